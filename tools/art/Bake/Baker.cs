/*
 * Turns a Job into an image with Render and stores an image as WebP with Write; the two are
 * separate so that a caller can keep the image after it is saved.
 */
using SkiaSharp;

namespace Velno.Tools.Art.Bake;

/// <summary>Draws jobs to WebP files.</summary>
public static class Baker
{
    /// <summary>
    /// The caller owns the returned image and must dispose it. When Make is set, Draw and the job's
    /// size are ignored.
    /// </summary>
    public static SKImage Render(Job job)
    {
        if (job.Make is not null)
            return job.Make();
        var info = new SKImageInfo(job.Width, job.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info) ?? throw new InvalidOperationException($"No surface for {job.Path}");
        surface.Canvas.Clear(SKColors.Transparent);
        job.Draw(surface.Canvas);
        surface.Canvas.Flush();
        return surface.Snapshot();
    }

    public static long Write(SKImage image, string file, int quality)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
        using var data = image.Encode(SKEncodedImageFormat.Webp, quality)
            ?? throw new InvalidOperationException($"WebP encoding failed for {file}");
        // Write beside and rename, so a reader never sees half a file.
        var tmp = file + ".tmp";
        // The inner scope closes the stream before the move, since Windows refuses to rename a
        // file that is still open.
        using (var fs = File.Create(tmp))
            data.SaveTo(fs);
        File.Move(tmp, file, overwrite: true);
        return data.Size;
    }
}
