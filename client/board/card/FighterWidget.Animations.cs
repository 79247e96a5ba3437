/*
 * Animates a fighter's card: the ambient motion stepped by Tick, and one-off effects started by
 * the Play, pulse, flash and number methods. The ambient part moves the portrait only while the
 * busy flag is off; faint, victory and defeat set that flag so their own pose is not overwritten.
 * Entrance, windup and flash move the whole card instead, so they can run over a portrait effect.
 * With reduced motion an effect is either skipped or replaced by a still state. Temporary
 * overlays, arrows and number labels are taken off the card when their tween or timer ends.
 */
using SkiaSharp;
using Velno.Client.Core;
using Velno.Client.UI;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.Vfx;

public sealed partial class FighterWidget
{
    /// <summary>The ambient step: the idle bob of the portrait and the motion of the status marks.</summary>
    public void Tick(float t)
    {
        var reduce = Tween.ReduceMotion;
        if (!reduce && !_compact && !_busy && _view.Alive && GraphicsQuality.Current.IdleBob)
        {
            // The wave runs from -1 to 1 and drives height and size together. The card's id shifts
            // its phase by 0.9 radians, so neighbouring cards do not bob in step.
            var a = MathF.Sin(2 * MathF.PI * t / BobPeriod + 0.9f * _view.Gid);
            _art.Style.Translate(0, BobPixels * a);
            var s = ArtBaseScale + 0.012f * a;
            _art.Style.Scale(s, s);
            _bobbing = true;
        }
        else if (_bobbing && !_busy)
        {
            // Puts the portrait back once, when the bob stops, and not on every frame. A busy card
            // is left out because another effect then owns the portrait's transform.
            _art.Style.Translate(0, 0);
            _art.Style.Scale(1, 1);
            _bobbing = false;
        }
        if (_statusMask > 0)
            AnimateMarks(t, reduce);
    }

    private void AnimateMarks(float t, bool reduce)
    {
        var still = reduce || GraphicsQuality.Current.Preset == GraphicsPreset.Low;
        for (var i = 0; i < _zs.Count; i++)
        {
            if (still)
            {
                // Still marks are stacked instead of drifting: the first three sit at 0, -6 and
                // -12 with opacities 0.95, 0.75 and 0.55.
                _zs[i].Style.Translate(0, -6 * i);
                _zs[i].Style.Opacity = 0.95f - 0.2f * i;
            }
            else
            {
                var b = 0.55f * t + 0.33f * i;
                // Keeps only the fraction, so each mark loops from 0 to 1: at t = 2 the second
                // mark has 1.43, which becomes 0.43. The opacity below is zero at both ends of the
                // loop, which hides the jump back to the start.
                b -= MathF.Floor(b);
                _zs[i].Style.Translate(-14 * b, -26 * b);
                _zs[i].Style.Opacity = MathF.Sin(MathF.PI * b);
            }
        }
        if (_halo is not null)
        {
            if (still)
                _halo.Style.Translate(0, 0);
            else
            {
                _halo.Style.Translate(_haloSwing * MathF.Cos(4.2f * t), 7 * MathF.Sin(4.2f * t));
                // The product is taken before the remainder, so the angle stays under 360 and
                // makes a full turn for every 3 units of t.
                _halo.Style.Rotate = 120 * t % 360;
            }
        }
        if (_mute is not null)
            _mute.Style.Opacity = still ? 1 : 0.75f + 0.25f * MathF.Sin(5 * t);
        if (_reticle is not null && !still)
        {
            var s = 1 + 0.04f * MathF.Sin(5 * t);
            _reticle.Style.Scale(s, s);
        }
    }

    public void PlayEntrance(float delay, bool fromTop)
    {
        if (Tween.ReduceMotion)
            return;
        var dy = fromTop ? -42f : 42f;
        // A fallen card comes to rest dimmed, so the fade has to end at 0.55 and not at full
        // opacity.
        var rest = _view.Alive ? 1f : 0.55f;
        // Hidden before the tween starts; otherwise the card would stand in its final place during
        // the delay.
        Style.Opacity = 0;
        Tween.To(0, 1, 0.38f, v =>
        {
            Style.Translate(0, (1 - v) * dy);
            var s = 0.82f + 0.18f * v;
            Style.Scale(s, s);
            // Opacity runs ahead of the movement and is full at v = 0.625, so the card is seen
            // clearly while it still slides in.
            Style.Opacity = MathF.Min(1, 1.6f * v) * rest;
        }, Ease.CubicOut, () =>
        {
            Style.Translate(0, 0);
            Style.Scale(1, 1);
            Style.Opacity = rest;
        }, delay);
    }

