/*
 * Turns chained calls into a timed effect recipe. Each cue method packs its named arguments into
 * one VfxCue and passes it to Add, which appends it to the builder's single recipe and returns the
 * builder for the next call. The cue's slots A to E have no fixed meaning: the method for each
 * kind decides what they hold, so code that reads a cue must look at Kind first. Fields a method
 * leaves out keep their zero defaults. Calls may come in any time order, because Done sorts the
 * cues, and it belongs at the end of the chain.
 */
using System.Globalization;
using System.Numerics;
using SkiaSharp;

namespace Velno.Client.Vfx;

/// <summary>Builds one recipe in code, one cue per call; the library's recipes are written with it.</summary>
public sealed class VfxBuilder(string id, float duration, float impactAt, SKColor accent, bool onSelf = false, float sfxAt = 0)
{
    /// <summary>
    /// One builder makes one recipe. Done returns this very object, not a copy, so a cue added
    /// after Done lands in the recipe already handed over, behind the sorted ones.
    /// </summary>
    private readonly VfxRecipe _recipe = new(id, duration, impactAt) { Accent = accent, OnSelf = onSelf, SfxAt = sfxAt };

    /// <summary>The colour with its alpha replaced (0..1).</summary>
    public static SKColor A(SKColor c, float a) => c.WithAlpha((byte)Math.Clamp(MathF.Round(a * 255f), 0, 255));

