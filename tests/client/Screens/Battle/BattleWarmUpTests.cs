using Velno.Client.Core;
using Velno.Client.UI.Screens;
using Velno.Engine.Model;

namespace Velno.Client.Tests.Screens.Battle;

public sealed class BattleWarmUpTests
{
    [Fact]
    public void Both_matches_start_on_the_shipped_content()
    {
        Assert.True(BattleWarmUp.RunAhead(ContentService.LoadFromResources()));
    }

    [Fact]
    public void Content_without_the_guided_match_cards_is_reported_not_thrown()
    {
        Assert.False(BattleWarmUp.RunAhead(new ContentService(new Catalog([], [], []))));
    }
}
