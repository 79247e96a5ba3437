/*
 * Checks that what is drawn over the battle board does not hide what the player must read.
 * Planning pushes a battle screen on a ScriptedSession, so each test decides which events are
 * played. One test reveals an external card and compares the title's rectangle with the pause
 * button and the clock. The other stops time while the round curtain is lifting and reads the
 * opacities of the curtain and its title.
 */
using SkiaSharp;
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Client.UI.Screens;
using Velno.Engine.Battle;
using Velno.Engine.Model;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;
using static Velno.Client.Tests.Screens.Battle.BattleFixture;

namespace Velno.Client.Tests.Screens.Battle;

/// <summary>What the battle screen lays over the board must leave the pause button, the clock and the names readable.</summary>
[Collection(GlobalState.Name)]
public sealed class OverlapTests : IDisposable
{
    /// <summary>
    /// The override is static, so it is cleared after each test to keep one layout from reaching
    /// the next test.
    /// </summary>
    public void Dispose() => DeviceProfile.Override = null;

    private static BattleScreen Planning(HeadlessGame game, BattleView view) => Planning(game, new ScriptedSession(local: true, view));

    private static BattleScreen Planning(HeadlessGame game, ScriptedSession session)
    {
        // The session is opened before the screen is pushed, so the screen starts in a planning
        // phase. The half second afterwards lets it settle.
        session.Open(1, seconds: 45);
        var screen = new BattleScreen(session, new MatchRequest());
        game.Nav.Push(screen);
        game.RunUntilScreen<BattleScreen>(5);
        game.Run(0.5);
        return screen;
    }

    private static void Apart(Element a, Element b, string what)
    {
        SKRect ra = a.WorldBound, rb = b.WorldBound;
        // An element without a size would meet nothing and pass the next check, so both must have
        // a width. Edges that only touch count as apart: one ending at 100 and one starting at 100
        // do not intersect.
        Assert.True(ra.Width > 0 && rb.Width > 0, what + ": not laid out");
        Assert.False(ra.IntersectsWith(rb), $"{what}: {ra} meets {rb}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_external_cards_title_leaves_the_pause_button_and_the_clock_uncovered(bool phone)
    {
        using var game = AtMenu(phone);
        var view = View();
        var screen = Planning(game, view);
        // Leaves out cards that affect a single fighter; First throws if the catalog holds no
        // other kind.
        var card = Services.Get<ContentService>().Catalog.ExternalCards.First(c => c.Affects != ExternalAffects.OneFighter);
        var following = new List<BattleEvent> { Ev(EventType.StatChange, target: view.Enemy[0].Gid, value: 5, key: "Maniobra") };

        screen.AutomationRevealExternal(card.Id, following, 40);
        // The title is searched from the panel's root, not within the battle screen.
        game.RunUntil(() => game.App.Panel.Root.Find("spot-title") is not null, 8, "the reveal's title");
        game.Run(0.2);

        var title = game.App.Panel.Root.Find("spot-title")!.Find<Label>()!;
        var pause = screen.FindElement("pause")!;
        Apart(title, pause, "title and pause button");
        // The clock is found by position, as the sibling right after the pause button, so this
        // line depends on their order in the shared parent.
        var clock = pause.Parent!.Children.SkipWhile(c => c != pause).Skip(1).First();
        Apart(title, clock, "title and round clock");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_round_curtains_title_is_gone_before_the_curtain_lifts_off_a_versus_and_fades_with_it_otherwise(bool versus)
    {
        using var game = AtMenu();
        var view = View(round: 2);
        var session = new ScriptedSession(local: true, view);
        var screen = Planning(game, session);
        // Something still plays while the curtain lifts: the end of a playback would drop it at once. An exchange
        // between the two sides opens with a versus; synergies play on the board.
        var next = versus
            ? Ev(EventType.Action, actor: 0, target: BattleView.PerSide, value: 5, round: 2)
            : Ev(EventType.Synergy, round: 2);
        session.Resolve(view, Ev(EventType.RoundStart, round: 2), next, Ev(EventType.Synergy, round: 2),
            Ev(EventType.Synergy, round: 2), Ev(EventType.RoundEnd, round: 2));
        game.RunUntil(() => game.App.Panel.Root.Find("round-curtain") is not null, 3, "the round curtain");

        // Fade-in plus hold plus 0.2 seconds lands inside the lift, so the curtain's opacity must
        // be strictly between shown and gone.
        game.Run(BattleScreen.CurtainFadeIn + BattleScreen.CurtainHold + 0.2);
        var curtain = game.App.Panel.Root.Find("round-curtain");
        Assert.NotNull(curtain);
        Assert.InRange(curtain.Style.Opacity ?? 1, 0.05f, 0.95f);
        Assert.Equal(versus, screen.Stage!.VersusActive);
        // Before a versus the label has faded out by itself. Otherwise its own opacity stays 1 and
        // it fades only through the curtain around it. An opacity that was never set counts as 1.
        Assert.Equal(versus ? 0f : 1f, curtain.Find("round-curtain-label")!.Style.Opacity ?? 1);
    }
}
