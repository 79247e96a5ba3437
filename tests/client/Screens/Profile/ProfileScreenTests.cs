/*
 * Drives the profile screen in a headless game and checks renaming, the shop and rewards buttons,
 * logging out, failed loads and the phone layout. The game tests start their own game, push the
 * screen or walk the menu to it, wait until a known text shows, then act by typing and clicking.
 * Tests that need a backend point the settings at a fake server, which is declared before the game
 * and so disposed after it. The internal helpers at the end bring a control into view before using
 * it, and other test classes call them too.
 */
using Velno.Client.Core;
using Velno.Client.Tests.Screens.Settings;
using Velno.Client.UI;
using Velno.Client.UI.Screens;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.Tests.Screens.Profile;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other. These need that because
/// they write static state, such as CampaignRules.ForceMenuUnlocked and DeviceProfile.Override,
/// that a game running beside them would see.
/// </summary>
[Collection(GlobalState.Name)]
public sealed class ProfileScreenTests
{
    /// <summary>
    /// Leading spaces are skipped, and a name with nothing else gives "?". A character may span
    /// several chars: the emoji is a surrogate pair, and "e" with its combining accent stays
    /// together as it is upper-cased.
    /// </summary>
    [Theory]
    [InlineData("", "?")]
    [InlineData("   ", "?")]
    [InlineData("  ana", "A")]
    [InlineData("ñandú", "Ñ")]
    [InlineData("\U0001F600 Risa", "\U0001F600")]
    [InlineData("e\u0301lida", "E\u0301")]
    public void The_avatar_letter_is_the_first_whole_character_upper_cased(string name, string letter) =>
        Assert.Equal(letter, Avatar.Letter(name));

    [Fact]
    public void Offline_the_player_renames_from_the_menu_and_a_short_name_is_refused()
    {
        using var game = HeadlessGame.Start();
        CampaignRules.ForceMenuUnlocked = true;
        SettingsScreenTests.ToMenu(game);
        game.ClickText("menu.profile");
        game.RunUntilScreen<ProfileScreen>(2);
        game.RunUntil(() => game.Shows("profile.save_name"), 3, "the profile");
        Assert.True(game.Shows("profile.kind_local"));
        Assert.True(game.Shows("profile.local_note"));
        Assert.False(game.Shows("menu.logout"));
        Assert.False(game.Shows("profile.upgrade_title"));

        // Five characters as typed but two without the spaces, and it is refused, so padding
        // cannot carry a short name past the check.
        TypeInto(game, "profile.name", "  yo ");
        game.ClickText("profile.save_name");
        Assert.True(game.Shows("err.invalid_display_name"));

        TypeInto(game, "profile.name", "  La Doctora  ");
        game.ClickText("profile.save_name");
        game.RunUntil(() => game.Shows("profile.name_saved"), 3, "the saved name");
        Assert.Equal("La Doctora", game.Session.Profile!.DisplayName);
        // The avatar follows the rename: "La Doctora" gives a label that reads just "L".
        Assert.Contains(game.VisibleLabels(), l => l.Text == "L");
    }

    [Fact]
    public void The_shop_and_rewards_buttons_open_their_screens()
    {
        using var game = HeadlessGame.Start();
        game.Nav.Push(new ProfileScreen());
        game.RunUntil(() => game.Shows("profile.save_name"), 3, "the profile");
        // Press rather than ClickText, because the button may lie below the visible part of the
        // page.
        Press(game, "menu.shop");
        game.RunUntilScreen<ShopScreen>(2);
        game.Nav.Pop();
        game.RunUntilScreen<ProfileScreen>(2);
        Press(game, "profile.rewards");
        game.RunUntilScreen<RewardsScreen>(2);
    }

