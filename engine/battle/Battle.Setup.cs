/*
 * Builds a battle's starting state: each side's fighters, their standing bonuses and the order of
 * the external cards. BuildSide turns a checked SideSetup into an array whose positions are the
 * places that orders refer to. ApplySynergies reads _sides, so the side must be stored there
 * first; it grants ideology bonds under a cap per fighter, then catalog synergies to pairs without
 * such a bond. ShuffledDeck draws from _rng, so the moment it is called affects later draws.
 */
using Velno.Engine.Core;
using Velno.Engine.Model;

namespace Velno.Engine.Battle;

public sealed partial class Battle
{
    private Fighter[] BuildSide(int s, SideSetup side)
    {
        // A free team has its own rules; either way a bad team throws before any fighter is built.
        var error = side.FreeTeam ? ValidateFreeTeam(_catalog, side.Team) : ValidateTeam(_catalog, side.Team);
        if (error is not null)
            throw new ArgumentException($"Side {s}: {error}");
        // An empty list of levels is allowed and puts the whole team at level 1.
        if (side.Levels.Count != 0 && side.Levels.Count != side.Team.Count)
            throw new ArgumentException($"Side {s}: levels must match the team size");

        var fighters = new Fighter[side.Team.Count];
        var powersInPlay = new HashSet<Power>();
        for (var i = 0; i < fighters.Length; i++)
        {
            var (id, rarity) = side.Team[i];
            var def = _catalog.GetCard(id);
            var level = side.Levels.Count != 0 ? Progression.Clamp(side.Levels[i]) : 1;
            // Rarity and level multiply, and 1 is taken off because Scale adds it back. A rarity
            // bonus of 0.1 and a level multiplier of 1.2 give 0.32, so a base of 50 becomes 66.
            var bonus = (1 + _catalog.Rarity.Bonus(rarity)) * Progression.StatMultiplier(level) - 1;
            var raw = def.BaseStats;
            var f = new Fighter(i, s, def, rarity)
            {
                Level = level,
                BaseStats = new Stats(
                    Scale(raw.Persuasion, bonus),
                    Scale(raw.Maniobra, bonus),
                    Scale(raw.Resistencia, bonus),
                    Scale(raw.Proteccion, bonus)),
                MaxHp = Scale(def.Hp, bonus),
                // A standard team opens with one fighter of each power; a free team with its first three.
                Active = side.FreeTeam ? i < BattleRules.ActivesPerSide : powersInPlay.Add(def.Power),
                SlotPower = side.FreeTeam && i < BattleRules.ActivesPerSide && i < side.SlotPowers.Count
                    ? side.SlotPowers[i]
                    : null,
                Abilities =
                [
                    AbilityOf(def, ActionKind.Basic, false),
                    AbilityOf(def, ActionKind.Basic, true),
                    AbilityOf(def, ActionKind.Special, false),
                    AbilityOf(def, ActionKind.Special, true),
                ],
            };
            // Hp can be set only once MaxHp has been scaled.
            f.Hp = f.MaxHp;
            fighters[i] = f;
        }
        return fighters;
    }

    // Rarity and level lift stats and hit points alike, halves rounding away from zero.
    private static int Scale(int value, double bonus) =>
        (int)Math.Round((1 + bonus) * value, MidpointRounding.AwayFromZero);

    private void ApplySynergies(int s)
    {
        var side = _sides[s];
        var covered = new HashSet<(string, string)>();
        var bonuses = new List<(int I, int J, int B, string Key)>();
        for (var i = 0; i < side.Length; i++)
        {
            for (var j = i + 1; j < side.Length; j++)
            {
                var affinity = Ideology.Affinity(side[i].Def, side[j].Def, _catalog);
                if (affinity is null)
                    continue;
                // The pair is marked before its bonus is looked at, so one with an affinity but a
                // bonus of 0 is also passed over by the catalog synergies below.
                covered.Add(PairKey(side[i].Def.Id, side[j].Def.Id));
                var b = Ideology.SynergyBonus(affinity);
                if (b != 0)
                    bonuses.Add((i, j, b, "ideology:" + side[i].Def.Id + "+" + side[j].Def.Id));
            }
        }

        // Strongest bonds first, so the cap trims the weaker ones.
        var totals = new int[side.Length];
        // The places break ties, so equal bonuses meet the cap in a fixed order.
        foreach (var (i, j, b, key) in bonuses.OrderByDescending(x => x.B).ThenBy(x => x.I).ThenBy(x => x.J))
        {
            // The single | makes both calls run; with || the second fighter would get nothing
            // whenever the first was granted something.
            var granted = GrantIdeology(side[i], b, key, totals) | GrantIdeology(side[j], b, key, totals);
            // The event carries the bond's full bonus, even where the cap trimmed what a fighter
            // received.
            if (granted)
                Emit(EventType.Synergy, Gid(side[i]), Gid(side[j]), b, key, "");
        }

        foreach (var syn in _catalog.Synergies)
        {
            if (syn.Kind == RelationKind.Rivalry || syn.Amount == 0)
                continue;
            var a = Array.Find(side, f => f.Def.Id == syn.CardA);
            var c = Array.Find(side, f => f.Def.Id == syn.CardB);
            // Like-minded cards already got their ideology bond instead.
            if (a is null || c is null || covered.Contains(PairKey(a.Def.Id, c.Def.Id)))
                continue;
            foreach (var f in (Fighter[])[a, c])
            {
                f.Mods.Add(new StatMod
                {
                    Stat = syn.Stat,
                    Delta = syn.Amount,
                    Remaining = -1,
                    Fresh = false,
                    ActiveOnly = !syn.ActiveInReserve,
                    Source = syn.Id,
                });
            }
            Emit(EventType.Synergy, Gid(a), Gid(c), syn.Amount, syn.Id, "");
        }
    }

    private static bool GrantIdeology(Fighter f, int b, string key, int[] totals)
    {
        // totals holds what each fighter has gained from its bonds so far. Were the cap 10, a
        // fighter at 7 offered 5 would get 3, and nothing after that.
        var grant = Math.Min(b, Ideology.SynergyCap - totals[f.Index]);
        if (grant <= 0)
            return false;
        totals[f.Index] += grant;
        // The same grant goes to all four stats but counts only once towards the cap.
        foreach (var stat in (Stat[])[Stat.Persuasion, Stat.Maniobra, Stat.Resistencia, Stat.Proteccion])
        {
            f.Mods.Add(new StatMod
            {
                Stat = stat,
                Delta = grant,
                Remaining = -1,
                Fresh = false,
                ActiveOnly = true,
                Source = key,
            });
        }
        return true;
    }

    /// <summary>
    /// Puts the two ids in ordinal order, so a pair gives the same key whichever card is named
    /// first.
    /// </summary>
    private static (string, string) PairKey(string a, string b) =>
        string.CompareOrdinal(a, b) <= 0 ? (a, b) : (b, a);

    /// <summary>
    /// Shuffles indexes into ExternalCards, not the cards themselves, swapping from the end down.
    /// </summary>
    private List<int> ShuffledDeck()
    {
        var deck = Enumerable.Range(0, _catalog.ExternalCards.Count).ToList();
        for (var i = deck.Count - 1; i >= 1; i--)
        {
            // The bound is i + 1 so that an entry can also stay where it is.
            var j = _rng.Next(i + 1);
            (deck[i], deck[j]) = (deck[j], deck[i]);
        }
        return deck;
    }
}
