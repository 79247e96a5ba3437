/*
 * Plays online matches between a headless game and a bare RemoteMatchSession, both talking to a
 * live server that is started afresh for each test. SignedIn gives the game an account with a
 * playable team, ToWaitingRoom clicks through to the queue or a room, and Rival brings in the
 * other side. Answers come in real time, so waits on the server go through Live, which keeps the
 * game running meanwhile. A rival's phase, view and result are also how the tests see what the
 * server made of the game's own moves.
 */
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Client.Net;
using Velno.Client.Tests.Online.Live;
using Velno.Client.UI;
using Velno.Client.UI.Screens;
using Velno.Engine.Core;
using Velno.Engine.Model;
using Velno.Platform.UI.Controls;

namespace Velno.Client.Tests.Screens.Play;

/// <summary>The game's own screens meeting a second client on the real local server, by queue and by room code.</summary>
[Collection(GlobalState.Name)]
public sealed class OnlinePlayTests : IAsyncLifetime
{
    private readonly TempDir _data = new();
    private readonly TempDir _other = new();
    /// <summary>
    /// Sessions to close at the end; the count also numbers the rivals' session files.
    /// </summary>
    private readonly List<RemoteMatchSession> _rivals = [];
    /// <summary>
    /// Null until InitializeAsync has finished, which xUnit awaits before it runs the test.
    /// </summary>
    private LiveServer _server = null!;

    public async Task InitializeAsync() => _server = await LiveServer.StartAsync(_data.Path);

    /// <summary>
    /// The order matters: the rivals' links close first, then the server stops, and the directories
    /// go last because the server works in one of them.
    /// </summary>
    public async Task DisposeAsync()
    {
        foreach (var rival in _rivals)
            rival.Dispose();
        await _server.DisposeAsync();
        _data.Dispose();
        _other.Dispose();
    }

    [Fact]
    public void Two_players_meet_in_the_public_queue_and_the_winner_sees_the_result()
    {
        using var game = SignedIn();
        ToWaitingRoom(game, "mode.public");
        Live(game, () => game.Shows("room.queued"), "the queue");

        var rival = Rival(game, MatchKind.Public);
        // Taken at once, because the current screen turns into the battle soon after the match is
        // found.
        var room = (WaitingRoomScreen)game.Current!;
        Live(game, () => room.Found, "the match");
        Assert.True(game.Shows("room.found"));
        Live(game, () => rival.PlayerNames.Length == 2, "the rival's names");
        // The two sides list the players in opposite order, so the rival's names are turned round
        // to read as this screen shows them.
        Assert.True(game.Shows("room.versus", rival.PlayerNames[1], rival.PlayerNames[0]));
        var battle = Screen<BattleScreen>(game);

        Live(game, () => battle.Session.Phase == MatchPhase.Planning, "the first round");
        rival.Forfeit();
        Screen<ResultScreen>(game);
        Assert.True(game.Shows("result.win"));
        Assert.True(game.Shows("result.rematch"));
    }

    [Fact]
    public void Waiting_in_the_queue_rotates_tips_and_cancelling_returns_to_the_mode_choice()
    {
        using var game = SignedIn();
        ToWaitingRoom(game, "mode.public");
        Live(game, () => game.Shows("room.queued"), "the queue");
        Assert.True(game.Shows("tip.1"));
        game.Run(WaitingRoomScreen.TipSeconds);
        Assert.True(game.Shows("tip.2"));
        // The text is matched up to the tens of seconds, so any waiting time from 0:00 to 0:09
        // passes.
        Assert.Contains(game.VisibleLabels(), l => l.Text.StartsWith(L.T("room.elapsed", "0:0"), StringComparison.Ordinal));
        var room = game.Current!;

        game.Nav.HandleBack();
        game.RunUntilScreen<ModeSelectScreen>(3);
        // The menu and the mode choice remain; the team check and the waiting room must both have
        // been taken off.
        Assert.Equal(2, game.Nav.Depth);
        Assert.False(room.Root.IsAttached);
        // Nobody is left in the queue for the next player to meet.
        var rival = Rival(game, MatchKind.Public);
        Live(game, () => rival.Phase == MatchPhase.Queued, "the rival in the queue");
        // If the game's entry were still in the queue, this second would give the server time to
        // pair the rival with it.
        game.Run(1);
        Assert.Equal(MatchPhase.Queued, rival.Phase);
    }

