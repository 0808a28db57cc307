using System.Runtime.InteropServices;

namespace CrystalsOfLight.Desktop.Window;

/// <summary>Tells early and plainly when there is no display to open a window on.</summary>
public static class DisplayCheck
{
    public static bool HasDisplay(out string why, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        why = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        if (!string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))) return true;
        why = "no display (DISPLAY and WAYLAND_DISPLAY are not set)";
        return false;
    }

    /// <summary>
    /// With only an X display named, SDL is held to it: otherwise an unreachable display makes SDL fall back to
    /// an invisible video driver and the game would run where nobody sees it. A driver chosen by the user stays.
    /// </summary>
    public static void HoldSdlToX11()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SDL_VIDEODRIVER"))) return;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return;
        try { _ = setenv("SDL_VIDEODRIVER", "x11", 0); } // SDL reads the native environment, not .NET's copy
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [DllImport("libc", CharSet = CharSet.Ansi)]
    private static extern int setenv(string name, string value, int overwrite);
}

/// <summary>The window or its graphics device could not be created.</summary>
public sealed class WindowUnavailableException(string message, Exception? inner = null) : Exception(message, inner);
