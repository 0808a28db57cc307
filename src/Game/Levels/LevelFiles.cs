using CrystalsOfLight.Engine;

namespace CrystalsOfLight.Game.Levels;

/// <summary>Where the level files live next to the game ("levels/Lvl0.txt" …) and how they are read.</summary>
public static class LevelFiles
{
    public const string FolderName = "levels";

    public static string Folder => Path.Combine(AppContext.BaseDirectory, FolderName);

    /// <summary>The file of a level scene: "Lvl0" → levels/Lvl0.txt.</summary>
    public static string PathOf(string sceneName) => Path.Combine(Folder, sceneName + ".txt");

    public static bool Exists(string sceneName) => File.Exists(PathOf(sceneName));

    /// <summary>Reads and parses a level file. A missing or unreadable file is reported like a bad one.</summary>
    public static LevelData Load(string path)
    {
        string name = Path.GetFileName(path);
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFormatException(name, 0, 0, "the file cannot be read: " + e.Message);
        }
        return LevelParser.Parse(text, name);
    }

    public static LevelData LoadScene(string sceneName) => Load(PathOf(sceneName));

    /// <summary>Reads the files of the given scenes that exist in <paramref name="folder"/>; a file that cannot be
    /// used is reported with its line and column and left out, so the rest of the game goes on.</summary>
    public static List<(string Scene, LevelData Level)> LoadFolder(string folder, IEnumerable<string> sceneNames, DebugLog log)
    {
        var levels = new List<(string, LevelData)>();
        foreach (var name in sceneNames)
        {
            string path = Path.Combine(folder, name + ".txt");
            if (!File.Exists(path)) continue;
            try { levels.Add((name, Load(path))); }
            catch (LevelFormatException e) { log.Error(e.Message); }
        }
        return levels;
    }
}
