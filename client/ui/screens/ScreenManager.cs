using System.Diagnostics;
using SkiaSharp;
using Velno.Client.Core;
using Velno.Platform.Graphics;
using Velno.Platform.Input;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.UI;

/// <summary>
/// The one navigator: a stack of screens in a screen layer, an overlay layer above it for dialogs, toasts and
/// the tutorial, the back action, keyboard mode and the root style classes.
/// </summary>
public sealed class ScreenManager
{
    public const float TransitionSeconds = 0.26f;
    public const float SlideDistance = 48;
    public const string KeyboardClass = "kbd";
    public const double FocusDelayMs = 80;

    /// <summary>How long a screen's entrance waits at most for the pictures its first frame draws.</summary>
    public const double PictureHoldSeconds = 0.4;

    /// <summary>How long a frame spends at most uploading those pictures while the entrance waits.</summary>
    public const double UploadBudgetMs = 8;

    private readonly List<Entry> _stack = [];
    private readonly List<Modal> _modals = [];
    private readonly Element _root;
    private bool _kbd;
    private Held? _held;

    public ScreenManager(Element panelRoot)
    {
        _root = panelRoot;
        _root.AddClass("velno-root");
        _root.Style.FlexGrow = 1;
        ScreenLayer = new Element { Name = "screen-layer" }.Absolute();
        OverlayLayer = new Element { Name = "overlay-layer" }.Absolute().Ignore();
        _root.Add(ScreenLayer);
        _root.Add(OverlayLayer);
        _root.On<KeyDownEvent>(_ => SetKeyboardMode(true), trickleDown: true);
        _root.On<NavigateEvent>(_ => SetKeyboardMode(true), trickleDown: true);
        _root.On<PointerDownEvent>(_ => SetKeyboardMode(false), trickleDown: true);
    }

    public Element ScreenLayer { get; }

    public Element OverlayLayer { get; }

    public event Action<string> MusicRequested = _ => { };

    public UiScreen? Current => _stack.Count > 0 ? _stack[^1].Screen : null;

    public int Depth => _stack.Count;

    public bool HasModal => _modals.Count > 0;

    public bool KeyboardMode => _kbd;

    /// <summary>The open dialogs, oldest first.</summary>
    public IReadOnlyList<Modal> Modals => _modals;

    public void Push(UiScreen screen) => Show(screen, replace: false);

    public void Replace(UiScreen screen) => Show(screen, replace: true);

    /// <summary>Removes every screen without animation, then shows screen alone.</summary>
    public void Reset(UiScreen screen)
    {
        ReleaseHeld();
        while (_stack.Count > 0)
        {
            var top = _stack[^1];
            _stack.RemoveAt(_stack.Count - 1);
            top.Transition?.Cancel();
            top.Screen.OnHidden();
            top.Screen.OnDestroy();
            top.Element.RemoveFromParent();
        }
        Show(screen, replace: false);
    }

    public bool Pop()
    {
        if (_stack.Count < 2 || !_stack[^1].Screen.CanPop)
            return false;
        ReleaseHeld();
        var leaving = _stack[^1];
        _stack.RemoveAt(_stack.Count - 1);
        DropFocusIn(leaving);
        leaving.Screen.OnHidden();
        Animate(leaving, entering: false, () => Destroy(leaving));
        var top = _stack[^1];
        // Over the leaving screen, whose buttons still pick while it slides away: the uncovered one takes clicks at once.
        top.Element.BringToFront();
        top.Element.Show(true);
        Animate(top, entering: true, null);
        top.Screen.OnShown();
        if (Current == top.Screen)
        {
            RequestMusic(top.Screen);
            FocusFirstButtonLater(top);
        }
        return true;
    }

    public bool HandleBack()
    {
        if (_modals.Count > 0)
        {
            var last = _modals[^1];
            if (last.Dismissable)
            {
                UiKit.Sfx(UiKit.SfxBack);
                last.Close();
            }
            return true;
        }
        if (_stack.Count == 0)
            return false;
        if (_stack[^1].Screen.OnBack())
            return true;
        UiKit.Sfx(UiKit.SfxBack);
        return Pop();
    }

    public void RebuildCurrent() => Current?.Rebuild();

