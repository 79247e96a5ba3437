/*
 * Builds element trees in a UiHarness, paints them onto raster SkiaSharp surfaces and checks what
 * comes out: pixel colours, the number of elements painted, the box pixels filled, or whether a
 * texture asks for mipmaps. A test sets styles, calls ui.Frame() so that styles and layout are
 * resolved, and only then calls ui.Panel.Paint and reads the result. The counts come from static
 * members such as Painter.ElementsPainted and PaintCounters.BoxPixels, so a second panel painting
 * at the same time would spoil them. Frame and Picture make their textures in code, so the tests
 * need no image files.
 */
using SkiaSharp;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Platform.Tests.UI;

// Painting shares its paints and scratch objects: one panel at a time.
[Collection("UI")]
public class PaintingTests
{
    /// <summary>Every control and painting feature on one page; set VELNO_UI_CAPTURES to a folder to keep the pictures.</summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    public void The_gallery_paints_at_any_scale(float scale)
    {
        // The page is laid out in 900 by 520 units whatever the scale. The scale matters again
        // only where units meet pixels: in the size of the surface and in the pixel lookup at the
        // end.
        var ui = new UiHarness(900, 520, scale);
        var page = new Element();
        page.Style.FlexDirection = FlexDirection.Row;
        page.Style.FlexWrap = Wrap.Wrap;
        page.Style.PaddingLeft = page.Style.PaddingTop = 16;
        page.Style.BackgroundColor = new SKColor(18, 22, 34);
        page.Style.FlexGrow = 1;
        ui.Root.Add(page);

        // The page is a wrapping row, so cells need a right margin against their neighbour and a
        // bottom margin against the next line.
        Element Cell(Element e)
        {
            e.Style.MarginRight = 16;
            e.Style.MarginBottom = 16;
            page.Add(e);
            return e;
        }
        Cell(new Label("Kerning AVAWAY fits → ▲ ▼ ✓ ✕ − º") { Style = { FontSize = 22, Color = SKColors.White } });
        var outlined = new Label("Outlined and shadowed");
        outlined.Style.FontSize = 28;
        outlined.Style.Bold = true;
        outlined.Style.Color = new SKColor(246, 180, 14);
        outlined.Style.TextOutlineWidth = 2;
        outlined.Style.ShadowX = 3;
        outlined.Style.ShadowY = 4;
        outlined.Style.ShadowBlur = 4;
        outlined.Style.ShadowColor = SKColors.Black;
        Cell(outlined);
        // The last tag is never closed, so it has to come out as plain text while the closed pairs
        // before it style theirs.
        var rich = new Label("Rich <b>bold</b> and <color=#FF6060>red</color>; literal <b>") { RichText = true };
        rich.Style.FontSize = 18;
        Cell(rich);
        var ellipsis = new Label("A long title that will not fit in its box");
        ellipsis.Style.Width = 160;
        ellipsis.Style.WhiteSpace = WhiteSpace.NoWrap;
        ellipsis.Style.TextOverflow = TextOverflow.Ellipsis;
        ellipsis.Style.BackgroundColor = new SKColor(40, 40, 60);
        Cell(ellipsis);
        var wrapped = new Label("Wrapped text at a width, centred in the middle of its box.\nSecond paragraph.");
        wrapped.Style.Width = 200;
        wrapped.Style.Height = 90;
        wrapped.Style.TextAnchor = TextAnchor.MiddleCenter;
        wrapped.Style.BackgroundColor = new SKColor(40, 40, 60);
        Cell(wrapped);
        var pill = UiHarness.Box(120, 36);
        pill.Style.BackgroundColor = new SKColor(63, 191, 106);
        // A radius of 999 is far more than half the 36 px height, so the corners can only be drawn
        // by cutting the radii down to fit the box.
        pill.Style.RadiusTopLeft = pill.Style.RadiusTopRight = pill.Style.RadiusBottomLeft = pill.Style.RadiusBottomRight = 999;
        Cell(pill);
        // Four different widths and colours with only two rounded corners: the border cannot be
        // drawn as one uniform stroke, and the sides have to meet at mixed corners.
        var sides = UiHarness.Box(100, 60);
        sides.Style.BorderLeftWidth = 6;
        sides.Style.BorderTopWidth = 2;
        sides.Style.BorderRightWidth = 4;
        sides.Style.BorderBottomWidth = 8;
        sides.Style.BorderLeftColor = SKColors.Red;
        sides.Style.BorderTopColor = SKColors.Yellow;
        sides.Style.BorderRightColor = SKColors.Lime;
        sides.Style.BorderBottomColor = SKColors.DeepSkyBlue;
        sides.Style.RadiusTopLeft = 16;
        sides.Style.RadiusBottomRight = 24;
        Cell(sides);
        // Radii of 40 on an 80 px box make the clip a circle, and the 120 px child overflows it.
        // The rotation turns the clip together with its content, so a plain upright clip rectangle
        // would not do.
        var clip = UiHarness.Box(80, 80);
        clip.Style.Overflow = Overflow.Hidden;
        clip.Style.RadiusTopLeft = clip.Style.RadiusTopRight = clip.Style.RadiusBottomLeft = clip.Style.RadiusBottomRight = 40;
        clip.Style.Rotate = 20;
        var big = UiHarness.Box(120, 120);
        big.Style.BackgroundColor = new SKColor(204, 121, 167);
        clip.Add(big);
        Cell(clip);
        // The orange child overlaps its white parent under one opacity. Fading them as a group
        // keeps the white from showing through the orange, which fading each box separately would
        // not.
        var faded = UiHarness.Box(80, 80);
        faded.Style.Opacity = 0.4f;
        faded.Style.BackgroundColor = SKColors.White;
        var overlap = UiHarness.Box(40, 40);
        overlap.Style.BackgroundColor = SKColors.Orange;
        faded.Add(overlap);
        Cell(faded);
        var mesh = UiHarness.Box(120, 60);
        // The handler runs during Paint, after layout, which is why it can take its size from
        // ContentRect instead of repeating 120 by 60.
        mesh.Painting += ctx =>
        {
            var w = ctx.ContentRect.Width;
            var h = ctx.ContentRect.Height;
            // Four corners with a colour each; the indices make two triangles, 0-1-2 and 2-1-3,
            // which share the diagonal from top right to bottom left.
            ctx.DrawMesh([new(0, 0), new(w, 0), new(0, h), new(w, h)],
                [SKColors.Red, SKColors.Blue, SKColors.Yellow, SKColors.Green], [0, 1, 2, 2, 1, 3]);
            ctx.StrokePolyline([new(10, h - 10), new(w / 2, 10), new(w - 10, h - 10)], 6, SKColors.White);
        };
        Cell(mesh);
        Cell(new Button("Button"));
        Cell(new Toggle("Toggle", true));
        var slider = new Slider(0, 1, 0.6f);
        slider.Style.Width = 160;
        Cell(slider);
        Cell(new DropDown("Pick", ["One", "Two", "Three"], 1));
        var field = new TextField("Name", "Editable");
        field.Style.Width = 180;
        Cell(field);
        var scroll = new ScrollView();
        scroll.Style.Width = 160;
        scroll.Style.Height = 80;
        for (var i = 0; i < 8; i++)
            scroll.Add(new Label("Scrolled row " + i));
        Cell(scroll);
        // The first frame lays the page out before the field takes the focus. The second lets the
        // focus reach styles and layout, so the picture has the field in its focused state.
        ui.Frame();
        ui.Panel.Focus(field);
        ui.Frame();

        // The surface is sized in real pixels: at 1.5 it is 1350 by 780 for the same 900 by 520
        // layout.
        using var surface = SKSurface.Create(new SKImageInfo((int)(900 * scale), (int)(520 * scale)));
        surface.Canvas.Clear(SKColors.Black);
        ui.Panel.Paint(surface.Canvas);
        using var image = surface.Snapshot();
        using var pixels = image.PeekPixels();
        // The pill's middle is painted in its colour.
        var pillBox = pill.WorldBound;
        // WorldBound is in layout units, so both coordinates are multiplied by the scale to find
        // the pixel. The middle of the pill is far from its rounded ends, where edge smoothing
        // would blend the colour.
        var c = pixels.GetPixelColor((int)(pillBox.MidX * scale), (int)(pillBox.MidY * scale));
        Assert.Equal(new SKColor(63, 191, 106), c);
        // An unset variable and an empty one both skip the export. The scale is part of the file
        // name, so the two cases of the theory do not overwrite each other.
        if (Environment.GetEnvironmentVariable("VELNO_UI_CAPTURES") is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
            using var data = image.Encode(SKEncodedImageFormat.Png, 100);
            File.WriteAllBytes(Path.Combine(folder, $"gallery-{scale:0.0}.png"), data.ToArray());
        }
    }

