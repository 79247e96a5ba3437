/*
 * Pins how a card is read from JSON and what CardDef and EffectDef compute from the values read.
 * The loading tests go through ContentJson and cover omitted members, nested abilities and
 * rejected input. The stat and chance tests build objects directly, so they exercise the computed
 * properties without any parsing.
 */
using System.Text.Json;
using Velno.Engine.Core;
using Velno.Engine.Model;

namespace Velno.Engine.Tests.Model;

public class CardDefTests
{
    [Fact]
    public void A_card_with_only_id_and_name_loads_with_every_default()
    {
        var card = ContentJson.Read<CardDef>("""{"Id":"ana_lopez","Name":"Ana López"}""");

        Assert.Equal(100, card.EnergyRegen);
        Assert.Equal(Power.Executive, card.Power);
        foreach (var ability in new[] { card.Basic, card.Special })
        {
            Assert.Equal("generic", ability.Animation);
            Assert.Equal(Targeting.Enemy, ability.Targeting);
            Assert.Empty(ability.Effects);
        }
        Assert.Empty(card.Affiliations);
        Assert.Empty(card.SecondaryPowers);
        Assert.Empty(card.Tags);
        // These optional parts stay null when the file omits them, unlike Basic and Special, which
        // come back as usable objects with an empty effect list. Code that reads them has to
        // handle null.
        Assert.All(
            new object?[] { card.Defense, card.DefenseWeak, card.DefenseStrong, card.BasicStrong, card.SpecialStrong,
                card.ProtectWeak, card.ProtectStrong, card.Substitute, card.Faint, card.Win },
            Assert.Null);
    }

    [Fact]
    public void Nested_abilities_and_effects_read_enum_names_and_keep_their_defaults()
    {
        var card = ContentJson.Read<CardDef>("""
            {"Id":"c","Power":"Judicial","SecondaryPowers":["Executive"],
             "Special":{"Id":"c.special","Targeting":"Self","Effects":[
               {"Kind":"Status","Status":"Taunt","Duration":2},
               {"Kind":"Damage","Amount":9,"OnlyVsPower":"Legislative","Chance":1}]},
             "Faint":null}
            """);

        var taunt = card.Special.Effects[0];
        Assert.Equal((EffectKind.Status, StatusKind.Taunt, 2, 100, EffectScope.Target, (Power?)null),
            (taunt.Kind, taunt.Status, taunt.Duration, taunt.Chance, taunt.Scope, taunt.OnlyVsPower));
        Assert.Equal(Power.Legislative, card.Special.Effects[1].OnlyVsPower);
        Assert.Equal(Targeting.Self, card.Special.Targeting);
        // The card's main power is Judicial, so this passes through SecondaryPowers: HasPower
        // looks at both.
        Assert.True(card.HasPower(Power.Executive));
        Assert.False(card.HasPower(Power.Legislative));
    }

    /// <summary>
    /// The rows cover an undeclared member on the card, a misspelt one inside a nested effect, an
    /// undefined enum name, a member name in the wrong case, and text where a number belongs.
    /// </summary>
    [Theory]
    [InlineData("""{"Id":"c","Speed":3}""")]
    [InlineData("""{"Id":"c","Basic":{"Effects":[{"Kind":"Damage","Amout":3}]}}""")]
    [InlineData("""{"Id":"c","Power":"Imperial"}""")]
    [InlineData("""{"id":"c"}""")]
    [InlineData("""{"Id":"c","Hp":"many"}""")]
    public void Unknown_members_wrong_types_and_unknown_enum_names_fail_the_load(string json)
    {
        Assert.ThrowsAny<JsonException>(() => ContentJson.Read<CardDef>(json));
    }

    /// <summary>
    /// In the second row 70 + 71 + 71 + 70 = 282, and 282 / 4 = 70.5 gives 71; rounding to even
    /// would give 70.
    /// </summary>
    [Theory]
    [InlineData(70, 71, 70, 70, 70)] // 70.25 rounds down
    [InlineData(70, 71, 71, 70, 71)] // 70.5 rounds away from zero, not to even
    [InlineData(72, 73, 72, 73, 73)] // 72.5 as well
    [InlineData(120, 0, 0, 0, 30)] // out-of-range content counts as written
    public void Overall_is_the_mean_of_the_raw_stats(int p, int m, int r, int pr, int expected)
    {
        var card = new CardDef { Persuasion = p, Maniobra = m, Resistencia = r, Proteccion = pr };
        Assert.Equal(expected, card.Overall);
    }

    [Fact]
    public void Base_stats_clamp_what_overall_counts_raw()
    {
        var card = new CardDef { Persuasion = 120, Maniobra = -4, Resistencia = 55, Proteccion = 100 };
        Assert.Equal(new Stats(100, 0, 55, 100), card.BaseStats);
        // The raw sum is 120 - 4 + 55 + 100 = 271, and 271 / 4 = 67.75 rounds to 68. Taking the
        // mean of the clamped stats would give 255 / 4 = 63.75, so 64.
        Assert.Equal(68, card.Overall);
    }

    /// <summary>
    /// A chance of zero or less becomes 100, while positive values pass through unchanged, even
    /// 115, which is not capped.
    /// </summary>
    [Theory]
    [InlineData(0, 100)]
    [InlineData(-5, 100)]
    [InlineData(1, 1)]
    [InlineData(115, 115)]
    public void An_effect_chance_of_zero_or_less_always_lands(int chance, int effective)
    {
        Assert.Equal(effective, new EffectDef { Chance = chance }.EffectiveChance);
    }
}
