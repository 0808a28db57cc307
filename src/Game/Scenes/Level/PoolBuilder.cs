using CrystalsOfLight.Engine;
using CrystalsOfLight.Game.Levels;
using CrystalsOfLight.Game.Scenes.Templates;
using CrystalsOfLight.Game.Tuning;

namespace CrystalsOfLight.Game.Scenes.Level;

/// <summary>
/// Builds, before play, as many pooled copies of every shot and effect as the level can have alive at once, worked
/// out from its content, so that no fight grows a pool while it is played. A pooled copy built here behaves
/// exactly like a fresh one when it is first spawned.
/// </summary>
public static class PoolBuilder
{
    public static void Build(Scene scene, LevelData level)
    {
        var shots = CombatTemplates.Shared;
        int darkFireballs = 0, swords = 0, homingBalls = 0, seedsUp = 0, seedsSideways = 0, seedsDropped = 0;
        int dying = 0, graves = 0;
        foreach (var placed in level.Objects)
        {
            switch (placed.Kind)
            {
                case ObjectKind.DarkWizard:
                    darkFireballs += InFlight(EnemyProjectileTuning.DarkFireballLifetime, EnemyBuilder.SettingsOf(placed).Interval ?? EnemyTuning.DarkWizardShotInterval);
                    dying++;
                    break;
                case ObjectKind.DarkTree:
                    // A dark tree may release one dark wizard, which shoots at the default rate.
                    darkFireballs += InFlight(EnemyProjectileTuning.DarkFireballLifetime, EnemyTuning.DarkWizardShotInterval);
                    dying++;
                    break;
                case ObjectKind.DarkKnight:
                    swords += InFlight(EnemyProjectileTuning.SwordLifetime, EnemyBuilder.SettingsOf(placed).Interval ?? EnemyTuning.KnightThrowInterval);
                    dying++;
                    break;
                case ObjectKind.AreaShooter:
                    homingBalls += InFlight(EnemyProjectileTuning.HomingLifetime, EnemyProjectileTuning.AreaShotSeconds);
                    break;
                case ObjectKind.ShootingPlant:
                    var s = EnemyBuilder.SettingsOf(placed);
                    int seeds = InFlight(EnemyProjectileTuning.SeedLifetime, s.Interval ?? EnemyTuning.PlantSpitInterval);
                    var seed = EnemyTemplates.SeedOf(s.Shot).Seed;
                    if (seed == shots.SeedUp) seedsUp += seeds;
                    else if (seed == shots.SeedSideways) seedsSideways += seeds;
                    else seedsDropped += seeds;
                    break;
                case ObjectKind.Skeleton:
                    graves++;
                    break;
                case ObjectKind.Mushroom or ObjectKind.Slime or ObjectKind.Bat or ObjectKind.Chaser:
                    dying++;
                    break;
            }
        }
        // The wizard never has more fireballs out than it can hold energy, and each leaves at most one burst.
        Prewarm(scene, shots.Fireball, FireballTuning.MaxEnergy);
        Prewarm(scene, shots.FireballBurst, FireballTuning.MaxEnergy);
        Prewarm(scene, shots.DarkFireball, darkFireballs);
        Prewarm(scene, shots.Sword, swords);
        Prewarm(scene, shots.HomingBall, homingBalls);
        // A dark fireball or a homing ball leaves one burst, which fades before the shot after it could.
        Prewarm(scene, shots.DarkBurst, darkFireballs + homingBalls);
        Prewarm(scene, shots.SeedUp, seedsUp);
        Prewarm(scene, shots.SeedSideways, seedsSideways);
        Prewarm(scene, shots.SeedDropped, seedsDropped);
        // A power can strike every enemy at once; a grave has one skeleton about at a time.
        Prewarm(scene, shots.EnemyDeath, dying);
        Prewarm(scene, shots.SkeletonCrumble, graves);
    }

    /// <summary>The most shots of one shooter in the air at once: those fired within a shot's lifetime, and the
    /// first one, which leaves at once when the wizard is seen.</summary>
    public static int InFlight(float lifetime, float interval) =>
        (int)MathF.Ceiling(lifetime / MathF.Max(interval, PoolTuning.ShortestCountedInterval)) + 1;

    /// <summary>Prewarms <paramref name="count"/> copies, at most <see cref="PoolTuning.MostPrewarmed"/>.</summary>
    public static void Prewarm(Scene scene, Template template, int count)
    {
        if (count > 0) scene.Prewarm(template, Math.Min(count, PoolTuning.MostPrewarmed));
    }
}
