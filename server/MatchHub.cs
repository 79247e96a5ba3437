/*
 * Runs online matches over WebSockets, from the first link to the final reward. AcceptAsync owns a
 * link for its whole life and passes messages through Handle to Dispatch, which either looks for
 * an opponent through Request or acts on the running match. A match goes from Begin to OpenRound,
 * collects Orders, is settled by Resolve and opens again after a short gap, until Finish records
 * the result. Tick must be called regularly, since it enforces deadlines and absences. The
 * collections are ordinary ones shared by all links, so the host's gate guards them.
 */
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;
using Velno.Client.Core;
using Velno.Client.Net;
using Velno.Engine.Ai;
using Velno.Engine.Battle;
using Velno.Engine.Core;
using Velno.Engine.Model;

namespace Velno.Server;

/// <summary>Online matches: the public queue, private rooms, matches against the bot, rounds, reconnection.</summary>
/// <remarks>Every method but <see cref="AcceptAsync"/> runs under the game lock.</remarks>
public sealed class MatchHub
{
    public const double RoundSeconds = 45;
    /// <summary>
    /// Upper bound on a round's whole length, with countdown, playback and reveal time counted in.
    /// </summary>
    public const double MaxRoundSeconds = 110;
    public const double CountdownSeconds = 4;
    /// <summary>
    /// Time added to the next round so that players can watch the last one: 30 events add 12
    /// seconds, and the cap below is reached at 100 events.
    /// </summary>
    public const double PlaybackSecondsPerEvent = 0.4;
    public const double MaxPlaybackSeconds = 40;
    /// <summary>
    /// Pause between a round's result and the next opening, also used before a round is offered
    /// again to a returning player.
    /// </summary>
    public static readonly TimeSpan Gap = TimeSpan.FromSeconds(0.3);
    /// <summary>
    /// Orders are still taken this long after the deadline the players were told, which leaves room
    /// for network delay.
    /// </summary>
    public static readonly TimeSpan DeadlineGrace = TimeSpan.FromSeconds(0.25);
    public static readonly TimeSpan AwayLimit = TimeSpan.FromSeconds(35);
    public static readonly TimeSpan TickEvery = TimeSpan.FromMilliseconds(50);

    /// <summary>Tries at a room code one link may make in <see cref="LinkJoinWindow"/>: a mistyped code or two, not a search.</summary>
    public const int LinkJoins = 5;
    public static readonly TimeSpan LinkJoinWindow = TimeSpan.FromSeconds(10);

    /// <summary>Tries at a room code one account may make in <see cref="AccountJoinWindow"/>, however many links it opens.</summary>
    public const int AccountJoins = 20;
    public static readonly TimeSpan AccountJoinWindow = TimeSpan.FromMinutes(10);
    private const string RoomLetters = "ABCDEFGHIJKLMNOPQRSTUVWXYZ";

    private readonly ServerHost _host;
    /// <summary>
    /// The current link of each account; an older link of the same account is no longer in here.
    /// </summary>
    private readonly Dictionary<string, Link> _links = new(StringComparer.Ordinal);
    /// <summary>
    /// Both players of a match point to the same Match object, so walking the values needs
    /// Distinct.
    /// </summary>
    private readonly Dictionary<string, Match> _matches = new(StringComparer.Ordinal);
    /// <summary>
    /// Results for players who were away when their match finished, kept until Attach delivers them
    /// once.
    /// </summary>
    private readonly Dictionary<string, (JsonObject Resume, JsonObject End)> _endedAway = new(StringComparer.Ordinal);
    /// <summary>
    /// A newcomer is paired with any waiting seat of another account, so no more than one seat
    /// waits here at a time.
    /// </summary>
    private readonly List<Seat> _queue = [];
    private readonly Dictionary<string, Seat> _rooms = new(StringComparer.Ordinal);
    /// <summary>
    /// Attempts per link, dropped together with the link.
    /// </summary>
    private readonly Dictionary<Link, Window> _joins = [];
    /// <summary>
    /// Attempts per account, which outlive the link, so reconnecting does not bring a fresh
    /// allowance. Tick removes the empty ones.
    /// </summary>
    private readonly Dictionary<string, Window> _accountJoins = new(StringComparer.Ordinal);
    private DateTime _nextPrune;

    public MatchHub(ServerHost host) => _host = host;

    private DateTime Now => _host.UtcNow;

    /// <summary>
    /// The time must be UTC: the zero offset is taken as given, and DateTimeOffset rejects a local
    /// time whose own offset differs.
    /// </summary>
    private static long Ms(DateTime t) => new DateTimeOffset(t, TimeSpan.Zero).ToUnixTimeMilliseconds();

