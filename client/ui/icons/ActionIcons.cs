/*
 * Turns a kind of battle order into its colour, text key and icon element. Make asks for the kit
 * art first, then for three of the kinds a general icon, and ends with a drawing, so missing art
 * still gives the caller an element. ActionGlyph is that drawing: its constructor fixes the parts
 * and accent, and PaintContent hands them to FlatShapes.Draw along with DrawParts. Points are
 * fractions of the side, which Trace turns into canvas points at paint time.
 */
using SkiaSharp;
using Velno.Client.Match;
using Velno.Engine.Core;
using Velno.Platform.UI;

namespace Velno.Client.UI;

/// <summary>One part of a drawn action icon: a filled polygon or a stroked polyline in units of the side.</summary>
public sealed record GlyphPart(float[] Points, SKColor Color, bool Filled, float Width);

/// <summary>Accent, art, label and icon of each kind of battle order.</summary>
public static class ActionIcons
{
    /// <summary>
    /// Colours are worked out at each call, so a change of the colour-blind setting reaches new
    /// icons only; a glyph or medal already made keeps its colour. Basic and unlisted kinds take
    /// the Danger colour.
    /// </summary>
    public static SKColor Accent(ActionIconKind kind) => kind switch
    {
        ActionIconKind.Special => UiTheme.Sun,
        ActionIconKind.Defend => UiTheme.Sky,
        ActionIconKind.Protect => UiTheme.Hex(UiTheme.ColorBlind ? "#009E73" : "#7CC47C"),
        ActionIconKind.Substitute => UiTheme.Hex(UiTheme.ColorBlind ? "#CC79A7" : "#C9A0FF"),
        _ => UiTheme.Danger,
    };

    /// <summary>
    /// Built from the enum member's name, so Special gives "action_special". Renaming a member
    /// changes both this art name and the text key below.
    /// </summary>
    public static string ArtName(ActionIconKind kind) => "action_" + Lower(kind);

    public static string LabelKey(ActionIconKind kind) => "battle.action." + Lower(kind);

    public static string? FallbackArt(ActionIconKind kind) => kind switch
    {
        ActionIconKind.Basic => "strike",
        ActionIconKind.Special => "star",
        ActionIconKind.Defend => "shield_up",
        _ => null,
    };

    public static ActionIconKind OfStat(Stat stat) => stat switch
    {
        Stat.Maniobra => ActionIconKind.Special,
        Stat.Resistencia => ActionIconKind.Defend,
        Stat.Proteccion => ActionIconKind.Protect,
        _ => ActionIconKind.Basic,
    };

    /// <summary>
    /// False when the key names no stat; kind is then Basic, which is also a real result, so
    /// callers must look at the return value.
    /// </summary>
    public static bool TryOfStatKey(string key, out ActionIconKind kind)
    {
        // Enum.TryParse reads numbers as well as names: IsDefined turns away a number without a
        // member, and the digit check a key such as "1". An empty key fails to parse, so key[0] is
        // not reached.
        if (Enum.TryParse<Stat>(key, ignoreCase: false, out var stat) && Enum.IsDefined(stat) && !char.IsDigit(key[0]))
        {
            kind = OfStat(stat);
            return true;
        }
        kind = ActionIconKind.Basic;
        return false;
    }

    public static Element Make(ActionIconKind kind, float size)
    {
        var art = Art.Kit(ArtName(kind));
        if (art is null && FallbackArt(kind) is { } fallback)
            art = Art.Icon(fallback);
        // The swap icon may still have art of its own. Failing that, it is drawn in the default
        // swap colour, not in this kind's accent.
        if (art is null && kind == ActionIconKind.Substitute)
            return UiIcons.Make(GlyphKind.Swap, size);
        if (art is null)
            return new ActionGlyph(kind, size);
        var e = new Element().Ignore().Size(size, size).Img(art);
        e.Style.FlexShrink = 0;
        e.Style.BackgroundFit = BackgroundFit.Contain;
        return e;
    }

    public static Element MakeStat(Stat stat, float size) => Make(OfStat(stat), size);

    /// <summary>A dark disc rimmed in the kind's accent, holding its icon.</summary>
    public static Element Medal(ActionIconKind kind, float size)
    {
        // At size 50 the rim is 3 and the icon 35; below about 33 the rim stays at 2.
        var e = new Element { Name = "action-medal" }.Ignore().Size(size, size).Radius(size * 0.5f)
            .Bg(UiTheme.Rgba(0.05f, 0.045f, 0.04f, 0.9f)).Border(Math.Max(2, 0.06f * size), Accent(kind));
        e.Style.FlexShrink = 0;
        e.Style.AlignItems = Align.Center;
        e.Style.JustifyContent = Justify.Center;
        e.Add(Make(kind, 0.7f * size));
        return e;
    }

    private static string Lower(ActionIconKind kind) => kind.ToString().ToLowerInvariant();
}

/// <summary>An order icon drawn as vector parts with an ink rim, for when no art is shipped.</summary>
public sealed class ActionGlyph : Element
{
    public static readonly float[] ShieldOutline = [0.18f, 0.14f, 0.82f, 0.14f, 0.82f, 0.5f, 0.5f, 0.9f, 0.18f, 0.5f];
    public static readonly float[] SmallShield = [0.14f, 0.1f, 0.86f, 0.1f, 0.86f, 0.52f, 0.5f, 0.94f, 0.14f, 0.52f];

    /// <summary>
    /// Sets these drawings apart from those of Glyph, which passes its own object while its kinds
    /// use small numbers too.
    /// </summary>
    private static readonly object Family = new();

