/*
 * Holds the economy's fixed numbers and the calculations built on them, without storing or
 * changing any profile. Level and XpForLevel are two directions of one curve, and LevelProgress
 * and MatchReward both rely on them. PlanCraft works out which copies of a stack are free, using
 * BestFirst for the order and CraftRules for the rarity rules, and returns the answer as a
 * CraftPlan. Pack prices and odds come from PackRules, so they change there.
 */
using Velno.Engine.Core;
using Velno.Engine.Model;

namespace Velno.Client.Net;

/// <summary>The client's economy tables: starting profile, shop, level curve, match reward and crafting preview.</summary>
public static class Economy
{
    public const int StartingCoins = 0;
    public const int StartingPacks = 0;
    public const int CardsPerPack = 5;
    /// <summary>
    /// Scales the whole curve, since Level and XpForLevel both use it; changing it moves existing
    /// profiles to other levels.
    /// </summary>
    public const int XpPerLevelBase = 50;
    public const string PackBasic = "pack_basic";
    public const int MinRewardRounds = 3;
    /// <summary>
    /// MatchReward checks neither this nor MinRewardRounds; it only receives a ready-made capped
    /// flag.
    /// </summary>
    public const int DailyRewardedMatches = 20;
    public const int TeamSlots = 10;

    /// <summary>A new offline profile's cards when the content has no campaign.</summary>
    public static IReadOnlyList<string> StarterCards { get; } = Array.AsReadOnly(new[]
    {
        "gadmo", "gustrema", "talok", "yorbi", "qzm", "nusdra", "trelk", "zumbreto", "yusp", "ketrumodo", "bastufeldo", "quelmidor",
    });

    /// <summary>The offline shop; prices in coins or, for money items, US cents.</summary>
    public static IReadOnlyList<ShopItemDto> ShopCatalog { get; } = Array.AsReadOnly(new[]
    {
        Item("pack_basic", "Sobre normal", "pack", "coins", price: PackRules.Price(PackKind.Basic), grants: 1, off: 0, consumable: true),
        Item("pack_plus", "Sobre plus", "pack", "coins", price: PackRules.Price(PackKind.Plus), grants: 1, off: 0, consumable: true),
        Item("pack_ultimate", "Sobre ultimate", "pack", "coins", price: PackRules.Price(PackKind.Ultimate), grants: 1, off: 0, consumable: true),
        Item("pack_triple", "Tres sobres", "pack", "coins", price: 270, grants: 3, off: 10, consumable: true),
        Item("coins_small", "500 monedas", "coins", "usd_cents", price: 99, grants: 500, off: 0, consumable: true),
        Item("coins_large", "3000 monedas", "coins", "usd_cents", price: 499, grants: 3000, off: 20, consumable: true),
        Item("golden_frame", "Marco dorado de perfil", "frame", "usd_cents", price: 199, grants: 1, off: 0, consumable: false),
    });

    /// <summary>The Basic pack's rarity weights.</summary>
    public static IReadOnlyList<(Rarity Rarity, double Weight)> PackOdds => PackRules.Odds(PackKind.Basic);

    /// <summary>
    /// The price is stored as passed: off only fills OfferPercentOff and does not lower it here.
    /// </summary>
    public static ShopItemDto Item(string id, string name, string kind, string currency, int price, int grants, int off, bool consumable) => new()
    {
        Id = id,
        Name = name,
        Kind = kind,
        Currency = currency,
        Price = price,
        Grants = grants,
        OfferPercentOff = off,
        Consumable = consumable,
    };

    /// <summary>
    /// Inverts XpForLevel and rounds down: 199 experience gives floor(1.99) + 1 = 2, and 200 gives
    /// 3. Negative experience counts as 0, so the lowest level is 1.
    /// </summary>
    public static int Level(int xp) => (int)Math.Floor(Math.Sqrt(Math.Max(0, xp) / (double)XpPerLevelBase)) + 1;

    /// <summary>
    /// The least experience that reaches the level: 0, 50, 200 and 450 for levels 1 to 4.
    /// </summary>
    public static int XpForLevel(int level) => XpPerLevelBase * (level - 1) * (level - 1);

    /// <summary>Experience gained inside the current level, and the span of that level.</summary>
    public static (int Gained, int Span) LevelProgress(int xp)
    {
        var level = Level(xp);
        // With 120 experience the level is 2, which starts at 50 and ends at 200, so the result is
        // 70 gained out of 150.
        return (xp - XpForLevel(level), XpForLevel(level + 1) - XpForLevel(level));
    }

