/*
 * Checks the guided tutorial: which inputs a step lets through, when it moves on, how it ends and
 * where its speech bubble goes. Controller builds the object under test on a view whose first
 * enemy has fallen, with a settings folder of its own and a list that records the end. Allows only
 * answers whether an input fits the current step, while Notify, Acknowledge and PlaybackFinished
 * move the steps along. The bubble tests need no controller and call the static placement methods
 * with plain rectangles.
 */
using SkiaSharp;
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Client.UI;
using Velno.Engine.Battle;
using Velno.Platform.UI;
using static Velno.Client.Tests.Screens.Battle.BattleFixture;
using In = Velno.Client.UI.BattleInput;

namespace Velno.Client.Tests.Screens.Battle;

[Collection(GlobalState.Name)]
public sealed class TutorialControllerTests : GlobalStateTest
{
    private readonly TempDir _dir = new();
    private readonly List<bool> _left = [];
    private SettingsService? _settings;

    public override void Dispose()
    {
        _dir.Dispose();
        base.Dispose();
    }

    private static TutorialStep Step(StepKind kind, int fighter = -1, ActionKind action = ActionKind.Basic, bool ally = false) =>
        new("s", kind, highlight: null, fighter, action, ally, zoom: false);

    private TutorialController Controller(params TutorialStep[] steps)
    {
        var view = View();
        // With enemy 0 down, the first living enemy is 1. That is why a PickEnemy step accepts
        // target 1 and refuses target 2.
        view.Enemy[0].Hp = 0;
        // The settings service is kept in a field as it is passed in, so a test can read what the
        // controller stored.
        return new TutorialController(new ScreenManager(new Element()), _ => null, () => view, _settings = new SettingsService(_dir.Path),
            _left.Add, steps);
    }

    /// <summary>
    /// Each row gives the current step, an input and whether it may pass. An Act step takes the
    /// choice as well as a target, on the enemy side or, with ally set, on the own side. A Free
    /// step takes reordering and targets but neither a selection nor the confirmation.
    /// </summary>
    public static TheoryData<TutorialStep, In, bool> Gate => new()
    {
        { Step(StepKind.Select, fighter: 1), In.Select(1), true },
        { Step(StepKind.Select, fighter: 1), In.Select(0), false },
        { Step(StepKind.Choose), In.Choose(ActionKind.Basic, false, false), true },
        { Step(StepKind.Choose), In.Choose(ActionKind.Basic, false, true), false },
        { Step(StepKind.PickEnemy), In.Target(1, 1), true },
        { Step(StepKind.PickEnemy), In.Target(1, 2), false },
        { Step(StepKind.PickAlly, fighter: 2), In.Target(0, 2), true },
        { Step(StepKind.Act), In.Choose(ActionKind.Basic, false, true), true },
        { Step(StepKind.Act), In.Target(1, 2), true },
        { Step(StepKind.Act), In.Target(0, 2), false },
        { Step(StepKind.Act, fighter: 0, action: ActionKind.Defend, ally: true), In.Target(0, 2), true },
        { Step(StepKind.Act, fighter: 0, action: ActionKind.Defend, ally: true), In.Choose(ActionKind.Defend, false, false), false },
        { Step(StepKind.Free), In.Of(BattleInputKind.Reorder), true },
        { Step(StepKind.Free), In.Target(1, 0), true },
        { Step(StepKind.Free), In.Select(0), false },
        { Step(StepKind.Free), In.Of(BattleInputKind.Confirm), false },
        { Step(StepKind.Confirm), In.Of(BattleInputKind.Confirm), true },
        { Step(StepKind.Confirm), In.Of(BattleInputKind.Cancel), false },
        { Step(StepKind.Ack), In.Of(BattleInputKind.Confirm), false },
    };

    [Theory]
    [MemberData(nameof(Gate))]
    public void Each_step_lets_through_only_what_it_asks_for(TutorialStep step, In input, bool allowed) =>
        Assert.Equal(allowed, Controller(step, Step(StepKind.Ack)).Allows(input));

