using SkiaSharp;
using Velno.Platform.UI;

namespace Velno.Client.Stage;

/// <summary>The garments worn by one figure: item elements on its body, placed per pose and faded in and out.</summary>
public sealed class GarmentOverlay
{
    public IReadOnlyList<string> Visible => [];

    public static GarmentOverlay? For(string cardId, Element body) => null;

    public void Update(string pose, float dt, SKColor tint, bool enabled)
    {
    }
}
