using CrystalsOfLight.Engine.Audio;

namespace CrystalsOfLight.Game.Sound;

/// <summary>The wizard's and the level's one-shot sounds, each synthesised from a few notes and noise bursts at
/// 44.1 kHz and mastered to its role's loudness.</summary>
internal static class SoundEffects
{
    public const int Rate = 44100;
    /// <summary>Room after a sound's notes for their tails; mastering trims what stays silent.</summary>
    private const float TailRoom = 1.2f;

    /// <summary>Repeated sounds vary a little with every play.</summary>
    public static readonly PlayVariation Repeated = new(1.5f, 1.5f);
    public static readonly PlayVariation Slight = new(0.7f, 1f);

    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>A buffer for a sound of about <paramref name="seconds"/>, with room for its tails.</summary>
    public static SoundBuffer Effect(float seconds) => new(Rate, seconds + TailRoom);

    internal static AudioClip Done(SoundBuffer b, string name, SoundRole role, PlayVariation variation = default, bool ducksMusic = false) =>
        SoundMastering.Master(b, name, role, variation, ducksMusic);

    /// <summary>Eight soft steps on moss and twigs, each a little different in pitch and weight, so the walk
    /// never sounds stamped; loops, every step dying away before the next.</summary>
    public static AudioClip Running()
    {
        const float stride = 0.22f;
        var b = new SoundBuffer(Rate, stride * 8, circular: true);
        float[] pitch = { 0f, 1.2f, -0.8f, 0.6f, -1.4f, 0.9f, -0.3f, 1.6f };
        float[] level = { 1f, 0.84f, 0.95f, 0.8f, 1f, 0.88f, 0.92f, 0.82f };
        for (int step = 0; step < 8; step++)
        {
            float t = step * stride, p = MathF.Pow(2f, pitch[step] / 12f), a = level[step];
            b.Noise(t, 0.06f, 0.7f * a, new Envelope(0.002f, 0.018f, 0.02f), 2600f * p, 1200f * p, 11 + step, 500f);
            b.Tone(t, 0.05f, 260f * p, 160f * p, Wave.Triangle, 0.35f * a, new Envelope(0.002f, 0.02f, 0.02f));
            b.Noise(t + 0.012f, 0.025f, 0.25f * a, new Envelope(0.001f, 0.006f, 0.01f), 6000f, 4000f, 21 + step, 2500f);
        }
        b.Presence(2500f, 4f);
        return Done(b, "running", SoundRole.Footsteps);
    }

    /// <summary>A quick bright chirp that springs up two octaves, with a puff of air: the wizard takes off.</summary>
    public static AudioClip Jump()
    {
        var b = Effect(0.2f);
        b.Tone(0f, 0.13f, 520f, 1500f, Wave.SoftSquare, 0.35f, new Envelope(0.003f, 0.07f, 0.03f));
        b.Tone(0f, 0.1f, 1040f, 3000f, Wave.Sine, 0.12f, new Envelope(0.003f, 0.04f, 0.03f));
        b.Noise(0f, 0.12f, 0.35f, new Envelope(0.004f, 0.04f, 0.05f), 1500f, 6000f, 21, 800f);
        return Done(b, "jump", SoundRole.Movement, Slight);
    }

    /// <summary>Two quick high notes, the second ringing: its pitch varies, and climbs along a quick streak.</summary>
    public static AudioClip Coin()
    {
        var b = Effect(0.36f);
        b.Tone(0f, 0.07f, Midi(83), Midi(83), Wave.SoftSquare, 0.4f, new Envelope(0.002f, 0.1f, 0.01f));
        b.Tone(0.06f, 0.35f, Midi(88), Midi(88), Wave.SoftSquare, 0.4f, Envelope.Pluck(0.09f));
        b.Tone(0.06f, 0.3f, Midi(100), Midi(100), Wave.Sine, 0.12f, Envelope.Pluck(0.06f));
        return Done(b, "coin", SoundRole.Pickup,
            new PlayVariation(PitchSemitones: 1f, GainDecibels: 1.5f, StreakSemitones: 1f, StreakSteps: 8, StreakWindow: 0.7f));
    }

