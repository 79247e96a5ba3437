/*
 * Takes an offline player by clicks from the menu to a finished bot match, and checks the campaign
 * lock and the placing of the mode tiles. StartWithTeam prepares the cards and a saved team
 * through the local backend and leaves the game at the menu, where the tests begin. Controls are
 * found by text or by name; Press and Reveal first bring the editor's controls into view, which
 * matters most on the small phone window. The lock and the device kind are static state, so the
 * class shares its collection with the others that touch them.
 */
using Velno.Client.Core;
using Velno.Client.Net;
using Velno.Client.UI;
using Velno.Client.UI.Screens;
using Velno.Engine.Core;
using Velno.Engine.Model;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.Tests.Screens.Play;

/// <summary>The offline road from the menu's Play through the team check and the editor into a bot match and its result.</summary>
[Collection(GlobalState.Name)]
public sealed class PlayFlowTests
{
    /// <summary>
    /// Covers the desktop and phone layouts with motion, and the desktop once without it.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]   // without motion every hand-over lands in the frame it is asked for
    public void A_team_edited_through_clicks_plays_the_bot_and_ends_on_the_result(bool phone, bool reduceMotion)
    {
        using var game = StartWithTeam(phone, out var cards, new SettingsData { Backend = BackendMode.Local, ReduceMotion = reduceMotion });
        game.ClickText("menu.play");
        game.RunUntilScreen<ModeSelectScreen>(3);
        // Offline: the computer is open, both online tiles say why they are not.
        Assert.Equal(2, game.VisibleLabels().Count(l => l.Text == L.T("mode.needs_online")));
        Assert.False(TileOf(game, "mode.public").Enabled);

        game.ClickText("mode.ai");
        var pick = game.RunUntilScreen<TeamPickScreen>(3);
        game.RunUntil(() => game.Shows("pick.fight"), 5, "the loaded team");
        Assert.True(Named<Button>(game, "fight").Enabled);

        game.ClickText("pick.edit");
        var editor = game.RunUntilScreen<TeamEditorScreen>(3);
        game.RunUntil(() => editor.OrderedTeam().Count == 6, 5, "the editor's model");

        // Out goes the Judicial reserve: five cards cannot be saved; the card waits in the pool to come back.
        var judicial = cards[Power.Judicial];
        // The index counts from zero, so this is the second Judicial card, judicial[1], the same
        // one that is added back below.
        Press(game, phone, Power.Judicial, "remove-Judicial-1");
        Assert.False(Named<Button>(game, "save").Enabled);
        Assert.Equal(5, editor.OrderedTeam().Count);
        Press(game, phone, Power.Judicial, "add-" + judicial[1] + "-Common");
        Press(game, phone, Power.Executive, "swap-Executive");
        Assert.True(Named<Button>(game, "save").Enabled);
        // Executive comes first, then Legislative, then Judicial, two cards each. The swap puts
        // [1] before [0] for Executive; the Judicial pair is back in its old order after the
        // removal and return.
        var expected = new[]
        {
            cards[Power.Executive][1], cards[Power.Executive][0], cards[Power.Legislative][0], cards[Power.Legislative][1],
            judicial[0], judicial[1],
        };
        Assert.Equal(expected, editor.OrderedTeam().Select(c => c.CardId));

        game.Click(Reveal(game, Named<TextField>(game, "team-name")));
        // Typed into a field that already holds "Titulares", hence the leading space; the checks
        // look at the ending alone.
        game.Type(" Los de siempre");
        game.Click(Reveal(game, Named<Button>(game, "save")));
        game.RunUntil(() => game.Shows("team.saved"), 5, "the saved toast");
        var saved = game.Session.Local.GetTeamsNow().Single(t => t.Slot == 0);
        Assert.Equal(expected, saved.Cards.Select(c => c.CardId));
        Assert.EndsWith("Los de siempre", saved.Name);

        game.Nav.HandleBack();
        // The same screen object has to come back and show the new name, so it must take up the
        // edited team and not keep what it first loaded.
        game.RunUntil(() => game.Current == pick && game.VisibleLabels().Any(l => l.Text.EndsWith("Los de siempre")), 5, "the renamed team");
        game.ClickText("pick.fight");
        // The guided battle is offered once; skipping it goes straight on to the match.
        game.ClickText("tut.offer_skip");
        Assert.True(Services.Get<SettingsService>().Current.TutorialCompleted);
        var battle = game.RunUntilScreen<BattleScreen>(3);
        // The card swapped to the front leads the match, which shows that the edited team was
        // played and not the one saved at the start.
        Assert.Equal(expected[0], battle.Session.View!.Own[0].CardId);

        battle.AutomationForfeit();
        var result = game.RunUntilScreen<ResultScreen>(5);
        Assert.True(game.Shows("result.lose"));
        Assert.True(game.Shows("reason.forfeit"));
        Assert.True(game.Shows("result.rematch"));
        game.RunUntil(() => result.PresentationDone, 6, "the reward presentation");

        game.Click(Reveal(game, game.FindText(L.T("result.menu"))));
        game.RunUntilScreen<MainMenuScreen>(3);
        // Nothing of the match or the team screens may be left underneath the menu.
        Assert.Equal(1, game.Nav.Depth);
    }

