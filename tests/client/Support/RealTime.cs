namespace Velno.Client.Tests;

/// <summary>Waits on a real socket: frames run until the condition holds, bounded by the wall clock, not game time.</summary>
internal static class RealTime
{
    public static void Until(HeadlessGame game, Func<bool> condition, string what, double seconds = 20)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
            {
                Assert.Fail("Timed out waiting for " + what + " on " + game.Current?.Name + ": "
                    + string.Join(" | ", game.VisibleLabels().Select(l => l.Text).Where(t => t.Length > 2).Take(80)));
            }
            game.Frame();
            // The answer comes from another thread; give it a moment rather than spinning through game time.
            Thread.Sleep(1);
        }
    }
}
