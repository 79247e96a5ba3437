using Velno.Engine.Model;

namespace Velno.Engine.Core;

/// <summary>The stat penalty of a card placed in a slot of a power it does not hold.</summary>
public static class SlotRules
{
    public const double OffPositionMultiplier = 0.8;

    public static double StatMultiplier(CardDef card, Power slot, bool governmentSlots) =>
        governmentSlots || card.HasPower(slot) ? 1.0 : OffPositionMultiplier;
}
