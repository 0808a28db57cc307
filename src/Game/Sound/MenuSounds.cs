using CrystalsOfLight.Engine.Audio;
using static CrystalsOfLight.Game.Sound.SoundEffects;

namespace CrystalsOfLight.Game.Sound;

/// <summary>The main menu's sounds: buying, not enough coins, upgrading and an achievement claimed. Synthesised
/// once per process; the menu's music is the soundtrack's (<see cref="Soundtrack.Menu"/>).</summary>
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
        All = [Buy, NotEnoughCoins, Upgrade, AchievementClaimed];
    }

    public AudioClip Buy { get; }
    public AudioClip NotEnoughCoins { get; }
    public AudioClip Upgrade { get; }
    public AudioClip AchievementClaimed { get; }
    public IReadOnlyList<AudioClip> All { get; }

    /// <summary>The till: a drawer's clack, two bright inharmonic clinks and a ringing "ching" of a fifth.</summary>
    private static AudioClip BuildBuy()
    {
        var b = Effect(0.9f);
        b.Noise(0f, 0.04f, 0.6f, new Envelope(0.001f, 0.012f, 0.02f), 5000f, 2500f, 301, 800f);
        b.Tone(0f, 0.05f, 700f, 500f, Wave.Triangle, 0.3f, new Envelope(0.001f, 0.015f, 0.02f));
        foreach (float t in new[] { 0.08f, 0.15f })
        {
            b.Tone(t, 0.12f, 3200f, 3200f, Wave.Sine, 0.2f, Envelope.Pluck(0.04f));
            b.Tone(t, 0.12f, 4650f, 4650f, Wave.Sine, 0.12f, Envelope.Pluck(0.03f));
        }
        b.Bell(0.24f, Midi(91), 0.28f, 0.25f);
        b.Bell(0.24f, Midi(98), 0.2f, 0.22f);
        return Done(b, "buy", SoundRole.Sting);
    }

    /// <summary>Two low dull notes falling.</summary>
    private static AudioClip BuildNotEnough()
    {
        var b = Effect(0.4f);
        b.Tone(0f, 0.14f, 330f, 315f, Wave.SoftSquare, 0.4f, new Envelope(0.004f, 0.08f, 0.03f));
        b.Tone(0.16f, 0.2f, 247f, 225f, Wave.SoftSquare, 0.4f, new Envelope(0.004f, 0.1f, 0.05f));
        return Done(b, "notenough", SoundRole.Interface);
    }

    /// <summary>A rising sweep into a shimmer.</summary>
    private static AudioClip BuildUpgrade()
    {
        var b = Effect(1.3f);
        b.Tone(0f, 0.45f, 330f, 1320f, Wave.Triangle, 0.35f, new Envelope(0.02f, float.PositiveInfinity, 0.1f));
        b.Noise(0f, 0.45f, 0.15f, new Envelope(0.1f, float.PositiveInfinity, 0.1f), 800f, 6000f, 71, 600f);
        foreach (int n in new[] { 81, 85, 88, 93 }) b.Bell(0.42f + (n - 81) * 0.01f, Midi(n), 0.18f, 0.5f);
        return Done(b, "upgrade", SoundRole.Sting);
    }

    /// <summary>A short fanfare of bells over a warm note.</summary>
    private static AudioClip BuildClaim()
    {
        var b = Effect(1.4f);
        float[] notes = { 79, 84, 88, 91 };
        for (int k = 0; k < notes.Length; k++) b.Bell(k * 0.09f, Midi(notes[k]), 0.3f, 0.35f);
        b.Tone(0.36f, 0.9f, Midi(67), Midi(67), Wave.Triangle, 0.2f, new Envelope(0.02f, 0.5f, 0.3f));
        return Done(b, "achievement", SoundRole.Sting);
    }
}
