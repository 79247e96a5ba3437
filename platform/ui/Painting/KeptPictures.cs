using SkiaSharp;

namespace Velno.Platform.UI;

/// <summary>
/// Pictures of subtrees marked <see cref="Element.KeepPicture"/>, drawn once into a texture and then drawn again as
/// one image while nothing in them changes. A subtree is pictured only after it has stayed the same for a few frames,
/// only when it is drawn upright at a scale and sub-pixel offset the picture was made at, and only when every element
/// in it draws from its state alone; otherwise it is painted as usual. The pixels come out as painting would give
/// them, but for the rounding of blending twice: the picture is made at the same sub-pixel position, so every edge
/// and glyph falls on the same pixels, and the clip is applied when it is drawn.
/// An element that clips its children and keeps its still parts (<see cref="Element.KeepStillParts"/>) is pictured
/// in runs while some of its children change: its own drawing and each run of still children between the changing
/// ones make a picture of their own, drawn inside the element's clip so that it needs none on the screen; only the
/// changing children are painted as usual, between them.
/// </summary>
internal static partial class KeptPictures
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
    private static readonly List<Shot> ToPlain = [];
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
        foreach (var shot in ToPlain)
            shot.MakePlain();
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
            if (entry.Bytes > 0 && entry.LastSeen < seen)
            {
                seen = entry.LastSeen;
                oldest = element;
            }
        }
        return oldest;
    }

    private static void Drop(Element element)
    {
        if (Entries.Remove(element, out var entry))
            entry.Release();
    }

    /// <summary>
    /// Draws the element from its picture or pictures (making them when the subtree has been steady long enough) and
    /// returns true; false when it must be painted as usual. The canvas holds the parent's transform and clip.
    /// </summary>
    internal static bool TryDraw(Element e, SKCanvas canvas, float opacity, Action<Element, SKCanvas> paint)
    {
        if (!Begin(e, canvas, opacity, out var entry, out var m, out var alpha))
            return false;
        var parent = canvas.TotalMatrix;
        if (e.KeepStillParts && e.Resolved.Overflow == Overflow.Hidden)
            return TryDrawParts(e, entry, canvas, parent, m, alpha);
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
        if (!Fits(area))
            return false;

        // The picture holds the subtree at one scale and one sub-pixel offset; at any other it is made again.
        var placement = new Placement(canvas.Context?.Handle ?? IntPtr.Zero, m.ScaleX, m.ScaleY, Quantize(m.TransX - area.Left), Quantize(m.TransY - area.Top),
            area.Width, area.Height);
        if (!entry.Record(e, placement))
        {
            entry.Steady = 0;
            if (entry.Whole is { } stale)
            {
                // Stale within a few seconds of being made: making it again costs more than it spares.
                entry.Stale = _frame - stale.MadeAt < HoldOffFrames ? entry.Stale + 1 : 0;
                if (entry.Stale >= StaleInARow)
                {
                    entry.Stale = 0;
                    entry.HoldOffUntil = _frame + HoldOffFrames;
                }
                entry.DropWhole();
            }
            return false;
        }
        if (entry.Whole is null)
        {
            if (++entry.Steady < SteadyFrames || _madeThisFrame >= MadePerFrame)
                return false;
            if (Make(canvas, parent, area, e, paint, 0, 0) is not { } made)
                return false;
            entry.Whole = made;
        }
        else
        {
            Reused++;
        }
        DrawShot(canvas, entry.Whole, area, alpha);
        return true;
    }

    /// <summary>
    /// Whether the element may be drawn from pictures where it stands, with its entry, its transform to the window
    /// and its opacity.
    /// </summary>
    private static bool Begin(Element e, SKCanvas canvas, float opacity, out Entry entry, out SKMatrix m, out float alpha)
    {
        entry = null!;
        m = default;
        // Drawn from a picture the subtree fades as one; painted as usual, each part of it fades on its own. Only a
        // subtree that would be faded as one anyway (in a layer of its own) may be drawn from a picture faded.
        alpha = opacity * e.Resolved.Opacity;
        if (_making || (canvas.Context is null && !OnRaster) || opacity < 0.999f || (alpha < 0.999f && e.ChildCount == 0))
            return false;
        m = canvas.TotalMatrix.PreConcat(e.LocalMatrix);
        if (m.SkewX != 0 || m.SkewY != 0 || m.Persp0 != 0 || m.Persp1 != 0 || m.Persp2 != 1 || m.ScaleX <= 0 || m.ScaleY <= 0)
            return false;
        if (!Entries.TryGetValue(e, out var found))
            Entries[e] = found = new Entry();
        found.LastSeen = _frame;
        entry = found;
        return true;
    }

    // A picture larger than this, or taking more than a quarter of the budget, is not worth a texture of its own.
    private static bool Fits(SKRectI area) =>
        area.Width > 0 && area.Height > 0 && area.Width <= 2048 && area.Height <= 2048 && 4L * area.Width * area.Height <= Budget / 4;

    private static void DrawShot(SKCanvas canvas, Shot shot, SKRectI area, float alpha)
    {
        var paintAlpha = alpha < 0.999f ? Faded : null;
        if (paintAlpha is not null)
            paintAlpha.Color = SKColors.White.WithAlpha((byte)Math.Round(255 * alpha));
        canvas.Save();
        canvas.ResetMatrix();
        PaintCounters.Box(canvas, SKRect.Create(area.Left, area.Top, area.Width, area.Height));
        canvas.DrawImage(shot.Picture!, area.Left, area.Top, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None), paintAlpha);
        canvas.Restore();
        Painter.ElementsPainted++;
    }

    /// <summary>
    /// A picture of the given window pixels, drawn on a canvas holding the parent's transform shifted by whole pixels
    /// (every edge rounds as it would on the screen): the whole subtree by <paramref name="paint"/>, or without it the
    /// run of parts [start, end); none when it cannot be made.
    /// </summary>
    private static Shot? Make(SKCanvas canvas, SKMatrix parent, SKRectI area, Element e, Action<Element, SKCanvas>? paint, int start, int end)
    {
        var info = new SKImageInfo(area.Width, area.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var surface = canvas.Context is { } gpu ? SKSurface.Create(gpu, true, info) : SKSurface.Create(info);
        if (surface is null)
            return null;
        var target = surface.Canvas;
        target.Clear(SKColors.Transparent);
        target.SetMatrix(SKMatrix.CreateTranslation(-area.Left, -area.Top).PreConcat(parent));
        _making = true;
        // What a cover hides on the screen is in window pixels: none of it applies to the picture's own canvas.
        var hidden = Painter.HiddenUnder;
        Painter.HiddenUnder = SKRect.Empty;
        try
        {
            if (paint is not null)
                paint(e, target);
            else
                PaintRun(e, target, start, end);
        }
        finally
        {
            _making = false;
            Painter.HiddenUnder = hidden;
        }
        var picture = surface.Snapshot();
        if (picture is null)
        {
            surface.Dispose();
            return null;
        }
        var shot = new Shot(picture, 4L * area.Width * area.Height, _frame);
        // The software rasteriser samples a texture that was drawn into far slower than one uploaded, and waits on it
        // in the middle of the frame: the picture is read back and uploaded anew once its drawing is done.
        if (surface.Context is GRContext)
        {
            shot.Drawn = surface;
            ToPlain.Add(shot);
        }
        else
        {
            surface.Dispose();
        }
        _bytes += shot.Bytes;
        _madeThisFrame++;
        Made++;
        return shot;
    }

    // Offsets within a 256th of a pixel fall on the same pixels; floats that differ only in their last bits must not
    // count as a move.
    private static float Quantize(float offset) => MathF.Round(offset * 256) / 256;

    private readonly record struct Placement(IntPtr Context, float ScaleX, float ScaleY, float OffsetX, float OffsetY, int Width, int Height);

    // What one element of a subtree contributes to its picture.
    private readonly record struct Part(Element Element, int Version, SKRect Box, float Tx, float Ty, Graphics.Texture? Tex, bool Loaded);

    /// <summary>One picture in a texture, until it is let go.</summary>
    private sealed class Shot(SKImage picture, long bytes, long madeAt)
    {
        public SKImage? Picture = picture;

        // The GPU surface the picture was drawn on, until it is read back into a plain picture.
        public SKSurface? Drawn;

        public long Bytes = bytes;

        public long MadeAt = madeAt;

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

        /// <summary>Lets the texture go and takes its bytes off the total.</summary>
        public void Release()
        {
            Drawn?.Dispose();
            Drawn = null;
            if (Picture is null)
                return;
            _bytes -= Bytes;
            Picture.Dispose();
            Picture = null;
        }
    }

    /// <summary>What a subtree looked like when last recorded, one part per element, depth first.</summary>
    private sealed class Record
    {
        private readonly List<Part> _parts = [];

        /// <summary>
        /// Notes the element (and, when deep, its subtree) as it is now, placed relative to root; false in
        /// <paramref name="ok"/> when something in it cannot be pictured. Returns whether it is the same as last time.
        /// </summary>
        public bool Note(Element root, Element e, bool deep, out bool ok)
        {
            var same = true;
            var count = 0;
            ok = Walk(root, e, deep, ref count, ref same);
            if (count < _parts.Count)
            {
                _parts.RemoveRange(count, _parts.Count - count);
                same = false;
            }
            return same;
        }

        public void Forget() => _parts.Clear();

        private bool Walk(Element root, Element e, bool deep, ref int count, ref bool same)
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
            if (s.Display == Display.None || !deep)
                return true;
            // A transition under way moves a child a little every frame.
            if (e.Transitioning)
                same = false;
            for (var i = 0; i < e.ChildCount; i++)
            {
                if (!Walk(root, e[i], true, ref count, ref same))
                    return false;
            }
            return true;
        }
    }

    private sealed class Entry
    {
        private readonly Record _record = new();
        private Placement _placement;

        public long LastSeen;

        public int Steady;

        public int Stale;

        public long HoldOffUntil;

        /// <summary>The picture of the whole subtree.</summary>
        public Shot? Whole;

        /// <summary>The pictures of an element kept in parts.</summary>
        public Parts? Parts;

        public long Bytes => (Whole?.Bytes ?? 0) + (Parts?.Bytes ?? 0);

        /// <summary>Notes the subtree as it is now; false when it differs from last time or cannot be pictured.</summary>
        public bool Record(Element root, Placement placement)
        {
            var same = placement == _placement;
            _placement = placement;
            same &= _record.Note(root, root, deep: true, out var ok);
            return ok && same;
        }

        public void DropWhole()
        {
            Whole?.Release();
            Whole = null;
        }

        public void Release()
        {
            DropWhole();
            Parts?.Release();
            Parts = null;
            _record.Forget();
        }
    }
}
