/*
 * Fills the showcase's scene list with steps that each start something on the stage and return how
 * many seconds it lasts. Most steps come from Beat, which holds a hand-made battle event and, when
 * the step runs, has StagePlanner turn it into a beat for the stage. BuildScenes needs the stage,
 * view and content to be set first, and the order of its calls is the playing order. Scenes that
 * depend on an earlier guard or debate begin by resetting the planner's memory, so looping or
 * jumping between scenes does not carry it over.
 */
using Velno.Client.Core;
using Velno.Client.Stage;
using Velno.Engine.Battle;
using Velno.Engine.Core;
using Velno.Engine.Model;

namespace Velno.Client.UI.Screens;

public sealed partial class DemoScreen
{
    private void BuildScenes()
    {
        // A rebuild (language, text scale) runs Build again: start from an empty list, never append a second copy.
        _scenes.Clear();
        var stage = _stage!;
        Add("versus", () => stage.ShowVersus([Bsq], [FoeGid], _view));
        // Value depends on the event type: on an action it is 0 for the weak form and 1 for the
        // strong, on damage it is the amount. Both events carry the same ability key.
        Add("basic_weak",
            Beat(E(EventType.Action, Bsq, FoeGid, 0, Hero + ".basic")),
            Beat(E(EventType.Damage, Bsq, FoeGid, 9, Hero + ".basic")));
        Add("basic_strong",
            Beat(E(EventType.Action, Bsq, FoeGid, 1, Hero + ".basic_strong")),
            Beat(E(EventType.Damage, Bsq, FoeGid, 16, Hero + ".basic_strong")));
        Add("special_weak", Beat(E(EventType.Action, Bsq, Bsq, 0, Hero + ".special")));
        Add("special_strong", Beat(E(EventType.Action, Bsq, Bsq, 1, Hero + ".special_strong")));
        // A target of -1 means the guard covers nobody else; the protect scenes name the ally
        // instead.
        Add("resist_weak", Beat(E(EventType.Defend, Bsq, -1, 0)));
        Add("resist_strong", Beat(E(EventType.Defend, Bsq, -1, 1)));
        Add("protect_weak", Beat(E(EventType.Defend, Bsq, AllyGid, 0)));
        Add("protect_strong", Beat(E(EventType.Defend, Bsq, AllyGid, 1)));
        // The order matters: clear the memory, let the planner take in the guard silently, then
        // play the hit that meets it.
        Add("blocked_weak", RoundStart(), Beat(E(EventType.Defend, Bsq, -1, 0), silent: true),
            Beat(E(EventType.Damage, FoeGid, Bsq, 4), blocked: true));
        Add("blocked_strong", RoundStart(), Beat(E(EventType.Defend, Bsq, -1, 1), silent: true),
            Beat(E(EventType.Damage, FoeGid, Bsq, 4), blocked: true));
        Add("hit", Beat(E(EventType.Damage, FoeGid, Bsq, 12, Foe + ".basic")));
        Add("buff", Beat(E(EventType.StatChange, AllyGid, Bsq, 10, "Persuasion")));
        Add("debuff", Beat(E(EventType.StatChange, FoeGid, Bsq, -10, "Persuasion")));
        Add("heal", Beat(E(EventType.Heal, AllyGid, Bsq, 12)));
        Add("status", Beat(E(EventType.StatusApplied, FoeGid, Bsq, 1, "Sleep")));
        Add("convinced", Beat(E(EventType.Faint, -1, Bsq, 0)));

        // Must come before the debate scenes, because Beat captures the event it is given when the
        // scene is built, not when it plays. The synthetic ideology is kept in a field for OnShown
        // to pass to the planner.
        _debate = DebateEventFor(_content.Catalog, out _synthetic);
        // The three debate scenes share one action, so the planner sees the same exchange every time.
        var argue = E(EventType.Action, AllyGid, DebateFoeGid, 0, Ally + ".basic");
        Add("debate_resist", RoundStart(), Beat(E(EventType.Defend, DebateFoeGid, -1, 0), silent: true),
            Beat(argue, debate: _debate), Beat(E(EventType.Damage, AllyGid, DebateFoeGid, 4), blocked: true));
        Add("debate_interesting", RoundStart(), Beat(argue, debate: _debate),
            Beat(E(EventType.Damage, AllyGid, DebateFoeGid, 12, Ally + ".basic")));
        // No guard is fed in here, unlike debate_resist, and the larger hit is followed by the
        // faint.
        Add("debate_convinced", RoundStart(), Beat(argue, debate: _debate),
            Beat(E(EventType.Damage, AllyGid, DebateFoeGid, 30, Ally + ".basic")),
            Beat(E(EventType.Faint, -1, DebateFoeGid, 0)));

        Add("sub_out", Beat(E(EventType.Substitute, Bsq, AllyGid, 0)));
        Add("sub_in", Beat(E(EventType.Substitute, AllyGid, Bsq, 0)));
        Add("enter", Beat(E(EventType.Enter, Bsq, -1, 0)));
        // The length is fixed at 4.5 rather than taken from the stage; Tick adds Gap, so the scene
        // holds for 5 seconds.
        Add("idle", () =>
        {
            stage.Show(IdleBeat(), _view);
            return 4.5f;
        });
        Add("win", () => stage.ShowEnd(0, _view, L.T("result.win"), UiTheme.Sun));
    }

