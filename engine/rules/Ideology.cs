using Velno.Engine.Model;

namespace Velno.Engine.Core;

/// <summary>How alike two cards think, and what that does to allies and opponents.</summary>
public static class Ideology
{
    public const int MinComparable = 3;
    public const int FullConfidenceTopics = 15;
    public const double RoleWeight = 2.0;
    public const double SynergyThreshold = 0.7;
    public const int SynergyMinBonus = 4;
    public const int SynergyMaxBonus = 10;
    public const int SynergyCap = 10;
    public const double MultiplierMin = 0.8;
    public const double MultiplierSpan = 0.4;
    public const bool SynergyActiveInReserve = false;

    /// <summary>The affinity of two cards, cached per unordered pair; none for a card with itself.</summary>
    public static double? Affinity(CardDef a, CardDef b, Catalog catalog)
    {
        var data = catalog.Ideology;
        if (a.Id == b.Id || !data.Profiles.ContainsKey(a.Id) || !data.Profiles.ContainsKey(b.Id))
            return null;
        var key = string.CompareOrdinal(a.Id, b.Id) < 0 ? (a.Id, b.Id) : (b.Id, a.Id);
        if (data.AffinityCache.TryGetValue(key, out var cached))
            return cached;
        var value = Compute(a, b, data);
        data.AffinityCache[key] = value;
        return value;
    }

    /// <summary>The weighted share of agreement, pulled toward neutral when few topics are shared.</summary>
    public static double? Compute(CardDef a, CardDef b, IdeologyData data)
    {
        if (!data.TryGetProfile(a.Id, out var pa) || !data.TryGetProfile(b.Id, out var pb))
            return null;
        int counted = 0;
        double weightSum = 0, agreement = 0;
        foreach (var topic in data.Topics)
        {
            if (!pa.TryGetValue(topic.Id, out var posA) || !pb.TryGetValue(topic.Id, out var posB))
                continue;
            counted++;
            double w = (TopicWeight(a, topic, data) + TopicWeight(b, topic, data)) * 0.5;
            weightSum += w;
            if (string.Equals(posA, posB, StringComparison.Ordinal))
                agreement += w;
        }
        if (counted < MinComparable || weightSum <= 0)
            return null;
        double confidence = Math.Min(1.0, counted / (double)FullConfidenceTopics);
        return (agreement / weightSum - 0.5) * confidence + 0.5;
    }

    /// <summary>A topic of the card's own branch weighs double, once that branch existed in its era.</summary>
    public static double TopicWeight(CardDef card, IdeologyTopicDef topic, IdeologyData data)
    {
        bool ownBranch = topic.Pillar != TopicPillar.Sociedad && (int)topic.Pillar == (int)card.Power;
        return ownBranch && data.HasThreePowers(card.Era) ? RoleWeight : 1.0;
    }

    /// <summary>Like minds hit each other harder: 0.8 at affinity 0, 1.2 at affinity 1.</summary>
    public static double AffinityMultiplier(double? affinity) =>
        affinity is double a ? MultiplierMin + MultiplierSpan * a : 1.0;

    public static int SynergyBonus(double? affinity)
    {
        if (affinity is not double a || a < SynergyThreshold)
            return 0;
        // 1 - 0.7 is deliberately the double it evaluates to, not 0.3: replays count on it.
        double scaled = (a - SynergyThreshold) / (1 - SynergyThreshold) * (SynergyMaxBonus - SynergyMinBonus);
        return (int)Math.Round(scaled + SynergyMinBonus, MidpointRounding.AwayFromZero);
    }
}
