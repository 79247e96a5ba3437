using Velno.Client.Core;
using Velno.Engine.Battle;
using Velno.Engine.Model;

namespace Velno.Client.Match;

/// <summary>A simple, deterministic order picker for the viewer's side, for runs that play without input.</summary>
public static class AutoPlayer
{
    /// <summary>Orders for up to three active fighters; the session checks costs and statuses when they are submitted.</summary>
    public static List<Order> Decide(BattleView view, ContentService content)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(content);
        var orders = new List<Order>();
        foreach (var f in view.Own.Where(f => f.Active && f.Alive).Take(3))
        {
            var enemies = view.ActiveAlive(1).OrderBy(e => e.Hp).ToList();
            if (enemies.Count == 0)
                break;
            var special = f.CanUseSpecial;
            if (!special && f.Energy <= 0)
            {
                orders.Add(new Order { Fighter = f.Index, Action = ActionKind.Defend, Target = -1 });
                continue;
            }
            var ability = content.Ability(f.CardId, special, strong: false) ?? content.Catalog.GetCard(f.CardId).Basic;
            var target = ability.Targeting switch
            {
                Targeting.Ally => view.ActiveAlive(0).OrderBy(a => a.HpFraction).First(),
                Targeting.Self => f,
                _ => enemies[0],
            };
            orders.Add(new Order { Fighter = f.Index, Action = special ? ActionKind.Special : ActionKind.Basic, Target = target.Index });
        }
        return orders;
    }
}
