/*
 * Converts a number to a Roman numeral by repeatedly taking the largest value that still fits.
 */
namespace Velno.Client.Core;

/// <summary>Card levels as Roman numerals.</summary>
public static class Roman
{
    /// <summary>
    /// Pairs with Symbols by index and must stay in descending order; entries such as 900 and 4
    /// spare the loop any subtraction rule.
    /// </summary>
    private static readonly int[] Values = [1000, 900, 500, 400, 100, 90, 50, 40, 10, 9, 5, 4, 1];
    private static readonly string[] Symbols = ["M", "CM", "D", "CD", "C", "XC", "L", "XL", "X", "IX", "V", "IV", "I"];

    /// <summary>The numeral, or plain digits outside 1..3999, which have none.</summary>
    public static string From(int number)
    {
        if (number <= 0 || number >= 4000)
            return number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var text = new System.Text.StringBuilder();
        // For 14, X leaves 4 and IV leaves 0, giving "XIV".
        for (var i = 0; i < Values.Length; i++)
        {
            while (number >= Values[i])
            {
                text.Append(Symbols[i]);
                number -= Values[i];
            }
        }
        return text.ToString();
    }
}
