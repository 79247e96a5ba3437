/*
 * Films the board with fighters of different levels, first three against three and then three
 * against one, with a staged round on each, and afterwards the versus intros. BoardScenes edits
 * the battle's view directly and rebuilds the screen to make the changes visible; StageRound then
 * plays the beats made by StagedRound between StageReady and StageDone. LeaveBattle gives the
 * match up at the end. VersusScenes opens a battle of its own and takes its line-ups from the
 * active fighters.
 */
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Client.Stage;
using Velno.Client.UI;
using Velno.Client.UI.Screens;

namespace Velno.Client.Automation;

// The board at three levels of fighter against three and against one, with a staged round on each, and the
// versus intros of every line-up.
public sealed partial class ScreenshotRunner
{
    /// <summary>
    /// The numbers say how many fighters are taken from the front of each side, up to the three
    /// that are active.
    /// </summary>
    private static readonly (string Name, int Own, int Foe)[] VersusLineUps =
        [("1v1", 1, 1), ("1v2", 1, 2), ("1v3", 1, 3), ("2v3", 2, 3), ("3v3", 3, 3)];

    /// <summary>
    /// StagedRound reads entries 0 to 4 by index, so a shorter list would throw.
    /// </summary>
    private static readonly string[] RallyingCries = ["¡A LA CARGA YA!", "¡NI UN PASO!", "¡A LA UNA!", "¡VOTEN CON EL ALMA!", "¡A VOTAR!"];

    /// <summary>The level a fighter shows on the board group, by its place in the side.</summary>
    public static int BoardLevel(int index) => (index % 3) switch
    {
        0 => 7,
        1 => 38,
        _ => 83,
    };

    /// <summary>The nine beats of a staged round: one opening hit, six exchanges at once, then a status and a heal.</summary>
    public static StageBeat[] StagedRound(IReadOnlyList<int> own, int foe)
    {
        // Fills in what the staged beats have in common, with no gag, not heavy and no speaker
        // (-1), so the list below names just what differs.
        StageBeat B(StageKind kind, int actor, int target, string shout, string number, SkiaSharp.SKColor accent,
            bool startsScene = false, string animation = "", string ability = "", string stat = "", int delta = 0) =>
            new(Kind: kind, Actor: actor, Target: target, Shout: shout, Number: number, Gag: "", Accent: accent, Heavy: false,
                StartsScene: startsScene, Animation: animation, AbilityId: ability, Stat: stat, Delta: delta, Speaker: -1, Strong: false);
        // StageRound depends on these positions: entry 0 is shown alone, 1 to 6 together and 7 and
        // 8 as the closing pair. Inserting a beat shifts the groups.
        return
        [
            B(StageKind.Attack, own[0], foe, RallyingCries[0], "", UiTheme.Sun, startsScene: true, animation: "strike", ability: "gadmo.basic"),
            B(StageKind.Hurt, own[0], foe, "", "-26", UiTheme.Danger),
            B(StageKind.Buff, foe, own[1], RallyingCries[1], "PERSUASIÓN +10", UiTheme.Success, stat: "Persuasion", delta: 10),
            B(StageKind.Buff, foe, own[1], "", "PROTECCIÓN +12", UiTheme.Success, stat: "Proteccion", delta: 12),
            B(StageKind.Buff, foe, own[1], "", "MANIOBRA +8", UiTheme.Success, stat: "Maniobra", delta: 8),
            B(StageKind.Debuff, own[0], foe, "", "RESISTENCIA -9", UiTheme.Danger, stat: "Resistencia", delta: -9),
            B(StageKind.Debuff, foe, own[2], RallyingCries[2], "VELNO -15", UiTheme.Danger, stat: "Velno", delta: -15),
            B(StageKind.Status, own[1], foe, RallyingCries[3], "CONFUNDIDO 2T", UiTheme.Sky, ability: "Confuse"),
            B(StageKind.Heal, own[2], own[2], RallyingCries[4], "+18", UiTheme.Success),
        ];
    }

