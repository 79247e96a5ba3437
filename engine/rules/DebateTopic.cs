using Velno.Engine.Model;

namespace Velno.Engine.Core;

/// <summary>A topic two fighters argue about, with the position each one holds.</summary>
public readonly record struct DebatePick(string TopicId, string SpeakerPosition, string ListenerPosition);

/// <summary>Picks what an attacker and its target argue about, from their disputed topics.</summary>
public static class DebateTopic
{
    /// <summary>One weighted draw from a generator of its own, so the battle's draws stay untouched.</summary>
    public static DebatePick? Pick(CardDef speaker, CardDef listener, ulong seed, Catalog catalog)
    {
        var data = catalog.Ideology;
        if (!data.TryGetProfile(speaker.Id, out var ps) || !data.TryGetProfile(listener.Id, out var pl))
            return null;
        var kept = new List<(IdeologyTopicDef Topic, int Weight, string Speaker, string Listener)>();
        int sum = 0;
        foreach (var topic in data.Topics)
        {
            if (!ps.TryGetValue(topic.Id, out var posS) || !pl.TryGetValue(topic.Id, out var posL)
                || string.Equals(posS, posL, StringComparison.Ordinal))
                continue;
            int weight = (int)Math.Round(Ideology.TopicWeight(speaker, topic, data), MidpointRounding.ToEven);
            kept.Add((topic, weight, posS, posL));
            sum += weight;
        }
        if (kept.Count == 0)
            return null;
        int r = new SeededRng(seed).Next(sum);
        foreach (var k in kept)
        {
            if (k.Weight > r)
                return new DebatePick(k.Topic.Id, k.Speaker, k.Listener);
            r -= k.Weight;
        }
        // Unreachable while every weight is positive; kept so a bad sum cannot go unnoticed.
        throw new InvalidOperationException("Debate weights did not cover the draw.");
    }
}
