/*
 * Builds the element tree of one fighter card and keeps the fields that later updates change. The
 * constructor reduces its flags to one valid layout, makes the parts the layouts share, then lets
 * BuildFull, BuildWide or BuildCompact arrange them. Order matters: the power dot and energy ring
 * must exist before BuildFull or BuildWide adds them, and BuildWide must make the order row before
 * the plan badge can join it. The veil, the effects host and the knockout label go on last, above
 * the layout. Tick then goes to FxClock, and Apply fills the finished card from the first view.
 */
using SkiaSharp;
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Client.UI;
using Velno.Engine.Model;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.Vfx;

/// <summary>
/// A fighter's card on the battle board: portrait, frame, name, conviction, energy, statuses and planning marks,
/// in one of five layouts (full card, compact strip, chip, wide strip and its collapsed tab).
/// </summary>
public sealed partial class FighterWidget : Button
{
    public const int MaskSleep = 1, MaskSilence = 2, MaskConfuse = 4, MaskExposed = 8;
    public const float BobPixels = 2.2f, BobPeriod = 2.8f, ArtBaseScale = 1.025f;
    public const float OrderChipBottom = 26;
    public const float MedalTop = 6;
    public const float MarkPx = 28, MarksTop = 22;
    public const float SpotPeriod = 0.9f, GlowPeriod = 1.8f;
    public const float LevelBadgeSize = 15;
    public const float LevelRoomFraction = 0.68f;

    private static readonly SKColor CardBg = new(0x0F, 0x17, 0x30);

    private Element? _powersBox;
    private readonly Label _nameLabel;
    private Label? _surname;
    private readonly Element _fxHost;
    private readonly Element _gray;
    private readonly List<Label> _zs = [];
    private readonly Stack<PoppedNumber> _pops = new();
    private Element? _halo, _mute, _reticle;
    // How far the confuse halo swings each way; less on a portrait too narrow for the whole orbit.
    private const float HaloSwing = 30;
    private float _haloSwing = HaloSwing;
    /// <summary>
    /// The four mask flags sum to 0 to 15, so -1 matches no real mask, not even the empty one.
    /// </summary>
    private int _statusMask = -1;
    private bool _busy;
    private bool _bobbing;
    private Element? _orderChip;
    private Element? _openStats, _openHead;
    private Element? _medalHost, _marksHost;
    private ActionIconKind? _orderKind;
    private string _marksSignature = "";
    private Tween.Handle? _popTween;
    private Element? _spotEl, _glowEl;
    private ScheduledTask? _spotPulse, _glowPulse;
    private SKColor? _glowColor;
    private readonly ContentService _content;
    private readonly bool _compact, _chip, _wide;
    /// <summary>
    /// Not readonly, unlike the layout flags above: it can change after the card is built, so code
    /// that depends on it has to read it afresh.
    /// </summary>
    private bool _tab;
    private Element? _orderRow;
    private Element? _miniStats;
    private readonly ProgressBar _hp;
    private readonly EnergyRing? _ring;
    private readonly Element _statusRow;
    private readonly Element _art;
    private readonly Label _ko;
    private readonly Label _badge;
    private FighterView _view;
    private bool _selected, _targetable, _targeted;
    private readonly bool _ownSide;
    private readonly float _height;
    private Element? _medal;
    private readonly Element? _dot;
    private readonly Element? _nameBar;
    private float _medalWidth = -1;
    private Element? _wideCol, _wideHead;
    private Action? _nameRefit;
    private float _badgeBase = -1;
    private readonly CardDef _def;

