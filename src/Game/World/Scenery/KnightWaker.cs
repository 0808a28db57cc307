using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Game.Enemies;

namespace CrystalsOfLight.Game.World.Scenery;

/// <summary>Wakes a dark knight the first time a camera sees this object: switches on the knight's controller and
/// its light. Leaving the view switches nothing off.</summary>
public sealed class KnightWaker : Component
{
    /// <summary>The knight's controller, switched off until it is seen.</summary>
    public DarkKnight? Knight;
    /// <summary>The knight's light, switched off until it is seen.</summary>
    public PointLight2D? KnightLight;

    protected override void OnBecameVisible()
    {
        if (Knight != null) Knight.Enabled = true;
        if (KnightLight != null) KnightLight.Enabled = true;
    }
}
