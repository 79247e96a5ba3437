/*
 * Plays the showcase scenes one after another in real time, shooting each about 1 and 2.3 seconds
 * after its start, then tests the pause.
 */
using System.Globalization;
using Velno.Client.Core;
using Velno.Client.UI.Screens;

namespace Velno.Client.Automation;

// Every scene of the effects showcase, twice each, while it plays on the running clock.
public sealed partial class ScreenshotRunner
{
    private IEnumerator<object?> DemoScenes()
    {
        Tween.ReduceMotion = false;
        var demo = new DemoScreen();
        _nav.Push(demo);
        yield return Wait(0.8);
        Check(demo.Scenes.Count == DemoScreen.SceneKeys.Count, "the demo has every scene (" + demo.Scenes.Count + ")");
        for (var i = 0; i < demo.Scenes.Count; i++)
        {
            // Numbered from 1 with two digits, so index 0 gives demo_01_a and demo_01_b.
            var tag = "demo_" + (i + 1).ToString("00", CultureInfo.InvariantCulture);
            demo.Start(i);
            yield return Wait(1);
            yield return Shot(tag + "_a", 0.02);
            yield return Wait(1.3);
            yield return Shot(tag + "_b", 0.02);
        }
        demo.TogglePause();
        Check(demo.IsPaused, "the demo pauses");
        // Resumes playback, so the screen isn't left paused.
        demo.TogglePause();
        if (_nav.Current == demo)
            _nav.Pop();
        yield return Wait(0.3);
    }
}
