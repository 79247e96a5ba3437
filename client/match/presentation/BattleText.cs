/*
 * Turns one battle event into a localised log line by switching on its type. Each case picks a
 * text key, the side the line belongs to and the arguments the text needs, with fighter names
 * looked up in the view and card or ability names in the content. Events without a case give null
 * and are left out of the log. The ids must already be relative to the viewer, since SideOf
 * derives the side from the id alone.
 */
using Velno.Client.Core;
using Velno.Engine.Battle;

namespace Velno.Client.Match;

/// <summary>One line of the battle log: the sentence, and whose side it belongs to (−1 neither).</summary>
public readonly record struct LogLine(string Text, int Side, EventType Type);

/// <summary>Battle events as localised log lines, and end reasons as text.</summary>
public static class BattleText
{
    /// <summary>The line of one event already re-based on the viewer, or null for an event the log skips.</summary>
    public static LogLine? Format(BattleEvent e, BattleView view, ContentService content)
    {
        ArgumentNullException.ThrowIfNull(e);
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(content);
        // An id the view does not know becomes "?", so the line is still written.
        string Name(int gid) => view.ByGid(gid) is { } f ? content.CardName(f.CardId) : "?";
        LogLine Line(string key, int side, params object[] args) => new(L.T(key, args), side, e.Type);
        // Both sides are worked out up front. Cases about what a fighter does use the actor's
        // side, and cases about what happens to one mostly use the target's.
        var actor = SideOf(e.Actor);
        var target = SideOf(e.Target);

        switch (e.Type)
        {
            case EventType.RoundStart:
                return Line("ev.round_start", -1, e.Round);
            // The guarded case has to stand before the plain one, which would otherwise take
            // self-aimed actions too and name the same fighter twice.
            case EventType.Action when e.Actor == e.Target:
                return Line("ev.action_self", actor, Name(e.Actor), content.AbilityName(e.Key));
            case EventType.Action:
                return Line("ev.action", actor, Name(e.Actor), content.AbilityName(e.Key), Name(e.Target));
            case EventType.Damage:
                return Line("ev.damage", target, Name(e.Target), e.Value);
            case EventType.Heal:
                return Line("ev.heal", target, Name(e.Target), e.Value);
            case EventType.StatChange when e.Key == "cleanse":
                return Line("ev.cleanse", target, Name(e.Target));
            case EventType.StatChange when e.Key == "dispel":
                return Line("ev.dispel", target, Name(e.Target));
            case EventType.StatChange:
                // The key carries the direction, so the number is shown without its sign: −2 gives
                // "ev.stat_down" with 2.
                return Line(e.Value < 0 ? "ev.stat_down" : "ev.stat_up", target, Name(e.Target), L.T("stat." + e.Key), Math.Abs(e.Value));
            case EventType.StatusApplied when e.Key == "confuse_misfire":
                return Line("ev.confuse_misfire", actor, Name(e.Actor), Name(e.Target));
            case EventType.StatusApplied:
                return Line("ev.status_applied", target, Name(e.Target), L.T("status." + e.Key), e.Value);
            case EventType.StatusBlocked:
                return Line(e.Detail == "immune" ? "ev.status_immune" : "ev.status_resisted", target, Name(e.Target), L.T("status." + e.Key));
            case EventType.Faint:
                return Line("ev.faint", target, Name(e.Target));
            case EventType.Enter:
                return Line("ev.enter", actor, Name(e.Actor));
            case EventType.Substitute:
                return Line("ev.substitute", actor, Name(e.Actor), Name(e.Target));
            // A defend without a target and one aimed at the defender read the same; any other
            // target is an ally being covered.
            case EventType.Defend when e.Target < 0 || e.Target == e.Actor:
                return Line("ev.defend", actor, Name(e.Actor));
            case EventType.Defend:
                return Line("ev.defend_ally", actor, Name(e.Actor), Name(e.Target));
            case EventType.ExternalCard:
                var card = content.External(e.Key);
                // The event's own detail stands in when the card is unknown or has no name.
                var name = string.IsNullOrEmpty(card?.Name) ? e.Detail : card.Name;
                return Line("ev.external", -1, name, card?.Description ?? "");
            case EventType.ActionFailed:
                var failed = "ev.failed." + e.Key;
                // Falls back to the generic sentence when the table has no text for this
                // particular cause.
                return Line(L.Has(failed) ? failed : "ev.failed.generic", actor, Name(e.Actor));
            // A change of 0, or one without a target, fails the guard and reaches the default, so
            // it is not logged.
            case EventType.EnergyChanged when e.Value != 0 && e.Target >= 0:
                return Line(e.Value > 0 ? "ev.energy_up" : "ev.energy_down", target, Name(e.Target), Math.Abs(e.Value));
            case EventType.Synergy:
                return Line("ev.synergy", actor, Name(e.Actor), Name(e.Target), e.Value);
            case EventType.BattleEnd:
                // The value is the winning side as the viewer sees it: below 0 a draw, 0 the
                // viewer's win, above 0 a loss.
                var key = e.Value < 0 ? "ev.battle_end_draw" : e.Value == 0 ? "ev.battle_end_win" : "ev.battle_end_lose";
                return Line(key, -1, ReasonText(e.Key));
            default:
                return null;
        }
    }

    /// <summary>Why a match ended, as the player reads it; the raw reason when the table has no text for it.</summary>
    public static string ReasonText(string reason) => L.TOr("reason." + reason, reason);

    /// <summary>
    /// Negative ids need the test, because integer division truncates towards zero and could put −1
    /// on side 0.
    /// </summary>
    private static int SideOf(int gid) => gid < 0 ? -1 : gid / BattleView.PerSide;
}
