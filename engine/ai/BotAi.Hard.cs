using Velno.Engine.Battle;
using Velno.Engine.Core;

namespace Velno.Engine.Ai;

public sealed partial class BotAi
{
    /// <summary>Plays the best few combinations one round ahead on copies and keeps the one that ends best.</summary>
    public static List<Order> DecideHard(Battle.Battle battle, int side, List<List<Candidate>> perFighter, SeededRng rng)
    {
        ArgumentNullException.ThrowIfNull(battle);
        ArgumentNullException.ThrowIfNull(perFighter);
        ArgumentNullException.ThrowIfNull(rng);
        List<List<Candidate>> combos = [[]];
        foreach (var list in perFighter)
        {
            var top = list.OrderByDescending(c => c.Score).Take(3).ToList();
            combos = [.. combos.SelectMany(combo => top.Select(c => (List<Candidate>)[.. combo, c]))];
        }
        var kept = combos
            .Select(combo => (Combo: combo, Sum: combo.Aggregate(0.0, (sum, c) => sum + c.Score)))
            .OrderByDescending(x => x.Sum)
            .Take(HardCandidates)
            .ToList();

        var opponent = new BotAi(Difficulty.Normal);
        var best = kept[0].Combo;
        var bestValue = double.NegativeInfinity;
        foreach (var (combo, sum) in kept)
        {
            var clone = battle.Clone();
            // Drawn for every combination, refused ones too, so the generator's path never depends on refusals.
            var opponentRng = new SeededRng(rng.NextUInt64());
            var replies = opponent.Decide(clone, 1 - side, opponentRng);
            if (clone.SubmitOrders(side, combo.ConvertAll(c => c.Order)) is not null)
                continue;
            // Orders already given for the other side stay; the clone refuses the model's guesses then.
            if (clone.SubmitOrders(1 - side, replies) is not null)
                clone.SubmitOrders(1 - side, []);
            clone.ResolveRound(true);
            var value = Evaluate(clone, side) + 0.02 * sum;
            if (value > bestValue)
            {
                best = combo;
                bestValue = value;
            }
        }
        return best.ConvertAll(c => c.Order);
    }
}
