/*
 * Shows one ability's effect on a small mock board inside the element the caller hands over. Play
 * clears the stage, works out the recipe and context, draws three slots per side, then adds the
 * effect layer and starts it. The context gets its actor, target and arena elements and any impact
 * handler before the layer plays. Stop finds the layer by type and the scene by name, so it needs
 * no state of its own and does nothing on a stage without them.
 */
using System.Numerics;
using SkiaSharp;
using Velno.Client.Core;
using Velno.Client.UI;
using Velno.Engine.Model;
using Velno.Platform.Graphics;
using Velno.Platform.UI;

namespace Velno.Client.Vfx;

/// <summary>
/// Plays an ability's effect on a miniature board of three slots a side inside the card detail's preview box.
/// Keeps nothing between calls: the scene and its layer live in the stage element.
/// </summary>
public sealed class AbilityVfxPreview : IAbilityPreview
{
    public const string SceneName = "vfx-scene";
    public const string LayerName = "vfx-preview";

    public void Play(AbilityPreviewRequest request)
    {
        var stage = request.Stage;
        // Without this a second Play would stack another scene and layer on the same stage.
        Stop(stage);
        stage.Style.Overflow = Overflow.Hidden;
        // Resolved here, not left to Get's fallback, because the same id also goes to the context
        // and picks the sound.
        var animation = VfxLibrary.Has(request.Ability.Animation) ? request.Ability.Animation : "strike";
        var recipe = VfxLibrary.Get(animation);
        var size = StageSize(stage);
        var ctx = VfxContext.ForStage(size, animation, recipe.Accent, request.Ability.Targeting);

        var scene = new Element { Name = SceneName, Picking = PickMode.Ignore };
        scene.Style.Position = Position.Absolute;
        scene.Style.Left = scene.Style.Top = scene.Style.Right = scene.Style.Bottom = 0;
        scene.Style.BackgroundColor = new SKColor(13, 20, 41);
        stage.Add(scene);

        // Slot height is 24% of the stage height, and width 74% of that: a stage 140 high gives
        // slots 33.6 high and about 24.9 wide.
        var f = 0.24f * size.Y;
        var allies = new Element[3];
        var enemies = new Element[3];
        for (var i = 0; i < 3; i++)
        {
            var main = i == 1;
            allies[i] = Slot(scene, ctx.ActorTeam[i], 0.74f * f, f, main ? UiTheme.Sky : UiTheme.Sky.WithAlpha(89),
                main ? 1 : 0.45f, main ? Art.Portrait(request.CardId) : null);
            enemies[i] = Slot(scene, ctx.TargetTeam[i], 0.74f * f, f, main ? UiTheme.Danger : UiTheme.Danger.WithAlpha(89),
                main ? 1 : 0.45f, null);
        }
        var targeting = request.Ability.Targeting;
        ctx.ActorEl = allies[1];
        // An ally effect lands on the first slot, since the middle one is the actor; whatever is
        // neither Ally nor Self goes to the middle enemy.
        ctx.TargetEl = targeting switch
        {
            Targeting.Ally => allies[0],
            Targeting.Self => allies[1],
            _ => enemies[1],
        };
        ctx.ArenaEl = scene;

        var layer = new VfxLayer { Name = LayerName };
        stage.Add(layer);
        var reduce = Tween.ReduceMotion;
        if (targeting == Targeting.Enemy && !reduce)
        {
            var hit = ctx.TargetEl;
            // The flash fades over 0.3 s and is removed when the tween ends, so repeated impacts
            // do not pile up elements in the slot.
            ctx.OnImpact = () =>
            {
                var flash = new Element { Picking = PickMode.Ignore };
                flash.Style.Position = Position.Absolute;
                flash.Style.Left = flash.Style.Top = flash.Style.Right = flash.Style.Bottom = 0;
                flash.Style.BackgroundColor = UiTheme.Danger.WithAlpha(128);
                hit.Add(flash);
                Tween.To(1, 0, 0.3f, v => flash.Style.Opacity = v, Ease.Linear, flash.RemoveFromParent);
                layer.Shake(hit, 5, 0.25f);
            };
        }
        layer.Play(VfxLibrary.ForMotion(recipe, reduce), ctx);
        if (Services.TryGet<AudioManager>(out var audio))
            audio.PlaySfx(AudioIds.Special(animation), 1, 1);
    }

    public void Stop(Element stage)
    {
        if (stage.Find<VfxLayer>() is { } layer)
        {
            layer.StopAll();
            layer.RemoveFromParent();
        }
        stage.Find(SceneName)?.RemoveFromParent();
    }

    private static Vector2 StageSize(Element stage)
    {
        var w = stage.LayoutWidth;
        var h = stage.LayoutHeight;
        // Written as a negation so that NaN, for which w >= 8 is false, also takes this branch; a
        // plain w < 8 would let it through.
        if (!(w >= 8))
        {
            // Before its first layout the stage's own style still says how big it will be.
            w = (stage.Style.Width ?? stage.Resolved.Width).Resolve(float.NaN);
            h = (stage.Style.Height ?? stage.Resolved.Height).Resolve(float.NaN);
        }
        // If the style gives no usable width either, 220 by 140 is used.
        return w >= 8 ? new Vector2(w, h) : new Vector2(220, 140);
    }

    private static Element Slot(Element scene, Vector2 centre, float w, float h, SKColor border, float opacity, Texture? picture)
    {
        var slot = new Element { Picking = PickMode.Ignore }.Radius(6).Border(2, border);
        var s = slot.Style;
        s.Position = Position.Absolute;
        s.Left = centre.X - w / 2;
        s.Top = centre.Y - h / 2;
        s.Width = w;
        s.Height = h;
        s.BackgroundColor = new SKColor(255, 255, 255, 15);
        s.Overflow = Overflow.Hidden;
        s.Opacity = opacity;
        if (picture is not null)
        {
            s.BackgroundImage = picture;
            s.BackgroundFit = BackgroundFit.Cover;
        }
        scene.Add(slot);
        return slot;
    }
}
