/*
 * Manages the life of pooled sprites, from being borrowed to being drawn and handed back. Rent
 * moves a sprite from _free (or a new one) to _active after a reset; the caller then sets its
 * fields and look, as SpawnGhost does. TickSprites ages the active sprites, gets place and size
 * from Position and ScaleAt, writes them to the element's style and calls Release once the life is
 * over. The elements stay children of the layer while pooled, only hidden, so reuse costs no
 * change to the tree.
 */
using System.Numerics;
using SkiaSharp;
using Velno.Client.Core;
using Velno.Platform.Graphics;
using Velno.Platform.UI;

namespace Velno.Client.Vfx;

public sealed partial class VfxLayer
{
    /// <summary>How a sprite moves over its life.</summary>
    public enum Mode
    {
        Linear = 0,
        Ballistic = 1,
        Spiral = 2,
    }

    /// <summary>Particles are thinned by the tier's density; the sprites that carry the story never are.</summary>
    public int Count(int n, bool essential)
    {
        if (essential)
            return n;
        // Halves round to the even number: 5 at density 0.5 is 2.5 and gives 2, while 7 gives 4.
        // The floor of 1 keeps a thinned effect from vanishing, and it also turns an n of 0 into
        // 1.
        return Math.Max(1, (int)MathF.Round(n * GraphicsQuality.Current.Density, MidpointRounding.ToEven));
    }

    /// <summary>A reset sprite from the pool, or none when the tier's cap (doubled for essential sprites) is reached.</summary>
    internal Sprite? Rent(bool essential)
    {
        // Both kinds are checked against the same total of active sprites. With a cap of 100,
        // ordinary requests are refused from 100 active on, while essential ones still pass up to
        // 200.
        var cap = GraphicsQuality.Current.ParticleCap * (essential ? 2 : 1);
        if (_active.Count >= cap)
        {
            Rejected++;
            return null;
        }
        var s = _free.Count > 0 ? _free.Pop() : NewSprite();
        s.Reset();
        _active.Add(s);
        Spawned++;
        return s;
    }

    /// <summary>
    /// Bounds the work of one idle tick: a PoolTarget of 20 is met in three ticks, with 8, 8 and 4
    /// sprites.
    /// </summary>
    private const int WarmPerTick = 8;

    private void WarmPool()
    {
        // A layer that makes its sprites ahead has its effect pictures packed ahead too.
        if (PoolTarget > 0)
            VfxAtlas.Prepare();
        // _created also counts the sprites that Rent had to make, so those bring the pool nearer
        // its target too.
        for (var i = 0; i < WarmPerTick && _created < PoolTarget; i++)
            _free.Push(NewSprite());
    }

    private Sprite NewSprite()
    {
        var el = new Element { Picking = PickMode.Ignore, DrawnByParent = true };
        el.Style.Position = Position.Absolute;
        // The box stays at the layer's corner with a side of BaseSize; place and size come only
        // from Translate and Scale in TickSprites.
        el.Style.Left = el.Style.Top = 0;
        el.Style.Width = el.Style.Height = BaseSize;
        el.Style.BackgroundFit = BackgroundFit.Stretch;
        el.Style.Visibility = Visibility.Hidden;
        Add(el);
        _created++;
        return new Sprite(el);
    }

    /// <summary>
    /// Fills the gap with the last entry instead of shifting the list, so the order of _active
    /// changes: releasing 1 from a, b, c, d leaves a, d, c. Callers must walk from the end down, so
    /// that the entry moved into the gap is one they have already handled.
    /// </summary>
    private void Release(int i)
    {
        var s = _active[i];
        _active[i] = _active[^1];
        _active.RemoveAt(_active.Count - 1);
        s.InUse = false;
        s.Visible = false;
        s.El.Style.Visibility = Visibility.Hidden;
        _free.Push(s);
    }

    /// <summary>A textured sprite tints its picture; a solid one is a block of the colour.</summary>
    internal static void SetLook(Sprite s, Texture? tex, SKColor color)
    {
        s.Tex = tex;
        s.Solid = tex is null;
        // Each branch also clears what the other one sets, because a pooled element still carries
        // the style of its last use.
        if (s.Solid)
        {
            s.El.Style.BackgroundImage = StyleImage.None;
            s.El.Style.BackgroundColor = color;
            s.El.Style.ImageTint = null;
        }
        else
        {
            s.El.Style.BackgroundColor = SKColors.Transparent;
            s.El.Style.BackgroundImage = tex;
            s.El.Style.ImageTint = color;
        }
    }

