using CrystalsOfLight.Engine;
using CrystalsOfLight.Game.Catalogue;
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
        var pools = new PoolCounts();
        foreach (var placed in level.Objects)
        {
            if (EnemyCatalogue.Of(placed.Kind) is { } enemy) enemy.Pools(EnemyBuilder.SettingsOf(placed), pools);
            // A dark tree may release one dark wizard, which shoots at the default rate.
            else if (placed.Kind == ObjectKind.DarkTree) EnemyCatalogue.DarkWizard.Pools(new EnemySettings(), pools);
        }
        // The wizard never has more fireballs out than it can hold energy, and each leaves at most one burst.
        Prewarm(scene, shots.Fireball, FireballTuning.MaxEnergy);
        Prewarm(scene, shots.FireballBurst, FireballTuning.MaxEnergy);
        // Each fireball leaves one flash at the staff and at most one shower of sparks on an enemy.
        Prewarm(scene, shots.CastFlash, FireballTuning.MaxEnergy);
        Prewarm(scene, shots.ImpactSparks, FireballTuning.MaxEnergy);
        Prewarm(scene, shots.DarkFireball, pools.DarkFireballs);
        Prewarm(scene, shots.Sword, pools.Swords);
        Prewarm(scene, shots.HomingBall, pools.HomingBalls);
        // A dark fireball or a homing ball leaves one burst, which fades before the shot after it could.
        Prewarm(scene, shots.DarkBurst, pools.DarkFireballs + pools.HomingBalls);
        foreach (var (template, count) in pools.Others) Prewarm(scene, template, count);
        // A power can strike every enemy at once; a grave has one skeleton about at a time.
        Prewarm(scene, shots.EnemyDeath, pools.Dying);
        Prewarm(scene, shots.SkeletonCrumble, pools.Graves);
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

/// <summary>How many copies of each pooled shot and effect a level can have alive at once, added up kind by kind.</summary>
public sealed class PoolCounts
{
    public int DarkFireballs, Swords, HomingBalls;
    /// <summary>Enemies whose death leaves the death puff.</summary>
    public int Dying;
    /// <summary>Graves: each has one skeleton about at a time, whose end leaves its crumble.</summary>
    public int Graves;
    private readonly Dictionary<Template, int> _others = new();

    /// <summary>Any other pooled template (a plant's seeds), in the order first added.</summary>
    public IEnumerable<KeyValuePair<Template, int>> Others => _others;

    public void Add(Template template, int count) => _others[template] = _others.GetValueOrDefault(template) + count;
}
