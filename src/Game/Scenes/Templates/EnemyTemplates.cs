using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Animation;
using CrystalsOfLight.Engine.Audio;
using CrystalsOfLight.Engine.Physics;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Game.Art;
using CrystalsOfLight.Game.Catalogue;
using CrystalsOfLight.Game.Enemies;
using CrystalsOfLight.Game.Scenes.Level;
using CrystalsOfLight.Game.Sound;
using CrystalsOfLight.Game.Tuning;
using CrystalsOfLight.Game.World.Scenery;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Scenes.Templates;

/// <summary>The values a placed enemy takes from its level (tiles and seconds); what is left null keeps the
/// kind's own default.</summary>
public sealed record EnemySettings
{
    /// <summary>Patrol ends, zone or flight ends, in tiles left of / right of / above / below the enemy.</summary>
    public float Left { get; init; } = EnemyTuning.PatrolReach;
    public float Right { get; init; } = EnemyTuning.PatrolReach;
    public float Up { get; init; }
    public float Down { get; init; }
    public float? Speed { get; init; }
    public int? Damage { get; init; }
    /// <summary>Seconds between shots or throws; for a plant, between spits.</summary>
    public float? Interval { get; init; }
    /// <summary>Half-width of the detection area in tiles (for an area shooter: its full width).</summary>
    public float? Area { get; init; }
    /// <summary>Height of an area shooter's area in tiles.</summary>
    public float? AreaHeight { get; init; }
    public float? Health { get; init; }
    /// <summary>A skeleton's lifetime in seconds.</summary>
    public float? Life { get; init; }
    /// <summary>A chaser's chase radius in tiles and its hop when it notices the wizard.</summary>
    public int? Radius { get; init; }
    public float? Jump { get; init; }
    /// <summary>A slime's smallest sideways hop.</summary>
    public float? Hop { get; init; }
    /// <summary>A plant's spit: "up", "left", "right" or "still".</summary>
    public string Shot { get; init; } = "up";
}

/// <summary>
/// The templates of the enemies. Every enemy but the skeleton is a group: an object at the enemy's feet holding
/// its patrol, zone or flight ends and the enemy itself, tagged "Enemy", with its body, health, health bar and
/// detection area. Spawning a template at a point places the group's feet there; it can be spawned from code at
/// any time (a dark tree raises a dark wizard this way).
/// </summary>
public static class EnemyTemplates
{
    private static GameArt Art => GameArt.Shared;
    private static GameSounds Sounds => GameSounds.Shared;
    private static CombatTemplates Shots => CombatTemplates.Shared;

    private static readonly Color HitTint = new(255, 80, 80);
    private const int EnemyOrder = SortOrder.Wizard - 1;

    public static Template DarkWizard(EnemySettings s) => new("DarkWizard", scene =>
    {
        var group = scene.CreateObject("DarkWizard");
        var (left, right) = Ends(scene, group, s);
        var art = Art.Enemies.DarkWizard;
        var o = Enemy(scene, group, "DarkWizardBody", art.Idle[0], EnemyTuning.DarkWizard.BodySize, EnemyKind.DarkWizard, CounterOf(EnemyCatalogue.DarkWizard),
            s.Health ?? EnemyTuning.DarkWizard.Health, EnemyTuning.DarkWizard.BarHeight);
        o.AddComponent(new AnimationController { Definition = EnemyAnimators.DarkWizard(art) });
        GripGround(o);
        DetectionArea(scene, o, s.Area ?? EnemyTuning.DarkWizard.Area);
        var staff = Glow(scene, o, new Vector3(0.45f, 1.05f, 0f), new Color(255, 90, 90), 1.4f);
        var shooter = o.AddComponent(new DarkWizard
        {
            Damage = s.Damage ?? EnemyTuning.DarkWizard.Damage, Speed = s.Speed ?? EnemyTuning.DarkWizard.Speed, ShotInterval = s.Interval ?? EnemyTuning.DarkWizard.ShotInterval,
            PatrolLeft = left, PatrolRight = right, Fireball = Shots.DarkFireball, BarFrame = BarOf(o),
            ShotOffset = new Vector3(0.55f, 0.85f, 0f), AttackSound = Sounds.DarkWizardAttack,
        });
        o.AddComponent(new ShotWindUp { Shooter = shooter, Glow = staff });
        return group;
    });