    public FighterWidget(ContentService content, FighterView f, bool compact, bool ownSide, float height, bool chip = false,
        bool wide = false, bool tab = false)
    {
        // The flags settle in this order, so contradictory arguments still give one layout: a chip
        // counts as compact, compact beats wide, and a tab needs wide. With chip, wide and tab all
        // true the card ends as a chip, with wide and tab false.
        compact = compact || chip;
        wide = wide && !compact;
        tab = tab && wide;
        _content = content;
        _view = f;
        _ownSide = ownSide;
        _height = height;
        _compact = compact;
        _chip = chip;
        _wide = wide;
        _tab = tab;

        RemoveClass(DefaultClass);
        AddClass("fighter");
        Text = "";
        this.Margin(0);
        Style.FlexDirection = IsFull ? FlexDirection.Column : FlexDirection.Row;
        Style.AlignItems = compact ? Align.Center : Align.Stretch;
        // A full card may grow with its content up to 1.9 times the height, so 100 gives a range
        // of 100 to 190; the strips and the chip keep exactly the height passed in.
        if (IsFull)
        {
            Style.MinHeight = height;
            Style.MaxHeight = 1.9f * height;
            Style.FlexBasis = Length.Auto;
        }
        else
            Style.Height = height;
        Style.FlexGrow = 0;
        Style.FlexShrink = 0;
        Style.MinWidth = 0;
        Style.Overflow = Overflow.Hidden;
        this.Bg(CardBg).Radius(12).Pad(0);

        _def = content.Catalog.GetCard(f.CardId);
        var power = UiTheme.PowerColor(_def.Power);

        _hp = new ProgressBar(UiTheme.Font(compact ? 12 : wide ? 15 : 18), UiTheme.Success, withLabel: true);
        _hp.Border(2, UiTheme.With(UiTheme.Text, 0.6f));

        // The portrait and the text stay still between turns: the painter keeps a picture of each.
        _art = new Element { Name = "art", Picking = PickMode.Ignore, KeepPicture = true };
        if (Art.Portrait(f.CardId, f.Rarity) is { } portrait)
            ScaledArt.ShowPortrait(_art, portrait);
        else
        {
            _art.Bg(UiTheme.With(power, 0.26f));
            _art.Style.JustifyContent = Justify.Center;
            _art.Style.AlignItems = Align.Center;
            _art.Add(UiKit.Text(CardView.Initials(_def.Name), compact ? 16 : 34, UiTheme.With(power, 0.95f), bold: true,
                align: TextAnchor.MiddleCenter, wrap: false));
        }
        if (!IsFull)
        {
            // On the strips and the chip, marks are placed again whenever the portrait, the card
            // or the name label (hooked below) changes geometry, since their real sizes are known
            // only after layout.
            _art.GeometryChanged += _ => PlaceMarks();
            GeometryChanged += _ => PlaceMarks();
        }
        if (Art.Frame(f.Rarity) is { } frame)
        {
            var fr = new Element { Name = "rarity-frame" }.Ignore().Absolute();
            ScaledArt.ShowStretched(fr, frame);
            _art.Add(fr);
        }

        // Strips and chips start from the short name, and their build method then hands both names
        // to NameFit. The full card gets the display name and is not attached to NameFit here.
        _nameLabel = UiKit.Text(IsFull ? CardNames.Display(_def) : CardNames.Short(_def), compact ? 12 : 13, UiTheme.Text,
            bold: true, align: compact ? TextAnchor.MiddleLeft : TextAnchor.MiddleCenter);
        if (!IsFull)
            _nameLabel.GeometryChanged += _ => PlaceMarks();
        _nameLabel.Name = "name";

        _statusRow = new Element { Name = "status-row", Picking = PickMode.Ignore };
        _statusRow.Style.FlexDirection = FlexDirection.Row;
        _statusRow.Style.FlexWrap = Wrap.Wrap;

        _ko = UiKit.Text(L.T("battle.ko"), 18, UiTheme.Danger, bold: true, align: TextAnchor.MiddleCenter, wrap: false);
        _ko.Name = "ko";
        _ko.Absolute().Bg(UiTheme.With(SKColors.Black, 0.55f));
        _ko.Show(false);

        if (IsFull)
        {
            _dot = PowerDot(power);
            _ring = new EnergyRing(UiTheme.Font(34));
            _nameBar = BuildFull();
        }
        else if (wide)
        {
            _dot = PowerDot(power);
            _ring = new EnergyRing(UiTheme.Font(34));
            BuildWide();
        }
        else
            BuildCompact();

        _badge = UiKit.Text("", 10, UiTheme.Text, bold: true, align: TextAnchor.MiddleCenter, wrap: false);
        _badge.Name = "plan-badge";
        _badge.Radius(6).Pad(1, 4);
        _badge.Show(false);
        _badge.GeometryChanged += _ => FitBadge();
        if (wide)
        {
            // In the wide strip the badge flows inside the order row, so its offsets go back to
            // automatic, and shrink with a zero minimum width lets it give way when the row is
            // tight.
            _badge.Style.Position = Position.Relative;
            _badge.Style.Left = _badge.Style.Right = _badge.Style.Top = Length.Auto;
            _badge.Style.FlexShrink = 1;
            _badge.Style.MinWidth = 0;
            _badge.Style.FontSize = UiTheme.Font(12);
            _orderRow!.Add(_badge);
        }
        else
        {
            _badge.Style.Position = Position.Absolute;
            _badge.Style.Left = 4;
            _badge.Style.Right = 4;
            _badge.Style.Top = compact ? 2 : Length.Percent(34);
            if (IsFull)
                Add(_badge);
        }

        Add(_ko);
        _gray = new Element { Name = "gray" }.Ignore().Absolute().Bg(new SKColor(107, 115, 133));
        _gray.Style.Opacity = 0;
        Add(_gray);
        _fxHost = new Element { Name = "marks" }.Ignore().Absolute();
        Add(_fxHost);
        // The knockout label was added before the veil and the marks host, so it must be raised or
        // both would cover it.
        _ko.BringToFront();
        FxClock.Animate(this, Tick);

        ShownHp = f.Hp;
        Apply(f, animate: false);
    }

