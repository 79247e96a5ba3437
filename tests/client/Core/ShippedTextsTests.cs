using System.Text.RegularExpressions;
using Velno.Client.Core;
using Velno.Engine.Model;

namespace Velno.Client.Tests.Core;

[Collection(GlobalState.Name)]
public sealed partial class ShippedTextsTests : GlobalStateTest
{
    private readonly ContentService _content;

    public ShippedTextsTests()
    {
        var resources = FolderTextResources.BesideExecutable();
        L.Load("es-AR", resources);
        _content = ContentService.LoadFromResources(resources);
    }

    [Fact]
    public void Texts_fill_their_arguments()
    {
        Assert.Equal("Lista 3", L.T("team.default_name", 3));
        Assert.DoesNotContain("{", L.T("ev.action", "A", "B", "C"));
        Assert.Contains("http_503", L.T("err.unknown_code", "http_503"));
    }

    /// <summary>
    /// Texts glued from two keys, or filled with the content's words, are where Spanish slips in: "a el", a word
    /// said twice, a capital after a colon, a masculine scope after a feminine status.
    /// </summary>
    [Fact]
    public void Texts_composed_from_the_shipped_content_read_as_Spanish()
    {
        var composed = new List<string>();
        foreach (var card in _content.Catalog.Cards)
        {
            foreach (var a in new[] { card.Basic, card.Special, card.BasicStrong, card.SpecialStrong }.OfType<AbilityDef>())
            {
                composed.Add(EffectText.Plain(a));
                composed.Add(EffectText.ShortPlain(a));
                composed.Add(L.T("ability.target", EffectText.TargetingText(a)));
            }
            composed.Add(EffectText.Maniobras(card));
        }
        foreach (var x in _content.Catalog.ExternalCards)
        {
            composed.Add(L.T("external.affects", L.T("external.affects." + x.Affects)));
            composed.AddRange(x.Effects.Select(e => EffectText.Describe(e, Targeting.Enemy)));
        }
        composed.Add(L.T("campaign.result.save_failed", L.T("err.session_used")));
        composed.Add(L.T("team.cannot_save", L.T("err.team_size")));
        foreach (var side in new[] { "external.roulette_own", "external.roulette_enemy" })
            composed.Add(L.T("external.roulette_result", "Brusa, Olvio", L.T(side)));
        // A scope glued to a status or a stat has no gender of its own to agree with.
        var slips = composed.Where(t => Slip().IsMatch(t) || t.Contains(" propio", StringComparison.Ordinal))
            .Concat(L.Keys.Select(k => L.T(k)).Where(t => Slip().IsMatch(t)))
            .Distinct().ToList();
        Assert.Empty(slips);
    }

    [Theory]
    [InlineData("history.rounds")]
    [InlineData("history.hint")]
    [InlineData("result.rounds")]
    [InlineData("campaign.team.rivals")]
    [InlineData("campaign.rivals_count")]
    [InlineData("market.results")]
    [InlineData("shop.restore_ok")]
    [InlineData("stats.counted")]
    public void A_count_of_one_reads_in_the_singular(string key)
    {
        var one = Counted.T(key, 1, 80);
        var many = Counted.T(key, 3, 80);
        Assert.DoesNotMatch(@"\b1 \p{Ll}+s\b", one);
        Assert.Matches(@"\b3 \p{Ll}+s\b", many);
    }

    [Fact]
    public void Ability_and_move_names_are_in_sentence_case()
    {
        // A proper name may stand inside one ("La República en vivo"); two capitals after the first word is title case.
        var names = _content.Catalog.Cards.SelectMany(c => new[] { c.Basic, c.Special, c.BasicStrong, c.SpecialStrong }
                .OfType<AbilityDef>().Select(a => a.Name)
                .Concat(new[] { c.Defense, c.DefenseWeak, c.DefenseStrong }.OfType<DefenseDef>().Select(d => d.Name))
                .Concat(new[] { c.ProtectWeak, c.ProtectStrong }.OfType<NamedMove>().Select(m => m.Name)))
            .Concat(_content.Catalog.ExternalCards.Select(x => x.Name));
        var titleCase = names.Where(n => n.Split(' ').Skip(1).Count(w => w.Length > 1 && char.IsUpper(w[0])) >= 2).ToList();
        Assert.Empty(titleCase);
    }

    // "a el" and "de el" contract; a word twice in a row (same case); a capital article after a colon.
    [GeneratedRegex(@"\b(?:a|de) el\b|\b(\p{L}{2,}) \1\b|\p{Ll}: (?:A|Al|De|Del|El|La|Los|Las|Un|Una|Ese|Esa|Eso) ")]
    private static partial Regex Slip();
}
