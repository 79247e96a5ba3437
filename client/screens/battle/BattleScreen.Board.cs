using System.Globalization;
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Client.Vfx;
using Velno.Engine.Core;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.UI.Screens;

// Both teams' cards on the board, in the wide layout (rival above, own below) or the phone's (own | panel | rival),
// and the fitting of the cards to the room each layout gives them.
public sealed partial class BattleScreen
{
    /// <summary>Base strip height of the rival's active chips in the wide layout.</summary>
    public const float RivalPlateHeight = 86;

    /// <summary>The space between the rival's bench and the own line in the wide layout.</summary>
    public const float SidesGap = 20;

    private readonly List<FighterWidget> _ownPlates = [];
    private float _ownStackH, _ownStackW;

    /// <summary>The phone layout, exactly when the device counts as a phone.</summary>
    private static new bool PhoneLandscape => UiTheme.IsPhone;

    partial void BuildSide(Element board, int side) =>
        board.Add(PhoneLandscape ? BuildPhoneSide(side) : BuildLandscapeBlock(side));

    private Element BuildLandscapeBlock(int side)
    {
        var own = side == 0;
        var block = new Element { Name = own ? "side-own" : "side-enemy" };
        block.Style.FlexDirection = FlexDirection.Column;
        if (own)
        {
            block.Grow(1, 1);
            block.Style.FlexBasis = 0;
            block.Style.MinHeight = 0;
        }
        else
        {
            block.Grow(0, 0);
            var names = _session.PlayerNames;
            var name = names is { Length: >= 2 } ? names[1] : "";
            var caption = UiKit.Text(L.T("battle.rival", name), 13, UiTheme.Danger, bold: true, align: TextAnchor.MiddleLeft,
                wrap: false);
            caption.Name = "rival-caption";
            block.Add(OverFirstCard(caption, _view.Side(side).Count(f => f.Active)));
        }

        var row = UiKit.Row(8, Align.Stretch);
        row.Name = own ? "actives-own" : "actives-enemy";
        row.Style.JustifyContent = Justify.Center;
        row.Style.MarginTop = 4;
        if (own)
        {
            // The own line and its bench sit just under the rival's; the room the cards cannot fill goes above the
            // rival's line and below the own bench.
            row.Grow(0, 1);
            row.Style.MinHeight = 0;
            row.Style.AlignItems = Align.FlexStart;
            row.Style.MarginTop = SidesGap;
        }
        var cards = new List<FighterWidget>();
        foreach (var f in _view.Side(side).Where(f => f.Active).OrderBy(f => f.Index))
        {
            var card = MakeWidget(f, compact: false, own: own, chip: !own, wide: own, tab: false);
            if (own)
                cards.Add(card);
            else
                card.SetStripHeight(UiTheme.Font(RivalPlateHeight), float.MaxValue, true);
            Column(card);
            row.Put(card);
        }
        block.Add(row);

        var bench = UiKit.Row(8, Align.Stretch);
        bench.Name = own ? "bench-own" : "bench-enemy";
        bench.Style.JustifyContent = Justify.Center;
        bench.Style.MarginTop = 4;
        foreach (var f in Reserves(side))
        {
            var card = MakeWidget(f, compact: true, own: own, chip: false, wide: false, tab: false);
            card.SetStripHeight(UiTheme.Font(36), float.MaxValue, true);
            Column(card);
            bench.Put(card);
        }
        block.Add(bench);
        if (own)
        {
            // The wide strips take the block's height less the bench, their portraits at most a sixth of its width.
            OnResize(block, (h, w) => FitOwnLine(block, bench, cards, h, w));
        }
        return block;
    }

