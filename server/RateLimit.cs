namespace Velno.Server;

/// <summary>
/// A bucket per key: it holds up to <c>burst</c> turns, one is taken per request, and one comes back every
/// <c>every</c>. Keys whose bucket has filled again are forgotten, so the table stays as small as the traffic.
/// </summary>
/// <remarks>Not thread-safe; the owner locks.</remarks>
public sealed class RateLimit(int burst, TimeSpan every)
{
    private readonly Dictionary<string, (double Turns, DateTime At)> _buckets = new(StringComparer.Ordinal);
    private DateTime _nextSweep;

    /// <summary>Takes one turn for the key; false when none is left.</summary>
    public bool Take(string key, DateTime now)
    {
        if (now >= _nextSweep)
        {
            _nextSweep = now + every * Math.Max(1, burst);
            foreach (var full in _buckets.Where(b => Turns(b.Value, now) >= burst).Select(b => b.Key).ToList())
                _buckets.Remove(full);
        }
        var turns = _buckets.TryGetValue(key, out var bucket) ? Turns(bucket, now) : burst;
        if (turns < 1)
            return false;
        _buckets[key] = (turns - 1, now);
        return true;
    }

    private double Turns((double Turns, DateTime At) bucket, DateTime now) =>
        Math.Min(burst, bucket.Turns + Math.Max(0, (now - bucket.At) / every));
}