    /// <summary>
    /// Tries both lock reasons: the chapter one through LockText, the card one on the tiles
    /// themselves. The campaign tile must stay open, being the way out of the lock.
    /// </summary>
    [Fact]
    public void A_campaign_lock_closes_every_match_tile_with_the_same_reason()
    {
        using var game = StartWithTeam(false, out _);
        game.ClickText("menu.play");
        var screen = game.RunUntilScreen<ModeSelectScreen>(3);
        game.Session.CampaignState.OnlineLock = "online_locked_chapter";
        game.Session.CampaignState.DistinctCards = 7;
        // StartWithTeam forces everything open, and that has to be off before a lock can show.
        CampaignRules.ForceMenuUnlocked = false;
        Assert.Equal(L.T("mode.locked.chapter"), ModeSelectScreen.LockText(game.Session));
        game.Session.CampaignState.OnlineLock = "online_locked_cards";
        // The session's state was changed behind the screen's back, so the tiles are built again
        // to read it.
        screen.Rebuild();
        game.Run(0.1);

        Assert.Equal(3, game.VisibleLabels().Count(l => l.Text == L.T("mode.locked.cards", 7)));
        Assert.False(TileOf(game, "mode.ai").Enabled);
        Assert.True(TileOf(game, "mode.campaign").Enabled);
        // Puts the static switch back for later tests, and shows that it wins over the lock, which
        // is still set.
        CampaignRules.ForceMenuUnlocked = true;
        Assert.Null(ModeSelectScreen.LockText(game.Session));
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    public void The_mode_tiles_sit_mid_screen_rather_than_leaving_its_lower_half_bare(int width, int height)
    {
        using var game = StartWithTeam(false, out _, size: (width, height));
        game.ClickText("menu.play");
        game.RunUntilScreen<ModeSelectScreen>(3);
        game.Run(0.5);
        var tiles = game.Visible<Button>().Where(b => b.HasClass("tile")).Select(b => b.WorldBound).ToList();
        var headerBottom = game.FindText(L.T("mode.title")).WorldBound.Bottom;
        // Compares the gap over the tiles with the gap under them. With the header ending at 100,
        // tiles from 300 to 700 and a bottom at 900, both are 200 and the difference is 0; tiles
        // from 120 to 520 would give 20 - 380 = -360 and fail.
        var above = tiles.Min(t => t.Top) - headerBottom;
        var below = game.App.Panel.Root.WorldBound.Bottom - tiles.Max(t => t.Bottom);
        // The page's own paddings differ by a few dozen points; a list pinned to the top leaves hundreds below.
        Assert.InRange(above - below, -64f, 64f);
    }

    /// <summary>An offline player with two non-government cards per power and a standard team of them, at the menu.</summary>
    internal static HeadlessGame StartWithTeam(bool phone, out Dictionary<Power, string[]> cards, SettingsData? settings = null,
        (int Width, int Height)? size = null)
    {
        // An explicit size wins over the phone's or the desktop's usual one.
        var (width, height) = size ?? (phone ? (1104, 497) : (1280, 720));
        var game = HeadlessGame.Start(settings, width: width, height: height);
        if (phone)
            DeviceProfile.Override = DeviceKind.Phone;
        CampaignRules.ForceMenuUnlocked = true;
        var content = Services.Get<ContentService>();
        var local = game.Session.Local;
        var picked = ContentService.Powers.ToDictionary(p => p, p => content.Catalog.Cards
            .Where(c => c.Power == p && !TeamRules.IsGovernmentCard(c) && c.Verification == VerificationState.Verified)
            .Take(2).Select(c => c.Id).ToArray());
        // C# does not let a lambda use an out parameter, so the queries work on the local and the
        // parameter merely receives it.
        cards = picked;
        foreach (var id in picked.Values.SelectMany(ids => ids))
            local.AddCopy(id, Rarity.Common, 0);
        var team = ContentService.Powers.SelectMany(p => picked[p]).Select(id => new TeamCardDto(id, Rarity.Common, 0)).ToList();
        var save = local.SaveTeamAsync(0, "Titulares", team);
        // The local backend is expected to finish at once, so this asserts completion where the
        // online tests have to wait.
        Assert.True(save.IsCompletedSuccessfully);
        game.Session.HydrateLocal();
        game.Nav.Reset(new LoadingScreen(0));
        game.RunUntilScreen<MainMenuScreen>(10);
        return game;
    }

    /// <summary>
    /// Takes the first visible match; when there is none, the error names the screen, which says
    /// more than a null would.
    /// </summary>
    internal static T Named<T>(HeadlessGame game, string name) where T : Element =>
        game.Visible<T>().FirstOrDefault(e => e.Name == name)
        ?? throw new Xunit.Sdk.XunitException("Nothing visible named " + name + " on " + game.Current?.Name);

    /// <summary>
    /// The button can turn up among its own labels, so it is left out and the title must be a label
    /// inside it. Single fails on a missing or a doubled tile.
    /// </summary>
    private static Button TileOf(HeadlessGame game, string titleKey) =>
        game.Visible<Button>().Single(b => b.HasClass("tile") && b.FindAll<Label>().Any(l => l != b && l.Text == L.T(titleKey)));

    // On a phone each power has its own section: open it first, as a player would.
    private static void Press(HeadlessGame game, bool phone, Power power, string name)
    {
        if (phone)
        {
            // The section's heading is the power's name followed by a count out of two, such as
            // 1/2; the ending tells it from other labels that start with the name.
            var title = L.T(CardView.PowerKey(power)) + " ";
            game.Click(game.Visible<Label>().First(l => l.Text.StartsWith(title, StringComparison.Ordinal) && l.Text.EndsWith("/2", StringComparison.Ordinal)));
        }
        game.Click(Reveal(game, Named<Button>(game, name)));
    }

    /// <summary>Scrolls the element's scroll view until the element sits in its middle, as a player's swipe would.</summary>
    internal static T Reveal<T>(HeadlessGame game, T element) where T : Element
    {
        // Climbs to the nearest scroll view and stops there; an element outside any scroll view is
        // returned untouched.
        for (var p = element.Parent; p is not null; p = p.Parent)
        {
            if (p is ScrollView scroll)
            {
                // Moves by the distance between the two middles: at offset 100, with the element
                // at 900 and the view at 400, the new offset is 600. The short run after it lets
                // the bounds catch up before the click.
                scroll.ScrollOffset = new(0, scroll.ScrollOffset.Y + element.WorldBound.MidY - scroll.WorldBound.MidY);
                game.Run(0.05);
                break;
            }
        }
        return element;
    }
}
