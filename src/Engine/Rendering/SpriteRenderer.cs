using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Engine.Rendering;

/// <summary>Draws a sprite at its object's transform; visibility against the cameras is computed by the engine.</summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? Sprite { get; set; }
    /// <summary>Tint with alpha; channels above 1 saturate.</summary>
    public Color Color { get; set; } = Color.White;
    public int SortingOrder { get; set; }
    /// <summary>True while some camera sees the renderer's bounds.</summary>
    public bool IsVisible { get; internal set; }
}
