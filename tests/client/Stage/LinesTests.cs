/*
 * Checks which line a figure speaks and what happens when the preferred source has none. A seed is
 * hashed to an index, so the same battle moment gives the same line on every run; stage lines come
 * from a card's own list or a numbered text pool, debate lines from quotes, phrases or templates.
 * The tests fill static tables through Use, Reload or LoadFromJson before they ask for a line, so
 * they share a collection and do not run in parallel with its other tests.
 */
using Velno.Client.Core;
using Velno.Client.Stage;
using Velno.Engine.Battle;
using Velno.Engine.Model;

namespace Velno.Client.Tests.Stage;

/// <summary>Seeded picks of stage and debate lines, their pools and fallbacks, and lenient loading.</summary>
[Collection(GlobalState.Name)]
public sealed class LinesTests : StageTest
{
    /// <summary>
    /// The expected values follow h = h * 31 + s, starting at 17, then modulo count. Seed 1, 2, 3
    /// gives 507473, and modulo 4 that is 1; an empty seed leaves 17, and modulo 5 that is 2. The
    /// last row wraps past 32 bits: the two large values leave 16305, then 7 makes 505462, hence
    /// 462. A count of 0 gives 0 rather than a division by zero.
    /// </summary>
    [Theory]
    [InlineData(4, new[] { 1, 2, 3 }, 1)]
    [InlineData(1, new[] { 5, 9 }, 0)]
    [InlineData(0, new[] { 5 }, 0)]
    [InlineData(5, new int[0], 2)]
    [InlineData(1000, new[] { int.MaxValue, int.MaxValue, 7 }, 462)]
    public void Picks_hash_the_seed_the_same_way_on_every_run(int count, int[] seed, int expected) =>
        Assert.Equal(expected, StageLines.Pick(count, seed));

    /// <summary>
    /// The key is hashed to one number and appended to the seed: from 23, times 31 plus the
    /// character code, "abc" runs 810, 25208, 781547. With 97 lines the plain seed then picks 95
    /// and the mixed one 53.
    /// </summary>
    [Fact]
    public void Debate_picks_mix_in_the_choice_key_so_stage_and_debate_lines_draw_apart()
    {
        Assert.Equal([2, 0, 6, 781547], DebateLines.Mix([2, 0, 6], "abc"));
        Assert.NotEqual(StageLines.Pick(97, [2, 0, 6]), StageLines.Pick(97, DebateLines.Mix([2, 0, 6], "abc")));
    }

    /// <summary>
    /// Numbering starts at 0, so a table that has only p.1 is an empty pool. Of the 40 q lines only
    /// 32 can be drawn, and 400 consecutive seeds are enough to reach every one of them.
    /// </summary>
    [Fact]
    public void Pools_stop_at_the_first_gap_and_never_pass_thirty_two()
    {
        var table = new Dictionary<string, string> { ["p.1"] = "uno" };
        for (var i = 0; i < 40; i++)
            table["q." + i] = "línea " + i;
        L.LoadFromJson(System.Text.Json.JsonSerializer.Serialize(table), "es-AR");
        Assert.Equal("", StageLines.Pool("p", [1]));
        var seen = Enumerable.Range(0, 400).Select(i => StageLines.Pool("q", [i])).Distinct().ToList();
        Assert.Equal(32, seen.Count);
    }

    /// <summary>
    /// An empty card id, an empty list such as ana.attack and a situation the card lacks all fall
    /// to the pool. For abilities the flag chooses between the attack and special pools, and an id
    /// without a dot names no card.
    /// </summary>
    [Fact]
    public void A_card_speaks_its_own_line_else_the_situation_pool()
    {
        StageLines.Use(new() { ["ana.hurt"] = ["¡Ay!"], ["ana.attack"] = [], ["ana.special"] = ["¡Toma!"] });
        Assert.Equal("¡Ay!", StageLines.ForCard("ana", "hurt", [1]));
        Assert.Contains(StageLines.ForCard("", "hurt", [1]), Pool("stage.ponder"));
        Assert.Contains(StageLines.ForCard("ana", "defend", [3]), Pool("stage.rebut"));
        Assert.Contains(StageLines.ForCard("ana", "enter", [3]), Pool("stage.enter.line"));
        Assert.Contains(StageLines.ForAbility("ana.basic", false, [4]), Pool("stage.line.attack"));
        Assert.Equal("¡Toma!", StageLines.ForAbility("ana.special", true, [4]));
        Assert.Contains(StageLines.ForAbility("sinpunto", true, [4]), Pool("stage.line.special"));
    }

