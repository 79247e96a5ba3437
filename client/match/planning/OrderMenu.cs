using Velno.Client.Core;
using Velno.Engine.Battle;
using Velno.Engine.Model;

namespace Velno.Client.Match;

/// <summary>One entry of the selected fighter's action menu.</summary>
public sealed class MenuEntry
{
    public ActionIconKind Kind { get; set; }

    /// <summary>The element name the tutorial and the automation look up.</summary>
    public string Name { get; set; } = "";

    public string Label { get; set; } = "";
    public string Subtitle { get; set; } = "";

    /// <summary>Why the entry cannot be used; null when it can.</summary>
    public string? Unavailable { get; set; }

    public bool Strong { get; set; }
    public int Cost { get; set; }
    public int Gain { get; set; }
}

/// <summary>The action menu of the planner's selected fighter: nine entries, each with its cost, gain and refusal.</summary>
public static class OrderMenu
{
    private const int MaxGain = 10;

    private sealed record Row(string Name, ActionIconKind Kind, ActionKind Action, bool Strong, bool Ally, string LabelKey, Func<CardDef, string> Subtitle);

    private static readonly Row[] Rows =
    [
        new("act-basic", ActionIconKind.Basic, ActionKind.Basic, Strong: false, Ally: false, "battle.action.basic", c => c.Basic.Name),
        new("act-basic-strong", ActionIconKind.Basic, ActionKind.Basic, Strong: true, Ally: false, "battle.action.basic", c => (c.BasicStrong ?? c.Basic).Name),
        new("act-special", ActionIconKind.Special, ActionKind.Special, Strong: false, Ally: false, "battle.action.special", c => c.Special.Name),
        new("act-special-strong", ActionIconKind.Special, ActionKind.Special, Strong: true, Ally: false, "battle.action.special", c => (c.SpecialStrong ?? c.Special).Name),
        new("act-defend", ActionIconKind.Defend, ActionKind.Defend, Strong: false, Ally: false, "battle.action.defend",
            c => Named((c.DefenseWeak ?? c.Defense)?.Name, "battle.action.defend.sub")),
        new("act-defend-strong", ActionIconKind.Defend, ActionKind.Defend, Strong: true, Ally: false, "battle.action.defend",
            c => Named(c.DefenseStrong?.Name, "battle.action.defend.sub")),
        new("act-defendally", ActionIconKind.Protect, ActionKind.Defend, Strong: false, Ally: true, "battle.action.protect",
            c => Named(c.ProtectWeak?.Name, "battle.action.protect.sub")),
        new("act-defendally-strong", ActionIconKind.Protect, ActionKind.Defend, Strong: true, Ally: true, "battle.action.protect",
            c => Named(c.ProtectStrong?.Name, "battle.action.protect.sub")),
    ];

    public static List<MenuEntry> For(OrderPlanner planner, ContentService content)
    {
        if (planner.SelectedFighter is not { } fighter)
            return [];
        var card = content.Catalog.GetCard(fighter.CardId);
        var entries = Rows.Select(row => new MenuEntry
        {
            Kind = row.Kind,
            Name = row.Name,
            Label = L.T(row.LabelKey + ".short"),
            Subtitle = row.Subtitle(card),
            Strong = row.Strong,
            Cost = planner.CostOf(fighter, row.Action, row.Strong, row.Ally),
            Gain = row.Action == ActionKind.Special ? Gain(content.Ability(fighter.CardId, true, row.Strong)) : 0,
            Unavailable = row.Ally && !planner.CanDefendAlly ? "no_ally" : planner.Unavailable(row.Action, row.Strong, row.Ally),
        }).ToList();
        entries.Add(new MenuEntry
        {
            Kind = ActionIconKind.Substitute,
            Name = "act-substitute",
            Label = L.T("battle.action.substitute"),
            Subtitle = L.T("battle.action.substitute.sub"),
            Unavailable = planner.Unavailable(ActionKind.Substitute, false, false),
        });
        return entries;
    }

    /// <summary>Energy an ability gives its own side (user or team), capped at 10.</summary>
    public static int Gain(AbilityDef? ability) => ability is null
        ? 0
        : Math.Min(MaxGain, ability.Effects.Where(e => e.Kind == EffectKind.EnergyShift && e.Amount > 0 && e.Scope != EffectScope.Target).Sum(e => e.Amount));

    private static string Named(string? name, string fallbackKey) => string.IsNullOrEmpty(name) ? L.T(fallbackKey) : name;
}
