using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.UI;

namespace CrystalsOfLight.Game.Spells;

/// <summary>The wizard's super power. The level hub writes the durations of the timed powers (seconds) when the
/// level starts; charging and firing come with the spells.</summary>
public sealed class SuperPower : Component
{
    public int InvisibilitySeconds = 7;
    public float ChargePerStep = 0.125f;
    public int LightningSeconds = 7;
    public float LightningSpeedBonus = 3f;
    public int ForestEchoSeconds = 5;
    public float Charge;
    /// <summary>The charge gauge on the HUD; its fill is <see cref="Charge"/>.</summary>
    public UIImage? ChargeGauge;
    /// <summary>The super-power button: it takes presses only while switched on, which happens when the charge is full.</summary>
    public SceneObject? Button;

    /// <summary>One step of charge: the gauge follows, and the button switches on once the charge is full (1; the
    /// charge is not capped above).</summary>
    public void AddChargeStep()
    {
        Charge += ChargePerStep;
        if (ChargeGauge != null) ChargeGauge.FillAmount = Charge;
        if (Charge >= 1f) Button?.SetActive(true);
    }
}