    [Fact]
    public void The_name_field_takes_24_whole_characters_even_of_emoji()
    {
        using var game = HeadlessGame.Start();
        game.Nav.Push(new ProfileScreen());
        game.RunUntil(() => game.Shows("profile.save_name"), 3, "the profile");
        // Each emoji takes two UTF-16 units, so 24 of the 30 are kept and the value is 48 units
        // long. A limit counted in units would stop at 12 emoji.
        var field = TypeInto(game, "profile.name", string.Concat(Enumerable.Repeat("\U0001F600", 30)));
        Assert.Equal(24, TextCut.Length(field.Value));
        Assert.Equal(48, field.Value.Length);
    }

    [Fact]
    public void A_name_too_long_for_the_server_is_refused_before_it_is_sent()
    {
        using var server = new FakeGameServer();
        // The server would accept the rename, so a refusal on screen can only come from the
        // client's own check.
        server.Route("PUT /api/profile", () => (204, ""));
        using var game = HeadlessGame.Start(new SettingsData { Backend = BackendMode.Remote, ServerUrl = server.BaseUrl });
        var guest = game.Session.Remote.GuestAsync();
        // The game is stepped while the request is out, and the profile is pushed only after it
        // ends. IsCompleted is also true for a failed task, so a failed sign-in does not stop the
        // test here.
        game.RunUntil(() => guest.IsCompleted, 5, "the guest session");
        game.Nav.Push(new ProfileScreen());
        game.RunUntil(() => game.Shows("profile.save_name"), 5, "the profile");
        // Counts the renames the server has received. It locks the list because requests arrive on
        // another thread, and adding one during the count could make the enumeration throw.
        int Puts()
        {
            lock (server.Seen)
                return server.Seen.Count(s => s == "PUT /api/profile");
        }

        // Thirteen emoji are 26 UTF-16 units: over the 24 the server takes, though the field shows only 13.
        TypeInto(game, "profile.name", string.Concat(Enumerable.Repeat("\U0001F600", 13)));
        game.ClickText("profile.save_name");
        Assert.True(game.Shows("err.invalid_display_name"));
        Assert.Equal(0, Puts());
        // The upgrade carries the typed name along, so it refuses it the same way.
        TypeInto(game, "auth.email", "ana@velno.test");
        // Eight characters are enough for a password and the email is well formed, so the name is
        // the only thing left to refuse.
        TypeInto(game, "auth.password", "12345678");
        Press(game, "profile.upgrade_go");
        Assert.True(game.Shows("err.invalid_display_name"));
        Assert.DoesNotContain("POST /api/auth/upgrade", server.Seen);

        // Twelve emoji are exactly 24 units, the longest name that may be sent, and this time one
        // request must reach the server.
        TypeInto(game, "profile.name", string.Concat(Enumerable.Repeat("\U0001F600", 12)));
        game.ClickText("profile.save_name");
        game.RunUntil(() => Puts() == 1, 5, "the rename request");
    }

    [Fact]
    public void A_guest_is_warned_before_logging_out_and_lands_on_a_new_menu()
    {
        using var server = new FakeGameServer();
        using var game = HeadlessGame.Start(new SettingsData { Backend = BackendMode.Remote, ServerUrl = server.BaseUrl });
        SignInAsGuestThroughTheMenu(game);

        Press(game, "menu.logout");
        Assert.True(game.Shows("profile.logout_guest_ask"));
        // The page's own button and the dialog's confirmation share this text. The last visible
        // match is the dialog's, drawn over the page.
        game.Click(game.Visible<Button>().Last(b => b.Text == L.T("menu.logout")));
        game.RunUntilScreen<MainMenuScreen>(2);
        Assert.False(game.Session.Backend.IsAuthenticated);
        // A depth of one means the old screens are gone from the stack, so there is no profile to
        // go back to.
        Assert.Equal(1, game.Nav.Depth);
    }

