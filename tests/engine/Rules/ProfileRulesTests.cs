/*
 * Covers how a card gets its combat profile. ProfileRules.Of takes the profile named in the card's
 * text when it is valid and otherwise falls back to Classify, which adds up points from the
 * effects of the abilities and from durability and picks the highest total. Card builds the inputs
 * with a basic and a special ability and, by default, empty strong forms, so that the points can
 * be counted by hand. Totals depend on the amounts given here, so changing a scoring factor can
 * flip several results at once.
 */
using Velno.Engine.Core;
using Velno.Engine.Model;

namespace Velno.Engine.Tests.Rules;

public class ProfileRulesTests
{
    /// <summary>
    /// A non-null ability without effects: it keeps the strong form from being derived and adds no
    /// points. Leaving the strong form null is what asks for derivation.
    /// </summary>
    private static readonly AbilityDef NoEffects = new() { Id = "profile_none" };

    // Strong forms are given empty unless a test wants them derived; ability ids stay unique per card
    // because derived strong forms are cached by id.
    private static CardDef Card(string id, EffectDef[] basic, EffectDef[] special, bool deriveBasic = false,
        int hp = 50, int res = 50, string profile = "") => new()
        {
            Id = id,
            Hp = hp,
            Resistencia = res,
            Profile = profile,
            Basic = new AbilityDef { Id = id + ".basic", Effects = [.. basic] },
            Special = new AbilityDef { Id = id + ".special", Effects = [.. special] },
            BasicStrong = deriveBasic ? null : NoEffects,
            SpecialStrong = NoEffects,
        };

    private static EffectDef Hit(int amount) => new() { Kind = EffectKind.Damage, Amount = amount };

    [Theory]
    [InlineData("  muralla ", CardProfile.Muralla)]
    [InlineData("ESCRUTADOR", CardProfile.Escrutador)]
    [InlineData("3", CardProfile.Mediador)]
    [InlineData("9", CardProfile.Tribuno)] // no such profile: classified
    [InlineData("Tribuno, Muralla", CardProfile.Tribuno)]
    [InlineData("tank", CardProfile.Tribuno)]
    [InlineData("   ", CardProfile.Tribuno)]
    public void A_stated_profile_wins_when_it_names_one(string text, CardProfile expected)
    {
        // The damage effects classify as Tribuno, so a Tribuno result means that the text was
        // rejected or, for "Tribuno, Muralla", not read as a combination. Other results prove that
        // the text won over the effects. Case and outer spaces are ignored, and a number is
        // accepted if it is a defined profile.
        var card = Card("profile_stated_" + text.Trim().Length, [Hit(30)], [Hit(20)], profile: text);
        Assert.Equal(expected, ProfileRules.Of(card));
    }

    [Fact]
    public void Damage_dealers_stay_tribunos_despite_their_durability()
    {
        // Damage scores a tenth of its amount, 2 + 3 = 5 here, which outweighs the points for 95
        // hit points that would make an effectless card Muralla.
        Assert.Equal(CardProfile.Tribuno, ProfileRules.Classify(Card("profile_brawler", [Hit(20)], [Hit(30)], hp: 95)));
    }

    [Theory]
    [InlineData(95, 50, CardProfile.Muralla)]
    [InlineData(50, 80, CardProfile.Muralla)]
    [InlineData(50, 50, CardProfile.Polifacetico)]
    public void Without_effects_only_durability_scores(int hp, int res, CardProfile expected)
    {
        // Either high hit points or high resistencia is enough; with no points at all the result
        // is Polifacetico.
        Assert.Equal(expected, ProfileRules.Classify(Card($"profile_bare_{hp}_{res}", [], [], hp: hp, res: res)));
    }

    [Fact]
    public void Equal_halves_go_to_the_profile_that_scored_first()
    {
        // A cleanse is worth the same 2 points as Hit(20). The basic ability is read before the
        // special, so swapping the two swaps the winner.
        var cleanse = new EffectDef { Kind = EffectKind.Cleanse };
        Assert.Equal(CardProfile.Tribuno, ProfileRules.Classify(Card("profile_tie_a", [Hit(20)], [cleanse])));
        Assert.Equal(CardProfile.Mediador, ProfileRules.Classify(Card("profile_tie_b", [cleanse], [Hit(20)])));
    }