    public static Template Knight(EnemySettings s) => new("DarkKnight", scene =>
    {
        var group = scene.CreateObject("DarkKnight");
        var (left, right) = Ends(scene, group, s);
        var art = Art.Enemies.Knight;
        float interval = s.Interval ?? EnemyTuning.Knight.ThrowInterval;
        // The knight's origin is its middle, a tile above its feet: its swords leave from there.
        var o = Enemy(scene, group, "DarkKnightBody", art.Idle[0], EnemyTuning.Knight.BodySize, EnemyKind.DarkKnight, CounterOf(EnemyCatalogue.Knight),
            s.Health ?? EnemyTuning.Knight.Health, EnemyTuning.Knight.BarHeight, feetBelow: 1f);
        o.AddComponent(new AnimationController { Definition = EnemyAnimators.Knight(art, interval) });
        GripGround(o);
        DetectionArea(scene, o, s.Area ?? EnemyTuning.Knight.Area, -0.3f);
        var knight = o.AddComponent(new DarkKnight
        {
            Damage = s.Damage ?? EnemyTuning.Knight.Damage, Speed = s.Speed ?? EnemyTuning.Knight.Speed, ThrowInterval = interval,
            PatrolLeft = left, PatrolRight = right, Sword = Shots.Sword, BarFrame = BarOf(o), AttackSound = Sounds.KnightThrow,
        });
        // Its eyes light up the first time it is seen.
        var eyes = Glow(scene, o, new Vector3(0.15f, 0.45f, 0f), new Color(255, 80, 60), 1.6f);
        eyes.Enabled = false;
        o.AddComponent(new KnightWaker { Knight = knight, KnightLight = eyes });
        o.AddComponent(new ShotWindUp { Shooter = knight });
        return group;
    });

    public static Template Mushroom(EnemySettings s) => new("Mushroom", scene =>
    {
        var group = scene.CreateObject("Mushroom");
        var art = Art.Enemies.Mushroom;
        var o = Enemy(scene, group, "MushroomBody", art.Idle[0], EnemyTuning.Mushroom.BodySize, EnemyKind.Mushroom, CounterOf(EnemyCatalogue.Mushroom),
            s.Health ?? EnemyTuning.Mushroom.Health, EnemyTuning.Mushroom.BarHeight);
        // Its art faces right; at rotation 0° the mushroom faces (and runs) left.
        o.GetComponent<SpriteRenderer>()!.FlipX = true;
        // Its animation is a look only (its rules read none of it): it rests while no camera sees it.
        o.AddComponent(new AnimationController { Definition = EnemyAnimators.Mushroom(art), RestsWhileUnseen = true });
        o.GetComponent<AudioSource>()!.Clip = Sounds.MushroomPatter;
        var audio = o.GetComponent<AudioSource>()!;
        audio.Loop = true;
        audio.PlayOnAwake = true;
        audio.Mute = true;
        DetectionArea(scene, o, s.Area ?? EnemyTuning.Mushroom.Area);
        o.AddComponent(new Mushroom
        {
            Damage = s.Damage ?? EnemyTuning.Mushroom.Damage, AlertSprite = art.Attack[0], IdleSprite = art.Idle[0], BarFrame = BarOf(o),
        });
        return group;
    });

    /// <summary>A skeleton on its own (not grouped): its death removes only itself.</summary>
    public static Template Skeleton(EnemySettings s) => new("Skeleton", scene =>
    {
        var art = Art.Enemies.Skeleton;
        var o = scene.CreateObject("Skeleton");
        EnemyParts(scene, o, art.Idle[0], EnemyTuning.Skeleton.BodySize, EnemyKind.Skeleton, CounterOf(EnemyCatalogue.Skeleton),
            s.Health ?? EnemyTuning.Skeleton.Health, EnemyTuning.Skeleton.BarHeight);
        o.GetComponent<Rigidbody2D>()!.Mass = EnemyTuning.Skeleton.Mass;
        o.AddComponent(new AnimationController { Definition = EnemyAnimators.Skeleton(art) });
        var feet = scene.CreateObject("Feet", o);
        feet.Layer = GameLayers.Enemy;
        feet.AddComponent(new BoxCollider2D { Size = new Vector2(0.5f, 0.2f), Offset = new Vector2(0f, 0f), IsTrigger = true, Density = 0f });
        o.AddComponent(new Skeleton
        {
            Damage = s.Damage ?? EnemyTuning.Skeleton.Damage, Lifetime = s.Life ?? EnemyTuning.Skeleton.Lifetime, BarFrame = BarOf(o),
            VanishEffect = Shots.SkeletonCrumble,
        });
        return o;
    });

