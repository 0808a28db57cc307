using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Storage;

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
        try { text = LimitedFile.ReadAllText(path, LevelLimits.LargestFile, "a level file"); }
        catch (FileTooLargeException)
        {
            throw new LevelFormatException(name, 0, 0, $"the file is larger than the {LimitedFile.Describe(LevelLimits.LargestFile)} a level file may be");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFormatException(name, 0, 0, "the file cannot be read: " + e.Message);
        }
        return LevelParser.Parse(text, name, expectedNumber);
    }

    public static LevelData LoadScene(string sceneName) => Load(PathOf(sceneName));

    /// <summary>Reads the files of the given scenes that exist in <paramref name="folder"/>; the scene at index i
    /// holds level i + 1. A file that cannot be used (or a folder in its place) is refused whole and reported as an
    /// error with its line and column, so the rest of the game goes on.</summary>
    /// <param name="anyNumber">scenes outside the numbered levels (the practice arena): any level number will do</param>
    public static List<LevelFile> LoadFolder(string folder, IReadOnlyList<string> sceneNames, DebugLog log, bool anyNumber = false)
    {
        var levels = new List<LevelFile>();
        for (int i = 0; i < sceneNames.Count; i++)
        {
            string name = sceneNames[i];
            string path = Path.Combine(folder, name + ".txt");
            if (!File.Exists(path) && !Directory.Exists(path)) continue;
            try { levels.Add(new LevelFile(name, Load(path, expectedNumber: anyNumber ? null : i + 1), null)); }
            catch (LevelFormatException e)
            {
                log.Error(e.Message + "; this level cannot be loaded");
                levels.Add(new LevelFile(name, null, e.Message));
            }
        }
        return levels;
    }
}

/// <summary>A level scene's file as it was read: its level, or the problem that keeps it from loading.</summary>
public sealed record LevelFile(string Scene, LevelData? Level, string? Problem);