    /// <summary>
    /// Here s is effect time, already slowed by hit-stop, while t below is the share of the life
    /// that has passed.
    /// </summary>
    private void TickSprites(float s)
    {
        var trails = GraphicsQuality.Current.Trails;
        for (var i = _active.Count - 1; i >= 0; i--)
        {
            var sp = _active[i];
            // A waiting sprite stays hidden but is already in _active, so it counts towards the
            // cap. Its age starts with the tick that ends the delay.
            if (sp.Delay > 0)
            {
                sp.Delay -= s;
                if (sp.Delay > 0)
                    continue;
            }
            sp.T += s;
            var t = sp.T / sp.Life;
            if (t >= 1)
            {
                Release(i);
                continue;
            }
            if (!sp.Visible)
            {
                sp.Visible = true;
                sp.El.Style.Visibility = Visibility.Visible;
            }
            var pos = sp.Position(t);
            var sc = sp.ScaleAt(t);
            // Width has its own growth on top of the overall scale. With a GrowFrac of 0.25 the
            // eased growth is complete at a quarter of the life; from 1 up it is linear over the
            // whole life.
            var w = sp.SX0 + (sp.SX1 - sp.SX0) * (sp.GrowFrac >= 1 ? t : Tween.Evaluate(Ease.CubicOut, t / sp.GrowFrac));
            var rot = sp.Rot0 + sp.RotSpeed * sp.T + (sp.Wobble != 0 ? sp.Wobble * MathF.Sin(sp.T * sp.WobbleFreq) : 0);
            // AIn and AOut are shares of the life, and 0 turns a fade off, which also avoids
            // dividing by zero. With AOut 0.3, a sprite at t 0.85 shows 0.15 / 0.3, half of its
            // Alpha.
            var op = sp.Alpha;
            if (sp.AIn > 0)
                op *= Math.Clamp(t / sp.AIn, 0, 1);
            if (sp.AOut > 0)
                op *= Math.Clamp((1 - t) / sp.AOut, 0, 1);
            var st = sp.El.Style;
            // The position is the sprite's centre, but Translate moves the top left corner: a
            // centre of (100, 50) becomes (68, 18).
            st.Translate(pos.X - BaseSize / 2, pos.Y - BaseSize / 2);
            st.Rotate = rot;
            st.Scale(sc * w, sc * sp.SY);
            st.Opacity = op;
            if (sp.LerpColor)
            {
                // In steps of 1/32 of the life: the eye sees no steps, and the painter keeps one tint filter per step.
                var c = Lerp(sp.C0, sp.C1, MathF.Round(t * 32) / 32);
                if (sp.Solid)
                    st.BackgroundColor = c;
                else
                    st.ImageTint = c;
            }
            if (sp.Trail > 0 && trails)
            {
                // Trail is the time between ghosts. TrailT is 0 after a reset, so the first ghost
                // comes with the first shown tick. Ghosts are appended behind index i, so this
                // walk does not reach them.
                sp.TrailT -= s;
                if (sp.TrailT <= 0)
                {
                    sp.TrailT = sp.Trail;
                    SpawnGhost(sp, pos, rot, sc, op);
                }
            }
        }
        PeakSprites = Math.Max(PeakSprites, _active.Count);
    }

    private void SpawnGhost(Sprite src, Vector2 point, float rotation, float scale, float opacity)
    {
        if (Rent(false) is not { } g)
            return;
        SetLook(g, src.Tex, src.C0);
        g.C0 = src.C0;
        // Equal ends keep the ghost still in the Linear mode that Reset chose. Trail is 0 after
        // the reset too, so a ghost leaves no ghosts of its own.
        g.P0 = g.P1 = point;
        g.Life = 0.24f;
        g.Rot0 = rotation;
        g.S0 = 0.85f * scale;
        g.S1 = 0.35f * scale;
        g.Alpha = 0.5f * opacity;
        g.AIn = 0;
        // Fades over the whole life: a source at opacity 0.8 leaves a ghost that starts near 0.4
        // and is at 0.2 half way.
        g.AOut = 1;
    }

    internal static SKColor Lerp(SKColor a, SKColor b, float t) => new(
        (byte)Math.Clamp(MathF.Round(a.Red + (b.Red - a.Red) * t), 0, 255),
        (byte)Math.Clamp(MathF.Round(a.Green + (b.Green - a.Green) * t), 0, 255),
        (byte)Math.Clamp(MathF.Round(a.Blue + (b.Blue - a.Blue) * t), 0, 255),
        (byte)Math.Clamp(MathF.Round(a.Alpha + (b.Alpha - a.Alpha) * t), 0, 255));

