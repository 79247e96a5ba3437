/*
 * Shows a fighter's changing state on the card: health, energy, statuses, borders, orders, target
 * marks and glows. Apply takes a whole view and redraws from it, while ShowHpDelta and
 * ForceStatusMark change the picture between views until the next Apply overrides them. Most other
 * setters read the stored _view, for instance to hide an order or plan badge on a fallen fighter,
 * so a current view should be applied before them. Status marks are kept as a bit mask, and the
 * marks are rebuilt only when it changes. Border and opacity are settled in RefreshBorder,
 * whichever setter asked for it.
 */
using System.Diagnostics;
using SkiaSharp;
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Client.UI;
using Velno.Engine.Core;
using Velno.Engine.Model;
using Velno.Platform.UI;

namespace Velno.Client.Vfx;

/// <summary>How an external card lights the board: lit, dimmed, or neither.</summary>
public enum SpotMode
{
    None = 0,
    Lit = 1,
    Dim = 2,
}

public sealed partial class FighterWidget
{
    /// <summary>
    /// Start point of the default RealSeconds, taken when the type's static fields are initialised.
    /// </summary>
    private static readonly long Started = Stopwatch.GetTimestamp();

    /// <summary>Seconds since start-up on the real clock; the spotlight and glow pulses breathe on it.</summary>
    public static Func<double> RealSeconds { get; set; } = () => Stopwatch.GetElapsedTime(Started).TotalSeconds;

    /// <summary>
    /// The view is stored first because the rebuild methods called below read _view and not the
    /// parameter. ShownHp is set back to the view's value, which ends any drift from ShowHpDelta.
    /// </summary>
    public void Apply(FighterView f, bool animate)
    {
        _view = f;
        ShownHp = f.Hp;
        _hp.Set(Alignment.Fraction(f.Hp, f.MaxHp), UiTheme.HpColor(f.HpFraction), Alignment.Text(f.Hp, f.MaxHp), animate);
        _ring?.Set(f.Energy);
        _ko.Show(!f.Alive);
        Style.Opacity = f.Alive ? 1 : 0.55f;
        _gray.Style.Opacity = f.Alive ? 0 : 0.45f;
        // A fallen fighter keeps mask 0, so ApplyMask takes its marks away whatever statuses the
        // view still lists.
        var mask = 0;
        if (f.Alive)
        {
            if (f.Has(StatusKind.Sleep))
                mask |= MaskSleep;
            if (f.Has(StatusKind.Silence))
                mask |= MaskSilence;
            if (f.Has(StatusKind.Confuse))
                mask |= MaskConfuse;
            if (f.Has(StatusKind.Exposed))
                mask |= MaskExposed;
        }
        ApplyMask(mask);
        RebuildStatusRow();
        RebuildMiniStats();
        // Comes after the opacity set above, because for a living fighter it replaces that value.
        RefreshBorder();
    }

    /// <summary>
    /// Chips for statuses with time left come first; a compact card stops there, and others add a
    /// badge for each changed stat.
    /// </summary>
    private void RebuildStatusRow()
    {
        _statusRow.Clear();
        foreach (var s in _view.Statuses)
        {
            if (s.Remaining > 0)
                _statusRow.Add(Marks.StatusChip(s.Kind, s.Remaining, _compact));
        }
        if (_compact)
            return;
        // Changes are summed by stat, in the order first met, for at most three stats; a fourth is
        // left out, while later changes to the kept ones still count. So +2 and -1 on one stat
        // show as +1, and +2 and -2 show no badge.
        var groups = new List<(Stat Stat, int Sum)>(3);
        foreach (var m in _view.Mods)
        {
            if (m.Delta == 0)
                continue;
            var at = groups.FindIndex(g => g.Stat == m.Stat);
            if (at >= 0)
                groups[at] = (m.Stat, groups[at].Sum + m.Delta);
            else if (groups.Count < 3)
                groups.Add((m.Stat, m.Delta));
        }
        foreach (var (stat, sum) in groups)
        {
            if (sum == 0)
                continue;
            // A negative number brings its own sign, so only the plus is written by hand.
            var text = L.T("stat.short." + stat) + (sum > 0 ? " +" + sum : " " + sum);
            var badge = UiKit.Badge(text, sum > 0 ? UiTheme.Success : UiTheme.Danger, 9);
            badge.Style.MarginRight = badge.Style.MarginBottom = 2;
            _statusRow.Add(badge);
        }
    }

