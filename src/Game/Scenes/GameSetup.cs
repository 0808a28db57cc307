using System.Globalization;
using CrystalsOfLight.Engine;
using CrystalsOfLight.Game.Levels;
using CrystalsOfLight.Game.Scenes.Level;

namespace CrystalsOfLight.Game.Scenes;

/// <summary>Prepares an engine for the game: its systems, the physics layers and the build list (the main menu
/// first, then every level whose file reads well).</summary>
public static class GameSetup
{
    public const string MainMenu = "1";
    public const int LevelCount = 15;

    public static string LevelSceneName(int index) => "Lvl" + index.ToString(CultureInfo.InvariantCulture);

    public static void Configure(GameEngine engine, SceneDefinition mainMenu) =>
        Configure(engine, mainMenu, LoadLevelFiles(engine.Log));

    public static void Configure(GameEngine engine, SceneDefinition mainMenu, IEnumerable<(string Scene, LevelData Level)> levels)
    {
        EngineParts.AddDefaults(engine);
        GameLayers.Configure(engine);
        engine.AddScene(mainMenu);
        foreach (var (name, level) in levels) engine.AddScene(LevelSceneBuilder.Definition(name, () => level));
    }

    /// <summary>Reads the level files that exist; a file that cannot be used is reported with its line and
    /// column and left out, so the rest of the game goes on.</summary>
    public static List<(string Scene, LevelData Level)> LoadLevelFiles(DebugLog log, string? folder = null) =>
        LevelFiles.LoadFolder(folder ?? LevelFiles.Folder, Enumerable.Range(0, LevelCount).Select(LevelSceneName), log);
}
