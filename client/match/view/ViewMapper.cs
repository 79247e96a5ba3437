using Velno.Engine.Battle;
using Velno.Engine.Core;

namespace Velno.Client.Match;

/// <summary>Builds views and re-bases events on the viewer, from the engine or from the server's messages.</summary>
public static partial class ViewMapper
{
    /// <summary>The order of <see cref="FighterView.Stats"/>.</summary>
    public static readonly IReadOnlyList<Stat> StatOrder = [Stat.Persuasion, Stat.Maniobra, Stat.Resistencia, Stat.Proteccion];

    public static BattleView FromBattle(Battle b, int humanSide)
    {
        ArgumentNullException.ThrowIfNull(b);
        return new BattleView
        {
            Round = b.Round,
            MaxRounds = b.MaxRounds,
            Own = [.. b.Side(humanSide).Select(f => FromFighter(f, 0))],
            Enemy = [.. b.Side(1 - humanSide).Select(f => FromFighter(f, 1))],
        };
    }

    public static FighterView FromFighter(Fighter f, int viewSide)
    {
        ArgumentNullException.ThrowIfNull(f);
        return new FighterView
        {
            Index = f.Index,
            Side = viewSide,
            CardId = f.Def.Id,
            Rarity = f.Rarity,
            Level = f.Level,
            Power = f.Power,
            Hp = f.Hp,
            MaxHp = f.MaxHp,
            Active = f.Active,
            Energy = f.Energy,
            Stats = [.. StatOrder.Select(f.EffectiveStat)],
            Mods = f.Mods.ConvertAll(m => new ModView { Stat = m.Stat, Delta = m.Delta, Remaining = m.Remaining }),
            Statuses = f.Statuses.ConvertAll(s => new StatusView { Kind = s.Kind, Remaining = s.Remaining }),
        };
    }

    /// <summary>The viewer's fighters become 0..5 and everyone else's 6..11; −1 stays −1.</summary>
    public static int NormalizeGid(int gid, int humanSide)
    {
        if (gid < 0)
            return gid;
        var side = gid / BattleView.PerSide;
        var index = gid % BattleView.PerSide;
        return side == humanSide ? index : BattleView.PerSide + index;
    }

    /// <summary>A re-based copy; the input is left as it was.</summary>
    public static BattleEvent NormalizeEvent(BattleEvent e, int humanSide)
    {
        ArgumentNullException.ThrowIfNull(e);
        var value = e.Value;
        // A battle end carries the winner's side, which must read 0 when the viewer won.
        if (e.Type == EventType.BattleEnd && value >= 0)
            value = value == humanSide ? 0 : 1;
        return new BattleEvent
        {
            Round = e.Round,
            Type = e.Type,
            Actor = NormalizeGid(e.Actor, humanSide),
            Target = NormalizeGid(e.Target, humanSide),
            Value = value,
            Key = e.Key,
            Detail = e.Detail,
        };
    }
}
