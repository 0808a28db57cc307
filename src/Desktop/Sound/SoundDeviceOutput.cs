using System.Runtime.InteropServices;
using CrystalsOfLight.Engine.Audio;
using Microsoft.Xna.Framework.Audio;

namespace CrystalsOfLight.Desktop.Sound;

/// <summary>
/// The game's <see cref="AudioMixer"/> on the sound device, as one mono 16-bit stream at 44.1 kHz: on an
/// <see cref="OpenAlStream"/> of its own thread where it can, else on MonoGame's
/// <see cref="DynamicSoundEffectInstance"/>, topped up once per frame from the game thread. No device means no
/// output at all (the host records instead); a device failure after start-up silences the game, never stops it.
/// </summary>
public sealed class SoundDeviceOutput : IAudioOutput, IDisposable
{
    /// <summary>Samples in one block of the MonoGame stream (23 ms).</summary>
    public const int BlockSamples = 1024;
    /// <summary>Blocks the MonoGame stream keeps queued: about 116 ms, enough to ride over a slow frame.</summary>
    public const int QueuedBlocks = 5;

    private readonly AudioMixer mixer = new();
    private readonly HostLog log;
    private readonly DynamicSoundEffectInstance carrier;
    private readonly OpenAlStream? own;
    private readonly DynamicSoundEffectInstance? stream;
    private readonly short[] pcm = new short[BlockSamples];
    private readonly byte[][] blocks = new byte[QueuedBlocks + 1][];
    private int nextBlock;
    private bool failed;

    private SoundDeviceOutput(HostLog log)
    {
        this.log = log;
        carrier = new DynamicSoundEffectInstance(AudioMixer.OutputRate, AudioChannels.Mono);
        own = OpenAlStream.TryCreate(mixer, carrier, out string? why);
        if (own != null) return;
        log.Info($"sound goes through MonoGame's stream ({why})");
        stream = carrier;
        for (int i = 0; i < blocks.Length; i++) blocks[i] = new byte[BlockSamples * 2];
        Pump();
        stream.Play();
    }

    /// <summary>Clip names played audibly in this run, in order (kept for --report).</summary>
    public List<string> Played { get; } = new();

    public AudioBusVolumes Volumes => mixer.Volumes;

    /// <summary>True when the stream runs on its own thread (false: MonoGame's stream, topped up per frame).</summary>
    internal bool StreamsOnItsOwnThread => own != null;

    /// <summary>Opens the sound device; null (after one warning line) when there is none or it fails.</summary>
    public static SoundDeviceOutput? TryCreate(HostLog log)
    {
        try
        {
            // Making and playing a silent effect brings up MonoGame's device and context now.
            using var probe = new SoundEffect(new byte[64], 22050, AudioChannels.Mono);
            using var instance = probe.CreateInstance();
            instance.Volume = 0f;
            instance.Play();
            instance.Stop();
            return new SoundDeviceOutput(log);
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

    /// <summary>Once per frame: a new frame for the mixer, and MonoGame's queue topped up.</summary>
    public void Advance(double seconds)
    {
        mixer.Advance(seconds);
        if (own?.Failure is { } failure && !failed) Fail(failure);
        Pump();
    }

    private void Pump()
    {
        if (failed || stream == null) return;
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
        }
        catch (Exception e)
        {
            Fail($"{e.GetType().Name}: {e.Message}");
        }
    }

    private void Fail(string why)
    {
        failed = true;
        log.Warning($"sound stopped working ({why}); the game goes on in silence");
    }

    public void Dispose()
    {
        own?.Dispose();
        try
        {
            if (stream != null) stream.Stop();
            carrier.Dispose();
        }
        catch (Exception) { /* a lost device cannot stop anything */ }
    }
}
