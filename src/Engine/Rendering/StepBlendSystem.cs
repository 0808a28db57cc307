namespace CrystalsOfLight.Engine.Rendering;

/// <summary>Records, around every physics step, where each renderer, camera and light stands, so drawing can show
/// motion blended between the last two steps (<see cref="Transform.DrawnPosition"/> with
/// <see cref="EngineTime.StepFraction"/>) and look smooth at any display rate. Game positions are untouched.</summary>
public sealed class StepBlendSystem : EngineSystem
{
    public override void BeforePhysicsStep(Scene scene) =>
        RenderRegistry.Of(scene).RecordStepStart(scene.Engine.Time.PhysicsStepCount);

    public override void AfterPhysicsStep(Scene scene) =>
        RenderRegistry.Of(scene).RecordStepEnd(scene.Engine.Time.PhysicsStepCount);
}
