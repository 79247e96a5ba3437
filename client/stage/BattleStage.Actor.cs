/*
 * Draws and moves one fighter on the battle stage. The constructor builds the layers, Play or
 * PlayCustom sets a list of motion keys, and Update, called each frame, turns the current motion
 * into a sample and applies it to position, shadow, tint, aura and garments. End, Wobble and the
 * flash level are set between frames and take effect at the next Update. Art is looked up once per
 * pose and kept, so a frame normally only swaps images when the pose changes.
 */
using System.Globalization;
using System.Numerics;
using SkiaSharp;
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Client.UI;
using Velno.Client.Vfx;
using Velno.Engine.Model;
using Velno.Platform.Graphics;
using Velno.Platform.UI;
using Velno.Platform.UI.Controls;

namespace Velno.Client.Stage;

/// <summary>How a figure looks once the battle is over.</summary>
public enum EndLook
{
    None = 0,
    /// <summary>
    /// Takes precedence over any running keys: Update plays the celebration for as long as this is
    /// set.
    /// </summary>
    Win = 1,
    /// <summary>
    /// Leaves the motion alone but darkens the figure and hides its aura.
    /// </summary>
    Lose = 2,
}

/// <summary>The glow and rim a figure wears for its rarity.</summary>
public readonly record struct AuraLook(SKColor Color, float Glow, float Rim, float Speed, float Breath)
{
    /// <summary>
    /// Rarities without their own entry get zero Glow and Rim, which ApplyAura reads as "hide the
    /// layer" and DecodePoseAhead as "no aura art needed".
    /// </summary>
    public static AuraLook For(Rarity rarity) => rarity switch
    {
        Rarity.Gold => new(Color: UiTheme.Rgba(1, 0.71f, 0.18f, 1), Glow: 0.5f, Rim: 0.75f, Speed: 2.0f, Breath: 0.02f),
        Rarity.Epic => new(Color: UiTheme.Rgba(0.66f, 0.33f, 0.97f, 1), Glow: 0.7f, Rim: 0.85f, Speed: 2.6f, Breath: 0.03f),
        Rarity.Legendary => new(Color: UiTheme.Rgba(1, 0.9f, 0.5f, 1), Glow: 0.95f, Rim: 1.0f, Speed: 3.4f, Breath: 0.045f),
        _ => new(Color: UiTheme.Rgba(1, 0.95f, 0.82f, 1), Glow: 0, Rim: 0, Speed: 0, Breath: 0),
    };
}

public sealed partial class BattleStage
{
    /// <summary>Foot point of each slot as shares of the stage, for side 0; side 1 mirrors x.</summary>
    public static readonly IReadOnlyList<Vector2> SlotPos = Array.AsReadOnly(new[] { new Vector2(0.26f, 0.90f), new Vector2(0.13f, 0.80f), new Vector2(0.42f, 0.77f) });

    /// <summary>
    /// Indexed by slot like SlotPos and multiplied by the base size: at 300 px, slot 0 is 300 px
    /// tall and slot 1 is 186.
    /// </summary>
    public static readonly IReadOnlyList<float> SlotScale = Array.AsReadOnly(new[] { 1.0f, 0.62f, 0.58f });

    /// <summary>One figure on the stage: pose art (or a block with eyes), shadow, light pool, aura, garments and a pose track.</summary>
    public sealed partial class StageActor
    {
        private readonly Element _glow;
        private readonly Element _sil;
        private readonly Rarity _rarity;
        private readonly Label _initial;
        private readonly SKColor _cubeColor;
        /// <summary>
        /// Shifts this figure's idle, celebration and aura waves by its gid, so that neighbours do
        /// not move in step.
        /// </summary>
        private readonly float _phase;
        private readonly bool _hasArt;
        private readonly GarmentOverlay? _garments;

