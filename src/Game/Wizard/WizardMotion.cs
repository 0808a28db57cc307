namespace CrystalsOfLight.Game.Wizard;

/// <summary>
/// The wizard's movement numbers, shared by the wizard and the level checker that proves every level can be
/// played. One tile is one unit.
/// </summary>
public static class WizardMotion
{
    /// <summary>Vertical speed a jump gives, units per second.</summary>
    public const float JumpForce = 7.5f;
    /// <summary>World gravity unless a level file says otherwise.</summary>
    public const float Gravity = -9.81f;
    /// <summary>The wizard's body falls with this multiple of the world gravity.</summary>
    public const float GravityScale = 2f;
    public const float PhysicsStep = CrystalsOfLight.Engine.EngineTime.PhysicsStep;
    /// <summary>Horizontal speed gained per physics step while a walk button is held.</summary>
    public const float WalkAcceleration = 0.3f;
    /// <summary>Top walking speed of the slowest wizard (Vodede at level 1).</summary>
    public const float SlowestWalkSpeed = 4.2f;
    /// <summary>A ground jump plus one jump in the air.</summary>
    public const int Jumps = 2;

    /// <summary>Size of the wizard's body collider; its feet are at the bottom edge.</summary>
    public const float BodyWidth = 0.7f;
    public const float BodyHeight = 1.3f;
}
