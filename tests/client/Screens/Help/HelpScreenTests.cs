/*
 * Checks the help index by itself (normalising, searching, cutting snippets) and then the screen
 * built on it. A topic opened by id pages through all fourteen topics, while one opened from a
 * search pages through the finds only. Escape or the index button leads from a topic back to the
 * tiles, with the search text and the tile page kept.
 */
using Velno.Client.Core;
using Velno.Client.UI;
using Velno.Client.UI.Screens;
using Velno.Platform.UI.Controls;

namespace Velno.Client.Tests.Screens.Help;

[Collection(GlobalState.Name)]
public sealed class HelpScreenTests
{
    /// <summary>
    /// The ñ counts as an accented n and loses its tilde, while punctuation such as ¡ stays, so a
    /// search has to type it. Null becomes an empty string.
    /// </summary>
    [Theory]
    [InlineData("Energía Ñandú", "energia nandu")]
    [InlineData("¡CAMBIO! 3 x Acción", "¡cambio! 3 x accion")]
    [InlineData(null, "")]
    public void Normalising_drops_accents_and_case_and_keeps_the_rest(string? text, string normal) =>
        Assert.Equal(normal, HelpIndex.Normalize(text));

    [Fact]
    public void Search_matches_every_word_anywhere_in_title_and_body_ignoring_accents()
    {
        using var _ = HeadlessGame.Start();
        // A query of blanks alone has no words to match and returns the Topics list itself, not a
        // copy.
        Assert.Same(HelpIndex.Topics, HelpIndex.Search(" \t  "));
        Assert.Equal(HelpIndex.Search("energia"), HelpIndex.Search("ENERGÍA"));
        Assert.Contains("energy", HelpIndex.Search("energia"));
        // One word from the title of "statuses", one only in its body, in either order, with a double space.
        Assert.Equal(["statuses"], HelpIndex.Search("siest  estados"));
        Assert.Equal(HelpIndex.Search("estados siest"), HelpIndex.Search("siest  estados"));
        Assert.Empty(HelpIndex.Search("energia zzz"));
    }

    /// <summary>
    /// At 95 characters the text is cut to 90 and gets an ellipsis; at exactly 90 it is returned
    /// whole, without one.
    /// </summary>
    [Theory]
    [InlineData(95, 90)]
    [InlineData(90, 90)]
    public void A_snippet_keeps_ninety_whole_characters(int length, int kept)
    {
        var body = new string('a', length);
        var snippet = HelpScreen.Snippet(body);
        Assert.Equal(length > 90 ? new string('a', kept) + "…" : body, snippet);
    }

    [Fact]
    public void A_snippet_never_splits_an_emoji_or_an_accent_and_drops_trailing_blanks()
    {
        // An emoji takes two chars, so 89 letters and one emoji are 90 visible characters but 91
        // chars. A cut at char 90 would leave half an emoji.
        var emoji = new string('a', 89) + "\U0001F600\U0001F600 más";
        Assert.Equal(new string('a', 89) + "\U0001F600…", HelpScreen.Snippet(emoji));
        // The e and its combining accent are two chars that count as one character, the ninetieth.
        var combining = new string('b', 89) + "e\u0301xtra larga";
        Assert.Equal(new string('b', 89) + "e\u0301…", HelpScreen.Snippet(combining));
        // The first 90 characters end in a newline and four spaces, which are trimmed before the
        // ellipsis is added.
        var blanks = new string('c', 85) + "\n     final";
        Assert.Equal(new string('c', 85) + "…", HelpScreen.Snippet(blanks));
    }

    [Fact]
    public void A_topic_opened_by_id_pages_through_its_neighbours_and_back_returns_to_the_index()
    {
        using var game = HeadlessGame.Start();
        game.Nav.Push(new HelpScreen("statuses"));
        game.RunUntilScreen<HelpScreen>(2);
        // The topic statuses is eighth of fourteen, with energy before it and synergies after it.
        Assert.True(game.Shows("help.page", 8, 14));
        Assert.True(game.Shows("help.statuses.title"));

        game.ClickText("help.prev");
        Assert.True(game.Shows("help.energy.title"));
        game.ClickText("help.next");
        game.ClickText("help.next");
        Assert.True(game.Shows("help.synergies.title"));

        // The first Escape only leaves the topic for the full index; the second one closes the
        // screen.
        game.Press(Velno.Platform.Input.Key.Escape);
        Assert.IsType<HelpScreen>(game.Current);
        Assert.True(game.Shows("help.count", 14, 14));
        game.Press(Velno.Platform.Input.Key.Escape);
        game.Run(0.4);
        Assert.IsNotType<HelpScreen>(game.Current);
    }

