/*
 * Paints a whole figure in vector shapes from a look and a pose name, and reports where head and
 * torso ended up. Draw is the entry point and adds the hologram effect when asked; DrawSolid
 * builds a Rig from the pose and then paints from back to front, so the order of its calls decides
 * what covers what. The helpers place their shapes through the rig's torso and head coordinates,
 * which lets clothes and extras follow the body as it leans. The thread's dot scale, Unit, is
 * changed for the head and must be set back afterwards.
 */
using SkiaSharp;
using static Velno.Tools.Art.Draw.Ink;

namespace Velno.Tools.Art.Figures;

/// <summary>Where the head and torso landed in a drawn pose, for garments placed over it.</summary>
public sealed record Anchor(SKRect Head, SKRect Torso, SKPoint Neck);

/// <summary>Paints one figure in one pose on the 1000-unit canvas (soles on the bottom edge, facing right).</summary>
public static class Figure
{
    /// <summary>
    /// Outline width in canvas units. Shape strokes twice this width and then covers the inner half
    /// with the fill, so 12 units stay visible outside the shape.
    /// </summary>
    private const float O = 12f;
    /// <summary>
    /// How far the copy that cuts out the shadow crescent is moved towards the light; a larger
    /// value gives a wider shadow.
    /// </summary>
    private const float Sh = 15f;

    /// <summary>Draws the figure; garments worn apart are left off unless <paramref name="dressed"/>.</summary>
    public static Anchor Draw(SKCanvas cv, Look look, string poseName, bool dressed = false)
    {
        // An ordinary figure goes straight onto the canvas, without the cost of a layer.
        if (!look.Hologram)
            return DrawSolid(cv, look, poseName, dressed);
        // Beamed in: the whole figure blue-shifted and a little see-through, with scan lines.
        using var tint = SKColorFilter.CreateColorMatrix(
        [
            0.55f, 0.15f, 0.10f, 0, 0.02f,
            0.15f, 0.70f, 0.15f, 0, 0.06f,
            0.20f, 0.30f, 0.75f, 0, 0.18f,
            0, 0, 0, 0.84f, 0,
        ]);
        // The tint belongs to the layer, so it acts once on the finished figure when Restore runs.
        // White comes out with red at 0.55 + 0.15 + 0.10 + 0.02 = 0.82 and green and blue at full,
        // with 84% opacity. Applying it shape by shape would let hidden limbs show through.
        using var paint = new SKPaint { ColorFilter = tint };
        cv.SaveLayer(paint);
        var a = DrawSolid(cv, look, poseName, dressed);
        // SrcATop paints only where the layer already has pixels, so the lines stay on the figure
        // and the empty ground around it remains clear. They have to be drawn before Restore for
        // that.
        using (var scan = new SKPaint { Color = SKColors.White.WithAlpha(60), BlendMode = SKBlendMode.SrcATop })
        {
            for (var y = 0f; y < 1000; y += 22)
                cv.DrawRect(0, y, 1000, 6, scan);
        }
        cv.Restore();
        return a;
    }

    /// <summary>
    /// Paints the figure back to front and returns the anchor in canvas units. Moving a step
    /// changes what overlaps what: the torso hides the top of the legs and skirt, and the front arm
    /// passes over the head.
    /// </summary>
    private static Anchor DrawSolid(SKCanvas cv, Look look, string poseName, bool dressed)
    {
        var pose = PoseTable.For(poseName, look);
        var r = Rig.Build(look, pose);
        var d = look.Dress;
        var main = Hex(d.Main);
        var second = Hex(d.Second);
        var skin = Hex(look.Head.Skin);
        // A vest has no sleeves of its own, so the arms take the colour of the shirt under it.
        var sleeve = d.Kind == "vest" ? Hex("#F7F3EA") : main;
        // A hand colour set on the dress wins over gloves, and gloves win over bare skin.
        var hand = d.Hands.Length > 0 ? Hex(d.Hands) : d.Gloves ? SKColors.White : skin;
        var accent = Hex(d.Accent);
        var prop = look.Prop;
        var propScale = pose.Wield ? 1.18f : 1f;
        // A hat or sash listed under Garments is worn apart and is left out here unless the caller
        // wants the figure dressed; one that is not listed is part of the figure and is painted.
        var wearHat = dressed || !look.Garments.Contains("hat");
        var wearSash = dressed || !look.Garments.Contains("sash");
        // Body scales its halftone dots by this value, which is kept per thread. Setting it here
        // means a value left over from earlier work on the thread has no effect.
        Unit = 1f;

        // Lounging in its own beach chair; anyone else sits on the floor with the prop dropped beside.
        var lounging = pose.Sitting && prop == "beach_chair" && !pose.Front.Prop && !pose.Back.Prop;
        // Chair or dropped prop comes first, so the whole figure is painted over it.
        if (lounging)
            Lounger(cv, r);
        else if (pose.Sitting)
            Props.Draw(cv, prop, new SKPoint(330, Rig.Ground - 40), Props.Hangs(prop) ? 0 : 180, 0.85f, accent);

        if (d.Trim.Contains("cabinet"))
            Cabinet(cv, r);

        // Back arm, behind everything; it carries the second prop when there is one.
        var backProp = pose.Back.Prop ? prop : look.Prop2.Length > 0 && pose.Back.Hand is Hand.Fist or Hand.Hold or Hand.Open ? look.Prop2 : null;
        ArmOf(cv, r.BackArm, r.ArmW, sleeve, hand, pose.Back, backProp, propScale, pose, accent);

        // Legs and shoes.
        var legColor = d.Kind is "dress" or "gown" ? Mix(skin, Hex("#3A2A2A"), 0.15f) : second;
        var legW = d.Kind is "dress" or "gown" ? r.LegW * 0.78f : r.LegW;
        // How far down the leg the hem hangs, from 0 at the hip to 1 at the ankle. Kinds not named
        // here get 0, which means no skirt at all.
        var hemT = d.Kind switch { "robe" => 0.9f, "gown" => 0.97f, "dress" => 0.55f, "coat" => 0.42f, "tunic" => 0.24f, "cardigan" => 0.16f, _ => 0f };
        foreach (var leg in new[] { r.BackLeg, r.FrontLeg })
        {
            // Under a long robe only the shins show: a knee drawn whole would poke through the hem.
            using var c = hemT >= 0.8f ? Shin(leg) : leg.Curve();
            // The black stroke has the full leg width and the coloured one is 24 units narrower,
            // which leaves a 12 unit outline on each side.
            using (var ink = Stroke(Black, legW))
                cv.DrawPath(c, ink);
            using var fill = StrokeToFill(c, legW - (O * 2));
            Body(cv, fill, legColor, Sh);
            if (d.Stripes)
            {
                // The slanted stripes run across the whole canvas; the clip keeps them on this
                // leg, and Restore frees the canvas for the shoe.
                cv.Save();
                cv.ClipPath(fill);
                using var st = Stroke(Lighten(legColor, 0.5f), 12);
                for (var y = 0f; y < 1000; y += 34)
                    cv.DrawLine(0, y, 1000, y + 20, st);
                cv.Restore();
            }
            if (d.Kind == "uniform")
            {
                using var stripe = Stroke(Hex(d.TrimColor), 8);
                using var sc = leg.Curve();
                cv.Save();
                // The trouser stripe follows the same curve as the leg, moved forward by 18% of
                // the leg width.
                cv.Translate(legW * 0.18f, 0);
                cv.DrawPath(sc, stripe);
                cv.Restore();
            }
            Shoe(cv, leg.End, legW, Hex(d.Shoes));
        }

        // The skirt goes over both legs but under the torso, which hides its upper edge.
        if (hemT > 0)
            Skirt(cv, r, hemT, d.Kind is "dress" or "cardigan" ? main : main, d.Kind == "gown" ? 70f : d.Kind == "robe" ? 30f : 20f);

        // Neck joins head to collar: drawn before the torso so the collar sits over it.
        using (var neck = new SKPath())
        {
            // The neck runs a little past both ends, down into the torso and up into the skull, so
            // no gap opens when the head tilts.
            neck.MoveTo(r.Shoulder + Rig.Scale(r.Up, -20));
            neck.LineTo(r.NeckTop + Rig.Scale(r.Up, 20));
            // A build with Neck above 1.2 gets a thinner neck, 0.22 instead of 0.3 of the head
            // height.
            var nw = r.HeadH * (look.Build.Neck > 1.2f ? 0.22f : 0.3f);
            using (var ink = Stroke(Black, nw + (O * 2)))
                cv.DrawPath(neck, ink);
            using var nf = StrokeToFill(neck, nw);
            Body(cv, nf, skin, Sh * 0.8f, false);
        }

        // This one outline serves for the fill, for clipping the clothes, for the shoulder seam
        // and for the returned anchor, so all of them agree.
        using var torso = Torso(r);
        Shape(cv, torso, d.Kind == "vest" ? Hex("#F7F3EA") : main, O, Sh * 1.2f);
        if (d.Kind == "poncho")
            Poncho(cv, r, accent, Hex(d.TrimColor));
        // Clothes and trims come before the head, so chin, beard or hair may cover a collar.
        Details(cv, r, look, torso, main, second, accent, wearSash);

        // Head.
        cv.Save();
        cv.Translate(r.HeadC);
        cv.RotateDegrees(r.HeadRot);
        // From here one unit is one head height, with the origin at the centre of the head.
        cv.Scale(r.HeadH);
        // Cancels the scale for the halftone dots. With a head 200 units high, Unit is 0.005, so a
        // pitch of 9 becomes 0.045 head heights, which is 9 canvas units again.
        Unit = 1f / r.HeadH;
        Heads.Draw(cv, look, pose, bare: !wearHat);
        // Without this the arm and the extras that follow would be shaded with dots shrunk for
        // head space.
        Unit = 1f;
        cv.Restore();

        // Front arm on top, with its shoulder merged into the torso.
        ArmOf(cv, r.FrontArm, r.ArmW, sleeve, hand, pose.Front, pose.Front.Prop ? prop : null, propScale, pose, accent);
        // Has to follow the front arm directly, because it paints over the outline the arm has
        // just drawn across the torso.
        MergeShoulder(cv, r, torso, sleeve);

        ExtrasOf(cv, r, pose.Extra);

        var headBox = HeadBox(r);
        // The torso box is that of the bare path, so the ink outline around it is not counted.
        return new Anchor(headBox, torso.Bounds, r.NeckTop);
    }

