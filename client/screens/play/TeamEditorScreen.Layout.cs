/*
 * Draws the team editor: a panel of two slots per power, the pool of owned cards beside or below
 * it, the save button and the phone's page of sections. Build calls BuildPhone in phone landscape
 * and otherwise lays out the same panels itself. Each builder reads the model it is handed, and
 * the slot and pool buttons pass a change to Edit, which stores the new model and rebuilds the
 * page. Counts, enabled states and tooltips are therefore fixed at build time and stay right only
 * because every real edit draws them again.
 */
using Velno.Client.Core;
using Velno.Client.Net;
using Velno.Engine.Core;
using Velno.Engine.Model;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.UI.Screens;

// The panels: a power's two slots with their buttons, its pool of owned cards, the save button, the phone sections.
public sealed partial class TeamEditorScreen
{
    private const float IconSize = 28;

    private void BuildPhone()
    {
        // No model means Load has not finished; its rebuild comes through here again with the
        // data.
        if (_model is not { } model)
        {
            Page(L.T("team.title"), back: true, scroll: false, maxWidth: PhoneMaxWidth).Put(Loading());
            return;
        }
        var extra = UiKit.Row(12, Align.Center);
        // The header's title keeps its room; the name field gives way first.
        extra.Style.FlexShrink = 1;
        extra.Style.MinWidth = 0;
        var field = NameField(withLabel: false);
        field.Label.Show(false);
        field.Style.Width = UiTheme.Font(300);
        field.Style.FlexShrink = 1;
        field.Style.MinWidth = 0;
        extra.Put(field);
        var save = SaveButton(model);
        // SaveButton styles itself for the foot of the wide page: a minimum width of 280, a top
        // margin and centring. These lines undo that so it fits in the header row.
        save.Style.MinWidth = 0;
        save.Style.MarginTop = 0;
        save.Style.AlignSelf = Align.Auto;
        save.Style.FlexShrink = 0;
        extra.Put(save);
        var page = Page(L.T("team.title"), back: true, scroll: false, maxWidth: PhoneMaxWidth, headerExtra: extra);
        // The page title keeps its width; the name field is what gives way on a narrow header.
        if (Root.FindAll<Label>().FirstOrDefault(l => l.Text == L.T("team.title")) is { } title)
            title.Style.FlexShrink = 0;
        // A power with only a starter reads "1/2" in its section title.
        var sections = ContentService.Powers.Select(power => new PageSection(
            PowerTitle(power) + " " + model.Slots(power).Count + "/" + TeamEditorModel.PerPower,
            fill => PhoneSection(fill, model, power))).ToList();
        // The chosen section is kept in _section, outside the pane, so the rebuild after an edit
        // opens on the same power.
        var pane = new SectionPane(sections, SectionPane.NavStyle.Top, _section, i => _section = i);
        pane.Root.Style.MarginTop = 8;
        pane.Root.Style.FlexGrow = 1;
        page.Put(pane.Root);
    }

    /// <summary>
    /// The panels get empty titles because the section's own title already names the power. The
    /// team panel keeps its size and the pool takes the remaining width, which means overriding the
    /// growth and minimum width TeamPanel sets.
    /// </summary>
    private void PhoneSection(Element fill, TeamEditorModel model, Power power)
    {
        var row = UiKit.Row(0, Align.FlexStart);
        var team = TeamPanel(model, power, "");
        team.Style.FlexGrow = 0;
        team.Style.FlexShrink = 0;
        team.Style.MinWidth = 0;
        row.Put(team);
        var pool = AvailablePanel(model, power, "");
        pool.Style.FlexGrow = 1;
        pool.Style.FlexShrink = 1;
        pool.Style.MinWidth = 0;
        row.Put(pool);
        fill.Add(row);
    }

    private static Element PowerPanel(Power power, string title)
    {
        var panel = UiKit.Panel(12).BorderColor(UiTheme.With(UiTheme.PowerColor(power), 0.8f));
        panel.Style.AlignSelf = Align.Stretch;
        if (title.Length > 0)
            panel.Put(UiKit.Text(title, 18, UiTheme.PowerColor(power), bold: true, TextAnchor.MiddleLeft));
        return panel;
    }

