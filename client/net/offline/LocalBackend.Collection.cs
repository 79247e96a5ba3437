/*
 * Serves the profile, card collection, teams and era from the single save in _save. The
 * task-returning methods wrap synchronous work in Answer, and refused input is thrown as the
 * exception Refuse builds. Methods that change the save finish with Persist, and a reset, an era
 * raise or a legacy import calls Publish after it. ValidateTeam is the shared gate: SaveTeamAsync
 * throws its code, while ValidateTeamAsync hands it back as data. Copies marked as listed stay in
 * the save but cannot be used in a team.
 */
using Velno.Client.Core;
using Velno.Engine.Core;
using Velno.Engine.Model;

namespace Velno.Client.Net;

public sealed partial class LocalBackend
{
    /// <summary>
    /// Upper bound for the era written to the save by SetUnlockedEra and RaiseEraFromCampaign.
    /// </summary>
    private const int MaxEra = 18;

    /// <summary>The profile's era, as packs and prizes read it.</summary>
    public int UnlockedEra => CardPool.ClampEra(_save.UnlockedEra);

    /// <summary>Different cards owned with at least one copy off the market.</summary>
    public int DistinctCards => _save.Owned.Where(o => o.Copies.Any(c => !c.Listed)).Select(o => o.CardId).Distinct(StringComparer.Ordinal).Count();

    /// <summary>
    /// Null means no lock, which is also the answer when there is no campaign content.
    /// DistinctCards leaves out cards whose every copy is listed, so listing a last free copy can
    /// change the result.
    /// </summary>
    private string? OnlineLockCode => _content.Campaign is { } campaign
        ? CampaignProgression.LockCode(CampaignProgression.OnlineAccessFor(campaign, _save.CampaignLevels, DistinctCards))
        : null;

    /// <summary>
    /// Level is worked out from Xp on each call rather than stored, and DailyRewardsLeft stops at 0
    /// when today's rewarded matches exceed the cap.
    /// </summary>
    public Task<ProfileDto> GetProfileAsync() => Answer(() => new ProfileDto
    {
        Id = _save.AccountId,
        DisplayName = _save.DisplayName,
        IsGuest = true,
        Coins = _save.Coins,
        Xp = _save.Xp,
        Level = Economy.Level(_save.Xp),
        Wins = _save.Wins,
        Losses = _save.Losses,
        Packs = _save.Packs,
        PacksPlus = _save.PacksPlus,
        PacksUltimate = _save.PacksUltimate,
        GoldenFrame = _save.GoldenFrame,
        IsDevOwner = false,
        Email = null,
        DailyRewardsCap = Economy.DailyRewardedMatches,
        DailyRewardsLeft = Math.Max(0, Economy.DailyRewardedMatches - RewardedToday(UtcNow)),
        UnlockedEra = UnlockedEra,
        OnlineLock = OnlineLockCode,
        DistinctCards = DistinctCards,
    });

    public Task RenameAsync(string displayName) => Answer(() =>
    {
        // Trimming comes before the length check, so "  ab " counts as 2 characters and is
        // refused. Unlike a team name, a bad display name is rejected rather than repaired.
        var name = (displayName ?? "").Trim();
        // A name that hides or turns characters could pass for someone else's.
        if (name.Length is < 3 or > 24 || PlainText.HasHidden(name))
            throw Refuse(ErrorCodes.InvalidDisplayName);
        _save.DisplayName = name;
        Persist();
    });

    public Task ResetHistoryAsync() => Answer(ResetProfile);

    /// <summary>Everything goes: a new profile, with a new account id, replaces the save.</summary>
    public void ResetProfile()
    {
        // The new profile is built and normalized before it replaces _save, so an exception in
        // either step leaves the old one in place.
        var fresh = CreateNew();
        Normalize(fresh);
        _save = fresh;
        Persist();
        Publish();
    }

    public Task<List<OwnedCardDto>> GetCollectionAsync() => Answer(CollectionNow);