    /// <summary>
    /// Gives the upright box around the head after tilt and scaling. It measures the round skull
    /// whatever head the look has, so hats are placed by one measure for all heads.
    /// </summary>
    public static SKRect HeadBox(Rig r)
    {
        using var p = Heads.Skull("round");
        // With PreConcat the last matrix acts first: the skull is scaled, then turned, then moved
        // to the head's centre. This matches the Translate, Rotate and Scale calls that draw the
        // head.
        var m = SKMatrix.CreateTranslation(r.HeadC.X, r.HeadC.Y)
            .PreConcat(SKMatrix.CreateRotationDegrees(r.HeadRot))
            .PreConcat(SKMatrix.CreateScale(r.HeadH, r.HeadH));
        p.Transform(m);
        return p.Bounds;
    }

    /// <summary>
    /// Builds the closed torso outline in canvas units, from the back shoulder down the back, under
    /// the hips and up the front. Points are set in torso coordinates, x forward and y up as a
    /// share of the torso length, and r.T places them. The caller owns the path and must dispose
    /// it.
    /// </summary>
    public static SKPath Torso(Rig r)
    {
        var L = r.TorsoLen;
        var sw = r.ShoulderW;
        var bw = r.BellyW;
        var hw = r.HipW;
        var f = r.BellyOut;
        SKPoint[] round =
        [
            P(-sw * 0.45f, L * 1.02f),
            P(-sw * 0.92f, L * 0.88f),
            P(-bw * 0.82f, L * 0.45f),
            P(-hw, L * 0.06f),
            P(-hw * 0.55f, -L * 0.07f),
            P(hw * 0.65f, -L * 0.07f),
            // A big belly swells the points either side of it too, so it rounds out instead of coming to a point.
            P(Math.Max(hw + (f * 0.35f), (bw + f) * 0.72f), L * 0.08f),
            P(bw + f, L * 0.38f),
            P(Math.Max((sw * 0.95f) + (f * 0.3f), (bw + f) * 0.75f), L * 0.76f),
            P(sw * 0.72f, L * 1.0f),
            P(sw * 0.1f, L * 1.06f),
        ];
        var q = r.Square;
        if (q > 0)
        {
            // A square build: the same outline pulled towards a box as wide as the shoulders, corners kept.
            var w = Math.Max(sw, hw);
            // These points pair with the round outline by index, so both lists need the same
            // number of points in the same order. BellyOut is added on the front side alone.
            SKPoint[] box =
            [
                P(-w * 0.5f, L * 1.02f), P(-w, L * 0.98f), P(-w, L * 0.45f), P(-w, L * 0.02f), P(-w * 0.6f, -L * 0.06f),
                P(w * 0.6f, -L * 0.06f), P(w + (f * 0.3f), L * 0.02f), P(w + (f * 0.5f), L * 0.45f), P(w + (f * 0.2f), L * 0.98f),
                P(w * 0.6f, L * 1.02f), P(0, L * 1.04f),
            ];
            // A Square of 0 leaves the round shape, 1 gives the box, and values between blend the
            // two.
            for (var i = 0; i < round.Length; i++)
                round[i] = Lerp(round[i], box[i], q);
        }
        // The tension drops from 1 to 0.45 as the build gets squarer; shorter curve handles keep
        // the corners from being rounded away.
        return Smooth(round.Select(p => r.T(p.X, p.Y)).ToArray(), 1f - (0.55f * q));
    }

    /// <summary>
    /// Takes only the x position from the ankle; the height comes from the ground line, so the shoe
    /// lies flat even when the ankle is raised. With a leg width of 60 the toe reaches 69 units to
    /// the right and the heel 30 to the left.
    /// </summary>
    private static void Shoe(SKCanvas cv, SKPoint ankle, float legW, SKColor c)
    {
        var g = Rig.Ground;
        var h = legW * 0.72f;
        using var s = Smooth(
        [
            P(ankle.X - (legW * 0.45f), g - h), P(ankle.X + (legW * 0.2f), g - (h * 1.05f)), P(ankle.X + (legW * 1.05f), g - (h * 0.55f)),
            P(ankle.X + (legW * 1.15f), g - 4), P(ankle.X - (legW * 0.5f), g - 4),
        ], 0.7f);
        // Each shoe is finished before the next leg is drawn, so the front leg and its shoe cover
        // the back one.
        Shape(cv, s, c, O, 9, false);
        using var shine = Fill(SKColors.White.WithAlpha(120));
        cv.DrawOval(new SKRect(ankle.X + (legW * 0.35f), g - (h * 0.8f), ankle.X + (legW * 0.75f), g - (h * 0.6f)), shine);
    }

