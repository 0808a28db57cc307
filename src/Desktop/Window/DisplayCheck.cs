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
}

/// <summary>The window or its graphics device could not be created.</summary>
public sealed class WindowUnavailableException(string message, Exception? inner = null) : Exception(message, inner);
