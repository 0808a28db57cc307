using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Engine.UI;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Menu;

/// <summary>Keeps an interface rectangle (anchored at its canvas's bottom left) over a point of the world, so a
/// button can sit on something the camera shows (the portals of the map).</summary>
public sealed class WorldPinnedRect : Component
{
    public Transform? Target;
    public Vector3 Offset;
    public Camera? ViewCamera;
    /// <summary>Keeps the rectangle as large as its canvas (a whole screen of interface placed in the world).</summary>
    public bool FillCanvas;
    /// <summary>When set, the rectangle keeps this size in world units (it grows and shrinks with the view).</summary>
    public Vector2 WorldSize;
    private RectTransform? _rect;

    protected override void Awake()
    {
        _rect = GetComponent<RectTransform>();
        Pin();
    }

    protected override void Update() => Pin();

    private void Pin()
    {
        var camera = ViewCamera ?? Camera.Main(Scene);
        if (_rect == null || Target == null || camera == null) return;
        var canvas = _rect.Canvas;
        if (canvas == null) return;
        var screen = camera.WorldToScreen(Target.Position + Offset);
        _rect.AnchoredPosition = canvas.ScreenToCanvasPoint(screen);
        if (FillCanvas) _rect.SizeDelta = canvas.Size;
        else if (WorldSize != Vector2.Zero) _rect.SizeDelta = WorldSize * (camera.PixelsPerUnit / canvas.ScaleFactor);
    }
}
