using Velno.Engine.Core;
using Velno.Engine.Model;

namespace Velno.Engine.Battle;

/// <summary>The deterministic simulation of one match between two sides of up to six fighters.</summary>
public sealed partial class Battle
{
    /// <summary>Places per side: a fighter's id across both sides is its index + 6 × side.</summary>
    public const int PerSide = 6;

    public const int SubstitutePriority = 5;
    public const double ConfusedMisfireChance = 0.4;

    /// <summary>Mixed into the battle seed for debate picks only, so they never touch the battle's draws.</summary>
    public const ulong DebateSalt = 0xD3BA7E5A17C0FFEEUL;

    private readonly Catalog _catalog;
    private readonly SeededRng _rng;
    private readonly Fighter[][] _sides;
    private readonly bool[] _free;
    private readonly List<Order>?[] _pending = new List<Order>?[2];
    private readonly List<int> _deck;
    private int _deckPos;
    private readonly int _tieBit;
    private int _externalRevealedFor;
    private int _eventRound;

    public Battle(Catalog catalog, BattleSetup setup)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(setup);
        _catalog = catalog;
        Seed = setup.Seed;
        MaxRounds = setup.MaxRounds;
        ExternalEvery = setup.ExternalEveryRounds;
        _rng = new SeededRng(Seed);
        _rivalry = NewRivalryTable();
        _free = new bool[2];
        _sides = new Fighter[2][];
        for (var s = 0; s < 2; s++)
        {
            var side = setup.Sides is { Length: 2 } ? setup.Sides[s] : null;
            if (side is null)
                throw new ArgumentException($"Side {s}: missing");
            _free[s] = side.FreeTeam;
            _sides[s] = BuildSide(s, side);
        }
        ApplySynergies(0);
        ApplySynergies(1);
        _deck = ShuffledDeck();
        // Drawn even though nothing reads it: stored replays count on the generator's position.
        _tieBit = _rng.NextBit();
    }

    /// <summary>A copy for look-ahead: it shares the content, records nothing, and never touches the original.</summary>
    public Battle(Battle o)
    {
        ArgumentNullException.ThrowIfNull(o);
        _catalog = o._catalog;
        Seed = o.Seed;
        MaxRounds = o.MaxRounds;
        ExternalEvery = o.ExternalEvery;
        Round = o.Round;
        _deckPos = o._deckPos;
        _tieBit = o._tieBit;
        _externalRevealedFor = o._externalRevealedFor;
        Result = o.Result;
        _rng = o._rng.Clone();
        _deck = [.. o._deck];
        _free = [.. o._free];
        for (var s = 0; s < 2; s++)
        {
            if (o._pending[s] is { } list)
                _pending[s] = list.ConvertAll(x => x.Clone());
        }
        _sides = new Fighter[2][];
        for (var s = 0; s < 2; s++)
            _sides[s] = Array.ConvertAll(o._sides[s], f => f.Clone());
        _rivalry = o._rivalry;
        RecordEvents = false;
    }

    /// <summary>The current or last resolved round; 0 before the first.</summary>
    public int Round { get; private set; }

    public int MaxRounds { get; }
    public int ExternalEvery { get; }
    public ulong Seed { get; }

    /// <summary>Set once, when the battle ends.</summary>
    public BattleResult? Result { get; private set; }

    public bool IsOver => Result is not null;

    public Battle Clone() => new(this);

    public IReadOnlyList<Fighter> Side(int side) => _sides[side];

    public IEnumerable<Fighter> ActiveAlive(int side)
    {
        foreach (var f in _sides[side])
        {
            if (f.Active && f.Alive)
                yield return f;
        }
    }

    public List<int> Participants(int side)
    {
        var list = new List<int>();
        foreach (var f in _sides[side])
        {
            if (f.Participated)
                list.Add(f.Index);
        }
        return list;
    }

    public bool IsFreeTeam(int side) => _free[side];

    public static int Gid(Fighter f) => f.Index + PerSide * f.Side;

    private Fighter? FighterAt(int side, int index) =>
        index >= 0 && index < _sides[side].Length ? _sides[side][index] : null;

    private static bool InPlay(Fighter? f) => f is { Active: true, Hp: > 0 };
}