    /// <summary>
    /// Moves the shown health without touching _view, so hits can be played one by one. The result
    /// stays between 0 and the maximum: 30 of 50 with -40 gives 0 and raises the knock-out overlay,
    /// with +40 it gives 50. Lowering that overlay is left to Apply.
    /// </summary>
    public void ShowHpDelta(int delta)
    {
        var max = _view.MaxHp;
        ShownHp = Math.Clamp(ShownHp + delta, 0, Math.Max(0, max));
        _hp.Set(Alignment.Fraction(ShownHp, max), UiTheme.HpColor(max <= 0 ? 0 : (double)ShownHp / max),
            Alignment.Text(ShownHp, max), animate: true);
        if (ShownHp == 0)
            _ko.Show(true);
    }

    /// <summary>Shows one status's mark at once; the next view recomputes the marks from what it carries.</summary>
    public void ForceStatusMark(StatusKind kind)
    {
        // Any kind other than the three named here gets the exposed mark.
        var bit = kind switch
        {
            StatusKind.Silence => MaskSilence,
            StatusKind.Sleep => MaskSleep,
            StatusKind.Confuse => MaskConfuse,
            _ => MaskExposed,
        };
        // A negative mask means none has been applied yet. Adding a bit to -1 would give -1 again,
        // and ApplyMask would see no change and draw nothing.
        ApplyMask(_statusMask < 0 ? bit : _statusMask | bit);
    }

    /// <summary>
    /// An unchanged mask leaves the running marks alone, so repeated views don't restart them. Any
    /// change rebuilds all marks, not just the one that differs.
    /// </summary>
    private void ApplyMask(int mask)
    {
        if (mask == _statusMask)
            return;
        _statusMask = mask;
        _fxHost.Clear();
        // The references go together with the elements, so later placing and animating can't act
        // on marks that have left the host.
        _zs.Clear();
        _halo = _mute = _reticle = null;
        if ((mask & MaskSleep) != 0)
        {
            float[] sizes = [28, 22, 17];
            for (var i = 0; i < 3; i++)
            {
                var z = UiKit.Text("Z", sizes[i], Marks.StatusColor(StatusKind.Sleep), bold: true, align: TextAnchor.MiddleCenter,
                    wrap: false);
                z.Style.Position = Position.Absolute;
                // The letters step leftwards as they get smaller, at 46, 60 and 74 from the right
                // edge.
                z.Style.Right = 46 + 14 * i;
                z.Style.Top = 6;
                z.Style.ShadowColor = SKColors.Black;
                z.Style.ShadowX = z.Style.ShadowY = 1;
                z.Style.ShadowBlur = 2;
                // Blurred glyphs would go through the GPU's multisampled mask, slow the first time a fighter sleeps.
                z.DrawnOnCpu = true;
                _fxHost.Add(z);
                _zs.Add(z);
            }
        }
        if ((mask & MaskConfuse) != 0)
            _halo = Mark(StatusKind.Confuse, 30, 0.38f, 6);
        // Needs the letters and the halo to exist already; the mute and reticle marks keep their
        // fixed spots, so they can follow.
        PlaceMarks();
        if ((mask & MaskSilence) != 0)
            _mute = Mark(StatusKind.Silence, 36, 0.04f, 22);
        if ((mask & MaskExposed) != 0)
        {
            _reticle = new Element { Name = "reticle" }.Ignore().Absolute(6, 6, 6, 6).Img(Art.Ui("ring"));
            _reticle.Style.ImageTint = Marks.StatusColor(StatusKind.Exposed);
            _reticle.Style.BackgroundFit = BackgroundFit.Contain;
            _reticle.Style.Opacity = 0.75f;
            _fxHost.Add(_reticle);
        }
        // Poses the new marks for the current effect time at once instead of leaving them in their
        // starting spots until the next animation step.
        AnimateMarks((float)FxClock.Time, Tween.ReduceMotion);
    }

