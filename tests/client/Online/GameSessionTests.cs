/*
 * Runs a GameSession against a scripted HTTP server and a local backend in a temporary folder.
 * Session() builds one in the wanted mode, replies are queued before the call that uses them, and
 * bus events are logged as short texts in _events. The tests follow what the session keeps when it
 * changes mode, starts a campaign level, picks a card copy or completes a browser sign-in. A
 * profile refresh uses four replies in a fixed order: profile, campaign state and two lists.
 */
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Client.Net;
using Velno.Engine.Model;

namespace Velno.Client.Tests.Online;

[Collection(GlobalState.Name)]
public sealed class GameSessionTests : GlobalStateTest
{
    private const string Auth = """{"token":"tk","accountId":"acc1","displayName":"Ana","isGuest":true}""";
    private readonly TempDir _dir = new();
    private readonly FakeServer _server = new();
    private readonly SettingsService _settings;
    private readonly ContentService _content = TestContent.Service(campaign: true);
    private readonly List<string> _events = [];
    /// <summary>
    /// Read through a lambda by the remote backend, so changing it redirects a session that already
    /// exists.
    /// </summary>
    private string _url;

    public GameSessionTests()
    {
        _url = _server.BaseUrl;
        _settings = new SettingsService(_dir.Path);
        EventBus.Subscribe<BackendChanged>(_ => _events.Add("backend"));
        EventBus.Subscribe<GoogleLoginFinished>(f => _events.Add($"login {f.Ok} {f.ErrorCode}"));
    }

    public override void Dispose()
    {
        _server.Dispose();
        _dir.Dispose();
        base.Dispose();
    }

    private GameSession Session(BackendMode mode)
    {
        // The mode is stored before the session is built from these settings. Sessions of one test
        // share the folder, the content and the server.
        _settings.Update(s => s.Backend = mode);
        var remote = new RemoteBackend(() => _url, new SessionStore(_dir.Path, "session.json"));
        return new GameSession(_settings, _content, remote, new LocalBackend(_content, _dir.Path, seed: 1));
    }

    [Theory]
    [InlineData(MatchKind.Public)]
    [InlineData(MatchKind.PrivateCreate)]
    [InlineData(MatchKind.PrivateJoin)]
    public void Offline_only_matches_against_the_bot_can_be_made(MatchKind kind)
    {
        var session = Session(BackendMode.Local);
        var e = Assert.Throws<InvalidOperationException>(() => session.CreateMatch(new MatchRequest { Kind = kind }));
        Assert.Equal("Online matches need the remote backend", e.Message);
        // A request that leaves Kind at its default is the bot match, which the local mode does
        // allow.
        Assert.True(session.CreateMatch(new MatchRequest { Team = [] }).IsLocal);
        Assert.IsType<RemoteMatchSession>(Session(BackendMode.Remote).CreateMatch(new MatchRequest { Kind = kind }));
    }

    [Fact]
    public async Task Switching_to_offline_drops_the_server_profile_and_takes_the_local_copies_at_once()
    {
        var session = Session(BackendMode.Remote);
        _server.Reply(200, """{"displayName":"Ana"}""").Reply(200, """{"levelsDone":{"arc1":3}}""").Reply(200, "[]").Reply(200, "[]");
        await session.RefreshProfileAsync();
        Assert.NotNull(session.Profile);
        Assert.Equal(3, session.CampaignState.LevelsDone["arc1"]);
        Assert.Empty(session.Collection);

        session.UseMode(BackendMode.Local);
        Assert.Null(session.Profile);
        Assert.True(session.IsLocal);
        // The server had reported three levels done for arc1; the local campaign state must not
        // inherit them.
        Assert.False(session.CampaignState.LevelsDone.ContainsKey("arc1"));
        Assert.Equal(session.Local.CollectionNow().Count, session.Collection.Count);
        Assert.Equal(BackendMode.Local, _settings.Current.Backend);
        Assert.Equal(["backend"], _events);
    }

    [Fact]
    public void Server_answers_that_land_after_a_switch_to_offline_are_not_kept()
    {
        using var pump = new Live.Pump();
        var session = Session(BackendMode.Remote);
        _server.Reply(200, """{"displayName":"Ana"}""").Reply(200, """{"levelsDone":{"arc1":3}}""").Reply(200, "[]").Reply(200, "[]");
        var refresh = session.RefreshProfileAsync();
        // The switch comes while the refresh is still under way. Its caller still receives the
        // server's profile below, but the session must not store it or the campaign state.
        session.UseMode(BackendMode.Local);

        Assert.Equal("Ana", Live.Pump.Wait(refresh).DisplayName);
        Assert.Null(session.Profile);
        Assert.False(session.CampaignState.LevelsDone.ContainsKey("arc1"));
    }

    [Fact]
    public async Task The_online_lock_is_the_one_of_the_campaign_state_in_use()
    {
        // No session means no lock, so callers may ask before one exists.
        Assert.Null(CampaignRules.OnlineLock(null));
        var session = Session(BackendMode.Local);
        Assert.Equal("online_locked_chapter", CampaignRules.OnlineLock(session));

        session.UseMode(BackendMode.Remote);
        _server.Reply(200, """{"displayName":"Ana"}""").Reply(200, """{"onlineLock":"online_locked_cards"}""").Reply(200, "[]").Reply(200, "[]");
        await session.RefreshProfileAsync();
        Assert.Equal("online_locked_cards", CampaignRules.OnlineLock(session));

        // The new state carries no onlineLock, and that absence must clear the lock left by the
        // previous refresh.
        _server.Reply(200, """{"displayName":"Ana"}""").Reply(200, "{}").Reply(200, "[]").Reply(200, "[]");
        await session.RefreshProfileAsync();
        Assert.Null(CampaignRules.OnlineLock(session));
    }

