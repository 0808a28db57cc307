namespace CrystalsOfLight.Engine.Audio;

/// <summary>Which volume a clip answers to in the mix.</summary>
public enum AudioBus
{
    Effects,
    Music,
}

/// <summary>How a repeated sound varies from play to play so it never sounds stamped: a random pitch within
/// ±<see cref="PitchSemitones"/>, a random gain within ±<see cref="GainDecibels"/>, and, for plays that follow one
/// another within <see cref="StreakWindow"/> seconds, a pitch that climbs <see cref="StreakSemitones"/> per play
/// for up to <see cref="StreakSteps"/> plays.</summary>
public readonly record struct PlayVariation(float PitchSemitones, float GainDecibels, float StreakSemitones = 0f,
    int StreakSteps = 0, float StreakWindow = 0f)
{
    public bool IsNone => PitchSemitones == 0f && GainDecibels == 0f && StreakSteps == 0;
}

/// <summary>Mono 16-bit PCM made by the game's sound makers. A clip is either ready at once or deferred: its
/// length is known up front and its samples are synthesised on a worker thread when first asked for
/// (<see cref="Prepare"/>), so long music never holds up a frame.</summary>
public sealed class AudioClip
{
    private readonly object gate = new();
    private readonly Func<short[]>? render;
    private short[]? samples;
    private Task<short[]>? rendering;

    public AudioClip(string name, short[] samples, int sampleRate = 44100)
    {
        Name = name;
        this.samples = samples;
        Length = samples.Length;
        SampleRate = sampleRate;
    }

    /// <summary>A deferred clip of <paramref name="length"/> samples that <paramref name="render"/> makes.</summary>
    public AudioClip(string name, int length, int sampleRate, Func<short[]> render)
    {
        Name = name;
        Length = length;
        SampleRate = sampleRate;
        this.render = render;
    }

    public string Name { get; }
    public int SampleRate { get; }
    /// <summary>Samples in the clip, known before they are synthesised.</summary>
    public int Length { get; }
    public float Duration => Length / (float)SampleRate;

    public AudioBus Bus { get; init; } = AudioBus.Effects;
    /// <summary>The music ducks while this clip plays (the stings of a finish or a death).</summary>
    public bool DucksMusic { get; init; }
    public PlayVariation Variation { get; init; }

    /// <summary>The samples; a deferred clip not yet made is synthesised now, on the caller's thread.</summary>
    public short[] Samples
    {
        get
        {
            if (TryGetSamples(out var ready)) return ready;
            Task<short[]>? pending;
            lock (gate) pending = rendering;
            var made = pending != null ? pending.GetAwaiter().GetResult() : render!();
            lock (gate) return samples ??= made;
        }
    }

    /// <summary>True when the samples are made; never waits.</summary>
    public bool TryGetSamples(out short[] ready)
    {
        var s = Volatile.Read(ref samples);
        if (s != null)
        {
            ready = s;
            return true;
        }
        lock (gate)
        {
            if (rendering is { IsCompletedSuccessfully: true } done)
            {
                samples = done.Result;
                rendering = null;
                ready = samples;
                return true;
            }
        }
        ready = Array.Empty<short>();
        return false;
    }

    /// <summary>Starts synthesising a deferred clip on a worker thread; does nothing when it is made or under way.</summary>
    public void Prepare()
    {
        if (render == null) return;
        lock (gate)
        {
            if (samples != null || rendering is { IsFaulted: false, IsCanceled: false }) return;
            rendering = Task.Run(render);
        }
    }

    /// <summary>A deferred clip forgets its samples (voices that play it keep theirs); it is made again when next
    /// asked for. A ready clip keeps them.</summary>
    public void Release()
    {
        if (render == null) return;
        lock (gate)
        {
            samples = null;
            if (rendering is { IsCompleted: true }) rendering = null;
        }
    }

    public override string ToString() => Name;
}