    public void Windup()
    {
        if (Tween.ReduceMotion)
            return;
        // A quarter sine takes the card to 1.09, and only when that tween completes does the
        // second one bring it back to 1, starting from the same 1.09 so there is no jump.
        Tween.To(0, 1, 0.24f, v =>
        {
            var s = 1 + 0.09f * MathF.Sin(v * MathF.PI / 2);
            Style.Scale(s, s);
        }, Ease.Linear, () => Tween.To(0, 1, 0.12f, w => Style.Scale(1.09f - 0.09f * w, 1.09f - 0.09f * w), Ease.Linear));
    }

    public void PlayFaint()
    {
        // Stops the ambient bob from overwriting the fallen pose. Nothing here clears the flag
        // when the tween ends, so the portrait keeps that pose.
        _busy = true;
        if (Tween.ReduceMotion)
        {
            // Tick no longer resets the portrait of a busy card, so any bob offset left over is
            // cleared here.
            _art.Style.Translate(0, 0);
            _gray.Style.Opacity = 0.45f;
            return;
        }
        Tween.To(0, 1, 0.7f, v =>
        {
            _art.Style.Translate(0, 26 * v);
            _art.Style.Rotate = -9 * v;
            _gray.Style.Opacity = 0.45f * v;
        }, Ease.CubicOut);
    }

    public void PlayVictory()
    {
        _busy = true;
        this.BorderColor(UiTheme.Sun);
        if (Tween.ReduceMotion)
            return;
        // Three hops, each lower than the last.
        Tween.To(0, 1, 1.3f, v =>
        {
            // The sine passes zero three times after the start, and the factor shrinks each peak:
            // the hops rise about 11.2, 9.6 and 8 units, at v = 1/6, 1/2 and 5/6. The last one
            // lands at v = 1, leaving the portrait at scale 1.04.
            var a = MathF.Abs(MathF.Sin(3 * MathF.PI * v)) * (1 - 0.4f * v);
            _art.Style.Translate(0, -12 * a);
            var s = 1.04f + 0.06f * a;
            _art.Style.Scale(s, s);
        }, Ease.Linear);
    }

    /// <summary>
    /// A milder form of the faint: the portrait sinks 12 instead of 26 and tilts 3 degrees instead
    /// of 9. It holds the busy flag in the same way, so the pose remains.
    /// </summary>
    public void PlayDefeat()
    {
        _busy = true;
        if (Tween.ReduceMotion)
        {
            _gray.Style.Opacity = 0.3f;
            return;
        }
        Tween.To(0, 1, 0.8f, v =>
        {
            _art.Style.Translate(0, 12 * v);
            _art.Style.Rotate = -3 * v;
            _gray.Style.Opacity = 0.35f * v;
        }, Ease.CubicOut);
    }

    public void PulseCooldown()
    {
        // The local copy keeps the later callbacks on the ring that was pulsed, whatever the field
        // holds by then; a card without a ring does nothing.
        if (_ring is not { } ring)
            return;
        if (Tween.ReduceMotion)
        {
            ring.Style.Scale(1.3f, 1.3f);
            RunLater(() => ring.Style.Scale(1, 1), 500);
            return;
        }
        Tween.To(0, 1, 0.9f, v =>
        {
            // Two beats, the second weaker: the scale is about 1.41 at v = 0.25 and 1.14 at v =
            // 0.75, and exactly 1 at the end.
            var s = 1 + 0.55f * (1 - v) * MathF.Abs(MathF.Sin(2 * MathF.PI * v));
            ring.Style.Scale(s, s);
        }, Ease.Linear, () => ring.Style.Scale(1, 1));
    }

    /// <summary>Arrows rising for a stat gain or falling for a loss; the stat itself is not shown.</summary>
    public void PlayStatArrows(bool up, SKColor color, string stat)
    {
        var reduce = Tween.ReduceMotion;
        var n = reduce ? 1 : 3;
        var dir = up ? -1f : 1f;
        for (var i = 0; i < n; i++)
        {
            var arrow = new Element { Name = "stat-arrow" }.Ignore().Size(UiTheme.Font(36), UiTheme.Font(36)).Img(Art.Icon("back"));
            arrow.Style.Position = Position.Absolute;
            // Three arrows stand at 14, 42 and 70 percent of the width; the single one for reduced
            // motion stands at 40.
            arrow.Style.Left = Length.Percent(reduce ? 40 : 14 + 28 * i);
            arrow.Style.Top = Length.Percent(34);
            arrow.Style.ImageTint = color;
            arrow.Style.BackgroundFit = BackgroundFit.Contain;
            arrow.Style.Rotate = up ? 90 : -90;
            // Moving arrows start invisible because each waits 0.1 s longer than the one before it
            // and would otherwise show before its turn.
            arrow.Style.Opacity = reduce ? 1 : 0;
            Add(arrow);
            if (reduce)
            {
                RunLater(arrow.RemoveFromParent, 700);
                continue;
            }
            Tween.To(0, 1, 0.7f, v =>
            {
                arrow.Style.Translate(0, dir * 34 * v);
                arrow.Style.Opacity = MathF.Sin(MathF.PI * v);
            }, Ease.Linear, arrow.RemoveFromParent, 0.1f * i);
        }
    }