    [Fact]
    public async Task A_level_start_is_null_without_network_and_a_refusal_faults()
    {
        var session = Session(BackendMode.Remote);
        // The server answered and said no, so the caller gets an exception with the code. That
        // differs from the unreachable address below, where null tells the caller that there was
        // no network.
        _server.Reply(400, """{"error":"level_locked"}""");
        var e = await Assert.ThrowsAsync<BackendException>(() => session.StartCampaignSessionAsync("arc1", 0, []));
        Assert.Equal("level_locked", e.Code);

        _url = "http://127.0.0.1:1";
        Assert.Null(await session.StartCampaignSessionAsync("arc1", 0, []));
    }

    [Fact]
    public async Task Unreported_wins_that_stay_pending_keep_a_level_from_starting()
    {
        var session = Session(BackendMode.Remote);
        _server.Reply(200, Auth);
        // The guest sign-in gives the remote backend the account id that the outbox asks for, so
        // it comes before the reports are queued.
        await session.Remote.GuestAsync();
        var outbox = new PendingReportService(new PendingReportStore(_dir.Path, "pending-reports.json"), () => session.Remote.Session?.AccountId,
            r => session.CompleteCampaignLevelAsync(r.ArcId, r.Level, r.Participants, r.ToReport()));
        // The session is not handed the outbox, so it has to be registered before a level is
        // started.
        Services.Register(outbox);
        outbox.Enqueue("s1", "arc1", 0, [], new CampaignReport(), 5, owned: false);
        outbox.Enqueue("s2", "arc1", 1, [], new CampaignReport(), 5, owned: false);

        // The first is paid (its refresh fails and is ignored), the second meets a busy server.
        _server.Reply(200, """{"points":3,"state":{}}""").Reply(503, "").Reply(503, """{"error":"busy"}""");
        // Starting a level first sends the waiting reports. One is still left afterwards, so the
        // call returns null and the start request is never made; s1 has gone from the outbox and
        // s2 stays for another try.
        Assert.Null(await session.StartCampaignSessionAsync("arc1", 2, []));
        Assert.DoesNotContain(_server.Requests, r => r.Path == "/api/campaign/start");
        Assert.Equal(["s2"], outbox.Pending.Select(p => p.SessionId));
    }

    [Fact]
    public void A_card_whose_copies_are_all_listed_names_no_copy()
    {
        var session = Session(BackendMode.Local);
        var owned = session.Collection.First(c => c.Count > 0);
        Assert.Equal(owned.BestFree!.InstanceId, session.TeamEntry(owned.CardId).InstanceId);
        // One card can have a stack for each rarity, so the copies of all its stacks are listed; a
        // free copy in another stack could otherwise be picked.
        foreach (var copy in session.Collection.Where(c => c.CardId == owned.CardId).SelectMany(c => c.Copies))
            copy.Listed = true;
        var entry = session.TeamEntry(owned.CardId);
        // Instance id 0 means that no particular copy is named, and the rarity falls back to
        // Common.
        Assert.Equal((Rarity.Common, 0L), (entry.Rarity, entry.InstanceId));
    }

    [Fact]
    public async Task A_browser_sign_in_while_offline_switches_to_the_server_first_and_announces_itself_once()
    {
        var session = Session(BackendMode.Local);
        var store = new MemoryLoginStore();
        var opened = new List<string>();
        // Lets the waiting test continue on its own instead of inside the event handler that
        // completes the task.
        var finished = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        EventBus.Subscribe<GoogleLoginFinished>(_ => finished.TrySetResult());
        var login = new GoogleLoginService(session, store, opened.Add);
        login.Start();
        Assert.StartsWith(_server.BaseUrl + "/auth/google/start?", Assert.Single(opened), StringComparison.Ordinal);

        // One reply for the code exchange and four for the profile refresh, which makes the five
        // requests counted below.
        _server.Reply(200, Auth).Reply(200, """{"displayName":"Ana"}""").Reply(200, "{}").Reply(200, "[]").Reply(200, "[]");
        await login.HandleDeepLinkAsync("velno://auth?code=abc");
        // The same link again finds nothing pending, so it adds no request and no second
        // announcement.
        await login.HandleDeepLinkAsync("velno://auth?code=abc");
        await finished.Task.WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal("/api/auth/exchange", _server.Requests[0].Path);
        Assert.Equal(5, _server.Requests.Count);
        // The mode change must be announced before the login. The text ends in a space because a
        // success has no error code.
        Assert.Equal(["backend", "login True "], _events);
        Assert.False(session.IsLocal);
        Assert.NotNull(session.Profile);
    }

    [Fact]
    public void A_browser_sign_in_that_runs_out_of_time_announces_the_timeout()
    {
        var now = new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);
        var login = new GoogleLoginService(Session(BackendMode.Remote), new MemoryLoginStore(), _ => { }, () => now);
        login.Start();
        login.Tick(0.016);
        now = now.AddMinutes(5).AddSeconds(1);
        // The limit has already passed here, yet nothing is announced: the ticks add up to 0.516
        // seconds, and the timeout shows at 1.016. The service therefore looks at the clock at
        // intervals, not on every tick.
        login.Tick(0.5);
        Assert.Empty(_events);
        login.Tick(0.5);
        Assert.Equal(["login False timeout"], _events);
    }
}
