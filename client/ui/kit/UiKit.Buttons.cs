/*
 * Builds the kit's buttons, tiles and scroll views. Most buttons start in Btn, which sets the
 * classes, size and click sound and passes the result through FitLabel; HeroBtn then adds art, and
 * LockedHeroBtn adds a padlock on top of that. Tile builds its own button because it holds two
 * texts. FitLabel keeps working after it returns, through a handler that runs at each change of
 * geometry.
 */
using SkiaSharp;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.UI;

public static partial class UiKit
{
    public static Button Btn(string text, Action onClick, BtnKind kind = BtnKind.Normal, float? width = null, float size = 15)
    {
        var b = new Button(text);
        // The control's default class is removed so that its rules do not mix with those of "btn".
        b.RemoveClass(Button.DefaultClass);
        b.AddClass("btn");
        if (KindClass(kind) is { } cls)
            b.AddClass(cls);
        b.Style.FontSize = UiTheme.Font(size);
        b.Style.MinHeight = UiTheme.MinTouchTarget;
        if (width is { } w)
            b.Style.Width = w;
        var sound = ClickSound(kind);
        // The sound starts before the action, so it is heard even when the action closes the
        // screen.
        b.Clicked += () =>
        {
            Sfx(sound);
            onClick();
        };
        return FitLabel(b);
    }

    /// <summary>
    /// Null for Normal, which has the look of "btn" alone.
    /// </summary>
    public static string? KindClass(BtnKind kind) => kind switch
    {
        BtnKind.Primary => "btn--primary",
        BtnKind.Gold => "btn--gold",
        BtnKind.Danger => "btn--danger",
        BtnKind.Ghost => "btn--ghost",
        _ => null,
    };

    public static string ClickSound(BtnKind kind) => kind is BtnKind.Primary or BtnKind.Gold ? SfxConfirm : SfxClick;

    /// <summary>From now on the label shrinks its font, down to half, to fit its width on one line, unless it is later set to wrap.</summary>
    public static T FitLabel<T>(T label) where T : Label
    {
        label.Style.WhiteSpace = WhiteSpace.NoWrap;
        // The full font size, taken at the first layout and shared by later runs of the handler.
        // The resolved size cannot serve later, as it may already be shrunk. A font size set by an
        // owner after that first layout is overwritten at the next change.
        var natural = 0f;
        label.GeometryChanged += _ =>
        {
            if (natural <= 0)
                natural = label.Resolved.FontSize;
            // An owner that lets the text wrap wants it at full size on more lines.
            if (label.Style.WhiteSpace == WhiteSpace.Normal)
            {
                label.Style.FontSize = natural;
                return;
            }
            var width = label.LayoutWidth;
            // Written as negations so that NaN, which fails every comparison, also leaves here.
            if (!(natural > 0) || !(width > 0))
                return;
            var r = label.Resolved;
            var available = width - r.PaddingLeft.Resolve(width) - r.PaddingRight.Resolve(width)
                - r.BorderLeftWidth - r.BorderRightWidth;
            // Back to full size before measuring; otherwise a label once shrunk would be measured
            // small and scaled from the wrong width.
            label.Style.FontSize = natural;
            var needed = label.MeasureText(label.Text).Width;
            // A need of 200 in 150 gives 0.75. In 80 it would be 0.4, below the limit of one half,
            // so FitScale returns 1 with wrap set; this label stays on one line and takes the
            // limit instead.
            var scale = FitScale(needed, available, FitLabelMinScale, out var wrap);
            if (wrap)
                scale = FitLabelMinScale;
            if (scale < 1)
                label.Style.FontSize = scale * natural;
        };
        return label;
    }

    /// <summary>The scale that makes needed fit available; wrap when even minScale is not enough.</summary>
    public static float FitScale(float needed, float available, float minScale, out bool wrap)
    {
        // Text that fits, or a width of zero or less on either side, gives 1 without wrap.
        wrap = false;
        if (needed <= available || needed <= 0 || available <= 0)
            return 1;
        var ratio = available / needed;
        if (ratio >= minScale)
            return ratio;
        // Full scale goes with wrap, for a caller that can spread the text over more lines.
        wrap = true;
        return 1;
    }

