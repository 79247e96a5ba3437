using Velno.Client.Core;
using Velno.Platform.UI;

namespace Velno.Client.UI.Screens;

/// <summary>
/// The rules explained: a searchable index of topics (a paged grid on a phone), one topic at a time with
/// previous and next, and the guided battle again for whoever prefers to learn by playing.
/// </summary>
public sealed class HelpScreen : UiScreen
{
    public const int PhonePageSize = 9;
    public const int PhoneColumns = 3;
    public const float PhoneGridGapPercent = 1.1f;
    public const float PhoneGridRowGap = 12;
    public const int SnippetLength = 90;
    public const int MaxQueryLength = 60;
    public const float MaxWidth = 720;

    private string _query;
    private IReadOnlyList<string> _results;
    private int _open;
    private Element? _list;
    private int _page;

    public HelpScreen(string? initialTopic = null)
    {
        _query = "";
        _results = HelpIndex.Topics;
        _open = -1;
        if (initialTopic is not null)
            _open = IndexOf(HelpIndex.Topics, initialTopic);
    }

    public override bool OnBack()
    {
        if (_open < 0)
            return false;
        _open = -1;
        Rebuild();
        return true;
    }

    public override void Build()
    {
        var phone = PhoneLandscape;
        var c = Page(L.T("help.title"), back: true, scroll: !phone, maxWidth: phone ? PhoneMaxWidth : MaxWidth);
        _list = null;
        if (_open >= 0 && _open < _results.Count)
        {
            BuildTopic(c);
            return;
        }
        if (phone)
        {
            BuildPhoneIndex(c);
            return;
        }
        var field = c.Put(UiKit.Field(L.T("help.search"), _query, password: false, maxLength: MaxQueryLength));
        field.ValueChanged += v =>
        {
            _query = v;
            _results = HelpIndex.Search(_query);
            BuildList();
        };
        _list = c.Put(new Element()).Margin(12, 0, 0, 0);
        BuildList();
        c.Put(UiKit.Divider());
        c.Put(UiKit.Text(L.T("help.tutorial_desc"), 13, UiTheme.TextDim));
        c.Put(UiKit.Btn(L.T("settings.replay_tutorial"), ReplayTutorial, BtnKind.Gold)).Margin(8, 0, 0, 0);
    }

    /// <summary>The wide layout's list of topic tiles for the current query.</summary>
    public void BuildList()
    {
        if (_list is null)
            return;
        _list.Clear();
        _results = HelpIndex.Search(_query);
        if (_results.Count == 0)
        {
            _list.Put(UiKit.Text(L.T("help.no_results", _query), 15, UiTheme.TextDim));
            return;
        }
        _list.Put(UiKit.Text(L.T("help.count", _results.Count, HelpIndex.Topics.Count), 12, UiTheme.TextDim));
        for (var i = 0; i < _results.Count; i++)
        {
            var id = _results[i];
            var index = i;
            _list.Put(UiKit.Tile(HelpIndex.Title(id), Snippet(HelpIndex.Body(id)), () => OpenTopic(index))).Margin(8, 0, 0, 0);
        }
    }

    private void BuildPhoneIndex(Element c)
    {
        _results = HelpIndex.Search(_query);
        var top = c.Put(UiKit.Row(12, Align.FlexEnd));
        var field = top.Put(UiKit.Field(L.T("help.search"), _query, password: false, maxLength: MaxQueryLength)).Grow(1);
        field.ValueChanged += v =>
        {
            _query = v;
            _page = 0;
            _results = HelpIndex.Search(_query);
            BuildPhoneGrid();
        };
        top.Put(UiKit.Btn(L.T("settings.replay_tutorial"), ReplayTutorial, BtnKind.Gold)).Grow(0, 0);
        _list = c.Put(new Element()).Grow(1).Margin(8, 0, 0, 0);
        _list.Style.JustifyContent = Justify.Center;
        BuildPhoneGrid();
    }

