namespace Velno.Engine.Model;

/// <summary>Rarity of a card copy; raises its stats and its energy regeneration.</summary>
public enum Rarity
{
    Common = 0,
    Gold = 1,
    Epic = 2,
    Legendary = 3,
}

/// <summary>Whether a card may be used at all (card pool rules).</summary>
public enum LegalState
{
    Active = 0,
    BlockedLiving = 1,
    BlockedUnder20 = 2,
}

/// <summary>Whether a card's content has been checked.</summary>
public enum VerificationState
{
    Verified = 0,
    Draft = 1,
}

/// <summary>What an order's target index points at.</summary>
public enum Targeting
{
    Enemy = 0,
    Ally = 1,
    Self = 2,
}

/// <summary>What an effect does to its victim.</summary>
public enum EffectKind
{
    Damage = 0,
    Heal = 1,
    StatMod = 2,
    Status = 3,
    CooldownShift = 4,
    Cleanse = 5,
    Dispel = 6,
    EnergyShift = 7,
}

/// <summary>Whom an effect reaches: the target, the actor, or either active team.</summary>
public enum EffectScope
{
    Target = 0,
    Self = 1,
    TargetTeam = 2,
    OwnTeam = 3,
}

/// <summary>The timed statuses a fighter can carry.</summary>
public enum StatusKind
{
    Silence = 0,
    Sleep = 1,
    Confuse = 2,
    Exposed = 3,
    Taunt = 4,
}
