/*
 * Checks the credits page, its licence text and the legal page. The image credits come from a JSON
 * text resource, so most tests put their own list in its place through With, let ImageCredits.Fill
 * build into a bare element and read the labels back. The others start a game and use the
 * resources and screens as they are.
 */
using Velno.Client.Core;
using Velno.Client.UI;
using Velno.Client.UI.Screens;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.Tests.Screens.Settings;

[Collection(GlobalState.Name)]
public sealed class CreditsTests
{
    /// <summary>
    /// An empty, missing or null title becomes a dash. The byline is the author followed by the
    /// licence, whose separator comes with it, so an author alone has none. Property names match in
    /// any case, and unknown ones such as "extra" are ignored.
    /// </summary>
    [Theory]
    [InlineData("""[{"title":"","author":"Ana"}]""", "—", "Ana", null)]
    [InlineData("""[{"license":"CC BY"}]""", "—", " · CC BY", null)]
    [InlineData("""[{"Title":"Mantel","AUTHOR":"Beto","License":"CC0","SOURCE_URL":"https://x.example/m","extra":1}]""", "Mantel", "Beto · CC0", "https://x.example/m")]
    [InlineData("""[{"title":null,"author":null,"license":null}]""", "—", "", null)]
    public void Each_credit_is_a_panel_of_title_byline_and_plain_url(string json, string title, string byline, string? url)
    {
        var texts = FillWith(json);

        // The introduction comes first, and the address adds a fourth label only when there is
        // one.
        Assert.Equal([L.T("campaign.credits_intro"), title, byline, .. url is null ? Array.Empty<string>() : [url]], texts);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("null")]
    public void A_missing_or_null_list_leaves_the_introduction_and_an_empty_column(string? json)
    {
        var c = new Element();
        With(json, () => ImageCredits.Fill(c));

        // The two children are the introduction and the column that would hold the credits.
        Assert.Equal(2, c.ChildCount);
        Assert.Equal(0, c.Children[1].ChildCount);
    }

    [Theory]
    [InlineData("{\"title\":\"x\"}")]
    [InlineData("[{\"title\":")]
    public void A_malformed_list_is_logged_and_the_page_shows_the_introduction_alone(string json)
    {
        var logged = new List<string>();
        // The sink is static, so the finally block has to reset it, or later tests would log into
        // this list.
        Log.Sink = (_, message, _) => logged.Add(message);
        try
        {
            var c = new Element();
            With(json, () => ImageCredits.Fill(c));

            // One child only: unlike a missing list, a broken one leaves out even the empty
            // column.
            Assert.Equal(L.T("campaign.credits_intro"), Assert.IsType<Label>(Assert.Single(c.Children)).Text);
            Assert.Contains(logged, m => m.Contains("image credits"));
        }
        finally
        {
            Log.ResetSink();
        }
    }

    [Fact]
    public void The_shipped_credits_read_as_a_list()
    {
        using var game = HeadlessGame.Start();
        // Parses the list found in the game's own resources, so a mistake in that file fails here.
        var shipped = ImageCredits.Parse(GameResources.Text.LoadText(ImageCredits.ResourcePath));
        Assert.NotNull(shipped);
        Assert.NotEmpty(shipped);
    }

    [Fact]
    public void The_license_button_opens_and_closes_the_text_and_keeps_the_scroll()
    {
        using var game = HeadlessGame.Start();
        SettingsScreenTests.ToSettings(game);
        game.ClickText("credits.title");
        var screen = game.RunUntilScreen<CreditsScreen>(2);
        game.Run(0.4);
        var scroll = game.Visible<ScrollView>().First();
        var button = screen.Root.FindAll<Button>().Single(b => b.Text == L.T("credits.show_license"));
        // The page starts at the top, so the distance between the two centres is the offset that
        // puts the button mid-view.
        var offset = button.WorldBound.MidY - scroll.WorldBound.MidY;
        scroll.ScrollOffset = new(0, offset);
        game.Run(0.1);
        // Read back because the page may stop short of the offset asked for; the final check
        // compares with where it really stood.
        offset = scroll.ScrollOffset.Y;
        Assert.True(offset > 0);

        game.ClickText("credits.show_license");
        game.Run(0.2);
        Assert.True(screen.ShowingLicense);
        Assert.True(HasLicense(screen));
        game.ClickText("credits.hide_license");
        game.Run(0.2);

        Assert.False(screen.ShowingLicense);
        Assert.True(game.Shows("credits.show_license"));
        Assert.False(HasLicense(screen));
        // Opening and closing the text changes the page's height, yet the offset must come back to
        // within rounding.
        Assert.Equal(offset, game.Visible<ScrollView>().First().ScrollOffset.Y, 1);
    }

    [Fact]
    public void The_legal_page_puts_the_parody_notice_in_sun_and_pairs_sections_on_a_phone()
    {
        using var game = HeadlessGame.Start(width: 1104, height: 497);
        DeviceProfile.Override = DeviceKind.Phone;
        game.Run(0.1);
        game.Nav.Push(new LegalScreen());
        game.Run(0.4);

        // On a phone two sections share one heading, their titles joined by a dot, and every pair
        // must be there.
        foreach (var (first, second) in LegalScreen.PhoneGroups)
            Assert.True(game.Shows(L.T("legal." + first + ".title") + " · " + L.T("legal." + second + ".title")));
        var intro = game.FindText(L.T("legal.intro"));
        Assert.Equal(UiTheme.Font(13), intro.Style.FontSize);
        // The parody notice stands out by its colour; the adults section shows the usual one.
        Assert.Equal(UiTheme.Sun, game.FindText(L.T("legal.parody.title")).Style.Color);
        Assert.Equal(UiTheme.Sky, game.FindText(L.T("legal.adults.title")).Style.Color);
    }

    private static bool HasLicense(UiScreen screen) => screen.Root.FindAll<Label>().Any(l => l.Text == L.T("credits.mit_text"));

    private static List<string> FillWith(string json)
    {
        var c = new Element();
        With(json, () => ImageCredits.Fill(c));
        return c.FindAll<Label>().Select(l => l.Text).ToList();
    }

    /// <summary>
    /// Runs the action with a resource set that holds only this JSON, or nothing at all when it is
    /// null. The real resources are static and are put back even if the action throws, so later
    /// tests still find them.
    /// </summary>
    private static void With(string? json, Action act)
    {
        var saved = GameResources.Text;
        var texts = new MemoryTextResources();
        if (json is not null)
            texts.Add(ImageCredits.ResourcePath, json);
        GameResources.Text = texts;
        try
        {
            act();
        }
        finally
        {
            GameResources.Text = saved;
        }
    }
}
