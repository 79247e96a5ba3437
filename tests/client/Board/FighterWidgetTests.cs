/*
 * Checks a fighter's card by building real widgets from made-up fighter views and reading back
 * child elements, styles and texts. Fighter makes the view and Card wraps it in a widget with the
 * layout flags under test; a test then calls the widget's methods and looks children up by name.
 * Tests that need positions put the card in a KitStage and run it before they read WorldBound. The
 * shared collection keeps these tests from running beside others in it that change the same static
 * settings, such as Tween.ReduceMotion.
 */
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Client.Tests.Match;
using Velno.Client.Tests.UI;
using Velno.Client.UI;
using Velno.Client.Vfx;
using Velno.Engine.Model;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.Tests.Board;

[Collection(GlobalState.Name)]
public sealed class FighterWidgetTests : VfxTest
{
    private readonly ContentService _content = MatchContent.Service();

    /// <summary>
    /// Index picks both the slot and the card id, so it has to stay within the list of
    /// MatchContent.SixCards. The four stats differ, which lets a test check their order as well as
    /// their presence.
    /// </summary>
    private FighterView Fighter(int hp = 60, int level = 1, int side = 0, int index = 0) => new()
    {
        Side = side,
        Index = index,
        CardId = MatchContent.SixCards()[index].CardId,
        Hp = hp,
        MaxHp = 100,
        Level = level,
        Active = true,
        Energy = 3,
        Stats = [40, 50, 60, 70],
    };

    private FighterWidget Card(FighterView f, bool compact = false, bool chip = false, bool wide = false, bool tab = false) =>
        new(_content, f, compact, ownSide: f.Side == 0, 150, chip, wide, tab);

    [Fact]
    public void The_flags_pick_the_layout_and_chip_implies_compact()
    {
        var chip = Card(Fighter(), chip: true);
        // Only chip is passed, not compact, yet the four stats show in the order of the view's
        // Stats.
        Assert.Equal(4, chip.MiniStatTexts().Count);
        Assert.Equal(["40", "50", "60", "70"], chip.MiniStatTexts());
        Assert.Null(chip.Find("status-row")?.Parent);
        var tabOnly = Card(Fighter(), tab: true);
        Assert.Equal(FlexDirection.Column, tabOnly.Style.FlexDirection);
        Assert.Empty(tabOnly.MiniStatTexts());
        Assert.True(tabOnly.HasClass("fighter") && !tabOnly.HasClass(Button.DefaultClass));
    }

    [Fact]
    public void The_wide_strip_built_as_a_tab_takes_its_collapsed_look_at_once()
    {
        var tab = Card(Fighter(), wide: true, tab: true);
        var head = tab.Find("strip-head")!;
        Assert.True(tab.IsCollapsed);
        Assert.Contains(head.Children, c => c is ProgressBar);
        Assert.Contains(head.Children, c => c is EnergyRing);
        // Head is looked up once and kept, and the bar must leave that same element when the strip
        // opens. Asking first for the state it already has checks that the repeat does not block
        // the later change.
        tab.SetCollapsed(true);
        tab.SetCollapsed(false);
        Assert.DoesNotContain(head.Children, c => c is ProgressBar);
    }

    [Fact]
    public void The_bar_fills_as_conviction_grows_and_hit_point_changes_clamp()
    {
        var card = Card(Fighter(hp: 60));
        // 60 + 100 stops at the maximum of 100, and 100 - 130 then stops at 0, which also brings
        // up the ko element.
        card.ShowHpDelta(+100);
        Assert.Equal(100, card.ShownHp);
        card.ShowHpDelta(-130);
        Assert.Equal(0, card.ShownHp);
        Assert.True(card.Find("ko")!.Style.Display != Display.None);
        // The fraction runs against hit points: 0 of 100 left gives a full 1.
        Assert.Equal(1f, Alignment.Fraction(card.ShownHp, 100));
    }

