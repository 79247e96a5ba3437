using Velno.Client.Core;
using Velno.Engine.Battle;
using Velno.Engine.Core;
using Velno.Engine.Model;

namespace Velno.Client.Match;

/// <summary>Where the planning of one fighter's order stands.</summary>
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

/// <summary>The viewer's orders for the current round, built input by input; every input the rules would reject is refused with a code.</summary>
public sealed class OrderPlanner
{
    private const int MaxOrders = 3;

    private readonly ContentService _content;
    private readonly List<Order> _orders = [];
    private readonly List<int> _queue = [];
    private readonly List<int> _blocked = [];

    public OrderPlanner(ContentService content, BattleView view)
    {
        _content = content;
        View = view;
    }

    public BattleView View { get; private set; }
    public int Selected { get; private set; } = -1;
    public PlanStage Stage { get; private set; } = PlanStage.Idle;
    public ActionKind? PendingAction { get; private set; }
    public bool PendingStrong { get; private set; }

    public IReadOnlyList<Order> Orders => _orders;
    public IReadOnlyList<int> Queue => _queue;
    public IReadOnlyList<int> Blocked => _blocked;

    public FighterView? SelectedFighter => Selected < 0 ? null : View.Own.FirstOrDefault(f => f.Index == Selected);

    public int QueuePosition => _queue.IndexOf(Selected);

    public int Remaining => _queue.Count(i => OrderOf(i) is null);

    public bool AllDecided => _queue.Count > 0 && Remaining == 0;

    public bool CanBack => Stage switch
    {
        PlanStage.ChoosingTarget => true,
        PlanStage.FighterSelected => AllDecided || QueuePosition > 0,
        _ => false,
    };

    public bool CanDefendAlly => SelectedFighter is not null && View.ActiveAlive(0).Any(f => f.Index != Selected);

    public int TargetSide
    {
        get
        {
            if (PendingAction == ActionKind.Defend)
                return 0;
            if (PendingAction is not { } pending)
                return 1;
            return AbilityFor(pending, PendingStrong)?.Targeting == Targeting.Ally ? 0 : 1;
        }
    }

    public List<FighterView> TargetCandidates
    {
        get
        {
            if (Stage != PlanStage.ChoosingTarget)
                return [];
            if (PendingAction == ActionKind.Defend)
                return View.ActiveAlive(0).Where(f => f.Index != Selected).ToList();
            return View.ActiveAlive(TargetSide);
        }
    }

    public void SetView(BattleView view) => View = view;

