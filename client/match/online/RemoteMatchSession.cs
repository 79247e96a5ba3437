/*
 * Runs an online match over a replaceable link: connecting, asking for a match, sending orders and
 * recovering from lost connections. StartAsync opens the link and sends the request that fits the
 * match kind; from then on server messages drive the phases through HandleMessage. When a link
 * closes during a match, HandleClosed starts ReconnectAsync, which opens new links until the
 * server resumes the match or the grace time runs out. Orders stay in the pending fields until the
 * server settles or refuses them, so they survive a reconnect. Once _ended or _disposed is set,
 * the background loops stop and closes are ignored.
 */
using System.Text.Json;
using Velno.Client.Core;
using Velno.Client.Net;
using Velno.Engine.Battle;

namespace Velno.Client.Match;

/// <summary>A match the game server resolves, over its WebSocket: against its bot, through the public queue or in a private room.</summary>
public sealed partial class RemoteMatchSession : MatchSessionBase
{
    public const int ConnectTimeoutSeconds = 10;
    public const double ReconnectGraceSeconds = 30.0;
    public const double BackoffStartSeconds = 0.5;
    public const double BackoffMaxSeconds = 5.0;
    public const double ResumeWaitSeconds = 6.0;
    public const double DefaultRoundSeconds = 45.0;
    public const double MaxPlausibleRoundSeconds = 120.0;
    public const int PingSeconds = 15;
    public const int MaxOrders = 3;

    private const double ResumePollSeconds = 0.1;

    private readonly RemoteBackend _backend;
    private readonly MatchRequest _request;
    private readonly Func<IMatchLink> _newLink;
    /// <summary>
    /// The current link. Event handlers compare their own link with this field, so replacing or
    /// clearing it silences the old one.
    /// </summary>
    private IMatchLink? _ws;
    /// <summary>
    /// The latest message started through Send; Dispose looks at it to avoid cutting off a message
    /// halfway.
    /// </summary>
    private Task? _lastSend;
    private int _you;
    private bool _matchStarted;
    private bool _ended;
    private bool _disposed;
    private bool _resumed;
    private bool _noReconnect;
    private bool _reconnecting;
    private bool _forfeitAfterResume;
    /// <summary>
    /// Identifies the latest send of the pending orders, so answers to an earlier send do not
    /// match.
    /// </summary>
    private string? _pendingCmd;
    private List<Order>? _pendingOrders;
    private int _pendingForRound;

    public RemoteMatchSession(RemoteBackend backend, MatchRequest request, TimeProvider? clock = null, Func<IMatchLink>? newLink = null)
        : base(clock)
    {
        ArgumentNullException.ThrowIfNull(backend);
        ArgumentNullException.ThrowIfNull(request);
        _backend = backend;
        _request = request;
        _newLink = newLink ?? (() => new WsConnection());
    }

    public override bool IsLocal => false;

    public override bool CanPause => _request.Kind == MatchKind.Ai && _matchStarted && !_ended;

    /// <summary>
    /// The loops check this again after waiting, since the match can end or the session be disposed
    /// in the meantime.
    /// </summary>
    private bool Over => _ended || _disposed;

    public override async Task StartAsync()
    {
        SetPhase(MatchPhase.Connecting);
        SetConnection(ConnectionState.Connecting);
        if (!await OpenSocketAsync().ConfigureAwait(true))
        {
            Fail(LastError ?? ErrorCodes.Network);
            return;
        }
        SetConnection(ConnectionState.Connected);
        // Started once per session; it looks up the current link at each ping, so it carries on
        // across reconnects.
        _ = PingLoop();
        await SendInitialRequestAsync().ConfigureAwait(true);
    }

    public override string? SubmitOrders(IReadOnlyList<Order> orders)
    {
        if (Phase != MatchPhase.Planning)
            return ErrorCodes.NotPlanning;
        if (orders.Count > MaxOrders)
            return OrderCodes.TooManyOrders;
        if (orders.Select(o => o.Fighter).Distinct().Count() != orders.Count)
            return OrderCodes.FighterActsTwice;
        // Orders belong to the round after the one in view: no view gives 1, round 4 gives 5.
        // OnResume uses the number to spot stale orders.
        _pendingForRound = (View?.Round ?? 0) + 1;
        // Copied, so later changes to the caller's orders do not alter what a reconnect may send
        // again.
        _pendingOrders = orders.Select(o => new Order { Fighter = o.Fighter, Action = o.Action, Target = o.Target, Strong = o.Strong }).ToList();
        // Sends nothing while the link is down; the orders stay pending and OnResume sends them.
        SendPendingOrders();
        SetPhase(MatchPhase.WaitingOpponent);
        return null;
    }