    /// <summary>The phone's grid of topic buttons, nine to a page; only the grid is redrawn.</summary>
    public void BuildPhoneGrid()
    {
        if (_list is null)
            return;
        _list.Clear();
        if (_results.Count == 0)
        {
            _list.Put(UiKit.Text(L.T("help.no_results", _query), 15, UiTheme.TextDim));
            return;
        }
        var grid = _list.Put(UiKit.Row(0, Align.FlexStart));
        grid.Style.FlexWrap = Wrap.Wrap;
        // Squeezed at large text, the grid would let its last line slide under the page bar.
        grid.Style.FlexShrink = 0;
        var first = Pager.ClampPage(_page, _results.Count, PhonePageSize) * PhonePageSize;
        var slice = Pager.Slice(_results, _page, PhonePageSize);
        for (var i = 0; i < slice.Count; i++)
        {
            var index = first + i;
            var b = grid.Put(UiKit.Btn(HelpIndex.Title(slice[i]), () => OpenTopic(index)));
            // Three to a line, flush with the search bar at both edges, as far apart down as across.
            b.Style.Width = Length.Percent((100 - (PhoneColumns - 1) * PhoneGridGapPercent) / PhoneColumns);
            if (i % PhoneColumns > 0)
                b.Style.MarginLeft = Length.Percent(PhoneGridGapPercent);
            b.Style.MarginBottom = PhoneGridRowGap;
        }
        if (Pager.Bar(_results.Count, PhonePageSize, _page, p =>
            {
                _page = p;
                BuildPhoneGrid();
            }) is { } bar)
            _list.Put(bar);
    }

    private void BuildTopic(Element c)
    {
        var phone = PhoneLandscape;
        var id = _results[_open];
        // On a phone the body's scroll takes what room is left; the page line and the title keep theirs.
        c.Put(UiKit.Text(L.T("help.page", _open + 1, _results.Count), 12, UiTheme.TextDim)).Style.FlexShrink = 0;
        c.Put(UiKit.Text(HelpIndex.Title(id), 26, UiTheme.Sun, bold: true)).Margin(4, 0, 0, 0).Style.FlexShrink = 0;
        var panel = UiKit.Panel(16).Margin(12, 0, 0, 0);
        foreach (var piece in HelpIndex.Body(id).Split('\n'))
        {
            if (piece.Trim().Length > 0)
                panel.Put(UiKit.Text(piece, 15, UiTheme.Text)).Margin(0, 0, 8, 0);
        }
        if (phone)
        {
            // Only the body scrolls, so the buttons below it stay in reach.
            var scroll = c.Put(UiKit.Scroll()).Grow(1, 1);
            scroll.Style.MinHeight = 0;
            scroll.Add(panel);
        }
        else
        {
            c.Put(panel);
        }
        var nav = c.Put(UiKit.Row(8, Align.Center)).Margin(phone ? 8 : 16, 0, 0, 0);
        nav.Style.FlexWrap = Wrap.Wrap;
        nav.Style.JustifyContent = Justify.Center;
        if (phone)
            nav.Style.FlexShrink = 0;
        var prev = nav.Put(UiKit.Btn(L.T("help.prev"), () => OpenTopic(_open - 1)));
        prev.Enabled = _open > 0;
        nav.Put(UiKit.Btn(L.T("help.index"), () => OpenTopic(-1), BtnKind.Ghost));
        var next = nav.Put(UiKit.Btn(L.T("help.next"), () => OpenTopic(_open + 1), BtnKind.Primary));
        next.Enabled = _open < _results.Count - 1;
    }

    /// <summary>A body on one line, cut after 90 whole characters with an ellipsis.</summary>
    public static string Snippet(string body)
    {
        var line = (body ?? "").Replace('\n', ' ');
        if (TextCut.Length(line) <= SnippetLength)
            return line;
        return TextCut.Prefix(line, SnippetLength).TrimEnd() + "…";
    }

    private void OpenTopic(int index)
    {
        _open = index;
        Rebuild();
    }

    private void ReplayTutorial() => TutorialLauncher.Start(Nav);

    private static int IndexOf(IReadOnlyList<string> list, string id)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] == id)
                return i;
        }
        return -1;
    }
}
