using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Physics;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Game.Enemies;
using CrystalsOfLight.Game.Scenes;
using CrystalsOfLight.Game.Scenes.Templates;
using CrystalsOfLight.Game.Spells;
using CrystalsOfLight.Game.Tests.Level;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Tests.Enemies;

/// <summary>A real level scene plus what the fight tests need: target dummies with health but no controller,
/// projectiles launched from anywhere, and the objects of a kind that are alive.</summary>
public static class CombatFixture
{
    /// <summary>Open ground, a wall of ground at columns 20 and 21 (rows 6 to 8), the wizard at column 1.</summary>
    public const string Field = """
        level 3
        [grid]
        ..............................
        ..............................
        ..............................
        ........................3.....
        ......................=====...
        ....................##........
        .S..................##........
        ....................##..1.2*P.
        ##############################
        ##############################
        """;

    /// <summary>A flat field 60 tiles wide whose floor is at y = 2, with <paramref name="objects"/> on the row over the
    /// floor (the wizard's 'S' among them) and the level's <paramref name="legend"/> lines.</summary>
    public static LevelFixture FlatLevel(string objects, params string[] legend)
    {
        var row = objects.PadRight(60, '.');
        var grid = $"""
            level 3
            [grid]
            {new string('.', 60)}
            {new string('.', 60)}
            {new string('.', 60)}
            {new string('.', 60)}
            {new string('.', 52)}1.2.3*.P
            {row}
            {new string('#', 60)}
            {new string('#', 60)}
            [legend]
            {string.Join("\n", legend)}
            """;
        return new LevelFixture(grid);
    }

    /// <summary>A standing enemy that only takes hits: tagged "Enemy", a static box, a sprite and a bar fill.</summary>
    public static EnemyHealth Dummy(LevelFixture game, float x, float y, float health, EnemyKind kind = EnemyKind.Slime)
    {
        var scene = game.Scene;
        var group = scene.CreateObject("DummyGroup");
        group.Transform.Position = new Vector3(x, y, 0f);
        var o = scene.CreateObject("Dummy", group);
        o.Tag = Tags.Enemy;
        o.Layer = GameLayers.Enemy;
        o.AddComponent(new BoxCollider2D { Size = new Vector2(0.8f, 1.2f) });
        o.AddComponent(new SpriteRenderer { Sprite = GameArtStub.Sprite });
        var fill = scene.CreateObject("Fill", o);
        fill.AddComponent(new SpriteRenderer { Sprite = GameArtStub.Sprite });
        return o.AddComponent(new EnemyHealth { Kind = kind, KillCounterIndex = KillCounter.Slimes, MaxHealth = health, HealthBarFill = fill.Transform, DeathEffect = CombatTemplates.Shared.EnemyDeath, HitSound = Game.Sound.GameSounds.Shared.EnemyHit });
    }

    /// <summary>A projectile of the wizard's, flying right from a point.</summary>
    public static SceneObject Launch(LevelFixture game, Template template, float x, float y, float degrees = 0f) =>
        game.Scene.Spawn(template, new Vector3(x, y, 0f), new Vector3(0f, degrees, 0f));

    public static int Alive(LevelFixture game, string name)
    {
        int n = 0;
        foreach (var o in game.Scene.EnumerateObjects())
            if (o.Name == name && !o.IsDestroyed && o.ActiveInHierarchy) n++;
        return n;
    }

    public static Template Lightning { get; } = CombatTemplates.WizardProjectile("TestLightning", Game.Art.GameArt.Shared.Projectiles.Fireball,
        new Fireball { Lightning = true, Speed = 6f, Lifetime = 2f, BurstEffect = CombatTemplates.Shared.FireballBurst }, null);

    public static Template SuperFireball { get; } = CombatTemplates.WizardProjectile("TestSuper", Game.Art.GameArt.Shared.Projectiles.Fireball,
        new Fireball { SuperProjectile = true, Speed = 6f, BurstEffect = CombatTemplates.Shared.FireballBurst }, null);
}

internal static class GameArtStub
{
    public static Sprite Sprite => Game.Art.GameArt.Shared.Enemies.BarFill;
}
