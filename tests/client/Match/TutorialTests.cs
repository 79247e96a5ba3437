/*
 * Checks the scripted tutorial match and the automatic player. The script's options, steps and
 * rival are examined on their own first, then PlayAsTaught runs the whole lesson: it turns each
 * step into calls on an OrderPlanner and submits the planner's orders to a LocalMatchSession.
 * ShippedCareerTests uses the same helper on the shipped content. The last test gives AutoPlayer a
 * hand-made view and needs no session.
 */
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Engine.Ai;
using Velno.Engine.Battle;
using Velno.Engine.Model;

namespace Velno.Client.Tests.Match;

[Collection(GlobalState.Name)]
public sealed class TutorialTests : GlobalStateTest
{
    private readonly ContentService _content = MatchContent.Service();

    [Fact]
    public void The_script_starts_an_unrecorded_seeded_match_against_its_own_rival()
    {
        var options = TutorialScript.Options();
        Assert.Equal((20261028UL, false, true), (options.Seed, options.RecordResult, options.FreeTeams));
        Assert.Equal(TutorialScript.RivalTeam, options.BotTeam);
        var request = TutorialScript.Request();
        Assert.Equal((MatchKind.Ai, Difficulty.Easy), (request.Kind, request.Difficulty));
        Assert.Equal(TutorialScript.PlayerTeam.Select(c => c.CardId), request.Team!.Select(c => c.CardId));
        Assert.All(request.Team!, c => Assert.Equal(0, c.InstanceId));
    }

    [Fact]
    public void The_steps_point_where_they_teach()
    {
        var steps = TutorialScript.Steps;
        // The order matters as much as the names: PlayAsTaught performs the steps from first to
        // last, and the checks below pick the protect step by its position.
        Assert.Equal(["welcome", "board", "attack", "protect", "rest", "confirm", "special", "rest2", "confirm2", "finish"], steps.Select(s => s.Id));
        Assert.Equal("tut.protect", steps[3].TextKey);
        Assert.Equal((0, true, ActionKind.Defend), (steps[3].Fighter, steps[3].AllyDefend, steps[3].Action));
        Assert.Equal([false, false, true, true, true, false, true, true, false, false], steps.Select(s => s.Zoom));
        // A Choose step zooms even when told not to, while a PickAlly step follows the argument.
        Assert.True(new TutorialStep("x", StepKind.Choose, null, -1, ActionKind.Basic, false, zoom: false).Zoom);
        Assert.False(new TutorialStep("x", StepKind.PickAlly, null, -1, ActionKind.Basic, false, zoom: false).Zoom);
    }

    [Fact]
    public void The_rival_hits_the_toughest_fighter_and_stops_when_nobody_stands()
    {
        var setup = new BattleSetup
        {
            Seed = 1,
            Sides =
            [
                new SideSetup { Team = [("gadmo", Rarity.Common), ("tasmerod_brisquel", Rarity.Common), ("tiruga_dorumpel", Rarity.Common)], Levels = [1, 1, 1], FreeTeam = true },
                new SideSetup { Team = [.. TutorialScript.RivalTeam], Levels = [1, 1, 1], FreeTeam = true },
            ],
        };
        var battle = new Battle(_content.Catalog, setup);
        // Fighters 1 and 2 share the top Resistencia; the lower index is the target.
        var order = Assert.Single(TutorialScript.RivalOrders(battle));
        Assert.Equal((0, ActionKind.Basic, 1, false), (order.Fighter, order.Action, order.Target, order.Strong));

        // With nobody standing on the rival's own side there is no one to give an order to, so the
        // list is empty rather than an error.
        foreach (var f in battle.Side(1))
            f.Hp = 0;
        Assert.Empty(TutorialScript.RivalOrders(battle));
    }

    [Fact]
    public void The_tutorial_plays_two_rounds_as_its_steps_teach()
    {
        var session = new LocalMatchSession(_content, null, TutorialScript.Request(), "Yo", 1, TutorialScript.Options());
        var rivalHits = new List<BattleEvent>();
        // Event actors are global ids, so 6 and above are the rival's fighters.
        session.RoundResolved += (events, _) => rivalHits.AddRange(events.Where(e => e.Type == EventType.Action && e.Actor >= 6));

        var rounds = PlayAsTaught(session, _content);

        // Order targets are indexes within a side, unlike the ids in events. Fighter 0 attacks
        // enemy 0, fighter 1 protects ally 0, and -1 marks a defence that covers no ally.
        Assert.Equal([(0, ActionKind.Basic, 0), (1, ActionKind.Defend, 0), (2, ActionKind.Defend, -1)],
            rounds[0].Select(o => (o.Fighter, o.Action, o.Target)));
        Assert.Equal(TutorialScript.RoundsPlayed, session.Round);
        // The lesson ends with the match still open; a caller that wants it over must forfeit.
        Assert.Equal(MatchPhase.Planning, session.Phase);
        Assert.Equal(2, rivalHits.Count);
        Assert.All(rivalHits, e => Assert.Equal((6, 1), (e.Actor, e.Target)));
    }

