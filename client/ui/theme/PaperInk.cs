using SkiaSharp;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.UI;

/// <summary>Recolours texts for the one light surface of the UI, the paper dialog, by the WCAG contrast rule.</summary>
public static class PaperInk
{
    public const double MinContrast = 4.5;
    public const double LightLuminance = 0.3;
    public const double BrightLuminance = 0.6;
    public const double NeutralSaturation = 0.25;
    public const float Step = 0.04f;

    public static double Luminance(SKColor c) =>
        0.2126 * Channel(c.Red / 255f) + 0.7152 * Channel(c.Green / 255f) + 0.0722 * Channel(c.Blue / 255f);

    public static double Contrast(SKColor a, SKColor b)
    {
        var la = Luminance(a);
        var lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    public static SKColor Map(SKColor c)
    {
        var paper = UiTheme.Paper;
        var l = Luminance(c);
        if (l <= LightLuminance && Contrast(c, paper) >= MinContrast)
            return c;
        c.ToHsv(out var h, out var s, out var v);
        s /= 100f;
        v /= 100f;
        if (s < NeutralSaturation)
            return (l >= BrightLuminance ? UiTheme.Ink : UiTheme.InkDim).WithAlpha(c.Alpha);
        var s2 = Math.Max(s, 0.55f);
        var v2 = Math.Min(v, 0.75f);
        var candidate = FromHsv(h, s2, v2);
        // Value 0 is black, whose contrast with paper is about 18:1, so the loop always ends.
        while (Contrast(candidate, paper) < MinContrast && v2 > 0)
        {
            v2 = Math.Max(v2 - Step, 0);
            candidate = FromHsv(h, s2, v2);
        }
        return candidate.WithAlpha(c.Alpha);
    }

    /// <summary>Recolours the texts of a subtree whose colour was set in code; sheet and inherited colours stay.</summary>
    public static void Apply(Element root)
    {
        foreach (var label in root.FindAll<Label>())
        {
            if (label.Style.Color is { } inline)
                label.Style.Color = Map(inline);
        }
    }

    private static double Channel(float v) => v <= 0.03928f ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);

    private static SKColor FromHsv(float h, float s, float v) => SKColor.FromHsv(h, s * 100f, v * 100f);
}
