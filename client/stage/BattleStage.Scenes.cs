/*
 * Stages the two full-screen scenes of a match: the face-off before it and the tableau after it.
 * ShowVersus and ShowEnd are the entry points; each clears the stage, pauses uploads, builds its
 * elements and returns the seconds the scene should be given. Movement lives in callbacks handed
 * to Add, which work out position, scale and opacity from the popup's age and hold no progress of
 * their own. The static Versus helpers are pure geometry in fractions of stage width and height,
 * so the face-off is laid out afresh from the current size whenever its callback runs.
 */
using SkiaSharp;
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Client.UI;
using Velno.Engine.Core;
using Velno.Engine.Model;
using Velno.Platform.Graphics;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.Stage;

public sealed partial class BattleStage
{
    public const float VersusSeconds = 1.5f;
    public const float VersusSecondsReduced = 0.7f;
    /// <summary>
    /// Entry and exit together take 0.48 s, so the full 1.5 s scene stands still for about 1.02 s.
    /// A shorter life must still leave room for both.
    /// </summary>
    public const float VersusIn = 0.28f;
    public const float VersusOut = 0.2f;
    /// <summary>
    /// Width over height of a face box; widths are derived from heights through it, so the two
    /// cannot drift apart.
    /// </summary>
    public const float FaceAspect = 0.9366f;
    public const float StairTop = 0.1f;
    /// <summary>
    /// Share of the height the rows divide between them. With StairTop it sums to 0.96, which puts
    /// the foot of the lowest face at 0.96 of the height.
    /// </summary>
    public const float StairSpan = 0.86f;
    public const float EndMinHeight = 150;
    public const float EndRibbonLife = 60;
    public const int ConfettiPieces = 44;

    public static readonly SKColor VersusMine = UiTheme.Rgba(0.16f, 0.36f, 0.78f, 1);
    public static readonly SKColor VersusTheirs = UiTheme.Rgba(0.78f, 0.2f, 0.18f, 1);

    public static readonly IReadOnlyList<SKColor> ConfettiColors = Array.AsReadOnly(new[]
    {
        UiTheme.Hex("#FFD140"), UiTheme.Hex("#59CCFF"), UiTheme.Hex("#73E680"),
        UiTheme.Hex("#FF6BD6"), UiTheme.Hex("#FFFFFF"), UiTheme.Hex("#FF804C"),
    });

    /// <summary>
    /// Holder of the latest end ribbon. AddEndRibbon detaches the previous holder before building
    /// another, so two titles do not overlap.
    /// </summary>
    private Element? _endTitle;

    public bool VersusActive => _live.Exists(p => p.IsVersus);

    /// <summary>
    /// Counts figures by the look ShowEnd gave them; after a draw both this and LoserCount are
    /// zero, since those figures carry EndLook.None.
    /// </summary>
    public int WinnerCount => _actors.Count(a => a.End == EndLook.Win);

    public int LoserCount => _actors.Count(a => a.End == EndLook.Lose);

    public bool HasEndTitle => _endTitle is not null;

    /// <summary>The card's face art, else its portrait.</summary>
    public static Texture? FaceOf(string cardId, Rarity rarity) =>
        Art.Load("CardArt/" + cardId + "/common/face") ?? Art.Portrait(cardId, rarity);

    /// <summary>
    /// In a stair each face is 1.22 rows tall and so reaches into the row above. With three faces
    /// at h = 1000 a row is 286.7 and a face 349.7, an overlap of about 63.
    /// </summary>
    public static float VersusFaceHeight(int count, float h) => count <= 1 ? 0.8f * h : StairSpan * h / count * 1.22f;

    /// <summary>
    /// Takes a bold letter as 0.58 of the font size wide: 12 letters in 100 px give 14.4. The size
    /// stops at 9, below which a long name is clipped by its label instead. max must be at least 9,
    /// or Math.Clamp throws.
    /// </summary>
    public static float VersusNameFont(int chars, float width, float max) => Math.Clamp(width / (Math.Max(chars, 1) * 0.58f), 9, max);

