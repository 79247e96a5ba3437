/*
 * Plays a whole match on the device: the viewer is side 0 of a Battle and the rival is side 1.
 * StartAsync resolves the viewer's cards, builds the battle for either a campaign level or a bot
 * match, and opens the first round through Begin and OpenRound. After that SubmitOrders drives
 * everything: it validates and resolves one round on the calling thread, raises its events, then
 * either opens the next round or calls Finish. Forfeit also ends in Finish, which records or
 * credits the result and raises Ended. StartAsync has to run first, since it creates the battle
 * the other steps work on.
 */
using System.Buffers.Binary;
using Velno.Client.Core;
using Velno.Client.Net;
using Velno.Engine.Ai;
using Velno.Engine.Battle;
using Velno.Engine.Core;
using Velno.Engine.Model;

namespace Velno.Client.Match;

/// <summary>A match against the bot, a campaign rival or the tutorial's script, played on the device.</summary>
public sealed class LocalMatchSession : MatchSessionBase
{
    /// <summary>How long an external card revealed as a round opens stays on show.</summary>
    public const double RevealSeconds = BattleRules.ExternalRevealSeconds;

    private readonly ContentService _content;
    private readonly LocalBackend? _backend;
    private readonly LocalMatchOptions _options;
    private readonly MatchRequest _request;
    private readonly string _playerName;
    /// <summary>
    /// Feeds the battle seed, the bot's generator and the random bot team in turn, so adding or
    /// reordering a draw changes what a seeded session plays.
    /// </summary>
    private readonly Random _seedSource;
    private Battle? _battle;
    /// <summary>
    /// Set only for a campaign level and handed to CampaignBattle.PlayRound with each round.
    /// </summary>
    private bool _opening;
    private readonly List<IReadOnlyList<Order>> _orderLog = [];
    private BotAi _bot = new(Difficulty.Normal);
    private SeededRng _botRng = new(0);
    private DateTime _startedUtc;
    /// <summary>
    /// Kept in team order, because Finish uses the battle's participant numbers as indexes into it.
    /// </summary>
    private List<TeamEntry> _mine = [];

