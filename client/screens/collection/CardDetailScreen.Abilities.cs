/*
 * Builds the lower sections of the card sheet: biography and tags, abilities with a preview stage,
 * named moves, relations to other cards, and historical references. Each Add method appends
 * controls to the container it is given and stores nothing, so the call order in Build and
 * BuildPhone is the order on screen, and a rebuild simply runs them again. They read the card
 * definition, which is fixed for the life of the screen, and do not depend on the chosen rarity or
 * on ownership.
 */
using Velno.Client.Core;
using Velno.Engine.Battle;
using Velno.Engine.Model;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.UI.Screens;

public sealed partial class CardDetailScreen
{
    /// <summary>
    /// The two parts are tested apart: a blank bio drops only its own section, and a card with
    /// neither bio nor tags adds nothing, not even a divider.
    /// </summary>
    private void AddBio(Element c)
    {
        if (!string.IsNullOrWhiteSpace(_def.Bio))
        {
            Section(c, L.T("card.bio"));
            c.Put(UiKit.Text(_def.Bio, 15, UiTheme.Text));
        }
        if (_def.Tags.Count == 0)
            return;
        Section(c, L.T("card.tags"));
        var row = c.Put(UiKit.Row(8, Align.Center));
        row.Style.FlexWrap = Wrap.Wrap;
        foreach (var tag in _def.Tags)
            row.Put(Chip(tag));
    }

    private void AddAbilities(Element c)
    {
        AddAbility(c, Heading("card.basic", "battle.action.basic.weak"), _def.Basic, special: false, strong: false);
        // The weak forms are read straight from the card, while the strong ones are asked of
        // Battle.AbilityOf. The special and strong flags must agree with the ability passed beside
        // them, because AddAbility cannot check them and uses them for the cost text.
        AddAbility(c, Heading("card.basic_strong", "battle.action.basic.strong"), Battle.AbilityOf(_def, ActionKind.Basic, true),
            special: false, strong: true);
        AddAbility(c, Heading("card.special", "battle.action.special.weak"), _def.Special, special: true, strong: false);
        AddAbility(c, Heading("card.special_strong", "battle.action.special.strong"), Battle.AbilityOf(_def, ActionKind.Special, true),
            special: true, strong: true);
        AddMoves(c);
    }

    private static string Heading(string first, string second) => L.T(first) + " · " + L.T(second);

    private void AddAbility(Element c, string heading, AbilityDef ability, bool special, bool strong)
    {
        Section(c, heading);
        var panel = c.Put(UiKit.Panel(12));
        var row = panel.Put(UiKit.Row(0, Align.FlexStart));
        // The text column grows and shrinks while the preview column on the right keeps its size,
        // so long effect lines wrap instead of squeezing the stage.
        var left = row.Put(UiKit.Col(4, Align.Stretch)).Grow(1, 1);
        left.Put(UiKit.Text(ability.Name, 18, special ? UiTheme.Sky : UiTheme.Text, bold: true));
        foreach (var line in EffectText.Describe(ability))
            left.Put(UiKit.Text("• " + line, 15, UiTheme.Text));
        left.Put(UiKit.Text(ability.Description, 13, UiTheme.TextDim));
        var chips = left.Put(UiKit.Row(8, Align.Center));
        chips.Style.FlexWrap = Wrap.Wrap;
        chips.Put(Chip(L.T("ability.target", EffectText.TargetingText(ability))));
        chips.Put(Chip(EffectText.Cost(ability, special, strong)));
        chips.Put(Chip(EffectText.Priority(ability)));

        var right = row.Put(UiKit.Col(8, Align.Center)).Margin(0, 0, 0, 16);
        right.Style.FlexShrink = 0;
        var stage = right.Put(new Element { Name = "preview-stage" }.Size(UiTheme.Font(PreviewWidth), UiTheme.Font(PreviewHeight))
            .Radius(12).Border(1, UiTheme.Border).Bg(UiTheme.Rgba(0, 0, 0, 0.35f)));
        // Clips whatever is drawn in the stage to its frame.
        stage.Style.Overflow = Overflow.Hidden;
        // The icon is only a dimmed backdrop; an ability without one keeps an empty dark stage,
        // and its preview button works the same way.
        if (Art.Icon(ability.Animation) is { } icon)
        {
            var layer = stage.Put(new Element().Absolute().Ignore().Img(icon).Pad(12));
            layer.Style.BackgroundFit = BackgroundFit.Contain;
            layer.Style.ImageTint = UiTheme.With(UiTheme.TextDim, 0.45f);
        }
        // The click captures the stage made in this same pass, so the preview is asked to play in
        // this ability's own box. A rebuild replaces stage and button together.
        right.Put(UiKit.Btn(L.T("card.preview"), () => AbilityPreview.Current.Play(new AbilityPreviewRequest(_def.Id, ability, stage)),
            BtnKind.Normal, null, 13));
    }

