using CrystalsOfLight.Engine.Audio;
using CrystalsOfLight.Game.Sound;

namespace CrystalsOfLight.Desktop.Sound;

/// <summary>
/// The player's music and effects volumes over the sound output: every voice plays at its own volume times its
/// bus's, and a change of a bus reaches the voices already playing at once.
/// </summary>
public sealed class VolumeBuses : IAudioOutput
{
    private readonly IAudioOutput output;
    private readonly Dictionary<int, (SoundBus Bus, float Volume)> voices = new();
    private readonly List<int> gone = new();
    private float music = 1f, effects = 1f;

    public VolumeBuses(IAudioOutput output) => this.output = output;

    public IAudioOutput Output => output;

    /// <summary>Sets both buses (0 to 1) and applies them to what is playing.</summary>
    public void SetVolumes(float musicVolume, float effectsVolume)
    {
        musicVolume = Math.Clamp(musicVolume, 0f, 1f);
        effectsVolume = Math.Clamp(effectsVolume, 0f, 1f);
        if (musicVolume == music && effectsVolume == effects) return;
        music = musicVolume;
        effects = effectsVolume;
        foreach (var (voice, v) in voices)
        {
            if (output.IsPlaying(voice)) output.SetVolume(voice, v.Volume * Gain(v.Bus));
            else gone.Add(voice);
        }
        for (int i = 0; i < gone.Count; i++) voices.Remove(gone[i]);
        gone.Clear();
    }

    private float Gain(SoundBus bus) => bus == SoundBus.Music ? music : effects;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        var bus = SoundBuses.Of(clip);
        int voice = output.Play(clip, volume * Gain(bus), loop);
        if (voice != 0)
        {
            if (voices.Count > 256) ForgetFinished();
            voices[voice] = (bus, volume);
        }
        return voice;
    }

    public void Stop(int voice)
    {
        voices.Remove(voice);
        output.Stop(voice);
    }

    public bool IsPlaying(int voice) => output.IsPlaying(voice);

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v)) voices[voice] = (v.Bus, volume);
        output.SetVolume(voice, volume * (voices.TryGetValue(voice, out v) ? Gain(v.Bus) : effects));
    }

    private void ForgetFinished()
    {
        foreach (var voice in voices.Keys) if (!output.IsPlaying(voice)) gone.Add(voice);
        for (int i = 0; i < gone.Count; i++) voices.Remove(gone[i]);
        gone.Clear();
    }
}
