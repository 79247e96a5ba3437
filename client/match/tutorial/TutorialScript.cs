using Velno.Client.Core;
using Velno.Client.Net;
using Velno.Engine.Ai;
using Velno.Engine.Battle;
using Velno.Engine.Core;
using Velno.Engine.Model;

namespace Velno.Client.Match;

/// <summary>What a tutorial step asks of the player.</summary>
public enum StepKind
{
    Ack = 0,
    Select = 1,
    Choose = 2,
    PickEnemy = 3,
    PickAlly = 4,
    Confirm = 5,
    Act = 6,
    Free = 7,
}

/// <summary>One step of the guided first battle.</summary>
public sealed class TutorialStep
{
    public TutorialStep(string id, StepKind kind, string? highlight, int fighter, ActionKind action, bool allyDefend, bool zoom)
    {
        Id = id;
        Kind = kind;
        Highlight = highlight;
        Fighter = fighter;
        Action = action;
        AllyDefend = allyDefend;
        // Steps that plan an order always show the zoomed panel.
        Zoom = zoom || kind is StepKind.Choose or StepKind.Act or StepKind.Free;
    }

    public string Id { get; }
    public StepKind Kind { get; }

    /// <summary>The battle-screen element the step points at.</summary>
    public string? Highlight { get; }

    public int Fighter { get; }
    public ActionKind Action { get; }
    public bool AllyDefend { get; }
    public bool Zoom { get; }

    public string TextKey => "tut." + Id;
}

/// <summary>The guided first battle: its teams, its seed, the rival's scripted orders and the ten steps.</summary>
public static class TutorialScript
{
    public const ulong Seed = 20261028;
    public const int FighterAttacker = 0;
    public const int FighterProtector = 1;
    public const int FighterThird = 2;
    public const int FighterSubstituted = 1;
    public const int RoundsPlayed = 2;

    public static readonly IReadOnlyList<(string CardId, Rarity Rarity)> PlayerTeam =
        [("odrisel_zintor", Rarity.Common), ("tasmerod_brisquel", Rarity.Common), ("tiruga_dorumpel", Rarity.Common)];

    public static readonly IReadOnlyList<(string CardId, Rarity Rarity)> RivalTeam =
        [("pextor_de_ambuz", Rarity.Common), ("tiruga_wulmis_de_parnuke", Rarity.Common), ("kendrofi_sebrunt_de_drumelta", Rarity.Common)];

    public static readonly IReadOnlyList<TutorialStep> Steps =
    [
        new("welcome", StepKind.Ack, null, -1, ActionKind.Basic, false, false),
        new("board", StepKind.Ack, "board", -1, ActionKind.Basic, false, false),
        new("attack", StepKind.Act, "act-basic", -1, ActionKind.Basic, false, true),
        new("protect", StepKind.Act, "act-defendally", 0, ActionKind.Defend, true, true),
        new("rest", StepKind.Free, null, -1, ActionKind.Basic, false, true),
        new("confirm", StepKind.Confirm, null, -1, ActionKind.Basic, false, false),
        new("special", StepKind.Act, "act-special", -1, ActionKind.Special, false, true),
        new("rest2", StepKind.Free, null, -1, ActionKind.Basic, false, true),
        new("confirm2", StepKind.Confirm, null, -1, ActionKind.Basic, false, false),
        new("finish", StepKind.Ack, null, -1, ActionKind.Basic, false, false),
    ];

    public static MatchRequest Request() => new()
    {
        Kind = MatchKind.Ai,
        Difficulty = Difficulty.Easy,
        Team = PlayerTeam.Select(c => new TeamCardDto(c.CardId, c.Rarity, 0)).ToList(),
    };

    public static LocalMatchOptions Options() => new()
    {
        Seed = Seed,
        BotTeam = RivalTeam,
        Opponent = RivalOrders,
        RecordResult = false,
        FreeTeams = true,
    };

    /// <summary>The rival's first fighter argues against the sturdiest of the player's, so the lesson plays the same way.</summary>
    public static List<Order> RivalOrders(Battle battle)
    {
        var actor = battle.ActiveAlive(1).OrderBy(f => f.Index).FirstOrDefault();
        var target = battle.ActiveAlive(0).OrderByDescending(f => f.EffectiveStat(Stat.Resistencia)).ThenBy(f => f.Index).FirstOrDefault();
        if (actor is null || target is null)
            return [];
        return [new Order { Fighter = actor.Index, Action = ActionKind.Basic, Target = target.Index }];
    }
}

/// <summary>A simple, deterministic order picker for the viewer's side, for runs without a player.</summary>
public static class AutoPlayer
{
    public static List<Order> Decide(BattleView view, ContentService content)
    {
        var orders = new List<Order>();
        foreach (var fighter in view.Own.Take(3).Where(f => f.Active && f.Alive))
        {
            var enemies = view.ActiveAlive(1).OrderBy(f => f.Hp).ToList();
            if (enemies.Count == 0)
                break;
            var special = fighter.CanUseSpecial;
            if (special || fighter.Energy > 0)
            {
                var ability = content.Ability(fighter.CardId, special, false) ?? content.Catalog.GetCard(fighter.CardId).Basic;
                var target = ability.Targeting switch
                {
                    Targeting.Ally => view.ActiveAlive(0).OrderBy(f => f.HpFraction).First(),
                    Targeting.Self => fighter,
                    _ => enemies[0],
                };
                orders.Add(new Order { Fighter = fighter.Index, Action = special ? ActionKind.Special : ActionKind.Basic, Target = target.Index });
            }
            else
            {
                orders.Add(new Order { Fighter = fighter.Index, Action = ActionKind.Defend, Target = -1 });
            }
        }
        return orders;
    }
}
