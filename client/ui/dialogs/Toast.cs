using Velno.Client.Core;
using Velno.Platform.UI;

namespace Velno.Client.UI;

/// <summary>A short notice pill at the bottom centre; it blocks nothing and cannot be closed early.</summary>
public static class Toast
{
    public const double VisibleSeconds = 2.6;

    public static void Show(ScreenManager nav, string text, bool error = false)
    {
        var pill = new Element { Name = "toast" }.Bg(UiTheme.Bg1).Radius(12)
            .Border(1, error ? UiTheme.Danger : UiTheme.Sky).Pad(12, 16).Ignore();
        pill.Style.MaxWidth = 600;
        pill.Style.MarginBottom = 64;
        pill.Add(UiKit.Text(text, 15, UiTheme.Text, align: TextAnchor.MiddleCenter));

        var holder = new Element { Name = "toast-holder" }.Absolute().Ignore().Pad(16, 16, 64, 16);
        holder.Style.AlignItems = Align.Center;
        holder.Style.JustifyContent = Justify.FlexEnd;
        SafeArea.Track(holder, nav.OverlayLayer.Parent ?? nav.OverlayLayer, 16);
        holder.Add(pill);
        nav.OverlayLayer.Add(holder);

        UiKit.Sfx(error ? UiKit.SfxError : UiKit.SfxClick);
        Tween.To(0, 1, 0.2f, v =>
        {
            pill.Style.Opacity = v;
            pill.Style.TranslateY = (1 - v) * 12;
        }, Ease.CubicOut);
        // A timed action, not an animation: reduce motion does not shorten a toast's life.
        holder.RunLater(
            () => Tween.To(1, 0, 0.3f, v => pill.Style.Opacity = v, Ease.Linear, holder.RemoveFromParent),
            VisibleSeconds * 1000);
    }
}