    /// <summary>
    /// Three reasons for leaving out a whole subtree: outside the view, no display, and zero
    /// opacity. Each parent has 50 children, so walking into even one of them would push the count
    /// far above 1.
    /// </summary>
    [Fact]
    public void Hidden_and_clipped_away_subtrees_are_not_drawn()
    {
        var ui = new UiHarness(400, 300);
        var offscreen = UiHarness.Box(100, 100);
        offscreen.Style.Position = Position.Absolute;
        offscreen.Style.Left = 1000;
        // Hidden overflow is what lets the subtree go as a whole: nothing in it can show outside
        // its parent's box, and that box starts at 1000 in a view 400 wide. With visible overflow
        // a child could still reach into view.
        offscreen.Style.Overflow = Overflow.Hidden;
        var hidden = UiHarness.Box(100, 100);
        hidden.Style.Display = Display.None;
        var faded = UiHarness.Box(100, 100);
        faded.Style.Opacity = 0;
        foreach (var parent in new[] { offscreen, hidden, faded })
        {
            for (var i = 0; i < 50; i++)
                parent.Add(UiHarness.Box(10, 10));
            ui.Root.Add(parent);
        }
        ui.Frame();
        using var surface = SKSurface.Create(new SKImageInfo(400, 300));
        ui.Panel.Paint(surface.Canvas);
        Assert.Equal(1, Painter.ElementsPainted);   // the root alone
    }

