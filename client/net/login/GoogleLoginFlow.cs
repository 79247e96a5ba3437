using Velno.Client.Core;

namespace Velno.Client.Net;

/// <summary>Where a browser sign-in stands.</summary>
public enum GoogleLoginState
{
    Idle = 0,
    WaitingBrowser = 1,
    Exchanging = 2,
    Done = 3,
    Failed = 4,
}

/// <summary>A browser sign-in: open the server's entry with a PKCE challenge, wait for the deep link, trade its code for a session.</summary>
public sealed class GoogleLoginFlow
{
    public const string TimeoutCode = "timeout";
    public const string UnknownCode = "auth_failed";

    /// <summary>The server offers no browser sign-in.</summary>
    public const string DisabledCode = "google_disabled";

    /// <summary>The sign-in reached the server without a usable challenge.</summary>
    public const string BadChallengeCode = "bad_challenge";

    /// <summary>The player said no at the provider's page.</summary>
    public const string AccessDeniedCode = "access_denied";

    /// <summary>The failures with a text of their own; any other reads as the generic one.</summary>
    public static IReadOnlyList<string> ExplainedCodes { get; } =
        [TimeoutCode, UnknownCode, DisabledCode, BadChallengeCode, AccessDeniedCode, ErrorCodes.Network, ErrorCodes.InvalidCode];

    public static readonly TimeSpan WaitTimeout = TimeSpan.FromMinutes(5);

    private readonly IPendingLoginStore _store;
    private readonly Func<DateTime> _now;
    private readonly Func<string, string, Task<AuthInfo>> _exchange;
    private readonly Action<string> _openUrl;
    private readonly Func<string> _newVerifier;
    private string? _lastLink;

    public GoogleLoginFlow(
        IPendingLoginStore store,
        Func<DateTime> now,
        Func<string, string, Task<AuthInfo>> exchange,
        Action<string> openUrl,
        Func<string>? newVerifier = null)
    {
        _store = store;
        _now = now;
        _exchange = exchange;
        _openUrl = openUrl;
        _newVerifier = newVerifier ?? Pkce.NewVerifier;
        // A sign-in begun before the app was killed can still finish when its link relaunches the app.
        if (_store.Load() is { } pending)
        {
            if (Expired(pending.StartedUtc))
                _store.Clear();
            else
                State = GoogleLoginState.WaitingBrowser;
        }
    }

    public event Action Changed = delegate { };

    public GoogleLoginState State { get; private set; }
    public string? ErrorCode { get; private set; }
    public AuthInfo? Result { get; private set; }
    public bool Busy => State is GoogleLoginState.WaitingBrowser or GoogleLoginState.Exchanging;

    public void Start(string baseUrl)
    {
        if (State == GoogleLoginState.Exchanging)
            return;
        var verifier = _newVerifier();
        _store.Save(verifier, _now());
        Set(GoogleLoginState.WaitingBrowser);
        _openUrl(GoogleLoginUrl.Start(baseUrl, Pkce.Challenge(verifier)));
    }

    public void Cancel()
    {
        if (State == GoogleLoginState.Exchanging)
            return;
        _store.Clear();
        Set(GoogleLoginState.Idle);
    }

    public void Tick()
    {
        if (State != GoogleLoginState.WaitingBrowser)
            return;
        if (_store.Load() is not { } pending || Expired(pending.StartedUtc))
        {
            _store.Clear();
            Set(GoogleLoginState.Failed, TimeoutCode);
        }
    }

    /// <summary>True when the link was taken as the answer to a pending sign-in.</summary>
    public async Task<bool> HandleLinkAsync(string url)
    {
        if (DeepLinkParser.Parse(url) is not { } link || State == GoogleLoginState.Exchanging || url == _lastLink)
            return false;
        if (_store.Load() is not { } pending)
            return false;
        _lastLink = url;
        _store.Clear();
        if (Expired(pending.StartedUtc))
        {
            Set(GoogleLoginState.Failed, TimeoutCode);
            return true;
        }
        if (link.Error is { } error)
        {
            Set(GoogleLoginState.Failed, error);
            return true;
        }
        Set(GoogleLoginState.Exchanging);
        AuthInfo auth;
        try
        {
            auth = await _exchange(link.Code!, pending.Verifier).ConfigureAwait(true);
        }
        catch (BackendException e)
        {
            Set(GoogleLoginState.Failed, e.Code);
            return true;
        }
        catch (Exception)
        {
            Set(GoogleLoginState.Failed, UnknownCode);
            return true;
        }
        Set(GoogleLoginState.Done, result: auth);
        return true;
    }

    /// <summary>The player's text for a sign-in error code.</summary>
    public static string TextFor(string? code)
    {
        var key = "auth.google.err." + code;
        return !string.IsNullOrEmpty(code) && L.Has(key) ? L.T(key) : L.T("auth.google.err.generic");
    }

    private bool Expired(DateTime startedUtc) => _now() - startedUtc > WaitTimeout;

    private void Set(GoogleLoginState state, string? error = null, AuthInfo? result = null)
    {
        ErrorCode = state == GoogleLoginState.Failed ? error : null;
        State = state;
        Result = state == GoogleLoginState.Done ? result : null;
        Changed();
    }
}
