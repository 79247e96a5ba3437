/*
 * Checks how the chapter intros and the cards' animation notes are read from JSON text resources,
 * including missing, empty and broken files. Each test swaps the global text source for one in
 * memory through Use and then asks the two static readers. Those keep state between calls, so they
 * are reset after every swap and again in Dispose, once the shipped texts are back.
 */
using System.Text.Json;
using Velno.Client.Core;
using Velno.Client.UI.Screens;

namespace Velno.Client.Tests.Screens.Campaign;

[Collection(GlobalState.Name)]
public sealed class CampaignTextsTests : IDisposable
{
    private readonly ITextResources _shipped = GameResources.Text;

    public void Dispose()
    {
        GameResources.Text = _shipped;
        CampaignIntros.Reset();
        CampaignAnimations.Reset();
    }

    /// <summary>
    /// Null leaves the path without a text, which stands for a missing file. The resets come after
    /// the swap, so the next lookup reads from the new source.
    /// </summary>
    private static void Use(string path, string? json)
    {
        var texts = new MemoryTextResources();
        if (json is not null)
            texts.Add(path, json);
        GameResources.Text = texts;
        CampaignIntros.Reset();
        CampaignAnimations.Reset();
    }

    /// <summary>
    /// With the list ["","uno"], index 1 gives "uno", while 2 lies past the end and -1 before the
    /// start. Chapter "b" has no list, and the unknown "extra" property does no harm.
    /// </summary>
    [Theory]
    [InlineData("a", 1, "uno")]
    [InlineData("a", 2, "")]
    [InlineData("a", -1, "")]
    [InlineData("b", 0, "")]
    public void A_level_intro_exists_only_where_the_list_reaches(string arc, int index, string expected)
    {
        Use(CampaignIntros.ResourcePath, """{"arcs":{"a":"Había una vez"},"levels":{"a":["","uno"]},"extra":1}""");
        Assert.Equal(expected, CampaignIntros.Level(arc, index));
        Assert.Equal("Había una vez", CampaignIntros.Arc("a"));
    }

    [Fact]
    public void Without_the_intros_every_text_is_empty_and_a_broken_file_is_a_content_fault()
    {
        Use(CampaignIntros.ResourcePath, null);
        Assert.Equal("", CampaignIntros.Arc("fundacion"));
        // A file holding the JSON literal null parses well and counts as having no intros, unlike
        // the broken one below.
        Use(CampaignIntros.ResourcePath, "null");
        Assert.Equal("", CampaignIntros.Level("fundacion", 1));
        Use(CampaignIntros.ResourcePath, "{");
        Assert.ThrowsAny<JsonException>(() => CampaignIntros.Arc("x"));
    }

    [Fact]
    public void Only_the_nicknamed_card_finds_its_notes_under_the_short_key()
    {
        Use(CampaignAnimations.ResourcePath, """{"ekro":{"arg":"cita"},"mono":{"esp":"salto"},"full":{"def":"escudo","other":"x"}}""");
        Assert.Equal("cita", CampaignAnimations.For("dulp_yelt_ekro")!.Arg);
        // "mono" is a key in the file, yet mono_tito doesn't find it, so ids aren't shortened in
        // general.
        Assert.Null(CampaignAnimations.For("mono_tito"));
        var full = CampaignAnimations.For("full")!;
        // Fields absent from the JSON read as empty strings, not null, and "other" is ignored.
        Assert.Equal(("", "escudo", "", ""), (full.Arg, full.Def, full.Esp, full.Fondo));
    }

    [Fact]
    public void A_broken_notes_file_fails_each_lookup_until_it_is_mended()
    {
        Use(CampaignAnimations.ResourcePath, "{ nope");
        Assert.ThrowsAny<JsonException>(() => CampaignAnimations.For("x"));
        ((MemoryTextResources)GameResources.Text).Add(CampaignAnimations.ResourcePath, """{"x":{"fondo":"posada"}}""");
        // No reset happens between the two lookups, so the failed parse must not have been
        // remembered.
        Assert.Equal("posada", CampaignAnimations.For("x")!.Fondo);
    }
}
