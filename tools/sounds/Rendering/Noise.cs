namespace Velno.Tools.Sounds.Rendering;

/// <summary>
/// Band-passed noise for what no instrument plays: the air of a throw, paper, a shaker's grains, static.
/// Times in seconds; the band sweeps from one centre to another; the envelope rises to its peak at a
/// share of the length and falls away; grains chop it into random crackles when given a rate.
/// </summary>
public sealed record Noise(
    double At,
    double Length,
    double FromHz,
    double ToHz,
    double Db = -12,
    double Peak = 0.5,
    double Q = 1.2,
    double Pan = 0,
    double GrainsPerSecond = 0,
    int Seed = 1)
{
    public Pcm Render()
    {
        var frames = Pcm.FramesOf(Length);
        var pcm = new Pcm(frames);
        var rng = new XorShift((uint)(Seed * 2654435761u) | 1);
        double ic1 = 0, ic2 = 0;
        var k = 1 / Q;
        var gain = Math.Pow(10, Db / 20) * 3; // a band-pass keeps about a third of white noise's level
        var grain = 1.0;
        var grainLeft = 0;
        var left = Math.Cos((Pan + 1) * Math.PI / 4);
        var right = Math.Sin((Pan + 1) * Math.PI / 4);
        for (var i = 0; i < frames; i++)
        {
            var t = (double)i / frames;
            var hz = FromHz * Math.Pow(ToHz / FromHz, t);
            var g = Math.Tan(Math.PI * Math.Min(hz, Pcm.Rate * 0.45) / Pcm.Rate);
            var a1 = 1 / (1 + g * (g + k));
            var a2 = g * a1;
            var a3 = g * a2;
            var x = rng.NextSigned();
            var v3 = x - ic2;
            var v1 = a1 * ic1 + a2 * v3;
            var v2 = ic2 + a2 * ic1 + a3 * v3;
            ic1 = 2 * v1 - ic1;
            ic2 = 2 * v2 - ic2;
            if (GrainsPerSecond > 0 && --grainLeft <= 0)
            {
                grainLeft = (int)(Pcm.Rate / GrainsPerSecond * (0.5 + rng.NextUnit()));
                grain = 0.25 + 0.75 * rng.NextUnit();
            }
            var y = v1 * k * Envelope(t) * gain * grain;
            pcm.Left[i] = (float)(y * left);
            pcm.Right[i] = (float)(y * right);
        }
        return pcm;
    }

    private double Envelope(double t)
    {
        if (t < Peak)
            return Math.Sin(Math.PI / 2 * t / Peak);
        var fall = (t - Peak) / (1 - Peak + 1e-9);
        return Math.Pow(1 - fall, 2);
    }
}

/// <summary>A small fixed-seed generator, so every render draws the same noise.</summary>
public struct XorShift(uint seed)
{
    private uint _state = seed == 0 ? 1 : seed;

    public uint Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return _state;
    }

    public double NextUnit() => Next() / 4294967296.0;
    public double NextSigned() => NextUnit() * 2 - 1;
}
