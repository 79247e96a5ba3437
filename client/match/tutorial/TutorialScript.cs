/*
 * Supplies the fixed data and the rival's orders for a scripted battle against the computer.
 * Request describes the player's side and Options the local match, so the two are meant to be used
 * together. Options passes RivalOrders as the opponent, a function that reads only the battle it
 * is given and keeps no state between rounds. Steps lists the lessons in playing order, and its
 * fighter numbers and round count have to agree with the constants and teams declared here.
 */
using Velno.Client.Net;
using Velno.Engine.Ai;
using Velno.Engine.Battle;
using Velno.Engine.Core;
using Velno.Engine.Model;

namespace Velno.Client.Match;

/// <summary>The guided first battle: teams, seed, the rival's scripted orders and the steps that teach a round.</summary>
public static class TutorialScript
{
    public const ulong Seed = 20261028;

    /// <summary>
    /// The protect step names this fighter, so changing the number moves that lesson to another
    /// member of the team.
    /// </summary>
    public const int FighterAttacker = 0;
    public const int FighterProtector = 1;
    public const int FighterThird = 2;
    public const int FighterSubstituted = 1;
    /// <summary>
    /// Equals the number of Confirm steps in Steps, "confirm" and "confirm2". Nothing derives it,
    /// so a round added to or removed from Steps needs the same change here.
    /// </summary>
    public const int RoundsPlayed = 2;

    public static readonly IReadOnlyList<(string CardId, Rarity Rarity)> PlayerTeam =
    [
        ("odrisel_zintor", Rarity.Common),
        ("tasmerod_brisquel", Rarity.Common),
        ("tiruga_dorumpel", Rarity.Common),
    ];

    public static readonly IReadOnlyList<(string CardId, Rarity Rarity)> RivalTeam =
    [
        ("pextor_de_ambuz", Rarity.Common),
        ("tiruga_wulmis_de_parnuke", Rarity.Common),
        ("kendrofi_sebrunt_de_drumelta", Rarity.Common),
    ];

    // Rounds one and two: attack, protect the attacker, the rest freely, confirm; then a special and the rest.
    public static readonly IReadOnlyList<TutorialStep> Steps =
    [
        new("welcome", StepKind.Ack, highlight: null, fighter: -1, ActionKind.Basic, allyDefend: false, zoom: false),
        new("board", StepKind.Ack, highlight: "board", fighter: -1, ActionKind.Basic, allyDefend: false, zoom: false),
        new("attack", StepKind.Act, highlight: "act-basic", fighter: -1, ActionKind.Basic, allyDefend: false, zoom: true),
        new("protect", StepKind.Act, highlight: "act-defendally", fighter: FighterAttacker, ActionKind.Defend, allyDefend: true, zoom: true),
        new("rest", StepKind.Free, highlight: null, fighter: -1, ActionKind.Basic, allyDefend: false, zoom: true),
        new("confirm", StepKind.Confirm, highlight: null, fighter: -1, ActionKind.Basic, allyDefend: false, zoom: false),
        new("special", StepKind.Act, highlight: "act-special", fighter: -1, ActionKind.Special, allyDefend: false, zoom: true),
        new("rest2", StepKind.Free, highlight: null, fighter: -1, ActionKind.Basic, allyDefend: false, zoom: true),
        new("confirm2", StepKind.Confirm, highlight: null, fighter: -1, ActionKind.Basic, allyDefend: false, zoom: false),
        new("finish", StepKind.Ack, highlight: null, fighter: -1, ActionKind.Basic, allyDefend: false, zoom: false),
    ];

    /// <summary>
    /// Select keeps the order of PlayerTeam, so the first entry there is also the first card of the
    /// request.
    /// </summary>
    public static MatchRequest Request() => new()
    {
        Kind = MatchKind.Ai,
        Difficulty = Difficulty.Easy,
        Team = [.. PlayerTeam.Select(c => new TeamCardDto(c.CardId, c.Rarity, 0))],
    };

    public static LocalMatchOptions Options() => new()
    {
        Seed = Seed,
        BotTeam = RivalTeam,
        Opponent = RivalOrders,
        RecordResult = false,
        // Both lists are short of a standard team; they pass the free-team check instead.
        FreeTeams = true,
    };

    /// <summary>The rival's first fighter hits the player's toughest one with its basic ability.</summary>
    public static List<Order> RivalOrders(Battle battle)
    {
        ArgumentNullException.ThrowIfNull(battle);
        // Side 1 is the rival. The lowest index among its active living fighters acts, so the next
        // one takes over when the first falls.
        var actor = battle.ActiveAlive(1).OrderBy(f => f.Index).FirstOrDefault();
        // Modifiers count, because the effective stat is compared. Equal values go to the lower
        // index, which keeps the choice repeatable: with 12, 15 and 15 at indexes 0, 1 and 2,
        // fighter 1 is hit.
        var target = battle.ActiveAlive(0)
            .OrderByDescending(f => f.EffectiveStat(Stat.Resistencia))
            .ThenBy(f => f.Index)
            .FirstOrDefault();
        // With nobody active and alive on either side there is no order to give, and an empty list
        // is returned rather than null.
        if (actor is null || target is null)
            return [];
        // One order per call, so the rival's other fighters get none from here.
        return [new Order { Fighter = actor.Index, Action = ActionKind.Basic, Target = target.Index }];
    }
}
