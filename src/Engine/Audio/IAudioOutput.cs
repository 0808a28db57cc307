namespace CrystalsOfLight.Engine.Audio;

/// <summary>Where sound goes: the host's mixer on its sound device, or a recorder when there is none (headless, tests).</summary>
public interface IAudioOutput
{
    /// <summary>Starts a voice and returns its handle (0 when nothing could play). <paramref name="pitch"/> is a
    /// rate factor: 2 plays an octave up and twice as fast.</summary>
    int Play(AudioClip clip, float volume, bool loop, float pitch = 1f);
    void Stop(int voice);
    bool IsPlaying(int voice);
    void SetVolume(int voice, float volume);

    /// <summary>The music and effects volumes of the whole mix: the one place a settings screen sets them.</summary>
    AudioBusVolumes Volumes { get; }

    /// <summary>One frame of <paramref name="seconds"/> of unscaled time has passed (the <see cref="AudioClockSystem"/>
    /// calls this once per frame).</summary>
    void Advance(double seconds);
}

/// <summary>Plays nothing aloud but keeps every play, so headless runs and tests can see what sounded.
/// Voices end after the clip's duration (at its pitch) of unscaled time as reported through <see cref="Advance"/>.</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    private struct Voice
    {
        public AudioClip Clip;
        public bool Loop;
        public double EndsAt;
        public float Volume;
    }

    private readonly Dictionary<int, Voice> _voices = new(64);
    private readonly List<int> _finished = new(64);
    private readonly List<(string Clip, float Volume, float Pitch)> _played = new(PlayedLimit);
    private int _next = 1;
    private double _now;

    /// <summary>Keeps at most this many plays (the latest), so a long silent run does not grow without end.</summary>
    public const int PlayedLimit = 8192;

    public AudioBusVolumes Volumes { get; } = new();

    /// <summary>The clips started, in order, with the volume each started at (0 when muted) and its pitch; the
    /// latest <see cref="PlayedLimit"/> at most.</summary>
    public IReadOnlyList<(string Clip, float Volume, float Pitch)> Played => _played;

    /// <summary>Seconds of unscaled time reported so far.</summary>
    public double Now => _now;

    /// <summary>How many times <paramref name="clipName"/> was started audibly.</summary>
    public int CountOf(string clipName)
    {
        int n = 0;
        for (int i = 0; i < _played.Count; i++) if (_played[i].Clip == clipName && _played[i].Volume > 0f) n++;
        return n;
    }

    /// <summary>Forgets the list of plays; voices go on.</summary>
    public void Clear() => _played.Clear();

    public int Play(AudioClip clip, float volume, bool loop, float pitch = 1f)
    {
        if (_played.Count == PlayedLimit) _played.RemoveRange(0, PlayedLimit / 2);
        _played.Add((clip.Name, volume, pitch));
        int id = _next++;
        double rate = pitch > 0f && float.IsFinite(pitch) ? pitch : 1.0;
        _voices[id] = new Voice { Clip = clip, Loop = loop, EndsAt = _now + clip.Duration / rate, Volume = volume };
        return id;
    }

    public void Stop(int voice) => _voices.Remove(voice);

    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && (v.Loop || _now < v.EndsAt);

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Volume = volume;
        _voices[voice] = v;
    }

    /// <summary>The volume a playing voice has now; 0 when it is not playing.</summary>
    public float VolumeOf(int voice) => IsPlaying(voice) ? _voices[voice].Volume : 0f;

    /// <summary>How many voices of <paramref name="clipName"/> are playing, muted ones included.</summary>
    public int PlayingCount(string clipName)
    {
        int n = 0;
        foreach (var v in _voices.Values)
            if (v.Clip.Name == clipName && (v.Loop || _now < v.EndsAt)) n++;
        return n;
    }

    /// <summary>True while some voice of <paramref name="clipName"/> plays with a volume above zero.</summary>
    public bool IsAudible(string clipName)
    {
        foreach (var v in _voices.Values)
            if (v.Clip.Name == clipName && v.Volume > 0f && (v.Loop || _now < v.EndsAt)) return true;
        return false;
    }

    /// <summary>Moves the recorder's clock on; voices whose clip has run out end.</summary>
    public void Advance(double seconds)
    {
        if (!(seconds > 0) || double.IsInfinity(seconds)) return;
        _now += seconds;
        _finished.Clear();
        foreach (var (id, v) in _voices)
            if (!v.Loop && _now >= v.EndsAt) _finished.Add(id);
        for (int i = 0; i < _finished.Count; i++) _voices.Remove(_finished[i]);
    }
}
