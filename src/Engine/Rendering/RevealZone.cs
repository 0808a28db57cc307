using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Engine.Rendering;

/// <summary>How a sprite shows with respect to the visible zones of the scene.</summary>
public enum ZoneReveal : byte
{
    /// <summary>Drawn as usual.</summary>
    None,
    /// <summary>Drawn only inside a visible zone, fading in towards its middle: hidden passages and platforms.</summary>
    Hidden,
    /// <summary>Drawn as usual outside the zones, see-through inside them: false walls.</summary>
    SeeThrough,
}

/// <summary>A circle in which the player sees the world as it truly is: hidden tiles appear in it, false walls
/// turn see-through. Its radius grows and shrinks with its object's scale.</summary>
public sealed class RevealZone : Component
{
    private RenderRegistry? _registry;

    /// <summary>Radius at scale 1, in units.</summary>
    public float Radius { get; set; } = 4f;

    public Vector2 WorldPosition
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>The radius now: <see cref="Radius"/> times the object's horizontal scale.</summary>
    public float WorldRadius => Radius * MathF.Abs(Transform.LossyScale.X);

    /// <summary>How much a point is revealed: 1 well inside, falling to 0 over the outer quarter of the radius.</summary>
    public float RevealAt(Vector2 point)
    {
        float r = WorldRadius;
        if (r <= 0f) return 0f;
        float d = Vector2.Distance(point, WorldPosition);
        return Math.Clamp((r - d) / (r * EdgeFraction), 0f, 1f);
    }

    /// <summary>The fraction of the radius over which revealing fades out.</summary>
    public const float EdgeFraction = 0.25f;

    /// <summary>The strongest reveal of all the scene's zones at a point.</summary>
    public static float RevealAt(IReadOnlyList<RevealZone> zones, Vector2 point)
    {
        float best = 0f;
        for (int i = 0; i < zones.Count; i++) best = MathF.Max(best, zones[i].RevealAt(point));
        return best;
    }

    /// <summary>A false wall keeps this much of its alpha well inside a zone.</summary>
    public const float SeeThroughAlpha = 0.3f;

    /// <summary>The share of its alpha a sprite is drawn with, given the scene's zones (measured at its position).</summary>
    public static float AlphaOf(SpriteRenderer renderer, IReadOnlyList<RevealZone> zones)
    {
        if (renderer.Reveal == ZoneReveal.None) return 1f;
        var p = renderer.Transform.Position;
        float reveal = RevealAt(zones, new Vector2(p.X, p.Y));
        return renderer.Reveal == ZoneReveal.Hidden ? reveal : 1f - reveal * (1f - SeeThroughAlpha);
    }

    protected internal override void OnEnable()
    {
        _registry ??= RenderRegistry.Of(Scene);
        _registry.Add(this);
    }

    protected internal override void OnDisable() => _registry?.Remove(this);
}