    /// <summary>
    /// Builds new objects, so callers can change the list without touching the save. Rarity belongs
    /// to the stack and is repeated on each copy.
    /// </summary>
    public List<OwnedCardDto> CollectionNow() => OwnedStacks.Select(o => new OwnedCardDto
    {
        CardId = o.CardId,
        Rarity = o.Rarity,
        Copies = o.Copies.Select(c => new CopyDto { InstanceId = c.InstanceId, Wins = c.Wins, Listed = c.Listed, Rarity = o.Rarity }).ToList(),
    }).ToList();

    public Task<List<TeamDto>> GetTeamsAsync() => Answer(GetTeamsNow);

    /// <summary>
    /// Sorting is needed because SaveTeamAsync appends the saved team at the end, whatever its
    /// slot.
    /// </summary>
    public List<TeamDto> GetTeamsNow() => _save.Teams.OrderBy(t => t.Slot).Select(t => new TeamDto
    {
        Slot = t.Slot,
        Name = t.Name,
        Cards = t.Cards.Select(c => new TeamCardDto(c.CardId, c.Rarity, c.InstanceId)).ToList(),
    }).ToList();

    /// <summary>The rules engine's team check, then ownership of every entry; the error code, or null.</summary>
    /// <remarks>A copy on a hosting server's market belongs to no team: an entry naming one, or an entry whose every copy is listed, is refused.</remarks>
    public string? ValidateTeam(IReadOnlyList<TeamCardDto> cards, bool forMatch)
    {
        var pairs = cards.Select(c => (c.CardId, c.Rarity)).ToList();
        var error = forMatch ? TeamRules.ValidateOnline(Catalog, pairs) : TeamRules.ValidateSaved(Catalog, pairs);
        if (error is not null)
            return error;
        foreach (var entry in cards)
        {
            // An entry with an InstanceId above 0 needs that very copy in the stack; with 0 or
            // less, owning the card in that rarity is enough. The returned text starts with
            // "card_not_owned", the prefix ErrorText matches on.
            var stack = OwnedStacks.FirstOrDefault(o => o.CardId == entry.CardId && o.Rarity == entry.Rarity);
            if (stack is null || (entry.InstanceId > 0 && stack.Copies.All(c => c.InstanceId != entry.InstanceId)))
                return "card_not_owned:" + entry.CardId;
        }
        // A second pass, so a missing card in any entry is reported before a listed one. The first
        // pass has proved that each stack and named copy exists, which is why First cannot fail
        // here.
        foreach (var entry in cards)
        {
            var stack = OwnedStacks.First(o => o.CardId == entry.CardId && o.Rarity == entry.Rarity);
            if (entry.InstanceId > 0 ? stack.Copies.First(c => c.InstanceId == entry.InstanceId).Listed : stack.Copies.All(c => c.Listed))
                return ErrorCodes.CardListed;
        }
        return null;
    }

    public Task<TeamValidationDto> ValidateTeamAsync(IReadOnlyList<TeamCardDto> cards) => Answer(() =>
    {
        // Uses the match rules, whereas SaveTeamAsync uses those for saved teams, so a successful
        // save does not prove a team ready for a match.
        var error = ValidateTeam(cards ?? [], forMatch: true);
        return new TeamValidationDto { Valid = error is null, Error = error };
    });

    public Task SaveTeamAsync(int slot, string name, IReadOnlyList<TeamCardDto> cards) => Answer(() =>
    {
        if (slot is < 0 or >= Economy.TeamSlots)
            throw Refuse(ErrorCodes.BadSlot);
        cards ??= [];
        // Checked before the old team is removed, so a refused save leaves the slot as it was.
        if (ValidateTeam(cards, forMatch: false) is { } error)
            throw Refuse(error);
        // Stripping before trimming also removes spaces that sat behind a hidden character. If
        // nothing is left, the default name counts from 1, so slot 0 gets number 1.
        var trimmed = PlainText.StripHidden(name ?? "").Trim();
        // Cutting at 40 may halve a character drawn with two units; the half left goes too.
        var teamName = trimmed.Length == 0 ? L.T("team.default_name", slot + 1) : PlainText.StripHidden(trimmed[..Math.Min(40, trimmed.Length)]);
        _save.Teams.RemoveAll(t => t.Slot == slot);
        _save.Teams.Add(new TeamDto
        {
            Slot = slot,
            Name = teamName,
            Cards = cards.Select(c => new TeamCardDto(c.CardId, c.Rarity, c.InstanceId)).ToList(),
        });
        Persist();
    });

