using Velno.Engine.Model;

namespace Velno.Client.Match;

/// <summary>A relation in force between two fighters on the field, drawn between their cards.</summary>
public sealed class RelationBadge
{
    public SynergyDef Def { get; set; } = new();
    public int GidA { get; set; }
    public int GidB { get; set; }

    /// <summary>0 or 1 for a relation within one side, −1 for a rivalry across the sides.</summary>
    public int Side { get; set; }

    public bool IsRivalry => Def.Kind == RelationKind.Rivalry;

    /// <summary>The same badge keeps this key across refreshes.</summary>
    public string Key => Def.Id + ":" + GidA.ToString(System.Globalization.CultureInfo.InvariantCulture)
        + ":" + GidB.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>The synergies and rivalries in force between active fighters of a view.</summary>
public static class RelationBadges
{
    public static List<RelationBadge> Of(BattleView view, Catalog catalog)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(catalog);
        var badges = new List<RelationBadge>();
        foreach (var s in catalog.Synergies)
        {
            if (s.Kind == RelationKind.Rivalry)
            {
                // Rivals only show across the table, never within one side.
                foreach (var own in view.ActiveAlive(0).Where(o => o.CardId == s.CardA || o.CardId == s.CardB))
                {
                    foreach (var enemy in view.ActiveAlive(1).Where(e => IsPair(s, own.CardId, e.CardId)))
                        badges.Add(new RelationBadge { Def = s, GidA = own.Gid, GidB = enemy.Gid, Side = -1 });
                }
                continue;
            }
            if (s.Amount == 0)
                continue;
            for (var side = 0; side < 2; side++)
            {
                var active = view.ActiveAlive(side);
                var a = active.Find(f => f.CardId == s.CardA);
                var b = active.Find(f => f.CardId == s.CardB);
                if (a is not null && b is not null)
                    badges.Add(new RelationBadge { Def = s, GidA = a.Gid, GidB = b.Gid, Side = side });
            }
        }
        return badges;
    }

    public static bool IsPair(SynergyDef s, string x, string y)
    {
        ArgumentNullException.ThrowIfNull(s);
        return (x == s.CardA && y == s.CardB) || (x == s.CardB && y == s.CardA);
    }

    /// <summary>The fighters at either end of the badges of one kind.</summary>
    public static HashSet<int> Involved(IEnumerable<RelationBadge> badges, bool rivalry)
    {
        ArgumentNullException.ThrowIfNull(badges);
        var set = new HashSet<int>();
        foreach (var b in badges.Where(b => b.IsRivalry == rivalry))
        {
            set.Add(b.GidA);
            set.Add(b.GidB);
        }
        return set;
    }
}
