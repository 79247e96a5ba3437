using Velno.Platform.Graphics;
using Velno.Platform.UI;

namespace Velno.Client.UI;

/// <summary>
/// Starts the pictures a screen is about to show on workers: the image files decoded, the scaled copies made. A
/// screen is first drawn a frame after it is built (it enters fully transparent), so pictures started as it is
/// built are ready, or nearly, when that draw comes, rather than decoded inside it.
/// </summary>
public static class ScreenPictures
{
    /// <summary>
    /// Decodes ahead every picture in the laid-out subtree whose element is shown and lies within the panel's
    /// view (hidden tabs and rows scrolled far away keep waiting for their own first draw), then starts every
    /// picture still waiting to be made. Returns how many pictures were asked for; those pictures are added to
    /// <paramref name="shown"/> when given.
    /// </summary>
    public static int DecodeAhead(Element root, List<Texture>? shown = null)
    {
        var count = 0;
        if (root.Panel is { } panel)
            count = Walk(root, SkiaSharp.SKRect.Create(0, 0, panel.Width, panel.Height), shown);
        Texture.MakeWaitingAhead();
        return count;
    }

    private static int Walk(Element e, SkiaSharp.SKRect view, List<Texture>? shown)
    {
        if (e.Resolved.Display == Display.None || float.IsNaN(e.LayoutWidth))
            return 0;
        var count = 0;
        if (e.Style.BackgroundImage?.Texture is { } texture && e.WorldBound.IntersectsWith(view))
        {
            texture.DecodeAhead();
            shown?.Add(texture);
            count++;
        }
        for (var i = 0; i < e.ChildCount; i++)
            count += Walk(e[i], view, shown);
        return count;
    }
}
