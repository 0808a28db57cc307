using CrystalsOfLight.Engine.Audio;
using static CrystalsOfLight.Game.Sound.SoundEffects;

namespace CrystalsOfLight.Game.Sound;

/// <summary>The sounds of the fight: casting and energy, hits on enemies, and what the enemies do.</summary>
internal static class CombatSounds
{
    /// <summary>A fireball leaving the hand: a flame's whoosh that swells and dies, under a flickering tone that
    /// arcs up and falls back as the fireball flies (the jump only rises, a bolt only falls, a hit strikes at once,
    /// the large fireball roars low).</summary>
    public static AudioClip Cast()
    {
        var b = Effect(0.26f);
        b.Noise(0f, 0.26f, 0.5f, new Envelope(0.07f, 0.07f, 0.1f), 3000f, 1100f, 71, 500f);
        b.Tone(0.01f, 0.09f, 800f, 1500f, Wave.Triangle, 0.36f, new Envelope(0.03f, float.PositiveInfinity, 0.004f), 0.04f, 38f);
        b.Tone(0.096f, 0.15f, 1500f, 900f, Wave.Triangle, 0.36f, new Envelope(0.004f, 0.06f, 0.05f), 0.04f, 38f);
        return Done(b, "cast", SoundRole.Combat, Repeated);
    }

    /// <summary>A rising spark of three notes.</summary>
    public static AudioClip EnergyGained()
    {
        var b = Effect(0.6f);
        float[] notes = { 76, 83, 88 };
        for (int k = 0; k < notes.Length; k++)
            b.Tone(k * 0.07f, 0.22f, Midi(notes[k]), Midi(notes[k] + 0.3f), Wave.SoftSquare, 0.3f, Envelope.Pluck(0.1f));
        b.Bell(0.2f, Midi(100), 0.15f, 0.18f);
        return Done(b, "energy", SoundRole.Pickup);
    }

    /// <summary>A fireball striking an enemy: a punchy thwack, a sizzle of sparks and a metallic tick.</summary>
    public static AudioClip EnemyHit()
    {
        var b = Effect(0.22f);
        b.Tone(0f, 0.09f, 420f, 180f, Wave.SoftSquare, 0.45f, new Envelope(0.001f, 0.03f, 0.04f));
        b.Noise(0f, 0.2f, 0.5f, new Envelope(0.001f, 0.07f, 0.1f), 7000f, 2500f, 81, 1500f);
        b.Tone(0.005f, 0.12f, 2300f, 2200f, Wave.Sine, 0.12f, Envelope.Pluck(0.03f));
        b.Presence(3000f, 3f);
        return Done(b, "enemy-hit", SoundRole.Combat, Repeated);
    }

    /// <summary>A low, hissing curse that bursts into a dark bolt.</summary>
    public static AudioClip DarkWizardAttack()
    {
        var b = Effect(0.5f);
        b.Tone(0f, 0.45f, 440f, 220f, Wave.SoftSquare, 0.3f, new Envelope(0.02f, 0.25f, 0.15f), 0.03f, 9f);
        b.Tone(0f, 0.45f, 466f, 233f, Wave.Triangle, 0.2f, new Envelope(0.02f, 0.25f, 0.15f));
        b.Noise(0.1f, 0.35f, 0.4f, new Envelope(0.01f, 0.12f, 0.15f), 1500f, 4000f, 91, 600f);
        return Done(b, "darkwizard-attack", SoundRole.Combat, Slight);
    }

    /// <summary>Steel swished through the air with a metallic ring.</summary>
    public static AudioClip KnightThrow()
    {
        var b = Effect(0.6f);
        b.Noise(0f, 0.3f, 0.5f, new Envelope(0.03f, 0.1f, 0.12f), 2500f, 7000f, 101, 1200f);
        b.Bell(0.02f, 1760f, 0.18f, 0.2f);
        b.Bell(0.02f, 2637f, 0.1f, 0.15f);
        return Done(b, "knight-throw", SoundRole.Combat, Slight);
    }

    /// <summary>A wet, wobbling bloop that sags in pitch, with a squelch: nothing like the wizard's bright jump.</summary>
    public static AudioClip SlimeHop()
    {
        var b = Effect(0.25f);
        b.Tone(0f, 0.2f, 800f, 350f, Wave.Triangle, 0.5f, new Envelope(0.004f, 0.08f, 0.06f), 0.18f, 28f);
        b.Tone(0f, 0.2f, 1600f, 700f, Wave.Sine, 0.3f, new Envelope(0.004f, 0.05f, 0.06f), 0.18f, 28f);
        b.Noise(0.01f, 0.08f, 0.3f, new Envelope(0.003f, 0.03f, 0.03f), 3500f, 1500f, 111, 1000f);
        b.Presence(2000f, 6f);
        return Done(b, "slime-hop", SoundRole.Combat, new PlayVariation(2f, 1.5f));
    }

    /// <summary>A hollow pop, like a pod bursting.</summary>
    public static AudioClip PlantShot()
    {
        var b = Effect(0.2f);
        b.Tone(0f, 0.1f, 900f, 300f, Wave.Sine, 0.6f, new Envelope(0.001f, 0.04f, 0.04f));
        b.Noise(0f, 0.05f, 0.4f, new Envelope(0.001f, 0.02f, 0.03f), 4000f, 1500f, 121, 800f);
        return Done(b, "plant-shot", SoundRole.Combat, Repeated);
    }

    /// <summary>Tiny quick steps of a running mushroom; loops.</summary>
    public static AudioClip MushroomPatter()
    {
        var b = new SoundBuffer(Rate, 0.24f, circular: true);
        for (int step = 0; step < 4; step++)
            b.Noise(step * 0.06f, 0.03f, 0.5f, new Envelope(0.001f, 0.01f, 0.015f), 3500f, 1800f, 131 + step, 900f);
        return Done(b, "mushroom-patter", SoundRole.Footsteps);
    }
}
