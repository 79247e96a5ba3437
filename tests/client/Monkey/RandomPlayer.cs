using System.Text.RegularExpressions;
using SkiaSharp;
using Velno.Client.Core;
using Velno.Client.Tests.Online.Live;
using Velno.Client.UI;
using Velno.Client.UI.Screens;
using Velno.Platform.Input;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.Tests.Monkey;

/// <summary>
/// A player who presses anything: clicks on what can be clicked and on random points, double clicks, keys, back,
/// junk typed into fields, window resizes and settings changes, all drawn from one seed. After every input the
/// game must have logged no error, show no raw localisation key and no empty screen, and no screen may hold the
/// player: one that has been on top for a long while must give way to back, escape or its own close control.
/// A failure names the seed and the input, so the same walk can be played again.
/// </summary>
internal sealed class RandomPlayer
{
    /// <summary>Inputs on one screen after which the player tries to leave it, and must manage to.</summary>
    public const int Patience = 120;

    private const int LeaveAttempts = 12;

    private static readonly Regex KeyShape = new(@"^[a-z][a-z0-9_]*(\.[A-Za-z0-9_]+)+$", RegexOptions.Compiled);

    private static readonly Regex Placeholder = new(@"\{\d+(:[^}]*)?\}", RegexOptions.Compiled);

    private static readonly Key[] Keys =
    [
        Key.Left, Key.Right, Key.Up, Key.Down, Key.Tab, Key.Tab, Key.Enter, Key.Escape, Key.Space, Key.Backspace,
        Key.Delete, Key.Home, Key.End, Key.PageUp, Key.PageDown, Key.A, Key.S, Key.Q, Key.Z, Key.D1, Key.D3, Key.F1,
    ];

    // What a player does in a field besides typing: selecting, and cutting, copying and pasting the selection.
    private static readonly (Key Key, KeyModifiers Modifiers)[] Chords =
    [
        (Key.Left, KeyModifiers.Shift), (Key.Right, KeyModifiers.Shift), (Key.Home, KeyModifiers.Shift),
        (Key.End, KeyModifiers.Shift), (Key.A, KeyModifiers.Control), (Key.C, KeyModifiers.Control),
        (Key.X, KeyModifiers.Control), (Key.V, KeyModifiers.Control), (Key.Tab, KeyModifiers.Shift),
    ];

    private static readonly string[] Junk =
    [
        new string('W', 300), "😀🃏🇦🇷👩‍👩‍👧", "e\u0301\u0301\u0301 n\u0303 a\u030A", "مرحبا שלום", "\u0000\u0007\t\r\n\u001b[2J",
        "1.234,56", "-0,5", "  ", "\u202Eevil\u202C", "Robert'); DROP TABLE saves;--", "{0} {1} %s", "\uFFFF\uD800",
        "ÁÉÍÓÚÑ ¿¡", "9999999999999999999999", "a",
    ];

    // Desktop, 4:3, phone and tablet sizes, tiny and huge ones among them.
    private static readonly (int W, int H, DeviceKind Kind)[] Sizes =
    [
        (1280, 720, DeviceKind.Desktop), (1920, 1080, DeviceKind.Desktop), (1024, 768, DeviceKind.Desktop),
        (3840, 2160, DeviceKind.Desktop), (400, 225, DeviceKind.Desktop), (2400, 1080, DeviceKind.Phone),
        (1600, 720, DeviceKind.Phone), (800, 360, DeviceKind.Phone), (2048, 1536, DeviceKind.Tablet),
    ];

    private readonly HeadlessGame _game;
    private readonly string _walk;
    private readonly LiveServer? _server;
    private readonly Random _rng;
    private readonly Queue<string> _recent = new();
    private readonly HashSet<string> _keys;
    private readonly List<(int Weight, Func<string> Act)> _moves;
    private UiScreen? _screen;
    private Modal? _dialog;
    private int _sameScreen;
    private int _sameDialog;
    private bool _typedBraces;

