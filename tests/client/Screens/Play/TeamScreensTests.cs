/*
 * Runs the team check and the team editor in a headless game whose collection, team and validation
 * come from a fake server. SignedIn starts the game and picks three cards per power, Serve scripts
 * the answers for a given team order, and Show pushes the screen and waits until it has loaded.
 * Serve has to come before Show, because the screens ask the server once they are open. Panels and
 * buttons are found by element name, so renaming one in the screens breaks these tests. Two tests
 * need no server and run on local settings.
 */
using System.Text.Json;
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Client.UI;
using Velno.Client.UI.Screens;
using Velno.Engine.Core;
using Velno.Engine.Model;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.Tests.Screens.Play;

/// <summary>The team check and the team editor over a scripted server's collection and team.</summary>
[Collection(GlobalState.Name)]
public sealed class TeamScreensTests : IDisposable
{
    private readonly FakeGameServer _server = new();

    public void Dispose() => _server.Dispose();

    [Fact]
    public void The_check_starts_the_first_card_of_each_power_and_benches_the_rest()
    {
        using var game = SignedIn(out var byPower);
        var (e, l, j) = (byPower[Power.Executive], byPower[Power.Legislative], byPower[Power.Judicial]);
        // The second Executive card stands ahead of the other powers on purpose. Taking simply the
        // first three would start e[0], e[1] and l[0]; choosing by power starts e[0], l[0] and
        // j[0].
        Serve([e[0], e[1], l[0], j[0], l[1], j[1]], valid: null);
        Show(game, new TeamPickScreen(new MatchRequest { Kind = MatchKind.PrivateJoin, Code = "ABC123" }));

        Assert.Equal([e[0], l[0], j[0]], CardsIn(game, "starters"));
        Assert.Equal(Names(e[1], l[1], j[1]), Names(game, "reserves", e[1], l[1], j[1]));
        // The part after the dot is the team name that Serve puts into slot 0.
        Assert.Contains(game.VisibleLabels(), x => x.Text == L.T("pick.headline.private_join", "ABC123") + " · Titulares");
        Assert.True(PlayFlowTests.Named<Button>(game, "fight").Enabled);
    }

    [Fact]
    public void A_card_the_catalogue_does_not_know_makes_a_free_team_whose_first_three_start_and_which_cannot_fight()
    {
        using var game = SignedIn(out var byPower);
        var (e, l, j) = (byPower[Power.Executive], byPower[Power.Legislative], byPower[Power.Judicial]);
        // One unknown card is enough to give up choosing by power, so the first three positions
        // start as they come, the unknown card among them. The server's text also names the card,
        // yet the screen must show the general message for this error.
        Serve([e[0], "sin_ficha", l[0], j[0], l[1], j[1]], valid: "unknown card sin_ficha");
        Show(game, new TeamPickScreen(new MatchRequest()));

        Assert.Equal([e[0], "sin_ficha", l[0]], CardsIn(game, "starters"));
        Assert.Equal(Names(j[0], l[1], j[1]), Names(game, "reserves", j[0], l[1], j[1]));
        Assert.True(game.Shows("err.unknown_card"));
        Assert.False(PlayFlowTests.Named<Button>(game, "fight").Enabled);
    }

    [Fact]
    public void A_full_power_says_so_an_empty_pool_says_so_and_a_second_save_tap_waits_for_the_first()
    {
        using var game = SignedIn(out var byPower);
        var (e, l, j) = (byPower[Power.Executive], byPower[Power.Legislative], byPower[Power.Judicial]);
        // Only the Executive power gets a spare. Its pool shows one card that cannot be added,
        // while the Legislative and Judicial pools are empty, hence the two empty notices counted
        // below.
        Serve([e[0], e[1], l[0], l[1], j[0], j[1]], valid: null, spare: e[2]);
        using var gate = new ManualResetEventSlim();
        // The save stays open until the gate is set, so the second click surely falls into the
        // time when the first is still running. The ten-second limit keeps the handler from
        // waiting forever.
        _server.Route("PUT /api/teams/0", () =>
        {
            gate.Wait(TimeSpan.FromSeconds(10));
            return (200, "{}");
        });
        var editor = Show(game, new TeamEditorScreen(0));

        // The name is built from the prefix, the card id and the rarity; the tooltip has to say
        // which power is full.
        var full = PlayFlowTests.Named<Button>(game, "full-" + e[2] + "-Common");
        Assert.False(full.Enabled);
        Assert.Equal(L.T("team.power_full", L.T("power.Executive")), full.Tooltip);
        Assert.Equal(2, game.VisibleLabels().Count(x => x.Text == L.T("team.available_none")));
        Assert.True(PlayFlowTests.Named<Button>(game, "swap-Judicial").Enabled);

        var save = PlayFlowTests.Reveal(game, PlayFlowTests.Named<Button>(game, "save"));
        game.Click(save);
        game.Click(save);
        Assert.True(editor.Busy);
        gate.Set();
        RealTime.Until(game, () => !editor.Busy, "the save");
        // The server records each request it receives, so a single entry proves that the second
        // click sent nothing.
        Assert.Single(_server.Seen, s => s == "PUT /api/teams/0");
        Assert.True(game.Shows("team.saved"));
    }

