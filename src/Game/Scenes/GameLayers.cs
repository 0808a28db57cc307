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

    public static uint Mask(int layer) => 1u << layer;

    /// <summary>A wizard that landed on an enemy takes the dropping layer for a moment: it passes through enemies
    /// and falls off them, while ground still holds it.</summary>
    public static void Configure(GameEngine engine)
    {
        engine.Layers.Set(WizardDropping, Enemy, false);
    }
}