    [Theory]
    // The cover alone is drawn when it also hides the root's and the layer's own drawing; else root, layer, cover
    // and the 21 boxes under them. A clipped cover still hides its clipping layer's own box.
    [InlineData("opaque", 1)]
    [InlineData("translucent", 24)]
    [InlineData("rounded", 24)]
    [InlineData("faded", 24)]
    [InlineData("smaller", 24)]
    [InlineData("clipped by a smaller parent", 23)]
    [InlineData("drawn opaque by its own type", 1)]
    [InlineData("drawn by its own type", 24)]
    public void A_full_screen_opaque_overlay_hides_what_lies_under_it(string overlay, int painted)
    {
        // The case names steer how the tree is built below, by comparison or by prefix, so
        // renaming one in the attributes without changing these checks would quietly test a plain
        // opaque cover.
        var ui = new UiHarness(400, 300);
        var under = UiHarness.Box(400, 300);
        under.Style.Position = Position.Absolute;
        for (var i = 0; i < 20; i++)
            under.Add(UiHarness.Box(10, 10));
        ui.Root.Add(under);
        // The cover sits inside a transparent layer, as a screen's overlay does.
        var layer = UiHarness.Box(overlay == "clipped by a smaller parent" ? 200 : 400, 300);
        layer.Style.Position = Position.Absolute;
        // Clipping to a layer 200 wide leaves the right half of the view uncovered, so the root
        // and the group beneath must still be drawn. Only the layer's own box drops out of the
        // full 24, giving 23.
        layer.Style.Overflow = overlay == "clipped by a smaller parent" ? Overflow.Hidden : Overflow.Visible;
        // At 399 the cover misses one column of pixels, which is enough to make everything below
        // it count as visible again. For the drawn covers, the word "opaque" in the case name
        // decides what the element reports about itself.
        var cover = overlay.StartsWith("drawn", StringComparison.Ordinal) ? new DrawnCover(overlay.Contains("opaque")) : UiHarness.Box(overlay == "smaller" ? 399 : 400, 300);
        // A DrawnCover gets its size here and no background colour, so the painter can learn that
        // it is opaque only from PaintsOpaqueBox.
        if (cover is DrawnCover)
        {
            cover.Style.Width = 400;
            cover.Style.Height = 300;
        }
        else
            cover.Style.BackgroundColor = overlay == "translucent" ? new SKColor(10, 10, 10, 200) : new SKColor(10, 10, 10);
        // One rounded corner or an opacity below 1 lets the content below show through although
        // the fill colour itself is opaque, so both cases expect all 24 elements.
        if (overlay == "rounded")
            cover.Style.RadiusTopLeft = 8;
        if (overlay == "faded")
            cover.Style.Opacity = 0.5f;
        layer.Add(cover);
        ui.Root.Add(layer);
        ui.Frame();
        using var surface = SKSurface.Create(new SKImageInfo(400, 300));
        ui.Panel.Paint(surface.Canvas);
        Assert.Equal(painted, Painter.ElementsPainted);
    }

