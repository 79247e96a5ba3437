/*
 * Previews an ability with its icon alone: clears the stage, centres the tinted icon in it, plays
 * the ability's sound if an audio manager is registered, and swells the icon once over a tween.
 */
using Velno.Client.UI;
using Velno.Platform.UI;

namespace Velno.Client.Core;

/// <summary>A minimal player that pulses the ability's icon once, for places without the effect engine.</summary>
public sealed class BasicAbilityPreview : IAbilityPreview
{
    public const float IconShare = 0.6f;
    public const float PulseSeconds = 0.9f;

    public void Play(AbilityPreviewRequest request)
    {
        var stage = request.Stage;
        stage.Clear();
        var w = (stage.Style.Width ?? stage.Resolved.Width).Resolve(float.NaN);
        var h = (stage.Style.Height ?? stage.Resolved.Height).Resolve(float.NaN);
        var side = IconShare * MathF.Min(w, h);
        // MathF.Min gives NaN if either side is NaN, so one check covers both; the laid-out size
        // is tried next, then zero. A stage of 200 by 120 gives an icon of 72.
        if (float.IsNaN(side))
            side = IconShare * MathF.Min(stage.LayoutWidth, stage.LayoutHeight);
        if (float.IsNaN(side))
            side = 0;
        var icon = new Element { Picking = PickMode.Ignore };
        icon.Style.Width = icon.Style.Height = side;
        icon.Style.AlignSelf = Align.Center;
        stage.Style.JustifyContent = Justify.Center;
        icon.Style.BackgroundImage = Art.Icon(request.Ability.Animation);
        icon.Style.ImageTint = UiTheme.Sun;
        stage.Add(icon);
        if (Services.TryGet<AudioManager>(out var audio))
            audio.PlaySfx(AudioIds.Special(request.Ability.Animation), 1, 1);
        Tween.To(0, 1, PulseSeconds, v =>
        {
            // Half a sine wave: at v = 0, 0.5 and 1 the scale is 1, 1.35, 1 and the opacity 0.6,
            // 1, 0.6.
            var s = MathF.Sin(MathF.PI * v);
            icon.Style.Scale(1 + 0.35f * s, 1 + 0.35f * s);
            icon.Style.Opacity = 0.6f + 0.4f * s;
        }, Ease.Linear);
    }

    public void Stop(Element stage) => stage.Clear();
}
