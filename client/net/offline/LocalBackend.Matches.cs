/*
 * Chooses the owned copies a team fields and books finished matches into the save.
 * RecordLocalMatch adds the history entry, updates the bot's record, then lets Reward pay out if
 * the match qualifies. Reward and CreditCardWins both credit copies through AddWins and share one
 * daily counter, RewardDay with RewardedToday, so paid matches and campaign wins use up the same
 * allowance. Reward and AddWins change the save in memory and leave Persist and Publish to their
 * callers.
 */
using Velno.Engine.Ai;
using Velno.Engine.Battle;
using Velno.Engine.Model;

namespace Velno.Client.Net;

/// <summary>One card as a local match receives it: which copy, and at which level.</summary>
public readonly record struct TeamEntry(string CardId, Rarity Rarity, long InstanceId, int Level);

public sealed partial class LocalBackend
{
    /// <summary>The adaptive bot's record of this player.</summary>
    public AiProfile AiProfile => new(_save.AiSkill, _save.AiMatches, _save.AiStreak);

    /// <summary>The copies and levels a team's entries field; unnamed entries take the stack's best free copy.</summary>
    public List<TeamEntry> ResolveTeam(IReadOnlyList<TeamCardDto> cards)
    {
        // The result has one entry per team card, in team order, even for cards the player does
        // not own.
        var entries = new List<TeamEntry>();
        foreach (var entry in cards)
        {
            var stack = OwnedStacks.FirstOrDefault(o => o.CardId == entry.CardId && o.Rarity == entry.Rarity);
            // A named copy that has left the stack, for example crafted away, falls back to
            // BestFree just like an entry with id 0.
            var copy = stack is null
                ? null
                : (entry.InstanceId > 0 ? stack.Copies.FirstOrDefault(c => c.InstanceId == entry.InstanceId) : null) ?? stack.BestFree;
            // With no copy to field, the card still plays at level 1; its id 0 matches no copy
            // when wins are credited later.
            entries.Add(copy is null
                ? new TeamEntry(entry.CardId, entry.Rarity, 0, 1)
                : new TeamEntry(entry.CardId, entry.Rarity, copy.InstanceId, copy.Level));
        }
        return entries;
    }

    /// <summary>Records a finished local match; the reward, or null when the match pays nothing.</summary>
    public RewardDto? RecordLocalMatch(string kind, string? difficulty, int winnerSide, string reason, int rounds, DateTime startedUtc,
        IReadOnlyList<long>? participants, bool adaptive)
    {
        _save.Matches.Add(new MatchHistoryDto
        {
            Id = Guid.NewGuid().ToString("D"),
            Kind = kind,
            Difficulty = difficulty,
            Winner = winnerSide,
            Reason = reason,
            Rounds = rounds,
            StartedAt = startedUtc,
            YouAre = 0,
        });
        // The local player is side 0. A negative winnerSide means nobody won, which also leaves
        // won false.
        var won = winnerSide == 0;
        // The bot learns from every decided match, before any reward rule: quitting early still counts.
        if (winnerSide >= 0 && adaptive)
        {
            var updated = AdaptiveDifficulty.Update(AiProfile, won);
            _save.AiSkill = updated.Skill;
            _save.AiMatches = updated.Matches;
            _save.AiStreak = updated.Streak;
        }
        // History and the bot's record have already changed here, so the save is written even
        // though nothing is paid.
        if (!won && reason is EndReasons.Abandon or EndReasons.Disconnect)
        {
            Persist();
            Publish();
            return null;
        }
        RewardDto? reward = null;
        // Undecided matches, matches that are too short and the player's own forfeit pay nothing.
        // A win through the other side's forfeit pays once enough rounds were played.
        if (winnerSide >= 0 && rounds >= Economy.MinRewardRounds && !(!won && reason == EndReasons.Forfeit))
            reward = Reward(kind, won, participants);
        Persist();
        Publish();
        return reward;
    }

    /// <summary>
    /// A capped match still goes through the reward formula, which is told about the cap, and still
    /// counts as a win or loss.
    /// </summary>
    private RewardDto Reward(string kind, bool won, IReadOnlyList<long>? participants)
    {
        var now = UtcNow;
        var counted = RewardedToday(now);
        var capped = counted >= Economy.DailyRewardedMatches;
        // The formula sees the experience held before this match, so it must run before Xp is
        // raised.
        var reward = _matchReward(_save.Xp, won, kind, capped);
        _save.Coins += reward.Coins;
        _save.Xp += reward.Xp;
        _save.Packs += reward.Packs;
        if (won)
            _save.Wins++;
        else
            _save.Losses++;
        // Day and count belong together: on a new day counted is 0, so the first match stores
        // today's date with 1. Once capped, the count stays where it is.
        _save.RewardDay = Day(now);
        _save.RewardedToday = capped ? counted : counted + 1;
        // AddWins is called directly because CreditCardWins would count the same match a second
        // time.
        if (won && participants is not null && !capped)
            reward.Cards.AddRange(AddWins(participants));
        _save.Rewards.Add(new RewardHistoryDto
        {
            Kind = won ? RewardKinds.MatchWin : RewardKinds.MatchLoss,
            Coins = reward.Coins,
            Xp = reward.Xp,
            Packs = reward.Packs,
            CreatedAt = now,
        });
        return reward;
    }

    /// <summary>One win to each copy that fought; counts as one rewarded match of the day.</summary>
    public List<CardProgressDto> CreditCardWins(IReadOnlyList<long> participants)
    {
        var now = UtcNow;
        var counted = RewardedToday(now);
        if (counted >= Economy.DailyRewardedMatches || participants.Count == 0)
            return [];
        var progress = AddWins(participants);
        // If no id matched a copy, the day's allowance is not used and nothing is written.
        if (progress.Count > 0)
        {
            _save.RewardDay = Day(now);
            _save.RewardedToday = counted + 1;
            Persist();
            Publish();
        }
        return progress;
    }

    private List<CardProgressDto> AddWins(IEnumerable<long> participants)
    {
        var progress = new List<CardProgressDto>();
        foreach (var id in participants)
        {
            // Ids without a copy, such as 0 for an unowned card, are skipped; an id listed twice
            // earns two wins.
            if (FindCopy(id) is not { } found)
                continue;
            // Read before the win is added, so that OldLevel and NewLevel show a level gained by
            // this match.
            var oldLevel = found.Copy.Level;
            found.Copy.Wins++;
            progress.Add(new CardProgressDto
            {
                InstanceId = id,
                CardId = found.Stack.CardId,
                OldLevel = oldLevel,
                NewLevel = found.Copy.Level,
                Wins = found.Copy.Wins,
            });
        }
        return progress;
    }
}
