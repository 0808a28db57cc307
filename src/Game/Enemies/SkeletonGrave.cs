using CrystalsOfLight.Engine;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Enemies;

/// <summary>Raises a skeleton from its template each time the grave comes into view while none of its own is
/// about (skeletons last only a while, so a grave placed in a level keeps them coming).</summary>
public sealed class SkeletonGrave : Component
{
    public Template Skeleton = null!;
    private SceneObject? _risen;

    protected override void OnBecameVisible()
    {
        if (_risen is { IsDestroyed: false }) return;
        _risen = Spawn(Skeleton, Transform.Position, Vector3.Zero);
    }
}