    /// <summary>
    /// Fits the own strips to the room the bench leaves, then pushes the rival's block down by half of what the cards
    /// cannot fill, so the two teams face each other at the middle of the board instead of across an empty gap. The
    /// own block's height plus the push stays the same whatever the push, so one pass settles it.
    /// </summary>
    private void FitOwnLine(Element block, Element bench, List<FighterWidget> cards, float blockHeight, float width)
    {
        var enemy = Root?.Find("side-enemy");
        var pushed = enemy?.Style.MarginTop is { Unit: LengthUnit.Px } m ? m.Value : 0;
        var benchHeight = bench.LayoutRect.Height is var b && float.IsFinite(b) ? b : 0;
        var room = MathF.Max(0, blockHeight + pushed - SidesGap - (bench.Style.MarginTop?.Value ?? 0) - benchHeight);
        var art = width / 3 * 0.5f;
        foreach (var card in cards)
            card.SetStripHeight(room, art, true);
        if (enemy is null || block.Parent is null)
            return;
        var used = MathF.Min(room, art + 8);
        var push = MathF.Max(0, MathF.Floor((room - used) / 2));
        if (Math.Abs(push - pushed) >= 1)
            enemy.Style.MarginTop = push;
    }

    private Element BuildPhoneSide(int side)
    {
        var own = side == 0;
        var block = new Element { Name = own ? "side-own" : "side-enemy" };
        block.Style.FlexDirection = FlexDirection.Column;
        block.Grow(0, 0);
        block.Style.FlexBasis = Length.Percent(27);
        block.Style.MinWidth = 0;
        block.Style.MaxWidth = Length.Percent(31);

        var stack = new Element { Name = own ? "actives-own" : "actives-enemy" };
        stack.Style.FlexDirection = FlexDirection.Column;
        stack.Grow(1, 1);
        stack.Style.MinHeight = 0;
        var cards = new List<FighterWidget>();
        foreach (var f in _view.Side(side).Where(f => f.Active).OrderBy(f => f.Index))
        {
            var card = MakeWidget(f, compact: false, own: own, chip: false, wide: true, tab: false);
            card.Style.MarginBottom = 4;
            // The rival's actives read as one-line tabs; only our own open up.
            if (!own)
                card.SetCollapsed(true);
            cards.Add(card);
            stack.Add(card);
        }
        if (own)
        {
            _ownPlates.Clear();
            _ownPlates.AddRange(cards);
            OnResize(stack, (h, w) =>
            {
                _ownStackH = h;
                _ownStackW = w;
                LayoutOwnPlates();
            });
        }
        else
        {
            OnResize(stack, (h, w) =>
            {
                foreach (var card in cards)
                    card.SetStripHeight(Math.Max(UiTheme.Font(60), (h - 12) / 3), 0.32f * w, true);
            });
        }
        block.Add(stack);

        var reserves = Reserves(side).ToList();
        if (reserves.Count > 0)
        {
            block.Add(Text_BenchCaption());
            block.Add(PhoneBench(reserves, own, own ? "own" : "enemy"));
        }
        return block;
    }

    private IEnumerable<FighterView> Reserves(int side) =>
        _view.Side(side).Where(f => !f.Active).OrderBy(f => PowerOrder(f.Power)).ThenBy(f => f.Index);

    private static int PowerOrder(Power p) => p switch
    {
        Power.Executive => 0,
        Power.Legislative => 1,
        _ => 2,
    };

    private FighterWidget MakeWidget(FighterView f, bool compact, bool own, bool chip, bool wide, bool tab)
    {
        var height = compact || chip ? UiTheme.Font(52) : 150;
        var card = new FighterWidget(_content, f, compact, own, height, chip, wide, tab)
        {
            Name = (own ? "own-" : "enemy-") + f.Index.ToString(CultureInfo.InvariantCulture),
        };
        card.Clicked += () => OnWidgetClicked(card);
        _widgets[f.Gid] = card;
        // A board rebuilt in the middle of a playback keeps its hit-order chips.
        if (_places.TryGetValue(f.Gid, out var place))
            card.SetHitOrder(place);
        return card;
    }

