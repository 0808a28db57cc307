/*
 * Checks AudioSource and PlayVariety against a test scene whose audio backend records plays
 * instead of sounding them. The Source helper gives a scene with one speaker; a test then calls
 * the source, moves time with Tick and compares the source's own state with the backend's record.
 * In that record Played lists the plays with volume and pitch, while PlayingCount and IsAudible
 * tell what goes on now. Clips are silent and only their length matters. The variety tests check
 * the random pitch and gain that a clip's Variation adds, partly through a source and partly by
 * calling PlayVariety with explicit times.
 */
using CrystalsOfLight.Engine.Audio;
using CrystalsOfLight.Engine.Tests.Rendering;

namespace CrystalsOfLight.Engine.Tests.Audio;

public class AudioSourceTests
{
    // One second of silence at a small sample rate.
    private static AudioClip Clip(string name, float seconds = 1f) => new(name, new short[(int)(seconds * 1000)], 1000);

    /// <summary>
    /// Without a clip of its own the source gets "music", one second long, which is the length the
    /// tick counts below are chosen against.
    /// </summary>
    private static (TestScene T, AudioSource Source) Source(AudioClip? clip = null, bool loop = false)
    {
        var t = new TestScene();
        var source = t.Object("speaker").AddComponent<AudioSource>();
        source.Clip = clip ?? Clip("music");
        source.Loop = loop;
        return (t, source);
    }

    [Fact]
    public void A_clip_played_once_ends_after_its_length_of_unscaled_time_even_when_paused()
    {
        var (t, source) = Source(Clip("jump", 0.5f));
        // With game time stopped, only unscaled time can end the 0.5 s clip: four ticks make 0.4 s
        // and two more make 0.6 s.
        t.Engine.Time.TimeScale = 0f;
        source.Play();
        Assert.True(source.IsPlaying);
        t.Tick(0.1f, frames: 4);
        Assert.True(source.IsPlaying);
        t.Tick(0.1f, frames: 2);
        Assert.False(source.IsPlaying);
        Assert.Equal(1, t.Audio.CountOf("jump"));
        t.Engine.Time.TimeScale = 1f;
    }