    [Fact]
    public void A_fainted_fighter_shows_the_cover_and_no_marks()
    {
        var f = Fighter(hp: 0);
        // The view still carries Sleep, so the empty marks below come from the zero hit points and
        // not from a lack of statuses.
        f.Statuses = [new StatusView { Kind = StatusKind.Sleep, Remaining = 2 }];
        var card = Card(f);
        Assert.Equal((0.55f, 0.45f), (card.Style.Opacity, card.Find("gray")!.Style.Opacity));
        Assert.Equal(0, card.Find("marks")!.ChildCount);
    }

    [Fact]
    public void Marks_are_rebuilt_only_when_the_mask_changes_and_forced_marks_last_until_the_next_view()
    {
        var f = Fighter();
        f.Statuses = [new StatusView { Kind = StatusKind.Sleep, Remaining = 2 }];
        var card = Card(f);
        var marks = card.Find("marks")!;
        var first = marks.Children[0];
        // The same statuses give the same mask, so the child must be the very same object. A
        // rebuilt mark would look right and still fail here.
        card.Apply(f, animate: false);
        Assert.Same(first, marks.Children[0]);
        card.ForceStatusMark(StatusKind.Taunt);
        Assert.NotNull(marks.Find("reticle"));
        // Applying an unchanged view is enough to drop the forced Taunt mark. The three children
        // left are those of Sleep.
        card.Apply(f, animate: false);
        Assert.Null(marks.Find("reticle"));
        Assert.Equal(3, marks.ChildCount);
    }

    /// <summary>
    /// Two attackers get marks of 28 px. With three the size is 28 * 0.72 = 20.16 px and the margin
    /// pulls a mark left by 20.16 * 0.28 = 5.6448 px. The second mark is measured because it is the
    /// first with a neighbour to overlap.
    /// </summary>
    [Theory]
    [InlineData(2, 28f, 0f)]
    [InlineData(3, 20.16f, -5.6448f)]
    public void Target_marks_shrink_and_overlap_from_three_attackers(int count, float size, float overlap)
    {
        var card = Card(Fighter());
        var marks = Enumerable.Range(0, count).Select(i => (Fighter(side: 1, index: i), ActionIconKind.Basic)).ToList();
        card.SetTargetMarks(marks);
        var host = card.Find("target-marks")!;
        Assert.Equal(count, host.ChildCount);
        Assert.Equal(size, host.Children[1].Style.Width!.Value.Value, 3);
        Assert.Equal(overlap, host.Children[1].Style.MarginLeft!.Value.Value, 3);
        Assert.Equal(count, card.TargetMarkCount);
        card.SetTargetMarks(marks);
        Assert.Same(host.Children[0], card.Find("target-marks")!.Children[0]);
    }

    [Fact]
    public void Order_icon_and_hit_order_move_the_plan_badge()
    {
        var card = Card(Fighter());
        // The badge is held from the start because each step must move this one label and not
        // replace it: the order icon sets its top, the hit number its left.
        var badge = card.FindAll<Label>("plan-badge").Single();
        card.SetOrderIcon(ActionIconKind.Special);
        var medal = card.Find("order-icon")!.Children[0];
        card.SetOrderIcon(ActionIconKind.Special);
        Assert.Same(medal, card.Find("order-icon")!.Children[0]);
        Assert.Equal(card.MedalPx + 10, badge.Style.Top!.Value.Value);
        card.SetHitOrder(2);
        Assert.Equal(FighterWidget.OrderChipPx + 8, badge.Style.Left!.Value.Value);
        // Zero means no hit number: the chip goes and the left edge returns to 4. A null icon
        // below likewise returns the top to 34 percent.
        card.SetHitOrder(0);
        Assert.Null(card.Find("hit-order"));
        Assert.Equal(4f, badge.Style.Left!.Value.Value);
        card.SetOrderIcon(null);
        Assert.Equal(Length.Percent(34), badge.Style.Top);
    }

