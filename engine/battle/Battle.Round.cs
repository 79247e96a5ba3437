/*
 * Resolves one round from the orders stored for both sides. ResolveRound applies a due external
 * card, advances Round, lets TakeOrders raise the guards and queue the rest, then runs Execute in
 * the order InExecutionOrder gives, checking for victory after each action. Upkeep and the round
 * limit follow only while there is no Result. Execute checks the actor again at its turn, because
 * earlier actions may have changed the state, and reports a refusal as an ActionFailed event.
 * Misfires draw from the same _rng as the card code, so reordering steps shifts later draws.
 */
using Velno.Engine.Core;
using Velno.Engine.Model;

namespace Velno.Engine.Battle;

public sealed partial class Battle
{
    // One queued action of a round; Seq is the order's place, from 1, in its side's list.
    private sealed record Queued(int Side, Order Order, int Priority, int Seq);

    /// <summary>Resolves the next round; with the flag set, also reveals the next round's external card early.</summary>
    public void ResolveRound(bool revealNextExternal)
    {
        if (Result is not null)
            return;
        // This must run before Round advances, because it looks at Round + 1: with ExternalEvery
        // at 3 and Round at 2, it applies the card of round 3. It does nothing if that card was
        // already revealed early.
        RevealExternalIfDue();
        Round++;
        Emit(EventType.RoundStart, -1, -1, 0, "", "");
        foreach (var side in _sides)
        {
            foreach (var f in side)
            {
                f.DropGuard();
                if (f.Active)
                    f.Participated = true;
            }
        }

        var queue = new List<Queued>();
        // Both sides raise their guards before any queued action runs, so a guard counts against
        // attacks of whatever priority.
        for (var s = 0; s < 2; s++)
            TakeOrders(s, queue);
        _pending[0] = null;
        _pending[1] = null;

        var actionNo = 0;
        foreach (var q in InExecutionOrder(queue, InitiativeSide()))
        {
            if (Result is not null)
                break;
            // The number counts from 0 across both sides, failed actions included, and feeds the
            // debate seed.
            Execute(q, actionNo++);
            CheckVictory();
        }
        if (Result is null)
        {
            EndRound();
            if (Result is null && Round >= MaxRounds)
                DecideByLimit();
        }
        // Round has advanced by now, so this concerns the following round; _externalRevealedFor
        // keeps the next call from applying the same card again.
        if (revealNextExternal)
            RevealExternalIfDue();
    }

    // Guards take hold at once; everything else waits in the queue.
    private void TakeOrders(int s, List<Queued> queue)
    {
        var side = _sides[s];
        var acting = new bool[side.Length];
        var seq = 0;
        // A side without submitted orders is treated as having an empty list, so its fighters in
        // play just guard.
        foreach (var o in _pending[s] ?? [])
        {
            seq++;
            var f = side[o.Fighter];
            // A skipped order leaves the fighter out of acting, so it still gets the plain guard
            // below; the same goes for a Defend it cannot pay for.
            if (f.Has(StatusKind.Sleep))
                continue;
            if (o.Action == ActionKind.Defend)
            {
                var cost = CostOf(f, o);
                if (f.Energy < cost)
                    continue;
                acting[f.Index] = true;
                f.Energy -= cost;
                f.Defending = true;
                var ally = FighterAt(s, o.Target);
                if (o.Target < 0 || ally is null || ally.Hp <= 0)
                {
                    f.DefendMult = o.Strong ? EnergyRules.StrongDefendMultiplier : EnergyRules.WeakDefendMultiplier;
                }
                else
                {
                    // A protector braces less for itself than a fighter that only guards.
                    f.DefendMult = o.Strong ? EnergyRules.WeakDefendMultiplier : EnergyRules.GuardMultiplier;
                    ally.Protected = true;
                    // Several protectors do not stack; the lowest multiplier stays. With 0.8 and
                    // 0.6 the ally keeps 0.6.
                    ally.ProtectMult = Math.Min(ally.ProtectMult,
                        EnergyRules.ProtectMultiplier(o.Strong, f.EffectiveStat(Stat.Proteccion)));
                }
                // The target's place is turned into a battle-wide number: were PerSide 5, place 2
                // of side 1 would give 7.
                Emit(EventType.Defend, Gid(f), o.Target < 0 ? -1 : o.Target + PerSide * s, o.Strong ? 1 : 0, "", "");
                continue;
            }
            acting[f.Index] = true;
            // A substitution uses no ability, so its priority comes from a constant.
            var priority = o.Action == ActionKind.Substitute
                ? SubstitutePriority
                : AbilityFor(f, o.Action, o.Strong).Priority;
            queue.Add(new Queued(s, o, priority, seq));
        }
        foreach (var f in side)
        {
            if (!InPlay(f) || acting[f.Index])
                continue;
            // This default guard costs no energy and goes to fighters in play whose order was
            // missing or skipped.
            f.Defending = true;
            f.DefendMult = EnergyRules.GuardMultiplier;
            Emit(EventType.Defend, Gid(f), -1, 0, "", "");
        }
    }

