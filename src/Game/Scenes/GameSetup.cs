using System.Globalization;
using CrystalsOfLight.Engine;
using CrystalsOfLight.Game.Levels;
using CrystalsOfLight.Game.Scenes.Level;

namespace CrystalsOfLight.Game.Scenes;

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
        Settings.DesktopSettings.Install(engine);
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

    /// <summary>What the game keeps when it ends (the window closed, a quit, a signal): the same as leaving the running
    /// level for the menu. The menu stores every change as it happens and needs nothing more.</summary>
    public static void SaveBeforeExit(GameEngine engine) => engine.CurrentScene?.Registry.Get<LevelPlay.LevelHub>()?.SaveLeaving();

    /// <summary>The practice scene outside the fifteen levels, where every enemy can be fought side by side.</summary>
    public const string PracticeArena = "Arena";

    /// <summary>Reads the level files that exist, "Lvl0.txt" holding level 1 and so on, then the practice arena. A
    /// file that cannot be used (or a folder in its place) is refused whole and reported as an error with its line
    /// and column; the rest of the game goes on.</summary>
    public static List<LevelFile> LoadLevelFiles(DebugLog log, string? folder = null)
    {
        folder ??= LevelFiles.Folder;
        var files = LevelFiles.LoadFolder(folder, Enumerable.Range(0, LevelCount).Select(LevelSceneName).ToArray(), log);
        files.AddRange(LevelFiles.LoadFolder(folder, [PracticeArena], log, anyNumber: true));
        return files;
    }
}
