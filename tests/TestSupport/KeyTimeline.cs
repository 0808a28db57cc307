using Microsoft.Xna.Framework.Input;

namespace CrystalsOfLight.Testing;

/// <summary>What a timed key event does: the key goes down, goes up, or goes down for one frame.</summary>
public enum KeyAction : byte { Press, Release, Tap }

/// <summary>
/// Keys at times (seconds of unscaled time since start), played as the desktop host plays a script: before each
/// frame, everything due by the end of that frame is queued, and a tap's release goes first in the frame after
/// its press. Events of the same time keep the order they were added in.
/// </summary>
public sealed class KeyTimeline
{
    private readonly List<(double Time, KeyAction Action, Keys Key)> _events = new();

    public IReadOnlyList<(double Time, KeyAction Action, Keys Key)> Events => _events;

    public double LastTime => _events.Count == 0 ? 0 : _events[^1].Time;

    /// <summary>Adds an event; times must not go back.</summary>
    public KeyTimeline Add(double time, KeyAction action, Keys key)
    {
        if (_events.Count > 0 && time < _events[^1].Time)
            throw new ArgumentException($"{action} {key} at {time} s comes before the last event at {_events[^1].Time} s", nameof(time));
        _events.Add((time, action, key));
        return this;
    }

    public KeyTimeline Press(double time, Keys key) => Add(time, KeyAction.Press, key);
    public KeyTimeline Release(double time, Keys key) => Add(time, KeyAction.Release, key);
    public KeyTimeline Tap(double time, Keys key) => Add(time, KeyAction.Tap, key);

    /// <summary>Runs frames of 1/60 s until <paramref name="seconds"/>, feeding the keys at their times.</summary>
    public void Play(FrameRunner runner, double seconds)
    {
        var releaseNext = new List<Keys>();
        int next = 0;
        double now = 0;
        while (now < seconds)
        {
            foreach (var key in releaseNext) runner.QueueKey(key, false);
            releaseNext.Clear();
            double frameEnd = now + FrameClock.Frame;
            while (next < _events.Count && _events[next].Time <= frameEnd + 1e-9)
            {
                var (_, action, key) = _events[next++];
                runner.QueueKey(key, action != KeyAction.Release);
                if (action == KeyAction.Tap) releaseNext.Add(key);
            }
            runner.Frame();
            now = frameEnd;
        }
    }
}
