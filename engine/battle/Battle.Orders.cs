/*
 * Prices, checks and stores the orders a side gives for the next round. SubmitOrders refuses a
 * second list for the same side, has ValidateOrders check the whole list through ValidateAction,
 * and only then fills the side's _pending slot, which ResolveRound empties again. The checks see
 * the state at submission and reserve nothing, so the code that runs the actions repeats them when
 * each turn comes.
 */
using Velno.Engine.Core;
using Velno.Engine.Model;

namespace Velno.Engine.Battle;

public sealed partial class Battle
{
    /// <summary>The energy an order costs; an ability's own cost overrides the default of its action.</summary>
    public static int CostOf(Fighter f, Order o)
    {
        ArgumentNullException.ThrowIfNull(f);
        ArgumentNullException.ThrowIfNull(o);
        var i = o.Intensity;
        switch (o.Action)
        {
            case ActionKind.Basic:
            case ActionKind.Special:
                // Only a positive EnergyCost on the ability wins; at zero or less the price by
                // action and intensity applies.
                var own = AbilityFor(f, o.Action, o.Strong).EnergyCost;
                if (own > 0)
                    return own;
                return o.Action == ActionKind.Basic ? EnergyRules.AttackCost(i) : EnergyRules.SpecialCost(i);
            case ActionKind.Defend:
                // A negative target means the fighter guards only itself; zero or above names an
                // ally to protect, priced separately.
                return o.Target < 0 ? EnergyRules.DefendCost(i) : EnergyRules.ProtectCost(i);
            default:
                return EnergyRules.Substitute;
        }
    }

    /// <summary>The first reason the side's orders cannot be given, or null; changes nothing.</summary>
    public string? ValidateOrders(int side, IReadOnlyList<Order> orders)
    {
        ArgumentNullException.ThrowIfNull(orders);
        if (Result is not null)
            return OrderCodes.BattleOver;
        if (orders.Count > BattleRules.MaxOrdersPerRound)
            return OrderCodes.TooManyOrders;
        var fighters = _sides[side];
        for (var n = 0; n < orders.Count; n++)
        {
            var o = orders[n];
            // A missing order names no fighter at all.
            if (o is null || o.Fighter < 0 || o.Fighter >= fighters.Length)
                return OrderCodes.BadFighter;
            // Comparing with the earlier orders is enough to find a repeat, and those have already
            // passed the null check.
            for (var k = 0; k < n; k++)
            {
                if (orders[k].Fighter == o.Fighter)
                    return OrderCodes.FighterActsTwice;
            }
            var f = fighters[o.Fighter];
            if (!InPlay(f))
                return OrderCodes.FighterNotActive;
            if (ValidateAction(side, f, o) is { } code)
                return code;
        }
        return null;
    }

    /// <summary>The checks of one order whose fighter is known to be in play.</summary>
    public string? ValidateAction(int side, Fighter f, Order o)
    {
        ArgumentNullException.ThrowIfNull(f);
        ArgumentNullException.ThrowIfNull(o);
        var own = _sides[side];
        switch (o.Action)
        {
            case ActionKind.Basic:
            case ActionKind.Special:
                if (o.Action == ActionKind.Special && f.Has(StatusKind.Silence))
                    return OrderCodes.Silenced;
                var ability = AbilityFor(f, o.Action, o.Strong);
                if (f.Energy < CostOf(f, o))
                    return OrderCodes.NotEnoughEnergy;
                // A self-targeting ability accepts whatever Target holds, even one out of range.
                if (ability.Targeting == Targeting.Self)
                    return null;
                // Target is an index within one side, so the ability's targeting decides which
                // array it points into.
                var targets = ability.Targeting == Targeting.Ally ? own : _sides[1 - side];
                if (o.Target < 0 || o.Target >= targets.Length)
                    return OrderCodes.BadTarget;
                return InPlay(targets[o.Target]) ? null : OrderCodes.TargetNotValid;
            case ActionKind.Defend:
                if (f.Energy < CostOf(f, o))
                    return OrderCodes.NotEnoughEnergy;
                if (o.Target < 0)
                    return null;
                if (o.Target >= own.Length || o.Target == f.Index)
                    return OrderCodes.BadTarget;
                return InPlay(own[o.Target]) ? null : OrderCodes.TargetNotValid;
            case ActionKind.Substitute:
                if (o.Target < 0 || o.Target >= own.Length)
                    return OrderCodes.BadTarget;
                var reserve = own[o.Target];
                if (reserve.Active || !reserve.Alive)
                    return OrderCodes.BadSubstitute;
                // Unless the side is free, a reserve may replace only a fighter of the same Power.
                // Two orders may name the same reserve; the second then fails in Substitute, which
                // finds it already active.
                return _free[side] || reserve.Power == f.Power ? null : OrderCodes.BadSubstitute;
            default:
                return OrderCodes.BadAction;
        }
    }

    /// <summary>Stores the side's orders for the next round, or returns why not.</summary>
    public string? SubmitOrders(int side, IReadOnlyList<Order> orders)
    {
        if (_pending[side] is not null)
            return OrderCodes.AlreadySubmitted;
        if (ValidateOrders(side, orders) is { } code)
            return code;
        // The list is copied, so orders the caller later adds or removes do not reach the stored
        // ones.
        _pending[side] = [.. orders];
        return null;
    }

    /// <summary>
    /// An empty list counts as ready; only null means that nothing was submitted.
    /// </summary>
    public bool IsReady(int side) => _pending[side] is not null;

    public bool BothReady => IsReady(0) && IsReady(1);
}