        // Looked up once per pose: the idle sway flips between two arts every second or so.
        private readonly Dictionary<string, (Texture? Tex, bool Portrait)> _bodyArt = new(StringComparer.Ordinal);
        private readonly Dictionary<string, Texture?> _auraArt = new(StringComparer.Ordinal);
        private float _age;
        /// <summary>
        /// Runs from 1 down to 0. Update takes off dt / 0.35, so a heavy hit fades in 0.35 s and a
        /// light one, starting at 0.7, in about 0.25 s.
        /// </summary>
        private float _flash;
        private float _clock;
        /// <summary>
        /// The pose whose art is on Body now. Null at first, so the first ApplyLook sets an image.
        /// </summary>
        private string? _shownPose;
        private string? _shownAura;
        /// <summary>
        /// True when the current pose is shown by a portrait instead of pose art. Body is then
        /// drawn narrower and the garments are switched off.
        /// </summary>
        private bool _portraitBody;
        /// <summary>
        /// The sample applied by the latest Update, which BodyRect uses to follow the motion
        /// between frames.
        /// </summary>
        private StageSample _last = StageSample.Rest("idle_a");
        private float _sizePx;
        private float _px;
        private float _py;

        public StageActor(int gid, int side, FighterView? view, ContentService? content, int slot)
        {
            Gid = gid;
            Side = side;
            // Clamped because Update uses it to index SlotPos and SlotScale, which have three
            // entries each.
            Slot = Math.Clamp(slot, 0, 2);
            View = view;
            _phase = gid * 0.37f;
            _cubeColor = view is null ? UiTheme.Sky : UiTheme.PowerColor(view.Power);
            Root = new Element { Name = "stage-" + gid, Picking = PickMode.Ignore };
            Root.Style.Position = Position.Absolute;
            // Puts the pivot at the bottom middle, the foot point, so that squash, stretch and
            // rotation leave the feet on the ground.
            Root.Style.OriginX = Length.Percent(50);
            Root.Style.OriginY = Length.Percent(100);
            Body = BattleStage.Fill();
            Body.Picking = PickMode.Ignore;
            _rarity = RarityOverride ?? view?.Rarity ?? Rarity.Common;
            _glow = new Element { Picking = PickMode.Ignore };
            _glow.Style.Position = Position.Absolute;
            // Negative insets let the glow spill past the figure: 30 percent on both sides makes
            // it 160 percent wide.
            _glow.Style.Left = _glow.Style.Right = Length.Percent(-30);
            _glow.Style.Top = Length.Percent(-22);
            _glow.Style.Bottom = Length.Percent(-8);
            Stretch(_glow, ProcTex.Radial);
            _sil = BattleStage.Fill();
            _sil.Picking = PickMode.Ignore;
            _sil.Style.BackgroundFit = BackgroundFit.Contain;
            var name = view is null ? "" : content?.CardName(view.CardId) ?? view.CardId;
            _initial = UiKit.Text(Initial(view is null ? "" : name), 40, SKColors.White, bold: true, TextAnchor.MiddleCenter, wrap: false);
            _initial.Style.Position = Position.Absolute;
            _initial.Style.Left = _initial.Style.Top = _initial.Style.Right = _initial.Style.Bottom = 0;
            // The order of adding is the drawing order: glow, then rim, then body, then the letter
            // on top.
            Root.Add(_glow);
            Root.Add(_sil);
            Root.Add(Body);
            Root.Add(_initial);
            // Shadow and Pool are not children of Root, so they escape its scale and rotation.
            // Whoever adds the figure must place them on the stage as well.
            Shadow = new Element { Picking = PickMode.Ignore };
            Shadow.Style.Position = Position.Absolute;
            Shadow.Style.BackgroundColor = UiTheme.Rgba(0, 0, 0, 0.35f);
            Pool = new Element { Picking = PickMode.Ignore };
            Pool.Style.Position = Position.Absolute;
            Stretch(Pool, ProcTex.Radial);
            Pool.Style.ImageTint = UiTheme.Rgba(1, 0.92f, 0.65f, 0.55f);
            // Has to be known before the garments and the two calls at the end of the constructor,
            // since DecodePoseAhead returns at once without art.
            _hasArt = view is not null && CardArt.Has(view.CardId, view.Rarity);
            if (_hasArt)
            {
                Body.Style.BackgroundFit = BackgroundFit.Contain;
                _initial.Style.Display = Display.None;
            }
            else
            {
                BuildBlock();
            }
            _garments = view is not null && _hasArt ? GarmentOverlay.For(view.CardId, Body) : null;
            // The idle sway shows both of these within its first second.
            DecodePoseAhead("idle_a");
            DecodePoseAhead("idle_b");
        }

