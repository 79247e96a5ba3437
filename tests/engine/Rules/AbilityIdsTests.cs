/*
 * Checks how AbilityIds reads an ability id by its text alone: the card is whatever precedes the
 * first dot, so an id without a dot has an empty card, and the suffixes that mark special and
 * strong are matched case-sensitively.
 */
using Velno.Engine.Core;

namespace Velno.Engine.Tests.Rules;

public class AbilityIdsTests
{
    [Theory]
    [InlineData("ana_lopez.special_strong", "ana_lopez", true, true)]
    [InlineData("ana_lopez.special", "ana_lopez", true, false)]
    [InlineData("ana_lopez.basic_strong", "ana_lopez", false, true)]
    [InlineData("ana_lopez.basic", "ana_lopez", false, false)]
    [InlineData("ana_lopez", "", false, false)]
    [InlineData(".special", "", true, false)]
    [InlineData("a.b.special", "a", true, false)]
    [InlineData("ana.SPECIAL", "ana", false, false)]
    public void Ids_tell_their_card_and_intensity(string id, string card, bool special, bool strong)
    {
        Assert.Equal(card, AbilityIds.CardOf(id));
        Assert.Equal(special, AbilityIds.IsSpecial(id));
        Assert.Equal(strong, AbilityIds.IsStrong(id));
    }
}