    public LocalMatchSession(ContentService content, LocalBackend? backend, MatchRequest request, string playerName,
        int? seed = null, LocalMatchOptions? options = null, TimeProvider? clock = null)
        : base(clock)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(request);
        _content = content;
        _backend = backend;
        _request = request;
        _playerName = playerName ?? "";
        _options = options ?? new LocalMatchOptions();
        _seedSource = seed is { } s ? new Random(s) : new Random();
        // RecordResult is true by default, so a session without a backend must pass options that
        // turn it off; Finish relies on this check when it records.
        if (_options.RecordResult && backend is null)
            throw new ArgumentException("A recording match needs a backend", nameof(backend));
    }

    public override bool IsLocal => true;

    /// <summary>The viewer's orders of every resolved campaign round, as a report replays them.</summary>
    public IReadOnlyList<IReadOnlyList<Order>> OrderLog => _orderLog;

    /// <summary>The seed the running battle was set up with; null before the start.</summary>
    internal ulong? BattleSeed => _battle?.Seed;

    /// <summary>
    /// Without a backend there is no skill profile to read, so an adaptive request then falls back
    /// to its plain Difficulty.
    /// </summary>
    private bool Adaptive => _request.Adaptive && _backend is not null;

    public override Task StartAsync()
    {
        // The method is not async, so this reaches the caller directly and not through the
        // returned task, before any state has changed.
        if (_request.Team is null)
            throw new InvalidOperationException("Local matches need an explicit team");
        _startedUtc = Clock.GetUtcNow().UtcDateTime;
        var seed = _options.Seed ?? NextUlong();
        // Drawn even when the seed is fixed, so a seeded session's later draws never depend on the options.
        _botRng = new SeededRng(NextUlong());
        // Each step is tried only when the one before gives null; an empty list counts as an
        // answer and is kept.
        _mine = _options.ResolveTeam?.Invoke(_request.Team)
            ?? _backend?.ResolveTeam(_request.Team)
            ?? [.. _request.Team.Select(c => new TeamEntry(c.CardId, c.Rarity, 0, 1))];

        // Branches off before the bot setup, so BotTeam, BotLevel, FreeTeams and PlayerSlotPowers
        // have no effect on a campaign level.
        if (_options.Campaign is { } plan)
        {
            StartCampaignLevel(plan, seed);
            return Task.CompletedTask;
        }

        // The 0 is not read: both uses of skill below sit behind Adaptive as well.
        var skill = Adaptive ? _backend!.AiProfile.Skill : 0;
        _bot = Adaptive ? new BotAi(skill) : new BotAi(_request.Difficulty);
        // An explicit BotLevel wins even in adaptive play; otherwise the level follows skill and
        // the viewer's mean level, or is 1 for a fixed difficulty.
        var botLevel = _options.BotLevel
            ?? (Adaptive ? AdaptiveDifficulty.OpponentLevel(skill, MeanLevel(), Progression.MaxLevel) : 1);
        List<(string CardId, Rarity Rarity)> botTeam = _options.BotTeam is { } fixedTeam ? [.. fixedTeam] : RandomBotTeam();
        var team = _mine.ConvertAll(e => (e.CardId, e.Rarity));
        // The order of Sides fixes the numbering used throughout: index 0 is the viewer, index 1
        // the bot. Levels match Team by position, so both lists must keep the same order and
        // length.
        var setup = new BattleSetup
        {
            Seed = seed,
            Sides =
            [
                new SideSetup
                {
                    PlayerId = _playerName,
                    Team = team,
                    Levels = _mine.ConvertAll(e => e.Level),
                    FreeTeam = _options.FreeTeams || TeamRules.UsesFreeTeam(_content.Catalog, team),
                    SlotPowers = _options.PlayerSlotPowers is { } slots ? [.. slots] : [],
                },
                new SideSetup
                {
                    PlayerId = "bot",
                    Team = botTeam,
                    Levels = botTeam.ConvertAll(_ => botLevel),
                    FreeTeam = _options.FreeTeams,
                },
            ],
        };
        _battle = new Battle(_content.Catalog, setup);
        var botName = Adaptive
            ? L.T("match.bot_name_adaptive")
            : L.T("match.bot_name", L.T("difficulty." + _request.Difficulty));
        // Set before Begin, whose first events may lead a screen to read the names.
        PlayerNames = [_playerName, botName];
        Begin();
        return Task.CompletedTask;
    }

    /// <summary>
    /// By the time null comes back the round has been resolved and its handlers have run.
    /// </summary>
    public override string? SubmitOrders(IReadOnlyList<Order> orders)
    {
        ArgumentNullException.ThrowIfNull(orders);
        if (_battle is not { } battle || Phase != MatchPhase.Planning)
            return ErrorCodes.NoActiveMatch;
        var copy = orders.Select(o => o.Clone()).ToList();
        // A refusal returns before the phase or deadline is touched, so the viewer can correct the
        // orders in the same round.
        if (battle.ValidateOrders(0, copy) is { } code)
            return code;

        // Leaving Planning before anything else is raised means a handler that calls SubmitOrders
        // again gets NoActiveMatch.
        SetPhase(MatchPhase.Resolving);
        DeadlineUtc = null;
        var before = battle.Events.Count;
        if (_options.Campaign is not null)
        {
            // The log is what a campaign report replays; command ids mean nothing there.
            _orderLog.Add(copy.ConvertAll(o => new Order { Fighter = o.Fighter, Action = o.Action, Target = o.Target, Strong = o.Strong }));
            CampaignBattle.PlayRound(battle, _bot, _botRng, _opening, copy);
        }
        else
        {
            // The viewer's orders go in first: the bot's look-ahead copy of the battle carries them.
            battle.SubmitOrders(0, copy);
            // A null answer from Opponent also falls through to the next choice. Campaign rounds
            // do not come this way.
            var rival = _options.Opponent?.Invoke(battle)
                ?? (_options.RivalOnlyDefends ? [] : _bot.Decide(battle, 1, _botRng));
            // Refused rival orders are replaced by an empty list, so a bad script does not keep
            // the round from resolving.
            if (battle.SubmitOrders(1, rival) is not null)
                battle.SubmitOrders(1, []);
            // Revealed below, after this round's events have gone out.
            battle.ResolveRound(false);
        }
        // Goes out before the end check, so screens receive the last round's events ahead of
        // Ended.
        RaiseRoundResolved(NewEvents(battle, before), ViewMapper.FromBattle(battle, 0));

        if (battle.IsOver)
        {
            Finish();
            return null;
        }
        // Counting again separates the reveal from the round: if the round ended at 52 events and
        // the reveal adds one, only event 52 goes to OpenRound as an opening event.
        before = battle.Events.Count;
        battle.RevealExternalIfDue();
        if (battle.Events.Count > before)
            OpenRound(NewEvents(battle, before), ViewMapper.FromBattle(battle, 0));
        else
            OpenRound(null, null);
        return null;
    }

    /// <summary>
    /// Does nothing before a battle exists or once it is over.
    /// </summary>
    public override void Forfeit()
    {
        if (_battle is not { IsOver: false } battle)
            return;
        battle.Forfeit(0, EndReasons.Forfeit);
        Finish();
    }

    /// <summary>
    /// The rival's generator is made from the battle seed and replaces the one StartAsync drew, so
    /// a campaign rival's choices do not hang on the session's seed source.
    /// </summary>
    private void StartCampaignLevel(CampaignLevelPlan plan, ulong seed)
    {
        var cards = _mine.ConvertAll(e => new CampaignCard(e.CardId, e.Rarity, e.Level));
        var setup = CampaignBattle.Setup(plan.Campaign, plan.Arc, plan.LevelIndex, cards, seed, _playerName);
        _battle = new Battle(_content.Catalog, setup);
        _bot = CampaignBattle.NewBot();
        _botRng = CampaignBattle.NewBotRng(seed);
        _opening = CampaignBattle.IsOpening(plan.Campaign, plan.Arc, plan.LevelIndex);
        // A campaign rival is always named as a normal bot.
        PlayerNames = [_playerName, L.T("match.bot_name", L.T("difficulty." + Difficulty.Normal))];
        Begin();
    }

    /// <summary>
    /// The snapshot must come before the first round opens: OpenRound passes no view here, so View
    /// would still be null for RoundOpened handlers.
    /// </summary>
    private void Begin()
    {
        SetPhase(MatchPhase.Starting);
        RaiseSnapshot(ViewMapper.FromBattle(_battle!, 0));
        OpenRound(null, null);
    }

    /// <summary>
    /// The phase changes before the deadline is set, so handlers that need the clock should wait
    /// for RoundOpened.
    /// </summary>
    private void OpenRound(IReadOnlyList<BattleEvent>? opening, BattleView? openingView)
    {
        SetPhase(MatchPhase.Planning);
        var reveal = opening is null ? 0 : RevealSeconds;
        double seconds = 0;
        if (_options.RoundSeconds > 0)
        {
            // The reveal is added on top so that showing the card takes nothing from planning.
            // With RoundSeconds at 30, a later round without a reveal gets 30 seconds.
            seconds = reveal + _options.RoundSeconds;
            // The first round also waits out the opening countdown.
            if (_battle!.Round == 0)
                seconds += CountdownModel.TotalSeconds;
            DeadlineUtc = At(seconds);
        }
        else
        {
            DeadlineUtc = null;
        }
        RaiseRoundOpened(new RoundInfo
        {
            Round = _battle!.Round + 1,
            Seconds = seconds,
            OpeningEvents = opening,
            OpeningView = openingView,
            RevealSeconds = reveal,
        });
    }

    /// <summary>
    /// Needs a battle that is already over, since it reads Result without a check.
    /// </summary>
    private void Finish()
    {
        var battle = _battle!;
        var end = battle.Result!;
        // Indexes past the viewer's own team become 0, and ids of 0 are dropped: with copies 7, 0,
        // 9 and participants 0, 1, 3 only 7 remains.
        var participants = battle.Participants(0)
            .Select(i => i < _mine.Count ? _mine[i].InstanceId : 0)
            .Where(id => id > 0)
            .ToList();

        RewardDto? rewards = null;
        List<CardProgressDto>? progress = null;
        if (_options.RecordResult)
        {
            var difficulty = Adaptive ? HistoryKinds.AdaptiveDifficulty : _request.Difficulty.ToString();
            rewards = _backend!.RecordLocalMatch(HistoryKinds.Ai, difficulty, end.Winner, end.Reason, battle.Round, _startedUtc, participants, Adaptive);
        }
        else if (_options.CreditCardWins && _backend is not null && end.Winner == 0)
        {
            progress = _backend.CreditCardWins(participants);
        }

        // The winner is reduced to −1, 0 or 1, and the order log is copied into a new list, which
        // is empty outside campaign play.
        RaiseEnded(new MatchEndView
        {
            WinnerSide = end.Winner < 0 ? -1 : end.Winner == 0 ? 0 : 1,
            Reason = end.Reason,
            Rounds = battle.Round,
            Rewards = rewards,
            CardProgress = progress,
            ParticipantIds = participants,
            IsLocal = true,
            OrderLog = [.. _orderLog],
        });
    }

    /// <summary>
    /// Relies on the battle appending its events: from 40 with 52 events present, it returns
    /// numbers 40 to 51.
    /// </summary>
    private static List<BattleEvent> NewEvents(Battle battle, int from)
    {
        var list = new List<BattleEvent>(battle.Events.Count - from);
        for (var i = from; i < battle.Events.Count; i++)
            list.Add(ViewMapper.NormalizeEvent(battle.Events[i], 0));
        return list;
    }

    /// <summary>
    /// Average throws on an empty list, so an empty team counts as level 1.
    /// </summary>
    private double MeanLevel() => _mine.Count == 0 ? 1 : _mine.Average(e => e.Level);

    /// <summary>
    /// The fixed byte order gives the same number on every platform for the same drawn bytes.
    /// </summary>
    private ulong NextUlong()
    {
        Span<byte> bytes = stackalloc byte[8];
        _seedSource.NextBytes(bytes);
        return BinaryPrimitives.ReadUInt64LittleEndian(bytes);
    }

    // Two cards of each power, drawn by sorting the catalogue on random keys.
    private List<(string CardId, Rarity Rarity)> RandomBotTeam()
    {
        var team = new List<(string CardId, Rarity Rarity)>();
        foreach (var power in ContentService.Powers)
        {
            // ToList draws one key per card in catalogue order before sorting, so changing the
            // catalogue changes a seeded team. Keys 50, 7, 31 pick the second and third card; a
            // power with one card gives just one.
            var picks = _content.Catalog.Cards
                .Where(c => c.Power == power)
                .Select(c => (Card: c, Key: _seedSource.Next()))
                .ToList()
                .OrderBy(x => x.Key)
                .Take(2);
            team.AddRange(picks.Select(x => (x.Card.Id, Rarity.Common)));
        }
        return team;
    }
}
