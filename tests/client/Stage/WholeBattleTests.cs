/*
 * Plays seeded bot battles through the stage and checks every beat shown on the way. Battle runs
 * the engine to its end and returns two lists that share an index, so views[i] belongs to
 * events[i]. The theory plans each event with StagePlanner, shows the beat, steps the stage by the
 * returned hold, and finally shows the result and clears. The second test covers a stage taken out
 * of its panel. Both depend on static client state (Tween, FxClock), which is why the class sits
 * in the non-parallel collection.
 */
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Client.Stage;
using Velno.Client.Vfx;
using Velno.Engine.Ai;
using Velno.Engine.Battle;
using Velno.Engine.Core;
using Velno.Engine.Model;

namespace Velno.Client.Tests.Stage;

/// <summary>Whole seeded battles of shipped cards, played back on a stage the way the battle screen plays them.</summary>
[Collection(GlobalState.Name)]
public sealed class WholeBattleTests : StageTest
{
    /// <summary>
    /// The four rows pair each motion setting with a default stage and one built with 0, 0, each on
    /// its own seed.
    /// </summary>
    [Theory]
    [InlineData(11UL, false, true)]
    [InlineData(12UL, true, true)]
    [InlineData(13UL, false, false)]
    [InlineData(14UL, true, false)]
    public void Every_event_is_planned_and_shown_and_the_stage_ends_idle(ulong seed, bool reduced, bool measured)
    {
        Tween.ReduceMotion = reduced;
        var stage = measured ? Stage() : Stage(0, 0);
        var (events, views) = Battle(seed);
        var kinds = new HashSet<StageKind>();
        // Both collections describe the current round only. A Defend by 2 with target -1 guards 2
        // itself; a Defend by 2 with target 5 guards 5 and records 2 as the protector of 5.
        var guarded = new HashSet<int>();
        var protectors = new Dictionary<int, int>();
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            // A debate gets no beat of its own: the Action directly before it takes it along as
            // the last argument to Plan.
            if (e.Type == EventType.Debate)
                continue;
            if (e.Type == EventType.RoundStart)
            {
                guarded.Clear();
                protectors.Clear();
            }
            if (e.Type == EventType.Defend)
            {
                guarded.Add(e.Target >= 0 ? e.Target : e.Actor);
                if (e.Target >= 0)
                    protectors[e.Target] = e.Actor;
            }
            var debate = e.Type == EventType.Action && i + 1 < events.Count && events[i + 1].Type == EventType.Debate ? events[i + 1] : null;
            // The guarded flag is raised for damage alone, while the protector is looked up for
            // any event, with -1 standing for nobody.
            var beat = StagePlanner.Plan(e, views[i], Content, false, e.Type == EventType.Damage && guarded.Contains(e.Target),
                protectors.GetValueOrDefault(e.Target, -1), debate);
            // Events the planner has no beat for are left out, so neither the text nor the hold
            // checks apply to them.
            if (beat is null)
                continue;
            kinds.Add(beat.Kind);
            Assert.True(beat.Shout.Length <= StagePlanner.MaxDebateChars, beat.Shout);
            // A text still containing "stage." would be a localisation key that was never
            // translated.
            Assert.DoesNotContain("stage.", beat.Shout, StringComparison.Ordinal);
            Assert.DoesNotContain("stage.", beat.Number, StringComparison.Ordinal);
            var hold = stage.Show(beat, views[i]);
            Assert.True(float.IsFinite(hold) && hold >= 0.05f, $"{e}: hold {hold}");
            Assert.True(reduced ? hold <= 3.7f : hold <= 6.8f, $"{e}: hold {hold}");
            // Stepping by exactly the returned hold lets each beat have its time before the next
            // event is shown.
            stage.Step(hold, Dt);
            AssertFinite(stage);
        }
        // Without these three, a planner that returned null for everything would pass the loop
        // unnoticed.
        Assert.Contains(StageKind.Attack, kinds);
        Assert.Contains(StageKind.Hurt, kinds);
        Assert.Contains(StageKind.Faint, kinds);

