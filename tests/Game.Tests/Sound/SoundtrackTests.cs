/*
 * Checks the composed music on the finished samples: seams, length, loudness, balance, keys, and
 * which track belongs to which place. Tracks are costly to make, so Rendered makes them all once,
 * on first use, and the measuring tests share the result. Two tests go beneath that: one rebuilds
 * each track as a whole mix and compares, the other watches TrackComposer write a track piece by
 * piece. What Cue makes and releases is tested on a separate Soundtrack, so the shared one keeps
 * its state.
 */
using CrystalsOfLight.Engine.Audio;
using CrystalsOfLight.Game.Levels;
using CrystalsOfLight.Game.Sound;

namespace CrystalsOfLight.Game.Tests.Sound;

/// <summary>The soundtrack as a player hears it: long loops without a seam, each its own key, as loud as one
/// another, with a lead that reads on small speakers and sections that rise and fall.</summary>
public class SoundtrackTests
{
    private static readonly Soundtrack Music = new();
    /// <summary>
    /// Being lazy, this costs nothing while test rows are listed, which takes only the names. The
    /// tracks are made in parallel, hence the concurrent dictionary, and then copied to a plain one
    /// that is only read.
    /// </summary>
    private static readonly Lazy<Dictionary<string, short[]>> Rendered = new(() =>
    {
        var made = new System.Collections.Concurrent.ConcurrentDictionary<string, short[]>();
        Parallel.ForEach(Music.All, t => made[t.Name] = t.Samples);
        return new Dictionary<string, short[]>(made);
    });

    /// <summary>
    /// Looked up by name, not by position: a track whose name matches no style here makes the
    /// comparison with the whole mix throw.
    /// </summary>
    private static readonly TrackStyle[] Styles =
        [Soundtrack.MenuStyle, Soundtrack.Twilight, Soundtrack.Marsh, Soundtrack.Caves, Soundtrack.Ruins, Soundtrack.Heart];

    public static TheoryData<string> TrackNames() => new(Music.All.Select(t => t.Name));

    private static AudioClip Track(string name) => Music.All.Single(t => t.Name == name);
    private static float[] Signal(string name) => LoudnessMeter.ToFloat(Rendered.Value[name]);

    [Theory]
    [MemberData(nameof(TrackNames))]
    public void Every_track_loops_seamlessly_for_a_minute_or_more_with_headroom(string name)
    {
        var clip = Track(name);
        var s = Rendered.Value[name];
        // The clip states its length before its samples exist, so the length worked out from the
        // style must agree with what is written.
        Assert.Equal(clip.Length, s.Length);
        Assert.Equal(AudioBus.Music, clip.Bus);
        Assert.InRange(clip.Duration, 60f, 150f);
        Assert.True(Math.Abs(s[0] - s[^1]) <= GameSoundsTests.TypicalStep(s), $"{name}'s loop joins with a jump");
        double peak = s.Max(v => Math.Abs((int)v)) / 32768.0;
        Assert.True(20 * Math.Log10(peak) < -1.0, $"{name} peaks at {20 * Math.Log10(peak):0.0} dBFS");
    }

    [Theory]
    [MemberData(nameof(TrackNames))]
    public void Every_track_is_as_loud_as_the_others_with_a_bright_lead_light_bass_and_a_loudness_range(string name)
    {
        var s = Signal(name);
        // Music is measured over its whole length, unlike the effects, which are measured at their
        // loudest moment; a quiet section is therefore fine so long as the track balances out.
        Assert.InRange(LoudnessMeter.Integrated(s, TrackComposer.Rate), SoundMastering.MusicTarget - 1, SoundMastering.MusicTarget + 1);
        var bands = Spectrum.BandEnergies(s, TrackComposer.Rate);
        Assert.True(bands.Above1k > 0.12, $"{name}: {bands.Above1k:P0} of its energy above 1 kHz");
        Assert.True(bands.Below250 < 0.45, $"{name}: {bands.Below250:P0} of its energy under 250 Hz");
        double range = LoudnessMeter.Range(s, TrackComposer.Rate);
        Assert.True(range >= 3.0, $"{name}: loudness range {range:0.0} LU, its sections do not rise and fall");
    }