    /// <param name="walk">Names the kind of walk in a failure, with what replays it.</param>
    /// <param name="server">The server of an online walk, whose round clock moves on with every input.</param>
    public RandomPlayer(HeadlessGame game, int seed, string walk, LiveServer? server = null)
    {
        _game = game;
        Seed = seed;
        _walk = walk;
        _server = server;
        _rng = new Random(seed);
        _keys = [.. L.Keys];
        _moves =
        [
            (34, ClickWidget), (8, ClickAnywhere), (5, DoubleClick), (2, Mash), (3, Drag), (16, PressKey), (4, Back),
            (7, TypeJunk), (3, Scroll), (2, Resize), (3, ChangeSetting), (8, Wait),
        ];
    }

    public int Seed { get; }

    /// <summary>Inputs made so far; the next one has this index.</summary>
    public int Index { get; private set; }

    /// <summary>Screens and dialogs the player had to leave on purpose, having stayed too long.</summary>
    public int Leaves { get; private set; }

    public HashSet<string> ScreensSeen { get; } = [];

    /// <summary>Plays the given number of inputs, checking the game after each one.</summary>
    public void Play(int inputs)
    {
        for (var i = 0; i < inputs; i++)
        {
            Do(Pick());
            _server?.Advance(0.5);
            Watch();
        }
    }

    private void Do(Func<string> move)
    {
        var screen = _game.Current?.Name ?? "none";
        try
        {
            Remember(screen + ": " + move());
            Check();
        }
        catch (Exception e)
        {
            throw new Xunit.Sdk.XunitException(Failure(screen, e));
        }
        finally
        {
            Index++;
        }
    }

    private string Failure(string screen, Exception e) => string.Join("\n",
        "Random player (" + _walk + "), seed " + Seed + ", input " + Index + " on " + screen + ": " + e.Message,
        "Screen: " + Capture(),
        "Replay: VELNO_MONKEY_RUN=" + _walk + " VELNO_MONKEY_SEED=" + Seed + " VELNO_MONKEY_WALK=" + (Index + 1)
            + " VELNO_MONKEY_INPUTS=" + (Index + 1),
        "Last log lines:\n  " + string.Join("\n  ", _game.Lines.TakeLast(6)),
        "Last inputs:\n  " + string.Join("\n  ", _recent),
        e.StackTrace);

    private string Capture()
    {
        var path = Path.Combine(Path.GetTempPath(), "velno-random-" + _walk + "-" + Seed + "-" + Index + ".png");
        try
        {
            _game.Host.SaveCapture(path);
            return path;
        }
        catch (Exception e)
        {
            return "not captured (" + e.Message + ")";
        }
    }

    private Func<string> Pick()
    {
        var roll = _rng.Next(_moves.Sum(m => m.Weight));
        foreach (var (weight, act) in _moves)
        {
            if ((roll -= weight) < 0)
                return act;
        }
        return Wait;
    }

    private void Remember(string what)
    {
        _recent.Enqueue(Index + " " + what);
        if (_recent.Count > 16)
            _recent.Dequeue();
    }

    // ---- inputs

    private string ClickWidget()
    {
        var targets = Targets();
        if (targets.Count == 0)
            return ClickAnywhere();
        var target = targets[_rng.Next(targets.Count)];
        var r = target.WorldBound;
        ClickAt(r.Left + r.Width * (0.2f + 0.6f * _rng.NextSingle()), r.Top + r.Height * (0.2f + 0.6f * _rng.NextSingle()));
        return "click " + Describe(target);
    }

    private string ClickAnywhere()
    {
        var panel = _game.App.Panel;
        var (x, y) = (panel.Width * _rng.NextSingle(), panel.Height * _rng.NextSingle());
        if (IsQuit(panel.Pick(new SKPoint(x, y))))
            return "no click on quit";
        ClickAt(x, y);
        return "click at " + (int)x + "," + (int)y;
    }

    private string DoubleClick()
    {
        var targets = Targets();
        if (targets.Count == 0)
            return Wait();
        var target = targets[_rng.Next(targets.Count)];
        var r = target.WorldBound;
        Pointer(PointerAction.Down, r.MidX, r.MidY);
        Pointer(PointerAction.Up, r.MidX, r.MidY);
        Pointer(PointerAction.Down, r.MidX, r.MidY);
        _game.Frame();
        Pointer(PointerAction.Up, r.MidX, r.MidY);
        _game.Run(0.1);
        return "double click " + Describe(target);
    }

