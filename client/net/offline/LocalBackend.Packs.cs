/*
 * Handles the ways cards are gained or turned into others: opening packs, crafting, and campaign
 * prizes. RollPack and AddPacks change the save in memory, and the operations that call them
 * persist once their changes are complete. Nothing rolls back a half-changed save, so opening,
 * crafting and completing a level make their refusal checks before the first write. Campaign
 * completion reuses the pack code for boxes, then CreditCardWins for the copies that fought, and
 * ends with a fresh CampaignState built from the updated save.
 */
using Velno.Engine.Core;
using Velno.Engine.Model;

namespace Velno.Client.Net;

public sealed partial class LocalBackend
{
    /// <summary>
    /// How many copies of one card and rarity a craft consumes; GetOddsAsync reports the same
    /// number to the client.
    /// </summary>
    private const int CraftCopies = 3;

    public Task<OddsDto> GetOddsAsync() => Answer(() => new OddsDto
    {
        Odds = Odds(PackKind.Basic),
        Packs = new[] { PackKind.Basic, PackKind.Plus, PackKind.Ultimate }.Select(kind => new PackOddsDto
        {
            Type = PackRules.Name(kind),
            Price = PackRules.Price(kind),
            MinRarity = PackRules.MinRarity(kind),
            Odds = Odds(kind),
        }).ToList(),
        CardsPerPack = Economy.CardsPerPack,
        CraftCopies = CraftCopies,
    });

    private static List<OddEntryDto> Odds(PackKind kind) =>
        PackRules.Odds(kind).Select(o => new OddEntryDto { Rarity = o.Rarity, Probability = o.Weight }).ToList();

    /// <summary>
    /// A kind other than Plus or Ultimate reads the basic counter. AddPacks uses the same fallback,
    /// and the two must agree or a pack would be checked in one counter and taken from another.
    /// </summary>
    public int PacksOf(PackKind kind) => kind switch
    {
        PackKind.Plus => _save.PacksPlus,
        PackKind.Ultimate => _save.PacksUltimate,
        _ => _save.Packs,
    };

    /// <summary>
    /// Accepts a negative count, which is how opening takes a pack. It does not stop at zero, so
    /// the caller checks PacksOf first; saving is also left to the caller.
    /// </summary>
    public void AddPacks(PackKind kind, int count)
    {
        switch (kind)
        {
            case PackKind.Plus:
                _save.PacksPlus += count;
                break;
            case PackKind.Ultimate:
                _save.PacksUltimate += count;
                break;
            default:
                _save.Packs += count;
                break;
        }
    }

    /// <summary>The cards packs and prizes may give at the profile's era.</summary>
    public List<CardDef> PackPool() => CardPool.Eligible(Catalog.Cards, UnlockedEra, includeDraft: false);

    /// <summary>Rolls all five rarities first, then picks a card for each; gives the copies but writes nothing.</summary>
    public List<PackCardDto> RollPack(PackKind kind, IReadOnlyList<CardDef> pool, bool preferNew)
    {
        // Both sets are taken before the first AddCard, because OwnedStacks reads the live save
        // and would otherwise include cards from this very pack.
        var ownedPairs = OwnedStacks.Select(o => (o.CardId, o.Rarity)).ToHashSet();
        var ownedIds = OwnedStacks.Select(o => o.CardId).ToHashSet(StringComparer.Ordinal);
        // Rarities and card picks draw from the same generator, so changing the order of the draws
        // changes what a seeded backend gives.
        var rarities = PackRules.RollPack(kind, _rng.NextDouble);
        var cards = new List<PackCardDto>();
        foreach (var rarity in rarities)
        {
            var card = CardPool.Pick(pool, ownedIds, n => _rng.Next(n), preferNew);
            // Add returns false for a pair already present, and the set grows with each draw. If a
            // pack holds the same new card twice at Common, the first is not a duplicate and the
            // second is.
            var duplicate = !ownedPairs.Add((card.Id, rarity));
            AddCard(card.Id, rarity, 1);
            cards.Add(new PackCardDto { CardId = card.Id, Rarity = rarity, Duplicate = duplicate });
        }
        return cards;
    }

    public Task<List<PackCardDto>> OpenPackAsync(PackKind kind) => Answer(() =>
    {
        if (PacksOf(kind) <= 0)
            throw Refuse(ErrorCodes.NoPacks);
        var pool = PackPool();
        // An empty pool is refused before the pack is taken, so the player keeps it.
        if (pool.Count == 0)
            throw Refuse(ErrorCodes.NoCardsAvailable);
        AddPacks(kind, -1);
        var cards = RollPack(kind, pool, preferNew: false);
        Persist();
        return cards;
    });