    /// <summary>Top-left of a face: one alone stands large, several step down and outwards from the centre.</summary>
    public static SKPoint VersusFacePos(int slot, int count, bool rightSide, float w, float h, float slide)
    {
        float fw, x0, y;
        if (count <= 1)
        {
            fw = 0.8f * h * FaceAspect;
            y = 0.22f * h;
            x0 = 0.39f * w - fw;
        }
        else
        {
            var rh = StairSpan * h / count;
            var fh = 1.22f * rh;
            fw = fh * FaceAspect;
            // Steps by 0.32 of a face, or less when the outermost face would otherwise pass 0.02
            // of the width from the edge. For two faces at 1000 by 500, fw is 245.7 and the step
            // 78.6, so the left edges fall at 144.3 and 65.7. The division needs count above 1,
            // which the branch ensures.
            var step = Math.Min(0.32f * fw, (0.39f * w - fw - 0.02f * w) / (count - 1));
            x0 = 0.39f * w - fw - step * slot;
            y = StairTop * h + rh * (slot + 1) - fh;
        }
        // Positions are worked out for the left side and reflected for the right; fw is subtracted
        // because the result is still a left edge. A slide of 1 moves the face outwards by 0.55 of
        // the width.
        var x = rightSide ? w - x0 - fw : x0;
        x += (rightSide ? 1 : -1) * slide * 0.55f * w;
        return new SKPoint(x, y);
    }

    public float ShowVersus(IReadOnlyList<int> mine, IReadOnlyList<int> theirs, BattleView view)
    {
        // Checked before anything is cleared, so an empty side leaves the stage as it was and
        // reports a scene of no length.
        if (mine.Count == 0 || theirs.Count == 0)
            return 0;
        Clear();
        PauseUploads();
        var reduced = Tween.ReduceMotion;
        var root = Fill();
        root.Name = "versus";
        root.Picking = PickMode.Ignore;
        var dim = Fill();
        dim.Picking = PickMode.Ignore;
        dim.Style.BackgroundColor = UiTheme.Rgba(0.03f, 0.02f, 0.05f, 0.72f);
        root.Add(dim);
        var left = new List<VersusFace>();
        var right = new List<VersusFace>();
        AddFaces(root, mine, view, left, VersusMine, mirror: false);
        AddFaces(root, theirs, view, right, VersusTheirs, mirror: true);
        // Bands join the root after the faces of both sides, so that a neighbouring face in the
        // stair does not cover a name.
        foreach (var f in left.Concat(right))
            root.Add(f.Band);
        var vs = UiKit.Text("VS", 40, UiTheme.Hex("#FFED8C"), bold: true, TextAnchor.MiddleCenter, wrap: false);
        vs.Style.Position = Position.Absolute;
        vs.Style.Italic = true;
        vs.Style.TextOutlineColor = SKColors.Black;
        vs.Style.TextOutlineWidth = 0.22f;
        root.Add(vs);
        var life = reduced ? VersusSecondsReduced : VersusSeconds;
        var popup = Add(root, life, p => ApplyVersus(p, reduced, left, right, vs, dim), onTop: true);
        popup.IsVersus = true;
        return life;
    }

    /// <summary>Plays the end: last fighters on stage, winners hopping and losers down, a tint, a ribbon and, but for a draw, confetti.</summary>
    public float ShowEnd(int winnerSide, BattleView view, string title, SKColor tone)
    {
        _ = tone;
        var reduced = Tween.ReduceMotion;
        Clear();
        PauseUploads();
        var draw = winnerSide < 0;
        var w = CurrentW;
        var h = CurrentH;
        for (var side = 0; side < 2; side++)
        {
            var all = view.Side(side);
            var active = all.Where(f => f.Active).OrderBy(f => f.Index).ToList();
            var winning = !draw && side == winnerSide;
            var losing = !draw && side != winnerSide;
            // Winners who have fallen are left out, but only if someone active still stands;
            // otherwise the filter would leave the winning side empty.
            if (winning && active.Exists(f => f.Hp > 0))
                active = active.Where(f => f.Hp > 0).ToList();
            // A losing side short of active fighters is filled up from its inactive ones, lowest
            // index first. They go behind the active ones, so the later Take keeps the active ones
            // first.
            if (losing && active.Count <= 2)
                active.AddRange(all.Where(f => !f.Active).OrderBy(f => f.Index).Take(MaxPerSide - active.Count));
            var slot = 0;
            foreach (var f in active.Take(MaxPerSide))
            {
                var a = new StageActor(f.Gid, side, f, _content, slot++)
                {
                    End = draw ? EndLook.None : winning ? EndLook.Win : EndLook.Lose,
                };
                // Losers are set fainting before the first Update, so that call already sees the
                // faint.
                if (a.End == EndLook.Lose)
                    a.Play(StageKind.Faint, reduced);
                _actors.Add(a);
                a.Update(0, _time, w, h, BaseSize(w, h));
                _world.Add(a.Pool);
                _world.Add(a.Shadow);
                _world.Add(a.Root);
            }
        }
        // A draw writes null, which removes a tint left by an earlier scene.
        _backFx.Style.BackgroundColor = draw ? null
            : winnerSide == 0 ? UiTheme.Rgba(1, 0.85f, 0.3f, 0.14f) : UiTheme.Rgba(0.02f, 0.02f, 0.08f, 0.38f);
        AddEndRibbon(title, reduced);
        if (!draw && !reduced)
        {
            Flash(winnerSide == 0 ? UiTheme.Rgba(1, 0.95f, 0.7f, 0.55f) : UiTheme.Rgba(0.1f, 0.1f, 0.15f, 0.4f));
            Confetti(winnerSide);
        }
        // Time for the scene itself; the ribbon has its own, much longer life and may stay up
        // after it.
        return reduced ? 1.4f : 4.2f;
    }