    /// <summary>An HTML colour "#RRGGBB" as an opaque colour; anything else gives magenta, so a bad literal shows.</summary>
    public static SKColor Hex(string h)
    {
        // The length pattern also rejects null, and AllowHexSpecifier admits no sign or space, so
        // all six characters must be hex digits. "#FF8000" parses to 0xFF8000; the shifts and byte
        // casts then keep FF, 80 and 00 as red, green and blue.
        if (h is { Length: 7 } && h[0] == '#'
            && uint.TryParse(h.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var rgb))
            return new SKColor((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, 255);
        return new SKColor(255, 0, 255, 255);
    }

    /// <summary>
    /// Every cue method ends here. VfxCue is a struct, so the list stores a copy of the value.
    /// </summary>
    private VfxBuilder Add(VfxCue cue)
    {
        _recipe.Cues.Add(cue);
        return this;
    }

    /// <summary>
    /// Arc, spin, trail, spread and stagger go to A, B, C, D and E. A negative size2 means "same as
    /// size", so size 40 alone gives Size2 40, while an explicit 0 is kept as 0.
    /// </summary>
    public VfxBuilder Projectile(float at, Anchor from, Anchor to, string tex, SKColor color, float size, float dur,
        float arc = 0, float spin = 0, float trail = 0, int count = 1, float spread = 0, float stagger = 0,
        Vector2 fromOff = default, Vector2 toOff = default, bool multi = false, float size2 = -1) => Add(new VfxCue
        {
            At = at,
            Kind = CueKind.Projectile,
            From = from,
            To = to,
            FromOff = fromOff,
            ToOff = toOff,
            Tex = tex,
            Color = color,
            Color2 = color,
            Dur = dur,
            Size = size,
            Size2 = size2 >= 0 ? size2 : size,
            Count = count,
            A = arc,
            B = spin,
            C = trail,
            D = spread,
            E = stagger,
            Multi = multi,
        });

    /// <summary>
    /// From and To name the same anchor, but only FromOff carries the offset; ToOff stays zero.
    /// Count is not set and stays 0.
    /// </summary>
    public VfxBuilder Ring(float at, Anchor where, SKColor color, float size0, float size1, float dur, bool multi = false,
        Vector2 off = default, bool accent = false) => Add(new VfxCue
        {
            At = at,
            Kind = CueKind.Ring,
            From = where,
            To = where,
            FromOff = off,
            Tex = "ring",
            Color = color,
            Color2 = color,
            Size = size0,
            Size2 = size1,
            Dur = dur,
            Accent = accent,
            Multi = multi,
        });

    /// <summary>
    /// Speed, gravity and spin go to A, B and C, and life becomes Dur. Size2 is derived, not
    /// passed: size 20 gives 8. Without color2 both colours are the same.
    /// </summary>
    public VfxBuilder Burst(float at, Anchor where, string tex, SKColor color, int count, float speed, float life, float size,
        float gravity = 0, SKColor? color2 = null, float spin = 0, bool multi = false, IReadOnlyList<SKColor>? palette = null,
        Vector2 off = default, bool accent = false) => Add(new VfxCue
        {
            At = at,
            Kind = CueKind.Burst,
            From = where,
            To = where,
            FromOff = off,
            Tex = tex,
            Color = color,
            Color2 = color2 ?? color,
            Accent = accent,
            Palette = palette,
            Dur = life,
            Size = size,
            Size2 = 0.4f * size,
            Count = count,
            A = speed,
            B = gravity,
            C = spin,
            Multi = multi,
        });

    /// <summary>
    /// The solid flag is stored twice, as the texture name and as 1 or 0 in A, so a change to one
    /// must be matched in the other. Width goes to Size, and Size2 stays 0.
    /// </summary>
    public VfxBuilder Beam(float at, Anchor from, Anchor to, SKColor color, float width, float dur, bool solid = false,
        bool multi = false, Vector2 fromOff = default, Vector2 toOff = default) => Add(new VfxCue
        {
            At = at,
            Kind = CueKind.Beam,
            From = from,
            To = to,
            FromOff = fromOff,
            ToOff = toOff,
            Tex = solid ? "solid" : "glow_circle",
            Color = color,
            Color2 = color,
            Dur = dur,
            Size = width,
            A = solid ? 1 : 0,
            Multi = multi,
        });

    /// <summary>
    /// The slots skip D: halfWidth, height and spin fill A, B and C, and window goes to E.
    /// </summary>
    public VfxBuilder Rain(float at, Anchor area, string tex, SKColor color, int count, float size, float life, float halfWidth,
        float height, float window, float spin = 0, bool multi = false, IReadOnlyList<SKColor>? palette = null,
        Vector2 off = default) => Add(new VfxCue
        {
            At = at,
            Kind = CueKind.Rain,
            From = area,
            To = area,
            FromOff = off,
            Tex = tex,
            Color = color,
            Color2 = color,
            Palette = palette,
            Dur = life,
            Size = size,
            Size2 = size,
            Count = count,
            A = halfWidth,
            B = height,
            C = spin,
            E = window,
            Multi = multi,
        });

    /// <summary>
    /// Size2 is half of size, so 30 gives 15. There is no multi parameter, so Multi stays false.
    /// </summary>
    public VfxBuilder Spiral(float at, Anchor where, string tex, SKColor color, int count, float size, float r0, float r1,
        float turns, float dur, Vector2 off = default) => Add(new VfxCue
        {
            At = at,
            Kind = CueKind.Spiral,
            From = where,
            To = where,
            FromOff = off,
            Tex = tex,
            Color = color,
            Color2 = color,
            Dur = dur,
            Size = size,
            Size2 = 0.5f * size,
            Count = count,
            A = r0,
            B = r1,
            C = turns,
        });

    /// <summary>
    /// Here size2 is required and stored as given; a negative value does not fall back to size as
    /// it does in Projectile. The wobble frequency is stored in D even when wobble is 0.
    /// </summary>
    public VfxBuilder Pop(float at, Anchor where, string tex, SKColor color, float size, float size2, float dur, float rise = 0,
        float spin = 0, float wobble = 0, float wobbleFreq = 7, Vector2 off = default, bool accent = false,
        bool multi = false) => Add(new VfxCue
        {
            At = at,
            Kind = CueKind.Pop,
            From = where,
            To = where,
            FromOff = off,
            Tex = tex,
            Color = color,
            Color2 = color,
            Accent = accent,
            Dur = dur,
            Size = size,
            Size2 = size2,
            A = rise,
            B = spin,
            C = wobble,
            D = wobbleFreq,
            Multi = multi,
        });

    /// <summary>
    /// Each anchor is followed directly by its offset, and neither offset has a default. Hold goes
    /// to A and rot to B.
    /// </summary>
    public VfxBuilder Drop(float at, Anchor from, Vector2 fromOff, Anchor to, Vector2 toOff, string tex, SKColor color,
        float size, float dur, float hold = 0.4f, float rot = 0) => Add(new VfxCue
        {
            At = at,
            Kind = CueKind.Drop,
            From = from,
            FromOff = fromOff,
            To = to,
            ToOff = toOff,
            Tex = tex,
            Color = color,
            Color2 = color,
            Dur = dur,
            Size = size,
            Size2 = size,
            A = hold,
            B = rot,
        });

    /// <summary>
    /// Length goes to Size and thickness to A, not to Size2, which stays 0.
    /// </summary>
    public VfxBuilder Slash(float at, Anchor where, SKColor color, float length, float thickness, float angle, float dur,
        Vector2 off = default) => Add(new VfxCue
        {
            At = at,
            Kind = CueKind.Slash,
            From = where,
            To = where,
            FromOff = off,
            Tex = "solid",
            Color = color,
            Color2 = color,
            Dur = dur,
            Size = length,
            A = thickness,
            B = angle,
        });

    /// <summary>
    /// No anchor is set, so From and To read as Anchor.Actor merely because that is the zero value.
    /// This kind is also the first that VfxCue.IsMotion counts as motion.
    /// </summary>
    public VfxBuilder Tint(float at, SKColor color, float dur) =>
        Add(new VfxCue { At = at, Kind = CueKind.Tint, Color = color, Dur = dur });

    /// <summary>
    /// The anchor goes to To alone; From stays at its default, Anchor.Actor, whatever who is.
    /// </summary>
    public VfxBuilder Shake(float at, Anchor who, float amplitude, float dur) =>
        Add(new VfxCue { At = at, Kind = CueKind.Shake, To = who, Dur = dur, A = amplitude });

    public VfxBuilder HitStop(float at, float dur) => Add(new VfxCue { At = at, Kind = CueKind.HitStop, Dur = dur });

    public VfxBuilder Lunge(float at, float dur, float distance) =>
        Add(new VfxCue { At = at, Kind = CueKind.Lunge, Dur = dur, A = distance });

    /// <summary>
    /// Height goes to A and fraction to B; as in Lunge, no anchor is stored.
    /// </summary>
    public VfxBuilder Jump(float at, float dur, float height, float fraction = 0.8f) =>
        Add(new VfxCue { At = at, Kind = CueKind.Jump, Dur = dur, A = height, B = fraction });

    /// <summary>Sorts the cues by start time (only the time is compared) and hands over the recipe.</summary>
    public VfxRecipe Done()
    {
        // List.Sort is not stable: cues with equal times may come out in another order than they
        // were added. Where one must precede another, give them different times.
        _recipe.Cues.Sort(static (a, b) => a.At.CompareTo(b.At));
        return _recipe;
    }
}
