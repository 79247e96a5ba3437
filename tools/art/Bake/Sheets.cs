/*
 * Lays baked pictures out on large canvases and saves them as PNG files, so the art can be looked
 * over at a glance. Each public drawing method stands alone: it finds pictures in the shared
 * dictionary by keys such as CardArt/{id}/common/{pose}, places them on a grid or scene, and hands
 * its surface to Save. A missing picture is skipped or leaves a gap instead of stopping the run.
 * Write creates the output folder and the others do not, so the folder must exist before they are
 * called. The pictures are only read here, so the caller has to keep them alive until the sheets
 * are saved.
 */
using SkiaSharp;
using Velno.Tools.Art.Content;
using Velno.Tools.Art.Figures;

namespace Velno.Tools.Art.Bake;

/// <summary>Contact sheets for judging the art: at full size, at the smallest size the game uses, on the game's grounds.</summary>
public static class Sheets
{
    /// <summary>
    /// Writes one figure_{id}.png per figure, with poses in the order of PoseTable.Names. The
    /// canvas is five cells wide and four high, 1500 by 1240 px, which holds twenty poses; a longer
    /// table would draw past the lower edge.
    /// </summary>
    public static void Write(string dir, IDictionary<string, SKImage> images, List<Look> figures, Cast cast)
    {
        Directory.CreateDirectory(dir);
        foreach (var f in figures)
        {
            // A pose without a picture stays in the list as null, so index i still pairs a picture
            // with PoseTable.Names[i]. Filtering it out would shift the labels of the poses after
            // it.
            var poses = PoseTable.Names.Select(p => images.TryGetValue($"CardArt/{f.Id}/common/{p}", out var im) ? im : null).ToList();
            // A figure with no pose picture gets no file, and a sheet already on disk under that
            // name stays as it was.
            if (poses.All(p => p is null))
                continue;
            const int cell = 300;
            using var surface = SKSurface.Create(new SKImageInfo(cell * 5, cell * 4 + 40));
            var cv = surface.Canvas;
            cv.Clear(new SKColor(0x2A, 0x22, 0x1C));
            for (var i = 0; i < poses.Count; i++)
            {
                // Cells fill row by row: pose 7 lands in column 2, row 1, at x = 600, y = 300.
                var x = (i % 5) * cell;
                var y = (i / 5) * cell;
                // With five cells to a row, alternating by index gives a checkerboard of light and
                // dark. Ground and label are drawn for a missing pose too, so a gap shows as a
                // named empty cell.
                using var ground = new SKPaint { Color = (i % 2 == 0) ? new SKColor(0xC9, 0xB8, 0x96) : new SKColor(0x5A, 0x4A, 0x3E) };
                cv.DrawRect(x + 4, y + 4, cell - 8, cell - 8, ground);
                if (poses[i] is { } im)
                    cv.DrawImage(im, new SKRect(x + 10, y + 10, x + cell - 10, y + cell - 10), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None));
                Label(cv, PoseTable.Names[i], x + 12, y + 26);
            }
            Save(surface, Path.Combine(dir, $"figure_{f.Id}.png"));
        }
    }

    /// <summary>Every picture of a group, fitted in cells on the warm dark ground of the menus and on paper.</summary>
    public static void Groups(string dir, IDictionary<string, SKImage> images, IEnumerable<Job> jobs)
    {
        foreach (var g in jobs.Where(j => j.Group != "figures").GroupBy(j => j.Group))
        {
            // Jobs without a picture are dropped before the grid is measured, so the lookup in the
            // loop cannot miss and the sheet has no holes.
            var list = g.Where(j => images.ContainsKey(j.Path)).ToList();
            if (list.Count == 0)
                continue;
            var wide = g.Key is "scenery" or "campaign" or "external";
            var cw = wide ? 640 : 220;
            var ch = wide ? 380 : 220;
            var cols = wide ? 3 : 8;
            // Division rounded up: 9 pictures in 8 columns give (9 + 7) / 8 = 2 rows.
            var rows = (list.Count + cols - 1) / cols;
            using var surface = SKSurface.Create(new SKImageInfo(cw * cols, (ch * rows) + 10));
            var cv = surface.Canvas;
            cv.Clear(new SKColor(0x2A, 0x22, 0x1C));
            for (var i = 0; i < list.Count; i++)
            {
                var im = images[list[i].Path];
                var x = (i % cols) * cw;
                var y = (i / cols) * ch;
                // The index picks the ground, blue for even and paper for odd, so each picture is
                // seen on one of the two. The dark clear colour shows between the cells.
                using (var paper = new SKPaint { Color = (i % 2 == 0) ? new SKColor(0x3A, 0x4A, 0x7A) : new SKColor(0xC9, 0xB8, 0x96) })
                    cv.DrawRect(x + 4, y + 4, cw - 8, ch - 8, paper);
                // The tighter side sets the scale, and the margins leave room for the caption. A
                // 1000 by 1000 icon in a 220 cell gets min(0.18, 0.17) = 0.17, so it is drawn 170
                // px square. Small pictures are scaled up by the same rule.
                var k = Math.Min((cw - 40f) / im.Width, (ch - 50f) / im.Height);
                var dw = im.Width * k;
                var dh = im.Height * k;
                cv.DrawImage(im, new SKRect(x + ((cw - dw) / 2), y + 8, x + ((cw + dw) / 2), y + 8 + dh), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None));
                // The smallest size the game shows an icon at, beside it.
                if (!wide)
                    cv.DrawImage(im, new SKRect(x + 8, y + ch - 30, x + 22, y + ch - 16), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None));
                Label(cv, list[i].Path.Split('/')[^1], x + 28, y + ch - 14);
            }
            Save(surface, Path.Combine(dir, $"group_{g.Key}.png"));
        }
    }

    /// <summary>
    /// Each chapter picture and news picture on its own, at the size a player sees it: chapter pictures under the
    /// intro's dark top and bottom with the story card's place marked, news pictures in a card face's picture box.
    /// </summary>
    public static void Pictures(string dir, IDictionary<string, SKImage> images, IEnumerable<Job> jobs)
    {
        // Mipmaps average a large source down, which keeps fine lines from breaking up when a
        // picture is drawn much smaller than it was baked.
        var s = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
        foreach (var job in jobs.Where(j => j.Group == "campaign" && images.ContainsKey(j.Path)))
        {
            const int w = 1280, h = 720;
            using var surface = SKSurface.Create(new SKImageInfo(w, h));
            var cv = surface.Canvas;
            // The picture is stretched over the whole surface whatever its proportions. The
            // surface is not cleared first, so this draw has to cover it.
            cv.DrawImage(images[job.Path], new SKRect(0, 0, w, h), s);
            // The intro's scrim: dark at the top, clear in the middle, dark again under the story card.
            using (var scrim = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h),
                [new SKColor(0x16, 0x13, 0x0F, 217), new SKColor(0x16, 0x13, 0x0F, 0), new SKColor(0x16, 0x13, 0x0F, 178)], [0, 0.5f, 1], SKShaderTileMode.Clamp))
            using (var sp = new SKPaint { Shader = scrim })
                cv.DrawRect(0, 0, w, h, sp);
            // The card's place is 200 px high, from y = 504 to 704, and its right edge sits at 92%
            // of the width, about 1178 px.
            using (var card = new SKPaint { Color = new SKColor(0x16, 0x13, 0x0F, 150), IsAntialias = true })
                cv.DrawRoundRect(16, h - 16 - 200, (w * 0.92f) - 16, 200, 12, 12, card);
            Label(cv, job.Path, 28, h - 190);
            // Slashes become underscores to keep the name a single file: Campaign/a/b is saved as
            // picture_a_b.png.
            Save(surface, Path.Combine(dir, "picture_" + job.Path.Replace("Campaign/", "").Replace('/', '_') + ".png"));
        }
        var news = jobs.Where(j => j.Group == "external" && images.ContainsKey(j.Path)).ToList();
        // The campaign pictures are already saved by now; leaving here only skips the shared news
        // sheet.
        if (news.Count == 0)
            return;
        // A reveal on a full-HD screen draws the card 608 px wide; its picture box is 600 by 336.
        const int pw = 600, ph = 336, cols = 3;
        var rows = (news.Count + cols - 1) / cols;
        using var sheet = SKSurface.Create(new SKImageInfo(cols * (pw + 24), rows * (ph + 44)));
        var c = sheet.Canvas;
        c.Clear(new SKColor(0x17, 0x13, 0x0F));
        for (var i = 0; i < news.Count; i++)
        {
            // Each cell adds 24 px of width and 44 px of height to the picture, the latter for the
            // caption. Picture 4 sits in column 1, row 1, at x = 636, y = 388.
            var x = ((i % cols) * (pw + 24)) + 12;
            var y = ((i / cols) * (ph + 44)) + 8;
            c.DrawImage(images[news[i].Path], new SKRect(x, y, x + pw, y + ph), s);
            Label(c, news[i].Path.Split('/')[^1], x + 4, y + ph + 22);
        }
        Save(sheet, Path.Combine(dir, "external_cards.png"));
    }

    /// <summary>The cast side by side: as black silhouettes, at rest, and as 40 px portraits in circles.</summary>
    public static void Cast(string dir, IDictionary<string, SKImage> images, List<Look> figures)
    {
        const int cell = 160;
        var n = figures.Count;
        // An empty cast must leave here: cols would be 0 and the row count would divide by it.
        if (n == 0)
            return;
        var cols = Math.Min(n, 12);
        var rows = (n + cols - 1) / cols;
        // Every figure takes a block 160 px wide and 390 px high: silhouette, figure at rest, then
        // a 70 px strip for portraits and name.
        using var surface = SKSurface.Create(new SKImageInfo(cols * cell, rows * (cell * 2 + 70)));
        var cv = surface.Canvas;
        cv.Clear(new SKColor(0xC9, 0xB8, 0x96));
        // SrcIn keeps the alpha of the picture and replaces its colour with black, which turns any
        // figure into its silhouette.
        using var black = new SKPaint { ColorFilter = SKColorFilter.CreateBlendMode(SKColors.Black, SKBlendMode.SrcIn) };
        var s = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None);
        for (var i = 0; i < n; i++)
        {
            var id = figures[i].Id;
            var x = (i % cols) * cell;
            var y = (i / cols) * ((cell * 2) + 70);
            if (images.TryGetValue($"CardArt/{id}/common/idle_a", out var idle))
            {
                cv.DrawImage(idle, new SKRect(x, y, x + cell, y + cell), s, black);
                cv.DrawImage(idle, new SKRect(x, y + cell, x + cell, y + (cell * 2)), s);
            }
            if (images.TryGetValue($"CardArt/{id}/common/portrait", out var portrait))
            {
                // The clip has to be undone before the small rectangular portrait beside the
                // medallion is drawn, or that one would be cut by the circle as well.
                cv.Save();
                using var circle = new SKPath();
                circle.AddCircle(x + 40, y + (cell * 2) + 24, 20);
                cv.ClipPath(circle, antialias: true);
                // Square crop of the top of a 4:5 portrait, as the small round medallions do.
                var src = new SKRect(0, 0, portrait.Width, portrait.Width);
                cv.DrawImage(portrait, src, new SKRect(x + 20, y + (cell * 2) + 4, x + 60, y + (cell * 2) + 44), s);
                cv.Restore();
                cv.DrawImage(portrait, new SKRect(x + 70, y + (cell * 2) + 2, x + 106, y + (cell * 2) + 47), s);
            }
            Label(cv, id, x + 4, y + (cell * 2) + 64);
        }
        Save(surface, Path.Combine(dir, "cast.png"));
    }

    /// <summary>
    /// Three against three on an arena as the battle draws them: the backdrop zoomed under its veil, figures at
    /// their slots and sizes, the rival side mirrored. The smallest figure here is the smallest the game shows.
    /// </summary>
    public static void Stage(string dir, IDictionary<string, SKImage> images, string arena, string[] own, string[] rivals, string name)
    {
        const int w = 1280, h = 720;
        using var surface = SKSurface.Create(new SKImageInfo(w, h));
        var cv = surface.Canvas;
        cv.Clear(new SKColor(0x1B, 0x28, 0x50));
        var s = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
        if (images.TryGetValue("UiKit/" + arena, out var bg))
        {
            // Moving the origin to the centre, scaling and moving back zooms the backdrop by 1.14
            // about the middle of the screen. Restore ends the zoom so the figures are not
            // affected.
            cv.Save();
            cv.Translate(w / 2f, h / 2f);
            cv.Scale(1.14f);
            cv.Translate(-w / 2f, -h / 2f);
            // The larger ratio makes the backdrop cover the screen. A 1600 by 1000 picture gets
            // max(0.8, 0.72) = 0.8 and becomes 1280 by 800, losing 40 px at top and bottom even
            // before the zoom.
            var k = Math.Max(w / (float)bg.Width, h / (float)bg.Height);
            cv.DrawImage(bg, new SKRect((w - (bg.Width * k)) / 2, (h - (bg.Height * k)) / 2, (w + (bg.Width * k)) / 2, (h + (bg.Height * k)) / 2), s);
            cv.Restore();
        }
        using (var veil = new SKPaint { Color = new SKColor(10, 8, 15, 82) })
            cv.DrawRect(0, 0, w, h, veil);
        (float X, float Y, float S)[] slots = [(0.26f, 0.90f, 1f), (0.13f, 0.80f, 0.62f), (0.42f, 0.77f, 0.58f)];
        // On this 1280 by 720 stage the height decides: min(716.8, 432) = 432 px for the front
        // fighter, and 0.58 of that, about 251 px, for the smallest slot.
        var size = Math.Min(w * 0.56f, h * 0.6f);
        // Back slots first, so the front fighter stands over them.
        foreach (var i in new[] { 1, 2, 0 })
        {
            foreach (var (team, side) in new[] { (own, 0), (rivals, 1) })
            {
                // Index 0 of a team is its front fighter. Teams may have fewer than three members,
                // and a member without an idle_a picture leaves the slot empty.
                if (i >= team.Length || !images.TryGetValue($"CardArt/{team[i]}/common/idle_a", out var im))
                    continue;
                // Rivals use the same slots counted from the right edge: slot 1 at 0.13 stands at
                // x = 166 on the own side and at x = 1114 on the other.
                var px = (side == 0 ? slots[i].X : 1 - slots[i].X) * w;
                var py = slots[i].Y * h;
                var sz = slots[i].S * size;
                using (var shadow = new SKPaint { Color = new SKColor(0, 0, 0, 90), IsAntialias = true })
                    cv.DrawOval(new SKRect(px - (sz * 0.36f), py - (sz * 0.06f), px + (sz * 0.36f), py + (sz * 0.06f)), shadow);
                cv.Save();
                // The origin moves to the feet, so the flip for the rival side turns the figure
                // about its own standing point and leaves its place unchanged.
                cv.Translate(px, py);
                if (side == 1)
                    cv.Scale(-1, 1);
                cv.DrawImage(im, new SKRect(-sz / 2, -sz, sz / 2, 0), s);
                cv.Restore();
            }
        }
        Save(surface, Path.Combine(dir, $"stage_{name}.png"));
    }

    /// <summary>Every portrait and face card side by side, as the collection and the versus scene show them.</summary>
    public static void Portraits(string dir, IDictionary<string, SKImage> images, List<Look> figures)
    {
        const int cw = 200, ch = 250;
        if (figures.Count == 0)
            return;
        var cols = 8;
        var rows = (figures.Count + cols - 1) / cols;
        using var surface = SKSurface.Create(new SKImageInfo(cols * cw * 2, rows * ch));
        var cv = surface.Canvas;
        cv.Clear(new SKColor(0x0F, 0x17, 0x30));
        var s = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
        for (var i = 0; i < figures.Count; i++)
        {
            // Each figure takes two cells, portrait left and face right: figure 9 is in column 1,
            // row 1, at x = 400, y = 250.
            var x = (i % cols) * cw * 2;
            var y = (i / cols) * ch;
            if (images.TryGetValue($"CardArt/{figures[i].Id}/common/portrait", out var p))
                cv.DrawImage(p, new SKRect(x + 5, y + 5, x + cw - 5, y + ch - 5), s);
            if (images.TryGetValue($"CardArt/{figures[i].Id}/common/face", out var f))
                cv.DrawImage(f, new SKRect(x + cw + 5, y + 20, x + cw + 5 + (220 * 0.9366f), y + 240), s);
        }
        Save(surface, Path.Combine(dir, "portraits.png"));
    }

    /// <summary>A figure's poses with its garments laid over them by the stage's own placement rule.</summary>
    public static void Garments(string dir, IDictionary<string, SKImage> images, Look look)
    {
        if (look.Garments.Count == 0)
            return;
        const int cell = 256;
        using var surface = SKSurface.Create(new SKImageInfo(cell * 5, cell * 4));
        var cv = surface.Canvas;
        cv.Clear(new SKColor(0x5A, 0x4A, 0x3E));
        var s = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None);
        for (var i = 0; i < PoseTable.Names.Length; i++)
        {
            var pose = PoseTable.Names[i];
            var x = (i % 5) * cell;
            var y = (i / 5) * cell;
            if (!images.TryGetValue($"CardArt/{look.Id}/common/{pose}", out var body))
                continue;
            cv.DrawImage(body, new SKRect(x, y, x + cell, y + cell), s);
            // Without a recorded anchor there is nothing to place garments by, so the pose is
            // shown with the body alone.
            if (!FigureJobs.Anchors.TryGetValue((look.Id, pose), out var a))
                continue;
            foreach (var item in look.Garments)
            {
                // The pattern reads as hat and (hurt_2 or faint): in those two poses the hat is
                // left off, while other garments are still drawn.
                if (item == "hat" && pose is "hurt_2" or "faint")
                    continue;
                if (!images.TryGetValue($"Garments/{look.Id}_{item}", out var tex))
                    continue;
                var aspect = tex.Height / (float)tex.Width;
                SKRect box;
                if (item == "hat")
                {
                    // Anchors are in the figure's 1000 units, so dividing by 1000 gives fractions
                    // of the cell. A head 300 wide gets a hat 0.345 wide, and 45% of the hat's
                    // height rises above the top of the head box.
                    var hw = a.Head.Width / 1000f * 1.15f;
                    var hh = hw * aspect;
                    box = SKRect.Create((a.Head.MidX / 1000f) - (hw / 2), (a.Head.Top / 1000f) - (0.45f * hh), hw, hh);
                }
                else
                {
                    var tw = a.Torso.Width / 1000f * 0.85f;
                    var th = tw * aspect;
                    // The garment starts 12% down the torso and may be 88% of its height, so it
                    // ends at the torso's lower edge at the latest. When too tall, width and
                    // height shrink together: 0.34 by 0.51 under a limit of 0.44 becomes about
                    // 0.293 by 0.44.
                    var tmax = a.Torso.Height / 1000f * 0.88f;
                    if (th > tmax)
                    {
                        tw *= tmax / th;
                        th = tmax;
                    }
                    box = SKRect.Create((a.Torso.MidX / 1000f) - (tw / 2), (a.Torso.Top / 1000f) + (a.Torso.Height / 1000f * 0.12f), tw, th);
                }
                cv.DrawImage(tex, new SKRect(x + (box.Left * cell), y + (box.Top * cell), x + (box.Right * cell), y + (box.Bottom * cell)), s);
            }
        }
        Save(surface, Path.Combine(dir, $"garments_{look.Id}.png"));
    }

    /// <summary>
    /// Draws a wide white stroke first and black letters over it, so a caption stays readable on
    /// light and dark grounds. The y given is the baseline of the text.
    /// </summary>
    private static void Label(SKCanvas cv, string text, float x, float y)
    {
        using var font = new SKFont(Kit.KitArt.Face, 13);
        using var ink = new SKPaint { Color = SKColors.Black, IsAntialias = true };
        using var halo = new SKPaint { Color = SKColors.White, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3 };
        cv.DrawText(text, x, y, SKTextAlign.Left, font, halo);
        cv.DrawText(text, x, y, SKTextAlign.Left, font, ink);
    }

    /// <summary>
    /// Encodes what has been drawn so far and replaces any file of that name. The surface still
    /// belongs to the caller, and the folder must exist.
    /// </summary>
    public static void Save(SKSurface surface, string file)
    {
        using var img = surface.Snapshot();
        using var data = img.Encode(SKEncodedImageFormat.Png, 90);
        using var fs = File.Create(file);
        data.SaveTo(fs);
    }
}
