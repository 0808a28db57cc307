namespace CrystalsOfLight.Engine.Rendering;

/// <summary>The visibility phase of the frame: each switched-on renderer against every switched-on camera's
/// view on the current screen (see <see cref="RenderRegistry"/>).</summary>
public sealed class VisibilitySystem : EngineSystem
{
    public override void Visibility(Scene scene) => RenderRegistry.Of(scene).UpdateVisibility(scene.Engine.Input.Aspect);
}
