using Velno.Engine.Core;
using Velno.Engine.Model;

namespace Velno.Engine.Battle;

public sealed partial class Battle
{
    /// <summary>Whether an external card belongs to the round after the current one.</summary>
    public bool ExternalDueNextRound =>
        Result is null && ExternalEvery > 0 && _catalog.ExternalCards.Count > 0
        && (Round + 1) % ExternalEvery == 0 && Round + 1 <= MaxRounds;

    /// <summary>Reveals and applies the card that belongs to the next round, once.</summary>
    public void RevealExternalIfDue()
    {
        if (!ExternalDueNextRound || _externalRevealedFor == Round + 1)
            return;
        _externalRevealedFor = Round + 1;
        // Everything the card does is stamped with the round it belongs to.
        _eventRound = Round + 1;
        try
        {
            RevealExternal();
            CheckVictory();
        }
        finally
        {
            _eventRound = 0;
        }
    }

    private void RevealExternal()
    {
        var card = _catalog.ExternalCards[_deck[_deckPos % _deck.Count]];
        _deckPos++;
        Emit(EventType.ExternalCard, -1, -1, 0, card.Id, card.Name);

        var affected = new List<Fighter>();
        switch (card.Affects)
        {
            case ExternalAffects.BothTeams:
                affected.AddRange(ActiveAlive(0));
                affected.AddRange(ActiveAlive(1));
                break;
            case ExternalAffects.LeadingTeam:
            case ExternalAffects.TrailingTeam:
                var h0 = HpFraction(0);
                var h1 = HpFraction(1);
                var leading = Math.Abs(h0 - h1) < 1e-9 ? _rng.NextBit() : h0 > h1 ? 0 : 1;
                affected.AddRange(ActiveAlive(card.Affects == ExternalAffects.LeadingTeam ? leading : 1 - leading));
                break;
            default:
                var all = ActiveAlive(0).Concat(ActiveAlive(1)).ToList();
                if (all.Count > 0)
                    affected.Add(all[_rng.Next(all.Count)]);
                break;
        }

        foreach (var e in card.Effects)
        {
            foreach (var f in affected)
                ApplyEffect(null, e, f, card.Id, Stat.Persuasion);
        }
        // What the card gives lasts its duration counted from the round it belongs to.
        foreach (var f in affected)
        {
            foreach (var m in f.Mods)
                m.Fresh = false;
            foreach (var s in f.Statuses)
                s.Fresh = false;
        }
    }

    /// <summary>The side's summed hit-point fractions, fainted and reserve fighters included.</summary>
    public double HpFraction(int side)
    {
        var sum = 0.0;
        foreach (var f in _sides[side])
            sum += (double)f.Hp / f.MaxHp;
        return sum;
    }

    /// <summary>Regeneration, the ticking of modifiers and statuses, and the guards let down.</summary>
    public void EndRound()
    {
        foreach (var side in _sides)
        {
            foreach (var f in side)
            {
                if (f.Hp > 0)
                {
                    // Regeneration keeps its fraction; only paying a cost drops it.
                    f.EnergyExact = Math.Min(EnergyRules.Max,
                        f.EnergyExact + EnergyRules.Regen(f.Level, f.Rarity, f.Def.EnergyRegen));
                }
                TickMods(f);
                TickStatuses(f);
                f.DropGuard();
            }
        }
        Emit(EventType.RoundEnd, -1, -1, 0, "", "");
    }

    /// <summary>Ends the battle when a side (or both) has nobody left standing.</summary>
    public void CheckVictory()
    {
        var out0 = Array.TrueForAll(_sides[0], f => f.Hp <= 0);
        var out1 = Array.TrueForAll(_sides[1], f => f.Hp <= 0);
        if (!out0 && !out1)
            return;
        End(out0 && out1 ? -1 : out0 ? 1 : 0, EndReasons.Elimination);
    }

    /// <summary>The round limit always names a winner: hit points, then survivors, then a coin.</summary>
    public void DecideByLimit()
    {
        var h0 = HpFraction(0);
        var h1 = HpFraction(1);
        var c0 = Array.FindAll(_sides[0], f => f.Hp > 0).Length;
        var c1 = Array.FindAll(_sides[1], f => f.Hp > 0).Length;
        if (Math.Abs(h0 - h1) > 1e-9)
            End(h0 > h1 ? 0 : 1, EndReasons.RoundLimitHp);
        else if (c0 == c1)
            End(_rng.NextBit(), EndReasons.RoundLimitCoin);
        else
            End(c0 > c1 ? 0 : 1, EndReasons.RoundLimitSurvivors);
    }

    /// <summary>The given side gives up; nothing happens once the battle is over.</summary>
    public void Forfeit(int side, string reason)
    {
        if (Result is not null)
            return;
        End(1 - side, reason);
    }

    private void End(int winner, string reason)
    {
        Result = new BattleResult { Winner = winner, Reason = reason };
        Emit(EventType.BattleEnd, -1, -1, winner, reason, "");
    }
}
