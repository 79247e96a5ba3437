using SkiaSharp;

namespace Velno.Platform.UI;

/// <summary>
/// Pictures of subtrees marked <see cref="Element.KeepPicture"/>, drawn once into a texture and then drawn again as
/// one image while nothing in them changes. A subtree is pictured only after it has stayed the same for a few frames,
/// only when it is drawn upright at a scale and sub-pixel offset the picture was made at, and only when every element
/// in it draws from its state alone; otherwise it is painted as usual. The pixels come out as painting would give
/// them, but for the rounding of blending twice: the picture is made at the same sub-pixel position, so every edge
/// and glyph falls on the same pixels, and the clip is applied when it is drawn.
/// </summary>
internal static class KeptPictures
{
    // Frames a subtree must stay the same before it is pictured: content that changes every frame never is.
    internal const int SteadyFrames = 8;

    // A subtree whose picture goes stale this many times in a row, each soon after it was made, changes too often to
    // be worth making again: it is painted as usual for a while.
    internal const int StaleInARow = 3;

    internal const int HoldOffFrames = 600;

    // Pictures made in one frame at most: a whole board turning steady at once makes its pictures over a few frames
    // rather than stopping one for all of them.
    internal const int MadePerFrame = 4;

    // Pictures not drawn for this many frames are let go (their element left the screen or changes all the time).
    internal const int IdleFrames = 90;

    /// <summary>Bytes all pictures may hold together; past it the least recently drawn go first.</summary>
    internal static long Budget { get; set; } = 24L * 1024 * 1024;

    /// <summary>Keeps pictures on canvases without a GPU too; tests use it, the window always has one.</summary>
    internal static bool OnRaster { get; set; }

    private static readonly Dictionary<Element, Entry> Entries = [];
    private static readonly SKPaint Faded = new();
    private static readonly List<Element> Dropped = [];
    // Pictures drawn on the GPU in the last frame, read back into plain ones before this frame draws anything.
    private static readonly List<Entry> ToPlain = [];
    private static long _frame;
    private static int _madeThisFrame;
    private static long _bytes;
    private static bool _making;

    /// <summary>Pictures made (each a subtree drawn into a texture) and pictures drawn again, since the start.</summary>
    internal static long Made { get; private set; }

    internal static long Reused { get; private set; }

    internal static int Count => Entries.Count;

    internal static long Bytes => _bytes;

    internal static void BeginFrame()
    {
        _frame++;
        _madeThisFrame = 0;
        if (ToPlain.Count == 0)
            return;
        foreach (var entry in ToPlain)
            entry.MakePlain();
        ToPlain.Clear();
    }

    /// <summary>
    /// Lets go of pictures not drawn for a while, of those whose element left the panel (a board built anew then
    /// makes its pictures in the textures the old one held), and of the oldest past the budget.
    /// </summary>
    internal static void EndFrame()
    {
        if (Entries.Count == 0)
            return;
        Dropped.Clear();
        foreach (var (element, entry) in Entries)
        {
            if (_frame - entry.LastSeen > IdleFrames || !element.IsAttached)
                Dropped.Add(element);
        }
        foreach (var element in Dropped)
            Drop(element);
        while (_bytes > Budget && Oldest() is { } oldest)
            Drop(oldest);
    }

    /// <summary>Drops every picture (the GPU context is going away, or tests start afresh).</summary>
    internal static void Clear()
    {
        foreach (var entry in Entries.Values)
            entry.Release();
        Entries.Clear();
        ToPlain.Clear();
        _bytes = 0;
        Made = Reused = 0;
    }

    private static Element? Oldest()
    {
        Element? oldest = null;
        var seen = long.MaxValue;
        foreach (var (element, entry) in Entries)
        {
            if (entry.Picture is not null && entry.LastSeen < seen)
            {
                seen = entry.LastSeen;
                oldest = element;
            }
        }
        return oldest;
    }

    private static void Drop(Element element)
    {
        if (!Entries.Remove(element, out var entry))
            return;
        _bytes -= entry.PictureBytes;
        entry.Release();
    }

