namespace Ironfort.Engine.Audio.Synthesis;

/// <summary>
/// Integrated loudness of a mono signal in LUFS, as broadcast meters measure it (ITU-R BS.1770-4): K-weighting
/// (a high shelf of +4 dB above ~1.7 kHz and a high pass at ~38 Hz, both made for the sample rate from their
/// analogue prototypes), mean square over 400 ms blocks overlapping by 75 %, an absolute gate at -70 LUFS and a
/// relative one 10 LU under the ungated level.
/// </summary>
public static class Loudness
{
    public static double IntegratedLufs(float[] samples, int sampleRate, double gain = 1.0)
    {
        var weighted = KWeight(samples, sampleRate, gain);
        var block = (int)(0.4 * sampleRate);
        var hop = block / 4;
        if (weighted.Length < block) return BlockLoudness(weighted, 0, weighted.Length);
        var blocks = new List<double>();
        for (var start = 0; start + block <= weighted.Length; start += hop)
            blocks.Add(MeanSquare(weighted, start, block));
        var absolute = blocks.Where(z => Lufs(z) > -70.0).ToList();
        if (absolute.Count == 0) return double.NegativeInfinity;
        var relativeGate = Lufs(absolute.Average()) - 10.0;
        var gated = absolute.Where(z => Lufs(z) > relativeGate).ToList();
        return Lufs(gated.Average());
    }

    /// <summary>The loudest 400 ms block (momentary loudness, for short effects).</summary>
    public static double MaxMomentaryLufs(float[] samples, int sampleRate, double gain = 1.0)
    {
        var weighted = KWeight(samples, sampleRate, gain);
        var block = Math.Min(weighted.Length, (int)(0.4 * sampleRate));
        var best = double.NegativeInfinity;
        for (var start = 0; start + block <= weighted.Length; start += Math.Max(1, block / 8))
            best = Math.Max(best, Lufs(MeanSquare(weighted, start, block)));
        return best;
    }

    private static double BlockLoudness(double[] x, int start, int length) => Lufs(MeanSquare(x, start, length));

    private static double Lufs(double meanSquare) => meanSquare <= 0 ? double.NegativeInfinity : -0.691 + 10.0 * Math.Log10(meanSquare);

    private static double MeanSquare(double[] x, int start, int length)
    {
        var acc = 0.0;
        for (var i = start; i < start + length; i++) acc += x[i] * x[i];
        return acc / length;
    }

    private static double[] KWeight(float[] samples, int rate, double gain)
    {
        var x = new double[samples.Length];
        for (var i = 0; i < x.Length; i++) x[i] = samples[i] * gain;
        // Stage 1: the head's high shelf.
        {
            const double f0 = 1681.974450955533, g = 3.999843853973347, q = 0.7071752369554196;
            var k = Math.Tan(Math.PI * f0 / rate);
            var vh = Math.Pow(10.0, g / 20.0);
            var vb = Math.Pow(vh, 0.4996667741545416);
            var a0 = 1.0 + k / q + k * k;
            Biquad(x, (vh + vb * k / q + k * k) / a0, 2.0 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0,
                2.0 * (k * k - 1.0) / a0, (1.0 - k / q + k * k) / a0);
        }
        // Stage 2: the high pass.
        {
            const double f0 = 38.13547087602444, q = 0.5003270373238773;
            var k = Math.Tan(Math.PI * f0 / rate);
            var a0 = 1.0 + k / q + k * k;
            Biquad(x, 1.0, -2.0, 1.0, 2.0 * (k * k - 1.0) / a0, (1.0 - k / q + k * k) / a0);
        }
        return x;
    }

    private static void Biquad(double[] x, double b0, double b1, double b2, double a1, double a2)
    {
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (var i = 0; i < x.Length; i++)
        {
            var v = x[i];
            var y = b0 * v + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = v; y2 = y1; y1 = y;
            x[i] = y;
        }
    }
}
