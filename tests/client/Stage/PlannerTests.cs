/*
 * Checks how StagePlanner.Plan turns one battle event into a StageBeat, or into null when there is
 * nothing to stage. Tests build events with the small factories at the end of the class and pass
 * them through the local Plan helper, which supplies the view and the shipped content.
 * StagePlanner keeps the running debate and the strong guards in static state, so calls within a
 * test build on one another and their order matters. The base class resets that state before a
 * test starts.
 */
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Client.Stage;
using Velno.Engine.Battle;

namespace Velno.Client.Tests.Stage;

/// <summary>What the planner makes of single events and of the debates that run across them.</summary>
[Collection(GlobalState.Name)]
public sealed class PlannerTests : StageTest
{
    /// <summary>
    /// Id of the catalog's first topic. Debate() takes its two positions from that same topic, so
    /// key and detail belong together.
    /// </summary>
    private static readonly string Topic = Content.Catalog.Ideology.Topics[0].Id;

    /// <summary>
    /// Fighters 0 to 5 are Own and 6 to 11 are Enemy, the first three of a side being on the field.
    /// xUnit builds a new instance for each case, so a test may change this view freely.
    /// </summary>
    private readonly BattleView _view = View();

    /// <summary>
    /// 25 of 100 is exactly a quarter and counts as heavy, 24 does not. With a maximum of 0 the hit
    /// stays light, although 50 is more than a quarter of nothing.
    /// </summary>
    [Theory]
    [InlineData(100, 25, true)]
    [InlineData(100, 24, false)]
    [InlineData(0, 50, false)]
    public void A_hit_is_heavy_from_a_quarter_of_the_maximum(int maxHp, int damage, bool heavy)
    {
        _view.Enemy[0].MaxHp = maxHp;
        var beat = Plan(Event(EventType.Damage, 0, 6, damage))!;
        Assert.Equal((StageKind.Hurt, heavy, "+" + damage), (beat.Kind, beat.Heavy, beat.Number));
        // Outside a debate the shout comes with a heavy hit; a light one is silent.
        Assert.Equal(heavy, beat.Shout.Length > 0);
    }

    /// <summary>
    /// The length includes the closing "b". At 60 the text stays whole and ends in "B"; at 61 it
    /// becomes 59 characters plus the ellipsis, 60 again.
    /// </summary>
    [Theory]
    [InlineData(60, 60)]
    [InlineData(61, 60)]
    [InlineData(200, 60)]
    public void Shouts_are_upper_case_and_cut_with_an_ellipsis(int length, int expected)
    {
        var s = StagePlanner.Short(new string('a', length - 1) + "b");
        Assert.Equal(expected, s.Length);
        Assert.Equal(length > 60 ? '…' : 'B', s[^1]);
        Assert.Equal(110, StagePlanner.ShortDebate(new string('x', 300)).Length);
    }

    [Fact]
    public void Excerpt_keeps_a_long_first_sentence_and_cuts_a_long_text_at_a_word()
    {
        // "Corto." is too short to stand alone, so the whole trimmed text is kept. The next case
        // opens with a sentence of 35 characters, which is enough to drop the rest.
        Assert.Equal("Corto. Y después sigue un buen rato.", StagePlanner.Excerpt("  Corto. Y después sigue un buen rato.  "));
        Assert.Equal("Una frase que ya es bastante larga.", StagePlanner.Excerpt("Una frase que ya es bastante larga. Y otra más."));
        // Forty words make 319 characters. Thirteen words and the ellipsis take 104, while a
        // fourteenth word would reach 111 and break the limit of 110.
        var words = string.Join(' ', Enumerable.Repeat("palabra", 40));
        var cut = StagePlanner.Excerpt(words);
        Assert.EndsWith("palabra…", cut, StringComparison.Ordinal);
        Assert.True(cut.Length <= 110);
        // With no space to cut at, the text is cut hard at 109 characters to leave room for the
        // ellipsis.
        Assert.Equal(new string('x', 109) + "…", StagePlanner.Excerpt(new string('x', 200)));
        Assert.Equal("", StagePlanner.Excerpt("  "));
    }

