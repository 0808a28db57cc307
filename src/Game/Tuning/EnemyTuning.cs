using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Tuning;

/// <summary>The numbers of the enemies' rules, shared ones first, then one block per kind. A kind's block holds its body,
/// the defaults a level's legend can override (health, damage, speed, area, interval …) and the numbers of its
/// behaviour; its template and its component both read them from here.</summary>
public static class EnemyTuning
{
    /// <summary>Seconds the hit tint stays on an enemy.</summary>
    public const float HitTintSeconds = 0.3f;
    /// <summary>A hit enemy flashes white this long and shakes the drawn view this much (art pixels), for this long:
    /// smaller than the wizard's own hurt.</summary>
    public const float HitFlashSeconds = 0.1f, HitShake = 0.8f, HitShakeSeconds = 0.12f;
    /// <summary>Height of the health bar's fill as its local y scale: its own three rows, at the world's pixel.</summary>
    public const float BarFillHeight = 1f;
    /// <summary>Below this fraction of its maximum an enemy's bar takes the warning colour for good.</summary>
    public const float BarWarningFraction = 1f / 3f;
    /// <summary>Patrol ends, zone ends or sideways flight ends, in tiles either side, where a level gives none.</summary>
    public const float PatrolReach = 2f;
    /// <summary>Friction of an enemy that stands to fight instead of sliding on (the mushroom keeps 0: it slides
    /// on after a chase).</summary>
    public const float StandingFriction = 0.6f;
    /// <summary>How far a detection area reaches up and down from the enemy's middle, in tiles.</summary>
    public const float AreaHalfHeight = 1.6f;

    public static class DarkWizard
    {
        public const float Health = 30f, Speed = 1.5f, Area = 5f;
        public const int Damage = 8;
        /// <summary>Its body's box (feet at the bottom) and its health bar's height above the feet.</summary>
        public static readonly Vector2 BodySize = new(0.7f, 1.3f);
        public const float BarHeight = 1.75f;
        /// <summary>Seconds between shots, unless the level sets its own.</summary>
        public const float ShotInterval = 2f;
        /// <summary>Its attack pose ends, and it starts walking again, this long after the event.</summary>
        public const float AttackPoseSeconds = 1f, WalkAgainSeconds = 1f;
    }

    public static class Knight
    {
        public const float Health = 40f, Speed = 1.2f, Area = 4.5f;
        public const int Damage = 6;
        /// <summary>Its body's box and its health bar's height above its middle (a tile above its feet).</summary>
        public static readonly Vector2 BodySize = new(0.8f, 1.4f);
        public const float BarHeight = 0.8f;
        /// <summary>Seconds between throws, unless the level sets its own.</summary>
        public const float ThrowInterval = 2f;
    }

    public static class Mushroom
    {
        public const float Health = 16f, Area = 4f;
        public const int Damage = 4;
        public static readonly Vector2 BodySize = new(0.9f, 0.9f);
        public const float BarHeight = 1.3f;
        /// <summary>It runs at this speed (written when it is created), ignores the wizard within this many
        /// units of its x, and jumps in alarm this long before it runs.</summary>
        public const float RunSpeed = 4.5f, TurnMargin = 0.65f, AlertSeconds = 0.5f;
    }

    public static class Skeleton
    {
        public const float Health = 16f;
        public const int Damage = 5;
        public static readonly Vector2 BodySize = new(0.6f, 1.3f);
        public const float BarHeight = 1.8f, Mass = 1f;
        /// <summary>Seconds it lasts before it crumbles, unless the level sets its own.</summary>
        public const float Lifetime = 15f;
        /// <summary>How much higher than the skeleton the wizard must be to make it jump, and the jump's force.</summary>
        public const float JumpHeight = 1.2f, JumpForce = 3.5f;
        /// <summary>It stands still this long, then walks this far per physics step.</summary>
        public const float WakeSeconds = 1f, Step = 0.06f;
    }

    public static class Chaser
    {
        /// <summary>Chase radius in tiles and its hop when it notices the wizard, unless the level sets them.</summary>
        public const int ChaseRadius = 6;
        public const float HopImpulse = 3f;
        /// <summary>Its speed once it has noticed the wizard, and how long it lasts after a fireball touch.</summary>
        public const float Speed = 3f, VanishSeconds = 0.3f;
        /// <summary>Radius of the area in which it notices the wizard.</summary>
        public const float NoticeRadius = 2.5f;
        /// <summary>Its round body: radius, height of its middle above the tile's floor, mass and gravity scale.</summary>
        public const float BodyRadius = 0.4f, BodyHeight = 0.6f, Mass = 1f, GravityScale = 0.5f;
    }

    public static class Slime
    {
        public const float Health = 20f;
        public const int Damage = 5;
        /// <summary>Its body; sticky (a landing takes most of its sideways speed away).</summary>
        public static readonly Vector2 BodySize = new(0.9f, 0.7f);
        public const float BarHeight = 1.15f, Mass = 1f, Friction = 1f;
        /// <summary>Smallest sideways hop (the level's "hop"); the largest is this times <see cref="HopFactor"/>.</summary>
        public const float MinHop = 0.6f, HopFactor = 2f;
        /// <summary>Multiplier of the hop impulse, and the range of the vertical hop strength. The ground check
        /// lets go in the step after a hop starts, so every hop is the two impulses of the steps before that.</summary>
        public const float Force = 1f, MinLift = 1.9f, MaxLift = 2.5f;
        /// <summary>Radius of the ground check at its feet.</summary>
        public const float GroundCheckRadius = 0.06f;
    }

    public static class Bat
    {
        public const float Health = 12f, Speed = 2.2f;
        public const int Damage = 4;
        /// <summary>Its round body: radius, height of its middle above the tile's floor; its bar's height above that.</summary>
        public const float BodyRadius = 0.4f, BodyHeight = 0.5f, BarHeight = 0.75f;
    }

    public static class Plant
    {
        /// <summary>Seconds between spits, unless the level sets its own.</summary>
        public const float SpitInterval = 4f;
    }

    public static class Lantern
    {
        /// <summary>Width and height of its area in tiles, unless the level sets them.</summary>
        public const float AreaWidth = 8f, AreaHeight = 4f;
    }
}

/// <summary>The numbers of what enemies throw.</summary>
public static class EnemyProjectileTuning
{
    /// <summary>A homing ball drifts this long before it starts homing.</summary>
    public const float HomingStartSeconds = 1f;
    /// <summary>An area shooter fires this long after each entry of the wizard.</summary>
    public const float AreaShotSeconds = 3f;

    /// <summary>Seconds each projectile flies before it bursts or vanishes by itself.</summary>
    public const float DarkFireballLifetime = 5f, SwordLifetime = 3f, HomingLifetime = 3f, SeedLifetime = 5f;

    /// <summary>A dark fireball's damage and speed.</summary>
    public const int DarkFireballDamage = 8;
    public const float DarkFireballSpeed = 5f;
    /// <summary>A knight's sword's damage and speed.</summary>
    public const int SwordDamage = 6;
    public const float SwordSpeed = 6f;
    /// <summary>A homing ball's damage, speed and turn rate in degrees per second.</summary>
    public const int HomingDamage = 7;
    public const float HomingSpeed = 5f, HomingTurnRate = 200f;
    /// <summary>A plant's seed: damage, and speed spat up or sideways (or dropped).</summary>
    public const int SeedDamage = 5;
    public const float SeedSpeedUp = 6.5f, SeedSpeed = 5f;
}
