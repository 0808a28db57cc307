using CrystalsOfLight.Engine;
using CrystalsOfLight.Game.Wizard;

namespace CrystalsOfLight.Game.Scenes;

/// <summary>The game's physics layers and which of them collide.</summary>
public static class GameLayers
{
    public const int Default = 0;
    public const int Ground = 8;
    public const int Wizard = WizardController.NormalLayer;
    public const int WizardDropping = WizardController.DropThroughLayer;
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
