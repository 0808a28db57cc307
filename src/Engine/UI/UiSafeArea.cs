using CrystalsOfLight.Engine.Input;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Engine.UI;

/// <summary>The screen's safe area as interface anchors.</summary>
public static class UiSafeArea
{
    /// <summary>
    /// Anchors (0..1 of the screen, y up like the interface) of the safe area: a rectangle whose anchors are these
    /// and whose size delta and anchored position are zero covers exactly the safe area.
    /// </summary>
    public static void GetAnchors(InputState input, out Vector2 min, out Vector2 max)
        => GetAnchors(input.SafeArea, input.ScreenWidth, input.ScreenHeight, out min, out max);

    /// <summary>The same for a safe area in screen pixels (origin top left, y down) of a given screen.</summary>
    public static void GetAnchors(Rectangle safeArea, int screenWidth, int screenHeight, out Vector2 min, out Vector2 max)
    {
        float w = Math.Max(1, screenWidth), h = Math.Max(1, screenHeight);
        // Flip y: the top of the safe area on the screen is its far edge in the interface.
        min = new Vector2(safeArea.X / w, (h - safeArea.Bottom) / h);
        max = new Vector2(safeArea.Right / w, (h - safeArea.Y) / h);
    }
}