    [Theory]
    [InlineData("wholly under", true)]
    [InlineData("reaching past it", false)]
    [InlineData("over it", false)]
    [InlineData("under a translucent cover", false)]
    public void A_partial_opaque_cover_hides_the_groups_wholly_under_it(string where, bool hides)
    {
        var ui = new UiHarness(400, 300);
        var under = UiHarness.Box(100, 100);
        under.Style.Position = Position.Absolute;
        under.Style.Left = 100;
        // The cover is 250 high. A group from 60 to 160 lies wholly under it, while one from 200
        // to 300 sticks out by 50 and has to be drawn.
        under.Style.Top = where == "reaching past it" ? 200 : 60;
        for (var i = 0; i < 20; i++)
            under.Add(UiHarness.Box(10, 10));
        // A stage-like panel over most of the view, with a header strip left uncovered.
        var cover = UiHarness.Box(400, 250);
        cover.Style.Position = Position.Absolute;
        cover.Style.BackgroundColor = where == "under a translucent cover" ? new SKColor(10, 10, 10, 200) : new SKColor(10, 10, 10);
        // Rounded corners do not cancel the cover: the group starts at 100 from the left and at
        // least 60 from the top, well clear of the 6 px corners.
        cover.Style.RadiusTopLeft = cover.Style.RadiusTopRight = 6;
        // Siblings are painted in the order they were added, so the later one lies on top. With
        // the group added last, the cover hides nothing although the two overlap in the same way.
        if (where == "over it")
        {
            ui.Root.Add(cover);
            ui.Root.Add(under);
        }
        else
        {
            ui.Root.Add(under);
            ui.Root.Add(cover);
        }
        ui.Frame();
        using var surface = SKSurface.Create(new SKImageInfo(400, 300));
        ui.Panel.Paint(surface.Canvas);
        // root and cover, plus the group and its 20 boxes when they are drawn
        Assert.Equal(hides ? 2 : 23, Painter.ElementsPainted);
    }

