/*
 * Checks the mixer from outside: each test plays generated sine clips into a new AudioMixer,
 * renders a stretch of output and judges it by peak level, sample steps or voice counts. Sine
 * makes the clips, Render pulls the output in one call and Peak reduces it to a single number.
 * Rendering moves the voices forward, while Advance opens a new frame for the limit on starts, so
 * the order of Play, Advance and Render is part of what each test states. The two deferred-clip
 * tests also hold a builder back with events to fix how many samples exist at each render.
 */
using CrystalsOfLight.Engine.Audio;
using CrystalsOfLight.TestSupport;

namespace CrystalsOfLight.Engine.Tests.Audio;

public class AudioMixerTests
{
    private const int Rate = AudioMixer.OutputRate;

    /// <summary>A steady sine of <paramref name="seconds"/> at <paramref name="level"/> of full scale.</summary>
    private static AudioClip Sine(string name, float level, float seconds = 1f, float hz = 441f, AudioBus bus = AudioBus.Effects, bool ducks = false)
    {
        var s = new short[(int)(seconds * Rate)];
        // Scaling by 32767 keeps a level of 1 inside a short. Peaks are therefore compared to a
        // few decimals, since rounding and the sampling points put them slightly below the nominal
        // level.
        for (int i = 0; i < s.Length; i++) s[i] = (short)(level * 32767 * Math.Sin(2 * Math.PI * hz * i / Rate));
        return new AudioClip(name, s, Rate) { Bus = bus, DucksMusic = ducks };
    }

    private static float[] Render(AudioMixer mixer, double seconds)
    {
        // One float holds one output sample, so an index into the buffer is also a time: index
        // Rate / 10 is 0.1 s after the render began.
        var output = new float[(int)(seconds * Rate)];
        mixer.Render(output);
        return output;
    }

    private static float Peak(ReadOnlySpan<float> s)
    {
        float p = 0f;
        foreach (var v in s) p = Math.Max(p, Math.Abs(v));
        return p;
    }

    [Fact]
    public void A_quiet_voice_passes_untouched_and_a_pile_of_loud_ones_never_passes_minus_one_dbfs()
    {
        var mixer = new AudioMixer();
        mixer.Play(Sine("quiet", 0.25f), 1f, false);
        Assert.Equal(0.25f, Peak(Render(mixer, 0.5)), 2);

        var loud = new AudioMixer();
        for (int k = 0; k < 12; k++)
        {
            // Twelve voices at 0.8 could add up to 9.6 times full scale. Different frequencies
            // keep them from moving as one, and the limiter has to hold whatever sum results.
            loud.Advance(0.016);
            loud.Play(Sine("loud" + k, 0.8f, hz: 300f + 97f * k), 1f, false);
        }
        var output = Render(loud, 0.9);
        Assert.True(Peak(output) <= AudioMixer.Ceiling, $"the sum reached {Peak(output)}");
        Assert.True(Peak(output) > AudioMixer.Knee, "the limiter squashed the sum far below its ceiling");
    }

    [Fact]
    public void Bus_volumes_scale_their_bus_alone_and_follow_a_change_within_a_buffer()
    {
        var mixer = new AudioMixer();
        mixer.Play(Sine("music", 0.2f, bus: AudioBus.Music), 1f, true);
        mixer.Volumes.Music = 0.5f;
        Assert.Equal(0.1f, Peak(Render(mixer, 0.2)), 2);
        mixer.Volumes.Music = 0f;
        // This render is thrown away: it gives the volume change time to take hold, so the next
        // one can be expected to be silent from its first sample.
        Render(mixer, 0.05);
        Assert.Equal(0f, Peak(Render(mixer, 0.1)), 4);
        mixer.Play(Sine("effect", 0.2f), 1f, false);
        Assert.Equal(0.2f, Peak(Render(mixer, 0.1)), 2);

        // Out-of-range volumes are corrected when set: 7 becomes 1, and NaN becomes 0 instead of
        // spreading into the sum.
        mixer.Volumes.Effects = 7f;
        Assert.Equal(1f, mixer.Volumes.Effects);
        mixer.Volumes.Effects = float.NaN;
        Assert.Equal(0f, mixer.Volumes.Effects);
    }

    [Fact]
    public void Music_ducks_under_a_sting_and_comes_back_after_it()
    {
        var mixer = new AudioMixer();
        mixer.Play(Sine("music", 0.3f, bus: AudioBus.Music), 1f, true);
        Render(mixer, 0.1);
        // The sting is itself silent, so the peaks below measure the music alone, although the
        // sting still ducks it.
        mixer.Play(Sine("finish", 0f, seconds: 0.5f, ducks: true), 1f, false);
        var under = Render(mixer, 0.5);
        // The last 2000 samples are read because the gain needs time to move; an earlier peak
        // would include music not yet ducked.
        Assert.Equal(0.3f * AudioMixer.DuckGain, Peak(under.AsSpan(under.Length - 2000)), 2);
        var after = Render(mixer, 3);
        Assert.Equal(0.3f, Peak(after.AsSpan(after.Length - 2000)), 2);
    }

