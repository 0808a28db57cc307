using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Engine.Rendering;

/// <summary>A 2D point light that lifts the darkness of the forest around its object: full intensity within the
/// inner radius, fading linearly to nothing at the outer radius.</summary>
public sealed class PointLight2D : Component
{
    private RenderRegistry? _registry;

    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public float InnerRadius { get; set; }
    public float OuterRadius { get; set; } = 5f;

    /// <summary>The light's centre in the world.</summary>
    public Vector2 WorldPosition
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>The outer radius as drawn: never below zero nor below the inner radius.</summary>
    public float EffectiveOuterRadius => MathF.Max(MathF.Max(0f, InnerRadius), OuterRadius);

    /// <summary>How strongly the light lifts the darkness at <paramref name="distance"/> from its centre.</summary>
    public float Falloff(float distance)
    {
        float inner = MathF.Max(0f, InnerRadius);
        float outer = EffectiveOuterRadius;
        float intensity = MathF.Max(0f, Intensity);
        if (distance <= inner) return intensity;
        if (distance >= outer) return 0f;
        return intensity * (1f - (distance - inner) / (outer - inner));
    }

    /// <summary>The light's strength at a world point.</summary>
    public float IntensityAt(Vector2 point) => Falloff(Vector2.Distance(point, WorldPosition));

    protected internal override void OnEnable()
    {
        _registry ??= RenderRegistry.Of(Scene);
        _registry.Add(this);
    }

    protected internal override void OnDisable() => _registry?.Remove(this);
}
