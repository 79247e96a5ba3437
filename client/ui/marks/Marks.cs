/*
 * Gives each status and rarity a colour and a shape, and works out the share of hit points a
 * fighter has lost. The chip builders look up colour and shape, then assemble a row: the status
 * icon if the art has one, a solid shape when the colour-blind setting is on, and text. They read
 * that setting while building, so a chip already made keeps its look until it is built again. The
 * hit-point part is plain arithmetic and shares nothing with the chips.
 */
using SkiaSharp;
using Velno.Client.Core;
using Velno.Engine.Model;
using Velno.Platform.UI;

namespace Velno.Client.UI;

/// <summary>The shapes that stand beside colours when colour-blind indicators are on.</summary>
public enum MarkShape
{
    Circle = 0,
    Square = 1,
    Diamond = 2,
    Bar = 3,
}

/// <summary>Status and rarity marks: one shape, icon and colour per status, and the chips built from them.</summary>
public static class Marks
{
    public const float IconPx = 14;
    public const float ShapePx = 9;

    /// <summary>
    /// A kind missing here still gets a look: both lookups fall back to Bar and #FF6B8B, the same
    /// pair Exposed has.
    /// </summary>
    private static readonly Dictionary<StatusKind, (string Color, MarkShape Shape)> Statuses = new()
    {
        [StatusKind.Silence] = ("#9AA7C7", MarkShape.Square),
        [StatusKind.Sleep] = ("#7C8CFF", MarkShape.Circle),
        [StatusKind.Confuse] = ("#FF9F5A", MarkShape.Diamond),
        [StatusKind.Exposed] = ("#FF6B8B", MarkShape.Bar),
        [StatusKind.Taunt] = ("#F2C14E", MarkShape.Bar),
    };

    public static MarkShape ShapeOf(StatusKind k) => Statuses.TryGetValue(k, out var s) ? s.Shape : MarkShape.Bar;

    public static MarkShape ShapeOf(Rarity r) => r switch
    {
        Rarity.Gold => MarkShape.Square,
        Rarity.Epic => MarkShape.Diamond,
        Rarity.Legendary => MarkShape.Bar,
        _ => MarkShape.Circle,
    };

    /// <summary>
    /// Silence becomes "status_silence", so renaming an enum member also changes which art is asked
    /// for.
    /// </summary>
    public static string IconName(StatusKind k) => "status_" + k.ToString().ToLowerInvariant();

    public static SKColor StatusColor(StatusKind k) => UiTheme.Hex(Statuses.TryGetValue(k, out var s) ? s.Color : "#FF6B8B");

    /// <summary>A small solid shape; its sizes are not font-scaled.</summary>
    public static Element Shape(MarkShape shape, SKColor color, float size = ShapePx)
    {
        var e = new Element { Name = "mark-shape" }.Ignore().Bg(color);
        e.Style.FlexShrink = 0;
        e.Style.MarginLeft = 1;
        e.Style.MarginRight = 2;
        switch (shape)
        {
            case MarkShape.Circle:
                e.Size(size, size).Radius(0.5f * size);
                break;
            case MarkShape.Square:
                e.Size(size, size).Radius(1);
                break;
            case MarkShape.Diamond:
                // Turned by 45 degrees, a side of 0.8 measures about 1.13 from corner to corner:
                // at size 9, a side of 7.2 spans about 10.2.
                e.Size(0.8f * size, 0.8f * size).Radius(1);
                e.Style.Rotate = 45;
                break;
            default:
                e.Size(1.5f * size, 0.5f * size).Radius(0.25f * size);
                break;
        }
        return e;
    }

    public static Element StatusChip(StatusKind kind, int remaining, bool compact)
    {
        var color = StatusColor(kind);
        var chip = UiKit.Row(2, Align.Center).Ignore().Bg(UiTheme.With(SKColors.Black, 0.55f)).Radius(6).Border(1, color).Pad(1, 4);
        chip.Name = "status-chip";
        chip.Style.MarginRight = 2;
        chip.Style.MarginBottom = 2;
        var icon = Art.Icon(IconName(kind));
        if (icon is not null)
        {
            var pic = new Element().Ignore().Size(UiTheme.Font(IconPx), UiTheme.Font(IconPx)).Img(icon);
            pic.Style.BackgroundFit = BackgroundFit.Contain;
            pic.Style.ImageTint = color;
            pic.Style.FlexShrink = 0;
            chip.Add(pic);
        }
        if (UiTheme.ColorBlind)
            chip.Put(Shape(ShapeOf(kind), color, ShapePx));
        // Without an icon, or in colour-blind mode, the number follows the status's short label;
        // otherwise the icon already says which status it is and the number stands alone.
        var text = UiTheme.ColorBlind || icon is null
            ? L.T("status.short." + kind) + " " + remaining
            : remaining.ToString(System.Globalization.CultureInfo.InvariantCulture);
        chip.Put(UiKit.Text(text, compact ? 9 : 10, UiTheme.Text, bold: true, align: TextAnchor.MiddleLeft, wrap: false));
        chip.Tooltip = L.T("status." + kind) + ": " + L.T("status.desc." + kind);
        return chip;
    }

    public static Element RarityChip(Rarity rarity, float size)
    {
        var chip = UiKit.Row(2, Align.Center).Ignore().Bg(UiTheme.RarityColor(rarity)).Radius(9).Pad(1, 6);
        chip.Name = "rarity-chip";
        if (UiTheme.ColorBlind)
            chip.Put(Shape(ShapeOf(rarity), UiTheme.Bg0, ShapePx));
        chip.Put(UiKit.Text(L.T("rarity." + rarity), size, UiTheme.Bg0, bold: true, align: TextAnchor.MiddleCenter, wrap: false));
        return chip;
    }
}

/// <summary>Conviction: the share of a fighter's hit points already lost, shown out of 100.</summary>
public static class Alignment
{
    public const int Max = 100;

    /// <summary>
    /// No maximum counts as everything lost, which also keeps Lost from dividing by zero.
    /// </summary>
    public static float Fraction(int hp, int maxHp) => maxHp <= 0 ? 1f : Math.Clamp(Lost(hp, maxHp), 0f, 1f);

    /// <summary>Rounded halves to even from the single-precision product, as the fighter cards always showed it.</summary>
    public static int Percent(int hp, int maxHp)
    {
        if (maxHp <= 0)
            return Max;
        // With hp 30 of 80, 0.625 is lost and the product is 62.5, which rounds to the even 62.
        // Hit points above the maximum come out below zero and negative ones above 100, so the
        // clamp below brings both back to the ends.
        var product = Lost(hp, maxHp) * 100f;
        return (int)Math.Clamp(Math.Round((double)product, MidpointRounding.ToEven), 0, Max);
    }

    public static string Text(int hp, int maxHp) => Percent(hp, maxHp) + "/" + Max;

    private static float Lost(int hp, int maxHp) => 1f - (float)hp / maxHp;
}