    /// <summary>Starts the tutorial and walks its steps as the player would on the battle screen; gives each confirmed round's orders.</summary>
    internal static List<List<Order>> PlayAsTaught(LocalMatchSession session, ContentService content)
    {
        // The start has to finish at once, because the view is read on the next line.
        Assert.True(session.StartAsync().IsCompletedSuccessfully);
        var planner = new OrderPlanner(content, session.View!);
        // The planner must have the new view before its turn begins, or it would plan on the
        // previous round. This handler is added after the start, so the first turn is begun by
        // hand below.
        session.RoundOpened += _ =>
        {
            planner.SetView(session.View!);
            planner.BeginTurn();
        };
        planner.BeginTurn();
        Assert.Equal(TutorialScript.PlayerTeam.Count, session.View!.Own.Length);

        var rounds = new List<List<Order>>();
        foreach (var step in TutorialScript.Steps)
        {
            switch (step.Kind)
            {
                // Finds the menu entry the step highlights and requires it to be available, then
                // makes the choice. A null from the planner means the choice was accepted, and the
                // order is complete only once a target is given.
                case StepKind.Act:
                    var entry = OrderMenu.For(planner, content).Single(e => e.Name == step.Highlight);
                    Assert.True(entry.Unavailable is null, $"step {step.Id}: {entry.Unavailable}");
                    Assert.Null(step.AllyDefend ? planner.ChooseDefendAlly(false) : planner.ChooseAction(step.Action, false));
                    // A protect points at the step's fighter; an attack at the first enemy the screen offers.
                    Assert.Equal(PlanStage.ChoosingTarget, planner.Stage);
                    var target = step.AllyDefend ? step.Fighter : planner.TargetCandidates[0].Index;
                    Assert.Null(planner.ChooseTarget(target));
                    break;
                // The player is free here, so every fighter still without an order simply defends
                // until the planner has them all.
                case StepKind.Free:
                    while (!planner.AllDecided)
                        Assert.Null(planner.ChooseAction(ActionKind.Defend, false));
                    break;
                case StepKind.Confirm:
                    // Copied before submitting, because the submission can open the next round,
                    // whose handler begins a new turn on this same planner.
                    rounds.Add([.. planner.Orders]);
                    Assert.Null(session.SubmitOrders(planner.Orders));
                    break;
            }
        }
        return rounds;
    }

    /// <summary>
    /// Index counts within the side here. The default energy of 7 is enough for a special, so tests
    /// lower it to rule one out.
    /// </summary>
    private static FighterView F(int index, string card, int side = 0, bool active = true, int hp = 10, int energy = 7) =>
        new() { Index = index, Side = side, CardId = card, Active = active, Hp = hp, MaxHp = 10, Energy = energy };

    [Fact]
    public void The_automatic_player_aims_by_targeting_and_guards_when_spent()
    {
        var view = new BattleView
        {
            Own = [F(0, "gadmo", energy: 0), F(1, MatchContent.Heal), F(2, "talok", hp: 4, energy: 1), F(3, "yorbi", active: false), F(4, "qzm")],
            Enemy = [F(0, "e1", side: 1, hp: 9), F(1, "l1", side: 1, hp: 3), F(2, "j1", side: 1, hp: 3), F(3, "e2", side: 1, active: false, hp: 1)],
        };

        // Fighter 0 has no energy and guards, fighter 1 heals ally 2, who has 4 of 10 health, and
        // fighter 2 strikes enemy 1. Enemies 1 and 2 tie at 3 health and the lower index wins;
        // enemy 3 has less but is inactive.
        var orders = AutoPlayer.Decide(view, _content);

        Assert.Equal([(0, ActionKind.Defend, -1), (1, ActionKind.Special, 2), (2, ActionKind.Basic, 1)],
            orders.Select(o => (o.Fighter, o.Action, o.Target)));

        // With every enemy down there is nothing left to decide, so not even a defence is ordered.
        foreach (var e in view.Enemy)
            e.Hp = 0;
        Assert.Empty(AutoPlayer.Decide(view, _content));
    }
}
