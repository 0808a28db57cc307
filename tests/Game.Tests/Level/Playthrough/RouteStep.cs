using System.Globalization;

namespace CrystalsOfLight.Game.Tests.Level.Playthrough;

public enum StepKind
{
    /// <summary>Hold the walk key towards x until the wizard passes it; the key stays held.</summary>
    Go,
    /// <summary>Walk (or steer in the air) to x, let go there, and wait until the wizard stands still on ground.</summary>
    To,
    /// <summary>Wait until the wizard is on the ground, then tap jump.</summary>
    Jump,
    /// <summary>In the air, wait until rising slows, then tap jump again.</summary>
    AirJump,
    /// <summary>Wait until the wizard's feet are above y (to clear a ledge's edge before moving over it).</summary>
    Above,
    /// <summary>Walk towards x until the end panel shows.</summary>
    Finish,
    /// <summary>Tap the fire key (the wizard casts the way it faces).</summary>
    Fire,
    /// <summary>Stand and wait this many seconds.</summary>
    Wait,
}

/// <summary>One waypoint of a route. Coordinates are world units: x along the level, y of the wizard's feet.
/// <paramref name="Surface"/>, where given, is the height of the ground a <see cref="StepKind.To"/> must end on.</summary>
public readonly record struct RouteStep(StepKind Kind, float Value, float Surface = float.NaN)
{
    public bool HasSurface => !float.IsNaN(Surface);

    public override string ToString() => Kind switch
    {
        StepKind.Jump or StepKind.AirJump or StepKind.Fire => Kind.ToString(),
        _ when HasSurface => $"{Kind} {N(Value)} on {N(Surface)}",
        _ => $"{Kind} {N(Value)}",
    };

    private static string N(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);
}

/// <summary>Short names for writing routes as tables.</summary>
public static class Route
{
    /// <summary>How far above a surface the feet must be before moving over its edge.</summary>
    public const float Clearance = 0.08f;

    public static RouteStep Go(float x) => new(StepKind.Go, x);
    public static RouteStep To(float x) => new(StepKind.To, x);
    /// <summary>To x, ending on the surface at height <paramref name="top"/>.</summary>
    public static RouteStep To(float x, float top) => new(StepKind.To, x, top);
    public static readonly RouteStep Jump = new(StepKind.Jump, 0f);
    public static readonly RouteStep AirJump = new(StepKind.AirJump, 0f);
    public static RouteStep Above(float y) => new(StepKind.Above, y);
    public static RouteStep Finish(float x) => new(StepKind.Finish, x);
    public static readonly RouteStep Fire = new(StepKind.Fire, 0f);
    public static RouteStep Wait(float seconds) => new(StepKind.Wait, seconds);

    /// <summary>Standing, <paramref name="shots"/> fireballs 0.4 s apart, then a wait while they fly.</summary>
    public static RouteStep[] Volley(int shots, float flightSeconds)
    {
        var steps = new List<RouteStep>();
        for (int i = 0; i < shots; i++) { steps.Add(Fire); steps.Add(Wait(0.4f)); }
        steps.Add(Wait(flightSeconds));
        return steps.ToArray();
    }

    /// <summary>Jump from the ground, jump again when rising slows, and land at x on the surface at <paramref name="top"/>.</summary>
    public static RouteStep[] Leap(float x, float top) => [Jump, AirJump, To(x, top)];

    /// <summary>Onto a ledge whose edge overhangs the take-off spot: both jumps straight up, over its top, then to x.</summary>
    public static RouteStep[] Climb(float x, float top) => [Jump, AirJump, Above(top + Clearance), To(x, top)];

    /// <summary>One tile up: jump, get over the step's top, then to x on it.</summary>
    public static RouteStep[] StepUp(float x, float top) => [Jump, Above(top + Clearance), To(x, top)];
}
