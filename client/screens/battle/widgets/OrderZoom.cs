/*
 * Grows a copy of a board card into an enlarged sheet and shrinks it back. Open builds the card,
 * fills the sheet and either shows it at once or waits until the card box has a size; StartZoomIn
 * then measures the board card and Run tweens Apply from 0 to 1. Close runs the same path from 1
 * to 0 and ends in Hide. Settle ends both, clearing Busy and raising Settled, while CloseNow skips
 * it. OpenFor tells whether a fighter is shown.
 */
using SkiaSharp;
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Client.Vfx;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.UI;

/// <summary>
/// The order sheet of the wide layouts: the selected fighter's card grows out of the board into an enlarged card,
/// beside it the round's progress, the fighter's stats and the action menu; given the order, it shrinks back.
/// </summary>
public sealed partial class OrderZoom : Element
{
    public const float IconPx = 44;
    public const float MaxIconScale = 1.25f;
    public const float DotPx = 12;
    public const float StatMinWidth = 150;
    public const float ZoomSeconds = 0.25f;
    public const float ZoomOutSeconds = 0.2f;
    public const double StartFallbackMs = 250;

    private static readonly SKColor ScrimColor = UiTheme.Rgba(0.03f, 0.025f, 0.02f, 0.86f);

    private readonly ContentService _content;
    private readonly Element _scrim;
    private readonly ScrollView _scroll;
    private readonly Element _sheet;
    private readonly Element _cardBox;
    private Element? _panels;
    private FighterWidget? _card;
    private Tween.Handle? _tween;
    /// <summary>
    /// Asked anew by FromRect for each zoom, so the animation uses the board card that stands there
    /// at that moment.
    /// </summary>
    private Func<FighterWidget?> _source = () => null;
    /// <summary>
    /// Kept in a field because unsubscribing in StopWaiting needs the same delegate that was added.
    /// </summary>
    private Action<GeometryChange>? _waitForBox;
    private bool _zoomStarted;
    /// <summary>
    /// The progress last applied: 0 is the board card's place and size, 1 the full sheet.
    /// </summary>
    private float _shown = 1;

    public OrderZoom(ContentService content)
    {
        ArgumentNullException.ThrowIfNull(content);
        _content = content;
        Name = "zoom";
        this.Absolute();
        this.Show(false);

        _scrim = new Element { Name = "zoom-scrim" }.Absolute().Bg(ScrimColor);
        Add(_scrim);

        _scroll = UiKit.Scroll();
        _scroll.Absolute();
        _scroll.Content.Style.FlexGrow = 1;
        _scroll.Content.Style.JustifyContent = Justify.Center;
        _scroll.Content.Style.AlignItems = Align.Center;
        Add(_scroll);

        _sheet = new Element { Name = "zoom-sheet" };
        _sheet.Style.Width = Length.Percent(100);
        _sheet.Style.MaxWidth = 1080;
        var vertical = UiTheme.CompactLandscape ? 4 : 12;
        _sheet.Pad(vertical, 12);
        _scroll.Add(_sheet);

        _cardBox = new Element { Name = "zoom-card-box" }.Size(CardWidthLandscape, CardHeightLandscape);
        _cardBox.Style.FlexShrink = 0;
    }

    public static float CardWidthLandscape => UiTheme.CompactLandscape ? 170 : 230;

    public static float CardHeightLandscape => UiTheme.CompactLandscape ? 244 : 330;

    /// <summary>The own-side index of the fighter shown; −1 while closed.</summary>
    public int OpenFor { get; private set; } = -1;

    /// <summary>
    /// True from an animated open, its wait for layout included, or an animated close, until Settle
    /// or CloseNow.
    /// </summary>
    public bool Busy { get; private set; }

    /// <summary>Whether the sheet's buttons act; false while it closes and once closed.</summary>
    public bool Interactive { get; private set; }

    public FighterWidget? Card => _card;

    /// <summary>Raised when an open or a close has finished.</summary>
    public event Action? Settled;

    /// <summary>
    /// Without animation, Settled is raised before this returns, so a listener must subscribe
    /// first.
    /// </summary>
    public void Open(FighterView f, Func<FighterWidget?> source, ZoomContent content, bool animate)
    {
        ArgumentNullException.ThrowIfNull(f);
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(content);
        CancelAnimation();
        _source = source;
        OpenFor = f.Index;

        _card = new FighterWidget(_content, f, compact: false, ownSide: true, CardHeightLandscape) { Name = "zoom-card" };
        _card.Ignore();
        _card.Focusable = false;
        _card.Style.FlexGrow = 1;
        _card.SetSelected(true);
        _cardBox.Clear();
        _cardBox.Add(_card);

        _shown = animate && !Tween.ReduceMotion ? 0 : 1;
        Fill(content);
        Interactive = true;
        this.Show(true);

        if (!animate || Tween.ReduceMotion)
        {
            Apply(1, null);
            Settle();
            return;
        }
        Busy = true;
        _zoomStarted = false;
        // The sheet is already displayed so that the box gets laid out; it stays transparent until
        // the first Apply.
        _cardBox.Style.Opacity = 0;
        _scrim.Style.Opacity = 0;
        if (_panels is not null)
            _panels.Style.Opacity = 0;
        // The start rectangle needs the box laid out: wait for its first real size, or give it a quarter second.
        _waitForBox = change =>
        {
            // Written as a negation so that a NaN width is turned away too; NaN < 1 would be false
            // and let it through.
            if (!(change.New.Width >= 1))
                return;
            StopWaiting();
            StartZoomIn();
        };
        _cardBox.GeometryChanged += _waitForBox;
        var fighter = f.Index;
        // Starts the zoom when the box has its size but the handler has not run. The captured
        // index stops a late call from acting on another fighter's sheet.
        RunLater(() =>
        {
            if (Busy && OpenFor == fighter && _cardBox.LayoutWidth >= 1 && !_zoomStarted)
            {
                StopWaiting();
                StartZoomIn();
            }
        }, StartFallbackMs);
    }

