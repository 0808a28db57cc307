using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Input;
using CrystalsOfLight.Engine.UI;
using CrystalsOfLight.Game.Tuning;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Menu;

/// <summary>
/// Scrolls the menu camera sideways with the first touch once the camera's vertical travel is over; a new touch
/// stops the scripted travel so the drag wins. Touches over the interface are ignored. The mouse wheel scrolls
/// too (desktop play). The camera's x always stays between the two borders, which reach further out on a screen
/// narrower than 16:9 by what it sees less at each side, so the first and the last portal can always be shown.
/// </summary>
public sealed class MapDragScroll : Component
{
    public Transform? LeftBorder, RightBorder;
    public float SpeedModifier = MenuTuning.DragSpeed;
    /// <summary>Wheel units of one notch of the mouse wheel.</summary>
    public const int WheelNotch = 120;

    /// <summary>World units per wheel notch.</summary>
    public float WheelStep = MenuTuning.WheelStep;
    public Transform Position = null!;

    private UiEventSystem? _ui;

    protected override void Awake() => Position ??= Transform;

    protected override void Start() => _ui = Engine.GetSystem<UiEventSystem>();

    protected override void Update()
    {
        var input = Engine.Input;
        var travel = Scene.Registry.Get<MenuCameraTravel>();
        bool ready = travel != null && travel.VerticalDone;
        if (input.TouchCount > 0)
        {
            var touch = input.GetTouch(0);
            var element = _ui?.ElementAt(touch.Position);
            bool overUi = element != null && element.GetComponent<MapPortalButton>() == null; // portals let drags through
            if (!overUi && ready)
            {
                if (touch.Phase == TouchPhase.Moved)
                {
                    var p = Transform.Position;
                    Position.Position = new Vector3(p.X + touch.DeltaPosition.X * Time.DeltaTime * SpeedModifier, p.Y, MenuTuning.CameraDepth);
                }
                else if (touch.Phase == TouchPhase.Began) travel!.Stop();
            }
        }
        if (input.WheelDelta != 0 && ready)
        {
            travel!.Stop();
            var p = Position.Position;
            Position.Position = new Vector3(p.X - input.WheelDelta / (float)WheelNotch * WheelStep, p.Y, p.Z);
        }
        ClampToBorders();
    }

    /// <summary>Moves the camera to <paramref name="x"/> (keyboard focus) once the vertical travel is over.</summary>
    public void ScrollTo(float x)
    {
        var travel = Scene.Registry.Get<MenuCameraTravel>();
        if (travel == null || !travel.VerticalDone) return;
        travel.Stop();
        var p = Position.Position;
        Position.Position = new Vector3(x, p.Y, p.Z);
        ClampToBorders();
    }

    /// <summary>The view's half width on a 16:9 screen at the game's camera size, in world units.</summary>
    public const float DesignHalfWidth = CameraTuning.OrthographicSize * 16f / 9f;

    /// <summary>How much less than a 16:9 screen the camera sees at each side.</summary>
    private float NarrowScreenReach()
    {
        var camera = CrystalsOfLight.Engine.Rendering.Camera.Main(Scene);
        if (camera == null) return 0f;
        return Math.Max(0f, DesignHalfWidth - camera.OrthographicSize * Engine.Input.Aspect);
    }

    private void ClampToBorders()
    {
        if (LeftBorder == null || RightBorder == null) return;
        var p = Position.Position;
        float lo = Math.Min(LeftBorder.Position.X, RightBorder.Position.X), hi = Math.Max(LeftBorder.Position.X, RightBorder.Position.X);
        float widen = NarrowScreenReach();
        lo -= widen;
        hi += widen;
        float x = Math.Clamp(p.X, lo, hi);
        if (x != p.X) Position.Position = new Vector3(x, p.Y, p.Z);
    }
}
