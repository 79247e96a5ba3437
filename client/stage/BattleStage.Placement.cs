using SkiaSharp;

namespace Velno.Client.Stage;

public sealed partial class BattleStage
{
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

    /// <summary>The bubble at a fixed spot over its speaker, its tail in front of the face.</summary>
    private SKRect PlaceBubbleAt(Popup self, SKSize size, StageActor at, bool tailRight, bool painted)
    {
        var body = at.BodyRect;
        var anchor = body.Left + 0.5f * body.Width + 0.32f * body.Width * at.Facing;
        var a = painted ? 0.06f : 0.14f;
        var x = anchor - size.Width * (tailRight ? 1 - a : a);
        x = x < EdgeMargin ? EdgeMargin : Math.Min(x, Math.Max(EdgeMargin, Math.Max(1, CurrentW - 2 * EdgeMargin) + EdgeMargin - size.Width));
        var y = Math.Max(TopInset + EdgeMargin, body.Top + 0.15f * body.Height - size.Height);
        var r = SKRect.Create(x, y, size.Width, size.Height);
        self.Box = r;
        self.Placed = true;
        return r;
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
        var chosen = At(n);
        for (var i = n; i < n + 3 * rows; i++)
        {
            var r = At(i);
            if (!HitsPlaced(self, r))
            {
                chosen = r;
                break;
            }
        }
        self.Box = chosen;
        self.Placed = true;
        return chosen;
    }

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

    private bool HitsPlaced(Popup self, SKRect r)
    {
        foreach (var p in _live)
        {
            if (p == self || !p.Placed || p.Age >= p.Life)
                continue;
            var o = p.Box;
            if (r.Right > o.Left && r.Left < o.Right && r.Bottom > o.Top && r.Top < o.Bottom)
                return true;
        }
        return false;
    }
}
