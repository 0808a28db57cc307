using CrystalsOfLight.Engine;
using CrystalsOfLight.Game.Tuning;

namespace CrystalsOfLight.Game.World.Scenery;

/// <summary>Drifts its object to its own left by <see cref="Speed"/> world units every physics step (the step is
/// not scaled by time: a steady drift per step).</summary>
public sealed class DriftingCloud : Component
{
    /// <summary>World units per physics step.</summary>
    public float Speed = SceneryTuning.CloudDriftPerStep;

    protected override void FixedUpdate() => Transform.Position -= Transform.Right * Speed;
}
