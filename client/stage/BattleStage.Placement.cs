using SkiaSharp;

namespace Velno.Client.Stage;

public sealed partial class BattleStage
{
    // Columns a figure's numbers may take: centre, then alternately right and left. The fourth and fifth are tried
    // only when the first three are all taken.
    private const int SlotColumns = 5;

    private readonly List<SKRect> _bodyBuf = new(6);
    private readonly List<SKRect> _faceBuf = new(6);
    private readonly List<SKRect> _otherBuf = new(16);

    /// <summary>Where overlays may go: inside the edge margin and below the top band.</summary>
    private SKRect Bounds()
    {
        var w = CurrentW;
        var h = CurrentH;
        return SKRect.Create(EdgeMargin, TopInset + EdgeMargin, Math.Max(1, w - 2 * EdgeMargin), Math.Max(1, h - 2 * EdgeMargin - TopInset));
    }

    /// <summary>The bubble at a fixed spot over its speaker, its tail in front of the face; moved only when that spot hides another face.</summary>
    private SKRect PlaceBubbleAt(Popup self, SKSize size, StageActor at, bool tailRight, bool painted)
    {
        var body = at.BodyRect;
        var anchor = body.Left + 0.5f * body.Width + 0.32f * body.Width * at.Facing;
        var a = painted ? 0.06f : 0.14f;
        var tail = size.Width * (tailRight ? 1 - a : a);
        var right = Math.Max(EdgeMargin, Math.Max(1, CurrentW - 2 * EdgeMargin) + EdgeMargin - size.Width);
        var x = anchor - tail;
        x = x < EdgeMargin ? EdgeMargin : Math.Min(x, right);
        var y = Math.Max(TopInset + EdgeMargin, body.Top + 0.15f * body.Height - size.Height);
        var r = SKRect.Create(x, y, size.Width, size.Height);
        var hidden = FaceArea(r, at);
        if (hidden > 0)
            r = DodgeFaces(r, hidden, at, body, tail, right);
        self.Box = r;
        self.Placed = true;
        return r;
    }

    // A back-row speaker's bubble can land on the head of the figure in front of it, and a long line on the
    // faces across the floor. The bubble then rises above those faces, or slides while its tail stays over the
    // speaker, whichever moves it least. When no spot is clear it takes the one that hides the least face, but
    // only for a real gain: under half of what its own spot hides.
    private SKRect DodgeFaces(SKRect spot, float hidden, StageActor at, SKRect body, float tail, float right)
    {
        var lo = Math.Max(EdgeMargin, body.Left - tail);
        var hi = Math.Min(right, body.Right - tail);
        var best = spot;
        var bestArea = hidden;
        var bestMove = 0f;
        Try(spot.Left);
        if (lo <= hi)
        {
            foreach (var other in _actors)
            {
                if (other == at)
                    continue;
                var f = other.FaceRect;
                Try(Math.Clamp(f.Left - EdgeMargin - spot.Width, lo, hi));
                Try(Math.Clamp(f.Right + EdgeMargin, lo, hi));
            }
        }
        return best;

        void Try(float x)
        {
            var r = Raise(SKRect.Create(x, spot.Top, spot.Width, spot.Height), at);
            var area = FaceArea(r, at);
            var move = MathF.Abs(r.Left - spot.Left) + MathF.Abs(r.Top - spot.Top);
            if (area > 0.5f * hidden)
                return;
            if (area < bestArea - 1 || (area <= bestArea + 1 && move < bestMove))
            {
                best = r;
                bestArea = area;
                bestMove = move;
            }
        }
    }

    /// <summary>The bubble raised past each face it hides, no higher than the top band.</summary>
    private SKRect Raise(SKRect r, StageActor at)
    {
        var top = TopInset + EdgeMargin;
        // Each raise clears at least one more face, so one per figure is enough.
        for (var pass = 0; pass < _actors.Count; pass++)
        {
            var lift = float.MaxValue;
            foreach (var other in _actors)
            {
                var f = other.FaceRect;
                if (other != at && BubblePlacer.Overlap(r, f) > 0)
                    lift = Math.Min(lift, f.Top - EdgeMargin - r.Height);
            }
            if (lift == float.MaxValue || r.Top <= top)
                break;
            r = SKRect.Create(r.Left, Math.Max(top, lift), r.Width, r.Height);
        }
        return r;
    }