    [Fact]
    public void A_hit_number_on_a_wide_strip_narrows_the_plan_badge_instead_of_pushing_it_out()
    {
        var stage = new KitStage();
        var slot = new Element();
        slot.Style.Width = 240;
        var card = Card(Fighter(), wide: true);
        card.SetStripHeight(90);
        slot.Add(card);
        stage.Show(slot);
        // With the number chip taking room on the left of a 240 px strip, a text this long would
        // run past the right edge unless the badge narrowed.
        card.SetPlanBadge("Ataque especial a Yorbi y Gadmo", UiTheme.Sun);
        card.SetHitOrder(2);
        stage.Run(0.2f);
        var badge = card.FindAll<Label>("plan-badge").Single();
        Assert.True(badge.WorldBound.Right <= card.WorldBound.Right, $"badge ends at {badge.WorldBound.Right}, strip at {card.WorldBound.Right}");
        Assert.True(badge.WorldBound.Left >= card.Find("order-row")!.WorldBound.Left + FighterWidget.OrderChipPx + 8 - 0.5f);
    }

    /// <summary>
    /// A dotTop below zero is a marker, not a position: it asks only that the dot sits lower than
    /// 6, where level 1 leaves it.
    /// </summary>
    [Theory]
    [InlineData(1, 6f)]
    [InlineData(3, -1f)]
    public void The_level_medal_shows_from_level_two_and_pushes_the_power_dot_down(int level, float dotTop)
    {
        var card = Card(Fighter(level: level));
        Assert.Equal(level >= 2, card.Find("level-badge") is not null);
        var top = card.Find("power-dot")!.Style.Top!.Value.Value;
        if (dotTop > 0)
            Assert.Equal(dotTop, top);
        else
            Assert.True(top > 6);
    }

    [Theory]
    [InlineData(true, false, 620f, 86f)]
    [InlineData(false, true, 360f, 60f)]
    public void A_confused_strip_keeps_its_halo_on_the_portrait_and_off_the_name(bool chip, bool tab, float width, float height)
    {
        var stage = new KitStage();
        var slot = new Element();
        slot.Style.Width = width;
        var f = Fighter();
        f.Statuses = [new StatusView { Kind = StatusKind.Confuse, Remaining = 2 }];
        var card = Card(f, compact: chip, chip: chip, wide: !chip, tab: tab);
        card.SetStripHeight(UiTheme.Font(height));
        slot.Add(card);
        stage.Show(slot);
        var def = _content.Catalog.GetCard(f.CardId);
        var label = card.FindAll<Label>().First(l => l.Text == CardNames.Short(def) || l.Text == CardNames.Display(def));
        // One look is not enough for a halo that may move, so 40 steps of 0.05 s sample two
        // seconds, with the halo looked up anew at each step.
        for (var i = 0; i < 40; i++)
        {
            stage.Run(0.05f);
            var halo = card.Find("mark-Confuse")!.WorldBound;
            Assert.False(halo.IntersectsWith(label.WorldBound), $"the halo {halo} covers the name {label.WorldBound}");
        }
    }

    [Fact]
    public void A_sleeping_narrow_strip_lets_its_letters_rise_from_the_portrait_not_over_the_name()
    {
        var stage = new KitStage();
        var slot = new Element();
        slot.Style.Width = 300;
        var f = Fighter();
        f.Statuses = [new StatusView { Kind = StatusKind.Sleep, Remaining = 2 }];
        var card = Card(f, wide: true);
        card.SetStripHeight(UiTheme.Font(90));
        slot.Add(card);
        stage.Show(slot);
        var def = _content.Catalog.GetCard(f.CardId);
        var label = card.FindAll<Label>().First(l => l.Text == CardNames.Short(def) || l.Text == CardNames.Display(def));
        var letters = card.Find("marks")!.FindAll<Label>().Where(l => l.Text == "Z").ToList();
        // Without this count an empty list would let the loop below pass without checking
        // anything.
        Assert.Equal(3, letters.Count);
        for (var i = 0; i < 40; i++)
        {
            stage.Run(0.05f);
            foreach (var z in letters)
                Assert.False(z.WorldBound.IntersectsWith(label.WorldBound), $"a Z at {z.WorldBound} covers the name {label.WorldBound}");
        }
    }

