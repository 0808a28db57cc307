using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Physics;
using CrystalsOfLight.Game.LevelPlay;
using CrystalsOfLight.Game.Tuning;
using CrystalsOfLight.Game.Wizard;

namespace CrystalsOfLight.Game.Tutorial;

/// <summary>A spot that gives the wizard's super power a head start of five charge steps, once: the first time
/// anything enters it. Its orb goes and, when a <see cref="GivenEffect"/> is set, the charge is seen flying to
/// the wizard.</summary>
public sealed class PowerBonusSpot : Component
{
    /// <summary>The bonus has been given.</summary>
    public bool BonusGiven;
    /// <summary>What shows the bonus waiting; gone once it is given.</summary>
    public SceneObject? Orb;
    /// <summary>Spawned where the spot is when the bonus is given.</summary>
    public Template? GivenEffect;

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (BonusGiven) return;
        var power = Scene.Registry.Get<LevelHub>()?.SuperPower;
        for (int i = 0; i < TutorialTuning.BonusChargeSteps; i++) power?.AddChargeStep();
        BonusGiven = true;
        // Destroyed rather than switched off: an orb resting out of view would be switched back on when seen.
        Destroy(Orb);
        if (GivenEffect != null) Spawn(GivenEffect, Transform.Position, Microsoft.Xna.Framework.Vector3.Zero);
    }
}
