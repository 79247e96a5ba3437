/*
 * Lets the player check and change the team for one campaign level, then starts the battle. The
 * constructor fills _team from the session or through AutoTeam, and Build draws that list beside
 * the level's rivals. The picker and Auto work on the same list object, so the page has to be
 * rebuilt after either of them for the tiles to match it. Start checks the team and the lives,
 * then saves and launches with copies of the list.
 */
using Velno.Client.Core;
using Velno.Engine.Model;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.UI.Screens;

/// <summary>The last stop before a campaign battle: the six team slots, the level's rivals and the start button.</summary>
public sealed partial class CampaignTeamScreen : UiScreen
{
    private readonly ArcDef _arc;
    private readonly int _levelIndex;
    /// <summary>
    /// Card ids packed from slot 0 with no gaps, so a position in the list is the slot number. The
    /// list object is handed to the picker and must stay the same one for the life of the screen.
    /// </summary>
    private readonly List<string> _team;

    public CampaignTeamScreen(ArcDef arc, int levelIndex)
    {
        _arc = arc;
        _levelIndex = levelIndex;
        var available = AvailableFor(arc);
        // Keeps the order of the session's team but drops cards this arc does not allow, then cuts
        // the rest to TeamSize. Without a session the list starts empty.
        _team = Services.TryGet<GameSession>(out var session)
            ? session.ActiveTeam.Where(available.Contains).Take(TeamSize).ToList()
            : [];
        // Reached with no session, an empty active team, or one whose cards the arc all rules out.
        if (_team.Count == 0)
            AutoTeam(arc, _team);
    }

    /// <summary>The team as edited, slot by slot; shared with the picker.</summary>
    public IReadOnlyList<string> Team => _team;

    /// <summary>
    /// Indexes without a check, so the constructor must be given an index inside arc.Levels.
    /// </summary>
    private LevelDef Level => _arc.Levels[_levelIndex];

    public override void Build()
    {
        var start = UiKit.Btn(L.T("campaign.team.start"), Start, BtnKind.Gold, size: 18);
        start.Name = "team-start";
        var page = Page(L.T("campaign.team.title"), back: true, scroll: true, maxWidth: 1180, headerExtra: start);
        var row = UiKit.Row(0, Align.FlexStart);
        row.Style.Width = Length.Percent(100);
        row.Put(Column(58, SlotsColumn()));
        // The two columns add up to 100 percent, so the 16 of margin set below fits only because
        // Column lets them shrink.
        var right = Column(42, RivalsPanel());
        right.Style.MarginLeft = 16;
        row.Put(right);
        page.Put(row);
    }

    /// <summary>
    /// Refuses in order: first an empty team, then no lives left. A team with some slots empty may
    /// still start.
    /// </summary>
    public void Start()
    {
        if (_team.Count == 0)
        {
            Toast.Show(Nav, L.T("campaign.team.need_one"), error: true);
            return;
        }
        if (Services.Get<CampaignService>().Lives <= 0)
        {
            NoLives(Nav);
            return;
        }
        // Save and launch each get their own copy, so a later edit of _team cannot change what
        // either one works with. The launch does not wait here for the save to finish.
        Observe(SaveTeam(Nav, [.. _team]));
        Observe(Launch(Nav, _arc, _levelIndex, [.. _team]));
    }

    /// <summary>
    /// The picker gets _team itself, not a copy. Its callback therefore needs no result: it saves
    /// the list as it now stands and redraws the slots.
    /// </summary>
    public void OpenPicker() => Nav.Push(new CampaignTeamPickerScreen(_arc, _team, () =>
    {
        Observe(SaveTeam(Nav, [.. _team]));
        Rebuild();
    }));

    /// <summary>
    /// Changes the list only. The caller must redraw, as the button in SlotsColumn does, and
    /// nothing is saved until Start or the picker's callback runs.
    /// </summary>
    public void Auto() => AutoTeam(_arc, _team);

    private static Element Column(float percent, Element content)
    {
        var col = UiKit.Col(0, Align.Stretch);
        col.Style.FlexBasis = Length.Percent(percent);
        col.Style.FlexGrow = 0;
        col.Style.FlexShrink = 1;
        // Lets the column become narrower than its content, so a long name cannot push its
        // neighbour off the row.
        col.Style.MinWidth = 0;
        col.Add(content);
        return col;
    }

    private Element SlotsColumn()
    {
        var col = UiKit.Col(0, Align.Stretch);
        col.Put(Caption(L.T("campaign.team.in_play")));
        col.Put(SlotRow(0));
        col.Put(Caption(L.T("campaign.team.bench_short")));
        col.Put(SlotRow(InPlay));
        var buttons = UiKit.Row(8, Align.Center);
        buttons.Style.FlexWrap = Wrap.Wrap;
        buttons.Style.JustifyContent = Justify.Center;
        buttons.Style.MarginTop = 12;
        var change = UiKit.Btn(L.T("campaign.team.change"), OpenPicker, BtnKind.Normal, size: 15);
        change.Name = "team-change";
        buttons.Put(change);
        buttons.Put(UiKit.Btn(L.T("campaign.team.auto_short"), () =>
        {
            Auto();
            RebuildKeepScroll();
        }, BtnKind.Ghost, size: 15));
        col.Put(buttons);
        return col;
    }

