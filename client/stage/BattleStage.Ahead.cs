using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Client.Vfx;
using Velno.Platform.Graphics;

namespace Velno.Client.Stage;

// Pictures a scene is about to show, decoded on workers while something else plays and then sent to the GPU one a
// frame as their decoding ends, so that the frame that starts the scene has neither to decode nor to upload them.
public sealed partial class BattleStage
{
    /// <summary>Kit art that every special and most attacks show: the speech bubble, the ray wheel and the energy orb.</summary>
    public static readonly IReadOnlyList<string> SceneArt = Array.AsReadOnly(new[] { "bubble", RaysArt, OrbArt });

    // Decoded ahead and not sent to the GPU yet, in the order they were asked for, each with whether only the stage
    // shows it.
    private readonly List<(Texture Tex, bool StageOnly)> _toUpload = new(16);

    // Sent ahead and shown nowhere but on the stage: they go with the stage, seen or not, as they would have while
    // still only decoded. The next battle decodes its own ahead.
    private readonly List<Texture> _sent = new(32);

    // Move backdrops this stage asked for: like the arena, they go with the stage.
    private readonly List<Texture> _backdrops = new(2);

    /// <summary>Stage seconds after a beat or scene starts in which nothing is sent: its own first frames are the heaviest.</summary>
    public const float UploadPause = 0.25f;

    // Stage time before which no picture is sent.
    private float _uploadsFrom;

    /// <summary>Pictures decoded ahead that wait to be sent to the GPU, one a frame.</summary>
    public int UploadsWaiting => _toUpload.Count;

    /// <summary>
    /// Starts decoding what a coming beat of this kind will show: every pose of the actor's motion, the standing
    /// poses of a target that is not on stage yet, auras and garments included, and for a move the kit art and the
    /// actor's own move art it shows. For the caller that knows the next exchange while the current one plays (or
    /// while its versus intro does); until then the kit art is not held, however long the board plays first.
    /// </summary>
    public void Prepare(StageKind kind, int actor, int target, BattleView? view)
    {
        var move = kind is StageKind.Attack or StageKind.Special;
        if (move)
        {
            foreach (var name in SceneArt)
                Ahead(Tex(name));
        }
        if (view is null)
            return;
        if (actor >= 0 && view.ByGid(actor) is { } a)
        {
            var keys = StageMotion.Keys(kind, Tween.ReduceMotion);
            foreach (var key in keys)
                PreparePose(a, key.Pose);
            if (!HasActor(actor))
                PrepareStanding(a);
            if (move)
                PrepareMoveArt(a, kind == StageKind.Special);
        }
        if (target >= 0 && target != actor && !HasActor(target) && view.ByGid(target) is { } t)
            PrepareStanding(t);
    }

    /// <summary>
    /// Starts decoding what an opening versus intro between these fighters shows in its first frames, the arena
    /// included, and adds those pictures to <paramref name="into"/>: for a screen that opens on the stage, whose
    /// entrance can then wait for them as it waits for its own backgrounds.
    /// </summary>
    public void PrepareOpening(IReadOnlyList<int> fighters, BattleView view, List<Texture> into)
    {
        if (_arena is { } arena)
        {
            arena.DecodeAhead();
            into.Add(arena);
        }
        foreach (var gid in fighters)
        {
            if (view.ByGid(gid) is { } f && FaceOf(f.CardId, f.Rarity) is { } face)
            {
                face.DecodeAhead();
                into.Add(face);
            }
        }
    }

    /// <summary>Decodes the picture ahead, when it is not already, and has it sent to the GPU once that is done.</summary>
    private void Ahead(Texture? tex, bool stageOnly = true)
    {
        if (tex is null)
            return;
        tex.DecodeAhead();
        if (!tex.IsDecoded && _toUpload.FindIndex(t => t.Tex == tex) < 0)
            _toUpload.Add((tex, stageOnly));
    }

    // Run every frame the stage is in the panel, shown or not: the first picture whose decoding has ended is read
    // once, which sends it to the GPU. One a frame, each in a frame of its own rather than all in the scene's first.
    private void UploadOneAhead()
    {
        if (_time < _uploadsFrom)
            return;
        while (_toUpload.Count > 0)
        {
            var i = _toUpload.FindIndex(static t => !t.Tex.DecodingAhead);
            if (i < 0)
                return;
            var (tex, stageOnly) = _toUpload[i];
            _toUpload.RemoveAt(i);
            // Drawn already, or its pixels let go since (the budget, a stage taken down): nothing to send, and
            // reading it would decode it here.
            if (tex.IsDecoded || tex.DecodedBytes == 0)
                continue;
            _ = tex.Image;
            if (stageOnly && !_sent.Contains(tex))
                _sent.Add(tex);
            return;
        }
    }

    // A beat or a scene has just begun: the pictures still waiting are sent once its first frames are drawn.
    private void PauseUploads() => _uploadsFrom = _time + UploadPause;

    private void PrepareStanding(FighterView f)
    {
        PreparePose(f, "idle_a");
        PreparePose(f, "idle_b");
        if (CardArt.Has(f.CardId, f.Rarity))
        {
            foreach (var def in Garments.Of(f.CardId))
            {
                if (!string.IsNullOrEmpty(def?.Item))
                    Ahead(Garments.Texture(def.Item));
            }
        }
    }

    private void PreparePose(FighterView f, string pose)
    {
        if (!CardArt.Has(f.CardId, f.Rarity))
            return;
        // A missing pose falls back on the portrait, which other screens show too.
        var art = CardArt.PoseOrPortrait(f.CardId, f.Rarity, pose, out var portrait);
        Ahead(art, stageOnly: !portrait);
        if (AuraLook.For(RarityOverride ?? f.Rarity).Rim > 0)
            Ahead(CardArt.Aura(f.CardId, f.Rarity, pose));
    }

    // The backdrop, ground strip, float, beam and burst of the actor's move, weak and strong.
    private void PrepareMoveArt(FighterView f, bool special)
    {
        if (_content is null || !_content.Catalog.TryGetCard(f.CardId, out var card))
            return;
        PrepareMoveArt(StageFx.For((special ? card.Special : card.Basic).Id, special));
        if ((special ? card.SpecialStrong : card.BasicStrong) is { } strong)
            PrepareMoveArt(StageFx.For(strong.Id, special));
    }

    private void PrepareMoveArt(StageFxSet set)
    {
        if (Backdrop(set.Backdrop) is { } backdrop)
            Ahead(backdrop);
        Ahead(Tex(set.Ground));
        Ahead(Tex(set.Float));
        Ahead(Tex(set.Beam));
        Ahead(Tex(set.Impact));
    }

    /// <summary>A move's backdrop: it covers the stage as the arena does, so it is drawn without mipmaps.</summary>
    private Texture? Backdrop(string? name)
    {
        if (Tex(name) is not { } tex)
            return null;
        tex.WithoutMipmaps = true;
        if (!_backdrops.Contains(tex))
            _backdrops.Add(tex);
        return tex;
    }

    // A stage taken down lets go of what it decoded ahead and never showed, of its own pictures it sent ahead and of
    // the backdrops it showed.
    private void ForgetAhead()
    {
        foreach (var (tex, _) in _toUpload)
            tex.ForgetAhead();
        _toUpload.Clear();
        foreach (var tex in _sent)
            tex.Forget();
        _sent.Clear();
        foreach (var name in SceneArt)
            Tex(name)?.ForgetAhead();
        foreach (var tex in _backdrops)
            tex.Forget();
        _backdrops.Clear();
    }
}
