/*
 * Turns one battle event at a time into a localized log line. Format picks a text key by event
 * type, and sometimes by key, sign or target, then fills it with card names looked up in the given
 * view. Its local helpers resolve names and sides, and ReasonText supplies the wording for the
 * closing line. Nothing is stored between calls.
 */
using Velno.Client.Core;
using Velno.Engine.Battle;

namespace Velno.Client.Match;

/// <summary>One line of the battle log: its text, the side it belongs to (−1 neither), and the event type.</summary>
public readonly record struct LogLine(string Text, int Side, EventType Type);

/// <summary>Battle events as sentences of the battle log, and the texts of end reasons.</summary>
public static class BattleText
{
    /// <summary>
    /// The raw reason code is passed along as the fallback text.
    /// </summary>
    public static string ReasonText(string reason) => L.TOr("reason." + reason, reason);

    /// <summary>The event's line, or null for events the log leaves out.</summary>
    public static LogLine? Format(BattleEvent e, BattleView view, ContentService content)
    {
        string Name(int gid) => view.ByGid(gid) is { } f ? content.CardName(f.CardId) : "?";
        // The negative check is needed because integer division would round −1 to 0 and credit the
        // viewer's side. If PerSide were 6, fighter 7 would give side 1.
        static int SideOf(int gid) => gid < 0 ? -1 : gid / BattleView.PerSide;
        LogLine Line(string key, int side, params object[] args) => new(L.T(key, args), side, e.Type);

        // Guarded cases must stay above the plain case of the same type, which would otherwise
        // take their events.
        switch (e.Type)
        {
            case EventType.RoundStart:
                return Line("ev.round_start", -1, e.Round);
            case EventType.Action when e.Actor == e.Target:
                return Line("ev.action_self", SideOf(e.Actor), Name(e.Actor), content.AbilityName(e.Key));
            case EventType.Action:
                return Line("ev.action", SideOf(e.Actor), Name(e.Actor), content.AbilityName(e.Key), Name(e.Target));
            case EventType.Damage:
                return Line("ev.damage", SideOf(e.Target), Name(e.Target), e.Value);
            case EventType.Heal:
                return Line("ev.heal", SideOf(e.Target), Name(e.Target), e.Value);
            // Cleanse and dispel arrive as stat changes but name no stat, so they are handled
            // before the "stat." lookup below.
            case EventType.StatChange when e.Key == "cleanse":
                return Line("ev.cleanse", SideOf(e.Target), Name(e.Target));
            case EventType.StatChange when e.Key == "dispel":
                return Line("ev.dispel", SideOf(e.Target), Name(e.Target));
            case EventType.StatChange:
                // The sign goes into the choice of sentence and the number is shown without it: −2
                // reads as down by 2.
                return Line(e.Value < 0 ? "ev.stat_down" : "ev.stat_up", SideOf(e.Target), Name(e.Target), L.T("stat." + e.Key), Math.Abs(e.Value));
            // Belongs to the actor's side, unlike an ordinary applied status, which belongs to the
            // target's.
            case EventType.StatusApplied when e.Key == "confuse_misfire":
                return Line("ev.confuse_misfire", SideOf(e.Actor), Name(e.Actor), Name(e.Target));
            case EventType.StatusApplied:
                return Line("ev.status_applied", SideOf(e.Target), Name(e.Target), L.T("status." + e.Key), e.Value);
            case EventType.StatusBlocked:
                // Any detail other than "immune" reads as resisted.
                return Line(e.Detail == "immune" ? "ev.status_immune" : "ev.status_resisted", SideOf(e.Target), Name(e.Target), L.T("status." + e.Key));
            case EventType.Faint:
                return Line("ev.faint", SideOf(e.Target), Name(e.Target));
            case EventType.Enter:
                return Line("ev.enter", SideOf(e.Actor), Name(e.Actor));
            case EventType.Substitute:
                return Line("ev.substitute", SideOf(e.Actor), Name(e.Actor), Name(e.Target));
            // No target or the fighter itself means a plain defend; anyone else is named as the
            // ally being guarded.
            case EventType.Defend when e.Target < 0 || e.Target == e.Actor:
                return Line("ev.defend", SideOf(e.Actor), Name(e.Actor));
            case EventType.Defend:
                return Line("ev.defend_ally", SideOf(e.Actor), Name(e.Actor), Name(e.Target));
            case EventType.ExternalCard:
                var card = content.External(e.Key);
                // An unknown or unnamed card falls back to the event's own Detail.
                return Line("ev.external", -1, string.IsNullOrEmpty(card?.Name) ? e.Detail : card.Name, card?.Description ?? "");
            case EventType.ActionFailed:
                // A failure without its own text uses the generic sentence, so a new failure key
                // still gets a line.
                return Line(L.Has("ev.failed." + e.Key) ? "ev.failed." + e.Key : "ev.failed.generic", SideOf(e.Actor), Name(e.Actor));
            // A zero change or a missing target fails this guard and falls to the default, leaving
            // no line.
            case EventType.EnergyChanged when e.Value != 0 && e.Target >= 0:
                return Line(e.Value > 0 ? "ev.energy_up" : "ev.energy_down", SideOf(e.Target), Name(e.Target), Math.Abs(e.Value));
            case EventType.Synergy:
                return Line("ev.synergy", SideOf(e.Actor), Name(e.Actor), Name(e.Target), e.Value);
            case EventType.BattleEnd:
                // Value is the winning side seen from the viewer: negative is a draw, 0 a win,
                // anything above a loss.
                return Line(e.Value < 0 ? "ev.battle_end_draw" : e.Value == 0 ? "ev.battle_end_win" : "ev.battle_end_lose", -1, ReasonText(e.Key));
            // New event types end up here and stay out of the log until they get a case.
            default:
                return null;
        }
    }
}
