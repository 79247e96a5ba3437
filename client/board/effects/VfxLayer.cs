/*
 * Plays timed effect recipes over the board and moves board elements along with them. Play queues
 * a Playback; each Tick fires its due cues through Dispatch, which hands sprite cues to
 * VfxSpawners and the others to Motion. Motion starts the flash, the hit-stop or an ElFx. Tick
 * works out the slowed time first, then runs recipes, sprites, element motions and the flash in
 * that order, so what a cue starts is already advanced in the same tick. Playbacks and ElFx
 * objects go back to stacks when done and are refilled on the next use.
 */
using System.Numerics;
using Velno.Client.Core;
using Velno.Client.UI;
using Velno.Platform.UI;

namespace Velno.Client.Vfx;

/// <summary>
/// The overlay every effect recipe plays on: pooled sprites, a full-layer flash, hit-stop, and shakes, lunges and
/// jumps of board elements. Ticked by the effects clock while attached, so pausing that clock freezes it.
/// </summary>
public sealed partial class VfxLayer : Element, IFxTickable
{
    /// <summary>
    /// Seconds between team members in a cue that addresses a whole team: the third member starts
    /// 0.14 s after the first.
    /// </summary>
    public const float MemberStagger = 0.07f;
    public const float BaseSize = 64;
    /// <summary>
    /// During hit-stop, 0.1 s of real time moves the effects on by only 0.008 s.
    /// </summary>
    public const float SlowScale = 0.08f;

    private readonly List<Sprite> _active = new(128);
    private readonly Stack<Sprite> _free = new(128);
    private readonly List<Playback> _plays = new(8);
    private readonly Stack<Playback> _freePlays = new(8);
    private readonly List<ElFx> _fx = new(8);
    private readonly Stack<ElFx> _freeFx = new(8);
    /// <summary>
    /// The summed offset of each element for the current tick, rebuilt every time TickElements has
    /// work.
    /// </summary>
    private readonly Dictionary<Element, Vector2> _offsets = new(8);
    /// <summary>
    /// The elements shifted by the last tick, kept so that those whose motions have ended can be
    /// put back to zero.
    /// </summary>
    private List<Element> _moved = new(8);
    private List<Element> _movedNow = new(8);
    private readonly Element _tint;
    private float _tintT;
    private float _tintDur;
    private float _tintPeak;
    private float _slowT;
    private int _created;

    public VfxLayer()
    {
        Picking = PickMode.Ignore;
        Style.Position = Position.Absolute;
        Style.Left = Style.Top = Style.Right = Style.Bottom = 0;
        Style.Overflow = Overflow.Hidden;
        _tint = new Element { Picking = PickMode.Ignore, Name = "vfx-tint" };
        _tint.Style.Position = Position.Absolute;
        _tint.Style.Left = _tint.Style.Top = _tint.Style.Right = _tint.Style.Bottom = 0;
        _tint.Style.Opacity = 0;
        Add(_tint);
        // Leaving the panel only ends the ticks; running recipes and sprites keep their state
        // until the layer is attached again or StopAll is called.
        AttachedToPanel += _ => FxClock.Register(this);
        DetachedFromPanel += _ => FxClock.Unregister(this);
    }

    /// <summary>Sprite requests granted since the layer was made.</summary>
    public int Spawned { get; private set; }

    /// <summary>Sprite requests refused by the tier's cap.</summary>
    public int Rejected { get; private set; }

    public int ActiveSprites => _active.Count;

    public int Created => _created;

    public int PooledSprites => _free.Count;

    /// <summary>
    /// Sprites made ahead, a few each idle tick, so that the first heavy effect does not stop to make its elements;
    /// none by default.
    /// </summary>
    public int PoolTarget { get; set; }

    public int ActivePlaybacks => _plays.Count;

    public int PeakSprites { get; private set; }

    public float TintOpacity => _tint.Style.Opacity ?? 0;

    public float TimeScale => _slowT > 0 ? SlowScale : 1;

    /// <summary>
    /// Sprites still waiting out a delay and recipes not yet begun count as work, so WarmPool runs
    /// only when nothing at all is pending.
    /// </summary>
    public bool IsIdle => _plays.Count == 0 && _active.Count == 0 && _fx.Count == 0 && _tintT <= 0 && _slowT <= 0
        && _moved.Count == 0;