    [Fact]
    public void A_capped_wide_strip_is_no_taller_than_its_art_allows()
    {
        var card = Card(Fighter(), wide: true);
        // The second argument caps the art at 60, and the strip becomes 60 + 8 = 68 high instead
        // of the 200 asked for.
        card.SetStripHeight(200, 60);
        Assert.Equal(68f, card.Style.Height!.Value.Value);
        Assert.Equal(60f, card.Find("art")!.Style.Width!.Value.Value);
    }

    [Fact]
    public void Open_stats_appear_only_on_an_expanded_wide_strip()
    {
        var f = Fighter();
        var card = Card(f, wide: true);
        card.SetOpenStats(FighterSheet.Of(f, _content));
        Assert.NotNull(card.Find("open-stats"));
        Assert.NotNull(card.Find("open-head"));
        card.SetCollapsed(true);
        // The stats are offered again while collapsed, so the strip must refuse them and not
        // merely drop the old ones.
        card.SetOpenStats(FighterSheet.Of(f, _content));
        Assert.Null(card.Find("open-stats"));
        Assert.Null(card.Find("open-head"));
        Assert.Equal(FlexDirection.Row, card.Style.FlexDirection);
    }

    [Fact]
    public void Under_reduced_motion_one_shots_change_nothing_or_stay_still()
    {
        Tween.ReduceMotion = true;
        var card = Card(Fighter());
        var before = card.ChildCount;
        card.PlayEntrance(0, fromTop: true);
        card.Windup();
        card.TintPulse(UiTheme.Danger);
        card.Flash(UiTheme.Danger);
        Assert.Equal(before, card.ChildCount);
        Assert.Null(card.Style.ScaleX);
        card.PlayStatArrows(true, UiTheme.Success, "Persuasion");
        Assert.Single(card.FindAll<Element>("stat-arrow"));
        // The gray cover reaches 0.45 within the call, the same value a card built with no hit
        // points has.
        card.PlayFaint();
        Assert.Equal(0.45f, card.Find("gray")!.Style.Opacity);
    }

    [Fact]
    public void The_bob_hands_the_art_back_when_motion_is_reduced()
    {
        var card = Card(Fighter());
        var art = card.Find("art")!;
        card.Tick(0.7f);
        Assert.NotEqual(0f, art.Style.TranslateY);
        Tween.ReduceMotion = true;
        // The next tick has to write the rest pose; simply stopping the bob would leave the art
        // where the last tick had moved it.
        card.Tick(0.8f);
        Assert.Equal((0f, 1f), (art.Style.TranslateY, art.Style.ScaleX));
    }

    [Fact]
    public void A_popped_number_rises_fades_and_is_gone_and_the_next_one_starts_afresh()
    {
        var card = Card(Fighter());
        card.PopNumber("-28", UiTheme.Danger, 1.6f);
        var first = Assert.IsType<Label>(card.Find("pop-number"));
        // It starts enlarged by 1.36 and has risen 73.6 px at its end.
        Assert.Equal(1.36f, first.Style.ScaleX!.Value, 3);
        // Pop numbers move on the static Tween clock, not on the card's Tick. After 0.45 s the
        // label is more than 40 px up, and by 0.95 s it is gone.
        Tween.Tick(0.45f);
        Assert.True(first.Style.TranslateY < -40);
        Tween.Tick(0.5f);
        Assert.Null(card.Find("pop-number"));
        // The next number, smaller and of another colour, shows none of the last one's state.
        card.PopNumber("+12", UiTheme.Success);
        var next = Assert.IsType<Label>(card.Find("pop-number"));
        Assert.Equal(("+12", UiTheme.Success, 0f, 1f, 1f), (next.Text, next.Style.Color, next.Style.TranslateY, next.Style.Opacity, next.Style.ScaleX));
        Assert.Equal(UiTheme.Font(26), next.Style.FontSize);
        card.PopNumber("+3", UiTheme.Success);
        Assert.Equal(2, card.FindAll<Label>("pop-number").Count);
    }
}

