using CrystalsOfLight.Engine.Audio;
using static CrystalsOfLight.Game.Sound.SoundEffects;

namespace CrystalsOfLight.Game.Sound;

/// <summary>Sounds of the level's platforms, vines, potions and trees, and of the super powers.</summary>
internal static class WorldSounds
{
    /// <summary>A stone plank cracking: a dry snap over a low knock.</summary>
    public static AudioClip Crack()
    {
        var b = new SoundBuffer(Rate, 0.25f);
        b.Noise(0f, 0.06f, 0.8f, new Envelope(0.001f, 0.03f, 0.02f), 3500f, 1500f, 31);
        b.Tone(0f, 0.12f, 180f, 90f, Wave.Triangle, 0.5f, new Envelope(0.002f, 0.05f, 0.04f));
        b.Noise(0.08f, 0.05f, 0.3f, new Envelope(0.001f, 0.02f, 0.02f), 2500f, 1200f, 32);
        return Done(b, "crack");
    }

    /// <summary>The platform giving way: rubble tumbling down.</summary>
    public static AudioClip GiveWay()
    {
        var b = new SoundBuffer(Rate, 0.7f);
        b.Noise(0f, 0.6f, 0.7f, new Envelope(0.005f, 0.3f, 0.25f), 1800f, 300f, 33);
        for (int k = 0; k < 5; k++)
            b.Tone(k * 0.09f, 0.1f, 150f - k * 12f, 70f, Wave.Triangle, 0.45f, new Envelope(0.002f, 0.05f, 0.04f));
        return Done(b, "give-way");
    }

    /// <summary>A vine catching fire: a whoosh and crackle.</summary>
    public static AudioClip VineBurn()
    {
        var b = new SoundBuffer(Rate, 0.8f);
        b.Noise(0f, 0.7f, 0.6f, new Envelope(0.05f, 0.3f, 0.3f), 900f, 3200f, 34);
        for (int k = 0; k < 8; k++)
            b.Noise(0.05f + k * 0.08f, 0.02f, 0.5f, new Envelope(0.001f, 0.01f, 0.01f), 4000f, 3000f, 35 + k);
        return Done(b, "vine-burn");
    }

    /// <summary>A shield closing round the wizard: a rising shimmer.</summary>
    public static AudioClip Shield()
    {
        var b = new SoundBuffer(Rate, 0.6f);
        b.Tone(0f, 0.5f, Midi(72), Midi(79), Wave.Sine, 0.5f, new Envelope(0.02f, 0.25f, 0.2f));
        b.Tone(0.05f, 0.45f, Midi(84), Midi(91), Wave.Sine, 0.25f, new Envelope(0.02f, 0.2f, 0.2f));
        b.Noise(0f, 0.3f, 0.15f, new Envelope(0.02f, 0.1f, 0.15f), 5000f, 7000f, 44);
        return Done(b, "shield");
    }

    /// <summary>A bonus tree bursting: a leafy pop and a bright chime.</summary>
    public static AudioClip TreeBurst()
    {
        var b = new SoundBuffer(Rate, 1.4f);
        b.Noise(0f, 0.25f, 0.7f, new Envelope(0.002f, 0.1f, 0.12f), 2500f, 600f, 45);
        b.Tone(0f, 0.1f, 200f, 80f, Wave.Sine, 0.5f, new Envelope(0.002f, 0.05f, 0.04f));
        b.Bell(0.08f, Midi(84), 0.35f, 0.3f);
        return Done(b, "tree-burst");
    }

    /// <summary>The large fireball: a deep roar rushing away.</summary>
    public static AudioClip LargeFireball()
    {
        var b = new SoundBuffer(Rate, 0.8f);
        b.Noise(0f, 0.7f, 0.8f, new Envelope(0.01f, 0.35f, 0.3f), 600f, 2400f, 46);
        b.Tone(0f, 0.6f, 110f, 55f, Wave.Triangle, 0.6f, new Envelope(0.01f, 0.3f, 0.25f));
        return Done(b, "large-fireball");
    }

    /// <summary>Forest echo: a hollow wooden chord swelling and ringing out.</summary>
    public static AudioClip ForestEcho()
    {
        var b = new SoundBuffer(Rate, 1.2f);
        foreach (var n in new[] { 55f, 62f, 67f })
            b.Tone(0f, 1f, Midi(n), Midi(n), Wave.Triangle, 0.3f, new Envelope(0.15f, 0.5f, 0.4f));
        b.Echo(0.18f, 0.35f, 3);
        return Done(b, "forest-echo");
    }

    /// <summary>Invisibility: a shimmer falling away to a whisper.</summary>
    public static AudioClip Invisibility()
    {
        var b = new SoundBuffer(Rate, 0.9f);
        for (int k = 0; k < 6; k++)
            b.Tone(k * 0.07f, 0.35f, Midi(96 - k * 3), Midi(96 - k * 3), Wave.Sine, 0.3f, Envelope.Pluck(0.2f));
        b.Noise(0.1f, 0.7f, 0.2f, new Envelope(0.1f, 0.3f, 0.3f), 6000f, 2000f, 47);
        return Done(b, "invisibility");
    }

    /// <summary>Lightning rain calling: a rumble of thunder.</summary>
    public static AudioClip Storm()
    {
        var b = new SoundBuffer(Rate, 1.2f);
        b.Noise(0f, 1.1f, 0.8f, new Envelope(0.05f, 0.5f, 0.5f), 400f, 150f, 48);
        b.Noise(0f, 0.08f, 0.6f, new Envelope(0.001f, 0.04f, 0.03f), 6000f, 3000f, 49);
        return Done(b, "storm");
    }

    /// <summary>One bolt striking: a sharp crack.</summary>
    public static AudioClip BoltStrike()
    {
        var b = new SoundBuffer(Rate, 0.4f);
        b.Noise(0f, 0.05f, 0.9f, new Envelope(0.001f, 0.02f, 0.02f), 8000f, 4000f, 50);
        b.Noise(0.02f, 0.3f, 0.5f, new Envelope(0.005f, 0.12f, 0.15f), 900f, 200f, 51);
        return Done(b, "bolt");
    }
}
