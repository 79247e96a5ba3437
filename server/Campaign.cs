/*
 * Serves the campaign over three routes: one reads the state, one starts a level and one reports
 * how it ended. Starting checks the level and the team, builds a trial battle, and stores a
 * session row holding the seed and the cards as they are then. Completing needs that row: it looks
 * the session up for the same account and replays the reported orders against the stored seed and
 * team. A win the replay confirms marks the session used and records the level in one transaction.
 */
using Velno.Client.Core;
using Velno.Client.Net;
using Velno.Engine.Battle;
using Velno.Engine.Core;

namespace Velno.Server;

/// <summary>Campaign levels played against the server: a session with a seed, then a completion the server replays.</summary>
public static class Campaign
{
    /// <summary>Long enough for a report that waited in the player's outbox.</summary>
    public static readonly TimeSpan SessionLife = TimeSpan.FromDays(7);

    /// <summary>Sessions an account keeps, the latest; starting more drops the oldest, and one past its life goes too.</summary>
    public const int SessionsPerAccount = 50;

    public static void Map(WebApplication app, ServerHost host)
    {
        app.MapGet("/api/campaign", (HttpContext c) => Api.Do(host, c, (_, b) => b.CampaignState()));
        app.MapPost("/api/campaign/start", async (HttpContext c) =>
        {
            var body = await Api.Body<StartBody>(c);
            return Api.Do(host, c, (a, b) => Start(host, a, b, body));
        });
        app.MapPost("/api/campaign/complete", async (HttpContext c) =>
        {
            var body = await Api.Body<CompleteBody>(c);
            return Api.Do(host, c, (a, b) => Complete(host, a, b, body));
        });
    }

    /// <summary>
    /// Levels are counted from zero, so an arc of 10 accepts 0 to 9 and refuses 10. Start and
    /// Complete both come through here before they index by level.
    /// </summary>
    private static (Engine.Model.CampaignDef Campaign, Engine.Model.ArcDef Arc) Level(ServerHost host, string? arcId, int level)
    {
        var campaign = host.Content.Campaign ?? throw new Refusal(ErrorCodes.UnknownLevel);
        var arc = campaign.Arcs.FirstOrDefault(x => x.Id == arcId) ?? throw new Refusal(ErrorCodes.UnknownLevel);
        if (level < 0 || level >= arc.Levels.Count)
            throw new Refusal(ErrorCodes.UnknownLevel);
        return (campaign, arc);
    }

    private static CampaignSessionDto Start(ServerHost host, Account account, LocalBackend backend, StartBody body)
    {
        var (campaign, arc) = Level(host, body.ArcId, body.Level);
        if (!CampaignProgression.CanPlay(campaign, arc, body.Level, backend.Snapshot.CampaignLevels))
            throw new Refusal(ErrorCodes.LevelLocked);
        var requested = body.Team ?? throw new Refusal(ErrorCodes.BadRequest);
        // Ids are compared ordinally and none may repeat: a, b, a gives 2 distinct ids against 3
        // entries and is refused.
        if (requested.Count is 0 or > BattleRules.TeamSize || requested.Select(t => t.CardId).Distinct(StringComparer.Ordinal).Count() != requested.Count)
            throw new Refusal(ErrorCodes.InvalidTeam);
        var entries = backend.ResolveTeam(requested);
        if (entries.Any(e => e.InstanceId <= 0))
            throw new Refusal(ErrorCodes.CardNotOwned);
        // Rarity and level are copied into the session, so the replay uses the cards as they stood
        // at the start even if they change before the report arrives.
        var team = entries.ConvertAll(e => new SessionCardDto { CardId = e.CardId, Rarity = e.Rarity, InstanceId = e.InstanceId, Level = e.Level });
        var seed = ServerHost.RandomSeed();
        try
        {
            // Built only for the checks its construction makes, then dropped. It runs before the
            // insert, so a team the battle rejects leaves no session behind.
            _ = new Battle(host.Content.Catalog, CampaignBattle.Setup(campaign, arc, body.Level, Cards(team), seed, account.Id));
        }
        catch (Exception error) when (error is ArgumentException or InvalidOperationException or KeyNotFoundException)
        {
            throw new Refusal(ErrorCodes.InvalidTeam);
        }
        // The seed travels and is stored as invariant text, because a ulong can exceed SQLite's
        // signed 64-bit integer; Complete parses it back the same way.
        var session = new CampaignSessionDto
        {
            SessionId = ServerHost.RandomHex(16),
            Seed = seed.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ExpiresAt = host.UtcNow + SessionLife,
            Team = team,
            RivalLevel = CampaignBattle.RivalLevel(campaign, arc, body.Level),
            Opening = CampaignBattle.IsOpening(campaign, arc, body.Level),
        };
        // A level started and never reported leaves its session behind: an account keeps only its latest ones.
        host.Db.InTransaction(() =>
        {
            host.Db.Exec("""
                INSERT INTO campaign_sessions (id, account_id, arc_id, level, seed, team, expires)
                VALUES ($id, $a, $arc, $l, $s, $t, $x)
                """, ("$id", session.SessionId), ("$a", account.Id), ("$arc", arc.Id), ("$l", body.Level), ("$s", session.Seed),
                ("$t", Json.Serialize(team)), ("$x", session.ExpiresAt.ToString("O")));
            // Runs after the insert so the new row counts towards the limit: with 50 live
            // sessions, the 51st pushes out the one expiring first. Used sessions count too, and
            // rowid settles equal expiry times.
            return host.Db.Exec("""
                DELETE FROM campaign_sessions WHERE account_id = $a AND (expires < $now OR id NOT IN
                    (SELECT id FROM campaign_sessions WHERE account_id = $a ORDER BY expires DESC, rowid DESC LIMIT $n))
                """, ("$a", account.Id), ("$now", host.UtcNow.ToString("O")), ("$n", SessionsPerAccount));
        });
        return session;
    }

