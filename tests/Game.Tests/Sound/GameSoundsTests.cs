/*
 * Measures the synthesised effects of GameSounds and MenuSounds: their edges and peaks, loudness
 * by role, spread of energy, variation and repeatability. EffectNames turns the clips into test
 * rows by name and Clip finds each one again, so a name must be unique across both sets. A clip
 * added to either set joins these rows by itself and then needs an entry in Roles. The closing
 * tests check the buffer and the mastering step on small signals whose results can be worked out
 * by hand.
 */
using CrystalsOfLight.Engine.Audio;
using CrystalsOfLight.Game.Sound;

namespace CrystalsOfLight.Game.Tests.Sound;

/// <summary>Every effect as the player hears it on its own: clean ends, headroom, and its role's loudness.</summary>
public class GameSoundsTests
{
    /// <summary>
    /// Both sets are the shared instances, so the tests only read them; changing a sample here
    /// would reach every other user of the clips.
    /// </summary>
    private static readonly GameSounds Sounds = GameSounds.Shared;
    private static readonly MenuSounds Menu = MenuSounds.Shared;

    /// <summary>What each sound is for, which sets how loud it must be.</summary>
    private static readonly Dictionary<string, SoundRole> Roles = new()
    {
        ["running"] = SoundRole.Footsteps, ["mushroom-patter"] = SoundRole.Footsteps, ["jump"] = SoundRole.Movement,
        ["coin"] = SoundRole.Pickup, ["potion"] = SoundRole.Pickup, ["chest"] = SoundRole.Pickup, ["energy"] = SoundRole.Pickup,
        ["shield"] = SoundRole.Pickup, ["tree-burst"] = SoundRole.Pickup,
        ["hurt"] = SoundRole.Combat, ["cast"] = SoundRole.Combat, ["enemy-hit"] = SoundRole.Combat,
        ["darkwizard-attack"] = SoundRole.Combat, ["knight-throw"] = SoundRole.Combat, ["slime-hop"] = SoundRole.Combat,
        ["plant-shot"] = SoundRole.Combat, ["crack"] = SoundRole.Combat, ["give-way"] = SoundRole.Combat, ["vine-burn"] = SoundRole.Combat,
        ["large-fireball"] = SoundRole.SuperPower, ["forest-echo"] = SoundRole.SuperPower, ["invisibility"] = SoundRole.SuperPower,
        ["storm"] = SoundRole.SuperPower, ["bolt"] = SoundRole.SuperPower,
        ["crystal"] = SoundRole.Sting, ["death"] = SoundRole.Sting, ["finish"] = SoundRole.Sting, ["portal"] = SoundRole.Sting,
        ["buy"] = SoundRole.Sting, ["upgrade"] = SoundRole.Sting, ["achievement"] = SoundRole.Sting,
        ["click"] = SoundRole.Interface, ["notenough"] = SoundRole.Interface,
    };

    private static IEnumerable<AudioClip> Effects => Sounds.All.Concat(Menu.All);

    /// <summary>
    /// Rows carry the name, not the clip, so each effect is reported as a test of its own under a
    /// readable label.
    /// </summary>
    public static TheoryData<string> EffectNames()
    {
        var data = new TheoryData<string>();
        foreach (var c in Effects) data.Add(c.Name);
        return data;
    }