    [Fact]
    public void A_room_created_here_is_joined_by_its_code_and_a_room_made_elsewhere_is_joined_from_the_dialog()
    {
        using var game = SignedIn();
        ToWaitingRoom(game, "private.create");
        Live(game, () => game.Shows("room.waiting_guest") && game.Shows("room.copy"), "the room code");
        game.ClickText("room.copy");
        var code = game.App.Panel.Clipboard.GetText();
        Assert.Matches("^[A-Z0-9]{6}$", code);
        Assert.True(game.Shows("room.copied"));
        Assert.Contains(game.VisibleLabels(), l => l.Text == code);

        var guest = Rival(game, MatchKind.PrivateJoin, code!);
        var first = Screen<BattleScreen>(game);
        Live(game, () => first.Session.Phase == MatchPhase.Planning, "the first round");
        guest.Forfeit();
        Screen<ResultScreen>(game);
        // A public match offers a rematch, a private one does not.
        Assert.False(game.Shows("result.rematch"));

        // Now the other way round: a rival's room, its code typed in lower case.
        var host = Rival(game, MatchKind.PrivateCreate);
        Live(game, () => host.RoomCode is { Length: 6 }, "the rival's room");
        game.Nav.Reset(new MainMenuScreen());
        game.Run(0.5);
        game.ClickText("menu.play");
        game.RunUntilScreen<ModeSelectScreen>(3);
        game.ClickText("mode.private");
        game.Click(game.Visible<TextField>().Single());
        // The code is typed in lower case, but the headline below must show it as the server
        // issued it.
        game.Type(host.RoomCode!.ToLowerInvariant());
        game.ClickText("private.join");
        game.RunUntilScreen<TeamPickScreen>(3);
        Assert.Contains(game.VisibleLabels(), l => l.Text.StartsWith(L.T("pick.headline.private_join", host.RoomCode!), StringComparison.Ordinal));
        Live(game, () => game.Shows("pick.fight") && PlayFlowTests.Named<Button>(game, "fight").Enabled, "the checked team");
        game.ClickText("pick.fight");
        var battle = Screen<BattleScreen>(game);
        Live(game, () => host.View is not null, "the rival's first view");
        Assert.Equal(host.PlayerNames.Reverse(), battle.Session.PlayerNames);
        // Played out, so no link is left open when the server stops.
        Live(game, () => battle.Session.Phase == MatchPhase.Planning, "the first round");
        host.Forfeit();
        Screen<ResultScreen>(game);
    }

    /// <summary>
    /// A reset does not go through the back button, so the waiting room has to leave the queue when
    /// it is torn down.
    /// </summary>
    [Fact]
    public void A_queue_left_by_a_reset_leaves_nobody_waiting_in_it()
    {
        using var game = SignedIn();
        ToWaitingRoom(game, "mode.public");
        Live(game, () => game.Shows("room.queued"), "the queue");

        game.Nav.Reset(new MainMenuScreen());
        var rival = Rival(game, MatchKind.Public);
        Live(game, () => rival.Phase == MatchPhase.Queued, "the rival in the queue");
        game.Run(1);
        Assert.Equal(MatchPhase.Queued, rival.Phase);
    }

    [Fact]
    public void A_battle_left_by_a_reset_gives_up_its_match_so_the_next_room_is_a_new_one()
    {
        using var game = SignedIn();
        ToWaitingRoom(game, "mode.public");
        var rival = Rival(game, MatchKind.Public);
        var battle = Screen<BattleScreen>(game);
        Live(game, () => battle.Session.Phase == MatchPhase.Planning, "the first round");

        game.Nav.Reset(new MainMenuScreen());
        // The rival never forfeits here, so a win can reach it only because the game's side gave
        // up the match.
        Live(game, () => rival.Result is not null, "the rival's win");
        Assert.True(rival.Result!.YouWon);
        game.Run(0.5);

        ToWaitingRoom(game, "private.create");
        Live(game, () => game.Shows("room.waiting_guest") && game.Shows("room.copy"), "a room of its own");
        Assert.IsType<WaitingRoomScreen>(game.Current);
    }

