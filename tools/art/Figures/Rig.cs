using SkiaSharp;

namespace Velno.Tools.Art.Figures;

/// <summary>
/// Joint positions of one figure in one pose, on a 1000-unit square canvas whose bottom edge is the floor.
/// The rig is shared: builds stretch it, poses bend it.
/// </summary>
public sealed class Rig
{
    public const float Ground = 1000f;

    public required SKPoint Hip { get; init; }
    public required SKPoint Shoulder { get; init; }
    public required float Angle { get; init; }
    public required float TorsoLen { get; init; }
    public required float ShoulderW { get; init; }
    public required float BellyW { get; init; }
    public required float HipW { get; init; }
    public required float BellyOut { get; init; }
    public required SKPoint NeckTop { get; init; }
    public required SKPoint HeadC { get; init; }
    public required float HeadH { get; init; }
    public required float HeadRot { get; init; }
    public required Limb FrontArm { get; init; }
    public required Limb BackArm { get; init; }
    public required Limb FrontLeg { get; init; }
    public required Limb BackLeg { get; init; }
    public required float ArmW { get; init; }
    public required float LegW { get; init; }
    public required float ArmLen { get; init; }

    /// <summary>0 a rounded torso, 1 a box.</summary>
    public float Square { get; init; }

    /// <summary>Up and forward unit vectors of the torso.</summary>
    public SKPoint Up => Rot(new SKPoint(0, -1), Angle);

    public SKPoint Fwd => Rot(new SKPoint(1, 0), Angle);

    /// <summary>A point in torso space (x forward, y up from the hip centre) on the canvas.</summary>
    public SKPoint T(float x, float y) => Hip + Scale(Fwd, x) + Scale(Up, y);

    /// <summary>A point in head space (fractions of the head height, y down) on the canvas.</summary>
    public SKPoint H(float x, float y) => HeadC + Rot(new SKPoint(x * HeadH, y * HeadH), HeadRot);

    /// <summary>The figure that fixed canvas points of the pose table were set for.</summary>
    private static readonly Look Standard = new();

    public static Rig Build(Look look, Pose pose) => Build(look, pose, look.Build == Standard.Build ? null : Build(Standard, pose, null));

