/*
 * Checks how an effect context turns anchors into points, sizes an effect to a card and lays out a
 * staged scene. The first test reads points and member counts straight from a context, the second
 * measures a card in a real panel, and the third checks the positions that ForStage makes.
 */
using System.Numerics;
using Velno.Client.Vfx;
using Velno.Engine.Model;
using Velno.Platform.UI;
using Velno.Platform.UI.Text;

namespace Velno.Client.Tests.Board;

public sealed class VfxContextTests
{
    /// <summary>
    /// Lazy, so the font folder beside the test binaries is read only when the panel test first
    /// asks for it, and then shared by its rows.
    /// </summary>
    private static readonly Lazy<FontLibrary> Fonts = new(() =>
        new FontLibrary(new FolderFontSource(Path.Combine(AppContext.BaseDirectory, "resources", "Fonts"))));

    [Fact]
    public void Team_points_fall_back_to_the_team_centre_or_the_single_point()
    {
        var c = new VfxContext { Target = new Vector2(5, 6), Actor = new Vector2(1, 2) };
        Assert.Equal(c.Target, c.Point(Anchor.TargetTeam));
        Assert.Equal(1, c.MemberCount(Anchor.ActorTeam));
        c.ActorTeam.AddRange([new Vector2(0, 0), new Vector2(30, 0), new Vector2(60, 30)]);
        // Index 5 lies past the three members, so the point is their mean: (0 + 30 + 60) / 3 = 30
        // and (0 + 0 + 30) / 3 = 10.
        Assert.Equal(new Vector2(30, 10), c.Point(Anchor.ActorTeam, 5));
        Assert.Equal(new Vector2(30, 0), c.Point(Anchor.ActorTeam, 1));
        c.StageSize = new Vector2(400, 300);
        Assert.Equal((new Vector2(0, 6), new Vector2(400, 6), new Vector2(200, 150)),
            (c.Point(Anchor.StageLeft), c.Point(Anchor.StageRight), c.Point(Anchor.Stage)));
    }

    /// <summary>
    /// The rows fit size / 190 held within 0.55 and 1.4: 100 would give 0.53 and 300 would give
    /// 1.58. A card of zero size gets 1, not the lower bound.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 0.55f)]
    [InlineData(190, 190, 1f)]
    [InlineData(300, 300, 1.4f)]
    [InlineData(0, 0, 1f)]
    public void Scale_follows_the_card_size_within_bounds(float w, float h, float scale)
    {
        var panel = new Panel(Fonts.Value);
        panel.SetSize(800, 600);
        var card = new Element();
        card.Style.Width = w;
        card.Style.Height = h;
        panel.Root.Add(card);
        panel.Layout();
        Assert.Equal(scale, VfxContext.ScaleFor(card), 3);
        Assert.Equal(new Vector2(w / 2, h / 2), VfxContext.CenterIn(panel.Root, card));
    }

    [Theory]
    [InlineData(220, 140, Targeting.Enemy, 0.7f)]
    [InlineData(100, 60, Targeting.Self, 0.35f)]
    [InlineData(400, 300, Targeting.Ally, 1.3f)]
    public void Staged_scenes_place_three_a_side_and_aim_by_targeting(float w, float h, Targeting targeting, float scale)
    {
        var c = VfxContext.ForStage(new Vector2(w, h), "gavel", VfxLibrary.Gold, targeting);
        Assert.Equal(scale, c.Scale, 4);
        Assert.Equal(new Vector2(w * 0.20f, h * 0.5f), c.Actor);
        var expected = targeting switch
        {
            Targeting.Ally => new Vector2(w * 0.27f, h * 0.22f),
            Targeting.Self => c.Actor,
            _ => new Vector2(w * 0.80f, h * 0.5f),
        };
        Assert.Equal(expected, c.Target);
        Assert.Equal(new Vector2(w * 0.73f, h * 0.78f), c.TargetTeam[2]);
    }
}
