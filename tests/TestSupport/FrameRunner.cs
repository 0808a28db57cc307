using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Input;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace CrystalsOfLight.Testing;

/// <summary>
/// Runs a headless engine frame by frame: whole frames, seconds turned into frames, exact physics steps and keys
/// or pointers queued for the next frame. The tick defaults to the engine's own; a host session passes its frame
/// function instead, so the same harness drives it.
/// </summary>
public sealed class FrameRunner
{
    private readonly Action<float> _tick;

    public FrameRunner(GameEngine engine, Action<float>? tick = null)
    {
        Engine = engine;
        this._tick = tick ?? engine.Tick;
    }

    public GameEngine Engine { get; }

    /// <summary>Frames run so far by this runner.</summary>
    public long FramesRun { get; private set; }

    public void Frames(int count, float frame = FrameClock.Frame)
    {
        for (int i = 0; i < count; i++)
        {
            _tick(frame);
            FramesRun++;
        }
    }

    public void Frame() => Frames(1);

    /// <summary>Runs the frames of 1/60 s nearest to <paramref name="seconds"/>.</summary>
    public void Seconds(float seconds) => Frames(FrameClock.FramesIn(seconds));

    /// <summary>Ticks exactly one physics step per frame, <paramref name="steps"/> times (at 60 fps three frames
    /// give five steps, so step exactly where the count matters).</summary>
    public void PhysicsSteps(int steps) => Frames(steps, EngineTime.PhysicsStep);

    /// <summary>Runs frames of 1/60 s until <paramref name="steps"/> more physics steps have run.</summary>
    public void FramesForPhysicsSteps(int steps)
    {
        long target = Engine.Time.PhysicsStepCount + steps;
        while (Engine.Time.PhysicsStepCount < target) Frame();
    }

    /// <summary>Runs frames until <paramref name="done"/> holds, at most <paramref name="limit"/>; says whether it held.</summary>
    public bool FramesUntil(Func<bool> done, int limit)
    {
        for (int i = 0; i < limit; i++)
        {
            if (done()) return true;
            Frame();
        }
        return done();
    }

    /// <summary>Queues a key change for the next frame (no frame runs).</summary>
    public void QueueKey(Keys key, bool down) => Engine.Input.QueueKey(key, down);

    /// <summary>A key goes down or up, then a frame delivers it.</summary>
    public void Key(Keys key, bool down)
    {
        QueueKey(key, down);
        Frame();
    }

    /// <summary>A key goes down for one frame and up in the next.</summary>
    public void TapKey(Keys key)
    {
        Key(key, true);
        Key(key, false);
    }

    /// <summary>A pointer event queued, then a frame delivers it.</summary>
    public void Pointer(PointerEventKind kind, int id, Vector2 at)
    {
        Engine.Input.QueuePointer(kind, id, at);
        Frame();
    }

    public void PointerDown(int id, Vector2 at) => Pointer(PointerEventKind.Down, id, at);
    public void PointerUp(int id, Vector2 at) => Pointer(PointerEventKind.Up, id, at);

    /// <summary>The pointer goes down at <paramref name="at"/> in one frame and up there in the next.</summary>
    public void Tap(int id, Vector2 at)
    {
        PointerDown(id, at);
        PointerUp(id, at);
    }
}