    [Fact]
    public void A_failed_load_offers_a_retry_and_a_rename_failure_keeps_the_typed_name()
    {
        using var server = new FakeGameServer();
        // The route's lambda reads this variable at each request, so setting it to false is enough
        // to make the retry succeed.
        var down = true;
        server.Route("GET /api/profile", () => down ? (500, """{"error":"server_error"}""")
            : (200, """{"displayName":"Invitado 7","isGuest":true,"coins":250,"xp":120,"level":2,"packs":1}"""));
        // "Nombre Largo" passes the client's length checks, so the refusal seen below has to be
        // the server's answer.
        server.Route("PUT /api/profile", () => (400, """{"error":"invalid_display_name"}"""));
        using var game = HeadlessGame.Start(new SettingsData { Backend = BackendMode.Remote, ServerUrl = server.BaseUrl });
        var guest = game.Session.Remote.GuestAsync();
        RealTime.Until(game, () => guest.IsCompleted, "the guest session");
        game.Nav.Push(new ProfileScreen());
        RealTime.Until(game, () => game.Shows("common.retry"), "the error card");
        Assert.True(game.Shows("err.server_error"));

        down = false;
        game.ClickText("common.retry");
        RealTime.Until(game, () => game.Shows("profile.save_name"), "the profile");
        TypeInto(game, "profile.name", "Nombre Largo");
        game.ClickText("profile.save_name");
        RealTime.Until(game, () => game.Shows("err.invalid_display_name"), "the refusal");
        // The guest page also holds the upgrade fields; the name field is the first. It must keep
        // the typed text rather than fall back to "Invitado 7".
        Assert.Equal("Nombre Largo", game.Visible<TextField>().First().Value);
    }

    [Fact]
    public void On_a_phone_rename_lives_in_the_account_sheet_which_closes_once_saved()
    {
        using var game = HeadlessGame.Start(width: 1104, height: 497);
        // Set before the push, so that the screen is built for a phone from the start.
        DeviceProfile.Override = DeviceKind.Phone;
        game.Run(0.1);
        game.Nav.Push(new ProfileScreen());
        game.RunUntil(() => game.Shows("profile.account"), 3, "the phone profile");
        // The phone page has no scroll view and no field of its own; the name can be typed only
        // after the account sheet opens.
        Assert.Empty(game.Visible<TextField>());
        Assert.Empty(game.Visible<ScrollView>());
        Assert.True(game.Shows("profile.wins"));

        game.ClickText("profile.account");
        Assert.True(game.Nav.HasModal);
        TypeInto(game, "profile.name", "Ministra");
        game.ClickText("profile.save_name");
        game.RunUntil(() => !game.Nav.HasModal, 3, "the sheet closed");
        Assert.Equal("Ministra", game.Session.Profile!.DisplayName);
    }

    [Fact]
    public void On_a_phone_at_large_text_the_missing_xp_folds_instead_of_running_into_its_caption()
    {
        using var game = HeadlessGame.Start(new SettingsData { Backend = BackendMode.Local, TextScale = 1.6f }, width: 1104, height: 497);
        DeviceProfile.Override = DeviceKind.Phone;
        game.Run(0.1);
        game.Nav.Push(new ProfileScreen());
        game.RunUntil(() => game.Shows("profile.wins"), 3, "the phone profile");
        var labels = game.App.Panel.Root.FindAll<Label>().ToList();
        var caption = labels.Single(l => l.Text == L.T("profile.xp"));
        // The text is matched whole, so a fresh local profile must be 50 XP short of level 2, or
        // Single throws.
        var next = labels.Single(l => l.Text == L.T("profile.xp_next", 50, 2));
        // The caption's natural width must fit the box it was given, with half a unit allowed for
        // rounding. The next line checks that the other text starts no earlier than where the
        // caption ends.
        Assert.True(caption.MeasureText(caption.Text).Width <= caption.WorldBound.Width + 0.5f, "the caption is squeezed under its text");
        Assert.True(next.WorldBound.Left >= caption.WorldBound.Right, "the two overlap");
    }