    /// <summary>The track as it is written, a block at a time and twice over, against the same notes mixed whole
    /// into one float buffer, filtered round the loop and brought to its loudness there. The later rounds of the
    /// loudness read a half-precision copy, which may move a sample by one step of 16 bits.</summary>
    [Theory]
    [MemberData(nameof(TrackNames))]
    public void Every_track_written_block_by_block_is_the_whole_mix_within_one_step_of_16_bits(string name)
    {
        // The order matters: section levels and the high-pass both change the loudness, so
        // loudness is set last. The buffer is circular so that note tails and the filter run on
        // from the end into the start, as they do in the loop.
        var style = Styles.Single(s => s.Name == name);
        var mix = new SoundBuffer(TrackComposer.Rate, style.Seconds, circular: true);
        TrackComposer.Compose(style).AddTo(mix);
        TrackComposer.Levels(style).Apply(mix.Samples, 0);
        mix.HighPass(TrackComposer.HighPassHz);
        SoundMastering.SetLoudness(mix, SoundMastering.MusicTarget, momentary: false);
        var whole = mix.ToPcm();

        var written = Rendered.Value[name];
        Assert.Equal(whole.Length, written.Length);
        // Two limits apply together: no sample may be off by more than one step, and fewer than
        // one in 200 may be off at all. In a track of 4,000,000 samples that is under 20,000.
        int off = 0, most = 0;
        for (int i = 0; i < whole.Length; i++)
        {
            int d = Math.Abs(whole[i] - written[i]);
            if (d > 0) off++;
            most = Math.Max(most, d);
        }
        Assert.True(most <= 1 && off < whole.Length / 200, $"{name}: {off} samples differ, by up to {most}");
    }

    [Fact]
    public void A_track_is_written_front_to_back_without_a_whole_mix_in_memory()
    {
        var style = Soundtrack.Twilight;
        var pcm = new short[TrackComposer.Length(style)];
        var told = new List<(int Made, short Last)>();
        // The counter covers this thread only, so it sees the memory of work that Write does here.
        // The clip itself is allocated beforehand and does not count.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Each report gives the number of samples finished so far. Keeping the newest finished
        // sample with it lets the check below show that later blocks left it alone.
        TrackComposer.Write(style, pcm, n => told.Add((n, pcm[n - 1])));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(pcm.Length, told[^1].Made);
        Assert.True(told.Count > 100, "the track was told made in one piece");
        for (int i = 1; i < told.Count; i++) Assert.True(told[i].Made > told[i - 1].Made);
        Assert.All(told, t => Assert.Equal(t.Last, pcm[t.Made - 1])); // a sample told made never changes
        // the float mix alone would be twice the clip
        Assert.True(allocated < pcm.Length, $"writing {pcm.Length * 2 / 1e6:0.0} MB of music allocated {allocated / 1e6:0.0} MB");
    }

    [Fact]
    public void Every_track_is_in_its_own_key_the_menu_apart_from_all()
    {
        var chroma = Music.All.ToDictionary(t => t.Name, t => Chroma(Signal(t.Name)));
        var names = chroma.Keys.ToList();
        for (int i = 0; i < names.Count; i++)
            for (int j = i + 1; j < names.Count; j++)
            {
                double c = Cosine(chroma[names[i]], chroma[names[j]]);
                // The energies are never negative, so the cosine runs from 0, no notes in common,
                // to 1, the same balance of notes. The stricter 0.8 applies to pairs in which
                // music-menu is the earlier name.
                Assert.True(c < (names[i] == "music-menu" ? 0.8 : 0.9), $"{names[i]} and {names[j]} share their notes ({c:0.00})");
            }
    }

