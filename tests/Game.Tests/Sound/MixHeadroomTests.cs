using CrystalsOfLight.Engine.Audio;
using CrystalsOfLight.Game.Levels;
using CrystalsOfLight.Game.Sound;
using CrystalsOfLight.Game.Tuning;

namespace CrystalsOfLight.Game.Tests.Sound;

/// <summary>The game's own loudest moments, through the mixer as the player hears them.</summary>
public class MixHeadroomTests
{
    private static readonly GameSounds Sounds = GameSounds.Shared;

    /// <summary>Lightning rain called over three enemies in the dark heart, walking: the storm, three bolts and
    /// three hits in one frame, the same again a frame later, over the music and the footsteps.</summary>
    [Fact]
    public void Lightning_rain_over_three_enemies_with_the_music_stays_under_minus_one_dbfs()
    {
        var mixer = new AudioMixer();
        mixer.Play(Sounds.Soundtrack.For(LevelPlace.DarkHeart), WorldTuning.MusicVolume, loop: true);
        mixer.Play(Sounds.Running, WizardTuning.RunVolume, loop: true);
        var output = new float[AudioMixer.OutputRate * 2];
        SpinWait.SpinUntil(() => Sounds.Soundtrack.For(LevelPlace.DarkHeart).TryGetSamples(out _), 30_000);
        mixer.Render(output.AsSpan(0, AudioMixer.OutputRate / 2));

        double rawPeak = 0;
        for (int frame = 0; frame < 2; frame++)
        {
            mixer.Advance(1 / 60.0);
            if (frame == 0) mixer.Play(Sounds.Storm, 1f, false);
            for (int enemy = 0; enemy < 3; enemy++)
            {
                mixer.Play(Sounds.BoltStrike, 1.19f, false, 1.1f); // the loudest and highest a play can vary to
                mixer.Play(Sounds.EnemyHit, 1.19f, false, 0.9f);
            }
            rawPeak += Peak(Sounds.BoltStrike) * 3 * 1.19 + Peak(Sounds.EnemyHit) * 3 * 1.19;
        }
        mixer.Render(output.AsSpan(AudioMixer.OutputRate / 2));

        Assert.True(rawPeak > 1.0, "the stack is not loud enough to test the limiter");
        float peak = output.Max(Math.Abs);
        Assert.True(20 * Math.Log10(peak) <= -1.0, $"the mix reached {20 * Math.Log10(peak):0.00} dBFS");
        // and the effects still sound over the music: the limiter rides the sum, it does not swallow it
        Assert.True(peak > AudioMixer.Knee * 0.9f);
    }

    private static double Peak(AudioClip c) => c.Samples.Max(s => Math.Abs((int)s)) / 32768.0;
}