    /// <summary>
    /// The steps depend on one another: the account's id is needed to give it cards, and the cards
    /// must be held before a team of them is saved. The menu is opened last, when the account is
    /// ready. The caller disposes the game.
    /// </summary>
    private HeadlessGame SignedIn()
    {
        var game = HeadlessGame.Start(new SettingsData { Backend = BackendMode.Remote, ServerUrl = _server.BaseUrl, TutorialCompleted = true });
        CampaignRules.ForceMenuUnlocked = true;
        var remote = game.Session.Remote;
        var guest = remote.GuestAsync();
        Live(game, () => guest.IsCompleted, "a guest account");
        // A fresh guest holds only the campaign's three starters; online play needs a full team of six.
        var content = Services.Get<ContentService>();
        // Two verified, non-government cards for each of the three powers make the six.
        var six = ContentService.Powers.SelectMany(p => content.Catalog.Cards
            .Where(c => c.Power == p && !TeamRules.IsGovernmentCard(c) && c.Verification == VerificationState.Verified)
            .Take(2).Select(c => c.Id)).ToList();
        _server.Give(guest.Result.AccountId, six);
        var save = remote.SaveTeamAsync(0, "Titulares", six.Select(id => new TeamCardDto(id, Rarity.Common, 0)).ToList());
        Live(game, () => save.IsCompleted, "the saved team");
        // A failed save also counts as completed; this rethrows its error instead of letting the
        // test go on without a team.
        save.GetAwaiter().GetResult();
        game.Nav.Reset(new MainMenuScreen());
        game.Run(0.5);
        return game;
    }

    /// <summary>
    /// Takes the text key of the wanted choice. "mode.public" is clicked straight away, while
    /// "private.create" sits behind the private tile, which is opened first. Ends in the waiting
    /// room.
    /// </summary>
    private void ToWaitingRoom(HeadlessGame game, string choice)
    {
        game.ClickText("menu.play");
        game.RunUntilScreen<ModeSelectScreen>(3);
        if (choice.StartsWith("private.", StringComparison.Ordinal))
            game.ClickText("mode.private");
        game.ClickText(choice);
        game.RunUntilScreen<TeamPickScreen>(3);
        Live(game, () => game.Shows("pick.fight") && PlayFlowTests.Named<Button>(game, "fight").Enabled, "the checked team");
        game.ClickText("pick.fight");
        Screen<WaitingRoomScreen>(game);
    }

    /// <summary>
    /// Signs in a new guest with a session file of its own, rival0.json for the first and
    /// rival1.json for the next, so that one rival does not take over another's account.
    /// </summary>
    private RemoteMatchSession Rival(HeadlessGame game, MatchKind kind, string code = "")
    {
        var backend = new RemoteBackend(() => _server.BaseUrl, new SessionStore(_other.Path, "rival" + _rivals.Count + ".json"));
        var guest = backend.GuestAsync();
        Live(game, () => guest.IsCompleted, "the rival's account");
        var session = new RemoteMatchSession(backend, new MatchRequest { Kind = kind, Code = code });
        _rivals.Add(session);
        // Not awaited: the session is returned while it is still connecting, so callers wait for
        // the phase, code or names they need.
        _ = session.StartAsync();
        return session;
    }

    private static T Screen<T>(HeadlessGame game) where T : UiScreen
    {
        Live(game, () => game.Current is T, typeof(T).Name);
        // The screen is current before its transition ends; running that out lets the following
        // clicks meet a settled screen.
        game.Run(ScreenManager.TransitionSeconds + 0.1);
        return (T)game.Current!;
    }

    private static void Live(HeadlessGame game, Func<bool> condition, string what) => RealTime.Until(game, condition, what);
}