    public static Button HeroBtn(string text, Action onClick, BtnKind kind = BtnKind.Gold, float height = 88, float size = 22)
    {
        var b = Btn(text, onClick, kind, null, size).Class("btn-hero");
        b.Style.Height = height;
        // Ghost has no picture and others may fail to load; the button then keeps the look from
        // its classes.
        if (UiAssets.ButtonArt(kind) is not { } name || Art.Kit(name) is not { } art)
            return b;
        b.AddClass("btn-hero--art");
        b.Img(art);
        b.Style.BackgroundFit = BackgroundFit.Stretch;
        // No inline border: the sheet takes it off, and its keyboard focus ring must be able to put one back.
        b.Bg(SKColors.Transparent);
        // The art's face sits above its drop edge; lift the label onto it.
        b.Style.PaddingBottom = HeroFaceLift * height;
        // Set only together with the art, so without it the sheet's text colour stands.
        b.Style.Color = kind == BtnKind.Danger ? UiTheme.Paper : UiTheme.Ink;
        return b;
    }

    public static Button LockedHeroBtn(string text, Action explain, float height, float size)
    {
        // The button stays enabled and only looks locked, so a click still runs explain.
        var b = HeroBtn(text, explain, BtnKind.Normal, height, size).Class("btn-locked");
        b.Style.Opacity = 0.6f;
        // A height of 60 gives 25.2, while the default hero height of 88 would give about 37 and
        // is held at 34.
        var side = Math.Clamp(0.42f * height, 18, 34);
        var lockGlyph = LockGlyph(side, UiTheme.Paper);
        lockGlyph.Style.Position = Position.Absolute;
        lockGlyph.Style.Left = 0.55f * side;
        lockGlyph.Style.Top = (height - side) / 2;
        b.Add(lockGlyph);
        // The padlock ends at 1.55 sides, so the label's space starts 0.65 of a side after it.
        b.Style.PaddingLeft = 2.2f * side;
        return b;
    }

    /// <summary>
    /// A dark, opaque twin of a hero button's face, to lay under a locked one: greyed by its opacity, the locked
    /// button would otherwise let the backdrop show through its face.
    /// </summary>
    public static Element HeroBacking(BtnKind kind = BtnKind.Normal)
    {
        // Positioned absolutely and deaf to input; the caller must add it beneath the button and
        // pass the same kind, so that the two faces match. The default matches LockedHeroBtn.
        var e = new Element { Name = "hero-backing" }.Ignore().Absolute();
        if (UiAssets.ButtonArt(kind) is { } name && Art.Kit(name) is { } art)
        {
            e.Img(art);
            e.Style.BackgroundFit = BackgroundFit.Stretch;
            e.Style.ImageTint = LockedBackingTint;
        }
        else
            e.Bg(LockedBackingTint).Radius(16);
        return e;
    }

    private static SKColor LockedBackingTint => UiTheme.Rgba(0.16f, 0.15f, 0.19f, 1);

    /// <summary>A padlock drawn from three boxes: shackle, body and keyhole.</summary>
    public static Element LockGlyph(float size, SKColor color)
    {
        var s = size;
        var e = new Element().Ignore().Size(s, s);
        e.Style.FlexShrink = 0;
        // Three borders with an open bottom. The legs run down to 0.58 while the body starts at
        // 0.4, and adding the body afterwards lets it cover their ends.
        var shackle = Part(e, left: 0.27f * s, top: 0.02f * s, width: 0.46f * s, height: 0.56f * s);
        var line = Math.Max(2, 0.11f * s);
        shackle.Style.BorderTopWidth = line;
        shackle.Style.BorderLeftWidth = line;
        shackle.Style.BorderRightWidth = line;
        shackle.Style.BorderBottomWidth = 0;
        shackle.BorderColor(color);
        // Half the shackle's width of 0.46, which makes the top a half circle.
        shackle.Style.RadiusTopLeft = 0.23f * s;
        shackle.Style.RadiusTopRight = 0.23f * s;
        Part(e, left: 0.1f * s, top: 0.4f * s, width: 0.8f * s, height: 0.58f * s).Bg(color).Radius(0.12f * s);
        Part(e, left: 0.44f * s, top: 0.58f * s, width: 0.12f * s, height: 0.22f * s)
            .Bg(UiTheme.Rgba(0.08f, 0.07f, 0.06f, 0.85f)).Radius(0.06f * s);
        return e;
    }

