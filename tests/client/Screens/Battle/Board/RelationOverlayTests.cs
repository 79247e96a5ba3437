/*
 * Checks the markers that show relations between fighters on top of their board cards. The
 * constructor lays out six cards from Related, keeps them by gid and gives the overlay a lookup
 * into that dictionary, so the overlay finds the card behind each relation. Tests turn a view into
 * badges with Badges, pass them to Set and run time until the markers have faded in. They then
 * check text, folding, placement and removal. Two tests go below that path, calling PlaceCorner
 * and ShortText directly.
 */
using SkiaSharp;
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Client.UI;
using Velno.Client.Vfx;
using Velno.Engine.Model;
using Velno.Platform.UI;

namespace Velno.Client.Tests.Screens.Battle.Board;

[Collection(GlobalState.Name)]
public sealed class RelationOverlayTests : BoardTest
{
    private readonly Dictionary<int, FighterWidget> _cards = [];
    private readonly RelationOverlay _overlay;

    // The match cards hold one party (odrisel and tasmerod) and one rivalry (odrisel against pextor).
    private static BattleView Related() => View(
        own: [F(0, "odrisel_zintor"), F(1, "tasmerod_brisquel"), F(2, "gadmo")],
        enemy: [F(0, "pextor_de_ambuz", side: 1), F(1, "l1", side: 1), F(2, "j1", side: 1)]);

    public RelationOverlayTests()
    {
        var board = new Element().Absolute();
        board.Style.FlexDirection = Velno.Platform.UI.FlexDirection.Column;
        foreach (var f in Related().Own.Concat(Related().Enemy))
        {
            var card = new FighterWidget(Content, f, compact: false, ownSide: f.Side == 0, 150, wide: true);
            _cards[f.Gid] = card;
            board.Add(card);
        }
        Stage.Show(board);
        // The lookup returns null for a gid without a card. The overlay is shown after the board,
        // so the cards are on the stage before any badge is set.
        _overlay = new RelationOverlay(Content, gid => _cards.GetValueOrDefault(gid)) { Compact = true };
        Stage.Show(_overlay);
    }

    private List<RelationBadge> Badges(BattleView v) => RelationBadges.Of(v, Content.Catalog);

    [Fact]
    public void A_tap_unfolds_the_long_text_and_the_same_relations_keep_their_pills()
    {
        _overlay.Set(Badges(Related()));
        Stage.Run(0.3f);
        Assert.Equal(2, _overlay.Count);
        var pill = _overlay.PillOf(0)!;
        Assert.Equal(1f, pill.Resolved.Opacity);
        Assert.NotNull(_overlay.Find("rel-mate-s1"));

        Stage.Click(pill);
        var longText = _overlay.LongText(_overlay.Items[0].Badge);
        Assert.Equal(longText, _overlay.TextOf(0));
        Assert.True(_overlay.Items[0].Text.IsDisplayed);

        // These badges are new objects with the same relations. Set has to match them to the
        // existing pills, or the pill the player unfolded would be replaced and fold up.
        _overlay.Set(Badges(Related()));
        Assert.Same(pill, _overlay.PillOf(0));
        Assert.Equal(longText, _overlay.TextOf(0));

        Stage.Click(pill);
        Assert.False(_overlay.Items[0].Text.IsDisplayed);
        // An index past the two items gives an empty text instead of an exception.
        Assert.Equal("", _overlay.TextOf(5));
    }

    [Fact]
    public void An_unfolded_pill_wraps_its_explanation_inside_its_card()
    {
        _overlay.Set(Badges(Related()));
        Stage.Run(0.3f);
        var pill = _overlay.PillOf(0)!;
        Stage.Click(pill);
        Stage.Run(0.6f);

        // The pill sits on the card of the badge's first fighter, GidA, so that card's left and
        // right edges bound it even when it is unfolded.
        var card = _cards[_overlay.Items[0].Badge.GidA].WorldBound;
        var box = pill.WorldBound;
        var text = _overlay.Items[0].Text.WorldBound;
        Assert.InRange(box.Left, card.Left, card.Right);
        Assert.InRange(box.Right, card.Left, card.Right);
        Assert.True(text.Right <= box.Right + 0.5f, $"text ends at {text.Right}, its pill at {box.Right}");
    }