    [Fact]
    public void A_blocked_hit_is_spoken_by_its_protector_or_by_the_target_when_the_protector_is_gone()
    {
        var guarded = Plan(Event(EventType.Damage, 6, 0, 4), blocked: true, protector: 1)!;
        Assert.Equal((1, StagePlanner.BlockedId, L.T("stage.blocked") + " +4"), (guarded.Speaker, guarded.AbilityId, guarded.Number));
        // Protector 5 is in reserve, yet still speaks because the view knows it. Protector 3 in
        // the next call is missing from a view with one own fighter, so target 0 speaks instead.
        var orphan = Plan(Event(EventType.Damage, 6, 0, 4), blocked: true, protector: 5)!;
        var gone = StagePlanner.Plan(Event(EventType.Damage, 6, 0, 4), new BattleView { Own = [_view.Own[0]], Enemy = _view.Enemy }, Content, blocked: true, protector: 3)!;
        Assert.Equal(0, gone.Speaker);
        // The seed that picks the line is actor, target, round and value: 6, 0, 1, 4.
        Assert.Equal(StageLines.ForCard(_view.Own[0].CardId, "protect", [6, 0, 1, 4]).ToUpperInvariant(), gone.Shout);
        Assert.Equal(5, orphan.Speaker);
    }

    [Fact]
    public void Strong_guards_last_the_round_and_mark_the_blocked_hit()
    {
        // Called for its side effect: a Defend of value 1 records target 0 as strongly guarded.
        // The later Defend of value 0 takes that mark away again.
        Plan(Event(EventType.Defend, 1, 0, 1));
        Assert.True(Plan(Event(EventType.Damage, 6, 0, 3), blocked: true)!.Strong);
        Plan(Event(EventType.Defend, 1, 0, 0));
        Assert.False(Plan(Event(EventType.Damage, 6, 0, 3), blocked: true)!.Strong);
        // A Defend without a target (-1) falls on its actor, so fighter 2 becomes the target.
        var defend = Plan(Event(EventType.Defend, 2, -1, 1))!;
        Assert.Equal((2, _view.Own[2].CardId + ".defend_strong", true), (defend.Target, defend.AbilityId, defend.Strong));
        Plan(Event(EventType.RoundStart, -1, -1, 0, round: 2));
        Assert.Empty(StagePlanner.StrongGuards);
    }

    [Fact]
    public void A_debate_answers_once_speaks_the_convinced_line_and_needs_its_own_fighters()
    {
        var action = Action(0, 6);
        // Passing a debate that matches the action's actor and target opens it, and the hits and
        // faints planned below are read against it.
        var attack = Plan(action, debate: Debate(0, 6))!;
        Assert.Equal(StageKind.Attack, attack.Kind);
        Assert.True(attack.StartsScene);
        // 3 of 100 is a light hit, so this shout can only be the debate's answer. The identical
        // second hit stays silent because the answer has been given.
        var first = Plan(Event(EventType.Damage, 0, 6, 3))!;
        var second = Plan(Event(EventType.Damage, 0, 6, 3))!;
        Assert.NotEqual("", first.Shout);
        Assert.Equal("", second.Shout);

        // A faint of someone else leaves the debate running; the target's own faint ends it.
        Plan(Event(EventType.Faint, -1, 7, 0));
        var faint = Plan(Event(EventType.Faint, -1, 6, 0))!;
        // The seed is round, actor and target of the debate (1, 0, 6). The faint event itself
        // carries actor -1, so the 0 has to come from the remembered debate.
        Assert.Equal(StagePlanner.ShortDebate(DebateLines.Say(DebateSituation.Convinced, DebateInfo.From(Debate(0, 6))!, false,
            _view.Enemy[0].CardId, Content.Catalog.Ideology, [1, 0, 6], null)), faint.Shout);
        Assert.Equal((-1, 6, true), (faint.Actor, faint.Target, faint.Heavy));

        // The debate is between 1 and 6 but the action between 0 and 6, so the line comes from the
        // ability instead, seeded with actor, target and round.
        var offTopic = Plan(Action(0, 6), debate: Debate(1, 6))!;
        Assert.Equal(StagePlanner.Short(StageLines.ForAbility(action.Key, false, [0, 6, 1])), offTopic.Shout);
    }

