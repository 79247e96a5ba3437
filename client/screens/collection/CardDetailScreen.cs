/*
 * Lays out the sheet and holds the state its sections share. The constructor fixes the card; Build
 * then makes the whole page from the fields, either as one scrolling column or, on a phone in
 * landscape, as a tile beside tabbed sections. Controls such as the rarity tabs write their field
 * first and then call RebuildKeepScroll, so a choice that must outlive a rebuild belongs in a
 * field, not in a control. StatEntries supplies the numbers for both the stat bars and the
 * comparison table. OnShown starts the ownership load, and Tick drives the clock of the change
 * guard.
 */
using System.Globalization;
using SkiaSharp;
using Velno.Client.Core;
using Velno.Client.Net;
using Velno.Engine.Core;
using Velno.Engine.Model;
using Velno.Platform.UI;

namespace Velno.Client.UI.Screens;

/// <summary>
/// The full sheet of one card at a chosen rarity: identity, rarity comparison, stats against the catalogue, abilities
/// with previews, relations, history, and the player's own copies with selling and crafting.
/// </summary>
public sealed partial class CardDetailScreen : UiScreen
{
    /// <summary>
    /// Unscaled sizes; AddAbility passes them through UiTheme.Font before sizing the stage.
    /// </summary>
    public const float PreviewWidth = 230;
    public const float PreviewHeight = 150;
    public const int StatMax = 100;
    public const int HpBarMax = 130;

    /// <summary>
    /// The tabs take their names in this order and cast the tab index straight to Rarity, so the
    /// order must match the enum's numeric values, starting at zero.
    /// </summary>
    private static readonly Rarity[] Rarities = [Rarity.Common, Rarity.Gold, Rarity.Epic, Rarity.Legendary];
    /// <summary>
    /// Sets the order of the stat rows, and is also the set of stats averaged into the overall
    /// value.
    /// </summary>
    private static readonly Stat[] StatOrder = [Stat.Persuasion, Stat.Maniobra, Stat.Resistencia, Stat.Proteccion];

    private readonly ContentService _content;
    private readonly CardDef _def;
    private Rarity _rarity;
    private Rarity _compareRarity;
    private bool _compare;
    /// <summary>
    /// Null until a load has answered. A failed load stores an empty list, so null does not stand
    /// for failure.
    /// </summary>
    private List<OwnedCardDto>? _owned;
    private List<TeamDto> _teams = [];
    private readonly ChangeGuard _busy = new();
    /// <summary>
    /// Index of the open phone section. It is kept here because each rebuild creates a new
    /// SectionPane, which would otherwise start again at the first tab.
    /// </summary>
    private int _section;

    public CardDetailScreen(string cardId, Rarity? rarity = null)
    {
        _content = Services.Get<ContentService>();
        _def = _content.Catalog.GetCard(cardId);
        _rarity = rarity ?? Rarity.Common;
        // Compares with the next rarity up, so Gold starts against Epic. Legendary has none above
        // it and starts against Common.
        _compareRarity = _rarity == Rarity.Legendary ? Rarity.Common : _rarity + 1;
    }

    public Rarity ShownRarity => _rarity;

    public Rarity CompareRarity => _compareRarity;

    public override void OnShown()
    {
        base.OnShown();
        // With reduced motion the load starts at once; otherwise it waits for the next step. A
        // sheet shown again with a list already present does not load, and that includes the empty
        // list of a failed load, which is retried from its error card.
        if (_owned is null && Tween.ReduceMotion)
            _ = LoadOwnership();
        else if (_owned is null)
        {
            // Asked for at the next frame step: the sheet fades in unseen in its first frame, and the request's first
            // run (and the rebuild an answer from the saved game brings at once) would only make that frame longer.
            Root.RunLater(() =>
            {
                // Tested again because a load may have been answered between the scheduling and
                // this step.
                if (_owned is null)
                    _ = LoadOwnership();
            });
        }
    }

    /// <summary>
    /// The guard has no clock of its own. End sets its opening time to now plus 0.4 seconds, so
    /// without these ticks the first change would be the last one accepted.
    /// </summary>
    public override void Tick(float deltaTime) => _busy.Tick(deltaTime);

    /// <summary>
    /// Sets both rarities and opens the comparison in one rebuild, where the tabs and the toggle
    /// would take one each.
    /// </summary>
    public void AutomationCompare(Rarity first, Rarity second)
    {
        _rarity = first;
        _compareRarity = second;
        _compare = true;
        RebuildKeepScroll();
    }

