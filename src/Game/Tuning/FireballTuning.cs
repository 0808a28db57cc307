namespace CrystalsOfLight.Game.Tuning;

/// <summary>The wizard's fireballs and their energy.</summary>
public static class FireballTuning
{
    /// <summary>Energy at the start of every level (it is not saved).</summary>
    public const int StartEnergy = 5;
    /// <summary>The most energy the wizard can hold, unless its caster says otherwise.</summary>
    public const int MaxEnergy = 20;
    /// <summary>Seconds the attack pose is held after the last cast.</summary>
    public const float AttackPoseSeconds = 0.8f;
    /// <summary>Flight speed (units per second) and lifetime (seconds) of a projectile unless its template says otherwise.</summary>
    public const float Speed = 5f, Lifetime = 5f;
    /// <summary>The wizard's own fireball flies more than twice as fast as it walks, over the same reach as a
    /// projectile of the default speed and lifetime.</summary>
    public const float WizardSpeed = 9f, WizardLifetime = Speed * Lifetime / WizardSpeed;
    /// <summary>A super projectile's damage is this many times the wizard's damage at launch.</summary>
    public const int SuperDamageFactor = 3;
}