    [Fact]
    public void Identical_clips_starting_in_one_frame_are_capped_and_a_new_frame_opens_the_count()
    {
        var mixer = new AudioMixer();
        var bolt = Sine("bolt", 0.1f);
        // ToList runs the five Play calls here, once. Without it the query would start more voices
        // each time it was read. An id of 0 means that the start was refused.
        var started = Enumerable.Range(0, 5).Select(_ => mixer.Play(bolt, 1f, false)).ToList();
        Assert.Equal(AudioMixer.MaxStartsPerFrame, started.Count(id => id != 0));
        // Another clip still starts in the same frame, so the cap counts starts per clip.
        Assert.NotEqual(0, mixer.Play(Sine("other", 0.1f), 1f, false));
        mixer.Advance(1 / 60.0);
        Assert.NotEqual(0, mixer.Play(bolt, 1f, false));
        for (int k = 0; k < 4; k++) { mixer.Advance(1 / 60.0); mixer.Play(bolt, 1f, false); }
        Render(mixer, 0.02);
        Assert.Equal(AudioMixer.MaxVoicesPerClip + 1, mixer.ActiveVoices); // the oldest bolts faded out, "other" plays
    }

    [Fact]
    public void Pitch_changes_speed_and_a_stopped_voice_fades_out_without_a_click()
    {
        var mixer = new AudioMixer();
        int up = mixer.Play(Sine("tone", 0.5f, seconds: 0.2f), 1f, false, pitch: 2f);
        // At pitch 2 the 0.2 s clip lasts 0.1 s: it still plays after 0.09 s and has ended by 0.11
        // s.
        Render(mixer, 0.09);
        Assert.True(mixer.IsPlaying(up));
        Render(mixer, 0.02);
        Assert.False(mixer.IsPlaying(up));

        int held = mixer.Play(Sine("held", 0.5f), 1f, true);
        var before = Render(mixer, 0.05);
        mixer.Stop(held);
        var fade = Render(mixer, 0.02);
        // The search begins at the seam between the two buffers, where an abrupt stop would jump.
        // The bound is above zero because the sine itself moves from sample to sample.
        float step = Math.Abs(fade[0] - before[^1]);
        for (int i = 1; i < fade.Length; i++) step = Math.Max(step, Math.Abs(fade[i] - fade[i - 1]));
        Assert.True(step < 0.05f, $"stopping stepped by {step}");
        Assert.Equal(0f, Peak(fade.AsSpan(fade.Length / 2)), 4);
        Assert.Equal(0, mixer.ActiveVoices);
    }

    [Fact]
    public void A_deferred_clip_plays_once_it_is_made_without_holding_up_the_caller()
    {
        var gate = new ManualResetEventSlim();
        var made = Sine("made", 0.4f).Samples;
        // The length is given up front and the samples come later. The builder blocks on the gate,
        // so Play and the first Render can return only if neither waits for it.
        var clip = new AudioClip("deferred", made.Length, Rate, (samples, done) => { gate.Wait(); made.CopyTo(samples); done(made.Length); }) { Bus = AudioBus.Music };
        var mixer = new AudioMixer();
        int voice = mixer.Play(clip, 1f, true);
        Assert.True(mixer.IsPlaying(voice));
        Assert.Equal(0f, Peak(Render(mixer, 0.05)));
        gate.Set();
        // The minute only ends a build that never comes: a loaded machine may start the worker late.
        Assert.True(SpinWait.SpinUntil(() => clip.TryGetSamples(out _), TimeSpan.FromMinutes(1)), "the deferred clip was never made");
        Assert.Equal(0.4f, Peak(Render(mixer, 0.05)), 2);
    }

    [Fact]
    public void A_deferred_clip_starts_on_its_first_samples_and_waits_where_it_is_when_it_plays_up_to_the_unmade_ones()
    {
        var made = Sine("made", 0.4f, seconds: 0.5f).Samples;
        var halfway = new ManualResetEventSlim();
        var rest = new ManualResetEventSlim();
        var clip = new AudioClip("written", made.Length, Rate, (samples, done) =>
        {
            // Half of the clip is 0.25 s. Calling done with a partial count releases that much for
            // playing while the builder stays blocked on the rest.
            int half = made.Length / 2;
            made.AsSpan(0, half).CopyTo(samples);
            done(half);
            halfway.Set();
            rest.Wait();
            made.AsSpan(half).CopyTo(samples.AsSpan(half));
            done(made.Length);
        })
        { Bus = AudioBus.Music };
        var mixer = new AudioMixer();
        mixer.Play(clip, 1f, true);
        Assert.True(halfway.Wait(TimeSpan.FromMinutes(1)), "the clip was never begun");
        // TryGetSamples refuses a half-made clip, although the mixer already plays what there is
        // of it.
        Assert.False(clip.TryGetSamples(out _));

        var first = Render(mixer, 0.2);
        Assert.Equal(0.4f, Peak(first), 2);
        Assert.Equal(made[Rate / 10] / 32768f, first[Rate / 10], 3); // played from the clip's start
        var stalled = Render(mixer, 0.2); // 0.05 s more are made, then the voice waits for the rest
        // Sound runs out 0.05 s into this 0.2 s render, so its second half must be exactly zero.
        Assert.Equal(0f, Peak(stalled.AsSpan(stalled.Length / 2)));
        Assert.True(mixer.ActiveVoices == 1, "a waiting voice was dropped");

        rest.Set();
        Assert.True(SpinWait.SpinUntil(() => clip.TryGetSamples(out _), TimeSpan.FromMinutes(1)), "the clip was never finished");
        var resumed = Render(mixer, 0.1);
        Assert.Equal(0.4f, Peak(resumed), 2);
    }

    [Fact]
    public void Rendering_allocates_nothing()
    {
        var mixer = new AudioMixer();
        for (int k = 0; k < 16; k++) mixer.Play(Sine("v" + k, 0.1f), 1f, true, 0.8f + k * 0.03f);
        var block = new short[441];
        // One render before the measurement takes the costs of the first call out of the count.
        mixer.Render(block);
        Assert.Equal(0, Allocations.Least(() => { for (int i = 0; i < 100; i++) mixer.Render(block); }));
    }
}
