/*
 * Gives the effect tests a common start: fixed static settings, a fake art loader, a fresh
 * VfxLayer and helpers that build a context or a recipe and step the layer. A test can make a
 * recipe with Recipe, play it on Layer with a context from Board, and tick until there is
 * something to check. xUnit creates a new instance for each test, so the constructor and Dispose
 * bracket every one of them.
 */
using System.Numerics;
using Velno.Client.Core;
using Velno.Client.UI;
using Velno.Client.Vfx;
using Velno.Platform.Graphics;
using Velno.Platform.UI;
using ArtCache = Velno.Client.UI.Art;

namespace Velno.Client.Tests.Board;

/// <summary>A layer on a 1280 by 720 board with three fighters a side, stepped by hand; art comes from a fake loader.</summary>
public abstract class VfxTest : GlobalStateTest
{
    protected static readonly Texture Pixel = Texture.FromRgbaBottomUp(1, 1, [255, 255, 255, 255], "pixel");

    protected VfxTest()
    {
        GraphicsQuality.Select(GraphicsPreset.High);
        UiTheme.ColorBlind = false;
        UiTheme.HighContrast = false;
        ArtCache.Loader = path => path.Contains("missing", StringComparison.Ordinal) ? null : Pixel;
        // Forgetting comes after the loader is swapped, so that textures are fetched again through
        // the fake one.
        VfxSpawners.ForgetTextures();
    }

    protected VfxLayer Layer { get; } = new();

    public override void Dispose()
    {
        GraphicsQuality.Select(GraphicsPreset.High);
        UiTheme.ColorBlind = false;
        UiTheme.HighContrast = false;
        base.Dispose();
    }

    protected static VfxContext Board(Element? actor = null, Element? target = null, Element? arena = null)
    {
        var c = new VfxContext
        {
            Actor = new Vector2(300, 500),
            Target = new Vector2(900, 200),
            StageSize = new Vector2(1280, 720),
            Icon = "strike",
            ActorEl = actor,
            TargetEl = target,
            ArenaEl = arena,
        };
        // Actor and Target are the middle members of their teams.
        c.ActorTeam.AddRange([new Vector2(200, 500), new Vector2(300, 500), new Vector2(400, 500)]);
        c.TargetTeam.AddRange([new Vector2(800, 200), new Vector2(900, 200), new Vector2(1000, 200)]);
        return c;
    }

    protected void Run(float seconds, float step = 1 / 30f)
    {
        // The small margin keeps rounding in the summed steps from adding a tick: 0.1 s in steps
        // of 1/30 s is three ticks.
        for (var t = 0f; t < seconds - 1e-4f; t += step)
            Layer.Tick(step);
    }

    /// <summary>Ticks until idle; false when it never gets there within the frames.</summary>
    protected bool RunToIdle(int maxFrames = 600, float step = 1 / 30f)
    {
        for (var i = 0; i < maxFrames && !Layer.IsIdle; i++)
            Layer.Tick(step);
        return Layer.IsIdle;
    }

    protected static VfxRecipe Recipe(float duration, float impact, Func<VfxBuilder, VfxBuilder> cues) =>
        cues(new VfxBuilder("test", duration, impact, VfxLibrary.White)).Done();
}
