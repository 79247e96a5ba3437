/*
 * Looks up one card by id and lays out its sheet from top to bottom in Build. Head gives the
 * portrait and office, Block is called once each for the argument, the defence and the special,
 * and Stats closes the page. The staging notes come from CampaignAnimations and may be missing, in
 * which case the blocks leave those lines out and a single note says so.
 */
using System.Globalization;
using Velno.Client.Core;
using Velno.Engine.Model;
using Velno.Platform.UI;

namespace Velno.Client.UI.Screens;

/// <summary>One campaign card's sheet: portrait and office, its three moves with their staging notes, and its stats.</summary>
public sealed class CampaignCardScreen : UiScreen
{
    /// <summary>
    /// Families are numbered from 1 to this value; Build clamps to that range before forming the
    /// text key.
    /// </summary>
    public const int FamilyCount = 16;

    private readonly string _id;

    public CampaignCardScreen(string cardId) => _id = cardId;

    public override void Build()
    {
        var card = Services.Get<ContentService>().Catalog.GetCard(_id);
        var page = Page(card.Name, back: true, scroll: true, maxWidth: 760);
        page.Put(Head(card));
        // A card whose facts are still marked as draft gets a notice directly under its head.
        if (card.Verification == VerificationState.Draft)
            page.Put(Doubt());
        var entry = CampaignAnimations.For(_id);
        // Missing notes are passed as an empty string, which Block takes as "no such line". The
        // two nulls leave out the family and the backdrop, which an argument does not have.
        page.Put(Block(L.T("campaign.card.argument"), card.Basic.Name, card.Basic.Description, entry?.Arg ?? "",
            null, null, EffectText.Plain(card.Basic)));
        var defense = card.Defense;
        // A card without a defence still gets its block, with a dash for the name and no variant.
        // A defence that merely lacks a name also shows the dash but keeps its principle and
        // variant.
        page.Put(Block(L.T("campaign.card.defense"), string.IsNullOrEmpty(defense?.Name) ? "—" : defense.Name, defense?.Principle ?? "",
            entry?.Def ?? "", defense is null ? null : L.T("campaign.defense." + defense.Variant), null, null));
        // Keeps the key between campaign.family.1 and campaign.family.16: a stored 0 is shown as
        // family 1, and 20 as family 16.
        var family = Math.Clamp(card.SpecialFamily, 1, FamilyCount);
        page.Put(Block(L.T("campaign.card.special"), card.Special.Name, card.Special.Description, entry?.Esp ?? "",
            L.T("campaign.family." + family), entry?.Fondo ?? "", EffectText.Plain(card.Special)));
        if (entry is null)
            page.Put(UiKit.Text(L.T("campaign.card.no_animation"), 12, UiTheme.TextDim));
        page.Put(Stats(card));
    }

    /// <summary>
    /// Builds the shared panel of a move. The label and name are always added; what, fact,
    /// animation and background each get a line only when not empty. The family is tested for null
    /// alone, so pass null, not an empty string, to avoid a dangling separator after the label.
    /// </summary>
    public static Element Block(string label, string name, string fact, string animation, string? family, string? background, string? what)
    {
        var panel = UiKit.Panel(12);
        panel.Style.AlignSelf = Align.Stretch;
        panel.Style.MarginTop = 12;
        panel.Add(UiKit.Text(family is null ? label : label + " · " + family, 12, UiTheme.Gold, bold: true));
        panel.Add(UiKit.Text(name, 18, UiTheme.Text, bold: true));
        if (!string.IsNullOrEmpty(what))
            panel.Add(UiKit.Text(what, 15, UiTheme.Text));
        if (!string.IsNullOrEmpty(fact))
            panel.Add(UiKit.Text(fact, 13, UiTheme.TextDim));
        if (!string.IsNullOrEmpty(animation))
            panel.Add(UiKit.Text(L.T("campaign.card.animation") + ": " + animation, 12, UiTheme.Sky));
        if (!string.IsNullOrEmpty(background))
            panel.Add(UiKit.Text(L.T("campaign.card.background") + ": " + background, 12, UiTheme.Sky));
        return panel;
    }