    public void BeginTurn()
    {
        Reset();
        foreach (var fighter in View.Own.Where(f => f.Active && f.Hp > 0).OrderBy(f => f.Index))
        {
            if (BlockedReason(fighter.Index) is not null)
                _blocked.Add(fighter.Index);
            else
                _queue.Add(fighter.Index);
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
        var fighter = View.Own.FirstOrDefault(f => f.Index == index);
        if (fighter is null || !fighter.Active || fighter.Hp <= 0)
            return "not_active";
        if (BlockedReason(index) is { } blocked)
            return blocked;
        if (OrderOf(index) is null && _orders.Count >= MaxOrders)
            return "max_orders";
        Open(index);
        return null;
    }

    public string? ChooseAction(ActionKind kind, bool strong)
    {
        if (SelectedFighter is not { } selected || Stage == PlanStage.Idle)
            return "not_active";
        if (Unavailable(kind, strong, false) is { } code)
            return code;
        switch (kind)
        {
            case ActionKind.Substitute:
                Commit(new Order { Fighter = selected.Index, Action = ActionKind.Substitute, Target = ReserveFor(selected)!.Index });
                return null;
            case ActionKind.Defend:
                Commit(new Order { Fighter = selected.Index, Action = ActionKind.Defend, Target = -1, Strong = strong });
                return null;
        }
        if (AbilityFor(kind, strong)?.Targeting == Targeting.Self)
        {
            Commit(new Order { Fighter = selected.Index, Action = kind, Target = selected.Index, Strong = strong });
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
            return "not_active";
        if (!CanDefendAlly)
            return "no_ally";
        if (Unavailable(ActionKind.Defend, strong, true) is { } code)
            return code;
        PendingAction = ActionKind.Defend;
        PendingStrong = strong;
        Stage = PlanStage.ChoosingTarget;
        return null;
    }

    public string? ChooseTarget(int index)
    {
        if (Stage != PlanStage.ChoosingTarget || PendingAction is not { } pending || Selected < 0)
            return "bad_target";
        if (TargetCandidates.All(f => f.Index != index))
            return "target_not_valid";
        Commit(new Order { Fighter = Selected, Action = pending, Target = index, Strong = PendingStrong });
        return null;
    }

    /// <summary>Stores an order, replacing the fighter's earlier one in place, and moves on to the next undecided fighter.</summary>
    public string? Commit(Order o)
    {
        var at = _orders.FindIndex(x => x.Fighter == o.Fighter);
        if (at >= 0)
            _orders[at] = o;
        else
            _orders.Add(o);
        var next = NextUndecided(o.Fighter);
        PendingAction = null;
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
        return null;
    }

    public void Open(int fighter)
    {
        PendingAction = null;
        Selected = fighter;
        Stage = PlanStage.FighterSelected;
    }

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
        Open(_queue[QueuePosition - 1]);
        return true;
    }

    public void Cancel()
    {
        PendingAction = null;
        PendingStrong = false;
        Selected = -1;
        Stage = PlanStage.Idle;
    }

    public void Remove(int fighter)
    {
        _orders.RemoveAll(o => o.Fighter == fighter);
        if (fighter == Selected)
            Cancel();
    }

    public bool Move(int fighter, int delta)
    {
        var i = _orders.FindIndex(o => o.Fighter == fighter);
        var j = i + delta;
        if (i < 0 || j < 0 || j >= _orders.Count)
            return false;
        (_orders[i], _orders[j]) = (_orders[j], _orders[i]);
        return true;
    }

    public Order? OrderOf(int fighter) => _orders.FirstOrDefault(o => o.Fighter == fighter);

    /// <summary>The next queued fighter after from without an order, wrapping around; −1 when all have one.</summary>
    public int NextUndecided(int from)
    {
        var p = _queue.IndexOf(from);
        var n = _queue.Count;
        for (var i = 1; i <= n; i++)
        {
            var candidate = _queue[(p + i + n) % n];
            if (OrderOf(candidate) is null)
                return candidate;
        }
        return -1;
    }

    public string? BlockedReason(int fighter) =>
        View.Own.FirstOrDefault(f => f.Index == fighter)?.Has(StatusKind.Sleep) == true ? "asleep" : null;

    public FighterView? ReserveFor(FighterView f) => View.Own.FirstOrDefault(r => !r.Active && r.Hp > 0 && r.Power == f.Power);

    public AbilityDef? AbilityFor(ActionKind kind, bool strong) =>
        SelectedFighter is { } f && kind is ActionKind.Basic or ActionKind.Special
            ? _content.Ability(f.CardId, kind == ActionKind.Special, strong)
            : null;

    public int CostOf(FighterView f, ActionKind kind, bool strong, bool ally)
    {
        var intensity = strong ? Intensity.Strong : Intensity.Weak;
        switch (kind)
        {
            case ActionKind.Defend:
                return ally ? EnergyRules.ProtectCost(intensity) : EnergyRules.DefendCost(intensity);
            case ActionKind.Special:
            case ActionKind.Basic:
                var special = kind == ActionKind.Special;
                var ability = _content.Ability(f.CardId, special, strong);
                if (ability is { EnergyCost: > 0 })
                    return ability.EnergyCost;
                return special ? EnergyRules.SpecialCost(intensity) : EnergyRules.AttackCost(intensity);
            default:
                return 0;
        }
    }

    public int CostOf(Order o) => View.Own.FirstOrDefault(f => f.Index == o.Fighter) is { } f
        ? CostOf(f, o.Action, o.Strong, o.Action == ActionKind.Defend && o.Target >= 0)
        : 0;

    public string? Unavailable(ActionKind kind, bool strong, bool ally)
    {
        if (SelectedFighter is not { } f)
            return "not_active";
        if (kind == ActionKind.Substitute)
            return ReserveFor(f) is null ? "no_reserve" : null;
        if (kind == ActionKind.Special && f.Silenced)
            return "silenced";
        return f.Energy < CostOf(f, kind, strong, ally) ? "not_enough_energy" : null;
    }

    public static ActionIconKind IconOf(Order o) => o.Action switch
    {
        ActionKind.Special => ActionIconKind.Special,
        ActionKind.Defend => o.Target >= 0 ? ActionIconKind.Protect : ActionIconKind.Defend,
        ActionKind.Substitute => ActionIconKind.Substitute,
        _ => ActionIconKind.Basic,
    };

    /// <summary>The fighter an order aims at, or null for a substitution, a plain defend, or an ability aimed at its user.</summary>
    public FighterView? TargetOf(Order o)
    {
        switch (o.Action)
        {
            case ActionKind.Substitute:
                return null;
            case ActionKind.Defend:
                return o.Target < 0 ? null : View.Own.FirstOrDefault(f => f.Index == o.Target);
        }
        var actor = View.Own.FirstOrDefault(f => f.Index == o.Fighter);
        if (actor is null || _content.Ability(actor.CardId, o.Action == ActionKind.Special, o.Strong) is not { } ability)
            return null;
        return ability.Targeting switch
        {
            Targeting.Self => null,
            Targeting.Ally => View.Own.FirstOrDefault(f => f.Index == o.Target),
            _ => View.Enemy.FirstOrDefault(f => f.Index == o.Target),
        };
    }
}
