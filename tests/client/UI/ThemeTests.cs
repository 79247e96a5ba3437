/*
 * Checks the theme's font sizes, colours and touch target, and the mapping that turns those
 * colours into ones readable on paper. The tests set properties on UiTheme itself or register a
 * SettingsService, then read the derived value back, so they share static state. Several expect to
 * begin from defaults: plain contrast, normal rarity colours and no text scaling.
 */
using SkiaSharp;
using Velno.Client.Core;
using Velno.Client.UI;
using Velno.Engine.Model;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.Tests.UI;

public sealed class ThemeTests : KitTest
{
    /// <summary>
    /// Single precision decides these cases. 1.3f lies just below 1.3, and 15 times it rounds to
    /// exactly 19.5 as a float, which goes to 20; computed in double it would stay under 19.5 and
    /// give 19.
    /// </summary>
    [Theory]
    [InlineData(15f, 1.1f, 1f, 16f)] // 16.5 goes to the even 16
    [InlineData(15f, 1.3f, 1f, 20f)] // 19.5 goes to 20
    [InlineData(15f, 1.5f, 1f, 22f)]
    [InlineData(22f, 1.25f, 1f, 28f)]
    [InlineData(15f, 1f, 1.1f, 16f)]
    public void Font_multiplies_in_single_precision_and_rounds_halves_to_even(float basePx, float textScale, float boost, float expected)
    {
        var settings = new SettingsService(new TempDir().Path);
        settings.Current.TextScale = textScale;
        Services.Register(settings);
        UiTheme.DeviceFontBoost = boost;

        Assert.Equal(expected, UiTheme.Font(basePx));
    }

    [Fact]
    public void Font_works_before_any_settings_exist() => Assert.Equal(26f, UiTheme.Font(26));

    /// <summary>
    /// A limit belongs to the band beneath it: 0.5 already has the middle colour and 0.25 the
    /// lowest, which a negative fraction gets too.
    /// </summary>
    [Theory]
    [InlineData(0.51, "#A9BC5C")]
    [InlineData(0.5, "#D9A441")]
    [InlineData(0.25, "#E0674C")]
    [InlineData(-1, "#E0674C")]
    public void HpColor_bands(double fraction, string expected) => Assert.Equal(UiTheme.Hex(expected), UiTheme.HpColor(fraction));

    [Fact]
    public void Switches_change_the_derived_tokens_at_the_next_read()
    {
        Assert.Equal(UiTheme.Paper, UiTheme.Text);
        Assert.Equal(UiTheme.Hex("#FF6B2C"), UiTheme.RarityColor(Rarity.Legendary));
        UiTheme.Configure(highContrast: true, colorBlind: true);
        Assert.Equal(SKColors.White, UiTheme.Text);
        Assert.Equal(UiTheme.Hex("#56B4E9"), UiTheme.RarityColor(Rarity.Legendary));
        Assert.Equal(UiTheme.Hex("#9AA7C7"), UiTheme.RarityColor(Rarity.Common));
        Assert.Equal(UiTheme.Ink, UiTheme.Bg0);
    }

    [Fact]
    public void Touch_target_never_drops_below_44_and_bad_hex_is_magenta()
    {
        UiTheme.DeviceTouchTarget = 40;
        Assert.Equal(44, UiTheme.MinTouchTarget);
        UiTheme.DeviceTouchTarget = 52;
        Assert.Equal(52, UiTheme.MinTouchTarget);
        Assert.Equal(new SKColor(255, 0, 255, 255), UiTheme.Hex("not a colour"));
    }

    [Fact]
    public void PaperInk_maps_the_palette_readably_and_keeps_alpha()
    {
        Assert.Equal(UiTheme.Ink, PaperInk.Map(UiTheme.Paper));
        Assert.Equal(UiTheme.InkDim, PaperInk.Map(UiTheme.TextDim));
        Assert.Equal(UiTheme.Ink, PaperInk.Map(UiTheme.Ink));
        Assert.Equal(UiTheme.InkDim, PaperInk.Map(UiTheme.InkDim));
        // High contrast drops the dimmed ink, so TextDim now maps to full Ink. It stays on for the
        // checks below.
        UiTheme.HighContrast = true;
        Assert.Equal(UiTheme.Ink, PaperInk.Map(UiTheme.TextDim));

        var gold = PaperInk.Map(UiTheme.Gold);
        gold.ToHsv(out var h, out var s, out var v);
        UiTheme.Gold.ToHsv(out var goldHue, out _, out _);
        // The hue survives while saturation and value, both in percent, are set for dark ink. The
        // tolerances allow for channels being rounded to whole bytes.
        Assert.Equal(goldHue, h, 0.5f);
        Assert.Equal(70f, s, 1f);
        Assert.Equal(51f, v, 1f);
        Assert.True(PaperInk.Contrast(gold, UiTheme.Paper) >= PaperInk.MinContrast);

        Assert.Equal(0x80, PaperInk.Map(UiTheme.Paper.WithAlpha(0x80)).Alpha);
        Assert.Equal(0x40, PaperInk.Map(UiTheme.Gold.WithAlpha(0x40)).Alpha);
    }

    [Fact]
    public void PaperInk_Apply_recolours_only_colours_set_in_code()
    {
        var root = new Element();
        var inline = UiKit.Text("en código", color: UiTheme.Paper);
        var fromSheet = new Label("de la hoja");
        root.Add(inline);
        root.Add(fromSheet);

        PaperInk.Apply(root);

        Assert.Equal(UiTheme.Ink, inline.Style.Color);
        // Null means no inline colour was written, so the style sheet still decides this label's
        // colour.
        Assert.Null(fromSheet.Style.Color);
    }
}