    [Fact]
    public void Each_place_has_its_track_the_dark_heart_the_fastest_and_cueing_one_lets_the_others_go()
    {
        var places = Enum.GetValues<LevelPlace>();
        Assert.Equal(places.Length, places.Select(p => Music.For(p)).Distinct().Count());
        Assert.DoesNotContain(Music.Menu, places.Select(p => Music.For(p)));
        Assert.Equal("music-heart", Music.For(LevelPlace.DarkHeart).Name);
        var styles = new[] { Soundtrack.MenuStyle, Soundtrack.Twilight, Soundtrack.Marsh, Soundtrack.Caves, Soundtrack.Ruins };
        Assert.All(styles, s => Assert.True(Soundtrack.Heart.Tempo > s.Tempo));
        // A place may share the menu's tonic or its tempo, but not both. The remainder by 12 drops
        // the octave: 57 and 45 both give 9.
        Assert.All(styles.Skip(1), s => Assert.NotEqual((Soundtrack.MenuStyle.Tonic % 12, Soundtrack.MenuStyle.Tempo), (s.Tonic % 12, s.Tempo)));

        // Needs an instance of its own, because the shared tracks may already have been rendered
        // by another test.
        var fresh = new Soundtrack();
        Assert.All(fresh.All, t => Assert.False(t.TryGetSamples(out _))); // nothing is made before it is asked for
        var marsh = fresh.Cue(LevelPlace.Marsh);
        // Reading Samples is what makes sure the track has been made, so the next check does not
        // depend on timing.
        _ = marsh.Samples;
        Assert.True(marsh.TryGetSamples(out _));
        fresh.Cue(LevelPlace.RootCaves);
        Assert.False(marsh.TryGetSamples(out _));
    }

    /// <summary>Energy per pitch class (100 Hz to 4 kHz), normalised.</summary>
    private static double[] Chroma(float[] s)
    {
        // One frame in four is measured, enough for a balance of notes at a quarter of the work.
        // The signal must hold at least one full frame, or the norm is zero and the division gives
        // no number.
        const int frame = 8192;
        var chroma = new double[12];
        for (int start = 0; start + frame <= s.Length; start += frame * 4)
        {
            for (int pc = 0; pc < 12; pc++)
            {
                // Index 0 is G, since note 43 is the G at 98 Hz; the order does not matter as long
                // as all tracks use the same. The first five classes sum six octaves and the rest
                // five, because the notes stop at 107.
                for (int midi = 43 + pc; midi < 108; midi += 12)
                {
                    double f = 440 * Math.Pow(2, (midi - 69) / 12.0);
                    chroma[pc] += Goertzel(s, start, frame, f, TrackComposer.Rate);
                }
            }
        }
        // Scaling to length 1 removes the track's loudness and lets Cosine be a plain sum of
        // products.
        double norm = Math.Sqrt(chroma.Sum(v => v * v));
        return chroma.Select(v => v / norm).ToArray();
    }

    /// <summary>
    /// Goertzel's recurrence gives the power at a single frequency, cheaper than a full transform
    /// when only some sixty notes are wanted. The caller must keep start + n within the signal.
    /// </summary>
    private static double Goertzel(float[] s, int start, int n, double f, int rate)
    {
        double w = 2 * Math.PI * f / rate, c = 2 * Math.Cos(w), s1 = 0, s2 = 0;
        for (int i = 0; i < n; i++)
        {
            // The Hann window falls to zero at both ends of the frame, so a strong note leaks less
            // into the neighbouring ones.
            double win = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (n - 1));
            double s0 = s[start + i] * win + c * s1 - s2;
            s2 = s1;
            s1 = s0;
        }
        return s1 * s1 + s2 * s2 - c * s1 * s2;
    }

    private static double Cosine(double[] a, double[] b) => a.Zip(b, (x, y) => x * y).Sum();
}
