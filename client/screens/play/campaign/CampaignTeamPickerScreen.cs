/*
 * Edits a team directly in the list the caller passed in, with no copy and no cancel. Build draws
 * the filled slots from that list and the remaining available cards as a grid. Taps and the
 * header's fill and clear buttons go through Change, which alters the list, then calls Changed to
 * notify the caller and redraw. The rules on which cards fit and which power a slot asks for come
 * from CampaignTeamScreen, so both screens agree on them.
 */
using Velno.Client.Core;
using Velno.Engine.Model;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.UI.Screens;

/// <summary>Fills a team of up to six from the available cards: tap a card to add it, tap a slot to take it out.</summary>
public sealed class CampaignTeamPickerScreen : UiScreen
{
    public const int MaxTeam = 6;
    /// <summary>
    /// Percent of the grid's width per tile: six take 99.6, so they fit one row, while a round-up
    /// to 16.7 would make 100.2 and wrap the sixth.
    /// </summary>
    public const float GridTileShare = 16.6f;

    private readonly ArcDef? _arc;
    /// <summary>
    /// The caller's own list, ordered by slot: indexes 0 to 2 are in play, 3 to 5 are the bench.
    /// </summary>
    private readonly List<string> _team;
    private readonly Action _changed;

    /// <summary>Edits the caller's list in place; without a chapter it is the free six-slot editor.</summary>
    public CampaignTeamPickerScreen(ArcDef? arc, List<string> team, Action changed)
    {
        _arc = arc;
        _team = team;
        _changed = changed;
    }

    private bool FreeMode => _arc is null;

    public override void Build()
    {
        var header = UiKit.Row(8, Align.Center);
        header.Put(UiKit.Btn(L.T("campaign.team.auto_short"), () => Change(() => CampaignTeamScreen.AutoTeam(_arc, _team)), BtnKind.Ghost, size: 15));
        header.Put(UiKit.Btn(L.T("campaign.team.clear"), () => Change(_team.Clear), BtnKind.Ghost, size: 15));
        // Only goes back, as each edit has already reached the caller.
        var done = UiKit.Btn(L.T("campaign.team.ready"), () => Nav.HandleBack(), BtnKind.Gold, size: 15);
        done.Name = "picker-done";
        header.Put(done);

        var page = Page(L.T("campaign.team.pick_title"), back: true, scroll: true, maxWidth: 1180, headerExtra: header);
        if (FreeMode)
            page.Put(UiKit.Text(L.T("team.free_rules"), 12, UiTheme.TextDim));
        page.Put(Caption(L.T("campaign.team.in_play")));
        page.Put(SlotRow(0));
        page.Put(Caption(L.T("campaign.team.bench_short")));
        page.Put(SlotRow(3));
        // Worked out anew on each build, so a card leaves the grid when picked and returns when
        // taken out. This is also what keeps a card from being added twice.
        var rest = CampaignTeamScreen.AvailableFor(_arc).Where(id => !_team.Contains(id)).ToList();
        page.Put(Caption(L.T("campaign.team.collection", rest.Count)));
        page.Put(UiKit.Text(L.T("campaign.team.hint"), 12, UiTheme.TextDim));
        page.Put(Grid(rest));
    }

    /// <summary>
    /// The caller hears of the change before the redraw; the scroll position is kept so that a tap
    /// deep in the collection does not jump to the top.
    /// </summary>
    public void Changed()
    {
        _changed();
        RebuildKeepScroll();
    }

    /// <summary>
    /// Draws three slots starting at the given one: 0 gives 0, 1 and 2, and 3 gives the bench.
    /// </summary>
    public Element SlotRow(int from)
    {
        var row = UiKit.Row(8, Align.FlexStart);
        row.Style.FlexShrink = 0;
        for (var slot = from; slot < from + 3; slot++)
            row.Put(CampaignTeamScreen.Share(Slot(slot)));
        return row;
    }

