using CrystalsOfLight.Engine.Audio;

namespace CrystalsOfLight.Game.Sound;

public enum Wave
{
    Sine,
    Triangle,
    /// <summary>A square softened to its first three odd harmonics: bright but never buzzing.</summary>
    SoftSquare,
    /// <summary>A saw of six harmonics: brassy and buzzing, for fanfares and electric zaps.</summary>
    Brass,
}

/// <summary>Volume over a note's life: a linear rise over <see cref="Attack"/> seconds, then an exponential fall
/// with time constant <see cref="Decay"/> (infinite: held), and a linear fade over the last <see cref="Release"/>
/// seconds so no note ends in a click.</summary>
public readonly record struct Envelope(float Attack, float Decay, float Release)
{
    public static Envelope Pluck(float decay) => new(0.004f, decay, 0.01f);
    public static Envelope Pad(float attack, float release) => new(attack, float.PositiveInfinity, release);
}

/// <summary>A mono float mix at a sample rate that notes and noise are added into. A circular buffer wraps what
/// runs past its end round to its start, so a loop joins without a seam.</summary>
public sealed class SoundBuffer
{
    private const int TableSize = 4096;
    private static readonly float[] SineTable = BuildSine();

    public SoundBuffer(int sampleRate, float seconds, bool circular = false)
    {
        SampleRate = sampleRate;
        Circular = circular;
        Samples = new float[Math.Max(1, (int)MathF.Round(seconds * sampleRate))];
    }

    public int SampleRate { get; }
    public bool Circular { get; }
    public float[] Samples { get; private set; }
    public float Seconds => Samples.Length / (float)SampleRate;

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

    private void Add(int index, float value)
    {
        if (index >= Samples.Length)
        {
            if (!Circular) return;
            index %= Samples.Length;
        }
        Samples[index] += value;
    }

    /// <summary>Adds a note gliding exponentially from <paramref name="freq"/> to <paramref name="freqEnd"/> Hz,
    /// with optional vibrato (depth as a fraction of the pitch).</summary>
    public void Tone(float start, float duration, float freq, float freqEnd, Wave wave, float amp, Envelope env,
        float vibratoDepth = 0f, float vibratoRate = 0f)
    {
        int first = (int)(start * SampleRate), count = (int)(duration * SampleRate);
        if (count <= 0) return;
        float step = freq / SampleRate, glide = (float)Math.Pow(freqEnd / freq, 1.0 / count);
        float phase = 0f, vibPhase = 0f, vibStep = vibratoRate / SampleRate;
        float level = 0f, decay = float.IsPositiveInfinity(env.Decay) ? 1f : MathF.Exp(-1f / (env.Decay * SampleRate));
        int attack = Math.Max(1, (int)(env.Attack * SampleRate));
        int release = Math.Max(1, (int)(Math.Max(env.Release, 0.002f) * SampleRate));
        for (int i = 0; i < count; i++)
        {
            float e = i < attack ? i / (float)attack : (level *= decay);
            if (i == attack - 1) level = 1f;
            int left = count - i;
            if (left < release) e *= left / (float)release;
            Add(first + i, amp * e * Shape(wave, phase));
            phase += vibratoDepth > 0f ? step * (1f + vibratoDepth * Sine(vibPhase)) : step;
            if (phase >= 1f) phase -= 1f;
            vibPhase += vibStep;
            if (vibPhase >= 1f) vibPhase -= 1f;
            step *= glide;
        }
    }

    /// <summary>A bell: a struck sine with two quieter inharmonic partials that die sooner.</summary>
    public void Bell(float start, float freq, float amp, float decay)
    {
        float length = decay * 5f;
        Tone(start, length, freq, freq, Wave.Sine, amp, Envelope.Pluck(decay));
        Tone(start, length * 0.6f, freq * 2.76f, freq * 2.76f, Wave.Sine, amp * 0.3f, Envelope.Pluck(decay * 0.45f));
        Tone(start, length * 0.4f, freq * 5.4f, freq * 5.4f, Wave.Sine, amp * 0.1f, Envelope.Pluck(decay * 0.25f));
    }

    /// <summary>Adds noise through a low-pass filter whose cut-off slides between the given frequencies, and a
    /// high-pass at <paramref name="highPass"/> Hz that keeps rumble a small speaker cannot play out of it.
    /// The noise is keyed by sample position, so the same call always adds the same sound.</summary>
    public void Noise(float start, float duration, float amp, Envelope env, float cutoff, float cutoffEnd, int seed,
        float highPass = 250f)
    {
        float hpKeep = MathF.Exp(-2f * MathF.PI * highPass / SampleRate), hpIn = 0f, hpOut = 0f;
        int first = (int)(start * SampleRate), count = (int)(duration * SampleRate);
        if (count <= 0) return;
        float level = 0f, decay = float.IsPositiveInfinity(env.Decay) ? 1f : MathF.Exp(-1f / (env.Decay * SampleRate));
        int attack = Math.Max(1, (int)(env.Attack * SampleRate));
        int release = Math.Max(1, (int)(Math.Max(env.Release, 0.002f) * SampleRate));
        float low = 0f, low2 = 0f;
        double fc = cutoff, glide = Math.Pow(cutoffEnd / cutoff, 1.0 / count);
        for (int i = 0; i < count; i++)
        {
            float e = i < attack ? i / (float)attack : (level *= decay);
            if (i == attack - 1) level = 1f;
            int left = count - i;
            if (left < release) e *= left / (float)release;
            float white = WhiteNoise(seed, i);
            float k = 1f - MathF.Exp(-2f * MathF.PI * (float)fc / SampleRate);
            low += k * (white - low);
            low2 += k * (low - low2); // two poles: a gentler, rounder hiss
            hpOut = hpKeep * (hpOut + low2 - hpIn);
            hpIn = low2;
            Add(first + i, amp * e * hpOut * 2.5f);
            fc *= glide;
        }
    }

