using CrystalsOfLight.Engine.Audio;

namespace CrystalsOfLight.Game.Tests.Sound;

/// <summary>Spectral measurements for the sound tests: how a clip's energy spreads over frequency, and a coarse
/// spectrogram (time slices × bands, in dB) that compares two sounds' timbre and contour at once.</summary>
internal static class Spectrum
{
    private const int Frame = 2048;
    private static readonly double[] BandEdges = [60, 150, 250, 400, 630, 1000, 1600, 2500, 4000, 6300, 10000, 16000];

    public readonly record struct Bands(double Below60, double Below250, double Presence, double Above1k);

    public static Bands BandEnergies(AudioClip clip) => BandEnergies(LoudnessMeter.ToFloat(clip.Samples), clip.SampleRate);

    public static Bands BandEnergies(float[] s, int rate)
    {
        double below60 = 0, below250 = 0, presence = 0, above1k = 0, total = 0;
        foreach (var power in Frames(s))
        {
            for (int k = 1; k < power.Length; k++)
            {
                double f = k * (double)rate / Frame, p = power[k];
                total += p;
                if (f < 60) below60 += p;
                if (f < 250) below250 += p;
                if (f >= 1000 && f < 4000) presence += p;
                if (f >= 1000) above1k += p;
            }
        }
        return total == 0 ? default : new Bands(below60 / total, below250 / total, presence / total, above1k / total);
    }

    /// <summary>Eight time slices over the clip, each the dB energy of eleven bands (60 Hz to 16 kHz), floored
    /// 50 dB under the loudest cell.</summary>
    public static double[] Spectrogram(AudioClip clip)
    {
        var frames = Frames(LoudnessMeter.ToFloat(clip.Samples)).ToList();
        const int slices = 8;
        int bands = BandEdges.Length - 1;
        var cells = new double[slices * bands];
        for (int j = 0; j < frames.Count; j++)
        {
            int slice = Math.Min(slices - 1, j * slices / Math.Max(1, frames.Count));
            var power = frames[j];
            for (int k = 1; k < power.Length; k++)
            {
                double f = k * (double)clip.SampleRate / Frame;
                int band = Array.FindIndex(BandEdges, e => e > f) - 1;
                if (band >= 0 && band < bands) cells[slice * bands + band] += power[k];
            }
        }
        double top = cells.Max();
        for (int i = 0; i < cells.Length; i++) cells[i] = Math.Max(-50, 10 * Math.Log10(Math.Max(1e-30, cells[i] / top)));
        return cells;
    }

    /// <summary>Correlation of two spectrograms: 1 when they rise, fall and colour alike.</summary>
    public static double Similarity(double[] a, double[] b)
    {
        double ma = a.Average(), mb = b.Average(), num = 0, da = 0, db = 0;
        for (int i = 0; i < a.Length; i++)
        {
            num += (a[i] - ma) * (b[i] - mb);
            da += (a[i] - ma) * (a[i] - ma);
            db += (b[i] - mb) * (b[i] - mb);
        }
        return num / Math.Sqrt(da * db);
    }

    /// <summary>The clip's pitch over its life: the strongest frequency (150 Hz to 8 kHz) of each frame within
    /// 30 dB of the loudest, in octaves, at sixteen evenly spaced moments.</summary>
    public static double[] PitchContour(AudioClip clip)
    {
        var frames = Frames(LoudnessMeter.ToFloat(clip.Samples)).ToList();
        double loudest = frames.Max(f => f.Sum());
        var pitches = new List<double>();
        foreach (var power in frames)
        {
            if (power.Sum() < loudest * 1e-3) continue;
            int lo = (int)(150.0 * Frame / clip.SampleRate), hi = Math.Min(power.Length - 1, (int)(8000.0 * Frame / clip.SampleRate));
            int best = lo;
            for (int k = lo; k <= hi; k++) if (power[k] > power[best]) best = k;
            pitches.Add(Math.Log2(best * (double)clip.SampleRate / Frame));
        }
        var contour = new double[16];
        for (int i = 0; i < contour.Length; i++)
        {
            double at = pitches.Count == 1 ? 0 : i * (pitches.Count - 1) / 15.0;
            int j = (int)at;
            double frac = at - j;
            contour[i] = j + 1 < pitches.Count ? pitches[j] * (1 - frac) + pitches[j + 1] * frac : pitches[j];
        }
        return contour;
    }

    /// <summary>How alike two pitch contours move: their correlation, with register ignored; two steady pitches
    /// (under a quarter octave of travel) count as alike, a steady one and a moving one as unlike.</summary>
    public static double ContourSimilarity(double[] a, double[] b)
    {
        bool steadyA = a.Max() - a.Min() < 0.25, steadyB = b.Max() - b.Min() < 0.25;
        if (steadyA || steadyB) return steadyA && steadyB ? 1 : 0;
        return Similarity(a, b);
    }

    /// <summary>Energy per pitch class (200 Hz to 5 kHz), normalised: which notes a sound is made of.</summary>
    public static double[] Chroma(AudioClip clip)
    {
        var chroma = new double[12];
        foreach (var power in Frames(LoudnessMeter.ToFloat(clip.Samples)))
        {
            for (int k = 1; k < power.Length; k++)
            {
                double f = k * (double)clip.SampleRate / Frame;
                if (f < 200 || f > 5000) continue;
                int pc = ((int)Math.Round(12 * Math.Log2(f / 440.0)) % 12 + 12) % 12;
                chroma[pc] += power[k];
            }
        }
        double norm = Math.Sqrt(chroma.Sum(v => v * v));
        return chroma.Select(v => v / norm).ToArray();
    }

    public static double Cosine(double[] a, double[] b) => a.Zip(b, (x, y) => x * y).Sum();

    /// <summary>Power spectra of Hann-windowed frames, half-overlapped (a clip shorter than a frame is one frame).</summary>
    private static IEnumerable<double[]> Frames(float[] s)
    {
        for (int start = 0; start == 0 || start + Frame <= s.Length; start += Frame / 2)
        {
            var re = new double[Frame];
            var im = new double[Frame];
            for (int i = 0; i < Frame && start + i < s.Length; i++)
                re[i] = s[start + i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (Frame - 1)));
            Fft(re, im);
            var power = new double[Frame / 2];
            for (int k = 0; k < power.Length; k++) power[k] = re[k] * re[k] + im[k] * im[k];
            yield return power;
        }
    }

    private static void Fft(double[] re, double[] im)
    {
        int n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) { (re[i], re[j]) = (re[j], re[i]); (im[i], im[j]) = (im[j], im[i]); }
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double angle = -2 * Math.PI / len;
            for (int i = 0; i < n; i += len)
            {
                for (int k = 0; k < len / 2; k++)
                {
                    double wr = Math.Cos(angle * k), wi = Math.Sin(angle * k);
                    int a = i + k, b = i + k + len / 2;
                    double xr = re[b] * wr - im[b] * wi, xi = re[b] * wi + im[b] * wr;
                    re[b] = re[a] - xr; im[b] = im[a] - xi;
                    re[a] += xr; im[a] += xi;
                }
            }
        }
    }
}
