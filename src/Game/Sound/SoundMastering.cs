using CrystalsOfLight.Engine.Audio;

namespace CrystalsOfLight.Game.Sound;

/// <summary>What a sound does in the game, which sets how loud it is.</summary>
public enum SoundRole
{
    /// <summary>Buttons and the shop's answers: clear, never loud.</summary>
    Interface,
    /// <summary>Coins, potions, energy, chests.</summary>
    Pickup,
    /// <summary>The jump.</summary>
    Movement,
    /// <summary>Footsteps: about 6 dB under the jump.</summary>
    Footsteps,
    /// <summary>Hits, casts, enemy attacks, breaking platforms: above the pickups.</summary>
    Combat,
    /// <summary>The super powers: the loudest effects.</summary>
    SuperPower,
    /// <summary>Crystal, portal, finish, death and the menu's rewards.</summary>
    Sting,
}

/// <summary>The last step of every sound effect: rumble cut below 120 Hz, a 1.5 ms fade-in, the tail trimmed
/// where it has died away (−60 dB) and faded, the loudness set to its role's target (the loudest 400 ms, K-weighted) and peaks
/// bent softly so none passes <see cref="PeakLimit"/>.</summary>
public static class SoundMastering
{
    /// <summary>No clip's sample passes −1.5 dBFS (the mix's ceiling is −1 dBFS).</summary>
    public static readonly float PeakLimit = MathF.Pow(10f, -1.5f / 20f);
    /// <summary>The loudness of every music track (integrated, LUFS): menu and levels alike.</summary>
    public const double MusicTarget = -20.0;
    private const float TailFadeSeconds = 0.012f;

    /// <summary>The loudness target of a role, as the loudest 400 ms in LUFS.</summary>
    public static double TargetOf(SoundRole role) => role switch
    {
        SoundRole.Interface => -21.0,
        SoundRole.Pickup => -19.0,
        SoundRole.Movement => -19.0,
        SoundRole.Footsteps => -25.0,
        SoundRole.Combat => -17.0,
        SoundRole.SuperPower => -15.5,
        _ => -16.0,
    };

    public static AudioClip Master(SoundBuffer b, string name, SoundRole role, PlayVariation variation = default, bool ducksMusic = false)
    {
        b.HighPass(120f);
        if (!b.Circular)
        {
            FadeIn(b);
            TrimTail(b);
        }
        SetLoudness(b, TargetOf(role), momentary: true);
        return b.ToClip(name, variation: variation, ducksMusic: ducksMusic);
    }

    /// <summary>Brings the buffer to <paramref name="target"/> LUFS with its peaks under <see cref="PeakLimit"/>
    /// (see <see cref="PlanLoudness"/>).</summary>
    public static void SetLoudness(SoundBuffer b, double target, bool momentary)
    {
        // each step is applied to the buffer once, as soon as the plan reads the signal after it
        int applied = 0;
        void CatchUp(LoudnessSteps steps)
        {
            steps.Apply(b.Samples, applied);
            applied = steps.Count;
        }
        var steps = PlanLoudness(target, s =>
        {
            CatchUp(s);
            return momentary ? LoudnessMeter.MaxMomentary(b.Samples, b.SampleRate) : LoudnessMeter.Integrated(b.Samples, b.SampleRate);
        }, s =>
        {
            CatchUp(s);
            return b.Peak();
        });
        CatchUp(steps);
    }

    /// <summary>The steps that bring a signal to <paramref name="target"/> LUFS with its peaks under
    /// <see cref="PeakLimit"/>: a gain, then a soft bend of the peaks, a few times over. <paramref name="loudnessOf"/>
    /// and <paramref name="peakOf"/> read the signal as the steps so far make it.</summary>
    internal static LoudnessSteps PlanLoudness(double target, Func<LoudnessSteps, double> loudnessOf, Func<LoudnessSteps, float> peakOf)
    {
        var steps = new LoudnessSteps();
        for (int round = 0; round < 5; round++)
        {
            double now = loudnessOf(steps);
            if (now <= LoudnessMeter.Silence) return steps;
            steps.Scale((float)Math.Pow(10, (target - now) / 20));
            if (peakOf(steps) <= PeakLimit) return steps;
            steps.Bend(PeakLimit * 0.98f);
        }
        float peak = peakOf(steps);
        if (peak > PeakLimit) steps.Scale(PeakLimit / peak);
        return steps;
    }

    /// <summary>A 1.5 ms fade-in, so even a crack begins from silence rather than a step.</summary>
    private static void FadeIn(SoundBuffer b)
    {
        int fade = Math.Min(b.Samples.Length, (int)(0.0015f * b.SampleRate));
        for (int i = 0; i < fade; i++) b.Samples[i] *= i / (float)fade;
    }

    /// <summary>Cuts what follows the last sample above −60 dB of the peak (plus the fade), and fades out.</summary>
    private static void TrimTail(SoundBuffer b)
    {
        var s = b.Samples;
        float floor = b.Peak() * 0.001f;
        int last = s.Length - 1;
        while (last > 0 && MathF.Abs(s[last]) <= floor) last--;
        int fade = (int)(TailFadeSeconds * b.SampleRate);
        b.Truncate(Math.Min(s.Length, last + 1 + fade / 2));
        s = b.Samples;
        fade = Math.Min(fade, s.Length);
        for (int i = 0; i < fade; i++) s[s.Length - 1 - i] *= i / (float)fade;
    }
}
