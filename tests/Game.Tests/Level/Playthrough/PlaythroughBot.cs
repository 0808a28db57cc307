using System.Globalization;
using System.Text;
using CrystalsOfLight.Engine;
using CrystalsOfLight.Game.Wizard;
using CrystalsOfLight.Testing;
using Microsoft.Xna.Framework.Input;

namespace CrystalsOfLight.Game.Tests.Level.Playthrough;

/// <summary>A key the bot pressed or let go, and the frame before which it was queued (the frame delivers it).</summary>
public readonly record struct RecordedKey(int Frame, Keys Key, bool Down);

/// <summary>What a playthrough ended with.</summary>
public sealed record PlayResult(bool Finished, string? Failure, int Frames, int StepsDone, string Trace)
{
    public float Seconds => Frames * LevelFixture.Frame;
}

/// <summary>
/// Plays a level through the engine's keyboard input only, as a player would: each frame it reads the wizard's
/// position, velocity and ground check, decides on the current route step, queues key presses and runs the frame.
/// It stops at the end panel, on any hurt or death, when a step takes too long, or at the time limit.
/// </summary>
public sealed class PlaythroughBot
{
    /// <summary>How close to a waypoint counts as there.</summary>
    public const float Tolerance = 0.12f;
    /// <summary>The air jump goes when the upward speed falls below this.</summary>
    public const float RisingSlows = 1.5f;
    public const float StepTimeout = 8f;

    private readonly LevelFixture f;
    private readonly IReadOnlyList<RouteStep> route;
    private readonly List<RecordedKey> keys = new();
    private readonly StringBuilder trace = new();
    private int frame;
    private int held; // walk key held: -1 left, 0 none, 1 right
    private Keys? tapped;
    private int stepIndex;
    private int stepStart;
    private int goDirection;

    public PlaythroughBot(LevelFixture fixture, IReadOnlyList<RouteStep> route)
    {
        f = fixture;
        this.route = route;
    }

    public IReadOnlyList<RecordedKey> RecordedKeys => keys;

    /// <summary>Notes every frame in the trace, not only finished steps (for looking into a failure).</summary>
    public bool TraceEveryFrame { get; init; }

    private WizardController W => f.Wizard;
    private float X => W.Transform.Position.X;
    private float Y => W.Transform.Position.Y;
    private float Vx => W.Body.Velocity.X;
    private float Vy => W.Body.Velocity.Y;
    private bool Standing => W.IsGrounded && MathF.Abs(Vy) < 0.5f;
    private bool EndPanelShown => f.Portal.EndPanel.ActiveInHierarchy;

    public PlayResult Run(float timeLimitSeconds)
    {
        var scene = f.Scene;
        int limit = (int)(timeLimitSeconds / LevelFixture.Frame);
        int maxHealth = W.MaxHealth;
        Tick(); // the first frame starts the scene's components
        stepStart = frame;
        Note("start");
        while (frame < limit)
        {
            if (f.Scene != scene) return Fail("the scene was reloaded (the wizard died)");
            if (W.CurrentHealth < maxHealth) return Fail($"the wizard was hurt (health {W.CurrentHealth} of {maxHealth})");
            if (EndPanelShown)
            {
                Walk(0);
                Tick();
                Note("end panel");
                return new PlayResult(true, null, frame, stepIndex, trace.ToString());
            }
            if (stepIndex >= route.Count) return Fail("the route ended before the end panel");
            if ((frame - stepStart) * LevelFixture.Frame > StepTimeout) return Fail($"step took more than {StepTimeout} s");

            var step = route[stepIndex];
            bool done;
            try { done = Decide(step); }
            catch (RouteFailure e) { return Fail(e.Message); }
            if (done)
            {
                Note(step.ToString());
                stepIndex++;
                stepStart = frame;
                goDirection = 0;
                continue; // the next step may act in this same frame
            }
            Tick();
            if (TraceEveryFrame) Note($"  {(held < 0 ? "<" : held > 0 ? ">" : " ")}{(tapped != null ? "^" : " ")}");
        }
        return Fail($"no end panel within {timeLimitSeconds} s");
    }