    /// <summary>Starts a recipe after the delay; nothing fires before the next tick.</summary>
    public void Play(VfxRecipe recipe, VfxContext ctx, float delay = 0)
    {
        var p = _freePlays.Count > 0 ? _freePlays.Pop() : new Playback();
        p.R = recipe;
        p.C = ctx;
        p.Next = 0;
        p.Impacted = false;
        // A negative time is the wait: with a delay of 0.5, a cue at 0 fires once 0.5 s of effect
        // time has passed. Hit-stop stretches this wait as well.
        p.T = -delay;
        _plays.Add(p);
    }

    /// <summary>Shakes an element without a recipe; the amplitude is taken as given.</summary>
    public void Shake(Element? el, float amplitude, float dur)
    {
        if (el is null || Tween.ReduceMotion)
            return;
        AddElementFx(el, FxKind.Shake, dur, amplitude, Vector2.Zero);
    }

    /// <summary>
    /// Drops everything at once and puts moved elements back at zero offset. Recipes cut off before
    /// their impact do not call OnImpact, and the counters Spawned, Rejected and PeakSprites keep
    /// their values.
    /// </summary>
    public void StopAll()
    {
        for (var i = _active.Count - 1; i >= 0; i--)
            Release(i);
        for (var i = _plays.Count - 1; i >= 0; i--)
            FreePlay(i);
        for (var i = 0; i < _fx.Count; i++)
        {
            _fx[i].El!.Style.Translate(0, 0);
            _fx[i].El = null;
            _freeFx.Push(_fx[i]);
        }
        _fx.Clear();
        for (var i = 0; i < _moved.Count; i++)
            _moved[i].Style.Translate(0, 0);
        _offsets.Clear();
        _moved.Clear();
        _movedNow.Clear();
        _tintT = 0;
        _tint.Style.Opacity = 0;
        _slowT = 0;
    }

    public void Tick(float dt)
    {
        if (IsIdle)
        {
            WarmPool();
            return;
        }
        // Counted down before use, so the tick that uses up the rest runs at full speed: 0.05 s
        // left with ticks of 0.016 gives three slow ticks, then a normal one. A hit-stop begun by
        // a cue slows from the next tick on.
        if (_slowT > 0)
            _slowT -= dt;
        // Hit-stop is measured in real seconds but slows everything but the flash.
        var s = _slowT > 0 ? dt * SlowScale : dt;
        TickPlays(s);
        TickSprites(s);
        TickElements(s);
        TickTint(dt);
    }

    private void TickPlays(float s)
    {
        // Walked from the end so that FreePlay can remove entry i without shifting the entries
        // still to be visited.
        for (var i = _plays.Count - 1; i >= 0; i--)
        {
            var p = _plays[i];
            p.T += s;
            var cues = p.R!.Cues;
            // One long tick can fire several cues: going from 0.09 to 0.13 fires those at 0.10 and
            // 0.12. The list must be sorted by At, since a cue that is not yet due holds back all
            // those behind it.
            while (p.Next < cues.Count && cues[p.Next].At <= p.T)
            {
                var cue = cues[p.Next];
                p.Next++;
                Dispatch(in cue, p.C!);
            }
            // Comes after this tick's cues, so cues timed at the impact are fired before the
            // callback runs.
            if (!p.Impacted && p.T >= p.R.ImpactAt)
            {
                p.Impacted = true;
                p.C!.OnImpact?.Invoke();
            }
            // The impact callback may have stopped everything.
            if (i < _plays.Count && _plays[i] == p && p.T >= p.R.Duration && p.Next >= cues.Count)
                FreePlay(i);
        }
    }

    private void FreePlay(int i)
    {
        var p = _plays[i];
        _plays.RemoveAt(i);
        // The pooled object lets go of the recipe and context, so it does not keep them or the
        // board elements in the context alive.
        p.R = null;
        p.C = null;
        _freePlays.Push(p);
    }