    private static Rig Build(Look look, Pose pose, Rig? standard)
    {
        var b = look.Build;
        var legLen = 330f * b.Height * b.Legs;
        var torsoLen = 282f * b.Height * b.Torso;
        var headH = 282f * look.Head.Scale;
        var sw = 112f * b.Shoulders;
        var bw = 102f + (95f * b.Belly);
        var hw = 88f * b.Hips + (20f * b.Belly);
        var bellyOut = 55f * b.Belly;
        var armLen = 280f * b.Height * b.Limbs;
        var armW = 58f * (0.9f + (0.1f * b.Shoulders));
        var legW = 66f * (0.85f + (0.15f * b.Hips)) + (10f * b.Belly);

        var lean = pose.Lean + (pose.Sitting ? 0 : b.Stoop * 0.5f);
        SKPoint hip;
        if (pose.Sitting)
            hip = new SKPoint(470f, Ground - (legW * 0.55f) - 18f);
        else
            hip = new SKPoint(500f + pose.HipX - (lean * 1.6f), Ground - (legLen * 0.985f) + pose.Crouch + (Math.Abs(pose.Legs.Front - pose.Legs.Back) * 0.06f));

        var up = Rot(new SKPoint(0, -1), lean);
        var fwd = Rot(new SKPoint(1, 0), lean);
        var shoulder = hip + Scale(up, torsoLen);
        var neckTop = shoulder + Scale(Rot(new SKPoint(0, -1), lean + (b.Stoop * 1.2f)), 34f * b.Neck) + new SKPoint(b.Stoop * 1.5f, 0);
        var headRot = pose.Tilt + (lean * 0.4f);
        var headC = neckTop + Rot(new SKPoint(headH * 0.04f, -headH * 0.43f), headRot);

        var fsh = hip + Scale(fwd, sw * 0.55f + (bellyOut * 0.2f)) + Scale(up, torsoLen * 0.9f);
        var bsh = hip + Scale(fwd, -sw * 0.6f) + Scale(up, torsoLen * 0.9f);

        // A fixed point is where the standard figure's hand goes; another build reaches the same way from its own
        // shoulder, so a short figure points ahead of it rather than up across its own face.
        SKPoint Target(Arm a, SKPoint sh, SKPoint? stdSh) => !a.Abs ? sh + new SKPoint(a.X * armLen, a.Y * armLen)
            : stdSh is { } o ? sh + Scale(new SKPoint(a.X, a.Y) - o, armLen / standard!.ArmLen)
            : new SKPoint(a.X, a.Y);
        var frontT = Target(pose.Front, fsh, standard?.FrontArm.Root);
        if (pose.Name == "ponder")
        {
            // The thinking hand comes up under the chin.
            var chin = headC + Rot(new SKPoint(headH * 0.22f, headH * 0.56f), headRot);
            frontT = chin;
        }
        if (pose.Name != "ponder")
            frontT = ClearOfFace(fsh, frontT, armLen, headC, headC + Rot(new SKPoint(headH * 0.68f, headH * 0.06f), headRot), headH);
        var backT = Target(pose.Back, bsh, standard?.BackArm.Root);
        if (pose.Back.Hand == Hand.Hip)
            backT = hip + Scale(fwd, -hw * 0.55f) + Scale(up, torsoLen * 0.22f);

        var front = Limb.Solve(fsh, frontT, armLen * 0.48f, armLen * 0.52f, pose.Front.Bend);
        var back = Limb.Solve(bsh, backT, armLen * 0.48f, armLen * 0.52f, pose.Back.Bend);

        var lg = pose.Legs;
        var fHip = hip + Scale(fwd, hw * 0.42f);
        var bHip = hip + Scale(fwd, -hw * 0.38f);
        var ankleY = Ground - (legW * 0.62f);
        var fFoot = new SKPoint(500f + lg.Front, ankleY - lg.LiftFront);
        var bFoot = new SKPoint(500f + lg.Back, ankleY - lg.LiftBack);
        if (pose.Sitting)
        {
            fFoot = new SKPoint(500f + lg.Front, ankleY);
            bFoot = new SKPoint(500f + lg.Back, ankleY);
        }
        var legReach = legLen - (legW * 0.62f);
        var kneeSlack = 1f + (lg.Knees * 0.25f);
        var fLeg = Limb.Solve(fHip, fFoot, legReach * 0.5f * kneeSlack, legReach * 0.5f * kneeSlack, Limb.KneeForward);
        var bLeg = Limb.Solve(bHip, bFoot, legReach * 0.5f * kneeSlack, legReach * 0.5f * kneeSlack, Limb.KneeForward);

        return new Rig
        {
            Hip = hip,
            Shoulder = shoulder,
            Angle = lean,
            TorsoLen = torsoLen,
            ShoulderW = sw,
            BellyW = bw,
            HipW = hw,
            BellyOut = bellyOut,
            NeckTop = neckTop,
            HeadC = headC,
            HeadH = headH,
            HeadRot = headRot,
            FrontArm = front,
            BackArm = back,
            FrontLeg = fLeg,
            BackLeg = bLeg,
            ArmW = armW,
            ArmLen = armLen,
            LegW = legW,
            Square = Math.Clamp(b.Square, 0, 1),
        };
    }

    /// <summary>Room the face keeps round the head's centre, in head heights: skull, nose and a hand's width.</summary>
    public const float FaceClear = 0.66f;

    /// <summary>Room kept round the tip of the nose, which breaks the outline in front of the face.</summary>
    public const float NoseClear = 0.42f;

