using CrystalsOfLight.Game.Sound;

namespace CrystalsOfLight.Game.Tests.Sound;

/// <summary>No two sounds of the game are alike enough to be taken for one another.</summary>
public class DistinctSoundsTests
{
    /// <summary>Spectrogram correlation above which two sounds share timbre and contour.</summary>
    private const double Alike = 0.9;

    private static readonly GameSounds Sounds = GameSounds.Shared;

    [Fact]
    public void No_two_gameplay_sounds_are_alike()
    {
        var clips = Sounds.All.Concat(MenuSounds.Shared.All).ToList();
        var grams = clips.Select(Spectrum.Spectrogram).ToList();
        var alike = new List<string>();
        for (int i = 0; i < clips.Count; i++)
            for (int j = i + 1; j < clips.Count; j++)
            {
                double s = Spectrum.Similarity(grams[i], grams[j]);
                if (s > Alike) alike.Add($"{clips[i].Name} ~ {clips[j].Name} ({s:0.00})");
            }
        Assert.True(alike.Count == 0, string.Join("; ", alike));
    }

    public static TheoryData<string, string> PairsOnceConfused => new()
    {
        { "jump", "slime-hop" }, { "enemy-hit", "crack" }, { "cast", "large-fireball" }, { "bolt", "storm" },
        { "crystal", "finish" }, { "finish", "buy" }, { "crystal", "buy" },
    };

    [Theory]
    [MemberData(nameof(PairsOnceConfused))]
    public void Pairs_that_once_sounded_alike_are_far_apart(string first, string second)
    {
        var all = Sounds.All.Concat(MenuSounds.Shared.All).ToList();
        double s = Spectrum.Similarity(Spectrum.Spectrogram(all.Single(c => c.Name == first)), Spectrum.Spectrogram(all.Single(c => c.Name == second)));
        Assert.True(s < 0.75, $"{first} ~ {second}: {s:0.00}");
    }
}