    /// <summary>
    /// Pool stops at the first gap, so a hole in the numbering also shows up here as too few lines.
    /// </summary>
    [Fact]
    public void Every_pool_of_spoken_lines_ships_six_to_ten_lines_that_fit_a_bubble()
    {
        foreach (var pool in new[] { "stage.line.attack", "stage.line.special", "stage.rebut", "stage.ponder", "stage.shake", "stage.enter.line", "stage.protect", "stage.convinced", "stage.substitute" })
        {
            var lines = Pool(pool);
            Assert.InRange(lines.Count, 6, 10);
            Assert.All(lines, l => Assert.True(l.Length <= StagePlanner.MaxShoutChars, l));
        }
    }

    /// <summary>
    /// Quotes are trimmed and need the verified flag; a blank one counts as none. The prop does not
    /// depend on the flag, null becomes an empty string, and an unknown field such as extra does
    /// not stop the loading.
    /// </summary>
    [Fact]
    public void Gags_give_only_verified_quotes_and_any_prop()
    {
        var json = """{"a":{"quote":" Dicho. ","verified":true,"prop":"silla"},"b":{"quote":"Falso","verified":false},"c":{"quote":"   ","verified":true,"prop":null,"extra":1}}""";
        StageGags.Use(System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, StageGags.Entry>>(json)!);
        Assert.Equal(("Dicho.", "silla"), (StageGags.Quote("a"), StageGags.Prop("a")));
        Assert.Equal(("", "", ""), (StageGags.Quote("b"), StageGags.Quote("c"), StageGags.Prop("c")));
        Assert.Equal(("", ""), (StageGags.Quote("zz"), StageGags.Prop("zz")));
    }

    [Fact]
    public void A_broken_content_file_gives_nothing_and_one_warning()
    {
        GameResources.Text = new MemoryTextResources().Add("Data/stage_gags", "{ no es json");
        StageGags.Reload();
        Assert.Empty(StageGags.All);
        // The warning is counted before the last Reload, so whatever that call logs cannot change
        // the result.
        Assert.Single(Logged, l => l.Message.StartsWith("stage_gags.json: ", StringComparison.Ordinal));
        StageGags.Reload();
    }

    /// <summary>
    /// Status is compared after trimming and without regard to case, a blank TextEs leaves Text in
    /// use, and 91 characters are too many. The result keeps the order of the table.
    /// </summary>
    [Fact]
    public void Quotes_are_used_when_documented_or_attributed_and_short_enough()
    {
        var data = new DebateData();
        data.Quotes["ana"] =
        [
            new() { Text = new string('q', 91), Topic = "t", Status = "documentada" },
            new() { Text = "Sí.", Topic = "t", Status = " Documentada " },
            new() { Text = "Por las dudas.", TextEs = "  ", Topic = "t", Status = "atribuida" },
            new() { Text = "Dudoso.", Topic = "t", Status = "apócrifa" },
            new() { Text = "Sin estado.", Topic = "t" },
            new() { Text = "Otro tema.", Topic = "u", Status = "atribuida" },
        ];
        Assert.Equal(["Sí.", "Por las dudas."], DebateLines.QuotesFor(data, "ana", "t"));
        Assert.Empty(DebateLines.QuotesFor(data, "nadie", "t"));
    }

    /// <summary>
    /// The flag true speaks for the first position, "a". For ana the quote wins over the phrase;
    /// beto has no quote, so he gets the phrase, trimmed.
    /// </summary>
    [Fact]
    public void Lines_come_from_quotes_then_phrases_then_templates_and_reactions_only_from_templates()
    {
        var data = new DebateData();
        data.Quotes["ana"] = [new() { Text = "Cita.", Topic = "t", Status = "atribuida" }];
        data.Phrases["t"] = new() { ["a"] = new() { ["attack"] = [" Frase. "], ["resist"] = [" "] } };
        data.Templates["resist"] = ["{mine} contra {theirs}."];
        data.Templates["interesting"] = ["¿{theirs}? interesante.", "Sin nada."];
        DebateLines.Use(data);
        var debate = new DebateInfo(0, 6, "t", "a", "b");
        Assert.Equal("Cita.", DebateLines.Say(DebateSituation.Attack, debate, true, "ana", null, [1], null));
        Assert.Equal("Frase.", DebateLines.Say(DebateSituation.Attack, debate, true, "beto", null, [1], null));
        // A blank phrase list falls to the templates, which need labels; without ideology none fits.
        Assert.Equal("", DebateLines.Say(DebateSituation.Resist, debate, true, "beto", null, [1], null));
        // Although ana has a quote on this topic, a reaction skips it, and without ideology only
        // the template with no placeholder can be used.
        Assert.Equal("Sin nada.", DebateLines.Say(DebateSituation.Interesting, debate, false, "ana", null, [1], null));
    }