    private IEnumerator<object?> StageRound(BattleScreen battle, BattleView view, IReadOnlyList<int> own, IReadOnlyList<int> foe, string tag)
    {
        // StagedRound reads own[2] and StageRound foe[0], so short lists are turned away here.
        // This happens before StageReady, which leaves nothing to undo.
        if (battle.Stage is not { } stage || own.Count < 3 || foe.Count == 0)
        {
            Check(false, tag + ": a staged round needs the stage, three fighters and a rival");
            yield break;
        }
        yield return StageReady(battle);
        var beats = StagedRound(own, foe[0]);
        stage.Show(beats[0], view);
        yield return Wait(0.3);
        // The six beats are shown without a frame between them, which puts several numbers and
        // stat changes on the stage at once.
        for (var i = 1; i <= 6; i++)
            stage.Show(beats[i], view);
        yield return Shot(tag + "_stage_a", 0.25);
        stage.Show(beats[7], view);
        stage.Show(beats[8], view);
        // Four shots in a row, b0 to b3, follow the status and the heal as they play.
        for (var i = 0; i < 4; i++)
            yield return Shot(tag + "_stage_b" + i, 0.3);
        StageDone(battle);
    }

    private IEnumerator<object?> BoardScenes()
    {
        Tween.ReduceMotion = false;
        BattleScreen? battle = null;
        yield return OpenStillBattle("board scene: battle did not start", b => battle = b);
        if (battle is null)
            yield break;
        var view = battle.Session.View!;
        // Gids are collected before the rivals are struck off below, so both lists still hold the
        // full line-up.
        var own = view.Own.Where(f => f.Active).Select(f => f.Gid).ToList();
        var foe = view.Enemy.Where(f => f.Active).Select(f => f.Gid).ToList();
        foreach (var f in view.Own.Concat(view.Enemy))
            f.Level = BoardLevel(f.Index);
        // Levels are written into the view, and the screen has to be rebuilt to show them.
        _nav.RebuildCurrent();
        yield return Wait(0.5);
        yield return Shot("board_3v3", 0.2);
        yield return StageRound(battle, view, own, foe, "3v3");

        // Keeps the first active rival, the same one that foe.Take(1) names later, since both
        // follow the order of the view. The query is lazy and tests a fighter before the loop body
        // changes it, so switching Active off does not disturb the rest.
        foreach (var f in view.Enemy.Where(f => f.Active).Skip(1))
        {
            f.Hp = 0;
            f.Active = false;
        }
        // StageDone let the clock run again after the first staged round, so the board must be
        // held once more.
        VfxShotRunner.HoldStill(battle);
        _nav.RebuildCurrent();
        yield return Wait(0.5);
        yield return Shot("board_1v3", 0.2);
        battle.Stage?.Clear();
        yield return StageRound(battle, view, own, foe.Take(1).ToList(), "1v3");
        yield return LeaveBattle(battle);
    }

    /// <summary>Gives the match up; the result screen that follows refuses to be popped and stays under what comes next.</summary>
    private IEnumerator<object?> LeaveBattle(BattleScreen battle)
    {
        battle.AutomationForfeit();
        yield return Wait(0.4);
        // Comes after the pause, so that the result screen is already up when the pop is asked
        // for.
        _nav.Pop();
        yield return Wait(0.3);
    }

    private IEnumerator<object?> VersusScenes()
    {
        BattleScreen? battle = null;
        yield return OpenTourBattle("versus: battle did not start", b => battle = b);
        if (battle is null)
            yield break;
        yield return WaitFor(() => battle.PlanningOpen, 12);
        // Waits for the first card to open by itself, as the shot below is meant to show it; the
        // hold then closes it.
        yield return WaitZoom(battle, true, 5);
        yield return Wait(0.3);
        yield return Shot("versus_open_card", 0.1);
        // The intros play on the stage over the board: no card sheet over them and no round clock running out.
        VfxShotRunner.HoldStill(battle);
        var view = battle.Session.View!;
        // Sorted by index, so that a line-up of one or two takes the lowest places on both sides.
        var own = view.Own.Where(f => f.Active).OrderBy(f => f.Index).Select(f => f.Gid).ToList();
        var foe = view.Enemy.Where(f => f.Active).OrderBy(f => f.Index).Select(f => f.Gid).ToList();
        foreach (var (name, mine, theirs) in VersusLineUps)
        {
            // Returns the length of the intro in seconds, and 0 fails the check. After the 0.6 s
            // before the shot the rest is waited out: 2.4 s leaves 1.8 s, and a very short intro
            // still gets 0.1 s.
            var seconds = battle.AutomationVersus(own.Take(mine).ToList(), foe.Take(theirs).ToList());
            Check(seconds > 0, "versus " + name + " shows");
            yield return Wait(0.6);
            yield return Shot("versus_" + name, 0.05);
            yield return Wait(Math.Max(seconds - 0.6, 0.1));
        }
        Tween.ReduceMotion = false;
    }
}