    /// <summary>Rebuilds the sheet's content for the fighter already shown; the enlarged card stays.</summary>
    public void Update(ZoomContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        if (OpenFor >= 0)
            Fill(content);
    }

    /// <summary>
    /// Does nothing when already closed. If the board card can't be measured, the sheet hides
    /// without a zoom and still settles.
    /// </summary>
    public void Close(bool animate)
    {
        if (OpenFor < 0)
            return;
        Interactive = false;
        CancelAnimation();
        var rect = FromRect();
        if (animate && !Tween.ReduceMotion && rect is not null)
        {
            Busy = true;
            Run(1, 0, ZoomOutSeconds, rect, Hide);
            return;
        }
        Hide();
        Settle();
    }

    /// <summary>Stops any animation and hides at once; nothing is announced.</summary>
    public void CloseNow()
    {
        CancelAnimation();
        Interactive = false;
        if (OpenFor >= 0)
            Hide();
        // Hide leaves Busy alone, and calling Settle here would raise Settled.
        Busy = false;
    }

    /// <summary>
    /// Focuses the first enabled button whose name starts with "act-"; without panels, a UI panel
    /// or such a button, focus stays where it is.
    /// </summary>
    public void FocusFirst()
    {
        if (_panels is null || Panel is not { } panel)
            return;
        var first = _panels.FindAll<Button>().FirstOrDefault(b =>
            b.EnabledInHierarchy && b.Name?.StartsWith("act-", StringComparison.Ordinal) == true);
        if (first is not null)
            panel.Focus(first);
    }

    private void StartZoomIn()
    {
        _zoomStarted = true;
        // With a null rectangle the card stands at full size from the start and only the scrim and
        // panels fade in.
        Run(0, 1, ZoomSeconds, FromRect(), null);
    }

    private void StopWaiting()
    {
        if (_waitForBox is not null)
            _cardBox.GeometryChanged -= _waitForBox;
        _waitForBox = null;
    }

    /// <summary>Where the board card stands relative to the box: the centre offset and the scale that fits it.</summary>
    private Zoomed? FromRect()
    {
        if (_source() is not { IsAttached: true } w || !_cardBox.IsAttached)
            return null;
        var from = w.WorldBound;
        var box = _cardBox.WorldBound;
        if (from.Width < 1 || box.Width < 1 || box.Height < 1)
            return null;
        // The smaller ratio makes the box fit inside the board card: 92×110 against 230×330 gives
        // 0.4 and 0.33, so 0.33. A board card larger than the box gives 1.
        var s0 = Math.Clamp(Math.Min(from.Width / box.Width, from.Height / box.Height), 0.1f, 1f);
        return new Zoomed(from.MidX - box.MidX, from.MidY - box.MidY, s0);
    }

    private void Run(float from, float to, float seconds, Zoomed? rect, Action? done)
    {
        CancelAnimation();
        var ease = from < to ? Ease.CubicOut : Ease.CubicInOut;
        // The done step comes before Settle, so after a close Settled listeners already see
        // OpenFor at −1.
        var handle = Tween.To(from, to, seconds, t => Apply(t, rect), ease, () =>
        {
            done?.Invoke();
            Settle();
        });
        // Under reduce motion the tween has already finished and settled.
        _tween = handle.Cancelled ? null : handle;
    }

    private void Apply(float t, Zoomed? rect)
    {
        _shown = t;
        _cardBox.Style.Opacity = 1;
        _scrim.Style.Opacity = t;
        if (_panels is not null)
            _panels.Style.Opacity = t;
        if (rect is { } r)
        {
            // The offset fades out as the scale grows to 1: with Dx −200, scale 0.4 and t 0.25,
            // the box sits at −150 with scale 0.55.
            _cardBox.Style.Translate((1 - t) * r.Dx, (1 - t) * r.Dy);
            var s = r.Scale + (1 - r.Scale) * Math.Clamp(t, 0, 1);
            _cardBox.Style.Scale(s, s);
        }
        else
        {
            _cardBox.Style.Translate(0, 0);
            _cardBox.Style.Scale(1, 1);
        }
    }

    /// <summary>
    /// State is cleared before the event, so a listener may open the sheet again without its new
    /// Busy being overwritten.
    /// </summary>
    private void Settle()
    {
        Busy = false;
        _tween = null;
        Settled?.Invoke();
    }

    private void Hide()
    {
        StopWaiting();
        OpenFor = -1;
        Interactive = false;
        this.Show(false);
        _cardBox.Clear();
        _card = null;
        // Leaves the box unmoved and unscaled for the next opening.
        _cardBox.Style.Translate(0, 0);
        _cardBox.Style.Scale(1, 1);
    }

    private void CancelAnimation()
    {
        _tween?.Cancel();
        _tween = null;
    }

    /// <summary>
    /// The pose at progress 0: Dx and Dy lead from the box's centre to the board card's, and Scale
    /// lies within 0.1 to 1.
    /// </summary>
    private readonly record struct Zoomed(float Dx, float Dy, float Scale);
}
