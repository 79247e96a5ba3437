using Velno.Client.Vfx;

namespace Velno.Client.Core;

/// <summary>The slot the card detail screen asks for previews; the effect engine's player is installed from the start.</summary>
public static class AbilityPreview
{
    public static IAbilityPreview Current { get; set; } = new AbilityVfxPreview();
}
