using Velno.Client.Automation;

namespace Velno.Client.Core;

// The command-line automation modes.
public sealed partial class App
{
    private void ApplyAutomationModes()
    {
        if (ValueAfter("--screenshots") is { } shots)
            StartMode(new ScreenshotRunner(this, shots, Args).Run(), "screenshots");
        if (ValueAfter("--vfxshots") is { } vfx)
            StartMode(new VfxShotRunner(this, vfx, Args).Run(), "vfxshots");
        if (Args.Contains("--perfprobe"))
            StartMode(new PerfProbe(this, Args).Run(), "perfprobe");
        if (Args.Contains("--selftest"))
            StartMode(SelfTest.Run(this, Args), "selftest");
        if (Args.Contains("--e2e-online"))
            StartMode(E2E.RunOnline(this, Args), "e2e-online");
    }

    /// <summary>Starts a mode's routine on the host; its first step runs inside this call.</summary>
    public void StartMode(IEnumerator<object?> routine, string name) => Host.StartRoutine(routine, name);

    private static string? ValueAfter(string flag)
    {
        var i = Args.ToList().IndexOf(flag);
        return i >= 0 && i + 1 < Args.Count ? Args[i + 1] : null;
    }
}
