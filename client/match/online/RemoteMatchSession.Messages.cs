/*
 * Turns the server's JSON messages into phase changes, snapshots and events of the session.
 * HandleMessage parses the text and Dispatch picks a branch by the "t" member; a member of the
 * wrong shape surfaces as an exception that HandleMessage turns into one error. The handlers share
 * the pending orders, the player's side and the match flags with the connection half of the class,
 * whose reconnect loop waits for OnResume to set _resumed. ReadMatchInfo has to run before a
 * snapshot is mapped, because the mapping needs the player's side.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Velno.Client.Core;
using Velno.Client.Net;
using Velno.Engine.Battle;

namespace Velno.Client.Match;

// The server's side of the protocol: one handler per message type.
public sealed partial class RemoteMatchSession
{
    /// <summary>Handles one server message; the link calls it on the main thread.</summary>
    public void HandleMessage(string text)
    {
        JsonObject message;
        try
        {
            // Valid JSON that is not an object, such as an array or null, takes the same path as
            // broken JSON: it is logged and dropped without raising an error.
            message = JsonNode.Parse(text) as JsonObject ?? throw new JsonException("not an object");
        }
        catch (JsonException e)
        {
            Log.Warning("Bad server JSON: " + e.Message);
            return;
        }
        // Declared outside the try so the error log can name the message; it stays empty when "t"
        // itself cannot be read.
        var type = "";
        try
        {
            type = message["t"]?.GetValue<string>() ?? "";
            Dispatch(type, message);
        }
        // Whatever the document model throws on a member of the wrong shape is the server's fault, not a crash.
        catch (Exception e) when (e is FormatException or NullReferenceException or InvalidCastException or ArgumentException
            or InvalidOperationException or JsonException or KeyNotFoundException or IndexOutOfRangeException or OverflowException)
        {
            Log.Error("Could not process '" + type + "': " + e.Message);
            RaiseError(ErrorCodes.BadServerMessage);
        }
    }

    private void Dispatch(string type, JsonObject m)
    {
        switch (type)
        {
            // Known types that need no action here; listing them keeps them out of the
            // unknown-message log.
            case "hello" or "pong" or "paused" or "opponent_ready":
                break;
            case "queued":
                SetPhase(MatchPhase.Queued);
                break;
            case "queue_cancelled":
                SetPhase(MatchPhase.Idle);
                break;
            case "room":
                SetRoomCode(m["code"]!.GetValue<string>());
                SetPhase(MatchPhase.InRoom);
                break;
            case "match_start":
                ReadMatchInfo(m);
                SetPhase(MatchPhase.Starting);
                RaiseSnapshot(ViewMapper.FromSnapshot(m["snapshot"], _you));
                break;
            case "resume":
                OnResume(m);
                break;
            case "resumed":
                OnResumed(m);
                break;
            case "round_open":
                OnRoundOpen(m);
                break;
            case "orders_ack":
                // Only an acknowledgement of the latest send counts. Without the null check, a
                // message lacking "cmd" would match when nothing is pending.
                if (_pendingCmd is not null && m["cmd"]?.GetValue<string>() == _pendingCmd)
                    SetPhase(MatchPhase.WaitingOpponent);
                break;
            case "round_result":
                // The round is settled, so its orders must not be sent again by a later resume.
                DropPending();
                SetPhase(MatchPhase.Resolving);
                RaiseRoundResolved(ViewMapper.ParseEvents(m["events"], _you), ViewMapper.FromSnapshot(m["snapshot"], _you));
                break;
            case "match_end":
                OnMatchEnd(m);
                break;
            case "opponent_status":
                SetOpponentConnected(m["connected"]!.GetValue<bool>());
                break;
            case "error":
                OnError(m);
                break;
            default:
                Log.Info("Ignoring unknown server message: " + type);
                break;
        }
    }

    private void ReadMatchInfo(JsonObject m)
    {
        _you = m["you"]!.GetValue<int>();
        var names = m["players"]!.AsArray().Select(p => p!.GetValue<string>()).ToArray();
        // Puts the player's own name first: for side 1, ["A", "B"] becomes ["B", "A"].
        PlayerNames = _you == 1 && names.Length >= 2 ? [names[1], names[0]] : names;
        _matchStarted = true;
    }

    private void OnResume(JsonObject m)
    {
        ReadMatchInfo(m);
        // Ends the wait in ReconnectAsync, which polls this flag after opening a new link.
        _resumed = true;
        SetConnection(ConnectionState.Connected);
        RaiseSnapshot(ViewMapper.FromSnapshot(m["snapshot"], _you));
        // Orders for a round the server has already resolved are stale.
        if (_pendingOrders is not null && _pendingForRound != (View?.Round ?? 0) + 1)
            DropPending();
        // The server already holds this round's orders, so they are not sent again.
        if (m["submitted"]?.GetValue<bool>() == true)
        {
            SetPhase(MatchPhase.WaitingOpponent);
            return;
        }
        // The phase stays at Planning after a resend until the matching orders_ack moves it to
        // WaitingOpponent.
        SetPhase(MatchPhase.Planning);
        if (_pendingOrders is not null)
            SendPendingOrders();
    }

    private void OnResumed(JsonObject m)
    {
        ClearPause();
        // A missing or implausible deadline leaves the current one untouched, whereas OnRoundOpen
        // falls back to a default length.
        if (Millis(m, "deadlineMs") is { } deadline && deadline > 0 && Plausible(SecondsUntil(deadline)) is { } left)
            DeadlineUtc = At(left);
    }

    private void OnRoundOpen(JsonObject m)
    {
        var round = m["round"]!.GetValue<int>();
        // Kept unless the server's deadline is plausible: one 30 seconds ahead gives 30, one 500
        // seconds ahead keeps 45.
        var seconds = DefaultRoundSeconds;
        if (Millis(m, "deadlineMs") is { } deadline && deadline >= 1 && Plausible(SecondsUntil(deadline)) is { } left)
            seconds = left;
        DeadlineUtc = At(seconds);
        if (!_matchStarted)
            return;
        // Orders still pending while waiting for the opponent keep that phase, so a repeated
        // round_open does not reopen planning.
        if (!(Phase == MatchPhase.WaitingOpponent && _pendingOrders is not null))
            SetPhase(MatchPhase.Planning);
        var info = new RoundInfo { Round = round, Seconds = seconds };
        if (m["events"] is JsonArray events && m["snapshot"] is { } snapshot)
        {
            var reveal = Millis(m, "revealEndsMs") is { } ends && ends >= 1 ? SecondsUntil(ends) : 0;
            var view = ViewMapper.FromSnapshot(snapshot, _you);
            // With more than half a second of reveal left, the events and view travel in the round
            // info for the listener to play; otherwise the snapshot is raised at once. An
            // externalRevealMs can only shorten the reveal: 4 seconds left with 2500 gives 2.5.
            if (reveal > 0.5)
            {
                info.OpeningEvents = ViewMapper.ParseEvents(events, _you);
                info.OpeningView = view;
                info.RevealSeconds = m["externalRevealMs"] is { } external ? Math.Min(reveal, external.GetValue<double>() / 1000) : reveal;
            }
            else
            {
                RaiseSnapshot(view);
            }
        }
        RaiseRoundOpened(info);
    }

    private void OnMatchEnd(JsonObject m)
    {
        // Set first, so a close that follows is not taken for a lost connection and the ping loop
        // stops.
        _ended = true;
        if (m["snapshot"] is { } snapshot)
            RaiseSnapshot(ViewMapper.FromSnapshot(snapshot, _you));
        var rewards = m["rewards"] is JsonObject r ? r.Deserialize<RewardDto>(Json.Wire) : null;
        // The server's side number becomes a relative one: for side 1, winner 1 gives 0 (own win),
        // winner 0 gives 1, and a negative winner gives -1.
        var winner = m["winner"]!.GetValue<int>();
        RaiseEnded(new MatchEndView
        {
            WinnerSide = winner < 0 ? -1 : winner == _you ? 0 : 1,
            Reason = m["reason"]?.GetValue<string>() ?? "",
            Rounds = m["rounds"]?.GetValue<int>() ?? 0,
            Rewards = rewards,
            IsLocal = false,
        });
        DropLink();
    }

    private void OnError(JsonObject m)
    {
        var code = m["code"]?.GetValue<string>() ?? ErrorCodes.ServerError;
        // HandleClosed reads this flag and fails the session instead of reconnecting.
        if (code == ErrorCodes.ReplacedByNewConnection)
            _noReconnect = true;
        // Before the match has started there is nothing to return to, so an error ends the
        // session.
        if (!_matchStarted)
        {
            Fail(code);
            return;
        }
        if (m["cmd"]?.GetValue<string>() is { } cmd && cmd == _pendingCmd)
        {
            // The server has orders for this round, so the session waits as if acknowledged and
            // raises no error. Other codes for this command drop the orders and reopen planning.
            if (code == OrderCodes.AlreadySubmitted)
            {
                SetPhase(MatchPhase.WaitingOpponent);
                return;
            }
            DropPending();
            SetPhase(MatchPhase.Planning);
        }
        RaiseError(code);
    }

    private static long? Millis(JsonObject m, string name) => m[name]?.GetValue<long>();

    /// <summary>
    /// Negative once the instant has passed. Deadlines go on through Plausible, where -1.5 becomes
    /// 0 while -3 and 121 become null.
    /// </summary>
    private double SecondsUntil(long unixMs) =>
        (DateTimeOffset.FromUnixTimeMilliseconds(unixMs) - Clock.GetUtcNow()).TotalSeconds;

    // The server's clock is trusted only within reason; a deadline just past counts as none left.
    private static double? Plausible(double remaining) =>
        remaining > -2 && remaining <= MaxPlausibleRoundSeconds ? Math.Max(0, remaining) : null;
}
