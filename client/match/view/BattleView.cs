using Velno.Engine.Core;
using Velno.Engine.Model;

namespace Velno.Client.Match;

/// <summary>The battle seen from the viewer: side 0 (<see cref="Own"/>) is always the viewer's.</summary>
public sealed class BattleView
{
    public const int PerSide = 6;

    public int Round { get; set; }
    public int MaxRounds { get; set; }

    /// <summary>The viewer's fighters in index order; as long as the team.</summary>
    public FighterView[] Own { get; set; } = [];

    public FighterView[] Enemy { get; set; } = [];

    public FighterView[] Side(int side) => side == 0 ? Own : Enemy;

    /// <summary>Found by position in its side's array, which lists fighters in index order.</summary>
    public FighterView? ByGid(int gid)
    {
        if (gid < 0 || gid >= 2 * PerSide)
            return null;
        var side = gid < PerSide ? Own : Enemy;
        var at = gid % PerSide;
        return at < side.Length ? side[at] : null;
    }

    public List<FighterView> ActiveAlive(int side) => [.. Side(side).Where(f => f.Active && f.Hp > 0)];

    public int Alive(int side) => Side(side).Count(f => f.Hp > 0);

    public double HpFraction(int side)
    {
        long hp = 0, max = 0;
        foreach (var f in Side(side))
        {
            hp += f.Hp;
            max += f.MaxHp;
        }
        return max <= 0 ? 0 : (double)hp / max;
    }
}

/// <summary>One fighter in a <see cref="BattleView"/>.</summary>
public sealed class FighterView
{
    public int Index { get; set; }

    /// <summary>0 the viewer's side, 1 the opponent's.</summary>
    public int Side { get; set; }

    public string CardId { get; set; } = "";
    public Rarity Rarity { get; set; } = Rarity.Common;
    public int Level { get; set; } = 1;
    public Power Power { get; set; } = Power.Executive;
    public int Hp { get; set; }
    public int MaxHp { get; set; }

    /// <summary>On the field, not in reserve.</summary>
    public bool Active { get; set; }

    public int Energy { get; set; }

    /// <summary>Effective stats indexed by <see cref="Stat"/>.</summary>
    public int[] Stats { get; set; } = new int[4];

    public List<ModView> Mods { get; set; } = [];
    public List<StatusView> Statuses { get; set; } = [];

    public int Gid => Side * BattleView.PerSide + Index;
    public bool Alive => Hp > 0;
    public bool Silenced => Has(StatusKind.Silence);
    public bool Asleep => Has(StatusKind.Sleep);
    public double HpFraction => MaxHp <= 0 ? 0 : (double)Hp / MaxHp;
    public double Overall => Stats.Length == 0 ? 0 : Stats.Average();

    // The default weak special cost; the action menu checks each card's exact cost.
    public bool CanUseSpecial => Alive && Active && Energy >= EnergyRules.WeakSpecial && !Silenced && !Asleep;

    public bool Has(StatusKind kind) => Statuses.Exists(s => s.Kind == kind && s.Remaining > 0);

    public int StatOf(Stat s) => (int)s >= 0 && (int)s < Stats.Length ? Stats[(int)s] : 0;
}

/// <summary>An active stat modifier; −1 rounds left means permanent.</summary>
public sealed class ModView
{
    public Stat Stat { get; set; }
    public int Delta { get; set; }
    public int Remaining { get; set; }
}

/// <summary>A status and the rounds it still runs.</summary>
public sealed class StatusView
{
    public StatusKind Kind { get; set; }
    public int Remaining { get; set; }
}
