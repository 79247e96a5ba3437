/*
 * Checks the stat multiplier for a card placed in a slot: 1.0 when its main or a secondary power
 * matches or the slot belongs to the government, otherwise 0.8.
 */
using Velno.Engine.Core;
using Velno.Engine.Model;

namespace Velno.Engine.Tests.Rules;

public class SlotRulesTests
{
    [Theory]
    [InlineData(Power.Judicial, false, 1.0)]
    [InlineData(Power.Executive, false, 1.0)] // a secondary power counts
    [InlineData(Power.Legislative, false, 0.8)]
    [InlineData(Power.Legislative, true, 1.0)] // government slots never penalise
    public void Off_position_cards_lose_a_fifth(Power slot, bool government, double expected)
    {
        var card = new CardDef { Power = Power.Judicial, SecondaryPowers = [Power.Executive] };
        Assert.Equal(expected, SlotRules.StatMultiplier(card, slot, government));
    }
}
