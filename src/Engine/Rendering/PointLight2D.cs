using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Engine.Rendering;

/// <summary>A 2D point light that lifts the darkness of the forest around its object.</summary>
public sealed class PointLight2D : Component
{
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public float InnerRadius { get; set; }
    public float OuterRadius { get; set; } = 5f;
}
