using SkiaSharp;
using Velno.Client.Match;

namespace Velno.Client.Stage;

public sealed partial class BattleStage
{
    public const float VersusSeconds = 1.5f;
    public const float VersusSecondsReduced = 0.7f;
    public const float EndMinHeight = 150;

    public bool VersusActive => false;

    public int WinnerCount => 0;

    public int LoserCount => 0;

    public bool HasEndTitle => false;

    public float ShowVersus(IReadOnlyList<int> mine, IReadOnlyList<int> theirs, BattleView view) => 0;

    public float ShowEnd(int winnerSide, BattleView view, string title, SKColor tone) => 0;

    public bool FitsEndScene(bool assumeIfUnmeasured) => assumeIfUnmeasured;
}