    /// <summary>The best free copy of a card over its stacks, highest rarity first; null when none is free.</summary>
    public (Rarity Rarity, long InstanceId, int Level)? BestCopyOf(string cardId)
    {
        OwnedCardDto? best = null;
        foreach (var stack in _save.Owned)
        {
            // Stacks with every copy listed are passed over, so a lower rarity with a free copy
            // beats a higher one without.
            if (stack.CardId == cardId && stack.Copies.Any(c => !c.Listed) && (best is null || stack.Rarity > best.Rarity))
                best = stack;
        }
        if (best?.BestFree is not { } copy)
            return null;
        return (best.Rarity, copy.InstanceId, copy.Level);
    }

    public List<string> OwnedCardIds() => OwnedStacks.Select(o => o.CardId).Distinct(StringComparer.Ordinal).ToList();

    /// <summary>Raises the profile's era, never past the last one; lowering is not a thing.</summary>
    public void SetUnlockedEra(int era)
    {
        // With era 5 saved, a call with 3 changes nothing, and a call with 25 ends at 18 at most.
        var target = Math.Min(MaxEra, CardPool.ClampEra(era));
        if (UnlockedEra >= target)
            return;
        _save.UnlockedEra = target;
        Persist();
        Publish();
    }

    /// <summary>Merges campaign progress kept by older versions, once per save.</summary>
    public bool ImportLegacyCampaign(IReadOnlyDictionary<string, int> levelsDone, IEnumerable<string> arcsDone, IEnumerable<string> cardIds)
    {
        if (_save.CampaignImported)
            return false;
        // Saved along with the merged data below, so a later call returns false and adds nothing
        // twice.
        _save.CampaignImported = true;
        if (_content.Campaign is { } campaign)
        {
            foreach (var (arcId, count) in levelsDone)
            {
                if (campaign.Arcs.FirstOrDefault(a => a.Id == arcId) is not { } arc)
                    continue;
                var saved = _save.CampaignLevels.GetValueOrDefault(arcId);
                // Keeps the greater progress within the arc's length: for 10 levels with 3 saved,
                // a count of 2 leaves 3 and a count of 12 gives 10.
                _save.CampaignLevels[arcId] = Math.Min(arc.Levels.Count, Math.Max(saved, count));
            }
            foreach (var arcId in arcsDone)
            {
                if (campaign.Arcs.FirstOrDefault(a => a.Id == arcId) is not { } arc)
                    continue;
                // A finished arc counts as all its levels, whatever count the loop above stored.
                _save.CampaignLevels[arcId] = arc.Levels.Count;
                if (!_save.CampaignChapters.Contains(arcId))
                    _save.CampaignChapters.Add(arcId);
            }
        }
        foreach (var cardId in cardIds)
        {
            // Ids missing from the catalog are skipped, and a card already owned in any rarity
            // gets no extra copy.
            if (Catalog.TryGetCard(cardId, out _) && !OwnedStacks.Any(o => o.CardId == cardId))
                AddCard(cardId, Rarity.Common, 1);
        }
        // Has to follow the merge, since it reads the campaign levels just written.
        RaiseEraFromCampaign();
        Persist();
        Publish();
        return true;
    }

    /// <summary>
    /// Only raises the era, with 1 as the floor when there is no campaign content. It does not
    /// save, so the caller must call Persist.
    /// </summary>
    private void RaiseEraFromCampaign()
    {
        var era = _content.Campaign is { } campaign ? CampaignProgression.UnlockedEra(campaign, _save.CampaignLevels) : 1;
        if (_save.UnlockedEra < era)
            _save.UnlockedEra = Math.Min(era, MaxEra);
    }
}
