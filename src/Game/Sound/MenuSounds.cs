using CrystalsOfLight.Engine.Audio;

namespace CrystalsOfLight.Game.Sound;

/// <summary>The main menu's sounds: buying, not enough coins, upgrading, an achievement claimed, and the menu's
/// music loop. Synthesised once per process.</summary>
public sealed class MenuSounds
{
    private static readonly Lazy<MenuSounds> _shared = new(() => new MenuSounds(), LazyThreadSafetyMode.ExecutionAndPublication);

    public static MenuSounds Shared => _shared.Value;

    private MenuSounds()
    {
        Buy = BuildBuy();
        NotEnoughCoins = BuildNotEnough();
        Upgrade = BuildUpgrade();
        AchievementClaimed = BuildClaim();
        Music = BuildMusic();
    }

    public AudioClip Buy { get; }
    public AudioClip NotEnoughCoins { get; }
    public AudioClip Upgrade { get; }
    public AudioClip AchievementClaimed { get; }
    /// <summary>The menu's music: a calm loop of four bars that repeats without a seam.</summary>
    public AudioClip Music { get; }

    private const int Rate = SoundEffects.Rate;
    private static float Midi(float n) => SoundEffects.Midi(n);

    /// <summary>Coins pour into the till, then a bright chord.</summary>
    private static AudioClip BuildBuy()
    {
        var b = new SoundBuffer(Rate, 1f);
        for (int k = 0; k < 5; k++) b.Tone(k * 0.05f, 0.1f, Midi(88 + k * 2), Midi(88 + k * 2), Wave.SoftSquare, 0.22f, Envelope.Pluck(0.07f));
        foreach (int n in new[] { 72, 76, 79, 84 }) b.Bell(0.28f, Midi(n), 0.2f, 0.45f);
        return Done(b, "buy");
    }

    /// <summary>Two low dull notes falling.</summary>
    private static AudioClip BuildNotEnough()
    {
        var b = new SoundBuffer(Rate, 0.4f);
        b.Tone(0f, 0.14f, 220f, 210f, Wave.SoftSquare, 0.4f, new Envelope(0.004f, 0.08f, 0.03f));
        b.Tone(0.16f, 0.2f, 165f, 150f, Wave.SoftSquare, 0.4f, new Envelope(0.004f, 0.1f, 0.05f));
        return Done(b, "notenough");
    }

    /// <summary>A rising sweep into a shimmer.</summary>
    private static AudioClip BuildUpgrade()
    {
        var b = new SoundBuffer(Rate, 1.3f);
        b.Tone(0f, 0.45f, 220f, 880f, Wave.Triangle, 0.35f, new Envelope(0.02f, float.PositiveInfinity, 0.1f));
        b.Noise(0f, 0.45f, 0.15f, new Envelope(0.1f, float.PositiveInfinity, 0.1f), 500f, 4000f, 71);
        foreach (int n in new[] { 81, 85, 88, 93 }) b.Bell(0.42f + (n - 81) * 0.01f, Midi(n), 0.18f, 0.5f);
        return Done(b, "upgrade");
    }

    /// <summary>A short fanfare of bells.</summary>
    private static AudioClip BuildClaim()
    {
        var b = new SoundBuffer(Rate, 1.4f);
        float[] notes = { 79, 84, 88, 91 };
        for (int k = 0; k < notes.Length; k++) b.Bell(k * 0.09f, Midi(notes[k]), 0.3f, 0.35f);
        b.Tone(0.36f, 0.9f, Midi(67), Midi(67), Wave.Triangle, 0.2f, new Envelope(0.02f, 0.5f, 0.3f));
        return Done(b, "achievement");
    }

    private static AudioClip BuildMusic()
    {
        const int rate = ForestMusic.Rate;
        const float beat = 60f / 72f;
        int[][] chords = [[45, 57, 60, 64], [41, 53, 57, 64], [43, 55, 59, 62], [40, 52, 56, 59]];
        var b = new SoundBuffer(rate, chords.Length * 4 * beat, circular: true);
        for (int bar = 0; bar < chords.Length; bar++)
        {
            float t = bar * 4 * beat;
            var chord = chords[bar];
            b.Tone(t, 4 * beat, Midi(chord[0]), Midi(chord[0]), Wave.Sine, 0.3f, Envelope.Pad(0.3f, 0.8f));
            for (int k = 1; k < chord.Length; k++)
                b.Tone(t, 4 * beat, Midi(chord[k]), Midi(chord[k]), Wave.Triangle, 0.08f, Envelope.Pad(0.8f, 1.2f), 0.004f, 4f);
            for (int k = 0; k < 4; k++) b.Bell(t + k * beat + (k % 2) * beat * 0.5f, Midi(chord[1 + k % 3] + 12), 0.1f, 0.7f);
        }
        b.Echo(beat * 0.75f, 0.35f, 3);
        b.Normalise(ForestMusic.MusicPeak);
        return b.ToClip("menumusic");
    }

    private static AudioClip Done(SoundBuffer b, string name)
    {
        b.Normalise(SoundEffects.EffectPeak);
        return b.ToClip(name);
    }
}