        public int Gid { get; }

        public int Side { get; }

        public int Slot { get; }

        public Element Root { get; }

        public Element Body { get; }

        public Element Shadow { get; }

        public Element Pool { get; }

        public FighterView? View { get; }

        /// <summary>
        /// The running motion, or null when there is none and the figure idles.
        /// </summary>
        public List<StageKey>? Keys { get; private set; }

        /// <summary>
        /// Keeps Keys in place after their last time, so the figure does not slip back into the
        /// idle sway.
        /// </summary>
        public bool Persist { get; private set; }

        public EndLook End { get; set; }

        public string Pose { get; private set; } = "idle_a";

        /// <summary>Seconds of dizzy sway left.</summary>
        public float Wobble { get; set; }

        public float Facing => Side == 0 ? 1 : -1;

        public float SizePx => _sizePx;

        /// <summary>The foot point, stage px.</summary>
        public float Px => _px;

        public float Py => _py;

        public bool HasArt => _hasArt;

        public float FlashLevel => _flash;

        public Rarity AuraRarity => _rarity;

        /// <summary>
        /// Measured from the foot point, without the offset of the current motion. For a 200 px
        /// figure it lies 184 px up with art and 148 px up for a block.
        /// </summary>
        public Vector2 Head => new(_px, _py - _sizePx * (_hasArt ? 0.92f : 0.74f));

        public Vector2 Center => new(_px, _py - _sizePx * (_hasArt ? 0.5f : 0.4f));

        public SKRect BodyRect
        {
            get
            {
                var s = _sizePx;
                var bw = s * (_hasArt ? 0.5f : 0.46f);
                var bh = s * (_hasArt ? 0.97f : 0.62f);
                var x = _px - bw / 2 + _last.X * s * Facing;
                // Y grows downwards, so only sinking moves the rectangle; a jump leaves it at
                // ground height. At 200 px, Y 0.1 lowers it by 20 px and Y -0.2 by nothing.
                var y = _py - bh + s * Math.Max(0, _last.Y);
                return SKRect.Create(x, y, bw, bh);
            }
        }

        public SKRect FaceRect
        {
            get
            {
                var b = BodyRect;
                // Trims a tenth of the width from each side and keeps the top part, which is
                // deeper for a block than for art.
                return SKRect.Create(b.Left + 0.1f * b.Width, b.Top, 0.8f * b.Width, b.Height * (_hasArt ? 0.38f : 0.5f));
            }
        }

        public string CardId => View?.CardId ?? "";

        public GarmentOverlay? Garments => _garments;

        /// <summary>
        /// Starts a built-in motion, replacing the running one. Approach stretches the sideways
        /// travel: 0.5 turns an X of 0.4 into 0.2. It is ignored for reduced motion and when within
        /// 0.01 of 1.
        /// </summary>
        public void Play(StageKind kind, bool reduced, float approach = 1)
        {
            var keys = StageMotion.Keys(kind, reduced);
            if (!reduced && MathF.Abs(approach - 1) > 0.01f)
            {
                // Writes into the list that StageMotion.Keys returned, so it relies on getting one
                // it may change.
                for (var i = 0; i < keys.Count; i++)
                    keys[i] = keys[i] with { X = keys[i].X * approach };
            }
            Keys = keys;
            _age = 0;
            Persist = kind == StageKind.Faint;
            DecodePosesAhead(keys);
        }