    [Fact]
    public void A_fallen_fighter_takes_its_relations_with_it()
    {
        _overlay.Set(Badges(Related()));
        var v = Related();
        // Fighter 0 takes part in both the party and the rivalry, so its fall empties the overlay.
        // No time is run afterwards: the markers must be gone as soon as Set returns.
        v.Own[0].Hp = 0;
        _overlay.Set(Badges(v));
        Assert.Equal(0, _overlay.Count);
        Assert.Null(_overlay.Find("rel-s1"));
        Assert.Null(_overlay.Find("rel-mate-s1"));
    }

    [Fact]
    public void A_second_marker_on_one_corner_steps_a_glyph_and_fourteen_to_the_left_and_never_onto_the_first()
    {
        var a = new Element().Size(30, 20);
        var b = new Element().Size(30, 20);
        _overlay.Add(a);
        _overlay.Add(b);
        Stage.Frame();
        // Carries the corners already taken from one PlaceCorner call to the next. With a fresh
        // dictionary for the second call, nothing would tell it that the first marker is there.
        var used = new Dictionary<long, int>();
        var card = new SKRect(100, 50, 400, 150);
        _overlay.PlaceCorner(a, card, used);
        _overlay.PlaceCorner(b, card, used);
        // The card's left edge is 100 and its bottom 150, so the first marker lands at left 162
        // and top 122. The second moves left by at least its own width of 30 plus CornerGap, which
        // puts its right edge no further than 162 - CornerGap.
        Assert.Equal(100 + 4 + 92 - 30 - 4, a.Style.Left!.Value.Value, 0.01f);
        // One glyph and fourteen, or more when the marker is wider than that: it must clear the first.
        Assert.Equal(a.Style.Left!.Value.Value - Math.Max(UiTheme.Font(15) + 14, 30 + RelationOverlay.CornerGap), b.Style.Left!.Value.Value, 0.01f);
        Assert.Equal(150 - 8 - 20, a.Style.Top!.Value.Value, 0.01f);
    }

    [Fact]
    public void Markers_keep_clear_of_the_wide_cards_energy_ring()
    {
        _overlay.Set(Badges(Related()));
        Stage.Run(0.3f);
        var markers = _overlay.Children.Where(c => c.Name?.StartsWith("rel-", StringComparison.Ordinal) == true).ToList();
        // Two relations with a marker at each end make four.
        Assert.Equal(4, markers.Count);
        foreach (var marker in markers)
        {
            var rect = marker.WorldBound;
            Assert.Equal(1f, marker.Resolved.Opacity);
            // Single also checks the placement: it throws if a marker's centre lies on no card or
            // on two.
            var card = _cards.Values.Single(c => c.WorldBound.Contains(rect.MidX, rect.MidY));
            Assert.True(rect.Left >= card.WorldBound.Left + 4 - 0.01f, marker.Name + " leaves its card");
            Assert.False(rect.IntersectsWith(card.Find<EnergyRing>()!.WorldBound), marker.Name + " covers the energy ring");
        }
        // The card in two relations carries two markers in one corner: stepping past the ring must not stack them.
        foreach (var (a, b) in markers.SelectMany((m, i) => markers.Skip(i + 1).Select(n => (m, n))))
            Assert.False(a.WorldBound.IntersectsWith(b.WorldBound), a.Name + " lies on " + b.Name);
    }

    /// <summary>
    /// For a rivalry the text key depends on which side of 1 the multiplier falls, and the number
    /// is the distance from 1 in percent: 1.15 gives 15 and 0.9 gives 10. It has to be rounded,
    /// because (1.15 - 1) * 100 comes out just under 15 in a double and truncating would show 14.
    /// The party row shows Amount and the stat's name.
    /// </summary>
    [Theory]
    [InlineData(RelationKind.Rivalry, 1.15, 0, "relbadge.rival_short_up", 15)]
    [InlineData(RelationKind.Rivalry, 0.9, 0, "relbadge.rival_short_down", 10)]
    [InlineData(RelationKind.SameParty, 1.0, 5, "relbadge.syn_short", 5)]
    public void Short_texts_read_the_damage_change_or_the_stat_bonus(RelationKind kind, double multiplier, int amount, string key, int shown)
    {
        var def = new SynergyDef { Kind = kind, DamageMultiplier = multiplier, Amount = amount, Stat = Velno.Engine.Core.Stat.Maniobra };
        var expected = kind == RelationKind.Rivalry ? L.T(key, shown) : L.T(key, shown, L.T("stat.Maniobra"));
        Assert.Equal(expected, RelationOverlay.ShortText(def));
    }
}