    [Theory]
    // A backdrop is filled around what a deep opaque descendant covers, and only then: the pixels never change.
    [InlineData("opaque", true)]
    [InlineData("rounded", true)]
    [InlineData("clipped by a smaller parent", true)]
    [InlineData("translucent", false)]
    [InlineData("rotated", false)]
    [InlineData("under a faded parent", false)]
    [InlineData("hidden", false)]
    [InlineData("in a rounded frame", false)]
    public void A_backdrop_is_not_filled_under_an_opaque_descendant(string cover, bool skips)
    {
        // Makes the same nested tree for both paintings; only the root's backdrop colour differs.
        // The cover sits three levels below the root, so the painter has to look for it through
        // the wrapper and the clip.
        static Element Tree(string cover, bool ownBackdrop)
        {
            var root = UiHarness.Box(400, 300);
            if (ownBackdrop)
                root.Style.BackgroundColor = new SKColor(40, 90, 160);
            // Nested as a stage overlay sits in a screen: layers of plain boxes down to the cover.
            var wrapper = UiHarness.Box(400, 300);
            wrapper.Style.Position = Position.Absolute;
            // Half opacity on an ancestor makes the cover translucent in the end, even though its
            // own colour is opaque, so the backdrop must stay filled beneath it.
            wrapper.Style.Opacity = cover == "under a faded parent" ? 0.5f : 1;
            // At 250 wide the clip cuts the cover, which runs from 50.4 to 350.4, down to about
            // 199.6 by 200. That is nearly 40,000 px and still worth skipping.
            var clip = UiHarness.Box(cover == "clipped by a smaller parent" ? 250 : 400, 300);
            clip.Style.Overflow = Overflow.Hidden;
            var box = UiHarness.Box(300, 200);
            box.Style.Position = Position.Absolute;
            var whole = cover == "in a rounded frame";
            box.Style.Width = whole ? 380 : 300;
            box.Style.Height = whole ? 300 : 200;
            // The fractional left edge covers its column of pixels only in part. The backdrop must
            // still be filled there, or the blended edge would pick up the colour the surface was
            // cleared to.
            box.Style.Left = whole ? 0 : 50.4f;
            box.Style.Top = whole ? 0 : 60;
            box.Style.BackgroundColor = cover == "translucent" ? new SKColor(200, 40, 40, 160) : new SKColor(200, 40, 40);
            if (cover == "rounded")
                box.Style.RadiusTopLeft = box.Style.RadiusBottomRight = 30;
            if (cover == "rotated")
                box.Style.Rotate = 20;
            // A hidden box keeps its place in the layout but draws nothing, so its rectangle must
            // not be taken for a covered area.
            if (cover == "hidden")
                box.Style.Visibility = Visibility.Hidden;
            clip.Add(box);
            wrapper.Add(clip);
            root.Add(wrapper);
            return root;
        }

        (SKBitmap Pixels, double Fill) Paint(bool ownBackdrop)
        {
            // A fresh harness and surface for each call keep the two paintings independent; they
            // differ only in which element carries the backdrop colour.
            var ui = new UiHarness(400, 300);
            var host = ui.Root;
            if (cover == "in a rounded frame")
            {
                // The frame's rounded corners cut through the cover, which here reaches the backdrop's top, bottom and left edges.
                host = UiHarness.Box(400, 300);
                host.Style.Position = Position.Absolute;
                host.Style.Overflow = Overflow.Hidden;
                host.Style.RadiusTopLeft = host.Style.RadiusBottomRight = 40;
                ui.Root.Add(host);
            }
            if (!ownBackdrop)
            {
                // The same colour as a childless sibling underneath, which is always filled whole.
                var under = UiHarness.Box(400, 300);
                under.Style.Position = Position.Absolute;
                under.Style.BackgroundColor = new SKColor(40, 90, 160);
                host.Add(under);
            }
            var tree = Tree(cover, ownBackdrop);
            tree.Style.Position = Position.Absolute;
            host.Add(tree);
            ui.Frame();
            using var surface = SKSurface.Create(new SKImageInfo(400, 300));
            // Magenta occurs nowhere in the tree, so any part of the backdrop left unfilled and
            // not truly covered shows up as a difference between the two pictures.
            surface.Canvas.Clear(SKColors.Magenta);
            // BoxPixels keeps running from one painting to the next, so the cost of this one is
            // the difference between the readings before and after.
            var before = PaintCounters.BoxPixels;
            ui.Panel.Paint(surface.Canvas);
            var fill = PaintCounters.BoxPixels - before;
            using var image = surface.Snapshot();
            // FromImage copies the pixels, so the bitmap outlives the image and the surface
            // disposed on return. The caller owns it and disposes it.
            return (SKBitmap.FromImage(image), fill);
        }

        // The first painting is the reference, with its backdrop filled whole; the second may skip
        // what is covered. Equal bytes prove that skipping changes no pixel, and the fill counts
        // then prove whether anything was skipped.
        var (expected, wholeFill) = Paint(ownBackdrop: false);
        var (actual, fill) = Paint(ownBackdrop: true);
        using (expected)
        using (actual)
            Assert.Equal(expected.Bytes, actual.Bytes);
        // The plain cover is 300 by 200, or 60,000 px, and the clipped one about 40,000. A margin
        // of 20,000 therefore proves a real saving while leaving room for edges and corners that
        // still get filled. In the other cases the two counts must match exactly.
        if (skips)
            Assert.True(fill < wholeFill - 20000, $"filled {fill} px of {wholeFill}");
        else
            Assert.Equal(wholeFill, fill);
    }

