/*
 * Shows the order panel alone on the kit stage and checks its tiles, costs, tooltips and legend.
 * Each test prepares a planner, turns it into a ZoomContent with Menu and hands that to the panel;
 * clicked entries end up in the list the test passed in.
 */
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Client.Tests.Match;
using Velno.Client.UI;
using Velno.Engine.Core;
using Velno.Platform.UI.Controls;

namespace Velno.Client.Tests.Screens.Battle.Board;

[Collection(GlobalState.Name)]
public sealed class OrderPanelTests : BoardTest
{
    /// <summary>
    /// Reads the selected fighter at the time of the call, so bring the planner into the wanted
    /// state first. With nobody selected the sheet is null.
    /// </summary>
    private ZoomContent Menu(OrderPlanner p, List<MenuEntry> chosen) => new()
    {
        Sheet = p.SelectedFighter is { } f ? FighterSheet.Of(f, Content) : null,
        Menu = OrderMenu.For(p, Content),
        OnChoose = chosen.Add,
    };

    [Fact]
    public void Weak_and_strong_blocks_hold_four_tiles_each_and_the_substitute_sits_below_them()
    {
        var chosen = new List<MenuEntry>();
        var panel = Stage.Show(new OrderPanel(Menu(Planner(), chosen), View().Own[0], Content));

        var weak = panel.Find("order-weak")!;
        var strong = panel.Find("order-strong")!;
        string[] weakNames = ["act-basic", "act-special", "act-defend", "act-defendally"];
        Assert.Equal(weakNames, weak.FindAll<Button>().Select(b => b.Name));
        // Both blocks list the same four actions in the same order; the strong tiles add a suffix
        // to the name.
        Assert.Equal(weakNames.Select(n => n + "-strong"), strong.FindAll<Button>().Select(b => b.Name));
        var sub = panel.Find("act-substitute")!;
        Assert.Same(panel.Find("order-menu"), sub.Parent);
        // The substitute belongs to the menu and not to a block, and starts where the blocks end,
        // within half a unit.
        Assert.Equal(panel.Find("order-blocks")!.LayoutRect.Bottom, sub.LayoutRect.Top, 0.5f);

        Stage.Click(panel.Find("act-special")!);
        Assert.Equal("act-special", Assert.Single(chosen).Name);
        Assert.Contains(UiKit.SfxClick, Stage.Sounds);
    }

    [Fact]
    public void An_unavailable_entry_is_disabled_and_tells_why_and_a_free_one_shows_a_zero_cost()
    {
        // Energy 1 pays for nothing but the substitute, which costs no energy at all.
        var view = View();
        // Changed before the planner is made, and the same view goes to the panel, so both see the
        // low energy.
        view.Own[0].Energy = 1;
        var chosen = new List<MenuEntry>();
        var panel = Stage.Show(new OrderPanel(Menu(Planner(view), chosen), view.Own[0], Content));

        var special = panel.Find<Button>("act-special")!;
        Assert.False(special.EnabledInHierarchy);
        Assert.Equal(L.T("battle.err.not_enough_energy"), special.Tooltip);
        // A click on a disabled tile must not reach OnChoose, so the list stays empty.
        Stage.Click(special);
        Assert.Empty(chosen);

        var defendCost = panel.Find("act-defend")!.Find("cost")!;
        Assert.Contains(defendCost.FindAll<Label>(), l => l.Text == "0");
        // The basic action is still open at energy 1; only the special is checked as blocked.
        Assert.True(panel.Find<Button>("act-basic")!.EnabledInHierarchy);
        var sub = panel.Find<Button>("act-substitute")!;
        Assert.True(sub.EnabledInHierarchy);
        Assert.Equal(L.T("battle.action.substitute.sub"), sub.Tooltip);
    }

    [Fact]
    public void A_special_that_feeds_its_own_side_shows_its_gain_beside_the_cost()
    {
        var view = View(own: [F(0, MatchContent.Heal, power: Power.Judicial), F(1, "gustrema")]);
        var panel = Stage.Show(new OrderPanel(Menu(Planner(view), []), view.Own[0], Content));
        Assert.NotNull(panel.Find("act-special")!.Find("gain"));
        // The basic tile of the same fighter shows no gain, so the mark belongs to the special and
        // not to the card.
        Assert.Null(panel.Find("act-basic")!.Find("gain"));
    }

    [Fact]
    public void On_a_narrow_card_the_legend_lines_shrink_to_fit_instead_of_being_cut()
    {
        var card = new Velno.Platform.UI.Element().Size(140, 80);
        card.Add(OrderPanel.Legend(showDelta: true));
        Stage.Show(card);
        Stage.Frame();
        var lines = card.FindAll<Label>();
        Assert.Equal(2, lines.Count);
        // Compares the width each text needs with the width it was given, allowing half a unit.
        foreach (var line in lines)
            Assert.True(line.MeasureText(line.Text).Width <= line.LayoutWidth + 0.5f, line.Text + " is cut");
    }

    [Fact]
    public void Without_a_selected_fighter_both_blocks_are_empty_and_there_is_no_substitute()
    {
        var p = Planner();
        // Planner has already begun the turn and selected a fighter; cancelling clears that
        // selection.
        p.Cancel();
        var panel = Stage.Show(new OrderPanel(Menu(p, []), View().Own[0], Content));
        // Searches the whole panel, so this covers the substitute too. The two blocks themselves
        // stay in place, only empty.
        Assert.Empty(panel.FindAll<Button>());
        Assert.NotNull(panel.Find("order-weak"));
        Assert.NotNull(panel.Find("order-strong"));
    }
}