    /// <summary>The hero standing still: a beat that moves nobody.</summary>
    public static StageBeat IdleBeat() => new(
        Kind: StageKind.None, Actor: Bsq, Target: Bsq, Shout: "", Number: "", Gag: "", Accent: UiTheme.Sky,
        Heavy: false, StartsScene: false, Animation: "", AbilityId: "", Stat: "", Delta: 0, Speaker: -1, Strong: false);

    /// <summary>
    /// Builds an event in the fixed round 3, the same round as the debate events. Callers pass -1
    /// where there is no actor or no target.
    /// </summary>
    public static BattleEvent E(EventType type, int actor, int target, int value, string key = "") => new()
    {
        Round = 3,
        Type = type,
        Actor = actor,
        Target = target,
        Value = value,
        Key = key,
    };

    /// <summary>
    /// Calling this plays nothing: it returns a step that plans and shows the event later. The
    /// arguments are fixed now, while the stage, view and content are read when the step runs.
    /// </summary>
    private Func<float> Beat(BattleEvent e, bool silent = false, bool blocked = false, int protector = -1,
        BattleEvent? debate = null) => () =>
    {
        var beat = StagePlanner.Plan(e, _view, _content, silent, blocked, protector, debate);
        // An event that yields no beat still takes 0.05 seconds. That is under the 0.2 limit in
        // Tick, so no Gap is added and silent steps pass almost unnoticed.
        return beat is { } b ? _stage!.Show(b, _view) : 0.05f;
    };

    // Makes no beat; it only resets the planner's memory of guards and debates for the steps after it.
    private Func<float> RoundStart() => Beat(E(EventType.RoundStart, -1, -1, 0), silent: true);

    /// <summary>
    /// The title is translated here, once per build, so a language change reaches it through the
    /// rebuild.
    /// </summary>
    private void Add(string key, params Func<float>[] steps) =>
        _scenes.Add(new Scene { Name = L.T("demo.scene." + key), Steps = [.. steps] });

    /// <summary>
    /// The debate the ally starts with the debate opponent: a real disputed topic when the catalog has one, else a
    /// stand-by topic with two test positions, returned as the ideology the planner should read while shown.
    /// </summary>
    public static BattleEvent DebateEventFor(Catalog catalog, out IdeologyData? synthetic)
    {
        // Staying null tells the caller that a real topic was found; DebateIsSynthetic relies on
        // this.
        synthetic = null;
        // Both cards must exist and share a topic that Pick accepts; if any of these fails, the
        // stand-by below is used. The seed is made from constants, so it does not vary between
        // runs.
        if (catalog.TryGetCard(Ally, out var ally) && catalog.TryGetCard(DebateFoe, out var foe)
            && DebateTopic.Pick(ally, foe, Battle.DebateSeed(1, 3, AllyGid, DebateFoeGid, 0), catalog) is { } pick)
        {
            return new BattleEvent
            {
                Round = 3,
                Type = EventType.Debate,
                Actor = AllyGid,
                Target = DebateFoeGid,
                Key = pick.TopicId,
                Detail = pick.SpeakerPosition + "|" + pick.ListenerPosition,
            };
        }
        // The ids here are repeated in the event's Key and Detail below and must stay equal, since
        // they are what ties the event to this topic. Detail puts the speaker's position first,
        // then the listener's, split by a bar.
        var topic = new IdeologyTopicDef
        {
            Id = SyntheticTopic,
            Positions =
            [
                new IdeologyPositionDef { Id = SyntheticPositionA, Label = "Postura A de prueba" },
                new IdeologyPositionDef { Id = SyntheticPositionB, Label = "Postura B de prueba" },
            ],
        };
        synthetic = new IdeologyData([topic], null, null);
        return new BattleEvent
        {
            Round = 3,
            Type = EventType.Debate,
            Actor = AllyGid,
            Target = DebateFoeGid,
            Key = SyntheticTopic,
            Detail = SyntheticPositionA + "|" + SyntheticPositionB,
        };
    }
}
