using SkiaSharp;

namespace Velno.Platform.UI;

public partial class Element
{
    /// <summary>Custom drawing in the element's own coordinates, after its background and before its children.</summary>
    public event Action<PaintContext>? Painting;

    /// <summary>Asks for the element to be drawn again (custom painting changed).</summary>
    public void Repaint()
    {
        if (Panel is { } p)
            p.NeedsRepaint = true;
    }

    /// <summary>Subclasses draw their content here (text, meshes), in the element's own coordinates.</summary>
    protected internal virtual void PaintContent(PaintContext context)
    {
    }

    internal void RaisePainting(PaintContext context) => Painting?.Invoke(context);

    /// <summary>From the element's coordinates into its parent's: layout place, then scale, rotation and translation about the origin.</summary>
    public SKMatrix LocalMatrix
    {
        get
        {
            var s = Resolved;
            float x = float.IsNaN(LayoutX) ? 0 : LayoutX, y = float.IsNaN(LayoutY) ? 0 : LayoutY;
            var m = SKMatrix.CreateTranslation(x + ShownTx, y + ShownTy);
            if (s.HasTransform)
            {
                float w = float.IsNaN(LayoutW) ? 0 : LayoutW, h = float.IsNaN(LayoutH) ? 0 : LayoutH;
                float ox = s.OriginX.Resolve(w), oy = s.OriginY.Resolve(h);
                ox = float.IsNaN(ox) ? w / 2 : ox;
                oy = float.IsNaN(oy) ? h / 2 : oy;
                m = m.PreConcat(SKMatrix.CreateTranslation(ox, oy));
                m = m.PreConcat(SKMatrix.CreateRotationDegrees(s.Rotate));
                m = m.PreConcat(SKMatrix.CreateScale(s.ScaleX, s.ScaleY));
                m = m.PreConcat(SKMatrix.CreateTranslation(-ox, -oy));
            }
            return m;
        }
    }

    /// <summary>From the element's coordinates into the panel's (UI px), through every transform and scroll above it.</summary>
    public SKMatrix WorldMatrix
    {
        get
        {
            var m = LocalMatrix;
            for (var a = Parent; a is not null; a = a.Parent)
                m = a.LocalMatrix.PreConcat(m);
            return m;
        }
    }

    /// <summary>The border box in panel coordinates (the bounding box when rotated).</summary>
    public SKRect WorldBound
    {
        get
        {
            float w = float.IsNaN(LayoutW) ? 0 : LayoutW, h = float.IsNaN(LayoutH) ? 0 : LayoutH;
            return WorldMatrix.MapRect(SKRect.Create(0, 0, w, h));
        }
    }

    public SKPoint LocalToWorld(SKPoint p) => WorldMatrix.MapPoint(p);

    public SKPoint WorldToLocal(SKPoint p) => WorldMatrix.TryInvert(out var inv) ? inv.MapPoint(p) : new SKPoint(float.NaN, float.NaN);
}
