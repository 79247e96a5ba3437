/*
 * Checks how garment pieces are boxed, chosen and faded, from the bare layout up to a whole stage.
 * The constructor puts an anchor table, a garment table and an art loader into static state, and
 * the tests read it back through the anchor lookup, the overlay of one figure and the stage.
 * Because that state is static, Dispose resets the anchors and garments, and the named collection
 * keeps xUnit from running these tests in parallel with others of that collection.
 */
using SkiaSharp;
using Velno.Client.Core;
using Velno.Client.Stage;
using Velno.Platform.Graphics;
using Velno.Platform.UI;
using ArtCache = Velno.Client.UI.Art;

namespace Velno.Client.Tests.Stage;

/// <summary>Garment boxes from anchors, the fallback chain of poses, and the fades of the pieces on a figure.</summary>
[Collection(GlobalState.Name)]
public sealed class GarmentTests : StageTest
{
    /// <summary>
    /// Only idle_a is both complete and upright: atk_2 has one neck number instead of two, and
    /// faint is marked as lying.
    /// </summary>
    private const string Anchors = """
        {"ana": {
          "idle_a": {"fig": [0.25, 0, 0.5, 1], "head": [0.4, 0.1, 0.2, 0.2], "torso": [0.3, 0.3, 0.4, 0.4], "neck": [0.5, 0.3]},
          "atk_2": {"fig": [0.25, 0, 0.5, 1], "head": [0.5, 0.2, 0.2, 0.2], "torso": [0.3, 0.3, 0.4, 0.4], "neck": [0.5]},
          "faint": {"fig": [0.25, 0, 0.5, 1], "head": [0.5, 0.2, 0.2, 0.2], "torso": [0.3, 0.3, 0.4, 0.4], "neck": [0.5, 0.3], "lying": true}
        }}
        """;

    private static readonly Texture Tall = Texture.FromRgbaBottomUp(1, 2, new byte[8], "tall");

    public GarmentTests()
    {
        GameResources.Text = new MemoryTextResources().Add("Data/anchors", Anchors);
        // Reload must come after the new text source is set, or lookups could still answer from
        // anchors read earlier.
        GarmentAnchors.Reload();
        Garments.Use(new()
        {
            ["ana"] = [new() { Item = "hat", Slot = "head", Hide = ["hurt_1"] }, new() { Item = "sash", Slot = "torso" }, new() { Item = "missing_cape", Slot = "torso" }],
        });
        // A null texture means the art does not exist, so missing_cape yields no piece. The hat
        // alone gets the 1 by 2 texture.
        ArtCache.Loader = path => path.Contains("missing", StringComparison.Ordinal) ? null : path.EndsWith("/hat", StringComparison.Ordinal) ? Tall : Pixel;
    }

    public override void Dispose()
    {
        base.Dispose();
        GarmentAnchors.Reload();
        Garments.Use([]);
    }

    /// <summary>
    /// The head box is 0.2 wide and centred on 0.5. The hat is 1.15 times as wide, 0.23, and aspect
    /// 2 makes it 0.46 high. The top of -0.107 shows that the box is not clamped to the figure.
    /// </summary>
    [Fact]
    public void A_hat_sinks_onto_the_head_and_may_rise_above_the_body()
    {
        var r = Garments.Layout(GarmentAnchors.Get("ana", "idle_a")!.Value, Garments.SlotHead, 2)!.Value;
        Assert.Equal((0.385f, -0.107f, 0.23f, 0.46f), (Round(r.Left), Round(r.Top), Round(r.Width), Round(r.Height)));
    }

    /// <summary>
    /// Filling the 0.4 width at aspect 3 would need a height of 1.2, so height rules: 0.352 high,
    /// about 0.117 wide, from 0.348 down to the torso's lower edge at 0.7.
    /// </summary>
    [Fact]
    public void A_tall_sash_shrinks_to_fit_the_torso_keeping_its_aspect()
    {
        var r = Garments.Layout(GarmentAnchors.Get("ana", "idle_a")!.Value, Garments.SlotTorso, 3)!.Value;
        Assert.Equal(0.4f * 0.88f, r.Height, 4);
        Assert.Equal(3, r.Height / r.Width, 3);
        Assert.Equal(0.3f + 0.4f * 0.12f, r.Top, 4);
        // An unknown slot and an aspect of zero both give null instead of a box.
        Assert.Null(Garments.Layout(GarmentAnchors.Get("ana", "idle_a")!.Value, "feet", 1));
        Assert.Null(Garments.Layout(GarmentAnchors.Get("ana", "idle_a")!.Value, Garments.SlotHead, 0));
    }

