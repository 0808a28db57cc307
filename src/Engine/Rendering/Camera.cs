namespace CrystalsOfLight.Engine.Rendering;

/// <summary>An orthographic camera looking down −z at the world; half its view height is the orthographic size.</summary>
public sealed class Camera : Component
{
    public float OrthographicSize { get; set; } = 5f;
    /// <summary>The scene's main camera draws the world to the screen.</summary>
    public bool IsMain { get; set; } = true;
    public Microsoft.Xna.Framework.Color Background { get; set; } = Microsoft.Xna.Framework.Color.Black;
}