    /// <summary>
    /// A straight piece from 70% of the leg down to the ankle, which leaves the knee out
    /// altogether.
    /// </summary>
    private static SKPath Shin(Limb l)
    {
        var p = new SKPath();
        p.MoveTo(Along(l, 0.7f));
        p.LineTo(l.End);
        return p;
    }

    /// <summary>
    /// Walks a limb in two halves, root to joint up to 0.5 and joint to end after it, whatever the
    /// real lengths are. For t = 0.9 the point is 0.8 of the way from joint to end.
    /// </summary>
    private static SKPoint Along(Limb l, float t) => t < 0.5f
        ? Lerp(l.Root, l.Joint, t * 2)
        : Lerp(l.Joint, l.End, (t * 2) - 1);

    /// <summary>
    /// Does not limit t, so a value outside 0 to 1 gives a point beyond a or b.
    /// </summary>
    private static SKPoint Lerp(SKPoint a, SKPoint b, float t) => new(a.X + ((b.X - a.X) * t), a.Y + ((b.Y - a.Y) * t));

    /// <summary>
    /// Hangs a skirt from the waist to a hem measured along each leg, so it opens and swings with
    /// the stride.
    /// </summary>
    private static void Skirt(SKCanvas cv, Rig r, float hemT, SKColor c, float flare)
    {
        var fp = Along(r.FrontLeg, hemT);
        var bp = Along(r.BackLeg, hemT);
        // The two directions stand at right angles to the legs and point to opposite sides, so the
        // hem is pushed outwards at the front and at the back.
        var fo = Rig.Rot(Rig.Norm(r.FrontLeg.End - r.FrontLeg.Root), -90);
        var bo = Rig.Rot(Rig.Norm(r.BackLeg.End - r.BackLeg.Root), 90);
        // Half the leg width plus 6 lets the cloth clear the leg before the flare is added: a leg
        // of 60 with a flare of 20 puts the hem corner 56 units from the leg's line.
        var half = (r.LegW * 0.5f) + 6f;
        var fh = fp + Rig.Scale(fo, half + flare);
        var bh = bp + Rig.Scale(bo, half + flare);
        // The middle of the hem hangs 10 units lower, which makes it sag in a curve.
        var mid = Lerp(fh, bh, 0.5f) + new SKPoint(0, 10);
        using var s = Smooth([r.T(-r.HipW * 1.02f, r.TorsoLen * 0.25f), r.T(r.HipW + r.BellyOut, r.TorsoLen * 0.25f), fh, mid, bh], 0.55f);
        Shape(cv, s, c, O, Sh * 1.2f);
        using var fold = Stroke(Shade(c), 5);
        // The fold runs from 45% to 92% of the way between hip and front hem, so it stops short of
        // the outline.
        cv.DrawLine(Lerp(r.Hip, fh, 0.45f), Lerp(r.Hip, fh, 0.92f), fold);
    }

    /// <summary>
    /// Paints one arm in the order sleeve, cuff, prop, hand, so the fingers close over whatever is
    /// held. Both arms use it; a null prop means an empty hand.
    /// </summary>
    private static void ArmOf(SKCanvas cv, Limb arm, float w, SKColor sleeve, SKColor handColor, Arm spec, string? prop, float propScale, Pose pose, SKColor accent)
    {
        // A hidden hand whose arm ends above the canvas means there is no arm to draw.
        if (spec.Hand == Hand.Hidden && arm.End.Y < 0)
            return;
        using var c = arm.Curve();
        using (var ink = Stroke(Black, w))
            cv.DrawPath(c, ink);
        using (var fill = StrokeToFill(c, w - (O * 2)))
            Body(cv, fill, sleeve, Sh);
        var ang = arm.EndAngle;
        // Cuff at the wrist.
        cv.Save();
        cv.Translate(arm.End);
        cv.RotateDegrees(ang);
        // The cuff is set in wrist space, 2 to 20 units back from the end of the arm, and turns
        // with the forearm.
        using (var cuff = RoundRect(-20, -(w * 0.5f) + 2, 18, w - 4, 4))
            Shape(cv, cuff, Paper, O * 0.7f, 0, false);
        cv.Restore();
        // An arm that is on the canvas but hides its hand keeps its sleeve and cuff; hand and prop
        // are both dropped.
        if (spec.Hand == Hand.Hidden)
            return;
        if (prop is not null)
        {
            // Angles grow clockwise with y pointing down, so 30 to 150 means a lowered arm. A prop
            // there is turned back by 90 degrees: at an arm angle of 100 it is drawn at 10,
            // instead of pointing at the floor. The pose's own turn is added afterwards.
            var down = ang is > 30 and < 150;
            var pa = (down ? ang - 90 : ang) + pose.PropTurn;
            // The grip lies 22 units past the wrist along the arm, which puts it inside the hand
            // drawn next.
            Props.Draw(cv, prop, arm.End + Rig.Scale(Rig.Rot(new SKPoint(1, 0), ang), 22), pa, propScale, accent);
        }
        // The extra turn of the hand is not passed on to the prop, so a wrist can bend without
        // tilting what it holds.
        HandOf(cv, arm.End, ang + spec.Turn, spec.Hand, handColor);
    }

    /// <summary>
    /// Draws a hand in wrist space: the wrist is the origin and the fingers point along positive x
    /// before the turn.
    /// </summary>
    private static void HandOf(SKCanvas cv, SKPoint at, float angle, Hand h, SKColor skin)
    {
        cv.Save();
        cv.Translate(at);
        cv.RotateDegrees(angle);
        switch (h)
        {
            case Hand.Open:
            case Hand.Palm:
                // A palm is the open hand bent back by another 75 degrees; the rest of the drawing
                // is shared.
                if (h == Hand.Palm)
                    cv.RotateDegrees(-75);
                using (var palm = new SKPath())
                {
                    palm.AddOval(new SKRect(-4, -27, 52, 27));
                    for (var i = 0; i < 4; i++)
                    {
                        // The four fingers spread at -36, -14, 8 and 30 degrees, and the middle
                        // two reach 58 units instead of 51.
                        var a = (-36 + (i * 22)) * MathF.PI / 180;
                        var len = i is 1 or 2 ? 40 : 33;
                        using var finger = new SKPath();
                        finger.MoveTo(28, 0);
                        finger.LineTo(28 + (MathF.Cos(a) * (18 + len)), MathF.Sin(a) * (18 + len));
                        using var ff = StrokeToFill(finger, 17);
                        // Fingers and thumb are joined to the palm as one path, so the outline
                        // runs around the whole hand and not between the fingers.
                        palm.Op(ff, SKPathOp.Union, palm);
                    }
                    using var thumb = new SKPath();
                    thumb.MoveTo(18, 10);
                    thumb.LineTo(36, 44);
                    using var tf = StrokeToFill(thumb, 18);
                    palm.Op(tf, SKPathOp.Union, palm);
                    Shape(cv, palm, skin, O * 0.85f, 8, false);
                }
                break;
            case Hand.Point:
                using (var fist = Fist())
                {
                    using var finger = new SKPath();
                    finger.MoveTo(30, -10);
                    finger.LineTo(84, -12);
                    using var ff = StrokeToFill(finger, 19);
                    // The finger is joined to the fist before drawing, so no line cuts across its
                    // root.
                    fist.Op(ff, SKPathOp.Union, fist);
                    Shape(cv, fist, skin, O * 0.85f, 8, false);
                }
                break;
            // Fist, Hold and any value without a case of its own end here, as a closed hand with
            // two short lines for the knuckles.
            default:
                using (var fist = Fist())
                {
                    Shape(cv, fist, skin, O * 0.85f, 8, false);
                    using var k = Stroke(Black, 5);
                    cv.DrawLine(36, -8, 44, -8, k);
                    cv.DrawLine(36, 8, 44, 8, k);
                }
                break;
        }
        cv.Restore();
    }

