/*
 * Chooses what a figure says in a debate between two fighters who hold positions on a topic.
 * DebateInfo is parsed from a battle event, and Say turns it into a line using DebateData, which
 * is loaded on first use and shared under StageContent.Gate. Quotations, phrases and templates are
 * tried in that order, and the first source with usable lines supplies the options. Choose then
 * draws one from the seed and uses the caller's memory to avoid a repeat. An empty string means
 * there is nothing to say.
 */
using System.Globalization;
using System.Text.Json.Serialization;
using System.Text.RegularExpressions;
using Velno.Engine.Battle;
using Velno.Engine.Model;

namespace Velno.Client.Stage;

/// <summary>Where in a debate a line is said; its lower-case name keys the content.</summary>
public enum DebateSituation
{
    Attack = 0,
    Resist = 1,
    Interesting = 2,
    Convinced = 3,
}

/// <summary>A running debate: who argues with whom, on which topic, from which positions.</summary>
public sealed record DebateInfo(int Actor, int Target, string TopicId, string ActorPosition, string TargetPosition)
{
    /// <summary>From a debate event whose detail reads "mine|theirs"; anything else gives none.</summary>
    public static DebateInfo? From(BattleEvent? e)
    {
        if (e is null || e.Type != EventType.Debate || string.IsNullOrEmpty(e.Key) || e.Detail is null)
            return null;
        var parts = e.Detail.Split('|');
        // Exactly two non-empty halves are required: "a|b" passes, while "a|" and "a|b|c" give
        // none.
        if (parts.Length != 2 || parts[0].Length == 0 || parts[1].Length == 0)
            return null;
        return new DebateInfo(e.Actor, e.Target, e.Key, parts[0], parts[1]);
    }

    /// <summary>
    /// Direction counts: the same two fighters with their roles swapped do not match.
    /// </summary>
    public bool Matches(int actor, int target) => Actor == actor && Target == target;
}

/// <summary>One quotation of a figure.</summary>
public sealed class DebateQuote
{
    /// <summary>
    /// A missing field leaves the empty default, but an explicit JSON null overwrites it, so
    /// QuotesFor guards against null.
    /// </summary>
    [JsonPropertyName("text")]
    public string? Text { get; set; } = "";

    /// <summary>
    /// Preferred over Text unless blank.
    /// </summary>
    [JsonPropertyName("text_es")]
    public string? TextEs { get; set; }

    [JsonPropertyName("topic")]
    public string? Topic { get; set; }

    /// <summary>
    /// Only two values let a quotation through; see QuotesFor.
    /// </summary>
    [JsonPropertyName("status")]
    public string? Status { get; set; } = "";
}

/// <summary>The debate content: templates by situation, phrases by topic and position, quotes by card.</summary>
public sealed class DebateData
{
    public Dictionary<string, List<string>> Templates { get; set; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Nested by topic id, then position id, then situation name. Inner values read from JSON may
    /// be null, which Say checks at each level.
    /// </summary>
    public Dictionary<string, Dictionary<string, Dictionary<string, List<string>>>> Phrases { get; set; } = new(StringComparer.Ordinal);

    public Dictionary<string, List<DebateQuote>> Quotes { get; set; } = new(StringComparer.Ordinal);
}

/// <summary>
/// Lines for a running debate: the speaker's own quotation on the topic, then a phrase for its position, else a
/// template filled with short labels of both positions. Seeded, and never the same line twice running.
/// </summary>
public static partial class DebateLines
{
    public const int MaxQuoteChars = 90;
    public const string TemplatesPath = "Data/templates";
    public const string PhrasesPath = "Data/phrases";
    public const string QuotesPath = "Data/quotes";

    private static DebateData? _data;

    public static DebateData Data
    {
        get
        {
            // The gate makes the first load happen once even when threads race. If Load throws,
            // the field stays null and the next read tries again.
            lock (StageContent.Gate)
                return _data ??= Load();
        }
    }

