using SkiaSharp;
using Velno.Platform.Input;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;
using Velno.Platform.UI.Text;

namespace Velno.Desktop;

/// <summary>
/// What a game's first picture is made of, drawn once out of sight while the game loads: a screen fading in over the
/// plain ground beneath it, with its own ground and, faded and scaled as a whole, a large and a small text and a
/// rounded bar, laid out and painted by the toolkit as any screen is, and a pointer passing over it. The first frame
/// then finds the toolkit's code compiled, the faces loaded and shaped once, and the graphics driver's programs for
/// those drawings built.
/// </summary>
internal static class FirstPicture
{
    // Letters only: which glyphs come matters little, what kinds of drawing do.
    private const string Sample = "Aa";

    public static void Draw(SKSurface surface, FontLibrary fonts, int width, int height)
    {
        var panel = new Panel(fonts, height);
        panel.Resize(width, height, 1);
        var root = panel.Root;
        root.Style.FlexGrow = 1;
        var screen = new Element();
        screen.Style.Position = Position.Absolute;
        screen.Style.Left = screen.Style.Top = screen.Style.Right = screen.Style.Bottom = 0;
        screen.Style.BackgroundColor = new SKColor(0x14, 0x18, 0x24);
        // As a screen's entrance first draws it: barely faded in over the plain ground beneath it, sliding in from
        // the side, off the pixel grid.
        screen.Style.Opacity = 0.08f;
        screen.FadeGround = SKColors.Black;
        screen.Style.TranslateX = 44.3f;
        screen.Style.JustifyContent = Justify.Center;
        screen.Style.AlignItems = Align.Center;
        var group = new Element();
        group.Style.AlignItems = Align.Center;
        group.Style.Opacity = 0.05f;
        group.Style.Scale(0.9f, 0.9f);
        group.Add(Text(70, wrap: false));
        var bar = new Element();
        bar.Style.Width = 64;
        bar.Style.Height = 6;
        bar.Style.BackgroundColor = SKColors.Gold;
        bar.Style.RadiusTopLeft = bar.Style.RadiusTopRight = bar.Style.RadiusBottomLeft = bar.Style.RadiusBottomRight = 3;
        bar.Style.MarginTop = 8;
        bar.Style.MarginBottom = 12;
        group.Add(bar);
        group.Add(Text(18, wrap: true));
        screen.Add(group);
        root.Add(screen);
        panel.Layout();
        // A pointer that comes and goes, and a frame's step, as the window's first frame brings them.
        panel.OnPointer(new PointerEvent(PointerAction.Move, width / 2f, height / 2f, PointerButton.None, KeyModifiers.None));
        panel.OnPointer(new PointerEvent(PointerAction.Leave, -1, -1, PointerButton.None, KeyModifiers.None));
        panel.Update(1 / 60.0);
        panel.Layout();
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Black);
        panel.Paint(canvas);
        surface.Flush();
        root.Clear();
    }

    private static Label Text(float size, bool wrap)
    {
        var label = new Label(Sample);
        label.Style.FontSize = size;
        label.Style.Bold = true;
        label.Style.Color = SKColors.White;
        label.Style.TextAnchor = TextAnchor.MiddleCenter;
        label.Style.WhiteSpace = wrap ? WhiteSpace.Normal : WhiteSpace.NoWrap;
        return label;
    }
}