    /// <summary>
    /// Valid once _compact and _wide are assigned, which is why the constructor sets them before
    /// its first layout choice.
    /// </summary>
    private bool IsFull => !_compact && !_wide;

    public int Gid => _view.Gid;

    public FighterView View => _view;

    public int ShownHp { get; set; }

    public int HitOrderNumber { get; private set; }

    public int TargetMarkCount { get; private set; }

    public bool IsCollapsed => _tab;

    public ActionIconKind? OrderIcon => _orderKind;

    public bool HasSpot => _spotEl is not null;

    public bool HasRelationGlow => _glowEl is not null;

    /// <summary>
    /// Outside the wide layouts the medal is 34% of the card height, held between 40 and 58: a
    /// height of 150 gives 51, 100 gives 40 and 200 gives 58. A wide strip uses a theme-scaled size
    /// instead, smaller on its tab.
    /// </summary>
    public float MedalPx => _wide
        ? UiTheme.Font(_tab ? 20 : 30)
        : Math.Clamp(0.34f * _height, 40, 58);

    public static float OrderChipPx => UiTheme.Font(34);

    public static SKColor StatusColor(StatusKind kind) => Marks.StatusColor(kind);

    private static Element PowerDot(SKColor power)
    {
        var dot = new Element { Name = "power-dot" }.Ignore().Bg(power).Radius(2).Size(UiTheme.Font(10), UiTheme.Font(10));
        dot.Style.Position = Position.Absolute;
        dot.Style.Left = 6;
        return dot;
    }

    /// <summary>
    /// Returns the name bar because _nameBar is readonly and cannot be assigned from this method,
    /// only from the constructor.
    /// </summary>
    private Element BuildFull()
    {
        // The portrait bobs inside a still box; the name bar stays on the box, so it never rides down over the chips.
        var artBox = new Element { Name = "art-box" }.Ignore();
        // The art box takes the height that the status row and footer leave. The portrait inside
        // is absolute and pinned to all four edges, so it fills the box without adding to its
        // height.
        artBox.Style.FlexGrow = 1;
        artBox.Style.MinHeight = 0;
        _art.Style.Position = Position.Absolute;
        _art.Style.Left = _art.Style.Right = _art.Style.Top = _art.Style.Bottom = 0;
        artBox.Add(_art);
        _art.Add(_dot!);
        PlaceMedal(0);
        _ring!.Style.Position = Position.Absolute;
        _ring.Style.Right = 4;
        _ring.Style.Top = 4;
        _art.Add(_ring);
        var bar = new Element { Name = "name-bar" }.Bg(UiTheme.With(SKColors.Black, 0.55f)).Pad(1, 4);
        bar.Style.Position = Position.Absolute;
        bar.Style.Left = bar.Style.Right = bar.Style.Bottom = 0;
        bar.Add(_nameLabel);
        artBox.Add(bar);
        Add(artBox);
        _statusRow.Style.MinHeight = UiTheme.Font(18);
        _statusRow.Style.PaddingLeft = _statusRow.Style.PaddingRight = 3;
        Add(_statusRow);
        var footer = new Element { Name = "footer" }.Pad(3);
        footer.Add(_hp);
        Add(footer);
        return bar;
    }

