using CrystalsOfLight.Engine.Audio;
using static CrystalsOfLight.Game.Sound.SoundEffects;

namespace CrystalsOfLight.Game.Sound;

/// <summary>The sounds of the fight: casting and energy, hits on enemies, and what the enemies do.</summary>
internal static class CombatSounds
{
    /// <summary>A short whoosh with a crackling flame.</summary>
    public static AudioClip Cast()
    {
        var b = new SoundBuffer(Rate, 0.3f);
        b.Noise(0f, 0.26f, 0.55f, new Envelope(0.01f, 0.1f, 0.12f), 600f, 4200f, 71);
        b.Tone(0f, 0.22f, 330f, 880f, Wave.Triangle, 0.3f, new Envelope(0.005f, 0.08f, 0.08f));
        b.Noise(0.05f, 0.2f, 0.2f, new Envelope(0.002f, 0.02f, 0.05f), 5000f, 3000f, 72);
        return Done(b, "cast");
    }

    /// <summary>A rising spark of three notes.</summary>
    public static AudioClip EnergyGained()
    {
        var b = new SoundBuffer(Rate, 1.15f);
        float[] notes = { 76, 83, 88 };
        for (int k = 0; k < notes.Length; k++)
            b.Tone(k * 0.07f, 0.22f, Midi(notes[k]), Midi(notes[k] + 0.3f), Wave.SoftSquare, 0.3f, Envelope.Pluck(0.1f));
        b.Bell(0.2f, Midi(100), 0.15f, 0.18f);
        return Done(b, "energy");
    }

    /// <summary>A dull thump with a sizzle: a fireball striking an enemy.</summary>
    public static AudioClip EnemyHit()
    {
        var b = new SoundBuffer(Rate, 0.25f);
        b.Tone(0f, 0.18f, 190f, 80f, Wave.Sine, 0.7f, new Envelope(0.002f, 0.07f, 0.06f));
        b.Noise(0f, 0.16f, 0.45f, new Envelope(0.002f, 0.04f, 0.08f), 3000f, 900f, 81);
        return Done(b, "enemy-hit");
    }

    /// <summary>A low, hissing curse that bursts into a dark bolt.</summary>
    public static AudioClip DarkWizardAttack()
    {
        var b = new SoundBuffer(Rate, 0.55f);
        b.Tone(0f, 0.5f, 220f, 110f, Wave.SoftSquare, 0.3f, new Envelope(0.02f, 0.25f, 0.15f), 0.03f, 9f);
        b.Tone(0f, 0.5f, 233f, 117f, Wave.Triangle, 0.2f, new Envelope(0.02f, 0.25f, 0.15f));
        b.Noise(0.1f, 0.35f, 0.35f, new Envelope(0.01f, 0.12f, 0.15f), 900f, 2500f, 91);
        return Done(b, "darkwizard-attack");
    }

    /// <summary>Steel swished through the air with a metallic ring.</summary>
    public static AudioClip KnightThrow()
    {
        var b = new SoundBuffer(Rate, 1.1f);
        b.Noise(0f, 0.3f, 0.5f, new Envelope(0.03f, 0.1f, 0.12f), 1500f, 6000f, 101);
        b.Bell(0.02f, 1760f, 0.18f, 0.2f);
        b.Bell(0.02f, 2637f, 0.1f, 0.15f);
        return Done(b, "knight-throw");
    }

    /// <summary>A wet, springy boing.</summary>
    public static AudioClip SlimeHop()
    {
        var b = new SoundBuffer(Rate, 0.25f);
        b.Tone(0f, 0.22f, 180f, 420f, Wave.Sine, 0.6f, new Envelope(0.005f, 0.09f, 0.08f), 0.08f, 22f);
        b.Noise(0f, 0.05f, 0.2f, new Envelope(0.002f, 0.02f, 0.02f), 700f, 400f, 111);
        return Done(b, "slime-hop");
    }

    /// <summary>A hollow pop, like a pod bursting.</summary>
    public static AudioClip PlantShot()
    {
        var b = new SoundBuffer(Rate, 0.22f);
        b.Tone(0f, 0.12f, 520f, 160f, Wave.Sine, 0.6f, new Envelope(0.001f, 0.05f, 0.05f));
        b.Noise(0f, 0.06f, 0.4f, new Envelope(0.001f, 0.02f, 0.03f), 2500f, 800f, 121);
        return Done(b, "plant-shot");
    }

    /// <summary>Tiny quick steps of a running mushroom; loops.</summary>
    public static AudioClip MushroomPatter()
    {
        var b = new SoundBuffer(Rate, 0.24f, circular: true);
        for (int step = 0; step < 4; step++)
            b.Noise(step * 0.06f, 0.03f, 0.4f, new Envelope(0.001f, 0.01f, 0.015f), 1800f, 900f, 131 + step);
        return Done(b, "mushroom-patter", 0.35f);
    }
}
