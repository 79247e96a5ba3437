using Velno.Client.Core;
using Velno.Client.Match;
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
        using var session = kept.Value.Session;
        Assert.NotNull(session.View);
        Assert.Equal(MatchKind.Ai, kept.Value.Request.Kind);
        Assert.NotEmpty(session.View.Own);
    }

    [Fact]
    public void The_worker_reads_the_opening_sounds_so_the_first_battle_finds_them_read()
    {
        var asked = new System.Collections.Concurrent.ConcurrentBag<string>();
        var audio = new AudioManager(new Velno.Platform.Audio.AudioMixer(), path =>
        {
            asked.Add(path);
            return null;
        });

        var kept = BattleWarmUp.RunAhead(ContentService.LoadFromResources(), audio);
        kept?.Session.Dispose();

        Assert.Equal(BattleWarmUp.OpeningSounds.Select(id => AudioManager.AudioFolder + id).Order(), asked.Order());
        Assert.Contains(AudioManager.AudioFolder + AudioIds.MusicBattle, asked);
    }

    [Fact]
    public void Content_without_the_guided_match_cards_is_reported_not_thrown()
    {
        Assert.Null(BattleWarmUp.RunAhead(new ContentService(new Catalog([], [], []))));
    }
}
