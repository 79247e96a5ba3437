/*
 * Checks the plates that show the fighters of the current action, own side in the first column and
 * enemy side in the second. Each test passes Set a fighter list and a function from gid to order
 * number, then reads the plates by name; Refresh feeds later health values to the bars.
 */
using Velno.Client.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.Tests.Screens.Battle.Board;

[Collection(GlobalState.Name)]
public sealed class StageHudTests : BoardTest
{
    private readonly StageHud _hud;

    public StageHudTests() => _hud = (StageHud)Stage.Show(new StageHud(Content));

    private string[] Column(int which) =>
        [.. _hud[which].Children.Select(c => c.Name!)];

    [Fact]
    public void The_actor_comes_first_and_each_side_keeps_to_its_own_column()
    {
        var v = View();
        // Gid 7 belongs to the second enemy. Its order number 2 gets a badge, while 0 means no
        // badge.
        _hud.Set([v.Own[0], v.Enemy[1]], gid => gid == 7 ? 2 : 0);
        Assert.Equal(["hud-own-0"], Column(0));
        Assert.Equal(["hud-enemy-1"], Column(1));
        Assert.Null(_hud.Find("hud-own-0")!.Find("hud-order"));
        Assert.NotNull(_hud.Find("hud-enemy-1")!.Find("hud-order"));

        _hud.Set([v.Own[2], v.Own[0]], _ => 0);
        Assert.Equal(["hud-own-2", "hud-own-0"], Column(0));
        Assert.Empty(Column(1));

        // Null entries are skipped, and a fighter listed twice gets one plate.
        _hud.Set([v.Own[1], null, v.Own[1]], _ => 0);
        Assert.Equal(1, _hud.PlateCount);
        _hud.Set([null, null], _ => 0);
        Assert.Equal(0, _hud.PlateCount);
    }

    /// <summary>
    /// The bar fills with health lost, in percent. With a maximum of 50, a shown 80 counts as 50
    /// and loses nothing, and -5 counts as 0 and loses all. A maximum of 0 has to read as fully
    /// lost.
    /// </summary>
    [Theory]
    [InlineData(50, 80, 0f, "0/100", false)]
    [InlineData(50, -5, 1f, "100/100", true)]
    [InlineData(0, 12, 1f, "100/100", true)]
    public void The_bars_follow_the_board_clamped_to_the_fighter_s_range(int maxHp, int shown, float lost, string label, bool danger)
    {
        _hud.Set([F(0, "gadmo", hp: maxHp, maxHp: maxHp)], _ => 0);
        _hud.Refresh(_ => shown);
        Stage.Run(0.6f);
        var bar = _hud.Find<ProgressBar>()!;
        Assert.Equal(lost, bar.Shown, 0.01f);
        Assert.Contains(bar.FindAll<Label>(), l => l.Text == label);
        Assert.Equal(danger ? UiTheme.Danger : UiTheme.Success, bar.Find("progress-fill")!.Style.BackgroundColor);
    }

    [Fact]
    public void An_unknown_card_fails_and_the_plates_before_it_stay()
    {
        var v = View();
        var error = Assert.ThrowsAny<Exception>(() => _hud.Set([v.Own[0], F(1, "nobody")], _ => 0));
        Assert.Contains("nobody", error.Message);
        // Plates are added in list order, so the one made before the failure remains.
        Assert.Equal(1, _hud.PlateCount);
    }
}