    [Fact]
    public void Typing_a_search_without_accents_narrows_the_tiles_and_paging_stays_within_the_finds()
    {
        using var game = HeadlessGame.Start();
        game.Nav.Push(new HelpScreen());
        game.RunUntilScreen<HelpScreen>(2);
        var field = game.Visible<TextField>().Single();
        game.Click(field.Input);
        game.Type("energia");
        var found = HelpIndex.Search("energía");
        // Paging needs at least two finds, and fewer than fourteen prove that the search narrowed
        // the list.
        Assert.True(found.Count is > 1 and < 14);
        Assert.True(game.Shows("help.count", found.Count, 14));
        // The tiles change with every letter, but the field must remain the same focused element
        // or the next letter would be lost.
        Assert.Same(field, game.App.Panel.Focused);

        game.ClickText("help." + found[0] + ".title");
        Assert.True(game.Shows("help.page", 1, found.Count));
        Assert.False(Button(game, "help.prev").Enabled);
        game.ClickText("help.next");
        Assert.True(game.Shows("help." + found[1] + ".title"));
        game.ClickText("help.index");
        Assert.Equal("energia", game.Visible<TextField>().Single().Value);

        game.Click(game.Visible<TextField>().Single().Input);
        // Adds to the text kept from before, so the query becomes "energia qqq" and its second
        // word matches nothing.
        game.Type(" qqq");
        Assert.True(game.Shows("help.no_results", "energia qqq"));
    }

    [Fact]
    public void On_a_phone_fourteen_topics_are_two_pages_and_typing_returns_to_the_first()
    {
        using var game = HeadlessGame.Start(width: 1104, height: 497);
        DeviceProfile.Override = DeviceKind.Phone;
        // The override is set after the game has started, so some frames run under it before the
        // screen is pushed.
        game.Run(0.1);
        game.Nav.Push(new HelpScreen());
        game.RunUntilScreen<HelpScreen>(2);
        Assert.Equal(9, TopicButtons(game).Count);
        game.ClickText(">");
        Assert.Equal(5, TopicButtons(game).Count);
        game.ClickText("help.controls.title");
        // The position counts over all topics and not within the tile page: controls is the last
        // of fourteen.
        Assert.True(game.Shows("help.page", 14, 14));
        Assert.False(Button(game, "help.next").Enabled);
        game.ClickText("help.index");
        Assert.Equal(5, TopicButtons(game).Count);

        game.Click(game.Visible<TextField>().Single().Input);
        game.Type("a");
        // The second page has only five topics, so nine tiles show that typing went back to the
        // first page.
        Assert.Equal(9, TopicButtons(game).Count);
    }

    [Fact]
    public void On_a_phone_at_large_text_a_topic_body_scrolls_below_its_title()
    {
        using var game = HeadlessGame.Start(new SettingsData { TextScale = 1.6f }, width: 1104, height: 497);
        DeviceProfile.Override = DeviceKind.Phone;
        game.Run(0.1);
        game.Nav.Push(new HelpScreen("statuses"));
        game.RunUntilScreen<HelpScreen>(2);
        var title = game.FindText(HelpIndex.Title("statuses"));
        var body = game.Visible<ScrollView>().Single();
        // A squeezed title keeps drawing its letters past its box, under the body's panel.
        Assert.True(title.WorldBound.Height >= UiTheme.Font(26), "the title gave up its height to the body");
        // Half a unit of overlap is allowed for rounding in the layout.
        Assert.True(body.WorldBound.Top >= title.WorldBound.Bottom - 0.5f, "the body covers the title");
    }

    /// <summary>
    /// Recognises topic tiles by their title, which leaves out paging and other buttons; only those
    /// on the current page are counted.
    /// </summary>
    private static List<Button> TopicButtons(HeadlessGame game) =>
        game.Visible<Button>().Where(b => HelpIndex.Topics.Any(t => b.Text == HelpIndex.Title(t))).ToList();

    private static Button Button(HeadlessGame game, string key) => game.Visible<Button>().Single(b => b.Text == L.T(key));
}