    /// <summary>
    /// Sets a zero basis with growth, which suits equal shares of a row; Slot and Grid override
    /// both for their own layouts.
    /// </summary>
    public Element Tappable(Element inner, Action onClick)
    {
        var b = CampaignUi.TileButton(onClick).Pad(4);
        b.Style.FlexDirection = FlexDirection.Column;
        b.Style.AlignItems = Align.Center;
        b.Style.FlexGrow = 1;
        b.Style.FlexBasis = 0;
        b.Style.MinWidth = 0;
        b.Style.FlexShrink = 0;
        b.Add(inner);
        return b;
    }

    public static Label Caption(string text)
    {
        var label = UiKit.Text(text, 13, UiTheme.Gold, bold: true);
        label.Style.MarginTop = 12;
        label.Style.MarginBottom = 2;
        return label;
    }

    private void Change(Action change)
    {
        change();
        Changed();
    }

    private Element Slot(int slot)
    {
        var inPlay = slot < 3;
        var col = UiKit.Col(2, Align.Stretch);
        col.Name = "picker-slot-" + slot;
        if (inPlay && _arc is not null && !CampaignRules.IsGovernmentMode(_arc))
            col.Put(UiKit.Text(CampaignTeamScreen.SlotLabelFor(_arc, slot), 11, UiTheme.TextDim, bold: true, align: TextAnchor.MiddleCenter));
        // The list has no gaps, so slots past its end are the empty ones: with four cards, slots 4
        // and 5 show the plus box.
        if (slot >= _team.Count)
        {
            col.Put(EmptySlot(inPlay));
            return col;
        }
        var id = _team[slot];
        var inner = UiKit.Col(2, Align.Center);
        inner.Put(CampaignTeamScreen.CardTile(id, inPlay ? 1 : 0.85f));
        if (inPlay && CampaignTeamScreen.MissesPower(_arc, slot, id))
            inner.Put(UiKit.Badge(L.T("campaign.team.penalty"), UiTheme.Danger, 12));
        var at = slot;
        // Removal closes the gap, so later cards move up: taking out slot 1 of five brings the
        // first bench card into play at slot 2. The index stays right because each change rebuilds
        // the tiles.
        var tile = Tappable(inner, () => Change(() => _team.RemoveAt(at)));
        // In the slot's column the tile takes its content's height; its share of the row is the slot's.
        tile.Style.FlexBasis = null;
        tile.Style.FlexGrow = 0;
        col.Put(tile);
        return col;
    }

    private static Element EmptySlot(bool inPlay)
    {
        // Sized by its box: in the slot's column a zero basis would fold it flat.
        var holder = UiKit.Col(0, Align.Center).Grow(1);
        holder.Style.JustifyContent = Justify.Center;
        var side = UiTheme.Font(inPlay ? 72 : 58);
        var box = new Element().Size(side, side).Radius(6).Border(2, UiTheme.Border);
        box.Style.AlignItems = Align.Center;
        box.Style.JustifyContent = Justify.Center;
        box.Add(UiKit.Text("+", 18, UiTheme.TextDim, bold: true, align: TextAnchor.MiddleCenter, wrap: false));
        holder.Add(box);
        return holder;
    }

    private Element Grid(List<string> cards)
    {
        var grid = UiKit.Row(0, Align.FlexStart);
        grid.Name = "collection-grid";
        grid.Style.FlexWrap = Wrap.Wrap;
        grid.Style.MarginTop = 8;
        grid.Style.FlexShrink = 0;
        foreach (var id in cards)
        {
            var tile = Tappable(CampaignTeamScreen.CardTile(id, 0.9f), () => Add(id));
            tile.Name = "pick-" + id;
            // Without growth, a short last row keeps the same tile width as the full ones.
            tile.Style.FlexGrow = 0;
            tile.Style.FlexBasis = Length.Percent(GridTileShare);
            tile.Style.MaxWidth = Length.Percent(GridTileShare);
            grid.Add(tile);
        }
        return grid;
    }

    // A full team takes nothing more; the tap still clicks, so the player hears it landed.
    private void Add(string id)
    {
        if (_team.Count >= MaxTeam)
            return;
        Change(() => _team.Add(id));
    }
}