        var end = events.Last(e => e.Type == EventType.BattleEnd);
        Assert.Equal(reduced ? 1.4f : 4.2f, stage.ShowEnd(end.Value, views[^1], L.T("result.win"), Velno.Client.UI.UiTheme.Sun));
        stage.Step(5, Dt);
        AssertFinite(stage);
        stage.Clear();
        Assert.False(stage.IsBusy);
        Assert.Equal((0, 0, 0), (stage.ActorCount, stage.FxCount, stage.PendingCount));
    }

    [Fact]
    public void A_detached_stage_is_no_longer_ticked_and_a_later_beat_waits_for_it()
    {
        var stage = Stage();
        // The count of one is this stage alone, so the clock must hold no layer left by an earlier
        // test.
        Assert.Equal(1, FxClock.LayerCount);
        var view = View();
        stage.Show(Beat(StageKind.Hurt, 6, 0, shout: "¡AY!", number: "+12"), view);
        Panel!.Root.Remove(stage);
        Assert.Equal(0, FxClock.LayerCount);
        var time = stage.Time;
        // A full second passes on the clock, yet the stage's own time must not move while it is
        // detached.
        FxClock.Tick(1);
        Assert.Equal(time, stage.Time);
        Assert.True(stage.PendingCount > 0);
        // Cleared while away, it holds nothing a later attach could replay.
        stage.Clear();
        Panel.Root.Add(stage);
        Panel.Layout();
        // One tick after the return is enough to expose a beat that survived Clear.
        FxClock.Tick(Dt);
        Assert.Equal((0, 0, 0), (stage.ActorCount, stage.FxCount, stage.PendingCount));
    }

    /// <summary>A bot-against-bot battle of shipped teams: every event with the view after its round.</summary>
    private static (List<BattleEvent> Events, List<BattleView> Views) Battle(ulong seed)
    {
        var cards = Content.Catalog.Cards.Where(c => !Content.IsCampaignCard(c.Id)).ToList();
        // The one generator feeds both team draws and then the bot's orders, so adding, removing
        // or reordering any draw changes the whole battle for a given seed.
        var rng = new SeededRng(seed);
        List<(string, Rarity)> Team()
        {
            var team = new List<(string, Rarity)>();
            foreach (var power in ContentService.Powers)
            {
                var of = cards.Where(c => c.Power == power && team.TrueForAll(t => t.Item1 != c.Id)).ToList();
                // Up to two cards per power are drawn; a power with fewer candidates simply gives
                // a smaller team. Removing the pick keeps the second draw from repeating it.
                for (var k = 0; k < 2 && of.Count > 0; k++)
                {
                    var pick = of[rng.Next(of.Count)];
                    of.Remove(pick);
                    team.Add((pick.Id, (Rarity)rng.Next(4)));
                }
            }
            return team;
        }
        var setup = new BattleSetup
        {
            Seed = seed,
            Sides = [new SideSetup { Team = Team(), FreeTeam = true }, new SideSetup { Team = Team(), FreeTeam = true }],
        };
        var battle = new Battle(Content.Catalog, setup);
        var bot = new BotAi(Difficulty.Normal);
        var events = new List<BattleEvent>();
        var views = new List<BattleView>();
        while (!battle.IsOver)
        {
            // Marks where this round's events begin in the battle's growing log, so that each is
            // copied once.
            var from = battle.Events.Count;
            for (var side = 0; side < 2; side++)
            {
                // A non-null answer means the orders were refused; the side then submits none, so
                // the round can still be resolved.
                if (battle.SubmitOrders(side, bot.Decide(battle, side, rng)) is not null)
                    battle.SubmitOrders(side, []);
            }
            battle.ResolveRound(true);
            battle.RevealExternalIfDue();
            // Taken after the reveal and shared by all events of the round, so even the round's
            // first event is paired with the state at its end.
            var view = ViewMapper.FromBattle(battle, 0);
            for (var i = from; i < battle.Events.Count; i++)
            {
                events.Add(battle.Events[i]);
                views.Add(view);
            }
        }
        return (events, views);
    }
}