        /// <summary>
        /// Keeps the caller's list without copying it, so later changes to that list would change
        /// the motion while it plays.
        /// </summary>
        public void PlayCustom(List<StageKey> keys, bool persist)
        {
            DecodePosesAhead(keys);
            Keys = keys;
            Persist = persist;
            _age = 0;
        }

        // The poses of a motion just begun are decoded on workers now, side by side, instead of each in the frame
        // that first shows it; the look then finds them looked up already.
        private void DecodePosesAhead(List<StageKey> keys)
        {
            for (var i = 0; i < keys.Count; i++)
                DecodePoseAhead(keys[i].Pose);
        }

        private void DecodePoseAhead(string pose)
        {
            if (!_hasArt || View is not { } v)
                return;
            if (!_bodyArt.ContainsKey(pose))
            {
                // The result is stored even when it is null, so a pose without art is not looked
                // up again.
                var tex = CardArt.PoseOrPortrait(v.CardId, v.Rarity, pose, out var portrait);
                _bodyArt[pose] = (tex, portrait);
                tex?.DecodeAhead();
            }
            // Figures without a rim never show this layer, so its art is not fetched ahead.
            if (AuraLook.For(_rarity).Rim > 0 && !_auraArt.ContainsKey(pose))
            {
                var aura = CardArt.Aura(v.CardId, v.Rarity, pose);
                _auraArt[pose] = aura;
                aura?.DecodeAhead();
            }
        }

        /// <summary>
        /// Sets the level outright, while Face only raises it and so cannot cut a stronger flash
        /// short.
        /// </summary>
        public void FlashHit(bool heavy) => _flash = heavy ? 1 : 0.7f;

        /// <summary>The little flash of the moment a blow lands.</summary>
        public void Face() => _flash = Math.Max(_flash, 0.15f);

        /// <summary>
        /// Call once per frame, with dt and time in seconds and w and h as the stage size in px.
        /// The sample is chosen in order: victory, running keys, then rest or idle.
        /// </summary>
        public void Update(float dt, float time, float w, float h, float baseSize)
        {
            _clock = time;
            var slot = SlotPos[Slot];
            _sizePx = SlotScale[Slot] * baseSize;
            // Side 1 is mirrored: on a stage 1000 px wide, slot 0 stands at 260 for side 0 and at
            // 740 for side 1.
            _px = (Side == 1 ? 1 - slot.X : slot.X) * w;
            _py = slot.Y * h;
            StageSample sample;
            if (End == EndLook.Win)
            {
                sample = StageMotion.Celebrate(time, _phase, Tween.ReduceMotion);
            }
            else if (Keys is { } keys)
            {
                _age += dt;
                sample = StageMotion.Sample(keys, _age);
                // The count is tested first because an empty list has no last key to read. The
                // final sample is still applied this frame, and the idle sway takes over in the
                // next.
                if (keys.Count == 0 || _age >= keys[^1].T)
                {
                    if (!Persist)
                        Keys = null;
                }
            }
            else if (Persist)
            {
                sample = _last;
            }
            else
            {
                sample = StageMotion.Idle(time, _phase);
            }
            _last = sample;
            Pose = sample.Pose;
            var s = _sizePx;
            // Root is a square of side s whose bottom middle lies on the foot point.
            Root.Style.Left = _px - s / 2;
            Root.Style.Top = _py - s;
            Root.Style.Width = s;
            Root.Style.Height = s;
            var tx = sample.X * s * Facing;
            Root.Style.Translate(tx, sample.Y * s);
            var wobble = 0f;
            if (Wobble > 0)
            {
                // Swings by up to 6 and dies away over the last third of a second: with 0.1 s
                // left, the limit is 1.8.
                wobble = MathF.Sin(11 * time) * 6 * Math.Clamp(3 * Wobble, 0, 1);
                Wobble = Math.Max(0, Wobble - dt);
            }
            Root.Style.Rotate = wobble + sample.Rot * Facing;
            Root.Style.Scale(sample.Sx, sample.Sy);
            Root.Style.Opacity = sample.Alpha;
            // Rising makes the shadow smaller and fainter. Y -0.25 gives a lift of 0.4, so the
            // width falls to 90 percent and the opacity to 84 percent; sinking gives 0.
            var lift = Math.Clamp(-1.6f * sample.Y, 0, 1);
            Shadow.Style.Width = s * 0.72f * (1 - 0.25f * lift);
            Shadow.Style.Height = s * 0.12f;
            // The shadow follows 80 percent of the sideways motion, while the pool below stays at
            // the foot point.
            Shadow.Style.Left = _px - 0.36f * s + 0.8f * tx;
            Shadow.Style.Top = _py - 0.06f * s;
            Shadow.Radius(0.06f * s);
            Shadow.Style.Opacity = sample.Alpha * (1 - 0.4f * lift);
            Pool.Style.Width = 1.5f * s;
            Pool.Style.Height = 0.5f * s;
            Pool.Style.Left = _px - 0.75f * s;
            Pool.Style.Top = _py - 0.27f * s;
            Pool.Style.Opacity = sample.Alpha;
            _flash = Math.Max(0, _flash - dt / 0.35f);
            // Has to run before the garments are updated, because it sets _portraitBody for the
            // pose now shown.
            ApplyLook();
            _garments?.Update(Pose, dt, Tint(), enabled: !_portraitBody);
        }

