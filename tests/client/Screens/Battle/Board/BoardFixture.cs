/*
 * Shared base for tests that show single board widgets without running a whole game. The
 * constructor registers the test content and sets up a listening stage, F and View build match
 * state by hand, and Planner opens a turn on such a view.
 */
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Client.Tests.Match;
using Velno.Client.Tests.UI;
using Velno.Engine.Core;
using Velno.Engine.Model;

namespace Velno.Client.Tests.Screens.Battle.Board;

/// <summary>Board widgets on a kit stage over the match test cards: three fighters a side and reserves of our own.</summary>
public abstract class BoardTest : KitTest
{
    protected BoardTest()
    {
        Content = MatchContent.Service();
        Services.Register(Content);
        // Built after the kit's reset, which would silence its sound hook.
        Stage = new KitStage().Listen();
    }

    protected ContentService Content { get; }

    internal KitStage Stage { get; }

    /// <summary>
    /// The defaults make a healthy, active own fighter, so a test spells out only what it is about.
    /// A status, when given, has 2 left to run.
    /// </summary>
    protected static FighterView F(int index, string card, int side = 0, bool active = true, int hp = 50, int maxHp = 50,
        int energy = 7, Power power = Power.Executive, StatusKind? status = null)
    {
        var f = new FighterView
        {
            Index = index,
            Side = side,
            CardId = card,
            Active = active,
            Hp = hp,
            MaxHp = maxHp,
            Energy = energy,
            Power = power,
            Stats = [40, 50, 60, 70],
        };
        if (status is { } s)
            f.Statuses.Add(new StatusView { Kind = s, Remaining = 2 });
        return f;
    }

    /// <summary>
    /// Builds new fighters on each call, so a test can alter one view without touching another. By
    /// default the own side has three actives and two reserves, the rival three actives and no
    /// reserve.
    /// </summary>
    protected static BattleView View(FighterView[]? own = null, FighterView[]? enemy = null) => new()
    {
        Round = 1,
        MaxRounds = 18,
        Own = own ??
        [
            F(0, "gadmo"), F(1, "gustrema", power: Power.Legislative), F(2, "talok", power: Power.Judicial),
            F(3, "yorbi", active: false), F(4, "qzm", active: false, power: Power.Legislative),
        ],
        Enemy = enemy ?? [F(0, "e1", side: 1), F(1, "l1", side: 1, power: Power.Legislative), F(2, "j1", side: 1, power: Power.Judicial)],
    };

    protected OrderPlanner Planner(BattleView? view = null)
    {
        // Without a view the planner gets one of its own; pass the same view to planner and widget
        // when a change must reach both.
        var p = new OrderPlanner(Content, view ?? View());
        p.BeginTurn();
        return p;
    }
}