    /// <summary>
    /// The head of atk_2 starts at 0.5, so 0.4 proves that idle_a answered. PosesOf still lists
    /// atk_2, because it names the poses of the table whether or not their records are usable.
    /// </summary>
    [Fact]
    public void A_record_with_a_short_neck_is_skipped_for_the_next_pose_of_the_chain()
    {
        Assert.Equal(0.4f, GarmentAnchors.Get("ana", "atk_2")!.Value.Head.Left);
        Assert.Equal(0.4f, GarmentAnchors.Get("ana", "atk_1")!.Value.Head.Left);
        Assert.Null(GarmentAnchors.Get("nadie", "idle_a"));
        Assert.Equal(["idle_a", "atk_2", "faint"], GarmentAnchors.PosesOf("ana"));
        Assert.Empty(GarmentAnchors.PosesOf("nadie"));
    }

    [Fact]
    public void Pieces_show_at_once_in_the_first_pose_and_fade_out_where_they_are_hidden()
    {
        var body = new Element();
        var overlay = GarmentOverlay.For("ana", body)!;
        Assert.Equal(2, overlay.Count);
        Assert.Equal(["garment-hat", "garment-sash"], body.Children.Select(c => c.Name));
        overlay.Update("idle_a", 0, SKColors.White, enabled: true);
        Assert.Equal(["hat", "sash"], overlay.Visible);
        // The fade lasts 0.15 s: after 0.1 s a third of the opacity is left, and the second 0.1 s
        // ends it.
        overlay.Update("hurt_1", 0.1f, SKColors.White, enabled: true);
        Assert.Equal(1 - 0.1f / 0.15f, body[0].Style.Opacity!.Value, 3);
        overlay.Update("hurt_1", 0.1f, SKColors.White, enabled: true);
        Assert.Equal(["sash"], overlay.Visible);
        Assert.False(overlay.ShownIn("hat", "hurt_1"));
        // The hat's Hide list names only hurt_1; here it is the lying pose that keeps it off.
        Assert.False(overlay.ShownIn("hat", "faint"));
        Assert.False(overlay.ShownIn("cape", "idle_a"));
        overlay.Update("idle_a", 1, SKColors.White, enabled: false);
        Assert.Empty(overlay.Visible);
    }

    [Fact]
    public void A_card_without_garment_art_gets_no_overlay()
    {
        Garments.Use(new() { ["ana"] = [new() { Item = "missing_hat", Slot = "head" }] });
        Assert.Null(GarmentOverlay.For("ana", new Element()));
        Assert.Null(GarmentOverlay.For("nadie", new Element()));
    }

    [Fact]
    public void The_stage_reports_the_garments_a_figure_wears_in_the_pose_it_holds()
    {
        var stage = Stage();
        var view = View("ana", "ana", "ana", "ana", "ana", "ana");
        stage.Ensure(0, view, null);
        stage.ShowPose(0, "idle_a");
        // Half a second outlasts the 0.15 s fade, so the lists hold settled pieces only.
        stage.Step(0.5f, Dt);
        Assert.Equal(["hat", "sash"], stage.GarmentsOf(0));
        stage.ShowPose(0, "hurt_1");
        stage.Step(0.5f, Dt);
        Assert.Equal("hurt_1", stage.PoseOf(0));
        Assert.Equal(["sash"], stage.GarmentsOf(0));
        Assert.Empty(stage.GarmentsOf(5));
        Assert.Null(stage.PoseOf(5));
    }

    /// <summary>
    /// Tuples of floats compare exactly, so the values are rounded first.
    /// </summary>
    private static float Round(float v) => MathF.Round(v, 3);
}
