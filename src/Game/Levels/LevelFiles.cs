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
}
