namespace CrystalsOfLight.Engine.Audio;

/// <summary>Picks each play's pitch and gain from its clip's <see cref="PlayVariation"/>. It draws from a random
/// source of its own, never the game's, so how sounds vary cannot change what a seeded run does.</summary>
public sealed class PlayVariety
{
    private readonly Random _random;
    private readonly Dictionary<AudioClip, (double At, int Step)> _streaks = new(ReferenceEqualityComparer.Instance);

    public PlayVariety(int seed = 0x50D) => _random = new Random(seed);

    /// <summary>The gain (a factor) and pitch (a rate factor) of a play of <paramref name="clip"/> starting at
    /// <paramref name="now"/> seconds of unscaled time.</summary>
    public (float Gain, float Pitch) Next(AudioClip clip, double now)
    {
        var v = clip.Variation;
        if (v.IsNone) return (1f, 1f);
        float semitones = v.PitchSemitones * (2f * _random.NextSingle() - 1f);
        float decibels = v.GainDecibels * (2f * _random.NextSingle() - 1f);
        if (v.StreakSteps > 0)
        {
            int step = 0;
            if (_streaks.TryGetValue(clip, out var last) && now - last.At <= v.StreakWindow && now >= last.At)
                step = Math.Min(last.Step + 1, v.StreakSteps);
            _streaks[clip] = (now, step);
            // within a streak the random part shrinks, so the climb reads as a climb
            if (step > 0) semitones = semitones * 0.25f + step * v.StreakSemitones;
        }
        return (MathF.Pow(10f, decibels / 20f), MathF.Pow(2f, semitones / 12f));
    }
}