    [Fact]
    public void On_a_phone_at_large_text_the_account_sheet_keeps_its_close_button_inside()
    {
        using var server = new FakeGameServer();
        using var game = HeadlessGame.Start(new SettingsData { Backend = BackendMode.Remote, ServerUrl = server.BaseUrl, TextScale = 1.6f },
            width: 1104, height: 497);
        DeviceProfile.Override = DeviceKind.Phone;
        var guest = game.Session.Remote.GuestAsync();
        game.RunUntil(() => guest.IsCompleted, 5, "the guest session");
        game.Nav.Push(new ProfileScreen());
        game.RunUntil(() => game.Shows("profile.wins"), 5, "the profile");
        game.ClickText("profile.account");
        // Gives the sheet time to settle, as the bounds below are compared within half a unit.
        game.Run(0.6);

        var box = game.App.Panel.Root.Find("modal-box")!;
        var close = game.Visible<Button>().Single(b => b.Text == L.T("common.close"));
        Assert.True(close.WorldBound.Bottom <= box.WorldBound.Bottom + 0.5f, "the button hangs out of the dialog");
    }

    /// <summary>
    /// Replaces the text of the visible field with this translated label and returns the field, so
    /// that a caller can read what it kept. The value is emptied first because typing adds to what
    /// is there, and the click gives the input the focus that typing needs. With several matches
    /// the last one is used.
    /// </summary>
    internal static TextField TypeInto(HeadlessGame game, string labelKey, string text)
    {
        var field = game.Visible<TextField>().Last(f => f.Label.Text == L.T(labelKey));
        field.Value = "";
        Reveal(game, field);
        game.Click(field.Input);
        game.Type(text);
        return field;
    }

    /// <summary>Clicks the text after scrolling the page until it is in view, as a player would.</summary>
    internal static void Press(HeadlessGame game, string key)
    {
        var label = game.FindText(L.T(key));
        Reveal(game, label);
        game.Click(label);
    }

    /// <summary>
    /// Scrolls the nearest ScrollView above the element just far enough to show it with a margin of
    /// 16, and does nothing when there is none. With a viewport from 0 to 400, an element at 450 to
    /// 490 overshoots by 90, so the offset grows by 106; one whose top is at -30 lowers it by 46.
    /// </summary>
    private static void Reveal(HeadlessGame game, Element e)
    {
        var view = e.Parent;
        while (view is not null and not ScrollView)
            view = view.Parent;
        if (view is not ScrollView { } scroll)
            return;
        var top = e.WorldBound.Top - scroll.Viewport.WorldBound.Top;
        var bottom = e.WorldBound.Bottom - scroll.Viewport.WorldBound.Bottom;
        if (bottom > 0)
            scroll.ScrollOffset = new SkiaSharp.SKPoint(0, scroll.ScrollOffset.Y + bottom + 16);
        else if (top < 0)
            scroll.ScrollOffset = new SkiaSharp.SKPoint(0, scroll.ScrollOffset.Y + top - 16);
        // The new offset moves the element only once the game has run; a click before that would
        // aim at its old position.
        game.Run(0.05);
    }

    /// <summary>
    /// Leaves the game on the profile screen, signed in as a guest. The settings must name a remote
    /// backend, since the offline profile has no sign-in. A caller may pass its own way of waiting.
    /// </summary>
    internal static void SignInAsGuestThroughTheMenu(HeadlessGame game, Action<Func<bool>, string>? until = null)
    {
        // The sign-in answers from the server's thread: wait on the wall clock, which game time outruns under load.
        until ??= (condition, what) => RealTime.Until(game, condition, what);
        CampaignRules.ForceMenuUnlocked = true;
        SettingsScreenTests.ToMenu(game);
        game.ClickText("menu.profile");
        until(() => game.Shows("auth.guest.go"), "the sign-in");
        game.ClickText("auth.guest.go");
        until(() => game.Current is ProfileScreen && game.Shows("profile.save_name"), "the profile");
        // The screen is already current while its transition still plays, so this waits the
        // transition out before the caller clicks.
        game.Run(ScreenManager.TransitionSeconds + 0.1);
    }
}
