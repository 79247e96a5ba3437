/*
 * Tests single effects on a small battle, with expected values that pin the engine's arithmetic.
 * Apply runs one effect through ApplyEffect and returns just the log lines it added, so most tests
 * compare text and then inspect the fighter that F picks out. xUnit builds a new instance for each
 * test, so _battle starts fresh each time while the static catalogue is shared. Within a test the
 * calls build on each other, so their order matters. Two tests set up battles of their own.
 */
using Velno.Engine.Battle;
using Velno.Engine.Core;
using Velno.Engine.Model;
using static Velno.Engine.Tests.Battles.TestContent;
using Sim = Velno.Engine.Battle.Battle;

namespace Velno.Engine.Tests.Battles;

/// <summary>Effects applied one at a time on a fresh battle: a, b, c and a reserve d against x and y.</summary>
public class EffectsTests
{
    /// <summary>
    /// Stats that a card leaves out work out as 50 and hit points as 100 in the expectations below,
    /// so changing those defaults breaks the arithmetic. The odd totals 205 and 101 are there to
    /// produce halves and fractions.
    /// </summary>
    private static readonly Catalog Catalog = Catalog(
        Card("a", stat: 70, resistencia: 30), Card("b", maniobra: 100), Card("c", hp: 205), Card("d", hp: 2),
        Card("x", resistencia: 30), Card("y", hp: 101));

    private readonly Sim _battle = Duel(Catalog, ["a", "b", "c", "d"], ["x", "y"]);

    /// <summary>
    /// Turns a battle-wide index into a side and a slot. With six slots per side, 6 is side 1 slot
    /// 0 (x), 7 is y and 3 is the reserve d.
    /// </summary>
    private Fighter F(int gid) => _battle.Side(gid / Sim.PerSide)[gid % Sim.PerSide];

    /// <summary>
    /// A negative actor passes null, which the log shows as actor -1: the effect then comes from
    /// the world and not from a fighter. Counting the events first keeps earlier log lines out of
    /// the result, and TrimEnd drops the spaces left by an empty key or detail.
    /// </summary>
    private List<string> Apply(int actor, EffectDef e, int victim, Stat offense = Stat.Persuasion)
    {
        var from = _battle.Events.Count;
        _battle.ApplyEffect(actor < 0 ? null : F(actor), e, F(victim), "src", offense);
        return [.. _battle.Events.Skip(from).Select(x => $"{x.Type} {x.Actor} {x.Target} {x.Value} {x.Key} {x.Detail}".TrimEnd())];
    }

    private static EffectDef Status(StatusKind kind, int duration = 1, int chance = 100) =>
        new() { Kind = EffectKind.Status, Status = kind, Duration = duration, Chance = chance };

    [Fact]
    public void DamageIsWorkedOutCappedAndWrittenDown()
    {
        // 20 × 1.2 × 0.833 gives 20: Persuasion 70 yields the 1.2 and Resistencia 30 the 0.833.
        Assert.Equal(["Damage 0 6 20 src power=20 offense=1.2 mitigation=0.833 defend=1 affinity=1 final=20"], Apply(0, Hit(20), 6));
        // No hit takes more than 40 percent, but every hit takes at least one.
        Assert.StartsWith("Damage 0 6 40 src power=500 ", Apply(0, Hit(500), 6)[0], StringComparison.Ordinal);
        // 40 percent of d's 2 hit points is 0.8, so the floor of one wins over the cap and d is
        // left with 1.
        Assert.StartsWith("Damage 0 3 1 src power=50 ", Apply(0, Hit(50), 3)[0], StringComparison.Ordinal);
        // 1 × 1.2 × 0.75 is 0.9, raised to 1, which fells d. No Enter line follows, as d was in
        // reserve and left no place to fill.
        Assert.Equal(["Damage 0 3 1 src power=1 offense=1.2 mitigation=0.75 defend=1 affinity=1 final=1", "Faint -1 3 0"],
            Apply(0, Hit(1), 3));
        // A hit with zero power is exempt from the minimum of one and writes no event.
        Assert.Empty(Apply(0, Hit(0), 6));
    }

