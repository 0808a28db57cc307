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

    private void Add(int index, float value)
    {
        if (index >= Samples.Length)
        {
            if (!Circular) return;
            index %= Samples.Length;
        }
        Samples[index] += value;
    }

    /// <summary>Adds the whole of <paramref name="note"/>; a circular buffer takes what runs past its end at its start.</summary>
    internal void Add(Note note)
    {
        int at = note.First, left = note.Count;
        if (left <= 0) return;
        if (at >= Samples.Length)
        {
            if (!Circular) return;
            at %= Samples.Length;
        }
        while (left > 0)
        {
            left -= note.AddInto(Samples.AsSpan(at));
            if (!Circular) return;
            at = 0;
        }
    }

    /// <summary>Adds a note gliding exponentially from <paramref name="freq"/> to <paramref name="freqEnd"/> Hz,
    /// with optional vibrato (depth as a fraction of the pitch).</summary>
    public void Tone(float start, float duration, float freq, float freqEnd, Wave wave, float amp, Envelope env,
        float vibratoDepth = 0f, float vibratoRate = 0f) =>
        Add(Note.Tone(SampleRate, start, duration, freq, freqEnd, wave, amp, env, vibratoDepth, vibratoRate));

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
        float highPass = 250f) =>
        Add(Note.Noise(SampleRate, start, duration, amp, env, cutoff, cutoffEnd, seed, highPass));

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
    public void HighPass(float cutoff) => Filter(BiquadFilter.HighPass(cutoff, SampleRate));

    /// <summary>A peaking boost of <paramref name="decibels"/> around <paramref name="centre"/> Hz (about an octave
    /// and a half wide): the presence that lets a sound read on small speakers.</summary>
    public void Presence(float centre, float decibels) => Filter(BiquadFilter.Peaking(centre, decibels, SampleRate));

    /// <summary>A filter over the buffer; a circular buffer is run through once first, so the filter enters the
    /// loop in the state it leaves it and the seam stays clean.</summary>
    private void Filter(BiquadFilter filter)
    {
        if (Circular) filter.Run(Samples, write: false);
        filter.Run(Samples, write: true);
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
        ToPcm(Samples, pcm);
        return pcm;
    }

    /// <summary>Rounds <paramref name="samples"/> to 16-bit PCM, clipping at full scale.</summary>
    public static void ToPcm(ReadOnlySpan<float> samples, Span<short> pcm)
    {
        for (int i = 0; i < samples.Length; i++)
            pcm[i] = (short)Math.Clamp(MathF.Round(samples[i] * short.MaxValue), -short.MaxValue, short.MaxValue);
    }

    public AudioClip ToClip(string name, AudioBus bus = AudioBus.Effects, PlayVariation variation = default, bool ducksMusic = false) =>
        new(name, ToPcm(), SampleRate) { Bus = bus, Variation = variation, DucksMusic = ducksMusic };
}