    /// <summary>Matches being played, for the benchmark and the tests.</summary>
    public int LiveMatches => _matches.Values.Distinct().Count();

    public async Task AcceptAsync(HttpContext c)
    {
        if (!c.WebSockets.IsWebSocketRequest)
            throw new Refusal(ErrorCodes.WebsocketExpected);
        // Outside the match lock: a stream of links with made-up tokens must not hold up the matches being played.
        var account = _host.Accounts.ByToken(Api.Bearer(c));
        if (account is null)
            throw new Refusal(ErrorCodes.Unauthorized, 401);
        using var socket = await c.WebSockets.AcceptWebSocketAsync();
        var link = new Link(socket, account.Id, _host.Clock);
        // The writer runs beside the receive loop and is awaited in the finally block, so the
        // socket is not disposed while it is still sending.
        var writer = link.RunWriterAsync();
        try
        {
            // Attaching inside the try means Detach follows even if Attach throws.
            lock (_host.Gate)
                Attach(link, account);
            await foreach (var text in link.ReceiveAsync())
            {
                // A closing link, replaced or dropped, no longer speaks for its player.
                if (link.Closing)
                    continue;
                if (Read(link, text) is not { } message)
                    continue;
                // Answered without taking the gate, so a ping does not wait for the matches being
                // worked on.
                if (Text(message, "t") == "ping")
                {
                    link.Send("pong");
                    continue;
                }
                lock (_host.Gate)
                    Handle(link, message);
            }
        }
        finally
        {
            // Every way a link ends comes here: a close, a cut, a fault of ours, a replacement or a full outbox.
            lock (_host.Gate)
                Detach(link);
            link.Close();
            await writer;
            LinkEnded?.Invoke(link);
        }
    }

    /// <summary>Raised once a link has ended and been let go, for the tests and the benchmark.</summary>
    public event Action<Link>? LinkEnded;

    /// <summary>A new link for an account: it replaces the old one and picks up the account's match.</summary>
    private void Attach(Link link, Account account)
    {
        if (_links.Remove(account.Id, out var old))
        {
            // The old link is told why before it is closed.
            old.Error(ErrorCodes.ReplacedByNewConnection);
            old.Close();
            _joins.Remove(old);
            // A waiting seat keeps the link it was made with, so leaving it in place would start a
            // match with a closed link.
            LeaveWaiting(account.Id);
        }
        // From here on IsCurrent is false for the old link, and its later Detach leaves the match
        // alone.
        _links[account.Id] = link;
        link.Send("hello");
        // The match has already left _matches, so the stored state goes first and the result after
        // it. Removing the entry ensures it is told once.
        if (_endedAway.Remove(account.Id, out var ended))
        {
            link.Send(ended.Resume);
            link.Send(ended.End);
            return;
        }
        if (_matches.TryGetValue(account.Id, out var match))
            Rejoin(match, match.SeatOf(account.Id), link);
    }

    /// <summary>
    /// Compares the link itself, because a replaced link carries the same account id as its
    /// successor.
    /// </summary>
    private bool IsCurrent(Link link) => _links.TryGetValue(link.AccountId, out var current) && current == link;

    /// <summary>Lets a link go; only the account's current link counts, so a replaced one ends without a trace.</summary>
    private void Detach(Link link)
    {
        _joins.Remove(link);
        if (!IsCurrent(link))
            return;
        _links.Remove(link.AccountId);
        LeaveWaiting(link.AccountId);
        if (_matches.TryGetValue(link.AccountId, out var match))
        {
            var seat = match.SeatOf(link.AccountId);
            seat.Link = null;
            // The match goes on without the player; Tick forfeits it once AwayLimit has passed
            // since this time.
            seat.AwaySince = Now;
            match.Other(seat).Link?.Send(new JsonObject { ["t"] = "opponent_status", ["connected"] = false });
        }
    }

    private void LeaveWaiting(string accountId)
    {
        _queue.RemoveAll(s => s.AccountId == accountId);
        // The codes are copied to a list first, so the dictionary is not changed while it is being
        // searched.
        foreach (var code in _rooms.Where(r => r.Value.AccountId == accountId).Select(r => r.Key).ToList())
            _rooms.Remove(code);
    }

    /// <summary>One message as a JSON object, or null once the player has been told it could not be read.</summary>
    /// <remarks>A member given twice is refused: which of the two counts would otherwise depend on who reads it.</remarks>
    private static JsonObject? Read(Link link, string? text)
    {
        if (text is null)
        {
            link.Error(ErrorCodes.MessageTooLarge);
            return null;
        }
        try
        {
            // Valid JSON that is not an object, such as an array or a number, ends in the same
            // BadMessage as broken JSON.
            if (JsonNode.Parse(text, documentOptions: ReadOptions) is JsonObject message)
                return message;
        }
        catch (JsonException)
        {
            // Told below.
        }
        link.Error(ErrorCodes.BadMessage);
        return null;
    }

