using SkiaSharp;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Platform.Tests.UI;

// Painting shares its paints and scratch objects: one panel at a time.
[Collection("UI")]
public class CpuDrawnTextTests
{
    private static Label Number(bool onCpu)
    {
        var label = new Label("3") { DrawnOnCpu = onCpu };
        label.Style.FontSize = 90;
        label.Style.Bold = true;
        label.Style.Color = new SKColor(250, 200, 60);
        label.Style.TextOutlineWidth = 4;
        label.Style.TextOutlineColor = new SKColor(20, 16, 12);
        label.Style.ShadowColor = new SKColor(0, 0, 0, 230);
        label.Style.ShadowX = 4;
        label.Style.ShadowY = 5;
        label.Style.ShadowBlur = 6;
        label.Style.WhiteSpace = WhiteSpace.NoWrap;
        label.Style.Position = Position.Absolute;
        label.Style.Left = 40;
        label.Style.Top = 20;
        return label;
    }

    private static void Place(Label label, float x, float y, float scale, float opacity)
    {
        label.Style.Translate(x, y);
        label.Style.Scale(scale, scale);
        label.Style.Opacity = opacity;
    }

    private static SKBitmap Paint(UiHarness ui) => ui.Snapshot(new SKColor(30, 40, 60));

    private static int LargestDifference(SKBitmap a, SKBitmap b)
    {
        var worst = 0;
        var pa = a.Pixels;
        var pb = b.Pixels;
        for (var i = 0; i < pa.Length; i++)
        {
            worst = Math.Max(worst, Math.Abs(pa[i].Red - pb[i].Red));
            worst = Math.Max(worst, Math.Abs(pa[i].Green - pb[i].Green));
            worst = Math.Max(worst, Math.Abs(pa[i].Blue - pb[i].Blue));
        }
        return worst;
    }

    private static double MeanDifference(SKBitmap a, SKBitmap b)
    {
        long sum = 0;
        var pa = a.Pixels;
        var pb = b.Pixels;
        for (var i = 0; i < pa.Length; i++)
            sum += Math.Abs(pa[i].Red - pb[i].Red) + Math.Abs(pa[i].Green - pb[i].Green) + Math.Abs(pa[i].Blue - pb[i].Blue);
        return sum / (3.0 * pa.Length);
    }

    /// <summary>
    /// A big stroked number with a blurred shadow drawn from its picture covers the pixels the label draws straight,
    /// through fractional moves, a pop in scale, a fade and a turn (drawn straight then); the picture is made again
    /// only when one of those changes.
    /// </summary>
    // Grown past the largest picture it may make, the text is drawn as usual rather than not at all.
    [Fact]
    public void A_number_too_large_to_picture_is_drawn_as_the_label_draws_it()
    {
        var (cpu, label, plain, straight) = Pair();
        Place(label, 0, 0, 60, 1);
        Place(straight, 0, 0, 60, 1);
        using var actual = Paint(cpu);
        using var expected = Paint(plain);
        Assert.True(LargestDifference(expected, actual) <= 4);
        Assert.Contains(expected.Pixels, p => p != new SKColor(30, 40, 60));
    }

    [Fact]
    public void A_number_drawn_on_the_cpu_draws_as_the_label_does_and_is_made_again_only_on_change()
    {
        (float X, float Y, float Scale, float Opacity, bool Again)[] steps =
        [
            (0, 0, 1, 1, true), (0, 0, 1, 1, false), (0.3f, 0.6f, 1, 1, true), (0.3f, 0.6f, 1.9f, 1, true),
            (0.3f, 0.6f, 1.45f, 1, true), (0.3f, 0.6f, 1, 0.5f, true), (0.3f, 0.6f, 1, 0.5f, false), (2.3f, 1.6f, 1, 0.5f, false),
        ];
        var (cpu, label, plain, straight) = Pair();
        var made = 0;
        foreach (var (x, y, scale, opacity, again) in steps)
        {
            // Each place is held for two frames, so none of them counts as a steady motion.
            for (var frame = 0; frame < 2; frame++)
            {
                Place(label, x, y, scale, opacity);
                Place(straight, x, y, scale, opacity);
                using var actual = Paint(cpu);
                using var expected = Paint(plain);
                Assert.True(LargestDifference(expected, actual) <= 4, $"at ({x}, {y}) x{scale} faded {opacity}");
            }
            Assert.Equal(again ? made + 1 : made, label.PicturesMade);
            made = label.PicturesMade;
        }

        label.Text = "2";
        straight.Text = "2";
        label.Style.Rotate = 10;
        straight.Style.Rotate = 10;
        using var turned = Paint(cpu);
        using var turnedStraight = Paint(plain);
        Assert.True(turnedStraight.Bytes.AsSpan().SequenceEqual(turned.Bytes));
        Assert.Equal(made, label.PicturesMade);
    }

    /// <summary>
    /// A number that rises, grows and fades frame after frame is drawn from one picture, close to the straight label all
    /// the while (a text drawn straight snaps to whole pixels as it moves), and its exact picture is made once it rests.
    /// </summary>
    [Fact]
    public void A_number_in_steady_motion_is_drawn_from_one_picture_until_it_rests()
    {
        var (cpu, label, plain, straight) = Pair();
        for (var frame = 0; frame < 24; frame++)
        {
            var (x, y, scale, opacity) = (0.41f * frame, -0.73f * frame, 1 + 0.01f * frame, 1 - 0.03f * frame);
            Place(label, x, y, scale, opacity);
            Place(straight, x, y, scale, opacity);
            using var actual = Paint(cpu);
            using var expected = Paint(plain);
            // The straight label snaps its glyphs to whole pixels as it moves, the picture glides: close on the whole.
            var d = MeanDifference(expected, actual);
            Assert.True(d <= 1.5, $"frame {frame}: {d}");
        }
        Assert.Equal(1, label.PicturesMade);

        using (Paint(cpu))
        using (Paint(plain))
        {
        }
        using var rested = Paint(cpu);
        using var restedStraight = Paint(plain);
        Assert.True(LargestDifference(restedStraight, rested) <= 4);
        Assert.Equal(2, label.PicturesMade);
    }

    private static (UiHarness Cpu, Label Label, UiHarness Plain, Label Straight) Pair()
    {
        var cpu = new UiHarness(240, 200);
        var label = Number(onCpu: true);
        cpu.Root.Add(label);
        var plain = new UiHarness(240, 200);
        var straight = Number(onCpu: false);
        plain.Root.Add(straight);
        return (cpu, label, plain, straight);
    }
}
