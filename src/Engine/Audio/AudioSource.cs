namespace CrystalsOfLight.Engine.Audio;

/// <summary>Plays clips: one-shots that overlap, and one main clip that can loop and be stopped.
/// A muted source goes on playing silently.</summary>
public sealed class AudioSource : Component
{
    private int mainVoice;
    private bool mute;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public float Volume { get; set; } = 1f;
    public bool PlayOnAwake { get; set; }

    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            if (mainVoice != 0) Output.SetVolume(mainVoice, EffectiveVolume);
        }
    }

    private IAudioOutput Output => Engine.Services.Audio;
    private float EffectiveVolume => mute || !Object.ActiveInHierarchy ? 0f : Volume;

    /// <summary>True while the main clip plays (one-shots are not counted).</summary>
    public bool IsPlaying => mainVoice != 0 && Output.IsPlaying(mainVoice);

    /// <summary>Starts the main clip from its beginning, replacing what it played.</summary>
    public void Play()
    {
        if (Clip == null) return;
        Stop();
        mainVoice = Output.Play(Clip, EffectiveVolume, Loop);
    }

    public void Stop()
    {
        if (mainVoice != 0) Output.Stop(mainVoice);
        mainVoice = 0;
    }

    /// <summary>Plays <paramref name="clip"/> once, over whatever else this source plays.</summary>
    public void PlayOneShot(AudioClip? clip)
    {
        if (clip == null) return;
        Output.Play(clip, EffectiveVolume, false);
    }

    protected internal override void Start()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();
}
