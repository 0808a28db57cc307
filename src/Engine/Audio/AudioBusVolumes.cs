namespace CrystalsOfLight.Engine.Audio;

/// <summary>The player's volumes of the music and of the effects, each 0 to 1 (values outside are clamped, NaN
/// is silence). The host's settings set them at any time; the mix follows within one buffer, without a click.</summary>
public sealed class AudioBusVolumes
{
    private float _music = 1f;
    private float _effects = 1f;

    public float Music
    {
        get => Volatile.Read(ref _music);
        set => Volatile.Write(ref _music, Clamp(value));
    }

    public float Effects
    {
        get => Volatile.Read(ref _effects);
        set => Volatile.Write(ref _effects, Clamp(value));
    }

    public float Of(AudioBus bus) => bus == AudioBus.Music ? Music : Effects;

    private static float Clamp(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}
