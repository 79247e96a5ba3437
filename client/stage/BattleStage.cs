using SkiaSharp;
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Client.UI;
using Velno.Client.Vfx;
using Velno.Engine.Model;
using Velno.Platform.Graphics;
using Velno.Platform.UI;

namespace Velno.Client.Stage;

/// <summary>
/// The stage on which a battle is acted out as a debate: layers, up to three figures a side, timed overlays,
/// timed actions and a clock of its own that runs only while the stage is attached and laid out.
/// </summary>
public sealed partial class BattleStage : Element, IFxTickable
{
    public const int MaxPerSide = 3;
    public const float SizeFromWidth = 0.56f;
    public const float SizeFromHeight = 0.6f;
    public const float BackdropZoom = 1.14f;
    public const float FlashSeconds = 0.35f;
    public const float ShakeDecay = 7;

    /// <summary>Overlays keep this far from the stage's edges.</summary>
    public const float EdgeMargin = 6;

    public static readonly IReadOnlyList<string> Arenas = Array.AsReadOnly(new[] { "bg_arena", "bg_arena_legislative", "bg_arena_judicial" });

    private static int _arenaTurn;

    private readonly ContentService? _content;
    private readonly Element _world;
    private readonly Element _popups;
    private readonly Element _text;
    private readonly Element _flash;
    private readonly Element _backFx;
    private readonly List<StageActor> _actors = new(6);
    private readonly List<Popup> _live = new(32);
    private readonly List<(float Due, Action Run)> _pending = new(16);
    private float _time;
    private float _shake;
    private float _hitStop;
    private float _w;
    private float _h;
    private float _flashLevel;
    private Texture? _arena;

    public BattleStage(ContentService? content)
    {
        _content = content;
        Name = "stage";
        Style.Overflow = Overflow.Hidden;
        Style.BackgroundColor = UiTheme.Hex("#1B2850");
        _world = Fill();
        Add(_world);
        _backFx = Fill();
        BuildBackdrop();
        _popups = Fill();
        _popups.Picking = PickMode.Ignore;
        Add(_popups);
        _text = Fill();
        _text.Picking = PickMode.Ignore;
        Add(_text);
        _flash = Fill();
        _flash.Picking = PickMode.Ignore;
        _flash.Style.BackgroundColor = SKColors.White;
        _flash.Style.Opacity = 0;
        Add(_flash);
        AttachedToPanel += _ =>
        {
            FxClock.Register(this);
            // The arena is the stage's largest picture: decoded on a worker and sent to the GPU while the board
            // plays, not in the frame of the first special.
            Ahead(_arena);
        };
        DetachedFromPanel += _ =>
        {
            FxClock.Unregister(this);
            // A stage taken down (its battle is over or was rebuilt) lets its arena go, seen or not: the next
            // battle decodes its own ahead. Kit art it never showed goes too.
            _arena?.Forget();
            ForgetAhead();
        };
    }

    /// <summary>When set, new stages take their backdrops from these names; it holds at least one.</summary>
    public static IReadOnlyList<string>? ArenaOverride { get; set; }

    /// <summary>When set, every new figure wears this rarity's aura; its art still follows its own rarity.</summary>
    public static Rarity? RarityOverride { get; set; }

    /// <summary>The band at the top of the stage that overlays keep free, px.</summary>
    public float TopInset { get; set; }

    public int ActorCount => _actors.Count;

    public int PendingCount => _pending.Count;

    public int FxCount => _live.Count;

    public bool IsBusy
    {
        get
        {
            if (_live.Count > 0 || _pending.Count > 0)
                return true;
            foreach (var a in _actors)
            {
                if (a.Keys is not null && !a.Persist)
                    return true;
            }
            return false;
        }
    }

    /// <summary>Seconds of stage time so far.</summary>
    public float Time => _time;

    public float FlashLevel => _flashLevel;

    public static string ArenaFor(int turn)
    {
        // An empty list from a caller would leave nothing to take in turn; the built-in arenas stand in.
        var list = ArenaOverride is { Count: > 0 } chosen ? chosen : Arenas;
        var n = list.Count;
        return list[((turn % n) + n) % n];
    }

    public bool HasActor(int gid) => Find(gid) is not null;

    public StageActor? ActorOf(int gid) => Find(gid);

