/*
 * Sizes and arranges the fighter card in its forms: full card, wide strip, and the strip's
 * collapsed tab. The size setters fix the card's height and refit the level medal, whose last
 * fitted width is kept in _medalWidth. SetCollapsed and SetOpenStats don't build separate trees
 * but move the same portrait, ring, bar and name column between parents, so each way in needs its
 * way back. The remaining methods fill the strip with surname, powers and small stats, and shrink
 * text once layout has given it a width.
 */
using SkiaSharp;
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Client.UI;
using Velno.Engine.Core;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.Vfx;

public sealed partial class FighterWidget
{
    /// <summary>
    /// Height, minimum and maximum get the same value so that the parent's layout can neither
    /// stretch nor squeeze the card. The medal is rebuilt when the width is more than half a pixel
    /// from the one it was last fitted to.
    /// </summary>
    public void SetCardSize(float width, float height)
    {
        Style.Width = width;
        Style.Height = Style.MinHeight = Style.MaxHeight = height;
        if (Math.Abs(width - _medalWidth) > 0.5f)
            PlaceMedal(width);
    }

    /// <summary>The level medal in the art's corner, fitted to the width it may take; the power dot sits under it.</summary>
    private void PlaceMedal(float cardWidth)
    {
        // Recorded even when no medal is made below, so a repeated call with the same width does
        // no work.
        _medalWidth = cardWidth;
        _medal?.RemoveFromParent();
        _medal = null;
        var dotTop = 6f;
        if (_view.Level >= 2 && (IsFull || _wide))
        {
            var allowed = cardWidth > 0 ? LevelRoomFraction * cardWidth : 0;
            _medal = UiKit.LevelBadge(_view.Level, LevelBadgeSize, max: false, maxWidth: allowed);
            _medal.Name = "level-badge";
            _medal.Style.Position = Position.Absolute;
            _medal.Style.Left = 4;
            _medal.Style.Top = 4;
            _art.Add(_medal);
            // With no width known yet the dot is placed for the unfitted badge size. A scaled size
            // of 20 puts the dot at 20 * 1.9 + 8 = 46.
            var size = cardWidth > 0 ? UiKit.FitLevelSize(Roman.From(_view.Level), LevelBadgeSize, allowed) : LevelBadgeSize;
            dotTop = UiTheme.Font(size) * 1.9f + 8;
        }
        if (_dot is not null)
            _dot.Style.Top = dotTop;
    }

    /// <summary>
    /// The portrait is a square 8 less than the strip's height, limited by maxArtSide. For a wide
    /// strip, height 100 and maxArtSide 60 give height 68 and side 60; with capHeight false the
    /// height stays 100 and the side is still 60.
    /// </summary>
    public void SetStripHeight(float height, float maxArtSide = float.MaxValue, bool capHeight = true)
    {
        if (IsFull)
            return;
        if (_wide && capHeight && float.IsFinite(maxArtSide) && maxArtSide < float.MaxValue)
            height = MathF.Min(height, maxArtSide + 8);
        Style.Height = Style.MinHeight = Style.MaxHeight = height;
        var side = MathF.Min(height - 8, maxArtSide);
        _art.Size(side, side);
        if (_wide)
        {
            // On a wide strip the medal is fitted to the portrait's side, not the card's width.
            // Both values go through _medalWidth, so the setter called last decides the fit.
            _art.Style.AlignSelf = Align.Center;
            if (Math.Abs(side - _medalWidth) > 0.5f)
                PlaceMedal(side);
        }
    }

    public void SetCollapsed(bool collapsed)
    {
        if (!_wide || collapsed == _tab)
            return;
        _tab = collapsed;
        LayoutCollapsed();
        if (_orderKind is { } kind)
        {
            // SetOrderIcon returns early for a kind it already shows, so the icon is cleared first
            // to force a new medal.
            SetOrderIcon(null);
            SetOrderIcon(kind);
        }
        // The refit runs again after a short delay, because the widths changed by the move are
        // known only once layout has run.
        _nameRefit?.Invoke();
        RunLater(() => _nameRefit?.Invoke(), 40);
    }