    [Fact]
    public void TheWorldWoundsButNeverFinishesAnyoneOff()
    {
        // With no actor the damage is flat, but it stops one short of the victim's hit points: 30
        // against 10 takes 9. At 1 hit point nothing is left to take, so the second call logs
        // nothing.
        F(6).Hp = 10;
        Assert.Equal(["Damage -1 6 9 src flat"], Apply(-1, Hit(30), 6));
        Assert.Empty(Apply(-1, Hit(30), 6));
        Assert.Equal(1, F(6).Hp);
    }

    [Fact]
    public void HealingIsCappedPerBattleAndRoundsHalvesToEven()
    {
        var heal10 = new EffectDef { Kind = EffectKind.Heal, Amount = 10 };
        F(2).Hp = 100;
        // An ally with Maniobra 50 heals at full potency: 205 × 10 / 100 = 20.5, which rounds to 20.
        Assert.Equal(["Heal 2 2 20 src"], Apply(2, heal10, 2));

        var y = F(7);
        // The amount is a percentage of maximum hit points, and a battle-long allowance limits the
        // sum. For y, 40 percent of 101 gives 40 and half of 101 gives an allowance of 50, so the
        // second heal is cut to 10 and the third logs nothing.
        y.Hp = 1;
        var big = new EffectDef { Kind = EffectKind.Heal, Amount = 40 };
        Assert.Equal(["Heal 6 7 40 src"], Apply(6, big, 7));
        Assert.Equal(["Heal 6 7 10 src"], Apply(6, big, 7));
        Assert.Empty(Apply(6, big, 7));
        Assert.Equal((51, 50), (y.Hp, y.HealedTotal));
    }

    [Fact]
    public void StatModifiersScaleWithTheCasterAndTheVictim()
    {
        // A teammate with Maniobra 100 casts at 1.25: +10 becomes +12.5, which rounds away from zero.
        Assert.Equal(["StatChange 1 2 13 Persuasion src"], Apply(1, new EffectDef { Kind = EffectKind.StatMod, Amount = 10 }, 2));
        // A penalty is softened by the victim's Resistencia 50: −10 × 0.8.
        Assert.Equal(["StatChange 1 2 -8 Maniobra src"],
            Apply(1, new EffectDef { Kind = EffectKind.StatMod, Stat = Stat.Maniobra, Amount = -10, Duration = 9 }, 2));
        // The default duration gives 1 round and the requested 9 is clamped to 3. Both modifiers
        // start fresh, so the first tick will not shorten them.
        var mods = F(2).Mods;
        Assert.Equal([(1, true, false), (3, true, false)], mods.Select(m => (m.Remaining, m.Fresh, m.ActiveOnly)));
        // The modifiers add to the base of 50: 50 + 13 = 63 and 50 − 8 = 42. The caster's 1.25
        // raised the bonus only; had it applied to the penalty too, the result would be −10.
        Assert.Equal((63, 42), (F(2).EffectiveStat(Stat.Persuasion), F(2).EffectiveStat(Stat.Maniobra)));
    }

    [Fact]
    public void StatusesClampTheirDurationAndStretchInsteadOfStacking()
    {
        // Durations are held between 1 and 3, so 0 becomes 1 here and 7 becomes 3 on the next
        // line.
        Assert.Equal(["StatusApplied 0 6 1 Silence src"], Apply(0, Status(StatusKind.Silence, duration: 0, chance: -5), 6));
        Assert.Equal(["StatusApplied 0 6 3 Exposed src"], Apply(0, Status(StatusKind.Exposed, duration: 7, chance: 200), 6));
        // The event reports the 1 round just requested, while the stored status keeps the longer
        // 3. Reapplying a kind leaves a single entry with the larger remaining time.
        Assert.Equal(["StatusApplied 0 6 1 Exposed src"], Apply(0, Status(StatusKind.Exposed, chance: 200), 6));
        Assert.Equal([(StatusKind.Silence, 1), (StatusKind.Exposed, 3)], F(6).Statuses.Select(s => (s.Kind, s.Remaining)));
        // A taunt starts stale: it wears off a round sooner.
        Apply(1, Status(StatusKind.Taunt, duration: 2), 1);
        Assert.False(F(1).Statuses.Single().Fresh);
    }

