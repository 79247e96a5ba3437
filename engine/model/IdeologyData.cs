using System.Collections.Concurrent;
using System.Collections.ObjectModel;
using System.Diagnostics.CodeAnalysis;

namespace Velno.Engine.Model;

/// <summary>The pillar of the questionnaire a topic belongs to; the first three match the card powers.</summary>
public enum TopicPillar
{
    Ejecutivo = 0,
    Legislativo = 1,
    Judicial = 2,
    Sociedad = 3,
}

/// <summary>One answer to an ideology topic.</summary>
public sealed class IdeologyPositionDef
{
    public string Id { get; set; } = "";
    public string Label { get; set; } = "";
}

/// <summary>One question of the ideology questionnaire with its possible answers.</summary>
public sealed class IdeologyTopicDef
{
    public string Id { get; set; } = "";
    public TopicPillar Pillar { get; set; }
    public string Area { get; set; } = "";
    public string Question { get; set; } = "";
    public List<IdeologyPositionDef> Positions { get; set; } = [];
}

/// <summary>The root of the topics file.</summary>
public sealed class IdeologyTopicsFile
{
    public int Version { get; set; }
    public string Note { get; set; } = "";
    public List<IdeologyTopicDef> Topics { get; set; } = [];
}

/// <summary>The root of the eras file.</summary>
public sealed class IdeologyErasFile
{
    public string Note { get; set; } = "";
    public int FirstEraWithThreePowers { get; set; } = 1;
}

/// <summary>The loaded topics and card profiles, with the affinity cache every battle shares.</summary>
public sealed class IdeologyData
{
    private readonly Dictionary<string, IdeologyTopicDef> _topics = new(StringComparer.Ordinal);

    /// <summary>Used by a catalogue built without ideology content.</summary>
    public static IdeologyData Empty { get; } = new(null, null, null);

    public IReadOnlyList<IdeologyTopicDef> Topics { get; }

    /// <summary>Card id to topic id to position id; each inner map is a private copy.</summary>
    public IReadOnlyDictionary<string, IReadOnlyDictionary<string, string>> Profiles { get; }

    public int FirstEraWithThreePowers { get; }

    /// <summary>Affinities by ordered pair of card ids; a missing affinity is cached as null too.</summary>
    public ConcurrentDictionary<(string, string), double?> AffinityCache { get; } = new();

    public IdeologyData(
        IEnumerable<IdeologyTopicDef>? topics,
        IReadOnlyDictionary<string, Dictionary<string, string>>? profiles,
        int? firstEraWithThreePowers)
    {
        Topics = (topics ?? []).ToList().AsReadOnly();
        foreach (var topic in Topics)
            _topics.Add(topic.Id, topic);
        var copies = new Dictionary<string, IReadOnlyDictionary<string, string>>(StringComparer.Ordinal);
        foreach (var (cardId, answers) in profiles ?? ReadOnlyDictionary<string, Dictionary<string, string>>.Empty)
            copies[cardId] = new Dictionary<string, string>(answers ?? [], StringComparer.Ordinal).AsReadOnly();
        Profiles = copies.AsReadOnly();
        FirstEraWithThreePowers = firstEraWithThreePowers ?? 1;
    }

    public bool TryGetTopic(string id, [MaybeNullWhen(false)] out IdeologyTopicDef topic) =>
        _topics.TryGetValue(id, out topic);

    public bool TryGetProfile(string cardId, [MaybeNullWhen(false)] out IReadOnlyDictionary<string, string> profile) =>
        Profiles.TryGetValue(cardId, out profile);

    /// <summary>Era 0 or less means "no era", which counts as having the three powers.</summary>
    public bool HasThreePowers(int era) => era <= 0 || era >= FirstEraWithThreePowers;
}
