using Velno.Engine.Model;

namespace Velno.Engine.Core;

/// <summary>The historical eras cards belong to.</summary>
public static class EraRules
{
    public const int LastEra = 18;
}

/// <summary>Which cards may come out of packs and rewards, and how one is picked.</summary>
public static class CardPool
{
    public const int FirstEra = 1;

    public static int ClampEra(int era) => era < 2 ? FirstEra : era;

    public static bool IsEligible(CardDef card, int unlockedEra, bool includeDraft)
    {
        if (card.Era <= 0 || card.Era > ClampEra(unlockedEra) || card.Legal != LegalState.Active)
            return false;
        return includeDraft || card.Verification == VerificationState.Verified;
    }

    public static List<CardDef> Eligible(IEnumerable<CardDef> cards, int unlockedEra, bool includeDraft)
    {
        ArgumentNullException.ThrowIfNull(cards);
        return cards.Where(c => IsEligible(c, unlockedEra, includeDraft)).ToList();
    }

    /// <summary>One card from the pool, preferring unowned ones; its id joins <paramref name="ownedIds"/>.</summary>
    public static CardDef Pick(IReadOnlyList<CardDef>? pool, ISet<string> ownedIds, Func<int, int> nextInt, bool preferNew)
    {
        if (pool is null || pool.Count == 0)
            throw new ArgumentException("empty pool", nameof(pool));
        IReadOnlyList<CardDef> from = pool;
        if (preferNew)
        {
            var fresh = pool.Where(c => !ownedIds.Contains(c.Id)).ToList();
            if (fresh.Count > 0)
                from = fresh;
        }
        var card = from[nextInt(from.Count)];
        ownedIds.Add(card.Id);
        return card;
    }

    public static List<int> Eras(IEnumerable<CardDef> pool) => pool.Select(c => c.Era).Distinct().Order().ToList();
}

/// <summary>The limits under which a card is shown.</summary>
public readonly record struct VisibilityContext(int MaxEra, bool AllowBlockedLegal, bool AllowDraft);

/// <summary>Whether a card is visible under given limits.</summary>
public static class Eligibility
{
    public static bool IsVisible(CardDef card, VisibilityContext ctx)
    {
        if (card.Era > 0 && card.Era > ctx.MaxEra)
            return false;
        if (card.Legal != LegalState.Active && !ctx.AllowBlockedLegal)
            return false;
        return ctx.AllowDraft || card.Verification == VerificationState.Verified;
    }
}

/// <summary>When a card of a deceased person may be used.</summary>
public static class LegalRules
{
    public const int YearsAfterDeath = 20;

    /// <summary>Twenty calendar years on; a 29 February death moves to the 28th in a common year.</summary>
    public static DateOnly UnlockDate(DateOnly death) => death.AddYears(YearsAfterDeath);

    public static bool IsUnlocked(DateOnly death, DateOnly today) => today >= UnlockDate(death);
}
