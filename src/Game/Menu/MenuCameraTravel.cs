using CrystalsOfLight.Engine;
using CrystalsOfLight.Game.Tuning;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Menu;

/// <summary>
/// The menu camera's scripted travel: first a vertical phase towards the target's height, then a horizontal
/// phase towards its x, each a fixed number of steps. <see cref="VerticalDone"/> tells drag scrolling that the
/// vertical phase is over. A new travel always replaces the running one.
/// </summary>
public sealed class MenuCameraTravel : Component
{
    /// <summary>Seconds between two steps.</summary>
    public float StepDelay = MenuTuning.CameraStepSeconds;
    /// <summary>Largest distance of one step.</summary>
    public float MaxStep = MenuTuning.CameraMaxStep;
    /// <summary>Length of the horizontal and the vertical phase, counted in steps of 0.01.</summary>
    public float HorizontalLength = MenuTuning.CameraHorizontalLength, VerticalLength = MenuTuning.CameraVerticalLength;
    public Transform Cam = null!;
    /// <summary>Only their x is used: the camera's x stays between them.</summary>
    public Vector2 ClampLeft, ClampRight;
    /// <summary>Put back to its starting place when a travel ends.</summary>
    public Transform? Menu;
    public Vector2 StartMenuPosition;
    public bool VerticalDone;

    private Sequence? _travel;

    protected override void Awake()
    {
        Scene.Registry.Publish(this);
        Cam = Transform;
        if (Menu != null) StartMenuPosition = new Vector2(Menu.Position.X, Menu.Position.Y);
    }

    /// <summary>Stops any travel and starts one towards <paramref name="targetX"/>, <paramref name="targetY"/>.</summary>
    public void Go(Vector3 targetX, Vector3 targetY)
    {
        Stop();
        VerticalDone = false;
        _travel = StartSequence(Travel(targetX, targetY));
    }

    /// <summary>Ends any running travel where it is.</summary>
    public void Stop()
    {
        StopAllSequences();
        _travel = null;
    }

    public bool IsTravelling => _travel is { IsRunning: true };

    private IEnumerator<Wait> Travel(Vector3 targetX, Vector3 targetY)
    {
        float i = 0f;
        while (i < VerticalLength)
        {
            var p = Cam.Position;
            StepTowards(new Vector3(p.X, targetY.Y, MenuTuning.CameraDepth));
            yield return Wait.ForSeconds(StepDelay);
            i += MenuTuning.TravelCounterStep;
        }
        VerticalDone = true;
        i = 0f;
        while (i < HorizontalLength)
        {
            var p = Cam.Position;
            StepTowards(new Vector3(targetX.X, p.Y, MenuTuning.CameraDepth));
            yield return Wait.ForSeconds(StepDelay);
            i += MenuTuning.TravelCounterStep;
        }
        if (Menu != null) Menu.Position = new Vector3(StartMenuPosition, 0f);
        _travel = null;
    }

    private void StepTowards(Vector3 target)
    {
        var moved = MoveTowards(Cam.Position, target, MaxStep);
        Cam.Position = new Vector3(Math.Clamp(moved.X, Math.Min(ClampLeft.X, ClampRight.X), Math.Max(ClampLeft.X, ClampRight.X)), moved.Y, MenuTuning.CameraDepth);
    }

    public static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxDistance)
    {
        var d = to - from;
        float length = d.Length();
        if (length <= maxDistance || length == 0f) return to;
        return from + d / length * maxDistance;
    }
}