    private void BuildWide()
    {
        _art.Style.FlexShrink = 0;
        _art.Style.MarginLeft = _art.Style.MarginTop = _art.Style.MarginBottom = 4;
        _art.Radius(6);
        _art.Add(_dot!);
        PlaceMedal(0);
        _art.Add(_ring!);
        // _ring is readonly, so a card built as a tab needs its ring now too; it is hidden rather
        // than left out, because _tab can change later.
        if (_tab)
            _ring!.Show(false);
        _wideCol = new Element { Name = "strip-text", KeepPicture = true }.Grow(1, 1).Pad(2, 8);
        _wideCol.Style.MinWidth = 0;
        _wideCol.Style.JustifyContent = Justify.Center;
        _wideHead = UiKit.Row(0, Align.Center);
        _wideHead.Name = "strip-head";
        _nameLabel.Style.TextAnchor = TextAnchor.MiddleLeft;
        _nameLabel.Grow(1, 1);
        _nameLabel.Style.MinWidth = 0;
        _wideHead.Add(_nameLabel);
        _wideCol.Add(_wideHead);
        _orderRow = UiKit.Row(0, Align.Center).Ignore();
        _orderRow.Name = "order-row";
        _orderRow.Style.MarginTop = _orderRow.Style.MarginBottom = 2;
        _wideCol.Add(_orderRow);
        _statusRow.Style.PaddingLeft = 0;
        _wideCol.Add(_statusRow);
        Add(_art);
        Add(_wideCol);
        var scale = UiTheme.TextScale * UiTheme.DeviceFontBoost;
        // Two of the limits are functions that read _tab and _ownSide when called, so they follow
        // the current state: the first gives 14 on a tab and 15 otherwise. The returned action is
        // kept so that a refit can be asked for later.
        _nameRefit = NameFit.AttachWith(_nameLabel, CardNames.Display(_def), CardNames.Short(_def), () => _tab ? 14 : 15, 7,
            scale, () => _tab && _ownSide ? 1 : 2);
        LayoutCollapsed();
    }

    private void BuildCompact()
    {
        // Leaves 4 px above and below the centred square portrait: a height of 56 gives a side of
        // 48.
        var side = _height - 8;
        _art.Size(side, side).Radius(6);
        _art.Style.MarginLeft = 4;
        _art.Style.FlexShrink = 0;
        Add(_art);
        var col = new Element { Name = "strip-text", KeepPicture = true }.Grow(1, 1).Pad(0, 6);
        col.Style.MinWidth = 0;
        col.Add(_nameLabel);
        col.Add(_hp);
        NameFit.Attach(_nameLabel, CardNames.Display(_def), CardNames.Short(_def), 13, 7,
            UiTheme.TextScale * UiTheme.DeviceFontBoost, _chip ? 1 : 2);
        // A chip tightens the health bar's margins and gains a wrapping stats row; the plain
        // compact strip leaves _miniStats null here.
        if (_chip)
        {
            _hp.Style.MarginTop = _hp.Style.MarginBottom = 1;
            col.Style.JustifyContent = Justify.Center;
            _miniStats = UiKit.Row(0, Align.Center).Ignore();
            _miniStats.Name = "mini-stats";
            _miniStats.Style.FlexWrap = Wrap.Wrap;
            _miniStats.Style.MarginTop = 2;
            col.Add(_miniStats);
        }
        Add(col);
    }
}