    public new void Clear()
    {
        foreach (var a in _actors)
            a.Detach();
        _actors.Clear();
        foreach (var p in _live)
            p.El.RemoveFromParent();
        _live.Clear();
        _pending.Clear();
        _shake = 0;
        _hitStop = 0;
        // The end scene's tint goes with the scene, or every later exchange would play under it.
        _backFx.Style.BackgroundColor = null;
        _world.Style.Translate(0, 0);
    }

    public void Tick(float dt)
    {
        UploadOneAhead();
        var w = LayoutRect.Width;
        var h = LayoutRect.Height;
        if (!(w >= 1) || !(h >= 1))
            return;
        var stopped = _hitStop > 0;
        _w = w;
        _h = h;
        _time += dt;
        _hitStop = Math.Max(0, _hitStop - dt);
        for (var i = _pending.Count - 1; i >= 0; i--)
        {
            // A callback may clear the stage and so empty the list under the walk.
            if (i >= _pending.Count)
                continue;
            var (due, run) = _pending[i];
            if (due > _time)
                continue;
            _pending.RemoveAt(i);
            run();
        }
        var frameDt = stopped ? 0 : dt;
        var size = BaseSize(w, h);
        for (var i = 0; i < _actors.Count; i++)
            _actors[i].Update(frameDt, _time, w, h, size);
        _shake = Math.Max(0, _shake - ShakeDecay * _shake * dt - 6 * dt);
        if (_shake > 0.1f)
            _world.Style.Translate(_shake * MathF.Sin(90 * _time), 0.6f * _shake * MathF.Cos(77 * _time));
        else
            _world.Style.Translate(0, 0);
        if (_flashLevel > 0)
        {
            _flashLevel = Math.Max(0, _flashLevel - dt / FlashSeconds);
            _flash.Style.Opacity = _flashLevel;
        }
        for (var i = _live.Count - 1; i >= 0; i--)
        {
            if (i >= _live.Count)
                continue;
            var p = _live[i];
            p.Age += dt;
            if (p.Life <= p.Age)
            {
                p.El.RemoveFromParent();
                _live.RemoveAt(i);
            }
            else
            {
                p.Apply(p);
            }
        }
        FoldVeils();
    }

    /// <summary>Advances the stage by seconds in steps of dt, the last step shortened.</summary>
    public void Step(float seconds, float dt)
    {
        for (var sum = 0f; sum < seconds - 0.0001f; sum += dt)
            Tick(Math.Min(dt, seconds - sum));
    }

    /// <summary>Holds the figure in one pose for an hour, for captures.</summary>
    public void ShowPose(int gid, string pose)
    {
        Find(gid)?.PlayCustom(
            [
                new StageKey(t: 0, pose: pose, x: 0, y: 0, sx: 1, sy: 1, rot: 0, alpha: 1),
                new StageKey(t: 3600, pose: pose, x: 0, y: 0, sx: 1, sy: 1, rot: 0, alpha: 1),
            ],
            persist: true);
    }

    public string? PoseOf(int gid) => Find(gid)?.Pose;

    public IReadOnlyList<string> GarmentsOf(int gid) => Find(gid)?.Garments?.Visible ?? [];

    /// <summary>Runs the action once the stage clock has advanced by seconds; a clear drops it.</summary>
    public void After(float seconds, Action run) => _pending.Add((_time + seconds, run));

    public Popup Add(Element el, float life, Action<Popup>? apply = null, bool onTop = false, bool behind = false)
    {
        var p = new Popup(el, life, apply);
        (behind ? _backFx : onTop ? _text : _popups).Add(el);
        _live.Add(p);
        p.Apply(p);
        return p;
    }

    /// <summary>Lights the white veil in the colour; it fades by itself.</summary>
    public void Flash(SKColor c)
    {
        _flash.Style.BackgroundColor = c.WithAlpha(255);
        _flashLevel = c.Alpha / 255f;
        _flash.Style.Opacity = _flashLevel;
    }

    public static Element Fill()
    {
        var e = new Element();
        e.Style.Position = Position.Absolute;
        e.Style.Left = e.Style.Top = e.Style.Right = e.Style.Bottom = 0;
        return e;
    }

    /// <summary>
    /// Makes what the first scene needs on workers, once: the masks, the tables of effect parts and move art, and
    /// the lines, gags, debate phrases and garments read in from the content.
    /// </summary>
    public static Task WarmInBackground() => Task.WhenAll(ProcTex.WarmInBackground(), CodeWarmer.WarmInBackground("stage-tables", () =>
        CodeWarmer.Initialise(CodeWarmer.TypesIn(typeof(BattleStage).Assembly, typeof(BattleStage).Namespace!)) + StageContent.Preload()));

