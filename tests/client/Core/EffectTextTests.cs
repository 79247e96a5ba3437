/*
 * Checks the texts that EffectText builds for effects, abilities and rivalries, and the rarity
 * arithmetic in CardMath. The constructor loads a tiny language table; a key that is not in it
 * comes out as the key itself, so many expectations are plain key names that show which text was
 * chosen. The table is global state, hence the shared collection.
 */
using Velno.Client.Core;
using Velno.Engine.Core;
using Velno.Engine.Model;

namespace Velno.Client.Tests.Core;

[Collection(GlobalState.Name)]
public sealed class EffectTextTests : GlobalStateTest
{
    // An empty table shows every key with its arguments, so the keys and their order are what is tested.
    public EffectTextTests() => L.LoadFromJson("""
        {"fx.statmod.down":"down {0} {1} {2}","fx.rounds.one":"{0} ronda","fx.chance":"{0}%","fx.s.more":"+{0}",
         "synergy.rivalry_down":"-{0}","synergy.rivalry_up":"+{0}","battle.maniobra.weak":"W {0}","battle.maniobra.strong":"S {0}",
         "fx.s.damage":"{1} dmg","stat.Maniobra":"MAN"}
        """, "es-AR");

    /// <summary>
    /// A chance of 100 is the neutral default, which adds no percentage to the text.
    /// </summary>
    private static EffectDef Fx(EffectKind kind, int amount = 5, int chance = 100) => new() { Kind = kind, Amount = amount, Chance = chance };

    [Fact]
    public void A_stat_drop_reads_its_amount_and_its_rounds()
    {
        // The sign picks the "down" key and the amount is then shown without it, or the text would
        // say the drop twice. A duration of 1 uses the singular text.
        var e = new EffectDef { Kind = EffectKind.StatMod, Stat = Stat.Maniobra, Amount = -2, Duration = 1 };
        Assert.Equal("down MAN 2 1 ronda", EffectText.Core(e));
        // The direction turns round here: a positive cooldown shift reads as energy down, a
        // negative one as energy up.
        Assert.Equal("fx.energy.down", EffectText.Core(Fx(EffectKind.CooldownShift, 1)));
        Assert.Equal("fx.energy.up", EffectText.Core(Fx(EffectKind.CooldownShift, -1)));
        Assert.Equal("fx.scope.Target.Ally", EffectText.Scope(Fx(EffectKind.Heal), Targeting.Ally));
        // The targeting matters only while the scope is Target; OwnTeam gives its own key even
        // with Enemy passed in.
        Assert.Equal("fx.s.scope.OwnTeam", EffectText.ShortScope(new EffectDef { Scope = EffectScope.OwnTeam }, Targeting.Enemy));
    }

    /// <summary>
    /// Both ends are left out: 100 is certain and 0 is not shown as a chance either, so the bounds
    /// are 1 and 99.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(99, true)]
    [InlineData(100, false)]
    public void Only_a_real_chance_is_shown(int chance, bool shown) =>
        Assert.Equal(shown, EffectText.Describe(Fx(EffectKind.Heal, chance: chance), Targeting.Self).Contains(" · " + chance + "%", StringComparison.Ordinal));

    [Fact]
    public void Abilities_read_as_sentences_and_short_lines()
    {
        var none = new AbilityDef();
        Assert.Equal("", EffectText.Plain(none));
        var two = new AbilityDef { Effects = [Fx(EffectKind.Cleanse), Fx(EffectKind.Dispel)] };
        Assert.EndsWith(".", EffectText.Plain(two));
        var four = new AbilityDef { Effects = [Fx(EffectKind.Damage), Fx(EffectKind.Damage), Fx(EffectKind.Heal), Fx(EffectKind.Heal)] };
        // The short line spells out two effects and counts the rest, so four effects end in +2.
        Assert.Equal("5 dmg; 5 dmg; +2", EffectText.ShortPlain(four));

        var card = TestContent.Card("a", Power.Judicial);
        // Both versions of the special now have the same effects, and one line covers them. Once
        // they differ, the weak and strong versions get a line each.
        card.SpecialStrong = new AbilityDef { Effects = card.Special.Effects };
        Assert.DoesNotContain('\n', EffectText.Maniobras(card));
        card.SpecialStrong = four;
        Assert.Equal("W 20 dmg\nS 5 dmg; 5 dmg; +2", EffectText.Maniobras(card));
    }

    /// <summary>
    /// The percentage is (multiplier - 1) * 100, and its sign picks the key, which supplies the
    /// minus or plus itself. 1.125 gives exactly 12.5, and the tie goes to the even 12.
    /// </summary>
    [Theory]
    [InlineData(0.85, "-15")]
    [InlineData(1.125, "+12")]
    public void Rivalries_read_as_percentages_rounded_to_even(double multiplier, string expected) =>
        Assert.Equal(expected, EffectText.Synergy(new SynergyDef { Kind = RelationKind.Rivalry, DamageMultiplier = multiplier }));

    [Fact]
    public void Rarity_scaling_rounds_and_caps_stats()
    {
        var rules = new RarityRules();
        Assert.Equal(11, CardMath.Scaled(10, Rarity.Gold, rules));
        var card = TestContent.Card("a", Power.Judicial);
        card.Persuasion = 95;
        card.Hp = 100;
        // Persuasion starts at 95 and stops at the cap of 100, while Hp has no such cap and grows
        // from 100 to 125.
        Assert.Equal(100, CardMath.ScaledStat(card, Stat.Persuasion, Rarity.Legendary, rules));
        Assert.Equal(125, CardMath.ScaledHp(card, Rarity.Legendary, rules));

        // Card "a" stands first in one relation and second in the other, so the lookup has to
        // check both sides. The flag chooses between synergies and rivalries.
        var catalog = new Catalog([], [new SynergyDef { CardA = "a", CardB = "b" }, new SynergyDef { CardA = "c", CardB = "a", Kind = RelationKind.Rivalry }], []);
        Assert.Equal("b", CardMath.OtherCard(Assert.Single(CardMath.SynergiesOf(catalog, "a", false)), "a"));
        Assert.Equal("c", CardMath.OtherCard(Assert.Single(CardMath.SynergiesOf(catalog, "a", true)), "a"));
    }
}