    /// <summary>
    /// Needs the ring and the head row, and for the open form also the column, which is why
    /// SetCollapsed lets in wide strips alone.
    /// </summary>
    private void LayoutCollapsed()
    {
        var ring = _ring!;
        if (_tab)
        {
            _nameLabel.Style.WhiteSpace = WhiteSpace.Normal;
            _hp.Style.Width = UiTheme.Font(46);
            _hp.Style.FlexShrink = 0;
            _hp.Style.MarginLeft = 6;
            ring.Style.Position = Position.Relative;
            // In the flow, offsets left from the corner position would shift the ring, so they
            // return to auto.
            ring.Style.Right = ring.Style.Top = ring.Style.Bottom = Length.Auto;
            ring.Style.MarginLeft = 6;
            ring.Style.FlexShrink = 0;
            ring.Resize(UiTheme.Font(20));
            _wideHead!.Add(ring);
            _wideHead.Add(_hp);
            if (!_ownSide)
            {
                // The opponent's tab is narrow: ring and bar make a second line under the name.
                _wideHead.Style.FlexWrap = Wrap.Wrap;
                // The name takes the whole first line, which forces the wrap; the bar then grows
                // into the width the ring leaves.
                _nameLabel.Style.Width = Length.Percent(100);
                ring.Style.MarginLeft = 0;
                _hp.Style.FlexGrow = 1;
                _hp.Style.MarginTop = 4;
            }
        }
        else
        {
            // The wrap, widths and margins are reset for both sides, though some were set for the
            // opponent's tab alone.
            _wideHead!.Style.FlexWrap = Wrap.NoWrap;
            _nameLabel.Style.Width = Length.Auto;
            _hp.Style.Width = Length.Auto;
            _hp.Style.FlexShrink = 1;
            _hp.Style.FlexGrow = 0;
            _hp.Style.MarginLeft = 0;
            _hp.Style.MarginTop = 0;
            _wideCol!.Add(_hp);
            ring.Style.Position = Position.Absolute;
            ring.Style.Right = 3;
            ring.Style.Bottom = 3;
            ring.Style.Top = Length.Auto;
            ring.Style.MarginLeft = 0;
            ring.Resize(UiTheme.Font(26));
            _art.Add(ring);
        }
    }

    /// <summary>The planning look of a phone strip: its stats, power and special ability under the portrait row.</summary>
    public void SetOpenStats(FighterSheet? sheet)
    {
        if (!_wide)
            return;
        // The old block is dropped on each call, so a null sheet or a collapsed tab ends in the
        // plain row form below.
        _openStats?.RemoveFromParent();
        _openStats = null;
        if (sheet is not null && !_tab)
        {
            // Portrait and name column get a row of their own, so the card itself can become a
            // column with the stats beneath. Later calls reuse that row.
            if (_openHead is null)
            {
                _openHead = UiKit.Row(0, Align.Center).Ignore();
                _openHead.Name = "open-head";
                _openHead.Style.FlexShrink = 0;
                _openHead.Add(_art);
                _openHead.Add(_wideCol!);
                Insert(0, _openHead);
                Style.FlexDirection = FlexDirection.Column;
                Style.AlignItems = Align.Stretch;
                Style.JustifyContent = Justify.FlexStart;
            }
            var block = OrderPanel.BuildStats(sheet, 4, 12);
            block.Name = "open-stats";
            // The stat legend is the zoom sheet's to explain; on a phone plate its two lines would push the moves out.
            block.Find("zoom-stats-hint")?.RemoveFromParent();
            block.Style.MarginTop = 0;
            block.Style.PaddingLeft = block.Style.PaddingRight = 8;
            block.Style.FlexShrink = 0;
            var powerRow = UiKit.Row(4, Align.Center);
            powerRow.Style.FlexWrap = Wrap.Wrap;
            powerRow.Style.MarginTop = 4;
            powerRow.Style.FlexShrink = 0;
            var badge = UiKit.Badge(L.T("power." + _def.Power), UiTheme.PowerColor(_def.Power), 12);
            badge.Style.MarginRight = 8;
            powerRow.Add(badge);
            block.Add(powerRow);
            var maniobras = UiKit.Text(EffectText.ManiobrasShort(_def), 11, UiTheme.TextDim, align: TextAnchor.TopLeft);
            maniobras.Name = "open-maniobras";
            maniobras.Style.MarginTop = 2;
            maniobras.Style.FlexShrink = 0;
            block.Add(maniobras);
            // Set before the handler is attached, since FitOpenManiobras compares against it and
            // ignores events from a block that has been replaced.
            _openStats = block;
            Insert(1, block);
            // Each shrink changes the block's geometry and so brings the next call, which repeats
            // half a pixel at a time until the text fits or reaches its floor.
            block.GeometryChanged += _ => FitOpenManiobras(block, maniobras);
            _ko.BringToFront();
        }
        else if (_openHead is not null)
        {
            // Portrait and column return to the card's first two places before the head row goes,
            // or they would leave with it.
            Insert(0, _art);
            Insert(1, _wideCol!);
            _openHead.RemoveFromParent();
            _openHead = null;
            Style.FlexDirection = FlexDirection.Row;
            Style.AlignItems = Align.Stretch;
        }
    }