    [Fact]
    public void A_faded_group_keeps_children_that_lie_outside_its_box()
    {
        var ui = new UiHarness(400, 300);
        var group = UiHarness.Box(40, 40);
        group.Style.Opacity = 0.5f;
        group.Style.BackgroundColor = SKColors.Red;
        var child = UiHarness.Box(50, 50);
        // Absolute placement puts the child at 200, 150, far outside the 40 px group. A layer cut
        // to the group's own box would lose it, and the pixel at 225, 175, the child's middle,
        // would stay black.
        child.Style.Position = Position.Absolute;
        child.Style.Left = 200;
        child.Style.Top = 150;
        child.Style.BackgroundColor = SKColors.White;
        group.Add(child);
        ui.Root.Add(group);
        ui.Frame();
        using var surface = SKSurface.Create(new SKImageInfo(400, 300));
        surface.Canvas.Clear(SKColors.Black);
        ui.Panel.Paint(surface.Canvas);
        using var image = surface.Snapshot();
        using var bitmap = SKBitmap.FromImage(image);
        // Half of white over the black clear, in the group's one layer.
        Assert.InRange(bitmap.GetPixel(225, 175).Red, 120, 135);
        // The group's own box is faded by the same half: 255 times 0.5 is 127.5, and the range
        // allows for rounding.
        Assert.InRange(bitmap.GetPixel(20, 20).Red, 120, 135);
    }

    /// <summary>Background images in every fit, tinted and nine-sliced, with an open list and a tooltip on top.</summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    public void Images_lists_and_tooltips_paint_at_any_scale(float scale)
    {
        var ui = new UiHarness(900, 420, scale);
        ui.Root.Style.BackgroundColor = new SKColor(18, 22, 34);
        var page = new Element();
        page.Style.FlexDirection = FlexDirection.Row;
        page.Style.FlexWrap = Wrap.Wrap;
        page.Style.PaddingLeft = page.Style.PaddingTop = 16;
        ui.Root.Add(page);
        // One texture serves all the pictures, so the differences between them come from their
        // styles alone.
        var frame = Frame();
        Element Pic(BackgroundFit fit, float w, float h)
        {
            var e = UiHarness.Box(w, h);
            e.Style.BackgroundImage = frame;
            e.Style.BackgroundFit = fit;
            e.Style.BackgroundColor = new SKColor(50, 50, 70);
            e.Style.MarginRight = 12;
            e.Style.MarginBottom = 12;
            page.Add(e);
            return e;
        }
        // For the square 64 px frame in a 140 by 70 box, Stretch distorts it to the full box,
        // Contain draws it 70 by 70 with the background colour showing beside it, and Cover draws
        // it 140 by 140 with half its height cut off.
        Pic(BackgroundFit.Stretch, 140, 70);
        Pic(BackgroundFit.Contain, 140, 70);
        Pic(BackgroundFit.Cover, 140, 70);
        var sized = Pic(BackgroundFit.Explicit, 140, 70);
        sized.Style.BackgroundWidth = 30;
        sized.Style.BackgroundX = Length.Percent(100);
        sized.Style.BackgroundY = 0;
        var tinted = Pic(BackgroundFit.Stretch, 70, 70);
        tinted.Style.ImageTint = new SKColor(255, 120, 120);
        var sliced = Pic(BackgroundFit.Stretch, 220, 90);
        // Slices of 16 px take in the frame's 8 px white border and 8 px of its blue centre, so
        // the border belongs to the parts that are not stretched across the wide box.
        sliced.Style.SliceLeft = sliced.Style.SliceTop = sliced.Style.SliceRight = sliced.Style.SliceBottom = 16;
        sliced.Style.SliceScale = 0.5f;
        var spaced = new Label("Letter spacing 10.5px");
        spaced.Style.FontSize = 10.5f;
        spaced.Style.LetterSpacing = 2;
        page.Add(spaced);
        var turned = new Label("Turned −3º");
        turned.Style.FontSize = 30;
        turned.Style.Bold = true;
        turned.Style.Italic = true;
        turned.Style.Rotate = -3;
        turned.Style.MarginLeft = 20;
        page.Add(turned);
        var off = new Toggle("Off");
        page.Add(off);
        var disabled = new Button("Disabled") { Enabled = false, Tooltip = "Not yet" };
        disabled.Style.MarginLeft = 20;
        page.Add(disabled);
        var drop = new DropDown("", ["Uno", "Dos", "Tres", "Cuatro"], 2);
        drop.Style.Width = 140;
        drop.Style.MarginLeft = 20;
        page.Add(drop);
        var side = new ScrollView(ScrollAxis.Horizontal);
        side.Style.Width = 200;
        side.Content.Style.FlexDirection = FlexDirection.Row;
        for (var i = 0; i < 6; i++)
            side.Add(new Label("  item " + i + "  "));
        page.Add(side);
        ui.Frame();
        // The order matters: WorldBound is valid only after the frame above, the pointer then
        // rests on the button for 0.6 s so that its tooltip appears, and the list opens last.
        var b = disabled.WorldBound;
        ui.Move(new SKPoint(b.MidX, b.MidY));
        ui.Frame(0.6);
        drop.Open();
        ui.Frame();
        // Both must be up before painting, or the picture would lack what it is meant to cover.
        // They also establish that a disabled button still shows its tooltip and that opening a
        // list leaves the tooltip standing.
        Assert.True(drop.IsOpen);
        Assert.Same(disabled, ui.Panel.TooltipShownFor);

        using var surface = SKSurface.Create(new SKImageInfo((int)(900 * scale), (int)(420 * scale)));
        surface.Canvas.Clear(SKColors.Black);
        ui.Panel.Paint(surface.Canvas);
        using var image = surface.Snapshot();
        if (Environment.GetEnvironmentVariable("VELNO_UI_CAPTURES") is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
            using var data = image.Encode(SKEncodedImageFormat.Png, 100);
            File.WriteAllBytes(Path.Combine(folder, $"images-{scale:0.0}.png"), data.ToArray());
        }
        using var pixels = image.PeekPixels();
        // The tinted copy of the white frame border comes out in the tint.
        var t = tinted.WorldBound;
        // The 64 px frame is stretched to 70, so its 8 px border is about 8.75 wide, and 2 units
        // in from the left is well inside it. The border is white, and tinting white gives the
        // tint itself.
        Assert.Equal(new SKColor(255, 120, 120), pixels.GetPixelColor((int)((t.Left + 2) * scale), (int)(t.MidY * scale)));
    }