    private Element TeamPanel(TeamEditorModel model, Power power, string title)
    {
        var panel = PowerPanel(power, title);
        // Room for both card columns and the swap column side by side. At text scale 1 that is 264
        // + 52 + 16 + 24 + 8 = 364 with the wide layout's cards, and 276 with the phone's.
        panel.Style.MinWidth = 2 * TeamCardWidth + SwapColumnWidth + 16 + 24 + 8;
        panel.Style.FlexGrow = 1;
        panel.Margin(0, 8, 8, 0);
        var row = UiKit.Row(8, Align.FlexStart).Margin(8, 0, 0, 0);
        row.Style.JustifyContent = Justify.Center;
        row.Put(SlotColumn(model, power, 0));
        row.Put(IconColumn(model, power));
        row.Put(SlotColumn(model, power, 1));
        panel.Put(row);
        return panel;
    }

    private Element IconColumn(TeamEditorModel model, Power power)
    {
        var col = UiKit.Col(0, Align.Center);
        col.Style.Width = SwapColumnWidth;
        col.Style.FlexShrink = 0;
        // Half the card's height plus the role label above it, less half a button row, sets the
        // swap button about level with the middle of the cards.
        col.Style.MarginTop = TeamCardWidth * CardView.AspectHeightPerWidth * 0.5f + RoleLabelHeight - ActionRowHeight * 0.5f;
        // The handler passes a function rather than a finished model, so the swap applies to
        // whatever model is current at the tap.
        var swap = UiIcons.IconButton(GlyphKind.Swap, () => Edit(m => m.Swap(power)), L.T("team.swap_tip"), "swap-" + power,
            UiTheme.Sky, IconSize);
        swap.Enabled = model.CanSwap(power);
        col.Put(swap);
        return col;
    }

    /// <summary>
    /// Index 0 is the starter and 1 the reserve. The role belongs to the position, not to the card.
    /// </summary>
    private Element SlotColumn(TeamEditorModel model, Power power, int index)
    {
        var col = UiKit.Col(4, Align.Center);
        col.Style.Width = TeamCardWidth;
        col.Style.FlexShrink = 0;
        var (role, color) = index == 0 ? (L.T("pick.starter"), UiTheme.Sun) : (L.T("team.sub"), UiTheme.TextDim);
        col.Put(UiKit.Text(role, 12, color, bold: true, TextAnchor.MiddleCenter, wrap: false));
        var slots = model.Slots(power);
        // The list holds filled slots only, without gaps. Removing the starter from A, B leaves B
        // at index 0, so the reserve moves up to starter and the second column turns empty.
        if (index < slots.Count)
        {
            var card = slots[index];
            col.Put(CardTile(card.CardId, card.Rarity, TeamCardWidth, new CardViewOptions { Level = model.LevelOf(card) }));
            col.Put(UiIcons.IconButton(GlyphKind.Cross, () => Edit(m => m.Remove(power, index)), L.T("team.remove_tip"),
                "remove-" + power + "-" + index, UiIcons.Red, IconSize));
        }
        else
        {
            col.Put(EmptySlot(power));
            // Stands in for the remove button, so an empty column takes up about the height of a
            // filled one.
            col.Put(Spacer(ActionRowHeight));
        }
        return col;
    }

    /// <summary>
    /// Used for slots and pool alike: a tap opens the card's detail screen and leaves the team
    /// alone. Edits go through the separate buttons under the tile.
    /// </summary>
    private Button CardTile(string cardId, Rarity rarity, float width, CardViewOptions options)
    {
        var tile = new Button();
        tile.RemoveClass(Button.DefaultClass);
        tile.AddClass("tile");
        tile.Margin(0).Pad(0);
        tile.Style.FlexShrink = 0;
        tile.Name = "card-" + cardId + "-" + rarity;
        tile.Tooltip = L.T("team.view_tip");
        tile.Add(CardView.Create(_content, cardId, rarity, width, options));
        tile.Clicked += () =>
        {
            UiKit.Sfx(AudioIds.Click);
            Nav.Push(new CardDetailScreen(cardId, rarity));
        };
        return tile;
    }

