using CrystalsOfLight.Engine.Audio;
using CrystalsOfLight.Game.Sound;

namespace CrystalsOfLight.Game.Tests.Sound;

public class GameSoundsTests
{
    private static readonly GameSounds Sounds = GameSounds.Shared;

    private static bool IsLoop(AudioClip c) => c == Sounds.Music || c == Sounds.Running;

    public static TheoryData<string> ClipNames()
    {
        var data = new TheoryData<string>();
        foreach (var c in GameSounds.Shared.All) data.Add(c.Name);
        return data;
    }

    private static AudioClip Clip(string name) => Sounds.All.Single(c => c.Name == name);

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Every_clip_is_audible_below_clipping_and_starts_and_ends_quietly(string name)
    {
        var clip = Clip(name);
        Assert.Equal(clip == Sounds.Music ? 22050 : 44100, clip.SampleRate);
        Assert.NotEmpty(clip.Samples);
        int peak = clip.Samples.Max(s => Math.Abs((int)s));
        Assert.InRange(peak, (int)(0.3 * short.MaxValue), (int)(0.75 * short.MaxValue));
        double rms = Math.Sqrt(clip.Samples.Average(s => (double)s * s));
        Assert.True(rms > 0.02 * short.MaxValue, $"{name} is nearly silent (rms {rms:0})");
        if (!IsLoop(clip))
        {
            Assert.InRange(Math.Abs((int)clip.Samples[0]), 0, 300);
            Assert.InRange(Math.Abs((int)clip.Samples[^1]), 0, 300);
        }
    }

    [Theory]
    [InlineData("music.forest")]
    [InlineData("running")]
    public void Loops_join_end_to_start_without_a_click(string name)
    {
        var s = Clip(name).Samples;
        var steps = new int[s.Length - 1];
        for (int i = 1; i < s.Length; i++) steps[i - 1] = Math.Abs(s[i] - s[i - 1]);
        Array.Sort(steps);
        int typical = steps[(int)(steps.Length * 0.99)];
        int junction = Math.Abs(s[0] - s[^1]);
        Assert.True(junction <= typical, $"junction step {junction} above the 99th percentile step {typical}");
    }

    [Fact]
    public void Music_is_a_loop_of_sixteen_to_thirty_seconds()
    {
        Assert.InRange(Sounds.Music.Duration, 16f, 30f);
    }

    [Fact]
    public void Synthesis_is_deterministic_and_built_once()
    {
        var again = GameSounds.Create();
        for (int i = 0; i < Sounds.All.Count; i++) Assert.Equal(Sounds.All[i].Samples, again.All[i].Samples);
        var seen = new GameSounds[8];
        Parallel.For(0, seen.Length, i => seen[i] = GameSounds.Shared);
        Assert.All(seen, s => Assert.Same(Sounds, s));
    }

    [Fact]
    public void Tone_has_its_pitch_and_fades_to_silence()
    {
        var b = new SoundBuffer(44100, 1f);
        b.Tone(0f, 1f, 440f, 440f, Wave.Sine, 0.5f, Envelope.Pad(0.01f, 0.05f));
        int crossings = 0;
        for (int i = 1; i < b.Samples.Length; i++)
            if (b.Samples[i - 1] < 0f && b.Samples[i] >= 0f) crossings++;
        Assert.InRange(crossings, 438, 441);
        Assert.InRange(b.Samples[^1], -0.001f, 0.001f);
        Assert.InRange(b.Peak(), 0.49f, 0.5f);
    }

    [Fact]
    public void A_circular_buffer_wraps_a_note_tail_to_its_start_and_a_plain_one_drops_it()
    {
        var loop = new SoundBuffer(1000, 1f, circular: true);
        var plain = new SoundBuffer(1000, 1f);
        foreach (var b in new[] { loop, plain })
            b.Tone(0.9f, 0.3f, 50f, 50f, Wave.Triangle, 1f, Envelope.Pad(0.001f, 0.01f));
        Assert.Contains(loop.Samples.Take(150), v => MathF.Abs(v) > 0.5f);
        Assert.All(plain.Samples.Take(150), v => Assert.Equal(0f, v));
    }

    [Fact]
    public void Normalise_sets_the_peak_and_clips_are_clamped_short_of_full_scale()
    {
        var b = new SoundBuffer(1000, 0.1f);
        b.Samples[10] = 3f;
        b.Samples[20] = -1.5f;
        b.Normalise(0.8f);
        Assert.Equal(0.8f, b.Peak(), 5);
        Assert.Equal(-0.4f, b.Samples[20], 5);
        b.Samples[30] = 2f; // beyond full scale: clamped, never wrapped round
        var clip = b.ToClip("x");
        Assert.Equal(short.MaxValue, clip.Samples[30]);
        Assert.Equal(1000, clip.SampleRate);
    }

    [Fact]
    public void Wav_file_has_a_valid_header()
    {
        using var ms = new MemoryStream();
        WavFile.Write(ms, Sounds.Click);
        var bytes = ms.ToArray();
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(bytes.Length - 8, BitConverter.ToInt32(bytes, 4));
        Assert.Equal(44100, BitConverter.ToInt32(bytes, 24));
        Assert.Equal(Sounds.Click.Samples.Length * 2, BitConverter.ToInt32(bytes, 40));
        Assert.Equal(Sounds.Click.Samples[5], BitConverter.ToInt16(bytes, 44 + 10));

        if (Environment.GetEnvironmentVariable("DUMP_ART") is { Length: > 0 } dir)
        {
            Directory.CreateDirectory(dir);
            foreach (var c in Sounds.All)
            {
                using var f = File.Create(Path.Combine(dir, c.Name + ".wav"));
                WavFile.Write(f, c);
            }
        }
    }
}