    public static Template Chaser(EnemySettings s) => new("Chaser", scene =>
    {
        var art = Art.Enemies.Chaser;
        var group = scene.CreateObject("Chaser");
        var o = scene.CreateObject("ChaserBody", group);
        o.Layer = GameLayers.Enemy;
        o.Transform.LocalPosition = new Vector3(0f, EnemyTuning.Chaser.BodyHeight, 0f);
        o.AddComponent(new Rigidbody2D { GravityScale = EnemyTuning.Chaser.GravityScale, FreezeRotation = true, Mass = EnemyTuning.Chaser.Mass });
        o.AddComponent(new CircleCollider2D { Radius = EnemyTuning.Chaser.BodyRadius, Friction = 0f });
        o.AddComponent(new SpriteRenderer { Sprite = art[0], SortingOrder = EnemyOrder });
        o.AddComponent(new AnimationController { Definition = Animators.Looping(art) });
        var area = scene.CreateObject("NoticeArea", o);
        area.Layer = GameLayers.EnemyArea;
        area.AddComponent(new CircleCollider2D { Radius = EnemyTuning.Chaser.NoticeRadius, IsTrigger = true, Density = 0f });
        Glow(scene, o, new Vector3(0.2f, 0.1f, 0f), new Color(120, 230, 255), 1.2f);
        var chaser = o.AddComponent(new Chaser { ChaseRadius = s.Radius ?? EnemyTuning.Chaser.ChaseRadius, HopImpulse = s.Jump ?? EnemyTuning.Chaser.HopImpulse });
        // Switched off out of view, the chaser is woken only by this when it comes into view again.
        o.AddComponent(new ChaserWaker { Chaser = chaser });
        return group;
    });

    public static Template Slime(EnemySettings s) => new("Slime", scene =>
    {
        var group = scene.CreateObject("Slime");
        var (left, right) = Ends(scene, group, s);
        var art = Art.Enemies.Slime;
        var o = Enemy(scene, group, "SlimeBody", art.Idle[0], EnemyTuning.Slime.BodySize, EnemyKind.Slime, CounterOf(EnemyCatalogue.Slime),
            s.Health ?? EnemyTuning.Slime.Health, EnemyTuning.Slime.BarHeight);
        o.GetComponent<Rigidbody2D>()!.Mass = EnemyTuning.Slime.Mass;
        // Sticky: a landing takes most of the sideways speed away, so hops do not pile up into a slide.
        o.GetComponent<BoxCollider2D>()!.Friction = EnemyTuning.Slime.Friction;
        o.AddComponent(new AnimationController { Definition = EnemyAnimators.Slime(art) });
        // The ground check sits at the feet and reaches just below them: it lets go in the step after a hop
        // starts, so every hop is the two impulses of the steps before that (the lifts below allow for it).
        var feet = scene.CreateObject("GroundCheck", o);
        Glow(scene, o, new Vector3(0f, 0.4f, 0f), new Color(80, 220, 235), 1.1f);
        o.AddComponent(new Slime
        {
            Damage = s.Damage ?? EnemyTuning.Slime.Damage, MinHop = s.Hop ?? EnemyTuning.Slime.MinHop,
            // A slime that lands on the wizard's head hops off it again.
            GroundMask = GameLayers.Mask(GameLayers.Ground) | GameLayers.Mask(GameLayers.Wizard), GroundCheck = feet.Transform,
            ZoneLeft = left, ZoneRight = right, BarFrame = BarOf(o), HopSound = Sounds.SlimeHop,
        });
        return group;
    });

    /// <summary>A bat: sideways between its left and right ends, or, given up and down, vertically.</summary>
    public static Template Bat(EnemySettings s) => new("Bat", scene =>
    {
        var group = scene.CreateObject("Bat");
        bool vertical = s.Up > 0f || s.Down > 0f;
        var one = Marker(scene, group, "EndOne", vertical ? new Vector3(0f, -s.Down, 0f) : new Vector3(-s.Left, 0f, 0f));
        var two = Marker(scene, group, "EndTwo", vertical ? new Vector3(0f, s.Up, 0f) : new Vector3(s.Right, 0f, 0f));
        var art = Art.Enemies.Bat;
        var o = scene.CreateObject("BatBody", group);
        o.Tag = Tags.Enemy;
        o.Layer = GameLayers.Enemy;
        o.Transform.LocalPosition = new Vector3(0f, EnemyTuning.Bat.BodyHeight, 0f);
        o.AddComponent(new Rigidbody2D { BodyType = BodyType2D.Kinematic, FreezeRotation = true });
        o.AddComponent(new CircleCollider2D { Radius = EnemyTuning.Bat.BodyRadius, IsTrigger = true });
        // The art faces right; at rotation 0° a sideways bat flies left.
        o.AddComponent(new SpriteRenderer { Sprite = art[0], SortingOrder = EnemyOrder, FlipX = true });
        o.AddComponent(new AnimationController { Definition = Animators.Looping(art) });
        var bar = HealthBar(scene, o, EnemyTuning.Bat.BarHeight);
        o.AddComponent(Health(EnemyKind.Bat, CounterOf(EnemyCatalogue.Bat), s.Health ?? EnemyTuning.Bat.Health, bar));
        o.AddComponent(new Bat
        {
            Damage = s.Damage ?? EnemyTuning.Bat.Damage, Speed = s.Speed ?? EnemyTuning.Bat.Speed, EndOne = one, EndTwo = two, BarFrame = bar.Parent, Vertical = vertical,
        });
        return group;
    });

