using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.UI.Screens;

/// <summary>Small pieces the campaign screens share: text over art, quiet scroll views, tappable tiles.</summary>
internal static class CampaignUi
{
    /// <summary>A dark soft shadow that keeps light text readable over bright artwork.</summary>
    public static Label Shadowed(Label label)
    {
        label.Style.ShadowColor = UiTheme.With(SkiaSharp.SKColors.Black, 0.95f);
        label.Style.ShadowX = 0;
        label.Style.ShadowY = 2;
        label.Style.ShadowBlur = 6;
        return label;
    }

    /// <summary>A vertical scroll view that may shrink to nothing and never shows its scroller.</summary>
    public static ScrollView QuietScroll()
    {
        var view = UiKit.Scroll().Class("velno-scroll--overlay");
        view.Style.FlexShrink = 1;
        view.Style.FlexGrow = 0;
        view.Style.MinHeight = 0;
        view.VerticalScroller.Style.Opacity = 0;
        view.VerticalScroller.Picking = PickMode.Ignore;
        return view;
    }

    /// <summary>A button styled as a tile rather than as a button, holding whatever it is given.</summary>
    public static Button TileButton(Action onClick)
    {
        var b = new Button();
        b.RemoveClass(Button.DefaultClass);
        b.AddClass("tile");
        b.Clicked += () =>
        {
            UiKit.Sfx(UiKit.SfxClick);
            onClick();
        };
        return b;
    }
}
