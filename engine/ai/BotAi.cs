using Velno.Engine.Battle;
using Velno.Engine.Core;

namespace Velno.Engine.Ai;

/// <summary>Chooses one side's orders for the coming round, deterministically from the battle and its generator.</summary>
public sealed partial class BotAi
{
    /// <summary>How many of its best combinations the hard bot plays one round ahead.</summary>
    public const int HardCandidates = 8;

    private readonly Difficulty _difficulty;
    private readonly double _skill;

    /// <summary>A bot of fixed difficulty.</summary>
    public BotAi(Difficulty difficulty)
    {
        _difficulty = difficulty;
        _skill = -1;
    }

    /// <summary>A bot that mixes its levels of play by a skill in 0..1.</summary>
    public BotAi(double skill)
    {
        _difficulty = Difficulty.Normal;
        _skill = Math.Clamp(skill, 0, 1);
    }

    public Difficulty Difficulty => _difficulty;

    /// <summary>−1 when the fixed difficulty applies.</summary>
    public double Skill => _skill;

    /// <summary>A scored order, alive for one decision.</summary>
    public sealed record Candidate(Order Order, double Score);

    public List<Order> Decide(Battle.Battle battle, int side, SeededRng rng)
    {
        ArgumentNullException.ThrowIfNull(battle);
        ArgumentNullException.ThrowIfNull(rng);
        var perFighter = Candidates(battle, side);
        if (perFighter.Count == 0)
            return [];
        return Mode(rng) switch
        {
            Difficulty.Hard => DecideHard(battle, side, perFighter, rng),
            Difficulty.Easy => DecideEasy(perFighter, rng),
            _ => PickTop(perFighter),
        };
    }

    /// <summary>The shares of easy, normal and hard play at a skill.</summary>
    public static (double Easy, double Normal, double Hard) Mix(double skill)
    {
        var s = Math.Clamp(skill, 0, 1);
        var easy = Math.Max(0, 1 - 2 * s);
        var hard = Math.Max(0, 2 * s - 1);
        return (easy, 1 - easy - hard, hard);
    }

    /// <summary>The level of play of one decision; only a skill bot draws for it.</summary>
    public Difficulty Mode(SeededRng rng)
    {
        ArgumentNullException.ThrowIfNull(rng);
        if (_skill < 0)
            return _difficulty;
        var (easy, _, hard) = Mix(_skill);
        var u = rng.NextDouble();
        if (u < easy)
            return Difficulty.Easy;
        return u < easy + hard ? Difficulty.Hard : Difficulty.Normal;
    }

    /// <summary>Each fighter's best candidate, strongest first; a fighter whose best is a losing guard just guards.</summary>
    public static List<Order> PickTop(List<List<Candidate>> perFighter)
    {
        ArgumentNullException.ThrowIfNull(perFighter);
        var best = perFighter.Select(Best).OrderByDescending(c => c.Score);
        return [.. best.Where(c => !(c.Order.Action == ActionKind.Defend && c.Score <= 0)).Select(c => c.Order)];
    }

    private static Candidate Best(List<Candidate> list)
    {
        var best = list[0];
        foreach (var c in list)
        {
            if (c.Score > best.Score)
                best = c;
        }
        return best;
    }

    /// <summary>Random orders in a random fighter order; substitutes only now and then.</summary>
    public static List<Order> DecideEasy(List<List<Candidate>> perFighter, SeededRng rng)
    {
        ArgumentNullException.ThrowIfNull(perFighter);
        ArgumentNullException.ThrowIfNull(rng);
        var keys = perFighter.ConvertAll(_ => rng.Next(1000));
        var shuffled = perFighter.Select((list, i) => (list, key: keys[i])).OrderBy(x => x.key).Select(x => x.list);
        var orders = new List<Order>();
        foreach (var list in shuffled)
        {
            var options = rng.NextDouble() >= 0.35
                ? list.FindAll(c => c.Order.Action != ActionKind.Substitute)
                : list;
            if (options.Count == 0)
                continue;
            orders.Add(options[rng.Next(options.Count)].Order);
        }
        return orders;
    }

    /// <summary>The value of a position for a side: won 100, drawn 0, lost −100, else a weighted lead.</summary>
    public static double Evaluate(Battle.Battle b, int side)
    {
        ArgumentNullException.ThrowIfNull(b);
        if (b.Result is { } result)
            return result.Winner == side ? 100 : result.Winner == -1 ? 0 : -100;
        var (hpOwn, aliveOwn, readyOwn) = Standing(b, side);
        var (hpOther, aliveOther, readyOther) = Standing(b, 1 - side);
        return (hpOwn - hpOther) * 3 + (aliveOwn - aliveOther) * 1.5 + (readyOwn - readyOther) * 0.2;
    }

    private static (double Hp, int Alive, double Ready) Standing(Battle.Battle b, int side)
    {
        var hp = 0.0;
        var alive = 0;
        var ready = 0.0;
        foreach (var f in b.Side(side))
        {
            hp += (double)f.Hp / f.MaxHp;
            if (f.Alive)
            {
                alive++;
                ready += f.Energy / 10.0;
            }
        }
        return (hp, alive, ready);
    }
}