    /// <summary>Whether the stage is tall enough for the end scene; before any layout the caller decides.</summary>
    public bool FitsEndScene(bool assumeIfUnmeasured)
    {
        var h = LayoutRect.Height;
        // Written as a negated comparison so that NaN, for which every ordering test is false,
        // counts as unmeasured along with zero.
        if (!(h >= 1))
            return assumeIfUnmeasured;
        return h >= EndMinHeight;
    }

    /// <summary>
    /// Eases from 0 to 1 with no speed at either end, so motions start and stop softly: 0.25 gives
    /// 0.156 and 0.5 gives 0.5. Input outside the range is clamped, as the cubic would turn back
    /// there.
    /// </summary>
    private static float Smooth(float x)
    {
        x = Math.Clamp(x, 0, 1);
        return 3 * x * x - 2 * x * x * x;
    }

    /// <summary>
    /// Builds a box and a name band for each fighter the view knows and appends them to the list.
    /// Only the box is added to the root here; the caller adds the band.
    /// </summary>
    private void AddFaces(Element root, IReadOnlyList<int> gids, BattleView view, List<VersusFace> into, SKColor tint, bool mirror)
    {
        foreach (var gid in gids)
        {
            if (view.ByGid(gid) is not { } f)
                continue;
            var tex = FaceOf(f.CardId, f.Rarity);
            var box = new Element { Name = "face-" + f.CardId, Picking = PickMode.Ignore };
            box.Style.Position = Position.Absolute;
            var pic = Fill();
            pic.Picking = PickMode.Ignore;
            if (tex is not null)
            {
                pic.Style.BackgroundImage = new StyleImage(tex);
                pic.Style.BackgroundFit = BackgroundFit.Contain;
            }
            else
            {
                pic.Style.BackgroundColor = tint.WithAlpha(153);
            }
            // Flips the picture alone, not the box, so the box's position and size stay
            // unmirrored.
            if (mirror)
                pic.Style.ScaleX = -1;
            box.Add(pic);
            var band = new Element { Name = "who-" + f.CardId, Picking = PickMode.Ignore };
            band.Style.Position = Position.Absolute;
            band.Style.Overflow = Overflow.Hidden;
            band.Style.BackgroundColor = UiTheme.Rgba(0.35f * tint.Red / 255f, 0.35f * tint.Green / 255f, 0.35f * tint.Blue / 255f, 0.88f);
            band.Style.JustifyContent = Justify.Center;
            var name = _content is not null && _content.Catalog.TryGetCard(f.CardId, out var card) ? CardNames.Short(card) : f.CardId;
            var label = UiKit.Text(name, 16, SKColors.White, bold: true, TextAnchor.MiddleCenter, wrap: false);
            label.Style.Overflow = Overflow.Hidden;
            band.Add(label);
            // The slot is the list's length before the add, so slots stay consecutive even when an
            // unknown gid was skipped.
            into.Add(new VersusFace(box, band, label, into.Count));
            root.Add(box);
        }
        // The final number is known only after the loop, and every face of a side needs the same
        // one for the rows to fit.
        foreach (var face in into)
            face.Count = into.Count;
    }

