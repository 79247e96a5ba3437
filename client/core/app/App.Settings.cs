/*
 * Applies the current settings, comparing language, text scale and theme flags with the values
 * last applied so that screens are rebuilt only when one of those differs.
 */
using Velno.Client.UI;

namespace Velno.Client.Core;

// What follows every settings change.
public sealed partial class App
{
    private void OnSettingsChanged()
    {
        var s = _settings.Current;
        Tween.ReduceMotion = s.ReduceMotion;
        MobileOrientation.Apply(Host, s);
        _settings.ApplyGraphics();
        if (s.Language != _language)
        {
            // The texts load before the rebuild, so rebuilt screens pick up the new language.
            L.Load(s.Language);
            _language = s.Language;
            Nav.RebuildAll();
        }
        else if (!Near(s.TextScale, _textScale))
        {
            Nav.RebuildAll();
        }
        if (s.HighContrast != _highContrast || s.ColorBlindIndicators != _colorBlind)
        {
            UiTheme.Configure(s.HighContrast, s.ColorBlindIndicators);
            Nav.SetRootClass(HighContrastClass, s.HighContrast);
            Nav.RebuildAll();
        }
        // Stored after the comparisons, which need the old values.
        _textScale = s.TextScale;
        _highContrast = s.HighContrast;
        _colorBlind = s.ColorBlindIndicators;
    }
}