    // Highest priority first; within a priority the sides alternate, the initiative side leading.
    private static List<Queued> InExecutionOrder(List<Queued> queue, int first)
    {
        // Each side's queue is already in list order, so an action's turn within its priority is
        // how many earlier actions of its side share that priority.
        var keyed = new List<(int Priority, int Turn, Queued Q)>(queue.Count);
        foreach (var q in queue)
        {
            var earlier = 0;
            foreach (var k in keyed)
            {
                if (k.Q.Side == q.Side && k.Priority == q.Priority)
                    earlier++;
            }
            // Even turns go to the initiative side and odd ones to the other. Two actions each at
            // one priority get 0 and 2 against 1 and 3, so they run first, other, first, other.
            keyed.Add((q.Priority, 2 * earlier + (q.Side == first ? 0 : 1), q));
        }
        // Every (priority, turn) pair is distinct, so the sort needs no stability.
        keyed.Sort((a, b) => a.Priority != b.Priority ? b.Priority.CompareTo(a.Priority) : a.Turn.CompareTo(b.Turn));
        return keyed.ConvertAll(k => k.Q);
    }

    /// <summary>
    /// The coin is computed from Seed and Round instead of drawn from _rng, so asking for the
    /// initiative uses up no draw.
    /// </summary>
    public int InitiativeSide() =>
        Initiative.FirstSide(TeamOverall(0, true), TeamOverall(1, true), TeamOverall(0, false), TeamOverall(1, false),
            Initiative.Coin(Seed, Round));

    /// <summary>
    /// Averages the living fighters either in play or in reserve; an empty group gives 0 instead of
    /// dividing by zero.
    /// </summary>
    public double TeamOverall(int side, bool inPlay)
    {
        var sum = 0.0;
        var n = 0;
        foreach (var f in _sides[side])
        {
            if (f.Alive && f.Active == inPlay)
            {
                sum += OverallOf(f);
                n++;
            }
        }
        return n == 0 ? 0 : sum / n;
    }

    /// <summary>
    /// The plain mean of the four effective stats: 40, 60, 50 and 50 give 50.
    /// </summary>
    public static double OverallOf(Fighter f)
    {
        ArgumentNullException.ThrowIfNull(f);
        return (f.EffectiveStat(Stat.Persuasion) + f.EffectiveStat(Stat.Maniobra) + f.EffectiveStat(Stat.Resistencia)
            + f.EffectiveStat(Stat.Proteccion)) * 0.25;
    }

    private void Execute(Queued q, int actionNo)
    {
        var o = q.Order;
        var actor = _sides[q.Side][o.Fighter];
        string? failure = null;
        if (!InPlay(actor))
            failure = ActionFailures.NotActive;
        else if (actor.Has(StatusKind.Sleep))
            failure = ActionFailures.Asleep;
        else if (o.Action == ActionKind.Substitute)
            failure = Substitute(actor, o.Target);
        else
            failure = UseAbility(q, actor, actionNo);
        if (failure is not null)
            Emit(EventType.ActionFailed, Gid(actor), -1, 0, failure, "");
    }

    private string? Substitute(Fighter actor, int target)
    {
        var reserve = FighterAt(actor.Side, target);
        // An earlier action may have felled the reserve or brought it in since the order was
        // checked.
        if (reserve is null || reserve.Active || reserve.Hp <= 0
            || !(_free[actor.Side] || reserve.Power == actor.Power))
            return ActionFailures.BadSubstitute;
        actor.Active = false;
        reserve.Active = true;
        // The slot's power stays with the slot, so it must be copied to the newcomer before the
        // leaver's is cleared; the other way round would hand over null.
        reserve.SlotPower = actor.SlotPower;
        actor.SlotPower = null;
        // ResolveRound marks only those active at the start of the round, so a newcomer is marked
        // here.
        reserve.Participated = true;
        Emit(EventType.Substitute, Gid(actor), Gid(reserve), 0, "", "");
        return null;
    }