    public override void CancelQueue()
    {
        // Goes through Send rather than SendAsync, so the Dispose below sees the message and lets
        // it finish.
        if (Phase == MatchPhase.Queued)
            Send(new { t = "queue_cancel" });
        _ended = true;
        SetPhase(MatchPhase.Idle);
        Dispose();
    }

    public override void Forfeit()
    {
        if (!_matchStarted || Over)
            return;
        // A forfeit given while the link is down would be lost; it goes out once the server has resumed the match.
        if (_reconnecting || _ws is not { IsOpen: true })
        {
            _forfeitAfterResume = true;
            return;
        }
        Send(new { t = "forfeit" });
    }

    public override void SetPaused(bool paused)
    {
        if (IsPaused == paused || !CanPause)
            return;
        base.SetPaused(paused);
        Send(new { t = paused ? "pause" : "resume" });
    }

    public override void Dispose()
    {
        _disposed = true;
        // A message still on its way (a forfeit given just before) goes out before the link is cut.
        if (_lastSend is { IsCompleted: false } sending && _ws is { } link)
        {
            // Cleared at once so the link's late events are ignored and nothing new is sent on it;
            // the continuation disposes the link when the send ends, whether or not it succeeded.
            _ws = null;
            _ = sending.ContinueWith(_ => link.Dispose(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
        else
        {
            DropLink();
        }
        base.Dispose();
    }

    /// <summary>Cuts the link without a closing handshake, to exercise reconnection.</summary>
    public void DebugDropConnection() => _ws?.Abort();

    private void DropLink()
    {
        _ws?.Dispose();
        _ws = null;
    }

    private Uri BuildUri()
    {
        var builder = new UriBuilder(_backend.BaseUrl);
        // An https base address becomes wss and any other scheme ws; whatever path the base has is
        // replaced.
        builder.Scheme = builder.Scheme == Uri.UriSchemeHttps ? "wss" : "ws";
        builder.Path = "/ws";
        return builder.Uri;
    }

    private async Task<bool> OpenSocketAsync()
    {
        DropLink();
        var link = _newLink();
        // The handlers capture their own link, so a message or close posted by a link that has
        // since been replaced is dropped.
        link.MessageReceived += text =>
        {
            if (ReferenceEquals(link, _ws))
                HandleMessage(text);
        };
        link.Closed += reason =>
        {
            if (ReferenceEquals(link, _ws))
                HandleClosed(reason);
        };
        // Assigned before connecting, because a message can arrive as soon as the link is up and
        // must pass the check above.
        _ws = link;
        try
        {
            await link.ConnectAsync(BuildUri(), _backend.Token ?? "", ConnectTimeoutSeconds).ConfigureAwait(true);
            return true;
        }
        catch (Exception e)
        {
            Log.Warning("WebSocket connect failed: " + e.Message);
            // The exception's text is the only sign of a refused token used here; anything else
            // counts as a network error.
            LastError = e.Message.Contains("401", StringComparison.Ordinal) ? ErrorCodes.Unauthorized : ErrorCodes.Network;
            return false;
        }
    }

    private Task SendInitialRequestAsync()
    {
        var team = _request.TeamSlot;
        return _request.Kind switch
        {
            MatchKind.PrivateCreate => SendAsync(new { t = "create_private", team }),
            MatchKind.Public => SendAsync(new { t = "queue", team }),
            MatchKind.Ai => SendAsync(new { t = "play_ai", team }),
            _ => SendAsync(new { t = "join_private", code = _request.Code, team }),
        };
    }

    private void Send(object message) => _lastSend = SendAsync(message);

    private async Task SendAsync(object message)
    {
        // A closed link drops the message without an error and failures are only logged, so
        // callers may discard the task. Anything that must arrive needs its own retry, as the
        // pending orders have.
        if (_ws is not { IsOpen: true } link)
            return;
        try
        {
            await link.SendAsync(JsonSerializer.Serialize(message, message.GetType(), Json.Wire)).ConfigureAwait(true);
        }
        catch (Exception e)
        {
            Log.Warning("WebSocket send failed: " + e.Message);
        }
    }

    private async Task PingLoop()
    {
        while (!Over)
        {
            await Task.Delay(TimeSpan.FromSeconds(PingSeconds), Clock).ConfigureAwait(true);
            // The match may have ended during the delay.
            if (Over)
                return;
            if (_ws is { IsOpen: true })
                Send(new { t = "ping" });
        }
    }

    private void SendPendingOrders()
    {
        if (_pendingOrders is not { } orders)
            return;
        // A new id for each send, including a resend of the same orders after a resume.
        _pendingCmd = Guid.NewGuid().ToString("N");
        Send(new
        {
            t = "orders",
            cmd = _pendingCmd,
            orders = orders.Select(o => new { strong = o.Strong, fighter = o.Fighter, action = o.Action.ToString(), target = o.Target }).ToList(),
        });
    }

    private void DropPending()
    {
        _pendingOrders = null;
        _pendingCmd = null;
    }

    private void HandleClosed(string? reason)
    {
        if (Over)
            return;
        Log.Warning("WebSocket closed: " + (reason ?? "clean"));
        // Without a running match there is nothing to resume, and after a replacement reconnecting
        // would compete with the newer connection.
        if (!_matchStarted || _noReconnect)
        {
            SetConnection(ConnectionState.Lost);
            Fail(_noReconnect ? ErrorCodes.ReplacedByNewConnection : ErrorCodes.ConnectionLost);
            return;
        }
        // One loop at a time: if a link dies while the loop runs, the loop notices it itself.
        if (!_reconnecting)
            _ = ReconnectAsync();
    }

    private async Task ReconnectAsync()
    {
        _reconnecting = true;
        try
        {
            SetConnection(ConnectionState.Reconnecting);
            var giveUp = Clock.GetUtcNow() + TimeSpan.FromSeconds(ReconnectGraceSeconds);
            var wait = BackoffStartSeconds;
            while (!Over && Clock.GetUtcNow() < giveUp)
            {
                await Task.Delay(TimeSpan.FromSeconds(wait), Clock).ConfigureAwait(true);
                if (Over)
                    return;
                // Cleared before the link opens, so only a resume received on the new link counts.
                _resumed = false;
                if (!await OpenSocketAsync().ConfigureAwait(true))
                {
                    // Failed attempts wait 0.5, 1, 2, 4 and then 5 seconds.
                    wait = Math.Min(2 * wait, BackoffMaxSeconds);
                    continue;
                }
                // An open link is not enough: the server must also send "resume" within this time.
                var resumeBy = Clock.GetUtcNow() + TimeSpan.FromSeconds(ResumeWaitSeconds);
                while (!_resumed && !Over && Clock.GetUtcNow() < resumeBy)
                    await Task.Delay(TimeSpan.FromSeconds(ResumePollSeconds), Clock).ConfigureAwait(true);
                if (Over)
                    return;
                if (_resumed)
                {
                    // A link that died between the resume and this look is no link: keep trying.
                    if (_ws is { IsOpen: true })
                    {
                        if (_forfeitAfterResume)
                        {
                            _forfeitAfterResume = false;
                            Send(new { t = "forfeit" });
                        }
                        return;
                    }
                    // OnResume had already reported Connected, so the state is set back before the
                    // next attempt.
                    SetConnection(ConnectionState.Reconnecting);
                    continue;
                }
                // The link opened but no resume came, so the match is taken as gone and no further
                // attempt is made.
                GiveUp(EndReasons.MatchNotFound);
                return;
            }
            if (!Over)
                GiveUp(EndReasons.Disconnect);
        }
        finally
        {
            // Cleared on every way out, so a later close can start a new loop.
            _reconnecting = false;
        }
    }

    private void GiveUp(string reason)
    {
        SetConnection(ConnectionState.Lost);
        _ended = true;
        // Giving up counts as a loss: side 1 is the opponent, as in OnMatchEnd.
        RaiseEnded(new MatchEndView { WinnerSide = 1, Reason = reason, Rounds = View?.Round ?? 0, IsLocal = false });
    }

    private void Fail(string code)
    {
        LastError = code;
        // Set before listeners are told and the link is dropped, so a close arriving afterwards is
        // ignored.
        _ended = true;
        SetPhase(MatchPhase.Failed);
        RaiseError(code);
        DropLink();
    }
}
