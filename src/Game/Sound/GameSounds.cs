using CrystalsOfLight.Engine.Audio;
using CrystalsOfLight.Game.Levels;

namespace CrystalsOfLight.Game.Sound;

/// <summary>Every sound of the level, synthesised on first use and kept for the process, and the soundtrack,
/// whose tracks are made only when a scene asks for one. Sound effects are 44.1 kHz, the music 22.05 kHz; all
/// mono 16-bit.</summary>
public sealed class GameSounds
{
    private static readonly Lazy<GameSounds> _shared = new(() => new GameSounds(), LazyThreadSafetyMode.ExecutionAndPublication);

    public static GameSounds Shared => _shared.Value;


    /// <summary>Builds a fresh catalogue; the game uses <see cref="Shared"/>.</summary>
    public static GameSounds Create() => new();

    private GameSounds()
    {
        // each effect is its own small synthesis: they are made side by side, in the order listed
        var made = SynthesiseAll(
            SoundEffects.Running, SoundEffects.Jump, SoundEffects.Coin, SoundEffects.Potion, SoundEffects.Crystal,
            SoundEffects.Hurt, SoundEffects.Death, SoundEffects.Finish, SoundEffects.Portal, SoundEffects.Chest,
            SoundEffects.Click, CombatSounds.Cast, CombatSounds.EnergyGained, CombatSounds.EnemyHit,
            CombatSounds.DarkWizardAttack, CombatSounds.KnightThrow, CombatSounds.SlimeHop, CombatSounds.PlantShot,
            CombatSounds.MushroomPatter, WorldSounds.Crack, WorldSounds.GiveWay, WorldSounds.VineBurn,
            WorldSounds.Shield, WorldSounds.TreeBurst, WorldSounds.LargeFireball, WorldSounds.ForestEcho,
            WorldSounds.Invisibility, WorldSounds.Storm, WorldSounds.BoltStrike);
        int k = 0;
        Running = made[k++]; Jump = made[k++]; Coin = made[k++]; Potion = made[k++]; Crystal = made[k++];
        Hurt = made[k++]; Death = made[k++]; Finish = made[k++]; Portal = made[k++]; Chest = made[k++];
        Click = made[k++]; Cast = made[k++]; EnergyGained = made[k++]; EnemyHit = made[k++];
        DarkWizardAttack = made[k++]; KnightThrow = made[k++]; SlimeHop = made[k++]; PlantShot = made[k++];
        MushroomPatter = made[k++]; Crack = made[k++]; GiveWay = made[k++]; VineBurn = made[k++];
        Shield = made[k++]; TreeBurst = made[k++]; LargeFireball = made[k++]; ForestEcho = made[k++];
        Invisibility = made[k++]; Storm = made[k++]; BoltStrike = made[k++];
        All = made;
        Soundtrack = new Soundtrack();
        Music = Soundtrack.For(LevelPlace.TwilightEdge);
    }

    private static AudioClip[] SynthesiseAll(params Func<AudioClip>[] makers)
    {
        var made = new AudioClip[makers.Length];
        Parallel.For(0, makers.Length, i => made[i] = makers[i]());
        return made;
    }

    /// <summary>Footsteps; loops seamlessly while the wizard walks.</summary>
    public AudioClip Running { get; }
    public AudioClip Jump { get; }
    public AudioClip Coin { get; }
    public AudioClip Potion { get; }
    public AudioClip Crystal { get; }
    public AudioClip Hurt { get; }
    public AudioClip Death { get; }
    public AudioClip Finish { get; }
    /// <summary>The portal lighting up.</summary>
    public AudioClip Portal { get; }
    public AudioClip Chest { get; }
    /// <summary>Interface buttons.</summary>
    public AudioClip Click { get; }
    /// <summary>The level music of the twilight edge, where levels stand unless they say otherwise; loops seamlessly.</summary>
    public AudioClip Music { get; }
    /// <summary>The menu's and every place's music.</summary>
    public Soundtrack Soundtrack { get; }

    /// <summary>The music of a level standing in <paramref name="place"/>, cued to play (see <see cref="Soundtrack.Cue"/>).</summary>
    public AudioClip MusicFor(LevelPlace place) => Soundtrack.Cue(place);

    public AudioClip Cast { get; }
    public AudioClip EnergyGained { get; }
    public AudioClip EnemyHit { get; }
    public AudioClip DarkWizardAttack { get; }
    public AudioClip KnightThrow { get; }
    public AudioClip SlimeHop { get; }
    public AudioClip PlantShot { get; }
    /// <summary>A running mushroom's steps; loops.</summary>
    public AudioClip MushroomPatter { get; }

    /// <summary>A crumbling platform cracking, and giving way.</summary>
    public AudioClip Crack { get; }
    public AudioClip GiveWay { get; }
    public AudioClip VineBurn { get; }
    public AudioClip Shield { get; }
    public AudioClip TreeBurst { get; }
    /// <summary>The super powers: the large fireball, the start of each timed power, one lightning bolt.</summary>
    public AudioClip LargeFireball { get; }
    public AudioClip ForestEcho { get; }
    public AudioClip Invisibility { get; }
    public AudioClip Storm { get; }
    public AudioClip BoltStrike { get; }

    /// <summary>Every sound effect of the level (the music is in <see cref="Soundtrack"/>).</summary>
    public IReadOnlyList<AudioClip> All { get; }
}
