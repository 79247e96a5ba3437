/*
 * Turns the state of a battle into scored orders for each fighter of one side that is awake.
 * Candidates asks the battle for each ability and its cost, lets Targets name whom it may aim at,
 * and adds up Score's estimate less a charge for the energy spent. Score in turn leans on
 * DamageValue, HealValue and StatusValue. The lists feed Decide, whose three levels of play pick
 * from them in their own ways. Nothing here draws from a generator, so the same position gives the
 * same lists in the same order.
 */
using Velno.Engine.Battle;
using Velno.Engine.Core;
using Velno.Engine.Model;

namespace Velno.Engine.Ai;

public sealed partial class BotAi
{
    /// <summary>The scored options of every fighter that can act, in fighter order; sleepers get no list.</summary>
    public static List<List<Candidate>> Candidates(Battle.Battle b, int side)
    {
        ArgumentNullException.ThrowIfNull(b);
        var enemies = b.ActiveAlive(1 - side).ToList();
        var free = b.IsFreeTeam(side);
        var result = new List<List<Candidate>>();
        foreach (var f in b.ActiveAlive(side))
        {
            // When the whole side sleeps the result is empty, and Decide then returns no orders
            // without drawing from its generator.
            if (f.Has(StatusKind.Sleep))
                continue;
            var list = new List<Candidate>();
            // The order of the options matters: Best and the hard bot's stable sort keep the
            // earlier of two equal scores, and DecideEasy picks by index. Basic therefore wins
            // ties over special, and weak over strong.
            foreach (var kind in (ActionKind[])[ActionKind.Basic, ActionKind.Special])
            {
                if (kind == ActionKind.Special && f.Has(StatusKind.Silence))
                    continue;
                foreach (var strong in (bool[])[false, true])
                {
                    var ab = Battle.Battle.AbilityFor(f, kind, strong);
                    var cost = Battle.Battle.CostOf(f, new Order { Fighter = f.Index, Action = kind, Strong = strong });
                    // Options the fighter can't pay for are left out, which also keeps the
                    // remaining energy in the penalty from going below zero.
                    if (f.Energy < cost)
                        continue;
                    // Spending is a cost in itself, and emptying the tank more so.
                    var penalty = cost * 0.2 + (f.Energy - cost < 1 ? 0.3 : 0);
                    foreach (var t in Targets(b, side, f, ab, enemies))
                    {
                        var order = new Order { Fighter = f.Index, Action = kind, Target = t.Index, Strong = strong };
                        // The penalty is the same for each target, so it weighs ability against
                        // ability and not target against target. A cost of 2 takes off 0.7 from a
                        // fighter with 2 energy, but 0.4 from one with 5.
                        list.Add(new Candidate(order, Score(b, f, ab, t, kind == ActionKind.Special) - penalty));
                    }
                }
            }

            // Guarding is listed without conditions, so no list is ever empty and Best can read
            // its first entry. Its score passes 0 once more than a fifth of the hit points are
            // gone; up to there PickTop drops it.
            var hurt = 1 - HpFraction(f);
            list.Add(new Candidate(new Order { Fighter = f.Index, Action = ActionKind.Defend, Target = -1 }, hurt * 10 - 2));
            // The strong guard overtakes the plain one when over three quarters of the hit points
            // are lost: at 0.8 lost it scores 6.1 against 6.
            if (f.Energy >= 2)
            {
                list.Add(new Candidate(
                    new Order { Fighter = f.Index, Action = ActionKind.Defend, Target = -1, Strong = true }, hurt * 12 - 3.5));
            }

            var reserve = b.Side(side).FirstOrDefault(r => !r.Active && r.Alive && (free || r.Power == f.Power));
            if (reserve is not null)
            {
                // Below 30 percent a swap for a full reserve scores 14, above any guard; otherwise
                // −5 keeps it a last resort.
                var score = HpFraction(f) < 0.3 ? HpFraction(reserve) * 14 : -5;
                list.Add(new Candidate(
                    new Order { Fighter = f.Index, Action = ActionKind.Substitute, Target = reserve.Index }, score));
            }
            result.Add(list);
        }
        return result;
    }

    /// <summary>
    /// The cast forces a fractional division; whole numbers would give 0 for any wounded fighter.
    /// </summary>
    private static double HpFraction(Fighter f) => (double)f.Hp / f.MaxHp;

