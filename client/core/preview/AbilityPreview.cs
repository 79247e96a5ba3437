using Velno.Client.UI;
using Velno.Client.Vfx;
using Velno.Engine.Model;
using Velno.Platform.UI;

namespace Velno.Client.Core;

/// <summary>Something that can show what an ability looks like inside a small stage element.</summary>
public interface IAbilityPreview
{
    /// <summary>Shows the ability's effect in the request's stage, replacing whatever the stage showed.</summary>
    void Play(AbilityPreviewRequest request);

    void Stop(Element stage);
}

/// <summary>Which ability to preview, for which card, and where.</summary>
public sealed class AbilityPreviewRequest(string cardId, AbilityDef ability, Element stage)
{
    public string CardId { get; } = cardId;

    public AbilityDef Ability { get; } = ability;

    public Element Stage { get; } = stage;
}

/// <summary>The slot the card detail screen asks for previews; the effect engine's player is installed from the start.</summary>
public static class AbilityPreview
{
    public static IAbilityPreview Current { get; set; } = new AbilityVfxPreview();
}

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
            var s = MathF.Sin(MathF.PI * v);
            icon.Style.Scale(1 + 0.35f * s, 1 + 0.35f * s);
            icon.Style.Opacity = 0.6f + 0.4f * s;
        }, Ease.Linear);
    }

    public void Stop(Element stage) => stage.Clear();
}