    /// <summary>A shooting plant spitting seeds up, left, right, or dropping them.</summary>
    public static Template Plant(EnemySettings s) => new("ShootingPlant", scene =>
    {
        var art = Art.Enemies.Plant;
        var o = scene.CreateObject("ShootingPlant");
        // The art faces right; a plant spitting left is drawn mirrored.
        o.AddComponent(new SpriteRenderer { Sprite = art.Idle[0], SortingOrder = EnemyOrder, FlipX = s.Shot == "left" });
        var animator = o.AddComponent(new AnimationController { Definition = EnemyAnimators.Plant(art) });
        o.AddComponent(new AudioSource());
        Glow(scene, o, new Vector3(0.3f, 1f, 0f), new Color(180, 120, 255), 1.2f);
        var (seed, angles) = SeedOf(s.Shot);
        var plant = o.AddComponent(new ShootingPlant
        {
            Projectile = seed, ProjectileAngles = angles, MuzzleOffset = new Vector3(s.Shot == "left" ? -0.3f : 0.3f, 1f, 0f),
            Interval = s.Interval ?? EnemyTuning.Plant.SpitInterval, ShootSound = Sounds.PlantShot, Animator = animator,
        });
        o.AddComponent(new ShotWindUp { Shooter = plant });
        return o;
    });

    /// <summary>The seed a plant spits for its shot word, and the angles it leaves at.</summary>
    public static (Template Seed, Vector3 Angles) SeedOf(string shot) => shot switch
    {
        "left" => (Shots.SeedSideways, new Vector3(0f, 180f, 0f)),
        "right" => (Shots.SeedSideways, Vector3.Zero),
        "still" => (Shots.SeedDropped, Vector3.Zero),
        _ => (Shots.SeedUp, Vector3.Zero),
    };

    /// <summary>A stone lantern that throws a homing ball three seconds after the wizard steps into its area.</summary>
    public static Template Lantern(EnemySettings s) => new("Lantern", scene =>
    {
        var art = Art.Enemies.Lantern;
        var o = scene.CreateObject("Lantern");
        o.Layer = GameLayers.EnemyArea;
        float width = s.Area ?? EnemyTuning.Lantern.AreaWidth, height = s.AreaHeight ?? EnemyTuning.Lantern.AreaHeight;
        o.AddComponent(new BoxCollider2D { Size = new Vector2(width, height), Offset = new Vector2(0f, height / 2f), IsTrigger = true });
        var look = scene.CreateObject("LanternLook", o);
        look.AddComponent(new SpriteRenderer { Sprite = art.Idle[0], SortingOrder = SortOrder.Props });
        var animator = look.AddComponent(new AnimationController { Definition = EnemyAnimators.Lantern(art) });
        Glow(scene, look, new Vector3(0f, 1.1f, 0f), new Color(255, 150, 70), 2f);
        var muzzle = Marker(scene, o, "FirePoint", new Vector3(0f, 1.4f, 0f));
        o.AddComponent(new AreaShooter { FirePoint = muzzle, Shot = Shots.HomingBall, Animator = animator });
        return o;
    });

    /// <summary>A grave: each time it comes into view with no skeleton of its own about, a skeleton climbs out.</summary>
    public static Template Grave(EnemySettings s) => new("Grave", scene =>
    {
        var o = scene.CreateObject("Grave");
        o.AddComponent(new SpriteRenderer { Sprite = Art.Enemies.Grave, SortingOrder = SortOrder.Props });
        o.AddComponent(new SkeletonGrave { Skeleton = Skeleton(s) });
        return o;
    });

    // ---- parts

    private static (Transform Left, Transform Right) Ends(Scene scene, SceneObject group, EnemySettings s) =>
        (Marker(scene, group, "LeftEnd", new Vector3(-s.Left, 0f, 0f)), Marker(scene, group, "RightEnd", new Vector3(s.Right, 0f, 0f)));

