using System.Globalization;
using Microsoft.Xna.Framework.Input;

namespace CrystalsOfLight.Game.Tests.Level.Playthrough;

/// <summary>
/// The key lines of a scripted-input file (<c>T press KEY</c>, <c>T release KEY</c>, <c>T tap KEY</c>), played into
/// a level fixture as the desktop host plays them: before each frame, everything due by the end of that frame is
/// queued, and a tap's release goes first in the frame after its press.
/// </summary>
public sealed class KeyScript
{
    private readonly List<(double Time, string Action, Keys Key)> events = new();

    public double LastTime => events.Count == 0 ? 0 : events[^1].Time;

    public static KeyScript Load(string path)
    {
        var script = new KeyScript();
        int number = 0;
        foreach (var raw in File.ReadLines(path))
        {
            number++;
            int hash = raw.IndexOf('#');
            string line = (hash >= 0 ? raw[..hash] : raw).Trim();
            if (line.Length == 0) continue;
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 3 || parts[1] is not ("press" or "release" or "tap")
                || !double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double time)
                || !Enum.TryParse(parts[2], out Keys key))
                throw new FormatException($"{Path.GetFileName(path)}:{number}: not a key line: {raw}");
            script.events.Add((time, parts[1], key));
        }
        return script;
    }

    /// <summary>Runs frames of 1/60 s until <paramref name="seconds"/>, feeding the keys at their times.</summary>
    public void Play(LevelFixture f, double seconds)
    {
        var releaseNext = new List<Keys>();
        int next = 0;
        double now = 0;
        while (now < seconds)
        {
            foreach (var key in releaseNext) f.Engine.Input.QueueKey(key, false);
            releaseNext.Clear();
            double frameEnd = now + LevelFixture.Frame;
            while (next < events.Count && events[next].Time <= frameEnd + 1e-9)
            {
                var (_, action, key) = events[next++];
                f.Engine.Input.QueueKey(key, action != "release");
                if (action == "tap") releaseNext.Add(key);
            }
            f.Engine.Tick(LevelFixture.Frame);
            now = frameEnd;
        }
    }
}
