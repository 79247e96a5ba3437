using SkiaSharp;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.UI;

/// <summary>
/// The widget factory every screen builds from. Each call makes a fresh element, styled inline, and returns it;
/// the only static state is the sound hook and the two stat tone colours.
/// </summary>
public static partial class UiKit
{
    public const float HeroFaceLift = 0.14f;
    public const float LogoTilt = -3.0f;
    public const float RibbonMaxTextScale = 1.3f;
    public const float RibbonHeightInFonts = 3.4f;
    public const float RibbonTailShare = 0.29f;
    public const float RibbonBodyLift = 0.12f;
    public const float FitLabelMinScale = 0.5f;
    public const float NumeralDrop = 0.02f;
    public const float NumeralShiftX = 0.07f;
    public const float LevelMinSize = 8;
    public const string SfxClick = "sfx_click";
    public const string SfxBack = "sfx_back";
    public const string SfxConfirm = "sfx_confirm";
    public const string SfxError = "sfx_error";

    private static readonly Action<string> Silent = _ => { };

    /// <summary>The UI sound hook: every widget calls it at the user's action, before the caller's action runs.</summary>
    public static Action<string> Sfx
    {
        get;
        set => field = value ?? Silent;
    } = Silent;

    // ---- Text ----

    public static Label Text(string text, float size = 15, SKColor? color = null, bool bold = false,
        TextAnchor align = TextAnchor.TopLeft, bool wrap = true)
    {
        var label = new Label(text) { Picking = PickMode.Ignore };
        label.Style.FontSize = UiTheme.Font(size);
        label.Style.Color = color ?? UiTheme.Text;
        label.Style.Bold = bold;
        label.Style.TextAnchor = align;
        label.Style.WhiteSpace = wrap ? WhiteSpace.Normal : WhiteSpace.NoWrap;
        return label.Margin(0);
    }

    public static Label Title(string text) => Text(text, 26, UiTheme.Text, bold: true);

    public static Label Subtitle(string text) => Text(text, 18, UiTheme.TextDim);

    public static Label Dim(string text, float size = 12) => Text(text, size, UiTheme.TextDim);

    public static Label Badge(string text, SKColor color, float size = 12)
    {
        var label = Text(text, size, UiTheme.Bg0, bold: true, align: TextAnchor.MiddleCenter, wrap: false);
        return label.Bg(color).Radius(9).Pad(1, 7);
    }

    // ---- Layout ----

    public static Element Row(float gap = 0, Align align = Align.Center) => Gap(Box(FlexDirection.Row, align), gap, true);

    public static Element Col(float gap = 0, Align align = Align.Stretch) => Gap(Box(FlexDirection.Column, align), gap, false);

    /// <summary>Stores the container's gap where <see cref="Put"/> finds it.</summary>
    public static Element Gap(Element e, float gap, bool row)
    {
        e.UserData = new GapInfo(gap, row);
        return e;
    }

    /// <summary>
    /// Adds child; in a container made by Row or Col every child after the first gets the gap as a leading margin. A
    /// row that wraps takes the gap as its own instead, so a wrapped line starts flush and keeps the gap above it.
    /// </summary>
    public static T Put<T>(this Element parent, T child) where T : Element
    {
        if (parent.UserData is GapInfo { Gap: > 0, Row: true } wrapping && parent.Style.FlexWrap is Wrap.Wrap)
        {
            parent.ContentContainer.Style.Gap = wrapping.Gap;
        }
        else if (parent.UserData is GapInfo { Gap: > 0 } info && parent.ContentContainer.ChildCount > 0)
        {
            if (info.Row)
                child.Style.MarginLeft = info.Gap;
            else
                child.Style.MarginTop = info.Gap;
        }
        parent.Add(child);
        return child;
    }

    public static Element Spacer(float grow = 1)
    {
        var e = new Element();
        e.Style.FlexGrow = grow;
        return e;
    }

    public static Element Divider()
    {
        var e = new Element().Bg(UiTheme.Border);
        e.Style.Height = 1;
        e.Style.MarginTop = 8;
        e.Style.MarginBottom = 8;
        return e;
    }

    public static Element Panel(float padding = 16) => new Element().Class("glass").Pad(padding);

    /// <summary>Turns e into a plate that stays readable over art.</summary>
    public static void ReadablePlate(Element e) =>
        e.Bg(UiTheme.With(UiTheme.Ink, 0.72f)).Radius(12).Pad(12).Border(1, UiTheme.With(UiTheme.Paper, 0.18f));

    private static Element Box(FlexDirection direction, Align align)
    {
        var e = new Element();
        e.Style.FlexDirection = direction;
        e.Style.AlignItems = align;
        return e;
    }
}

/// <summary>The spacing a container made by <see cref="UiKit.Row"/> or <see cref="UiKit.Col"/> puts before each later child.</summary>
public sealed record GapInfo(float Gap, bool Row);
