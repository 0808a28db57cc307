namespace CrystalsOfLight.Desktop.Drawing;

/// <summary>
/// The bytes of the pixel font and of the system font behind it, or why each could not be had. Finding the system
/// font asks fontconfig (a process of its own) and both are read from disk, so the window reads them on another
/// thread while it opens (<see cref="ReadInBackground"/>); the text drawer only parses them.
/// </summary>
public sealed class FontFiles
{
    private static readonly Lock Gate = new();
    private static Task<FontFiles>? early;
    private static string? earlySetting;

    private FontFiles(string? setting)
    {
        try { Pixel = TextDrawer.ReadFont(PixelFont.Path); }
        catch (Exception e) { PixelProblem = Unreadable("the pixel font", PixelFont.Path, e); }

        FallbackPath = FontLocator.Find(setting, out string problem);
        FallbackProblem = problem;
        if (FallbackPath == null) return;
        try { Fallback = TextDrawer.ReadFont(FallbackPath); }
        catch (Exception e) { FallbackError = Unreadable("the font", FallbackPath, e); }
    }

    /// <summary>The pixel font's file, or null with <see cref="PixelProblem"/>.</summary>
    public byte[]? Pixel { get; }
    public string PixelProblem { get; } = "";

    /// <summary>The system font found for the setting, or null with <see cref="FallbackProblem"/> saying why.</summary>
    public string? FallbackPath { get; }
    public string FallbackProblem { get; }

    /// <summary>The found system font's file, or null with <see cref="FallbackError"/> when it cannot be read.</summary>
    public byte[]? Fallback { get; }
    public string FallbackError { get; } = "";

    internal static string Unreadable(string what, string path, Exception e) => $"{what} '{path}' cannot be read ({e.GetType().Name}: {e.Message})";

    /// <summary>Starts reading the fonts for <paramref name="setting"/> on a worker thread.</summary>
    public static void ReadInBackground(string? setting)
    {
        lock (Gate)
        {
            earlySetting = setting;
            early = Task.Run(() => new FontFiles(setting));
        }
    }

    /// <summary>The fonts for <paramref name="setting"/>: the early read when it was for the same setting (waiting
    /// for it if it is under way), else read now. Each early read is handed out once, so a later drawer sees the
    /// files as they are then.</summary>
    public static FontFiles For(string? setting)
    {
        Task<FontFiles>? read = null;
        lock (Gate)
        {
            if (early != null && earlySetting == setting) read = early;
            early = null;
        }
        return read?.GetAwaiter().GetResult() ?? new FontFiles(setting);
    }
}
