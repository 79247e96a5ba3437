using Velno.Engine.Battle;

namespace Velno.Client.Match;

/// <summary>Why the planner refuses a step of planning; the screens show each as "battle.err." and the code.</summary>
public static class PlanCodes
{
    public const string NotActive = "not_active";
    public const string Asleep = "asleep";
    public const string MaxOrders = "max_orders";
    public const string NoReserve = "no_reserve";
    public const string NoAlly = "no_ally";

    /// <summary>The planner's own codes; it also passes on the battle's <see cref="OrderCodes"/>.</summary>
    public static IReadOnlyList<string> All { get; } = [NotActive, Asleep, MaxOrders, NoReserve, NoAlly];
}
