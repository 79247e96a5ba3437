/*
 * Shows the match history in two layouts, a scrolling list on a wide screen and pages on a phone.
 * The first showing starts Load, which fills _items or _error, marks the screen loaded and asks
 * for a rebuild; Build then draws from those fields and fetches nothing itself. A tapped row opens
 * a modal built from the same record, so the details need no further request. Rows keep the order
 * in which the backend returned them, as nothing here sorts.
 */
using System.Globalization;
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Client.Net;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.UI.Screens;

/// <summary>The player's past matches, newest first; a tap opens the details. Four to a page on a phone.</summary>
public sealed class MatchHistoryScreen : UiScreen
{
    public const int PhonePageSize = 4;
    public const int ShortIdLength = 8;
    public const float MaxWidth = 640;
    public const float PhoneWidth = 900;

    private List<MatchHistoryDto> _items = [];
    /// <summary>
    /// Null after a successful load; otherwise the translated reason, which makes Build stop at the
    /// load state instead of drawing rows.
    /// </summary>
    private string? _error;
    /// <summary>
    /// Set after a backend failure too, so showing the screen again does not repeat the request;
    /// Reload clears it.
    /// </summary>
    private bool _loaded;
    /// <summary>
    /// Kept outside Build, because a page turn rebuilds the whole screen and would otherwise fall
    /// back to the first page.
    /// </summary>
    private int _page;

    private static GameSession S => Services.Get<GameSession>();

    public override void OnShown()
    {
        base.OnShown();
        if (!_loaded)
            _ = Load();
    }

    private Task Reload()
    {
        _loaded = false;
        return Load();
    }

    public async Task Load()
    {
        _error = null;
        try
        {
            _items = await S.Backend.GetMatchHistoryAsync();
        }
        catch (BackendException e)
        {
            _error = ErrorText.For(e);
        }
        _loaded = true;
        RebuildIfShown();
    }

    public static string OutcomeText(MatchHistoryDto m) => L.T("history.outcome." + StatsMath.OutcomeKey(m));

    /// <summary>
    /// A negative Winner is tested before Won, so such a match gets the neutral colour and is not
    /// painted as a defeat.
    /// </summary>
    public static SkiaSharp.SKColor OutcomeColor(MatchHistoryDto m) =>
        m.Winner < 0 ? UiTheme.TextDim : m.Won ? UiTheme.Success : UiTheme.Danger;

    public static string ModeText(MatchHistoryDto m) => L.TOr("stats.mode." + StatsMath.ModeKey(m), m.Kind);

    /// <summary>The first characters of an id, never splitting one.</summary>
    public static string ShortId(string id)
    {
        // Counts text elements, not UTF-16 units: "a1b2c3d4e5f6" gives "a1b2c3d4", while an id of
        // eight elements or fewer comes back whole. The id must not be null, since StringInfo
        // throws on it.
        var info = new StringInfo(id);
        return info.LengthInTextElements > ShortIdLength ? info.SubstringByTextElements(0, ShortIdLength) : id;
    }

    public override void Build()
    {
        var phone = PhoneLandscape;
        var c = Page(L.T("history.title"), back: true, scroll: !phone, maxWidth: phone ? PhoneWidth : MaxWidth);
        if (PutLoadState(c, _loaded, _error is not null, _error, Reload))
            return;
        if (_items.Count == 0)
        {
            c.Put(UiKit.Text(L.T("history.empty"), 15, UiTheme.TextDim));
            return;
        }
        c.Put(UiKit.Text(Counted.T("history.hint", _items.Count), 12, UiTheme.TextDim));
        var list = c.Put(UiKit.Col(8, Align.Stretch));
        if (phone)
        {
            list.Grow(1).Style.JustifyContent = Justify.Center;
            list.Put(Pager.Build(_items, PhonePageSize, _page, p =>
            {
                _page = p;
                Rebuild();
            }, m => Row(m).Margin(0, 0, 4, 0)));
        }
        else
        {
            list.Margin(8, 0, 0, 0);
            foreach (var m in _items)
                list.Put(Row(m));
        }
    }

    private Element Row(MatchHistoryDto m)
    {
        var row = new Button("", () => ShowDetail(m));
        // The button serves as a clickable container: its own text is empty and the default look
        // gives way to the tile class.
        row.RemoveClass(Button.DefaultClass);
        row.Class("tile").Margin(0).Pad(12);
        row.Style.FlexDirection = FlexDirection.Row;
        row.Style.AlignItems = Align.Center;
        var badge = row.Put(UiKit.Badge(OutcomeText(m), OutcomeColor(m), 13));
        // A shared minimum width lets the mode texts of different rows start at the same place,
        // whatever the outcome word's length.
        badge.Style.MinWidth = UiTheme.Font(78);
        var mid = row.Put(UiKit.Col(0, Align.Stretch)).Grow(1, 1).Margin(0, 0, 0, 12);
        mid.Put(UiKit.Text(ModeText(m), 15, UiTheme.Text, bold: true));
        mid.Put(UiKit.Text(Counted.T("history.rounds", m.Rounds) + " · " + BattleText.ReasonText(m.Reason), 12, UiTheme.TextDim));
        // In a custom date format "/" and ":" stand for the culture's own separators; the
        // invariant culture keeps them as written.
        row.Put(UiKit.Text(m.StartedAt.ToLocalTime().ToString("dd/MM HH:mm", CultureInfo.InvariantCulture), 12, UiTheme.TextDim,
            align: TextAnchor.MiddleRight, wrap: false));
        return row;
    }

    private void ShowDetail(MatchHistoryDto m)
    {
        var body = UiKit.Col(8, Align.Stretch);
        body.Put(UiKit.Badge(OutcomeText(m), OutcomeColor(m), 15)).Style.AlignSelf = Align.FlexStart;
        body.Put(Line("history.d.mode", ModeText(m)));
        body.Put(Line("history.d.reason", BattleText.ReasonText(m.Reason)));
        body.Put(Line("history.d.rounds", m.Rounds.ToString(CultureInfo.InvariantCulture)));
        body.Put(Line("history.d.date", m.StartedAt.ToLocalTime().ToString("dd/MM/yyyy HH:mm", CultureInfo.InvariantCulture)));
        body.Put(Line("history.d.id", ShortId(m.Id)));
        body.Put(UiKit.Text(L.T("history.no_replay"), 12, UiTheme.TextDim));
        Modal.Show(Nav, L.T("history.detail"), body, true, [new ModalButton(L.T("common.close"), null, BtnKind.Primary)]);
    }

    public static Element Line(string label, string value)
    {
        // The label is a translation key, the value finished text; the label's fixed width lines
        // the values up in a column.
        var row = UiKit.Row(12, Align.Center);
        row.Put(UiKit.Text(L.T(label), 15, UiTheme.TextDim)).Style.Width = UiTheme.Font(110);
        row.Put(UiKit.Text(value, 15, UiTheme.Text, bold: true)).Grow(0, 1);
        return row;
    }
}
