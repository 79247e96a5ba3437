using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Client.Vfx;

namespace Velno.Client.Stage;

// Pictures a scene is about to show, decoded on workers while something else plays, so that the frame that starts
// the scene only has to upload them.
public sealed partial class BattleStage
{
    /// <summary>Kit art that every special and most attacks show: the speech bubble, the ray wheel and the energy orb.</summary>
    public static readonly IReadOnlyList<string> SceneArt = Array.AsReadOnly(new[] { "bubble", RaysArt, OrbArt });

    private static void DecodeSceneArtAhead()
    {
        foreach (var name in SceneArt)
            Tex(name)?.DecodeAhead();
    }

    private static void ForgetSceneArtAhead()
    {
        foreach (var name in SceneArt)
            Tex(name)?.ForgetAhead();
    }

    /// <summary>
    /// Starts decoding what a coming beat of this kind will show: every pose of the actor's motion, the standing
    /// poses of a target that is not on stage yet, auras included, and for a move the kit art it shows. For the
    /// caller that knows the next exchange while the current one plays (or while its versus intro does); until then
    /// the kit art is not held, however long the board plays first.
    /// </summary>
    public void Prepare(StageKind kind, int actor, int target, BattleView? view)
    {
        if (kind is StageKind.Attack or StageKind.Special)
            DecodeSceneArtAhead();
        if (view is null)
            return;
        if (actor >= 0 && view.ByGid(actor) is { } a)
        {
            var keys = StageMotion.Keys(kind, Tween.ReduceMotion);
            foreach (var key in keys)
                PreparePose(a, key.Pose);
            if (!HasActor(actor))
                PrepareStanding(a);
        }
        if (target >= 0 && target != actor && !HasActor(target) && view.ByGid(target) is { } t)
            PrepareStanding(t);
    }

    private static void PrepareStanding(FighterView f)
    {
        PreparePose(f, "idle_a");
        PreparePose(f, "idle_b");
    }

    private static void PreparePose(FighterView f, string pose)
    {
        if (!CardArt.Has(f.CardId, f.Rarity))
            return;
        CardArt.PoseOrPortrait(f.CardId, f.Rarity, pose, out _)?.DecodeAhead();
        if (AuraLook.For(RarityOverride ?? f.Rarity).Rim > 0)
            CardArt.Aura(f.CardId, f.Rarity, pose)?.DecodeAhead();
    }
}
