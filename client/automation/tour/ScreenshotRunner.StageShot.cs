using Velno.Client.Core;
using Velno.Client.Stage;
using Velno.Client.UI;

namespace Velno.Client.Automation;

public sealed partial class ScreenshotRunner
{
    /// <summary>A bare battle stage filling the screen, for the groups that film the stage alone.</summary>
    public sealed class StageShotScreen : UiScreen
    {
        public override string Name => "StageShot";

        public BattleStage Stage { get; private set; } = null!;

        public override void Build()
        {
            Stage = new BattleStage(Services.Get<ContentService>());
            Stage.Absolute();
            Root.Add(Stage);
        }
    }
}
