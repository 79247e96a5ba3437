/*
 * Builds a toggle whose input area holds a drawn track and knob. ToggleLook.For turns the on state
 * and contrast setting into colours and a knob offset, and ApplyLook puts them on the elements.
 * Create applies the first look at once; each later ValueChanged applies a new one with a slide.
 * The knob's UserData holds the latest slide, so the next change can cancel it.
 */
using SkiaSharp;
using Velno.Client.Core;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.UI;

/// <summary>How a switch looks in one state.</summary>
public readonly record struct ToggleLook(bool On, float KnobOffset, SKColor Track, SKColor TrackBorder)
{
    public const float TrackWidth = 56;
    public const float TrackHeight = 32;
    public const float Border = 2;
    public const float Pad = 3;
    public const float KnobSize = 22;
    /// <summary>
    /// The free width inside the track: 56 less two borders of 2, two pads of 3 and the knob's 22
    /// leaves 24. Change one of these and this must follow, or the knob stops short or overshoots.
    /// </summary>
    public const float Travel = 24;

    public static ToggleLook For(bool on, bool highContrast) => (on, highContrast) switch
    {
        (true, true) => new(true, Travel, UiTheme.Sky, UiTheme.Paper),
        (false, true) => new(false, 0, UiTheme.Bg1, UiTheme.Paper),
        (true, false) => new(true, Travel, UiTheme.Sky, UiTheme.Ink),
        _ => new(false, 0, UiTheme.Bg1, UiTheme.With(UiTheme.Paper, 0.45f)),
    };
}

/// <summary>The on/off switch of settings rows: a track with a sliding knob in place of the check box.</summary>
public static class SwitchToggle
{
    public const string ClassName = "velno-toggle";
    public const float SlideSeconds = 0.14f;

    public static Toggle Create(string label, bool value)
    {
        var toggle = new Toggle(label, value).Class(ClassName);
        var track = new Element { Name = "switch-track" }.Class("velno-switch").Ignore()
            .Size(ToggleLook.TrackWidth, ToggleLook.TrackHeight).Radius(16).Pad(ToggleLook.Pad);
        track.Style.FlexShrink = 0;
        track.Style.JustifyContent = Justify.Center;
        var knob = new Element { Name = "switch-knob" }.Class("velno-switch__knob").Ignore()
            .Size(ToggleLook.KnobSize, ToggleLook.KnobSize).Radius(11).Bg(UiTheme.Paper).Border(1, UiTheme.Ink);
        track.Add(knob);
        var input = toggle.Input;
        input.Style.FlexBasis = Length.Auto;
        input.Style.MinWidth = ToggleLook.TrackWidth;
        input.Add(track);
        ApplyLook(track, knob, ToggleLook.For(value, UiTheme.HighContrast), animate: false);
        // HighContrast is read at each change, so a new contrast setting reaches an existing
        // switch when it is next toggled.
        toggle.ValueChanged += v => ApplyLook(track, knob, ToggleLook.For(v, UiTheme.HighContrast), animate: true);
        return toggle;
    }

    public static void ApplyLook(Element track, Element knob, ToggleLook look, bool animate)
    {
        // Track colours switch at once; only the knob eases.
        track.Img(null).Bg(look.Track).Border(ToggleLook.Border, look.TrackBorder);
        (knob.UserData as Tween.Handle)?.Cancel();
        var from = knob.Translation.X;
        var to = look.KnobOffset;
        if (animate && !float.IsNaN(from))
        {
            // Restarts from wherever the knob is, so quick toggling never jumps.
            knob.UserData = Tween.To(from, to, SlideSeconds, x => knob.Style.Translate(x, 0), Ease.CubicOut);
            return;
        }
        // Reached without animation, or when the knob's present position is NaN and gives no start
        // for a slide.
        knob.Style.Translate(to, 0);
    }
}