    private static SKPath Fist()
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRect(-4, -28, 56, 28), 24, 24);
        return p;
    }

    /// <summary>Covers the seam where the front sleeve meets the torso, keeping the outer outline.</summary>
    private static void MergeShoulder(SKCanvas cv, Rig r, SKPath torso, SKColor sleeve)
    {
        // Takes only the first 45% of the upper arm, with the same inner width the sleeve was
        // filled with in ArmOf.
        using var upper = new SKPath();
        upper.MoveTo(r.FrontArm.Root);
        upper.LineTo(Lerp(r.FrontArm.Root, r.FrontArm.Joint, 0.45f));
        using var upperFill = StrokeToFill(upper, r.ArmW - (O * 2));
        using var union = new SKPath();
        torso.Op(upperFill, SKPathOp.Union, union);
        // The repair is limited to this circle around the shoulder joint. With an arm width of 60
        // its radius is 37.2, enough to reach past the 30 units of the drawn sleeve.
        using var cap = Circle(r.FrontArm.Root.X, r.FrontArm.Root.Y, r.ArmW * 0.62f);
        using var patch = new SKPath();
        cap.Op(union, SKPathOp.Intersect, patch);
        using var inner = new SKPath();
        using var torsoOnly = new SKPath();
        // Only the part inside the sleeve's own cloth is repainted, so lapels and trims stay.
        patch.Op(upperFill, SKPathOp.Intersect, inner);
        using (var f = Fill(sleeve))
            cv.DrawPath(inner, f);
        cv.Save();
        cv.ClipPath(cap);
        // Stroking the joined outline puts the ink back where arm and torso meet the background.
        // Half of that stroke falls inside the shape and is covered again below.
        using (var ink = Stroke(Black, O * 2))
            cv.DrawPath(union, ink);
        cv.Restore();
        using (var fill = Fill(sleeve))
        {
            cv.Save();
            cv.ClipPath(cap);
            // Two units narrower than the sleeve, so the fill removes the ink inside the cloth but
            // leaves the edge of the outline alone.
            using var shrunk = StrokeToFill(upper, r.ArmW - (O * 2) - 2);
            cv.DrawPath(shrunk, fill);
            cv.Restore();
        }
    }

    /// <summary>
    /// Draws the cut of the garment first, clipped to the torso, and then the trims, which may hang
    /// over its edge. A kind or trim without a case adds nothing here.
    /// </summary>
    private static void Details(SKCanvas cv, Rig r, Look look, SKPath torso, SKColor main, SKColor second, SKColor accent, bool wearSash)
    {
        var d = look.Dress;
        var L = r.TorsoLen;
        var sw = r.ShoulderW;
        var f = r.BellyOut;
        var trimColor = Hex(d.TrimColor);
        // The front middle line of the clothes. It lies forward of the torso's axis because the
        // figure is turned to the right, and a belly pushes it further: shoulders of 120 and a
        // belly of 40 give 26.4 + 14 = 40.4.
        var cx = (sw * 0.22f) + (f * 0.35f);
        using var ink = Stroke(Black, 6);
        using var thin = Stroke(Shade(main), 5);

        cv.Save();
        // With this clip shapes can be drawn too large, such as collars above the neck or belts
        // twice as wide as the belly, and still end exactly at the body.
        cv.ClipPath(torso);
        switch (d.Kind)
        {
            case "suit":
            case "coat":
            case "vest":
                using (var shirt = Poly(r.T(-sw * 0.12f, L * 1.1f), r.T(sw * 0.62f, L * 1.1f), r.T(cx + 6, L * 0.58f)))
                    Shape(cv, shirt, d.Kind == "vest" ? Hex("#F7F3EA") : Hex("#F7F3EA"), 5, 0, false);
                if (d.Kind == "vest")
                {
                    // The two vest panels leave a gap around the middle line where the shirt shows
                    // through.
                    using var v = Poly(r.T(-sw, L * 0.95f), r.T(cx - 6, L * 0.58f), r.T(cx - 10, -L * 0.1f), r.T(-sw, -L * 0.1f));
                    Shape(cv, v, second, 6, Sh, true);
                    using var v2 = Poly(r.T(cx + 20, L * 0.58f), r.T(sw * 1.4f + f, L * 0.9f), r.T(sw * 1.4f + f, -L * 0.1f), r.T(cx + 24, -L * 0.1f));
                    Shape(cv, v2, second, 6, Sh, true);
                }
                using (var lapel = new SKPath())
                {
                    lapel.MoveTo(r.T(-sw * 0.16f, L * 1.05f));
                    lapel.LineTo(r.T(cx, L * 0.55f));
                    lapel.LineTo(r.T(sw * 0.66f, L * 1.05f));
                    cv.DrawPath(lapel, ink);
                }
                // Heights are shares of the torso length, so the buttons spread out with a taller
                // build.
                Buttons(cv, r, cx, [0.42f, 0.26f], d.Kind == "vest" ? Gold : Shade(main));
                break;
            case "uniform":
                using (var col = RoundRect(0, 0, 1, 1, 0))
                {
                    using var collar = Poly(r.T(-sw * 0.3f, L * 1.08f), r.T(sw * 0.7f, L * 1.08f), r.T(sw * 0.6f, L * 0.92f), r.T(-sw * 0.3f, L * 0.92f));
                    Shape(cv, collar, second, 5, 0, false);
                }
                using (var belt = Poly(r.T(-r.BellyW * 2, L * 0.2f), r.T(r.BellyW * 2, L * 0.2f), r.T(r.BellyW * 2, L * 0.3f), r.T(-r.BellyW * 2, L * 0.3f)))
                    Shape(cv, belt, Black, 0, 0, false);
                using (var buckle = RoundRect(0, 0, 1, 1, 0))
                {
                    var bp = r.T(cx + 4, L * 0.25f);
                    using var b = RoundRect(bp.X - 14, bp.Y - 12, 28, 24, 4);
                    Shape(cv, b, Gold, 4, 0, false);
                }
                // Two rows, 22 units either side of the middle line, make the coat
                // double-breasted.
                Buttons(cv, r, cx - 22, [0.8f, 0.62f, 0.44f], Gold);
                Buttons(cv, r, cx + 22, [0.8f, 0.62f, 0.44f], Gold);
                break;
            case "robe":
            case "gown":
            case "dress":
            case "tunic":
            case "cardigan":
                // The opening at the neck shows skin, except on a robe, where it shows a white
                // shirt.
                using (var neckline = Poly(r.T(-sw * 0.1f, L * 1.1f), r.T(sw * 0.6f, L * 1.1f), r.T(cx + 4, L * 0.8f)))
                    Shape(cv, neckline, d.Kind == "robe" ? Hex("#F7F3EA") : Hex(look.Head.Skin), 5, 0, false);
                if (d.Kind is "dress" or "tunic" or "cardigan")
                {
                    using var belt = Poly(r.T(-r.BellyW * 2, L * 0.24f), r.T(r.BellyW * 2, L * 0.24f), r.T(r.BellyW * 2, L * 0.32f), r.T(-r.BellyW * 2, L * 0.32f));
                    Shape(cv, belt, second, 0, 0, false);
                    if (d.Kind == "cardigan")
                        Buttons(cv, r, cx, [0.66f, 0.5f], Paper);
                }
                if (d.Kind == "robe")
                {
                    using var seam = Stroke(Shade(main), 6);
                    cv.DrawLine(r.T(cx, L * 0.8f), r.T(cx + 10, -L * 0.2f), seam);
                }
                break;
        }
        // From here on nothing is clipped, since aprons, scarves and epaulettes reach past the
        // torso. A trim that must stay inside sets its own clip.
        cv.Restore();

        // Trims are painted in the order the look lists them, so a later one covers an earlier
        // one.
        foreach (var t in d.Trim)
        {
            switch (t)
            {
                case "tie":
                    using (var tie = Poly(r.T(cx - 4, L * 0.98f), r.T(cx + 18, L * 0.98f), r.T(cx + 24, L * 0.62f), r.T(cx + 7, L * 0.5f), r.T(cx - 10, L * 0.62f)))
                        Shape(cv, tie, trimColor, 5, 6, false);
                    break;
                case "bowtie":
                    using (var bt = Poly(r.T(cx - 30, L * 1.02f), r.T(cx + 7, L * 0.96f), r.T(cx + 44, L * 1.02f), r.T(cx + 44, L * 0.9f), r.T(cx + 7, L * 0.96f), r.T(cx - 30, L * 0.9f)))
                        Shape(cv, bt, trimColor, 5, 0, false);
                    break;
                // When the sash is worn apart the guard fails, no other case matches, and the trim
                // is passed over.
                case "sash" when wearSash:
                    Sash(cv, r, trimColor);
                    break;
                case "medals":
                    for (var i = 0; i < 3; i++)
                    {
                        // The medals hang 70, 40 and 10 units behind the middle line; the middle
                        // ribbon takes the trim colour.
                        var p = r.T(cx - 70 + (i * 30), L * 0.72f);
                        using var rib = RoundRect(p.X - 11, p.Y - 30, 22, 30, 3);
                        Shape(cv, rib, i == 1 ? trimColor : Sky, 4, 0, false);
                        using var m = Circle(p.X, p.Y + 10, 13);
                        Shape(cv, m, Gold, 4, 0, false);
                    }
                    break;
                case "apron":
                    // The lower corners lie at -0.42 of the torso length, below the hips, so the
                    // apron covers part of the legs drawn before.
                    using (var ap = Smooth([r.T(cx - 40, L * 0.66f), r.T(cx + 70, L * 0.66f), r.T(r.BellyW + f - 10, L * 0.3f), r.T(r.HipW * 0.9f + f, -L * 0.42f), r.T(cx - 60, -L * 0.42f), r.T(cx - 70, L * 0.3f)], 0.4f))
                        Shape(cv, ap, Hex("#F7F0E0"), 6, Sh);
                    using (var str = Stroke(Black, 6))
                        cv.DrawLine(r.T(-sw * 0.7f, L * 0.4f), r.T(-sw * 0.1f, L * 0.5f), str);
                    using (var pocket = Stroke(Brick, 5))
                    {
                        var pk = r.T(cx, L * 0.05f);
                        cv.DrawRoundRect(new SKRect(pk.X - 26, pk.Y - 6, pk.X + 26, pk.Y + 30), 6, 6, pocket);
                    }
                    break;
                case "shawl":
                    using (var sh = Smooth([r.T(-sw * 1.05f, L * 1.04f), r.T(sw * 0.9f + f * 0.3f, L * 1.04f), r.T(sw * 0.6f + f, L * 0.55f), r.T(cx, L * 0.32f), r.T(-sw * 0.9f, L * 0.4f)], 0.6f))
                        Shape(cv, sh, trimColor, 6, Sh);
                    using (var fr = Stroke(Shade(trimColor), 5))
                    {
                        for (var i = 0; i < 6; i++)
                            cv.DrawLine(r.T(-sw * 0.8f + (i * 30), L * 0.42f), r.T(-sw * 0.8f + (i * 30), L * 0.34f), fr);
                    }
                    break;
                case "bib":
                    using (var bib = Smooth([r.T(-sw * 0.05f, L * 1.04f), r.T(sw * 0.65f, L * 1.04f), r.T(cx + 50, L * 0.62f), r.T(cx - 40, L * 0.62f)], 0.5f))
                        Shape(cv, bib, SKColors.White, 5, 8, false);
                    using (var smear = Fill(Hex("#E8A890")))
                        cv.DrawOval(new SKRect(r.T(cx, L * 0.8f).X - 16, r.T(cx, L * 0.8f).Y - 8, r.T(cx, L * 0.8f).X + 16, r.T(cx, L * 0.8f).Y + 8), smear);
                    break;
                case "lace":
                    using (var lace = Heads.Cloud(r.NeckTop.X + 6, r.NeckTop.Y + 16, r.HeadH * 0.22f, r.HeadH * 0.16f, 10))
                        Shape(cv, lace, SKColors.White, 5, 4, false);
                    break;
                case "brooch":
                    {
                        var b = r.T(cx - 50, L * 0.74f);
                        using var disc = Circle(b.X, b.Y, 22);
                        Shape(cv, disc, Sky, 5, 0, false);
                        using var wedge = new SKPath();
                        wedge.MoveTo(b);
                        // Starts at twelve o'clock and sweeps 130 degrees clockwise. Without a
                        // forced move the arc is joined to the centre by a line, and Close makes
                        // it a slice.
                        wedge.ArcTo(new SKRect(b.X - 22, b.Y - 22, b.X + 22, b.Y + 22), -90, 130, false);
                        wedge.Close();
                        Shape(cv, wedge, Brick, 3, 0, false);
                    }
                    break;
                case "watch":
                    using (var ch = Stroke(Gold, 6))
                    {
                        using var cp = new SKPath();
                        cp.MoveTo(r.T(cx - 10, L * 0.45f));
                        // Keeps the watch 20 units inside the front of the belly, and no more than
                        // 120 from the middle line. With a belly width of 100, no bulge and cx at
                        // 26 the reach is min(80, 146) = 80.
                        var reach = Math.Min(r.BellyW + f - 20, cx + 120);
                        cp.QuadTo(r.T(cx + 40, L * 0.3f), r.T(reach, L * 0.42f));
                        cv.DrawPath(cp, ch);
                        var w = r.T(reach - 4, L * 0.38f);
                        using var face = Circle(w.X, w.Y, 18);
                        Shape(cv, face, Paper, 5, 0, false);
                    }
                    break;
                case "goldtrim":
                    using (var gt = Stroke(Gold, 16, SKStrokeCap.Butt))
                    {
                        using var ink2 = Stroke(Black, 26, SKStrokeCap.Butt);
                        using var line = new SKPath();
                        line.MoveTo(r.T(sw * 0.55f, L * 1.04f));
                        line.LineTo(r.T(cx + 6, L * 0.5f));
                        line.LineTo(r.T(cx + 16, -L * 0.9f));
                        // The trim line runs down to -0.9 of the torso length, so it needs a clip
                        // of its own to stop at the lower edge of the torso.
                        cv.Save();
                        cv.ClipPath(torso);
                        cv.DrawPath(line, ink2);
                        cv.DrawPath(line, gt);
                        cv.Restore();
                    }
                    break;
                case "purse":
                    {
                        var pp = r.T(cx - 20, L * 0.22f);
                        using var bag = Smooth([P(pp.X - 40, pp.Y - 20), P(pp.X + 40, pp.Y - 20), P(pp.X + 48, pp.Y + 40), P(pp.X - 48, pp.Y + 40)], 0.5f);
                        Shape(cv, bag, Hex("#7A3A2A"), 5, 8, false);
                        using var clasp = Circle(pp.X, pp.Y - 20, 8);
                        Shape(cv, clasp, Gold, 3, 0, false);
                    }
                    break;
                case "ruff":
                    using (var ruff = Heads.Cloud(r.NeckTop.X + 8, r.Shoulder.Y - 18 + ((r.NeckTop.Y - r.Shoulder.Y) * 0.4f), r.HeadH * 0.36f, r.HeadH * 0.12f, 12))
                        Shape(cv, ruff, SKColors.White, 6, 6, false);
                    break;
                case "jabot":
                    for (var i = 0; i < 3; i++)
                    {
                        // The three frills step down by a tenth of the torso and narrow from 26 to
                        // 23 to 20; each lower one overlaps the one above.
                        using var j = Heads.Cloud(r.T(cx + 4, L * (0.98f - (i * 0.1f))).X, r.T(cx + 4, L * (0.98f - (i * 0.1f))).Y, 26 - (i * 3), 18, 6);
                        Shape(cv, j, SKColors.White, 5, 0, false);
                    }
                    break;
                case "bands":
                    foreach (var dx in new[] { -12f, 14f })
                    {
                        var a = r.T(cx + dx, L * 1.0f);
                        using var band = RoundRect(a.X - 11, a.Y, 22, 66, 4);
                        Shape(cv, band, SKColors.White, 5, 0, false);
                    }
                    break;
                case "scarf":
                    using (var sc = Smooth([r.T(-sw * 0.6f, L * 1.05f), r.T(sw * 0.7f, L * 1.08f), r.T(sw * 0.6f, L * 0.9f), r.T(cx + 26, L * 0.4f), r.T(cx - 6, L * 0.42f), r.T(cx - 4, L * 0.88f), r.T(-sw * 0.5f, L * 0.9f)], 0.5f))
                        Shape(cv, sc, trimColor, 6, Sh);
                    break;
                case "windscarf":
                    // A scarf the wind has got hold of: wrapped at the throat, both ends streaming out behind.
                    using (var tail = Smooth([r.T(-sw * 0.3f, L * 1.02f), r.T(-sw * 1.3f, L * 1.16f), r.T(-sw * 2.1f, L * 1.02f), r.T(-sw * 2.5f, L * 1.12f), r.T(-sw * 2.3f, L * 0.9f), r.T(-sw * 1.5f, L * 0.9f), r.T(-sw * 0.4f, L * 0.84f)], 0.5f))
                        Shape(cv, tail, Shade(trimColor), 6, Sh);
                    using (var tail2 = Smooth([r.T(-sw * 0.3f, L * 0.96f), r.T(-sw * 1.2f, L * 0.86f), r.T(-sw * 1.9f, L * 0.66f), r.T(-sw * 2.2f, L * 0.72f), r.T(-sw * 1.9f, L * 0.52f), r.T(-sw * 1.1f, L * 0.68f), r.T(-sw * 0.2f, L * 0.8f)], 0.5f))
                        Shape(cv, tail2, trimColor, 6, Sh);
                    using (var wrap = Smooth([r.T(-sw * 0.6f, L * 1.05f), r.T(sw * 0.7f, L * 1.08f), r.T(sw * 0.6f, L * 0.9f), r.T(-sw * 0.5f, L * 0.88f)], 0.5f))
                        Shape(cv, wrap, trimColor, 6, Sh);
                    break;
                case "pearls":
                    using (var pearl = Fill(SKColors.White))
                    {
                        for (var i = 0; i < 9; i++)
                        {
                            var u = i / 8f;
                            // The sine is 0 at both ends and 1 at the fifth pearl, so the string
                            // is fixed at the neck and sags 40 units in the middle.
                            var p = Lerp(r.T(-sw * 0.1f, L * 1.02f), r.T(sw * 0.62f, L * 1.02f), u) + Rig.Scale(r.Up, -MathF.Sin(u * MathF.PI) * 40);
                            using var pp = Circle(p.X, p.Y, 9);
                            Shape(cv, pp, SKColors.White, 3, 0, false);
                        }
                    }
                    break;
                case "stole":
                    using (var st = Heads.Cloud(r.T(sw * 0.1f, L * 0.98f).X, r.T(sw * 0.1f, L * 0.98f).Y, sw * 1.15f, 34, 13))
                        Shape(cv, st, trimColor, 6, 8, true);
                    break;
                case "epaulettes":
                    foreach (var sx in new[] { -0.8f, 0.7f })
                    {
                        var p = r.T(sw * sx, L * 0.98f);
                        using var e = Oval(p.X, p.Y, 36, 16);
                        Shape(cv, e, Gold, 5, 0, false);
                        using var fr = Stroke(Gold, 5);
                        // The fringe hangs straight down the canvas and does not tilt with the
                        // torso, unlike the point it starts from.
                        for (var i = -3; i <= 3; i++)
                            cv.DrawLine(p.X + (i * 9), p.Y + 10, p.X + (i * 9), p.Y + 26, fr);
                    }
                    break;
                case "rosette":
                    Rosette(cv, r.T(cx - 48, L * 0.72f), 30, trimColor, accent);
                    break;
                case "lanyard":
                    using (var cord = Stroke(trimColor, 8))
                    {
                        using var lc = new SKPath();
                        lc.MoveTo(r.T(-sw * 0.2f, L * 1.02f));
                        lc.LineTo(r.T(cx, L * 0.55f));
                        lc.LineTo(r.T(sw * 0.6f, L * 1.02f));
                        cv.DrawPath(lc, cord);
                        var b = r.T(cx, L * 0.5f);
                        using var badge = RoundRect(b.X - 24, b.Y - 8, 48, 60, 6);
                        Shape(cv, badge, SKColors.White, 5, 0, false);
                        using var ph = Fill(Sky);
                        cv.DrawRect(b.X - 14, b.Y + 4, 28, 20, ph);
                    }
                    break;
                case "chain":
                    using (var ch = Stroke(Gold, 10))
                    {
                        using var cp = new SKPath();
                        cp.MoveTo(r.T(-sw * 0.5f, L * 0.98f));
                        // The chain passes through about 0.71 of the torso length halfway along
                        // its curve, and the medal is centred close below at 0.68.
                        cp.QuadTo(r.T(cx, L * 0.45f), r.T(sw * 0.85f, L * 0.96f));
                        using var inkc = Stroke(Black, 18);
                        cv.DrawPath(cp, inkc);
                        cv.DrawPath(cp, ch);
                        var m = r.T(cx - 6, L * 0.68f);
                        using var med = Circle(m.X, m.Y, 24);
                        Shape(cv, med, Gold, 5, 6, false);
                    }
                    break;
            }
        }
    }

    /// <summary>
    /// Lies over the finished torso and under the trims, head and front arm. The bands are drawn
    /// 800 units long and cut to the cloth by the clip.
    /// </summary>
    private static void Poncho(SKCanvas cv, Rig r, SKColor c, SKColor stripe)
    {
        var L = r.TorsoLen;
        using var p = Smooth([r.T(-r.ShoulderW * 0.5f, L * 1.06f), r.T(r.ShoulderW * 0.7f, L * 1.06f), r.T(r.BellyW + r.BellyOut + 40, L * 0.3f), r.T(r.BellyOut * 0.4f, -L * 0.28f), r.T(-r.BellyW - 30, L * 0.3f)], 0.5f);
        Shape(cv, p, c, O, Sh * 1.2f);
        cv.Save();
        cv.ClipPath(p);
        foreach (var (y, col) in new[] { (0.55f, stripe), (0.35f, Paper), (0.15f, stripe) })
        {
            using var band = Stroke(col, 16, SKStrokeCap.Butt);
            cv.DrawLine(r.T(-400, L * y), r.T(400, L * y), band);
        }
        cv.Restore();
    }

    /// <summary>A folding beach chair opened out, its seat on the floor and its back behind the sitter's shoulders.</summary>
    private static void Lounger(SKCanvas cv, Rig r)
    {
        var g = Rig.Ground;
        var seatBack = r.Hip.X - (r.HipW * 1.2f);
        var seatFront = r.Hip.X + (r.HipW * 1.3f);
        var seatY = r.Hip.Y + 14;
        // The chair back follows the sitter: it goes up along the spine past the shoulders and
        // then back by 1.3 shoulder widths.
        var top = r.Shoulder + Rig.Scale(r.Up, 40) + Rig.Scale(r.Fwd, -r.ShoulderW * 1.3f);
        var metal = Hex("#C9CED6");
        // Two crossing legs and one bar for the back. Each gets a 26 unit black line under a 12
        // unit metal one, leaving 7 units of ink on either side.
        foreach (var (a, b) in new[] { (P(seatBack, seatY), P(seatFront - 20, g - 6)), (P(seatFront, seatY), P(seatBack + 30, g - 6)), (P(seatBack, seatY), top) })
        {
            using (var ink = Stroke(Black, 26))
                cv.DrawLine(a, b, ink);
            using var m = Stroke(metal, 12);
            cv.DrawLine(a, b, m);
        }
        var canvasTop = Lerp(P(seatBack, seatY), top, 0.95f);
        // Drawn after the frame, so the cloth hides the bars behind it.
        using var cloth = Poly(P(seatFront, seatY - 6), P(seatBack + 8, seatY - 6), canvasTop + Rig.Scale(r.Fwd, 30), Lerp(P(seatBack, seatY), top, 0.35f) + Rig.Scale(r.Fwd, 60));
        Shape(cv, cloth, Hex("#F29A3A"), O * 0.7f, 0, false);
        cv.Save();
        cv.ClipPath(cloth);
        using (var st = Stroke(SKColors.White, 16, SKStrokeCap.Butt))
        {
            // Nine slanted stripes, 60 units apart around the back edge of the seat, are drawn
            // longer than needed and cut to the cloth.
            for (var i = -4; i <= 4; i++)
                cv.DrawLine(seatBack + (i * 60), g, seatBack + (i * 60) + 200, g - 700, st);
        }
        cv.Restore();
    }

    private static void Cabinet(SKCanvas cv, Rig r)
    {
        // A filing cabinet strapped on like a backpack, peeking out behind the shoulders.
        var L = r.TorsoLen;
        // Corners are given in torso coordinates, so the cabinet leans with the back. It is
        // painted before arms and torso, and only what sticks out behind them stays visible.
        using var box = Poly(r.T(-r.ShoulderW * 1.9f, L * 1.3f), r.T(r.ShoulderW * 0.2f, L * 1.3f), r.T(r.ShoulderW * 0.2f, L * 0.05f), r.T(-r.ShoulderW * 1.9f, L * 0.05f));
        Shape(cv, box, Hex("#8A949E"), O, Sh * 1.2f);
        for (var i = 0; i < 3; i++)
        {
            // Drawers are 0.3 of the torso high and step down by 0.38, which leaves a gap of 0.08:
            // their tops lie at 1.2, 0.82 and 0.44.
            var a = r.T(-r.ShoulderW * 1.75f, L * (1.2f - (i * 0.38f)));
            var b = r.T(-r.ShoulderW * 0.1f, L * (0.9f - (i * 0.38f)));
            using var drawer = Poly(a, r.T(-r.ShoulderW * 0.1f, L * (1.2f - (i * 0.38f))), b, r.T(-r.ShoulderW * 1.75f, L * (0.9f - (i * 0.38f))));
            Shape(cv, drawer, Hex("#A8B2BC"), 5, 0, false);
            var h = r.T(-r.ShoulderW * 1.2f, L * (1.05f - (i * 0.38f)));
            using var handle = RoundRect(h.X - 18, h.Y - 6, 36, 12, 5);
            Shape(cv, handle, Gold, 4, 0, false);
        }
    }

    /// <summary>
    /// Places round buttons on one vertical line of the torso; x is in torso units and each y is a
    /// share of the torso length.
    /// </summary>
    private static void Buttons(SKCanvas cv, Rig r, float x, float[] ys, SKColor c)
    {
        foreach (var y in ys)
        {
            var p = r.T(x, r.TorsoLen * y);
            using var b = Circle(p.X, p.Y, 9);
            Shape(cv, b, c, 4, 0, false);
        }
    }

    /// <summary>
    /// The two ribbon tails come first and the frill covers their upper ends. Their length is fixed
    /// and does not follow rad, so a small rosette has relatively long tails.
    /// </summary>
    private static void Rosette(SKCanvas cv, SKPoint p, float rad, SKColor outer, SKColor inner)
    {
        using (var t1 = Poly(P(p.X - 14, p.Y), P(p.X - 26, p.Y + 56), P(p.X - 8, p.Y + 46), P(p.X, p.Y)))
            Shape(cv, t1, outer, 5, 0, false);
        using (var t2 = Poly(P(p.X + 14, p.Y), P(p.X + 26, p.Y + 56), P(p.X + 8, p.Y + 46), P(p.X, p.Y)))
            Shape(cv, t2, outer, 5, 0, false);
        using var frill = Heads.Cloud(p.X, p.Y, rad, rad, 10);
        Shape(cv, frill, outer, 5, 0, false);
        using var mid = Circle(p.X, p.Y, rad * 0.48f);
        Shape(cv, mid, inner, 4, 0, false);
    }

    /// <summary>The sash of office, front shoulder to back hip, with its medal.</summary>
    public static void Sash(SKCanvas cv, Rig r, SKColor c)
    {
        var L = r.TorsoLen;
        // Builds the torso again from the rig, so the method needs no path from the caller and the
        // clip still matches the painted body.
        using var torso = Torso(r);
        cv.Save();
        cv.ClipPath(torso);
        var a = r.T(r.ShoulderW * 0.75f, L * 1.05f);
        var b = r.T(-r.HipW * 1.1f, L * 0.05f);
        using var s = new SKPath();
        s.MoveTo(a);
        s.LineTo(b);
        // Widths of 70, 52 and 10 on one line give a 9 unit ink border, the coloured band and a
        // pale stripe in the middle. The butt ends are cut off by the clip.
        using (var ink = Stroke(Black, 70, SKStrokeCap.Butt))
            cv.DrawPath(s, ink);
        using (var band = Stroke(c, 52, SKStrokeCap.Butt))
            cv.DrawPath(s, band);
        using (var stripe = Stroke(Paper, 10, SKStrokeCap.Butt))
            cv.DrawPath(s, stripe);
        cv.Restore();
        var m = Lerp(a, b, 0.55f);
        // Drawn after the clip is lifted, so the medal stays whole where it hangs over the edge of
        // the torso.
        Rosette(cv, m, 24, Gold, c);
    }

    /// <summary>
    /// A point of head space for an extra of the given radius. Thought dots and sparkles float above the head, and a
    /// tall figure's would leave the square: such a one comes down and moves out sideways by as much, off the face.
    /// </summary>
    private static SKPoint Float(Rig r, float x, float y, float rad)
    {
        var p = r.H(x, y);
        // The top of the extra has to stay 24 units below the upper edge. With p.Y = 10 and a
        // radius of 30 the shift is 24 + 30 - 10 = 44, so it moves down to 54 and 57.2 units away
        // from the head's centre.
        var dy = Math.Max(0f, 24f + rad - p.Y);
        return dy == 0 ? p : new SKPoint(p.X + (MathF.Sign(p.X - r.HeadC.X) * dy * 1.3f), p.Y + dy);
    }

    /// <summary>
    /// Paints the signs of mood around the head, after everything else. The flags can be combined,
    /// and each is tested by itself. Positions are in head heights, so they follow the head's
    /// place, tilt and size.
    /// </summary>
    private static void ExtrasOf(SKCanvas cv, Rig r, Extra e)
    {
        var H = r.HeadH;
        if (e.HasFlag(Extra.Sweat))
        {
            foreach (var (x, y, k) in new[] { (0.52f, -0.42f, 1f), (-0.50f, -0.30f, 0.8f) })
            {
                // The tip of the drop is 34 * k above its point, and that same length is passed as
                // the radius, so the tip stays on the canvas.
                var p = Float(r, x, y, 34 * k);
                using var drop = Smooth([P(p.X, p.Y - (34 * k)), P(p.X + (16 * k), p.Y + (4 * k)), P(p.X, p.Y + (16 * k)), P(p.X - (16 * k), p.Y + (4 * k))], 0.8f);
                Shape(cv, drop, Hex("#9BD3F5"), 6, 0, false);
            }
        }
        if (e.HasFlag(Extra.Sparkle))
        {
            foreach (var (x, y, s) in new[] { (0.62f, -0.55f, 30f), (-0.62f, -0.1f, 22f), (0.70f, 0.25f, 18f) })
                Star4(cv, Float(r, x, y, s), s, Gold);
        }
        if (e.HasFlag(Extra.Stars))
        {
            var c = r.H(0, -0.62f);
            using var orbit = Stroke(Black.WithAlpha(90), 4);
            cv.DrawOval(new SKRect(c.X - (H * 0.4f), c.Y - (H * 0.08f), c.X + (H * 0.4f), c.Y + (H * 0.08f)), orbit);
            for (var i = 0; i < 3; i++)
            {
                // Angles of 0.4, 2.5 and 4.6 radians put the stars about a third of a turn apart
                // on the flat ellipse drawn beneath them.
                var a = (i * 2.1f) + 0.4f;
                Star5(cv, new SKPoint(c.X + (MathF.Cos(a) * H * 0.4f), c.Y + (MathF.Sin(a) * H * 0.08f)), 20, Gold);
            }
        }
        if (e.HasFlag(Extra.Lines))
        {
            using var l = Stroke(Black, 7);
            foreach (var side in new[] { -1f, 1f })
            {
                for (var i = 0; i < 3; i++)
                {
                    // Each arc sits further out and lower than the one before, and side mirrors
                    // both position and bend, so the lines curve away from the head.
                    var p = r.H(side * (0.56f + (i * 0.07f)), -0.2f + (i * 0.16f));
                    using var arc = new SKPath();
                    arc.MoveTo(p.X, p.Y - 22);
                    arc.QuadTo(p.X + (side * 14), p.Y, p.X, p.Y + 22);
                    cv.DrawPath(arc, l);
                }
            }
        }
        if (e.HasFlag(Extra.Hearts))
        {
            foreach (var (x, y, s) in new[] { (0.55f, -0.55f, 26f), (0.78f, -0.32f, 18f), (-0.52f, -0.5f, 16f) })
            {
                // The curves' control points rise 1.3 * s above the centre, so that is the radius
                // used to keep the heart inside the canvas.
                var p = Float(r, x, y, s * 1.3f);
                using var h = new SKPath();
                h.MoveTo(p.X, p.Y + s);
                h.CubicTo(p.X - (s * 1.6f), p.Y - (s * 0.2f), p.X - (s * 0.7f), p.Y - (s * 1.3f), p.X, p.Y - (s * 0.4f));
                h.CubicTo(p.X + (s * 0.7f), p.Y - (s * 1.3f), p.X + (s * 1.6f), p.Y - (s * 0.2f), p.X, p.Y + s);
                h.Close();
                Shape(cv, h, Hex("#E5546A"), 5, 0, false);
            }
        }
        if (e.HasFlag(Extra.Dots))
        {
            // The dots grow from 10 to 21 as they climb away from the head, as a thought bubble
            // does.
            foreach (var (x, y, s) in new[] { (0.50f, -0.50f, 10f), (0.62f, -0.66f, 15f), (0.78f, -0.84f, 21f) })
            {
                var p = Float(r, x, y, s);
                using var dot = Circle(p.X, p.Y, s);
                Shape(cv, dot, SKColors.White, 5, 0, false);
            }
        }
    }

    /// <summary>
    /// The inner corners lie at a quarter of s on both axes, which pulls the sides in and gives
    /// four long points.
    /// </summary>
    public static void Star4(SKCanvas cv, SKPoint c, float s, SKColor col)
    {
        using var p = Poly(P(c.X, c.Y - s), P(c.X + (s * 0.25f), c.Y - (s * 0.25f)), P(c.X + s, c.Y), P(c.X + (s * 0.25f), c.Y + (s * 0.25f)),
            P(c.X, c.Y + s), P(c.X - (s * 0.25f), c.Y + (s * 0.25f)), P(c.X - s, c.Y), P(c.X - (s * 0.25f), c.Y - (s * 0.25f)));
        Shape(cv, p, col, 5, 0, false);
    }

    /// <summary>
    /// The inner radius is 45% of the outer one, and s is measured from the centre to a tip.
    /// </summary>
    public static void Star5(SKCanvas cv, SKPoint c, float s, SKColor col, float outline = 5)
    {
        using var p = StarPath(c, s, s * 0.45f, 5);
        Shape(cv, p, col, outline, 0, false);
    }

    /// <summary>
    /// Builds a star of n tips as a closed path that the caller must dispose.
    /// </summary>
    public static SKPath StarPath(SKPoint c, float ro, float ri, int n)
    {
        var pts = new SKPoint[n * 2];
        for (var i = 0; i < n * 2; i++)
        {
            // Starts straight up and moves half a tip at a time, with outer and inner radius
            // taking turns: five tips make ten points, 36 degrees apart.
            var a = (-MathF.PI / 2) + (i * MathF.PI / n);
            var rr = i % 2 == 0 ? ro : ri;
            pts[i] = new SKPoint(c.X + (MathF.Cos(a) * rr), c.Y + (MathF.Sin(a) * rr));
        }
        return Poly(pts);
    }
}