    public override void Build()
    {
        var title = CardNames.Display(_def);
        if (PhoneLandscape)
        {
            BuildPhone(title);
            return;
        }
        var c = Page(title, back: true, scroll: true, maxWidth: 920);
        var top = c.Put(UiKit.Row(0, Align.FlexStart));
        var tile = top.Put(CardView.Create(_content, _def.Id, _rarity, 240, new CardViewOptions { ShowOffice = true }));
        // The card tile keeps its width and the identity column takes what is left.
        tile.Style.FlexShrink = 0;
        top.Put(Identity()).Grow(1, 1).Margin(0, 0, 0, 24);
        AddRarity(c);
        AddStats(c);
        AddBio(c);
        AddAbilities(c);
        AddRelations(c, rivalries: false);
        AddRelations(c, rivalries: true);
        AddHistory(c);
        AddOwnership(c);
    }

    private void BuildPhone(string title)
    {
        // The page itself does not scroll in this layout; the sections are handed to the pane, and
        // the tile stays beside them.
        var c = Page(title, back: true, scroll: false, maxWidth: PhoneMaxWidth);
        var row = c.Put(UiKit.Row(16, Align.Stretch));
        row.Style.Width = Length.Percent(100);
        row.Style.MinHeight = 0;
        row.Style.FlexGrow = 1;
        // Sized by the screen, not by the open tab's body: a long one would squeeze the title bar and move the title.
        row.Style.FlexBasis = 0;
        var left = row.Put(UiKit.Col(8, Align.Center)).Margin(0, 0, 8, 0);
        left.Style.FlexShrink = 0;
        left.Style.JustifyContent = Justify.Center;
        left.Put(CardView.Create(_content, _def.Id, _rarity, 190, new CardViewOptions { ShowOffice = true }));
        // Each section is a function that fills the container it receives, built from the same Add
        // methods as the wide page. A section added to the sheet has to be placed both here and in
        // Build.
        var sections = new List<PageSection>
        {
            new(L.T("card.info"), s => s.Put(Identity())),
            new(L.T("card.stats"), AddStats),
            new(L.T("card.abilities"), s =>
            {
                AddBio(s);
                AddAbilities(s);
                AddRelations(s, rivalries: false);
                AddRelations(s, rivalries: true);
            }),
            new(L.T("card.rarity"), AddRarity),
            new(L.T("card.more"), s =>
            {
                AddHistory(s);
                AddOwnership(s);
            }),
        };
        // Opens on the remembered section. The callback only stores the new index, with no
        // rebuild, since changing the section alters nothing else on the sheet.
        var pane = new SectionPane(sections, SectionPane.NavStyle.Top, _section, i => _section = i, centerContent: true);
        pane.Root.Style.FlexGrow = 1;
        pane.Root.Style.FlexShrink = 1;
        // Lets the pane become narrower than its widest content, so it fits the space beside the
        // tile.
        pane.Root.Style.MinWidth = 0;
        row.Put(pane.Root);
    }

    /// <summary>The header of every section of the sheet.</summary>
    public static void Section(Element c, string title)
    {
        c.Put(UiKit.Divider());
        c.Put(UiKit.Text(title, 18, UiTheme.Sky, bold: true)).Margin(0, 0, 8, 0);
    }

    private Element Identity()
    {
        var col = UiKit.Col(8, Align.Stretch);
        var badges = col.Put(UiKit.Row(8, Align.Center));
        badges.Style.FlexWrap = Wrap.Wrap;
        badges.Put(UiKit.Badge(L.T("power." + _def.Power), UiTheme.PowerColor(_def.Power), 13));
        badges.Put(Marks.RarityChip(_rarity, 13));
        // This is the card's own overall value and does not follow the rarity tabs; the overall
        // row in the stats section is computed from the scaled stats.
        badges.Put(UiKit.Badge(L.T("stat.short.Overall") + " " + _def.Overall.ToString(CultureInfo.InvariantCulture), UiTheme.Sun, 13));
        col.Put(UiKit.Text(EffectText.Maniobras(_def), 13, UiTheme.TextDim));
        col.Put(UiKit.Text(_def.Office + " · " + _def.Period, 15, UiTheme.Text, bold: true));
        if (_def.Affiliations.Count > 0)
            col.Put(UiKit.Text(L.T("card.affiliations", string.Join(", ", _def.Affiliations)), 13, UiTheme.TextDim));
        col.Put(UiKit.Text(_def.Blurb, 15, UiTheme.Text));
        var flavor = col.Put(UiKit.Text("“" + _def.Flavor + "”", 15, UiTheme.Sun));
        flavor.Style.Italic = true;
        col.Put(UiKit.Text(L.T("card.satire"), 12, UiTheme.TextDim));
        return col;
    }

    private static List<string> RarityNames() => Rarities.Select(r => L.T("rarity." + r)).ToList();

