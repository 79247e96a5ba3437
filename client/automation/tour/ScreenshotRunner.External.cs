/*
 * Shows external-event cards and card relations on a battle held still for the captures.
 * ExternalScenes opens the battle, reveals a one-fighter card, a team-wide card and the first
 * again with reduced motion, timing its shots from the length each reveal returns. It then hands
 * the same battle and view to RelationScenes, which overwrites fighters in that view and rebuilds
 * the screen to show it. The spotlight outlasts a reveal and is cleared before the next one.
 */
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Client.UI.Screens;
using Velno.Engine.Battle;
using Velno.Engine.Model;
using Velno.Platform.UI;

namespace Velno.Client.Automation;

// External-event cards on a live match: the rise, the roulette, the spotlight on one rival and on a team, the reveal
// under reduced motion; then fixed cards whose synergies and rivalry show on the board, and one of them falling.
public sealed partial class ScreenshotRunner
{
    /// <summary>Keeps the card sheet shut through the whole reveal and the captures after it.</summary>
    public const float RevealZoomHold = 40;

    /// <summary>
    /// Seconds from the start of the reveal, in ascending order; the loop waits only the
    /// differences: 3.3, 1.4, 0.7 and 1.1.
    /// </summary>
    private static readonly (float At, string Name)[] RouletteFrames =
        [(3.3f, "card"), (4.7f, "roulette_start"), (5.4f, "roulette_mid"), (6.5f, "roulette_result")];

    /// <summary>
    /// Three ids a side, matching the Take(3) that limits the index into both lists.
    /// </summary>
    private static readonly string[] RelationOwn = ["qzm", "trelk", "gadmo"];
    private static readonly string[] RelationRival = ["yorbi", "gustrema", "ketrumodo"];

    private IEnumerator<object?> ExternalScenes()
    {
        Tween.ReduceMotion = false;
        BattleScreen? battle = null;
        // The reveals take longer than a round's clock.
        yield return OpenStillBattle("external scenes: battle did not start", b => battle = b);
        // The callback is the only way the battle gets out of the coroutine; still null means it
        // never started.
        if (battle is null)
            yield break;
        var view = battle.Session.View!;
        var foe = view.Enemy.Where(f => f.Active).Select(f => f.Gid).ToList();
        var cards = Services.Get<ContentService>().Catalog.ExternalCards;
        var one = cards.FirstOrDefault(c => c.Affects == ExternalAffects.OneFighter);
        var team = cards.FirstOrDefault(c => c.Affects is ExternalAffects.LeadingTeam or ExternalAffects.TrailingTeam);
        // Two active rivals are needed because the drawn fighter is the second one, foe[1].
        if (one is null || team is null || foe.Count < 2)
        {
            Check(false, "external scenes: the content has a one-fighter and a team-wide card and the rival two fighters");
            yield return LeaveBattle(battle);
            yield break;
        }
        var drawn = foe[1];
        // Both effects target the drawn fighter, who is expected to be lit once the roulette ends.
        BattleEvent[] oneFollows =
        [
            new() { Round = 3, Type = EventType.Damage, Actor = -1, Target = drawn, Value = 14 },
            new() { Round = 3, Type = EventType.StatChange, Actor = -1, Target = drawn, Key = "Persuasion", Value = -6 },
        ];
        var teamFollows = foe.Select(g => new BattleEvent { Round = 3, Type = EventType.StatChange, Actor = -1, Target = g, Key = "Maniobra", Value = 5 }).ToArray();

        var seconds = battle.AutomationRevealExternal(one.Id, oneFollows, RevealZoomHold);
        var prev = 0f;
        foreach (var (at, name) in RouletteFrames)
        {
            yield return Wait(at - prev);
            prev = at;
            yield return Shot("external_" + name, 0.02);
        }
        // The loop has used up 6.5 seconds. This waits out the rest plus 0.6, and at least 0.1: a
        // reveal of 7 seconds leaves 1.1, one of 5 leaves 0.1.
        yield return Wait(Math.Max(seconds - 6.5 + 0.6, 0.1));
        Check(battle.Director.Spotlit, "after the roulette the drawn card stays lit");
        // The remainder turns the Gid into a place on the rival's side: 7 becomes enemy-1.
        Check(battle.FindElement("enemy-" + (drawn % 6)) is { } lit && lit.Find("spot") is not null, "the drawn card has the spotlight overlay");
        yield return Shot("external_lit_one", 0.1);

        battle.Director.ClearSpotlight();
        seconds = battle.AutomationRevealExternal(team.Id, teamFollows, RevealZoomHold);
        // Shot at 80 percent of the reveal, whatever its length; the last fifth and a margin pass
        // before the next one.
        yield return Wait(seconds * 0.8);
        yield return Shot("external_team_lit", 0.02);
        yield return Wait(seconds * 0.2 + 0.6);
        yield return Shot("external_lit_team", 0.1);

        battle.Director.ClearSpotlight();
        // Set before the reveal starts, and the returned length is read again, since it may differ
        // from the animated one.
        Tween.ReduceMotion = true;
        seconds = battle.AutomationRevealExternal(one.Id, oneFollows, RevealZoomHold);
        yield return Wait(seconds * 0.7);
        yield return Shot("external_reduce_result", 0.02);
        yield return Wait(seconds * 0.3 + 0.6);

        battle.Director.ClearSpotlight();
        Tween.ReduceMotion = false;
        yield return RelationScenes(battle, view);
        yield return LeaveBattle(battle);
    }

    private IEnumerator<object?> RelationScenes(BattleScreen battle, BattleView view)
    {
        var own = view.Own.Where(f => f.Active).OrderBy(f => f.Index).Take(3).ToList();
        var rival = view.Enemy.Where(f => f.Active).OrderBy(f => f.Index).Take(3).ToList();
        // Written straight into the battle's view: the cards change on the board without any match
        // event, once the screen is rebuilt.
        for (var i = 0; i < own.Count; i++)
            own[i].CardId = RelationOwn[i];
        for (var i = 0; i < rival.Count; i++)
            rival[i].CardId = RelationRival[i];
        _nav.RebuildCurrent();
        yield return Wait(0.9);
        var before = battle.Relations;
        // Kept as a number, because the comparison after the fall must not depend on an object the
        // rebuild may change.
        var count = before?.Count ?? 0;
        Check(count > 2, "synergies of both sides and the rivalry are on the field (" + count + ")");
        yield return Shot("relations_board", 0.2);
        if (before?.PillOf(0) is { } pill)
        {
            // A click event is sent to the pill itself to expand it.
            pill.Send(new ClickEvent());
            yield return Wait(0.5);
            yield return Shot("relations_expanded", 0.1);
        }
        if (rival.Count > 0)
        {
            // Both values are set, so the fighter is out by health and by place on the board
            // alike.
            rival[0].Hp = 0;
            rival[0].Active = false;
        }
        _nav.RebuildCurrent();
        yield return Wait(0.9);
        // Relations is read again after the rebuild and must hold strictly fewer entries than the
        // count taken before.
        Check(battle.Relations is { } after && before is not null && after.Count < count, "when a card falls its ribbon disappears");
        yield return Shot("relations_after_fall", 0.2);
    }
}
