using Velno.Client.Net;
using Velno.Engine.Battle;
using Velno.Engine.Core;
using Velno.Engine.Model;

namespace Velno.Client.Match;

/// <summary>The campaign level a local match plays.</summary>
public sealed class CampaignLevelPlan(CampaignDef campaign, ArcDef arc, int levelIndex)
{
    public CampaignDef Campaign { get; } = campaign;
    public ArcDef Arc { get; } = arc;
    public int LevelIndex { get; } = levelIndex;
}

/// <summary>How a local match is played: seed, rival, recording, campaign and clock.</summary>
public sealed class LocalMatchOptions
{
    /// <summary>Battle seed; null draws one from the session's seed source.</summary>
    public ulong? Seed { get; set; }

    /// <summary>The bot's team; null draws a random one.</summary>
    public IReadOnlyList<(string CardId, Rarity Rarity)>? BotTeam { get; set; }

    /// <summary>Gives the rival's orders each round in place of the bot.</summary>
    public Func<Battle, List<Order>>? Opponent { get; set; }

    public bool RecordResult { get; set; } = true;
    public CampaignLevelPlan? Campaign { get; set; }
    public bool FreeTeams { get; set; }
    public IReadOnlyList<Power?>? PlayerSlotPowers { get; set; }

    /// <summary>Level of every bot card; null picks it from the bot's kind.</summary>
    public int? BotLevel { get; set; }

    /// <summary>Planning time per round; 0 or less means no round clock.</summary>
    public double RoundSeconds { get; set; }

    public bool RivalOnlyDefends { get; set; }

    /// <summary>When nothing is recorded, still credit the viewer's cards with a won match.</summary>
    public bool CreditCardWins { get; set; }

    /// <summary>Turns the requested cards into copies and levels.</summary>
    public Func<IReadOnlyList<TeamCardDto>, List<TeamEntry>>? ResolveTeam { get; set; }
}
