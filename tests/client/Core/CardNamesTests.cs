/*
 * Covers how CardNames cuts a full name into surname and given names, builds the long and short
 * labels from them, and fits a label into a limited width.
 */
using Velno.Client.Core;

namespace Velno.Client.Tests.Core;

public sealed class CardNamesTests
{
    /// <summary>
    /// Position alone does not decide the cut: "Lis" before "de" stays a given name, while
    /// "Tolquérez" before "de" joins the surname. A leading particle with one word after it counts
    /// as the given name, and a trailing "(h)" moves to the given names.
    /// </summary>
    [Theory]
    [InlineData("Olvio Tarsen Brusa", "Brusa", "Olvio Tarsen")]
    [InlineData("Ena de la Fonta", "de la Fonta", "Ena")]
    [InlineData("Ena Lis de Fonta", "de Fonta", "Ena Lis")]
    [InlineData("de Fonta", "Fonta", "de")]
    [InlineData("Olvio Brusa (h)", "Brusa", "Olvio (h)")]
    [InlineData("Holvenra Tolquérez de Dumfrelo", "Tolquérez de Dumfrelo", "Holvenra")]
    [InlineData("  Brusa  ", "Brusa", "")]
    [InlineData("   ", "", "")]
    [InlineData(null, "", "")]
    public void Split_puts_particles_with_the_surname(string? name, string surname, string given) =>
        Assert.Equal((surname, given), CardNames.Split(name));

    /// <summary>
    /// The short form cuts the second given name to an initial, leaves an existing initial alone
    /// and drops "(h)".
    /// </summary>
    [Theory]
    [InlineData("Olvio Tarsen Brusa", "Brusa, Olvio Tarsen", "Brusa, Olvio T.")]
    [InlineData("Olvio T. Brusa", "Brusa, Olvio T.", "Brusa, Olvio T.")]
    [InlineData("Brusa", "Brusa", "Brusa")]
    [InlineData("Olvio Tarsen Brusa (h)", "Brusa, Olvio Tarsen (h)", "Brusa, Olvio T.")]
    [InlineData("", "", "")]
    public void Display_and_short_forms(string name, string display, string shortForm)
    {
        Assert.Equal(display, CardNames.Display(name));
        Assert.Equal(shortForm, CardNames.Short(name));
    }

    [Fact]
    public void Sizes_lines_and_fitting()
    {
        // Halves round to the even number, so 7.5 and 8.5 both give 8.
        Assert.Equal(8, CardNames.PixelSize(7.5f, 1));
        Assert.Equal(8, CardNames.PixelSize(8.5f, 1));
        Assert.Equal(3, CardNames.MaxLines(159.9f));
        Assert.Equal(2, CardNames.MaxLines(160));
        // A single word wider than the line cannot wrap, and int.MaxValue makes it fail any line
        // limit.
        Assert.Equal(int.MaxValue, CardNames.EstimateLines("Supercalifragilistico", 10, 50));
        Assert.Equal(2, CardNames.EstimateLines("abc abc", 10, 30));

        Assert.Equal(new CardNames.Fit("Brusa, Olvio Tarsen", 12), CardNames.FitLabel("Olvio Tarsen Brusa", 400, 1, 12, 7, 1));
        Assert.Equal(new CardNames.Fit("Brusa, Olvio T.", 12), CardNames.FitLabel("Olvio Tarsen Brusa", 60, 1, 12, 7, 2));
        // The short form comes before a smaller size: at width 60 it still gets size 12. Here even
        // that is too wide, so the result is the short form at the lower bound 7, not a cut name.
        Assert.Equal(new CardNames.Fit("Brusaaaaaaaaaaaaaaaa, Olvio T.", 7), CardNames.FitLabel("Olvio Tarsen Brusaaaaaaaaaaaaaaaa", 40, 1, 12, 7, 2));
    }
}