    /// <summary>
    /// The same seed would pick the same line twice, so the memory, keyed by card and situation,
    /// holds the last line and makes the second call move on. With one option there is nowhere to
    /// move, and the line repeats.
    /// </summary>
    [Fact]
    public void Memory_steps_past_the_last_line_and_a_single_option_repeats()
    {
        var data = new DebateData();
        data.Templates["convinced"] = ["Uno.", "Dos."];
        data.Templates["interesting"] = ["Solo."];
        DebateLines.Use(data);
        var debate = new DebateInfo(0, 6, "t", "a", "b");
        var memory = new Dictionary<string, string>();
        var first = DebateLines.Say(DebateSituation.Convinced, debate, false, "ana", null, [3], memory);
        var second = DebateLines.Say(DebateSituation.Convinced, debate, false, "ana", null, [3], memory);
        Assert.NotEqual(first, second);
        Assert.Equal(second, memory["ana:convinced"]);
        Assert.Equal(["Solo.", "Solo."], new[] { 1, 2 }.Select(_ => DebateLines.Say(DebateSituation.Interesting, debate, false, "ana", null, [3], memory)));
    }

    /// <summary>
    /// Colons and brackets turn into commas and the closing full stop goes. The first letter drops
    /// to lower case unless the word is an acronym such as ONU.
    /// </summary>
    [Theory]
    [InlineData("Estado: mínimo (liberal).", "estado, mínimo, liberal")]
    [InlineData("ONU, más poder", "ONU, más poder")]
    [InlineData("  .  ", "")]
    public void Position_labels_shorten_to_read_inside_a_sentence(string label, string expected) =>
        Assert.Equal(expected, DebateLines.ShortLabel(label));

    /// <summary>
    /// Capitals follow a full stop or an ellipsis, and an opening question mark is stepped over to
    /// reach the letter.
    /// </summary>
    [Fact]
    public void Filled_templates_capitalise_each_sentence()
    {
        Assert.Equal("Orden. ¿Y libertad?", DebateLines.Fill("{mine}. ¿y {theirs}?", "orden", "libertad"));
        Assert.Equal("Orden y orden… Y ya.", DebateLines.Fill("{mine} y {mine}… y ya.", "orden", ""));
    }

    /// <summary>
    /// Position "zz" is not in the topic, so {theirs} has no label and only the second template
    /// remains. Its label passes through the shortening, which is why "Más" arrives in lower case.
    /// </summary>
    [Fact]
    public void A_template_needing_a_missing_label_is_skipped()
    {
        var ideology = new IdeologyData([new IdeologyTopicDef { Id = "t", Positions = [new() { Id = "a", Label = "Más Estado" }] }], null, null);
        var data = new DebateData();
        data.Templates["interesting"] = ["¿Y {theirs}?", "Viva {mine}."];
        DebateLines.Use(data);
        var line = DebateLines.Say(DebateSituation.Interesting, new DebateInfo(0, 6, "t", "a", "zz"), true, "ana", ideology, [1], null);
        Assert.Equal("Viva más Estado.", line);
    }

    [Theory]
    [InlineData("t", "a|b", true)]
    [InlineData("t", "a|b|c", false)]
    [InlineData("t", "a|", false)]
    [InlineData("t", "ab", false)]
    [InlineData("", "a|b", false)]
    public void A_debate_event_needs_a_topic_and_two_positions(string key, string detail, bool valid)
    {
        var info = DebateInfo.From(new BattleEvent { Type = EventType.Debate, Actor = 1, Target = 7, Key = key, Detail = detail });
        Assert.Equal(valid, info is not null);
        if (info is not null)
            Assert.True(info.Matches(1, 7) && !info.Matches(7, 1));
        Assert.Null(DebateInfo.From(new BattleEvent { Type = EventType.Action, Key = key, Detail = detail }));
    }

    /// <summary>
    /// Repeats the pool rule through the text table itself, so picks are checked against a list
    /// that StageLines did not build.
    /// </summary>
    private static List<string> Pool(string prefix) =>
        [.. Enumerable.Range(0, 32).Select(i => L.TOr(prefix + "." + i, "")).TakeWhile(s => s.Length > 0)];
}