    private static List<CampaignCard> Cards(List<SessionCardDto> team) => team.ConvertAll(t => new CampaignCard(t.CardId, t.Rarity, t.Level));

    /// <summary>Pays a won level only when replaying the reported orders on the stored team and seed wins it, and only once.</summary>
    private static CampaignResultDto Complete(ServerHost host, Account account, LocalBackend backend, CompleteBody body)
    {
        var (campaign, arc) = Level(host, body.ArcId, body.Level);
        var row = host.Db.Query("SELECT arc_id, level, seed, team, expires, used FROM campaign_sessions WHERE id = $id AND account_id = $a",
            r => (Arc: r.GetString(0), Level: r.GetInt32(1), Seed: r.GetString(2), Team: r.GetString(3), Expires: r.GetString(4), Used: r.GetInt32(5) != 0),
            ("$id", body.SessionId ?? ""), ("$a", account.Id)).FirstOrDefault();
        // With no matching row, FirstOrDefault gives a default tuple whose Arc is null. Another
        // account's session id ends here too, since the query filters by account.
        if (row.Arc is null || row.Arc != arc.Id || row.Level != body.Level
            || DateTime.Parse(row.Expires, null, System.Globalization.DateTimeStyles.RoundtripKind) < host.UtcNow)
            throw new Refusal(ErrorCodes.NoSession);
        if (row.Used)
            throw new Refusal(ErrorCodes.SessionUsed);

        void MarkUsed() => host.Db.Exec("UPDATE campaign_sessions SET used = 1 WHERE id = $id", ("$id", body.SessionId));
        // A reported loss uses up the session without a replay, so a later win report for it is
        // refused.
        if (!body.Won)
        {
            MarkUsed();
            return new CampaignResultDto { State = backend.CampaignState() };
        }

        var team = Json.Deserialize<List<SessionCardDto>>(row.Team);
        var rounds = new List<IReadOnlyList<Order>>();
        foreach (var round in body.Rounds ?? [])
        {
            var orders = new List<Order>();
            foreach (var o in round ?? [])
            {
                // TryParse also accepts numeric text such as "999", so IsDefined is needed to
                // refuse values that name no action.
                if (o is null || !Enum.TryParse<ActionKind>(o.Action, ignoreCase: false, out var action) || !Enum.IsDefined(action))
                    throw new Refusal(ErrorCodes.InvalidReport);
                orders.Add(new Order { Fighter = o.Fighter, Action = action, Target = o.Target, Strong = o.Strong });
            }
            rounds.Add(orders);
        }
        var seed = ulong.Parse(row.Seed, System.Globalization.CultureInfo.InvariantCulture);
        var replay = CampaignBattle.Replay(host.Content.Catalog, campaign, arc, body.Level, Cards(team), seed, rounds);
        // Refusing here leaves the session unused, so it can be reported again until it expires.
        if (!replay.PlayerWon)
            throw new Refusal(ErrorCodes.ReportRejected);
        // The replay gives positions in the team, not instance ids: for a team of 3, positions 0,
        // 2 and 5 yield the first and third cards' ids. The list in the request is not consulted.
        var participants = replay.Participants.Where(i => i >= 0 && i < team.Count).Select(i => team[i].InstanceId).ToList();
        // If completing the level throws, the used mark rolls back with it and the report can be
        // sent again.
        return host.Db.InTransaction(() =>
        {
            MarkUsed();
            return Api.Run(backend.CompleteCampaignLevelAsync(arc.Id, body.Level, participants, null));
        });
    }

    public sealed class StartBody
    {
        public string? ArcId { get; set; }
        public int Level { get; set; }
        public List<TeamCardDto>? Team { get; set; }
    }

    public sealed class CompleteBody
    {
        public string? SessionId { get; set; }
        public string? ArcId { get; set; }
        public int Level { get; set; }
        /// <summary>
        /// Stays false when the request omits it, which Complete handles as a loss.
        /// </summary>
        public bool Won { get; set; }
        public List<List<ReportOrderDto>>? Rounds { get; set; }
        public List<long>? Participants { get; set; }
        public double? PlayedSeconds { get; set; }
    }
}