    /// <summary>
    /// Has the same outer size as a card, so the panel keeps its shape as cards come and go.
    /// </summary>
    private static Element EmptySlot(Power power)
    {
        var w = TeamCardWidth;
        var slot = new Element().Size(w, w * CardView.AspectHeightPerWidth).Radius(12).Border(2, UiTheme.With(UiTheme.PowerColor(power), 0.6f));
        slot.Style.AlignItems = Align.Center;
        slot.Style.JustifyContent = Justify.Center;
        slot.Style.FlexShrink = 0;
        slot.Add(UiKit.Text(L.T("team.empty"), 12, UiTheme.TextDim, align: TextAnchor.MiddleCenter));
        return slot;
    }

    private static Element Spacer(float height)
    {
        var e = new Element().Ignore();
        e.Style.Height = height;
        e.Style.FlexShrink = 0;
        return e;
    }

    private Element AvailablePanel(TeamEditorModel model, Power power, string title)
    {
        var panel = PowerPanel(power, title);
        panel.Name = "available-" + power;
        panel.Margin(0, 0, 12, 0);
        var row = UiKit.Row(8, Align.FlexStart).Margin(8, 0, 0, 0);
        row.Style.FlexWrap = Wrap.Wrap;
        // The model has already left out stacks that are in the team or have no free copy, and
        // sorted the rest by card id, then rarity.
        foreach (var card in model.Available(power))
            row.Add(AvailableCell(card, power, PoolCardWidth));
        // Tested after the loop, so the text appears exactly when the pool gave no cells.
        if (row.ChildCount == 0)
            panel.Put(UiKit.Text(L.T("team.available_none"), 15, UiTheme.TextDim));
        else
            panel.Put(row);
        return panel;
    }

    private Element AvailableCell(AvailableCard a, Power power, float width)
    {
        var cell = UiKit.Col(4, Align.Center).Margin(0, 8, 8, 0);
        cell.Put(CardTile(a.CardId, a.Rarity, width, new CardViewOptions { Fx = false, Level = a.Level }));
        var suffix = a.CardId + "-" + a.Rarity;
        // Add and Replace call the same model method, which finds the slot itself. With A and B in
        // the slots, another rarity of A offers Replace and takes A's place, while a third card C
        // gets the disabled button whose tooltip says the power is full.
        Button button = a.Action switch
        {
            AvailableAction.Replace => UiIcons.IconButton(GlyphKind.Swap, () => Edit(m => m.Add(a.CardId, a.Rarity)),
                L.T("team.replace_tip"), "replace-" + suffix, UiTheme.Sky, IconSize),
            AvailableAction.Add => UiIcons.IconButton(GlyphKind.Check, () => Edit(m => m.Add(a.CardId, a.Rarity)),
                L.T("team.add_tip"), "add-" + suffix, UiIcons.Green, IconSize),
            _ => UiIcons.IconButton(GlyphKind.Check, () => { }, L.T("team.power_full", PowerTitle(power)), "full-" + suffix,
                UiIcons.Green, IconSize),
        };
        button.Enabled = a.Action != AvailableAction.None;
        cell.Put(button);
        return cell;
    }

    private Button SaveButton(TeamEditorModel model)
    {
        var save = UiKit.Btn("", Save, BtnKind.Gold);
        save.Name = "save";
        save.Style.FlexDirection = FlexDirection.Row;
        save.Style.AlignItems = Align.Center;
        save.Style.JustifyContent = Justify.Center;
        save.Style.MinWidth = SaveMinWidth;
        save.Style.AlignSelf = Align.Center;
        save.Style.MarginTop = 12;
        // CanSave covers the team rules and whether each card is still owned. The name plays no
        // part, so typing one needs no redraw of this button.
        var ok = model.CanSave;
        save.Add(UiIcons.Make(ok ? GlyphKind.Check : GlyphKind.Cross, IconSize));
        save.Add(UiKit.Text(L.T("team.save"), 15, UiTheme.Ink, bold: true, TextAnchor.MiddleCenter, wrap: false).Margin(0, 0, 0, 8));
        save.Enabled = ok;
        if (!ok)
            save.Tooltip = L.T("team.cannot_save", ErrorText.For(model.SaveError));
        return save;
    }
}
