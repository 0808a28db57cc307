namespace CrystalsOfLight.Engine.Audio;

/// <summary>Where sound goes: the host's sound device, or a recorder when there is none (headless, tests).</summary>
public interface IAudioOutput
{
    /// <summary>Starts a voice and returns its handle (0 when nothing could play).</summary>
    int Play(AudioClip clip, float volume, bool loop);
    void Stop(int voice);
    bool IsPlaying(int voice);
    void SetVolume(int voice, float volume);
}

/// <summary>Plays nothing aloud but keeps every play, so headless runs and tests can see what sounded.
/// Voices end after the clip's duration of unscaled time as reported through <see cref="Advance"/>.</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    private readonly Dictionary<int, (AudioClip Clip, bool Loop, double EndsAt)> voices = new();
    private readonly List<(string Clip, float Volume)> played = new();
    private int next = 1;
    private double now;

    /// <summary>Every clip started, in order, with the volume it started at (0 when muted).</summary>
    public IReadOnlyList<(string Clip, float Volume)> Played => played;

    public int CountOf(string clipName)
    {
        int n = 0;
        for (int i = 0; i < played.Count; i++) if (played[i].Clip == clipName && played[i].Volume > 0f) n++;
        return n;
    }

    public void Clear() => played.Clear();

    public int Play(AudioClip clip, float volume, bool loop)
    {
        played.Add((clip.Name, volume));
        int id = next++;
        voices[id] = (clip, loop, now + clip.Duration);
        return id;
    }

    public void Stop(int voice) => voices.Remove(voice);

    public bool IsPlaying(int voice)
    {
        if (!voices.TryGetValue(voice, out var v)) return false;
        if (v.Loop || now < v.EndsAt) return true;
        voices.Remove(voice);
        return false;
    }

    public void SetVolume(int voice, float volume) { }

    public void Advance(double seconds) => now += seconds;
}