    private void Dispatch(in VfxCue cue, VfxContext ctx)
    {
        // A cue skipped for reduced motion still counts as fired, so the recipe's timing and its
        // impact callback are unchanged.
        if (Tween.ReduceMotion && cue.IsMotion)
            return;
        var n = 1;
        if (cue.Multi)
        {
            // The destination decides whose members are counted when it is a team; otherwise the
            // source does. An empty team still gets one round.
            var team = cue.To is Anchor.TargetTeam or Anchor.ActorTeam ? cue.To : cue.From;
            n = Math.Max(1, ctx.MemberCount(team));
        }
        for (var i = 0; i < n; i++)
        {
            // -1 tells the spawner that the cue is not meant for a single member.
            var member = cue.Multi ? i : -1;
            var extra = i * MemberStagger;
            switch (cue.Kind)
            {
                case CueKind.Projectile: VfxSpawners.FireProjectile(this, in cue, ctx, member, extra); break;
                case CueKind.Ring: VfxSpawners.FireRing(this, in cue, ctx, member, extra); break;
                case CueKind.Burst: VfxSpawners.FireBurst(this, in cue, ctx, member, extra); break;
                case CueKind.Beam: VfxSpawners.FireBeam(this, in cue, ctx, member, extra); break;
                case CueKind.Rain: VfxSpawners.FireRain(this, in cue, ctx, member, extra); break;
                case CueKind.Spiral: VfxSpawners.FireSpiral(this, in cue, ctx, member, extra); break;
                case CueKind.Pop: VfxSpawners.FirePop(this, in cue, ctx, member, extra); break;
                case CueKind.Drop: VfxSpawners.FireDrop(this, in cue, ctx); break;
                case CueKind.Slash: VfxSpawners.FireSlash(this, in cue, ctx); break;
                default: Motion(in cue, ctx); break;
            }
        }
    }

    private void Motion(in VfxCue cue, VfxContext ctx)
    {
        switch (cue.Kind)
        {
            case CueKind.Tint:
                var c = VfxSpawners.MapColor(cue.Color);
                // The colour is painted opaque and its alpha goes into the peak opacity instead.
                // An alpha of 128 at strength 1 peaks at about 0.5, or 0.38 in high contrast.
                _tint.Style.BackgroundColor = c.WithAlpha(255);
                _tintPeak = c.Alpha / 255f * GraphicsQuality.Current.TintStrength * (UiTheme.HighContrast ? 0.75f : 1f);
                // The floor keeps TickTint from dividing by zero. A new flash takes the place of a
                // running one.
                _tintDur = _tintT = MathF.Max(cue.Dur, 0.05f);
                break;
            case CueKind.Shake:
                var el = cue.To switch
                {
                    Anchor.Actor => ctx.ActorEl,
                    Anchor.Stage => ctx.ArenaEl,
                    _ => ctx.TargetEl,
                };
                if (el is not null)
                    AddElementFx(el, FxKind.Shake, cue.Dur, cue.A * ctx.Scale, Vector2.Zero);
                break;
            case CueKind.HitStop:
                // Overlapping hit-stops do not add up; the longer remainder wins, so 0.03 s left
                // and a new 0.08 s give 0.08 s.
                _slowT = MathF.Max(_slowT, cue.Dur);
                break;
            case CueKind.Lunge:
                if (ctx.ActorEl is not null)
                    AddElementFx(ctx.ActorEl, FxKind.Lunge, cue.Dur, cue.A * ctx.Scale, Heading(ctx));
                break;
            case CueKind.Jump:
                // The direction already holds the full way, so the amplitude is 1. B is the share
                // of the distance to cover: with the target 200 to the right, 0.5 jumps 100. A
                // gives the height.
                if (ctx.ActorEl is not null)
                    AddElementFx(ctx.ActorEl, FxKind.Jump, cue.Dur, 1, (ctx.Target - ctx.Actor) * cue.B, cue.A * ctx.Scale);
                break;
        }
    }

    private static Vector2 Heading(VfxContext ctx)
    {
        var d = ctx.Target - ctx.Actor;
        // Normalizing a zero vector would give NaN, so points less than one unit apart count as
        // facing right.
        return d.Length() < 1 ? new Vector2(1, 0) : Vector2.Normalize(d);
    }

    private void AddElementFx(Element el, FxKind kind, float dur, float amp, Vector2 dir, float height = 0)
    {
        var fx = _freeFx.Count > 0 ? _freeFx.Pop() : new ElFx();
        fx.El = el;
        fx.Kind = kind;
        fx.T = 0;
        fx.Dir = dir;
        fx.Height = height;
        // TickElements divides by this, so it must stay above zero.
        fx.Dur = MathF.Max(dur, 0.05f);
        fx.Amp = amp;
        _fx.Add(fx);
    }

