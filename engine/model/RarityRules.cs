namespace Velno.Engine.Model;

/// <summary>The stat bonus each rarity gives; Common gives none.</summary>
public sealed class RarityRules
{
    public double Gold { get; set; } = 0.08;
    public double Epic { get; set; } = 0.16;
    public double Legendary { get; set; } = 0.25;

    public double Bonus(Rarity r) => r switch
    {
        Rarity.Gold => Gold,
        Rarity.Epic => Epic,
        Rarity.Legendary => Legendary,
        _ => 0,
    };
}
