namespace Velno.Tools.Sounds.Rendering;

/// <summary>Stereo float samples at the shipping rate, with the edits every clip goes through.</summary>
public sealed class Pcm
{
    public const int Rate = 48000;

    public Pcm(int frames)
    {
        Left = new float[frames];
        Right = new float[frames];
    }

    public Pcm(float[] left, float[] right)
    {
        Left = left;
        Right = right;
    }

    public float[] Left { get; private set; }
    public float[] Right { get; private set; }
    public int Frames => Left.Length;
    public double Seconds => (double)Frames / Rate;

    public static int FramesOf(double seconds) => (int)Math.Round(seconds * Rate);

    public Pcm Slice(int start, int frames)
    {
        var l = new float[frames];
        var r = new float[frames];
        var n = Math.Clamp(Frames - start, 0, frames);
        if (n > 0)
        {
            Array.Copy(Left, start, l, 0, n);
            Array.Copy(Right, start, r, 0, n);
        }
        return new Pcm(l, r);
    }

    public float Peak()
    {
        var peak = 0f;
        for (var i = 0; i < Frames; i++)
            peak = Math.Max(peak, Math.Max(Math.Abs(Left[i]), Math.Abs(Right[i])));
        return peak;
    }

    /// <summary>The first frame louder than a threshold relative to the peak, or 0 for silence.</summary>
    public int FirstAbove(double threshold)
    {
        for (var i = 0; i < Frames; i++)
        {
            if (Math.Abs(Left[i]) > threshold || Math.Abs(Right[i]) > threshold)
                return i;
        }
        return 0;
    }

    public void Scale(double gain)
    {
        var g = (float)gain;
        for (var i = 0; i < Frames; i++)
        {
            Left[i] *= g;
            Right[i] *= g;
        }
    }

    /// <summary>Raised-cosine ramps at the ends, so a clip starts and stops without a step.</summary>
    public void FadeEdges(double inSeconds, double outSeconds)
    {
        var fin = Math.Min(FramesOf(inSeconds), Frames);
        for (var i = 0; i < fin; i++)
        {
            var g = (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / fin));
            Left[i] *= g;
            Right[i] *= g;
        }
        var fout = Math.Min(FramesOf(outSeconds), Frames);
        for (var i = 0; i < fout; i++)
        {
            // The last frame lands exactly on zero.
            var g = (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / (fout - 1 == 0 ? 1 : fout - 1)));
            Left[Frames - 1 - i] *= g;
            Right[Frames - 1 - i] *= g;
        }
    }

    /// <summary>
    /// Peak limiter with a short look-ahead: the gain dips smoothly ahead of any frame that would pass the
    /// ceiling and recovers over the release, so loud transients are held down without clipping.
    /// </summary>
    public void Limit(double ceiling, double lookaheadSeconds = 0.004, double releaseSeconds = 0.08)
    {
        var n = Frames;
        var need = new double[n];
        for (var i = 0; i < n; i++)
        {
            var p = Math.Max(Math.Abs(Left[i]), Math.Abs(Right[i]));
            need[i] = p > ceiling ? ceiling / p : 1;
        }
        var look = Math.Max(1, FramesOf(lookaheadSeconds));
        // The minimum over the next look-ahead frames, then its moving average over the last ones: every
        // window averaged contains the frame itself, so the gain never exceeds what the frame needs.
        var ahead = new double[n];
        var window = new LinkedList<int>();
        for (var i = n - 1; i >= 0; i--)
        {
            while (window.Count > 0 && need[window.Last!.Value] >= need[i])
                window.RemoveLast();
            window.AddLast(i);
            while (window.First!.Value >= i + look)
                window.RemoveFirst();
            ahead[i] = need[window.First.Value];
        }
        var gain = new double[n];
        var sum = 0.0;
        for (var i = 0; i < n; i++)
        {
            sum += ahead[i] - (i >= look ? ahead[i - look] : 1);
            gain[i] = (sum + look) / look;
        }
        var release = Math.Exp(-1.0 / (releaseSeconds * Rate));
        var g = 1.0;
        for (var i = 0; i < n; i++)
        {
            g = gain[i] < g ? gain[i] : gain[i] - (gain[i] - g) * release;
            Left[i] = (float)(Left[i] * g);
            Right[i] = (float)(Right[i] * g);
        }
    }

    public void Mix(Pcm other, int at = 0)
    {
        for (var i = 0; i < other.Frames && at + i < Frames; i++)
        {
            if (at + i < 0)
                continue;
            Left[at + i] += other.Left[i];
            Right[at + i] += other.Right[i];
        }
    }
}