    /// <summary>
    /// Repeated members and nesting deeper than 16 levels make Parse throw a JsonException, which
    /// Read turns into BadMessage.
    /// </summary>
    private static readonly JsonDocumentOptions ReadOptions = new() { AllowDuplicateProperties = false, MaxDepth = 16 };

    public void Handle(Link link, JsonObject message)
    {
        // Checked again under the gate, since the link may have been replaced while the message
        // waited for it.
        if (link.Closing || !IsCurrent(link))
            return;
        // Declared outside the try so that the catch blocks can send it back.
        string? cmd = null;
        try
        {
            // A refused "orders" carries its command id back, so the player can plan again at once instead of waiting out the round.
            cmd = Text(message, "t") == "orders" ? Text(message, "cmd") : null;
            Dispatch(link, message);
        }
        catch (Exception error) when (error is InvalidOperationException or FormatException or JsonException or ArgumentException)
        {
            // A member of the wrong type: the message is refused and nothing changes.
            link.Error(ErrorCodes.BadMessage, cmd);
        }
        catch (Refusal refusal)
        {
            link.Error(refusal.Code, cmd);
        }
        catch (Exception error) when (error is not OutOfMemoryException)
        {
            // A fault of ours must not take the player's link down with it.
            Console.Error.WriteLine("Match message failed: " + error);
            link.Error(ErrorCodes.ServerError, cmd);
        }
    }

    /// <summary>
    /// Gives null for a missing member as well as for one that is not a string; callers choose what
    /// that means.
    /// </summary>
    private static string? Text(JsonObject m, string name) => m[name] is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;

    /// <summary>
    /// Missing, non-numeric and fractional values are refused alike, so callers get a real integer
    /// or no result.
    /// </summary>
    private static int Int(JsonObject m, string name) =>
        m[name] is JsonValue v && v.TryGetValue<int>(out var n) ? n : throw new Refusal(ErrorCodes.BadMessage);

    private void Dispatch(Link link, JsonObject m)
    {
        var type = Text(m, "t") ?? "";
        _matches.TryGetValue(link.AccountId, out var match);
        switch (type)
        {
            // AcceptAsync answers pings itself; this case serves whoever calls Handle directly.
            case "ping":
                link.Send("pong");
                break;
            case "play_ai":
            case "queue":
            case "create_private":
            case "join_private":
                if (match is not null)
                    throw new Refusal(ErrorCodes.AlreadyInMatch);
                // Runs before the request is checked, so an account has one waiting place at most,
                // and a refused request still gives up the earlier one.
                LeaveWaiting(link.AccountId);
                Request(link, type, m);
                break;
            case "queue_cancel":
                // Closes the player's private room as well as leaving the queue, and is confirmed
                // even if neither was there.
                LeaveWaiting(link.AccountId);
                link.Send("queue_cancelled");
                break;
            case "orders":
                if (match is null)
                    throw new Refusal(ErrorCodes.NoActiveMatch);
                Orders(match, match.SeatOf(link.AccountId), m);
                break;
            case "forfeit":
                if (match is null)
                    throw new Refusal(ErrorCodes.NoActiveMatch);
                // Must come before Finish, which reads the result that the forfeit gives the
                // battle.
                match.Battle.Forfeit(match.SeatOf(link.AccountId).Side, EndReasons.Forfeit);
                Finish(match);
                break;
            case "pause":
                // The pattern also fails when there is no match, so a single test covers both no
                // match and a match between two players.
                if (match is not { Bot: not null })
                    throw new Refusal(ErrorCodes.CannotPause);
                // A second pause changes nothing; otherwise it would overwrite the time saved by
                // the first.
                if (!match.Paused)
                {
                    match.Paused = true;
                    // With 20 seconds left, those 20 are kept, and a deadline already passed keeps
                    // zero. Between rounds there is no deadline yet, so a standard round is noted,
                    // and OpenRound replaces it if it runs during the pause.
                    match.PausedLeft = match.RoundOpen ? Max(match.Deadline - Now, TimeSpan.Zero) : TimeSpan.FromSeconds(RoundSeconds);
                }
                link.Send("paused");
                break;
            case "resume":
                if (match is not { Bot: not null })
                    throw new Refusal(ErrorCodes.CannotPause);
                if (match.Paused)
                {
                    match.Paused = false;
                    // The deadline is rebuilt from the time left, so a pause of any length costs
                    // the player none of the round.
                    match.Deadline = Now + match.PausedLeft;
                }
                link.Send(new JsonObject { ["t"] = "resumed", ["deadlineMs"] = Ms(match.Deadline) });
                break;
            default:
                link.Error(ErrorCodes.UnknownMessage);
                break;
        }
    }

