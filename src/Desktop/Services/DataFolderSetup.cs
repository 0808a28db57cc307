namespace CrystalsOfLight.Desktop.Services;

/// <summary>Makes the player's data folder ready (where it is, the engine's storage decides).</summary>
public static class DataFolderSetup
{
    /// <summary>Creates the folder; on failure warns once and returns null, and the game runs without files.</summary>
    public static string? Prepare(string path, HostLog log)
    {
        try
        {
            Directory.CreateDirectory(path);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Warning($"cannot use the data folder {path}: {e.Message}; progress is kept in memory only for this run");
            return null;
        }
    }
}