    /// <summary>
    /// Zero counts as a gain, hence "+0" on a buff. An unknown stat shows its key in upper case,
    /// and healing reads with a minus where damage reads with a plus.
    /// </summary>
    [Theory]
    [InlineData(EventType.StatChange, "Persuasion", 0, StageKind.Buff, "+0")]
    [InlineData(EventType.StatChange, "Maniobra", -3, StageKind.Debuff, "-3")]
    [InlineData(EventType.StatChange, "no_such_stat", 2, StageKind.Buff, "NO_SUCH_STAT +2")]
    [InlineData(EventType.StatChange, "cleanse", 0, StageKind.Heal, "")]
    [InlineData(EventType.StatChange, "dispel", 0, StageKind.Debuff, "")]
    [InlineData(EventType.EnergyChanged, "", 2, StageKind.Buff, "+2")]
    [InlineData(EventType.EnergyChanged, "", -1, StageKind.Debuff, "-1")]
    [InlineData(EventType.StatusApplied, "Sleep", 2, StageKind.Status, "2T")]
    [InlineData(EventType.StatusApplied, "confuse_misfire", 0, StageKind.Failed, "")]
    [InlineData(EventType.Heal, "", 7, StageKind.Heal, "-7")]
    public void Small_events_make_the_beats_they_read_as(EventType type, string key, int value, StageKind kind, string numberEnd)
    {
        var beat = Plan(Event(type, 0, 6, value, key: key))!;
        Assert.Equal(kind, beat.Kind);
        Assert.EndsWith(numberEnd, beat.Number, StringComparison.Ordinal);
        Assert.DoesNotContain("stage.", beat.Shout, StringComparison.Ordinal);
    }

    /// <summary>
    /// An energy change of 0 gives no beat, unlike the +2 and -1 above. 99 is no declared EventType
    /// and must yield null rather than throw.
    /// </summary>
    [Theory]
    [InlineData(EventType.EnergyChanged, 0)]
    [InlineData(EventType.Debate, 0)]
    [InlineData(EventType.ExternalCard, 0)]
    [InlineData(EventType.RoundEnd, 0)]
    [InlineData((EventType)99, 0)]
    public void Some_events_are_not_staged(EventType type, int value) => Assert.Null(Plan(Event(type, 0, 6, value)));

    [Fact]
    public void An_unknown_ability_strikes_and_gets_its_shout_from_the_pool()
    {
        var beat = Plan(new BattleEvent { Type = EventType.Action, Round = 1, Actor = 0, Target = 6, Key = "nadie.basic" })!;
        Assert.Equal(("strike", "nadie.basic", ""), (beat.Animation, beat.AbilityId, beat.Gag));
        Assert.NotEqual("", beat.Shout);
    }

    [Fact]
    public void The_same_event_always_says_the_same_line()
    {
        // The query is lazy, so the three passes run inside Assert.Single. ResetDebate lets each
        // pass start without the debate left by the one before.
        var lines = Enumerable.Range(0, 3).Select(_ =>
        {
            StagePlanner.ResetDebate();
            return Plan(Action(0, 6), debate: Debate(0, 6))!.Shout + "|" + Plan(Event(EventType.Enter, 1, 1, 0))!.Shout;
        }).Distinct();
        Assert.Single(lines);
    }

    private StageBeat? Plan(BattleEvent e, bool blocked = false, int protector = -1, BattleEvent? debate = null) =>
        StagePlanner.Plan(e, _view, Content, false, blocked, protector, debate);

    /// <summary>
    /// An actor or target of -1 stands for no fighter.
    /// </summary>
    private static BattleEvent Event(EventType type, int actor, int target, int value, string key = "", int round = 1) =>
        new() { Type = type, Actor = actor, Target = target, Value = value, Key = key, Round = round };

    /// <summary>
    /// The key is the actor's card id plus ".basic", so the actor must exist in the view.
    /// </summary>
    private BattleEvent Action(int actor, int target) =>
        new() { Type = EventType.Action, Round = 1, Actor = actor, Target = target, Key = _view.ByGid(actor)!.CardId + ".basic" };

    private static BattleEvent Debate(int actor, int target)
    {
        var topic = Content.Catalog.Ideology.Topics[0];
        return new() { Type = EventType.Debate, Round = 1, Actor = actor, Target = target, Key = Topic, Detail = topic.Positions[0].Id + "|" + topic.Positions[1].Id };
    }
}
