/*
 * Acts out one planned beat on the stage and returns the seconds the caller should hold it. Show
 * readies the figures, then hands over by kind to one of three private methods: attacks, hits, or
 * the rest. Each starts motions, effects, speech and numbers that play on under the stage's Tick,
 * so nothing here waits for them. Reduced motion leaves out the situation effects and scenes and
 * drops the basic hold to 0.25 s, while speech and numbers still appear. A spoken line can
 * lengthen the hold.
 */
using Velno.Client.Core;
using Velno.Client.Match;

namespace Velno.Client.Stage;

public sealed partial class BattleStage
{
    /// <summary>Gap between the end of a spoken line and the end of its beat.</summary>
    public const float SpeechGap = 0.12f;

    /// <summary>Plays one beat against the view after its event; returns how long the caller should hold it.</summary>
    public float Show(StageBeat beat, BattleView? view)
    {
        var reduced = Tween.ReduceMotion;
        PauseUploads();
        // Clearing has to come before the Ensure calls, or the figures just made for this beat
        // would be removed with the old scene.
        if (beat.StartsScene)
            Clear();
        // Ensure gets the beat so that, on a full side, it does not evict this beat's own actor or
        // target to make room.
        var subject = beat.Actor >= 0 ? Ensure(beat.Actor, view, beat) : null;
        // A beat without a target, or aimed at its own actor, uses the subject as target, so the
        // methods below test target against actor before treating them as two figures.
        var target = beat.Target >= 0 && beat.Target != beat.Actor ? Ensure(beat.Target, view, beat) : subject;
        // A faint has no acting figure: with actor null, ShowOther takes the target for both main
        // and lead.
        var actor = beat.Kind == StageKind.Faint ? null : subject;
        return beat.Kind switch
        {
            StageKind.None => 0.05f,
            StageKind.Attack or StageKind.Special => ShowAttack(beat, subject, actor, target, reduced),
            StageKind.Hurt => ShowHurt(beat, view, actor, target, reduced),
            _ => ShowOther(beat, subject, actor, target, reduced),
        };
    }

    private float ShowAttack(StageBeat beat, StageActor? subject, StageActor? actor, StageActor? target, bool reduced)
    {
        if (actor is not null)
        {
            var approach = 1f;
            if (target is not null && target != actor && !reduced)
            {
                // Scales the lunge to the free distance. With centres 400 px apart and both
                // figures 200 px, gap is 210 + 110 = 320, room is min(220, 80) = 80, and 80 / 200
                // / 0.46 gives about 0.87 for an attack. Figures closer than gap make room
                // negative, and the clamp then leaves a lunge of 0.12.
                var d = MathF.Abs(target.Center.X - actor.Center.X);
                var gap = 1.05f * actor.SizePx + 0.55f * target.SizePx;
                var room = Math.Min(0.55f * d, d - gap);
                var reach = beat.Kind == StageKind.Attack ? 0.46f : 0.40f;
                approach = Math.Clamp(room / Math.Max(actor.SizePx, 1) / reach, 0.12f, 2);
            }
            actor.Play(beat.Kind, reduced, approach);
        }
        var impactAt = StageMotion.ImpactAt(beat.Kind);
        var fx = SituationFor(actor?.CardId ?? "", beat, incoming: false);
        var other = target == actor ? null : target;
        if (!reduced && actor is not null && fx is not null)
        {
            // A situation effect replaces the generic move effect and power scene. The subject
            // cannot be null here, since a non-null actor is the same figure.
            PlaySituation(fx, subject!, other, impactAt);
        }
        else if (!reduced && fx is null)
        {
            PlayMoveFx(beat, actor, target);
            if (beat.Kind == StageKind.Special)
                PowerScene(beat, actor, target);
        }
        float hold;
        if (reduced)
        {
            hold = 0.25f;
        }
        else
        {
            // Goes through the stage clock, so a Clear before the impact drops the turn along with
            // the scene.
            After(impactAt, () => target?.Face());
            hold = impactAt + StageMotion.ReactionLag;
        }
        // The beat outlasts the bubble by SpeechGap: a line that takes 2 s to read holds at least
        // 2.12 s.
        hold = Math.Max(hold, ReadSeconds(beat.Shout) + SpeechGap);
        Bubble(actor, beat, 0, hold - SpeechGap);
        Gag(actor, beat.Gag);
        return hold;
    }

