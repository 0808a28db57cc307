using CrystalsOfLight.Engine.Audio;
using Microsoft.Xna.Framework.Audio;

namespace CrystalsOfLight.Desktop.Sound;

/// <summary>
/// Sound through MonoGame's <see cref="SoundEffect"/>: each clip's PCM becomes one effect on first play, and
/// its stopped instances are reused. A device failure after start-up silences that voice, never the game.
/// </summary>
public sealed class SoundEffectOutput : IAudioOutput, IDisposable
{
    private readonly Dictionary<AudioClip, SoundEffect> effects = new();
    private readonly Dictionary<SoundEffect, List<SoundEffectInstance>> idle = new();
    private readonly Dictionary<int, (SoundEffect Effect, SoundEffectInstance Instance)> voices = new();
    private readonly List<int> finished = new();
    private readonly HostLog log;
    private int next = 1;
    private bool failed;

    private SoundEffectOutput(HostLog log) => this.log = log;

    /// <summary>Clip names played in this run, in order (kept for --report).</summary>
    public List<string> Played { get; } = new();

    /// <summary>Opens the sound device; null (after one warning line) when there is none or it fails.</summary>
    public static SoundEffectOutput? TryCreate(HostLog log)
    {
        try
        {
            // Making and playing a silent effect brings up the device now rather than in the first click.
            using var probe = new SoundEffect(new byte[64], 22050, AudioChannels.Mono);
            using var instance = probe.CreateInstance();
            instance.Volume = 0f;
            instance.Play();
            instance.Stop();
            return new SoundEffectOutput(log);
        }
        catch (Exception e)
        {
            string why = e is NoAudioHardwareException ? "no audio device" : $"{e.GetType().Name}: {e.Message}";
            log.Warning($"sound is off for this run ({why})");
            return null;
        }
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        if (volume > 0f) Played.Add(clip.Name);
        if (failed || clip.Samples.Length == 0) return 0;
        try
        {
            ReapFinished();
            var effect = EffectOf(clip);
            var instance = Rent(effect);
            instance.IsLooped = loop;
            instance.Volume = Math.Clamp(volume, 0f, 1f);
            instance.Play();
            int id = next++;
            voices[id] = (effect, instance);
            return id;
        }
        catch (Exception e)
        {
            failed = true;
            log.Warning($"sound stopped working ({e.GetType().Name}: {e.Message}); the game goes on in silence");
            return 0;
        }
    }

    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out var v)) return;
        try { v.Instance.Stop(); } catch (Exception) { /* a lost device cannot stop anything */ }
        Return(v.Effect, v.Instance);
    }

    public bool IsPlaying(int voice)
    {
        if (!voices.TryGetValue(voice, out var v)) return false;
        try { return v.Instance.State == SoundState.Playing; }
        catch (Exception) { return false; }
    }

    public void SetVolume(int voice, float volume)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        try { v.Instance.Volume = Math.Clamp(volume, 0f, 1f); } catch (Exception) { /* silence */ }
    }

    private SoundEffect EffectOf(AudioClip clip)
    {
        if (effects.TryGetValue(clip, out var effect)) return effect;
        var bytes = new byte[clip.Samples.Length * 2];
        Buffer.BlockCopy(clip.Samples, 0, bytes, 0, bytes.Length); // little-endian 16-bit, as OpenAL wants it
        effect = new SoundEffect(bytes, Math.Clamp(clip.SampleRate, 8000, 48000), AudioChannels.Mono);
        effects[clip] = effect;
        return effect;
    }

    private SoundEffectInstance Rent(SoundEffect effect)
    {
        if (idle.TryGetValue(effect, out var pool) && pool.Count > 0)
        {
            var instance = pool[^1];
            pool.RemoveAt(pool.Count - 1);
            return instance;
        }
        return effect.CreateInstance();
    }

    private void Return(SoundEffect effect, SoundEffectInstance instance)
    {
        if (!idle.TryGetValue(effect, out var pool)) idle[effect] = pool = new List<SoundEffectInstance>();
        if (pool.Count < 8) pool.Add(instance);
        else instance.Dispose();
    }

    /// <summary>Voices that ended by themselves go back to their pools.</summary>
    private void ReapFinished()
    {
        foreach (var (id, v) in voices)
            if (!v.Instance.IsLooped && v.Instance.State == SoundState.Stopped) finished.Add(id);
        for (int i = 0; i < finished.Count; i++)
        {
            var v = voices[finished[i]];
            voices.Remove(finished[i]);
            Return(v.Effect, v.Instance);
        }
        finished.Clear();
    }

    public void Dispose()
    {
        foreach (var v in voices.Values) v.Instance.Dispose();
        foreach (var pool in idle.Values) foreach (var i in pool) i.Dispose();
        foreach (var e in effects.Values) e.Dispose();
        voices.Clear();
        idle.Clear();
        effects.Clear();
    }
}
