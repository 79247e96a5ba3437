/*
 * Scales a card's base numbers by rarity and looks up its synergies, keeping no state.
 */
using Velno.Engine.Core;
using Velno.Engine.Model;

namespace Velno.Client.Core;

/// <summary>The rarity-scaled numbers the card screens show, and a card's synergies.</summary>
public static class CardMath
{
    /// <summary>
    /// Halves round away from zero: 50 with a bonus of 0.25 is 62.5, so 63.
    /// </summary>
    public static int Scaled(int baseValue, Rarity rarity, RarityRules rules) =>
        (int)Math.Round((1 + rules.Bonus(rarity)) * baseValue, MidpointRounding.AwayFromZero);

    /// <summary>
    /// Capped at 100 after scaling, unlike hit points.
    /// </summary>
    public static int ScaledStat(CardDef c, Stat s, Rarity r, RarityRules rules) => Math.Min(100, Scaled(c.BaseStats.Get(s), r, rules));

    public static int ScaledHp(CardDef c, Rarity r, RarityRules rules) => Scaled(c.Hp, r, rules);

    /// <summary>
    /// False gives every kind except rivalry, not both.
    /// </summary>
    public static IEnumerable<SynergyDef> SynergiesOf(Catalog catalog, string cardId, bool rivalries) =>
        catalog.Synergies.Where(s => (s.CardA == cardId || s.CardB == cardId) && (s.Kind == RelationKind.Rivalry) == rivalries);

    public static string OtherCard(SynergyDef s, string cardId) => s.CardA == cardId ? s.CardB : s.CardA;
}
