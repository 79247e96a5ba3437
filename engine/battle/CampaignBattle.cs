using Velno.Engine.Ai;
using Velno.Engine.Core;
using Velno.Engine.Model;

namespace Velno.Engine.Battle;

/// <summary>One member of the player's campaign team.</summary>
public sealed class CampaignCard(string cardId, Rarity rarity, int level)
{
    public string CardId { get; } = cardId;
    public Rarity Rarity { get; } = rarity;
    public int Level { get; } = level;
}

/// <summary>What replaying a reported campaign battle found.</summary>
public sealed class CampaignReplayResult
{
    /// <summary>The replay ran to its end without an error.</summary>
    public bool Valid { get; set; }

    public string? Error { get; set; }

    /// <summary>The 1-based number of the submitted round that failed, 0 when none.</summary>
    public int ErrorRound { get; set; }

    public bool Finished { get; set; }

    /// <summary>0 the player, 1 the rival, −1 when unfinished or drawn.</summary>
    public int Winner { get; set; } = -1;

    public string Reason { get; set; } = "";
    public int Rounds { get; set; }

    /// <summary>Indices of the player's fighters that took part.</summary>
    public List<int> Participants { get; set; } = [];

    public bool PlayerWon => Valid && Finished && Winner == 0;
}

/// <summary>The rules of a campaign level's battle, shared by local play and the replay that checks it.</summary>
public static class CampaignBattle
{
    public const Difficulty RivalDifficulty = Difficulty.Normal;
    public const int LastGovernmentEra = 2;

    /// <summary>Mixed into the battle seed for the rival's generator; local play and replay must agree on it.</summary>
    public const ulong BotSalt = 0x5EC0B0A7CA4A1A11UL;

    /// <summary>Early chapters are played with government slots: no slot powers.</summary>
    public static bool IsGovernmentMode(ArcDef arc)
    {
        ArgumentNullException.ThrowIfNull(arc);
        return arc.Era <= LastGovernmentEra;
    }

    public static List<Power?> SlotPowers(ArcDef arc) =>
        IsGovernmentMode(arc) ? [null, null, null] : [Power.Executive, Power.Legislative, Power.Judicial];

    /// <summary>Rivals grow three levels per chapter and one per level.</summary>
    public static int RivalLevel(CampaignDef campaign, ArcDef arc, int levelIndex)
    {
        ArgumentNullException.ThrowIfNull(campaign);
        return Progression.Clamp(levelIndex + 3 * Math.Max(0, campaign.Arcs.IndexOf(arc)) + 1);
    }

    /// <summary>The very first level, where the rival only guards.</summary>
    public static bool IsOpening(CampaignDef campaign, ArcDef arc, int levelIndex)
    {
        ArgumentNullException.ThrowIfNull(campaign);
        ArgumentNullException.ThrowIfNull(arc);
        return campaign.Arcs.Count > 0 && campaign.Arcs[0].Id == arc.Id && levelIndex == 0;
    }

    public static BattleSetup Setup(CampaignDef campaign, ArcDef arc, int levelIndex, IReadOnlyList<CampaignCard> team,
        ulong seed, string playerId)
    {
        ArgumentNullException.ThrowIfNull(arc);
        ArgumentNullException.ThrowIfNull(team);
        var level = arc.Levels[levelIndex];
        var rivalLevel = RivalLevel(campaign, arc, levelIndex);
        var player = new SideSetup
        {
            PlayerId = playerId,
            Team = [.. team.Select(c => (c.CardId, c.Rarity))],
            Levels = [.. team.Select(c => c.Level)],
            FreeTeam = true,
            SlotPowers = SlotPowers(arc),
        };
        var rival = new SideSetup
        {
            PlayerId = "bot",
            Team = [.. level.Rivals.Select(id => (id, Rarity.Common))],
            Levels = [.. level.Rivals.Select(_ => rivalLevel)],
            FreeTeam = true,
        };
        return new BattleSetup { Seed = seed, Sides = [player, rival] };
    }

    public static BotAi NewBot() => new(RivalDifficulty);

    public static SeededRng NewBotRng(ulong seed) => new(seed ^ BotSalt);

    public static List<Order> RivalOrders(Battle battle, BotAi bot, SeededRng rng, bool opening)
    {
        ArgumentNullException.ThrowIfNull(bot);
        return opening ? [] : bot.Decide(battle, 1, rng);
    }

    /// <summary>Plays one campaign round; returns the refusal code of the player's orders, or null.</summary>
    public static string? PlayRound(Battle battle, BotAi bot, SeededRng botRng, bool opening, IReadOnlyList<Order> playerOrders)
    {
        ArgumentNullException.ThrowIfNull(battle);
        if (battle.SubmitOrders(0, playerOrders) is { } code)
            return code;
        // The rival decides with the player's orders already stored, as in every local match.
        if (battle.SubmitOrders(1, RivalOrders(battle, bot, botRng, opening)) is not null)
            battle.SubmitOrders(1, []);
        battle.ResolveRound(false);
        return null;
    }

    /// <summary>Replays a reported campaign battle from its seed and the player's orders; never throws for bad logs.</summary>
    public static CampaignReplayResult Replay(Catalog catalog, CampaignDef campaign, ArcDef arc, int levelIndex,
        IReadOnlyList<CampaignCard> team, ulong seed, IReadOnlyList<IReadOnlyList<Order>> rounds)
    {
        ArgumentNullException.ThrowIfNull(arc);
        ArgumentNullException.ThrowIfNull(rounds);
        var result = new CampaignReplayResult();
        if (levelIndex < 0 || levelIndex >= arc.Levels.Count || team is null || team.Count == 0)
        {
            result.Error = "invalid_team";
            return result;
        }
        Battle battle;
        try
        {
            battle = new Battle(catalog, Setup(campaign, arc, levelIndex, team, seed, "player"));
        }
        catch (Exception)
        {
            result.Error = "invalid_team";
            return result;
        }
        if (rounds.Count > battle.MaxRounds)
        {
            result.Error = "too_many_rounds";
            return result;
        }

        var bot = NewBot();
        var botRng = NewBotRng(seed);
        var opening = IsOpening(campaign, arc, levelIndex);
        for (var i = 0; i < rounds.Count; i++)
        {
            if (battle.IsOver)
            {
                result.Error = "rounds_after_end";
                result.ErrorRound = i + 1;
                break;
            }
            if (PlayRound(battle, bot, botRng, opening, rounds[i] ?? []) is { } code)
            {
                result.Error = "invalid_orders:" + code;
                result.ErrorRound = i + 1;
                break;
            }
            if (!battle.IsOver)
                battle.RevealExternalIfDue();
        }

        result.Valid = result.Error is null;
        result.Finished = battle.IsOver;
        result.Rounds = battle.Round;
        if (battle.Result is { } end)
        {
            result.Winner = end.Winner;
            result.Reason = end.Reason;
        }
        result.Participants = battle.Participants(0);
        return result;
    }
}