    /// <summary>Bubbles rising in a bottle, then a glassy pop.</summary>
    public static AudioClip Potion()
    {
        var b = Effect(0.42f);
        for (int k = 0; k < 6; k++)
        {
            float f = 600f * MathF.Pow(1.17f, k);
            b.Tone(k * 0.05f, 0.05f, f, f * 1.8f, Wave.Sine, 0.5f, new Envelope(0.004f, 0.025f, 0.02f));
        }
        b.Tone(0.31f, 0.08f, 1400f, 2400f, Wave.Sine, 0.35f, new Envelope(0.003f, 0.03f, 0.03f));
        return Done(b, "potion", SoundRole.Pickup, Slight);
    }

    /// <summary>The light crystal: a glassy shimmer, a quick trill of two high bells over a soft swell of the
    /// major sixth, rising at the end.</summary>
    public static AudioClip Crystal()
    {
        var b = Effect(1.3f);
        for (int k = 0; k < 10; k++)
        {
            float n = k % 2 == 0 ? 93 : 96;
            b.Bell(k * 0.055f, Midi(n + (k >= 8 ? 3 : 0)), 0.18f, 0.12f);
        }
        b.Tone(0f, 1.1f, Midi(81), Midi(81), Wave.Sine, 0.2f, new Envelope(0.25f, 0.5f, 0.3f), 0.004f, 6f);
        b.Tone(0f, 1.1f, Midi(78), Midi(78), Wave.Sine, 0.15f, new Envelope(0.25f, 0.5f, 0.3f), 0.004f, 5f);
        b.Noise(0.05f, 0.6f, 0.08f, new Envelope(0.1f, 0.3f, 0.2f), 9000f, 7000f, 201, 5000f);
        return Done(b, "crystal", SoundRole.Sting);
    }

    /// <summary>A sharp grunt falling in pitch with a slap.</summary>
    public static AudioClip Hurt()
    {
        var b = Effect(0.28f);
        b.Tone(0f, 0.24f, 620f, 260f, Wave.SoftSquare, 0.45f, new Envelope(0.004f, 0.09f, 0.05f), 0.04f, 30f);
        b.Noise(0f, 0.06f, 0.4f, new Envelope(0.001f, 0.02f, 0.03f), 4000f, 1500f, 31, 600f);
        return Done(b, "hurt", SoundRole.Combat, Slight);
    }

    /// <summary>A slow falling phrase in minor that fades out; the music ducks under it.</summary>
    public static AudioClip Death()
    {
        var b = Effect(2f);
        float[] notes = { 69, 65, 62, 57 };
        for (int k = 0; k < notes.Length; k++)
        {
            bool last = k == notes.Length - 1;
            b.Tone(k * 0.26f, last ? 1.3f : 0.5f, Midi(notes[k] + 12), Midi(notes[k] + 12) * (last ? 0.97f : 1f), Wave.Triangle, 0.4f,
                new Envelope(0.01f, last ? 0.45f : 0.2f, last ? 0.5f : 0.1f), 0.008f, 5f);
            b.Tone(k * 0.26f, last ? 1.3f : 0.5f, Midi(notes[k]), Midi(notes[k]), Wave.Sine, 0.25f,
                new Envelope(0.01f, last ? 0.45f : 0.2f, last ? 0.5f : 0.1f));
        }
        b.Noise(0.7f, 1.2f, 0.1f, new Envelope(0.3f, 0.5f, 0.5f), 1800f, 600f, 41);
        return Done(b, "death", SoundRole.Sting, ducksMusic: true);
    }