    [Fact]
    public void A_tint_that_changes_every_frame_keeps_the_filter_cache_bounded_and_still_tints()
    {
        var ui = new UiHarness(200, 200, 1f);
        var pic = UiHarness.Box(64, 64);
        pic.Style.BackgroundImage = Frame();
        pic.Style.BackgroundFit = BackgroundFit.Stretch;
        ui.Root.Add(pic);
        using var surface = SKSurface.Create(new SKImageInfo(200, 200));
        // Runs 88 tints past the limit, so the cache has to drop entries while it is in use. The
        // check after the loop expects 599 as the last index, which ties it to a MaxTints of 512;
        // changing the limit means changing that number too.
        for (var i = 0; i < Painter.MaxTints + 88; i++)
        {
            // Green repeats after 256 steps, but blue has moved on by then, so no tint occurs
            // twice. Blue ends at 599 / 3 = 199 and never overflows its byte.
            pic.Style.ImageTint = new SKColor(255, (byte)(i % 256), (byte)(i / 3));
            ui.Frame();
            ui.Panel.Paint(surface.Canvas);
            Assert.InRange(Painter.TintsCached, 1, Painter.MaxTints);
        }
        using var image = surface.Snapshot();
        using var pixels = image.PeekPixels();
        var b = pic.WorldBound;
        // The last tint is 255, 87, 199, read from the white border. It proves that a filter made
        // after the cache filled up still colours the picture.
        Assert.Equal(new SKColor(255, 599 % 256, 599 / 3), pixels.GetPixelColor((int)b.Left + 2, (int)b.MidY));
    }