    /// <summary>
    /// Uses the same pack kind as PackOdds, so the odds shown and the roll stay in step.
    /// </summary>
    public static Rarity RollRarity(double u) => PackRules.RollRarity(PackKind.Basic, u);

    /// <summary>The reward of one finished match; matches other than against the bot pay a quarter more.</summary>
    public static RewardDto MatchReward(int currentXp, bool won, string kind, bool capped)
    {
        // A capped match sets no coins, experience or packs, and the level is that of the
        // unchanged experience.
        if (capped)
            return new RewardDto { NewLevel = Level(currentXp), Capped = true };
        // The comparison is exact, including letter case; any other text gets the higher factor.
        var factor = kind == "Ai" ? 1.0 : 1.25;
        var coins = (int)Math.Round((won ? 40 : 15) * factor, MidpointRounding.ToEven);
        // Halves go to the even number: at factor 1.25 a win gives 37.5, rounded to 38, and a loss
        // 12.5, rounded to 12.
        var xp = (int)Math.Round((won ? 30 : 10) * factor, MidpointRounding.ToEven);
        var before = Level(currentXp);
        var after = Level(currentXp + xp);
        // One pack per level gained: going from 190 to 220 experience passes 200, so the level
        // rises from 2 to 3 and one pack is given.
        return new RewardDto
        {
            Coins = coins,
            Xp = xp,
            Packs = Math.Max(0, after - before),
            NewLevel = after,
            LeveledUp = before < after,
        };
    }

    /// <summary>What crafting this stack would consume and give, leaving the copies the saved teams field.</summary>
    public static CraftPlan PlanCraft(OwnedCardDto stack, IEnumerable<TeamDto> teams)
    {
        var plan = new CraftPlan { CardId = stack.CardId, Rarity = stack.Rarity, Craftable = CraftRules.CanCraft(stack.Rarity) };
        if (!plan.Craftable)
            return plan;
        // Shared by all the teams, so two entries without an instance id set aside two different
        // copies while enough are left.
        var reserved = new HashSet<long>();
        foreach (var team in teams)
        {
            foreach (var entry in team.Cards)
            {
                if (entry.CardId != stack.CardId || entry.Rarity != stack.Rarity)
                    continue;
                if (entry.InstanceId > 0)
                {
                    reserved.Add(entry.InstanceId);
                    continue;
                }
                // An entry without an id claims the best unlisted copy still unclaimed. Among id 7
                // with 5 wins, id 3 with 5 wins and id 9 with 1 win, that is id 3.
                var best = BestFirst(stack.Copies.Where(c => !c.Listed && !reserved.Contains(c.InstanceId))).FirstOrDefault();
                if (best is not null)
                    reserved.Add(best.InstanceId);
            }
        }
        // Copies without a positive instance id are left out, since they cannot be told apart.
        // ToList fixes the result before it is counted and taken from.
        var free = BestFirst(stack.Copies.Where(c => !c.Listed && c.InstanceId > 0 && !reserved.Contains(c.InstanceId))).ToList();
        plan.Free = free.Count;
        // A craft takes three copies: one free copy leaves 2 missing, five leave 0. The same 3
        // limits Used below.
        plan.Missing = Math.Max(0, 3 - plan.Free);
        plan.Used = free.Take(3).ToList();
        plan.To = CraftRules.Next(stack.Rarity);
        // Computed even when fewer than three copies are free, so the level is then based on just
        // those in Used.
        plan.InheritedLevel = CraftRules.InheritedLevel(plan.Used.Select(c => c.Wins), stack.Rarity);
        return plan;
    }

    /// <summary>Most wins first, then the lowest instance id: the order in which copies are fielded and consumed.</summary>
    public static IEnumerable<CopyDto> BestFirst(IEnumerable<CopyDto> copies) =>
        copies.OrderByDescending(c => c.Wins).ThenBy(c => c.InstanceId);
}

/// <summary>The crafting preview of one stack.</summary>
public sealed class CraftPlan
{
    public string CardId { get; set; } = "";
    public Rarity Rarity { get; set; }
    public bool Craftable { get; set; }
    public int Free { get; set; }
    public int Missing { get; set; }
    public Rarity To { get; set; }
    public int InheritedLevel { get; set; } = 1;
    public List<CopyDto> Used { get; set; } = [];

    /// <summary>
    /// Craftable must be tested too, because a plan for an uncraftable rarity returns early with
    /// Missing still 0.
    /// </summary>
    public bool CanCraftNow => Craftable && Missing == 0;
}
