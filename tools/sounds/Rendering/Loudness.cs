/*
 * Turns decoded audio into a single loudness figure. Both public methods take the block energies
 * from Blocks, which filters each channel through Weight first, and differ only in how they reduce
 * them. Energies stay linear until the end, because averaging has to be done on power and not on
 * decibels.
 */
namespace Velno.Tools.Sounds.Rendering;

/// <summary>
/// Perceived loudness in LUFS: K-weighted mean square over 400 ms blocks. Music is judged by the gated
/// mean of its blocks; a short effect by its loudest block, since it is heard as one event.
/// </summary>
public static class Loudness
{
    private const double BlockSeconds = 0.4;
    private const double HopSeconds = 0.1;

    public static double Integrated(Pcm pcm)
    {
        var blocks = Blocks(pcm);
        var audible = blocks.Where(b => Lufs(b) > -70).ToList();
        if (audible.Count == 0)
            return -120;
        // Blocks of -20 and -40 LUFS average about -23, so the gate sits near -33, the quiet block
        // drops out and the result is -20. The loudest block is never below the mean, so something
        // always passes the gate.
        var relative = Lufs(audible.Average()) - 10;
        var gated = audible.Where(b => Lufs(b) > relative).ToList();
        return Lufs(gated.Average());
    }

    public static double MaxMomentary(Pcm pcm) => Lufs(Blocks(pcm).Max());

    /// <summary>
    /// The tiny addend keeps silence finite, at about -150.
    /// </summary>
    private static double Lufs(double meanSquare) => -0.691 + 10 * Math.Log10(meanSquare + 1e-15);

    private static List<double> Blocks(Pcm pcm)
    {
        var l = Weight(pcm.Left);
        var r = Weight(pcm.Right);
        var block = Pcm.FramesOf(BlockSeconds);
        var hop = Pcm.FramesOf(HopSeconds);
        // A clip shorter than one block is padded with silence, so there is always a block for Max
        // to find; 0.1 s of sound reads about 6 dB below its own level.
        var total = Math.Max(pcm.Frames, block);
        var prefix = new double[total + 1];
        // Running sums make each overlapping block a single subtraction. The channels' energies
        // are added, not averaged.
        for (var i = 0; i < total; i++)
            prefix[i + 1] = prefix[i] + (i < pcm.Frames ? l[i] * l[i] + r[i] * r[i] : 0);
        var blocks = new List<double>();
        for (var start = 0; start + block <= total; start += hop)
            blocks.Add((prefix[start + block] - prefix[start]) / block);
        return blocks;
    }

    private static double[] Weight(float[] x)
    {
        // Filters carry history, so each channel needs a fresh pair.
        var shelf = Biquad.HighShelf(1500, 4.0, 1 / Math.Sqrt(2));
        var highPass = Biquad.HighPass(38, 0.5);
        var y = new double[x.Length];
        for (var i = 0; i < x.Length; i++)
            y[i] = highPass.Step(shelf.Step(x[i]));
        return y;
    }

    private sealed class Biquad(double b0, double b1, double b2, double a1, double a2)
    {
        private double _x1, _x2, _y1, _y2;

        public double Step(double x)
        {
            var y = b0 * x + b1 * _x1 + b2 * _x2 - a1 * _y1 - a2 * _y2;
            // The older sample must be shifted before the newer one overwrites it.
            _x2 = _x1;
            _x1 = x;
            _y2 = _y1;
            _y1 = y;
            return y;
        }

        public static Biquad HighShelf(double hz, double db, double q)
        {
            // Dividing by 40 gives the square root of the amplitude gain: 4 dB makes a about 1.26,
            // and the shelf's full gain is a squared, about 1.58.
            var a = Math.Pow(10, db / 40);
            var w = 2 * Math.PI * hz / Pcm.Rate;
            var alpha = Math.Sin(w) / (2 * q);
            var cos = Math.Cos(w);
            var s = 2 * Math.Sqrt(a) * alpha;
            var a0 = a + 1 - (a - 1) * cos + s;
            return new Biquad(
                a * (a + 1 + (a - 1) * cos + s) / a0,
                -2 * a * (a - 1 + (a + 1) * cos) / a0,
                a * (a + 1 + (a - 1) * cos - s) / a0,
                2 * (a - 1 - (a + 1) * cos) / a0,
                (a + 1 - (a - 1) * cos - s) / a0);
        }

        public static Biquad HighPass(double hz, double q)
        {
            var w = 2 * Math.PI * hz / Pcm.Rate;
            var alpha = Math.Sin(w) / (2 * q);
            var cos = Math.Cos(w);
            var a0 = 1 + alpha;
            // Dividing by a0 here lets Step leave it out.
            return new Biquad((1 + cos) / 2 / a0, -(1 + cos) / a0, (1 + cos) / 2 / a0, -2 * cos / a0, (1 - alpha) / a0);
        }
    }
}
