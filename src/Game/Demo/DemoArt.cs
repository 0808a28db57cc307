/*
 * Builds the demo's pictures pixel by pixel and its click sample by sample, in static initialisers
 * that run once and keep the results in shared fields. The image methods fill an ImageData that a
 * Sprite then wraps, and the crystal is drawn from rows of text instead of a formula. Speckles
 * come from Hash and the click's noise from a fixed seed, so each run produces the same art and
 * sound. The initialisers read no other static field except a constant, so their order does not
 * matter.
 */
using CrystalsOfLight.Engine.Audio;
using CrystalsOfLight.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Demo;

/// <summary>Pixel art and sounds of the demo scene, made in code once and shared by every load of it.</summary>
public static class DemoArt
{
    /// <summary>
    /// A 16 by 16 tile therefore covers one world unit, and the 32 by 48 tree covers 2 by 3.
    /// </summary>
    public const float PixelsPerUnit = 16f;

    public static readonly Sprite Grass = new("demo grass", Tile(grass: true), pixelsPerUnit: PixelsPerUnit);
    public static readonly Sprite Dirt = new("demo dirt", Tile(grass: false), pixelsPerUnit: PixelsPerUnit);
    public static readonly Sprite Crystal = new("demo crystal", CrystalImage(), pixelsPerUnit: PixelsPerUnit);
    /// <summary>
    /// The one sprite here given an explicit pivot: centred across its width, at 0 on the vertical
    /// axis.
    /// </summary>
    public static readonly Sprite Tree = new("demo tree", TreeImage(), pixelsPerUnit: PixelsPerUnit, pivot: new Vector2(0.5f, 0f));
    public static readonly Sprite Moon = new("demo moon", MoonImage(), pixelsPerUnit: PixelsPerUnit);
    public static readonly Sprite Button = new("demo button", ButtonImage(), pixelsPerUnit: PixelsPerUnit);
    public static readonly Sprite SliderGradient = new("demo slider fill", GradientImage(), pixelsPerUnit: PixelsPerUnit);

    public static readonly AudioClip Click = ClickSound();

    /// <summary>The fill colour of the slider: red when low, through gold, to green when full.</summary>
    public static Color SliderColor(float t)
    {
        // Values outside 0 to 1 take the nearest end colour.
        t = Math.Clamp(t, 0f, 1f);
        // Each half is stretched to a full 0 to 1 blend, and both meet at gold: 0.25 is midway
        // from red to gold, 0.75 midway from gold to green.
        return t < 0.5f
            ? Color.Lerp(new Color(220, 50, 40), new Color(250, 200, 40), t * 2f)
            : Color.Lerp(new Color(250, 200, 40), new Color(60, 210, 90), (t - 0.5f) * 2f);
    }

    private static ImageData Tile(bool grass)
    {
        var image = new ImageData(grass ? "demo grass" : "demo dirt", 16, 16);
        for (int y = 0; y < 16; y++)
        {
            for (int x = 0; x < 16; x++)
            {
                // Both tiles use the same hash, so the soil under the grass matches the dirt tile
                // pixel for pixel.
                int noise = Hash(x, y) % 3;
                Color dirt = noise switch { 0 => new Color(92, 60, 38), 1 => new Color(104, 70, 44), _ => new Color(82, 52, 34) };
                // Hashing the column with a constant row gives each column one depth, 4 or 5
                // pixels, which makes the grass edge ragged.
                if (grass && y < 4 + (Hash(x, 99) % 2))
                    image[x, y] = noise == 0 ? new Color(70, 170, 60) : new Color(56, 146, 52);
                else image[x, y] = dirt;
            }
        }
        return image;
    }

    private static ImageData CrystalImage()
    {
        string[] rows =
        [
            ".......##.......",
            "......#cc#......",
            ".....#cwcc#.....",
            "....#cwccCc#....",
            "...#cwcccCCc#...",
            "..#cwccccCCCc#..",
            ".#cwcccccCCCCc#.",
            "#cccccccCCCCCCc#",
            ".#ccccccCCCCCc#.",
            "..#cccccCCCCc#..",
            "...#ccccCCCc#...",
            "....#cccCCc#....",
            ".....#ccCc#.....",
            "......#cc#......",
            ".......##.......",
            "................",
        ];
        // Case matters: 'c' and 'C' are two different blues. Dots fall to the default and become
        // transparent.
        return FromRows("demo crystal", rows, ch => ch switch
        {
            '#' => new Color(40, 90, 160),
            'c' => new Color(120, 210, 255),
            'C' => new Color(70, 160, 230),
            'w' => Color.White,
            _ => Color.Transparent,
        });
    }