    [Fact]
    public void A_derived_strong_basic_scores_with_its_scaled_amount_after_the_weak_special()
    {
        // Tribuno: 2 (weak) + 3.5 (derived 35); Escrutador: 2 + 2 + 1.5 from the weak special. The tie
        // goes to Tribuno, which scored first; without the derived form Escrutador would lead.
        EffectDef[] weaken =
        [
            new() { Kind = EffectKind.Status, Status = StatusKind.Exposed, Duration = 1 },
            new() { Kind = EffectKind.Dispel },
            new() { Kind = EffectKind.StatMod, Stat = Stat.Resistencia, Amount = -12, Duration = 1 },
        ];
        // The reading order is weak basic, weak special, strong basic. Both profiles end at 5.5,
        // and Tribuno wins because its first points came from the weak basic.
        Assert.Equal(CardProfile.Tribuno,
            ProfileRules.Classify(Card("profile_derived", [Hit(20)], weaken, deriveBasic: true)));
    }

    [Theory]
    [InlineData(EffectKind.Heal, 10, EffectScope.OwnTeam, StatusKind.Silence, CardProfile.Mediador)]
    [InlineData(EffectKind.StatMod, 8, EffectScope.Self, StatusKind.Silence, CardProfile.Organizador)]
    [InlineData(EffectKind.StatMod, -8, EffectScope.Target, StatusKind.Silence, CardProfile.Escrutador)]
    [InlineData(EffectKind.Status, 0, EffectScope.Target, StatusKind.Taunt, CardProfile.Abnegado)]
    [InlineData(EffectKind.Status, 0, EffectScope.Target, StatusKind.Sleep, CardProfile.Elocuente)]
    [InlineData(EffectKind.CooldownShift, 2, EffectScope.Target, StatusKind.Silence, CardProfile.Elocuente)]
    [InlineData(EffectKind.CooldownShift, -2, EffectScope.Target, StatusKind.Silence, CardProfile.Proveedor)]
    [InlineData(EffectKind.EnergyShift, 2, EffectScope.OwnTeam, StatusKind.Silence, CardProfile.Proveedor)]
    [InlineData(EffectKind.EnergyShift, -2, EffectScope.Target, StatusKind.Silence, CardProfile.Elocuente)]
    public void Each_effect_feeds_its_profile(EffectKind kind, int amount, EffectScope scope, StatusKind status,
        CardProfile expected)
    {
        // One effect on a card of average durability, so its points alone decide. The sign of the
        // amount matters: a longer cooldown or lost energy is Elocuente, the reverse is Proveedor.
        // Silence is a filler status for kinds other than Status.
        var effect = new EffectDef { Kind = kind, Amount = amount, Scope = scope, Status = status, Duration = 1 };
        // Kind, amount and status keep the ability ids distinct between rows.
        Assert.Equal(expected, ProfileRules.Classify(Card($"profile_{kind}_{amount}_{status}", [], [effect])));
    }

    [Fact]
    public void Team_wide_effects_count_more()
    {
        // Tribuno scores 4; the two team-wide bonuses score 1.4 + 2.8 = 4.2, but would make only 3
        // without the team factor.
        EffectDef[] rally =
        [
            new() { Kind = EffectKind.StatMod, Amount = 8, Scope = EffectScope.OwnTeam, Duration = 1 },
            new() { Kind = EffectKind.StatMod, Amount = 16, Scope = EffectScope.OwnTeam, Duration = 1 },
        ];
        // A stat change scores its amount / 8, times 1.4 when it covers the whole team: 8 gives
        // 1.4 and 16 gives 2.8.
        Assert.Equal(CardProfile.Organizador, ProfileRules.Classify(Card("profile_rally", [Hit(40)], rally)));
    }
}
