using Velno.Client.Automation;

namespace Velno.Client.Core;

// The command-line automation modes.
public sealed partial class App
{
    private void ApplyAutomationModes()
    {
        foreach (var (flag, dir) in AutomationModes.ToStart(Args))
        {
            var routine = flag switch
            {
                "--screenshots" => new ScreenshotRunner(this, dir!, Args).Run(),
                "--selftest" => SelfTest.Run(this, Args),
                "--e2e-online" => E2E.RunOnline(this, Args),
                "--vfxshots" => new VfxShotRunner(this, dir!, Args).Run(),
                _ => new PerfProbe(this, Args).Run(),
            };
            StartMode(routine, flag[2..]);
        }
    }

    /// <summary>Starts a mode's routine on the host; its first step runs inside this call.</summary>
    public void StartMode(IEnumerator<object?> routine, string name) => Host.StartRoutine(routine, name);
}
