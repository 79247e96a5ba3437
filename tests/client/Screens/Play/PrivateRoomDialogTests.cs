/*
 * Starts a game with a saved team, opens the private-room dialog from the mode selection, types a
 * code and clicks join. A valid code must lead to the team pick with the upper-cased code in its
 * headline. An invalid one must leave the dialog as a modal over the same mode screen.
 */
using Velno.Client.Core;
using Velno.Client.UI.Screens;
using Velno.Platform.UI.Controls;

namespace Velno.Client.Tests.Screens.Play;

/// <summary>The private-room dialog's code, typed and joined through clicks, on a wide screen and on a phone.</summary>
[Collection(GlobalState.Name)]
public sealed class PrivateRoomDialogTests
{
    /// <summary>
    /// A space inside counts as one of the six characters and is kept ("ab cd1" becomes "AB CD1"),
    /// whereas a leading one does not count: " abcde" leaves five and is refused.
    /// </summary>
    [Theory]
    [InlineData(false, "abc12z", "ABC12Z")]
    [InlineData(true, "abc12z", "ABC12Z")]
    [InlineData(false, "ab cd1", "AB CD1")]
    [InlineData(true, " abcde", null)]
    [InlineData(false, " abcde", null)]
    public void A_typed_code_joins_upper_cased_and_a_short_one_keeps_the_dialog_open(bool phone, string typed, string? joined)
    {
        using var game = PlayFlowTests.StartWithTeam(phone, out _);
        game.Nav.Push(new ModeSelectScreen());
        var modes = game.RunUntilScreen<ModeSelectScreen>(3);
        modes.ShowPrivate();
        game.Run(0.5);

        game.Click(game.Visible<TextField>().Single());
        game.Type(typed);
        game.ClickText("private.join");

        if (joined is null)
        {
            Assert.True(game.Shows("private.code_invalid"));
            Assert.True(game.Nav.HasModal);
            Assert.Same(modes, game.Current);
            return;
        }
        game.RunUntilScreen<TeamPickScreen>(3);
        Assert.Contains(game.VisibleLabels(), l => l.Text.StartsWith(L.T("pick.headline.private_join", joined), StringComparison.Ordinal));
    }
}
