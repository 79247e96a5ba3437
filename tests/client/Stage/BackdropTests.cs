using SkiaSharp;
using Velno.Client.Stage;
using Velno.Client.UI;
using Velno.Platform.Graphics;
using Velno.Platform.UI;
using ArtCache = Velno.Client.UI.Art;

namespace Velno.Client.Tests.Stage;

/// <summary>The arena drawn with its veils folded in, and the pictures a coming beat has decoded ahead.</summary>
[Collection(GlobalState.Name)]
public sealed class BackdropTests : StageTest
{
    private const int W = 320;
    private const int H = 180;

    // Bands of strong colours with a seam of barely translucent pixels, as the arenas have, so the fold's scale, its
    // offset and the stage's own ground under the seam all show in the pixels.
    private static readonly Texture Striped = MakeStriped();

    private static Texture MakeStriped()
    {
        const int w = 40, h = 24;
        var rgba = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var i = (y * w + x) * 4;
                rgba[i] = (byte)(x * 6);
                rgba[i + 1] = (byte)(255 - y * 10);
                rgba[i + 2] = (byte)((x + y) % 3 * 120);
                rgba[i + 3] = (byte)(y == 9 ? 248 : 255);
            }
        }
        return Texture.FromRgbaBottomUp(w, h, rgba, "striped");
    }

    public static TheoryData<string> Scenes => ["veil", "power", "swap", "shake"];

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Veils_folded_into_the_arena_give_the_pixels_their_blends_would(string scene)
    {
        ArtCache.Loader = path => path.StartsWith("UiKit/bg_arena", StringComparison.Ordinal) ? Striped
            : path.Contains("missing", StringComparison.Ordinal) ? null : Pixel;
        var stage = Stage(W, H);
        var view = View();
        switch (scene)
        {
            case "power":
                stage.Show(StageBeat.Of(StageKind.Special, 0, 6, UiTheme.Gold) with { StartsScene = true, AbilityId = "x.special" }, view);
                break;
            case "swap":
                // A backdrop between the arena and the dim: the dim lies over the swap and is drawn on its own.
                stage.SwapBackdrop("bg_arena", 10);
                stage.DimArena(10);
                break;
            case "shake":
                stage.Show(Beat(StageKind.None, 0, 6), view);
                var def = SituationFx.Get(SituationFx.Brisquel, Situation.SpecialStrong)!;
                stage.PlaySituation(def, stage.ActorOf(0)!, stage.ActorOf(6), 0.2f);
                break;
        }
        stage.Step(scene == "shake" ? 0.25f : 1.2f, Dt);
        Assert.True(stage.Shake > 0.1f == (scene == "shake"));

        var veils = stage.FindAll<Element>().OfType<BattleStage.Veil>().ToList();
        var folded = veils.Count(v => v.Folded);
        Assert.Equal(scene switch { "veil" => 1, "swap" => 1, _ => 2 }, folded);
        Assert.Equal(veils.Count, scene == "veil" ? 1 : 2);
        var withFold = Render();
        foreach (var v in veils)
            v.Folded = false;
        var blended = Render();

        var worst = 0;
        for (var i = 0; i < withFold.Length; i++)
            worst = Math.Max(worst, Math.Abs(withFold[i] - blended[i]));
        Assert.InRange(worst, 0, 2);
        // The scene was drawn at all: the veils darken the arena's brightest band well below white.
        Assert.True(withFold.Length == W * H * 4 && withFold.Max() > 40);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_arena_without_transparency_hides_the_stage_ground_under_it(bool opaque)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(40, 24, SKColorType.Rgba8888, opaque ? SKAlphaType.Opaque : SKAlphaType.Premul));
        bitmap.Erase(new SKColor(90, 120, 60, (byte)(opaque ? 255 : 250)));
        using var png = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        var arena = Texture.FromEncoded(png.ToArray(), "arena")!;
        ArtCache.Loader = path => path.StartsWith("UiKit/bg_arena", StringComparison.Ordinal) ? arena : Pixel;
        var stage = Stage(W, H);
        // A tick folds the veil into the arena; the first frame decodes the picture, and only then is it known to
        // have no transparency.
        stage.Step(0.1f, Dt);
        Render();
        Assert.Equal(opaque, arena.IsKnownOpaque);
        var before = PaintCounters.BoxPixels;
        Render();
        var ground = PaintCounters.BoxPixels - before;
        Assert.InRange(ground, opaque ? 0 : W * H, opaque ? 0.1 * W * H : 1.1 * W * H);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    public void Rounded_corners_laid_over_a_square_clip_give_the_pixels_of_a_rounded_clip(float scale)
    {
        ArtCache.Loader = path => path.StartsWith("UiKit/bg_arena", StringComparison.Ordinal) ? Striped : Pixel;
        var ground = new SKColor(22, 19, 15);
        var stage = Stage(W, H);
        // A stage standing inside a screen on the ground colour, a little way in from its edges, at the UI's scale.
        stage.RemoveFromParent();
        var screen = new Element();
        screen.Style.Position = Position.Absolute;
        screen.Style.Left = screen.Style.Top = screen.Style.Right = screen.Style.Bottom = 0;
        screen.Style.BackgroundColor = ground;
        stage.Style.Left = 6;
        stage.Style.Top = 5;
        stage.Style.Width = W / scale - 12;
        stage.Style.Height = H / scale - 10;
        screen.Add(stage);
        Panel!.Root.Add(screen);
        Panel.Root.Style.Scale(scale, scale);
        Panel.Root.Style.OriginX = Panel.Root.Style.OriginY = 0;
        stage.RoundCorners(12);
        stage.Step(0.1f, Dt);
        Assert.Equal(12, stage.CornerRadius);
        var laid = Render();
        stage.RoundCorners(0);
        stage.Style.RadiusTopLeft = stage.Style.RadiusTopRight = stage.Style.RadiusBottomLeft = stage.Style.RadiusBottomRight = 12;
        var clipped = Render();

        var worst = 0;
        var differing = 0;
        for (var i = 0; i < laid.Length; i++)
        {
            var d = Math.Abs(laid[i] - clipped[i]);
            worst = Math.Max(worst, d);
            differing += d > 3 ? 1 : 0;
        }
        // Only the arcs' edge pixels may differ, by what two ways of working out a pixel's coverage of an arc differ:
        // a corner turned the wrong way or laid in the wrong colour is off by far more, over far more pixels.
        Assert.InRange(worst, 0, 32);
        // The corners were cut at all: the ground shows at the stage's very corner, the arena a radius in.
        bool IsGround(byte[] px, int x, int y)
        {
            var o = ((y * W) + x) * 4;
            return px[o + 1] == ground.Green && Math.Min(px[o], px[o + 2]) == ground.Blue && Math.Max(px[o], px[o + 2]) == ground.Red;
        }
        var (left, top) = ((int)MathF.Round(6 * scale), (int)MathF.Round(5 * scale));
        Assert.True(IsGround(laid, left, top));
        Assert.False(IsGround(laid, left + (int)(12 * scale), top + (int)(12 * scale)));
        Assert.InRange(differing, 0, 4 * (int)(3 * 12 * scale) * 3);
    }

    [Fact]
    public void A_coming_special_decodes_its_kit_art_its_actors_motion_and_move_art_and_a_new_targets_standing_poses_and_nothing_else()
    {
        var made = new Dictionary<string, Texture>(StringComparer.Ordinal);
        using var png = Png();
        ArtCache.Loader = path =>
        {
            if (path.Contains("/gold/", StringComparison.Ordinal))
                return null;
            if (!made.TryGetValue(path, out var tex))
                made[path] = tex = Texture.FromEncoded(png.ToArray(), path)!;
            return tex;
        };
        var stage = Stage();
        var view = View();
        var (own, foe) = (view.Own[0].CardId, view.Enemy[0].CardId);
        bool Held(string path) => made.TryGetValue(path, out var t) && t.DecodedBytes > 0;
        // A stage that is up but has no exchange coming holds no kit art.
        Assert.DoesNotContain(BattleStage.SceneArt, name => Held("UiKit/" + name));
        stage.Prepare(StageKind.Special, 0, 6, view);

        Assert.All(BattleStage.SceneArt, name => Assert.True(Held("UiKit/" + name), name));
        bool Ahead(string card, string pose) => Held("CardArt/" + card + "/common/" + pose);
        Assert.All(new[] { "sp_1", "sp_2", "sp_3", "idle_a", "idle_b" }, pose => Assert.True(Ahead(own, pose), pose));
        Assert.All(new[] { "sp_1_aura", "sp_2_aura" }, pose => Assert.True(Ahead(own, pose), pose));
        Assert.All(new[] { "idle_a", "idle_b", "idle_a_aura" }, pose => Assert.True(Ahead(foe, pose), pose));
        Assert.False(Ahead(foe, "sp_1") || Ahead(own, "atk_1") || Ahead(foe, "hurt_1"));
        // The actor's own move art, its backdrop included, which covers the stage and so is drawn without mipmaps.
        var move = StageFx.For(Content.Catalog.Cards.First(c => c.Id == own).Special.Id, special: true);
        string[] art = [move.Backdrop!, move.Ground!, move.Float!];
        Assert.All(art, name => Assert.True(Held("UiKit/" + name), name));
        Assert.True(made["UiKit/" + move.Backdrop].WithoutMipmaps);
        Assert.False(Held("UiKit/" + StageFx.For(Content.Catalog.Cards.First(c => c.Id == own).Basic.Id, special: false).Beam));
    }

    [Fact]
    public void Pictures_decoded_ahead_are_sent_on_one_a_frame_and_a_stage_taken_down_lets_go_of_its_backdrops_and_of_what_it_never_sent()
    {
        var made = new Dictionary<string, Texture>(StringComparer.Ordinal);
        using var png = Png();
        ArtCache.Loader = path =>
        {
            if (!made.TryGetValue(path, out var tex))
                made[path] = tex = Texture.FromEncoded(png.ToArray(), path)!;
            return tex;
        };
        var stage = Stage();
        var view = View();
        stage.Prepare(StageKind.Special, 0, 6, view);
        var waiting = stage.UploadsWaiting;
        Assert.InRange(waiting, 10, 40);
        Assert.True(SpinWait.SpinUntil(() => made.Values.All(t => !t.DecodingAhead), 10_000));
        var arena = made.Single(m => m.Key.Contains("bg_arena", StringComparison.Ordinal)).Value;
        var backdrop = made["UiKit/" + StageFx.For(Content.Catalog.Cards.First(c => c.Id == view.Own[0].CardId).Special.Id, special: true).Backdrop];
        Assert.True(arena.WithoutMipmaps);
        // Nothing is drawn here: each frame takes exactly one of them out of the wait, the arena, asked for first, first.
        for (var frame = 1; frame <= waiting; frame++)
        {
            stage.Tick(Dt);
            Assert.Equal((frame, waiting - frame), (made.Values.Count(t => t.IsDecoded), stage.UploadsWaiting));
            Assert.True(arena.IsDecoded);
        }
        stage.Tick(Dt);
        Assert.Equal(waiting, made.Values.Count(t => t.IsDecoded));
        var sent = made.Values.Where(t => t.IsDecoded).ToList();

        // A beat starts and an attack by a fighter not seen yet is coming: nothing is sent in the beat's first
        // frames, and the stage is taken down before the rest could be.
        var before = made.Keys.ToHashSet(StringComparer.Ordinal);
        stage.Show(Beat(StageKind.Special, 0, 6), view);
        stage.Prepare(StageKind.Attack, 1, 7, view);
        var fresh = made.Where(m => !before.Contains(m.Key) && m.Value.DecodedBytes > 0)
            .Select(m => m.Value).ToList();
        Assert.True(SpinWait.SpinUntil(() => made.Values.All(t => !t.DecodingAhead), 10_000));
        waiting = stage.UploadsWaiting;
        Assert.InRange(waiting, 3, fresh.Count);
        stage.Step(BattleStage.UploadPause - Dt, Dt);
        Assert.Equal(waiting, stage.UploadsWaiting);
        stage.Step(2 * Dt, Dt);
        Assert.Equal(waiting - 1, stage.UploadsWaiting);
        fresh.RemoveAll(t => t.IsDecoded);
        stage.RemoveFromParent();
        // What it sent ahead goes too, seen or not: every picture here is the stage's own.
        Assert.All(fresh.Concat(sent).Append(backdrop), t => Assert.Equal((0L, false), (t.DecodedBytes, t.IsDecoded)));
        Assert.Equal(0, stage.UploadsWaiting);
    }

    private byte[] Render()
    {
        Panel!.Layout();
        using var surface = SKSurface.Create(new SKImageInfo(W, H, SKColorType.Rgba8888, SKAlphaType.Premul));
        surface.Canvas.Clear(SKColors.Black);
        Panel.Paint(surface.Canvas);
        using var image = surface.Snapshot();
        using var bitmap = SKBitmap.FromImage(image);
        return bitmap.Bytes;
    }

    private static SKData Png()
    {
        using var bitmap = new SKBitmap(4, 4);
        bitmap.Erase(SKColors.Orange);
        return bitmap.Encode(SKEncodedImageFormat.Png, 100);
    }
}