    private static TimeSpan Max(TimeSpan a, TimeSpan b) => a > b ? a : b;

    private void Request(Link link, string type, JsonObject m)
    {
        var account = _host.Accounts.ById(link.AccountId)!;
        // Counted before the lock and team checks, so a try that fails on those uses up the
        // allowance too.
        if (type == "join_private")
            CountJoin(link);
        // The unlock the game shows is kept here too: a client that skips it is refused all the same.
        // A server started open (a developer's always is) lets anyone in, so that a match can be tried without
        // playing the campaign first.
        if (type != "play_ai" && !_host.Options.OpenOnline && OnlineLock(account.Id) is { } locked)
            throw new Refusal(locked);
        var seat = SeatFor(account, Int(m, "team"));
        seat.Link = link;
        switch (type)
        {
            case "play_ai":
                StartBotMatch(seat);
                break;
            case "queue":
                link.Send("queued");
                var partner = _queue.FirstOrDefault(s => s.AccountId != seat.AccountId);
                if (partner is null)
                {
                    _queue.Add(seat);
                    break;
                }
                _queue.Remove(partner);
                // The player who waited becomes side 0 and the newcomer side 1.
                Begin(new Match(HistoryKinds.Public, partner, seat, null));
                break;
            case "create_private":
                string code;
                // Draws again while the code is in use, because storing it would overwrite another
                // player's open room.
                do
                    code = new string([.. Enumerable.Range(0, 6).Select(_ => RoomLetters[RandomNumberGenerator.GetInt32(RoomLetters.Length)])]);
                while (_rooms.ContainsKey(code));
                _rooms[code] = seat;
                link.Send(new JsonObject { ["t"] = "room", ["code"] = code });
                break;
            default:
                // This branch handles join_private, the one other type Dispatch sends here.
                // Trimming and upper-casing let " abcdef" find room "ABCDEF".
                var wanted = (Text(m, "code") ?? "").Trim().ToUpperInvariant();
                if (!_rooms.TryGetValue(wanted, out var owner) || owner.AccountId == seat.AccountId)
                    throw new Refusal(ErrorCodes.RoomNotFound);
                // Taken out before the match begins, so a code admits one opponent.
                _rooms.Remove(wanted);
                Begin(new Match(HistoryKinds.Private, owner, seat, null));
                break;
        }
    }

    /// <summary>
    /// Gives the reason online play is still locked, or null when it is open. It blocks for the
    /// result because the caller holds the gate in a lock statement, where awaiting is not allowed.
    /// </summary>
    private string? OnlineLock(string accountId)
    {
        // The account is held while the gate is already taken. Code that took them in the opposite
        // order could deadlock with this.
        using var held = _host.Hold(accountId);
        return _host.Backend(accountId).GetProfileAsync().GetAwaiter().GetResult().OnlineLock;
    }

    /// <summary>Room codes are six letters: a link or an account that tries too many is refused until its window has passed.</summary>
    private void CountJoin(Link link)
    {
        var now = Now;
        if (!_joins.TryGetValue(link, out var mine))
            _joins[link] = mine = new Window(LinkJoins, LinkJoinWindow);
        if (!_accountJoins.TryGetValue(link.AccountId, out var account))
            _accountJoins[link.AccountId] = account = new Window(AccountJoins, AccountJoinWindow);
        // Both windows are asked before either is charged, so a refused try uses up nothing. A
        // sixth try on one link within 10 seconds is refused, and one is allowed again when the
        // oldest is 10 seconds old.
        if (!mine.Allows(now) || !account.Allows(now))
            throw new Refusal(ErrorCodes.RateLimited, 429);
        mine.Take(now);
        account.Take(now);
    }

    /// <summary>The player's saved team in that slot, owned and valid as a saved team.</summary>
    private Seat SeatFor(Account account, int slot)
    {
        using var held = _host.Hold(account.Id);
        var backend = _host.Backend(account.Id);
        var team = backend.GetTeamsNow().FirstOrDefault(t => t.Slot == slot) ?? throw new Refusal(ErrorCodes.BadSlot);
        // The rules for a saved team apply here, not the ones selected by forMatch.
        if (backend.ValidateTeam(team.Cards, forMatch: false) is { } error)
            throw new Refusal(error);
        var entries = backend.ResolveTeam(team.Cards);
        // An entry without a positive instance id has no owned copy behind it, and such a team may
        // not play.
        if (entries.Any(e => e.InstanceId <= 0))
            throw new Refusal(ErrorCodes.CardNotOwned);
        return new Seat(account.Id, account.DisplayName, entries);
    }

