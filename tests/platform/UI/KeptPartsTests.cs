using SkiaSharp;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Platform.Tests.UI;

// Cards kept in parts share the painter's state with every other kept picture: one panel at a time.
[Collection("UI")]
public sealed class KeptPartsTests : KeptPicturesOnRaster
{
    private const int Width = 400;
    private const int Height = 180;

    /// <summary>
    /// A card as the game's tiles are made: a rounded, bordered box that clips, holding a face, a glow turned past
    /// its edges and a mark with text on top. The glow is the part that moves.
    /// </summary>
    private sealed class Card
    {
        public Card(Element row, bool keep, float left = 0)
        {
            Box = UiHarness.Box(110, 150, "card");
            Box.KeepPicture = keep;
            Box.KeepStillParts = keep;
            Box.Style.MarginLeft = left;
            Box.Style.MarginRight = 6;
            Box.Style.FlexShrink = 0;
            Box.Style.Overflow = Overflow.Hidden;
            Box.Style.BackgroundColor = new SKColor(15, 23, 48);
            Box.Style.RadiusTopLeft = Box.Style.RadiusTopRight = Box.Style.RadiusBottomLeft = Box.Style.RadiusBottomRight = 12;
            Box.Style.BorderLeftWidth = Box.Style.BorderRightWidth = Box.Style.BorderTopWidth = Box.Style.BorderBottomWidth = 2;
            Box.Style.BorderLeftColor = Box.Style.BorderRightColor = Box.Style.BorderTopColor = Box.Style.BorderBottomColor = new SKColor(230, 180, 60);
            var face = UiHarness.Box(106, 146);
            face.Style.BackgroundColor = new SKColor(200, 120, 90, 200);
            var name = new Label("Castañal, Yorbi") { Style = { FontSize = 12, Color = SKColors.White } };
            name.Style.MarginTop = 100;
            face.Add(name);
            Glow = UiHarness.Box(70, 260, "glow");
            Glow.Style.Position = Position.Absolute;
            Glow.Style.Left = 20;
            Glow.Style.Top = -50;
            Glow.Style.Rotate = 20;
            Glow.Style.BackgroundColor = new SKColor(255, 240, 200, 110);
            Mark = new Label("Oro") { Name = "mark", Style = { FontSize = 10, Color = SKColors.Black } };
            Mark.Style.Position = Position.Absolute;
            Mark.Style.Left = 4;
            Mark.Style.Top = 4;
            Mark.Style.BackgroundColor = new SKColor(240, 190, 70);
            Box.Add(face);
            Box.Add(Glow);
            Box.Add(Mark);
            row.Add(Box);
        }

        public Element Box { get; }

        public Element Glow { get; }

        public Label Mark { get; }
    }

    private static (UiHarness Ui, List<Card> Cards) Scene(bool keep, int cards = 1, float overlap = 0)
    {
        var ui = new UiHarness(Width, Height);
        ui.Root.Style.BackgroundColor = new SKColor(22, 19, 15);
        var row = new Element { Name = "row" };
        row.Style.FlexDirection = FlexDirection.Row;
        row.Style.PaddingLeft = 10.4f;
        row.Style.PaddingTop = 12.7f;
        ui.Root.Add(row);
        var list = new List<Card>();
        for (var i = 0; i < cards; i++)
            list.Add(new Card(row, keep, i == 0 ? 0 : -overlap));
        return (ui, list);
    }

    private static SKBitmap Paint(UiHarness ui)
    {
        ui.Frame();
        using var surface = SKSurface.Create(new SKImageInfo(Width, Height));
        surface.Canvas.Clear(SKColors.Magenta);
        ui.Panel.Paint(surface.Canvas);
        using var image = surface.Snapshot();
        return SKBitmap.FromImage(image);
    }

    // Blending into a picture first rounds once more than blending straight onto the screen: a soft edge may move by a
    // few levels; a part drawn in the wrong place, order or state moves pixels by far more.
    private static void AssertLooksSame(SKBitmap expected, SKBitmap actual, string when)
    {
        var worst = 0;
        for (var y = 0; y < expected.Height; y++)
        {
            for (var x = 0; x < expected.Width; x++)
            {
                SKColor a = expected.GetPixel(x, y), b = actual.GetPixel(x, y);
                worst = Math.Max(worst, Math.Max(Math.Max(Math.Abs(a.Red - b.Red), Math.Abs(a.Green - b.Green)), Math.Max(Math.Abs(a.Blue - b.Blue), Math.Abs(a.Alpha - b.Alpha))));
            }
        }
        Assert.True(worst <= 6, $"{when}: a channel differs by {worst}");
    }

    private const int Settled = KeptPictures.SettleFrames + KeptPictures.SteadyFrames + 2;

    // Both scenes stepped the same way each frame; every frame of the kept one must look like the live one.
    private static void RunBeside(int frames, Action<List<Card>, int> step, (UiHarness Ui, List<Card> Cards) kept, (UiHarness Ui, List<Card> Cards) live)
    {
        for (var f = 0; f < frames; f++)
        {
            step(kept.Cards, f);
            step(live.Cards, f);
            using var a = Paint(kept.Ui);
            using var b = Paint(live.Ui);
            AssertLooksSame(b, a, "frame " + f);
        }
    }

