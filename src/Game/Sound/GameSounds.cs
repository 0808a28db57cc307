using CrystalsOfLight.Engine.Audio;

namespace CrystalsOfLight.Game.Sound;

/// <summary>Every sound of the game, synthesised on first use and kept for the process. Sound effects are
/// 44.1 kHz, the music 22.05 kHz; all mono 16-bit.</summary>
public sealed class GameSounds
{
    private static readonly Lazy<GameSounds> _shared = new(() => new GameSounds(), LazyThreadSafetyMode.ExecutionAndPublication);

    public static GameSounds Shared => _shared.Value;


    /// <summary>Builds a fresh catalogue; the game uses <see cref="Shared"/>.</summary>
    public static GameSounds Create() => new();

    private GameSounds()
    {
        Running = SoundEffects.Running();
        Jump = SoundEffects.Jump();
        Coin = SoundEffects.Coin();
        Potion = SoundEffects.Potion();
        Crystal = SoundEffects.Crystal();
        Hurt = SoundEffects.Hurt();
        Death = SoundEffects.Death();
        Finish = SoundEffects.Finish();
        Portal = SoundEffects.Portal();
        Chest = SoundEffects.Chest();
        Click = SoundEffects.Click();
        Music = ForestMusic.Build();
        Cast = CombatSounds.Cast();
        EnergyGained = CombatSounds.EnergyGained();
        EnemyHit = CombatSounds.EnemyHit();
        DarkWizardAttack = CombatSounds.DarkWizardAttack();
        KnightThrow = CombatSounds.KnightThrow();
        SlimeHop = CombatSounds.SlimeHop();
        PlantShot = CombatSounds.PlantShot();
        MushroomPatter = CombatSounds.MushroomPatter();
        Crack = WorldSounds.Crack();
        GiveWay = WorldSounds.GiveWay();
        VineBurn = WorldSounds.VineBurn();
        Shield = WorldSounds.Shield();
        TreeBurst = WorldSounds.TreeBurst();
        LargeFireball = WorldSounds.LargeFireball();
        ForestEcho = WorldSounds.ForestEcho();
        Invisibility = WorldSounds.Invisibility();
        Storm = WorldSounds.Storm();
        BoltStrike = WorldSounds.BoltStrike();
        All = new[] { Running, Jump, Coin, Potion, Crystal, Hurt, Death, Finish, Portal, Chest, Click, Music,
            Cast, EnergyGained, EnemyHit, DarkWizardAttack, KnightThrow, SlimeHop, PlantShot, MushroomPatter,
            Crack, GiveWay, VineBurn, Shield, TreeBurst, LargeFireball, ForestEcho, Invisibility, Storm, BoltStrike };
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
    /// <summary>The level music; loops seamlessly.</summary>
    public AudioClip Music { get; }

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

    public IReadOnlyList<AudioClip> All { get; }
}
