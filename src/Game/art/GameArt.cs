using CrystalsOfLight.Engine.Rendering;

namespace CrystalsOfLight.Game.Art;

/// <summary>Every sprite of the game, drawn by code from a seed. <see cref="Shared"/> is built once per process,
/// on first use; <see cref="Create"/> builds a fresh catalogue (tests, other seeds).</summary>
public sealed class GameArt
{
    public const int DefaultSeed = 1207;

    private static readonly Lazy<GameArt> shared = new(() => Create(DefaultSeed), LazyThreadSafetyMode.ExecutionAndPublication);

    public static GameArt Shared => shared.Value;

    public static GameArt Create(int seed) => new(new ArtBuilder(seed));

    private GameArt(ArtBuilder art)
    {
        Seed = art.Seed;
        var wizards = new WizardSprites[WizardLook.All.Count];
        for (int i = 0; i < wizards.Length; i++) wizards[i] = WizardArt.Build(art, i);
        Wizards = wizards;

        All = art.Entries.ToArray();
        var images = new List<ImageData>();
        var seen = new HashSet<ImageData>(ReferenceEqualityComparer.Instance);
        foreach (var entry in All)
            if (seen.Add(entry.Sprite.Image)) images.Add(entry.Sprite.Image);
        Images = images;
    }

    public int Seed { get; }

    /// <summary>The five wizards in index order (0 Vodede … 4 Electros).</summary>
    public IReadOnlyList<WizardSprites> Wizards { get; }

    /// <summary>Every sprite with its kind, in the order drawn.</summary>
    public IReadOnlyList<ArtEntry> All { get; }

    /// <summary>The distinct images behind the sprites, for packing into texture atlases.</summary>
    public IReadOnlyList<ImageData> Images { get; }
}
