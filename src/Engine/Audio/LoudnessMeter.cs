namespace CrystalsOfLight.Engine.Audio;

/// <summary>Loudness as the ear hears it, after ITU-R BS.1770: the signal goes through the K-weighting filter (a
/// high shelf of +4 dB above about 1.7 kHz and a high-pass at 38 Hz), then its mean square over 400 ms blocks is
/// read as LUFS (−0.691 + 10·log10). <see cref="Integrated"/> gates blocks as BS.1770 does (absolute −70 LUFS,
/// relative −10 LU), for music; <see cref="MaxMomentary"/> is the loudest 400 ms window (a clip shorter than that
/// is read with silence after it), for short effects.</summary>
public static class LoudnessMeter
{
    public const double Silence = -200.0;
    private const double BlockSeconds = 0.4;

    /// <summary>Gated integrated loudness of the whole signal, in LUFS.</summary>
    public static double Integrated(ReadOnlySpan<float> signal, int sampleRate)
    {
        var power = BlockPowers(signal, sampleRate, hopSeconds: 0.1);
        double absolute = 0; int n = 0;
        foreach (double p in power) if (Lufs(p) > -70.0) { absolute += p; n++; }
        if (n == 0) return Silence;
        double relativeGate = Lufs(absolute / n) - 10.0;
        double sum = 0; int m = 0;
        foreach (double p in power) if (Lufs(p) > -70.0 && Lufs(p) > relativeGate) { sum += p; m++; }
        return m == 0 ? Silence : Lufs(sum / m);
    }

    public static double Integrated(AudioClip clip) => Integrated(ToFloat(clip.Samples), clip.SampleRate);

    /// <summary>The loudest 400 ms window, in LUFS (windows step by 10 ms).</summary>
    public static double MaxMomentary(ReadOnlySpan<float> signal, int sampleRate)
    {
        double best = 0;
        foreach (double p in BlockPowers(signal, sampleRate, hopSeconds: 0.01)) best = Math.Max(best, p);
        return Lufs(best);
    }

    public static double MaxMomentary(AudioClip clip) => MaxMomentary(ToFloat(clip.Samples), clip.SampleRate);

    /// <summary>Loudness range (LRA) of a long signal in LU: the spread between the 10th and 95th percentiles of
    /// its 3 s short-term loudness, gated like BS.1770 (−70 LUFS, then −20 LU relative).</summary>
    public static double Range(ReadOnlySpan<float> signal, int sampleRate)
    {
        var weighted = KWeighted(signal, sampleRate);
        int window = (int)(3.0 * sampleRate), hop = sampleRate / 10;
        var terms = new List<double>();
        for (int start = 0; start + window <= weighted.Length; start += hop)
        {
            double sum = 0;
            for (int i = start; i < start + window; i++) sum += weighted[i] * weighted[i];
            double l = Lufs(sum / window);
            if (l > -70.0) terms.Add(l);
        }
        if (terms.Count == 0) return 0;
        double mean = Lufs(terms.Select(l => Math.Pow(10, (l + 0.691) / 10)).Average());
        var kept = terms.Where(l => l > mean - 20.0).OrderBy(l => l).ToList();
        if (kept.Count == 0) return 0;
        return kept[(int)Math.Round(0.95 * (kept.Count - 1))] - kept[(int)Math.Round(0.10 * (kept.Count - 1))];
    }

    public static double Lufs(double meanSquare) => meanSquare <= 0 ? Silence : -0.691 + 10.0 * Math.Log10(meanSquare);

    public static float[] ToFloat(short[] pcm)
    {
        var f = new float[pcm.Length];
        for (int i = 0; i < pcm.Length; i++) f[i] = pcm[i] / 32768f;
        return f;
    }

    /// <summary>Mean square of each 400 ms block of the K-weighted signal, blocks <paramref name="hopSeconds"/> apart.</summary>
    private static List<double> BlockPowers(ReadOnlySpan<float> signal, int sampleRate, double hopSeconds)
    {
        int block = (int)(BlockSeconds * sampleRate);
        var weighted = KWeighted(signal, sampleRate, padTo: block);
        int hop = Math.Max(1, (int)(hopSeconds * sampleRate));
        var powers = new List<double>();
        // a running sum of squares over the window
        double sum = 0;
        for (int i = 0; i < block; i++) sum += weighted[i] * weighted[i];
        for (int start = 0; ; start += hop)
        {
            powers.Add(Math.Max(0, sum) / block);
            int nextStart = start + hop;
            if (nextStart + block > weighted.Length) break;
            for (int i = start; i < nextStart; i++) sum -= weighted[i] * weighted[i];
            for (int i = start + block; i < nextStart + block; i++) sum += weighted[i] * weighted[i];
        }
        return powers;
    }

    /// <summary>The signal through the two K-weighting biquads, designed for <paramref name="sampleRate"/>.</summary>
    public static double[] KWeighted(ReadOnlySpan<float> signal, int sampleRate, int padTo = 0)
    {
        var output = new double[Math.Max(signal.Length, padTo)];
        var shelf = Shelf(sampleRate);
        var highPass = HighPass(sampleRate);
        double s1 = 0, s2 = 0, h1 = 0, h2 = 0;
        for (int i = 0; i < output.Length; i++)
        {
            double x = i < signal.Length ? signal[i] : 0.0;
            // transposed direct form II
            double y = shelf.B0 * x + s1;
            s1 = shelf.B1 * x - shelf.A1 * y + s2;
            s2 = shelf.B2 * x - shelf.A2 * y;
            double z = highPass.B0 * y + h1;
            h1 = highPass.B1 * y - highPass.A1 * z + h2;
            h2 = highPass.B2 * y - highPass.A2 * z;
            output[i] = z;
        }
        return output;
    }

    private readonly record struct Biquad(double B0, double B1, double B2, double A1, double A2);

    private static Biquad Shelf(int rate)
    {
        const double gainDb = 3.999843853973347, q = 0.7071752369554196, fc = 1681.974450955533;
        double k = Math.Tan(Math.PI * fc / rate);
        double vh = Math.Pow(10, gainDb / 20), vb = Math.Pow(vh, 0.4996667741545416);
        double a0 = 1 + k / q + k * k;
        return new Biquad((vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0,
            2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
    }

    private static Biquad HighPass(int rate)
    {
        const double q = 0.5003270373238773, fc = 38.13547087602444;
        double k = Math.Tan(Math.PI * fc / rate);
        double a0 = 1 + k / q + k * k;
        return new Biquad(1, -2, 1, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
    }
}
