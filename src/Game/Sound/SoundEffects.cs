using CrystalsOfLight.Engine.Audio;

namespace CrystalsOfLight.Game.Sound;

/// <summary>The game's one-shot sounds, each synthesised from a few notes and noise bursts at 44.1 kHz.</summary>
internal static class SoundEffects
{
    public const int Rate = 44100;
    /// <summary>Loudest sample of a sound effect, as a fraction of full scale (−8.9 dBFS): two effects that start
    /// together over the music and the footsteps stay under full scale.</summary>
    public const float EffectPeak = 0.36f;
    /// <summary>Footsteps sit under the other effects.</summary>
    public const float FootstepsPeak = 0.32f;

    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    internal static AudioClip Done(SoundBuffer b, string name, float peak = EffectPeak)
    {
        b.Normalise(peak);
        return b.ToClip(name);
    }

    /// <summary>Two soft footsteps on moss; loops: both steps have died away before the clip ends.</summary>
    public static AudioClip Running()
    {
        var b = new SoundBuffer(Rate, 0.44f, circular: true);
        for (int step = 0; step < 2; step++)
        {
            float t = step * 0.22f;
            b.Noise(t, 0.07f, 0.5f, new Envelope(0.002f, 0.02f, 0.02f), 1100f, 500f, 11 + step);
            b.Tone(t, 0.06f, 120f, 70f, Wave.Sine, 0.5f, new Envelope(0.002f, 0.025f, 0.02f));
        }
        return Done(b, "running", FootstepsPeak);
    }

    public static AudioClip Jump()
    {
        var b = new SoundBuffer(Rate, 0.22f);
        b.Tone(0f, 0.2f, 260f, 640f, Wave.Sine, 0.6f, new Envelope(0.005f, 0.08f, 0.04f));
        b.Tone(0f, 0.16f, 130f, 320f, Wave.Triangle, 0.2f, new Envelope(0.005f, 0.06f, 0.04f));
        b.Noise(0f, 0.14f, 0.25f, new Envelope(0.01f, 0.05f, 0.05f), 800f, 3000f, 21);
        return Done(b, "jump");
    }

    public static AudioClip Coin()
    {
        var b = new SoundBuffer(Rate, 0.36f);
        b.Tone(0f, 0.08f, Midi(83), Midi(83), Wave.SoftSquare, 0.4f, new Envelope(0.002f, 0.1f, 0.01f));
        b.Tone(0.07f, 0.28f, Midi(88), Midi(88), Wave.SoftSquare, 0.4f, Envelope.Pluck(0.09f));
        b.Tone(0.07f, 0.28f, Midi(100), Midi(100), Wave.Sine, 0.12f, Envelope.Pluck(0.06f));
        return Done(b, "coin");
    }

    /// <summary>Bubbles rising in a bottle.</summary>
    public static AudioClip Potion()
    {
        var b = new SoundBuffer(Rate, 0.42f);
        for (int k = 0; k < 6; k++)
        {
            float f = 330f * MathF.Pow(1.17f, k);
            b.Tone(k * 0.055f, 0.06f, f, f * 1.7f, Wave.Sine, 0.5f, new Envelope(0.004f, 0.03f, 0.02f));
        }
        b.Tone(0.33f, 0.08f, 900f, 1400f, Wave.Sine, 0.3f, new Envelope(0.004f, 0.03f, 0.03f));
        return Done(b, "potion");
    }

    /// <summary>A sparkling chime: a rising arpeggio of bells with glints above it.</summary>
    public static AudioClip Crystal()
    {
        var b = new SoundBuffer(Rate, 1.5f);
        float[] notes = { 84, 88, 91, 96 };
        for (int k = 0; k < notes.Length; k++) b.Bell(k * 0.075f, Midi(notes[k]), 0.35f, 0.22f);
        for (int k = 0; k < 7; k++)
        {
            float f = Midi(100 + (k * 5) % 9);
            b.Tone(0.12f + k * 0.09f, 0.08f, f, f, Wave.Sine, 0.08f, Envelope.Pluck(0.03f));
        }
        return Done(b, "crystal");
    }

