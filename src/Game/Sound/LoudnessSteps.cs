namespace CrystalsOfLight.Game.Sound;

/// <summary>Gains and soft bends of the peaks, applied sample by sample in the order they were added: what
/// <see cref="SoundMastering.PlanLoudness"/> finds to bring a signal to its loudness.</summary>
internal sealed class LoudnessSteps
{
    /// <summary>A gain, or (when <see cref="BendLimit"/> is above 0) a bend towards that limit.</summary>
    private readonly record struct Step(float Gain, float BendLimit);

    private readonly List<Step> _steps = new(11);

    public int Count => _steps.Count;

    public void Scale(float gain) => _steps.Add(new Step(gain, 0f));

    /// <summary>Samples beyond half of <paramref name="limit"/> are bent smoothly towards it, never past it.</summary>
    public void Bend(float limit) => _steps.Add(new Step(1f, limit));

    public float Apply(float x)
    {
        for (int k = 0; k < _steps.Count; k++)
        {
            var step = _steps[k];
            x = step.BendLimit > 0f ? Bent(x, step.BendLimit) : x * step.Gain;
        }
        return x;
    }

    /// <summary>Applies the steps from <paramref name="firstStep"/> on to every sample.</summary>
    public void Apply(Span<float> samples, int firstStep = 0)
    {
        for (int k = firstStep; k < _steps.Count; k++)
        {
            var step = _steps[k];
            if (step.BendLimit > 0f)
                for (int i = 0; i < samples.Length; i++) samples[i] = Bent(samples[i], step.BendLimit);
            else
                for (int i = 0; i < samples.Length; i++) samples[i] *= step.Gain;
        }
    }

    private static float Bent(float x, float limit)
    {
        float knee = limit * 0.5f, room = limit - knee;
        float a = MathF.Abs(x);
        if (a <= knee) return x;
        float over = (a - knee) / room;
        float bent = knee + room * over / (1f + over);
        return x < 0f ? -bent : bent;
    }
}
