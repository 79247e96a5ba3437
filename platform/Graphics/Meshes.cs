using System.Runtime.InteropServices;
using SkiaSharp;

namespace Velno.Platform.Graphics;

/// <summary>
/// Draws triangles with a position, a picture coordinate and a colour per vertex through the drawing library's own
/// entry points, so that a mesh drawn every frame allocates nothing; its managed wrapper makes an object per draw.
/// </summary>
public static unsafe partial class Meshes
{
    private const string Library = "libSkiaSharp";

    /// <summary>
    /// Draws the triangles the indices name, three a triangle. Without picture coordinates (empty) the vertex colours
    /// are blended as they are; with them, the paint's shader is sampled there and combined with the colours by
    /// <paramref name="mode"/>.
    /// </summary>
    public static void Draw(SKCanvas canvas, ReadOnlySpan<SKPoint> positions, ReadOnlySpan<SKPoint> texs, ReadOnlySpan<SKColor> colors,
        ReadOnlySpan<ushort> indices, SKBlendMode mode, SKPaint paint)
    {
        if (colors.Length != positions.Length)
            throw new ArgumentException("One colour per vertex.", nameof(colors));
        if (!texs.IsEmpty && texs.Length != positions.Length)
            throw new ArgumentException("One picture coordinate per vertex, or none.", nameof(texs));
        if (positions.IsEmpty || indices.IsEmpty)
            return;
        fixed (SKPoint* p = positions)
        fixed (SKPoint* t = texs)
        fixed (SKColor* c = colors)
        fixed (ushort* i = indices)
        {
            var vertices = MakeCopy(SKVertexMode.Triangles, positions.Length, p, texs.IsEmpty ? null : t, (uint*)c, indices.Length, i);
            if (vertices == IntPtr.Zero)
                return;
            try
            {
                DrawVertices(canvas.Handle, vertices, mode, paint.Handle);
            }
            finally
            {
                Unref(vertices);
            }
        }
        GC.KeepAlive(canvas);
        GC.KeepAlive(paint);
    }

    [LibraryImport(Library, EntryPoint = "sk_vertices_make_copy")]
    private static partial IntPtr MakeCopy(SKVertexMode mode, int vertexCount, SKPoint* positions, SKPoint* texs, uint* colors, int indexCount, ushort* indices);

    [LibraryImport(Library, EntryPoint = "sk_canvas_draw_vertices")]
    private static partial void DrawVertices(IntPtr canvas, IntPtr vertices, SKBlendMode mode, IntPtr paint);

    [LibraryImport(Library, EntryPoint = "sk_vertices_unref")]
    private static partial void Unref(IntPtr vertices);
}