    /// <summary>
    /// Replaces the content for later reads; set before the first read, it keeps Load from running
    /// at all.
    /// </summary>
    public static void Use(DebateData data)
    {
        lock (StageContent.Gate)
            _data = data;
    }

    public static string Say(DebateSituation situation, DebateInfo debate, bool speakerIsActor, string speakerCardId,
        IdeologyData? ideology, IReadOnlyList<int> seed, IDictionary<string, string>? memory)
    {
        // Positions are stored by role, so they swap when the target speaks: own is always the
        // speaker's side.
        var own = speakerIsActor ? debate.ActorPosition : debate.TargetPosition;
        var other = speakerIsActor ? debate.TargetPosition : debate.ActorPosition;
        var sk = situation.ToString().ToLowerInvariant();
        // Serves both as memory key and as seed salt, so a figure's attack and resist lines are
        // drawn and remembered separately.
        var key = speakerCardId + ":" + sk;
        var data = Data;
        // The other two situations go straight to the templates.
        if (situation is DebateSituation.Attack or DebateSituation.Resist)
        {
            var quotes = QuotesFor(data, speakerCardId, debate.TopicId);
            if (quotes.Count > 0)
                return Choose(quotes, key, seed, memory);
            if (data.Phrases.TryGetValue(debate.TopicId, out var byPos) && byPos is not null
                && byPos.TryGetValue(own, out var bySit) && bySit is not null
                && bySit.TryGetValue(sk, out var phrases) && phrases is not null)
            {
                // Blank phrases are dropped first; if none remain, control falls through to the
                // templates instead of returning an empty line.
                var kept = phrases.Where(p => !string.IsNullOrWhiteSpace(p)).Select(p => p.Trim()).ToList();
                if (kept.Count > 0)
                    return Choose(kept, key, seed, memory);
            }
        }
        if (!data.Templates.TryGetValue(sk, out var templates) || templates is null || templates.Count == 0)
            return "";
        // A label is empty without ideology data or when the topic or position is unknown, and the
        // loop below relies on that.
        var mine = ideology is null ? "" : Label(ideology, debate.TopicId, own);
        var theirs = ideology is null ? "" : Label(ideology, debate.TopicId, other);
        var options = new List<string>();
        foreach (var t in templates)
        {
            if (string.IsNullOrWhiteSpace(t))
                continue;
            // Skips a template whose placeholder has no label to fill it, which would leave a hole
            // in the sentence. Templates without placeholders stay usable.
            if ((mine.Length == 0 && t.Contains("{mine}", StringComparison.Ordinal))
                || (theirs.Length == 0 && t.Contains("{theirs}", StringComparison.Ordinal)))
                continue;
            options.Add(Fill(t, mine, theirs));
        }
        return options.Count == 0 ? "" : Choose(options, key, seed, memory);
    }

    /// <summary>The card's documented or attributed quotations on the topic, of 1 to 90 characters.</summary>
    public static List<string> QuotesFor(DebateData data, string cardId, string topicId)
    {
        var list = new List<string>();
        if (!data.Quotes.TryGetValue(cardId, out var quotes) || quotes is null)
            return list;
        foreach (var q in quotes)
        {
            if (q is null || q.Topic != topicId)
                continue;
            // Trimmed and lower-cased, so " Documentada" is accepted too; a missing or different
            // status drops the quotation.
            var status = (q.Status ?? "").Trim().ToLowerInvariant();
            if (status is not ("documentada" or "atribuida"))
                continue;
            var text = (string.IsNullOrWhiteSpace(q.TextEs) ? q.Text ?? "" : q.TextEs).Trim();
            // Measured after trimming. A longer quotation is left out, not cut short.
            if (text.Length is >= 1 and <= MaxQuoteChars)
                list.Add(text);
        }
        return list;
    }

    public static string Label(IdeologyData ideology, string topicId, string positionId)
    {
        if (!ideology.TryGetTopic(topicId, out var topic))
            return "";
        var pos = topic.Positions.FirstOrDefault(p => p.Id == positionId);
        return pos is null ? "" : ShortLabel(pos.Label);
    }

