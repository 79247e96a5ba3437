using SkiaSharp;
using Velno.Client.Core;
using Velno.Engine.Core;
using Velno.Engine.Model;

namespace Velno.Client.UI;

/// <summary>The one source of colours, sizes and device facts for everything the client builds in code.</summary>
public static class UiTheme
{
    // Palette, parsed once in this order; Bg0, Sun and Scrim copy or derive from it.
    public static readonly SKColor Paper = Hex("#F4EEDC");
    public static readonly SKColor Ink = Hex("#16130F");
    public static readonly SKColor InkDim = Hex("#4A3F33");
    public static readonly SKColor Gold = Hex("#D9A441");
    public static readonly SKColor Brick = Hex("#B5472F");
    public static readonly SKColor Olive = Hex("#6B7A3A");
    public static readonly SKColor Violet = Hex("#6A3FA0");
    public static readonly SKColor Bg0 = Ink;
    public static readonly SKColor Bg1 = Hex("#2A231B");
    public static readonly SKColor Sky = Hex("#7FB8E6");
    public static readonly SKColor Sun = Gold;
    public static readonly SKColor Scrim = Rgba(0.086f, 0.075f, 0.059f, 0.8f);

    public const float S1 = 4, S2 = 8, S3 = 12, S4 = 16, S5 = 24, S6 = 32, S7 = 48;
    public const float RSm = 6, RMd = 12, RLg = 20, RPill = 999;
    public const float FCaption = 12, FBody = 15, FSubtitle = 18, FTitle = 26, FDisplay = 44;
    public const float MaxContentWidth = 900, BaseTouchTarget = 44;

    public static bool HighContrast { get; set; }

    /// <summary>The player's colour-blind indicators setting.</summary>
    public static bool ColorBlind { get; set; }

    public static float DeviceTouchTarget { get; set; } = 44;

    public static float DeviceFontBoost { get; set; } = 1;

    public static bool IsPhone { get; set; }

    public static bool CompactLandscape { get; set; }

    // Derived tokens are computed on every read, so a switch change shows at the very next read.
    public static SKColor Text => HighContrast ? SKColors.White : Paper;

    public static SKColor TextDim => Hex(HighContrast ? "#EAE3CF" : "#BDB197");

    public static SKColor Surface => With(Paper, HighContrast ? 0.12f : 0.07f);

    public static SKColor SurfaceStrong => With(Paper, HighContrast ? 0.24f : 0.16f);

    public static SKColor Border => With(Paper, HighContrast ? 0.60f : 0.16f);

    public static SKColor Danger => Hex(ColorBlind ? "#D55E00" : "#E0674C");

    public static SKColor Success => Hex(ColorBlind ? "#009E73" : "#A9BC5C");

    public static SKColor Warning => Gold;

    public static SKColor RarityCommon => Hex("#9AA7C7");

    public static SKColor RarityGold => Hex(ColorBlind ? "#E69F00" : "#F6B40E");

    public static SKColor RarityEpic => Hex(ColorBlind ? "#CC79A7" : "#A855F7");

    public static SKColor RarityLegendary => Hex(ColorBlind ? "#56B4E9" : "#FF6B2C");

    public static SKColor PowerExecutive => Hex("#75AADB");

    public static SKColor PowerLegislative => Hex(ColorBlind ? "#009E73" : "#7CC47C");

    public static SKColor PowerJudicial => Hex(ColorBlind ? "#F0E442" : "#C9A0FF");

    public static float MinTouchTarget => Math.Max(BaseTouchTarget, DeviceTouchTarget);

    public static float TextScale =>
        Services.TryGet<SettingsService>(out var settings) ? settings.Current.TextScale : 1f;

    public static void Configure(bool highContrast, bool colorBlind)
    {
        HighContrast = highContrast;
        ColorBlind = colorBlind;
    }

    /// <summary>The pixel size of a base font size: both products in single precision, halves to even.</summary>
    public static float Font(float basePx)
    {
        var a = TextScale * basePx;
        a *= DeviceFontBoost;
        return MathF.Round(a, MidpointRounding.ToEven);
    }

    /// <summary>An HTML colour such as "#9AA7C7"; opaque magenta when it does not parse, so a bad literal shows.</summary>
    public static SKColor Hex(string hex) =>
        SKColor.TryParse(hex, out var c) && hex.StartsWith('#') ? c : new SKColor(255, 0, 255, 255);

    public static SKColor With(SKColor c, float alpha) => c.WithAlpha(ToByte(alpha));

    public static SKColor Rgba(float r, float g, float b, float a) => new(ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    public static SKColor RarityColor(Rarity r) => r switch
    {
        Rarity.Gold => RarityGold,
        Rarity.Epic => RarityEpic,
        Rarity.Legendary => RarityLegendary,
        _ => RarityCommon,
    };

    public static SKColor PowerColor(Power p) => p switch
    {
        Power.Judicial => PowerJudicial,
        Power.Legislative => PowerLegislative,
        _ => PowerExecutive,
    };

    public static SKColor HpColor(double fraction) => fraction > 0.5 ? Success : fraction > 0.25 ? Gold : Danger;

    internal static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);
}