        /// <summary>
        /// Removes all three elements, since taking out Root alone would leave the shadow and pool
        /// on the stage.
        /// </summary>
        internal void Detach()
        {
            Pool.RemoveFromParent();
            Shadow.RemoveFromParent();
            Root.RemoveFromParent();
        }

        /// <summary>
        /// Skips digits and signs, so "7 stars" gives "S". A name without letters, or an empty one,
        /// gives "?".
        /// </summary>
        private static string Initial(string name)
        {
            foreach (var c in name)
            {
                if (char.IsLetter(c))
                    return char.ToUpperInvariant(c).ToString(CultureInfo.InvariantCulture);
            }
            return "?";
        }

        private static void Stretch(Element e, Texture? tex)
        {
            if (tex is null)
                return;
            e.Style.BackgroundImage = new StyleImage(tex);
            e.Style.BackgroundFit = BackgroundFit.Stretch;
        }

        private SKColor Tint()
        {
            var f = Math.Clamp(_flash, 0, 1);
            var lose = End == EndLook.Lose;
            var d = lose ? 0.42f : 1;
            var b = lose ? 0.48f : 1;
            // A flash lowers red and green and so leans towards blue: at full level the tint is
            // 0.74, 0.86, 1. A loser's channels are also cut to 0.42, 0.42 and 0.48.
            return UiTheme.Rgba((1 - 0.26f * f) * d, (1 - 0.14f * f) * d, b, 1);
        }

        private void BuildBlock()
        {
            // These insets leave a block 46 percent wide and 62 percent high, the same shares
            // BodyRect uses, so change them together.
            Body.Style.Left = Body.Style.Right = Length.Percent(27);
            Body.Style.Top = Length.Percent(36);
            Body.Style.Bottom = Length.Percent(2);
            Body.Style.BackgroundColor = _cubeColor;
            Body.Radius(14).Border(4, SKColors.Black);
            for (var i = 0; i < 2; i++)
            {
                var eye = new Element { Picking = PickMode.Ignore };
                eye.Style.Position = Position.Absolute;
                eye.Style.Width = eye.Style.Height = Length.Percent(11);
                eye.Style.Top = Length.Percent(22);
                // Both eyes sit right of the middle, so the block looks right. Side 1 is flipped
                // below to face its rivals.
                eye.Style.Left = Length.Percent(i == 0 ? 54 : 74);
                eye.Style.BackgroundColor = SKColors.White;
                eye.Radius(4);
                Body.Add(eye);
            }
            if (Side == 1)
                Body.Style.ScaleX = -1;
        }

