using Velno.Client.Automation;
using Velno.Client.Net;
using Velno.Client.UI;
using Velno.Client.UI.Screens;

namespace Velno.Client.Core;

// The browser sign-in glue and the command-line automation modes.
public sealed partial class App
{
    private static readonly string[] NoSignInFlags = ["--screenshots", "--selftest", "--e2e-online", "--vfxshots", "--perfprobe"];

    private void AttachGoogleSignIn()
    {
        if (Args.Any(a => NoSignInFlags.Contains(a)))
            return;
        var session = Services.Get<GameSession>();
        var google = new GoogleLoginService(session, new PreferencesLoginStore(Host.Preferences), url => Host.OpenUrl(url));
        Services.Register(google);
        EventBus.Subscribe<GoogleLoginFinished>(OnGoogleLoginFinished);
        google.Attach(Host);
    }

    private void OnGoogleLoginFinished(GoogleLoginFinished e)
    {
        // The sign-in screen reports the outcome itself.
        if (Nav.Current is AuthScreen)
            return;
        if (!e.Ok)
        {
            Toast.Show(Nav, GoogleLoginFlow.TextFor(e.ErrorCode), error: true);
            return;
        }
        var name = Services.Get<GameSession>().Profile?.DisplayName ?? "";
        Toast.Show(Nav, L.T("auth.google.done", name), error: false);
        if (Nav.Current is MainMenuScreen menu)
            menu.Rebuild();
    }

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