    /// <summary>
    /// Draws the element from its picture (making the picture when the subtree has been steady long enough) and
    /// returns true; false when it must be painted as usual. The canvas holds the parent's transform and clip.
    /// </summary>
    internal static bool TryDraw(Element e, SKCanvas canvas, float opacity, Action<Element, SKCanvas> paint)
    {
        if (_making || (canvas.Context is null && !OnRaster))
            return false;
        // Drawn from a picture the subtree fades as one; painted as usual, each part of it fades on its own. Only a
        // subtree that would be faded as one anyway (in a layer of its own) may be drawn from a picture faded.
        var alpha = opacity * e.Resolved.Opacity;
        if (opacity < 0.999f || (alpha < 0.999f && e.ChildCount == 0))
            return false;
        var parent = canvas.TotalMatrix;
        var m = parent.PreConcat(e.LocalMatrix);
        if (m.SkewX != 0 || m.SkewY != 0 || m.Persp0 != 0 || m.Persp1 != 0 || m.Persp2 != 1 || m.ScaleX <= 0 || m.ScaleY <= 0)
            return false;
        if (!Entries.TryGetValue(e, out var entry))
            Entries[e] = entry = new Entry();
        entry.LastSeen = _frame;
        if (_frame < entry.HoldOffUntil)
            return false;

        // Where the subtree may draw, in whole window pixels; off screen it costs nothing either way.
        var local = Painter.LayerBounds(e, SKRect.Create(0, 0, e.LayoutW, e.LayoutH));
        var device = m.MapRect(local);
        if (!device.IntersectsWith(canvas.DeviceClipBounds))
            return false;
        var area = SKRectI.Create((int)MathF.Floor(device.Left), (int)MathF.Floor(device.Top), 0, 0);
        area.Right = (int)MathF.Ceiling(device.Right);
        area.Bottom = (int)MathF.Ceiling(device.Bottom);
        if (area.Width <= 0 || area.Height <= 0 || area.Width > 2048 || area.Height > 2048 || 4L * area.Width * area.Height > Budget / 4)
            return false;

        // The picture holds the subtree at one scale and one sub-pixel offset; at any other it is made again.
        var placement = new Placement(canvas.Context?.Handle ?? IntPtr.Zero, m.ScaleX, m.ScaleY, Quantize(m.TransX - area.Left), Quantize(m.TransY - area.Top),
            area.Width, area.Height);
        if (!entry.Record(e, placement))
        {
            entry.Steady = 0;
            if (entry.Picture is not null)
            {
                // Stale within a few seconds of being made: making it again costs more than it spares.
                entry.Stale = _frame - entry.MadeAt < HoldOffFrames ? entry.Stale + 1 : 0;
                if (entry.Stale >= StaleInARow)
                {
                    entry.Stale = 0;
                    entry.HoldOffUntil = _frame + HoldOffFrames;
                }
                entry.DropPicture();
            }
            return false;
        }
        if (entry.Picture is null)
        {
            if (++entry.Steady < SteadyFrames || _madeThisFrame >= MadePerFrame)
                return false;
            if (!Make(e, entry, canvas, parent, area, paint))
                return false;
            _madeThisFrame++;
        }
        else
        {
            Reused++;
        }
        var paintAlpha = alpha < 0.999f ? Faded : null;
        if (paintAlpha is not null)
            paintAlpha.Color = SKColors.White.WithAlpha((byte)Math.Round(255 * alpha));
        canvas.Save();
        canvas.ResetMatrix();
        PaintCounters.Box(canvas, SKRect.Create(area.Left, area.Top, area.Width, area.Height));
        canvas.DrawImage(entry.Picture!, area.Left, area.Top, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None), paintAlpha);
        canvas.Restore();
        return true;
    }

    private static bool Make(Element e, Entry entry, SKCanvas canvas, SKMatrix parent, SKRectI area, Action<Element, SKCanvas> paint)
    {
        var info = new SKImageInfo(area.Width, area.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var surface = canvas.Context is { } gpu ? SKSurface.Create(gpu, true, info) : SKSurface.Create(info);
        if (surface is null)
            return false;
        var target = surface.Canvas;
        target.Clear(SKColors.Transparent);
        // The same transform shifted by whole pixels: every edge rounds as it would on the screen.
        target.SetMatrix(SKMatrix.CreateTranslation(-area.Left, -area.Top).PreConcat(parent));
        _making = true;
        try
        {
            paint(e, target);
        }
        finally
        {
            _making = false;
        }
        var picture = surface.Snapshot();
        if (picture is null)
        {
            surface.Dispose();
            return false;
        }
        // The software rasteriser samples a texture that was drawn into far slower than one uploaded, and waits on it
        // in the middle of the frame: the picture is read back and uploaded anew once its drawing is done.
        if (surface.Context is GRContext)
        {
            entry.Drawn = surface;
            ToPlain.Add(entry);
        }
        else
        {
            surface.Dispose();
        }
        entry.Picture = picture;
        entry.MadeAt = _frame;
        entry.PictureBytes = 4L * area.Width * area.Height;
        _bytes += entry.PictureBytes;
        Made++;
        return true;
    }

    // Offsets within a 256th of a pixel fall on the same pixels; floats that differ only in their last bits must not
    // count as a move.
    private static float Quantize(float offset) => MathF.Round(offset * 256) / 256;

    private readonly record struct Placement(IntPtr Context, float ScaleX, float ScaleY, float OffsetX, float OffsetY, int Width, int Height);

    // What one element of a subtree contributes to its picture.
    private readonly record struct Part(Element Element, int Version, SKRect Box, float Tx, float Ty, Graphics.Texture? Tex, bool Loaded);

    private sealed class Entry
    {
        private readonly List<Part> _parts = [];
        private Placement _placement;

        public long LastSeen;

        public int Steady;

        public int Stale;

        public long MadeAt;

        public long HoldOffUntil;

        public SKImage? Picture;

        // The GPU surface the picture was drawn on, until it is read back into a plain picture.
        public SKSurface? Drawn;

        public long PictureBytes;

        /// <summary>Notes the subtree as it is now; false when it differs from last time or cannot be pictured.</summary>
        public bool Record(Element root, Placement placement)
        {
            var same = placement == _placement;
            _placement = placement;
            var count = 0;
            var ok = Walk(root, root, ref count, ref same);
            if (count < _parts.Count)
            {
                _parts.RemoveRange(count, _parts.Count - count);
                same = false;
            }
            return ok && same;
        }

        private bool Walk(Element root, Element e, ref int count, ref bool same)
        {
            if (!e.PaintFollowsState || e.HasPaintingHandlers)
                return false;
            var s = e.Resolved;
            var tex = s.BackgroundImage;
            // A picture that was still loading is drawn once it has loaded; one that was drawn stays right even after
            // its decoded pixels are let go.
            var loaded = tex is { IsDecoded: true } || (count < _parts.Count && _parts[count].Tex == tex && _parts[count].Loaded);
            // Where the root itself stands is in the placement; a move by whole pixels keeps the picture.
            var part = e == root
                ? new Part(e, e.PaintVersion, SKRect.Create(0, 0, e.LayoutW, e.LayoutH), 0, 0, tex, loaded)
                : new Part(e, e.PaintVersion, SKRect.Create(e.LayoutX, e.LayoutY, e.LayoutW, e.LayoutH), e.ShownTx, e.ShownTy, tex, loaded);
            if (count < _parts.Count)
            {
                if (_parts[count] != part)
                {
                    _parts[count] = part;
                    same = false;
                }
            }
            else
            {
                _parts.Add(part);
                same = false;
            }
            count++;
            if (s.Display == Display.None)
                return true;
            // A transition under way moves a child a little every frame.
            if (e.Transitioning)
                same = false;
            for (var i = 0; i < e.ChildCount; i++)
            {
                if (!Walk(root, e[i], ref count, ref same))
                    return false;
            }
            return true;
        }

        /// <summary>Swaps a picture drawn on the GPU for the same pixels uploaded as a plain picture; keeps it when that fails.</summary>
        public void MakePlain()
        {
            if (Drawn is not { } surface)
                return;
            Drawn = null;
            using (surface)
            {
                if (Picture is not { } drawn || surface.Context is not GRContext gpu)
                    return;
                var info = new SKImageInfo(drawn.Width, drawn.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
                using var pixels = new SKBitmap(info);
                if (!surface.ReadPixels(info, pixels.GetPixels(), pixels.RowBytes, 0, 0))
                    return;
                using var raster = SKImage.FromPixelCopy(info, pixels.GetPixels(), pixels.RowBytes);
                if (raster?.ToTextureImage(gpu, false) is not { } plain)
                    return;
                drawn.Dispose();
                Picture = plain;
            }
        }

        public void DropPicture()
        {
            Drawn?.Dispose();
            Drawn = null;
            if (Picture is null)
                return;
            _bytes -= PictureBytes;
            PictureBytes = 0;
            Picture.Dispose();
            Picture = null;
        }

        public void Release()
        {
            Drawn?.Dispose();
            Drawn = null;
            Picture?.Dispose();
            Picture = null;
            PictureBytes = 0;
            _parts.Clear();
        }
    }
}
