/*
 * Checks what UiScreen gives its screens: the page header, the back button, a rebuild that keeps
 * the scroll position, and the backdrop. PageScreen is a minimal screen that builds a page with a
 * chosen number of rows and opens SetBackdrop to the tests. The tests put it on the navigation
 * stack of a KitStage with Nav.Reset or Nav.Push and then look into the element tree under its
 * Root, so they depend on the order of children there.
 */
using Velno.Client.UI;
using Velno.Platform.Graphics;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.Tests.UI;

public sealed class ScreenBaseTests : KitTest
{
    private sealed class PageScreen(bool back, bool scroll, int rows, Element? extra = null) : UiScreen
    {
        public Element? Content { get; private set; }

        public override void Build()
        {
            Content = Page("Ajustes", back, scroll, headerExtra: extra);
            // The row count decides the scroll range: 30 rows of 60 ask for 1800 units of height,
            // leaving room for the offset of 300 the rebuild test sets.
            for (var i = 0; i < rows; i++)
                Content.Add(new Element().Size(100, 60));
        }

        public void Backdrop(Texture? tex) => SetBackdrop(tex);
    }

    [Fact]
    public void A_page_without_back_starts_with_its_title_and_spaces_the_extra()
    {
        var stage = new KitStage();
        var extra = new Element();
        var screen = new PageScreen(back: false, scroll: false, rows: 0, extra);
        stage.Nav.Reset(screen);
        // With no back button the title is the header's first child and needs no left margin,
        // while the extra element is given a gap of 8.
        var header = screen.Root[0][0];

        Assert.IsType<Label>(header[0]);
        Assert.Equal(0, header[0].Style.MarginLeft!.Value.Value);
        Assert.Equal(8, extra.Style.MarginLeft!.Value.Value);
        Assert.Equal(1, screen.Content!.Style.FlexGrow);
    }

    [Fact]
    public void The_back_button_of_a_page_goes_back()
    {
        var stage = new KitStage();
        stage.Nav.Reset(new PageScreen(back: true, scroll: true, rows: 1));
        var top = new PageScreen(back: true, scroll: true, rows: 1);
        stage.Nav.Push(top);
        stage.Run(0.3f);

        // The rows are plain elements, so the first Button found is the one in the header.
        stage.Click(top.Root.Find<Button>()!);

        Assert.Equal(1, stage.Nav.Depth);
    }

    [Fact]
    public void Rebuild_keep_scroll_restores_the_offset_while_content_grows()
    {
        var stage = new KitStage();
        var screen = new PageScreen(back: true, scroll: true, rows: 30);
        stage.Nav.Reset(screen);
        stage.Run(0.3f);
        var view = screen.Root.Find<ScrollView>()!;
        view.ScrollOffset = new(0, 300);
        stage.Frame();

        screen.RebuildKeepScroll();
        // The rebuilt page has a new ScrollView that starts without a laid-out height, so frames
        // must pass before the old offset can hold.
        stage.Run(0.1f);

        var again = screen.Root.Find<ScrollView>()!;
        Assert.NotSame(view, again);
        Assert.Equal(300, again.ScrollOffset.Y, 0.5f);
        Assert.Equal(0, again.ScrollOffset.X);
    }

    [Fact]
    public void A_backdrop_set_twice_keeps_one_scrim_and_null_clears_both()
    {
        var stage = new KitStage();
        var screen = new PageScreen(back: true, scroll: true, rows: 0);
        stage.Nav.Reset(screen);
        // 4 by 4 pixels at 4 bytes each make the 64 bytes.
        var tex = Texture.FromRgbaBottomUp(4, 4, new byte[64]);

        screen.Backdrop(tex);
        screen.Backdrop(tex);
        // The backdrop belongs to the parent of Root, with the scrim as first child, so looking
        // under Root would miss it.
        var container = screen.Root.Parent!;
        Assert.Single(container.FindAll<GradientScrim>());
        Assert.Same(container[0], container.Find(UiScreen.BackdropScrimName));

        screen.Backdrop(null);
        Assert.Empty(container.FindAll<GradientScrim>());
        Assert.Null(container.Style.BackgroundImage!.Value.Texture);
    }
}