    /// <summary>How much of the other figures' faces a bubble there hides, in square px.</summary>
    private float FaceArea(SKRect r, StageActor at)
    {
        var area = 0f;
        foreach (var other in _actors)
        {
            if (other != at)
                area += BubblePlacer.Overlap(r, other.FaceRect);
        }
        return area;
    }

    /// <summary>Numbers and chips of one figure stack over its face, stepping aside from other overlays.</summary>
    private SKRect PlaceAbove(Popup self, SKSize size, StageActor at)
    {
        var n = 0;
        foreach (var p in _live)
        {
            if (p == self)
                break;
            if (p.Owner == at.Gid && p.Age < p.Life)
                n++;
        }
        var face = at.FaceRect;
        var bounds = Bounds();
        var rows = Math.Max(1, (int)MathF.Floor((face.Top - EdgeMargin - (TopInset + EdgeMargin)) / (size.Height + EdgeMargin)));
        SKRect At(int i)
        {
            var c = i / rows;
            var r = i % rows;
            var dx = c == 0 ? 0 : (c + 1) / 2 * (size.Width + EdgeMargin) * (c % 2 == 1 ? 1 : -1);
            var x = face.Left + face.Width / 2 - size.Width / 2 + dx;
            var y = face.Top - EdgeMargin - size.Height - r * (size.Height + EdgeMargin);
            return BubblePlacer.Clamp(SKRect.Create(x, y, size.Width, size.Height), bounds);
        }
        // With every slot taken, the one that covers the least of the others: falling back to its own first slot
        // would lay it right over whatever sits there, a number on a number or under a dizziness ring.
        var chosen = At(n);
        var least = float.MaxValue;
        for (var i = n; i < n + SlotColumns * rows; i++)
        {
            var r = At(i);
            var covered = PlacedOverlap(self, r);
            if (covered <= 0)
            {
                chosen = r;
                break;
            }
            if (covered < least - 0.01f)
            {
                least = covered;
                chosen = r;
            }
        }
        self.Box = chosen;
        self.Placed = true;
        return chosen;
    }

    // The two searched placements below are the collision-avoiding alternatives to the fixed spots the stage's
    // own bubbles, numbers and chips use; they are kept ready for overlays that must dodge every figure.

    /// <summary>Searched placement around the figure raised by rise px: the collision-avoiding bubble spot.</summary>
    private SKRect PlacePopup(Popup self, SKSize size, StageActor at, float rise, bool tailRight, bool centered)
    {
        Gather(self, 0);
        var body = at.BodyRect;
        var emitter = SKRect.Create(body.Left, body.Top - rise, body.Width, body.Height);
        var sticky = self.Sticky;
        var r = BubblePlacer.Place(size, emitter, tailRight, _bodyBuf, _faceBuf, _otherBuf, Bounds(), ref sticky, 4, centered);
        self.Sticky = sticky;
        self.Box = r;
        self.Placed = true;
        return r;
    }

    /// <summary>Searched placement in lanes beside the figure, keeping well clear of every body.</summary>
    private SKRect PlaceChip(Popup self, SKSize size, StageActor at)
    {
        Gather(self, 0.06f);
        var sticky = self.Sticky;
        var link = 0.06f * at.SizePx + 12;
        var r = BubblePlacer.PlaceChip(size, at.BodyRect, at.Side == 0 ? 1 : -1, _bodyBuf, _faceBuf, _otherBuf, Bounds(), ref sticky, 6, link);
        self.Sticky = sticky;
        self.Box = r;
        self.Placed = true;
        return r;
    }

    private void Gather(Popup self, float grow)
    {
        _bodyBuf.Clear();
        _faceBuf.Clear();
        _otherBuf.Clear();
        foreach (var a in _actors)
        {
            var b = a.BodyRect;
            var s = grow * a.SizePx;
            _bodyBuf.Add(s > 0 ? SKRect.Create(b.Left - s, b.Top - 0.5f * s, b.Width + 2 * s, b.Height + s) : b);
            _faceBuf.Add(a.FaceRect);
        }
        foreach (var p in _live)
        {
            if (p == self)
                break;
            if (p.Placed)
                _otherBuf.Add(p.Box);
        }
    }

    /// <summary>How much of the other placed, living overlays a rectangle there would cover, in square px.</summary>
    private float PlacedOverlap(Popup self, SKRect r)
    {
        var area = 0f;
        foreach (var p in _live)
        {
            if (p == self || !p.Placed || p.Age >= p.Life)
                continue;
            area += BubblePlacer.Overlap(r, p.Box);
        }
        return area;
    }
}