    public static Texture? Tex(string? name) => string.IsNullOrEmpty(name) ? null : Art.Load("UiKit/" + name);

    /// <summary>The figure of a fighter, made when it is not on stage yet.</summary>
    public StageActor Ensure(int gid, BattleView? view, StageBeat? beat)
    {
        if (Find(gid) is { } known)
            return known;
        var fighter = view?.ByGid(gid);
        var side = fighter?.Side ?? gid / BattleView.PerSide;
        var ofSide = 0;
        foreach (var a in _actors)
        {
            if (a.Side == side)
                ofSide++;
        }
        if (ofSide >= MaxPerSide)
        {
            for (var i = 0; i < _actors.Count; i++)
            {
                var a = _actors[i];
                if (a.Side != side || (beat is not null && (a.Gid == beat.Actor || a.Gid == beat.Target)))
                    continue;
                a.Detach();
                _actors.RemoveAt(i);
                break;
            }
        }
        var actor = new StageActor(gid, side, fighter, _content, FirstFreeSlot(side));
        AddActor(actor);
        return actor;
    }

    private static float BaseSize(float w, float h) => Math.Min(w * SizeFromWidth, h * SizeFromHeight);

    // Read afresh on every use: a stage resized between ticks must not place overlays for its old size.
    private float CurrentW => LayoutRect.Width >= 1 ? LayoutRect.Width : _w;

    private float CurrentH => LayoutRect.Height >= 1 ? LayoutRect.Height : _h;

    private void AddActor(StageActor actor)
    {
        _actors.Add(actor);
        var (w, h) = (CurrentW, CurrentH);
        actor.Update(0, _time, w, h, BaseSize(w, h));
        _world.Add(actor.Pool);
        _world.Add(actor.Shadow);
        _world.Add(actor.Root);
    }

    private int FirstFreeSlot(int side)
    {
        for (var s = 0; s < MaxPerSide; s++)
        {
            var taken = false;
            foreach (var a in _actors)
            {
                if (a.Side == side && a.Slot == s)
                    taken = true;
            }
            if (!taken)
                return s;
        }
        return 0;
    }

    private StageActor? Find(int gid)
    {
        foreach (var a in _actors)
        {
            if (a.Gid == gid)
                return a;
        }
        return null;
    }

    private void BuildBackdrop()
    {
        var turn = _arenaTurn++;
        var tex = Art.Load("UiKit/" + ArenaFor(turn)) ?? Art.Load("UiKit/bg_arena");
        _arena = tex;
        // Decoded to cover the screen and drawn a little larger than that: mipmaps would never be sampled.
        if (tex is not null)
            tex.WithoutMipmaps = true;
        Element back;
        if (tex is not null)
        {
            back = _backdrop = new ArenaPicture(this, tex);
        }
        else
        {
            back = Fill();
            back.Picking = PickMode.Ignore;
            var floor = Fill();
            floor.Style.Top = Length.Percent(68);
            floor.Style.BackgroundColor = UiTheme.Hex("#2B3868");
            var horizon = new Element();
            horizon.Style.Position = Position.Absolute;
            horizon.Style.Left = horizon.Style.Right = 0;
            horizon.Style.Top = Length.Percent(68);
            horizon.Style.Height = 3;
            horizon.Style.BackgroundColor = UiTheme.Hex("#3F4F8A");
            back.Add(floor);
            back.Add(horizon);
        }
        back.Style.Scale(BackdropZoom, BackdropZoom);
        _world.Add(back);
        _veil = new Veil(UiTheme.Rgba(0.04f, 0.03f, 0.06f, 0.32f));
        _world.Add(_veil);
        _world.Add(_backFx);
    }

    /// <summary>One transient overlay: an element with an age, a life and a per-frame callback.</summary>
    public sealed class Popup(Element el, float life, Action<Popup>? apply = null)
    {
        private static readonly Action<Popup> Nothing = _ => { };

        public Element El { get; } = el;

        public float Age { get; set; }

        public float Life { get; set; } = life;

        public Action<Popup> Apply { get; set; } = apply ?? Nothing;

        public bool IsBubble { get; set; }

        public bool IsNumber { get; set; }

        public bool IsVersus { get; set; }

        public SKRect Box { get; set; }

        public bool Placed { get; set; }

        public int Sticky { get; set; } = -1;

        public int Speaker { get; set; } = -1;

        public int Owner { get; set; } = -1;
    }
}
