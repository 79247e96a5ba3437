/*
 * Holds the entry point of the content rules, the lists and limits they compare against, and small
 * helpers for looking up cards and taking abilities apart. Check creates one fault list, hands it
 * with the loaded content to the checks in turn and returns it, so an empty list means no rule was
 * broken. The lists are part of the rules: several are tested in both directions, and a change to
 * one usually needs a matching change in the content.
 */
using Velno.Engine.Model;

namespace Velno.Engine.Tests.Content;

/// <summary>Every rule the shipped content keeps, checked in one pass that lists all faults.</summary>
internal static partial class ContentLint
{
    /// <summary>
    /// The order is part of the rule: CheckCast compares the sequence, and the first twelve must
    /// split evenly between the powers.
    /// </summary>
    public static readonly string[] MainIds =
    [
        "gadmo", "gustrema", "talok", "yorbi", "qzm", "nusdra", "trelk", "zumbreto", "yusp", "ketrumodo",
        "bastufeldo", "quelmidor", "tavro", "tulmerga",
    ];

    /// <summary>
    /// CheckCast expects exactly three campaign cards beyond these, and CheckTutorial runs only
    /// when the catalog knows them all.
    /// </summary>
    public static readonly string[] CampaignIds =
    [
        "odrisel_zintor", "tasmerod_brisquel", "tiruga_dorumpel", "pextor_de_ambuz", "tiruga_wulmis_de_parnuke",
        "kendrofi_sebrunt_de_drumelta", "dulp_yelt_ekro",
    ];

    // The stage's effect library; an id outside it plays the plain strike.
    public static readonly HashSet<string> Animations =
    [
        "strike", "book_slam", "shield_up", "crowd_surge", "heal_wave", "charm_wave", "briefcase", "confetti",
        "chainsaw", "scroll", "spotlight", "broadcast", "folder_throw", "coins", "barricade", "gavel_vote",
        "handshake", "stone_wall", "scales", "clock", "healing_gavel", "dissent", "gavel", "leap", "raid",
    ];

    // Recipes that play on the caster's own side; the others fly at a target.
    public static readonly HashSet<string> OwnSideAnimations =
        ["shield_up", "heal_wave", "coins", "handshake", "stone_wall", "healing_gavel"];

    /// <summary>
    /// These are the values allowed in a card's Profile field, and each must be used by some card.
    /// ShippedContent.Profiles is something else: the answers of cards to ideology topics.
    /// </summary>
    public static readonly string[] Profiles =
        ["Polifacetico", "Tribuno", "Muralla", "Mediador", "Elocuente", "Escrutador", "Organizador", "Proveedor", "Abnegado"];

    public static readonly string[] ExternalCategories =
    [
        "Sindicalistas", "Celebridades", "Periodistas", "Empresarios", "Organizaciones", "Acontecimientos mediáticos",
        "Movimientos sociales",
    ];

    /// <summary>
    /// Each name is the part after the last dot in a stage line key, so a name containing a dot
    /// would never be matched.
    /// </summary>
    public static readonly string[] Situations =
        ["attack", "special", "defend", "protect", "hurt", "heal", "convinced", "enter", "substitute"];

    // The situations a round shows most; a single line for them gets old by the third round.
    public static readonly string[] FrequentSituations = ["attack", "special", "defend", "hurt"];

    /// <summary>
    /// Templates are required for all four, while CheckPhrases demands lines only for attack and
    /// resist.
    /// </summary>
    public static readonly string[] DebateSituations = ["attack", "resist", "interesting", "convinced"];

    public const int MaxLine = 60;
    public const int MaxDebateLine = 110;
    /// <summary>
    /// Two labels of this length take 70 of the 110 characters of a debate line and leave 40 for
    /// the template's own words. Raising it makes existing templates fail.
    /// </summary>
    public const int MaxLabel = 35;
    public const int MaxQuote = 90;

    /// <summary>
    /// The checks do not stop at the first fault, so one run can report several. CheckCast names a
    /// missing campaign card, which CheckTutorial then passes over in silence.
    /// </summary>
    public static List<string> Check(ShippedContent c)
    {
        var faults = new List<string>();
        CheckCast(c, faults);
        CheckCards(c, faults);
        CheckAbilities(c, faults);
        CheckTutorial(c, faults);
        CheckRelations(c, faults);
        CheckIdeology(c, faults);
        CheckExternal(c, faults);
        CheckCampaign(c, faults);
        CheckCampaignPresentation(c, faults);
        CheckSpeech(c, faults);
        return faults;
    }

    private static bool Known(ShippedContent c, string id) => c.Catalog.TryGetCard(id, out _);

    private static int Letters(string word) => word.Count(char.IsLetter);

    // The caption of an ability is its first sentence.
    private static string FirstSentence(string text)
    {
        // An end mark counts only at the end of the text or before a space. "Hits 1.5 times. Then
        // rests." gives "Hits 1.5 times.", since the dot in 1.5 is followed by a digit. Text
        // without an end mark is returned whole.
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] is '.' or '!' or '?' && (i + 1 == text.Length || text[i + 1] == ' '))
                return text[..(i + 1)];
        }
        return text;
    }

    /// <summary>
    /// The slot names double as the endings of ability ids, and "_strong" is how CheckAbilities
    /// recognises a strong form. Strong slots appear only when the card has them written out.
    /// </summary>
    private static IEnumerable<(string Slot, AbilityDef Ability)> AbilitiesOf(CardDef card)
    {
        yield return ("basic", card.Basic);
        yield return ("special", card.Special);
        if (card.BasicStrong is not null)
            yield return ("basic_strong", card.BasicStrong);
        if (card.SpecialStrong is not null)
            yield return ("special_strong", card.SpecialStrong);
    }
}
