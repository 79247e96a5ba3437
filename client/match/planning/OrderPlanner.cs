/*
 * Builds the viewer's orders for one round by moving through stages: a fighter is selected, an
 * action chosen, then a target where the action needs one. BeginTurn sorts the fighters of the
 * current view into a queue and a blocked list, so the view must already be the new round's when
 * it runs. SelectFighter, ChooseAction, ChooseDefendAlly and ChooseTarget return null when they
 * accept a step and a code when they refuse it. Finished choices go through Commit, which keeps
 * one order per fighter and opens the next undecided one. Costs, targets and icons are worked out
 * on request from the view and the content.
 */
using Velno.Client.Core;
using Velno.Engine.Battle;
using Velno.Engine.Core;
using Velno.Engine.Model;

namespace Velno.Client.Match;

/// <summary>Where the player stands while planning a round.</summary>
public enum PlanStage
{
    Idle = 0,
    FighterSelected = 1,
    ChoosingTarget = 2,
}

/// <summary>The icon of an order or a menu entry; a protect is a defend that covers an ally.</summary>
public enum ActionIconKind
{
    Basic = 0,
    Special = 1,
    Defend = 2,
    Protect = 3,
    Substitute = 4,
}

/// <summary>The viewer's orders for the current round while the player builds them, refusing what the rules would.</summary>
public sealed class OrderPlanner
{
    private readonly ContentService _content;
    /// <summary>
    /// Holds at most one order per fighter, because Commit replaces by fighter. Orders exposes this
    /// same list, so a caller that keeps it sees later changes, including the clearing in Reset.
    /// </summary>
    private readonly List<Order> _orders = [];
    /// <summary>
    /// Holds fighter indexes, not positions: with fighters 0, 2 and 3 able to act, position 1 is
    /// fighter 2. BeginTurn alone fills it, so a later SetView does not change who is queued.
    /// </summary>
    private readonly List<int> _queue = [];
    private readonly List<int> _blocked = [];

