using Velno.Client.Core;
using Velno.Engine.Core;
using Velno.Engine.Model;

namespace Velno.Client.Match;

/// <summary>Whether a fighter's special can be used now; sleep does not count here.</summary>
public enum SpecialState
{
    Ready = 0,
    LowEnergy = 1,
    Silenced = 2,
}

/// <summary>One stat of a fighter: its effective value and the net of its modifiers.</summary>
public sealed class FighterStatLine
{
    public Stat Stat { get; set; }
    public int Value { get; set; }
    public int Delta { get; set; }
}

/// <summary>What the zoom panel and the HP plates show about one fighter.</summary>
public sealed class FighterSheet
{
    public string Name { get; set; } = "";
    public Power Power { get; set; }
    public int Level { get; set; }
    public int Hp { get; set; }
    public int MaxHp { get; set; }
    public List<FighterStatLine> Stats { get; set; } = [];
    public List<StatusView> Statuses { get; set; } = [];
    public SpecialState Special { get; set; } = SpecialState.Ready;
    public int Energy { get; set; }

    /// <summary>Energy regained at the end of a round.</summary>
    public double Regen { get; set; }

    public int Overall { get; set; }
    public string SpecialName { get; set; } = "";

    public static FighterSheet Of(FighterView f, ContentService content)
    {
        var card = content.Catalog.GetCard(f.CardId);
        return new FighterSheet
        {
            Name = CardNames.Display(card),
            Power = f.Power,
            Level = f.Level,
            Hp = f.Hp,
            MaxHp = f.MaxHp,
            Energy = f.Energy,
            Statuses = f.Statuses.Where(s => s.Remaining > 0).ToList(),
            Overall = (int)Math.Round(f.Overall, MidpointRounding.ToEven),
            Regen = EnergyRules.Regen(f.Level, f.Rarity, card.EnergyRegen),
            SpecialName = card.Special.Name,
            Special = f.Silenced ? SpecialState.Silenced : f.Energy < 4 ? SpecialState.LowEnergy : SpecialState.Ready,
            Stats = ViewMapper.StatOrder.Select(s => new FighterStatLine
            {
                Stat = s,
                Value = f.StatOf(s),
                Delta = f.Mods.Where(m => m.Stat == s).Sum(m => m.Delta),
            }).ToList(),
        };
    }
}

/// <summary>A relation in force between two fighters on the field; side −1 for a rivalry across the sides.</summary>
public sealed class RelationBadge
{
    public required SynergyDef Def { get; init; }
    public int GidA { get; init; }
    public int GidB { get; init; }
    public int Side { get; init; }

    public bool IsRivalry => Def.Kind == RelationKind.Rivalry;

    /// <summary>Stable across refreshes, so the screen can keep a drawn badge.</summary>
    public string Key => Def.Id + ":" + GidA.ToString(System.Globalization.CultureInfo.InvariantCulture) + ":" + GidB.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>The synergies and rivalries in force between active living fighters.</summary>
public static class RelationBadges
{
    public static List<RelationBadge> Of(BattleView view, Catalog catalog)
    {
        var badges = new List<RelationBadge>();
        foreach (var synergy in catalog.Synergies)
        {
            if (synergy.Kind == RelationKind.Rivalry)
            {
                foreach (var own in view.ActiveAlive(0).Where(o => o.CardId == synergy.CardA || o.CardId == synergy.CardB))
                {
                    foreach (var enemy in view.ActiveAlive(1))
                    {
                        if (IsPair(synergy, own.CardId, enemy.CardId))
                            badges.Add(new RelationBadge { Def = synergy, GidA = own.Gid, GidB = enemy.Gid, Side = -1 });
                    }
                }
                continue;
            }
            if (synergy.Amount == 0)
                continue;
            for (var side = 0; side < 2; side++)
            {
                var active = view.ActiveAlive(side);
                var a = active.FirstOrDefault(f => f.CardId == synergy.CardA);
                var b = active.FirstOrDefault(f => f.CardId == synergy.CardB);
                if (a is not null && b is not null)
                    badges.Add(new RelationBadge { Def = synergy, GidA = a.Gid, GidB = b.Gid, Side = side });
            }
        }
        return badges;
    }

    public static bool IsPair(SynergyDef s, string x, string y) => (s.CardA == x && s.CardB == y) || (s.CardB == x && s.CardA == y);

    public static HashSet<int> Involved(IEnumerable<RelationBadge> badges, bool rivalry) =>
        badges.Where(b => b.IsRivalry == rivalry).SelectMany(b => new[] { b.GidA, b.GidB }).ToHashSet();
}
