/*
 * Yields four Show steps in turn, for the settings, audio and accessibility, credits and legal
 * screens, each newly created and passed with the same options.
 */
using Velno.Client.UI.Screens;

namespace Velno.Client.Automation;

// The settings hub and the pages it opens.
public sealed partial class ScreenshotRunner
{
    private IEnumerator<object?> SettingsScenes()
    {
        yield return Show("settings", new SettingsScreen(), 0.6, pop: true);
        yield return Show("a11y", new AudioAccessibilityScreen(0), 0.6, pop: true);
        yield return Show("credits", new CreditsScreen(), 0.6, pop: true);
        yield return Show("legal", new LegalScreen(), 0.6, pop: true);
    }
}