    /// <summary>Whom an ability may aim at.</summary>
    public static IReadOnlyList<Fighter> Targets(Battle.Battle b, int side, Fighter f, AbilityDef ab, IReadOnlyList<Fighter> enemies)
    {
        ArgumentNullException.ThrowIfNull(b);
        ArgumentNullException.ThrowIfNull(ab);
        // Ally includes the acting fighter itself. With no enemies standing the default list is
        // empty, and the ability yields no candidates.
        return ab.Targeting switch
        {
            Targeting.Ally => [.. b.ActiveAlive(side)],
            Targeting.Self => [f],
            _ => enemies,
        };
    }

    /// <summary>A fixed heuristic worth of using an ability on a target.</summary>
    public static double Score(Battle.Battle b, Fighter actor, AbilityDef ab, Fighter target, bool special)
    {
        ArgumentNullException.ThrowIfNull(b);
        ArgumentNullException.ThrowIfNull(actor);
        ArgumentNullException.ThrowIfNull(ab);
        ArgumentNullException.ThrowIfNull(target);
        var score = special ? -1.5 : 0;
        foreach (var e in ab.Effects)
        {
            if (e.OnlyVsPower is { } only && target.Power != only)
                continue;
            // Effects on a whole team count once for each of its fighters still in play.
            double g = e.Scope switch
            {
                EffectScope.TargetTeam => b.ActiveAlive(target.Side).Count(),
                EffectScope.OwnTeam => b.ActiveAlive(actor.Side).Count(),
                _ => 1,
            };
            var c = e.EffectiveChance / 100.0;
            score += e.Kind switch
            {
                EffectKind.Damage => DamageValue(b, actor, e, target, special),
                EffectKind.Heal => HealValue(e.Scope == EffectScope.Self ? actor : target, e) * g,
                EffectKind.StatMod => c * Math.Abs(e.Amount) * 0.04 * Math.Max(1, e.Duration) * g,
                EffectKind.Status => c * StatusValue(e.Status, target) * g,
                EffectKind.CooldownShift => (e.Amount > 0 ? 1.2 : 0.4) * g,
                EffectKind.Cleanse => (0.8 * target.Mods.Count(m => m.Delta < 0) + 0.8 + target.Statuses.Count) * g,
                EffectKind.Dispel => (target.Mods.Count(m => m.Delta > 0) + 0.3) * g,
                EffectKind.EnergyShift => e.Amount < 0
                    ? (Math.Min(target.Energy, -e.Amount) * 0.3 + 1) * g
                    : Math.Min(10 - actor.Energy, e.Amount) * 0.25 * g,
                _ => 0,
            };
        }
        return score;
    }

    private static double DamageValue(Battle.Battle b, Fighter actor, EffectDef e, Fighter target, bool special)
    {
        // Only the estimate is taken: the victim's exposure, protection and guard, and the cap on
        // a single hit, are not read here. A hit of 30 on a target with 20 of 100 left gives 2 + 6
        // + 1.2 = 9.2, and on an unhurt one 3.
        var d = DamageCalculator.Compute(e.Amount, actor.EffectiveStat(special ? Stat.Maniobra : Stat.Persuasion),
            target.EffectiveStat(Stat.Resistencia), false, b.RivalryMultiplier(actor, target)).Damage;
        // A knockout is worth far more than its hit points.
        return Math.Min(d, target.Hp) / 10.0 + (d >= target.Hp ? 6 : 0) + (1 - HpFraction(target)) * 1.5;
    }

    /// <summary>
    /// Healing past the maximum is worth nothing: 25 percent of 200 on a fighter missing 10 scores
    /// 1, not 5.
    /// </summary>
    private static double HealValue(Fighter r, EffectDef e) =>
        Math.Min(r.MaxHp - r.Hp, r.MaxHp * e.Amount / 100.0) / 10;

    /// <summary>
    /// Silence gains worth with the target's stored energy, since it blocks the special.
    /// </summary>
    private static double StatusValue(StatusKind kind, Fighter target) => kind switch
    {
        StatusKind.Silence => target.Energy > 3 ? 2.5 : 0.8,
        StatusKind.Sleep => 4,
        StatusKind.Confuse => 2.5,
        StatusKind.Taunt => 3,
        _ => 1.5,
    };
}