    [Fact]
    public void SleepLastsOneRoundAndLeavesTwoRoundsOfImmunity()
    {
        // The requested 3 rounds are cut to 1 for sleep, and a sleeper already counts as immune to
        // a second dose.
        var sleep = Status(StatusKind.Sleep, duration: 3, chance: 200);
        Assert.Equal(["StatusApplied 0 6 1 Sleep src"], Apply(0, sleep, 6));
        Assert.Equal(["StatusBlocked 0 6 0 Sleep immune"], Apply(0, sleep, 6));
        var x = F(6);
        // The first tick only uses up the fresh round. The second ends the sleep and starts the
        // immunity at 2, which the last two ticks then run down to zero.
        Sim.TickStatuses(x);
        Assert.True(x.Has(StatusKind.Sleep));
        Sim.TickStatuses(x);
        Assert.Equal((false, 2), (x.Has(StatusKind.Sleep), x.SleepImmunity));
        Assert.Equal(["StatusBlocked 0 6 0 Sleep immune"], Apply(0, sleep, 6));
        Sim.TickStatuses(x);
        Sim.TickStatuses(x);
        Assert.Equal(["StatusApplied 0 6 1 Sleep src"], Apply(0, sleep, 6));
    }

    [Fact]
    public void CleanseKeepsPermanentBondsAndDispelTakesTimedBonuses()
    {
        var b = F(1);
        // A Remaining of -1 marks a modifier without an end. Cleanse has to tell it from the timed
        // −5 below, though both are penalties.
        b.Mods.Add(new StatMod { Delta = -4, Remaining = -1, Fresh = false, Source = "bond" });
        b.Mods.Add(new StatMod { Delta = -5, Remaining = 2 });
        b.Mods.Add(new StatMod { Delta = 6, Remaining = 2 });
        b.Statuses.Add(new StatusEffect { Kind = StatusKind.Confuse, Remaining = 1 });

        Assert.Equal(["StatChange 0 1 0 cleanse src"], Apply(0, new EffectDef { Kind = EffectKind.Cleanse }, 1));
        Assert.Equal([-4, 6], b.Mods.Select(m => m.Delta));
        Assert.Empty(b.Statuses);
        // Cast by an opponent, dispel removes the timed +6 and leaves the penalty alone. Like
        // cleanse, it logs a StatChange with value 0 and names itself in the key.
        Assert.Equal(["StatChange 6 1 0 dispel src"], Apply(6, new EffectDef { Kind = EffectKind.Dispel }, 1));
        Assert.Equal([-4], b.Mods.Select(m => m.Delta));
    }

    [Fact]
    public void EnergyShiftsAreClampedAndAlwaysReported()
    {
        var a = F(0);
        // Starting half a point below the ceiling of 10 shows the clamp: +5 lands on 10, not 14.5.
        // The last field of each line is the energy after the shift.
        a.EnergyExact = 9.5;
        Assert.Equal(["EnergyChanged 1 0 1 src 10"], Apply(1, new EffectDef { Kind = EffectKind.EnergyShift, Amount = 5 }, 0));
        Assert.Equal(10.0, a.EnergyExact);
        Assert.Equal(["EnergyChanged 1 0 0 src 10"], Apply(1, new EffectDef { Kind = EffectKind.EnergyShift, Amount = 1 }, 0));
        // A cooldown shift drains: +3 takes three away.
        Assert.Equal(["EnergyChanged -1 0 -3 src 7"], Apply(-1, new EffectDef { Kind = EffectKind.CooldownShift, Amount = 3, Chance = 150 }, 0));
    }