    /// <summary>
    /// On a strip the card is far wider than its portrait, and the marks' own spots can land on the name: the halo
    /// then keeps to the portrait, orbit and all, moved no further than that takes, and the sleep letters rise from
    /// the portrait's corner.
    /// </summary>
    private void PlaceMarks()
    {
        // Set before the early returns, so a full card, or one without layout, keeps the whole
        // swing.
        _haloSwing = HaloSwing;
        if (IsFull || (_halo is null && _zs.Count == 0) || !_art.IsAttached || !_fxHost.IsAttached)
            return;
        var world = _art.WorldBound;
        // The portrait's edges are converted to the effect host's own coordinates, in which the
        // marks are positioned.
        var lo = _fxHost.WorldToLocal(new SKPoint(world.Left, world.Top)).X;
        var hi = _fxHost.WorldToLocal(new SKPoint(world.Right, world.Top)).X;
        var card = _fxHost.LayoutWidth;
        if (!float.IsFinite(lo) || !float.IsFinite(hi) || hi - lo < 1 || !(card > 0))
            return;
        PlaceSleep(hi, card);
        if (_halo is null)
            return;
        var size = UiTheme.Font(30);
        // The swing is cut to half the free width: a portrait from 4 to 64 with a halo of 30
        // leaves at most 15 to each side.
        _haloSwing = Math.Clamp((hi - lo - size) / 2, 0, HaloSwing);
        var own = 0.38f * card;
        // With that swing of 15, both limits come to 19, so a halo wanting 114 on a card 300 wide
        // lands at 19. The inner Max keeps the upper limit from falling below the lower when the
        // halo is wider than the portrait, since Math.Clamp throws on reversed limits.
        var left = Math.Clamp(own, lo + _haloSwing, Math.Max(lo + _haloSwing, hi - size - _haloSwing));
        // When hardly moved, the halo keeps its percentage, which goes on following the card's
        // width.
        _halo.Style.Left = MathF.Abs(left - own) < 0.5f ? Length.Percent(38) : left;
    }

    // The sleep letters rise from near the card's right edge; on a narrow strip the name runs under them, and
    // then they rise from the portrait's corner instead.
    private void PlaceSleep(float artRight, float card)
    {
        if (_zs.Count == 0)
            return;
        var name = _nameLabel.WorldBound;
        var nameLeft = _fxHost.WorldToLocal(new SKPoint(name.Left, name.Top));
        var nameRight = _fxHost.WorldToLocal(new SKPoint(name.Right, name.Bottom));
        var lift = 26 + UiTheme.Font(28);
        // The box the letters sweep through, with 14 to spare on each side and a rise of 26 above
        // their top of 6. On a card 300 wide with a scaled letter size of 28 it runs from 184 to
        // 268 across and from -20 to 34 down.
        var own = SKRect.Create(card - 46 - 14 * (_zs.Count - 1) - UiTheme.Font(28) - 14, 6 - 26, 14 * _zs.Count + UiTheme.Font(28) + 14, lift);
        // A hidden name can't be covered, and a name without a finite position is treated the same
        // way.
        var covers = _nameLabel.IsDisplayed && float.IsFinite(nameLeft.X)
            && own.IntersectsWith(new SKRect(nameLeft.X, nameLeft.Y, nameRight.X, nameRight.Y));
        // With the portrait ending at 60 on a card 300 wide, the letters move to 244, 258 and 272
        // from the right, just inside the portrait. Max stops a portrait that reaches past the
        // card from pushing them out.
        for (var i = 0; i < _zs.Count; i++)
            _zs[i].Style.Right = covers ? Math.Max(0, card - artRight) + 4 + 14 * i : 46 + 14 * i;
    }

    /// <summary>
    /// Adds the mark to the effect host itself; the caller keeps the reference for later moves. The
    /// left position is a share of the host's width, so 0.38 means 38 percent.
    /// </summary>
    private Element Mark(StatusKind kind, float size, float leftFraction, float top)
    {
        var m = new Element { Name = "mark-" + kind }.Ignore().Size(UiTheme.Font(size), UiTheme.Font(size))
            .Img(Art.Icon(Marks.IconName(kind)));
        m.Style.Position = Position.Absolute;
        m.Style.Left = Length.Percent(leftFraction * 100);
        m.Style.Top = top;
        m.Style.ImageTint = Marks.StatusColor(kind);
        m.Style.BackgroundFit = BackgroundFit.Contain;
        _fxHost.Add(m);
        return m;
    }

    public void SetSelected(bool selected)
    {
        _selected = selected;
        RefreshBorder();
    }

    public void SetTargetable(bool targetable)
    {
        _targetable = targetable;
        RefreshBorder();
    }