    /// <summary>The power line: the main power, then any secondary ones.</summary>
    public static string PowerLine(CardDef card)
    {
        // The main power leads, and the separator appears only between entries, so a card with a
        // single power shows just that name.
        var parts = new List<string> { L.T("power." + card.Power) };
        parts.AddRange(card.SecondaryPowers.Select(p => L.T("power." + p)));
        return string.Join(" · ", parts);
    }

    private static Element Head(CardDef card)
    {
        var row = UiKit.Row(16, Align.FlexStart);
        row.Style.AlignSelf = Align.Stretch;
        var frame = new Element().Size(200, 250).Radius(12).Border(2, UiTheme.PowerColor(card.Power)).Bg(UiTheme.SurfaceStrong);
        frame.Name = "card-portrait";
        frame.Style.FlexShrink = 0;
        frame.Style.Overflow = Overflow.Hidden;
        // Without a portrait the frame stays as an empty surface, still outlined in the colour of
        // the card's main power, so the layout does not shift.
        if (Art.Portrait(card.Id) is { } portrait)
            Art.ShowPortrait(frame, portrait);
        row.Add(frame);
        var info = UiKit.Col(4, Align.Stretch).Grow(1);
        info.Style.MarginLeft = 16;
        // Lets the column become narrower than its longest text, so that text wraps instead of
        // pushing the row wider than the page.
        info.Style.MinWidth = 0;
        info.Put(UiKit.Text(card.Office, 15, UiTheme.Text));
        info.Put(UiKit.Text(card.Period, 12, UiTheme.TextDim));
        info.Put(UiKit.Text(PowerLine(card), 15, UiTheme.PowerColor(card.Power), bold: true));
        info.Put(UiKit.Text(L.T("campaign.card.era", card.Era), 12, UiTheme.TextDim));
        row.Add(info);
        return row;
    }

    private static Element Doubt()
    {
        var panel = UiKit.Panel(12).BorderColor(UiTheme.Gold);
        panel.Name = "card-doubt";
        panel.Style.AlignSelf = Align.Stretch;
        panel.Style.MarginTop = 12;
        panel.Add(UiKit.Text(L.T("campaign.card.doubt_title"), 15, UiTheme.Gold, bold: true));
        panel.Add(UiKit.Text(L.T("campaign.card.doubt_text"), 12, UiTheme.Text));
        return panel;
    }

    // Hit points are the card's own: campaign cards carry fewer than the standard hundred.
    private static Element Stats(CardDef card)
    {
        // The row wraps, so on a narrow screen the stats run over several centred lines.
        var row = UiKit.Row(0, Align.Center);
        row.Name = "card-stats";
        row.Style.FlexWrap = Wrap.Wrap;
        row.Style.JustifyContent = Justify.Center;
        row.Style.MarginTop = 12;
        (string Key, int Value)[] stats =
        [
            ("stat.short.Persuasion", card.Persuasion),
            ("stat.short.Maniobra", card.Maniobra),
            ("stat.short.Resistencia", card.Resistencia),
            ("stat.short.Proteccion", card.Proteccion),
            ("stat.short.Overall", card.Overall),
            ("stat.short.Hp", card.Hp),
        ];
        // Stats appear in the order of the array. Each label is kept from wrapping so that a name
        // never parts from its number.
        foreach (var (key, value) in stats)
        {
            var label = UiKit.Text(L.T(key) + " " + value.ToString(CultureInfo.InvariantCulture), 15, UiTheme.Text, bold: true,
                align: TextAnchor.MiddleLeft, wrap: false);
            label.Margin(0, 6, 0, 6);
            row.Add(label);
        }
        return row;
    }
}
