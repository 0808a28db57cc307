using System.Runtime.InteropServices;
using CrystalsOfLight.Engine.Audio;
using Microsoft.Xna.Framework.Audio;

namespace CrystalsOfLight.Desktop.Sound;

/// <summary>
/// The game's <see cref="AudioMixer"/> on MonoGame's <see cref="DynamicSoundEffectInstance"/>: one mono 16-bit
/// stream at 44.1 kHz, kept <see cref="QueuedBlocks"/> blocks ahead. It is topped up once per frame from the game
/// thread (MonoGame services its queue there too). A device failure after start-up silences the game, never
/// stops it.
/// </summary>
public sealed class SoundDeviceOutput : IAudioOutput, IDisposable
{
    /// <summary>Samples in one submitted block (23 ms).</summary>
    public const int BlockSamples = 1024;
    /// <summary>Blocks kept queued: about 116 ms, enough to ride over a slow frame.</summary>
    public const int QueuedBlocks = 5;

    private readonly AudioMixer mixer = new();
    private readonly DynamicSoundEffectInstance stream;
    private readonly short[] pcm = new short[BlockSamples];
    private readonly byte[][] blocks = new byte[QueuedBlocks + 1][];
    private readonly HostLog log;
    private int nextBlock;
    private bool failed;

    private SoundDeviceOutput(DynamicSoundEffectInstance stream, HostLog log)
    {
        this.stream = stream;
        this.log = log;
        for (int i = 0; i < blocks.Length; i++) blocks[i] = new byte[BlockSamples * 2];
        Pump();
        stream.Play();
    }

    /// <summary>Clip names played audibly in this run, in order (kept for --report).</summary>
    public List<string> Played { get; } = new();

    public AudioBusVolumes Volumes => mixer.Volumes;

    /// <summary>Opens the sound device; null (after one warning line) when there is none or it fails.</summary>
    public static SoundDeviceOutput? TryCreate(HostLog log)
    {
        try
        {
            var stream = new DynamicSoundEffectInstance(AudioMixer.OutputRate, AudioChannels.Mono);
            return new SoundDeviceOutput(stream, log);
        }
        catch (Exception e)
        {
            string why = e is NoAudioHardwareException ? "no audio device" : $"{e.GetType().Name}: {e.Message}";
            log.Warning($"sound is off for this run ({why})");
            return null;
        }
    }

    public int Play(AudioClip clip, float volume, bool loop, float pitch = 1f)
    {
        if (volume > 0f) Played.Add(clip.Name);
        return failed ? 0 : mixer.Play(clip, volume, loop, pitch);
    }

    public void Stop(int voice) => mixer.Stop(voice);
    public bool IsPlaying(int voice) => mixer.IsPlaying(voice);
    public void SetVolume(int voice, float volume) => mixer.SetVolume(voice, volume);

    /// <summary>Once per frame: a new frame for the mixer, and the device's queue topped up.</summary>
    public void Advance(double seconds)
    {
        mixer.Advance(seconds);
        Pump();
    }

    private void Pump()
    {
        if (failed) return;
        try
        {
            while (stream.PendingBufferCount < QueuedBlocks)
            {
                mixer.Render(pcm);
                var bytes = blocks[nextBlock];
                nextBlock = (nextBlock + 1) % blocks.Length;
                MemoryMarshal.AsBytes(pcm.AsSpan()).CopyTo(bytes); // little-endian 16-bit, as OpenAL wants it
                stream.SubmitBuffer(bytes);
            }
            // a queue that ran dry stops the stream: start it again
            if (stream.State != SoundState.Playing) stream.Play();
        }
        catch (Exception e)
        {
            failed = true;
            log.Warning($"sound stopped working ({e.GetType().Name}: {e.Message}); the game goes on in silence");
        }
    }

    public void Dispose()
    {
        try
        {
            stream.Stop();
            stream.Dispose();
        }
        catch (Exception) { /* a lost device cannot stop anything */ }
    }
}
