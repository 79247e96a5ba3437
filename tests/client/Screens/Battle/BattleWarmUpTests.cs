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
        Assert.Contains(typeof(List<(int, string)>.Enumerator), found);
        Assert.Contains(typeof(int?), found);
        Assert.Contains(typeof(List<(long, bool)>), found);
        Assert.DoesNotContain(typeof(Dictionary<string, List<(long, bool)>>), found);
        Assert.DoesNotContain(typeof(List<string>), found);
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
            var pairs = new List<(int, string)>();
            foreach (var name in _names)
                pairs.Add((name.Length, name));
            int? first = pairs.Count > 0 ? pairs[0].Item1 : null;
            _changed(pairs.Count);
            return Math.Min(limit ?? pairs.Count, first ?? 0) + _byId.Count + _groups.Count;
        }
    }
}