    private void RefreshBorder()
    {
        // The first match wins: selected, then targetable, then targeted, then the plain colour of
        // the side. A selected fighter under attack therefore shows the selection.
        var (color, width) = _selected ? (UiTheme.Sun, 4f)
            : _targetable ? (UiTheme.Danger, 4f)
            : _targeted ? (_ownSide ? UiTheme.Success : UiTheme.Danger, 3f)
            : _ownSide ? (UiTheme.With(UiTheme.Sky, 0.55f), 2f)
            : (UiTheme.With(UiTheme.Danger, 0.35f), 2f);
        this.Border(width, color);
        // A fallen fighter keeps the fainter look Apply gave it. Among the living, an inactive one
        // is dimmed unless the card is compact.
        if (_view.Alive)
            Style.Opacity = _view.Active || _compact ? 1 : 0.7f;
    }

    public void SetPlanBadge(string? text, SKColor color)
    {
        if (string.IsNullOrEmpty(text))
        {
            _badge.Show(false);
            return;
        }
        if (!_view.Alive)
        {
            _badge.Show(false);
            return;
        }
        _badge.Show(true);
        _badge.Text = text;
        // Fitting waits, because the badge's width for the new text is known only after layout.
        RunLater(FitBadge);
        // The background is the given colour at 35 percent brightness: a channel of 200 becomes
        // 70.
        _badge.Bg(new SKColor((byte)(color.Red * 0.35f), (byte)(color.Green * 0.35f), (byte)(color.Blue * 0.35f), 235));
        _badge.Style.Color = UiTheme.Text;
        _badge.Border(1, color);
    }

    private void FitBadge()
    {
        if (!_badge.IsAttached || !(_badge.LayoutWidth > 1) || string.IsNullOrEmpty(_badge.Text))
            return;
        // The base size is read once, before the first shrink. Each fit starts from it, so
        // shrinking doesn't build up from one text to the next.
        if (_badgeBase < 0)
            _badgeBase = _badge.Resolved.FontSize;
        var r = _badge.Resolved;
        var w = _badge.LayoutWidth;
        var available = w - r.PaddingLeft.Resolve(w) - r.PaddingRight.Resolve(w) - 2;
        _badge.Style.FontSize = _badgeBase;
        var text = _badge.MeasureText(_badge.Text).Width;
        // Room for 50 and text of 80 give a factor of 0.625; text of 100 would need 0.5 and stops
        // at 0.55.
        if (available > 1 && available < text)
            _badge.Style.FontSize = _badgeBase * MathF.Max(0.55f, available / text);
    }

    /// <summary>
    /// Null, or any kind on a fallen fighter, hides the icon. The host element is made at first use
    /// and then kept, hidden or shown.
    /// </summary>
    public void SetOrderIcon(ActionIconKind? kind)
    {
        if (_compact)
            return;
        if (kind is { } k && _view.Alive)
        {
            // The same order again leaves the medal as it is, without a second pop.
            if (_orderKind == k)
                return;
            _orderKind = k;
            if (_medalHost is null)
            {
                _medalHost = new Element { Name = "order-icon" }.Ignore();
                if (_wide)
                {
                    _medalHost.Style.MarginRight = 6;
                    _medalHost.Style.FlexShrink = 0;
                    _orderRow!.Insert(0, _medalHost);
                }
                else
                {
                    _medalHost.Style.Position = Position.Absolute;
                    _medalHost.Style.Left = 0;
                    _medalHost.Style.Right = 0;
                    _medalHost.Style.Top = MedalTop;
                    _medalHost.Style.AlignItems = Align.Center;
                    Add(_medalHost);
                }
            }
            _medalHost.Clear();
            var medal = ActionIcons.Medal(k, MedalPx);
            _medalHost.Add(medal);
            _medalHost.Show(true);
            // Off the strip the plan badge hangs below the medal, and it returns to 34 percent of
            // the height when the medal is hidden.
            if (!_wide)
                _badge.Style.Top = MedalPx + 10;
            // The earlier pop scales a medal that has just been removed, so it is stopped before
            // the new one starts.
            _popTween?.Cancel();
            _popTween = Tween.To(0, 1, 0.24f, v => medal.Style.Scale(0.35f + 0.65f * v, 0.35f + 0.65f * v), Ease.CubicOut);
            return;
        }
        if (_orderKind is not null || _medalHost is not null)
        {
            _orderKind = null;
            _popTween?.Cancel();
            _medalHost?.Show(false);
            if (!_wide)
                _badge.Style.Top = Length.Percent(34);
        }
    }