    private readonly IReadOnlyList<GlyphPart> _parts;
    // The accent its parts were made in: with the kind, it tells one drawing from another.
    private readonly SKColor _accent;
    /// <summary>
    /// Kept in a field so that a repaint does not create a new delegate.
    /// </summary>
    private readonly FlatShapeDraw _draw;

    public ActionGlyph(ActionIconKind kind, float size)
    {
        Kind = kind;
        // Parts and accent are taken together, so both follow the same colour-blind setting.
        _parts = Parts(kind);
        _accent = ActionIcons.Accent(kind);
        _draw = DrawParts;
        this.Size(size, size).Ignore();
        Style.FlexShrink = 0;
    }

    public ActionIconKind Kind { get; }

    /// <summary>
    /// Ten points, 36 degrees apart from straight up, on radii 0.46 and 0.19 in turn: the first is
    /// (0.5, 0.08), the second about (0.61, 0.39). The centre lies at 0.54 because the lower tips
    /// reach only to about 0.91, which leaves nearly equal gaps above and below.
    /// </summary>
    public static float[] StarPoints()
    {
        var p = new float[20];
        for (var i = 0; i < 10; i++)
        {
            var radius = i % 2 == 0 ? 0.46 : 0.19;
            var angle = (i * 36 - 90) * Math.PI / 180;
            p[2 * i] = (float)(0.5 + radius * Math.Cos(angle));
            p[2 * i + 1] = (float)(0.54 + radius * Math.Sin(angle));
        }
        return p;
    }

    /// <summary>
    /// The order of the parts is the order of painting, so a later part lies over an earlier one.
    /// </summary>
    public static IReadOnlyList<GlyphPart> Parts(ActionIconKind kind)
    {
        var accent = ActionIcons.Accent(kind);
        return kind switch
        {
            ActionIconKind.Special => [new(StarPoints(), accent, true, 0.14f)],
            ActionIconKind.Defend =>
            [
                new(ShieldOutline, accent, true, 0.14f),
                new([0.5f, 0.24f, 0.5f, 0.72f], UiTheme.With(UiTheme.Paper, 0.9f), false, 0.09f),
            ],
            ActionIconKind.Protect =>
            [
                new(SmallShield, accent, true, 0.14f),
                new([0.37f, 0.56f, 0.4f, 0.44f, 0.6f, 0.44f, 0.63f, 0.56f], UiTheme.Paper, false, 0.1f),
                new([0.5f, 0.3f, 0.5f, 0.31f], UiTheme.Paper, false, 0.17f),
            ],
            ActionIconKind.Substitute => Glyph.Strokes(GlyphKind.Swap).Select(s => new GlyphPart(s, accent, false, 0.15f)).ToList(),
            _ =>
            [
                new([0.32f, 0.68f, 0.84f, 0.16f], UiTheme.Paper, false, 0.13f),
                new([0.26f, 0.52f, 0.48f, 0.74f], UiTheme.Sun, false, 0.12f),
                new([0.3f, 0.7f, 0.16f, 0.84f], UiTheme.Brick, false, 0.13f),
            ],
        };
    }

    // Drawn from its box and what it was made with.
    protected override bool PaintFollowsState => true;

    protected override void PaintContent(PaintContext context)
    {
        var r = context.ContentRect;
        if (r.Width < 2 || r.Height < 2)
            return;
        var s = Math.Min(r.Width, r.Height);
        // The widest rim is the outline's, twice the ink width; strokes are drawn within a fifth of the side.
        FlatShapes.Draw(context, Family, (int)Kind, _accent, Rim(s) + 0.2f * s, _draw);
    }

    private static float Rim(float side) => Math.Max(0.09f * side, 2);

    /// <summary>
    /// Neither variant nor color is read here: the parts carry their own colours, which depend on
    /// the kind and accent passed to Draw.
    /// </summary>
    private void DrawParts(SKCanvas canvas, SKRect r, int variant, SKColor color, float opacity)
    {
        var s = Math.Min(r.Width, r.Height);
        var o = Rim(s);
        // Room for 24 points. A filled part needs one more than it has, so the star takes 11; a
        // longer part would overrun the span and throw.
        Span<SKPoint> buffer = stackalloc SKPoint[24];
        // Every rim goes down before any colour, or the rim of one part would cut across its
        // neighbour.
        foreach (var part in _parts)
        {
            var points = Trace(part, r, s, buffer);
            // A stroke is centred on its path and the fill hides the inner half, so a filled part
            // needs twice the ink width. At side 100 that is 18, of which 9 shows; a line of 13
            // gets a rim of 22, showing 4.5 on each side.
            FlatShapes.Stroke(canvas, points, part.Filled ? 2 * o : o + s * part.Width, UiTheme.Ink, opacity);
        }
        foreach (var part in _parts)
        {
            // Traced again because the parts share one buffer and each call overwrites the last
            // result.
            var points = Trace(part, r, s, buffer);
            // The fill leaves out the repeated first point, which only the rim needs.
            if (part.Filled)
                FlatShapes.Fill(canvas, points[..^1], part.Color, opacity);
            else
                FlatShapes.Stroke(canvas, points, s * part.Width, part.Color, opacity);
        }
    }

    /// <summary>The part's points at scale s; a filled part repeats its first point so its rim closes.</summary>
    private static Span<SKPoint> Trace(GlyphPart part, SKRect r, float s, Span<SKPoint> buffer)
    {
        // Scaled from the box's top-left corner, so in a box that is not square the drawing keeps
        // to the left or top.
        var n = part.Points.Length / 2;
        for (var i = 0; i < n; i++)
            buffer[i] = new SKPoint(r.Left + part.Points[2 * i] * s, r.Top + part.Points[2 * i + 1] * s);
        if (!part.Filled)
            return buffer[..n];
        buffer[n] = buffer[0];
        return buffer[..(n + 1)];
    }
}