    /// <summary>The level won: a brass call of three quick repeated notes and a leap up a fourth, settling on a
    /// held major chord with a timpani stroke; the music ducks under it.</summary>
    public static AudioClip Finish()
    {
        var b = Effect(2f);
        (float T, float Note, float Length)[] call = { (0f, 79, 0.1f), (0.12f, 79, 0.1f), (0.24f, 79, 0.1f), (0.36f, 84, 0.5f) };
        foreach (var (t, n, d) in call)
        {
            b.Tone(t, d + 0.08f, Midi(n), Midi(n), Wave.Brass, 0.3f, new Envelope(0.012f, 0.3f, 0.05f), 0.004f, 5f);
            b.Tone(t, d + 0.08f, Midi(n - 12), Midi(n - 12), Wave.Brass, 0.18f, new Envelope(0.012f, 0.3f, 0.05f));
        }
        foreach (float n in new[] { 72f, 76f, 79f, 84f, 88f })
            b.Tone(0.7f, 1.3f, Midi(n), Midi(n), Wave.SoftSquare, 0.12f, new Envelope(0.03f, 0.7f, 0.5f), 0.006f, 5.5f);
        b.Tone(0.7f, 0.6f, 130f, 90f, Wave.Sine, 0.6f, new Envelope(0.002f, 0.2f, 0.2f));
        b.Noise(0.7f, 0.3f, 0.3f, new Envelope(0.002f, 0.08f, 0.1f), 3000f, 1200f, 57, 400f);
        b.Presence(2500f, 3f);
        return Done(b, "finish", SoundRole.Sting, ducksMusic: true);
    }

    /// <summary>The portal lighting up: a hollow swirl sweeping up through an airy chord.</summary>
    public static AudioClip Portal()
    {
        var b = Effect(1.5f);
        b.Tone(0f, 1.5f, 220f, 330f, Wave.Triangle, 0.3f, Envelope.Pad(0.3f, 0.6f), 0.02f, 6f);
        b.Tone(0f, 1.5f, 660f, 990f, Wave.Sine, 0.2f, Envelope.Pad(0.4f, 0.6f), 0.015f, 4f);
        b.Tone(0.3f, 1.2f, 1320f, 1980f, Wave.Sine, 0.1f, Envelope.Pad(0.4f, 0.5f), 0.01f, 7f);
        b.Noise(0f, 0.8f, 0.35f, new Envelope(0.4f, float.PositiveInfinity, 0.4f), 800f, 5000f, 51, 500f);
        b.Noise(0.8f, 0.7f, 0.3f, new Envelope(0.05f, 0.4f, 0.5f), 5000f, 1000f, 52, 500f);
        return Done(b, "portal", SoundRole.Sting);
    }

    /// <summary>The lid creaks open, then gold sparkles inside.</summary>
    public static AudioClip Chest()
    {
        var b = Effect(1f);
        b.Tone(0f, 0.3f, 340f, 520f, Wave.SoftSquare, 0.22f, new Envelope(0.03f, float.PositiveInfinity, 0.08f), 0.12f, 28f);
        b.Noise(0f, 0.3f, 0.12f, new Envelope(0.03f, float.PositiveInfinity, 0.08f), 2200f, 3000f, 61, 800f);
        float[] notes = { 91, 95, 98, 103 };
        for (int k = 0; k < notes.Length; k++) b.Bell(0.32f + k * 0.06f, Midi(notes[k]), 0.22f, 0.14f);
        return Done(b, "chest", SoundRole.Pickup);
    }

    /// <summary>A short wooden tick with a little body.</summary>
    public static AudioClip Click()
    {
        var b = Effect(0.09f);
        b.Tone(0f, 0.06f, 1800f, 1400f, Wave.Sine, 0.5f, new Envelope(0.001f, 0.02f, 0.03f));
        b.Tone(0f, 0.06f, 900f, 800f, Wave.Triangle, 0.35f, new Envelope(0.001f, 0.025f, 0.03f));
        b.Noise(0f, 0.02f, 0.25f, new Envelope(0.001f, 0.006f, 0.01f), 5000f, 3000f, 71, 1500f);
        return Done(b, "click", SoundRole.Interface, new PlayVariation(0.4f, 0.5f));
    }
}