    private void AddMoves(Element c)
    {
        // The order here is the order on screen. Weak defence falls back to the general one, but
        // strong defence has no fallback: a card with just Defense set gets a weak row and no
        // strong row. Move and Text turn the other source types into NamedMove, with null for what
        // the card lacks.
        var pairs = new (string Key, NamedMove? Move)[]
        {
            ("battle.action.defend.weak", Move(_def.DefenseWeak ?? _def.Defense)),
            ("battle.action.defend.strong", Move(_def.DefenseStrong)),
            ("battle.action.protect.weak", _def.ProtectWeak),
            ("battle.action.protect.strong", _def.ProtectStrong),
            ("card.sub_out", Text(_def.Substitute?.Leave)),
            ("card.sub_in", Text(_def.Substitute?.Enter)),
            ("card.faint", _def.Faint),
            ("card.win", _def.Win),
        };
        var first = true;
        foreach (var (key, move) in pairs)
        {
            if (move is null || string.IsNullOrEmpty(move.Name))
                continue;
            // The header waits for the first move that passes the test above, so a card without
            // extra moves shows no empty section.
            if (first)
                Section(c, L.T("card.actions_more"));
            first = false;
            var panel = c.Put(UiKit.Panel(8)).Margin(4, 0, 0, 0);
            panel.Put(UiKit.Text(L.T(key) + " · " + move.Name, 15, UiTheme.Sky, bold: true));
            if (!string.IsNullOrEmpty(move.Principle))
                panel.Put(UiKit.Text(move.Principle, 13, UiTheme.TextDim));
        }
    }

    /// <summary>
    /// One method serves both lists; the flag selects the relations, the captions and the colour.
    /// Unlike the bio, an empty list still gets its header, with a line saying there are none.
    /// </summary>
    private void AddRelations(Element c, bool rivalries)
    {
        var list = CardMath.SynergiesOf(_content.Catalog, _def.Id, rivalries).ToList();
        Section(c, L.T(rivalries ? "card.rivalries" : "card.synergies"));
        if (list.Count == 0)
        {
            c.Put(UiKit.Text(L.T(rivalries ? "card.no_rivalries" : "card.no_synergies"), 15, UiTheme.TextDim));
            return;
        }
        c.Put(UiKit.Text(L.T(rivalries ? "card.rivalries_note" : "card.synergies_note"), 12, UiTheme.TextDim));
        var color = rivalries ? UiTheme.Danger : UiTheme.Success;
        foreach (var relation in list)
        {
            // A relation joins two cards and is shown here from this card's side, so the portrait
            // and name below belong to the card at the other end.
            var other = CardMath.OtherCard(relation, _def.Id);
            var panel = c.Put(UiKit.Panel(12)).Margin(8, 0, 0, 0);
            var row = panel.Put(UiKit.Row(12, Align.FlexStart));
            var portrait = row.Put(new Element { Name = "relation-portrait" }.Size(UiTheme.Font(64), UiTheme.Font(64)).Radius(6)
                .Border(1, UiTheme.Border));
            portrait.Style.FlexShrink = 0;
            portrait.Style.Overflow = Overflow.Hidden;
            // Without art the bordered box stays empty but keeps its size, so the text column
            // starts at the same place in each panel.
            if (Art.Portrait(other) is { } art)
                Art.ShowPortrait(portrait, art);
            var col = row.Put(UiKit.Col(4, Align.Stretch)).Grow(1, 1);
            col.Put(UiKit.Text(_content.CardDisplayName(other), 15, UiTheme.Text, bold: true));
            var badges = col.Put(UiKit.Row(0, Align.Center));
            badges.Style.FlexWrap = Wrap.Wrap;
            badges.Put(UiKit.Badge(EffectText.RelationName(relation.Kind), color, 12));
            col.Put(UiKit.Text(EffectText.Synergy(relation), 13, color, bold: true));
            col.Put(UiKit.Text(L.T("card.basis", relation.Basis), 12, UiTheme.TextDim));
        }
    }

    private void AddHistory(Element c)
    {
        Section(c, L.T("card.history"));
        // There is no early return here: with no references the loop below does nothing and the
        // closing note is still added.
        if (_def.HistoricalRefs.Count == 0)
            c.Put(UiKit.Text(L.T("card.no_refs"), 15, UiTheme.TextDim));
        foreach (var reference in _def.HistoricalRefs)
            c.Put(UiKit.Text("• " + reference, 13, UiTheme.Text)).Margin(4, 0, 0, 0);
        c.Put(UiKit.Text(L.T("card.satire"), 12, UiTheme.TextDim)).Margin(8, 0, 0, 0);
    }

    /// <summary>A small pill label.</summary>
    public static Label Chip(string text)
    {
        // A chip does not break its text; the rows that hold chips wrap, so a chip that does not
        // fit moves whole to the next line.
        var chip = UiKit.Text(text, 12, UiTheme.Text, align: TextAnchor.MiddleCenter, wrap: false).Bg(UiTheme.SurfaceStrong).Radius(9)
            .Pad(2, 8);
        chip.Style.MarginRight = 4;
        chip.Style.MarginTop = 2;
        return chip;
    }

    /// <summary>
    /// Null passes through, so callers may hand over a defence the card lacks. An empty name is
    /// kept here and dropped later by AddMoves.
    /// </summary>
    public static NamedMove? Move(DefenseDef? d) => d is null ? null : new NamedMove { Name = d.Name, Principle = d.Principle };

    /// <summary>
    /// The whole text becomes the move's name and there is no principle, so AddMoves draws a single
    /// line for it.
    /// </summary>
    public static NamedMove? Text(string? t) => string.IsNullOrWhiteSpace(t) ? null : new NamedMove { Name = t };
}
