/*
 * Supplies the battle tests with content. One half reads the reference JSON file and builds its
 * catalogue, once for sharing or again for a caller that holds the document. The other half makes
 * small cards, teams, duels and orders, with defaults that let a test state only what matters to
 * it. Snapshot turns a battle into text, so that two moments can be compared with plain equality.
 */
using System.Text.Json;
using Velno.Engine.Battle;
using Velno.Engine.Core;
using Velno.Engine.Model;
using Velno.Engine.Tests.Model;
using Sim = Velno.Engine.Battle.Battle;

namespace Velno.Engine.Tests.Battles;

/// <summary>Content for battle tests: the reference catalogue, and small hand-made cards and battles.</summary>
internal static class TestContent
{
    /// <summary>
    /// Parsed on first use and then shared by the tests that ask for it. The document can be closed
    /// at once because ReadCatalog builds its objects from raw text. If reading fails, Lazy keeps
    /// the exception and throws it again on later uses.
    /// </summary>
    private static readonly Lazy<Catalog> Reference = new(() =>
    {
        using var doc = ReferenceFile();
        return ReadCatalog(doc.RootElement);
    });

    /// <summary>Twelve cards, four of each power, whose abilities and external cards use every effect kind and status.</summary>
    public static Catalog ReferenceCatalog => Reference.Value;

    /// <summary>
    /// The JSON file has to be copied to a Battle folder beside the test assembly. The caller owns
    /// the document and must dispose of it.
    /// </summary>
    public static JsonDocument ReferenceFile() =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Battle", "reference-battles.json")));

    public static Catalog ReadCatalog(JsonElement root)
    {
        var topics = ContentJson.Read<List<IdeologyTopicDef>>(root.GetProperty("topics").GetRawText());
        // Profiles are plain nested maps of strings, so the default serializer reads them; the
        // typed content goes through ContentJson.
        var profiles = JsonSerializer.Deserialize<Dictionary<string, Dictionary<string, string>>>(
            root.GetProperty("profiles").GetRawText())!;
        var ideology = new IdeologyData(topics, profiles, root.GetProperty("firstEraWithThreePowers").GetInt32());
        return new Catalog(
            ContentJson.Read<List<CardDef>>(root.GetProperty("cards").GetRawText()),
            ContentJson.Read<List<SynergyDef>>(root.GetProperty("synergies").GetRawText()),
            ContentJson.Read<List<ExternalCardDef>>(root.GetProperty("external").GetRawText()),
            null,
            ideology);
    }

    /// <summary>A card whose stats are all 50 unless given; its abilities are ids "{id}.basic" and "{id}.special".</summary>
    public static CardDef Card(string id, Power power = Power.Executive, int hp = 100, int stat = 50,
        EffectDef[]? basic = null, EffectDef[]? special = null, Targeting specialTargeting = Targeting.Enemy,
        int resistencia = -1, int maniobra = -1, int proteccion = -1)
    {
        // A negative maniobra, resistencia or proteccion means "use stat", so 0 is a real value:
        // stat 60 with maniobra 0 gives 0 there and 60 elsewhere. Only null effects get the
        // default hits of 10 and 20; an empty array gives an ability without effects.
        return new CardDef
        {
            Id = id,
            Name = id,
            Power = power,
            Hp = hp,
            Persuasion = stat,
            Maniobra = maniobra >= 0 ? maniobra : stat,
            Resistencia = resistencia >= 0 ? resistencia : stat,
            Proteccion = proteccion >= 0 ? proteccion : stat,
            Basic = new AbilityDef { Id = id + ".basic", Effects = [.. basic ?? [Hit(10)]] },
            Special = new AbilityDef { Id = id + ".special", Targeting = specialTargeting, Effects = [.. special ?? [Hit(20)]] },
        };
    }

    public static EffectDef Hit(int amount, EffectScope scope = EffectScope.Target) =>
        new() { Kind = EffectKind.Damage, Amount = amount, Scope = scope };

    /// <summary>
    /// The two empty lists are the synergies and the external cards.
    /// </summary>
    public static Catalog Catalog(params CardDef[] cards) => new(cards, [], []);

    /// <summary>A battle of two free teams with no external cards.</summary>
    public static Sim Duel(Catalog catalog, string[] side0, string[] side1, int maxRounds = 18) =>
        new(catalog, new BattleSetup
        {
            Seed = 7,
            MaxRounds = maxRounds,
            ExternalEveryRounds = 0,
            Sides = [Free(side0), Free(side1)],
        });

    /// <summary>
    /// FreeTeam lets a test field a single card, or several of one power, as cards from Card are by
    /// default.
    /// </summary>
    public static SideSetup Free(params string[] ids) =>
        new() { Team = [.. ids.Select(id => (id, Rarity.Common))], FreeTeam = true };

    /// <summary>
    /// The target is an index on the enemy's side.
    /// </summary>
    public static Order Attack(int fighter, int target, bool strong = false) =>
        new() { Fighter = fighter, Action = ActionKind.Basic, Target = target, Strong = strong };

    /// <summary>Everything a round can change, as one comparable text.</summary>
    public static string Snapshot(Sim b)
    {
        // Events are only counted, but readiness is included, so an order list that was refused
        // and yet stored would show.
        var parts = new List<string> { $"round {b.Round} events {b.Events.Count} result {b.Result} ready {b.IsReady(0)}{b.IsReady(1)}" };
        for (var s = 0; s < 2; s++)
        {
            foreach (var f in b.Side(s))
            {
                // The R format prints energy in full, so the smallest change is visible. A new
                // changeable field on a fighter must be added here, or the tests that compare
                // snapshots will not notice it.
                parts.Add($"{s}/{f.Index} hp {f.Hp} e {f.EnergyExact:R} a {f.Active} slot {f.SlotPower} p {f.Participated} " +
                    $"d {f.Defending}{f.DefendMult} pr {f.Protected}{f.ProtectMult} sl {f.SleepImmunity} h {f.HealedTotal} " +
                    $"mods {string.Join(",", f.Mods.Select(m => $"{m.Stat}{m.Delta}/{m.Remaining}{m.Fresh}{m.ActiveOnly}{m.Source}"))} " +
                    $"st {string.Join(",", f.Statuses.Select(x => $"{x.Kind}{x.Remaining}{x.Fresh}"))}");
            }
        }
        return string.Join("\n", parts);
    }
}
