using System.Globalization;
using CrystalsOfLight.Engine;
using CrystalsOfLight.Game.Levels;
using CrystalsOfLight.Game.Scenes.Level;

namespace CrystalsOfLight.Game.Scenes;

/// <summary>A level scene's file as it was read: its level, or the problem that keeps it from loading.</summary>
public sealed record LevelFile(string Scene, LevelData? Level, string? Problem);

/// <summary>Prepares an engine for the game: its systems, the physics layers and the build list (the main menu
/// first, then every level that has a file; a file that cannot be used gives a scene that says so).</summary>
public static class GameSetup
{
    public const string MainMenu = "1";
    public const int LevelCount = LevelLimits.LevelCount;

    public static string LevelSceneName(int index) => "Lvl" + index.ToString(CultureInfo.InvariantCulture);

    public static void Configure(GameEngine engine, SceneDefinition mainMenu) =>
        Configure(engine, mainMenu, LoadLevelFiles(engine.Log));

    public static void Configure(GameEngine engine, SceneDefinition mainMenu, IEnumerable<(string Scene, LevelData Level)> levels) =>
        Configure(engine, mainMenu, levels.Select(l => new LevelFile(l.Scene, l.Level, null)));

    public static void Configure(GameEngine engine, SceneDefinition mainMenu, IEnumerable<LevelFile> levels)
    {
        EngineParts.AddDefaults(engine);
        GameLayers.Configure(engine);
        engine.AddScene(mainMenu);
        foreach (var file in levels)
        {
            var level = file.Level;
            engine.AddScene(level != null
                ? LevelSceneBuilder.Definition(file.Scene, () => level)
                : LevelErrorScene.Definition(file.Scene, file.Problem ?? ""));
        }
    }

    /// <summary>Reads the level files that exist. A file that cannot be used (or a folder in its place) is refused
    /// whole and reported as an error with its line and column; the rest of the game goes on.</summary>
    public static List<LevelFile> LoadLevelFiles(DebugLog log, string? folder = null)
    {
        folder ??= LevelFiles.Folder;
        var levels = new List<LevelFile>();
        for (int i = 0; i < LevelCount; i++)
        {
            string name = LevelSceneName(i);
            string path = Path.Combine(folder, name + ".txt");
            if (!File.Exists(path) && !Directory.Exists(path)) continue;
            try { levels.Add(new LevelFile(name, LevelFiles.Load(path, expectedNumber: i + 1), null)); }
            catch (LevelFormatException e)
            {
                log.Error(e.Message + "; this level cannot be loaded");
                levels.Add(new LevelFile(name, null, e.Message));
            }
        }
        return levels;
    }
}
