/*
 * Exercises browser sign-in from the PKCE helpers and the link parser up to the login flow. Flow()
 * wires a flow to an in-memory store, a settable clock, numbered verifiers and lists that record
 * opened addresses and exchanges. Start stores a verifier with its start time and opens the
 * browser; a returning link then trades its code and that verifier for an account. The stored
 * entry is what makes a sign-in pending, so it also decides whether a newly built flow resumes,
 * and Tick or a late link ends it after five minutes.
 */
using Velno.Client.Core;
using Velno.Client.Net;
using Velno.Platform.Storage;

namespace Velno.Client.Tests.Online;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters because the last test
/// replaces static texts through L.
/// </summary>
[Collection(GlobalState.Name)]
public sealed class BrowserSignInTests : GlobalStateTest
{
    private static readonly DateTime Start = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);
    private readonly MemoryLoginStore _store = new();
    private readonly List<string> _opened = [];
    private readonly List<(string Code, string Verifier)> _exchanged = [];
    private DateTime _now = Start;
    private Func<string, string, Task<AuthInfo>>? _exchange;
    private int _verifiers;

    /// <summary>
    /// The lambdas read _now and _exchange when they are called, so a test may change either after
    /// building the flow. Without an _exchange the answer comes at once. The store is shared by the
    /// flows of one test.
    /// </summary>
    private GoogleLoginFlow Flow() => new(_store, () => _now, (code, verifier) =>
    {
        _exchanged.Add((code, verifier));
        return _exchange?.Invoke(code, verifier) ?? Task.FromResult(new AuthInfo { Token = "t", AccountId = "a" });
    }, _opened.Add, () => "verifier-" + ++_verifiers);

    [Fact]
    public void Verifier_and_challenge_are_43_characters_of_the_url_safe_alphabet()
    {
        var verifier = Pkce.NewVerifier();
        foreach (var text in new[] { verifier, Pkce.Challenge(verifier) })
        {
            // A SHA-256 hash has 32 bytes, or 256 bits; at six bits a character that takes 43
            // characters without padding.
            Assert.Equal(43, text.Length);
            Assert.True(DeepLinkParser.IsToken(text, 43), text);
        }
        // The example pair of the PKCE standard.
        Assert.Equal("E9Melhoa2OwvFrEMTJguCHaoeK1t8URWbuGJSstw-cM", Pkce.Challenge("dBjftJeZ4CVP-mB92K27uhbUJU1p1r_wW1gFWFOEjXk"));
        // Ordinary Base64 gives "+//8" here and "+w==" for the single byte below, so the two lines
        // cover both replaced characters and the dropped padding.
        Assert.Equal("-__8", Pkce.Base64Url([0xfb, 0xff, 0xfc]));
        Assert.Equal("-w", Pkce.Base64Url([0xfb]));
    }

    [Fact]
    public void The_start_address_encodes_the_return_link()
    {
        // Trailing slashes of the server address are trimmed before the path is added. The return
        // link is escaped so that its colon and slashes stay inside one query value.
        Assert.Equal("http://h:8080/auth/google/start?client=game&returnTo=velno%3A%2F%2Fauth&challenge=ab-_c",
            GoogleLoginUrl.Start("http://h:8080//", "ab-_c"));
    }

    /// <summary>
    /// Scheme and host ignore case, and outer spaces and the fragment are dropped. An error
    /// outranks a code, and the first of two codes counts. Values are checked after decoding: "%2D"
    /// becomes an allowed "-", while "%2B" becomes "+", which makes the whole link invalid.
    /// </summary>
    [Theory]
    [InlineData("velno://auth?code=abc123", "abc123", null)]
    [InlineData("  VELNO://AUTH/?error=access_denied#frag  ", null, "access_denied")]
    [InlineData("velno://auth?code=abc&error=denied", null, "denied")]
    [InlineData("velno://auth?code=a%2Db&code=zz", "a-b", null)]
    [InlineData("velno://auth?x&=v&code=ok", "ok", null)]
    [InlineData("velno://auth?code=", null, null)]
    [InlineData("velno://auth?code=a%2Bb", null, null)]
    [InlineData("velno://auth?code=a+b", null, null)]
    [InlineData("velno://auth?code=a%zzb", null, null)]
    [InlineData("velno://auth?code=a b", null, null)]
    [InlineData("velno://other?code=abc", null, null)]
    [InlineData("https://auth?code=abc", null, null)]
    [InlineData("velno://", null, null)]
    [InlineData(null, null, null)]
    public void Deep_links_are_read_strictly(string? url, string? code, string? error)
    {
        var link = DeepLinkParser.Parse(url);
        // A link that gives neither a code nor an error must parse to null, not to a DeepLink with
        // two empty members.
        Assert.Equal(code is null && error is null ? null : new DeepLink(code, error), link);
    }

    [Fact]
    public void Codes_and_errors_have_their_length_limits()
    {
        // Both limits are inclusive: 256 characters for a code and 64 for an error.
        Assert.NotNull(DeepLinkParser.Parse("velno://auth?code=" + new string('a', 256)));
        Assert.Null(DeepLinkParser.Parse("velno://auth?code=" + new string('a', 257)));
        Assert.NotNull(DeepLinkParser.Parse("velno://auth?error=" + new string('e', 64)));
        Assert.Null(DeepLinkParser.Parse("velno://auth?error=" + new string('e', 65)));
    }

    [Fact]
    public async Task A_code_with_a_fresh_pending_sign_in_is_exchanged_once_with_its_verifier()
    {
        var flow = Flow();
        var states = new List<GoogleLoginState>();
        flow.Changed += () => states.Add(flow.State);
        flow.Start("http://h/");
        Assert.Equal("http://h/auth/google/start?client=game&returnTo=velno%3A%2F%2Fauth&challenge=" + Pkce.Challenge("verifier-1"), Assert.Single(_opened));

        Assert.True(await flow.HandleLinkAsync("velno://auth?code=c1"));
        // The first link used up the pending sign-in, so the repeated one is refused and the code
        // is not sent twice.
        Assert.False(await flow.HandleLinkAsync("velno://auth?code=c1"));

        Assert.Equal([("c1", "verifier-1")], _exchanged);
        Assert.Equal([GoogleLoginState.WaitingBrowser, GoogleLoginState.Exchanging, GoogleLoginState.Done], states);
        Assert.Equal("a", flow.Result!.AccountId);
        Assert.Null(_store.Load());
    }

    [Theory]
    [InlineData("backend", "invalid_code")]
    [InlineData("other", GoogleLoginFlow.UnknownCode)]
    public async Task A_failed_exchange_ends_with_its_code(string failure, string code)
    {
        // A BackendException passes its own code on; another exception type is reduced to
        // UnknownCode.
        _exchange = (_, _) => failure == "backend"
            ? Task.FromException<AuthInfo>(new BackendException("invalid_code", 400))
            : Task.FromException<AuthInfo>(new InvalidOperationException("boom"));
        var flow = Flow();
        flow.Start("http://h");
        // The result says that the link was taken, not that the sign-in worked. The failure is
        // read from State and ErrorCode, and nothing is thrown to the caller.
        Assert.True(await flow.HandleLinkAsync("velno://auth?code=c1"));
        Assert.Equal((GoogleLoginState.Failed, code), (flow.State, flow.ErrorCode));
        Assert.Null(flow.Result);
    }

    [Fact]
    public async Task A_link_without_a_pending_sign_in_or_while_exchanging_changes_nothing()
    {
        var flow = Flow();
        Assert.False(await flow.HandleLinkAsync("velno://auth?error=denied"));
        Assert.Equal(GoogleLoginState.Idle, flow.State);

        // The unfinished task holds the exchange open, so the steps below happen in the middle of
        // it.
        var answer = new TaskCompletionSource<AuthInfo>();
        _exchange = (_, _) => answer.Task;
        flow.Start("http://h");
        var first = flow.HandleLinkAsync("velno://auth?code=c1");
        // The state changes before the first real wait, so it can be read without awaiting the
        // call.
        Assert.Equal(GoogleLoginState.Exchanging, flow.State);
        // Start and Cancel have no effect during an exchange: the browser was opened once and the
        // first code still completes.
        flow.Start("http://h");
        flow.Cancel();
        Assert.False(await flow.HandleLinkAsync("velno://auth?code=c2"));
        Assert.Equal(GoogleLoginState.Exchanging, flow.State);
        Assert.Single(_opened);

        answer.SetResult(new AuthInfo { AccountId = "b" });
        Assert.True(await first);
        Assert.Equal(GoogleLoginState.Done, flow.State);
    }

    [Fact]
    public async Task A_pending_sign_in_expires_after_five_minutes_by_tick_or_by_link()
    {
        var flow = Flow();
        flow.Start("http://h");
        // Exactly five minutes is still in time; one second more is not.
        _now = Start.AddMinutes(5);
        flow.Tick();
        Assert.Equal(GoogleLoginState.WaitingBrowser, flow.State);
        _now = Start.AddMinutes(5).AddSeconds(1);
        flow.Tick();
        Assert.Equal((GoogleLoginState.Failed, "timeout"), (flow.State, flow.ErrorCode));

        _now = Start;
        flow.Start("http://h");
        // Starting again after a failure makes a new verifier and restarts the time from the
        // current clock.
        Assert.Equal(("verifier-2", Start), _store.Load());
        _now = Start.AddMinutes(6);
        // The late link counts as handled and ends the sign-in, but its code is never exchanged.
        Assert.True(await flow.HandleLinkAsync("velno://auth?code=c9"));
        Assert.Equal((GoogleLoginState.Failed, "timeout"), (flow.State, flow.ErrorCode));
        Assert.Empty(_exchanged);
    }

    [Fact]
    public async Task A_sign_in_begun_before_a_restart_resumes_from_the_preferences()
    {
        using var dir = new TempDir();
        new PreferencesLoginStore(new Preferences(dir.Path)).Save("kept-verifier", Start.AddMinutes(-1));
        // A second Preferences over the same folder stands for the restart, so the values must
        // have come through the disk.
        var store = new PreferencesLoginStore(new Preferences(dir.Path));
        Assert.Equal(("kept-verifier", Start.AddMinutes(-1)), store.Load());

        string? verifier = null;
        // No verifier factory is passed and Start is not called: the constructor finds the
        // one-minute-old entry and goes straight to waiting.
        var flow = new GoogleLoginFlow(store, () => _now, (_, v) => Task.FromResult(new AuthInfo { Token = verifier = v }), _ => { });
        Assert.Equal(GoogleLoginState.WaitingBrowser, flow.State);
        Assert.True(await flow.HandleLinkAsync("velno://auth?code=c1"));
        Assert.Equal("kept-verifier", verifier);
        Assert.Null(new PreferencesLoginStore(new Preferences(dir.Path)).Load());

        // An entry six minutes old is past the limit, so building a flow leaves it idle and clears
        // the store.
        _store.Save("old", Start.AddMinutes(-6));
        Assert.Equal(GoogleLoginState.Idle, Flow().State);
        Assert.Null(_store.Load());
    }

    [Fact]
    public void Sign_in_choices_follow_the_configuration()
    {
        Assert.Equal(new AuthOptions(false, false, true, false), AuthOptions.For(null, devPlatform: true));
        // A default configuration reads as unavailable even on a dev platform; the last case adds
        // DevLogin and gets ShowDev.
        Assert.True(AuthOptions.For(new ServerConfigDto(), devPlatform: true).Unavailable);
        Assert.Equal(new AuthOptions(true, true, false, false), AuthOptions.For(new ServerConfigDto { GoogleEnabled = true, DevLogin = true }, devPlatform: false));
        Assert.True(AuthOptions.For(new ServerConfigDto { DevLogin = true }, devPlatform: true).ShowDev);
    }

    [Fact]
    public void Error_texts_fall_back_to_the_generic_one()
    {
        L.LoadFromJson("""{"auth.google.err.generic":"Falló","auth.google.err.timeout":"Tarde"}""", "es-AR");
        Assert.Equal("Tarde", GoogleLoginFlow.TextFor("timeout"));
        Assert.Equal("Falló", GoogleLoginFlow.TextFor("whatever"));
        Assert.Equal("Falló", GoogleLoginFlow.TextFor(""));
    }
}
