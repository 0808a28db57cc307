namespace CrystalsOfLight.Desktop.Services;

/// <summary>Where the game keeps its files: the folder given on the command line, else
/// <c>$XDG_DATA_HOME/crystals-of-light/</c>, else <c>~/.local/share/crystals-of-light/</c>.</summary>
public static class DataFolderLocation
{
    public const string AppFolderName = "crystals-of-light";

    public static string Resolve(string? overrideDir) => Resolve(overrideDir, Environment.GetEnvironmentVariable);

    /// <summary>The same choice with the environment passed in (tests use it).</summary>
    public static string Resolve(string? overrideDir, Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir)) return Path.GetFullPath(overrideDir);

        // A relative XDG_DATA_HOME is invalid and must be ignored.
        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);

        string? home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
        return Path.Combine(home, ".local", "share", AppFolderName);
    }
}
