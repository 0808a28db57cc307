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
    /// <summary>When set, the rectangle is anchored at the centre of a parent pinned over this point, and keeps
    /// its place relative to it (a part of a pinned screen that follows something of the world).</summary>
    public Transform? Origin;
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
        var point = canvas.ScreenToCanvasPoint(screen);
        if (Origin != null) point -= canvas.ScreenToCanvasPoint(camera.WorldToScreen(Origin.Position));
        _rect.AnchoredPosition = point;
        if (FillCanvas) _rect.SizeDelta = canvas.Size;
        else if (WorldSize != Vector2.Zero) _rect.SizeDelta = WorldSize * (camera.PixelsPerUnit / canvas.ScaleFactor);
    }
}