    /// <summary>A position label as it reads inside a sentence: no colons or brackets, lower-cased unless an acronym.</summary>
    public static string ShortLabel(string? label)
    {
        // " (" must become a comma before the bare brackets are removed, or the comma would be
        // lost. "Mercado libre (regulado)." ends up as "mercado libre, regulado".
        var s = (label ?? "").Trim().Replace(": ", ", ", StringComparison.Ordinal).Replace(" (", ", ", StringComparison.Ordinal)
            .Replace("(", "", StringComparison.Ordinal).Replace(")", "", StringComparison.Ordinal);
        s = s.TrimEnd('.', ',', ';', ':').Trim();
        if (s.Length == 0)
            return "";
        // A capital second letter marks an acronym, so "ONU" stays as it is while "A favor"
        // becomes "a favor".
        if (s.Length >= 2 && char.IsUpper(s[1]))
            return s;
        return char.ToLowerInvariant(s[0]).ToString(CultureInfo.InvariantCulture) + s[1..];
    }

    /// <summary>
    /// Capitals are restored after the labels go in, because ShortLabel lower-cases them: "{mine}?
    /// No." with "más estado" gives "Más estado? No."
    /// </summary>
    public static string Fill(string template, string mine, string theirs)
    {
        var s = template.Replace("{mine}", mine, StringComparison.Ordinal).Replace("{theirs}", theirs, StringComparison.Ordinal);
        return SentenceStart().Replace(s, m => m.Groups[1].Value + m.Groups[2].Value.ToUpperInvariant());
    }

    /// <summary>The seed followed by a hash of the choice key, so each speaker and situation draws apart.</summary>
    internal static int[] Mix(IReadOnlyList<int> seed, string key)
    {
        var r = new int[seed.Count + 1];
        for (var i = 0; i < seed.Count; i++)
            r[i] = seed[i];
        // Computed by hand because string.GetHashCode varies between processes on .NET, and the
        // same seed has to give the same salt. The key "a" gives 23 * 31 + 97 = 810; longer keys
        // may wrap, which unchecked allows.
        var h = 23;
        unchecked
        {
            foreach (var c in key)
                h = h * 31 + c;
        }
        r[^1] = h;
        return r;
    }

    /// <summary>
    /// Needs at least one option; callers check that before calling.
    /// </summary>
    private static string Choose(List<string> options, string key, IReadOnlyList<int> seed, IDictionary<string, string>? memory)
    {
        var index = StageLines.Pick(options.Count, Mix(seed, key));
        if (memory is not null)
        {
            if (options.Count >= 2 && memory.TryGetValue(key, out var last) && options[index] == last)
                index = (index + 1) % options.Count;
            memory[key] = options[index];
        }
        return options[index];
    }

    /// <summary>
    /// Matches a lower-case letter at the start of the text, after sentence punctuation and white
    /// space, or right after an opening Spanish mark, so "¿por qué" becomes "¿Por qué". \p{Ll}
    /// includes accented letters.
    /// </summary>
    [GeneratedRegex(@"(^|[.!?…]\s+|[¿¡])(\p{Ll})")]
    private static partial Regex SentenceStart();

    /// <summary>
    /// Runs under the gate held by Data. A set that reads as null keeps its empty dictionary, so
    /// only that source of lines drops out.
    /// </summary>
    private static DebateData Load()
    {
        var data = new DebateData();
        if (StageContent.Read<Dictionary<string, List<string>>>(TemplatesPath, TemplatesPath) is { } t)
            data.Templates = new(t, StringComparer.Ordinal);
        if (StageContent.Read<Dictionary<string, Dictionary<string, Dictionary<string, List<string>>>>>(PhrasesPath, PhrasesPath) is { } p)
            data.Phrases = new(p, StringComparer.Ordinal);
        if (StageContent.Read<Dictionary<string, List<DebateQuote>>>(QuotesPath, QuotesPath) is { } q)
            data.Quotes = new(q, StringComparer.Ordinal);
        return data;
    }
}
