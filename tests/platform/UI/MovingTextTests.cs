using SkiaSharp;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Platform.Tests.UI;

// Painting shares its paints and scratch objects: one panel at a time.
[Collection("UI")]
public class MovingTextTests
{
    private static Label Sample()
    {
        var label = new Label("Golpe <color=#FF6060>-12</color> y <b>más</b>") { RichText = true };
        label.Style.FontSize = 26;
        label.Style.Color = SKColors.White;
        label.Style.TextOutlineWidth = 1.5f;
        label.Style.TextOutlineColor = new SKColor(20, 20, 40);
        label.Style.ShadowColor = SKColors.Black;
        label.Style.ShadowX = label.Style.ShadowY = 1;
        label.Style.ShadowBlur = 2;
        label.Style.Position = Position.Absolute;
        label.Style.Left = 10;
        label.Style.Top = 10;
        return label;
    }

    private static void Place(Label label, float x, float y, float scale)
    {
        label.Style.Translate(x, y);
        label.Style.Scale(scale, scale);
    }

    private static SKBitmap Paint(UiHarness ui) => ui.Snapshot(new SKColor(30, 40, 60));

    /// <summary>
    /// A text that stays, moves by fractions of a pixel, grows, settles and settles again elsewhere (past the places its
    /// blob is kept for) draws at every step exactly as a text drawn there for the first time.
    /// </summary>
    [Fact]
    public void Text_moving_by_fractions_draws_as_text_drawn_there_afresh()
    {
        (float X, float Y, float Scale)[] steps =
        [
            (0.3f, 0.1f, 1), (0.3f, 0.1f, 1), (0.55f, 0.4f, 1), (0.8f, 0.65f, 1), (0.8f, 0.65f, 1),
            (1.1f, 0.2f, 1.2f), (1.4f, 0.9f, 1.1f), (1.4f, 0.9f, 1.1f), (1.7f, 0.5f, 1), (1.7f, 0.5f, 1),
            (2.05f, 0.25f, 1), (2.05f, 0.25f, 1), (2.3f, 0.75f, 1), (2.3f, 0.75f, 1), (0.3f, 0.1f, 1), (0.3f, 0.1f, 1),
        ];
        var moving = new UiHarness(360, 120);
        var label = Sample();
        moving.Root.Add(label);
        for (var i = 0; i < steps.Length; i++)
        {
            var (x, y, scale) = steps[i];
            Place(label, x, y, scale);
            using var actual = Paint(moving);
            var fresh = new UiHarness(360, 120);
            var first = Sample();
            fresh.Root.Add(first);
            Place(first, x, y, scale);
            using var expected = Paint(fresh);
            Assert.True(expected.Bytes.AsSpan().SequenceEqual(actual.Bytes), $"step {i} at ({x}, {y}) x{scale} differs");
            Assert.Contains(actual.Pixels, p => p.Red > 200 && p.Green < 140);
        }
    }
}
