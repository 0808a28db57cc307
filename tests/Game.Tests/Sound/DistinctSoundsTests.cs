using CrystalsOfLight.Engine.Audio;
using CrystalsOfLight.Game.Sound;

namespace CrystalsOfLight.Game.Tests.Sound;

/// <summary>No two sounds of the game are alike enough to be taken for one another. Two sounds are alike when
/// they last about as long (within a factor of two) and either their spectrograms correlate above 0.9 (one
/// timbre, one envelope) or above 0.6 while their pitch moves the same way (correlation above 0.95). The set
/// this replaced had five such pairs (storm and bolt at 0.96; jump and slime hop at 0.65 with one rising contour).</summary>
public class DistinctSoundsTests
{
    private const double SameTimbre = 0.9, RelatedTimbre = 0.6, SameContour = 0.95;

    private static readonly GameSounds Sounds = GameSounds.Shared;
    private static List<AudioClip> All => Sounds.All.Concat(MenuSounds.Shared.All).ToList();
    private static AudioClip Clip(string name) => All.Single(c => c.Name == name);

    private static (double Timbre, double Contour) Likeness(AudioClip a, AudioClip b) =>
        (Spectrum.Similarity(Spectrum.Spectrogram(a), Spectrum.Spectrogram(b)),
         Spectrum.ContourSimilarity(Spectrum.PitchContour(a), Spectrum.PitchContour(b)));

    private static bool Alike(AudioClip a, AudioClip b)
    {
        if (Math.Max(a.Duration, b.Duration) > 2 * Math.Min(a.Duration, b.Duration)) return false;
        var (timbre, contour) = Likeness(a, b);
        return timbre > SameTimbre || (timbre > RelatedTimbre && contour > SameContour);
    }

    [Fact]
    public void No_two_sounds_share_a_timbre_and_a_contour()
    {
        var clips = All;
        var alike = new List<string>();
        for (int i = 0; i < clips.Count; i++)
            for (int j = i + 1; j < clips.Count; j++)
                if (Alike(clips[i], clips[j])) alike.Add($"{clips[i].Name} ~ {clips[j].Name} {Likeness(clips[i], clips[j])}");
        Assert.True(alike.Count == 0, string.Join("; ", alike));
    }

    public static TheoryData<string, string> PairsOnceConfused => new()
    {
        { "jump", "slime-hop" }, { "enemy-hit", "crack" }, { "cast", "large-fireball" }, { "bolt", "storm" },
    };

    [Theory]
    [MemberData(nameof(PairsOnceConfused))]
    public void Pairs_that_once_sounded_alike_are_far_apart(string first, string second)
    {
        var (timbre, contour) = Likeness(Clip(first), Clip(second));
        Assert.True(timbre < 0.7 && contour < 0.9, $"{first} ~ {second}: timbre {timbre:0.00}, contour {contour:0.00}");
    }

    [Theory]
    [InlineData("crystal", "finish")]
    [InlineData("crystal", "buy")]
    [InlineData("finish", "buy")]
    public void The_crystal_finish_and_buy_stings_are_made_of_their_own_notes(string first, string second)
    {
        // the old three shared one arpeggio: their notes matched at 0.99 and more
        double notes = Spectrum.Cosine(Spectrum.Chroma(Clip(first)), Spectrum.Chroma(Clip(second)));
        Assert.True(notes < 0.85, $"{first} and {second} share their notes ({notes:0.00})");
        Assert.False(Alike(Clip(first), Clip(second)));
    }
}