    public static Button IconBtn(string iconName, string fallbackText, Action onClick, string? tooltip = null)
    {
        var icon = Art.Icon(iconName);
        // The fallback text appears only when the icon does not load, so the button is not left
        // blank.
        var b = Btn(icon is null ? fallbackText : "", onClick, BtnKind.Ghost, null, 15);
        b.Style.Width = UiTheme.MinTouchTarget;
        b.Style.Height = UiTheme.MinTouchTarget;
        b.Style.PaddingLeft = 4;
        b.Style.PaddingRight = 4;
        if (icon is not null)
        {
            b.Img(icon);
            b.Style.BackgroundFit = BackgroundFit.Contain;
            b.Style.ImageTint = UiTheme.Text;
        }
        if (tooltip is not null)
            b.Tooltip = tooltip;
        return b;
    }

    public static Button Tile(string title, string description, Action onClick, bool enabled = true)
    {
        var t = new Button();
        t.RemoveClass(Button.DefaultClass);
        t.AddClass("tile");
        t.Style.FlexDirection = FlexDirection.Column;
        t.Style.AlignItems = Align.Stretch;
        t.Style.MinHeight = 1.6f * UiTheme.MinTouchTarget;
        t.Pad(12, 16).Margin(0);
        t.Add(Text(title, 18, UiTheme.Text, bold: true));
        if (!string.IsNullOrEmpty(description))
            t.Add(Text(description, 13, UiTheme.TextDim));
        // Repeats the sound step of Btn, which this button does not go through.
        t.Clicked += () =>
        {
            Sfx(SfxClick);
            onClick();
        };
        // Enabled stops the clicks; the opacity is set by hand to show it.
        t.Enabled = enabled;
        if (!enabled)
            t.Style.Opacity = 0.45f;
        return t;
    }

    public static ScrollView Scroll(bool horizontal = false)
    {
        var s = new ScrollView(horizontal ? ScrollAxis.Horizontal : ScrollAxis.Vertical);
        // Fills the free space by default; ModalSheet sets this back to 0 so that its list can
        // stay short.
        s.Style.FlexGrow = 1;
        s.AddClass("velno-scroll");
        // Only phones and tablets get the elastic drag; elsewhere the control keeps its own
        // settings.
        if (OperatingSystem.IsAndroid() || OperatingSystem.IsIOS())
        {
            s.DragBehavior = DragScroll.Elastic;
            s.DecelerationRate = 0.08f;
        }
        ThemeScroller(horizontal ? s.HorizontalScroller : s.VerticalScroller);
        return s;
    }

    public static void ThemeScroller(Scroller scroller)
    {
        scroller.AddClass("velno-scroller");
        SliceArt(scroller.Dragger, UiAssets.ScrollThumb);
        SliceArt(scroller.Track, UiAssets.ScrollTrack);
    }

    private static void SliceArt(Element part, string name)
    {
        // Without art the part keeps the look its classes give it.
        if (Art.Kit(name) is not { } art)
            return;
        part.Img(art).Bg(SKColors.Transparent);
        // The inset of 24 at a scale of 0.25 makes end caps of 6.
        Slice(part, UiAssets.SliceOf(name), 0.25f);
    }

    /// <summary>
    /// Adds the box to its parent at once, so the order of calls is the stacking order.
    /// </summary>
    private static Element Part(Element parent, float left, float top, float width, float height)
    {
        var p = new Element().Ignore().Size(width, height);
        p.Style.Position = Position.Absolute;
        p.Style.Left = left;
        p.Style.Top = top;
        parent.Add(p);
        return p;
    }
}