    /// <summary>
    /// Draws InPlay slots starting at the given one, so the calls with 0 and InPlay cover the front
    /// row and the bench without overlap.
    /// </summary>
    private Element SlotRow(int from)
    {
        var row = UiKit.Row(8, Align.FlexStart);
        for (var slot = from; slot < from + InPlay; slot++)
            row.Put(Share(Slot(slot)));
        return row;
    }

    private Element Slot(int slot)
    {
        var inPlay = slot < InPlay;
        var col = UiKit.Col(2, Align.Center);
        col.Name = "team-slot-" + slot;
        // Comes before the check for an empty slot, so a vacant place in play still shows its
        // label.
        if (inPlay && !CampaignRules.IsGovernmentMode(_arc))
            col.Put(UiKit.Text(SlotLabelFor(_arc, slot), 11, UiTheme.TextDim, bold: true, align: TextAnchor.MiddleCenter));
        // With four cards in the team, slots 0 to 3 hold tiles and slots 4 and 5 are drawn empty.
        if (slot >= _team.Count)
        {
            col.Put(EmptyTile(inPlay));
            return col;
        }
        var id = _team[slot];
        col.Put(CardTile(id, inPlay ? 1 : BenchScale));
        if (inPlay && MissesPower(_arc, slot, id))
            col.Put(UiKit.Badge(L.T("campaign.team.penalty"), UiTheme.Danger, 12));
        return col;
    }

    private static Element EmptyTile(bool inPlay)
    {
        var side = UiTheme.Font(inPlay ? 42 : 42 * BenchScale);
        var frame = new Element().Size(side, side).Radius(6).Border(2, UiTheme.Border);
        frame.Style.AlignItems = Align.Center;
        frame.Style.JustifyContent = Justify.Center;
        frame.Add(UiKit.Text(L.T("campaign.team.empty"), 12, UiTheme.TextDim, align: TextAnchor.MiddleCenter));
        return frame;
    }

    private Element RivalsPanel()
    {
        var panel = UiKit.Panel(12);
        panel.Name = "team-rivals";
        panel.Style.AlignSelf = Align.Stretch;
        panel.Add(UiKit.Text(Level.Title, 15, UiTheme.Text, bold: true));
        if (!string.IsNullOrEmpty(Level.Topic))
            panel.Add(UiKit.Text(Level.Topic, 12, UiTheme.TextDim));
        panel.Add(UiKit.Text(Counted.T("campaign.team.rivals", Level.Rivals.Count), 15, UiTheme.Danger, bold: true));
        // Rivals follow the same order rule as the player's team: the first InPlay of them fight,
        // the later ones are marked as bench.
        for (var i = 0; i < Level.Rivals.Count; i++)
            panel.Add(RivalRow(Level.Rivals[i], bench: i >= InPlay));
        return panel;
    }

    private static Element RivalRow(string id, bool bench)
    {
        var row = UiKit.Row(8, Align.Center);
        row.Style.MarginTop = 4;
        var side = UiTheme.Font(34);
        row.Style.MinHeight = side;
        var portrait = new Element().Size(side, side).Radius(6).Bg(UiTheme.SurfaceStrong);
        portrait.Style.Overflow = Overflow.Hidden;
        portrait.Style.FlexShrink = 0;
        // When no portrait is found the square keeps its plain fill, so the names still line up.
        if (Art.Portrait(id, Rarity.Common) is { } tex)
            Art.ShowPortrait(portrait, tex);
        row.Put(portrait);
        var text = UiKit.Col(0, Align.Stretch).Grow(1);
        // Allows the text column to shrink beside the fixed portrait, which the single-line name
        // needs in order to be fitted.
        text.Style.MinWidth = 0;
        text.Style.MarginLeft = 8;
        var name = Services.Get<ContentService>().CardDisplayName(id);
        text.Add(UiKit.FitLabel(UiKit.Text(name, 15, UiTheme.Text, bold: true, wrap: false)));
        if (bench)
            text.Add(UiKit.Text(L.T("campaign.team.bench_short"), 11, UiTheme.TextDim));
        row.Add(text);
        return row;
    }

    internal static Label Caption(string text)
    {
        var label = UiKit.Text(text, 13, UiTheme.Gold, bold: true);
        label.Style.MarginTop = 8;
        label.Style.MarginBottom = 2;
        label.Style.FlexShrink = 0;
        return label;
    }
}
