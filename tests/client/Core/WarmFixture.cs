namespace Velno.Client.Tests.Core.WarmFixture;

// Used by the code warmer's tests alone, so nothing else has run, and compiled, this code first.
public static class Warm
{
    public static int Run(int n)
    {
        Func<int, int> twice = x => x * 2 + n;
        var sum = 0;
        foreach (var v in Count(n))
            sum += twice(v);
        return sum;
    }

    private static IEnumerable<int> Count(int n)
    {
        for (var i = 0; i < n; i++)
            yield return i;
    }
}

// Warm's very code under another name, left for first use: the tests compare the two, so they stay copies.
public static class Cold
{
    public static int Run(int n)
    {
        Func<int, int> twice = x => x * 2 + n;
        var sum = 0;
        foreach (var v in Count(n))
            sum += twice(v);
        return sum;
    }

    private static IEnumerable<int> Count(int n)
    {
        for (var i = 0; i < n; i++)
            yield return i;
    }
}

public static class Flags
{
    public static bool TablesBuilt { get; set; }
}

public static class Tables
{
    static Tables() => Flags.TablesBuilt = true;

    public static int Value => 1;
}

public static class Broken
{
    static Broken() => throw new InvalidOperationException("broken table");

    public static int Value => 1;
}

public static class Generic<T>
{
    static Generic() => Value = typeof(T).Name;

    public static string Value { get; private set; } = "";
}
