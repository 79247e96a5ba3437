/*
 * Carries out the effects of abilities and external cards on fighters, and counts down what they
 * leave behind. ApplyEffect settles whether the effect is hostile and how potent it is, then hands
 * over to Damage, Heal, ApplyStatus or ShiftEnergy, or edits the modifiers itself. Changes are
 * reported through Emit, and chances go through RollChance, which draws from the battle's one
 * generator, so the order of rolls is part of the outcome. A hit that empties the hit points leads
 * to OnFaint, which may bring in a reserve. TickMods and TickStatuses later age the modifiers and
 * statuses added here.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using Velno.Engine.Core;
using Velno.Engine.Model;

namespace Velno.Engine.Battle;

public sealed partial class Battle
{
    /// <summary>Applies one effect of an ability (or of an external card, with no actor) to one victim.</summary>
    public void ApplyEffect(Fighter? actor, EffectDef e, Fighter victim, string source, Stat offense)
    {
        ArgumentNullException.ThrowIfNull(e);
        ArgumentNullException.ThrowIfNull(victim);
        bool hostile;
        var potency = 1.0;
        // Without an actor there is no side to compare, so the effect itself decides. With one,
        // anything crossing sides is hostile and keeps a potency of 1.
        if (actor is null)
            hostile = IsHarmful(e);
        else if (actor.Side != victim.Side)
            hostile = true;
        else
        {
            hostile = false;
            // A caster's own side feels its Maniobra: 0.75 at 0, 1.0 at 50, 1.25 at 100.
            potency = 0.75 + actor.EffectiveStat(Stat.Maniobra) / 200.0;
        }
        // In events −1 stands for no acting fighter.
        var aid = actor is null ? -1 : Gid(actor);
        var vid = Gid(victim);

        switch (e.Kind)
        {
            case EffectKind.Damage:
                Damage(actor, e, victim, source, offense);
                break;
            case EffectKind.Heal:
                Heal(aid, e, victim, source, potency);
                break;
            case EffectKind.StatMod:
                // A failed roll ends here without an event, unlike a resisted status.
                if (!RollChance(e, victim, hostile))
                    return;
                // Penalties swap the caster's potency for the victim's resistance, on either side:
                // at a Resistencia of 50 the factor is 0.8, so −10 becomes −8.
                if (e.Amount < 0)
                    potency = 1 - victim.EffectiveStat(Stat.Resistencia) / 250.0;
                var delta = (int)Math.Round(potency * e.Amount, MidpointRounding.AwayFromZero);
                if (delta == 0)
                    return;
                // Remaining is at least 1 because TickMods takes negative values as permanent.
                // Fresh makes the first tick free: a duration of 2 is gone at the third tick.
                victim.Mods.Add(new StatMod
                {
                    Stat = e.Stat,
                    Delta = delta,
                    Remaining = Math.Clamp(e.Duration, 1, BattleRules.MaxStatusDuration),
                    Fresh = true,
                    ActiveOnly = false,
                    Source = source,
                });
                Emit(EventType.StatChange, aid, vid, delta, e.Stat.ToString(), source);
                break;
            case EffectKind.Status:
                ApplyStatus(aid, victim, e, hostile, source);
                break;
            case EffectKind.CooldownShift:
                // The sign turns over: a positive cooldown shift takes that much energy away, a
                // negative one gives it.
                ShiftEnergy(aid, e, victim, -e.Amount, hostile, source);
                break;
            case EffectKind.Cleanse:
                // Permanent bonds stay; timed penalties and every status go.
                victim.Mods.RemoveAll(m => m.Delta < 0 && m.Remaining > 0);
                victim.Statuses.Clear();
                Emit(EventType.StatChange, aid, vid, 0, "cleanse", source);
                break;
            case EffectKind.Dispel:
                // A negative Remaining marks a permanent bond, which stays as it does under a
                // cleanse; statuses are not touched.
                victim.Mods.RemoveAll(m => m.Delta > 0 && m.Remaining > 0);
                Emit(EventType.StatChange, aid, vid, 0, "dispel", source);
                break;
            case EffectKind.EnergyShift:
                ShiftEnergy(aid, e, victim, e.Amount, hostile, source);
                break;
        }
    }

    private void Damage(Fighter? actor, EffectDef e, Fighter victim, string source, Stat offense)
    {
        int d;
        string detail;
        if (actor is not null)
        {
            // Relation, exposure and protection multiply into one factor, while the guard goes in
            // as an argument of its own.
            var m = RivalryMultiplier(actor, victim)
                * (victim.Has(StatusKind.Exposed) ? BattleRules.ExposedMultiplier : 1)
                * (victim.Protected ? victim.ProtectMult : 1);
            var result = DamageCalculator.Compute(e.Amount, actor.EffectiveStat(offense),
                victim.EffectiveStat(Stat.Resistencia), victim.Defending ? victim.DefendMult : 1.0, m);
            // No single hit takes more than 40 percent of the victim, but every hit takes at least 1.
            d = Math.Min(result.Damage, Math.Max(1, (int)(victim.MaxHp * BattleRules.MaxHitFraction)));
            // The breakdown is text for the event only, so its cost is spared when events are not
            // recorded.
            detail = RecordEvents ? DamageDetail(result) : "";
        }
        else
        {
            // The world wounds but never finishes anyone off.
            d = Math.Min(e.Amount, victim.Hp - 1);
            // The amount is taken flat, without stats or guard: 30 on a fighter with 10 left takes
            // 9, and one with 1 left loses nothing.
            detail = "flat";
        }
        // No loss means no event; this also catches world damage on a fighter already at 0.
        if (d <= 0)
            return;
        victim.Hp = Math.Max(0, victim.Hp - d);
        // The hit is reported before OnFaint runs, so the events read damage, faint, entry.
        Emit(EventType.Damage, actor is null ? -1 : Gid(actor), Gid(victim), d, source, detail);
        if (victim.Hp == 0)
            OnFaint(victim);
    }

    // "power=20 offense=1.2 mitigation=0.833 defend=1 affinity=1 final=20", whatever the device's culture.
    private static string DamageDetail(DamageResult result)
    {
        // The text is built in a stack buffer and moves to a pooled one if it outgrows 128
        // characters.
        var text = new DefaultInterpolatedStringHandler(0, 0, CultureInfo.InvariantCulture, stackalloc char[128]);
        foreach (var step in result.Steps)
        {
            if (text.Text.Length > 0)
                text.AppendLiteral(" ");
            text.AppendLiteral(step.Label);
            text.AppendLiteral("=");
            text.AppendFormatted(Math.Round(step.Value, 3, MidpointRounding.ToEven));
        }
        // This also hands back a pooled buffer, so the handler must not be used afterwards.
        return text.ToStringAndClear();
    }

    private void Heal(int aid, EffectDef e, Fighter victim, string source, double potency)
    {
        // Healing does not revive the fallen.
        if (victim.Hp <= 0)
            return;
        // The effect's amount is a percentage of the maximum: 20 percent of 150 at a potency of
        // 1.25 is 37.5, rounded to the even 38.
        var amount = (int)Math.Round(potency * (victim.MaxHp * e.Amount) / 100, MidpointRounding.ToEven);
        // Two limits apply: what is left of the fighter's healing allowance for the battle, and
        // the hit points it is missing.
        var room = Math.Min(victim.MaxHp * Fighter.HealCapPercent / 100 - victim.HealedTotal, victim.MaxHp - victim.Hp);
        var h = Math.Min(amount, room);
        if (h <= 0)
            return;
        victim.Hp += h;
        // Only what was really restored uses up the allowance, not the part cut off by the limits.
        victim.HealedTotal += h;
        Emit(EventType.Heal, aid, Gid(victim), h, source, "");
    }

    private void ShiftEnergy(int aid, EffectDef e, Fighter victim, int amount, bool hostile, string source)
    {
        // Only a loss has to pass the roll; a gain lands without a draw. The amount comes signed
        // from the caller, and the effect is read just for its chance.
        if (amount < 0 && !RollChance(e, victim, hostile))
            return;
        // The event carries the change in Energy after clamping, so a drain of 3 on a fighter with
        // 2 reports −2.
        var before = victim.Energy;
        victim.EnergyExact = Math.Clamp(victim.EnergyExact + amount, 0, EnergyRules.Max);
        var after = victim.Energy;
        // Emitted even when nothing moved, so the board can show a full bar shrugging it off.
        Emit(EventType.EnergyChanged, aid, Gid(victim), after - before, source,
            after.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Whether an external card's effect counts as hostile.</summary>
    public static bool IsHarmful(EffectDef e)
    {
        ArgumentNullException.ThrowIfNull(e);
        // ApplyEffect asks this when there is no actor. The cooldown sign runs against the energy
        // sign because a positive shift drains.
        return e.Kind switch
        {
            EffectKind.Damage or EffectKind.Status => true,
            EffectKind.StatMod or EffectKind.EnergyShift => e.Amount < 0,
            EffectKind.CooldownShift => e.Amount > 0,
            _ => false,
        };
    }

    /// <summary>Whether a chance-bound effect lands; a sure thing draws nothing.</summary>
    public bool RollChance(EffectDef e, Fighter victim, bool hostile)
    {
        ArgumentNullException.ThrowIfNull(e);
        ArgumentNullException.ThrowIfNull(victim);
        double x = e.EffectiveChance;
        // Each 4 points of Resistencia take one percentage point off: 80 against 40 leaves 70. A
        // hostile effect at 100 is therefore no sure thing against a victim with any resistance.
        if (hostile)
            x -= 0.25 * victim.EffectiveStat(Stat.Resistencia);
        if (x >= 100)
            return true;
        // A chance of 0 or less still spends its draw, so the generator moves on as for any other
        // roll.
        return _rng.NextDouble() * 100 < x;
    }

    public void ApplyStatus(int aid, Fighter victim, EffectDef e, bool hostile, string source)
    {
        ArgumentNullException.ThrowIfNull(victim);
        ArgumentNullException.ThrowIfNull(e);
        var vid = Gid(victim);
        var name = e.Status.ToString();
        // The roll comes first, so a sleep on an immune fighter still spends its draw.
        if (!RollChance(e, victim, hostile))
        {
            Emit(EventType.StatusBlocked, aid, vid, 0, name, "resisted");
            return;
        }
        int duration;
        // Sleep ignores the effect's duration and can't be prolonged while it lasts.
        if (e.Status == StatusKind.Sleep)
        {
            if (victim.SleepImmunity > 0 || victim.Has(StatusKind.Sleep))
            {
                Emit(EventType.StatusBlocked, aid, vid, 0, name, "immune");
                return;
            }
            duration = 1;
        }
        else
        {
            duration = Math.Clamp(e.Duration, 1, BattleRules.MaxStatusDuration);
        }
        // Each kind is held once: a repeat keeps the longer time and does not add up, so 1 left
        // and a new 3 gives 3. A new taunt starts without Fresh and so loses time at the very next
        // tick, one sooner than the others.
        var existing = victim.Statuses.Find(s => s.Kind == e.Status);
        if (existing is not null)
            existing.Remaining = Math.Max(existing.Remaining, duration);
        else
            victim.Statuses.Add(new StatusEffect { Kind = e.Status, Remaining = duration, Fresh = e.Status != StatusKind.Taunt });
        Emit(EventType.StatusApplied, aid, vid, duration, name, source);
    }

    /// <summary>The relation factor on damage between two fighters: like minds across the aisle hit harder.</summary>
    public double RivalryMultiplier(Fighter attacker, Fighter target)
    {
        ArgumentNullException.ThrowIfNull(attacker);
        ArgumentNullException.ThrowIfNull(target);
        // Attacker picks the row and target the column, so each direction has its own slot. Both
        // ids must lie below 2 * PerSide to stay within the table.
        var slot = Gid(attacker) * 2 * PerSide + Gid(target);
        var cached = _rivalry[slot];
        if (!double.IsNaN(cached))
            return cached;
        return _rivalry[slot] = ComputeRivalry(attacker, target);
    }

    private double ComputeRivalry(Fighter attacker, Fighter target)
    {
        // A known affinity between opponents settles the factor alone, and rivalries are not
        // looked at.
        if (attacker.Side != target.Side && Ideology.Affinity(attacker.Def, target.Def, _catalog) is { } a)
            return Ideology.AffinityMultiplier(a);
        var m = 1.0;
        // Otherwise all rivalries naming the two cards, in either order, multiply together; with
        // none the factor stays 1.
        foreach (var syn in _catalog.Synergies)
        {
            if (syn.Kind != RelationKind.Rivalry)
                continue;
            if ((syn.CardA == attacker.Def.Id && syn.CardB == target.Def.Id)
                || (syn.CardA == target.Def.Id && syn.CardB == attacker.Def.Id))
                m *= syn.DamageMultiplier;
        }
        return m;
    }

    // Cards never change in battle, so each pair's factor is worked out once and shared with copies.
    private readonly double[] _rivalry;

    private static double[] NewRivalryTable()
    {
        var table = new double[4 * PerSide * PerSide];
        // NaN means not yet worked out. A plain 0 would pass for a stored factor and wipe out the
        // damage.
        Array.Fill(table, double.NaN);
        return table;
    }

    public void OnFaint(Fighter f)
    {
        ArgumentNullException.ThrowIfNull(f);
        Emit(EventType.Faint, -1, Gid(f), 0, "", "");
        // A fighter that was not in play leaves no gap to fill.
        if (!f.Active)
            return;
        f.Active = false;
        var free = _free[f.Side];
        foreach (var r in _sides[f.Side])
        {
            // The first living reserve in side order steps in, of the same power unless the team
            // is free. If none fits, the place stays empty.
            if (r.Active || r.Hp <= 0 || !(free || r.Power == f.Power))
                continue;
            r.Active = true;
            // The slot's power passes to the newcomer and is cleared on the fallen, so just one of
            // them holds it.
            r.SlotPower = f.SlotPower;
            f.SlotPower = null;
            Emit(EventType.Enter, Gid(r), -1, 0, "replace", "");
            return;
        }
    }

    public static void TickMods(Fighter f)
    {
        ArgumentNullException.ThrowIfNull(f);
        foreach (var m in f.Mods)
        {
            // Permanent modifiers never age. A timed one must come in with at least 1, since a 0
            // that is not fresh would fall to −1 and turn permanent.
            if (m.Remaining < 0)
                continue;
            if (m.Fresh)
                m.Fresh = false;
            else
                m.Remaining--;
        }
        // Only an exact 0 goes; testing for 0 or less would strip the permanent bonds too.
        f.Mods.RemoveAll(m => m.Remaining == 0);
    }

    public static void TickStatuses(Fighter f)
    {
        ArgumentNullException.ThrowIfNull(f);
        // Counted down before a waking can set it below, so new immunity keeps its full length.
        if (f.SleepImmunity > 0)
            f.SleepImmunity--;
        var woke = false;
        foreach (var s in f.Statuses)
        {
            // A sleep of 1 passes its first tick here, runs out at the second and then brings the
            // immunity.
            if (s.Fresh)
            {
                s.Fresh = false;
                continue;
            }
            s.Remaining--;
            if (s.Kind == StatusKind.Sleep && s.Remaining <= 0)
                woke = true;
        }
        f.Statuses.RemoveAll(s => s.Remaining <= 0);
        // Set after the sleep is removed, this makes ApplyStatus block a new sleep until the count
        // is back at 0.
        if (woke)
            f.SleepImmunity = BattleRules.SleepImmunityRounds;
    }
}
