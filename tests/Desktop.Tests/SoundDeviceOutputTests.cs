/*
 * Opens the sound device output and checks that a clip plays to its end with no game frame being
 * run. The test only waits, so progress has to come from the output's own thread.
 */
using CrystalsOfLight.Desktop.Sound;
using CrystalsOfLight.Engine.Audio;

namespace CrystalsOfLight.Desktop.Tests;

/// <summary>The real sound device (OpenAL's null driver under test): the mix streams from a thread of its own.</summary>
public class SoundDeviceOutputTests
{
    [Fact]
    public void The_mix_streams_on_its_own_thread_so_a_clip_plays_out_without_any_frame()
    {
        Environment.SetEnvironmentVariable("ALSOFT_DRIVERS", "null");
        using var output = SoundDeviceOutput.TryCreate(new HostLog(false));
        Assert.NotNull(output);
        Assert.True(output!.StreamsOnItsOwnThread, "the OpenAL source could not be borrowed from MonoGame");

        // A fifth of the output rate in samples, played at that rate, lasts 0.2 s.
        var clip = new AudioClip("beep", new short[AudioMixer.OutputRate / 5], AudioMixer.OutputRate);
        int voice = output.Play(clip, 1f, loop: false);
        Assert.True(output.IsPlaying(voice));
        // The minute is only an upper limit for a slow machine; the wait ends as soon as the voice
        // stops.
        Assert.True(SpinWait.SpinUntil(() => !output.IsPlaying(voice), TimeSpan.FromMinutes(1)), "the stream did not play the clip out");
        Assert.Equal(["beep"], output.Played);
        output.Volumes.Music = 0.25f;
        Assert.Equal(0.25f, output.Volumes.Music);
    }
}