    private void StartBotMatch(Seat human)
    {
        double skill;
        // The account is held just long enough to read its skill value.
        using (_host.Hold(human.AccountId!))
            skill = _host.Backend(human.AccountId!).AiProfile.Skill;
        // Average throws on an empty list, so a team without entries counts as level 1.
        var mean = human.Team.Count == 0 ? 1 : human.Team.Average(e => e.Level);
        var level = AdaptiveDifficulty.OpponentLevel(skill, mean, Progression.MaxLevel);
        var cards = new List<TeamEntry>();
        // Builds the bot's team from two random Common cards of each power, or fewer where the
        // catalog has fewer, all at the level found above.
        foreach (var power in ContentService.Powers)
        {
            cards.AddRange(_host.Content.Catalog.Cards.Where(c => c.Power == power)
                .OrderBy(_ => RandomNumberGenerator.GetInt32(int.MaxValue)).Take(2)
                .Select(c => new TeamEntry(c.Id, Rarity.Common, 0, level)));
        }
        // The null account id is what marks the bot; Humans uses it to leave this seat out of
        // messages, rewards and absence checks.
        var bot = new Seat(null, "Rival adaptativo", cards);
        Begin(new Match(HistoryKinds.Ai, human, bot, new BotAi(skill)));
    }

    /// <summary>
    /// Builds the battle, registers the match for its human players and opens the first round. The
    /// battle must exist before registration, since the code that finds a match there uses it
    /// without a null test.
    /// </summary>
    private void Begin(Match match)
    {
        var catalog = _host.Content.Catalog;
        SideSetup Side(Seat s) => new()
        {
            PlayerId = s.AccountId ?? "bot",
            Team = s.Team.ConvertAll(e => (e.CardId, e.Rarity)),
            Levels = s.Team.ConvertAll(e => e.Level),
            FreeTeam = TeamRules.UsesFreeTeam(catalog, s.Team.ConvertAll(e => (e.CardId, e.Rarity))),
        };
        // The sides are passed in seat order, because a seat's Side is used as its index in the
        // battle.
        match.Battle = new Battle(catalog, new BattleSetup { Seed = ServerHost.RandomSeed(), Sides = [Side(match.Seats[0]), Side(match.Seats[1])] });
        match.Started = Now;
        foreach (var seat in match.Humans)
        {
            _matches[seat.AccountId!] = match;
            seat.Link?.Send(new JsonObject
            {
                ["t"] = "match_start",
                ["you"] = seat.Side,
                ["players"] = new JsonArray(match.Seats[0].Name, match.Seats[1].Name),
                ["snapshot"] = Snapshot.Of(match.Battle),
            });
        }
        // Called after match_start has been sent, so players know the match before its first
        // round_open arrives.
        OpenRound(match, CountdownSeconds);
    }

    private void OpenRound(Match match, double extraSeconds)
    {
        var battle = match.Battle;
        // Events pile up over the whole battle; remembering the count lets the message carry just
        // the new ones.
        var before = battle.Events.Count;
        battle.RevealExternalIfDue();
        var revealed = battle.Events.Count > before;
        // The battle may be over after the reveal; the players then get the events and the result
        // instead of a round.
        if (battle.IsOver)
        {
            Broadcast(match, new JsonObject { ["t"] = "round_result", ["events"] = Snapshot.Events(battle, before), ["snapshot"] = Snapshot.Of(battle) });
            Finish(match);
            return;
        }
        // The first round lasts 45 + 4 = 49 seconds. After a round with 30 events the next lasts
        // 45 + 12 = 57, plus the reveal time if there was one.
        var seconds = RoundSeconds + extraSeconds + (revealed ? BattleRules.ExternalRevealSeconds : 0);
        seconds = Math.Min(MaxRoundSeconds, seconds);
        var now = Now;
        match.Deadline = now + TimeSpan.FromSeconds(seconds);
        // Both Tick and OpenAfterGapAsync may open the round; clearing this makes the later of the
        // two do nothing.
        match.OpenAt = null;
        match.RoundOpen = true;
        // A round can open during a pause. Its full length is then what is left when the player
        // resumes.
        if (match.Paused)
            match.PausedLeft = TimeSpan.FromSeconds(seconds);
        foreach (var seat in match.Seats)
            seat.Orders = null;
        var open = new JsonObject { ["t"] = "round_open", ["round"] = battle.Round + 1, ["deadlineMs"] = Ms(match.Deadline) };
        if (revealed)
        {
            open["events"] = Snapshot.Events(battle, before);
            open["snapshot"] = Snapshot.Of(battle);
            open["revealEndsMs"] = Ms(now + TimeSpan.FromSeconds(BattleRules.ExternalRevealSeconds));
            open["externalRevealMs"] = BattleRules.ExternalRevealSeconds * 1000;
        }
        // Kept so that Tick can send the same opening again to a player who has come back.
        match.LastOpen = open;
        Broadcast(match, open);
    }

