/*
 * Picks the path of the player's folder from an override or the environment without creating
 * anything, then creates it in a separate step whose null result stands for having no folder.
 */
namespace CrystalsOfLight.Desktop.Services;

/// <summary>The folder of the player's files: --data-dir, else $XDG_DATA_HOME/crystals-of-light, else
/// ~/.local/share/crystals-of-light.</summary>
public static class DataFolder
{
    public const string AppFolder = "crystals-of-light";

    public static string Resolve(string? overridePath, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        // A relative override is resolved against the current directory here, so a later change of
        // directory cannot move the folder.
        if (!string.IsNullOrWhiteSpace(overridePath)) return Path.GetFullPath(overridePath);
        string? xdg = environment("XDG_DATA_HOME");
        // A relative value such as "data" is passed over and the choice falls through to the home
        // folder.
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolder);
        string home = environment("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", AppFolder);
    }

    /// <summary>Creates the folder; on failure warns once and returns null, and the game runs without files.</summary>
    public static string? Prepare(string path, HostLog log)
    {
        try
        {
            // Succeeds without change when the folder already exists, so each start can call it.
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