    public void SetTargetMarks(IReadOnlyList<(FighterView Attacker, ActionIconKind Kind)> marks)
    {
        // Attackers, their order and their kinds make up the key; when it matches the last one,
        // the thumbnails stay as they are.
        var signature = string.Join(",", marks.Select(m => m.Attacker.Gid + ":" + m.Kind));
        TargetMarkCount = marks.Count;
        // Compares "has marks" with the old flag, as > binds tighter than !=. It stands before the
        // compact exit, so small cards still change their border though they show no thumbnails.
        if (marks.Count > 0 != _targeted)
        {
            _targeted = marks.Count > 0;
            RefreshBorder();
        }
        if (_compact || signature == _marksSignature)
            return;
        _marksSignature = signature;
        if (_marksHost is null)
        {
            _marksHost = new Element { Name = "target-marks" }.Ignore();
            _marksHost.Style.Position = Position.Absolute;
            _marksHost.Style.Left = 4;
            _marksHost.Style.FlexDirection = FlexDirection.Row;
            if (UiTheme.IsPhone)
            {
                _marksHost.Style.Bottom = 3;
                _marksHost.Style.Top = Length.Auto;
            }
            else
                _marksHost.Style.Top = MarksTop;
            _art.Add(_marksHost);
        }
        _marksHost.Clear();
        // From three marks on, thumbnails shrink to 72 percent and overlap by 28 percent of their
        // size. With MarkPx at 50 each is 36 wide, and every one after the first adds about 26.
        var size = marks.Count < 3 ? MarkPx : 0.72f * MarkPx;
        for (var i = 0; i < marks.Count; i++)
        {
            var thumb = MarkThumb(marks[i].Attacker, marks[i].Kind, size);
            if (marks.Count >= 3)
            {
                thumb.Style.MarginLeft = i > 0 ? -0.28f * size : 0;
                thumb.Style.MarginRight = 0;
            }
            else
            {
                thumb.Style.MarginRight = 2;
                thumb.Style.MarginLeft = 0;
            }
            _marksHost.Add(thumb);
        }
    }

    private Element MarkThumb(FighterView attacker, ActionIconKind kind, float size)
    {
        var t = new Element { Name = "mark-thumb" }.Ignore().Size(size, size).Radius(size / 2)
            .Bg(new SKColor(13, 11, 10, 242)).Border(3, ActionIcons.Accent(kind));
        t.Style.Overflow = Overflow.Hidden;
        t.Style.FlexShrink = 0;
        if (Art.Portrait(attacker.CardId, attacker.Rarity) is { } p)
            Art.ShowPortrait(t, p);
        else
        {
            t.Style.JustifyContent = Justify.Center;
            // Without a portrait the initials stand in, taken from the card's name, or from its id
            // when the catalogue doesn't know it.
            var name = _content.Catalog.TryGetCard(attacker.CardId, out var card) ? card.Name : attacker.CardId;
            t.Add(UiKit.Text(CardView.Initials(name), 10, UiTheme.Text, bold: true, align: TextAnchor.MiddleCenter, wrap: false));
        }
        return t;
    }

    /// <summary>
    /// The chip is made anew on each call; a place of zero or less just removes it and gives the
    /// badge its room back.
    /// </summary>
    public void SetHitOrder(int place)
    {
        if (_compact)
            return;
        HitOrderNumber = place;
        _orderChip?.RemoveFromParent();
        _orderChip = null;
        // The chip starts at 4, so for a chip of 30 the badge begins at 38, leaving a gap of 4.
        var offset = place <= 0 ? 4 : OrderChipPx + 8;
        // In the strip's order row the shift takes room in the row, so the badge narrows and fits its text to what is left.
        if (_wide)
            _badge.Style.MarginLeft = offset;
        else
            _badge.Style.Left = offset;
        if (place <= 0)
            return;
        var px = OrderChipPx;
        var chip = new Element { Name = "hit-order" }.Ignore().Size(px, px).Bg(UiTheme.Sun).Radius(px / 2)
            .Border(MathF.Max(2, 0.08f * px), UiTheme.Ink);
        chip.Style.Position = Position.Absolute;
        chip.Style.Left = 4;
        chip.Style.Bottom = _wide ? 4 : OrderChipBottom;
        chip.Style.JustifyContent = Justify.Center;
        chip.Style.AlignItems = Align.Center;
        var text = UiKit.Text(L.T("battle.hit_order", place), 18, UiTheme.Ink, bold: true, align: TextAnchor.MiddleCenter,
            wrap: false).Absolute();
        chip.Add(text);
        _art.Add(chip);
        _orderChip = chip;
        if (_nameBar is not null)
        {
            // Keeps the chip above the name bar, whose height may still be zero on the first call,
            // hence the repeat on geometry changes. The handlers stay attached, so the check on
            // _orderChip makes those of replaced chips do nothing.
            void Lift()
            {
                var h = _nameBar.LayoutHeight;
                if (h > 0 && float.IsFinite(h) && _orderChip == chip)
                    chip.Style.Bottom = h + 4;
            }
            Lift();
            _nameBar.GeometryChanged += _ => Lift();
        }
        if (!Tween.ReduceMotion)
            Tween.To(0, 1, 0.25f, v => chip.Style.Scale(0.3f + 0.7f * v, 0.3f + 0.7f * v), Ease.CubicOut);
    }

