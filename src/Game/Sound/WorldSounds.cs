using CrystalsOfLight.Engine.Audio;
using static CrystalsOfLight.Game.Sound.SoundEffects;

namespace CrystalsOfLight.Game.Sound;

/// <summary>Sounds of the level's platforms, vines, potions and trees, and of the super powers.</summary>
internal static class WorldSounds
{
    /// <summary>A stone plank cracking: one dry snap, then grit trickling, over a hollow knock — no sizzle, no thwack.</summary>
    public static AudioClip Crack()
    {
        var b = Effect(0.3f);
        b.Noise(0f, 0.02f, 0.9f, new Envelope(0.002f, 0.005f, 0.008f), 9000f, 6000f, 31, 1200f);
        b.Tone(0f, 0.08f, 640f, 560f, Wave.Triangle, 0.35f, new Envelope(0.001f, 0.025f, 0.03f));
        float[] grit = { 0.05f, 0.085f, 0.11f, 0.16f, 0.2f, 0.24f };
        for (int k = 0; k < grit.Length; k++)
            b.Noise(grit[k], 0.012f, 0.45f - k * 0.05f, new Envelope(0.0005f, 0.004f, 0.006f), 5000f, 3500f, 32 + k, 1500f);
        return Done(b, "crack", SoundRole.Combat, Repeated);
    }

    /// <summary>The platform giving way: rubble tumbling down.</summary>
    public static AudioClip GiveWay()
    {
        var b = Effect(0.7f);
        b.Noise(0f, 0.6f, 0.7f, new Envelope(0.005f, 0.3f, 0.25f), 2500f, 600f, 33, 300f);
        for (int k = 0; k < 5; k++)
            b.Tone(k * 0.09f, 0.1f, 400f - k * 30f, 200f, Wave.Triangle, 0.4f, new Envelope(0.002f, 0.05f, 0.04f));
        return Done(b, "give-way", SoundRole.Combat);
    }

    /// <summary>A vine catching fire: a whoosh and crackle.</summary>
    public static AudioClip VineBurn()
    {
        var b = Effect(0.8f);
        b.Noise(0f, 0.7f, 0.6f, new Envelope(0.05f, 0.3f, 0.3f), 1200f, 4000f, 34, 400f);
        for (int k = 0; k < 8; k++)
            b.Noise(0.05f + k * 0.08f, 0.02f, 0.5f, new Envelope(0.001f, 0.01f, 0.01f), 6000f, 4000f, 35 + k, 1500f);
        return Done(b, "vine-burn", SoundRole.Combat);
    }

    /// <summary>A shield closing round the wizard: a rising shimmer.</summary>
    public static AudioClip Shield()
    {
        var b = Effect(0.6f);
        b.Tone(0f, 0.5f, Midi(72), Midi(79), Wave.Sine, 0.5f, new Envelope(0.02f, 0.25f, 0.2f), 0.01f, 12f);
        b.Tone(0.05f, 0.45f, Midi(84), Midi(91), Wave.Sine, 0.3f, new Envelope(0.02f, 0.2f, 0.2f), 0.01f, 12f);
        b.Noise(0f, 0.3f, 0.15f, new Envelope(0.02f, 0.1f, 0.15f), 7000f, 9000f, 44, 3000f);
        return Done(b, "shield", SoundRole.Pickup);
    }

    /// <summary>A bonus tree bursting: a leafy pop and a bright chime.</summary>
    public static AudioClip TreeBurst()
    {
        var b = Effect(1f);
        b.Noise(0f, 0.25f, 0.7f, new Envelope(0.002f, 0.1f, 0.12f), 4000f, 1200f, 45, 500f);
        b.Tone(0f, 0.1f, 400f, 200f, Wave.Sine, 0.4f, new Envelope(0.002f, 0.05f, 0.04f));
        b.Bell(0.08f, Midi(84), 0.35f, 0.3f);
        return Done(b, "tree-burst", SoundRole.Pickup);
    }

    /// <summary>The large fireball: a long, heavy roar that swells and rushes away, crackling, under a falling
    /// growl — slower and darker than a cast.</summary>
    public static AudioClip LargeFireball()
    {
        var b = Effect(0.9f);
        b.Noise(0f, 0.85f, 0.8f, new Envelope(0.12f, 0.4f, 0.35f), 650f, 1500f, 46, 200f);
        b.Tone(0f, 0.8f, 260f, 110f, Wave.Brass, 0.35f, new Envelope(0.08f, 0.35f, 0.3f), 0.05f, 11f);
        for (int k = 0; k < 9; k++)
            b.Noise(0.08f + k * 0.08f, 0.015f, 0.4f, new Envelope(0.001f, 0.006f, 0.008f), 5000f, 3000f, 146 + k, 1500f);
        return Done(b, "large-fireball", SoundRole.SuperPower);
    }

    /// <summary>Forest echo: a hollow wooden chord swelling and ringing out.</summary>
    public static AudioClip ForestEcho()
    {
        var b = Effect(1.2f);
        foreach (var n in new[] { 67f, 74f, 79f })
        {
            b.Tone(0f, 1f, Midi(n), Midi(n), Wave.Triangle, 0.3f, new Envelope(0.15f, 0.5f, 0.4f));
            b.Tone(0f, 0.9f, Midi(n + 12), Midi(n + 12), Wave.Sine, 0.1f, new Envelope(0.15f, 0.4f, 0.4f));
        }
        b.Echo(0.18f, 0.35f, 3);
        return Done(b, "forest-echo", SoundRole.SuperPower);
    }

    /// <summary>Invisibility: a shimmer falling away to a whisper.</summary>
    public static AudioClip Invisibility()
    {
        var b = Effect(0.9f);
        for (int k = 0; k < 6; k++)
            b.Tone(k * 0.07f, 0.35f, Midi(96 - k * 3), Midi(96 - k * 3), Wave.Sine, 0.3f, Envelope.Pluck(0.2f));
        b.Noise(0.1f, 0.7f, 0.2f, new Envelope(0.1f, 0.3f, 0.3f), 6000f, 2000f, 47, 1000f);
        return Done(b, "invisibility", SoundRole.SuperPower);
    }

    /// <summary>Lightning rain calling: thunder rolling in three slow swells, dark and wide.</summary>
    public static AudioClip Storm()
    {
        var b = Effect(1.6f);
        float[] swells = { 0f, 0.35f, 0.8f };
        for (int k = 0; k < swells.Length; k++)
            b.Noise(swells[k], 0.8f, 0.8f - k * 0.15f, new Envelope(0.12f, 0.35f, 0.3f), 1400f, 500f, 48 + k, 200f);
        b.Tone(0f, 1.4f, 180f, 120f, Wave.Triangle, 0.2f, new Envelope(0.2f, 0.6f, 0.4f), 0.08f, 3f);
        return Done(b, "storm", SoundRole.SuperPower);
    }

    /// <summary>One bolt striking: a white crack and an electric zap that buzzes down — short and bright.</summary>
    public static AudioClip BoltStrike()
    {
        var b = Effect(0.3f);
        b.Noise(0f, 0.035f, 0.9f, new Envelope(0.002f, 0.012f, 0.015f), 12000f, 8000f, 50, 2000f);
        b.Tone(0f, 0.25f, 2600f, 700f, Wave.Brass, 0.3f, new Envelope(0.001f, 0.08f, 0.08f), 0.12f, 60f);
        b.Noise(0.01f, 0.15f, 0.3f, new Envelope(0.002f, 0.05f, 0.06f), 5000f, 2000f, 51, 800f);
        return Done(b, "bolt", SoundRole.SuperPower, Repeated);
    }
}
