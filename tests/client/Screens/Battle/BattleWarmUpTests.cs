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
    public void Content_without_the_guided_match_cards_is_reported_not_thrown()
    {
        Assert.Null(BattleWarmUp.RunAhead(new ContentService(new Catalog([], [], []))));
    }
}
