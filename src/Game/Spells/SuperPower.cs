using CrystalsOfLight.Engine;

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
}
