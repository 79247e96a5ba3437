using Velno.Client.UI;
using Velno.Platform.UI;
using Velno.Platform.UI.Text;

namespace Velno.Client.Core;

// The UI root, the reference resolution and the off-screen render target.
public sealed partial class App
{
    private (int W, int H) _lastSize = (-1, -1);
    private DeviceKind? _lastOverride;

    /// <summary>The size the UI is laid out at: the off-screen target's when one is set, else the screen's.</summary>
    public (int W, int H) TargetSize => Host.TargetSize;

    public bool HasRenderTarget => Host.HasRenderTarget;

    private void BuildUi()
    {
        var fonts = Host.Options.Fonts?.Invoke() ?? new FontLibrary(new ResourceFontSource(Host.Resources));
        _panel = new Panel(fonts, LandscapeRefH, Host.Clipboard);
        if (Host.Resources.LoadText(StyleSheetPath) is { } css)
            _panel.Sheets.Add(StyleSheet.Parse(css));
        else
            Log.Error("Style sheet missing: " + StyleSheetPath);
        _panel.Root.Style.FlexGrow = 1;
        Host.Scene = _panel;

        Nav = new ScreenManager(_panel.Root);
        Services.Register(Nav);
        Nav.MusicRequested += track =>
        {
            if (track is not null && Services.TryGet<AudioManager>(out var audio))
                audio.PlayMusic(track);
        };
        var s = _settings.Current;
        _language = s.Language;
        _textScale = s.TextScale;
        _highContrast = s.HighContrast;
        _colorBlind = s.ColorBlindIndicators;
        Nav.SetRootClass(HighContrastClass, s.HighContrast);
        ApplyReferenceResolution(force: true);
    }

    /// <summary>
    /// Gives the panel the reference resolution of the device at hand and the theme its font and touch factors;
    /// screens are rebuilt only when those factors or the phone layout change, not on every resize.
    /// </summary>
    public void ApplyReferenceResolution(bool force)
    {
        var size = TargetSize;
        if (!force && size == _lastSize && DeviceProfile.Override == _lastOverride)
            return;
        _lastSize = size;
        _lastOverride = DeviceProfile.Override;
        var kind = DeviceProfile.Current(size.W, size.H);
        var spec = UiScale.Compute(kind, size.W, size.H, DeviceProfile.CurrentDpi());
        Device = kind;
        ReferenceSize = (spec.RefW, spec.RefH);
        // The panel matches the height (every spec uses match 1); the width follows the screen's aspect.
        if (_panel is not null)
            _panel.ReferenceHeight = spec.RefH;
        var phone = kind == DeviceKind.Phone;
        var changed = !Near(spec.FontBoost, UiTheme.DeviceFontBoost) || !Near(spec.MinTouch, UiTheme.DeviceTouchTarget)
            || phone != UiTheme.CompactLandscape || phone != UiTheme.IsPhone;
        UiTheme.CompactLandscape = UiTheme.IsPhone = phone;
        UiTheme.DeviceFontBoost = spec.FontBoost;
        UiTheme.DeviceTouchTarget = spec.MinTouch;
        if (changed && Nav is not null)
            Nav.RebuildAll();
        // The pixel scale may have changed while every layout size stayed the same.
        ScaledArt.RefitAll();
    }

    /// <summary>Draws the UI into an off-screen image of this size (the automation's captures read it).</summary>
    public void SetRenderTarget(int width, int height)
    {
        Host.SetRenderTarget(width, height);
        ApplyReferenceResolution(force: true);
    }

    internal static bool Near(float a, float b) => MathF.Abs(a - b) <= 1e-6f * Math.Max(MathF.Abs(a), MathF.Abs(b));
}
