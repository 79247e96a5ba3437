using SkiaSharp;
using Velno.Engine.Core;
using Velno.Platform.Graphics;
using Velno.Platform.UI;

namespace Velno.Client.UI.Screens;

/// <summary>
/// The big pack of the opening screen: glow, aura, body, burst and flash layers in the kind's colour. It keeps no clock;
/// each pose is a pure function of one number, so any frame of the shake or the burst can be drawn again on its own.
/// </summary>
public sealed class PackHero : Element
{
    public const float HeightPerWidth = 1.4f;
    public const float BurstScale = 1.12f;
    public const float BurstLift = 0.05f;
    public const float FlashMaxScale = 3.2f;

    private readonly PackKind _kind;
    private readonly SKColor _color;
    private readonly bool _haloed;
    private readonly Element _stage;
    private readonly Element _glow;
    private readonly Element _aura;
    private readonly Element _body;
    private readonly Element _burst;
    private readonly Element _flash;
    private readonly bool _hasGlow;
    private readonly bool _hasAura;

    public PackHero(PackKind kind, float width)
    {
        var w = width;
        var h = HeightPerWidth * w;
        Name = "pack-hero";
        Style.Width = w;
        Style.Height = h;
        Style.FlexShrink = 0;
        _kind = kind;
        _color = PackStyle.Color(kind);
        _haloed = kind != PackKind.Basic;

        _stage = new Element().Ignore().Absolute();
        var glowTex = Art.Ui(UiKit.GlowTexture);
        var auraTex = Art.Kit(UiAssets.PackAura);
        _hasGlow = glowTex is not null;
        _hasAura = auraTex is not null;
        _glow = Layer(glowTex, -0.45f * w, -0.35f * w);
        _aura = Layer(auraTex, -0.095f * h, -0.09f * h);

        _body = new Element().Ignore().Absolute();
        if (Art.Kit(UiAssets.Pack) is { } pack)
        {
            _body.Img(pack);
            _body.Style.BackgroundFit = BackgroundFit.Contain;
        }
        else
        {
            _body.Bg(_color).Radius(12).Border(3, UiTheme.Ink);
            _body.Style.Left = 0.15f * w;
            _body.Style.Right = 0.15f * w;
        }

        _burst = Layer(Art.Kit(UiAssets.PackBurst), -0.18f * w, -0.16f * w);
        _burst.Style.Top = -0.1f * h;
        _burst.Style.Bottom = -0.04f * h;
        _flash = Layer(glowTex, -0.9f * w, -0.9f * w);

        _stage.Add(_glow);
        _stage.Add(_aura);
        _stage.Add(_body);
        _stage.Add(_burst);
        _stage.Add(_flash);
        Add(_stage);

        _burst.Show(false);
        _flash.Show(false);
        _glow.Show(_haloed && _hasGlow);
        _aura.Show(_haloed && _hasAura);
        Idle(0, animate: false);
    }

    public PackKind Kind => _kind;

    /// <summary>The waiting pose: a slow bob and a breathing halo, or a still halo under reduce motion.</summary>
    public void Idle(float time, bool animate)
    {
        var s = PackStyle.HaloStrength(_kind);
        if (animate)
        {
            var b = 0.5f + 0.5f * MathF.Sin(2.4f * time);
            SetHalo((0.7f + 0.3f * b) * s, 0.03f * b);
            _stage.Style.TranslateX = 0;
            _stage.Style.TranslateY = 5 * MathF.Sin(1.6f * time);
        }
        else
        {
            SetHalo(0.85f * s, 0.015f);
            _stage.Style.TranslateX = 0;
            _stage.Style.TranslateY = 0;
        }
    }

    /// <summary>The pose at progress v of the shake: a growing wobble, a slight swell and a brighter halo.</summary>
    public void Shake(float v)
    {
        _stage.Style.Rotate = 9 * (v + 0.25f) * MathF.Sin(40 * v);
        _stage.Style.ScaleX = _stage.Style.ScaleY = 1 + 0.08f * v;
        SetHalo((0.8f + 0.2f * v) * Math.Max(PackStyle.HaloStrength(_kind), 0.6f), 0.03f + 0.08f * v);
        // Even a basic pack glows once it starts to give.
        _glow.Show(_hasGlow);
    }

    /// <summary>The pose at progress v of the burst: the closed pack gives way to the open one under a widening flash.</summary>
    public void Burst(float v)
    {
        _stage.Style.Rotate = 0;
        _burst.Show(true);
        _flash.Show(true);
        var d = Math.Clamp(v / 0.18f, 0, 1);
        _body.Style.Opacity = 1 - d;
        var f = Math.Clamp((v - 0.55f) / 0.45f, 0, 1);
        _burst.Style.Opacity = d * (1 - f);
        var e = Math.Clamp(Ease(v), 0, 1);
        var s = 0.92f + (BurstScale - 0.92f) * e;
        _burst.Style.ScaleX = _burst.Style.ScaleY = s;
        var h = Style.Height?.Value ?? 0;
        _burst.Style.TranslateX = 0;
        _burst.Style.TranslateY = -s * BurstLift * h;
        var i = Math.Clamp(v / 0.7f, 0, 1);
        var m = Ease(i);
        var white = new SKColor((byte)((_color.Red + 255) / 2), (byte)((_color.Green + 255) / 2), (byte)((_color.Blue + 255) / 2));
        _flash.Style.ImageTint = UiTheme.With(white, 0.95f * (1 - m));
        _flash.Style.ScaleX = _flash.Style.ScaleY = 0.3f + (FlashMaxScale - 0.3f) * m;
        _stage.Style.ScaleX = _stage.Style.ScaleY = 1.08f + 0.1f * v;
    }

    /// <summary>Back to the resting pose.</summary>
    public void Reset()
    {
        _body.Style.Opacity = 1;
        _burst.Show(false);
        _flash.Show(false);
        _stage.Style.ScaleX = _stage.Style.ScaleY = 1;
        _stage.Style.Rotate = 0;
        Idle(0, animate: false);
    }

    public void SetHalo(float strength, float breathe)
    {
        _aura.Style.ImageTint = UiTheme.With(_color, Math.Clamp(strength, 0, 1));
        _glow.Style.ImageTint = UiTheme.With(_color, Math.Clamp(0.7f * strength, 0, 1));
        _aura.Style.ScaleX = _aura.Style.ScaleY = 1 + breathe;
        _glow.Style.ScaleX = _glow.Style.ScaleY = 1 + 2 * breathe;
    }

    public static Element Layer(Texture? tex, float vInset, float hInset)
    {
        var e = new Element().Ignore().Absolute(vInset, hInset, vInset, hInset);
        if (tex is not null)
        {
            e.Img(tex);
            e.Style.BackgroundFit = BackgroundFit.Contain;
        }
        return e;
    }

    public static float Ease(float t) => 1 - (1 - t) * (1 - t);

    // Read back by the tests: the pose the last call left.
    internal (float Rotate, float Scale, float BodyOpacity, float FlashScale, bool GlowShown) Pose =>
        (_stage.Style.Rotate ?? 0, _stage.Style.ScaleX ?? 1, _body.Style.Opacity ?? 1, _flash.Style.ScaleX ?? 1,
            _glow.Style.Display != Display.None);
}
