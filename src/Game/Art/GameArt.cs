using CrystalsOfLight.Engine.Rendering;

namespace CrystalsOfLight.Game.Art;

/// <summary>Every sprite of the game, drawn by code from a seed. <see cref="Shared"/> is built once per process,
/// on first use; <see cref="Create"/> builds a fresh catalogue (tests, other seeds).</summary>
public sealed class GameArt
{
    public const int DefaultSeed = 1207;

    private static readonly Lazy<GameArt> _shared = new(() => Create(DefaultSeed), LazyThreadSafetyMode.ExecutionAndPublication);

    public static GameArt Shared => _shared.Value;

    public static GameArt Create(int seed) => new(new ArtBuilder(seed));

    private GameArt(ArtBuilder art)
    {
        Seed = art.Seed;
        var wizards = new WizardSprites[WizardLook.All.Count];
        for (int i = 0; i < wizards.Length; i++) wizards[i] = WizardArt.Build(art, i);
        Wizards = wizards;

        Ground = GroundTiles.Build(art);
        WoodPlatform = PlatformArt.Wood(art);
        StonePlatform = PlatformArt.Stone(art);
        Pit = PropArt.Pit(art);
        PitShaft = PropArt.PitShaft(art);
        Abyss = PropArt.Abyss(art);
        Spikes = PropArt.Spikes(art);
        Thorns = PropArt.Thorns(art);
        Coin = PropArt.Coin(art);
        Crystal = PropArt.Crystal(art);
        Glow = PropArt.Glow(art);
        (PortalDark, PortalLit) = PropArt.Portal(art);
        Chests = PropArt.Chests(art);

        LandingDust = EffectArt.LandingDust(art);
        CoinBurst = EffectArt.CoinBurst(art);
        CastFlash = EffectArt.CastFlash(art);
        ImpactSparks = EffectArt.ImpactSparks(art);
        DeathEffect = EffectArt.Death(art);
        Shield = EffectArt.Shield(art);

        Sky = BackdropArt.Sky(art);
        FarTrees = BackdropArt.FarTrees(art);
        MidTrees = BackdropArt.MidTrees(art);

        Hud = HudArt.Build(art);
        Enemies = EnemyArt.Build(art);
        Projectiles = ProjectileArt.Build(art);
        WorldObjects = WorldObjectArt.Build(art);
        SuperPowers = SuperPowerArt.Build(art);
        Scenery = SceneryArt.Build(art);
        _places = PlaceArt.Build(art, Scenery.StarSky, FarTrees, MidTrees);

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

    public GroundTiles Ground { get; }
    public PlatformPieces WoodPlatform { get; }
    public PlatformPieces StonePlatform { get; }
    /// <summary>The death pit: mist over a void, a 16×16 tile.</summary>
    public SpriteAnimation Pit { get; }
    /// <summary>Darkness down a pit's shaft, clear at the top; stretched over the open tiles above a pit.</summary>
    public Sprite PitShaft { get; }
    /// <summary>The dark under a pit's top row and under the level; stretched.</summary>
    public Sprite Abyss { get; }
    public Sprite Spikes { get; }
    /// <summary>A thorn bramble, the other trap look.</summary>
    public Sprite Thorns { get; }
    public SpriteAnimation Coin { get; }
    /// <summary>The level's light crystal, shimmering.</summary>
    public SpriteAnimation Crystal { get; }
    /// <summary>A soft white halo to tint and draw under glowing things (crystal, coins, the lit portal).</summary>
    public Sprite Glow { get; }
    public Sprite PortalDark { get; }
    public SpriteAnimation PortalLit { get; }
    /// <summary>Chests 1, 2 and 3 of a level, closed and open.</summary>
    public ChestSprites Chests { get; }

    public SpriteAnimation LandingDust { get; }
    public SpriteAnimation CoinBurst { get; }
    /// <summary>The flash at the staff as a fireball is cast.</summary>
    public SpriteAnimation CastFlash { get; }
    /// <summary>Sparks where a fireball hits an enemy.</summary>
    public SpriteAnimation ImpactSparks { get; }
    public SpriteAnimation DeathEffect { get; }
    public SpriteAnimation Shield { get; }

    /// <summary>The sky gradient, to be stretched over the view.</summary>
    public Sprite Sky { get; }
    /// <summary>Far pine silhouettes; the slowest parallax layer.</summary>
    public Sprite FarTrees { get; }

    private readonly PlaceLook[] _places;

    /// <summary>The look of a part of the forest: backdrop, darkness and tints.</summary>
    public PlaceLook Place(Levels.LevelPlace place) => _places[Math.Clamp((int)place, 0, _places.Length - 1)];
    /// <summary>Nearer trees; the faster parallax layer.</summary>
    public Sprite MidTrees { get; }

    public HudSprites Hud { get; }

    public EnemySprites Enemies { get; }
    public ProjectileSprites Projectiles { get; }
    /// <summary>Crumbling platforms, vines, potions and bonus trees.</summary>
    public WorldObjectSprites WorldObjects { get; }
    public SuperPowerSprites SuperPowers { get; }

    /// <summary>Parallax sky, clouds, water drops, hint signs, the bonus spot and the tutorial's panels.</summary>
    public ScenerySprites Scenery { get; }

    /// <summary>Every sprite with its kind, in the order drawn.</summary>
    public IReadOnlyList<ArtEntry> All { get; }

    /// <summary>The distinct images behind the sprites, for packing into texture atlases.</summary>
    public IReadOnlyList<ImageData> Images { get; }
}
