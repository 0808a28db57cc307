using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.UI;

namespace CrystalsOfLight.Game.Spells;

/// <summary>The wizard's super power. The level hub writes the durations of the timed powers (seconds) when the
/// level starts; charging fireballs and the tutorial's bonus spot add charge steps; firing comes with the powers
/// themselves.</summary>
public sealed class SuperPower : Component
{
    public int InvisibilitySeconds = 7;
    public float ChargePerStep = 0.125f;
    public int LightningSeconds = 7;
    public float LightningSpeedBonus = 3f;
    public int ForestEchoSeconds = 5;
    /// <summary>Full at 1, not capped above.</summary>
    public float Charge;
    /// <summary>The charge gauge; its fill is the charge.</summary>
    public UIImage? Gauge;
    /// <summary>The super-power button; it is shown, and takes presses, once the charge is full.</summary>
    public SceneObject? Button;

    /// <summary>One step of charge, from a charging fireball's hit on an enemy or the tutorial's bonus spot.</summary>
    public void AddChargeStep()
    {
        Charge += ChargePerStep;
        if (Gauge != null) Gauge.FillAmount = Charge;
        if (Charge >= 1f) Button?.SetActive(true);
    }
}