    /// <summary>An impatient player: the same control pressed several times within a few frames.</summary>
    private string Mash()
    {
        var targets = Targets();
        if (targets.Count == 0)
            return Wait();
        var target = targets[_rng.Next(targets.Count)];
        var r = target.WorldBound;
        var presses = 3 + _rng.Next(4);
        for (var i = 0; i < presses; i++)
        {
            Pointer(PointerAction.Down, r.MidX, r.MidY);
            Pointer(PointerAction.Up, r.MidX, r.MidY);
            if (_rng.Next(2) == 0)
                _game.Frame();
        }
        _game.Run(0.1);
        return "mash " + presses + "x " + Describe(target);
    }

    /// <summary>A press on a control, moved across the screen in a few steps and let go elsewhere.</summary>
    private string Drag()
    {
        var targets = Targets();
        if (targets.Count == 0)
            return Wait();
        var target = targets[_rng.Next(targets.Count)];
        var panel = _game.App.Panel;
        var (x, y) = (target.WorldBound.MidX, target.WorldBound.MidY);
        var (toX, toY) = (panel.Width * _rng.NextSingle(), panel.Height * _rng.NextSingle());
        Pointer(PointerAction.Down, x, y);
        _game.Frame();
        const int steps = 6;
        for (var i = 1; i <= steps; i++)
        {
            Pointer(PointerAction.Move, x + (toX - x) * i / steps, y + (toY - y) * i / steps);
            _game.Frame();
        }
        Pointer(PointerAction.Up, toX, toY);
        _game.Run(0.1);
        return "drag " + Describe(target) + " to " + (int)toX + "," + (int)toY;
    }

    private string PressKey()
    {
        // In a field, chords half the time; elsewhere now and then, where they must do no harm either.
        var (key, modifiers) = _rng.Next(IsField(_game.App.Panel.Focused) ? 2 : 6) == 0
            ? Chords[_rng.Next(Chords.Length)]
            : (Keys[_rng.Next(Keys.Length)], KeyModifiers.None);
        _game.Press(key, modifiers);
        return "key " + (modifiers == KeyModifiers.None ? "" : modifiers.ToString().ToLowerInvariant() + "+") + key;
    }

    private string Back()
    {
        _game.Press(Key.Back);
        return "back";
    }

    private string TypeJunk()
    {
        var panel = _game.App.Panel;
        if (!IsField(panel.Focused))
        {
            var fields = _game.Visible<TextField>().Where(f => f.EnabledInHierarchy).ToList();
            if (fields.Count == 0)
                return PressKey();
            var field = fields[_rng.Next(fields.Count)];
            ClickAt(field.Input.WorldBound.MidX, field.Input.WorldBound.MidY);
        }
        var text = Junk[_rng.Next(Junk.Length)];
        _typedBraces |= text.Contains('{', StringComparison.Ordinal);
        var paste = _rng.Next(4) == 0;
        if (paste)
        {
            panel.Clipboard.SetText(text);
            _game.Press(Key.V, KeyModifiers.Control);
        }
        else
        {
            _game.Type(text);
        }
        if (_rng.Next(3) == 0)
            _game.Press(Key.Enter);
        return (paste ? "paste " : "type ") + text.Length + " chars into " + Describe(panel.Focused);
    }