    /// <summary>
    /// Single throws when a name is missing or occurs twice, which keeps a test from measuring the
    /// wrong clip.
    /// </summary>
    private static AudioClip Clip(string name) => Effects.Single(c => c.Name == name);
    /// <summary>
    /// These two repeat without a pause, so their end runs into their start and they are excused
    /// from the fade checks.
    /// </summary>
    private static bool IsLoop(AudioClip c) => c == Sounds.Running || c == Sounds.MushroomPatter;

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void Every_effect_starts_and_ends_without_a_click_and_peaks_under_minus_one_dbfs(string name)
    {
        var clip = Clip(name);
        var s = clip.Samples;
        Assert.Equal(44100, clip.SampleRate);
        // The cast to int comes first because Math.Abs on a short throws for -32768. The limit of
        // -1 dBFS is about 0.891 of full scale, or roughly 29,200 of 32,768.
        double peak = s.Max(v => Math.Abs((int)v)) / 32768.0;
        Assert.True(20 * Math.Log10(peak) < -1.0, $"{name} peaks at {20 * Math.Log10(peak):0.00} dBFS");
        if (IsLoop(clip))
        {
            // In a loop the last sample is followed by the first, so that step may be no larger
            // than the steps found inside the clip; a larger one would click at every round.
            Assert.True(Math.Abs(s[0] - s[^1]) <= TypicalStep(s), $"{name}'s loop joins with a jump");
            return;
        }
        // from silence and back to it: the first half millisecond still rises, the last two have died away
        int top = s.Max(v => Math.Abs((int)v)), ms = clip.SampleRate / 1000;
        // At 44,100 Hz ms is 44, so the first 22 samples may reach half the clip's own peak and
        // the last 88 only a twentieth of it, about 26 dB down.
        Assert.True(s.Take(ms / 2).Max(v => Math.Abs((int)v)) <= top / 2, $"{name} is at full strength at once");
        Assert.True(s.TakeLast(2 * ms).Max(v => Math.Abs((int)v)) <= top / 20, $"{name} is cut off");
        // The outermost samples also have a fixed bound, 200 of 32,768, since a click there
        // depends on the jump from silence and not on how loud the rest is.
        Assert.InRange(Math.Abs((int)s[0]), 0, 200);
        Assert.InRange(Math.Abs((int)s[^1]), 0, 200);
    }

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void Every_effect_sits_within_two_lu_of_its_roles_loudness(string name)
    {
        // TryGetValue lets a clip without a role fail with a message that names it, where the
        // indexer would only throw.
        Assert.True(Roles.TryGetValue(name, out var role), $"{name} has no role in this table");
        double loudness = LoudnessMeter.MaxMomentary(Clip(name));
        double target = SoundMastering.TargetOf(role);
        Assert.InRange(loudness, target - 2.0, target + 2.0);
    }

    [Fact]
    public void Roles_keep_their_order_hits_and_powers_over_pickups_footsteps_six_under_the_jump()
    {
        Assert.True(SoundMastering.TargetOf(SoundRole.Combat) > SoundMastering.TargetOf(SoundRole.Pickup));
        Assert.True(SoundMastering.TargetOf(SoundRole.SuperPower) > SoundMastering.TargetOf(SoundRole.Combat));
        Assert.Equal(SoundMastering.TargetOf(SoundRole.Movement) - 6.0, SoundMastering.TargetOf(SoundRole.Footsteps), 0.5);
        double jump = LoudnessMeter.MaxMomentary(Sounds.Jump), steps = LoudnessMeter.MaxMomentary(Sounds.Running);
        // The two-LU tolerance alone would let targets six apart measure anywhere from 2 to 10
        // apart; this holds the pair the player hears together to a closer gap.
        Assert.InRange(jump - steps, 4.5, 7.5);
    }

    [Theory]
    [InlineData("enemy-hit")]
    [InlineData("running")]
    [InlineData("slime-hop")]
    [InlineData("portal")]
    [InlineData("jump")]
    [InlineData("storm")]
    public void Sounds_carry_their_energy_where_small_speakers_play(string name)
    {
        // The bands are shares of the clip's energy from 0 to 1. Small speakers reproduce little
        // bass, so a sound living there could meet its loudness target and still be barely heard.
        var bands = Spectrum.BandEnergies(Clip(name));
        Assert.True(bands.Below250 < 0.35, $"{name}: {bands.Below250:P0} of its energy under 250 Hz");
        Assert.True(bands.Presence > 0.1, $"{name}: only {bands.Presence:P0} of its energy in 1-4 kHz");
        Assert.True(bands.Below60 < 0.02, $"{name}: {bands.Below60:P1} of its energy under 60 Hz");
    }

