using Velno.Engine.Core;
using Velno.Engine.Model;

namespace Velno.Engine.Battle;

/// <summary>One card in battle with its live state.</summary>
public sealed class Fighter
{
    /// <summary>Bound of the summed modifiers of one stat.</summary>
    public const int ModCap = 30;

    /// <summary>Share of its maximum hit points that healing may restore over a whole battle.</summary>
    public const int HealCapPercent = 50;

    public Fighter(int index, int side, CardDef def, Rarity rarity)
    {
        Index = index;
        Side = side;
        Def = def;
        Rarity = rarity;
    }

    public int Index { get; }
    public int Side { get; }
    public CardDef Def { get; }
    public Rarity Rarity { get; }

    /// <summary>The four stats after rarity and level.</summary>
    public Stats BaseStats { get; set; }

    public int MaxHp { get; set; }
    public int Hp { get; set; }

    /// <summary>Energy including the fractions that regeneration leaves.</summary>
    public double EnergyExact { get; set; } = EnergyRules.Start;

    public bool Active { get; set; }

    /// <summary>Power of the slot the fighter holds; moves with substitutions and replacements.</summary>
    public Power? SlotPower { get; set; }

    public bool Participated { get; set; }
    public int Level { get; set; } = 1;
    public bool Defending { get; set; }
    public double DefendMult { get; set; } = 1.0;
    public bool Protected { get; set; }
    public double ProtectMult { get; set; } = 1.0;
    public int SleepImmunity { get; set; }
    public int HealedTotal { get; set; }

    /// <summary>Stat modifiers, oldest first.</summary>
    public List<StatMod> Mods { get; private set; } = [];

    /// <summary>Statuses, oldest first.</summary>
    public List<StatusEffect> Statuses { get; private set; } = [];

    // Weak basic, strong basic, weak special, strong special: looked up once, shared by clones.
    internal AbilityDef[] Abilities { get; set; } = [];

    public bool Alive => Hp > 0;

    /// <summary>Whole energy; the tiny epsilon keeps 2.9999999995 from reading as 2.</summary>
    public int Energy
    {
        get => (int)Math.Floor(EnergyExact + 0.000000001);
        set => EnergyExact = value;
    }

    public Power Power => Def.Power;

    /// <summary>A card out of its slot's power plays its stats at a discount.</summary>
    public double PositionMultiplier =>
        SlotPower is not { } slot || Def.HasPower(slot) ? 1.0 : SlotRules.OffPositionMultiplier;

    /// <summary>Ends the guard and the cover of a round, with their damage factors.</summary>
    public void DropGuard()
    {
        Defending = false;
        Protected = false;
        DefendMult = 1.0;
        ProtectMult = 1.0;
    }

    public bool Has(StatusKind kind)
    {
        foreach (var s in Statuses)
        {
            if (s.Kind == kind && s.Remaining > 0)
                return true;
        }
        return false;
    }

    public int EffectiveStat(Stat stat)
    {
        if (stat is < Stat.Persuasion or > Stat.Proteccion)
            stat = Stat.Proteccion;
        var sum = 0;
        foreach (var m in Mods)
        {
            // A bonus tied to being in play stops counting in reserve.
            if (m.Stat == stat && (Active || !m.ActiveOnly))
                sum += m.Delta;
        }
        var b = (int)Math.Round(PositionMultiplier * BaseStats.Get(stat), MidpointRounding.AwayFromZero);
        return Math.Clamp(b + Math.Clamp(sum, -ModCap, ModCap), Stats.Min, Stats.Max);
    }

    public Fighter Clone()
    {
        var c = (Fighter)MemberwiseClone();
        c.Mods = new List<StatMod>(Mods.Count);
        foreach (var m in Mods)
            c.Mods.Add(m.Clone());
        c.Statuses = new List<StatusEffect>(Statuses.Count);
        foreach (var s in Statuses)
            c.Statuses.Add(s.Clone());
        return c;
    }
}

/// <summary>One stat modifier of a fighter.</summary>
public sealed class StatMod
{
    public Stat Stat { get; set; }
    public int Delta { get; set; }

    /// <summary>Rounds left; −1 for a permanent modifier.</summary>
    public int Remaining { get; set; }

    /// <summary>Set when created: the next end-of-round tick only clears it.</summary>
    public bool Fresh { get; set; } = true;

    /// <summary>Counts only while the fighter is in play.</summary>
    public bool ActiveOnly { get; set; }

    /// <summary>The ability, external card or synergy that made it.</summary>
    public string Source { get; set; } = "";

    public StatMod Clone() => (StatMod)MemberwiseClone();
}

/// <summary>One status of a fighter.</summary>
public sealed class StatusEffect
{
    public StatusKind Kind { get; set; }
    public int Remaining { get; set; }

    /// <summary>Set when created: the next end-of-round tick only clears it.</summary>
    public bool Fresh { get; set; } = true;

    public StatusEffect Clone() => (StatusEffect)MemberwiseClone();
}
