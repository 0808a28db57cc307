using System.Globalization;
using System.Text;

namespace CrystalsOfLight.Testing;

/// <summary>
/// An input script (the desktop host's <c>--input</c> format) for the practice arena: walk right for four seconds
/// and left for four, jumping every second and casting twice a second. The enemies and their shots kill the wizard
/// about every sixteen seconds, so a run of it also plays deaths and the arena's restarts.
/// </summary>
public static class ArenaFightScript
{
    public static string Text(double seconds)
    {
        var script = new StringBuilder();
        void Line(double t, string what) => script.Append(t.ToString("0.00", CultureInfo.InvariantCulture)).Append(' ').Append(what).Append('\n');
        for (double t = 0.5; t < seconds; t += 8)
        {
            Line(t, "press Right");
            Line(t + 4, "release Right");
            Line(t + 4, "press Left");
            Line(t + 8, "release Left");
        }
        for (double t = 0.7; t < seconds; t += 1) Line(t, "tap Space");
        for (double t = 0.6; t < seconds; t += 0.5) Line(t, "tap F");
        return script.ToString();
    }
}