    private string Scroll()
    {
        var panel = _game.App.Panel;
        var scale = panel.Scale;
        var (x, y) = (panel.Width * _rng.NextSingle() * scale, panel.Height * _rng.NextSingle() * scale);
        var delta = (_rng.NextSingle() - 0.5f) * 20;
        _game.Host.Enqueue(new WheelEvent(x, y, 0, delta, KeyModifiers.None));
        _game.Run(0.1);
        return "scroll " + delta.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);
    }

    private string Resize()
    {
        var (w, h, kind) = Sizes[_rng.Next(Sizes.Length)];
        DeviceProfile.Override = kind;
        _game.Host.Resize(w, h);
        _game.Run(0.2);
        return "resize " + w + "x" + h + " " + kind;
    }

    private string ChangeSetting()
    {
        var settings = Services.Get<SettingsService>();
        // Online, the player may also go offline and back, as the settings screen's switch does.
        if (_server is not null && _rng.Next(8) == 0)
        {
            var session = _game.Session;
            var local = !session.IsLocal;
            session.UseMode(local ? BackendMode.Local : BackendMode.Remote);
            _game.Run(0.1);
            return "setting offline " + (local ? "on" : "off");
        }
        var (what, change) = _rng.Next(7) switch
        {
            0 => ("text scale", (Action<SettingsData>)(s => s.TextScale = new[] { 0.8f, 1f, 1.3f, 1.6f }[_rng.Next(4)])),
            1 => ("reduce motion", s => s.ReduceMotion = !s.ReduceMotion),
            2 => ("graphics", s => s.Graphics = (GraphicsPreset)_rng.Next(3)),
            3 => ("volumes", s => (s.MusicVolume, s.SfxVolume) = (_rng.NextSingle(), _rng.NextSingle())),
            4 => ("high contrast", s => s.HighContrast = !s.HighContrast),
            5 => ("colour-blind marks", s => s.ColorBlindIndicators = !s.ColorBlindIndicators),
            _ => ("haptics", s => s.Haptics = !s.Haptics),
        };
        settings.Update(change);
        _game.Run(0.1);
        return "setting " + what;
    }

    private string Wait()
    {
        var seconds = 0.25 + _rng.NextDouble() * 2.5;
        _game.Run(seconds);
        return "wait " + seconds.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " s";
    }

    private void ClickAt(float x, float y)
    {
        Pointer(PointerAction.Move, x, y);
        Pointer(PointerAction.Down, x, y);
        _game.Frame();
        Pointer(PointerAction.Up, x, y);
        _game.Run(0.1);
    }

    private void Pointer(PointerAction action, float x, float y)
    {
        var scale = _game.App.Panel.Scale;
        _game.Host.Enqueue(new PointerEvent(action, x * scale, y * scale,
            action == PointerAction.Move ? PointerButton.None : PointerButton.Left, KeyModifiers.None));
    }

    /// <summary>What a player could press now: enabled controls whose middle is not covered by something else.</summary>
    private List<Element> Targets()
    {
        var panel = _game.App.Panel;
        var controls = panel.Focusables()
            .Concat(_game.Visible<Button>()).Concat(_game.Visible<Toggle>()).Concat(_game.Visible<Slider>())
            .Concat(_game.Visible<DropDown>()).Concat(_game.Visible<TextField>())
            .Distinct();
        return [.. controls.Where(e => e.EnabledInHierarchy && !IsQuit(e) && Uncovered(panel, e))];
    }

    private static bool Uncovered(Panel panel, Element e)
    {
        var r = e.WorldBound;
        if (r.Width < 2 || r.Height < 2 || r.MidX < 0 || r.MidY < 0 || r.MidX > panel.Width || r.MidY > panel.Height)
            return false;
        for (var hit = panel.Pick(new SKPoint(r.MidX, r.MidY)); hit is not null; hit = hit.Parent)
        {
            if (hit == e)
                return true;
        }
        return false;
    }

    // Quitting ends the process the walk runs in; a player who wants out has found the way, so it is not pressed.
    private static bool IsQuit(Element? e)
    {
        for (; e is not null; e = e.Parent)
        {
            if (e is Label l && l.Text == L.T("menu.quit"))
                return true;
        }
        return false;
    }

    private static bool IsField(Element? e)
    {
        for (; e is not null; e = e.Parent)
        {
            if (e is TextField)
                return true;
        }
        return false;
    }

    private static string Describe(Element? e) => e switch
    {
        null => "nothing",
        Label { Text.Length: > 0 } l => e.GetType().Name + " \"" + (l.Text.Length > 30 ? l.Text[..30] + "…" : l.Text) + "\"",
        TextField f => "field \"" + f.Label.Text + "\"",
        _ => e.ToString(),
    };

    // ---- checks

    /// <summary>The HeadlessGame checks every frame for logged errors and raw keys; these are the rest.</summary>
    private void Check()
    {
        foreach (var label in _game.VisibleLabels())
        {
            var text = label.Text;
            if (KeyShape.IsMatch(text) || _keys.Contains(text))
                throw new Xunit.Sdk.XunitException("A localisation key is shown raw: " + text);
            // A text shown with an argument left unfilled. Once the player has typed braces of its own, they may
            // be shown back anywhere, cut to a field's length, so the check ends there.
            if (!_typedBraces && Placeholder.IsMatch(text))
                throw new Xunit.Sdk.XunitException("A text is shown with an unfilled placeholder: " + text);
        }
        // A screen may still be fading in, or waiting on a frame for its answer, and the next one may start its own
        // fade just then: looked at every frame, some text must show within half a second.
        for (var frames = 0; !HasContent(); frames++)
        {
            if (frames == 30)
                throw new Xunit.Sdk.XunitException("The screen " + _game.Current?.Name + " shows nothing");
            _game.Frame();
        }
    }

    // Some text of the screen's own inside the window: text laid out beyond its edges shows the player nothing.
    private bool HasContent()
    {
        var panel = _game.App.Panel;
        var window = SKRect.Create(0, 0, panel.Width, panel.Height);
        return _game.Current is { } screen && _game.VisibleLabels().Any(l =>
            l.Text.Trim().Length > 0 && Within(l, screen.Root) && l.WorldBound.IntersectsWith(window));
    }

    private static bool Within(Element e, Element root)
    {
        for (Element? p = e; p is not null; p = p.Parent)
        {
            if (p == root)
                return true;
        }
        return false;
    }

    /// <summary>Counts inputs on the same screen and under the same dialog; past the player's patience it must be able to leave.</summary>
    private void Watch()
    {
        var screen = _game.Current;
        var dialog = _game.Nav.HasModal ? _game.Nav.Modals[^1] : null;
        if (screen is not null)
            ScreensSeen.Add(screen.Name);
        _sameScreen = screen == _screen ? _sameScreen + 1 : 0;
        _sameDialog = dialog is not null && dialog == _dialog ? _sameDialog + 1 : 0;
        (_screen, _dialog) = (screen, dialog);
        if (_sameDialog >= Patience)
            Do(() => Leave(dialog, () => _game.Nav.HasModal ? _game.Nav.Modals[^1] : null));
        // The main menu is where every walk comes back to; a player leaves it by any of its buttons.
        else if (_sameScreen >= Patience && screen is not MainMenuScreen)
            Do(() => Leave(screen, () => _game.Current));
        else
            return;
        (_sameScreen, _sameDialog) = (0, 0);
    }

    private static string Named(object? place) => place switch
    {
        UiScreen s => s.Name,
        Modal => "a dialog",
        _ => "nothing",
    };

    /// <summary>Back and escape, or the screen's own way out (close, back, forfeit), until the place is left.</summary>
    private string Leave(object? from, Func<object?> place)
    {
        Leaves++;
        for (var i = 0; i < LeaveAttempts; i++)
        {
            if (place() != from)
                return "left " + Named(from) + " after " + i + " tries";
            if (WayOut() is { } way)
                _game.Click(way);
            else
                _game.Press(i % 2 == 0 ? Key.Escape : Key.Back);
            _game.Run(0.5);
            _server?.Advance(0.5);
        }
        // A match ends on its own schedule after a forfeit, with the end scene still to play; online, a link
        // that dropped comes back on the wall clock, which game frames outrun.
        var until = DateTime.UtcNow.AddSeconds(_server is null ? 0 : 30);
        for (var i = 0; place() == from && (i < 16 || DateTime.UtcNow < until); i++)
        {
            _game.Run(0.5);
            _server?.Advance(0.5);
            if (_server is not null)
                Thread.Sleep(10);
        }
        if (place() == from)
        {
            var match = _game.Current is BattleScreen battle
                ? " (match " + battle.Session.Phase + ", link " + battle.Session.Connection + ")" : "";
            throw new Xunit.Sdk.XunitException("Trapped: back, escape and every way out leave " + Named(from) + " on top" + match);
        }
        return "left " + Named(from);
    }

    private Label? WayOut()
    {
        string[] ways = ["battle.forfeit_yes", "tut.skip_yes", "common.back", "common.close", "common.done", "tut.back"];
        var labels = _game.VisibleLabels().Where(l => l is Button && l.EnabledInHierarchy).ToList();
        foreach (var key in ways)
        {
            if (labels.LastOrDefault(l => l.Text == L.T(key)) is { } way && Uncovered(_game.App.Panel, way))
                return way;
        }
        return null;
    }
}