    [Fact]
    public void A_looping_clip_plays_until_stopped()
    {
        var (t, source) = Source(loop: true);
        source.Play();
        // This is 3.5 s, well past the one-second clip, so only looping can keep it playing.
        t.Tick(0.5f, frames: 7);
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, t.Audio.PlayingCount("music"));
    }

    [Fact]
    public void A_muted_source_goes_on_playing_silently()
    {
        var (t, source) = Source(loop: true);
        source.Play();
        Assert.True(t.Audio.IsAudible("music"));

        source.Mute = true;
        t.Tick(0.5f);
        Assert.True(source.IsPlaying);
        Assert.False(t.Audio.IsAudible("music"));
        Assert.Equal(1, t.Audio.PlayingCount("music"));

        source.Mute = false;
        // No tick lies between unmuting and this check: the mute reaches the voice as soon as it
        // is set.
        Assert.True(t.Audio.IsAudible("music"));
    }

    [Fact]
    public void One_shots_overlap_do_not_count_as_playing_and_follow_the_mute()
    {
        var (t, source) = Source();
        var click = Clip("click", 0.2f);
        source.PlayOneShot(click);
        source.PlayOneShot(click);
        Assert.False(source.IsPlaying);
        Assert.Equal(2, t.Audio.PlayingCount("click"));

        source.Mute = true;
        Assert.False(t.Audio.IsAudible("click"));
        source.PlayOneShot(click);
        Assert.Equal(2, t.Audio.CountOf("click")); // the muted one is recorded at volume 0
        // Played includes the muted start, while CountOf leaves it out.
        Assert.Equal(3, t.Audio.Played.Count);

        t.Tick(0.25f);
        Assert.Equal(0, t.Audio.PlayingCount("click"));
    }

    [Fact]
    public void Play_starts_the_clip_again_from_its_beginning()
    {
        var (t, source) = Source();
        source.Play();
        // 0.75 s and 0.5 s together exceed the one-second clip. The source still plays at the end
        // only because the second Play began again from zero, and the count of one shows that the
        // first voice was replaced.
        t.Tick(0.75f);
        source.Play();
        t.Tick(0.5f);
        Assert.True(source.IsPlaying);
        Assert.Equal(1, t.Audio.PlayingCount("music"));
    }

    [Fact]
    public void A_switched_off_source_plays_nothing_and_switching_off_stops_it()
    {
        var (t, source) = Source(loop: true);
        source.Play();
        source.PlayOneShot(Clip("click"));
        // Switching the object off ends the looping clip and the one-shot alike.
        source.Object.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, t.Audio.PlayingCount("click"));

        source.Play();
        source.PlayOneShot(Clip("click"));
        Assert.False(source.IsPlaying);
        // The two plays are those from before the switch-off. Unlike a muted play, one on a
        // switched-off source leaves no record at all.
        Assert.Equal(2, t.Audio.Played.Count);
    }

    [Fact]
    public void A_source_set_to_play_on_awake_plays_whenever_it_switches_on()
    {
        var t = new TestScene();
        // Build holds back creation until the function returns, so PlayOnAwake and the clip are
        // already set when the source first switches on.
        var o = t.Scene.Build(() =>
        {
            var obj = t.Scene.CreateObject("ambience");
            var s = obj.AddComponent<AudioSource>();
            s.Clip = Clip("forest");
            s.Loop = true;
            s.PlayOnAwake = true;
            return obj;
        });
        var source = o.GetComponent<AudioSource>()!;
        Assert.True(source.IsPlaying);
        // Off and on again is a second switch-on, which makes the second recorded start of
        // "forest".
        source.Enabled = false;
        source.Enabled = true;
        Assert.True(source.IsPlaying);
        Assert.Equal(2, t.Audio.CountOf("forest"));
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(2f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Volume_is_kept_between_zero_and_one_and_reaches_the_playing_voice(float volume, float expected)
    {
        var (t, source) = Source(loop: true);
        source.Play();
        source.Volume = volume;
        Assert.Equal(expected, source.Volume);
        source.PlayOneShot(Clip("hit"));
        // The last recorded play is the one-shot just started, so this shows the source's
        // corrected volume being applied to it.
        Assert.Equal(expected, t.Audio.Played[^1].Volume);
    }
}

public class PlayVarietyTests
{
    private static AudioClip Varied(string name, PlayVariation v) => new(name, new short[1000], 1000) { Variation = v };

    [Fact]
    public void A_varied_clip_plays_at_a_new_pitch_and_gain_each_time_within_its_range_and_the_game_random_is_untouched()
    {
        var t = new TestScene();
        var source = t.Object("speaker").AddComponent<AudioSource>();
        // The first value is a pitch range in semitones and the second a gain range in decibels,
        // as the bounds below use them.
        var hit = Varied("hit", new PlayVariation(1.5f, 1.5f));
        t.Engine.Services.Random.Reseed(42);
        // A twin generator with the same seed gives the number the game's random should produce
        // next. One draw taken from it by the 20 plays would put the two out of step.
        var expected = new GameRandom(42);
        for (int i = 0; i < 20; i++) source.PlayOneShot(hit, 0.5f);

        var plays = t.Audio.Played.Where(p => p.Clip == "hit").ToList();
        Assert.Equal(20, plays.Count);
        Assert.True(plays.Select(p => p.Pitch).Distinct().Count() > 15);
        // 1.5 semitones either way is a pitch of about 0.917 to 1.091. The gain of 1.5 dB either
        // way turns the volume of 0.5 into about 0.421 to 0.594.
        Assert.All(plays, p => Assert.InRange(p.Pitch, MathF.Pow(2f, -1.5f / 12f) - 1e-4f, MathF.Pow(2f, 1.5f / 12f) + 1e-4f));
        Assert.All(plays, p => Assert.InRange(p.Volume, 0.5f * MathF.Pow(10f, -1.5f / 20f) - 1e-4f, 0.5f * MathF.Pow(10f, 1.5f / 20f) + 1e-4f));
        Assert.Equal(expected.Range(0, 1_000_000), t.Engine.Services.Random.Range(0, 1_000_000));
    }

    [Fact]
    public void A_quick_streak_climbs_in_pitch_up_to_its_steps_and_a_pause_starts_it_again()
    {
        var variety = new PlayVariety();
        var coin = Varied("coin", new PlayVariation(1f, 0f, StreakSemitones: 1f, StreakSteps: 4, StreakWindow: 0.5f));
        // Plays come 0.2 s apart, inside the 0.5 s window, so all seven belong to one streak.
        // Plays 1 to 4 each climb a step, and plays 5 and 6 stay on the fourth.
        var pitches = Enumerable.Range(0, 7).Select(i => variety.Next(coin, i * 0.2).Pitch).ToList();
        for (int i = 1; i < 5; i++) Assert.True(pitches[i] > pitches[i - 1], $"play {i} did not climb: {string.Join(", ", pitches)}");
        Assert.InRange(pitches[6] / pitches[5], 0.97f, 1.03f); // held at the top step
        // The last play was at 1.2 s, so 10.0 lies far outside the window and only the plain
        // variation of one semitone either way remains.
        float afterPause = variety.Next(coin, 10.0).Pitch;
        Assert.InRange(afterPause, MathF.Pow(2f, -1f / 12f) - 1e-4f, MathF.Pow(2f, 1f / 12f) + 1e-4f);
        Assert.Equal((1f, 1f), variety.Next(new AudioClip("plain", new short[10], 1000), 0));
    }
}
