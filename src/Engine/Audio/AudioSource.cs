namespace CrystalsOfLight.Engine.Audio;

/// <summary>Plays clips: one-shots that overlap, and one main clip that can loop and be stopped.
/// A muted source goes on playing silently. Only a switched-on source of an active object plays.</summary>
public sealed class AudioSource : Component
{
    private readonly List<int> _oneShots = new(16); // room for a burst (a storm striking a crowd)
    private int _mainVoice;
    private bool _mute;
    private float _volume = 1f;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    /// <summary>Plays the main clip whenever the source switches on.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>0 to 1; values outside are clamped.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            if (_mute == value) return;
            _mute = value;
            ApplyVolume();
        }
    }

    private IAudioOutput Output => Engine.Services.Audio;
    private float EffectiveVolume => _mute ? 0f : _volume;

    /// <summary>True while the main clip plays (one-shots are not counted), muted or not.</summary>
    public bool IsPlaying => _mainVoice != 0 && Output.IsPlaying(_mainVoice);

    /// <summary>Starts the main clip from its beginning, replacing what it played.</summary>
    public void Play()
    {
        if (Clip == null || !IsActiveAndEnabled) return;
        StopMain();
        var (gain, pitch) = Variety(Clip);
        _mainVoice = Output.Play(Clip, EffectiveVolume * gain, Loop, pitch);
    }

    /// <summary>Stops the main clip and the one-shots.</summary>
    public void Stop()
    {
        StopMain();
        for (int i = 0; i < _oneShots.Count; i++) Output.Stop(_oneShots[i]);
        _oneShots.Clear();
    }

    /// <summary>Plays <paramref name="clip"/> once, over whatever else this source plays.</summary>
    public void PlayOneShot(AudioClip? clip) => PlayOneShot(clip, 1f);

    /// <summary>Plays <paramref name="clip"/> once at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale) => PlayOneShot(clip, volumeScale, 1f);

    /// <summary>Plays <paramref name="clip"/> once at the source's volume times <paramref name="volumeScale"/> and
    /// at <paramref name="pitch"/> (a rate factor, 0.25 to 4); the clip's own variation comes on top.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale, float pitch)
    {
        if (clip == null || !IsActiveAndEnabled) return;
        ForgetFinishedOneShots();
        float scale = float.IsNaN(volumeScale) ? 0f : Math.Clamp(volumeScale, 0f, 1f);
        float rate = float.IsFinite(pitch) ? Math.Clamp(pitch, 0.25f, 4f) : 1f;
        var (gain, varied) = Variety(clip);
        int voice = Output.Play(clip, EffectiveVolume * scale * gain, false, rate * varied);
        if (voice != 0) _oneShots.Add(voice);
    }

    private (float Gain, float Pitch) Variety(AudioClip clip) =>
        clip.Variation.IsNone ? (1f, 1f) : Engine.Services.AudioVariety.Next(clip, Engine.Time.UnscaledTime);

    private void StopMain()
    {
        if (_mainVoice != 0) Output.Stop(_mainVoice);
        _mainVoice = 0;
    }

    private void ApplyVolume()
    {
        if (Object == null) return;
        if (_mainVoice != 0) Output.SetVolume(_mainVoice, EffectiveVolume);
        ForgetFinishedOneShots();
        for (int i = 0; i < _oneShots.Count; i++) Output.SetVolume(_oneShots[i], EffectiveVolume);
    }

    private void ForgetFinishedOneShots()
    {
        for (int i = _oneShots.Count - 1; i >= 0; i--)
            if (!Output.IsPlaying(_oneShots[i])) _oneShots.RemoveAt(i);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();
}