    public void RebuildAll()
    {
        foreach (var entry in _stack.ToArray())
            entry.Screen.Rebuild();
    }

    public void SetRootClass(string name, bool on) => _root.EnableClass(name, on);

    public void RegisterModal(Modal m) => _modals.Add(m);

    public void UnregisterModal(Modal m) => _modals.Remove(m);

    public void Tick(float deltaTime)
    {
        StepHeld(deltaTime);
        if (_root.Panel is { } panel && (panel.KeyWentDown(Key.Escape) || panel.KeyWentDown(Key.Back)))
            HandleBack();
        if (_stack.Count == 0)
            return;
        var top = _stack[^1];
        ApplySafeArea(top);
        top.Screen.Tick(deltaTime);
    }

    private void Show(UiScreen screen, bool replace)
    {
        ReleaseHeld();
        var previous = _stack.Count > 0 ? _stack[^1] : null;
        var entry = CreateEntry(screen);
        _stack.Add(entry);
        ScreenLayer.Add(entry.Element);
        screen.Build();
        ApplySafeArea(entry);
        Animate(entry, entering: true, null);
        Action? leave = null;
        if (previous is not null)
        {
            DropFocusIn(previous);
            previous.Screen.OnHidden();
            if (replace)
            {
                _stack.Remove(previous);
                leave = () => Animate(previous, entering: false, () => Destroy(previous));
            }
            else
            {
                // A back within the transition puts this entry on top again; its stale exit must not hide it then.
                leave = () => Animate(previous, entering: false, () =>
                {
                    if (Current != previous.Screen)
                        previous.Element.Show(false);
                });
            }
            leave();
        }
        screen.OnShown();
        var pictures = PrepareFirstDraw(entry);
        screen.AddFirstPictures(pictures);
        if (Current == screen)
            Hold(entry, previous, leave, pictures);
        // OnShown may already have moved on (an offline answer arrives at once); then the new top spoke for itself.
        if (Current != screen)
            return;
        RequestMusic(screen);
        FocusFirstButtonLater(entry);
    }

    // Laid out now rather than later in this frame, so its pictures can start on workers while this frame (in which
    // it is still transparent) is painted.
    private static List<Texture> PrepareFirstDraw(Entry entry)
    {
        var pictures = new List<Texture>();
        if (entry.Element.Panel is not { } panel)
            return pictures;
        panel.Layout();
        ScreenPictures.DecodeAhead(entry.Element, pictures);
        return pictures;
    }

    // While pictures the entering screen's first frame draws are still decoded on workers or wait to be uploaded,
    // both screens keep still: the one below stays as it is and the new one stays unseen, neither taking the
    // pointer. The frames meanwhile upload the ready ones a few at a time, and the transition starts once all are
    // (or the hold's limit passed), so its first frame only draws them rather than stalling on them. The upload is
    // what the GPU adds; drawn on the CPU (and with instant transitions) nothing waits. The stall it saves is one
    // frame of the same length as the wait, so the transition does not start later than its first frame would
    // have ended.
    private void Hold(Entry entry, Entry? previous, Action? leave, List<Texture> pictures)
    {
        if (Tween.ReduceMotion || !(Texture.DrawsOnGpu || HoldsOnCpu) || !pictures.Exists(p => p.FirstDrawPending))
            return;
        entry.Transition?.Cancel();
        entry.Element.Picking = PickMode.Ignore;
        previous?.Transition?.Cancel();
        _held = new Held(entry, leave, pictures);
    }

    /// <summary>Holds this stack's entrances drawn on the CPU as well (for tests, which draw there).</summary>
    internal bool HoldsOnCpu { get; set; }

    // The hold's limit runs on the game's clock, as the transitions do; the upload budget is of this frame's own time.
    private void StepHeld(float deltaTime)
    {
        if (_held is not { } held)
            return;
        held.Waited += deltaTime;
        var started = Stopwatch.GetTimestamp();
        var pending = false;
        foreach (var picture in held.Pictures)
        {
            if (!picture.FirstDrawPending)
                continue;
            if (picture.PreparingAhead || Stopwatch.GetElapsedTime(started).TotalMilliseconds >= UploadBudgetMs)
            {
                pending = true;
                continue;
            }
            _ = picture.Image;
        }
        if (!pending || held.Waited >= PictureHoldSeconds)
            ReleaseHeld();
    }