    private static void Turn(List<Card> cards, int f)
    {
        foreach (var c in cards)
            c.Glow.Style.Rotate = 20 + 3 * f;
    }

    [Fact]
    public void A_card_whose_glow_turns_keeps_its_face_and_its_mark_as_two_pictures_that_look_as_painted()
    {
        var kept = Scene(keep: true);
        RunBeside(Settled + 10, Turn, kept, Scene(keep: false));
        // The face with the card's own box under the glow, the mark over it; neither is made again while the glow turns.
        Assert.Equal(2, KeptPictures.Made);
        using var _ = Paint(kept.Ui);
        Assert.Equal(5, Painter.ElementsPainted);   // the root, the row, the two pictures and the glow between them
    }

    [Fact]
    public void A_glow_resting_hidden_between_passes_costs_no_new_pictures_when_it_shows_again()
    {
        // Hidden for a stretch, as a sweep rests between passes, then turning again.
        static void Pass(List<Card> cards, int f)
        {
            foreach (var c in cards)
            {
                var hidden = f is > 20 and < 60;
                c.Glow.Style.Opacity = hidden ? 0 : 1;
                c.Glow.Style.Rotate = 20 + 3 * f;
            }
        }

        RunBeside(90, Pass, Scene(keep: true), Scene(keep: false));
        Assert.Equal(2, KeptPictures.Made);
    }

    [Theory]
    // Changed once, the mark is pictured again; changing now and then, it is painted as usual from its second change.
    [InlineData(1, 3)]
    [InlineData(2, 2)]
    public void A_part_that_changes_now_and_then_is_painted_as_usual_and_the_pictures_round_it_stay(int changes, int made)
    {
        string[] texts = ["Oro", "Épica", "Legendaria"];
        var text = texts[0];
        void Relabel(List<Card> cards, int f)
        {
            for (var i = 1; i <= changes; i++)
            {
                if (f == Settled + 4 * i)
                    text = texts[i];
            }
            Turn(cards, f);
            foreach (var c in cards)
                c.Mark.Text = text;
        }

        RunBeside(Settled + 30, Relabel, Scene(keep: true), Scene(keep: false));
        // The face's picture stays through it all.
        Assert.Equal(made, KeptPictures.Made);
    }

    [Fact]
    public void A_border_that_pulses_slowly_is_painted_as_usual_and_never_joins_the_face_picture()
    {
        // The border holds each colour for a few frames at a time, longer at the turns: still enough, now and then,
        // to join the face below it, were it not known to move.
        static void Pulse(List<Card> cards, int f)
        {
            Turn(cards, f);
            var step = f / 10 % 2 == 0 ? f % 10 / 3 : 0;
            foreach (var c in cards)
                c.Box.Style.BorderLeftColor = c.Box.Style.BorderRightColor = c.Box.Style.BorderTopColor = c.Box.Style.BorderBottomColor =
                    new SKColor(230, (byte)(150 + 10 * step), 60);
        }

        RunBeside(3 * Settled, Pulse, Scene(keep: true), Scene(keep: false));
        // The face without the card's own box, and the mark.
        Assert.Equal(2, KeptPictures.Made);
    }

    [Fact]
    public void A_card_that_changes_size_settles_anew_and_is_pictured_again_as_a_whole()
    {
        static void Grow(List<Card> cards, int f)
        {
            Turn(cards, f);
            if (f != Settled + 4)
                return;
            foreach (var c in cards)
            {
                c.Box.Style.Width = 126;
                c.Box[0].Style.Width = 122;
            }
        }

        RunBeside(2 * Settled, Grow, Scene(keep: true), Scene(keep: false));
        // The face changed with the card, not on its own: the face and the mark are pictured again, not left moving.
        Assert.Equal(4, KeptPictures.Made);
    }

    [Fact]
    public void A_faded_card_is_drawn_from_one_picture_while_all_of_it_rests_and_in_a_layer_while_a_part_moves()
    {
        static void Fade(List<Card> cards, int f)
        {
            foreach (var c in cards)
                c.Box.Style.Opacity = 0.35f;
            // Still at first, then the glow turns.
            if (f > Settled + 4)
                Turn(cards, f);
        }

        RunBeside(Settled + 12, Fade, Scene(keep: true), Scene(keep: false));
        Assert.Equal(1, KeptPictures.Made);
    }

    [Theory]
    // Side by side the cards are drawn step by step across the row; overlapping, in their order.
    [InlineData(0)]
    [InlineData(40)]
    public void A_row_of_cards_kept_in_parts_looks_as_painted_in_order(float overlap)
    {
        RunBeside(Settled + 6, Turn, Scene(keep: true, cards: 3, overlap), Scene(keep: false, cards: 3, overlap));
        Assert.Equal(6, KeptPictures.Made);
    }
}