    /// <summary>
    /// Adds up the motions of each element before writing, since every Translate replaces the one
    /// before it. The layer thus owns the translation of an element it moves, and leaves it at zero
    /// afterwards.
    /// </summary>
    private void TickElements(float s)
    {
        if (_fx.Count == 0 && _moved.Count == 0)
            return;
        _offsets.Clear();
        _movedNow.Clear();
        for (var i = _fx.Count - 1; i >= 0; i--)
        {
            var fx = _fx[i];
            fx.T += s;
            var p = fx.T / fx.Dur;
            if (p >= 1)
            {
                _fx.RemoveAt(i);
                fx.El = null;
                _freeFx.Push(fx);
                continue;
            }
            var off = fx.Offset(p);
            // A shake of (3, 0) and a lunge of (10, 0) on one element give a single shift of (13,
            // 0).
            _offsets[fx.El!] = _offsets.TryGetValue(fx.El!, out var sum) ? sum + off : off;
        }
        foreach (var (el, off) in _offsets)
        {
            el.Style.Translate(off.X, off.Y);
            _movedNow.Add(el);
        }
        // Without this, an element would stay at its last offset when its final motion ends.
        for (var i = 0; i < _moved.Count; i++)
        {
            if (!_offsets.ContainsKey(_moved[i]))
                _moved[i].Style.Translate(0, 0);
        }
        (_moved, _movedNow) = (_movedNow, _moved);
        // After the swap this is the list of the previous tick, emptied so that it can be reused
        // without holding on to its elements.
        _movedNow.Clear();
    }

    private void TickTint(float dt)
    {
        if (_tintT <= 0)
            return;
        _tintT -= dt;
        if (_tintT <= 0)
        {
            _tint.Style.Opacity = 0;
            return;
        }
        // Share of the flash that has passed, in real time. At 0.5 s long it peaks after 0.1 s,
        // and at p = 0.6 it is down to half.
        var p = 1 - _tintT / _tintDur;
        // Rises over the first fifth, fades over the rest.
        var a = p < 0.2f ? p / 0.2f : (1 - p) / 0.8f;
        _tint.Style.Opacity = _tintPeak * Math.Clamp(a, 0, 1);
    }

    private enum FxKind
    {
        Shake = 0,
        Lunge = 1,
        Jump = 2,
    }

    /// <summary>One running recipe.</summary>
    private sealed class Playback
    {
        public VfxRecipe? R;
        public VfxContext? C;
        public float T;
        public int Next;
        public bool Impacted;
    }

    /// <summary>One running shake, lunge or jump of a board element.</summary>
    private sealed class ElFx
    {
        public Element? El;
        public FxKind Kind;
        public float T;
        public float Dur;
        public float Amp;
        public float Height;
        public Vector2 Dir;

        /// <summary>
        /// Takes the share p of the duration, below 1 because TickElements retires the motion
        /// first. Shake also reads the age T, so its frequency does not depend on the duration.
        /// </summary>
        public Vector2 Offset(float p)
        {
            switch (Kind)
            {
                case FxKind.Shake:
                    // A decaying jitter, flatter vertically.
                    return new Vector2((1 - p) * Amp * MathF.Sin(83 * T), 0.7f * (1 - p) * Amp * MathF.Cos(61 * T));
                case FxKind.Lunge:
                    // Out in the first 35 % and back in the rest: a lunge of 0.4 s strikes for
                    // 0.14 s and returns for 0.26 s.
                    var e = p < 0.35f
                        ? Tween.Evaluate(Ease.CubicOut, p / 0.35f)
                        : 1 - Tween.Evaluate(Ease.CubicInOut, (p - 0.35f) / 0.65f);
                    return Dir * Amp * e;
                default:
                    if (p < 0.7f)
                    {
                        var q = p / 0.7f;
                        // A parabola over the first 70 %, exactly Height above the path at q = 0.5
                        // and landing at Dir * Amp. The last 30 % slides back to the start without
                        // a lift.
                        return Dir * q * Amp - new Vector2(0, 4 * Height * q * (1 - q));
                    }
                    return Dir * Amp * (1 - Tween.Evaluate(Ease.CubicInOut, (p - 0.7f) / 0.3f));
            }
        }
    }
}
