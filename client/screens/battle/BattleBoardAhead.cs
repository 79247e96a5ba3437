using SkiaSharp;
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Client.Vfx;
using Velno.Platform.UI;

namespace Velno.Client.UI.Screens;

/// <summary>
/// Draws a battle board ahead, off-screen and a piece a frame, while the main menu stands idle, over the bot match
/// the battle warm-up started: the board's first frame would otherwise compile its build code and have the graphics
/// driver build every program its cards, pictures and faded layers need, all at once. Nothing drawn here is ever
/// seen; the board never reaches the navigator, and its session is disposed once it is drawn or the menu goes.
/// </summary>
public sealed class BattleBoardAhead : IDisposable
{
    /// <summary>How long the menu plays its opening before the board is begun.</summary>
    public const float AfterMenuSeconds = 1.0f;

    // Milliseconds a step may go on drawing pieces: the menu's own frames are light while it stands idle.
    private const double StepBudgetMs = 6;

    // Pieces shown before each drawing of the board, which costs about a frame of its own.
    private const int PiecesPerDraw = 3;

    // How the entrance draws a card early on: faded, smaller and off its place.
    private const float EntranceOpacity = 0.5f;
    private const float EntranceScale = 0.9f;
    private const float EntranceRise = 12;

    private GRContext? _gpu;
    private App? _app;
    private IMatchSession? _session;
    private MatchRequest? _request;
    private BattleScreen? _screen;
    private ScreenWarmUp? _warm;
    private float _waited;
    private bool _done;

    /// <summary>A board that waits for the menu's opening and the warm-up's match, then draws on the app's GPU.</summary>
    public BattleBoardAhead()
    {
    }

    /// <summary>A board over the given match, drawn with the given GPU, or on the CPU without one; begun at once.</summary>
    internal BattleBoardAhead(App app, GRContext? gpu, IMatchSession session, MatchRequest request)
    {
        _app = app;
        _gpu = gpu;
        _session = session;
        _request = request;
        _waited = AfterMenuSeconds;
    }

    /// <summary>True once the board is drawn, or was let go.</summary>
    public bool Done => _done;

    /// <summary>The board drawn ahead; null before it is made and once it is let go.</summary>
    internal BattleScreen? Screen => _screen;

    /// <summary>The drawing of the board; null before the board is built and once it is let go.</summary>
    internal ScreenWarmUp? Drawing => _warm;

    /// <summary>
    /// One menu frame's part. Once the menu has played its opening and the warm-up's match has started, the board
    /// is made in one step and built in the next, laid out in a third (each as much as a frame has room for), then
    /// drawn a piece a step; once all is drawn it is let go. Without a GPU the match is let go at once: a CPU
    /// rasteriser builds no programs.
    /// </summary>
    public void Step(float deltaTime)
    {
        if (_done)
            return;
        if (_session is null)
        {
            _waited += deltaTime;
            if (_waited < AfterMenuSeconds || BattleWarmUp.TakeMatch() is not { } match)
                return;
            _session = match.Session;
            _request = match.Request;
            if (App.Instance is not { Host.Surface.Gpu: { } gpu } app)
            {
                Dispose();
                return;
            }
            _app = app;
            _gpu = gpu;
        }
        if (_screen is null)
        {
            _screen = BattleScreen.DrawnAheadOver(_session, _request!);
            return;
        }
        if (_warm is null)
        {
            _warm = ScreenWarmUp.StartBuilt(_screen, _app!, _gpu, DressAsEntering, RepeatedCard());
            if (_warm is null)
                Dispose();
            else
            {
                _warm.StepBudgetMs = StepBudgetMs;
                _warm.PiecesPerDraw = PiecesPerDraw;
            }
            return;
        }
        _warm.Step();
        if (_warm.Done)
            Dispose();
    }

    // The first card is drawn a piece at a time; the others are the same kinds of drawing again, each drawn whole.
    private static Func<Element, bool> RepeatedCard()
    {
        var first = true;
        return e =>
        {
            if (e is not FighterWidget)
                return false;
            var whole = !first;
            first = false;
            return whole;
        };
    }

    // The rival's cards as the entrance draws them at first, the player's at rest, so both kinds of drawing are met;
    // the countdown's number as a beat shows it.
    private void DressAsEntering()
    {
        _screen!.ShowBeatAhead();
        foreach (var card in _screen.Widgets.Values)
        {
            if (card.View.Side != 1)
                continue;
            card.Style.Opacity = EntranceOpacity;
            card.Style.Scale(EntranceScale, EntranceScale);
            card.Style.Translate(0, -EntranceRise);
        }
    }

    /// <summary>
    /// Lets go of the drawing, the board and its session, or of the warm-up's match when the board never took it.
    /// </summary>
    public void Dispose()
    {
        if (_done)
            return;
        _done = true;
        _warm?.Dispose();
        _warm = null;
        // The board's tear-down disposes the session it never handed over; a session not yet made into a board is ours.
        if (_screen is { } screen)
            screen.OnDestroy();
        else if (_session is not null)
            _session.Dispose();
        else
            BattleWarmUp.DropMatch();
        _screen = null;
    }
}
