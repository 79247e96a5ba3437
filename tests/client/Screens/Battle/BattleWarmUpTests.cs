/*
 * Tests the work BattleWarmUp does ahead of the first battle. RunAhead plays on the shipped
 * content and hands back a started session with its request, or null when the content can't
 * support it; whoever receives the session disposes it. The other tests cover the sounds it reads,
 * the board code it readies and the search for collection types, which runs over the private
 * Holder class below.
 */
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Client.Net;
using Velno.Client.UI.Screens;
using Velno.Engine.Model;

namespace Velno.Client.Tests.Screens.Battle;

public sealed class BattleWarmUpTests
{
    [Fact]
    public void Both_matches_start_on_the_shipped_content_and_the_bot_match_is_kept_started()
    {
        var kept = BattleWarmUp.RunAhead(ContentService.LoadFromResources());

        Assert.NotNull(kept);
        // RunAhead leaves the kept session open, so the test has to dispose it.
        using var session = kept.Value.Session;
        Assert.NotNull(session.View);
        Assert.Equal(MatchKind.Ai, kept.Value.Request.Kind);
        Assert.NotEmpty(session.View.Own);
    }

    [Fact]
    public void The_worker_reads_the_opening_sounds_so_the_first_battle_finds_them_read()
    {
        // A concurrent bag, because the loader may be called from a thread other than the test's.
        // It keeps no order, so both sides are sorted before they are compared.
        var asked = new System.Collections.Concurrent.ConcurrentBag<string>();
        var audio = new AudioManager(new Velno.Platform.Audio.AudioMixer(), path =>
        {
            asked.Add(path);
            // Only the requested paths matter here, so the loader records each one and returns no
            // sound.
            return null;
        });

        var kept = BattleWarmUp.RunAhead(ContentService.LoadFromResources(), audio);
        kept?.Session.Dispose();

        // Comparing whole sequences also catches a sound asked for twice, not just a missing one.
        Assert.Equal(BattleWarmUp.OpeningSounds.Select(id => AudioManager.AudioFolder + id).Order(), asked.Order());
        Assert.Contains(AudioManager.AudioFolder + AudioIds.MusicBattle, asked);
    }

    [Fact]
    public void The_kept_match_plays_the_team_given()
    {
        var content = ContentService.LoadFromResources();
        var guided = TutorialScript.Request().Team!;
        // None of the guided match's cards.
        var team = content.Catalog.Cards.Where(c => guided.All(g => g.CardId != c.Id)).Take(guided.Count)
            .Select(c => new TeamCardDto(c.Id, Rarity.Common, 0)).ToList();

        var kept = BattleWarmUp.RunAhead(content, null, team);

        Assert.NotNull(kept);
        using var session = kept.Value.Session;
        // The request must carry the very list passed in. The ids compared below then show that
        // the session really fielded it; as the team shares no card with the guided match, a
        // session built from that one would fail.
        Assert.Same(team, kept.Value.Request.Team);
        Assert.Equal(team.Select(c => c.CardId).Order(), session.View!.Own.Select(f => f.CardId).Order());
    }

    [Fact]
    public void Content_without_the_guided_match_cards_is_reported_not_thrown()
    {
        // The catalog is empty, so the guided match has no cards to play and the result is null
        // instead of an exception.
        Assert.Null(BattleWarmUp.RunAhead(new ContentService(new Catalog([], [], []))));
    }

    [Fact]
    public void The_board_code_warm_up_runs_and_compiles_something()
    {
        Assert.True(BattleWarmUp.ReadyBoardCode() > 0);
    }

    // Collections over values have code of their own; those over references share one body, already compiled.
    [Fact]
    public void Collections_over_values_are_found_in_fields_locals_their_arguments_and_what_their_methods_return()
    {
        var found = BattleWarmUp.CollectionsOverValues([typeof(Holder)]);

        Assert.Contains(typeof(Dictionary<long, float>), found);
        Assert.Contains(typeof(List<(int, string)>), found);
        // Holder never names this enumerator: its foreach runs over strings. It is reached through
        // what the methods of List<(int, string)> return.
        Assert.Contains(typeof(List<(int, string)>.Enumerator), found);
        Assert.Contains(typeof(int?), found);
        Assert.Contains(typeof(List<(long, bool)>), found);
        // Both arguments of this dictionary are references, so it is left out, yet the list of
        // values inside it is still found above.
        Assert.DoesNotContain(typeof(Dictionary<string, List<(long, bool)>>), found);
        Assert.DoesNotContain(typeof(List<string>), found);
        // A delegate over a value is not a collection, so it must not be reported.
        Assert.DoesNotContain(typeof(Action<int>), found);
    }

    private sealed class Holder
    {
        private readonly Dictionary<long, float> _byId = [];
        private readonly List<string> _names = [];
        private readonly Dictionary<string, List<(long, bool)>> _groups = [];
        private readonly Action<int> _changed = _ => { };

        public int Count(int? limit)
        {
            // This list type appears only as a local, so finding it proves that method bodies are
            // searched as well as fields.
            var pairs = new List<(int, string)>();
            foreach (var name in _names)
                pairs.Add((name.Length, name));
            int? first = pairs.Count > 0 ? pairs[0].Item1 : null;
            _changed(pairs.Count);
            return Math.Min(limit ?? pairs.Count, first ?? 0) + _byId.Count + _groups.Count;
        }
    }
}