    private void ApplyVersus(Popup p, bool reduced, List<VersusFace> left, List<VersusFace> right, Label vs, Element dim)
    {
        var w = CurrentW;
        var h = CurrentH;
        var age = p.Age;
        // s is how far the scene is from its resting place: 1 is fully out, 0 in place. At age
        // 0.14 it is 0.5; with a life of 1.5 it climbs again from 1.3. Reduced motion holds it at
        // 0, so nothing slides or fades.
        var s = reduced ? 0
            : age < VersusIn ? 1 - Smooth(age / VersusIn)
            : age > p.Life - VersusOut ? Smooth((age - (p.Life - VersusOut)) / VersusOut)
            : 0;
        PlaceFaces(left, rightSide: false, s, w, h);
        PlaceFaces(right, rightSide: true, s, w, h);
        vs.Style.FontSize = UiTheme.Font(Math.Clamp(0.2f * h, 40, 120));
        // Half-unit of the lettering's box, which is 3c by 1.7c around the stage centre: at h =
        // 500, c is 80 and the box 240 by 136.
        var c = Math.Min(0.16f * h, 90);
        vs.Style.Left = 0.5f * w - 1.5f * c;
        vs.Style.Width = 3 * c;
        vs.Style.Top = 0.5f * h - 0.85f * c;
        vs.Style.Height = 1.7f * c;
        // The lettering shrinks from 2.2 times its size to 1 during the entry, then pulses by 4
        // percent.
        var k = age < VersusIn ? 2.2f - 1.2f * Smooth(age / VersusIn) : 1 + 0.04f * MathF.Sin(9 * age);
        vs.Style.Scale(k, k);
        vs.Style.Opacity = 1 - s;
        dim.Style.Opacity = 1 - 0.6f * s;
    }

    /// <summary>
    /// Where a stair band ends: at the foot of its face, clear of the head of the next face down, which rises into
    /// this row by the faces' overlap. The bands of one side stay evenly spaced.
    /// </summary>
    public static float VersusBandBottom(int slot, int count, float h)
    {
        // With three faces at h = 1000, slot 0 ends at 100 + 286.7 - 63.1 = 323.6, which is
        // exactly where the face of slot 1 begins.
        var row = StairSpan * h / Math.Max(1, count);
        var overlap = VersusFaceHeight(count, h) - row;
        return StairTop * h + row * (slot + 1) - overlap;
    }

    private static void PlaceFaces(List<VersusFace> faces, bool rightSide, float slide, float w, float h)
    {
        foreach (var f in faces)
        {
            var n = f.Count;
            var fh = VersusFaceHeight(n, h);
            var pos = VersusFacePos(f.Slot, n, rightSide, w, h, slide);
            var bw0 = fh * FaceAspect;
            var opacity = Math.Clamp(1 - slide, 0, 1);
            f.Box.Style.Left = pos.X;
            f.Box.Style.Top = pos.Y;
            f.Box.Style.Width = bw0;
            f.Box.Style.Height = fh;
            f.Box.Style.Opacity = opacity;
            var bw = 1.25f * bw0;
            var bx = pos.X - (bw - bw0) / 2;
            // The band is wider than its face, so its outer end is held 0.005 of the width inside
            // the stage. A lone left face at 1000 by 500 would put it at -31.5; it goes to 5.
            // While the face slides out, the band therefore stops at the edge and only fades.
            bx = rightSide ? Math.Min(bx, w - bw - 0.005f * w) : Math.Max(bx, 0.005f * w);
            var bh = Math.Max(22, h * (n <= 1 ? 0.06f : 0.05f));
            var top = n <= 1 ? h - bh - 0.005f * h : VersusBandBottom(f.Slot, n, h) - bh;
            f.Band.Style.Left = bx;
            f.Band.Style.Top = top;
            f.Band.Style.Width = bw;
            f.Band.Style.Height = bh;
            f.Band.Style.Opacity = opacity;
            f.Name.Style.FontSize = UiTheme.Font(VersusNameFont(f.Name.Text.Length, bw - 8, n <= 1 ? 20 : 16));
        }
    }

