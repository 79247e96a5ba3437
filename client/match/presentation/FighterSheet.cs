using Velno.Client.Core;
using Velno.Engine.Core;

namespace Velno.Client.Match;

/// <summary>Whether a fighter's special ability can be used now.</summary>
public enum SpecialState
{
    Ready = 0,
    LowEnergy = 1,
    Silenced = 2,
}

/// <summary>One stat as the sheet shows it: the effective value and the net modifier behind it.</summary>
public sealed class FighterStatLine
{
    public Stat Stat { get; set; }
    public int Value { get; set; }
    public int Delta { get; set; }
}

/// <summary>What the zoom panel and the hit-point plates show about one fighter.</summary>
public sealed class FighterSheet
{
    public string Name { get; set; } = "";
    public Power Power { get; set; }
    public int Level { get; set; }
    public int Hp { get; set; }
    public int MaxHp { get; set; }
    public List<FighterStatLine> Stats { get; set; } = [];

    /// <summary>Only statuses that still run.</summary>
    public List<StatusView> Statuses { get; set; } = [];

    public SpecialState Special { get; set; } = SpecialState.Ready;
    public int Energy { get; set; }

    /// <summary>Energy regained at the end of a round.</summary>
    public double Regen { get; set; }

    public int Overall { get; set; }
    public string SpecialName { get; set; } = "";

    /// <summary>The sheet of a fighter whose card the catalogue must know.</summary>
    public static FighterSheet Of(FighterView f, ContentService content)
    {
        ArgumentNullException.ThrowIfNull(f);
        ArgumentNullException.ThrowIfNull(content);
        var card = content.Catalog.GetCard(f.CardId);
        return new FighterSheet
        {
            Name = CardNames.Display(card),
            Power = f.Power,
            Level = f.Level,
            Hp = f.Hp,
            MaxHp = f.MaxHp,
            Energy = f.Energy,
            Statuses = f.Statuses.FindAll(s => s.Remaining > 0),
            Overall = (int)Math.Round(f.Overall, MidpointRounding.ToEven),
            Regen = EnergyRules.Regen(f.Level, f.Rarity, card.EnergyRegen),
            SpecialName = card.Special.Name,
            // Sleep is left out: the special is ready for when the fighter wakes.
            Special = f.Silenced ? SpecialState.Silenced
                : f.Energy < EnergyRules.WeakSpecial ? SpecialState.LowEnergy
                : SpecialState.Ready,
            Stats = [.. ViewMapper.StatOrder.Select(s => new FighterStatLine
            {
                Stat = s,
                Value = f.StatOf(s),
                Delta = f.Mods.Where(m => m.Stat == s).Sum(m => m.Delta),
            })],
        };
    }
}
