/*
 * Finds a rectangle for a speech bubble or a small chip near the figure it belongs to, avoiding
 * bodies, faces and other overlays. Place and PlaceChip wrap their geometry in a struct that turns
 * an index into a rectangle, and the shared Search scores those by weighted overlap area. Index
 * order is preference order, since the search stops at the first clean spot. The class keeps no
 * state: the caller holds the sticky index for each overlay, starts it negative and passes it back
 * on the next call.
 */
using SkiaSharp;

namespace Velno.Client.Stage;

/// <summary>
/// Picks where an overlay goes by scoring candidate rectangles against the figures' bodies and faces and the
/// other overlays; a candidate that stays clean is kept from frame to frame.
/// </summary>
public static class BubblePlacer
{
    public const int Tiers = 4;
    public const int KindsPerTier = 5;
    public const int StripSteps = 7;
    public const float FaceWeight = 8;
    public const float BodyWeight = 1;
    public const float OtherWeight = 2;
    /// <summary>
    /// Highest cost that still counts as free, in weighted square pixels, so a sliver of overlap
    /// from rounding does not move an overlay.
    /// </summary>
    public const float Clean = 0.5f;
    public const int LaneSteps = 7;
    public const int LaneColumns = 3;
    /// <summary>
    /// For chips a pixel of body costs 40, against 8 for a face and 2 for another overlay, so they
    /// are pushed off figures far harder than bubbles are.
    /// </summary>
    public const float StrictBodyWeight = 40;

    /// <summary>
    /// 4 tiers of 5 spots around the emitter, then 3 rows of 7 along the top of the bounds: 41 in
    /// all.
    /// </summary>
    public static int CandidateCount => Tiers * KindsPerTier + 3 * StripSteps;

    public static int LaneCandidateCount => LaneColumns * LaneSteps;

    /// <summary>
    /// Shared area in square pixels. Rectangles that only touch give 0, and both sides must be
    /// positive, or two negative gaps would multiply into a false overlap.
    /// </summary>
    public static float Overlap(SKRect a, SKRect b)
    {
        var dx = Math.Min(a.Right, b.Right) - Math.Max(a.Left, b.Left);
        var dy = Math.Min(a.Bottom, b.Bottom) - Math.Max(a.Top, b.Top);
        return dx > 0 && dy > 0 ? dx * dy : 0;
    }

    /// <summary>
    /// The sums are independent, so a face lying inside a body is charged for both: 9 per pixel at
    /// BodyWeight.
    /// </summary>
    public static float Cost(SKRect r, IReadOnlyList<SKRect> bodies, IReadOnlyList<SKRect> faces, IReadOnlyList<SKRect> others, float bodyWeight)
    {
        var c = 0f;
        for (var i = 0; i < bodies.Count; i++)
            c += Overlap(r, bodies[i]) * bodyWeight;
        for (var i = 0; i < faces.Count; i++)
            c += Overlap(r, faces[i]) * FaceWeight;
        for (var i = 0; i < others.Count; i++)
            c += Overlap(r, others[i]) * OtherWeight;
        return c;
    }

    /// <summary>Into the bounds; the lower limit wins when the rectangle is larger than them.</summary>
    public static SKRect Clamp(SKRect r, SKRect bounds)
    {
        var x = Math.Max(bounds.Left, Math.Min(r.Left, Math.Max(bounds.Left, bounds.Right - r.Width)));
        var y = Math.Max(bounds.Top, Math.Min(r.Top, Math.Max(bounds.Top, bounds.Bottom - r.Height)));
        return SKRect.Create(x, y, r.Width, r.Height);
    }

    /// <summary>
    /// The index encodes the spot: 7 is tier 1, kind 2. Kinds 0 to 2 sit above the emitter, 3 to
    /// its left and 4 to its right.
    /// </summary>
    public static SKRect CandidateAt(int index, SKSize size, SKRect emitter, bool tailRight, SKRect bounds, float gap, bool centered)
    {
        float x, y;
        var cx = emitter.MidX;
        if (index < Tiers * KindsPerTier)
        {
            var t = index / KindsPerTier;
            var k = index % KindsPerTier;
            // Swaps the first two kinds, so a centred overlay tries the spot straight above before
            // the offset one.
            if (centered && k < 2)
                k = 1 - k;
            // Each tier moves up by one overlay height plus the gap, so stacked bubbles do not
            // touch.
            var lift = (size.Height + gap) * t;
            var above = emitter.Top - size.Height - gap - lift;
            (x, y) = k switch
            {
                0 => (cx - size.Width * (tailRight ? 0.9f : 0.1f), above),
                1 => (cx - size.Width / 2, above),
                2 => (cx - size.Width * (tailRight ? 0.1f : 0.9f), above),
                3 => (emitter.Left - size.Width - gap, emitter.Top - lift),
                _ => (emitter.Right + gap, emitter.Top - lift),
            };
        }
        else
        {
            // Fallback rows spread over the full width. Index 30 gives j = 10, row 1, column 3,
            // which is the middle; dividing by StripSteps - 1 puts column 6 flush with the right
            // edge.
            var j = index - Tiers * KindsPerTier;
            var row = j / StripSteps;
            var column = j % StripSteps;
            x = bounds.Left + (bounds.Width - size.Width) * column / (StripSteps - 1);
            y = bounds.Top + (size.Height + gap) * row;
        }
        return Clamp(SKRect.Create(x, y, size.Width, size.Height), bounds);
    }

