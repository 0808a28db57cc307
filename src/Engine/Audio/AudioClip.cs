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

/// <summary>Writes a deferred clip's samples into <paramref name="samples"/> front to back, telling
/// <paramref name="made"/> how many from the start are final as it goes.</summary>
public delegate void ClipWriter(short[] samples, Action<int> made);

/// <summary>Mono 16-bit PCM made by the game's sound makers. A clip is either ready at once or deferred: its
/// length is known up front and its samples are written on a worker thread when first asked for
/// (<see cref="Prepare"/>), so long music never holds up a frame; a voice may start on the first samples made
/// (<see cref="TryGetMade"/>) while the rest are still being written.</summary>
public sealed class AudioClip
{
    private readonly object _gate = new();
    private readonly ClipWriter? _write;
    private short[]? _samples;
    private Task<short[]>? _rendering;
    private Making? _making;

    /// <summary>The samples of a deferred clip being written, and how many of them are final.</summary>
    private sealed class Making(short[] samples)
    {
        public readonly short[] Samples = samples;
        public volatile int Made;
    }

    public AudioClip(string name, short[] samples, int sampleRate = 44100)
    {
        Name = name;
        this._samples = samples;
        Length = samples.Length;
        SampleRate = sampleRate;
    }

    /// <summary>A deferred clip of <paramref name="length"/> samples that <paramref name="write"/> makes.</summary>
    public AudioClip(string name, int length, int sampleRate, ClipWriter write)
    {
        Name = name;
        Length = length;
        SampleRate = sampleRate;
        this._write = write;
    }
    public string Name { get; }
    public int SampleRate { get; }
    /// <summary>Samples in the clip, known before they are made.</summary>
    public int Length { get; }
    public float Duration => Length / (float)SampleRate;

    public AudioBus Bus { get; init; } = AudioBus.Effects;
    /// <summary>The music ducks while this clip plays (the stings of a finish or a death).</summary>
    public bool DucksMusic { get; init; }
    public PlayVariation Variation { get; init; }

    /// <summary>The samples; a deferred clip not yet made is written now, on the caller's thread.</summary>
    public short[] Samples
    {
        get
        {
            if (TryGetSamples(out var ready)) return ready;
            Task<short[]>? pending;
            lock (_gate) pending = _rendering;
            var made = pending != null ? pending.GetAwaiter().GetResult() : Make();
            lock (_gate) return _samples ??= made;
        }
    }

    /// <summary>True when the samples are made; never waits.</summary>
    public bool TryGetSamples(out short[] ready)
    {
        var s = Volatile.Read(ref _samples);
        if (s != null)
        {
            ready = s;
            return true;
        }
        lock (_gate)
        {
            if (_rendering is { IsCompletedSuccessfully: true } done)
            {
                _samples = done.Result;
                _rendering = null;
                _making = null;
                ready = _samples;
                return true;
            }
        }
        ready = Array.Empty<short>();
        return false;
    }

    /// <summary>The samples of a deferred clip being written and how many of them from the start are final: true
    /// once some are; never waits. A made clip answers through <see cref="TryGetSamples"/>.</summary>
    public bool TryGetMade(out short[] samples, out int made)
    {
        var making = Volatile.Read(ref _making);
        samples = making?.Samples ?? Array.Empty<short>();
        made = making?.Made ?? 0;
        return made > 0;
    }

    /// <summary>Starts writing a deferred clip on a worker thread; does nothing when it is made or under way.</summary>
    public void Prepare()
    {
        if (_write == null) return;
        lock (_gate)
        {
            if (_samples != null || _rendering is { IsFaulted: false, IsCanceled: false }) return;
            _rendering = Task.Run(Make);
        }
    }

    private short[] Make()
    {
        var making = new Making(new short[Length]);
        lock (_gate) _making = making;
        _write!(making.Samples, n => making.Made = Math.Clamp(n, making.Made, Length));
        return making.Samples;
    }

    /// <summary>A deferred clip forgets its samples (voices that play it keep theirs); it is made again when next
    /// asked for. A ready clip keeps them.</summary>
    public void Release()
    {
        if (_write == null) return;
        lock (_gate)
        {
            _samples = null;
            if (_rendering is { IsCompleted: false }) return;
            _rendering = null;
            _making = null;
        }
    }

    public override string ToString() => Name;
}
