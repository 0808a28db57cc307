using FontStashSharp;

namespace CrystalsOfLight.Desktop.Drawing;

/// <summary>The game's pixel font, shipped beside the executable in fonts/ (see content/fonts/README.md).</summary>
public static class PixelFont
{
    public const string FileName = "Galmuri11-LatinCyrillic.ttf";

    /// <summary>Its outlines sit on whole pixels at multiples of this size (ascent to descent in font pixels).</summary>
    public const int Grid = 14;

    public static string Path => System.IO.Path.Combine(AppContext.BaseDirectory, "fonts", FileName);

    /// <summary>Adds the pixel font to <paramref name="system"/>; false with <paramref name="problem"/> when it cannot be read.</summary>
    public static bool TryAdd(FontSystem system, out string problem)
    {
        problem = "";
        try
        {
            system.AddFont(TextDrawer.ReadFont(Path));
            return true;
        }
        catch (Exception e)
        {
            problem = FontFiles.Unreadable("the pixel font", Path, e);
            return false;
        }
    }
}