    /// <summary>
    /// Turns three copies into one of the next rarity. With no instance ids the copies are chosen
    /// here; with ids, exactly those are used or the craft is refused.
    /// </summary>
    public Task<CraftResultDto> CraftAsync(string cardId, Rarity rarity, IReadOnlyList<long> instanceIds) => Answer(() =>
    {
        if (cardId is null || !Catalog.TryGetCard(cardId, out _))
            throw Refuse(ErrorCodes.UnknownCard);
        if (!CraftRules.CanCraft(rarity))
            throw Refuse(ErrorCodes.NotCraftable);
        // The stack may be missing. That is not refused here but ends as CardNotOwned for named
        // copies, or NotEnoughCopies for an automatic choice.
        var stack = _save.Owned.FirstOrDefault(o => o.CardId == cardId && o.Rarity == rarity);
        var reserved = ReservedCopies(stack);
        List<CopyDto> used;
        if (instanceIds is { Count: > 0 })
        {
            // Ids such as 4, 4, 9 pass the count but hold two distinct copies, so they are
            // refused.
            if (instanceIds.Count != CraftCopies || instanceIds.Distinct().Count() != CraftCopies)
                throw Refuse(ErrorCodes.BadCopies);
            used = [];
            foreach (var id in instanceIds)
            {
                var copy = stack?.Copies.FirstOrDefault(c => c.InstanceId == id) ?? throw Refuse(ErrorCodes.CardNotOwned);
                if (copy.Listed)
                    throw Refuse(ErrorCodes.CardListed);
                if (reserved.Contains(copy.InstanceId))
                    throw Refuse(ErrorCodes.CardInTeam);
                used.Add(copy);
            }
        }
        else
        {
            // Listed and reserved copies are left out before ranking, so the three taken are the
            // best of those that are free.
            used = Economy.BestFirst((stack?.Copies ?? []).Where(c => !c.Listed && !reserved.Contains(c.InstanceId))).Take(CraftCopies).ToList();
            if (used.Count < CraftCopies)
                throw Refuse(ErrorCodes.NotEnoughCopies);
        }
        // The level is worked out from the wins at the old rarity, then converted to the wins that
        // stand for it at the next one, since the new copy stores wins.
        var level = CraftRules.InheritedLevel(used.Select(c => c.Wins), rarity);
        var next = CraftRules.Next(rarity);
        var wins = CraftRules.WinsForInheritedLevel(level, next);
        // The stack cannot be null here, because three copies were found in it. It may be left
        // empty, and OwnedStacks then hides it.
        foreach (var copy in used)
            stack!.Copies.Remove(copy);
        AddCard(cardId, next, 1);
        // AddCard appends, so the last copy in the next rarity's stack is the one just made;
        // nothing may add to that stack in between.
        var made = _save.Owned.First(o => o.CardId == cardId && o.Rarity == next).Copies[^1];
        made.Wins = wins;
        Persist();
        Publish();
        return new CraftResultDto { InstanceId = made.InstanceId, CardId = cardId, Rarity = next, Level = level, Wins = wins };
    });

    // Every copy a team names is off limits, and so is the copy each unnamed entry of this stack would field.
    private HashSet<long> ReservedCopies(OwnedCardDto? stack)
    {
        var reserved = _save.Teams.SelectMany(t => t.Cards).Where(c => c.InstanceId > 0).Select(c => c.InstanceId).ToHashSet();
        if (stack is null)
            return reserved;
        foreach (var entry in _save.Teams.SelectMany(t => t.Cards))
        {
            if (entry.InstanceId > 0 || entry.CardId != stack.CardId || entry.Rarity != stack.Rarity)
                continue;
            // Each pick joins the reserved set before the next entry is looked at, so two unnamed
            // entries hold two copies. With copies 5, 6, 7 and 8 ranked in that order, one unnamed
            // entry reserves 5 and leaves three to craft; two reserve 5 and 6, and a craft is
            // refused.
            var best = Economy.BestFirst(stack.Copies.Where(c => !c.Listed && !reserved.Contains(c.InstanceId))).FirstOrDefault();
            if (best is not null)
                reserved.Add(best.InstanceId);
        }
        return reserved;
    }

    public Task<CampaignStateDto> GetCampaignAsync() => Answer(CampaignState);

    /// <summary>
    /// Builds a new state on each call and copies the level counts, so changes to its dictionary do
    /// not reach the save.
    /// </summary>
    public CampaignStateDto CampaignState()
    {
        var today = CampaignPrizes.DayNumber(UtcNow);
        var state = new CampaignStateDto
        {
            LevelsDone = new Dictionary<string, int>(_save.CampaignLevels, StringComparer.Ordinal),
            ChaptersDone = _content.Campaign is { } campaign
                ? campaign.Arcs.Where(a => CampaignProgression.IsChapterDone(a, _save.CampaignLevels)).Select(a => a.Id).ToList()
                : [],
            UnlockedEra = UnlockedEra,
            DistinctCards = DistinctCards,
            OnlineLock = OnlineLockCode,
        };
        // Keys have the form arc:level, as CompleteCampaignLevelAsync writes them. With a key
        // "a:3" stamped today, 3 is added to the list of arc "a"; entries from other days and keys
        // that do not parse are passed over.
        foreach (var (key, day) in _save.CampaignRepeatPaid)
        {
            if (day != today)
                continue;
            var parts = key.Split(':');
            if (parts.Length != 2 || !int.TryParse(parts[1], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var level))
                continue;
            if (!state.RepeatPaidToday.TryGetValue(parts[0], out var levels))
            {
                levels = [];
                state.RepeatPaidToday[parts[0]] = levels;
            }
            levels.Add(level);
        }
        return state;
    }