        /// <summary>
        /// Runs every frame, but touches the body image only when the pose has changed. A figure
        /// with art is tinted, while a block has its fill colour worked out anew.
        /// </summary>
        private void ApplyLook()
        {
            ApplyAura();
            var f = Math.Clamp(_flash, 0, 1);
            var lose = End == EndLook.Lose;
            if (_hasArt && View is { } v)
            {
                if (Pose != _shownPose)
                {
                    _shownPose = Pose;
                    // Finds poses decoded ahead. Any other pose is looked up here, in the frame
                    // that first needs it, and then kept.
                    if (!_bodyArt.TryGetValue(Pose, out var art))
                    {
                        art.Tex = CardArt.PoseOrPortrait(v.CardId, v.Rarity, Pose, out art.Portrait);
                        _bodyArt[Pose] = art;
                    }
                    var tex = art.Tex;
                    _portraitBody = art.Portrait;
                    // Without a texture the image of the previous pose stays, so the figure does
                    // not vanish.
                    if (tex is not null)
                        Body.Style.BackgroundImage = new StyleImage(tex);
                }
                // A negative X scale mirrors side 1. A portrait is also narrowed to 0.8 of its
                // width.
                Body.Style.Scale(Facing * (_portraitBody ? 0.8f : 1), 1);
                Body.Style.ImageTint = Tint();
                return;
            }
            var d = lose ? 0.42f : 1;
            var c = _cubeColor;
            // Moves a channel towards full white by the flash level: 51 is 0.2, and at half flash
            // it becomes 0.6.
            float L(byte ch) => ch / 255f + (1 - ch / 255f) * f;
            Body.Style.BackgroundColor = UiTheme.Rgba(L(c.Red) * d, L(c.Green) * d, L(c.Blue) * (lose ? 0.48f : 1), c.Alpha / 255f + (1 - c.Alpha / 255f) * f);
        }

        private void ApplyAura()
        {
            if (End == EndLook.Lose)
            {
                _glow.Show(false);
                _sil.Show(false);
                return;
            }
            var look = AuraLook.For(_rarity);
            // A wave between 0 and 1 that drives glow, rim and size together. A legendary glow
            // thus swings between about 0.62 and 0.95.
            var p = 0.5f + 0.5f * MathF.Sin(look.Speed * _clock + 3 * _phase);
            _glow.Show(look.Glow > 0);
            if (look.Glow > 0)
                _glow.Style.ImageTint = UiTheme.With(look.Color, look.Glow * (0.65f + 0.35f * p));
            _sil.Show(look.Rim > 0);
            if (look.Rim > 0)
            {
                _sil.Style.ImageTint = UiTheme.With(look.Color, look.Rim * (0.7f + 0.3f * p));
                // Breathing only enlarges the rim, never shrinks it below the body's size; for a
                // legendary card it peaks at 1.045.
                var k = 1 + look.Breath * p;
                _sil.Style.OriginX = Length.Percent(50);
                _sil.Style.OriginY = Length.Percent(60);
                _sil.Style.Scale(k * Facing, k);
            }
            if (Pose != _shownAura)
            {
                _shownAura = Pose;
                if (!_auraArt.TryGetValue(Pose, out var aura))
                {
                    aura = View is null ? null : CardArt.Aura(View.CardId, View.Rarity, Pose);
                    _auraArt[Pose] = aura;
                }
                // Unlike the body, a pose without aura art clears the image, so the outline of an
                // earlier pose does not linger behind the new one.
                _sil.Style.BackgroundImage = aura is null ? null : new StyleImage(aura);
            }
        }
    }
}
