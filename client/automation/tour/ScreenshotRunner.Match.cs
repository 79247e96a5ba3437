/*
 * Walks the tour through choosing a mode and a team, then hands over to the battle and forfeit
 * scenes. It needs the navigation and session that the tour sets up first, and each yielded scene
 * runs to its end before the next line. The private modal and both waiting rooms are filmed only
 * when the session is not local, so a local run numbers fewer pictures here.
 */
using Velno.Client.Match;
using Velno.Client.UI.Screens;
using Velno.Engine.Ai;

namespace Velno.Client.Automation;

// Choosing a mode and a team, the online waiting rooms, then a full match and a forfeited one.
public sealed partial class ScreenshotRunner
{
    private IEnumerator<object?> MatchScenes()
    {
        if (!_session.IsLocal)
            yield return EnsureLogin();
        var mode = new ModeSelectScreen();
        _nav.Push(mode);
        yield return Shot("mode_select", 0.8);
        if (!_session.IsLocal)
        {
            mode.ShowPrivate();
            yield return Shot("private_modal", 0.5);
            _nav.HandleBack();
            yield return Wait(0.3);
        }
        // The back action may already have left the mode screen, and an unconditional pop would
        // then take the screen beneath it.
        if (_nav.Current == mode)
            _nav.Pop();
        yield return Wait(0.3);
        yield return Show("team_pick", new TeamPickScreen(new MatchRequest { Kind = MatchKind.Ai, Difficulty = Difficulty.Normal }), 1.4, pop: true);
        if (!_session.IsLocal)
        {
            // Kept open by pop: false, so that the back action closes the waiting room instead of
            // a plain pop.
            yield return Show("matchmaking_search", new WaitingRoomScreen(new MatchRequest { Kind = MatchKind.Public, TeamSlot = 0 }), 1.8, pop: false);
            _nav.HandleBack();
            yield return Wait(0.6);
            yield return Show("private_room_code", new WaitingRoomScreen(new MatchRequest { Kind = MatchKind.PrivateCreate, TeamSlot = 0 }), 1.8, pop: false);
            _nav.HandleBack();
            yield return Wait(0.6);
        }
        yield return BattleScenes();
        yield return ForfeitScene();
    }
}
