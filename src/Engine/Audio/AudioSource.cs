namespace CrystalsOfLight.Engine.Audio;

/// <summary>Plays clips: one-shots that overlap, and one main clip that can loop and be stopped.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool Mute { get; set; }
    public float Volume { get; set; } = 1f;
    public bool PlayOnAwake { get; set; }
}