    /// <summary>A card's share of a row: a third at most, and free to shrink to nothing.</summary>
    /// <summary>
    /// Sets the caption over the first of the rival's centred cards: a line of empty cells sized like the cards, so a
    /// rival with fewer than three on the board keeps the caption by the cards instead of at the board's edge.
    /// </summary>
    private static Element OverFirstCard(Label caption, int cards)
    {
        if (cards == 0)
            return caption;
        var line = UiKit.Row(8, Align.Center);
        line.Style.JustifyContent = Justify.Center;
        for (var i = 0; i < cards; i++)
        {
            var cell = new Element();
            Column(cell);
            if (i == 0)
                cell.Add(caption);
            line.Put(cell);
        }
        return line;
    }

    private static void Column(Element e)
    {
        e.Style.FlexGrow = 1;
        e.Style.FlexBasis = 0;
        e.Style.MinWidth = 0;
        e.Style.MaxWidth = Length.Percent(33.4f);
    }

    private static Label Text_BenchCaption()
    {
        var caption = UiKit.Text(L.T("battle.bench"), 10, UiTheme.TextDim, align: TextAnchor.MiddleLeft, wrap: false);
        caption.Style.MarginTop = 2;
        return caption;
    }

    private Element PhoneBench(IReadOnlyList<FighterView> reserves, bool own, string tag)
    {
        var row = UiKit.Row(4, Align.Stretch);
        row.Name = "bench-" + tag;
        row.Style.JustifyContent = Justify.Center;
        row.Style.MarginTop = 4;
        foreach (var f in reserves)
        {
            var card = MakeWidget(f, compact: true, own: own, chip: false, wide: false, tab: false);
            card.SetStripHeight(UiTheme.Font(36), float.MaxValue, true);
            card.ShowStripSurname();
            Column(card);
            row.Put(card);
        }
        return row;
    }

    /// <summary>
    /// Shares the own stack's height among the phone plates; while a fighter's orders are given, its plate opens
    /// with its stat sheet and the others fold to tabs.
    /// </summary>
    private void LayoutOwnPlates()
    {
        if (_ownPlates.Count == 0 || _ownStackH < 1 || _ownStackW < 1)
            return;
        var count = _ownPlates.Count;
        var even = Math.Max(UiTheme.Font(60), (_ownStackH - 12) / 3);
        var sel = CanPlan && _planner.Stage != PlanStage.Idle ? _planner.Selected : -1;
        var openMode = count >= 2 && sel >= 0 && _ownPlates.Exists(p => p.View.Index == sel);
        var tab = UiTheme.Font(46);
        var open = Math.Max(even, _ownStackH - 4 * count - tab * (count - 1));
        foreach (var plate in _ownPlates)
        {
            if (!openMode)
            {
                plate.SetCollapsed(false);
                plate.SetStripHeight(even, 0.42f * _ownStackW, true);
                plate.SetOpenStats(null);
            }
            else if (plate.View.Index == sel)
            {
                plate.SetCollapsed(false);
                plate.SetStripHeight(open, Math.Min(0.42f * _ownStackW, 0.34f * open), false);
                plate.SetOpenStats(FighterSheet.Of(plate.View, _content));
            }
            else
            {
                plate.SetCollapsed(true);
                plate.SetStripHeight(tab, tab, true);
                plate.SetOpenStats(null);
            }
        }
    }

    /// <summary>Runs the handler when the element's resolved size really changes (by half a pixel or more).</summary>
    private static void OnResize(Element e, Action<float, float> handler)
    {
        float lastH = 0, lastW = 0;
        e.GeometryChanged += _ =>
        {
            var h = e.LayoutHeight;
            var w = e.LayoutWidth;
            if (float.IsNaN(h) || float.IsNaN(w) || h < 1)
                return;
            if (Math.Abs(h - lastH) < 0.5f && Math.Abs(w - lastW) < 0.5f)
                return;
            lastH = h;
            lastW = w;
            handler(h, w);
        };
    }
}
