using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Client.UI.Screens;
using Velno.Engine.Battle;

namespace Velno.Client.Tests.Screens.Battle;

/// <summary>Ways onto the battle screen for the tests: a real offline match, or a session the test scripts.</summary>
internal static class BattleFixture
{
    /// <summary>A game at the main menu, in the phone layout when asked.</summary>
    public static HeadlessGame AtMenu(bool phone = false, SettingsData? settings = null)
    {
        var game = phone ? HeadlessGame.Start(settings, width: 1104, height: 497) : HeadlessGame.Start(settings);
        if (phone)
            DeviceProfile.Override = DeviceKind.Phone;
        game.Nav.Reset(new LoadingScreen(0));
        game.RunUntilScreen<MainMenuScreen>(10);
        return game;
    }

    /// <summary>The starter team of the offline save, as a bot match asks for it.</summary>
    public static MatchRequest BotRequest(HeadlessGame game) => new()
    {
        Kind = MatchKind.Ai,
        Difficulty = Velno.Engine.Ai.Difficulty.Easy,
        Team = [.. game.Session.Local.GetTeamsNow()[0].Cards],
    };

    /// <summary>Starts an offline match and shows its battle screen; returns once the screen is on top.</summary>
    public static BattleScreen Open(HeadlessGame game, LocalMatchSession session, MatchRequest request)
    {
        session.StartAsync().GetAwaiter().GetResult();
        var screen = new BattleScreen(session, request);
        game.Nav.Push(screen);
        game.RunUntilScreen<BattleScreen>(5);
        return screen;
    }

    public static void UntilPlanning(HeadlessGame game, BattleScreen screen, double seconds = 30) =>
        game.RunUntil(() => screen.PlanningOpen || game.Current != screen, seconds, "planning to open");

    public static FighterView F(int side, int index, bool active = true, int hp = 60) => new()
    {
        Side = side,
        Index = index,
        CardId = Services.TryGet<ContentService>(out var content) ? content.Catalog.Cards[side * 3 + index].Id : "c" + side + index,
        Active = active,
        Hp = hp,
        MaxHp = 60,
        Stats = [40, 40, 40, 40],
    };

    public static BattleView View(int round = 1) => new()
    {
        Round = round,
        MaxRounds = 18,
        Own = [F(0, 0), F(0, 1), F(0, 2)],
        Enemy = [F(1, 0), F(1, 1), F(1, 2)],
    };

    /// <summary>Saves the frame when a folder for pictures is given; painting stays off otherwise, as it is slow.</summary>
    public static void Shot(this HeadlessGame game, string name)
    {
        var dir = Environment.GetEnvironmentVariable("VELNO_TEST_SHOTS");
        if (string.IsNullOrEmpty(dir))
            return;
        game.Host.PaintEveryFrame = true;
        game.Frame();
        game.Host.SaveCapture(Path.Combine(dir, name + ".png"));
        game.Host.PaintEveryFrame = false;
    }

    public static BattleEvent Ev(EventType type, int actor = -1, int target = -1, int value = 0, string key = "", int round = 1) =>
        new() { Type = type, Actor = actor, Target = target, Value = value, Key = key, Round = round };
}

/// <summary>A session whose every event the test raises by hand.</summary>
internal sealed class ScriptedSession : MatchSessionBase
{
    public ScriptedSession(bool local, BattleView view, TimeProvider? clock = null)
        : base(clock)
    {
        Local = local;
        View = view;
        PlayerNames = ["Vos", "Rival"];
    }

    public bool Local { get; }

    public override bool IsLocal => Local;

    public int Forfeits { get; private set; }

    public bool Disposed { get; private set; }

    public List<IReadOnlyList<Order>> Submitted { get; } = [];

    public override Task StartAsync() => Task.CompletedTask;

    public override string? SubmitOrders(IReadOnlyList<Order> orders)
    {
        Submitted.Add(orders);
        SetPhase(IsLocal ? MatchPhase.Resolving : MatchPhase.WaitingOpponent);
        return null;
    }

    // Like a finished battle, a forfeit changes nothing by itself.
    public override void Forfeit() => Forfeits++;

    public override void Dispose()
    {
        Disposed = true;
        base.Dispose();
    }

    public void Open(int round, double seconds = 0)
    {
        SetPhase(MatchPhase.Planning);
        DeadlineUtc = seconds > 0 ? At(seconds) : null;
        RaiseRoundOpened(new RoundInfo { Round = round, Seconds = seconds });
    }

    public void OpenWith(int round, IReadOnlyList<BattleEvent> opening, BattleView view)
    {
        SetPhase(MatchPhase.Planning);
        RaiseRoundOpened(new RoundInfo { Round = round, OpeningEvents = opening, OpeningView = view });
    }

    public void Resolve(BattleView view, params BattleEvent[] events)
    {
        SetPhase(MatchPhase.Resolving);
        RaiseRoundResolved(events, view);
    }

    public void End(int winner) => RaiseEnded(new MatchEndView { WinnerSide = winner, Reason = "elimination", IsLocal = IsLocal });

    public void Fail(string code)
    {
        LastError = code;
        SetPhase(MatchPhase.Failed);
        RaiseError(code);
    }
}
