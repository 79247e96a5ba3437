using Velno.Client.Net;
using Velno.Platform.Host;

namespace Velno.Client.Core;

/// <summary>Runs the browser sign-in inside the client: feeds it deep links, checks it for expiry once a second, and brings the client up to date when it ends.</summary>
public sealed class GoogleLoginService
{
    private readonly GameSession _session;
    private GameHost? _host;
    private string? _lastUrl;
    private double _untilCheck;

    public GoogleLoginService(GameSession session, IPendingLoginStore store, Action<string> openUrl, Func<DateTime>? now = null)
    {
        _session = session;
        Flow = new GoogleLoginFlow(store, now ?? (() => DateTime.UtcNow), session.Remote.ExchangeGoogleCodeAsync, openUrl);
        Flow.Changed += OnChanged;
    }

    public GoogleLoginFlow Flow { get; }

    /// <summary>Listens for deep links, and handles the one the game was launched with.</summary>
    public void Attach(GameHost host)
    {
        _host = host;
        host.DeepLinkActivated += OnDeepLink;
        if (!string.IsNullOrEmpty(host.LaunchUrl))
            OnDeepLink(host.LaunchUrl);
    }

    public void Detach()
    {
        if (_host is not null)
            _host.DeepLinkActivated -= OnDeepLink;
        _host = null;
    }

    public void Start() => Flow.Start(_session.Remote.BaseUrl);

    public void Tick(double dt)
    {
        _untilCheck -= dt;
        if (_untilCheck > 0)
            return;
        _untilCheck = 1;
        Flow.Tick();
    }

    /// <summary>Passes a deep link to the sign-in once, however often the platform reports it.</summary>
    public async Task HandleDeepLinkAsync(string url)
    {
        if (url == _lastUrl)
            return;
        _lastUrl = url;
        try
        {
            await Flow.HandleLinkAsync(url).ConfigureAwait(true);
        }
        catch (Exception e)
        {
            Log.Error("Deep link failed: " + e.GetType().Name);
        }
    }

    private void OnDeepLink(string url) => _ = HandleDeepLinkAsync(url);

    private void OnChanged()
    {
        if (Flow.State == GoogleLoginState.Done)
            _ = FinishAsync();
        else if (Flow.State == GoogleLoginState.Failed)
            EventBus.Publish(new GoogleLoginFinished(false, Flow.ErrorCode));
    }

    private async Task FinishAsync()
    {
        try
        {
            if (_session.IsLocal)
                _session.UseMode(BackendMode.Remote);
            await _session.RefreshProfileAsync().ConfigureAwait(true);
            if (Services.TryGet<PendingReportService>(out var outbox))
                outbox.RequestFlush();
        }
        catch (BackendException e)
        {
            EventBus.Publish(new GoogleLoginFinished(false, e.Code));
            return;
        }
        EventBus.Publish(new GoogleLoginFinished(true, null));
    }
}
