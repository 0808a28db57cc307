namespace CrystalsOfLight.Engine.Audio;

/// <summary>Loudness as the ear hears it, after ITU-R BS.1770: the signal goes through the K-weighting filter (a
/// high shelf of +4 dB above about 1.7 kHz and a high-pass at 38 Hz), then its mean square over 400 ms blocks is
/// read as LUFS (−0.691 + 10·log10). <see cref="Integrated"/> gates blocks as BS.1770 does (absolute −70 LUFS,
/// relative −10 LU), for music; <see cref="MaxMomentary"/> is the loudest 400 ms window (a clip shorter than that
/// is read with silence after it), for short effects.</summary>
public static class LoudnessMeter
{
    public const double Silence = -200.0;
    internal const double BlockSeconds = 0.4;

    /// <summary>Gated integrated loudness of the whole signal, in LUFS.</summary>
    public static double Integrated(ReadOnlySpan<float> signal, int sampleRate) =>
        Read(signal, sampleRate, LoudnessReading.Integrated);

    public static double Integrated(AudioClip clip) => Integrated(ToFloat(clip.Samples), clip.SampleRate);

    /// <summary>The loudest 400 ms window, in LUFS (windows step by 10 ms).</summary>
    public static double MaxMomentary(ReadOnlySpan<float> signal, int sampleRate) =>
        Read(signal, sampleRate, LoudnessReading.MaxMomentary);

    public static double MaxMomentary(AudioClip clip) => MaxMomentary(ToFloat(clip.Samples), clip.SampleRate);