    /// <summary>A 64 px frame: a white 8 px border around a blue centre with a yellow corner mark.</summary>
    [Theory]
    [InlineData(BackgroundFit.Stretch, 64, 64, 1f, 1f, false)]
    [InlineData(BackgroundFit.Stretch, 40, 64, 1f, 1f, true)]
    [InlineData(BackgroundFit.Cover, 32, 64, 1f, 1f, false)]
    [InlineData(BackgroundFit.Contain, 32, 64, 1f, 1f, true)]
    [InlineData(BackgroundFit.Stretch, 64, 64, 0.5f, 1f, true)]
    [InlineData(BackgroundFit.Stretch, 32, 32, 1.5f, 1f, false)]
    [InlineData(BackgroundFit.Stretch, 64, 64, 1f, 0.6f, true)]
    public void A_smooth_picture_wants_mipmaps_only_once_drawn_smaller_than_its_pixels_call_for(BackgroundFit fit, float w, float h, float uiScale, float scale, bool mips)
    {
        // What counts is drawn pixels against the picture's 64, after fit, interface scale and
        // element scale. Drawing 32 units at 1.5 gives 48 px, a ratio of 0.75, and needs no
        // mipmaps; 40 px, a ratio of 0.625, does. Cover in a 32 by 64 box keeps the full 64 px
        // size, whereas Contain shrinks the picture to 32.
        var ui = new UiHarness(200, 200, uiScale);
        var picture = Picture(64, 64);
        var pic = UiHarness.Box(w, h);
        pic.Style.BackgroundImage = picture;
        pic.Style.BackgroundFit = fit;
        pic.Style.Scale(scale, scale);
        ui.Root.Add(pic);
        ui.Frame();
        using var surface = SKSurface.Create(new SKImageInfo((int)(200 * uiScale), (int)(200 * uiScale)));
        ui.Panel.Paint(surface.Canvas);
        Assert.Equal(mips, picture.NeedsMipmaps);
    }

    [Fact]
    public void A_picture_once_drawn_small_keeps_wanting_mipmaps_when_drawn_large_again()
    {
        var ui = new UiHarness(200, 200);
        var picture = Picture(64, 64);
        // Never drawn: as any smooth picture, it has every level.
        Assert.True(picture.NeedsMipmaps);
        var pic = UiHarness.Box(64, 64);
        pic.Style.BackgroundImage = picture;
        ui.Root.Add(pic);
        using var surface = SKSurface.Create(new SKImageInfo(200, 200));
        // The order of the sizes is the test: the first painting at full size drops the initial
        // demand, 30 px raises it, and the return to 64 must not drop it again.
        foreach (var (size, mips) in new[] { (64f, false), (30f, true), (64f, true) })
        {
            pic.Style.Width = pic.Style.Height = size;
            ui.Frame();
            ui.Panel.Paint(surface.Canvas);
            Assert.Equal(mips, picture.NeedsMipmaps);
        }
    }

    /// <summary>
    /// Goes through PNG encoding so that the texture comes from FromEncoded, unlike the raw pixels
    /// used by Frame. The tests that use it look only at size and mipmaps, so one flat colour will
    /// do.
    /// </summary>
    private static Graphics.Texture Picture(int w, int h)
    {
        using var bitmap = new SKBitmap(w, h);
        bitmap.Erase(SKColors.Teal);
        using var png = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return Graphics.Texture.FromEncoded(png.ToArray(), "picture") ?? throw new InvalidOperationException("not an image");
    }

    private static Graphics.Texture Frame()
    {
        var rgba = new byte[64 * 64 * 4];
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                // Four bytes per pixel, row after row: x = 1, y = 1 starts at (64 + 1) * 4 = 260.
                var o = (y * 64 + x) * 4;
                var border = x < 8 || y < 8 || x >= 56 || y >= 56;
                // Rows run from the bottom up, so y of 56 and above is the top and the mark lands
                // in the top left corner. Its pixels also count as border, which is why the corner
                // is tested first below.
                var corner = x < 8 && y >= 56;
                (rgba[o], rgba[o + 1], rgba[o + 2], rgba[o + 3]) = corner ? ((byte)255, (byte)220, (byte)0, (byte)255)
                    : border ? ((byte)255, (byte)255, (byte)255, (byte)255) : ((byte)40, (byte)90, (byte)200, (byte)255);
            }
        }
        return Graphics.Texture.FromRgbaBottomUp(64, 64, rgba, "frame");
    }

    // Custom drawing that fills its box; only its type knows whether what it draws is opaque.
    private sealed class DrawnCover(bool opaque) : Element
    {
        /// <summary>
        /// The answer is a promise about the whole box, on which the painter leaves out what lies
        /// beneath. PaintContent draws the same solid rectangle either way, so the expected counts
        /// of 1 and 24 differ by this answer alone.
        /// </summary>
        protected internal override bool PaintsOpaqueBox => opaque;

        protected internal override void PaintContent(PaintContext context)
        {
            using var fill = new SKPaint { Color = new SKColor(10, 10, 10) };
            context.Canvas.DrawRect(context.Bounds, fill);
        }
    }
}
