using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Engine.Rendering;

/// <summary>An orthographic camera looking down −z at the world; half its view height is the orthographic size.
/// The view's width follows the screen's aspect; screen positions are pixels from the top left, y down.</summary>
public sealed class Camera : Component
{
    private float _orthographicSize = 5f;
    private RenderRegistry? _registry;

    /// <summary>Half the view height in world units; kept above zero (a bad value is ignored).</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set { if (value > 0f && !float.IsInfinity(value)) _orthographicSize = value; }
    }

    /// <summary>The scene's main camera draws the world to the screen.</summary>
    public bool IsMain { get; set; } = true;
    public Color Background { get; set; } = Color.Black;
    /// <summary>The darkness a scene's point lights cut into: the light map's colour where no light reaches.</summary>
    public Color Ambient { get; set; } = DefaultAmbient;
    public static readonly Color DefaultAmbient = new(18, 22, 38);

    /// <summary>The first switched-on main camera of the scene, or null.</summary>
    public static Camera? Main(Scene scene) => RenderRegistry.Of(scene).MainCamera;

    /// <summary>The world rectangle this camera shows on the current screen.</summary>
    public Bounds2D ViewBounds => GetViewBounds(Engine.Input.Aspect);

    public Bounds2D GetViewBounds(float aspect)
    {
        var p = Transform.Position;
        return Bounds2D.FromCenter(new Vector2(p.X, p.Y), new Vector2(_orthographicSize * aspect, _orthographicSize));
    }

    /// <summary>Screen pixels per world unit on the current screen.</summary>
    public float PixelsPerUnit => Engine.Input.ScreenHeight / (2f * _orthographicSize);

    /// <summary>A world point as screen pixels (origin top left, y down).</summary>
    public Vector2 WorldToScreen(Vector3 world)
    {
        var input = Engine.Input;
        var view = GetViewBounds(input.Aspect);
        return new Vector2(
            (world.X - view.Min.X) / view.Width * input.ScreenWidth,
            (view.Max.Y - world.Y) / view.Height * input.ScreenHeight);
    }

    /// <summary>Screen pixels (origin top left, y down) as a world point on the plane z = 0.</summary>
    public Vector3 ScreenToWorld(Vector2 screen)
    {
        var input = Engine.Input;
        var view = GetViewBounds(input.Aspect);
        return new Vector3(
            view.Min.X + screen.X / input.ScreenWidth * view.Width,
            view.Max.Y - screen.Y / input.ScreenHeight * view.Height,
            0f);
    }

    protected internal override void OnEnable()
    {
        _registry ??= RenderRegistry.Of(Scene);
        _registry.Add(this);
    }

    protected internal override void OnDisable() => _registry?.Remove(this);
}
