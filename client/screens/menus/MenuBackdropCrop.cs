using Velno.Platform.UI;

namespace Velno.Client.UI.Screens;

/// <summary>Scales the menu picture from the top so the crowd reaches the bottom of the window.</summary>
/// <remarks>
/// The picture ends in a plain dark floor under the crowd; cropped this way the floor falls outside instead of
/// showing as a dark band under the screen's content.
/// </remarks>
public sealed class MenuBackdropCrop
{
    private Element? _target;

    /// <summary>Fits the backdrop of <paramref name="target"/> now and again whenever it is laid out anew.</summary>
    public void Attach(Element? target)
    {
        if (target is null || ReferenceEquals(target, _target))
        {
            Fit();
            return;
        }
        _target = target;
        target.GeometryChanged += _ => Fit();
        Fit();
    }

    private void Fit()
    {
        if (_target is not { } target || target.Style.BackgroundImage?.Texture is not { } tex)
            return;
        var (w, h) = (target.LayoutWidth, target.LayoutHeight);
        if (float.IsNaN(w) || float.IsNaN(h) || !(w > 0) || !(h > 0))
            return;
        var aspect = (float)tex.Width / tex.Height;
        var height = Math.Max(h / (1 - MainMenuScreen.MenuArtFloorShare), w / aspect);
        target.Style.BackgroundFit = BackgroundFit.Explicit;
        target.Style.BackgroundWidth = height * aspect;
        target.Style.BackgroundHeight = height;
        target.Style.BackgroundX = Length.Percent(50);
        target.Style.BackgroundY = 0;
    }
}
