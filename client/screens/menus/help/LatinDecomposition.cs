namespace Velno.Client.UI;

/// <summary>
/// The canonical decomposition of the precomposed Latin letters, reduced to their base letter. The game runs
/// without the culture data that string normalisation needs, so the table is carried here.
/// </summary>
internal static class LatinDecomposition
{
    // Pairs by position: each precomposed letter and the letter it decomposes to, its marks left out.
    private const string Composed =
        "ÀÁÂÃÄÅÇÈÉÊËÌÍÎÏÑÒÓÔÕÖÙÚÛÜÝàáâãäåçèéêëìíîïñòóôõöù"
        + "úûüýÿĀāĂăĄąĆćĈĉĊċČčĎďĒēĔĕĖėĘęĚěĜĝĞğĠġĢģĤĥĨĩĪīĬĭĮ"
        + "įİĴĵĶķĹĺĻļĽľŃńŅņŇňŌōŎŏŐőŔŕŖŗŘřŚśŜŝŞşŠšŢţŤťŨũŪūŬŭ"
        + "ŮůŰűŲųŴŵŶŷŸŹźŻżŽžƠơƯưǍǎǏǐǑǒǓǔǕǖǗǘǙǚǛǜǞǟǠǡǢǣǦǧǨǩǪ"
        + "ǫǬǭǮǯǰǴǵǸǹǺǻǼǽǾǿȀȁȂȃȄȅȆȇȈȉȊȋȌȍȎȏȐȑȒȓȔȕȖȗȘșȚțȞȟȦȧ"
        + "ȨȩȪȫȬȭȮȯȰȱȲȳ";

    private const string Bases =
        "AAAAAACEEEEIIIINOOOOOUUUUYaaaaaaceeeeiiiinooooou"
        + "uuuyyAaAaAaCcCcCcCcDdEeEeEeEeEeGgGgGgGgHhIiIiIiI"
        + "iIJjKkLlLlLlNnNnNnOoOoOoRrRrRrSsSsSsSsTtTtUuUuUu"
        + "UuUuUuWwYyYZzZzZzOoUuAaIiOoUuUuUuUuUuAaAaÆæGgKkO"
        + "oOoƷʒjGgNnAaÆæØøAaAaEeEeIiIiOoOoRrRrUuUuSsTtHhAa"
        + "EeOoOoOoOoYy";

    private static readonly Dictionary<char, char> Map = Build();

    /// <summary>The base letter of a precomposed letter, or the character itself.</summary>
    public static char Base(char c) => c < '\u00C0' || !Map.TryGetValue(c, out var b) ? c : b;

    private static Dictionary<char, char> Build()
    {
        var map = new Dictionary<char, char>(Composed.Length);
        for (var i = 0; i < Composed.Length; i++)
            map[Composed[i]] = Bases[i];
        return map;
    }
}
