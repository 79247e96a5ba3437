/*
 * Films the settings pages, the player's record and the help one after another, each pushed,
 * captured and popped by Show so that the next starts from the same screen beneath. It runs only
 * when its group is named, and before the tour's own sign-in step, so it makes no login itself.
 */
using Velno.Client.UI.Screens;

namespace Velno.Client.Automation;

// The settings hub, the pages it opens, the player's record and profile, and the help.
public sealed partial class ScreenshotRunner
{
    private IEnumerator<object?> SettingsScenes()
    {
        yield return Show("settings", new SettingsScreen(), 0.6, pop: true);
        yield return Show("a11y", new AudioAccessibilityScreen(0), 0.6, pop: true);
        yield return Show("credits", new CreditsScreen(), 0.6, pop: true);
        yield return Show("legal", new LegalScreen(), 0.6, pop: true);
        yield return Show("stats", new StatsScreen(), 0.8, pop: true);
        yield return Show("history", new MatchHistoryScreen(), 0.8, pop: true);
        yield return Show("profile", new ProfileScreen(), 0.8, pop: true);
        yield return Show("help", new HelpScreen(), 0.6, pop: true);
        yield return Show("help_topic", new HelpScreen("statuses"), 0.6, pop: true);
    }
}