    private static void Broadcast(Match match, JsonObject message)
    {
        // Serialised once and sent as the same text to both players.
        var text = message.ToJsonString();
        foreach (var seat in match.Humans)
            seat.Link?.SendText(text);
    }

    private void Orders(Match match, Seat seat, JsonObject m)
    {
        var cmd = Text(m, "cmd") ?? "";
        // Orders that arrive between a result and the next round belong to no round: they are dropped.
        if (!match.RoundOpen)
            return;
        // The first accepted orders stand for the round; a second set is refused, not swapped in.
        if (seat.Orders is not null)
        {
            seat.Link?.Error(OrderCodes.AlreadySubmitted, cmd);
            return;
        }
        if (m["orders"] is not JsonArray list)
        {
            seat.Link?.Error(ErrorCodes.BadMessage, cmd);
            return;
        }
        // Collected aside and stored after the whole list has passed, so a bad entry leaves the
        // seat free to send again.
        var orders = new List<Order>();
        foreach (var node in list)
        {
            // TryParse also accepts numbers written as text, including undefined ones, which is
            // why IsDefined is asked as well.
            if (node is not JsonObject o || !Enum.TryParse<ActionKind>(Text(o, "action"), false, out var action) || !Enum.IsDefined(action))
            {
                seat.Link?.Error(OrderCodes.BadAction, cmd);
                return;
            }
            var strong = o["strong"] is JsonValue sv && sv.TryGetValue<bool>(out var s) && s;
            // A missing target becomes -1. One of the wrong type makes Int throw, and Handle
            // answers with the command id.
            orders.Add(new Order { Fighter = Int(o, "fighter"), Action = action, Target = o["target"] is null ? -1 : Int(o, "target"), Strong = strong, CommandId = cmd });
        }
        if (match.Battle.ValidateOrders(seat.Side, orders) is { } code)
        {
            seat.Link?.Error(code, cmd);
            return;
        }
        seat.Orders = orders;
        // The player has answered the round, so it need not be offered again.
        seat.RepeatOpenAt = null;
        seat.Link?.Send(new JsonObject { ["t"] = "orders_ack", ["cmd"] = cmd });
        match.Other(seat).Link?.Send("opponent_ready");
        if (match.Bot is not null)
        {
            // The bot decides with the player's orders already stored, as in a local match.
            match.Battle.SubmitOrders(seat.Side, orders);
            var botSide = 1 - seat.Side;
            var bot = match.Bot.Decide(match.Battle, botSide, match.BotRng);
            // Invalid bot orders become an empty list. That still counts as submitted, so the
            // round is not held up.
            match.Seats[botSide].Orders = match.Battle.ValidateOrders(botSide, bot) is null ? bot : [];
        }
        // Against the bot this holds at once; between two players the first to submit waits for
        // the other or for the deadline.
        if (match.Seats.All(s => s.Orders is not null))
            Resolve(match);
    }

    private void Resolve(Match match)
    {
        var battle = match.Battle;
        // A seat whose orders the battle already has, as the human's in a bot match, is skipped.
        // Orders refused at this stage are replaced by an empty list, so a bad set does not block
        // the round.
        foreach (var seat in match.Seats)
        {
            if (!battle.IsReady(seat.Side) && battle.SubmitOrders(seat.Side, seat.Orders ?? []) is not null)
                battle.SubmitOrders(seat.Side, []);
        }
        var before = battle.Events.Count;
        battle.ResolveRound(false);
        // Orders that arrive from now on are dropped until the next round opens.
        match.RoundOpen = false;
        Broadcast(match, new JsonObject { ["t"] = "round_result", ["events"] = Snapshot.Events(battle, before), ["snapshot"] = Snapshot.Of(battle) });
        if (battle.IsOver)
        {
            Finish(match);
            return;
        }
        match.LastEvents = battle.Events.Count - before;
        // Set before the task below starts, because that task opens the round only if it finds
        // this time reached.
        match.OpenAt = Now + Gap;
        _ = OpenAfterGapAsync(match);
    }

