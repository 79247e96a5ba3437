/*
 * Loads the shipped JSON files into one object that the content checks read. Load finds the data
 * folder by walking up from the test's build folder, reads each file through Read and builds the
 * ideology data and the card catalog from the results. Engine data is mostly read with strict
 * options, so a misspelt member fails the load, while profiles and presentation files are read
 * leniently. A missing folder or unreadable JSON throws here, before any rule is checked. The
 * nested classes give the shape of presentation entries and map their JSON names.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Velno.Engine.Model;

namespace Velno.Engine.Tests.Content;

/// <summary>The content files the game ships, read from the repository's resources folder.</summary>
internal sealed class ShippedContent
{
    /// <summary>
    /// A member the C# type does not have makes deserialization throw, so a typing error in a key
    /// is not silently dropped. The converter lets enums be written by name.
    /// </summary>
    private static readonly JsonSerializerOptions Strict = new()
    {
        Converters = { new JsonStringEnumConverter() },
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    // The presentation files are read leniently by the client, as these are.
    private static readonly JsonSerializerOptions Lenient = new() { PropertyNameCaseInsensitive = true };

    public required string DataDir { get; init; }
    public required List<CardDef> MainCards { get; init; }
    public required List<CardDef> CampaignCards { get; init; }
    public required List<SynergyDef> Synergies { get; init; }
    public required List<ExternalCardDef> External { get; init; }
    public required IdeologyTopicsFile Topics { get; init; }
    /// <summary>
    /// Card id to topic id to the id of the chosen position.
    /// </summary>
    public required Dictionary<string, Dictionary<string, string>> Profiles { get; init; }
    public required IdeologyErasFile Eras { get; init; }
    public required CampaignDef Campaign { get; init; }
    /// <summary>
    /// Built from the same lists as the properties here, with main and campaign cards together, so
    /// a lookup by id covers both.
    /// </summary>
    public required Catalog Catalog { get; init; }

    /// <summary>
    /// Keyed by card id and situation joined with a dot, as in gadmo.attack.
    /// </summary>
    public required Dictionary<string, List<string>> StageLines { get; init; }
    public required Dictionary<string, List<string>> Templates { get; init; }
    /// <summary>
    /// Topic id, then position id, then situation, down to the lines that may be said.
    /// </summary>
    public required Dictionary<string, Dictionary<string, Dictionary<string, List<string>>>> Phrases { get; init; }
    public required Dictionary<string, List<Quote>> Quotes { get; init; }
    public required Dictionary<string, Gag> Gags { get; init; }
    public required IntroTable Intros { get; init; }
    public required Dictionary<string, Animation> Animations { get; init; }
    public required List<Credit> Credits { get; init; }
    /// <summary>
    /// Interface texts by key, such as the campaign.defense and campaign.family entries that
    /// CheckCards looks up by number.
    /// </summary>
    public required Dictionary<string, string> Texts { get; init; }

    /// <summary>
    /// Main cards come first, in file order. The sequence is lazy and is joined anew on each
    /// enumeration; callers that need a count or an index make a list of it.
    /// </summary>
    public IEnumerable<CardDef> AllCards => MainCards.Concat(CampaignCards);

    /// <summary>
    /// The files the catalog depends on are read into locals first, because the catalog needs the
    /// cards, synergies, external deck and ideology together. The remaining files are read directly
    /// into their properties.
    /// </summary>
    public static ShippedContent Load()
    {
        var dir = FindDataDir();
        var main = Read<List<CardDef>>(dir, "cards", Strict);
        var campaignCards = Read<List<CardDef>>(dir, "campaign_cards", Strict);
        var synergies = Read<List<SynergyDef>>(dir, "synergies", Strict);
        var external = Read<List<ExternalCardDef>>(dir, "external", Strict);
        var topics = Read<IdeologyTopicsFile>(dir, "topics", Strict);
        var profiles = Read<Dictionary<string, Dictionary<string, string>>>(dir, "profiles", Lenient);
        var eras = Read<IdeologyErasFile>(dir, "eras", Strict);
        // Must exist before the catalog is built, which takes it as an argument. It joins topics,
        // profiles and the era setting, which come from three files.
        var ideology = new IdeologyData(topics.Topics, profiles, eras.FirstEraWithThreePowers);
        // Texts alone come from outside the data folder: the path goes up one level to the sibling
        // folder Localization.
        return new ShippedContent
        {
            DataDir = dir,
            MainCards = main,
            CampaignCards = campaignCards,
            Synergies = synergies,
            External = external,
            Topics = topics,
            Profiles = profiles,
            Eras = eras,
            Campaign = Read<CampaignDef>(dir, "campaign_epoca1", Strict),
            Catalog = new Catalog(main.Concat(campaignCards), synergies, external, null, ideology),
            StageLines = Read<Dictionary<string, List<string>>>(dir, "stage_lines", Lenient),
            Templates = Read<Dictionary<string, List<string>>>(dir, "templates", Lenient),
            Phrases = Read<Dictionary<string, Dictionary<string, Dictionary<string, List<string>>>>>(dir, "phrases", Lenient),
            Quotes = Read<Dictionary<string, List<Quote>>>(dir, "quotes", Lenient),
            Gags = Read<Dictionary<string, Gag>>(dir, "stage_gags", Lenient),
            Intros = Read<IntroTable>(dir, "campaign_intros", Lenient),
            Animations = Read<Dictionary<string, Animation>>(dir, "campaign_animations", Lenient),
            Credits = Read<List<Credit>>(dir, "campaign_credits", Lenient),
            Texts = Read<Dictionary<string, string>>(Path.Combine(dir, "..", "Localization"), "es-AR", Lenient),
        };
    }

    /// <summary>
    /// Turns bad JSON into an InvalidDataException that names the file, which the parser's own
    /// message does not do. A missing file is not caught here and surfaces as the exception from
    /// File.ReadAllText.
    /// </summary>
    private static T Read<T>(string dir, string name, JsonSerializerOptions options)
    {
        var path = Path.Combine(dir, name + ".json");
        try
        {
            // The JSON literal null deserializes without an error, so it is turned into a failure
            // here and callers never receive null.
            return JsonSerializer.Deserialize<T>(File.ReadAllText(path), options)
                ?? throw new InvalidDataException(name + ".json holds null");
        }
        catch (JsonException e)
        {
            // The parser's exception is kept as the inner one, with its position in the file.
            throw new InvalidDataException(name + ".json: " + e.Message, e);
        }
    }

    // The test runs from its build folder, somewhere below the repository root.
    private static string FindDataDir()
    {
        // Climbs one parent at a time and ends when the drive's root has none, so the depth of the
        // build folder does not matter.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var data = Path.Combine(dir.FullName, "resources", "Data");
            // Both signs are needed: a folder that holds a copy of the resources but no engine
            // folder beside them is passed over and the climb goes on.
            if (File.Exists(Path.Combine(data, "cards.json")) && Directory.Exists(Path.Combine(dir.FullName, "engine")))
                return data;
        }
        throw new DirectoryNotFoundException("No resources/Data above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// A member absent from the JSON keeps its default here. An absent status stays empty and is
    /// refused by CheckQuotes, and an absent text is a fault only when there is no Spanish text
    /// either.
    /// </summary>
    internal sealed class Quote
    {
        [JsonPropertyName("text")] public string Text { get; set; } = "";
        [JsonPropertyName("text_es")] public string? TextEs { get; set; }
        [JsonPropertyName("topic")] public string? Topic { get; set; }
        [JsonPropertyName("status")] public string Status { get; set; } = "";
    }

    /// <summary>
    /// Verified is false unless the file says otherwise, so a gag that leaves it out fails
    /// CheckGags.
    /// </summary>
    internal sealed class Gag
    {
        [JsonPropertyName("quote")] public string Quote { get; set; } = "";
        [JsonPropertyName("verified")] public bool Verified { get; set; }
        [JsonPropertyName("prop")] public string? Prop { get; set; }
    }

    /// <summary>
    /// Both tables start empty, so a file that omits one gives an empty dictionary and not null.
    /// </summary>
    internal sealed class IntroTable
    {
        [JsonPropertyName("arcs")] public Dictionary<string, string> Arcs { get; set; } = [];
        [JsonPropertyName("levels")] public Dictionary<string, List<string>> Levels { get; set; } = [];
    }

    /// <summary>
    /// A campaign animation entry made of four strings; it has nothing to do with the effect names
    /// in ContentLint.Animations. Absent members stay empty strings.
    /// </summary>
    internal sealed class Animation
    {
        [JsonPropertyName("arg")] public string Arg { get; set; } = "";
        [JsonPropertyName("def")] public string Def { get; set; } = "";
        [JsonPropertyName("esp")] public string Esp { get; set; } = "";
        [JsonPropertyName("fondo")] public string Fondo { get; set; } = "";
    }

    /// <summary>
    /// The fields are nullable, so one that is absent from the file arrives as null and can be told
    /// apart from an empty string.
    /// </summary>
    internal sealed class Credit
    {
        [JsonPropertyName("title")] public string? Title { get; set; }
        [JsonPropertyName("author")] public string? Author { get; set; }
        [JsonPropertyName("license")] public string? License { get; set; }
        [JsonPropertyName("source_url")] public string? SourceUrl { get; set; }
    }
}
