using CrystalsOfLight.Engine;

namespace CrystalsOfLight.Game.Spells;

/// <summary>The wizard's super power. The level hub writes the durations of the timed powers (seconds) when the
/// level starts; charging and firing come with the spells.</summary>
public sealed class SuperPower : Component
{
    public int delayS = 7;
    public float addAmount = 0.125f;
    public int delayE = 7;
    public float addSpeed = 3f;
    public int delayT = 5;
    public float energyA;
}