    [Fact]
    public void Repeated_sounds_vary_and_the_coin_climbs_along_a_streak()
    {
        foreach (var c in new[] { Sounds.Coin, Sounds.EnemyHit, Sounds.Cast, Sounds.BoltStrike, Sounds.Crack, Sounds.SlimeHop })
        {
            Assert.InRange(c.Variation.PitchSemitones, 1f, 2f);
            // The upper limit of 1.5 dB is a factor of about 1.19, the gain the mix headroom test
            // plays its hits at; widening the range means raising that figure too.
            Assert.InRange(c.Variation.GainDecibels, 1f, 1.5f);
        }
        // Both must be positive, for with no steps or no semitones per step the coin would stay at
        // one pitch.
        Assert.True(Sounds.Coin.Variation.StreakSteps > 0 && Sounds.Coin.Variation.StreakSemitones > 0);
        Assert.True(Sounds.Finish.DucksMusic && Sounds.Death.DucksMusic && !Sounds.Crystal.DucksMusic);
    }

    [Fact]
    public void Synthesis_is_deterministic_and_built_once()
    {
        var again = GameSounds.Create();
        // A second synthesis must match sample for sample and in the same order, so any noise has
        // to come from a fixed seed and not from the clock or a shared random source.
        for (int i = 0; i < Sounds.All.Count; i++) Assert.Equal(Sounds.All[i].Samples, again.All[i].Samples);
        var seen = new GameSounds[8];
        Parallel.For(0, seen.Length, i => seen[i] = GameSounds.Shared);
        Assert.All(seen, s => Assert.Same(Sounds, s));
    }

    /// <summary>
    /// Gives the step between neighbouring samples that 99 % of the steps do not exceed, as the
    /// measure for a loop's seam. For 1,001 samples there are 1,000 sorted steps and index 990 is
    /// taken, so a few sharp attacks do not raise the limit. Needs at least two samples. The
    /// soundtrack tests use it too.
    /// </summary>
    internal static int TypicalStep(short[] s)
    {
        var steps = new int[s.Length - 1];
        for (int i = 1; i < s.Length; i++) steps[i - 1] = Math.Abs(s[i] - s[i - 1]);
        Array.Sort(steps);
        return steps[(int)(steps.Length * 0.99)];
    }

    [Fact]
    public void Tone_has_its_pitch_and_fades_to_silence()
    {
        var b = new SoundBuffer(44100, 1f);
        b.Tone(0f, 1f, 440f, 440f, Wave.Sine, 0.5f, Envelope.Pad(0.01f, 0.05f));
        int crossings = 0;
        // Counts upward passes through zero, one per cycle, so 440 Hz over one second gives about
        // 440. The range leaves room for the cycle cut at either end.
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
        // The note starts at 0.9 s and lasts 0.3 s in a buffer of one second, so 200 of its
        // samples lie past the end. The loop must add them at the start, while the plain buffer
        // must leave its start at exactly zero.
        foreach (var b in new[] { loop, plain })
            b.Tone(0.9f, 0.3f, 50f, 50f, Wave.Triangle, 1f, Envelope.Pad(0.001f, 0.01f));
        Assert.Contains(loop.Samples.Take(150), v => MathF.Abs(v) > 0.5f);
        Assert.All(plain.Samples.Take(150), v => Assert.Equal(0f, v));
    }

    [Fact]
    public void Mastering_reaches_the_target_and_bends_peaks_of_a_spiky_sound_under_the_limit()
    {
        // The crack sets the peak and the quiet tone carries most of the length. Plain gain up to
        // the target would push the crack over the limit, so mastering has to bend the peak and
        // still reach the loudness.
        var b = new SoundBuffer(44100, 1f);
        b.Noise(0f, 0.01f, 1f, new Envelope(0.0005f, 0.003f, 0.004f), 12000f, 12000f, 5, 1000f); // a lone crack: all peak
        b.Tone(0.1f, 0.5f, 1000f, 1000f, Wave.Sine, 0.05f, Envelope.Pad(0.01f, 0.05f));
        var clip = SoundMastering.Master(b, "spike", SoundRole.SuperPower);
        Assert.InRange(LoudnessMeter.MaxMomentary(clip), SoundMastering.TargetOf(SoundRole.SuperPower) - 2, SoundMastering.TargetOf(SoundRole.SuperPower) + 2);
        // The extra 1 allows for rounding to 16 bits.
        Assert.True(clip.Samples.Max(v => Math.Abs((int)v)) <= SoundMastering.PeakLimit * 32768 + 1);
    }
}
