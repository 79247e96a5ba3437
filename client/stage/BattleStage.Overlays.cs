namespace Velno.Client.Stage;

public sealed partial class BattleStage
{
    public static float ReadSeconds(string text) =>
        string.IsNullOrEmpty(text) ? 0 : Math.Clamp(0.9f + 0.045f * text.Length, 1.3f, 3.4f);

    public static bool IsChip(StageBeat beat) =>
        beat.Stat.Length > 0 && beat.Delta != 0 && beat.Kind is StageKind.Buff or StageKind.Debuff;

    public void Bubble(StageActor? at, StageBeat beat, float delay, float life)
    {
    }

    public void Number(StageActor? at, StageBeat beat, float delay)
    {
    }

    public void StatChip(StageActor? at, StageBeat beat, float delay)
    {
    }

    public void Gag(StageActor? actor, string text)
    {
    }
}