    private void AddRarity(Element c)
    {
        Section(c, L.T("card.rarity"));
        var tabs = c.Put(new Tabs(RarityNames(), (int)_rarity));
        tabs.Changed += i =>
        {
            _rarity = (Rarity)i;
            RebuildKeepScroll();
        };
        // The bonus is a fraction shown as a whole percentage, with halves going to the even
        // number: 0.125 becomes 12.5 and is shown as 12.
        var bonus = (int)Math.Round((float)_content.Catalog.Rarity.Bonus(_rarity) * 100f, MidpointRounding.ToEven);
        c.Put(UiKit.Text(L.T("card.rarity_note", bonus), 12, UiTheme.TextDim)).Margin(4, 0, 0, 0);
        c.Put(UiKit.ToggleRow(L.T("card.compare"), _compare, v =>
        {
            _compare = v;
            RebuildKeepScroll();
        })).Margin(8, 0, 0, 0);
        // The second choice is kept while the comparison is off, so switching it on again brings
        // back the same pair.
        if (!_compare)
            return;
        c.Put(UiKit.Text(L.T("card.compare_with"), 12, UiTheme.TextDim));
        var other = c.Put(new Tabs(RarityNames(), (int)_compareRarity));
        other.Changed += i =>
        {
            _compareRarity = (Rarity)i;
            RebuildKeepScroll();
        };
        c.Put(ComparePanel());
    }

    private Element ComparePanel()
    {
        var panel = UiKit.Panel(12).Margin(12, 0, 0, 0);
        var tiles = panel.Put(UiKit.Row(16, Align.FlexStart));
        tiles.Style.JustifyContent = Justify.Center;
        // Both rarities may be the same. The panel then shows two equal tiles and zero deltas,
        // with a note below the table to explain it.
        foreach (var r in new[] { _rarity, _compareRarity })
        {
            var col = tiles.Put(UiKit.Col(4, Align.Center));
            col.Put(CardView.Create(_content, _def.Id, r, 170));
        }
        panel.Put(CompareRow(L.T("card.compare_stat"), L.T("rarity." + _rarity), L.T("rarity." + _compareRarity),
            L.T("card.compare_delta"), header: true, sign: 0));
        foreach (var entry in StatEntries())
        {
            var a = entry.Value(_rarity);
            var b = entry.Value(_compareRarity);
            // The difference runs from the shown rarity to the compared one: 60 against 66 gives
            // +6, and the other way round -6, whose minus comes from the number itself. Equal
            // values read +0.
            var d = b - a;
            var delta = (d >= 0 ? "+" : "") + d.ToString(CultureInfo.InvariantCulture);
            panel.Put(CompareRow(entry.Label, a.ToString(CultureInfo.InvariantCulture), b.ToString(CultureInfo.InvariantCulture),
                delta, header: false, sign: d));
        }
        if (_rarity == _compareRarity)
            panel.Put(UiKit.Text(L.T("card.compare_same"), 12, UiTheme.TextDim)).Margin(8, 0, 0, 0);
        return panel;
    }

    /// <summary>One row of the comparison table; the delta is green when the second rarity gains, red when it loses.</summary>
    public static Element CompareRow(string label, string a, string b, string delta, bool header, int sign)
    {
        var row = UiKit.Row(8, Align.Center).Margin(4, 0, 0, 0);
        // Only the sign of the number matters here; the delta text is not parsed, so the caller
        // must pass a sign that agrees with it. A header row ignores it.
        var deltaColor = header ? UiTheme.TextDim : sign > 0 ? UiTheme.Success : sign < 0 ? UiTheme.Danger : UiTheme.TextDim;
        row.Put(UiKit.Text(label, 13, header ? UiTheme.TextDim : UiTheme.Text, bold: header, align: TextAnchor.MiddleLeft, wrap: false))
            .Grow(1, 1);
        foreach (var (text, isDelta) in new[] { (a, false), (b, false), (delta, true) })
        {
            var color = header ? UiTheme.TextDim : isDelta ? deltaColor : UiTheme.Text;
            // Bold is decided by colour: the delta cell matches deltaColor by definition and is
            // bold in each row, while the two value cells stay regular as long as the text colour
            // differs from it.
            var cell = row.Put(UiKit.Text(text, 13, color, bold: header || color == deltaColor, align: TextAnchor.MiddleRight, wrap: false));
            cell.Name = isDelta ? "delta" : null;
            // Rows are laid out independently, so the columns line up only because each value cell
            // has the same width; the label takes the rest.
            cell.Style.Width = UiTheme.Font(78);
        }
        return row;
    }