    [Theory]
    [InlineData(1.6f, 180f, 160f)]
    [InlineData(1.5f, 172f, 153f)]
    [InlineData(0.8f, 132f, 118f)]
    public void Editor_cards_grow_with_the_text_scale(float scale, float team, float pool)
    {
        // The widths are static and follow the text scale, so a game must be started with the
        // scale before they are read.
        using var game = HeadlessGame.Start(new SettingsData { Backend = BackendMode.Local, TextScale = scale });
        Assert.Equal((team, pool), (TeamEditorScreen.TeamCardWidth, TeamEditorScreen.PoolCardWidth));
    }

    [Fact]
    public void Only_a_player_whose_every_card_is_a_government_card_edits_in_the_free_picker()
    {
        using var game = HeadlessGame.Start();
        var session = game.Session;
        // A new local game owns government cards only and so uses the free picker. One copy of
        // another card is enough to change that.
        Assert.True(TeamRoute.UsesFreeEditor(session));
        var modern = Services.Get<ContentService>().Catalog.Cards.First(c => !TeamRules.IsGovernmentCard(c));
        session.Local.AddCopy(modern.Id, Rarity.Common, 0);
        // The copy was added to the local store; the session has to be filled from it again before
        // the route is asked a second time.
        session.HydrateLocal();
        Assert.False(TeamRoute.UsesFreeEditor(session));
    }

    private HeadlessGame SignedIn(out Dictionary<Power, string[]> byPower)
    {
        var game = HeadlessGame.Start(new SettingsData { Backend = BackendMode.Remote, ServerUrl = _server.BaseUrl });
        var guest = game.Session.Remote.GuestAsync();
        RealTime.Until(game, () => guest.IsCompleted, "the guest");
        var catalog = Services.Get<ContentService>().Catalog;
        // Takes three non-government cards per power in catalogue order: the first two form the
        // team and the third serves as a spare that is owned but not in the team.
        byPower = ContentService.Powers.ToDictionary(p => p, p => catalog.Cards
            .Where(c => c.Power == p && !TeamRules.IsGovernmentCard(c)).Take(3).Select(c => c.Id).ToArray());
        return game;
    }

    // The server's answers: one copy of each team card (and of the spare), the team in slot 0, and its check.
    private void Serve(string[] team, string? valid, string? spare = null)
    {
        // The unknown card is left out of the collection though it stays in the team, and OfType
        // drops the spare when it is null. The instance ids count up from 100, so each copy has
        // its own.
        var owned = team.Where(id => id != "sin_ficha").Append(spare).OfType<string>()
            .Select((id, i) => new { instanceId = 100 + i, cardId = id, rarity = 0, wins = 0, listed = false });
        // Instance 0 names no particular copy, so a team card is not tied to the ids of the
        // collection above.
        var cards = team.Select(id => new { cardId = id, rarity = 0, instanceId = 0 });
        var json = (object o) => JsonSerializer.Serialize(o);
        _server.Route("GET /api/collection", () => (200, json(owned)));
        _server.Route("GET /api/teams", () => (200, json(new[] { new { slot = 0, name = "Titulares", cards } })));
        // A null argument means a valid team and is sent as valid = true with a null error; any
        // text makes the team invalid and is sent as the error.
        _server.Route("POST /api/teams/validate", () => (200, json(new { valid = valid is null, error = valid })));
    }

    // Loaded once the page's last region stands: the fight button on the check, the save button in the editor.
    private static T Show<T>(HeadlessGame game, T screen) where T : UiScreen
    {
        game.Nav.Push(screen);
        var last = screen is TeamPickScreen ? "fight" : "save";
        // The current screen alone is not enough, since it is there before the server's answers;
        // the named button appears only when the content has been built.
        RealTime.Until(game, () => game.Current == screen && game.Visible<Element>().Any(e => e.Name == last), "the loaded page");
        game.Run(0.5);
        return screen;
    }

    private static List<string> Names(params string[] ids) =>
        ids.Select(id => CardNames.Display(Services.Get<ContentService>().CardName(id))).ToList();

    // Which of the expected names a panel shows, in the order it shows them.
    private static List<string> Names(HeadlessGame game, string panel, params string[] ids)
    {
        // Turns the ids into display names first and then filters the panel's labels by them, so
        // other texts on the tiles do not disturb the comparison.
        var names = Names(ids);
        return Panel(game, panel).FindAll<Label>().Select(x => x.Text).Where(names.Contains).ToList();
    }

    // The card tiles inside a panel, by card id.
    private static List<string> CardsIn(HeadlessGame game, string panel) =>
        Panel(game, panel).FindAll<Element>().Select(x => x.Name ?? "")
            .Where(n => n.StartsWith("card-", StringComparison.Ordinal))
            .Select(n => n["card-".Length..])
            .Where(id => id == "sin_ficha" || Services.Get<ContentService>().Catalog.TryGetCard(id, out _)).ToList();

    /// <summary>
    /// A missing panel makes First throw, so the test fails there and not later with an empty list.
    /// </summary>
    private static Element Panel(HeadlessGame game, string name) => game.Visible<Element>().First(x => x.Name == name);
}
