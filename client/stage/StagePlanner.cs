using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Engine.Battle;

namespace Velno.Client.Stage;

/// <summary>Turns one battle event, read against the view after it, into at most one stage beat.</summary>
public static class StagePlanner
{
    public const float HeavyHitFraction = 0.25f;
    public const int MaxShoutChars = 60;
    public const int MaxDebateChars = 110;
    public const string BlockedId = "blocked";

    public static StageBeat? Plan(BattleEvent e, BattleView view, ContentService content, bool silent = false,
        bool blocked = false, int protector = -1, BattleEvent? debate = null) => null;
}