    // Each match keeps its own gap, so matches that started together do not all open their rounds in the same instant.
    private async Task OpenAfterGapAsync(Match match)
    {
        // The gate is not held during the wait. The delay follows the host's clock, the same one
        // the links are given.
        await Task.Delay(Gap, _host.Clock);
        lock (_host.Gate)
        {
            // Things may have moved on during the wait: the match may have ended, or Tick may have
            // opened the round and cleared OpenAt.
            if (!match.Ended && match.OpenAt is { } at && Now >= at)
                OpenRound(match, Math.Min(MaxPlaybackSeconds, match.LastEvents * PlaybackSecondsPerEvent));
        }
    }

    /// <summary>Writes history and rewards for both players, then tells them; one who is away hears it on return.</summary>
    private void Finish(Match match)
    {
        // Forfeits, absences and decided battles all lead here, and this guard keeps rewards from
        // being recorded twice.
        if (match.Ended)
            return;
        match.Ended = true;
        match.RoundOpen = false;
        var battle = match.Battle;
        var end = battle.Result!;
        foreach (var seat in match.Humans)
        {
            // Removed before the result is sent, so the player can ask for a new match as soon as
            // it arrives.
            _matches.Remove(seat.AccountId!);
            RewardDto? reward = null;
            // Fighters numbered beyond the chosen team have no copy of the player's behind them
            // and are left out.
            var participants = battle.Participants(seat.Side).Where(i => i < seat.Team.Count).Select(i => seat.Team[i].InstanceId).ToList();
            // Turns the winning side into this player's view: -1 for no winner, 0 for a win, 1 for
            // a loss. If side 1 won, seat 1 records 0 and seat 0 records 1.
            var relative = end.Winner < 0 ? -1 : end.Winner == seat.Side ? 0 : 1;
            try
            {
                reward = _host.Guard([seat.AccountId!], () => _host.Backend(seat.AccountId!).RecordLocalMatch(match.Kind,
                    match.Bot is null ? null : HistoryKinds.AdaptiveDifficulty, relative, end.Reason, battle.Round, match.Started, participants, match.Bot is not null));
            }
            catch (Refusal)
            {
                // Already logged; the player still learns how the match ended.
            }
            var message = new JsonObject
            {
                ["t"] = "match_end",
                ["winner"] = end.Winner,
                ["reason"] = end.Reason,
                ["rounds"] = battle.Round,
                ["snapshot"] = Snapshot.Of(battle),
            };
            if (reward is not null)
                message["rewards"] = JsonSerializer.SerializeToNode(reward, Json.Wire);
            if (seat.Link is { } link)
            {
                link.Send(message);
            }
            else
            {
                // The match can no longer be looked up after this, so its final state is built now
                // and stored with the result.
                _endedAway[seat.AccountId!] = (ResumeMessage(match, seat), message);
            }
        }
    }

    /// <summary>
    /// The full state a returning client needs to draw the match; "submitted" tells it whether this
    /// round's orders are already in.
    /// </summary>
    private static JsonObject ResumeMessage(Match match, Seat seat) => new()
    {
        ["t"] = "resume",
        ["you"] = seat.Side,
        ["players"] = new JsonArray(match.Seats[0].Name, match.Seats[1].Name),
        ["snapshot"] = Snapshot.Of(match.Battle),
        ["submitted"] = seat.Orders is not null,
    };

    private void Rejoin(Match match, Seat seat, Link link)
    {
        seat.Link = link;
        // Stops the absence count, so a later cut starts again with the full AwayLimit.
        seat.AwaySince = null;
        link.Send(ResumeMessage(match, seat));
        match.Other(seat).Link?.Send(new JsonObject { ["t"] = "opponent_status", ["connected"] = true });
        // Orders the client still holds may come first; otherwise the round is offered again.
        if (seat.Orders is null && match.RoundOpen)
            seat.RepeatOpenAt = Now + Gap;
    }