    private static Transform Marker(Scene scene, SceneObject parent, string name, Vector3 at)
    {
        var o = scene.CreateObject(name, parent);
        o.Transform.LocalPosition = at;
        return o.Transform;
    }

    /// <summary>The enemy under its group: feet at the group's origin.</summary>
    private static SceneObject Enemy(Scene scene, SceneObject group, string name, Sprite sprite, Vector2 size, EnemyKind kind,
        int counter, float health, float barHeight, float feetBelow = 0f)
    {
        var o = scene.CreateObject(name, group);
        o.Transform.LocalPosition = new Vector3(0f, feetBelow, 0f);
        EnemyParts(scene, o, sprite, size, kind, counter, health, barHeight, feetBelow);
        return o;
    }

    /// <param name="feetBelow">how far the enemy's origin lies above its feet</param>
    private static void EnemyParts(Scene scene, SceneObject o, Sprite sprite, Vector2 size, EnemyKind kind, int counter, float health,
        float barHeight, float feetBelow = 0f)
    {
        o.Tag = Tags.Enemy;
        o.Layer = GameLayers.Enemy;
        o.AddComponent(new Rigidbody2D { FreezeRotation = true });
        o.AddComponent(new BoxCollider2D { Size = size, Offset = new Vector2(0f, size.Y / 2f - feetBelow), Friction = 0f });
        o.AddComponent(new SpriteRenderer { Sprite = sprite, SortingOrder = EnemyOrder });
        o.AddComponent(new AudioSource());
        var fill = HealthBar(scene, o, barHeight);
        o.AddComponent(Health(kind, counter, health, fill));
    }

    /// <summary>The kill counter index an enemy's health advances: its catalogue entry's, or none.</summary>
    private static int CounterOf(EnemyEntry entry) => entry.KillCounter ?? NoKillCounter;

    private const int NoKillCounter = -1;

    private static EnemyHealth Health(EnemyKind kind, int counter, float health, Transform fill) => new()
    {
        Kind = kind, KillCounterIndex = counter, MaxHealth = health, HealthBarFill = fill, DeathEffect = kind == EnemyKind.Skeleton ? Shots.SkeletonCrumble : Shots.EnemyDeath,
        HitTint = HitTint, HitSound = Sounds.EnemyHit,
    };

    /// <summary>The bar's frame above the enemy and its fill (returned), pivoted on its left end.</summary>
    private static Transform HealthBar(Scene scene, SceneObject enemy, float height)
    {
        var art = Art.Enemies;
        var frame = scene.CreateObject("HealthBar", enemy);
        frame.Transform.LocalPosition = new Vector3(0f, height, 0f);
        frame.AddComponent(new SpriteRenderer { Sprite = art.BarFrame, SortingOrder = SortOrder.Effects - 2 });
        var fill = scene.CreateObject("HealthFill", frame);
        fill.Transform.LocalPosition = new Vector3(-(art.BarFill.Region.Width / 2f) / ArtBuilder.PixelsPerUnit, 0f, 0f);
        fill.Transform.LocalScale = new Vector3(1f, EnemyTuning.BarFillHeight, 1f);
        fill.AddComponent(new SpriteRenderer { Sprite = art.BarFill, SortingOrder = SortOrder.Effects - 1 });
        return fill.Transform;
    }

    /// <summary>Its feet grip the ground: once it stops walking to fight, it stands instead of sliding on. (The
    /// mushroom keeps a frictionless box: it slides on after a chase.)</summary>
    private static void GripGround(SceneObject enemy) => enemy.GetComponent<BoxCollider2D>()!.Friction = EnemyTuning.StandingFriction;

    private static Transform BarOf(SceneObject enemy) => enemy.Find("HealthBar")!.Transform;

    private static void DetectionArea(Scene scene, SceneObject enemy, float halfWidth, float middle = 0.7f)
    {
        var area = scene.CreateObject("DetectionArea", enemy);
        area.Layer = GameLayers.EnemyArea;
        area.AddComponent(new BoxCollider2D { Size = new Vector2(halfWidth * 2f, EnemyTuning.AreaHalfHeight * 2f), Offset = new Vector2(0f, middle), IsTrigger = true, Density = 0f });
    }

    private static PointLight2D Glow(Scene scene, SceneObject on, Vector3 at, Color colour, float radius)
    {
        var o = scene.CreateObject("Glow", on);
        o.Transform.LocalPosition = at;
        return o.AddComponent(new PointLight2D { Color = colour, Intensity = 0.7f, InnerRadius = 0.1f, OuterRadius = radius });
    }
}
