using Velno.Client.Automation;
using Velno.Client.Net;
using Velno.Client.UI;
using Velno.Client.UI.Screens;

namespace Velno.Client.Core;

// The browser sign-in: started with the app unless a mode that never signs in runs, and its outcome shown where the player is.
public sealed partial class App
{
    private void AttachGoogleSignIn()
    {
        if (!AutomationModes.SignsIn(Args))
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
}
