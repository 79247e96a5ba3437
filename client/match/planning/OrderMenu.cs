/*
 * Builds the list of actions the planning screen offers for the selected fighter. A fixed table of
 * rows describes the attack and defence variants; For walks it, takes names from the fighter's
 * card, and asks the planner for the cost and for the reason an action is barred. Substitution is
 * added last because it has no card text, cost or gain. Barred actions stay in the list with a
 * reason instead of being left out.
 */
using Velno.Client.Core;
using Velno.Engine.Battle;
using Velno.Engine.Model;

namespace Velno.Client.Match;

/// <summary>One entry of the selected fighter's action menu.</summary>
public sealed class MenuEntry
{
    public ActionIconKind Kind { get; set; }

    /// <summary>The entry's element name, which the tutorial points at.</summary>
    public string Name { get; set; } = "";

    public string Label { get; set; } = "";
    public string Subtitle { get; set; } = "";

    /// <summary>Why the entry cannot be used, or null.</summary>
    public string? Unavailable { get; set; }

    public bool Strong { get; set; }
    /// <summary>
    /// Cost and Gain stay 0 for the substitute entry, which sets neither.
    /// </summary>
    public int Cost { get; set; }
    public int Gain { get; set; }
}

/// <summary>The action menu of the planner's selected fighter.</summary>
public static class OrderMenu
{
    /// <summary>Energy an ability can hand its own side is held to the bar's size.</summary>
    public const int MaxGain = 10;

    /// <summary>
    /// Subtitle picks the ability's name from the card and may return null; Fallback is the text
    /// key used when that name is missing or empty.
    /// </summary>
    private sealed record Row(string Name, ActionIconKind Kind, ActionKind Action, bool Strong, bool Ally, string LabelKey,
        Func<CardDef, string?> Subtitle, string? Fallback = null);

    /// <summary>
    /// The order here is the order of the menu. Weak and strong variants share a label key and
    /// differ in name, subtitle and the Strong flag; Ally marks the rows that protect a teammate.
    /// </summary>
    private static readonly Row[] Rows =
    [
        new("act-basic", ActionIconKind.Basic, ActionKind.Basic, Strong: false, Ally: false, "battle.action.basic",
            c => c.Basic.Name),
        new("act-basic-strong", ActionIconKind.Basic, ActionKind.Basic, Strong: true, Ally: false, "battle.action.basic",
            c => (c.BasicStrong ?? c.Basic).Name),
        new("act-special", ActionIconKind.Special, ActionKind.Special, Strong: false, Ally: false, "battle.action.special",
            c => c.Special.Name),
        new("act-special-strong", ActionIconKind.Special, ActionKind.Special, Strong: true, Ally: false, "battle.action.special",
            c => (c.SpecialStrong ?? c.Special).Name),
        new("act-defend", ActionIconKind.Defend, ActionKind.Defend, Strong: false, Ally: false, "battle.action.defend",
            c => (c.DefenseWeak ?? c.Defense)?.Name, "battle.action.defend.sub"),
        new("act-defend-strong", ActionIconKind.Defend, ActionKind.Defend, Strong: true, Ally: false, "battle.action.defend",
            c => c.DefenseStrong?.Name, "battle.action.defend.sub"),
        new("act-defendally", ActionIconKind.Protect, ActionKind.Defend, Strong: false, Ally: true, "battle.action.protect",
            c => c.ProtectWeak?.Name, "battle.action.protect.sub"),
        new("act-defendally-strong", ActionIconKind.Protect, ActionKind.Defend, Strong: true, Ally: true, "battle.action.protect",
            c => c.ProtectStrong?.Name, "battle.action.protect.sub"),
    ];

    public static List<MenuEntry> For(OrderPlanner planner, ContentService content)
    {
        ArgumentNullException.ThrowIfNull(planner);
        ArgumentNullException.ThrowIfNull(content);
        // With no fighter selected the menu is an empty list, not null.
        if (planner.SelectedFighter is not { } fighter)
            return [];
        var card = content.Catalog.GetCard(fighter.CardId);
        var menu = new List<MenuEntry>();
        foreach (var row in Rows)
        {
            var subtitle = row.Subtitle(card);
            // Only the defend and protect rows have a fallback; for the others a null name ends up
            // as an empty subtitle.
            if (row.Fallback is not null && string.IsNullOrEmpty(subtitle))
                subtitle = L.T(row.Fallback);
            // Only specials are looked up for energy gain; basic attacks and defences show 0.
            var gain = row.Action == ActionKind.Special
                ? Gain(content.Ability(fighter.CardId, special: true, row.Strong))
                : 0;
            // For ally rows, having no teammate to defend is reported ahead of any other reason
            // the planner might give.
            menu.Add(new MenuEntry
            {
                Kind = row.Kind,
                Name = row.Name,
                Label = L.T(row.LabelKey + ".short"),
                Subtitle = subtitle ?? "",
                Strong = row.Strong,
                Cost = planner.CostOf(fighter, row.Action, row.Strong, row.Ally),
                Gain = gain,
                Unavailable = row.Ally && !planner.CanDefendAlly ? PlanCodes.NoAlly : planner.Unavailable(row.Action, row.Strong, row.Ally),
            });
        }
        menu.Add(new MenuEntry
        {
            Kind = ActionIconKind.Substitute,
            Name = "act-substitute",
            Label = L.T("battle.action.substitute"),
            Subtitle = L.T("battle.action.substitute.sub"),
            Unavailable = planner.Unavailable(ActionKind.Substitute, false, false),
        });
        return menu;
    }

    /// <summary>Energy the ability hands its user or a whole team; what it takes from a target does not count.</summary>
    public static int Gain(AbilityDef? ability)
    {
        if (ability is null)
            return 0;
        // Positive energy shifts count unless aimed at a target. With 6 and 7 outside the target
        // scope and 4 on a target, the sum is 13 and the result is held to 10.
        var sum = ability.Effects
            .Where(e => e.Kind == EffectKind.EnergyShift && e.Amount > 0 && e.Scope != EffectScope.Target)
            .Sum(e => e.Amount);
        return Math.Min(MaxGain, sum);
    }
}