    /// <summary>One pooled sprite: a 64 px element that the layer moves, scales, turns and fades per tick.</summary>
    internal sealed class Sprite(Element el)
    {
        public readonly Element El = el;
        public bool InUse;
        public bool Visible;
        public Mode M;
        public float T;
        public float Life = 1;
        public float Delay;
        public Vector2 P0;
        public Vector2 P1;
        public Vector2 Vel;
        public float Arc;
        public float Gravity;
        public float MoveFrac = 1;
        public float R0;
        public float R1;
        public float Ang0;
        public float AngSpeed;
        public float Rot0;
        public float RotSpeed;
        public float Wobble;
        public float WobbleFreq;
        public float S0 = 1;
        public float S1 = 1;
        public float SX0 = 1;
        public float SX1 = 1;
        public float SY = 1;
        public float GrowFrac = 1;
        public int ScaleMode;
        public int PosEase;
        public float AIn;
        public float AOut = 0.3f;
        public float Alpha = 1;
        public SKColor C0;
        public SKColor C1;
        public bool LerpColor;
        public bool Solid;
        public float Trail;
        public float TrailT;
        public Texture? Tex;

        /// <summary>
        /// Life, P0, P1, the radii, the angle fields, the colours and the picture are not reset and
        /// keep the last user's values, so whoever rents a sprite must set those its mode and look
        /// read.
        /// </summary>
        public void Reset()
        {
            Delay = 0;
            M = Mode.Linear;
            T = 0;
            InUse = true;
            Visible = false;
            MoveFrac = 1;
            Arc = 0;
            Gravity = 0;
            Vel = Vector2.Zero;
            S0 = S1 = SX0 = SX1 = SY = GrowFrac = 1;
            Rot0 = RotSpeed = Wobble = WobbleFreq = 0;
            ScaleMode = 0;
            PosEase = 0;
            AIn = 0;
            AOut = 0.3f;
            Alpha = 1;
            LerpColor = false;
            Trail = 0;
            TrailT = 0;
        }

        /// <summary>
        /// Linear moves by the share t, Ballistic by the age T in seconds, and Spiral uses both: t
        /// for the radius, T for the angle.
        /// </summary>
        public Vector2 Position(float t)
        {
            switch (M)
            {
                case Mode.Spiral:
                    var r = R0 + (R1 - R0) * Tween.Evaluate(Ease.CubicOut, t);
                    var ang = Ang0 + AngSpeed * T;
                    return P0 + r * new Vector2(MathF.Cos(ang), MathF.Sin(ang));
                case Mode.Ballistic:
                    // Screen y grows downwards, so a positive Gravity pulls down. Vel.Y -100 with
                    // Gravity 200 peaks 25 above the start at 0.5 s and is back level at 1 s.
                    return new Vector2(P0.X + Vel.X * T, P0.Y + Vel.Y * T + 0.5f * Gravity * T * T);
                default:
                    // With a MoveFrac of 0.5 the sprite arrives half way through its life and then
                    // rests at P1.
                    var c = MoveFrac < 1 ? MathF.Min(t / MoveFrac, 1) : t;
                    var d = PosEase switch
                    {
                        2 => c * c * c,
                        1 => Tween.Evaluate(Ease.CubicOut, c),
                        _ => c,
                    };
                    var p = P0 + d * (P1 - P0);
                    // The lift is 0 at both ends and exactly Arc at c = 0.5. It follows c and not
                    // the eased d, so the top comes at half the travel time, whatever PosEase is.
                    if (Arc != 0)
                        p.Y += -4 * Arc * c * (1 - c);
                    return p;
            }
        }

        public float ScaleAt(float t)
        {
            switch (ScaleMode)
            {
                case 2:
                    // Reaches S1 at 35 % of the life after overshooting it by about 5 %.
                    var u = Math.Clamp(t / 0.35f, 0, 1) - 1;
                    // k is 0 at u = -1 and 1 at u = 0. It peaks near 1.05 at u of about -0.36,
                    // which is t of about 0.22.
                    var k = 1 + 2.2f * u * u * u + 1.2f * u * u;
                    return S0 + (S1 - S0) * k;
                case 1:
                    return S0 + (S1 - S0) * Tween.Evaluate(Ease.CubicOut, t);
                default:
                    return S0 + (S1 - S0) * t;
            }
        }
    }
}
