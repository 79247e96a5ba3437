using System.Text.Json.Serialization;
using Velno.Engine.Core;

namespace Velno.Engine.Model;

/// <summary>One politician card as content describes it; never changed after loading.</summary>
public sealed class CardDef
{
    public string Id { get; set; } = "";
    public string Name { get; set; } = "";
    public Power Power { get; set; } = Power.Executive;
    public string Office { get; set; } = "";
    public string Period { get; set; } = "";
    public List<string> Affiliations { get; set; } = [];
    public string Blurb { get; set; } = "";
    public string Flavor { get; set; } = "";
    public int Hp { get; set; }
    public int Persuasion { get; set; }
    public int Maniobra { get; set; }
    public int Resistencia { get; set; }
    public int Proteccion { get; set; }
    public AbilityDef Basic { get; set; } = new();
    public AbilityDef Special { get; set; } = new();
    public string BalanceNote { get; set; } = "";
    public List<string> HistoricalRefs { get; set; } = [];
    public int Era { get; set; }
    public List<Power> SecondaryPowers { get; set; } = [];
    public LegalState Legal { get; set; } = LegalState.Active;
    public VerificationState Verification { get; set; } = VerificationState.Verified;
    public DefenseDef? Defense { get; set; }
    public DefenseDef? DefenseWeak { get; set; }
    public DefenseDef? DefenseStrong { get; set; }

    /// <summary>When null the battle derives the strong form from <see cref="Basic"/>.</summary>
    public AbilityDef? BasicStrong { get; set; }

    /// <summary>When null the battle derives the strong form from <see cref="Special"/>.</summary>
    public AbilityDef? SpecialStrong { get; set; }

    public NamedMove? ProtectWeak { get; set; }
    public NamedMove? ProtectStrong { get; set; }
    public SubstituteDef? Substitute { get; set; }
    public NamedMove? Faint { get; set; }
    public NamedMove? Win { get; set; }
    public string Bio { get; set; } = "";
    public List<string> Tags { get; set; } = [];

    /// <summary>Regeneration percent; 0 or less counts as 100, and the rules hold it to 95..105.</summary>
    public int EnergyRegen { get; set; } = 100;

    public string Profile { get; set; } = "";
    public int SpecialFamily { get; set; }

    /// <summary>Mean of the raw stats, halves away from zero; out-of-range content counts as written.</summary>
    [JsonIgnore]
    public int Overall =>
        (int)Math.Round((Persuasion + Maniobra + Resistencia + Proteccion) * 0.25, MidpointRounding.AwayFromZero);

    [JsonIgnore]
    public Stats BaseStats => new(Persuasion, Maniobra, Resistencia, Proteccion);

    public bool HasPower(Power p) => Power == p || SecondaryPowers.Contains(p);
}