    public static AudioClip Hurt()
    {
        var b = new SoundBuffer(Rate, 0.28f);
        b.Tone(0f, 0.26f, 400f, 170f, Wave.SoftSquare, 0.45f, new Envelope(0.004f, 0.09f, 0.05f));
        b.Noise(0f, 0.08f, 0.35f, new Envelope(0.002f, 0.03f, 0.03f), 1800f, 700f, 31);
        return Done(b, "hurt");
    }

    /// <summary>A slow falling phrase in minor that fades out.</summary>
    public static AudioClip Death()
    {
        var b = new SoundBuffer(Rate, 2f);
        float[] notes = { 69, 65, 62, 57 };
        for (int k = 0; k < notes.Length; k++)
        {
            bool last = k == notes.Length - 1;
            b.Tone(k * 0.24f, last ? 1.2f : 0.5f, Midi(notes[k]), Midi(notes[k]) * (last ? 0.97f : 1f), Wave.Triangle, 0.45f,
                new Envelope(0.01f, last ? 0.45f : 0.2f, last ? 0.5f : 0.1f), 0.008f, 5f);
        }
        b.Noise(0.7f, 1.2f, 0.08f, new Envelope(0.3f, 0.5f, 0.5f), 600f, 200f, 41);
        return Done(b, "death");
    }

    /// <summary>A bright rising fanfare that settles on a ringing major chord.</summary>
    public static AudioClip Finish()
    {
        var b = new SoundBuffer(Rate, 2f);
        float[] notes = { 72, 76, 79, 84 };
        for (int k = 0; k < notes.Length; k++)
            b.Tone(k * 0.1f, 0.16f, Midi(notes[k]), Midi(notes[k]), Wave.SoftSquare, 0.25f, new Envelope(0.004f, 0.12f, 0.04f));
        foreach (float n in notes)
        {
            b.Tone(0.42f, 1.5f, Midi(n), Midi(n), Wave.Triangle, 0.18f, new Envelope(0.02f, 0.6f, 0.4f));
            b.Bell(0.42f, Midi(n + 12), 0.08f, 0.3f);
        }
        return Done(b, "finish");
    }

    /// <summary>A deep hum under a whoosh that sweeps up and back.</summary>
    public static AudioClip Portal()
    {
        var b = new SoundBuffer(Rate, 1.6f);
        b.Tone(0f, 1.6f, 110f, 116f, Wave.Sine, 0.4f, Envelope.Pad(0.35f, 0.7f), 0.01f, 6f);
        b.Tone(0f, 1.6f, 165f, 174f, Wave.Triangle, 0.15f, Envelope.Pad(0.45f, 0.7f), 0.012f, 4f);
        b.Noise(0f, 0.8f, 0.35f, new Envelope(0.4f, float.PositiveInfinity, 0.4f), 300f, 3200f, 51);
        b.Noise(0.8f, 0.8f, 0.35f, new Envelope(0.05f, 0.4f, 0.5f), 3200f, 300f, 52);
        return Done(b, "portal");
    }

    /// <summary>The lid creaks open, then gold sparkles inside.</summary>
    public static AudioClip Chest()
    {
        var b = new SoundBuffer(Rate, 1.2f);
        b.Tone(0f, 0.3f, 170f, 260f, Wave.SoftSquare, 0.22f, new Envelope(0.03f, float.PositiveInfinity, 0.08f), 0.12f, 28f);
        b.Noise(0f, 0.3f, 0.1f, new Envelope(0.03f, float.PositiveInfinity, 0.08f), 900f, 1400f, 61);
        float[] notes = { 91, 95, 98, 103 };
        for (int k = 0; k < notes.Length; k++) b.Bell(0.32f + k * 0.06f, Midi(notes[k]), 0.22f, 0.14f);
        return Done(b, "chest");
    }

    /// <summary>A short wooden tick with a little body, as loud to the ear as the other effects.</summary>
    public static AudioClip Click()
    {
        var b = new SoundBuffer(Rate, 0.09f);
        b.Tone(0f, 0.08f, 1500f, 1200f, Wave.Sine, 0.5f, new Envelope(0.001f, 0.03f, 0.04f));
        b.Tone(0f, 0.08f, 750f, 680f, Wave.Triangle, 0.4f, new Envelope(0.001f, 0.035f, 0.04f));
        b.Noise(0f, 0.02f, 0.2f, new Envelope(0.001f, 0.006f, 0.01f), 2500f, 1500f, 71);
        return Done(b, "click");
    }
}
