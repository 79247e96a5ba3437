using System.Runtime.InteropServices;
using SkiaSharp;

namespace Velno.Platform.Graphics;

/// <summary>
/// Text blobs made, drawn and let go through the drawing library's own entry points, so that a blob made for a single
/// drawing allocates nothing managed; its managed wrappers make several objects per blob.
/// </summary>
public static unsafe partial class TextBlobs
{
    private const string Library = "libSkiaSharp";

    [StructLayout(LayoutKind.Sequential)]
    private struct RunBuffer
    {
        public void* Glyphs;
        public void* Positions;
        public void* Utf8Text;
        public void* Clusters;
    }

    /// <summary>A builder to add runs to; <see cref="Finish"/> turns it into a blob and deletes it.</summary>
    public static IntPtr Begin() => BuilderNew();

    /// <summary>Adds a run of glyphs, each at its own position, drawn with the font.</summary>
    public static void AddRun(IntPtr builder, SKFont font, ReadOnlySpan<ushort> glyphs, ReadOnlySpan<SKPoint> positions)
    {
        if (glyphs.Length != positions.Length)
            throw new ArgumentException("One position per glyph.", nameof(positions));
        if (glyphs.IsEmpty)
            return;
        RunBuffer run;
        AllocRunPos(builder, font.Handle, glyphs.Length, null, &run);
        glyphs.CopyTo(new Span<ushort>(run.Glyphs, glyphs.Length));
        positions.CopyTo(new Span<SKPoint>(run.Positions, positions.Length));
        GC.KeepAlive(font);
    }

    /// <summary>The blob of the runs added (none when there were none); the builder is deleted.</summary>
    public static IntPtr Finish(IntPtr builder)
    {
        var blob = BuilderMake(builder);
        BuilderDelete(builder);
        return blob;
    }

    public static void Draw(SKCanvas canvas, IntPtr blob, float x, float y, SKPaint paint)
    {
        if (blob == IntPtr.Zero)
            return;
        DrawTextBlob(canvas.Handle, blob, x, y, paint.Handle);
        GC.KeepAlive(canvas);
        GC.KeepAlive(paint);
    }

    public static void Release(IntPtr blob)
    {
        if (blob != IntPtr.Zero)
            Unref(blob);
    }

    [LibraryImport(Library, EntryPoint = "sk_textblob_builder_new")]
    private static partial IntPtr BuilderNew();

    [LibraryImport(Library, EntryPoint = "sk_textblob_builder_delete")]
    private static partial void BuilderDelete(IntPtr builder);

    [LibraryImport(Library, EntryPoint = "sk_textblob_builder_make")]
    private static partial IntPtr BuilderMake(IntPtr builder);

    [LibraryImport(Library, EntryPoint = "sk_textblob_builder_alloc_run_pos")]
    private static partial void AllocRunPos(IntPtr builder, IntPtr font, int count, SKRect* bounds, RunBuffer* run);

    [LibraryImport(Library, EntryPoint = "sk_canvas_draw_text_blob")]
    private static partial void DrawTextBlob(IntPtr canvas, IntPtr blob, float x, float y, IntPtr paint);

    [LibraryImport(Library, EntryPoint = "sk_textblob_unref")]
    private static partial void Unref(IntPtr blob);
}
