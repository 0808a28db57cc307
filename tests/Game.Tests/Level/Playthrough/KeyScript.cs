using System.Globalization;
using CrystalsOfLight.Testing;
using Microsoft.Xna.Framework.Input;

namespace CrystalsOfLight.Game.Tests.Level.Playthrough;

/// <summary>
/// The key lines of a scripted-input file (<c>T press KEY</c>, <c>T release KEY</c>, <c>T tap KEY</c>), played into
/// a level fixture by the shared harness's <see cref="KeyTimeline"/>, as the desktop host plays them.
/// </summary>
public sealed class KeyScript
{
    private readonly KeyTimeline _timeline = new();

    public double LastTime => _timeline.LastTime;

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
            if (parts.Length != 3 || ActionOf(parts[1]) is not KeyAction action
                || !double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double time)
                || !Enum.TryParse(parts[2], out Keys key))
                throw new FormatException($"{Path.GetFileName(path)}:{number}: not a key line: {raw}");
            script._timeline.Add(time, action, key);
        }
        return script;
    }

    private static KeyAction? ActionOf(string word) => word switch
    {
        "press" => KeyAction.Press,
        "release" => KeyAction.Release,
        "tap" => KeyAction.Tap,
        _ => null,
    };

    /// <summary>Runs frames of 1/60 s until <paramref name="seconds"/>, feeding the keys at their times.</summary>
    public void Play(LevelFixture f, double seconds) => _timeline.Play(f.Runner, seconds);
}