    /// <summary>
    /// Shrinks the moves' text, never below two thirds of its size, until the block ends inside the card, so a short
    /// plate still shows the last move whole.
    /// </summary>
    private void FitOpenManiobras(Element block, Label maniobras)
    {
        // The negated test also turns away a NaN height from a card that has no layout yet.
        var room = LayoutRect.Height - 4;
        var bottom = block.LayoutRect.Bottom;
        if (_openStats != block || !(room > 0) || !float.IsFinite(bottom) || bottom <= room)
            return;
        var size = maniobras.Style.FontSize is { } current ? current : UiTheme.Font(11);
        // If the scaled size is 12 the floor is 8, reached after at most eight steps. The 0.01
        // margin below ends the steps despite float rounding.
        var least = UiTheme.Font(11) * 2 / 3;
        if (size <= least + 0.01f)
            return;
        maniobras.Style.FontSize = MathF.Max(least, size - 0.5f);
    }

    /// <summary>The phone bench's look: only the surname, shrunk to fit, with the full name as tooltip.</summary>
    public void ShowStripSurname()
    {
        _nameLabel.Show(false);
        _hp.ShowLabel(false);
        Tooltip = _content.CardName(_view.CardId);
        // The surname label is made once, beside the hidden name; without a parent there is
        // nowhere to put it.
        if (_surname is not null || _nameLabel.Parent is not { } parent)
            return;
        var surname = UiKit.Text(CardNames.Split(_def.Name).Item1, 11, UiTheme.Text, bold: true, align: TextAnchor.MiddleLeft,
            wrap: false);
        surname.Name = "surname";
        surname.Style.MinWidth = 0;
        surname.Style.FlexShrink = 1;
        surname.GeometryChanged += _ =>
        {
            var width = surname.LayoutWidth;
            if (!(width >= 1))
                return;
            // Back to full size before measuring, so the text can grow again when the strip
            // widens. Width 60 for text of 100 gives factor 0.6; text of 200 stops at 0.4.
            surname.Style.FontSize = UiTheme.Font(11);
            var text = surname.MeasureText(surname.Text).Width;
            if (text > width && width > 1)
                surname.Style.FontSize = UiTheme.Font(11) * MathF.Max(0.4f, width / text);
        };
        parent.Insert(0, surname);
        _surname = surname;
    }

    public void ShowStripName(bool show)
    {
        _nameLabel.Show(show);
        _hp.ShowLabel(show);
        if (!show)
            Tooltip = _content.CardName(_view.CardId);
    }

    /// <summary>
    /// The lines are cut with an ellipsis when too long, so the tooltip carries both texts whole.
    /// </summary>
    public void SetPowers(string basic, string special, SKColor specialColor)
    {
        if (!_wide || _orderRow is null)
            return;
        if (_powersBox is null)
        {
            _powersBox = new Element { Name = "power-lines" }.Ignore().Grow(1, 1);
            _powersBox.Style.MinWidth = 0;
            // Medal, powers, then the plan badge, which was put in the row first.
            var badgeAt = _orderRow.IndexOf(_badge);
            // If the badge is not in the row, the powers go at its end.
            _orderRow.Insert(badgeAt >= 0 ? badgeAt : _orderRow.ChildCount, _powersBox);
        }
        _powersBox.Clear();
        _powersBox.Add(PowerLine(basic, UiTheme.TextDim));
        _powersBox.Add(PowerLine(special, specialColor));
        Tooltip = basic + "\n" + special;
    }

    private static Label PowerLine(string text, SKColor color)
    {
        var l = UiKit.Text(text, 11, color, align: TextAnchor.MiddleLeft, wrap: false);
        l.Style.TextOverflow = TextOverflow.Ellipsis;
        l.Style.Overflow = Overflow.Hidden;
        return l;
    }

    /// <summary>
    /// Read back from the labels themselves; empty until SetPowers has made the box.
    /// </summary>
    public List<string> PowerTexts() =>
        _powersBox is null ? [] : [.. _powersBox.Children.OfType<Label>().Select(l => l.Text)];

    private void RebuildMiniStats()
    {
        if (_miniStats is null)
            return;
        _miniStats.Clear();
        foreach (var stat in Enum.GetValues<Stat>())
        {
            var value = _view.StatOf(stat);
            // The sum picks the colour alone, while the number comes from the view: +2 and -2
            // cancel out and leave the plain text colour.
            var delta = _view.Mods.Where(m => m.Stat == stat).Sum(m => m.Delta);
            var item = UiKit.Row(3, Align.Center);
            item.Name = "mini-" + stat;
            item.Style.Width = Length.Percent(25);
            item.Style.PaddingRight = 4;
            item.Add(ActionIcons.MakeStat(stat, UiTheme.Font(14)));
            var color = delta > 0 ? UiKit.StrongColor : delta < 0 ? UiKit.WeakColor : UiTheme.Text;
            item.Add(UiKit.Text(value.ToString(System.Globalization.CultureInfo.InvariantCulture), 12, color, bold: true,
                align: TextAnchor.MiddleLeft, wrap: false));
            _miniStats.Add(item);
        }
    }

    public List<string> MiniStatTexts() => _miniStats is null
        ? []
        : [.. _miniStats.Children.Select(i => string.Join(" ", i.FindAll<Label>().Select(l => l.Text)))];
}
