using CrystalsOfLight.Engine;
using CrystalsOfLight.Game.Settings;

namespace CrystalsOfLight.Game.Menu;

/// <summary>
/// The older ten-level board without chests or marker: after finishing level n it opens the entry of level
/// n + 1, except that after level 5 it tells that more levels are coming instead. No scene shows it today.
/// </summary>
public sealed class LevelBoard : Component
{
    public const int Entries = 10;

    public SceneObject?[] LevelEntries = new SceneObject?[Entries];
    /// <summary>Red portals covering the levels not yet open.</summary>
    public SceneObject?[] RedPortals = new SceneObject?[Entries];
    public SceneObject? ComingSoon;
    private int _levelsFinished;

    /// <summary>For "Lvl" = n: the highest array index opened (entries and red portals 1 to it), and whether the
    /// coming-soon text shows; null when the board stays as the scene made it.</summary>
    public static (int LastIndex, bool ComingSoon)? Opening(int levelsFinished) => levelsFinished switch
    {
        >= 1 and <= 4 => (levelsFinished, false),
        5 => (4, true),
        >= 6 and <= 8 => (levelsFinished, false),
        9 or 10 => (9, false),
        _ => null,
    };

    protected override void Start()
    {
        _levelsFinished = Engine.Services.Prefs.GetInt(PreferenceKeys.Lvl);
        if (Opening(_levelsFinished) is not { } opening) return;
        for (int i = 1; i <= opening.LastIndex; i++)
        {
            LevelEntries[i]?.SetActive(true);
            RedPortals[i]?.SetActive(false);
        }
        if (opening.ComingSoon) ComingSoon?.SetActive(true);
    }
}
