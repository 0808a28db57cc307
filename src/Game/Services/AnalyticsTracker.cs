using System.Globalization;
using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Services;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Services;

/// <summary>Reports the start of a level and the wizard's death to the analytics service.</summary>
public sealed class AnalyticsTracker : Component
{
    /// <summary>Room for a "DeadPosition" text besides the wizard's name: the words, the level and two coordinates.</summary>
    private const int DeadPositionRoom = 160;
    private const int CoordinateRoom = 48;

    // A death's "DeadPosition" is written here, so that dying in play builds no string.
    private char[] _deadPosition = new char[DeadPositionRoom + 32];

    protected override void Awake() => Scene.Registry.Publish(this);

    /// <summary>"LVL n" without parameters, then "Level Started" with the level and the wizard object's name.</summary>
    public void OnLevelStarted(int levelId, string charecterN)
    {
        string levelText = levelId.ToString(CultureInfo.InvariantCulture);
        if (Log.IsListening)
        {
            Log.Info("LStarted " + levelText + " " + charecterN);
            Log.Info("LVL " + levelText);
        }
        var analytics = Engine.Services.Analytics;
        if (analytics == null) return;
        analytics.CustomEvent("LVL " + levelText);
        analytics.CustomEvent("Level Started", AnalyticsParameter.Of("LevelN", levelId), AnalyticsParameter.Of("Charecter", charecterN));
    }

    /// <summary>"Player Dead" with the level, the wizard object's name and where it died.</summary>
    public void OnPlayerDead(int levelId, string charecterN, Vector2 where)
    {
        if (Log.IsListening)
            Log.Info("AnalyticsDead " + levelId.ToString(CultureInfo.InvariantCulture) + " " + charecterN + " " + FormatPoint(where));
        var analytics = Engine.Services.Analytics;
        if (analytics == null) return;
        if (_deadPosition.Length < DeadPositionRoom + charecterN.Length) _deadPosition = new char[DeadPositionRoom + charecterN.Length];
        int length = WriteDeadPosition(_deadPosition, levelId, charecterN, where);
        analytics.CustomEvent("Player Dead", AnalyticsParameter.Of("Level", levelId), AnalyticsParameter.Of("Character", charecterN),
            AnalyticsParameter.Of("DeadPosition", _deadPosition.AsMemory(0, length)));
    }

    /// <summary>"On level: 4 Wizard Name: W position: (12.3, -3.3)".</summary>
    public static string DeadPosition(int levelId, string charecterN, Vector2 where)
    {
        var text = new char[DeadPositionRoom + charecterN.Length];
        return new string(text, 0, WriteDeadPosition(text, levelId, charecterN, where));
    }

    /// <summary>"(x, y)" with one decimal each and a point as separator, whatever the system's culture.</summary>
    public static string FormatPoint(Vector2 p)
    {
        Span<char> x = stackalloc char[CoordinateRoom], y = stackalloc char[CoordinateRoom];
        int xLength = OneDecimal(p.X, x), yLength = OneDecimal(p.Y, y);
        return string.Create(CultureInfo.InvariantCulture, $"({(ReadOnlySpan<char>)x[..xLength]}, {(ReadOnlySpan<char>)y[..yLength]})");
    }

    /// <summary>Writes the "DeadPosition" text into <paramref name="into"/> (room for
    /// <see cref="DeadPositionRoom"/> characters besides the name) and gives its length.</summary>
    private static int WriteDeadPosition(Span<char> into, int levelId, string charecterN, Vector2 where)
    {
        Span<char> x = stackalloc char[CoordinateRoom], y = stackalloc char[CoordinateRoom];
        int xLength = OneDecimal(where.X, x), yLength = OneDecimal(where.Y, y);
        into.TryWrite(CultureInfo.InvariantCulture,
            $"On level: {levelId} Wizard Name: {charecterN} position: ({(ReadOnlySpan<char>)x[..xLength]}, {(ReadOnlySpan<char>)y[..yLength]})",
            out int written);
        return written;
    }

    /// <summary>One decimal with a point; a value that rounds to minus nothing is "0.0".</summary>
    private static int OneDecimal(float v, Span<char> into)
    {
        v.TryFormat(into, out int written, "F1", CultureInfo.InvariantCulture);
        if (into[..written].SequenceEqual("-0.0"))
        {
            "0.0".CopyTo(into);
            written = 3;
        }
        return written;
    }
}
