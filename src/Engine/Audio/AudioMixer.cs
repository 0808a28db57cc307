namespace CrystalsOfLight.Engine.Audio;

/// <summary>
/// The game's mix, as plain PCM: voices resampled to <see cref="OutputRate"/> at their own pitch and gain, summed
/// on a music bus and an effects bus with the player's <see cref="Volumes"/>, the music ducked while a finish or
/// death sting plays, and the sum through a soft limiter that never lets a sample past <see cref="Ceiling"/>
/// (−1 dBFS). At most <see cref="MaxStartsPerFrame"/> plays of one clip start in a frame and at most
/// <see cref="MaxVoicesPerClip"/> of it sound at once (the oldest fades out). Voices stop with a short fade, and
/// changes of volume glide over one buffer, so nothing clicks. The host pulls buffers with <see cref="Render"/>
/// from any one thread; plays may come from another. Rendering allocates nothing.
/// </summary>
public sealed class AudioMixer : IAudioOutput
{
    public const int OutputRate = 44100;
    /// <summary>The largest buffer one <see cref="Render"/> call fills; longer spans are filled in pieces.</summary>
    public const int MaxBlock = 2048;
    public const int VoiceCount = 48;
    public const int MaxStartsPerFrame = 2;
    public const int MaxVoicesPerClip = 4;
    /// <summary>The loudest sample the mix can make: −1 dBFS.</summary>
    public static readonly float Ceiling = MathF.Pow(10f, -1f / 20f);
    /// <summary>Where the limiter starts to bend the sum: −4 dBFS.</summary>
    public static readonly float Knee = MathF.Pow(10f, -4f / 20f);
    /// <summary>The music's level under a ducking sting: −10 dB.</summary>
    public static readonly float DuckGain = MathF.Pow(10f, -10f / 20f);
    private const int FadeSamples = OutputRate / 200; // 5 ms
    private const float MaxGain = 4f;

    private struct Voice
    {
        public int Id;
        public AudioClip Clip;
        public short[] Samples;
        /// <summary>Its clip is not made yet: the voice has not begun.</summary>
        public bool Waiting;
        /// <summary>Plays from its clip's samples while they are still being written.</summary>
        public bool Partial;
        public double Position;
        public double Step;
        public float Gain;
        public float CurrentGain;
        public bool Loop;
        public bool OnMusicBus;
        public bool Ducks;
        /// <summary>Samples left of the fade-out; −1 while not fading.</summary>
        public int FadeLeft;
        public long Order;
    }

    private readonly object _gate = new();
    private readonly Voice[] _voices = new Voice[VoiceCount];
    private readonly float[] _music = new float[MaxBlock];
    private readonly float[] _effects = new float[MaxBlock];
    private readonly float[] _mixed = new float[MaxBlock];
    private readonly AudioClip?[] _startedClips = new AudioClip?[VoiceCount];
    private readonly int[] _startedCounts = new int[VoiceCount];
    private int _startedKinds;
    private int _nextId = 1;
    private long _order;
    private float _duck = 1f, _limiterGain = 1f, _musicLevel = -1f, _effectsLevel = -1f;
    private readonly float _duckAttack = Smoothing(0.03f), _duckRelease = Smoothing(0.6f);
    private readonly float _limiterAttack = Smoothing(0.002f), _limiterRelease = Smoothing(0.15f);

    public AudioBusVolumes Volumes { get; } = new();

    /// <summary>Voices sounding or waiting for their clip to be made (for tests and the benchmark).</summary>
    public int ActiveVoices
    {
        get
        {
            lock (_gate)
            {
                int n = 0;
                for (int i = 0; i < _voices.Length; i++) if (_voices[i].Id != 0) n++;
                return n;
            }
        }
    }

    private static float Smoothing(float seconds) => 1f - MathF.Exp(-1f / (seconds * OutputRate));