    private string? UseAbility(Queued q, Fighter actor, int actionNo)
    {
        var o = q.Order;
        var special = o.Action == ActionKind.Special;
        var ability = AbilityFor(actor, o.Action, o.Strong);
        if (special && actor.Has(StatusKind.Silence))
            return ActionFailures.Silenced;
        var cost = CostOf(actor, o);
        if (actor.Energy < cost)
            return ActionFailures.NotEnoughEnergy;
        // The target is settled before the energy is paid, so an action without a target costs
        // nothing.
        if (ResolveTarget(q, actor, ability) is not { } target)
            return ActionFailures.NoTarget;
        actor.Energy -= cost;
        Emit(EventType.Action, Gid(actor), Gid(target), o.Strong ? 1 : 0, ability.Id, ability.Animation);
        EmitDebate(actor, target, ability, actionNo);
        var offense = special ? Stat.Maniobra : Stat.Persuasion;
        foreach (var e in ability.Effects)
        {
            // The condition tests the chosen target, not each victim, so a team-wide effect
            // applies to the whole scope or not at all.
            if (e.OnlyVsPower is { } only && target.Power != only)
                continue;
            foreach (var victim in EffectTargets(e.Scope, actor, target))
            {
                // An earlier effect of the same ability may have felled the victim.
                if (victim.Hp > 0)
                    ApplyEffect(actor, e, victim, ability.Id, offense);
            }
        }
        return null;
    }

    private Fighter? ResolveTarget(Queued q, Fighter actor, AbilityDef ability)
    {
        switch (ability.Targeting)
        {
            case Targeting.Ally:
                var ally = FighterAt(actor.Side, q.Order.Target);
                return InPlay(ally) ? ally : actor;
            case Targeting.Self:
                return actor;
        }

        var enemySide = 1 - actor.Side;
        // The first taunter by place overrides both the order's aim and confusion: returning here
        // skips the misfire roll, even when the taunt itself has just added Confuse.
        foreach (var taunter in _sides[enemySide])
        {
            if (!InPlay(taunter) || !taunter.Has(StatusKind.Taunt))
                continue;
            if (!actor.Has(StatusKind.Confuse))
                actor.Statuses.Add(new StatusEffect { Kind = StatusKind.Confuse, Remaining = 1, Fresh = true });
            Emit(EventType.StatusApplied, Gid(taunter), Gid(actor), 1, "Confuse", "taunt");
            return taunter;
        }

        // The roll comes second in the condition, so only a confused actor uses up a draw.
        if (actor.Has(StatusKind.Confuse) && _rng.NextDouble() < ConfusedMisfireChance)
        {
            // A misfire can hit the actor's own teammates as well as enemies.
            var others = new List<Fighter>();
            foreach (var side in _sides)
            {
                foreach (var f in side)
                {
                    if (InPlay(f) && f != actor)
                        others.Add(f);
                }
            }
            if (others.Count > 0)
            {
                var hit = others[_rng.Next(others.Count)];
                Emit(EventType.StatusApplied, Gid(actor), Gid(hit), 0, "confuse_misfire", "");
                return hit;
            }
        }

        var aimed = FighterAt(enemySide, q.Order.Target);
        if (InPlay(aimed))
            return aimed;
        // When the aimed fighter is out of play, the lowest Hp is hit instead, ties going to the
        // earlier place: 30, 12, 12 picks the second. Null is left only when no enemy is in play.
        Fighter? weakest = null;
        foreach (var f in _sides[enemySide])
        {
            if (InPlay(f) && (weakest is null || f.Hp < weakest.Hp))
                weakest = f;
        }
        return weakest;
    }

    public IEnumerable<Fighter> EffectTargets(EffectScope scope, Fighter actor, Fighter target)
    {
        ArgumentNullException.ThrowIfNull(actor);
        ArgumentNullException.ThrowIfNull(target);
        // Team scopes are copied into a new collection, so effects that change who is active or
        // alive do not disturb the caller's loop.
        return scope switch
        {
            EffectScope.OwnTeam => [.. ActiveAlive(actor.Side)],
            EffectScope.TargetTeam => [.. ActiveAlive(target.Side)],
            EffectScope.Self => [actor],
            _ => [target],
        };
    }
}