    /// <summary>Moves every match's clock: next rounds after the gap, deadlines, repeated round openings, players away too long.</summary>
    public void Tick()
    {
        // One reading of the clock serves the whole pass, so all matches are judged at the same
        // moment.
        var now = Now;
        if (now >= _nextPrune)
        {
            // Emptied account windows are cleared once per window length, which keeps the
            // dictionary from growing with each account that ever tried a code.
            _nextPrune = now + AccountJoinWindow;
            foreach (var id in _accountJoins.Where(a => a.Value.Forget(now)).Select(a => a.Key).ToList())
                _accountJoins.Remove(id);
        }
        // Copied to a list because Finish removes entries from the dictionary during the loop.
        foreach (var match in _matches.Values.Distinct().ToList())
        {
            if (match.Ended)
                continue;
            foreach (var seat in match.Humans)
            {
                // Seats are checked in order, so if both players have been away too long, side 0
                // is the one that forfeits.
                if (seat.AwaySince is { } away && now - away >= AwayLimit)
                {
                    match.Battle.Forfeit(seat.Side, EndReasons.Disconnect);
                    Finish(match);
                    break;
                }
                if (seat.RepeatOpenAt is { } at && now >= at)
                {
                    seat.RepeatOpenAt = null;
                    // The round may have closed or been answered since the player returned, so
                    // both are checked before it is offered again.
                    if (match.RoundOpen && seat.Orders is null && match.LastOpen is { } open)
                        seat.Link?.SendText(open.ToJsonString());
                }
            }
            if (match.Ended)
                continue;
            // Opens the round if the match's own delayed task has not done so yet. This branch
            // does not look at Paused, and OpenRound then stores the full time for later.
            if (match.OpenAt is { } openAt && now >= openAt)
            {
                OpenRound(match, Math.Min(MaxPlaybackSeconds, match.LastEvents * PlaybackSecondsPerEvent));
            }
            else if (match.RoundOpen && !match.Paused && now >= match.Deadline + DeadlineGrace)
            {
                // A player who sent nothing plays the round with an empty list.
                foreach (var seat in match.Seats)
                    seat.Orders ??= [];
                Resolve(match);
            }
        }
    }

    /// <summary>At most so many events in any stretch of the given length.</summary>
    private sealed class Window(int limit, TimeSpan length)
    {
        /// <summary>
        /// Times are added in clock order, so the oldest is at the front.
        /// </summary>
        private readonly Queue<DateTime> _times = new();

        /// <summary>
        /// Asks without recording; the caller must follow with Take for the event to count.
        /// </summary>
        public bool Allows(DateTime now)
        {
            Forget(now);
            return _times.Count < limit;
        }

        public void Take(DateTime now) => _times.Enqueue(now);

        /// <summary>True when nothing in the window is left to remember.</summary>
        public bool Forget(DateTime now)
        {
            // An event exactly as old as the window no longer counts.
            while (_times.Count > 0 && now - _times.Peek() >= length)
                _times.Dequeue();
            return _times.Count == 0;
        }
    }

    /// <summary>One side of a match: a player with the copies of the chosen team, or the bot.</summary>
    private sealed class Seat(string? accountId, string name, List<TeamEntry> team)
    {
        /// <summary>
        /// Null for the bot.
        /// </summary>
        public string? AccountId { get; } = accountId;
        public string Name { get; } = name;
        public List<TeamEntry> Team { get; } = team;
        public int Side { get; set; }
        /// <summary>
        /// Null while the player is away, and throughout for the bot.
        /// </summary>
        public Link? Link { get; set; }
        public DateTime? AwaySince { get; set; }
        public DateTime? RepeatOpenAt { get; set; }
        /// <summary>
        /// Null means nothing submitted yet; an empty list means submitted without any action.
        /// </summary>
        public List<Order>? Orders { get; set; }
    }

    private sealed class Match
    {
        /// <summary>
        /// Gives the seats sides 0 and 1 to match their places in the array, which Other and Begin
        /// rely on.
        /// </summary>
        public Match(string kind, Seat first, Seat second, BotAi? bot)
        {
            Kind = kind;
            first.Side = 0;
            second.Side = 1;
            Seats = [first, second];
            Bot = bot;
            BotRng = new SeededRng(ServerHost.RandomSeed());
        }

        public string Kind { get; }
        public Seat[] Seats { get; }
        public BotAi? Bot { get; }
        public SeededRng BotRng { get; }
        /// <summary>
        /// Filled by Begin, which needs the sides assigned in the constructor.
        /// </summary>
        public Battle Battle { get; set; } = null!;
        public DateTime Started { get; set; }
        public bool RoundOpen { get; set; }
        public DateTime Deadline { get; set; }
        /// <summary>
        /// Set while the gap after a round is running, and null at other times until the match
        /// ends.
        /// </summary>
        public DateTime? OpenAt { get; set; }
        public int LastEvents { get; set; }
        public JsonObject? LastOpen { get; set; }
        public bool Paused { get; set; }
        /// <summary>
        /// Meaningful while Paused is set; resuming turns it back into a deadline.
        /// </summary>
        public TimeSpan PausedLeft { get; set; }
        public bool Ended { get; set; }

        public IEnumerable<Seat> Humans => Seats.Where(s => s.AccountId is not null);

        /// <summary>
        /// Throws if the account has no seat here, so callers take the match from _matches under
        /// that same account.
        /// </summary>
        public Seat SeatOf(string accountId) => Seats.First(s => s.AccountId == accountId);

        public Seat Other(Seat seat) => Seats[1 - seat.Side];
    }
}
