namespace Velno.Engine.Battle;

/// <summary>Why an order that was accepted did not happen when its turn came, as its failed-action event carries it.</summary>
public static class ActionFailures
{
    public const string NotActive = "not_active";
    public const string Asleep = "asleep";
    public const string BadSubstitute = OrderCodes.BadSubstitute;
    public const string Silenced = OrderCodes.Silenced;
    public const string NotEnoughEnergy = OrderCodes.NotEnoughEnergy;
    public const string NoTarget = "no_target";

    public static IReadOnlyList<string> All { get; } = [NotActive, Asleep, BadSubstitute, Silenced, NotEnoughEnergy, NoTarget];
}
