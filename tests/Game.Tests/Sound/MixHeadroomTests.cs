using CrystalsOfLight.Engine.Audio;
using CrystalsOfLight.Game.Sound;
using CrystalsOfLight.Game.Tuning;

namespace CrystalsOfLight.Game.Tests.Sound;

/// <summary>The mix as the player hears it: effects that start together, over the music and the footsteps.</summary>
public class MixHeadroomTests
{
    private static readonly GameSounds Sounds = GameSounds.Shared;

    private static AudioClip Clip(string name) => Sounds.All.Single(c => c.Name == name);

    private static float Peak(AudioClip c) => c.Samples.Max(s => Math.Abs((int)s)) / (float)short.MaxValue;

    private static double Decibels(double amplitude) => 20.0 * Math.Log10(amplitude);

    /// <summary>The loudest 30 ms of a clip, as RMS: how loud it sounds, for short and long clips alike.</summary>
    private static double ShortTermLoudness(AudioClip c)
    {
        int window = c.SampleRate * 30 / 1000;
        double best = 0, sum = 0;
        for (int i = 0; i < c.Samples.Length; i++)
        {
            double v = c.Samples[i] / (double)short.MaxValue;
            sum += v * v;
            if (i >= window) { double old = c.Samples[i - window] / (double)short.MaxValue; sum -= old * old; }
            if (i >= window - 1) best = Math.Max(best, Math.Sqrt(Math.Max(0, sum) / window));
        }
        return best;
    }

    public static TheoryData<string, string, bool> SoundsThatStartTogether => new()
    {
        // first, second, the wizard is walking (footsteps under them)
        { "portal", "finish", true },   // walking into the lit portal with the crystal
        { "jump", "coin", false },      // a jump from a coin's tile
        { "coin", "coin", false },      // two coins side by side, caught in one jump
        { "crystal", "coin", true },    // the crystal beside a coin
        { "jump", "crystal", false },   // a jump up onto the crystal
        { "hurt", "death", true },      // the trap hit that kills
        { "chest", "click", false },    // the end panel's chest reveal under a button press
    };

    [Theory]
    [MemberData(nameof(SoundsThatStartTogether))]
    public void Effects_that_start_together_stay_under_full_scale_over_the_music(string first, string second, bool walking)
    {
        var a = Clip(first).Samples;
        var b = Clip(second).Samples;
        float sum = 0f;
        for (int i = 0; i < Math.Max(a.Length, b.Length); i++)
        {
            float v = (i < a.Length ? a[i] : 0) + (i < b.Length ? b[i] : 0);
            sum = Math.Max(sum, Math.Abs(v) / short.MaxValue);
        }
        // The beds play on: their peaks may meet the effects' at any moment.
        float beds = Peak(Sounds.Music) * WorldTuning.MusicVolume + (walking ? Peak(Sounds.Running) * WizardTuning.RunVolume : 0f);
        Assert.True(sum + beds < 1f, $"{first} + {second} reach {sum + beds:0.00} of full scale ({Decibels(sum + beds):0.0} dBFS)");
    }

    [Fact]
    public void Effects_peak_between_minus_nine_and_minus_six_decibels_and_the_click_is_as_loud_as_the_rest()
    {
        var effects = Sounds.All.Where(c => c != Sounds.Music && c != Sounds.Running).ToList();
        Assert.All(effects, c => Assert.InRange(Decibels(Peak(c)), -9.5, -6.0));
        var others = effects.Where(c => c != Sounds.Click).Select(c => Decibels(ShortTermLoudness(c))).OrderBy(d => d).ToList();
        double median = others[others.Count / 2];
        double click = Decibels(ShortTermLoudness(Sounds.Click));
        Assert.InRange(click, median - 3.0, median + 3.0);
    }
}
