using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Desktop.Window;

/// <summary>
/// The sizes the window may take: each side from <see cref="Smallest"/> to <see cref="Largest"/> pixels. Beyond that a
/// back buffer cannot be made (the display server ends the game with an error), so the window's own limits are set
/// to them and a size outside them is clamped.
/// </summary>
public static class WindowSize
{
    public const int Smallest = 64, Largest = 8192;

    public static bool IsAllowed(int width, int height) => width is >= Smallest and <= Largest && height is >= Smallest and <= Largest;

    public static Point Clamp(int width, int height) =>
        new(Math.Clamp(width, Smallest, Largest), Math.Clamp(height, Smallest, Largest));

    private delegate void SetWindowSizeLimit(IntPtr window, int width, int height);

    /// <summary>Asks SDL, which MonoGame's window is made with, to refuse sizes outside the limits; where it cannot
    /// be found, the clamp alone holds.</summary>
    public static void LimitWindow(IntPtr sdlWindow)
    {
        if (sdlWindow == IntPtr.Zero) return;
        foreach (var name in new[] { "libSDL2-2.0.so.0", "SDL2", "libSDL2-2.0.0.dylib" })
        {
            if (!NativeLibrary.TryLoad(name, typeof(WindowSize).Assembly, null, out var library)) continue;
            if (NativeLibrary.TryGetExport(library, "SDL_SetWindowMinimumSize", out var min))
                Marshal.GetDelegateForFunctionPointer<SetWindowSizeLimit>(min)(sdlWindow, Smallest, Smallest);
            if (NativeLibrary.TryGetExport(library, "SDL_SetWindowMaximumSize", out var max))
                Marshal.GetDelegateForFunctionPointer<SetWindowSizeLimit>(max)(sdlWindow, Largest, Largest);
            return;
        }
    }
}
