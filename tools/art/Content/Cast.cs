/*
 * Reads the JSON content files of one folder into lists of cards, external card ids and campaign
 * chapters. Read is the entry point; it goes through the files in a fixed order and relies on
 * small helpers that turn an absent or oddly typed property into a default. A missing file adds
 * nothing, whereas malformed JSON throws.
 */
using System.Text.Json;

namespace Velno.Tools.Art.Content;

/// <summary>A card as far as the art needs it.</summary>
public sealed record CardInfo(string Id, string Power, int Era);

/// <summary>A chapter of the campaign: its id and the names of its story pictures.</summary>
public sealed record ChapterInfo(string Id, string Name, int Era, IReadOnlyList<string> Transitions, string Leader, IReadOnlyList<string> Rivals);

/// <summary>What the content files say that decides which pictures exist.</summary>
public sealed class Cast
{
    public List<CardInfo> Cards { get; } = [];
    public List<string> Externals { get; } = [];
    public List<ChapterInfo> Chapters { get; } = [];

    /// <summary>Reads the card, external-card and campaign files of a Data folder; missing files add nothing.</summary>
    public static Cast Read(string dataDir)
    {
        var cast = new Cast();
        foreach (var name in new[] { "cards.json", "campaign_cards.json" })
        {
            // When both files hold the same id, the entry from cards.json wins because it is read
            // first. Entries without an id are dropped.
            foreach (var e in Array(Path.Combine(dataDir, name)))
            {
                var id = Str(e, "Id");
                if (id.Length == 0 || cast.Cards.Any(c => c.Id == id))
                    continue;
                // An Era that is absent or not a number counts as 0; a number that does not fit an
                // int, such as 1.5, throws.
                var era = e.TryGetProperty("Era", out var er) && er.ValueKind == JsonValueKind.Number ? er.GetInt32() : 0;
                cast.Cards.Add(new CardInfo(id, PowerOf(e), era));
            }
        }
        foreach (var e in Array(Path.Combine(dataDir, "external.json")))
        {
            var id = Str(e, "Id");
            if (id.Length > 0 && !cast.Externals.Contains(id))
                cast.Externals.Add(id);
        }
        var campaign = Path.Combine(dataDir, "campaign_epoca1.json");
        if (File.Exists(campaign))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(campaign), Options);
            // Unlike the card files, a campaign file without an Arcs array is accepted and gives
            // no chapters.
            if (doc.RootElement.TryGetProperty("Arcs", out var arcs) && arcs.ValueKind == JsonValueKind.Array)
            {
                foreach (var a in arcs.EnumerateArray())
                {
                    var list = new List<string>();
                    // A null entry becomes an empty string and is filtered out, but an entry of
                    // another type, such as a number, makes GetString throw.
                    if (a.TryGetProperty("Transitions", out var t) && t.ValueKind == JsonValueKind.Array)
                        list.AddRange(t.EnumerateArray().Select(x => x.GetString() ?? "").Where(x => x.Length > 0));
                    var era = a.TryGetProperty("Era", out var er) && er.ValueKind == JsonValueKind.Number ? er.GetInt32() : 0;
                    var rivals = new List<string>();
                    if (a.TryGetProperty("Levels", out var lv) && lv.ValueKind == JsonValueKind.Array)
                    {
                        foreach (var l in lv.EnumerateArray())
                        {
                            // The filter runs while AddRange is adding, so it sees names added a
                            // moment before. Each rival is therefore kept once, in order of first
                            // appearance, across levels and within one.
                            if (l.TryGetProperty("Rivals", out var rv) && rv.ValueKind == JsonValueKind.Array)
                                rivals.AddRange(rv.EnumerateArray().Select(x => x.GetString() ?? "").Where(x => x.Length > 0 && !rivals.Contains(x)));
                        }
                    }
                    cast.Chapters.Add(new ChapterInfo(Str(a, "Id"), Str(a, "Name"), era, list, Str(a, "Leader"), rivals));
                }
            }
        }
        return cast;
    }

    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// Returns the elements of a file whose root must be an array; a missing file gives an empty
    /// list.
    /// </summary>
    private static List<JsonElement> Array(string file)
    {
        if (!File.Exists(file))
            return [];
        using var doc = JsonDocument.Parse(File.ReadAllText(file), Options);
        if (doc.RootElement.ValueKind != JsonValueKind.Array)
            throw new InvalidDataException($"{Path.GetFileName(file)}: expected an array of cards");
        // The elements are cloned because the document is disposed on return, and uncloned ones
        // would no longer be readable.
        return doc.RootElement.EnumerateArray().Select(e => e.Clone()).ToList();
    }

    /// <summary>
    /// Gives an empty string for a property that is absent or not a string. The element itself must
    /// be an object, since TryGetProperty throws on anything else.
    /// </summary>
    private static string Str(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";

    /// <summary>
    /// Accepts the power as a name or a number. Names pass through unchecked; 1 and 2 have names of
    /// their own, and other numbers, like other types, give Executive.
    /// </summary>
    private static string PowerOf(JsonElement e)
    {
        if (!e.TryGetProperty("Power", out var p))
            return "Executive";
        return p.ValueKind switch
        {
            JsonValueKind.String => p.GetString() ?? "Executive",
            JsonValueKind.Number => p.GetInt32() switch { 1 => "Legislative", 2 => "Judicial", _ => "Executive" },
            _ => "Executive",
        };
    }
}
