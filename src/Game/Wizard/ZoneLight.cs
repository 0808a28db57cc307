using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Rendering;

namespace CrystalsOfLight.Game.Wizard;

/// <summary>Keeps the wizard's light as wide as its visible zone: when a potion or the forest echo scales the zone,
/// the light's radii follow the zone's scale.</summary>
public sealed class ZoneLight : Component
{
    public PointLight2D Light = null!;
    /// <summary>The light's radii at the zone's normal size.</summary>
    public float InnerRadius, OuterRadius;

    protected override void Update()
    {
        float scale = MathF.Abs(Transform.LocalScale.X);
        Light.InnerRadius = InnerRadius * scale;
        Light.OuterRadius = OuterRadius * scale;
    }
}