    public int Play(AudioClip clip, float volume, bool loop, float pitch = 1f)
    {
        if (clip.Length == 0 || clip.SampleRate <= 0) return 0;
        lock (_gate)
        {
            if (!CountStart(clip)) return 0;
            FadeOldestBeyondCap(clip);
            int slot = FreeSlot();
            bool ready = clip.TryGetSamples(out var samples);
            if (!ready) clip.Prepare();
            float gain = float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, MaxGain);
            double rate = float.IsFinite(pitch) && pitch > 0f ? Math.Clamp(pitch, 0.25f, 4f) : 1.0;
            int id = _nextId++;
            if (_nextId == int.MaxValue) _nextId = 1;
            _voices[slot] = new Voice
            {
                Id = id, Clip = clip, Samples = samples, Waiting = !ready, Step = clip.SampleRate * rate / OutputRate,
                Gain = gain, CurrentGain = gain, Loop = loop, OnMusicBus = clip.Bus == AudioBus.Music, Ducks = clip.DucksMusic,
                FadeLeft = -1, Order = ++_order,
            };
            return id;
        }
    }

    public void Stop(int voice)
    {
        lock (_gate)
        {
            int i = Find(voice);
            if (i < 0) return;
            if (_voices[i].Waiting) _voices[i] = default;
            else if (_voices[i].FadeLeft < 0) _voices[i].FadeLeft = FadeSamples;
        }
    }

    /// <summary>True from the play until the clip (or its fade) ends; a voice that is fading out no longer counts.</summary>
    public bool IsPlaying(int voice)
    {
        lock (_gate)
        {
            int i = Find(voice);
            return i >= 0 && _voices[i].FadeLeft < 0;
        }
    }

    public void SetVolume(int voice, float volume)
    {
        lock (_gate)
        {
            int i = Find(voice);
            if (i >= 0) _voices[i].Gain = float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, MaxGain);
        }
    }

    /// <summary>A new frame begins: the count of identical starts opens afresh.</summary>
    public void Advance(double seconds)
    {
        lock (_gate)
        {
            Array.Clear(_startedClips, 0, _startedKinds);
            _startedKinds = 0;
        }
    }

    /// <summary>Fills <paramref name="output"/> with the next samples of the mix, each within ±<see cref="Ceiling"/>.</summary>
    public void Render(Span<float> output)
    {
        while (output.Length > 0)
        {
            int n = Math.Min(output.Length, MaxBlock);
            lock (_gate) RenderBlock(output[..n]);
            output = output[n..];
        }
    }

    /// <summary>Fills <paramref name="output"/> with the next samples of the mix as 16-bit PCM.</summary>
    public void Render(Span<short> output)
    {
        while (output.Length > 0)
        {
            int n = Math.Min(output.Length, MaxBlock);
            lock (_gate)
            {
                var block = _mixed.AsSpan(0, n);
                RenderBlock(block);
                for (int i = 0; i < n; i++) output[i] = (short)MathF.Round(block[i] * short.MaxValue);
            }
            output = output[n..];
        }
    }

    private void RenderBlock(Span<float> output)
    {
        int n = output.Length;
        var musicBus = _music.AsSpan(0, n);
        var effectsBus = _effects.AsSpan(0, n);
        musicBus.Clear();
        effectsBus.Clear();
        bool ducking = false;
        for (int v = 0; v < _voices.Length; v++)
        {
            ref var voice = ref _voices[v];
            if (voice.Id == 0) continue;
            if ((voice.Waiting || voice.Partial) && !CanGoOn(ref voice, n)) continue;
            if (voice.Ducks) ducking = true;
            MixVoice(ref voice, voice.OnMusicBus ? musicBus : effectsBus);
        }

        float musicTarget = Volumes.Music, effectsTarget = Volumes.Effects;
        if (_musicLevel < 0f) { _musicLevel = musicTarget; _effectsLevel = effectsTarget; }
        float musicStep = (musicTarget - _musicLevel) / n, effectsStep = (effectsTarget - _effectsLevel) / n;
        float duckTarget = ducking ? DuckGain : 1f;
        float duckRate = duckTarget < _duck ? _duckAttack : _duckRelease;
        float knee = Knee, room = Ceiling - Knee;
        for (int i = 0; i < n; i++)
        {
            _duck += (duckTarget - _duck) * duckRate;
            _musicLevel += musicStep;
            _effectsLevel += effectsStep;
            float x = musicBus[i] * _musicLevel * _duck + effectsBus[i] * _effectsLevel;

            // gain riding towards the knee, then a soft bend from the knee that never reaches the ceiling
            float a = MathF.Abs(x);
            float wanted = a > knee ? knee / a : 1f;
            _limiterGain += (wanted - _limiterGain) * (wanted < _limiterGain ? _limiterAttack : _limiterRelease);
            float y = a * _limiterGain;
            if (y > knee)
            {
                float over = (y - knee) / room;
                y = knee + room * over / (1f + over);
            }
            output[i] = x < 0f ? -y : y;
        }
        _musicLevel = musicTarget;
        _effectsLevel = effectsTarget;
    }

    /// <summary>True when the samples a voice of a deferred clip plays next (for <paramref name="n"/> output samples)
    /// are made: the whole clip, or enough of it while it is being written (else it waits where it is).</summary>
    private static bool CanGoOn(ref Voice voice, int n)
    {
        if (voice.Clip.TryGetSamples(out var all))
        {
            voice.Samples = all;
            voice.Waiting = voice.Partial = false;
            return true;
        }
        if (!voice.Clip.TryGetMade(out var part, out int made) || voice.Position + voice.Step * n + 2 > made) return false;
        voice.Samples = part;
        voice.Waiting = false;
        voice.Partial = true;
        return true;
    }

    private static void MixVoice(ref Voice voice, Span<float> bus)
    {
        var samples = voice.Samples;
        int length = samples.Length;
        if (length == 0) { voice = default; return; }
        int n = bus.Length;
        const float scale = 1f / 32768f;
        float gain = voice.CurrentGain * scale, gainStep = (voice.Gain - voice.CurrentGain) * scale / n;
        double position = voice.Position, step = voice.Step;
        int fade = voice.FadeLeft;
        bool ended = false;
        for (int i = 0; i < n; i++)
        {
            int index = (int)position;
            float frac = (float)(position - index);
            int nextIndex = index + 1;
            float s0 = samples[index];
            float s1 = nextIndex < length ? samples[nextIndex] : voice.Loop ? samples[0] : 0f;
            float value = (s0 + (s1 - s0) * frac) * gain;
            gain += gainStep;
            if (fade >= 0)
            {
                value *= fade / (float)FadeSamples;
                if (--fade <= 0) { bus[i] += value; ended = true; break; }
            }
            bus[i] += value;
            position += step;
            if (position >= length)
            {
                if (!voice.Loop) { ended = true; break; }
                position -= length * Math.Floor(position / length);
            }
        }
        if (ended) { voice = default; return; }
        voice.Position = position;
        voice.CurrentGain = voice.Gain;
        voice.FadeLeft = fade;
    }

    /// <summary>Counts a start of <paramref name="clip"/> in this frame; false when the frame has had its share.</summary>
    private bool CountStart(AudioClip clip)
    {
        for (int i = 0; i < _startedKinds; i++)
        {
            if (!ReferenceEquals(_startedClips[i], clip)) continue;
            if (_startedCounts[i] >= MaxStartsPerFrame) return false;
            _startedCounts[i]++;
            return true;
        }
        if (_startedKinds < _startedClips.Length)
        {
            _startedClips[_startedKinds] = clip;
            _startedCounts[_startedKinds++] = 1;
        }
        return true;
    }

    private void FadeOldestBeyondCap(AudioClip clip)
    {
        int count = 0, oldest = -1;
        for (int i = 0; i < _voices.Length; i++)
        {
            if (_voices[i].Id == 0 || _voices[i].FadeLeft >= 0 || !ReferenceEquals(_voices[i].Clip, clip)) continue;
            count++;
            if (oldest < 0 || _voices[i].Order < _voices[oldest].Order) oldest = i;
        }
        if (count >= MaxVoicesPerClip)
        {
            if (_voices[oldest].Waiting) _voices[oldest] = default;
            else _voices[oldest].FadeLeft = FadeSamples;
        }
    }

    /// <summary>A free slot, or else the oldest effect's (music is taken last).</summary>
    private int FreeSlot()
    {
        int oldest = -1;
        for (int i = 0; i < _voices.Length; i++)
        {
            if (_voices[i].Id == 0) return i;
            bool better = oldest < 0
                || (_voices[oldest].OnMusicBus && !_voices[i].OnMusicBus)
                || (_voices[oldest].OnMusicBus == _voices[i].OnMusicBus && _voices[i].Order < _voices[oldest].Order);
            if (better) oldest = i;
        }
        return oldest;
    }

    private int Find(int id)
    {
        if (id == 0) return -1;
        for (int i = 0; i < _voices.Length; i++) if (_voices[i].Id == id) return i;
        return -1;
    }
}
