/*
 * Builds a catalogue and campaign in memory, so tests need no shipped content. Cards turns the id
 * lists into definitions through Card, Campaign refers to some of those ids, and Service wraps
 * both in a ContentService. Each call builds new objects, so a test may alter its copy without
 * touching another's.
 */
using Velno.Client.Core;
using Velno.Engine.Core;
using Velno.Engine.Model;

namespace Velno.Client.Tests;

/// <summary>A small made-up catalogue: the twelve starter cards, a dozen others, and a two-chapter campaign.</summary>
internal static class TestContent
{
    /// <summary>
    /// The first letter matters: Cards gives e ids Executive, l ids Legislative and anything else
    /// Judicial.
    /// </summary>
    public static readonly string[] Extras = ["e1", "e2", "e3", "e4", "l1", "l2", "l3", "l4", "j1", "j2", "j3", "j4"];

    public static readonly string[] Tutorial =
        ["odrisel_zintor", "tasmerod_brisquel", "tiruga_dorumpel", "pextor_de_ambuz", "tiruga_wulmis_de_parnuke", "kendrofi_sebrunt_de_drumelta"];

    /// <summary>
    /// Matched by index with the starter ids in Cards, so both arrays must grow together; a missing
    /// power here would throw there.
    /// </summary>
    private static readonly Power[] StarterPowers =
    [
        Power.Executive, Power.Legislative, Power.Judicial, Power.Executive, Power.Legislative, Power.Judicial,
        Power.Executive, Power.Legislative, Power.Judicial, Power.Executive, Power.Legislative, Power.Judicial,
    ];

    public static List<CardDef> Cards()
    {
        var cards = new List<CardDef>();
        string[] starters = ["gadmo", "gustrema", "talok", "yorbi", "qzm", "nusdra", "trelk", "zumbreto", "yusp", "ketrumodo", "bastufeldo", "quelmidor"];
        for (var i = 0; i < starters.Length; i++)
            cards.Add(Card(starters[i], StarterPowers[i]));
        foreach (var id in Extras)
            cards.Add(Card(id, id[0] switch { 'e' => Power.Executive, 'l' => Power.Legislative, _ => Power.Judicial }));
        cards.Add(Card("tulmerga", Power.Judicial));
        foreach (var id in Tutorial)
            cards.Add(Card(id, Power.Legislative));
        return cards;
    }

    /// <summary>
    /// All cards share the same stats, so they differ only in power and in what is derived from the
    /// id, such as "e1.basic".
    /// </summary>
    public static CardDef Card(string id, Power power) => new()
    {
        Id = id,
        Name = "Olvio " + id + " Brusa",
        Power = power,
        Era = 1,
        Hp = 100,
        Persuasion = 50,
        Maniobra = 50,
        Resistencia = 50,
        Proteccion = 50,
        Basic = new AbilityDef { Id = id + ".basic", Name = "Chicana", Effects = [new EffectDef { Kind = EffectKind.Damage, Amount = 10 }] },
        Special = new AbilityDef { Id = id + ".special", Name = "Operativo", Effects = [new EffectDef { Kind = EffectKind.Damage, Amount = 20 }] },
    };

    /// <summary>
    /// The chapter without levels sits between the two playable ones, so code walking the arcs has
    /// to cope with a gap.
    /// </summary>
    public static CampaignDef Campaign() => new()
    {
        Id = "epoca1",
        StartingCards = ["gadmo", "gustrema", "talok", "yorbi"],
        Arcs =
        [
            new ArcDef { Id = "arc1", Era = 1, Levels = [Level(), Level(), Level(boss: true, reward: new LevelReward { Points = 5, Card = "e1" })] },
            new ArcDef { Id = "empty", Era = 1 },
            new ArcDef { Id = "arc2", Era = 2, Levels = [Level(), Level()] },
        ],
    };

    /// <summary>
    /// One rival of each power, all taken from Extras; renaming those ids would leave the levels
    /// pointing at unknown cards.
    /// </summary>
    private static LevelDef Level(bool boss = false, LevelReward? reward = null) =>
        new() { Boss = boss, Rivals = ["e1", "l1", "j1"], Reward = reward };

    public static ContentService Service(bool campaign)
    {
        var content = new ContentService(new Catalog(Cards(), [], []));
        if (campaign)
            content.Campaign = Campaign();
        return content;
    }
}
