using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Animation;
using CrystalsOfLight.Engine.Physics;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Game.Art;
using CrystalsOfLight.Game.Enemies;
using CrystalsOfLight.Game.Scenes.Level;
using CrystalsOfLight.Game.Spells;
using CrystalsOfLight.Game.Tuning;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Scenes.Templates;

/// <summary>The templates of everything that flies in a fight and of the effects it leaves, all pooled: the
/// wizard's fireball, the dark fireball, the thrown sword, the homing ball, the plant's seeds, the bursts and the
/// death effects. Built once; pools are kept per scene.</summary>
public sealed class CombatTemplates
{
    private static readonly Lazy<CombatTemplates> _shared = new(() => new CombatTemplates(GameArt.Shared), LazyThreadSafetyMode.ExecutionAndPublication);

    public static CombatTemplates Shared => _shared.Value;

    /// <summary>Radius of the projectiles' colliders, in units.</summary>
    private const float ShotRadius = 0.2f, SwordRadius = 0.3f, SeedRadius = 0.16f;
    /// <summary>Projectiles weigh next to nothing, so a hit does not shove an enemy about.</summary>
    private const float ShotDensity = 0.05f;
    /// <summary>Seeds are lobbed: gravity pulls them at this fraction.</summary>
    private const float SeedGravity = 0.6f;

    private static readonly Color FireLight = new(255, 170, 80), DarkFireLight = new(190, 110, 255), HomingLight = new(255, 90, 170);

    private CombatTemplates(GameArt art)
    {
        var p = art.Projectiles;
        FireballBurst = WizardBuilder.EffectTemplate("FireballBurst", p.FireballBurst, SortOrder.Effects, FireLight);
        DarkBurst = WizardBuilder.EffectTemplate("DarkBurst", p.DarkBurst, SortOrder.Effects, DarkFireLight);
        EnemyDeath = WizardBuilder.EffectTemplate("EnemyDeath", art.Enemies.Poof, SortOrder.Effects, DarkFireLight);
        SkeletonCrumble = WizardBuilder.EffectTemplate("SkeletonCrumble", art.Enemies.Bones, SortOrder.Effects);
        CastFlash = WizardBuilder.EffectTemplate("CastFlash", art.CastFlash, SortOrder.Effects);
        ImpactSparks = WizardBuilder.EffectTemplate("ImpactSparks", art.ImpactSparks, SortOrder.Effects, FireLight);

        Fireball = WizardProjectile("Fireball", p.Fireball, new Fireball { ChargesSuperPower = true, BurstEffect = FireballBurst, HitEffect = ImpactSparks, Speed = FireballTuning.WizardSpeed, Lifetime = FireballTuning.WizardLifetime }, FireLight);
        DarkFireball = Shot("DarkFireball", p.DarkFireball, ShotRadius, DarkFireLight, trigger: true, gravity: 0f,
            new EnemyShot { BurstEffect = DarkBurst });
        Sword = Shot("Sword", p.Sword, SwordRadius, null, trigger: true, gravity: 0f,
            new EnemyShot { IsSword = true, Damage = EnemyProjectileTuning.SwordDamage, Speed = EnemyProjectileTuning.SwordSpeed, Lifetime = EnemyProjectileTuning.SwordLifetime });
        HomingBall = Shot("HomingBall", p.HomingBall, ShotRadius, HomingLight, trigger: true, gravity: 0f,
            new HomingFireball { BurstEffect = DarkBurst }, rotates: true);
        SeedUp = Seed("SeedUp", p, up: true, right: false);
        SeedSideways = Seed("SeedSideways", p, up: false, right: true);
        SeedDropped = Seed("SeedDropped", p, up: false, right: false);
    }

    public Template Fireball { get; }
    public Template FireballBurst { get; }
    /// <summary>The staff's flash as a fireball leaves it, and the sparks where one hits an enemy: looks only.</summary>
    public Template CastFlash { get; }
    public Template ImpactSparks { get; }
    public Template DarkFireball { get; }
    public Template DarkBurst { get; }
    public Template Sword { get; }
    public Template HomingBall { get; }
    /// <summary>Seeds spat along the plant's up axis, along its right axis, and merely dropped.</summary>
    public Template SeedUp { get; }
    public Template SeedSideways { get; }
    public Template SeedDropped { get; }
    public Template EnemyDeath { get; }
    public Template SkeletonCrumble { get; }

    /// <summary>A projectile of the wizard's: a dynamic body without gravity on the projectile layer, tagged
    /// "FireBall", with a glow. <paramref name="flight"/> carries the flags and speeds; a lightning projectile gets
    /// a trigger so that it passes through everything.</summary>
    public static Template WizardProjectile(string name, SpriteAnimation art, Fireball flight, Color? glow, float radius = ShotRadius) =>
        new(name, pooled: true, build: scene =>
        {
            var o = Body(scene, name, art, radius, glow, trigger: flight.Lightning, gravity: 0f, rotates: false);
            o.Tag = Tags.FireBall;
            o.Layer = GameLayers.Projectile;
            o.AddComponent(Copy(flight));
            return o;
        });

    private static Template Shot<T>(string name, SpriteAnimation art, float radius, Color? glow, bool trigger, float gravity, T prototype, bool rotates = false)
        where T : Component => new(name, pooled: true, build: scene =>
        {
            var o = Body(scene, name, art, radius, glow, trigger, gravity, rotates);
            o.Layer = GameLayers.EnemyShot;
            o.AddComponent(Copy(prototype));
            return o;
        });

    private Template Seed(string name, ProjectileSprites p, bool up, bool right) => new(name, pooled: true, build: scene =>
    {
        var o = scene.CreateObject(name);
        o.Layer = GameLayers.EnemyShot;
        o.AddComponent(new Rigidbody2D { GravityScale = SeedGravity, FreezeRotation = true });
        o.AddComponent(new CircleCollider2D { Radius = SeedRadius, IsTrigger = true, Density = ShotDensity });
        o.AddComponent(new SpriteRenderer { Sprite = p.Seed, SortingOrder = SortOrder.Effects });
        o.AddComponent(new PlantBall { FliesUp = up, FliesRight = right, Speed = up ? EnemyProjectileTuning.SeedSpeedUp : EnemyProjectileTuning.SeedSpeed });
        return o;
    });

    private static SceneObject Body(Scene scene, string name, SpriteAnimation art, float radius, Color? glow, bool trigger, float gravity, bool rotates)
    {
        var o = scene.CreateObject(name);
        o.AddComponent(new Rigidbody2D { GravityScale = gravity, FreezeRotation = !rotates, IsBullet = true });
        o.AddComponent(new CircleCollider2D { Radius = radius, IsTrigger = trigger, Density = ShotDensity });
        o.AddComponent(new SpriteRenderer { Sprite = art[0], SortingOrder = SortOrder.Effects });
        o.AddComponent(new AnimationController { Definition = Animators.Looping(art) });
        if (glow is { } colour) o.AddComponent(new PointLight2D { Color = colour, Intensity = 0.8f, InnerRadius = 0.2f, OuterRadius = 1.6f });
        return o;
    }

    /// <summary>A fresh component with the prototype's public fields (each built object gets its own).</summary>
    private static T Copy<T>(T prototype) where T : Component
    {
        var copy = (T)Activator.CreateInstance(prototype.GetType())!;
        foreach (var field in prototype.GetType().GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public))
            field.SetValue(copy, field.GetValue(prototype));
        return copy;
    }
}
