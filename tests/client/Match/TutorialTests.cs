using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Engine.Battle;
using Velno.Engine.Model;

namespace Velno.Client.Tests.Match;

public sealed class TutorialTests
{
    private readonly ContentService _content = TestContent.Service(campaign: false);

    [Fact]
    public void The_script_builds_its_request_options_and_steps()
    {
        var options = TutorialScript.Options();
        Assert.Equal((20261028UL, false, true), (options.Seed, options.RecordResult, options.FreeTeams));
        Assert.Equal(["odrisel_zintor", "tasmerod_brisquel", "tiruga_dorumpel"], TutorialScript.Request().Team!.Select(c => c.CardId));
        var protect = TutorialScript.Steps[3];
        Assert.Equal((0, true, "tut.protect"), (protect.Fighter, protect.AllyDefend, protect.TextKey));
        Assert.Equal([false, false, true, true, true, false, true, true, false, false], TutorialScript.Steps.Select(s => s.Zoom));
    }

    [Fact]
    public void The_scripted_rival_argues_against_the_sturdiest()
    {
        var battle = new Battle(_content.Catalog, new BattleSetup
        {
            Seed = 1,
            Sides =
            [
                new SideSetup { Team = [("e1", Rarity.Common), ("e2", Rarity.Common), ("e3", Rarity.Common)], Levels = [1, 1, 1], FreeTeam = true },
                new SideSetup { Team = [("l1", Rarity.Common)], Levels = [1], FreeTeam = true },
            ],
        });
        var order = Assert.Single(TutorialScript.RivalOrders(battle));
        Assert.Equal((0, ActionKind.Basic, 0), (order.Fighter, order.Action, order.Target));
        battle.Side(1)[0].Hp = 0;
        Assert.Empty(TutorialScript.RivalOrders(battle));
    }

    [Fact]
    public void The_automatic_player_defends_when_drained_and_helps_the_weakest_ally()
    {
        var card = _content.Catalog.GetCard("e3");
        card.Special = new AbilityDef { Name = "Salvataje", Targeting = Targeting.Ally };
        FighterView F(int i, string id, int energy, int hp, bool active = true) =>
            new() { Index = i, CardId = id, Energy = energy, Hp = hp, MaxHp = 100, Active = active };
        var view = new BattleView
        {
            Own = [F(0, "e1", 0, 100), F(1, "e3", 5, 80), F(2, "e2", 2, 30), F(3, "e4", 9, 100, active: false)],
            Enemy = [F(0, "l1", 5, 50), F(1, "l2", 5, 20)],
        };
        var orders = AutoPlayer.Decide(view, _content);
        Assert.Equal([(ActionKind.Defend, -1), (ActionKind.Special, 2), (ActionKind.Basic, 1)], orders.Select(o => (o.Action, o.Target)));
        foreach (var e in view.Enemy)
            e.Hp = 0;
        Assert.Empty(AutoPlayer.Decide(view, _content));
    }
}
