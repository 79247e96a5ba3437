using SkiaSharp;
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Client.Vfx;
using Velno.Engine.Model;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.UI;

/// <summary>
/// Pills over the board for the relations in force: each marked with its glyph and unfolding its explanation when
/// tapped. Compact, a pill sits at a corner of one card and a twin marker at the other; in full, on a line between them.
/// </summary>
public sealed class RelationOverlay : Element
{
    public const float LineWidth = 3;
    public const float RidgeAbove = 7;
    public const float PillGap = 2;
    public const double RepositionMs = 250;
    public const float CornerGap = 2;

    private static readonly SKColor PillBg = UiTheme.Rgba(0.04f, 0.05f, 0.09f, 0.94f);

    private readonly ContentService _content;
    private readonly Func<int, FighterWidget?> _widget;
    private readonly List<Item> _items = [];
    private string _signature = "";
    // Where the last marker of each card corner starts, before any step past the energy ring.
    private readonly Dictionary<long, float> _cornerLeft = [];

    public RelationOverlay(ContentService content, Func<int, FighterWidget?> widget)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(widget);
        _content = content;
        _widget = widget;
        Name = "relations";
        this.Absolute().Ignore();
        Painting += Draw;
        RunEvery(Reposition, RepositionMs);
    }

    /// <summary>Pill at a card corner and a mate at the other card, with no lines.</summary>
    public bool Compact { get; set; }

    public int Count => _items.Count;

    public IReadOnlyList<Item> Items => _items;

    /// <summary>Shows exactly these relations; the same keys as last time keep their pills, folded or not.</summary>
    public void Set(IReadOnlyList<RelationBadge> badges)
    {
        ArgumentNullException.ThrowIfNull(badges);
        var signature = string.Join("|", badges.Select(b => b.Key));
        if (signature == _signature)
        {
            Reposition();
            return;
        }
        _signature = signature;
        foreach (var item in _items)
        {
            Remove(item.Pill);
            if (item.Mate is not null)
                Remove(item.Mate);
        }
        _items.Clear();
        foreach (var badge in badges)
            _items.Add(Build(badge));
        Reposition();
    }

    public void Toggle(Item item)
    {
        ArgumentNullException.ThrowIfNull(item);
        item.Expanded = !item.Expanded;
        item.Text.Text = item.Expanded ? LongText(item.Badge) : ShortText(item.Badge.Def);
        if (Compact)
            item.Text.Show(item.Expanded);
        item.Pill.BringToFront();
        Reposition();
    }

    public Element? PillOf(int index) => index >= 0 && index < _items.Count ? _items[index].Pill : null;

    public string TextOf(int index) => index >= 0 && index < _items.Count ? _items[index].Text.Text : "";

    /// <summary>Places the pills (and mates, or lines) over the cards where they stand now.</summary>
    public void Reposition()
    {
        var rivalries = _items.Count(i => i.Badge.IsRivalry);
        var rivalry = -1;
        var perSide = new Dictionary<int, int>();
        var corners = new Dictionary<long, int>();
        foreach (var item in _items)
        {
            item.Points.Clear();
            if (!Bounds(item.Badge.GidA, out var a) || !Bounds(item.Badge.GidB, out var b))
            {
                Hide(item);
                continue;
            }
            if (Compact)
            {
                // An unfolded explanation wraps inside its card instead of running past the card's edge.
                item.Pill.Style.MaxWidth = item.Expanded ? Math.Clamp(a.Width - 8, 0, UiTheme.Font(360)) : UiTheme.Font(360);
                PlaceCorner(item.Pill, a, corners);
                ClearRing(item.Pill, a, item.Badge.GidA);
                if (item.Expanded && item.Pill.Style.Left is { } left)
                    item.Pill.Style.Left = Math.Max(a.Left + 4, Math.Min(left.Value, a.Right - 4 - Measured(item.Pill.LayoutWidth)));
                PlaceCorner(item.Mate, b, corners);
                ClearRing(item.Mate, b, item.Badge.GidB);
                continue;
            }
            SKPoint centre;
            if (item.Badge.IsRivalry)
            {
                rivalry++;
                var (e, o) = item.Badge.GidA >= BattleView.PerSide ? (a, b) : (b, a);
                var from = new SKPoint(e.MidX, e.Bottom);
                var to = new SKPoint(o.MidX, o.Top);
                item.Points.Add(from);
                item.Points.Add(to);
                var t = Math.Clamp((rivalry - (rivalries - 1) / 2f) * 0.28f + 0.5f, 0, 1);
                centre = new SKPoint(from.X + (to.X - from.X) * t, from.Y + (to.Y - from.Y) * t);
            }
            else
            {
                perSide.TryGetValue(item.Badge.Side, out var n);
                perSide[item.Badge.Side] = n + 1;
                var pillH = Measured(item.Pill.LayoutHeight);
                var y = Math.Min(a.Top, b.Top) - RidgeAbove - (Math.Max(pillH, 18) + PillGap) * n;
                item.Points.Add(new SKPoint(a.MidX, a.Top));
                item.Points.Add(new SKPoint(a.MidX, y));
                item.Points.Add(new SKPoint(b.MidX, y));
                item.Points.Add(new SKPoint(b.MidX, b.Top));
                centre = new SKPoint((a.MidX + b.MidX) / 2, y);
            }
            var w = Measured(item.Pill.LayoutWidth);
            var h = Measured(item.Pill.LayoutHeight);
            item.Pill.Style.Left = centre.X - w / 2;
            item.Pill.Style.Top = centre.Y - h / 2;
            SetShown(item.Pill, w > 0);
        }
        Repaint();
    }

    /// <summary>
    /// Puts a marker 8 px inside the bottom-right corner of a square as tall as the card at its left edge; further
    /// markers on the same card step left, never closer than 4 px to its left edge.
    /// </summary>
    public void PlaceCorner(Element? el, SKRect card, Dictionary<long, int> used)
    {
        ArgumentNullException.ThrowIfNull(used);
        if (el is null)
            return;
        var key = (long)Math.Round(card.Left * 10, MidpointRounding.ToEven) * 100000
            + (long)Math.Round(card.Top * 10, MidpointRounding.ToEven);
        used.TryGetValue(key, out var n);
        used[key] = n + 1;
        var w = Measured(el.LayoutWidth);
        var h = Measured(el.LayoutHeight);
        var left = card.Left + 4 + Math.Max(card.Height - 8, 0) - w - 4 - n * (UiTheme.Font(15) + 14);
        // A pill is wider than its glyph: the step never lets a marker run into the one placed before it.
        if (n > 0 && _cornerLeft.TryGetValue(key, out var previous))
            left = Math.Min(left, previous - CornerGap - w);
        _cornerLeft[key] = left;
        el.Style.Left = Math.Max(card.Left + 4, left);
        el.Style.Top = card.Top + card.Height - 8 - h;
        SetShown(el, w > 0);
    }

    /// <summary>
    /// The wide card keeps its energy ring in that same corner: a marker that would cover it moves left of it, as far
    /// as the corner's first marker must, or above it when that would leave the card's left edge behind.
    /// </summary>
    private void ClearRing(Element? el, SKRect card, int gid)
    {
        if (el is null || _widget(gid)?.Find<EnergyRing>() is not { IsDisplayed: true } ring || !Local(ring, out var r)
            || el.Style.Left is not { } left || el.Style.Top is not { } top)
            return;
        var h = Measured(el.LayoutHeight);
        if (r.Top >= top.Value + h || r.Bottom <= top.Value)
            return;
        // Every marker of the corner moves by what its first one needs, so they keep their steps and never land on
        // one another; a later marker already left of the ring moves with the rest.
        var cornerRight = card.Left + Math.Max(card.Height - 8, 0);
        if (r.Left - 2 >= cornerRight || r.Right <= card.Left)
            return;
        var moved = left.Value - (cornerRight - (r.Left - 2));
        // A portrait too narrow to pass the ring on its left: the marker stands on top of the ring instead.
        if (moved >= card.Left + 4)
            el.Style.Left = moved;
        else
            el.Style.Top = r.Top - 2 - h;
    }

    public static SKColor ColorOf(RelationBadge badge)
    {
        ArgumentNullException.ThrowIfNull(badge);
        return badge.IsRivalry ? UiIcons.Red : UiIcons.Green;
    }

    public static RelationShape ShapeOf(RelationKind kind) => kind switch
    {
        RelationKind.SameParty or RelationKind.SameFaction or RelationKind.Succession => RelationShape.Heart,
        RelationKind.Rivalry => RelationShape.Bolt,
        _ => RelationShape.Star,
    };

    public static string ShortText(SynergyDef def)
    {
        ArgumentNullException.ThrowIfNull(def);
        if (def.Kind == RelationKind.Rivalry)
        {
            var p = (int)Math.Round((def.DamageMultiplier - 1) * 100, MidpointRounding.ToEven);
            return p < 0 ? L.T("relbadge.rival_short_down", -p) : L.T("relbadge.rival_short_up", p);
        }
        return L.T("relbadge.syn_short", def.Amount, L.T("stat." + def.Stat));
    }

    public string LongText(RelationBadge badge)
    {
        ArgumentNullException.ThrowIfNull(badge);
        return L.T("relbadge.long", EffectText.RelationName(badge.Def.Kind), _content.CardDisplayName(badge.Def.CardA),
            _content.CardDisplayName(badge.Def.CardB), EffectText.Synergy(badge.Def));
    }

    private Item Build(RelationBadge badge)
    {
        var color = ColorOf(badge);
        var shape = ShapeOf(badge.Def.Kind);
        var glyph = UiTheme.Font(15);
        var pill = new Element { Name = "rel-" + badge.Def.Id }.Bg(PillBg).Radius(999).Border(2, color).Pad(1, 6, 1, 3);
        pill.Style.Position = Position.Absolute;
        pill.Style.FlexDirection = FlexDirection.Row;
        pill.Style.AlignItems = Align.Center;
        pill.Style.MaxWidth = UiTheme.Font(360);
        pill.Style.Opacity = 0;
        pill.Picking = PickMode.Ignore;
        pill.Add(new RelationGlyph(shape, glyph, color));
        var text = UiKit.Text(ShortText(badge.Def), 10, UiTheme.Text, bold: true, align: TextAnchor.MiddleLeft);
        text.Style.MarginLeft = 3;
        text.Style.FlexShrink = 1;
        pill.Add(text);
        pill.Tooltip = LongText(badge);
        var item = new Item(badge, pill, text);
        pill.On<ClickEvent>(_ => Toggle(item));
        if (Compact)
        {
            text.Show(false);
            var mate = new Element { Name = "rel-mate-" + badge.Def.Id }.Ignore().Bg(PillBg).Radius(999).Border(2, color)
                .Pad(1, 3);
            mate.Style.Position = Position.Absolute;
            mate.Style.Opacity = 0;
            mate.Add(new RelationGlyph(shape, glyph, color));
            item.Mate = mate;
            Add(mate);
        }
        Add(pill);
        return item;
    }

    private bool Bounds(int gid, out SKRect rect)
    {
        rect = default;
        if (_widget(gid) is not { IsAttached: true } card || !IsAttached)
            return false;
        return Local(card, out rect) && rect.Width >= 2;
    }

    /// <summary>An element's bounds in the overlay's own coordinates; false while they are not a number.</summary>
    private bool Local(Element e, out SKRect rect)
    {
        var world = e.WorldBound;
        var topLeft = WorldToLocal(new SKPoint(world.Left, world.Top));
        var bottomRight = WorldToLocal(new SKPoint(world.Right, world.Bottom));
        rect = new SKRect(topLeft.X, topLeft.Y, bottomRight.X, bottomRight.Y);
        return !float.IsNaN(rect.Left) && !float.IsNaN(rect.Top);
    }

    private static void Hide(Item item)
    {
        SetShown(item.Pill, false);
        if (item.Mate is not null)
            SetShown(item.Mate, false);
    }

    // An unplaced pill waits at the overlay's corner: it must not catch the taps meant for what lies under it.
    private static void SetShown(Element el, bool shown)
    {
        el.Style.Opacity = shown ? 1 : 0;
        if (el.Name?.StartsWith("rel-mate-", StringComparison.Ordinal) != true)
            el.Picking = shown ? PickMode.Position : PickMode.Ignore;
    }

    private static float Measured(float v) => float.IsNaN(v) || v < 0 ? 0 : v;

    private void Draw(PaintContext context)
    {
        if (Compact)
            return;
        foreach (var pass in new[] { (Width: 6f, Outline: true), (Width: LineWidth, Outline: false) })
        {
            foreach (var item in _items.Where(i => i.Points.Count >= 2))
                context.StrokePolyline(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(item.Points), pass.Width,
                    pass.Outline ? UiTheme.Ink : ColorOf(item.Badge));
        }
    }

    /// <summary>One relation's pill, its text, its mate and, in the full layout, its line.</summary>
    public sealed class Item(RelationBadge badge, Element pill, Label text)
    {
        public RelationBadge Badge { get; } = badge;
        public Element Pill { get; } = pill;
        public Label Text { get; } = text;
        public bool Expanded { get; set; }
        public Element? Mate { get; set; }
        public List<SKPoint> Points { get; } = [];
    }
}
