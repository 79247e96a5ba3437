namespace Velno.Engine.Battle;

/// <summary>Why the battle refuses a side's orders: the codes the order checks return and peers pass on.</summary>
public static class OrderCodes
{
    public const string AlreadySubmitted = "already_submitted";
    public const string BattleOver = "battle_over";
    public const string TooManyOrders = "too_many_orders";
    public const string BadFighter = "bad_fighter";
    public const string FighterActsTwice = "fighter_acts_twice";
    public const string FighterNotActive = "fighter_not_active";
    public const string Silenced = "silenced";
    public const string NotEnoughEnergy = "not_enough_energy";
    public const string BadTarget = "bad_target";
    public const string TargetNotValid = "target_not_valid";
    public const string BadSubstitute = "bad_substitute";
    public const string BadAction = "bad_action";

    /// <summary>Every code above, for the screens and tables that must know each one.</summary>
    public static IReadOnlyList<string> All { get; } =
    [
        AlreadySubmitted, BattleOver, TooManyOrders, BadFighter, FighterActsTwice, FighterNotActive,
        Silenced, NotEnoughEnergy, BadTarget, TargetNotValid, BadSubstitute, BadAction,
    ];
}