    /// <summary>Acts on one step for this frame; true when the step is done.</summary>
    private bool Decide(RouteStep step)
    {
        switch (step.Kind)
        {
            case StepKind.Go:
                if (goDirection == 0) goDirection = step.Value > X ? 1 : -1;
                if ((X - step.Value) * goDirection >= 0f) return true;
                Walk(goDirection);
                return false;

            case StepKind.To:
                if (!SteerTo(step.Value)) return false;
                if (step.HasSurface && MathF.Abs(Y - step.Surface) > 0.1f)
                    throw new RouteFailure($"came down on y {Y:0.##} instead of the surface at {step.Surface:0.##}");
                return true;

            case StepKind.Jump:
                if (!W.IsGrounded) return false;
                TapJump();
                return true;

            case StepKind.AirJump:
                if (W.IsGrounded || Vy >= RisingSlows) return false;
                TapJump();
                return true;

            case StepKind.Above:
                if (Y >= step.Value) return true;
                if (Vy < -0.5f || (W.IsGrounded && frame - stepStart > 10))
                    throw new RouteFailure($"fell short of y {step.Value:0.##}: highest reach ended at y {Y:0.###}");
                return false;

            case StepKind.Finish:
                Walk(step.Value > X ? 1 : -1);
                return false;

            case StepKind.Fire:
                TapKey(Keys.F);
                return true;

            case StepKind.Wait:
                Walk(0);
                return (frame - stepStart) * LevelFixture.Frame >= step.Value;
        }
        return false;
    }

    /// <summary>Holds the key towards x and lets go where the coming frame's travel would reach it.</summary>
    private bool SteerTo(float x)
    {
        float error = x - X;
        float reach = MathF.Abs(Vx) * LevelFixture.Frame + Tolerance * 0.25f;
        if (MathF.Abs(error) <= reach || (held != 0 && MathF.Sign(error) != held && MathF.Abs(error) <= Tolerance))
        {
            Walk(0);
            return MathF.Abs(error) <= Tolerance && Standing && MathF.Abs(Vx) < 0.01f;
        }
        Walk(MathF.Sign(error));
        return false;
    }

    private void Walk(int direction)
    {
        if (held == direction) return;
        if (held != 0) Queue(held > 0 ? Keys.Right : Keys.Left, false);
        held = direction;
        if (held != 0) Queue(held > 0 ? Keys.Right : Keys.Left, true);
    }

    private void TapJump() => TapKey(Keys.Space);

    private void TapKey(Keys key)
    {
        Queue(key, true);
        tapped = key;
    }

    /// <summary>A tap lasts one frame: the key goes up in the frame after it went down.</summary>
    private void ReleaseTap()
    {
        if (tapped is not { } key) return;
        Queue(key, false);
        tapped = null;
    }

    private void Queue(Keys key, bool down)
    {
        f.Engine.Input.QueueKey(key, down);
        keys.Add(new RecordedKey(frame, key, down));
    }

    private void Tick()
    {
        f.Runner.Frame();
        frame++;
        ReleaseTap();
    }

    private void Note(string what) => trace.AppendLine(CultureInfo.InvariantCulture,
        $"{frame * LevelFixture.Frame,7:0.00}s  #{stepIndex,-3} {what,-12} x {X,7:0.00} y {Y,6:0.00} vx {Vx,5:0.0} vy {Vy,5:0.0}{(W.IsGrounded ? " ground" : "")}");

    private PlayResult Fail(string why)
    {
        string at = stepIndex < route.Count ? $"step #{stepIndex} {route[stepIndex]}" : "after the last step";
        Note("FAILED");
        return new PlayResult(false, $"{at}: {why} (x {X:0.###}, y {Y:0.###}, t {frame * LevelFixture.Frame:0.00} s)", frame, stepIndex, trace.ToString());
    }

    /// <summary>The keys as a scripted-input file for the desktop host: a frame's events go at the middle of the
    /// frame (the host queues everything due by the end of the coming frame), a one-frame jump press as a tap.</summary>
    public string ToScript(string header)
    {
        var sb = new StringBuilder();
        foreach (var line in header.Split('\n')) sb.Append("# ").AppendLine(line.TrimEnd());
        var asTap = new HashSet<int>(); // releases folded into the press before them
        for (int i = 0; i < keys.Count; i++)
        {
            var k = keys[i];
            if (asTap.Contains(i)) continue;
            string time = ((k.Frame + 0.5) * FrameClock.Frame).ToString("0.0000", CultureInfo.InvariantCulture);
            int release = k.Down ? NextOf(k.Key, i) : -1;
            if (release >= 0 && !keys[release].Down && keys[release].Frame == k.Frame + 1)
            {
                asTap.Add(release);
                sb.Append(time).Append(" tap ").AppendLine(k.Key.ToString());
                continue;
            }
            sb.Append(time).Append(k.Down ? " press " : " release ").AppendLine(k.Key.ToString());
        }
        return sb.ToString();
    }

    private int NextOf(Keys key, int after)
    {
        for (int j = after + 1; j < keys.Count; j++)
            if (keys[j].Key == key) return j;
        return -1;
    }
}

/// <summary>A route step found it cannot succeed (the bot stops with its message).</summary>
public sealed class RouteFailure(string message) : Exception(message);
