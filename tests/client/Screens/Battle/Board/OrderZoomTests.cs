/*
 * Checks the enlarged order card that opens over a battle board: its zoom in and out, its menu,
 * its layout and its footer. The constructor shows a board holding one source card and lays the
 * zoom over it, and Menu builds the content a test hands to Open or Update. The tests step time
 * with Stage.Run or Stage.Frame, click elements by name and read two records: _settled counts
 * Settled events, and _journal lists the callbacks that ran. An animated open or close reaches its
 * end state only once its seconds have been run.
 */
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Client.UI;
using Velno.Client.Vfx;
using Velno.Engine.Core;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.Tests.Screens.Battle.Board;

[Collection(GlobalState.Name)]
public sealed class OrderZoomTests : BoardTest
{
    private readonly OrderZoom _zoom;
    private readonly FighterWidget _source;
    private readonly List<string> _journal = [];
    /// <summary>
    /// Starts at zero in each test because xUnit builds a new instance per test, so expected counts
    /// are totals since that test began.
    /// </summary>
    private int _settled;

    public OrderZoomTests()
    {
        var board = new Element().Absolute();
        _source = new FighterWidget(Content, View().Own[0], compact: false, ownSide: true, 150, wide: true);
        _source.Absolute(500, 900, 70, 100);
        board.Add(_source);
        Stage.Show(board);
        _zoom = new OrderZoom(Content);
        _zoom.Settled += () => _settled++;
        Stage.Show(_zoom);
    }

    /// <summary>
    /// Arguments left null fall back to a fresh planner, three dots with the first one current, no
    /// back label and no summary action. The planner must have a selected fighter, since the sheet
    /// is built from it. Without a back label and a summary action the card gets no cancel and no
    /// to-summary button.
    /// </summary>
    private ZoomContent Menu(OrderPlanner? p = null, IReadOnlyList<DotState>? dots = null, string? back = null, Action? summary = null)
    {
        p ??= Planner();
        return new ZoomContent
        {
            Sheet = FighterSheet.Of(p.SelectedFighter!, Content),
            Menu = OrderMenu.For(p, Content),
            Dots = dots ?? [DotState.Current, DotState.Pending, DotState.Pending],
            BackLabel = back,
            OnChoose = e => _journal.Add(e.Name),
            OnBack = () => _journal.Add("back"),
            OnSummary = summary,
        };
    }

    [Fact]
    public void The_card_grows_out_of_its_board_card_and_shrinks_back_announcing_each_end_once()
    {
        _zoom.Open(View().Own[0], () => _source, Menu(), animate: true);
        Assert.True(_zoom.Busy && _zoom.Interactive);
        Stage.Frame();
        Assert.True(_zoom.IsDisplayed);
        var box = _zoom.Find("zoom-card-box")!;
        Assert.True(box.Style.ScaleX < 0.9f, "the zoom-in starts at the board card's size");

        Stage.Run(OrderZoom.ZoomSeconds + 0.1f);
        Assert.Equal((false, 1, 0), (_zoom.Busy, _settled, _zoom.OpenFor));
        Assert.Equal(1f, box.Style.ScaleX!.Value, 0.01f);

        _zoom.Close(animate: true);
        // OpenFor still gives fighter 0 while the card shrinks, but Interactive is already false,
        // so the click on act-basic must leave the journal empty.
        Assert.True(_zoom.Busy && !_zoom.Interactive && _zoom.OpenFor == 0);
        Stage.Click(_zoom.Find("act-basic")!);
        Assert.Empty(_journal);
        Stage.Run(OrderZoom.ZoomOutSeconds + 0.1f);
        Assert.Equal((false, 2, -1), (_zoom.Busy, _settled, _zoom.OpenFor));
        Stage.Frame();
        Assert.False(_zoom.IsDisplayed);
        Assert.Null(_zoom.Card);

        // Closing a zoom that is already closed raises nothing: the count stays at 2, one for the
        // opening and one for the first close.
        _zoom.Close(animate: true);
        Assert.Equal(2, _settled);
    }

    [Fact]
    public void Close_now_stops_a_zoom_midway_and_announces_nothing()
    {
        _zoom.Open(View().Own[0], () => _source, Menu(), animate: true);
        Stage.Run(0.1f);
        _zoom.CloseNow();
        // The extra half second gives a tween left running the time to finish, which would show up
        // as a Settled event.
        Stage.Run(0.5f);
        Assert.Equal((false, false, -1, 0), (_zoom.Busy, _zoom.Interactive, _zoom.OpenFor, _settled));
        Assert.False(_zoom.IsDisplayed);
    }

    /// <summary>
    /// No time is run here, so each call must reach its end state and raise Settled before it
    /// returns. The count goes 1, 2, 3, 4 over the two pairs of open and close.
    /// </summary>
    [Fact]
    public void Under_reduce_motion_or_without_a_source_card_it_opens_and_closes_at_once()
    {
        Tween.ReduceMotion = true;
        _zoom.Open(View().Own[0], () => _source, Menu(), animate: true);
        Assert.Equal((false, 1, 0), (_zoom.Busy, _settled, _zoom.OpenFor));
        Tween.ReduceMotion = false;
        _zoom.Close(animate: true);
        Assert.Equal((false, 2, -1), (_zoom.Busy, _settled, _zoom.OpenFor));

        _zoom.Open(View().Own[0], () => null, Menu(), animate: false);
        _zoom.Close(animate: true);
        Assert.Equal((false, 4, -1), (_zoom.Busy, _settled, _zoom.OpenFor));
    }

