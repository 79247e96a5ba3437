using Velno.Engine.Core;
using Velno.Engine.Model;

namespace Velno.Client.Match;

/// <summary>The battle from the viewer's side: the viewer is always side 0 (<see cref="Own"/>).</summary>
public sealed class BattleView
{
    public const int PerSide = 6;

    public int Round { get; set; }
    public int MaxRounds { get; set; }
    public FighterView[] Own { get; set; } = [];
    public FighterView[] Enemy { get; set; } = [];

    public FighterView[] Side(int side) => side == 0 ? Own : Enemy;

    /// <summary>By position in its side's array; null outside 0..11 or past the side's fighters.</summary>
    public FighterView? ByGid(int gid)
    {
        if (gid is < 0 or >= 2 * PerSide)
            return null;
        var side = gid < PerSide ? Own : Enemy;
        var index = gid % PerSide;
        return index < side.Length ? side[index] : null;
    }

    public List<FighterView> ActiveAlive(int side) => Side(side).Where(f => f.Active && f.Hp > 0).ToList();

    public int Alive(int side) => Side(side).Count(f => f.Hp > 0);

    public double HpFraction(int side)
    {
        var max = Side(side).Sum(f => f.MaxHp);
        return max <= 0 ? 0 : (double)Side(side).Sum(f => f.Hp) / max;
    }
}

/// <summary>One fighter as drawn.</summary>
public sealed class FighterView
{
    public int Index { get; set; }
    public int Side { get; set; }
    public string CardId { get; set; } = "";
    public Rarity Rarity { get; set; }
    public int Level { get; set; } = 1;
    public Power Power { get; set; }
    public int Hp { get; set; }
    public int MaxHp { get; set; }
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

    /// <summary>The weak special's default cost: the action menu checks the card's own cost.</summary>
    public bool CanUseSpecial => Alive && Active && Energy >= 4 && !Silenced && !Asleep;

    public bool Has(StatusKind kind) => Statuses.Exists(s => s.Kind == kind && s.Remaining > 0);

    public int StatOf(Stat s) => (int)s >= 0 && (int)s < Stats.Length ? Stats[(int)s] : 0;
}

/// <summary>An active stat modifier; −1 rounds means permanent.</summary>
public sealed class ModView
{
    public Stat Stat { get; set; }
    public int Delta { get; set; }
    public int Remaining { get; set; }
}

/// <summary>A status and its rounds left.</summary>
public sealed class StatusView
{
    public StatusKind Kind { get; set; }
    public int Remaining { get; set; }
}
