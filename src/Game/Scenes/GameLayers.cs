using CrystalsOfLight.Engine;

namespace CrystalsOfLight.Game.Scenes;

/// <summary>The game's physics layers and which of them collide.</summary>
public static class GameLayers
{
    public const int Default = 0;
    public const int Ground = 8;
    /// <summary>The wizard's normal layer.</summary>
    public const int Wizard = 10;
    /// <summary>The layer the wizard takes for a moment after landing on an enemy.</summary>
    public const int WizardDropping = 11;
    public const int Enemy = 12;
    public const int Projectile = 13;
    /// <summary>Enemies' detection areas and shooters' trigger areas: they see only the wizard.</summary>
    public const int EnemyArea = 14;
    /// <summary>What enemies throw: it meets the wizard and the ground.</summary>
    public const int EnemyShot = 15;

    public static uint Mask(int layer) => 1u << layer;

    /// <summary>A wizard that landed on an enemy takes the dropping layer for a moment: it passes through enemies
    /// and falls off them, while ground still holds it.</summary>
    /// <summary>Enemies pass through each other; the wizard's projectiles meet only enemies and the ground.</summary>
    public static void Configure(GameEngine engine)
    {
        engine.Layers.Set(WizardDropping, Enemy, false);
        engine.Layers.Set(Enemy, Enemy, false);
        MeetsOnly(engine, EnemyArea, Wizard, WizardDropping);
        MeetsOnly(engine, EnemyShot, Wizard, WizardDropping, Ground);
        MeetsOnly(engine, Projectile, Enemy, Ground);
    }

    private static void MeetsOnly(GameEngine engine, int layer, params int[] others)
    {
        for (int other = 0; other < 32; other++) engine.Layers.Set(layer, other, Array.IndexOf(others, other) >= 0);
    }
}
