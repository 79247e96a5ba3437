using System.Globalization;
using SkiaSharp;
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Engine.Battle;
using Velno.Engine.Model;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.UI.Screens;

// The wide layout's summary chips: one per fighter of the round, telling at a glance what it will do and when.
public sealed partial class BattleScreen
{
    /// <summary>A chip's medal before font scaling is 0.7 of this.</summary>
    public const float ChipMedalPx = 44;

    private static readonly SKColor PlaceholderFill = UiTheme.Rgba(0.05f, 0.045f, 0.04f, 0.6f);

    private Button Chip(int index, bool locked)
    {
        var fighter = Array.Find(_view.Own, f => f.Index == index);
        var blocked = _planner.Blocked.Contains(index);
        var order = _planner.OrderOf(index);

        var chip = SummaryButton(index);
        chip.Margin(0, 4, 0, 0);
        chip.Pad(4, 4);

        var medalPx = 0.7f * ChipMedalPx;
        SKColor color;
        Element medal;
        if (order is not null)
        {
            var kind = OrderPlanner.IconOf(order);
            medal = ActionIcons.Medal(kind, UiTheme.Font(medalPx));
            color = ActionIcons.Accent(kind);
        }
        else
        {
            color = blocked ? UiTheme.Gold : UiTheme.TextDim;
            medal = PlaceholderMedal(blocked, medalPx);
        }
        medal.Style.MarginRight = 4;
        chip.Add(medal);

        var texts = new Element().Ignore();
        texts.Grow(1, 1);
        texts.Style.MinWidth = 0;
        texts.Style.Overflow = Overflow.Hidden;
        if (fighter is not null && _content.Catalog.TryGetCard(fighter.CardId, out var card))
        {
            var shortName = CardNames.Short(card);
            var name = UiKit.Text(shortName, 12, UiTheme.Text, bold: true, align: TextAnchor.MiddleLeft, wrap: false);
            name.Style.TextOverflow = TextOverflow.Ellipsis;
            name.Style.Overflow = Overflow.Hidden;
            name.Style.MaxWidth = Length.Percent(100);
            name.Style.WhiteSpace = WhiteSpace.Normal;
            NameFit.Attach(name, CardNames.Display(card), shortName, 12, 7, UiTheme.TextScale * UiTheme.DeviceFontBoost, 1);
            texts.Add(name);
        }
        texts.Add(StateLine(order, blocked, color));
        chip.Add(texts);

        if (order is not null)
        {
            chip.Insert(1, PlaceLabel(order));
            if (!locked && _planner.Orders.Count > 1)
            {
                var moves = new Element();
                moves.Style.FlexDirection = FlexDirection.Row;
                moves.Style.FlexShrink = 0;
                moves.Add(MoveButton("▲", index, -1));
                moves.Add(MoveButton("▼", index, 1));
                chip.Add(moves);
            }
        }
        if (fighter is not null)
            chip.Tooltip = DescribeOrderOrState(fighter, order, blocked);
        chip.Enabled = !locked && !blocked;
        return chip;
    }

    /// <summary>The pressable shell of one fighter's summary entry, which reopens its card; callers size it.</summary>
    private Button SummaryButton(int index)
    {
        var button = UiKit.Btn("", () => ReopenCard(index), BtnKind.Normal, size: 12);
        button.Name = "sum-" + index.ToString(CultureInfo.InvariantCulture);
        // Faded while the card cannot be reopened: kept as a picture, it is drawn faded without a layer a frame.
        button.KeepPicture = true;
        button.Clear();
        button.Style.FlexDirection = FlexDirection.Row;
        button.Style.AlignItems = Align.Center;
        button.Style.FlexGrow = 1;
        button.Style.FlexBasis = 0;
        button.Style.MinWidth = 0;
        button.Style.Overflow = Overflow.Hidden;
        return button;
    }

    /// <summary>What a fighter will do this round, or why it does nothing yet, cut with an ellipsis.</summary>
    private Label StateLine(Order? order, bool blocked, SKColor color)
    {
        var line = UiKit.Text(order is not null ? SummaryLine(order) : L.T(blocked ? "battle.summary_blocked" : "battle.summary_undecided"),
            12, color, align: TextAnchor.MiddleLeft, wrap: false);
        line.Style.TextOverflow = TextOverflow.Ellipsis;
        line.Style.Overflow = Overflow.Hidden;
        return line;
    }

    /// <summary>The medal of a fighter without an order: a question mark, or the sleep mark for one that cannot act.</summary>
    private static Element PlaceholderMedal(bool blocked, float px)
    {
        var s = UiTheme.Font(px);
        var border = blocked ? UiTheme.Gold : UiTheme.TextDim;
        var disc = new Element { Name = "placeholder-medal" }.Ignore().Size(s, s).Radius(s / 2).Bg(PlaceholderFill).Border(2, border);
        disc.Style.AlignItems = Align.Center;
        disc.Style.JustifyContent = Justify.Center;
        disc.Style.FlexShrink = 0;
        if (blocked && Art.Icon(Marks.IconName(StatusKind.Sleep)) is { } sleep)
            disc.Add(new Element().Ignore().Size(0.62f * s, 0.62f * s).Img(sleep));
        else
            disc.Add(UiKit.Text(blocked ? "Z" : "?", 18, border, bold: true, align: TextAnchor.MiddleCenter, wrap: false));
        return disc;
    }

    /// <summary>Selects a fighter again to change its order, from a chip or a phone summary row.</summary>
    private void ReopenCard(int index)
    {
        var input = BattleInput.Select(index);
        if (!CanPlan || !Allowed(input))
            return;
        if (_planner.SelectFighter(index) is { } code)
        {
            Toast.Show(Nav, L.T("battle.err." + code), error: true);
            return;
        }
        UiKit.Sfx(UiKit.SfxClick);
        _tutorial?.Notify(input);
        Refresh();
    }

    /// <summary>The whole order in a sentence; an ability is named by its weak form whatever the order's strength.</summary>
    private string DescribeOrder(Order o)
    {
        var actor = Array.Find(_view.Own, f => f.Index == o.Fighter);
        var name = actor is null ? "" : _content.CardName(actor.CardId);
        var target = _planner.TargetOf(o);
        switch (o.Action)
        {
            case ActionKind.Substitute:
                var reserve = Array.Find(_view.Own, f => f.Index == o.Target);
                return L.T("battle.order.substitute", name, reserve is null ? "" : _content.CardName(reserve.CardId));
            case ActionKind.Defend:
                return target is null ? L.T("battle.order.defend", name)
                    : L.T("battle.order.protect", name, _content.CardName(target.CardId));
        }
        var ability = actor is null ? null : _content.Ability(actor.CardId, o.Action == ActionKind.Special, strong: false);
        var abilityName = ability?.Name ?? "";
        return target is null ? L.T("battle.order.self", name, abilityName)
            : L.T("battle.order.target", name, abilityName, _content.CardName(target.CardId));
    }
}
