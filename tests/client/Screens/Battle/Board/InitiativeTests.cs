using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Client.UI.Screens;

namespace Velno.Client.Tests.Screens.Battle.Board;

[Collection(GlobalState.Name)]
public sealed class InitiativeTests : BoardTest
{
    private static FighterView Fighter(int side, bool active, params int[] stats) =>
        new() { Side = side, Active = active, Hp = 10, MaxHp = 10, Stats = stats };

    // Means of the actives decide; the benches break a tie; a full tie is a coin. Halves round to even.
    [Theory]
    [InlineData(new[] { 62, 63 }, new[] { 60 }, new int[0], new int[0], "battle.initiative_you", 62, 60)]
    [InlineData(new[] { 63, 64 }, new[] { 70 }, new int[0], new int[0], "battle.initiative_them", 64, 70)]
    [InlineData(new[] { 60 }, new[] { 60 }, new[] { 50 }, new[] { 40 }, "battle.initiative_reserve_you", 50, 40)]
    [InlineData(new[] { 60 }, new[] { 60 }, new int[0], new[] { 40 }, "battle.initiative_reserve_them", 0, 40)]
    [InlineData(new[] { 60 }, new[] { 60 }, new int[0], new int[0], "battle.initiative_coin", 60, 60)]
    public void The_estimate_names_who_speaks_first(int[] ownActive, int[] enemyActive, int[] ownBench, int[] enemyBench,
        string key, int first, int second)
    {
        var view = new BattleView
        {
            Own = [Fighter(0, true, ownActive), Fighter(0, false, ownBench)],
            Enemy = [Fighter(1, true, enemyActive), Fighter(1, false, enemyBench)],
        };
        // An empty bench in the table is a side with no reserve at all.
        if (ownBench.Length == 0)
            view.Own = [view.Own[0]];
        if (enemyBench.Length == 0)
            view.Enemy = [view.Enemy[0]];
        Assert.Equal(L.T(key, first, second), BattleScreen.InitiativeLabel(view).Text);
    }
}
