using System.Globalization;
using CrystalsOfLight.Engine;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Services;

/// <summary>Reports the start of a level and the wizard's death to the analytics service.</summary>
public sealed class AnalyticsTracker : Component
{
    protected override void Awake() => Scene.Registry.Publish(this);

    /// <summary>"LVL n" without parameters, then "Level Started" with the level and the wizard object's name.</summary>
    public void OnLevelStarted(int levelId, string charecterN)
    {
        string levelText = levelId.ToString(CultureInfo.InvariantCulture);
        Log.Info("LStarted " + levelText + " " + charecterN);
        Log.Info("LVL " + levelText);
        var analytics = Engine.Services.Analytics;
        if (analytics == null) return;
        analytics.CustomEvent("LVL " + levelText);
        analytics.CustomEvent("Level Started", new Dictionary<string, object>
        {
            ["LevelN"] = levelId,
            ["Charecter"] = charecterN,
        });
    }

    /// <summary>"Player Dead" with the level, the wizard object's name and where it died.</summary>
    public void OnPlayerDead(int levelId, string charecterN, Vector2 where)
    {
        string position = DeadPosition(levelId, charecterN, where);
        Log.Info("AnalyticsDead " + levelId.ToString(CultureInfo.InvariantCulture) + " " + charecterN + " " + FormatPoint(where));
        Engine.Services.Analytics?.CustomEvent("Player Dead", new Dictionary<string, object>
        {
            ["Level"] = levelId,
            ["Character"] = charecterN,
            ["DeadPosition"] = position,
        });
    }

    /// <summary>"On level: 4 Wizard Name: W position: (12.3, -3.3)".</summary>
    public static string DeadPosition(int levelId, string charecterN, Vector2 where)
        => "On level: " + levelId.ToString(CultureInfo.InvariantCulture) + " Wizard Name: " + charecterN + " position: " + FormatPoint(where);

    /// <summary>"(x, y)" with one decimal each and a point as separator, whatever the system's culture.</summary>
    public static string FormatPoint(Vector2 p) => "(" + OneDecimal(p.X) + ", " + OneDecimal(p.Y) + ")";

    private static string OneDecimal(float v)
    {
        string s = v.ToString("F1", CultureInfo.InvariantCulture);
        return s == "-0.0" ? "0.0" : s;
    }
}
