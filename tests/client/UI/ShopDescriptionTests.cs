/*
 * Checks that ShopScreen.FitDescription wraps a text while its lines fit the box, and otherwise
 * keeps it on one line ending in an ellipsis.
 */
using SkiaSharp;
using Velno.Client.UI;
using Velno.Client.UI.Screens;
using Velno.Platform.UI;

namespace Velno.Client.Tests.UI;

public sealed class ShopDescriptionTests : KitTest
{
    [Theory]
    [InlineData(3, WhiteSpace.Normal, TextOverflow.Clip)]
    [InlineData(1.5f, WhiteSpace.NoWrap, TextOverflow.Ellipsis)]
    public void A_description_wraps_only_while_all_its_lines_fit_the_box(float linesOfRoom, WhiteSpace wrap, TextOverflow overflow)
    {
        var stage = new KitStage();
        var desc = UiKit.Text("Tres básicos con descuento. Promo de campaña.", 12);
        stage.Show(desc);
        var line = desc.MeasureText(desc.Text).Height;
        // At 0.6 of its one-line width the text needs at least two lines, so room for 1.5 lines
        // must refuse wrapping, while room for 3 allows it.
        var width = desc.MeasureText(desc.Text).Width * 0.6f;

        ShopScreen.FitDescription(desc, SKRect.Create(0, 0, width, line * linesOfRoom));

        Assert.Equal(wrap, desc.Style.WhiteSpace);
        Assert.Equal(overflow, desc.Style.TextOverflow);
    }
}