    /// <summary>Offline there is no server session: the caller plays the level with its own seed.</summary>
    public Task<CampaignSessionDto?> StartCampaignLevelAsync(string arcId, int levelIndex, IReadOnlyList<TeamCardDto> team) =>
        Task.FromResult<CampaignSessionDto?>(null);

    /// <summary>Offline every completion is a win; the report is not read.</summary>
    public Task<CampaignResultDto> CompleteCampaignLevelAsync(string arcId, int levelIndex, IReadOnlyList<long> participants,
        CampaignReport? report) => Answer(() =>
    {
        var campaign = _content.Campaign ?? throw Refuse(ErrorCodes.UnknownLevel);
        var arc = campaign.Arcs.FirstOrDefault(a => a.Id == arcId) ?? throw Refuse(ErrorCodes.UnknownLevel);
        if (levelIndex < 0 || levelIndex >= arc.Levels.Count)
            throw Refuse(ErrorCodes.UnknownLevel);
        if (!CampaignProgression.CanPlay(campaign, arc, levelIndex, _save.CampaignLevels))
            throw Refuse(ErrorCodes.LevelLocked);

        // The state before this win is gathered first, because Resolve judges first wins, repeats
        // and chapter completion against it.
        var before = CampaignProgression.LevelsDone(_save.CampaignLevels, arc.Id);
        var now = UtcNow;
        var today = CampaignPrizes.DayNumber(now);
        var key = arc.Id + ":" + levelIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var paidToday = _save.CampaignRepeatPaid.TryGetValue(key, out var paidDay) && paidDay == today;
        var outcome = CampaignPrizes.Resolve(campaign, arc, levelIndex, before, paidToday, _save.CampaignChapters.Contains(arc.Id));

        // An arc's progress is a count of levels done, so a first win after 2 stores 3.
        if (outcome.FirstWin)
            _save.CampaignLevels[arc.Id] = before + 1;
        // The stamp makes paidToday true for another completion of this level on the same day.
        if (outcome.RepeatPaid)
            _save.CampaignRepeatPaid[key] = today;
        if (outcome.ChapterCompleted && !_save.CampaignChapters.Contains(arc.Id))
            _save.CampaignChapters.Add(arc.Id);
        _save.Coins += outcome.Points;
        foreach (var box in outcome.Boxes)
            AddPacks(box, 1);

        var cards = new List<PackCardDto>();
        // With no eligible card the free box is left out and the completion still succeeds.
        if (outcome.FreeStarterBox && PackPool() is { Count: > 0 } pool)
            cards = RollPack(PackKind.Basic, pool, preferNew: true);

        string? rewardCard = null;
        // Owning the card at any rarity rules the gift out. The check follows the free box, so a
        // card just rolled from it counts as owned.
        if (outcome.RewardCard is { } reward && Catalog.TryGetCard(reward, out _) && !OwnedStacks.Any(o => o.CardId == reward))
        {
            AddCard(reward, Rarity.Common, 1);
            rewardCard = reward;
        }
        RaiseEraFromCampaign();
        // A completion worth no points leaves no history entry. For the others, a finished chapter
        // outranks a first win, which outranks a repeat.
        if (outcome.Points > 0)
        {
            _save.Rewards.Add(new RewardHistoryDto
            {
                Kind = outcome.ChapterCompleted ? RewardKinds.CampaignChapter : outcome.FirstWin ? RewardKinds.CampaignLevel : RewardKinds.CampaignRepeat,
                Coins = outcome.Points,
                Packs = outcome.Boxes.Count,
                CreatedAt = now,
            });
        }
        // CreditCardWins writes the save only when a copy gained a win, so the prizes are written
        // here regardless.
        Persist();
        var progress = CreditCardWins(participants ?? []);
        Publish();
        return new CampaignResultDto
        {
            FirstWin = outcome.FirstWin,
            RepeatPaid = outcome.RepeatPaid,
            Points = outcome.Points,
            LevelPoints = outcome.LevelPoints,
            RewardPoints = outcome.RewardPoints,
            ChapterPoints = outcome.ChapterPoints,
            ChapterCompleted = outcome.ChapterCompleted,
            Boxes = outcome.Boxes.Select(PackRules.Name).ToList(),
            Cards = cards,
            RewardCard = rewardCard,
            CardProgress = progress,
            State = CampaignState(),
        };
    });
}