    [Fact]
    public void An_act_step_moves_on_at_its_target_and_a_plain_guard_at_once()
    {
        var t = Controller(Step(StepKind.Act), Step(StepKind.Act, action: ActionKind.Defend), Step(StepKind.Ack));
        // Choosing the basic action leaves the step open until a target follows. The guard without
        // an ally has no target to wait for, so the choice itself completes it.
        t.Notify(In.Choose(ActionKind.Basic, false, false));
        Assert.Equal(0, t.Index);
        t.Notify(In.Target(1, 1));
        Assert.Equal(1, t.Index);
        t.Notify(In.Choose(ActionKind.Defend, false, true));
        Assert.Equal(2, t.Index);
    }

    [Fact]
    public void A_confirm_waits_for_the_playback_refusing_everything_and_the_end_is_reported_once()
    {
        var t = Controller(Step(StepKind.Ack), Step(StepKind.Confirm), Step(StepKind.Ack));
        Assert.False(t.CanGoBack);
        t.Acknowledge();
        Assert.True(t.CanGoBack);
        // The confirmation leaves no current step until PlaybackFinished is called, and meanwhile
        // even a second confirmation is refused. Going back stays closed afterwards, since the
        // round has been played.
        t.Notify(In.Of(BattleInputKind.Confirm));
        Assert.True(t.WaitingForPlayback);
        Assert.Null(t.Current);
        Assert.False(t.Allows(In.Of(BattleInputKind.Confirm)));
        Assert.False(t.CanGoBack);

        t.PlaybackFinished();
        Assert.Equal(StepKind.Ack, t.Current!.Kind);
        Assert.False(t.CanGoBack);
        t.Acknowledge();
        // The second call comes after the end and must not report it again: the list holds a
        // single false.
        t.Acknowledge();
        Assert.Equal([false], _left);
        Assert.True(_settings!.Current.TutorialCompleted);
    }

    /// <summary>
    /// The bubble is 460 by 170 with a gap of 14. Row one fits below: 100 + 200 + 14 = 314. Row two
    /// would end at 734, past 600, so it goes above: 300 - 14 - 170 = 116. Row three has room only
    /// at the left: 700 - 14 - 460 = 226, centred on the hole's height at 115. Row four fits
    /// nowhere and sits low in the middle: 380 - 170 - 16 = 194.
    /// </summary>
    [Theory]
    [InlineData(300, 100, 680, 200, 600, 410, 314)]
    [InlineData(300, 300, 680, 250, 600, 410, 116)]
    [InlineData(700, 100, 200, 200, 380, 226, 115)]
    [InlineData(100, 100, 1080, 200, 380, 410, 194)]
    public void The_bubble_goes_below_the_hole_above_it_beside_it_or_else_low(float x, float y, float w, float h, float area,
        float bubbleX, float bubbleY)
    {
        var (bx, by, width) = TutorialController.BubblePlace(1280, area, 460, 170, SKRect.Create(x, y, w, h), free: false);
        Assert.Equal((bubbleX, bubbleY, 460f), (bx, by, width));
    }
    // Free steps: the bubble keeps the top centre unless an order-sheet piece is there, then the nearest clear spot.
    [Theory]
    [InlineData(0, 0, 0, 0, 456, 16)]            // nothing open
    [InlineData(0, 0, 1280, 150, 456, 168)]      // a header across the top: just below it, on the 8 px grid
    [InlineData(400, 0, 480, 200, 456, 216)]     // a block at the top centre: below it is nearer than beside it
    [InlineData(0, 0, 1280, 720, -1, -1)]        // nowhere clear: the usual place stays
    public void A_free_steps_bubble_moves_off_the_order_sheet_to_the_nearest_clear_spot(float x, float y, float w, float h,
        float bubbleX, float bubbleY)
    {
        // A zero width stands for no open piece. The usual place is x = (1280 - 368) / 2 = 456 and
        // y = 16. In the third row moving down to 216 is a shift of 200, while clearing the block
        // on its left would take at least 456 + 368 - 400 = 424.
        SKRect[] pieces = w > 0 ? [SKRect.Create(x, y, w, h)] : [];
        var spot = TutorialController.ClearOf(pieces, 1280, 720, 368, 170);
        // A negative x in the row stands for null, the answer when no spot is clear.
        Assert.Equal(bubbleX < 0 ? null : (bubbleX, bubbleY), spot);
    }
}