    [Fact]
    public void ModifiersAndStatusesTickAfterTheirFreshRound()
    {
        var f = F(0);
        // Fresh shields a modifier from one tick, so a Remaining of 1 survives the first TickMods
        // and goes at the second. The -1 entry never counts down.
        f.Mods.Add(new StatMod { Delta = 3, Remaining = 1, Fresh = true });
        f.Mods.Add(new StatMod { Delta = 2, Remaining = -1, Fresh = false });
        Sim.TickMods(f);
        Assert.Equal(2, f.Mods.Count);
        Sim.TickMods(f);
        Assert.Equal([2], f.Mods.Select(m => m.Delta));
    }

    [Fact]
    public void AFaintBringsInTheFirstLivingReserveOrNobody()
    {
        var battle = Duel(Catalog, ["a", "b", "c", "d"], ["x", "y"]);
        battle.Side(0)[0].SlotPower = Power.Judicial;
        battle.Side(0)[0].Hp = 1;
        battle.ApplyEffect(battle.Side(1)[0], Hit(10), battle.Side(0)[0], "src", Stat.Persuasion);
        Assert.Equal(["Faint -1 0 0", "Enter 3 -1 0 replace"],
            battle.Events.Where(e => e.Type is EventType.Faint or EventType.Enter).Select(e => $"{e.Type} {e.Actor} {e.Target} {e.Value} {e.Key}".TrimEnd()));
        // The entrant inherits the power of the place it fills, and the fallen fighter gives it
        // up. Without the handover two fighters would claim the same place.
        Assert.Equal((Power?)Power.Judicial, battle.Side(0)[3].SlotPower);
        Assert.Null(battle.Side(0)[0].SlotPower);

        // d is already in play, so no reserve is left when b falls and only c and d remain active.
        battle.Side(0)[1].Hp = 1;
        battle.ApplyEffect(battle.Side(1)[0], Hit(10), battle.Side(0)[1], "src", Stat.Persuasion);
        Assert.Equal(2, battle.ActiveAlive(0).Count());
    }

    [Fact]
    public void LikeMindedOpponentsHitHarderAndRivalriesCountOnlyWithoutAnAffinity()
    {
        var topics = Enumerable.Range(0, 15).Select(i => new IdeologyTopicDef { Id = "t" + i, Pillar = TopicPillar.Sociedad });
        var same = Enumerable.Range(0, 15).ToDictionary(i => "t" + i, _ => "x");
        // Both twins share one set of answers, which makes their agreement exactly 1.
        var profiles = new Dictionary<string, Dictionary<string, string>> { ["twin_a"] = same, ["twin_b"] = same };
        var rivalries = new[]
        {
            new SynergyDef { Id = "feud", CardA = "twin_a", CardB = "twin_b", Kind = RelationKind.Rivalry, DamageMultiplier = 1.5 },
            new SynergyDef { Id = "grudge", CardA = "loner", CardB = "twin_a", Kind = RelationKind.Rivalry, DamageMultiplier = 1.1 },
            new SynergyDef { Id = "spite", CardA = "twin_a", CardB = "loner", Kind = RelationKind.Rivalry, DamageMultiplier = 2.0 },
        };
        var catalog = new Catalog([Card("twin_a"), Card("twin_b"), Card("loner")], rivalries, [], null,
            new IdeologyData(topics, profiles, null));
        // twin_b stands on both sides, so the same pair of cards can be compared once as opponents
        // and once as teammates.
        var battle = Duel(catalog, ["twin_a", "twin_b"], ["twin_b", "loner"]);
        var (a, b, enemyB, loner) = (battle.Side(0)[0], battle.Side(0)[1], battle.Side(1)[0], battle.Side(1)[1]);

        // Full agreement across the aisle: 0.8 + 0.4 × 1, and the feud between them is ignored.
        Assert.Equal(1.2, battle.RivalryMultiplier(a, enemyB), 12);
        // Between teammates (a confused misfire) the affinity does not apply, the feud does.
        Assert.Equal(1.5, battle.RivalryMultiplier(a, b));
        // Without profiles, every rivalry naming the pair either way multiplies in.
        Assert.Equal(2.2, battle.RivalryMultiplier(loner, a), 12);
        // No rivalry names loner with twin_b, so the multiplier stays neutral.
        Assert.Equal(1.0, battle.RivalryMultiplier(loner, b));
    }
}
