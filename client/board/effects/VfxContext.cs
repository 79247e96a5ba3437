using System.Numerics;
using SkiaSharp;
using Velno.Engine.Model;
using Velno.Platform.UI;

namespace Velno.Client.Vfx;

/// <summary>Where one playback happens: the anchor points on the layer, the scale, icon, accent and board elements.</summary>
public sealed class VfxContext
{
    public Vector2 Actor;
    public Vector2 Target;
    public Vector2 StageSize;
    public readonly List<Vector2> ActorTeam = new(3);
    public readonly List<Vector2> TargetTeam = new(3);
    public float Scale = 1;
    public string Icon = "";
    public SKColor Accent = SKColors.White;
    public Element? ArenaEl;
    public Element? ActorEl;
    public Element? TargetEl;
    public Action? OnImpact;

    public void Reset()
    {
        Actor = Target = StageSize = Vector2.Zero;
        ActorTeam.Clear();
        TargetTeam.Clear();
        Scale = 1;
        Icon = "";
        Accent = SKColors.White;
        ArenaEl = ActorEl = TargetEl = null;
        OnImpact = null;
    }

    /// <summary>The point of an anchor; member picks one member of a team anchor (-1 or out of range: the team's centre).</summary>
    public Vector2 Point(Anchor a, int member = -1) => a switch
    {
        Anchor.Actor => Actor,
        Anchor.Target => Target,
        Anchor.TargetTeam => TeamPoint(TargetTeam, member, Target),
        Anchor.Stage => StageSize * 0.5f,
        Anchor.StageLeft => new Vector2(0, Target.Y),
        Anchor.StageRight => new Vector2(StageSize.X, Target.Y),
        _ => TeamPoint(ActorTeam, member, Actor),
    };

    /// <summary>How many points a team anchor addresses; never 0, so a cue on an empty team still plays once.</summary>
    public int MemberCount(Anchor a) => a switch
    {
        Anchor.ActorTeam => Math.Max(1, ActorTeam.Count),
        Anchor.TargetTeam => Math.Max(1, TargetTeam.Count),
        _ => 1,
    };

    public static Vector2 TeamPoint(List<Vector2> team, int member, Vector2 fallback)
    {
        if (team.Count == 0)
            return fallback;
        if (member >= 0 && member < team.Count)
            return team[member];
        var sum = Vector2.Zero;
        for (var i = 0; i < team.Count; i++)
            sum += team[i];
        return sum / team.Count;
    }

    /// <summary>The centre of an element's on-screen box in the layer's own coordinates.</summary>
    public static Vector2 CenterIn(Element layer, Element el)
    {
        var b = el.WorldBound;
        var p = layer.WorldToLocal(new SKPoint(b.MidX, b.MidY));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Effects are drawn at nominal size over a card of about 190 by 190 px.</summary>
    public static float ScaleFor(Element? el)
    {
        if (el is null)
            return 1;
        var b = el.WorldBound;
        if (!(b.Width > 1) || !(b.Height > 1))
            return 1;
        return Math.Clamp(MathF.Sqrt(b.Width * b.Height) / 190f, 0.55f, 1.4f);
    }

    /// <summary>A miniature board of three fighters a side, for previews.</summary>
    public static VfxContext ForStage(Vector2 size, string icon, SKColor accent, Targeting targeting)
    {
        var c = new VfxContext { StageSize = size, Icon = icon, Accent = accent };
        c.Scale = Math.Clamp(MathF.Min(size.X, size.Y) / 200f, 0.35f, 1.3f);
        for (var i = 0; i < 3; i++)
        {
            var y = size.Y * (0.22f + 0.28f * i);
            // The middle members stand further out, toward the edges.
            c.ActorTeam.Add(new Vector2(size.X * (i == 1 ? 0.20f : 0.27f), y));
            c.TargetTeam.Add(new Vector2(size.X * (i == 1 ? 0.80f : 0.73f), y));
        }
        c.Actor = c.ActorTeam[1];
        c.Target = targeting switch
        {
            Targeting.Ally => c.ActorTeam[0],
            Targeting.Self => c.Actor,
            _ => c.TargetTeam[1],
        };
        return c;
    }
}
