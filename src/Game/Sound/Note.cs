using System.Runtime.CompilerServices;

namespace CrystalsOfLight.Game.Sound;

/// <summary>One note or noise burst of a mix, made a stretch at a time: its oscillator, envelope and filters keep
/// their state between stretches, so a note made in pieces adds exactly what it adds made at once.</summary>
internal struct Note
{
    private const int TableSize = 4096;
    private static readonly float[] SineTable = BuildSine();

    private bool _noise;
    private Wave _wave;
    private int _sampleRate, _attack, _release, _seed;
    private float _amp, _decay, _glide, _vibratoDepth, _vibratoStep, _highPassKeep;
    private double _cutoffGlide;
    private int _i;
    private float _phase, _vibratoPhase, _level, _step;
    private float _low, _low2, _highPassIn, _highPassOut;
    private double _cutoff;

    /// <summary>The sample the note starts on.</summary>
    public int First { get; private set; }
    /// <summary>Samples the note lasts (0 or less: it makes nothing).</summary>
    public int Count { get; private set; }

    private static Note Timed(int sampleRate, float start, float duration, float amp, Envelope env) => new()
    {
        _sampleRate = sampleRate,
        First = (int)(start * sampleRate),
        Count = (int)(duration * sampleRate),
        _amp = amp,
        _decay = float.IsPositiveInfinity(env.Decay) ? 1f : MathF.Exp(-1f / (env.Decay * sampleRate)),
        _attack = Math.Max(1, (int)(env.Attack * sampleRate)),
        _release = Math.Max(1, (int)(Math.Max(env.Release, 0.002f) * sampleRate)),
    };

    /// <summary>A note gliding exponentially from <paramref name="freq"/> to <paramref name="freqEnd"/> Hz, with
    /// optional vibrato (depth as a fraction of the pitch).</summary>
    public static Note Tone(int sampleRate, float start, float duration, float freq, float freqEnd, Wave wave, float amp,
        Envelope env, float vibratoDepth = 0f, float vibratoRate = 0f)
    {
        var n = Timed(sampleRate, start, duration, amp, env);
        if (n.Count <= 0) return n;
        n._wave = wave;
        n._step = freq / sampleRate;
        n._glide = (float)Math.Pow(freqEnd / freq, 1.0 / n.Count);
        n._vibratoDepth = vibratoDepth;
        n._vibratoStep = vibratoRate / sampleRate;
        return n;
    }

    /// <summary>Noise through a low-pass whose cut-off slides between the given frequencies, and a high-pass at
    /// <paramref name="highPass"/> Hz; keyed by sample position, so the same call always makes the same sound.</summary>
    public static Note Noise(int sampleRate, float start, float duration, float amp, Envelope env, float cutoff,
        float cutoffEnd, int seed, float highPass)
    {
        var n = Timed(sampleRate, start, duration, amp, env);
        if (n.Count <= 0) return n;
        n._noise = true;
        n._seed = seed;
        n._highPassKeep = MathF.Exp(-2f * MathF.PI * highPass / sampleRate);
        n._cutoff = cutoff;
        n._cutoffGlide = Math.Pow(cutoffEnd / cutoff, 1.0 / n.Count);
        return n;
    }

    /// <summary>Adds the note's next samples into <paramref name="into"/> (as many as fit, at most what is left of
    /// it) and returns how many it added.</summary>
    public int AddInto(Span<float> into)
    {
        int n = Math.Min(into.Length, Math.Max(0, Count - _i));
        if (_noise) Noise(into, true, n);
        else Tone(into, true, n);
        return n;
    }

    /// <summary>Moves on <paramref name="samples"/> samples (at most what is left) without adding them anywhere.</summary>
    public void Skip(int samples)
    {
        int n = Math.Min(samples, Math.Max(0, Count - _i));
        if (_noise) Noise(default, false, n);
        else Tone(default, false, n);
    }

