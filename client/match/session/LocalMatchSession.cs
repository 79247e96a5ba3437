using Velno.Client.Core;
using Velno.Client.Net;
using Velno.Engine.Ai;
using Velno.Engine.Battle;
using Velno.Engine.Core;
using Velno.Engine.Model;

namespace Velno.Client.Match;

/// <summary>A campaign level to play instead of a bot match.</summary>
public sealed class CampaignLevelPlan(CampaignDef campaign, ArcDef arc, int levelIndex)
{
    public CampaignDef Campaign { get; } = campaign;
    public ArcDef Arc { get; } = arc;
    public int LevelIndex { get; } = levelIndex;
}

/// <summary>How a local match is set up and what happens with its result.</summary>
public sealed class LocalMatchOptions
{
    public ulong? Seed { get; set; }
    public IReadOnlyList<(string CardId, Rarity Rarity)>? BotTeam { get; set; }

    /// <summary>Supplies the rival's orders each round instead of the bot.</summary>
    public Func<Battle, List<Order>>? Opponent { get; set; }

    public bool RecordResult { get; set; } = true;
    public CampaignLevelPlan? Campaign { get; set; }
    public bool FreeTeams { get; set; }
    public IReadOnlyList<Power?>? PlayerSlotPowers { get; set; }
    public int? BotLevel { get; set; }

    /// <summary>Planning time per round; 0 or less means no round clock.</summary>
    public double RoundSeconds { get; set; }

    public bool RivalOnlyDefends { get; set; }

    /// <summary>When nothing is recorded, still give the viewer's cards a win.</summary>
    public bool CreditCardWins { get; set; }

    public Func<IReadOnlyList<TeamCardDto>, List<TeamEntry>>? ResolveTeam { get; set; }
}

/// <summary>A match against the bot on the rules engine: every call finishes, and raises its events, before it returns.</summary>
public sealed class LocalMatchSession : MatchSessionBase
{
    /// <summary>How long a revealed external card is shown before planning.</summary>
    public const double RevealSeconds = 8;

    // The opening countdown's length as the countdown keeps it, in single precision.
    private const float CountdownSeconds = 3.9f;

    private readonly ContentService _content;
    private readonly LocalBackend? _backend;
    private readonly LocalMatchOptions _options;
    private readonly MatchRequest _request;
    private readonly string _playerName;
    private readonly Random _seedSource;
    private Battle? _battle;
    private bool _opening;
    private readonly List<IReadOnlyList<Order>> _orderLog = [];
    private BotAi _bot = new(Difficulty.Normal);
    private SeededRng _botRng = new(0);
    private DateTime _startedUtc;
    private List<TeamEntry> _mine = [];

    public LocalMatchSession(ContentService content, LocalBackend? backend, MatchRequest request, string playerName, int? seed = null,
        LocalMatchOptions? options = null, TimeProvider? clock = null)
        : base(clock)
    {
        _content = content;
        _backend = backend;
        _request = request;
        _playerName = playerName;
        _options = options ?? new LocalMatchOptions();
        _seedSource = seed is { } s ? new Random(s) : new Random();
        if (_options.RecordResult && backend is null)
            throw new ArgumentException("A recording match needs a backend", nameof(backend));
    }

    public override bool IsLocal => true;

    public IReadOnlyList<IReadOnlyList<Order>> OrderLog => _orderLog;

    /// <summary>The battle being played, for tools that inspect it; null before the start.</summary>
    public Battle? Battle => _battle;

    private bool Adaptive => _request.Adaptive && _backend is not null;

    public override Task StartAsync()
    {
        var team = _request.Team ?? throw new InvalidOperationException("Local matches need an explicit team");
        _startedUtc = UtcNow;
        var seed = _options.Seed ?? NextUlong();
        // Drawn even with a fixed battle seed, so the rest of the generator's stream does not depend on it.
        _botRng = new SeededRng(NextUlong());
        _mine = _options.ResolveTeam?.Invoke(team)
            ?? _backend?.ResolveTeam(team)
            ?? team.Select(c => new TeamEntry(c.CardId, c.Rarity, 0, 1)).ToList();
        if (_options.Campaign is { } plan)
        {
            StartCampaignLevel(plan, seed);
            return Task.CompletedTask;
        }

        var skill = Adaptive ? _backend!.AiProfile.Skill : 0;
        _bot = Adaptive ? new BotAi(skill) : new BotAi(_request.Difficulty);
        var botLevel = _options.BotLevel
            ?? (Adaptive ? AdaptiveDifficulty.OpponentLevel(skill, _mine.Count == 0 ? 1 : _mine.Average(e => e.Level), Progression.MaxLevel) : 1);
        var botTeam = _options.BotTeam?.ToList() ?? RandomBotTeam();
        var playerTeam = _mine.Select(e => (e.CardId, e.Rarity)).ToList();
        var setup = new BattleSetup
        {
            Seed = seed,
            Sides =
            [
                new SideSetup
                {
                    PlayerId = _playerName,
                    Team = playerTeam,
                    Levels = _mine.Select(e => e.Level).ToList(),
                    FreeTeam = _options.FreeTeams || TeamRules.UsesFreeTeam(_content.Catalog, playerTeam),
                    SlotPowers = _options.PlayerSlotPowers?.ToList() ?? [],
                },
                new SideSetup
                {
                    PlayerId = "bot",
                    Team = botTeam,
                    Levels = botTeam.Select(_ => botLevel).ToList(),
                    FreeTeam = _options.FreeTeams,
                },
            ],
        };
        _battle = new Battle(_content.Catalog, setup);
        var botName = Adaptive
            ? L.T("match.bot_name_adaptive")
            : L.T("match.bot_name", L.T("difficulty." + _request.Difficulty));
        PlayerNames = [_playerName, botName];
        SetPhase(MatchPhase.Starting);
        RaiseSnapshot(ViewMapper.FromBattle(_battle, 0));
        OpenRound(null, null);
        return Task.CompletedTask;
    }

