namespace CrystalsOfLight.Engine;

public enum WaitKind : byte { NextFrame, Seconds, NextPhysicsStep }

/// <summary>What a timed sequence waits for before its next step. A value type: yielding it allocates nothing.</summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, float seconds) { Kind = kind; Seconds = seconds; }

    public WaitKind Kind { get; }
    public float Seconds { get; }

    /// <summary>Waits this many seconds of scaled time (stops while the time scale is 0).</summary>
    public static Wait ForSeconds(float seconds) => new(WaitKind.Seconds, seconds);
    public static Wait NextFrame => new(WaitKind.NextFrame, 0f);
    public static Wait NextPhysicsStep => new(WaitKind.NextPhysicsStep, 0f);
}