    public void SetSpot(SpotMode mode)
    {
        // Stopped before any mode is set, or the old pulse would keep overwriting the opacity
        // given to a dimmed card.
        _spotPulse?.Stop();
        _spotPulse = null;
        if (mode == SpotMode.None)
        {
            _spotEl?.RemoveFromParent();
            _spotEl = null;
            return;
        }
        // One overlay serves both modes, so each sets border, background and opacity afresh. It is
        // added and raised again on each call to cover children added since.
        _spotEl ??= new Element { Name = "spot" }.Ignore().Absolute().Radius(12);
        Add(_spotEl);
        _spotEl.BringToFront();
        var spot = _spotEl;
        if (mode == SpotMode.Dim)
        {
            spot.Border(0, SKColors.Transparent).Bg(new SKColor(5, 5, 13, 153));
            spot.Style.Opacity = 1;
            return;
        }
        spot.Border(4, UiTheme.Sun).Bg(UiTheme.With(UiTheme.Sun, 0.12f));
        if (Tween.ReduceMotion)
        {
            spot.Style.Opacity = 1;
            return;
        }
        var t0 = RealSeconds();
        // The sine is mapped to opacities from 0.65 to 1: it starts at 0.825, peaks after a
        // quarter of SpotPeriod and is lowest after three quarters.
        void Pulse() => spot.Style.Opacity =
            0.65f + 0.35f * (0.5f + 0.5f * MathF.Sin((float)(2 * Math.PI * (RealSeconds() - t0) / SpotPeriod)));
        Pulse();
        _spotPulse = RunEvery(Pulse, 33);
    }

    public void SetRelationGlow(SKColor? color)
    {
        if (color is null && _glowColor is null)
            return;
        // The same colour again returns here, so the pulse runs on without jumping back to its
        // start.
        if (color is { } c && _glowColor is { } old && _glowEl is not null && Distance2(c, old) < 1e-10f)
            return;
        _glowColor = color;
        _glowPulse?.Stop();
        _glowPulse = null;
        if (color is not { } glow)
        {
            _glowEl?.RemoveFromParent();
            _glowEl = null;
            return;
        }
        if (_glowEl is null)
        {
            _glowEl = new Element { Name = "rel-glow" }.Ignore().Absolute().Radius(12);
            Add(_glowEl);
        }
        var el = _glowEl;
        el.Border(3, UiTheme.With(glow, 0.85f)).Bg(UiTheme.With(glow, 0.07f));
        if (Tween.ReduceMotion)
        {
            el.Style.Opacity = 0.85f;
            return;
        }
        var t0 = RealSeconds();
        // Same wave as the spotlight's but deeper, from 0.55 to 1 and starting at 0.775.
        void Pulse() => el.Style.Opacity =
            0.55f + 0.45f * (0.5f + 0.5f * MathF.Sin((float)(2 * Math.PI * (RealSeconds() - t0) / GlowPeriod)));
        Pulse();
        _glowPulse = RunEvery(Pulse, 50);
    }

    /// <summary>
    /// Squared distance over channels scaled to 0..1, alpha included. A single step in one channel
    /// already gives about 0.000015, far above the caller's limit, so only identical colours count
    /// as equal.
    /// </summary>
    private static float Distance2(SKColor a, SKColor b)
    {
        float dr = (a.Red - b.Red) / 255f, dg = (a.Green - b.Green) / 255f;
        float db = (a.Blue - b.Blue) / 255f, da = (a.Alpha - b.Alpha) / 255f;
        return dr * dr + dg * dg + db * db + da * da;
    }
}
