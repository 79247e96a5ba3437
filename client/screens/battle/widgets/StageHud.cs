using SkiaSharp;
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Platform.UI;

namespace Velno.Client.UI;

/// <summary>
/// The plates over the debate stage: the fighters of the beat on show with portrait, short name, conviction and
/// hit-order place, own ones top left and rivals top right. The bars follow the hit points the board shows.
/// </summary>
public sealed class StageHud : Element
{
    private static readonly SKColor PlateBg = UiTheme.Rgba(0.06f, 0.09f, 0.19f, 0.86f);

    private readonly ContentService _content;
    private readonly Element _left;
    private readonly Element _right;
    private readonly Dictionary<int, PlateBar> _plates = [];

    public StageHud(ContentService content)
    {
        ArgumentNullException.ThrowIfNull(content);
        _content = content;
        Name = "stage-hud";
        this.Absolute().Ignore();
        _left = Column(left: true);
        _right = Column(left: false);
        Add(_left);
        Add(_right);
    }

    public int PlateCount => _plates.Count;

    /// <summary>Replaces the plates by one per fighter; nulls and repeats are skipped, so the actor comes first.</summary>
    public void Set(IEnumerable<FighterView?> fighters, Func<int, int> place)
    {
        ArgumentNullException.ThrowIfNull(fighters);
        ArgumentNullException.ThrowIfNull(place);
        Clear();
        foreach (var f in fighters)
        {
            if (f is null || _plates.ContainsKey(f.Gid))
                continue;
            var plate = Plate(f, place(f.Gid), out var bar);
            (f.Side == 0 ? _left : _right).Add(plate);
            _plates[f.Gid] = new PlateBar(f, bar);
        }
    }

    /// <summary>Moves every bar to the hit points the board shows now; the recorded views stay as they were.</summary>
    public void Refresh(Func<int, int> shownHp)
    {
        ArgumentNullException.ThrowIfNull(shownHp);
        foreach (var (id, plate) in _plates)
        {
            var max = plate.View.MaxHp;
            var hp = Math.Clamp(shownHp(id), 0, Math.Max(0, max));
            // Called every frame: only a change of the hit points costs a new text and a new ease.
            if (hp == plate.Hp)
                continue;
            plate.Hp = hp;
            var fraction = max <= 0 ? 0 : (double)hp / max;
            plate.Bar.Set(Alignment.Fraction(hp, max), UiTheme.HpColor(fraction), Alignment.Text(hp, max), animate: true);
        }
    }

    private sealed class PlateBar(FighterView view, ProgressBar bar)
    {
        public FighterView View { get; } = view;

        public ProgressBar Bar { get; } = bar;

        /// <summary>The hit points the bar was last set to; none yet at first.</summary>
        public int Hp { get; set; } = int.MinValue;
    }

    public new void Clear()
    {
        _left.Clear();
        _right.Clear();
        _plates.Clear();
    }

    private static Element Column(bool left)
    {
        var col = new Element().Ignore();
        col.Style.Position = Position.Absolute;
        col.Style.Top = 8;
        if (left)
            col.Style.Left = 8;
        else
            col.Style.Right = 8;
        col.Style.FlexDirection = FlexDirection.Column;
        col.Style.AlignItems = left ? Align.FlexStart : Align.FlexEnd;
        return col;
    }

    private Element Plate(FighterView f, int place, out ProgressBar bar)
    {
        // The catalogue's own error names the unknown card; plates added before it stay.
        var card = _content.Catalog.GetCard(f.CardId);
        var own = f.Side == 0;
        var sideColor = own ? UiTheme.Sky : UiTheme.Danger;
        var h = UiTheme.Font(46);
        var plate = new Element { Name = "hud-" + (own ? "own-" : "enemy-") + f.Index.ToString(System.Globalization.CultureInfo.InvariantCulture) }
            .Ignore().Bg(PlateBg).Radius(12).Border(2, sideColor);
        plate.Style.FlexDirection = FlexDirection.Row;
        plate.Style.AlignItems = Align.Center;
        plate.Style.Width = UiTheme.Font(165);
        plate.Style.Height = h;
        plate.Style.MarginTop = 4;
        plate.Style.MarginLeft = 4;
        plate.Style.MarginRight = 4;
        plate.Style.Overflow = Overflow.Hidden;

        var portrait = new Element { Name = "hud-portrait" }.Ignore().Size(h - 6, h - 6).Radius(6);
        portrait.Style.MarginLeft = 1;
        portrait.Style.FlexShrink = 0;
        if (Art.Portrait(f.CardId, f.Rarity) is { } tex)
            Art.ShowPortrait(portrait, tex);
        else
            portrait.Bg(UiTheme.With(sideColor, 0.3f));
        plate.Add(portrait);

        var body = new Element().Ignore().Pad(0, 6);
        body.Style.FlexGrow = 1;
        body.Style.FlexShrink = 1;
        body.Style.MinWidth = 0;
        body.Style.JustifyContent = Justify.Center;
        // A name too long even at the smallest size ends in an ellipsis before the hit-order tag.
        body.Style.Overflow = Overflow.Hidden;
        var shortName = CardNames.Short(card);
        var name = UiKit.Text(shortName, 13, UiTheme.Text, bold: true, align: TextAnchor.MiddleLeft, wrap: false);
        name.Style.TextOverflow = TextOverflow.Ellipsis;
        name.Style.Overflow = Overflow.Hidden;
        NameFit.Attach(name, CardNames.Display(card), shortName, 13, 7, UiTheme.TextScale * UiTheme.DeviceFontBoost, 1);
        body.Add(name);
        bar = new ProgressBar(UiTheme.Font(13), UiTheme.Success, withLabel: true);
        bar.Set(Alignment.Fraction(f.Hp, f.MaxHp), UiTheme.HpColor(f.HpFraction), Alignment.Text(f.Hp, f.MaxHp), animate: false);
        body.Add(bar);
        plate.Add(body);

        if (place > 0)
        {
            var edge = UiTheme.Font(26);
            var tag = new Element { Name = "hud-order" }.Ignore().Size(edge, edge).Bg(UiTheme.Sun).Radius(edge / 2)
                .Border(2, UiTheme.Ink);
            tag.Style.FlexShrink = 0;
            tag.Style.MarginRight = 4;
            tag.Style.AlignItems = Align.Center;
            tag.Style.JustifyContent = Justify.Center;
            tag.Add(UiKit.Text(L.T("battle.hit_order", place), 15, UiTheme.Ink, bold: true, align: TextAnchor.MiddleCenter,
                wrap: false));
            plate.Add(tag);
        }
        return plate;
    }
}