    /// <summary>One line of the stats section and of the comparison table.</summary>
    public sealed record StatEntry
    {
        public string Label { get; init; } = "";
        public string Description { get; init; } = "";
        /// <summary>
        /// Null for health and overall, which are not single stats; AddStats then leaves out the
        /// icon.
        /// </summary>
        public Stat? Attribute { get; init; }
        public SKColor Color { get; init; }
        public int Max { get; init; }
        /// <summary>
        /// A function rather than a number, so that one entry can be read at the shown rarity, the
        /// compared one and Common. Tone expects a value that Value has already scaled.
        /// </summary>
        public Func<Rarity, int> Value { get; init; } = _ => 0;
        public Func<int, StatTone> Tone { get; init; } = _ => StatTone.Average;
    }

    public List<StatEntry> StatEntries()
    {
        var rules = _content.Catalog.Rarity;
        var bench = _content.Benchmarks;
        // Health and overall come first, then the single stats. Overall scales each stat before
        // averaging and rounds once at the end, with halves to even: scaled stats of 70, 71, 74
        // and 75 average 72.5 and give 72.
        var list = new List<StatEntry>
        {
            new()
            {
                Label = L.T("stat.short.Hp"), Description = L.T("stat.Hp.desc"), Color = UiTheme.Success, Max = HpBarMax,
                Value = r => CardMath.ScaledHp(_def, r, rules), Tone = v => bench.HpTone(v),
            },
            new()
            {
                Label = L.T("stat.Overall"), Description = L.T("stat.Overall.desc"), Color = UiTheme.Sky, Max = StatMax,
                Value = r => (int)Math.Round(StatOrder.Average(s => CardMath.ScaledStat(_def, s, r, rules)), MidpointRounding.ToEven),
                Tone = v => bench.OverallTone(v),
            },
        };
        // Each pass has its own loop variable, so the lambdas below keep the stat they were
        // created with even though they run after the loop.
        foreach (var stat in StatOrder)
        {
            list.Add(new StatEntry
            {
                Label = L.T("stat." + stat),
                Description = L.T("stat." + stat + ".desc"),
                Attribute = stat,
                Color = UiTheme.Sun,
                Max = StatMax,
                Value = r => CardMath.ScaledStat(_def, stat, r, rules),
                Tone = v => bench.ToneOf(stat, v),
            });
        }
        return list;
    }

    private void AddStats(Element c)
    {
        Section(c, L.T("card.stats"));
        foreach (var entry in StatEntries())
        {
            var v = entry.Value(_rarity);
            // Common is the baseline for the small suffix: a stat of 66 over a Common value of 60
            // reads 66 +6, and at Common itself there is no suffix.
            var baseValue = entry.Value(Rarity.Common);
            var tone = entry.Tone(v);
            var row = c.Put(UiKit.Row(8, Align.Center));
            if (entry.Attribute is { } stat)
                row.Put(ActionIcons.MakeStat(stat, UiTheme.Font(17)));
            var label = row.Put(UiKit.Text(entry.Label, 15, UiTheme.Text, bold: true, align: TextAnchor.MiddleLeft, wrap: false));
            label.Style.Width = UiTheme.Font(96);
            var bar = row.Put(new ProgressBar(UiTheme.Font(12), entry.Color, withLabel: false)).Grow(1, 1);
            // The bar changes colour only for Strong and Weak, while the arrow further down
            // appears for anything but Average.
            var toned = tone is StatTone.Strong or StatTone.Weak;
            // The fill is a share of the entry's maximum, in floating point: 104 health of 130
            // fills 0.8 of the bar. Values above the maximum draw a full bar, and the number
            // beside it still shows the real value.
            bar.Set(Math.Clamp(v / (float)entry.Max, 0, 1), toned ? UiKit.ToneColor(tone, entry.Color) : entry.Color, animate: false);
            var cell = row.Put(UiKit.Row(4, Align.Center));
            // The width is reserved whether or not an arrow or suffix is present, so the bars of
            // all rows end at the same place.
            cell.Style.Width = UiTheme.Font(108);
            cell.Style.JustifyContent = Justify.FlexEnd;
            if (tone != StatTone.Average)
                cell.Put(UiKit.ToneArrow(tone, UiTheme.Font(15) * 0.7f));
            cell.Put(UiKit.Text(v.ToString(CultureInfo.InvariantCulture), 15, UiKit.ToneColor(tone, UiTheme.Text), bold: true,
                align: TextAnchor.MiddleRight, wrap: false));
            if (v != baseValue)
                cell.Put(UiKit.Text("+" + (v - baseValue).ToString(CultureInfo.InvariantCulture), 12, UiTheme.TextDim,
                    align: TextAnchor.MiddleRight, wrap: false));
            c.Put(UiKit.Text(entry.Description, 12, UiTheme.TextDim)).Margin(0, 0, 8, 0);
        }
    }
}