    private float ShowHurt(StageBeat beat, BattleView? view, StageActor? actor, StageActor? target, bool reduced)
    {
        var fx = SituationFor(target?.CardId ?? "", beat, incoming: false);
        // A blocked hit is shown as a guard only when the target's card has a situation effect for
        // it; otherwise the target takes the normal hurt motion.
        target?.Play(fx is not null && beat.AbilityId == StagePlanner.BlockedId ? StageKind.Defend : StageKind.Hurt, reduced);
        if (!reduced && fx is not null && target is not null)
            PlaySituation(fx, target, actor == target ? null : actor, 0);
        target?.FlashHit(beat.Heavy);
        Number(target, beat, 0.04f);
        var hold = reduced ? 0.25f : beat.Heavy ? 1.68f : 1.4f;
        if (beat.Shout.Length > 0)
        {
            // The line may belong to a third figure, which Ensure brings on stage if needed; a
            // negative speaker means the target speaks.
            var speaker = beat.Speaker < 0 || beat.Speaker == beat.Target ? target : Ensure(beat.Speaker, view, beat);
            if (speaker is not null && speaker != target)
                speaker.Play(StageKind.Defend, reduced);
            var read = ReadSeconds(beat.Shout);
            Bubble(speaker, beat, 0.18f, read);
            // Adds the bubble's 0.18 s delay and the closing gap: 2 s of reading gives 2.3 s,
            // longer than either hurt hold.
            hold = Math.Max(hold, read + 0.18f + SpeechGap);
        }
        return hold;
    }

    private float ShowOther(StageBeat beat, StageActor? subject, StageActor? actor, StageActor? target, bool reduced)
    {
        var kind = beat.Kind;
        var main = target ?? actor;
        var lead = actor ?? target;
        // The card that supplies the effect depends on the kind: the figure entering or fainting,
        // or the one guarding or leaving. Other kinds have none.
        var fx = kind switch
        {
            StageKind.Enter or StageKind.Faint => SituationFor(main?.CardId ?? "", beat, incoming: false),
            StageKind.Defend or StageKind.Substitute => SituationFor(actor?.CardId ?? "", beat, incoming: false),
            _ => null,
        };
        // A substitution can have two effects, one for the actor going out and this one for the
        // target coming in.
        var incomingFx = kind == StageKind.Substitute ? SituationFor(target?.CardId ?? "", beat, incoming: true) : null;
        if (kind == StageKind.Defend)
        {
            actor?.Play(StageKind.Defend, reduced);
            if (target is not null && target != actor)
                target.Play(StageKind.Defend, reduced);
        }
        else
        {
            main?.Play(kind, reduced);
        }
        float hold;
        if (reduced)
        {
            hold = 0.25f;
            // The bubble gets 0.13 s, which is the 0.25 s hold less SpeechGap.
            if (kind == StageKind.Defend && lead is not null)
                Bubble(lead, beat, 0, 0.13f);
        }
        else
        {
            hold = kind switch { StageKind.Defend => 0.8f, StageKind.Faint => 6.72f, _ => 1.96f };
            if (kind == StageKind.Defend && lead is not null)
            {
                hold = Math.Max(0.8f, ReadSeconds(beat.Shout) + SpeechGap);
                if (fx is null)
                    GuardScene(lead, target is not null && target != lead ? target : null, hold - SpeechGap);
                Bubble(lead, beat, 0, hold - SpeechGap);
            }
        }
        if (beat.Shout.Length > 0)
        {
            // Defend is left out because its bubble was already made above; naming a speaker for
            // it here would show the line twice.
            var speaker = kind switch
            {
                StageKind.Enter or StageKind.Substitute => lead,
                StageKind.Heal or StageKind.Faint => main,
                _ => null,
            };
            if (speaker is not null)
            {
                var read = ReadSeconds(beat.Shout);
                Bubble(speaker, beat, 0.12f, read);
                // One gap covers the bubble's 0.12 s delay and the other the pause after it, so 2
                // s of reading gives 2.24 s.
                hold = Math.Max(hold, read + 2 * SpeechGap);
            }
        }
        // Runs once hold is final, because the swap is timed by it. A figure with its own
        // situation effect is passed as null, so the swap scene does not handle it as well.
        if (kind == StageKind.Substitute && !reduced)
            SwapScene(fx is null ? actor : null, incomingFx is null ? target : null, hold);
        if (!reduced)
        {
            var other = target is not null && target != main ? target : null;
            if (fx is not null)
            {
                if (kind == StageKind.Substitute && actor is not null)
                {
                    actor.PlayCustom(SituationExit(), persist: true);
                    PlaySituation(fx, subject!, target != actor ? target : null, 0);
                }
                else if (kind == StageKind.Defend && actor is not null)
                {
                    PlaySituation(fx, actor, target != actor ? target : null, 0);
                }
                else if (kind is StageKind.Enter or StageKind.Faint && main is not null)
                {
                    PlaySituation(fx, main, other, 0);
                }
            }
            if (incomingFx is not null && target is not null)
                PlaySituation(incomingFx, target, actor == target ? null : actor, 0);
            // The pattern reads as neither Defend nor Substitute, so every other kind gets an
            // aura.
            if (main is not null && kind is not StageKind.Defend and not StageKind.Substitute)
            {
                StateAura(kind, main);
                if (kind == StageKind.Status && beat.AbilityId == "Confuse")
                    Dizzy(main);
            }
        }
        // Outside the reduced-motion test, so the chip or number appears either way.
        if (IsChip(beat))
            StatChip(main, beat, 0.05f);
        else
            Number(main, beat, 0.05f);
        return hold;
    }

    private static SituationFxDef? SituationFor(string cardId, StageBeat beat, bool incoming) =>
        SituationFx.For(cardId, beat, incoming);

    private static List<StageKey> SituationExit() => [.. SituationFx.ExitKeys()];
}