    public void TintPulse(SKColor color, float peak = 0.35f)
    {
        if (Tween.ReduceMotion)
            return;
        // The colour's own alpha is made full, so peak alone sets how strong the tint is at its
        // start.
        var overlay = Overlay("tint", color.WithAlpha(255));
        Tween.To(1, 0, 0.45f, v => overlay.Style.Opacity = peak * v, Ease.Linear, overlay.RemoveFromParent);
    }

    public void Flash(SKColor color)
    {
        if (Tween.ReduceMotion)
            return;
        var overlay = Overlay("flash", UiTheme.With(color, 0.45f));
        Tween.To(1, 0, 0.35f, v => overlay.Style.Opacity = v, Ease.Linear, overlay.RemoveFromParent);
        // Runs beside the overlay's fade but is shorter: the card swells to 1.04 halfway and is
        // back at 1 after 0.18 s, since the sine ends at zero.
        Tween.To(0, 1, 0.18f, v =>
        {
            var s = 1 + 0.04f * MathF.Sin(MathF.PI * v);
            Style.Scale(s, s);
        }, Ease.Linear);
    }

    /// <summary>
    /// Adds a cover over the card and hands it back; the caller has to fade it and remove it.
    /// </summary>
    private Element Overlay(string name, SKColor color)
    {
        var overlay = new Element { Name = name }.Ignore().Absolute().Bg(color);
        Add(overlay);
        return overlay;
    }

    /// <summary>A number that rises off the card and fades; a bigger blow starts bigger and rises further.</summary>
    public void PopNumber(string text, SKColor color, float scale = 1)
    {
        // Numbers come a few a second while blows land: each one's label is kept for the next once it has gone.
        var pop = _pops.Count > 0 ? _pops.Pop() : new PoppedNumber(this);
        var label = pop.Label;
        label.Text = text;
        label.Style.FontSize = UiTheme.Font(26 * scale);
        label.Style.Color = color;
        // A reused label still carries the shift and zero opacity of its last rise, so these are
        // reset before it is added again.
        label.Style.Translate(0, 0);
        label.Style.Opacity = 1;
        label.Style.Scale(1, 1);
        // Small numbers still rise the full 46 and only their font shrinks; a scale of 2 rises 92.
        pop.Rise = -46 * MathF.Max(1, scale);
        pop.Grow = scale;
        Add(label);
        if (Tween.ReduceMotion)
        {
            RunLater(pop.Gone, 800);
            return;
        }
        Tween.To(0, 1, 0.9f, pop.Step, Ease.CubicOut, pop.Gone);
    }

    /// <summary>A popping number's label and the steps of its rise, made once and reused.</summary>
    private sealed class PoppedNumber
    {
        public readonly Label Label;
        /// <summary>
        /// Made once for each label and reads Rise and Grow at every call, so both must be set
        /// before the tween starts.
        /// </summary>
        public readonly Action<float> Step;
        public readonly Action Gone;
        public float Rise;
        public float Grow;

        public PoppedNumber(FighterWidget card)
        {
            Label = UiKit.Text("", 26, UiTheme.Text, bold: true, align: TextAnchor.MiddleCenter, wrap: false);
            Label.Name = "pop-number";
            Label.Style.Position = Position.Absolute;
            Label.Style.Left = Label.Style.Right = 0;
            Label.Style.Top = Length.Percent(25);
            Label.Style.ShadowColor = SKColors.Black;
            Label.Style.ShadowX = Label.Style.ShadowY = 1;
            Label.Style.ShadowBlur = 2;
            // Drawn from a picture, so the match's first hit does not stall setting up the GPU's mask for the blur.
            Label.DrawnOnCpu = true;
            Step = v =>
            {
                Label.Style.Translate(0, Rise * v);
                // Fully visible for the first 60 percent of the rise, then fades evenly: half gone
                // at v = 0.8 and invisible at 1.
                Label.Style.Opacity = v < 0.6f ? 1 : 1 - (v - 0.6f) / 0.4f;
                if (Grow > 1)
                {
                    // An extra swell for numbers above normal size, over by v = 0.2: a Grow of 2
                    // starts at 1.6 and shrinks back to 1.
                    var s = 1 + (Grow - 1) * 0.6f * Math.Clamp(1 - 5 * v, 0, 1);
                    Label.Style.Scale(s, s);
                }
            };
            Gone = () =>
            {
                // Only a label that has left the card goes back on the stack, so two numbers
                // rising at the same time never share one.
                Label.RemoveFromParent();
                card._pops.Push(this);
            };
        }
    }
}