    private static ImageData TreeImage()
    {
        var image = new ImageData("demo tree", 32, 48);
        for (int y = 0; y < 48; y++)
        {
            for (int x = 0; x < 32; x++)
            {
                float dx = (x - 15.5f) / 15f, dy = (y - 16f) / 16f;
                // The crown is tested first and hides the trunk's rows 28 to 31, so the trunk
                // shows from row 32 down. Pixels in neither shape are not written.
                bool crown = dx * dx + dy * dy < 1f && y < 32;
                bool trunk = y >= 28 && x >= 13 && x <= 18;
                if (crown) image[x, y] = Hash(x, y) % 4 == 0 ? new Color(30, 100, 50) : new Color(24, 80, 44);
                else if (trunk) image[x, y] = x == 13 ? new Color(60, 38, 24) : new Color(84, 54, 32);
            }
        }
        return image;
    }

    private static ImageData MoonImage()
    {
        var image = new ImageData("demo moon", 16, 16);
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 16; x++)
            {
                float dx = x - 7.5f, dy = y - 7.5f;
                // The centre lies between pixels at 7.5, and the limit of 56 leaves out the
                // outermost rows and columns, giving a disc 14 pixels across.
                if (dx * dx + dy * dy < 56f) image[x, y] = Hash(x, y) % 5 == 0 ? new Color(220, 220, 200) : new Color(245, 245, 225);
            }
        return image;
    }

    private static ImageData ButtonImage()
    {
        var image = new ImageData("demo button", 24, 8);
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 24; x++)
            {
                bool edge = x == 0 || y == 0 || x == 23 || y == 7;
                bool corner = (x == 0 || x == 23) && (y == 0 || y == 7);
                // The order of the tests decides: corners are cut before the top and bottom rows
                // are coloured, so by the time edge is tested only the left and right sides
                // remain.
                image[x, y] = corner ? Color.Transparent
                    : y == 0 ? new Color(170, 145, 240)
                    : y == 7 ? new Color(60, 40, 120)
                    : edge ? new Color(80, 56, 160)
                    : y < 3 ? new Color(130, 100, 220) : new Color(105, 75, 195);
            }
        return image;
    }

    private static ImageData GradientImage()
    {
        var image = new ImageData("demo slider fill", 64, 4);
        for (int x = 0; x < 64; x++)
        {
            // Dividing by 63, the last column, makes the strip reach exactly 1 and end in full
            // green.
            var c = SliderColor(x / 63f);
            for (int y = 0; y < 4; y++) image[x, y] = y == 0 ? Color.Lerp(c, Color.White, 0.35f) : c;
        }
        return image;
    }

    /// <summary>A short, bright click: a decaying mix of a high tone and a little noise.</summary>
    private static AudioClip ClickSound()
    {
        const int rate = 44100;
        // 60 milliseconds: 44100 * 60 / 1000 = 2646 samples.
        var samples = new short[rate * 60 / 1000];
        uint seed = 12345;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)rate;
            // Falls to about 0.0045 by the last sample, so the clip ends almost silent instead of
            // being cut off.
            float envelope = MathF.Exp(-t * 90f);
            // Relies on uint arithmetic wrapping around; a checked context would throw here.
            seed = seed * 1664525u + 1013904223u;
            // The top 23 bits divided by 2^23 give 0 up to but not including 1, then stretched to
            // -1 up to 1.
            float noise = ((seed >> 9) / (float)(1 << 23)) * 2f - 1f;
            float tone = MathF.Sin(2f * MathF.PI * 1800f * t);
            // The weights add up to 1, and the 26000 scale keeps peaks inside the range of a short
            // (32767).
            samples[i] = (short)(Math.Clamp((tone * 0.7f + noise * 0.3f) * envelope, -1f, 1f) * 26000f);
        }
        return new AudioClip("click", samples, rate);
    }

    /// <summary>
    /// The first row sets the width, so rows must be equally long and there must be at least one.
    /// </summary>
    private static ImageData FromRows(string name, string[] rows, Func<char, Color> palette)
    {
        var image = new ImageData(name, rows[0].Length, rows.Length);
        for (int y = 0; y < rows.Length; y++)
            for (int x = 0; x < rows[y].Length; x++)
                image[x, y] = palette(rows[y][x]);
        return image;
    }

    /// <summary>
    /// Gives 0 to 999. The products may overflow int (x of 30 already does) and are meant to wrap;
    /// the casts to uint keep the remainder from being negative, which callers rely on when they
    /// take it modulo a small number.
    /// </summary>
    private static int Hash(int x, int y) => (int)(((uint)(x * 73856093) ^ (uint)(y * 19349663)) % 1000u);
}
