/*
 * Checks that Roman.From writes 1 to 3999 as numerals and returns numbers outside that range as
 * ordinary digits.
 */
using Velno.Client.Core;

namespace Velno.Client.Tests.Core;

public sealed class RomanTests
{
    [Theory]
    [InlineData(1, "I")]
    [InlineData(4, "IV")]
    [InlineData(9, "IX")]
    [InlineData(14, "XIV")]
    [InlineData(40, "XL")]
    [InlineData(3999, "MMMCMXCIX")]
    [InlineData(0, "0")]
    [InlineData(4000, "4000")]
    [InlineData(-3, "-3")]
    public void Numerals(int n, string expected) => Assert.Equal(expected, Roman.From(n));
}