    // Starts the held transition now: on its own once the pictures are ready, or before the stack changes again.
    private void ReleaseHeld()
    {
        if (_held is not { } held)
            return;
        _held = null;
        Animate(held.Entry, entering: true, null);
        held.Leave?.Invoke();
    }

    private Entry CreateEntry(UiScreen screen)
    {
        var container = new Element { Name = "screen" }.Absolute().Class("fade").Bg(UiTheme.Bg0);
        var root = new Element();
        root.Style.FlexDirection = FlexDirection.Column;
        root.Style.FlexGrow = 1;
        container.Add(root);
        screen.Nav = this;
        screen.Root = root;
        return new Entry(screen, container);
    }

    private static void Destroy(Entry entry)
    {
        entry.Screen.OnDestroy();
        entry.Element.RemoveFromParent();
    }

    private void Animate(Entry entry, bool entering, Action? done)
    {
        var c = entry.Element;
        c.Show(true);
        c.Picking = entering ? PickMode.Position : PickMode.Ignore;
        // Only the latest transition of an entry may move it; an older one would fight it frame by frame.
        entry.Transition?.Cancel();
        var sign = entering ? 1f : -1f;
        entry.Transition = Tween.To(entering ? 0 : 1, entering ? 1 : 0, TransitionSeconds, v =>
        {
            Fade(entry, v);
            c.Style.TranslateX = sign * (1 - v) * SlideDistance;
            c.Style.TranslateY = 0;
        }, Ease.CubicOut, done);
    }

    /// <summary>
    /// Shows the entry's container at opacity v. A faded container is blended as a group, which takes a layer as large
    /// as the window; the lowest screen showing, with nothing under it but the root's plain colour, names that colour
    /// as its ground, and painting gives the same pixels without the layer.
    /// </summary>
    private void Fade(Entry entry, float v)
    {
        var c = entry.Element;
        c.Style.Opacity = v;
        c.FadeGround = v < 1 ? PlainBeneath(c) : null;
    }

    /// <summary>The root's colour when it alone lies under the container (no other screen shows below it), else null.</summary>
    private SKColor? PlainBeneath(Element container)
    {
        var root = _root.Resolved;
        if (root.BackgroundColor.Alpha != 255 || root.BackgroundImage is not null || ScreenLayer.Resolved.Opacity < 1
            || ScreenLayer.Resolved.BackgroundColor.Alpha != 0 || ScreenLayer.Resolved.BackgroundImage is not null)
            return null;
        for (var i = 0; i < ScreenLayer.ChildCount; i++)
        {
            var below = ScreenLayer[i];
            if (below == container)
                return root.BackgroundColor;
            if (below.Style.Display != Display.None)
                return null;
        }
        return null;
    }

    // A covered or leaving screen keeps no focus: Enter or Space would press its button from under the new top.
    private void DropFocusIn(Entry entry)
    {
        if (_root.Panel is not { Focused: { } focused } panel)
            return;
        for (var e = focused; e is not null; e = e.Parent)
        {
            if (e == entry.Element)
            {
                panel.Blur();
                return;
            }
        }
    }

    private void ApplySafeArea(Entry entry) => SafeArea.Apply(entry.Screen.Root, _root, 0);

    private void RequestMusic(UiScreen screen)
    {
        if (screen.Music is { } music)
            MusicRequested(music);
    }

    private void FocusFirstButtonLater(Entry entry)
    {
        if (!_kbd)
            return;
        var container = entry.Element;
        container.RunLater(() =>
        {
            if (container.Find<Button>() is { IsAttached: true } first)
                first.Panel!.Focus(first);
        }, FocusDelayMs);
    }

    private void SetKeyboardMode(bool on)
    {
        if (_kbd == on)
            return;
        _kbd = on;
        _root.EnableClass(KeyboardClass, on);
    }

    private sealed record Held(Entry Entry, Action? Leave, List<Texture> Pictures)
    {
        public double Waited { get; set; }
    }

    /// <summary>One stack slot: the screen and its full-size container.</summary>
    public sealed record Entry(UiScreen Screen, Element Element)
    {
        internal Tween.Handle? Transition { get; set; }
    }
}