    internal static float WhiteNoise(int seed, int i)
    {
        unchecked
        {
            uint h = (uint)i * 0x9E3779B1u ^ (uint)seed * 0x85EBCA77u;
            h ^= h >> 15; h *= 0x2C1B3C6Du; h ^= h >> 12; h *= 0x297A2D39u; h ^= h >> 15;
            return (h >> 8) / 8388608f - 1f;
        }
    }

    /// <summary>Adds <paramref name="taps"/> echoes, each <paramref name="delay"/> seconds after the last and
    /// <paramref name="feedback"/> times as loud.</summary>
    public void Echo(float delay, float feedback, int taps)
    {
        var dry = (float[])Samples.Clone();
        int d = (int)(delay * SampleRate);
        float gain = 1f;
        for (int k = 1; k <= taps; k++)
        {
            gain *= feedback;
            for (int i = 0; i < dry.Length; i++) Add(i + d * k, dry[i] * gain);
        }
    }

    public void MixInto(SoundBuffer target, float gain)
    {
        if (target.SampleRate != SampleRate) throw new ArgumentException("Sample rates differ.", nameof(target));
        int n = Math.Min(Samples.Length, target.Samples.Length);
        for (int i = 0; i < n; i++) target.Samples[i] += Samples[i] * gain;
    }

    /// <summary>A two-pole high-pass (Butterworth) over the whole buffer at <paramref name="cutoff"/> Hz.</summary>
    public void HighPass(float cutoff)
    {
        double k = Math.Tan(Math.PI * cutoff / SampleRate), q = Math.Sqrt(0.5);
        double a0 = 1 + k / q + k * k;
        Filter(1 / a0, -2 / a0, 1 / a0, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
    }

    /// <summary>A peaking boost of <paramref name="decibels"/> around <paramref name="centre"/> Hz (about an octave
    /// and a half wide): the presence that lets a sound read on small speakers.</summary>
    public void Presence(float centre, float decibels)
    {
        double a = Math.Pow(10, decibels / 40), w = 2 * Math.PI * centre / SampleRate, alpha = Math.Sin(w) / (2 * 0.9);
        double a0 = 1 + alpha / a;
        Filter((1 + alpha * a) / a0, -2 * Math.Cos(w) / a0, (1 - alpha * a) / a0, -2 * Math.Cos(w) / a0, (1 - alpha / a) / a0);
    }

    /// <summary>A biquad over the buffer; a circular buffer is run through once first, so the filter enters the
    /// loop in the state it leaves it and the seam stays clean.</summary>
    private void Filter(double b0, double b1, double b2, double a1, double a2)
    {
        double s1 = 0, s2 = 0;
        for (int pass = Circular ? 0 : 1; pass < 2; pass++)
        {
            for (int i = 0; i < Samples.Length; i++)
            {
                double x = Samples[i], y = b0 * x + s1;
                s1 = b1 * x - a1 * y + s2;
                s2 = b2 * x - a2 * y;
                if (pass == 1) Samples[i] = (float)y;
            }
        }
    }

    public float Peak()
    {
        float peak = 0f;
        foreach (var s in Samples) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    /// <summary>Scales the mix so its loudest sample is <paramref name="peak"/> of full scale.</summary>
    public void Normalise(float peak)
    {
        float p = Peak();
        if (p <= 0f) return;
        float g = peak / p;
        for (int i = 0; i < Samples.Length; i++) Samples[i] *= g;
    }

    public void Scale(float gain)
    {
        for (int i = 0; i < Samples.Length; i++) Samples[i] *= gain;
    }

    /// <summary>Keeps the first <paramref name="length"/> samples.</summary>
    public void Truncate(int length)
    {
        if (length >= Samples.Length) return;
        var s = Samples;
        Array.Resize(ref s, Math.Max(1, length));
        Samples = s;
    }

    public short[] ToPcm()
    {
        var pcm = new short[Samples.Length];
        for (int i = 0; i < pcm.Length; i++)
            pcm[i] = (short)Math.Clamp(MathF.Round(Samples[i] * short.MaxValue), -short.MaxValue, short.MaxValue);
        return pcm;
    }

    public AudioClip ToClip(string name, AudioBus bus = AudioBus.Effects, PlayVariation variation = default, bool ducksMusic = false) =>
        new(name, ToPcm(), SampleRate) { Bus = bus, Variation = variation, DucksMusic = ducksMusic };
}
