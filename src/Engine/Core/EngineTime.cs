namespace CrystalsOfLight.Engine;

/// <summary>Scaled game time, unscaled time and the engine-wide time scale.</summary>
public sealed class EngineTime
{
    public const float PhysicsStep = 0.02f;

    private float _timeScale = 1f;

    internal double ScaledNow;
    internal double FixedNow;
    internal double UnscaledNow;

    /// <summary>Seconds of scaled time; inside a physics step, the time of that step.</summary>
    public float Time => (float)(InPhysicsStep ? FixedNow : ScaledNow);
    public double TimeAsDouble => InPhysicsStep ? FixedNow : ScaledNow;
    /// <summary>Scaled seconds of this frame; inside a physics step, the step length.</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : ScaledDelta;
    public float FixedDeltaTime => PhysicsStep;
    public float UnscaledTime => (float)UnscaledNow;
    public float UnscaledDeltaTime { get; internal set; }
    public long FrameCount { get; internal set; }
    public long PhysicsStepCount { get; internal set; }
    /// <summary>How far scaled time has run past the last physics step, in steps (0 to 1): the blend drawing
    /// uses between a moving object's last two step positions.</summary>
    public float StepFraction => (float)Math.Clamp((ScaledNow - FixedNow) / PhysicsStep, 0.0, 1.0);
    public bool InPhysicsStep { get; internal set; }
    internal float ScaledDelta { get; set; }

    /// <summary>Engine-wide; survives scene loads. At 0 nothing scaled advances.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale is 0 or more.");
            _timeScale = value;
        }
    }
}
