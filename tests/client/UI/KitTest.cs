using Velno.Client.Core;
using Velno.Client.UI;
using Velno.Client.Vfx;

namespace Velno.Client.Tests.UI;

/// <summary>A clean slate for the kit's statics too: theme switches, art caches, the effects clock and the sound hook.</summary>
[Collection(GlobalState.Name)]
public abstract class KitTest : GlobalStateTest
{
    protected KitTest()
    {
        ResetKit();
        L.Load(L.DefaultLanguage);
    }

    public override void Dispose()
    {
        ResetKit();
        base.Dispose();
    }

    /// <summary>Looks up the game's baked art instead of none.</summary>
    protected static void UseGameArt() => Velno.Client.UI.Art.Loader = ArtDefaults.Loader;

    private static void ResetKit()
    {
        UiTheme.Configure(false, false);
        UiTheme.DeviceTouchTarget = 44;
        UiTheme.DeviceFontBoost = 1;
        UiTheme.IsPhone = UiTheme.CompactLandscape = false;
        UiKit.Sfx = null!;
        Velno.Client.UI.Art.Clear();
        // No art unless a test asks: the kit must look right from its fallbacks alone.
        Velno.Client.UI.Art.Loader = _ => null;
        CardArt.ClearCache();
        FxClock.Reset();
        RarityFx.ResetSlots();
        GraphicsQuality.Select(GraphicsPreset.High);
        SafeArea.Override = null;
    }
}

internal static class ArtDefaults
{
    public static readonly Func<string, Velno.Platform.Graphics.Texture?> Loader = path => Velno.Platform.Resources.Current.LoadTexture(path);
}
