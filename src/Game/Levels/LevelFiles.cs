namespace CrystalsOfLight.Game.Levels;

/// <summary>Where the level files live next to the game ("levels/Lvl0.txt" …) and how they are read.</summary>
public static class LevelFiles
{
    public const string FolderName = "levels";

    public static string Folder => Path.Combine(AppContext.BaseDirectory, FolderName);

    /// <summary>The file of a level scene: "Lvl0" → levels/Lvl0.txt.</summary>
    public static string PathOf(string sceneName) => Path.Combine(Folder, sceneName + ".txt");

    public static bool Exists(string sceneName) => File.Exists(PathOf(sceneName));

    /// <summary>Reads and parses a level file. A missing or unreadable file, or a folder in its place, is reported
    /// like a bad one.</summary>
    public static LevelData Load(string path, int? expectedNumber = null)
    {
        string name = Path.GetFileName(path);
        if (Directory.Exists(path)) throw new LevelFormatException(name, 0, 0, "this is a folder, not a level file");
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFormatException(name, 0, 0, "the file cannot be read: " + e.Message);
        }
        return LevelParser.Parse(text, name, expectedNumber);
    }

    public static LevelData LoadScene(string sceneName) => Load(PathOf(sceneName));
}