    public OrderPlanner(ContentService content, BattleView view)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(view);
        _content = content;
        View = view;
    }

    public BattleView View { get; private set; }

    /// <summary>Index of the selected fighter, −1 for none.</summary>
    public int Selected { get; private set; } = -1;

    public PlanStage Stage { get; private set; } = PlanStage.Idle;
    public ActionKind? PendingAction { get; private set; }
    public bool PendingStrong { get; private set; }

    /// <summary>The planned orders in execution order; this very list is what the screen submits.</summary>
    public IReadOnlyList<Order> Orders => _orders;

    /// <summary>The fighters that may act this round, ascending.</summary>
    public IReadOnlyList<int> Queue => _queue;

    /// <summary>Active living fighters that cannot act this round.</summary>
    public IReadOnlyList<int> Blocked => _blocked;

    public FighterView? SelectedFighter => Selected < 0 ? null : Own(Selected);

    /// <summary>
    /// Gives −1 both when nothing is selected and when the selected fighter is not in the queue.
    /// </summary>
    public int QueuePosition => _queue.IndexOf(Selected);

    public int Remaining => _queue.Count(i => OrderOf(i) is null);

    /// <summary>
    /// An empty queue does not count as decided, although Remaining is 0 then.
    /// </summary>
    public bool AllDecided => _queue.Count > 0 && Remaining == 0;

    /// <summary>
    /// From a selected fighter there is a way back if an earlier one is queued, or if all have
    /// orders, in which case Back closes the selection.
    /// </summary>
    public bool CanBack => Stage switch
    {
        PlanStage.ChoosingTarget => true,
        PlanStage.FighterSelected => AllDecided || QueuePosition > 0,
        _ => false,
    };

    public bool CanDefendAlly => SelectedFighter is not null && View.ActiveAlive(0).Exists(f => f.Index != Selected);

    /// <summary>Which side the pending action aims at.</summary>
    public int TargetSide
    {
        get
        {
            // The enemy side is the answer when nothing is pending, and also when the content has
            // no ability for the pending action.
            if (PendingAction is not { } pending)
                return 1;
            if (pending == ActionKind.Defend)
                return 0;
            return AbilityFor(pending, PendingStrong)?.Targeting == Targeting.Ally ? 0 : 1;
        }
    }

    public List<FighterView> TargetCandidates
    {
        get
        {
            if (Stage != PlanStage.ChoosingTarget)
                return [];
            // A defend with a target covers somebody else, so the selected fighter is left out. An
            // ally-targeted ability takes the path below, which keeps the selected fighter as a
            // candidate.
            if (PendingAction == ActionKind.Defend)
                return View.ActiveAlive(0).FindAll(f => f.Index != Selected);
            return View.ActiveAlive(TargetSide);
        }
    }

    /// <summary>Replaces the view; the plan and the selection stay.</summary>
    public void SetView(BattleView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        // Orders and the selection refer to fighters by index, so they resolve against the new
        // view from here on.
        View = view;
    }

    /// <summary>Starts a new round's plan: who may act, who is blocked, and the first one selected.</summary>
    public void BeginTurn()
    {
        Reset();
        // Sorting by index makes the queue ascending, which fixes both the first fighter opened
        // and the direction in which Back and NextUndecided walk.
        foreach (var f in View.Own.Where(f => f.Active && f.Hp > 0).OrderBy(f => f.Index))
        {
            if (BlockedReason(f.Index) is not null)
                _blocked.Add(f.Index);
            else
                _queue.Add(f.Index);
        }
        if (_queue.Count > 0)
            Open(_queue[0]);
    }

    public void Reset()
    {
        _orders.Clear();
        _queue.Clear();
        _blocked.Clear();
        Cancel();
    }

    public string? SelectFighter(int index)
    {
        if (Own(index) is not { Active: true, Hp: > 0 })
            return PlanCodes.NotActive;
        if (BlockedReason(index) is not null)
            return PlanCodes.Asleep;
        // The limit applies only to a fighter without an order. One that already has an order can
        // be reopened when the plan is full, because Commit will replace its entry instead of
        // adding one.
        if (OrderOf(index) is null && _orders.Count >= BattleRules.MaxOrdersPerRound)
            return PlanCodes.MaxOrders;
        Open(index);
        return null;
    }

    /// <summary>
    /// Commits at once when the action needs no target from the player; otherwise keeps it pending
    /// until ChooseTarget. On a refusal the stage and the plan stay as they were.
    /// </summary>
    public string? ChooseAction(ActionKind kind, bool strong)
    {
        if (SelectedFighter is not { } selected || Stage == PlanStage.Idle)
            return PlanCodes.NotActive;
        if (Unavailable(kind, strong, false) is { } code)
            return code;
        switch (kind)
        {
            case ActionKind.Substitute:
                // The reserve cannot be null here: Unavailable has just returned NoReserve for
                // that case, against the same view.
                Commit(new Order { Fighter = Selected, Action = kind, Target = ReserveFor(selected)!.Index });
                return null;
            case ActionKind.Defend:
                // A target of −1 marks a defend of oneself. CostOf, IconOf and TargetOf rely on
                // the sign to tell it from a defend that covers an ally.
                Commit(new Order { Fighter = Selected, Action = kind, Target = -1, Strong = strong });
                return null;
        }
        if (AbilityFor(kind, strong)?.Targeting == Targeting.Self)
        {
            Commit(new Order { Fighter = Selected, Action = kind, Target = Selected, Strong = strong });
            return null;
        }
        PendingAction = kind;
        PendingStrong = strong;
        Stage = PlanStage.ChoosingTarget;
        return null;
    }

    public string? ChooseDefendAlly(bool strong)
    {
        if (SelectedFighter is null || Stage == PlanStage.Idle)
            return PlanCodes.NotActive;
        if (!CanDefendAlly)
            return PlanCodes.NoAlly;
        // Passing true for ally checks the energy against the protect cost instead of the plain
        // defend cost.
        if (Unavailable(ActionKind.Defend, strong, true) is { } code)
            return code;
        PendingAction = ActionKind.Defend;
        PendingStrong = strong;
        Stage = PlanStage.ChoosingTarget;
        return null;
    }

    // The energy was checked when the action was chosen.
    public string? ChooseTarget(int index)
    {
        if (Stage != PlanStage.ChoosingTarget || PendingAction is not { } pending || Selected < 0)
            return OrderCodes.BadTarget;
        // Testing against TargetCandidates keeps the accepted targets identical to the ones
        // offered, including the living and active checks on the current view.
        if (!TargetCandidates.Exists(f => f.Index == index))
            return OrderCodes.TargetNotValid;
        Commit(new Order { Fighter = Selected, Action = pending, Target = index, Strong = PendingStrong });
        return null;
    }

    /// <summary>Puts an order in the plan, in its fighter's old place, and moves on to the next undecided fighter.</summary>
    public string? Commit(Order o)
    {
        ArgumentNullException.ThrowIfNull(o);
        // Replacing in place keeps the execution order the player arranged: changing the second of
        // three orders leaves it second.
        var at = _orders.FindIndex(x => x.Fighter == o.Fighter);
        if (at >= 0)
            _orders[at] = o;
        else
            _orders.Add(o);
        // This must follow the update of the list, or the fighter just decided would still count
        // as undecided and could be opened again.
        var next = NextUndecided(o.Fighter);
        if (next >= 0)
        {
            Selected = next;
            Stage = PlanStage.FighterSelected;
        }
        else
        {
            Selected = -1;
            Stage = PlanStage.Idle;
            PendingStrong = false;
        }
        PendingAction = null;
        return null;
    }

    /// <summary>
    /// Checks nothing itself. SelectFighter tests the fighter first, while BeginTurn and Back pass
    /// one taken from the queue.
    /// </summary>
    public void Open(int fighter)
    {
        PendingAction = null;
        Selected = fighter;
        Stage = PlanStage.FighterSelected;
    }

    /// <summary>
    /// Undoes one step of navigation without removing any order, and returns false when there is
    /// nowhere to go.
    /// </summary>
    public bool Back()
    {
        if (Stage == PlanStage.ChoosingTarget)
        {
            PendingAction = null;
            Stage = PlanStage.FighterSelected;
            return true;
        }
        if (!CanBack)
            return false;
        if (AllDecided)
        {
            Cancel();
            return true;
        }
        // The position is at least 1 here, since CanBack held and AllDecided did not, so the index
        // cannot fall below 0.
        Open(_queue[QueuePosition - 1]);
        return true;
    }

    /// <summary>Drops the selection; the orders stay.</summary>
    public void Cancel()
    {
        PendingAction = null;
        PendingStrong = false;
        Selected = -1;
        Stage = PlanStage.Idle;
    }

    /// <summary>
    /// Closes the selection only if it was on this fighter; removing another fighter's order leaves
    /// the current step open.
    /// </summary>
    public void Remove(int fighter)
    {
        _orders.RemoveAll(o => o.Fighter == fighter);
        if (fighter == Selected)
            Cancel();
    }

    /// <summary>Swaps a fighter's order with the one <paramref name="delta"/> places away.</summary>
    public bool Move(int fighter, int delta)
    {
        var i = _orders.FindIndex(o => o.Fighter == fighter);
        var j = i + delta;
        // With three orders, moving the last by 1 gives j = 3 and is refused. A fighter without an
        // order has i = −1 and is refused whatever the delta.
        if (i < 0 || j < 0 || j >= _orders.Count)
            return false;
        (_orders[i], _orders[j]) = (_orders[j], _orders[i]);
        return true;
    }

    public Order? OrderOf(int fighter) => _orders.Find(o => o.Fighter == fighter);

    /// <summary>The next queued fighter without an order after <paramref name="from"/>, wrapping round; −1 when all have one.</summary>
    public int NextUndecided(int from)
    {
        var p = _queue.IndexOf(from);
        var n = _queue.Count;
        for (var i = 1; i <= n; i++)
        {
            // With the queue 0, 2, 3 and from = 2, p is 1 and the candidates are 3, 0, then 2
            // itself. A fighter outside the queue gives p = −1, so the search starts at the first
            // entry. An empty queue never reaches the modulo.
            var candidate = _queue[(p + i + n) % n];
            if (OrderOf(candidate) is null)
                return candidate;
        }
        return -1;
    }

    /// <summary>
    /// An index that is not in the view also gives null, so null alone does not prove that the
    /// fighter can act.
    /// </summary>
    public string? BlockedReason(int fighter) => Own(fighter)?.Has(StatusKind.Sleep) == true ? PlanCodes.Asleep : null;

    /// <summary>The first living reserve of the same power.</summary>
    public FighterView? ReserveFor(FighterView f)
    {
        ArgumentNullException.ThrowIfNull(f);
        return Array.Find(View.Own, r => !r.Active && r.Hp > 0 && r.Power == f.Power);
    }

    /// <summary>
    /// Reads the selected fighter's card, so it does not suit an order that belongs to another
    /// fighter.
    /// </summary>
    public AbilityDef? AbilityFor(ActionKind kind, bool strong) =>
        SelectedFighter is { } f && kind is ActionKind.Basic or ActionKind.Special
            ? _content.Ability(f.CardId, kind == ActionKind.Special, strong)
            : null;

    /// <summary>An action's energy cost; a card's own ability cost overrides the default of its action.</summary>
    public int CostOf(FighterView f, ActionKind kind, bool strong, bool ally)
    {
        ArgumentNullException.ThrowIfNull(f);
        var intensity = strong ? Intensity.Strong : Intensity.Weak;
        switch (kind)
        {
            case ActionKind.Defend:
                return ally ? EnergyRules.ProtectCost(intensity) : EnergyRules.DefendCost(intensity);
            case ActionKind.Special:
            case ActionKind.Basic:
                var special = kind == ActionKind.Special;
                // Only a cost above 0 overrides; a missing ability or a cost of 0 falls through to
                // the default.
                if (_content.Ability(f.CardId, special, strong) is { EnergyCost: > 0 } ability)
                    return ability.EnergyCost;
                return special ? EnergyRules.SpecialCost(intensity) : EnergyRules.AttackCost(intensity);
            default:
                return EnergyRules.Substitute;
        }
    }

    public int CostOf(Order o)
    {
        ArgumentNullException.ThrowIfNull(o);
        // An order whose fighter is not in the view costs 0.
        return Own(o.Fighter) is { } f ? CostOf(f, o.Action, o.Strong, o.Action == ActionKind.Defend && o.Target >= 0) : 0;
    }

    /// <summary>Why the selected fighter cannot take an action now, or null.</summary>
    public string? Unavailable(ActionKind kind, bool strong, bool ally)
    {
        if (SelectedFighter is not { } f)
            return PlanCodes.NotActive;
        // Returns before the energy test, so a substitution is refused only for want of a reserve.
        if (kind == ActionKind.Substitute)
            return ReserveFor(f) is null ? PlanCodes.NoReserve : null;
        // Silence is tested before energy, so a silenced fighter that is also short of energy
        // reports Silenced.
        if (kind == ActionKind.Special && f.Silenced)
            return OrderCodes.Silenced;
        return f.Energy < CostOf(f, kind, strong, ally) ? OrderCodes.NotEnoughEnergy : null;
    }

    public static ActionIconKind IconOf(Order o)
    {
        ArgumentNullException.ThrowIfNull(o);
        return o.Action switch
        {
            ActionKind.Special => ActionIconKind.Special,
            ActionKind.Defend => o.Target >= 0 ? ActionIconKind.Protect : ActionIconKind.Defend,
            ActionKind.Substitute => ActionIconKind.Substitute,
            _ => ActionIconKind.Basic,
        };
    }

    /// <summary>The fighter an order aims at; null for a substitution, a defend of oneself or a self-targeted ability.</summary>
    public FighterView? TargetOf(Order o)
    {
        ArgumentNullException.ThrowIfNull(o);
        switch (o.Action)
        {
            case ActionKind.Substitute:
                return null;
            case ActionKind.Defend:
                return o.Target < 0 ? null : Own(o.Target);
        }
        if (Own(o.Fighter) is not { } actor)
            return null;
        // Looks the ability up by the order's own fighter, because AbilityFor would use whichever
        // fighter is selected.
        var ability = _content.Ability(actor.CardId, o.Action == ActionKind.Special, o.Strong);
        if (ability is null || ability.Targeting == Targeting.Self)
            return null;
        var side = ability.Targeting == Targeting.Ally ? View.Own : View.Enemy;
        return Array.Find(side, f => f.Index == o.Target);
    }

    private FighterView? Own(int index) => Array.Find(View.Own, f => f.Index == index);
}