    private void Tone(Span<float> into, bool write, int n)
    {
        int i = _i, count = Count, attack = _attack, release = _release;
        float phase = _phase, vibratoPhase = _vibratoPhase, level = _level, step = _step;
        float amp = _amp, decay = _decay, glide = _glide, vibratoDepth = _vibratoDepth, vibratoStep = _vibratoStep;
        var wave = _wave;
        for (int k = 0; k < n; k++, i++)
        {
            float e = EnvelopeAt(i, count, attack, release, decay, ref level);
            if (write) into[k] += amp * e * Shape(wave, phase);
            phase += vibratoDepth > 0f ? step * (1f + vibratoDepth * Sine(vibratoPhase)) : step;
            if (phase >= 1f) phase -= 1f;
            vibratoPhase += vibratoStep;
            if (vibratoPhase >= 1f) vibratoPhase -= 1f;
            step *= glide;
        }
        _i = i;
        _phase = phase;
        _vibratoPhase = vibratoPhase;
        _level = level;
        _step = step;
    }

    private void Noise(Span<float> into, bool write, int n)
    {
        int i = _i, count = Count, attack = _attack, release = _release, seed = _seed, sampleRate = _sampleRate;
        float level = _level, low = _low, low2 = _low2, hpIn = _highPassIn, hpOut = _highPassOut;
        float amp = _amp, decay = _decay, hpKeep = _highPassKeep;
        double fc = _cutoff, glide = _cutoffGlide;
        for (int k = 0; k < n; k++, i++)
        {
            float e = EnvelopeAt(i, count, attack, release, decay, ref level);
            float white = WhiteNoise(seed, i);
            float c = 1f - MathF.Exp(-2f * MathF.PI * (float)fc / sampleRate);
            low += c * (white - low);
            low2 += c * (low - low2); // two poles: a gentler, rounder hiss
            hpOut = hpKeep * (hpOut + low2 - hpIn);
            hpIn = low2;
            if (write) into[k] += amp * e * hpOut * 2.5f;
            fc *= glide;
        }
        _i = i;
        _level = level;
        _low = low;
        _low2 = low2;
        _highPassIn = hpIn;
        _highPassOut = hpOut;
        _cutoff = fc;
    }

    /// <summary>The envelope at the note's sample <paramref name="i"/>: a linear attack, then the decay of
    /// <paramref name="level"/> from full, the last <paramref name="release"/> samples fading out linearly.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float EnvelopeAt(int i, int count, int attack, int release, float decay, ref float level)
    {
        float e = i < attack ? i / (float)attack : (level *= decay);
        if (i == attack - 1) level = 1f;
        int left = count - i;
        if (left < release) e *= left / (float)release;
        return e;
    }

    private static float WhiteNoise(int seed, int i)
    {
        unchecked
        {
            uint h = (uint)i * 0x9E3779B1u ^ (uint)seed * 0x85EBCA77u;
            h ^= h >> 15; h *= 0x2C1B3C6Du; h ^= h >> 12; h *= 0x297A2D39u; h ^= h >> 15;
            return (h >> 8) / 8388608f - 1f;
        }
    }

    private static float[] BuildSine()
    {
        var t = new float[TableSize];
        for (int i = 0; i < TableSize; i++) t[i] = MathF.Sin(i * 2f * MathF.PI / TableSize);
        return t;
    }

    /// <summary>Sine of a phase in turns (any value ≥ 0).</summary>
    private static float Sine(float phase) => SineTable[(int)(phase * TableSize) & (TableSize - 1)];

    /// <param name="phase">in turns, within [0, 1)</param>
    private static float Shape(Wave wave, float phase) => wave switch
    {
        Wave.Sine => Sine(phase),
        Wave.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
        Wave.SoftSquare => 0.8f * (Sine(phase) + Sine(phase * 3f) * (1f / 3f) + Sine(phase * 5f) * 0.2f),
        _ => 0.55f * (Sine(phase) + Sine(phase * 2f) * 0.5f + Sine(phase * 3f) * (1f / 3f) + Sine(phase * 4f) * 0.25f
            + Sine(phase * 5f) * 0.2f + Sine(phase * 6f) * (1f / 6f)),
    };
}