    private void AddEndRibbon(string title, bool reduced)
    {
        _endTitle?.RemoveFromParent();
        var measured = LayoutRect.Height;
        // Before the first layout there is no height to scale by, so 300 stands in; the value is
        // captured for the whole animation.
        var hh = measured >= 1 ? measured : 300;
        var holder = new Element { Picking = PickMode.Ignore };
        holder.Style.Position = Position.Absolute;
        holder.Style.Left = holder.Style.Right = 0;
        holder.Style.Top = Length.Percent(3);
        holder.Style.AlignItems = Align.Center;
        var ribbon = UiKit.Ribbon(title, Math.Clamp(0.07f * hh, 16, 30));
        ribbon.Picking = PickMode.Ignore;
        holder.Add(ribbon);
        _endTitle = holder;
        Add(holder, EndRibbonLife, p =>
        {
            if (reduced)
            {
                p.El.Style.Opacity = 1;
                return;
            }
            var a = Math.Clamp(p.Age / 1.4f, 0, 1);
            // Grows from 0.2 to 1.18 over the first 70 percent, then settles to 1. As a is
            // clamped, the ribbon simply rests at full size for the remainder of its life.
            var s = a < 0.7f ? 0.2f + 0.98f * (a / 0.7f) : 1.18f - 0.18f * ((a - 0.7f) / 0.3f);
            p.El.Style.Scale(s, s);
            p.El.Style.Opacity = Math.Clamp(3 * a, 0, 1);
            // It falls from above its place, but never from beyond the stage's top edge, where the header would cut
            // it off: the fall starts only as high as the room over it, scaled as it is at that moment.
            var tall = p.El.LayoutHeight;
            var wide = ribbon.LayoutWidth;
            // The ribbon's slight tilt lifts one end above its box.
            var tilt = wide > 0 ? wide * s / 2 * MathF.Sin(MathF.Abs(ribbon.Style.Rotate ?? 0) * MathF.PI / 180) : 0;
            var room = 0.03f * hh + (tall > 0 ? tall / 2 * (1 - s) : 0) - tilt;
            // The larger value wins, so the rise is capped by the room. With hh = 300, a 40 px
            // holder and no tilt, the start would be -75, but room is 9 + 16 = 25, so it starts at
            // -25. If the tilt exceeds the room, the result is positive and pushes the ribbon
            // down.
            p.El.Style.TranslateY = Math.Max(-0.25f * hh * (1 - a), -room);
        }, onTop: true);
    }

    private void Confetti(int winnerSide)
    {
        // Seeded by the outcome, so every win shows the same fall and every loss another.
        var rng = new SeededRng((ulong)(winnerSide * 7919 + 13));
        float R() => (float)rng.NextDouble();
        for (var i = 0; i < ConfettiPieces; i++)
        {
            // All random values are drawn here, in a fixed order, and not in the delayed callback,
            // so timing cannot alter the sequence. Adding or reordering a draw changes every piece
            // after it.
            var delay = R() * 1.1f * StageMotion.Slow;
            // Pieces fall over the winner's part of the stage: 0.04 to 0.58 of the width for side
            // 0, 0.42 to 0.96 for the other.
            var xf = winnerSide == 0 ? 0.04f + 0.54f * R() : 0.42f + 0.54f * R();
            var size = 7 + 7 * R();
            var amp = 8 + 18 * R();
            var speed = 3 + 4 * R();
            var spin = -420 + 840 * R();
            var life = (0.9f + 0.5f * R()) * StageMotion.Slow;
            var color = ConfettiColors[rng.Next(ConfettiColors.Count)];
            After(delay, () =>
            {
                var piece = new Element { Picking = PickMode.Ignore };
                piece.Style.Position = Position.Absolute;
                piece.Style.Width = size;
                piece.Style.Height = 0.6f * size;
                piece.Style.BackgroundColor = color;
                // Read when the piece appears, not when it was scheduled, so a resize during the
                // delay is respected; a piece already falling keeps its path.
                var x0 = xf * CurrentW;
                var fall = CurrentH;
                Add(piece, life, p =>
                {
                    var t = p.Age / p.Life;
                    // The fall speeds up: halfway through its life a piece has covered 0.375 of
                    // the way. It runs from one size above the top edge to one size below the
                    // bottom.
                    var e = Math.Clamp(0.5f * t + 0.5f * t * t, 0, 1);
                    p.El.Style.Left = x0 + amp * MathF.Sin(p.Age * speed);
                    p.El.Style.Top = (2 * size + fall) * e - size;
                    p.El.Style.Rotate = spin * p.Age;
                    p.El.Style.Opacity = t > 0.85f ? (1 - t) / 0.15f : 1;
                }, onTop: true);
            });
        }
    }

    /// <summary>One face card of the versus scene.</summary>
    private sealed class VersusFace(Element box, Element band, Label name, int slot)
    {
        public Element Box { get; } = box;

        public Element Band { get; } = band;

        public Label Name { get; } = name;

        public int Slot { get; } = slot;

        /// <summary>
        /// Set by AddFaces once its side is complete; PlaceFaces relies on it for every height and
        /// position.
        /// </summary>
        public int Count { get; set; }
    }
}