    /// <summary>
    /// Tries the side that dir points to, then the middle of the bounds, then the opposite side; a
    /// dir of 0 counts as right.
    /// </summary>
    public static SKRect LaneCandidate(int index, SKSize size, SKRect emitter, int dir, SKRect bounds, float gap, float link)
    {
        var lane = index / LaneSteps;
        var s = index % LaneSteps;
        var near = dir >= 0 ? emitter.Right + link : emitter.Left - size.Width - link;
        var far = dir >= 0 ? emitter.Left - size.Width - link : emitter.Right + link;
        var x = lane switch
        {
            0 => near,
            1 => bounds.Left + bounds.Width / 2 - size.Width / 2,
            _ => far,
        };
        // Steps fan out from the emitter's middle as 0, +1, -1, +2, -2, +3, -3 rows, positive
        // being down. For s = 4, k is 2 and the offset is -2.
        var k = (s + 1) / 2;
        var signed = s % 2 == 1 ? k : -k;
        var y = emitter.MidY - size.Height / 2 + (size.Height + gap) * signed;
        return Clamp(SKRect.Create(x, y, size.Width, size.Height), bounds);
    }

    public static SKRect Place(SKSize size, SKRect emitter, bool tailRight, IReadOnlyList<SKRect> bodies, IReadOnlyList<SKRect> faces,
        IReadOnlyList<SKRect> others, SKRect bounds, ref int sticky, float gap, bool centered) =>
        Search(new BubbleSpots(size, emitter, tailRight, bounds, gap, centered), bodies, faces, others, BodyWeight, ref sticky);

    public static SKRect PlaceChip(SKSize size, SKRect emitter, int dir, IReadOnlyList<SKRect> bodies, IReadOnlyList<SKRect> faces,
        IReadOnlyList<SKRect> others, SKRect bounds, ref int sticky, float gap, float link) =>
        Search(new LaneSpots(size, emitter, dir, bounds, gap, link), bodies, faces, others, StrictBodyWeight, ref sticky);

    // The candidate lists are structs so the shared search stays free of allocation.
    private interface ISpots
    {
        int Count { get; }

        SKRect At(int index);
    }

    private readonly record struct BubbleSpots(SKSize Size, SKRect Emitter, bool TailRight, SKRect Bounds, float Gap, bool Centered) : ISpots
    {
        public int Count => CandidateCount;

        public SKRect At(int index) => CandidateAt(index, Size, Emitter, TailRight, Bounds, Gap, Centered);
    }

    private readonly record struct LaneSpots(SKSize Size, SKRect Emitter, int Dir, SKRect Bounds, float Gap, float Link) : ISpots
    {
        public int Count => LaneCandidateCount;

        public SKRect At(int index) => LaneCandidate(index, Size, Emitter, Dir, Bounds, Gap, Link);
    }

    // Keeps last frame's spot while it stays clean, else takes the cheapest candidate, stopping at the first clean one.
    private static SKRect Search<T>(T spots, IReadOnlyList<SKRect> bodies, IReadOnlyList<SKRect> faces, IReadOnlyList<SKRect> others,
        float bodyWeight, ref int sticky) where T : struct, ISpots
    {
        // The index is remembered, not the rectangle, so a kept spot moves with its emitter. The
        // range test skips the first call's negative index.
        if (sticky >= 0 && sticky < spots.Count)
        {
            var kept = spots.At(sticky);
            if (Cost(kept, bodies, faces, others, bodyWeight) <= Clean)
                return kept;
        }
        var best = float.MaxValue;
        var bestIndex = 0;
        var bestRect = default(SKRect);
        for (var i = 0; i < spots.Count; i++)
        {
            var r = spots.At(i);
            var c = Cost(r, bodies, faces, others, bodyWeight);
            // The 0.01 margin leaves near ties with the earlier, preferred candidate.
            if (c < best - 0.01f)
            {
                (best, bestIndex, bestRect) = (c, i, r);
                if (c <= Clean)
                    break;
            }
        }
        // Stored even when nothing was clean; the next call then finds the kept spot too costly
        // and searches again.
        sticky = bestIndex;
        return bestRect;
    }
}
