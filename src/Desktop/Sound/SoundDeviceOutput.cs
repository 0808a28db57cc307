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

    private readonly AudioMixer _mixer = new();
    private readonly HostLog _log;
    private readonly DynamicSoundEffectInstance _carrier;
    private readonly OpenAlStream? _own;
    private readonly DynamicSoundEffectInstance? _stream;
    private readonly short[] _pcm = new short[BlockSamples];
    private readonly byte[][] _blocks = new byte[QueuedBlocks + 1][];
    private int _nextBlock;
    private bool _failed;

    private SoundDeviceOutput(HostLog log)
    {
        this._log = log;
        _carrier = new DynamicSoundEffectInstance(AudioMixer.OutputRate, AudioChannels.Mono);
        _own = OpenAlStream.TryCreate(_mixer, _carrier, out string? why);
        if (_own != null) return;
        log.Info($"sound goes through MonoGame's stream ({why})");
        _stream = _carrier;
        for (int i = 0; i < _blocks.Length; i++) _blocks[i] = new byte[BlockSamples * 2];
        Pump();
        _stream.Play();
    }

    /// <summary>Clip names played audibly in this run, in order (kept for --report). Room for a long session is
    /// made at the start, so that playing a sound does not grow the list in play.</summary>
    public List<string> Played { get; } = new(PlayedRoom);

    private const int PlayedRoom = 16_384;

    public AudioBusVolumes Volumes => _mixer.Volumes;

    /// <summary>True when the stream runs on its own thread (false: MonoGame's stream, topped up per frame).</summary>
    internal bool StreamsOnItsOwnThread => _own != null;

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
        return _failed ? 0 : _mixer.Play(clip, volume, loop, pitch);
    }

    public void Stop(int voice) => _mixer.Stop(voice);
    public bool IsPlaying(int voice) => _mixer.IsPlaying(voice);
    public void SetVolume(int voice, float volume) => _mixer.SetVolume(voice, volume);

    /// <summary>Once per frame: a new frame for the mixer, and MonoGame's queue topped up.</summary>
    public void Advance(double seconds)
    {
        _mixer.Advance(seconds);
        if (_own?.Failure is { } failure && !_failed) Fail(failure);
        Pump();
    }

    private void Pump()
    {
        if (_failed || _stream == null) return;
        try
        {
            while (_stream.PendingBufferCount < QueuedBlocks)
            {
                _mixer.Render(_pcm);
                var bytes = _blocks[_nextBlock];
                _nextBlock = (_nextBlock + 1) % _blocks.Length;
                MemoryMarshal.AsBytes(_pcm.AsSpan()).CopyTo(bytes); // little-endian 16-bit, as OpenAL wants it
                _stream.SubmitBuffer(bytes);
            }
        }
        catch (Exception e)
        {
            Fail($"{e.GetType().Name}: {e.Message}");
        }
    }

    private void Fail(string why)
    {
        _failed = true;
        _log.Warning($"sound stopped working ({why}); the game goes on in silence");
    }

    public void Dispose()
    {
        _own?.Dispose();
        try
        {
            if (_stream != null) _stream.Stop();
            _carrier.Dispose();
        }
        catch (Exception) { /* a lost device cannot stop anything */ }
    }
}