    public override string? SubmitOrders(IReadOnlyList<Order> orders)
    {
        if (_battle is null || Phase != MatchPhase.Planning)
            return "no_active_match";
        var copy = orders.Select(o => o.Clone()).ToList();
        if (_battle.ValidateOrders(0, copy) is { } refused)
            return refused;
        SetPhase(MatchPhase.Resolving);
        DeadlineUtc = null;
        var mark = _battle.Events.Count;
        if (_options.Campaign is not null)
        {
            _orderLog.Add(copy.Select(o => { var c = o.Clone(); c.CommandId = ""; return c; }).ToList());
            CampaignBattle.PlayRound(_battle, _bot, _botRng, _opening, copy);
        }
        else
        {
            // The player's orders go in first: the bot's look-ahead sees them as pending.
            _battle.SubmitOrders(0, copy);
            var rival = _options.Opponent?.Invoke(_battle) ?? (_options.RivalOnlyDefends ? [] : _bot.Decide(_battle, 1, _botRng));
            if (_battle.SubmitOrders(1, rival) is not null)
                _battle.SubmitOrders(1, []);
            _battle.ResolveRound(false);
        }
        RaiseRoundResolved(NewEvents(mark), ViewMapper.FromBattle(_battle, 0));
        if (_battle.IsOver)
        {
            Finish();
            return null;
        }
        mark = _battle.Events.Count;
        _battle.RevealExternalIfDue();
        var opening = NewEvents(mark);
        if (opening.Count > 0)
            OpenRound(opening, ViewMapper.FromBattle(_battle, 0));
        else
            OpenRound(null, null);
        return null;
    }

    public override void Forfeit()
    {
        if (_battle is null || _battle.IsOver)
            return;
        _battle.Forfeit(0, "forfeit");
        Finish();
    }

    private void StartCampaignLevel(CampaignLevelPlan plan, ulong seed)
    {
        var cards = _mine.Select(e => new CampaignCard(e.CardId, e.Rarity, e.Level)).ToList();
        _battle = new Battle(_content.Catalog, CampaignBattle.Setup(plan.Campaign, plan.Arc, plan.LevelIndex, cards, seed, _playerName));
        _bot = CampaignBattle.NewBot();
        _botRng = CampaignBattle.NewBotRng(seed);
        _opening = CampaignBattle.IsOpening(plan.Campaign, plan.Arc, plan.LevelIndex);
        PlayerNames = [_playerName, L.T("match.bot_name", L.T("difficulty." + Difficulty.Normal))];
        SetPhase(MatchPhase.Starting);
        RaiseSnapshot(ViewMapper.FromBattle(_battle, 0));
        OpenRound(null, null);
    }

    private void OpenRound(IReadOnlyList<BattleEvent>? opening, BattleView? openingView)
    {
        SetPhase(MatchPhase.Planning);
        var reveal = opening is null ? 0 : RevealSeconds;
        double seconds = 0;
        if (_options.RoundSeconds > 0)
        {
            seconds = reveal + _options.RoundSeconds + (_battle!.Round == 0 ? CountdownSeconds : 0);
            DeadlineUtc = UtcNow.AddTicks((long)Math.Round(seconds * TimeSpan.TicksPerSecond));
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

    private void Finish()
    {
        var battle = _battle!;
        var participants = battle.Participants(0)
            .Where(i => i < _mine.Count && _mine[i].InstanceId > 0)
            .Select(i => _mine[i].InstanceId)
            .ToList();
        var result = battle.Result!;
        RewardDto? rewards = null;
        List<CardProgressDto>? progress = null;
        if (_options.RecordResult)
        {
            var difficulty = Adaptive ? "Adaptive" : _request.Difficulty.ToString();
            rewards = _backend!.RecordLocalMatch("Ai", difficulty, result.Winner, result.Reason, battle.Round, _startedUtc, participants, Adaptive);
        }
        else if (_options.CreditCardWins && _backend is not null && result.Winner == 0)
        {
            progress = _backend.CreditCardWins(participants);
        }
        RaiseEnded(new MatchEndView
        {
            WinnerSide = result.Winner < 0 ? -1 : result.Winner == 0 ? 0 : 1,
            Reason = result.Reason,
            Rounds = battle.Round,
            Rewards = rewards,
            CardProgress = progress,
            ParticipantIds = participants,
            IsLocal = true,
            OrderLog = [.. _orderLog],
        });
    }

    private List<BattleEvent> NewEvents(int mark) =>
        _battle!.Events.Skip(mark).Select(e => ViewMapper.NormalizeEvent(e, 0)).ToList();

    private ulong NextUlong()
    {
        Span<byte> bytes = stackalloc byte[8];
        _seedSource.NextBytes(bytes);
        return System.Buffers.Binary.BinaryPrimitives.ReadUInt64LittleEndian(bytes);
    }

    private List<(string CardId, Rarity Rarity)> RandomBotTeam()
    {
        var team = new List<(string, Rarity)>();
        foreach (var power in ContentService.Powers)
        {
            team.AddRange(_content.Catalog.Cards.Where(c => c.Power == power)
                .Select(c => (Card: c, Key: _seedSource.Next()))
                .OrderBy(p => p.Key)
                .Take(2)
                .Select(p => (p.Card.Id, Rarity.Common)));
        }
        return team;
    }
}
