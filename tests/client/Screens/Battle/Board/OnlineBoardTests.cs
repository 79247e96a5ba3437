/*
 * Checks the battle screen of a match that is not local, using a session that the test steers by
 * hand. WireSession does nothing by itself: Plan, Wire and Opponent set the phase, the connection
 * and the rival's presence through the base class. Open puts such a session on screen, and the
 * tests then change its state, run some frames and read the labels.
 */
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Client.UI.Screens;
using Velno.Engine.Battle;
using Velno.Platform.UI.Controls;

namespace Velno.Client.Tests.Screens.Battle.Board;

/// <summary>An online match whose connection the test pulls and whose rival has no name yet.</summary>
internal sealed class WireSession : MatchSessionBase
{
    public WireSession(BattleView view)
    {
        View = view;
        // Only the own name is filled in, which leaves the rival's caption without one.
        PlayerNames = ["Vos"];
    }

    public override bool IsLocal => false;

    /// <summary>
    /// Starting changes no phase, so planning begins only when the test calls Plan.
    /// </summary>
    public override Task StartAsync() => Task.CompletedTask;

    public override string? SubmitOrders(IReadOnlyList<Order> orders) => null;

    public override void Forfeit()
    {
    }

    public void Plan() => SetPhase(MatchPhase.Planning);

    public void Wire(ConnectionState state) => SetConnection(state);

    public void Opponent(bool connected) => SetOpponentConnected(connected);
}

[Collection(GlobalState.Name)]
public sealed class OnlineBoardTests
{
    /// <summary>
    /// Planning is set before the screen is built, so the screen meets it already under way. The
    /// caller owns the returned game and must dispose it.
    /// </summary>
    private static (HeadlessGame Game, BattleScreen Screen, WireSession Session) Open(bool phone)
    {
        var game = BattleFixture.AtMenu(phone);
        // Three actives a side and nobody on either bench.
        var session = new WireSession(BattleFixture.View());
        session.Plan();
        var screen = new BattleScreen(session, new MatchRequest { Kind = MatchKind.Ai });
        game.Nav.Push(screen);
        game.RunUntilScreen<BattleScreen>(5);
        return (game, screen, session);
    }

    [Fact]
    public void The_banner_tells_the_connection_first_and_the_rival_s_absence_after()
    {
        var (game, screen, session) = Open(phone: false);
        using var _ = game;
        // Gives the first visible label that matches one of the four banner texts, or an empty
        // string when none is shown.
        string Banner() => game.VisibleLabels().Select(l => l.Text).FirstOrDefault(t =>
            t.Length > 0 && new[] { "battle.connecting", "battle.reconnecting", "battle.conn_lost", "battle.opponent_away" }
                .Any(k => L.T(k) == t)) ?? "";

        Assert.Equal("", Banner());
        session.Opponent(false);
        game.Run(0.1);
        Assert.Equal(L.T("battle.opponent_away"), Banner());
        // The rival stays away through the whole loop. Each connection problem covers that
        // message, and it comes back once the state is Connected, which is why that state is last.
        foreach (var (state, key) in new[] { (ConnectionState.Reconnecting, "battle.reconnecting"), (ConnectionState.Lost, "battle.conn_lost"),
            (ConnectionState.Connecting, "battle.connecting"), (ConnectionState.Connected, "battle.opponent_away") })
        {
            session.Wire(state);
            game.Run(0.1);
            Assert.Equal(L.T(key), Banner());
        }
        session.Opponent(true);
        game.Run(0.1);
        Assert.Equal("", Banner());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_reserves_the_wide_board_keeps_an_empty_bench_and_the_phone_shows_none(bool phone)
    {
        var (game, screen, _) = Open(phone);
        using var _g = game;
        Assert.Equal(3, screen.Named("actives-own").ChildCount);
        if (phone)
        {
            Assert.Null(screen.FindElement("bench-own"));
            Assert.DoesNotContain(game.VisibleLabels(), l => l.Text == L.T("battle.bench"));
        }
        else
        {
            // The wide board keeps both bench containers with no cards in them, while the phone
            // leaves the own bench out altogether.
            Assert.Equal(0, screen.Named("bench-own").ChildCount);
            Assert.Equal(0, screen.Named("bench-enemy").ChildCount);
            // The rival has no name yet: the caption reads without one.
            Assert.Contains(screen.Named("side-enemy").FindAll<Label>(), l => l.Text == L.T("battle.rival", ""));
        }
    }
}
