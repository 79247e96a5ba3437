using Velno.Engine.Model;

namespace Velno.Engine.Core;

/// <summary>One number for a team's strength, and the matchmaking helpers built on it.</summary>
public static class TeamPower
{
    public const double BenchWeight = 2.0;
    public const double HpWeight = 0.5;
    public const double EnergyWeight = 0.5;
    public const double InitialTolerance = 0.03;
    public const double MaxTolerance = 0.1;
    public const double FullToleranceSeconds = 60.0;
    public const double FairGap = 0.05;

    // Written out rather than MaxTolerance - InitialTolerance, which is not quite 0.07 in doubles.
    private const double ToleranceSpan = 0.07;

    private const int FreeTeamStarters = 3;

    private static readonly Stat[] StatOrder = [Stat.Persuasion, Stat.Maniobra, Stat.Resistencia, Stat.Proteccion];
    private static readonly Rarity[] RarityOrder = [Rarity.Common, Rarity.Gold, Rarity.Epic, Rarity.Legendary];

    /// <summary>How much the bench, hit points and regeneration count in a rating.</summary>
    public sealed record Weights(double Bench = BenchWeight, double Hp = HpWeight, double Energy = EnergyWeight)
    {
        public static Weights Default { get; } = new();
    }

    /// <summary>The weighted mean value of the team's cards; reserves weigh more, as they outlast the starters.</summary>
    public static double Of(Catalog catalog, IReadOnlyList<(string CardId, Rarity Rarity, int Level)> team, bool freeTeam,
        Weights? tuning = null)
    {
        if (team.Count == 0)
            return 0;
        tuning ??= Weights.Default;
        var cards = team.Select(e => catalog.GetCard(e.CardId)).ToArray();
        var starts = StartsInPlay(cards, freeTeam);
        double valueSum = 0, weightSum = 0;
        for (int i = 0; i < team.Count; i++)
        {
            var (_, rarity, rawLevel) = team[i];
            var card = cards[i];
            int level = Progression.Clamp(rawLevel);
            double bonus = (1 + catalog.Rarity.Bonus(rarity)) * Progression.StatMultiplier(level) - 1;
            int statSum = 0;
            foreach (var stat in StatOrder)
            {
                int scaled = Stats.Clamp(Scale(card.BaseStats.Get(stat), bonus));
                statSum += Stats.Clamp(scaled + SynergyDelta(catalog, team, i, stat, starts[i]));
            }
            double regen = EnergyRules.Regen(level, rarity, card.EnergyRegen);
            int hp = Scale(card.Hp, bonus);
            double weight = starts[i] ? 1.0 : tuning.Bench;
            valueSum += (statSum * 0.25 + tuning.Hp * hp) * (1 + tuning.Energy * (regen * 0.5 - 1)) * weight;
            weightSum += weight;
        }
        return valueSum / weightSum;
    }

    public static int Scale(int v, double bonus) => (int)Math.Round((1 + bonus) * v, MidpointRounding.AwayFromZero);

    /// <summary>The catalogue's teammate bonuses to one stat of one entry, held to ±30 like a fighter's modifiers.</summary>
    public static int SynergyDelta(Catalog catalog, IReadOnlyList<(string CardId, Rarity Rarity, int Level)> team,
        int index, Stat stat, bool isActive)
    {
        string id = team[index].CardId;
        int total = 0;
        foreach (var synergy in catalog.Synergies)
        {
            if (synergy.Kind == RelationKind.Rivalry || synergy.Amount == 0 || synergy.Stat != stat)
                continue;
            bool isA = synergy.CardA == id;
            if (!isA && synergy.CardB != id)
                continue;
            if (!synergy.ActiveInReserve && !isActive)
                continue;
            string other = isA ? synergy.CardB : synergy.CardA;
            if (team.Any(e => e.CardId == other))
                total += synergy.Amount;
        }
        return Math.Clamp(total, -30, 30);
    }

    /// <summary>The rating gap a matchmaker accepts after waiting: it widens over the first minute.</summary>
    public static double Tolerance(double waitedSeconds) =>
        InitialTolerance + ToleranceSpan * Math.Clamp(waitedSeconds / FullToleranceSeconds, 0, 1);

    /// <summary>How much larger the higher rating is, relative to the lower.</summary>
    public static double Gap(double a, double b)
    {
        double lo = Math.Min(a, b), hi = Math.Max(a, b);
        if (lo > 0)
            return hi / lo - 1;
        return hi > 0 ? double.PositiveInfinity : 0;
    }

    /// <summary>The one rarity and level that, given to every card, brings the team closest to the target.</summary>
    public static (Rarity Rarity, int Level) FitUniform(Catalog catalog, IReadOnlyList<string> cardIds, double target)
    {
        var best = (Rarity.Common, 1);
        double bestDistance = double.MaxValue;
        foreach (var rarity in RarityOrder)
        {
            double At(int level) => Of(catalog, cardIds.Select(id => (id, rarity, level)).ToList(), freeTeam: false);

            int lo = 1, hi = Progression.MaxLevel;
            while (lo < hi)
            {
                int mid = (lo + hi) / 2;
                if (target > At(mid))
                    lo = mid + 1;
                else
                    hi = mid;
            }
            foreach (int level in new[] { lo - 1, lo })
            {
                if (level == 0)
                    continue;
                double distance = Math.Abs(At(level) - target);
                if (distance < bestDistance - 1e-9)
                {
                    bestDistance = distance;
                    best = (rarity, level);
                }
            }
            if (target <= At(Progression.MaxLevel))
                break;
        }
        return best;
    }

    private static bool[] StartsInPlay(CardDef[] cards, bool freeTeam)
    {
        var starts = new bool[cards.Length];
        var seen = new HashSet<Power>();
        for (int i = 0; i < cards.Length; i++)
            starts[i] = freeTeam ? i < FreeTeamStarters : seen.Add(cards[i].Power);
        return starts;
    }
}
