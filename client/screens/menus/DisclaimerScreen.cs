/*
 * Covers the whole screen with a black notice and leaves it for the splash screen once. Tick adds
 * up the time and calls Finish when it runs out, while the input handler calls the same method for
 * the player. Finish alone decides whether leaving is allowed yet.
 */
using SkiaSharp;
using Velno.Client.Automation;
using Velno.Client.Core;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.UI.Screens;

/// <summary>The black content notice shown first at every start; it goes on to the splash after 7 s, or at a tap after 1.2 s.</summary>
public sealed class DisclaimerScreen : UiScreen
{
    public const float AutoSeconds = 7f;
    /// <summary>
    /// Earlier input is ignored, not remembered: a tap at 1.0 s does nothing, and the player has to
    /// tap again.
    /// </summary>
    public const float MinSeconds = 1.2f;

    public static readonly IReadOnlyList<string> AutomationFlags = AutomationModes.Flags;

    public static readonly IReadOnlyList<string> LineKeys =
        ["disclaimer.fiction", "disclaimer.violence", "disclaimer.public", "disclaimer.ai"];

    private static readonly SKColor Grey = new(179, 179, 179);

    /// <summary>
    /// Build does not reset it, so building the screen again does not restart the wait.
    /// </summary>
    private float _elapsed;
    private bool _done;
    private bool _inputAttached;

    /// <summary>False when any argument is exactly one of the automation flags: those runs skip the notice.</summary>
    public static bool ShouldShow(IReadOnlyList<string> args) => !AutomationModes.Any(args);

    /// <summary>
    /// Going back cannot remove the notice; Finish is the way out.
    /// </summary>
    public override bool CanPop => false;

    public override void Build()
    {
        Root.Bg(SKColors.Black);
        Root.Style.FlexGrow = 1;
        Root.Style.JustifyContent = Justify.Center;
        Root.Style.AlignItems = Align.Center;
        if (Root.Parent is { } container)
        {
            // Only the notice shows: no backdrop behind it.
            container.Bg(SKColors.Black);
            foreach (var child in container.Children)
            {
                // Root is itself a child of this container and has to stay visible, or the notice
                // would vanish with the backdrop.
                if (child != Root)
                    child.Show(false);
            }
        }
        var column = new Element().Size(width: Length.Percent(92));
        column.Style.MaxWidth = 760;
        column.Style.AlignItems = Align.Stretch;
        column.Add(White(L.T("disclaimer.title"), 26, bold: true, TextAnchor.MiddleCenter));
        column.Add(new Element().Size(height: 2).Bg(SKColors.White).Margin(8, 0, 12, 0));
        foreach (var key in LineKeys)
            column.Add(White(L.T(key), 18, bold: false, TextAnchor.MiddleLeft).Margin(0, 0, 8, 0));
        var prompt = White(L.T("disclaimer.continue"), 15, bold: false, TextAnchor.MiddleCenter).Margin(12, 0, 0, 0);
        prompt.Style.Color = Grey;
        column.Add(prompt);
        Root.Add(column);
        // The handler sits on Root, so a second Build must not attach another one.
        if (!_inputAttached)
        {
            _inputAttached = true;
            AnyInput.Attach(Root, () => Finish(byPlayer: true));
        }
    }

    public override void Tick(float deltaTime)
    {
        _elapsed += deltaTime;
        if (_elapsed >= AutoSeconds)
            Finish(byPlayer: false);
    }

    private void Finish(bool byPlayer)
    {
        // The minimum binds only the player; the timer passes false. _done keeps a tap and the
        // timer, or two taps, from replacing the screen twice.
        if (_done || (byPlayer && _elapsed < MinSeconds))
            return;
        _done = true;
        Nav.Replace(new SplashScreen());
    }

    private static Label White(string text, float size, bool bold, TextAnchor anchor) =>
        UiKit.Text(text, size, SKColors.White, bold, anchor, wrap: true);
}