    /// <summary>
    /// Moves a front hand that would land on the face out in front and lower, where even a short arm holds it clear:
    /// a big head on short arms would otherwise wave, point and cheer with a hand across its own nose.
    /// </summary>
    private static SKPoint ClearOfFace(SKPoint shoulder, SKPoint target, float armLen, SKPoint headC, SKPoint nose, float headH)
    {
        var reach = armLen * 0.98f;
        var t = target;
        for (var i = 0; i < 20; i++)
        {
            var d = t - shoulder;
            if (Len(d) > reach)
                t = shoulder + Scale(Norm(d), reach);
            // Held overhead it hides nothing.
            var overhead = t.Y < headC.Y - (headH * 0.45f);
            if (overhead || (Len(t - headC) >= headH * FaceClear && Len(t - nose) >= headH * NoseClear))
                return t;
            t = new SKPoint(t.X + (armLen * 0.05f), t.Y + (armLen * 0.1f));
        }
        return t;
    }

    public static SKPoint Rot(SKPoint v, float deg)
    {
        var r = deg * MathF.PI / 180f;
        var c = MathF.Cos(r);
        var s = MathF.Sin(r);
        return new SKPoint((v.X * c) - (v.Y * s), (v.X * s) + (v.Y * c));
    }

    public static SKPoint Scale(SKPoint v, float k) => new(v.X * k, v.Y * k);

    public static float Len(SKPoint v) => MathF.Sqrt((v.X * v.X) + (v.Y * v.Y));

    public static SKPoint Norm(SKPoint v)
    {
        var l = Len(v);
        return l < 1e-4f ? new SKPoint(1, 0) : new SKPoint(v.X / l, v.Y / l);
    }

    public static float AngleOf(SKPoint v) => MathF.Atan2(v.Y, v.X) * 180f / MathF.PI;
}

/// <summary>A two-bone limb: root, joint (elbow or knee) and end (wrist or ankle).</summary>
public readonly record struct Limb(SKPoint Root, SKPoint Joint, SKPoint End)
{
    /// <summary>The bend value of a knee.</summary>
    public const float KneeForward = 2f;

    /// <summary>Two-bone reach: a target beyond reach straightens the limb towards it.</summary>
    public static Limb Solve(SKPoint root, SKPoint target, float a, float b, float bend)
    {
        var d = target - root;
        var dist = Rig.Len(d);
        var dir = Rig.Norm(d);
        var reach = (a + b) * 0.999f;
        if (dist > reach)
        {
            target = root + Rig.Scale(dir, reach);
            dist = reach;
        }
        dist = Math.Max(dist, Math.Abs(a - b) + 1f);
        // Law of cosines for the angle at the root.
        var cos = ((a * a) + (dist * dist) - (b * b)) / (2 * a * dist);
        var ang = MathF.Acos(Math.Clamp(cos, -1f, 1f)) * 180f / MathF.PI;
        var j1 = root + Rig.Rot(Rig.Scale(dir, a), ang);
        var j2 = root + Rig.Rot(Rig.Scale(dir, a), -ang);
        // Knees always bend forwards; elbows below the line (bend > 0) or above it.
        SKPoint joint = bend >= KneeForward ? (j1.X >= j2.X ? j1 : j2)
            : bend >= 0 ? (j1.Y >= j2.Y ? j1 : j2)
            : (j1.Y <= j2.Y ? j1 : j2);
        return new Limb(root, joint, target);
    }

    /// <summary>Direction of the lower bone, for turning the hand or foot along it.</summary>
    public float EndAngle => Rig.AngleOf(End - Joint);

    /// <summary>The limb as one smooth curve through the joint.</summary>
    public SKPath Curve()
    {
        var p = new SKPath();
        var mid = new SKPoint((Root.X + End.X) / 2, (Root.Y + End.Y) / 2);
        var c = new SKPoint((2 * Joint.X) - mid.X, (2 * Joint.Y) - mid.Y);
        p.MoveTo(Root);
        p.QuadTo(c, End);
        return p;
    }
}