    [Fact]
    public void A_choice_acts_while_opening_and_the_menu_tells_why_an_entry_is_out()
    {
        var view = View();
        // Energy is lowered before the planner and the menu are built from this view. One point
        // leaves the basic entry clickable and puts the special one out of reach.
        view.Own[0].Energy = 1;
        var p = Planner(view);
        _zoom.Open(view.Own[0], () => _source, Menu(p), animate: true);
        Stage.Frame();
        Assert.True(_zoom.Busy);
        Stage.Click(_zoom.Find("act-basic")!);
        Assert.Equal(["act-basic"], _journal);

        var special = _zoom.Find<Button>("act-special")!;
        Assert.False(special.EnabledInHierarchy);
        Assert.Equal(L.T("battle.err.not_enough_energy"), special.Tooltip);
        Assert.Contains(special.FindAll<Label>(), l => l.Text == L.T("battle.err.not_enough_energy"));
        Assert.Null(_zoom.Find("act-substitute")!.Find("cost"));
        Assert.Null(_zoom.Find("act-defend")!.Find("cost"));
        Assert.NotNull(_zoom.Find("act-basic")!.Find("cost"));
    }

    [Theory]
    [InlineData(720, true)]
    [InlineData(1000, false)]
    public void The_whole_menu_and_its_buttons_show_without_scrolling(float height, bool shortTiles)
    {
        // The panel is resized before Open, and both footer buttons are asked for, so the menu is
        // checked with its footer at this height. At 720 the tiles shrink to the minimum touch
        // target, and at 1000 they keep UiTheme.Font(56).
        Stage.Panel.SetSize(1280, height);
        Stage.Frame();
        _zoom.Open(View().Own[0], () => _source, Menu(back: L.T("battle.prev_card"), summary: () => { }), animate: false);
        Stage.Frame();
        foreach (var name in new[] { "act-substitute", "cancel", "to-summary" })
            Assert.True(_zoom.Find(name)!.WorldBound.Bottom <= _zoom.WorldBound.Bottom, name + " lies below the window");
        var minHeight = _zoom.Find("act-basic")!.Style.MinHeight!.Value.Value;
        Assert.Equal(shortTiles ? UiTheme.MinTouchTarget : UiTheme.Font(56), minHeight, 0.01f);
    }

    [Fact]
    public void The_sheet_shows_progress_five_stat_cells_and_a_footer_only_with_buttons()
    {
        // The current dot is the second of three, hence 2 and 3 in the progress text.
        _zoom.Open(View().Own[0], () => _source, Menu(dots: [DotState.Decided, DotState.Current, DotState.Pending]), animate: false);
        Assert.Contains(_zoom.FindAll<Label>(), l => l.Text == L.T("battle.zoom_progress", 2, 3));
        Assert.Equal(5, _zoom.Find("zoom-statgrid")!.FindAll<Element>(className: "stat-cell").Count);
        Assert.Null(_zoom.Find("cancel"));
        Assert.Null(_zoom.Find("to-summary"));
        Assert.Contains(_zoom.Find("zoom-states")!.FindAll<Label>(), l => l.Text == L.T("battle.zoom_no_status"));

        // Update swaps the content of the open zoom, callbacks included. An empty dot list must
        // still give a progress text, with the numbers 1 and 0.
        _zoom.Update(Menu(dots: [], back: L.T("battle.prev_card"), summary: () => _journal.Add("summary")));
        Assert.Contains(_zoom.FindAll<Label>(), l => l.Text == L.T("battle.zoom_progress", 1, 0));
        Stage.Click(_zoom.Find("cancel")!);
        Stage.Click(_zoom.Find("to-summary")!);
        Assert.Equal(["back", "summary"], _journal);
    }
    [Fact]
    public void The_enlarged_cards_name_bar_stays_clear_of_its_stat_chips_while_the_portrait_bobs()
    {
        var view = View();
        view.Own[0].Mods.Add(new ModView { Stat = Stat.Persuasion, Delta = 6 });
        _zoom.Open(view.Own[0], () => _source, Menu(Planner(view)), animate: false);
        var card = _zoom.Card!;
        // Forty steps cover one whole bob period, so the portrait is sampled all through its
        // swing. If the chips start at 200, the name bar may end at 200.5 at most.
        for (var i = 0; i < 40; i++)
        {
            Stage.Run(FighterWidget.BobPeriod / 40);
            var bar = card.Find("name-bar")!.WorldBound;
            var chips = card.Find("status-row")!.WorldBound;
            Assert.True(bar.Bottom <= chips.Top + 0.5f, $"the name bar ends at {bar.Bottom}, under the chips' top {chips.Top}");
        }
    }
}
