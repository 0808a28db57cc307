using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Tuning;

/// <summary>
/// The wizard's numbers, shared by the wizard and the level checker that proves every level can be played.
/// One tile is one unit; speeds are units per second.
/// </summary>
public static class WizardTuning
{
    // Movement
    /// <summary>Horizontal speed gained per physics step while a walk button is held.</summary>
    public const float WalkAcceleration = 0.3f;
    /// <summary>Top walking speed of the slowest wizard (Vodede at level 1).</summary>
    public const float SlowestWalkSpeed = 4.2f;
    public const float PhysicsStep = Engine.EngineTime.PhysicsStep;

    // Jump
    /// <summary>Vertical speed a jump gives.</summary>
    public const float JumpForce = 7.5f;
    /// <summary>A ground jump plus one jump in the air.</summary>
    public const int Jumps = 2;
    /// <summary>World gravity unless a level file says otherwise.</summary>
    public const float Gravity = -9.81f;
    /// <summary>The wizard's body falls with this multiple of the world gravity.</summary>
    public const float GravityScale = 2f;
    /// <summary>Radius of the ground probe at the wizard's feet.</summary>
    public const float GroundCheckRadius = 0.2f;
    /// <summary>While rising faster than this after a jump, the ground probe still touching the ground does not
    /// count as standing on it.</summary>
    public const float TakeOffRiseSpeed = 0.01f;

    // Body
    /// <summary>Size of the wizard's body collider; its feet are at the bottom edge.</summary>
    public const float BodyWidth = 0.7f;
    public const float BodyHeight = 1.3f;

    // Health
    /// <summary>Seconds after an accepted hit during which further hits are ignored.</summary>
    public const float HurtWindow = 0.5f;
    public static readonly Color HurtTint = new(255, 90, 90);
    /// <summary>What a trap takes from the wizard's health.</summary>
    public const int TrapDamage = 5;
    /// <summary>Seconds between death and the reload of the level.</summary>
    public const float DeathDelay = 2.5f;
    /// <summary>Seconds a shield potion's shield lasts.</summary>
    public const float ShieldSeconds = 7f;

    // Landing on enemies
    /// <summary>How far above an enemy's position the wizard must be for a touch to count as landing on it.</summary>
    public const float StompHeight = 0.7f;
    /// <summary>Seconds the wizard spends on the layer that drops through enemies after landing on one.</summary>
    public const float DropThroughSeconds = 0.5f;

    // Visible zone
    /// <summary>Delay of the visible zone's narrowing after a visibility effect.</summary>
    public const float VisibilityEffectSeconds = 7f;
    /// <summary>How much the narrowing takes off the zone's scale and the light's outer radius.</summary>
    public const float ZoneNarrowScale = 5f;
    public const float ZoneNarrowLightRadius = 2f;
    /// <summary>The widening: steps, the scale and light radius added per step, the wait between steps.</summary>
    public const int ZoneWidenSteps = 12;
    public const float ZoneWidenScale = 0.1f;
    public const float ZoneWidenLightRadius = 0.03f;
    public const float ZoneWidenStepSeconds = 0.03f;

    // Light
    public const float LightInnerRadius = 1.5f;
    public const float LightOuterRadius = 7.5f;
    /// <summary>How much of the staff's glow colour tints the wizard's white light.</summary>
    public const float LightTint = 0.35f;

    // Sound
    /// <summary>Volume of the footsteps' source: the clip is already mastered 6 dB under the jump, so it plays as made.</summary>
    public const float RunVolume = 1f;
}