    /// <summary>Loudness range (LRA) of a long signal in LU: the spread between the 10th and 95th percentiles of
    /// its 3 s short-term loudness (windows 100 ms apart), gated like BS.1770 (−70 LUFS, then −20 LU relative).</summary>
    public static double Range(ReadOnlySpan<float> signal, int sampleRate)
    {
        var terms = new List<double>();
        var energy = new HopEnergy(sampleRate, hopSeconds: 0.1, signal.Length);
        energy.Add(signal);
        foreach (double p in energy.WindowPowers(windowSeconds: 3.0))
            if (Lufs(p) > -70.0) terms.Add(Lufs(p));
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

    private static double Read(ReadOnlySpan<float> signal, int sampleRate, LoudnessReading reading)
    {
        var gauge = new LoudnessGauge(sampleRate, reading, signal.Length);
        gauge.Add(signal);
        return gauge.Lufs();
    }

    /// <summary>Gated integrated loudness from the powers of 400 ms blocks.</summary>
    internal static double Integrated(List<double> power)
    {
        double absolute = 0; int n = 0;
        foreach (double p in power) if (Lufs(p) > -70.0) { absolute += p; n++; }
        if (n == 0) return Silence;
        double relativeGate = Lufs(absolute / n) - 10.0;
        double sum = 0; int m = 0;
        foreach (double p in power) if (Lufs(p) > -70.0 && Lufs(p) > relativeGate) { sum += p; m++; }
        return m == 0 ? Silence : Lufs(sum / m);
    }

    internal static double MaxMomentary(List<double> power)
    {
        double best = 0;
        foreach (double p in power) best = Math.Max(best, p);
        return Lufs(best);
    }

    /// <summary>The K-weighted signal's energy in each hop, fed a piece at a time.</summary>
    internal sealed class HopEnergy(int sampleRate, double hopSeconds, int expectedLength)
    {
        private readonly int _hop = HopSamples(sampleRate, hopSeconds);
        private readonly List<double> _energy = new(expectedLength / HopSamples(sampleRate, hopSeconds) + 2);
        private readonly double _hopSeconds = hopSeconds;
        private KFilter _filter = new(sampleRate);
        private double _current;
        private int _into;
        private long _fed;

        public static int HopSamples(int sampleRate, double hopSeconds) => Math.Max(1, (int)Math.Round(hopSeconds * sampleRate));

        public void Add(ReadOnlySpan<float> piece)
        {
            for (int i = 0; i < piece.Length; i++) Next(piece[i]);
            _fed += piece.Length;
        }

        /// <summary>Runs <paramref name="piece"/> through the filter only, so what follows is weighted as it would be after it.</summary>
        public void Settle(ReadOnlySpan<float> piece)
        {
            for (int i = 0; i < piece.Length; i++) _filter.Next(piece[i]);
        }

        /// <summary>Takes <paramref name="later"/>'s hops after these (which must end on a whole hop), and its state.</summary>
        public void Append(HopEnergy later)
        {
            if (_into != 0 || later._hop != _hop) throw new InvalidOperationException("Energies are joined on a whole hop of the same length.");
            _energy.AddRange(later._energy);
            _filter = later._filter;
            _current = later._current;
            _into = later._into;
            _fed += later._fed;
        }

        private void Next(double x)
        {
            double y = _filter.Next(x);
            _current += y * y;
            if (++_into < _hop) return;
            _energy.Add(_current);
            _current = 0;
            _into = 0;
        }

        /// <summary>Mean square over each window of <paramref name="windowSeconds"/>, windows a hop apart; a signal
        /// shorter than one window is read with silence after it, and the last hop is filled out with silence.</summary>
        public List<double> WindowPowers(double windowSeconds)
        {
            int hopsPerWindow = Math.Max(1, (int)Math.Round(windowSeconds / _hopSeconds));
            long hops = Math.Max(hopsPerWindow, (_fed + _hop - 1) / _hop);
            var energy = new List<double>(_energy);
            var filter = _filter;
            double current = _current;
            for (long i = _fed; i < hops * _hop; i++)
            {
                double y = filter.Next(0.0);
                current += y * y;
                if ((i + 1) % _hop != 0) continue;
                energy.Add(current);
                current = 0;
            }
            var powers = new List<double>(Math.Max(1, energy.Count - hopsPerWindow + 1));
            double sum = 0;
            for (int h = 0; h < energy.Count; h++)
            {
                sum += energy[h];
                if (h >= hopsPerWindow) sum -= energy[h - hopsPerWindow];
                if (h >= hopsPerWindow - 1) powers.Add(Math.Max(0, sum) / (hopsPerWindow * (double)_hop));
            }
            return powers;
        }
    }

    /// <summary>The K-weighting filter: the shelf, then the high-pass.</summary>
    private struct KFilter(int sampleRate)
    {
        private BiquadFilter _shelf = Shelf(sampleRate), _highPass = HighPass(sampleRate);

        public double Next(double x) => _highPass.Next(_shelf.Next(x));
    }

    private static BiquadFilter Shelf(int rate)
    {
        const double gainDb = 3.999843853973347, q = 0.7071752369554196, fc = 1681.974450955533;
        double k = Math.Tan(Math.PI * fc / rate);
        double vh = Math.Pow(10, gainDb / 20), vb = Math.Pow(vh, 0.4996667741545416);
        double a0 = 1 + k / q + k * k;
        return new BiquadFilter((vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0,
            2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
    }

    private static BiquadFilter HighPass(int rate)
    {
        const double q = 0.5003270373238773, fc = 38.13547087602444;
        double k = Math.Tan(Math.PI * fc / rate);
        double a0 = 1 + k / q + k * k;
        return new BiquadFilter(1, -2, 1, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
    }
}

/// <summary>Which figure a <see cref="LoudnessGauge"/> reads.</summary>
public enum LoudnessReading
{
    /// <summary>Gated integrated loudness, for music.</summary>
    Integrated,
    /// <summary>The loudest 400 ms window, for short effects.</summary>
    MaxMomentary,
}

/// <summary>One of <see cref="LoudnessMeter"/>'s figures of a signal fed a piece at a time, so a long signal is measured
/// without being held whole: the same figure as the meter's over the whole signal.</summary>
public sealed class LoudnessGauge
{
    private readonly LoudnessReading _reading;
    private readonly LoudnessMeter.HopEnergy _energy;

    public LoudnessGauge(int sampleRate, LoudnessReading reading, int expectedLength = 0)
    {
        _reading = reading;
        _energy = new LoudnessMeter.HopEnergy(sampleRate, HopSeconds(reading), expectedLength);
    }

    private static double HopSeconds(LoudnessReading reading) => reading == LoudnessReading.Integrated ? 0.1 : 0.01;

    /// <summary>Samples the gauge sums its energy over at a time: gauges of consecutive stretches join where one ends on a whole hop.</summary>
    public static int HopOf(int sampleRate, LoudnessReading reading) => LoudnessMeter.HopEnergy.HopSamples(sampleRate, HopSeconds(reading));

    public void Add(ReadOnlySpan<float> piece) => _energy.Add(piece);

    /// <summary>Runs <paramref name="piece"/> through the K-weighting only: a gauge that measures a later stretch of a
    /// signal is first settled on what comes before it.</summary>
    public void Settle(ReadOnlySpan<float> piece) => _energy.Settle(piece);

    /// <summary>Adds what <paramref name="later"/> measured of the stretch that follows this gauge's (whose length is
    /// a whole number of hops).</summary>
    public void Append(LoudnessGauge later) => _energy.Append(later._energy);

    /// <summary>The figure of everything added so far, in LUFS.</summary>
    public double Lufs()
    {
        var powers = _energy.WindowPowers(LoudnessMeter.BlockSeconds);
        return _reading == LoudnessReading.Integrated ? LoudnessMeter.Integrated(powers) : LoudnessMeter.MaxMomentary(powers);
    }
}
