/*
 * Packs sprites into rows, then paints them enlarged over a checkerboard into one colour array
 * that can be read back or saved as a PNG. The constructor does all the work in order: it places
 * the cells in unscaled pixels, sizes the array from them, fills the background and paints each
 * sprite. SheetPixel and WritePng then only read the result.
 */
using CrystalsOfLight.Game.Art;
using Microsoft.Xna.Framework;
using StbImageWriteSharp;

namespace CrystalsOfLight.Game.Tests.Art;

/// <summary>Lays sprites out on a checkered sheet, one image strip per row, scaled up with point sampling,
/// so the art can be looked at.</summary>
public sealed class ContactSheet
{
    public const int Gap = 2;
    private static readonly Color CheckA = new(0x2A, 0x30, 0x40), CheckB = new(0x34, 0x3C, 0x50);

    public ContactSheet(IReadOnlyList<ArtEntry> entries, int scale)
    {
        Scale = scale;
        // Two 16x16 sprites of one image land at x = 2 and x = 20 and leave x at 38, so at scale 4
        // the sheet is 152 wide and (2 + 16 + 2) * 4 = 80 high.
        int x = Gap, y = Gap, rowHeight = 0, width = 0;
        object? rowImage = null;
        foreach (var entry in entries)
        {
            var region = entry.Sprite.Region;
            // A row ends when the source image changes or the sprite would pass 600 unscaled
            // pixels; a wider sprite still gets a row of its own.
            if (!ReferenceEquals(rowImage, entry.Sprite.Image) || x + region.Width > 600)
            {
                // The first sprite also enters this branch, but there is no earlier row to step
                // past.
                if (rowImage != null) { y += rowHeight + Gap; x = Gap; rowHeight = 0; }
                rowImage = entry.Sprite.Image;
            }
            Cells.Add((entry, new Point(x, y)));
            x += region.Width + Gap;
            rowHeight = Math.Max(rowHeight, region.Height);
            width = Math.Max(width, x);
        }
        Width = width * scale;
        Height = (y + rowHeight + Gap) * scale;
        Pixels = new Color[Width * Height];
        for (int py = 0; py < Height; py++)
            for (int px = 0; px < Width; px++)
                Pixels[py * Width + px] = ((px / (4 * scale) + py / (4 * scale)) & 1) == 0 ? CheckA : CheckB;
        foreach (var (entry, at) in Cells) Paint(entry, at);
    }

    public int Scale { get; }
    public int Width { get; }
    public int Height { get; }
    public Color[] Pixels { get; }
    /// <summary>Where each sprite went, top left in unscaled sheet pixels.</summary>
    public List<(ArtEntry Entry, Point At)> Cells { get; } = new();

    /// <summary>
    /// Takes scaled coordinates, unlike Cells, so callers multiply a cell's position by the scale
    /// first.
    /// </summary>
    public Color SheetPixel(int x, int y) => Pixels[y * Width + x];

    private void Paint(ArtEntry entry, Point at)
    {
        var s = entry.Sprite;
        for (int sy = 0; sy < s.Region.Height; sy++)
            for (int sx = 0; sx < s.Region.Width; sx++)
            {
                var src = s.Image[s.Region.X + sx, s.Region.Y + sy];
                if (src.A == 0) continue;
                float a = src.A / 255f;
                // One counter walks the Scale x Scale block: at scale 4, k = 6 is column 2 of row
                // 1.
                for (int k = 0; k < Scale * Scale; k++)
                {
                    int px = (at.X + sx) * Scale + k % Scale, py = (at.Y + sy) * Scale + k / Scale;
                    var d = Pixels[py * Width + px];
                    Pixels[py * Width + px] = new Color(
                        (int)(src.R * a + d.R * (1 - a)), (int)(src.G * a + d.G * (1 - a)), (int)(src.B * a + d.B * (1 - a)));
                }
            }
    }

    public void WritePng(string path)
    {
        var bytes = new byte[Pixels.Length * 4];
        for (int i = 0; i < Pixels.Length; i++)
        {
            // Alpha is written as 255 because the sprites are already blended onto the solid
            // checkerboard.
            bytes[i * 4] = Pixels[i].R; bytes[i * 4 + 1] = Pixels[i].G; bytes[i * 4 + 2] = Pixels[i].B; bytes[i * 4 + 3] = 255;
        }
        using var file = File.Create(path);
        new ImageWriter().WritePng(bytes, Width, Height, ColorComponents.RedGreenBlueAlpha, file);
    }
}
