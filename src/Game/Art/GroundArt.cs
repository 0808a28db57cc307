/*
 * Draws the forest's ground tiles and floating platforms pixel by pixel from the art seed, and
 * looks up the finished ground tile for a grid cell. GroundTiles.Build renders every pairing of
 * open sides and variant once, and Pick later only computes an index into that array, so nothing
 * is drawn at lookup. Draw paints in layers, soil, root, stones, grass, sides, bottom, then
 * corners, and each layer overwrites the one before, so their order shapes the result. PlatformArt
 * sends wood and stone through one shared Build, which paints the material first and then shapes
 * the outer ends.
 */
using CrystalsOfLight.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Art;

/// <summary>Which sides of a ground tile face open air.</summary>
[Flags]
public enum GroundEdges
{
    /// <summary>
    /// These values are also array positions: the four bits combine to 0 to 15, and GroundTiles
    /// stores its sprites in that order, so renumbering a side means changing the lookup and the
    /// drawing together.
    /// </summary>
    None = 0,
    Top = 1,
    Left = 2,
    Right = 4,
    Bottom = 8,
}

/// <summary>Forest ground: a 16×16 tile for every combination of open sides, in four variants each; the variant
/// is picked from the tile's position so the same piece does not repeat in a row.</summary>
public sealed class GroundTiles
{
    public const int Variants = 4;
    private readonly Sprite[] _tiles; // [edges * Variants + variant]
    private readonly int _seed;

    /// <summary>
    /// Expects 16 × Variants sprites ordered by edges, then by variant, as Build makes them; the
    /// array is kept, not copied.
    /// </summary>
    internal GroundTiles(Sprite[] tiles, int seed)
    {
        this._tiles = tiles;
        this._seed = seed;
    }

    /// <summary>
    /// The mask drops bits beyond the four sides. Top and Left (3) with variant 2 gives 3 * 4 + 2 =
    /// 14. The variant must lie in 0 to 3, since 4 would land on the next edge combination.
    /// </summary>
    public Sprite Get(GroundEdges edges, int variant) => _tiles[((int)edges & 15) * Variants + variant];

    /// <summary>The tile for grid cell (x, y) with the given open sides.</summary>
    public Sprite Pick(int tileX, int tileY, GroundEdges edges) => Get(edges, ArtNoise.Pick(Variants, _seed, tileX, tileY, 71));

    internal static GroundTiles Build(ArtBuilder art)
    {
        int seed = art.Seed;
        // The frame number is split by the inverse of the formula in Get: frame 14 is variant 14 %
        // 4 = 2 with edges 14 / 4 = 3, Top and Left. The two must change together.
        var sprites = art.Frames("ground", ArtKind.Tile, 16, 16, 16 * Variants, ArtBuilder.CentrePivot,
            (c, i) => Draw(c, seed, i % Variants, (GroundEdges)(i / Variants)));
        return new GroundTiles(sprites, seed);
    }

    private static void Draw(PixelCanvas c, int seed, int v, GroundEdges edges)
    {
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 16; x++)
            {
                // Each variant reads noise columns 131 apart, so the 16-wide windows do not
                // overlap. The edges play no part, so a variant has the same soil grain whichever
                // sides are open.
                float n = ArtNoise.Value(seed, v * 131 + x, y, 1);
                c.Set(x, y, n < 0.14f ? Palette.SoilDark : n > 0.9f ? Palette.SoilLight : Palette.Soil);
            }
        bool top = edges.HasFlag(GroundEdges.Top);

        // a root threading through the soil on some variants
        if (ArtNoise.Value(seed, v, 0, 3) < 0.5f)
        {
            // Under grass the root's base row is 9 to 13 instead of 4 to 8, and the sine moves it
            // by at most one row, which keeps it at row 8 or lower, around the deepest moss
            // shadow.
            int ry = (top ? 9 : 4) + ArtNoise.Pick(5, seed, v, 1, 3);
            for (int x = 0; x < 16; x++)
                c.Set(x, ry + (int)MathF.Round(MathF.Sin(x * 0.7f + v) * 1.2f), Palette.BarkDark);
        }

        int stones = 1 + ArtNoise.Pick(2, seed, v, 0, 2);
        for (int k = 0; k < stones; k++)
        {
            float sx = 3 + ArtNoise.Pick(10, seed, v, k, 4);
            // The same shift for stones: centres at rows 9 to 12 under grass, 3 to 11 otherwise.
            // The grass is painted later and covers any part of a stone that reaches up into it.
            float sy = (top ? 9 : 3) + ArtNoise.Pick(top ? 4 : 9, seed, v, k, 5);
            float rx = 1.6f + ArtNoise.Value(seed, v, k, 6) * 1.2f, ry = 1.2f + ArtNoise.Value(seed, v, k, 7) * 0.6f;
            c.Ellipse(sx, sy, rx + 1f, ry + 1f, Palette.SoilDark);
            c.Ellipse(sx, sy, rx, ry, Palette.Stone);
            c.Set((int)MathF.Round(sx - rx * 0.5f), (int)MathF.Round(sy - ry * 0.5f), Palette.StoneLight);
            c.Set((int)MathF.Round(sx + rx * 0.5f), (int)MathF.Round(sy + ry * 0.5f), Palette.StoneDark);
        }

        if (top)
        {
            for (int x = 0; x < 16; x++)
            {
                bool blade = ArtNoise.Value(seed, v, x, 8) < 0.4f;
                int grass = 3 + ArtNoise.Pick(2, seed, v, x, 9);
                // Grass ends at row 3 or 4 and moss one to three rows below it, so with the shadow
                // row the deepest column ends at 4 + 3 + 1 = row 8.
                int moss = grass + 1 + ArtNoise.Pick(3, seed, v, x, 10);
                c.Set(x, 0, blade ? Palette.GrassLight : Palette.Outline);
                c.Set(x, 1, blade ? Palette.Grass : Palette.GrassLight);
                for (int y = 2; y <= grass; y++) c.Set(x, y, Palette.Grass);
                for (int y = grass + 1; y <= moss; y++) c.Set(x, y, Palette.Moss);
                c.Set(x, moss + 1, Palette.MossDark);
            }
        }
        if (edges.HasFlag(GroundEdges.Left)) Side(c, 0, 1, top);
        if (edges.HasFlag(GroundEdges.Right)) Side(c, 15, 14, top);
        if (edges.HasFlag(GroundEdges.Bottom))
        {
            c.HLine(0, 15, 15, Palette.Outline);
            c.HLine(0, 15, 14, Palette.SoilDark);
            for (int x = 0; x < 16; x++)
                if (ArtNoise.Value(seed, v, x, 11) < 0.2f) c.Set(x, 13, Palette.BarkDark);
        }
        // Corners come last because the side and bottom passes ink the very pixels cleared here.
        // Inking the neighbours carries the outline round the missing pixel.
        if (top && edges.HasFlag(GroundEdges.Left)) { c.Set(0, 0, Color.Transparent); c.Set(1, 0, Palette.Outline); c.Set(0, 1, Palette.Outline); }
        if (top && edges.HasFlag(GroundEdges.Right)) { c.Set(15, 0, Color.Transparent); c.Set(14, 0, Palette.Outline); c.Set(15, 1, Palette.Outline); }
        if (edges.HasFlag(GroundEdges.Bottom) && edges.HasFlag(GroundEdges.Left)) { c.Set(0, 15, Color.Transparent); c.Set(1, 14, Palette.Outline); }
        if (edges.HasFlag(GroundEdges.Bottom) && edges.HasFlag(GroundEdges.Right)) { c.Set(15, 15, Color.Transparent); c.Set(14, 14, Palette.Outline); }
    }

    /// <summary>An open side: an ink edge, darker soil behind it and the moss running a little way down.</summary>
    private static void Side(PixelCanvas c, int edge, int inner, bool top)
    {
        for (int y = 0; y < 16; y++)
        {
            c.Set(edge, y, Palette.Outline);
            // Only plain and light soil is darkened, so roots, stones and grass already drawn in
            // this column stay visible.
            if (c.Get(inner, y) == Palette.Soil || c.Get(inner, y) == Palette.SoilLight) c.Set(inner, y, Palette.SoilDark);
        }
        if (!top) return;
        // Rows 1 to 4 become grass and 5 to 7 moss, replacing whatever the column held, so the
        // turf appears to fold over the edge.
        for (int y = 1; y < 8; y++) c.Set(inner, y, y < 5 ? Palette.Grass : Palette.Moss);
    }
}

/// <summary>The three pieces of a floating platform: left end, middle (repeated), right end; 16×8 each.</summary>
public sealed record PlatformPieces(Sprite Left, Sprite Middle, Sprite Right);

internal static class PlatformArt
{
    public static PlatformPieces Wood(ArtBuilder art) => Build(art, "platform.wood", DrawWood);
    public static PlatformPieces Stone(ArtBuilder art) => Build(art, "platform.stone", DrawStone);

    private static PlatformPieces Build(ArtBuilder art, string name, Action<PixelCanvas, int, int> draw)
    {
        int seed = art.Seed;
        var s = art.Frames(name, ArtKind.Tile, 16, 8, 3, ArtBuilder.CentrePivot, (c, i) =>
        {
            // Ends must follow the material, whose full-width rows would otherwise paint over the
            // cleared corners.
            draw(c, i, seed);
            Ends(c, i);
        });
        return new PlatformPieces(s[0], s[1], s[2]);
    }

    private static void DrawWood(PixelCanvas c, int piece, int seed)
    {
        c.HLine(0, 15, 0, Palette.Outline);
        c.HLine(0, 15, 1, Palette.BarkLight);
        c.Rect(0, 2, 16, 4, Palette.Bark);
        c.HLine(0, 15, 6, Palette.BarkDark);
        c.HLine(0, 15, 7, Palette.Outline);
        for (int x = 0; x < 16; x++)
        {
            if (ArtNoise.Value(seed, piece, x, 20) < 0.3f) c.Set(x, 3, Palette.BarkDark);
            if (ArtNoise.Value(seed, piece, x, 21) < 0.25f) c.Set(x, 5, Palette.BarkLight);
        }
        // Joined up, left, middle and right put the seams at 11, 16 + 7 = 23 and 32 + 4 = 36, so
        // the planks look roughly even. The nails sit two pixels to either side, clear of the two
        // columns Ends repaints.
        int seam = piece == 1 ? 7 : piece == 0 ? 11 : 4;
        c.VLine(seam, 2, 5, Palette.BarkDark);
        c.Set(seam - 2, 3, Palette.Iron);
        c.Set(seam + 2, 3, Palette.Iron);
    }

    private static void DrawStone(PixelCanvas c, int piece, int seed)
    {
        c.HLine(0, 15, 0, Palette.Outline);
        c.Rect(0, 1, 16, 5, Palette.Stone);
        c.HLine(0, 15, 2, Palette.StoneLight);
        c.HLine(0, 15, 6, Palette.StoneDark);
        c.HLine(0, 15, 7, Palette.Outline);
        for (int x = 0; x < 16; x++)
        {
            // Row 1 is wholly moss or grass; the next test lets some moss hang over the light row
            // beneath it.
            c.Set(x, 1, ArtNoise.Value(seed, piece, x, 22) < 0.7f ? Palette.Moss : Palette.Grass);
            if (ArtNoise.Value(seed, piece, x, 23) < 0.35f) c.Set(x, 2, Palette.Moss);
            if (ArtNoise.Value(seed, piece, x, 24) < 0.12f) c.Set(x, 4, Palette.StoneDark);
        }
        int joint = piece == 1 ? 8 : piece == 0 ? 12 : 3;
        c.VLine(joint, 3, 5, Palette.StoneDark);
        c.Set(joint + 1, 3, Palette.StoneLight);
    }

    /// <summary>Rounds and inks the open end of the left and right pieces.</summary>
    private static void Ends(PixelCanvas c, int piece)
    {
        // The middle piece meets a neighbour on both sides, so it keeps its open-ended rows. For
        // the others, step points inward: the right piece inks column 15 and then touches up
        // column 14.
        if (piece == 1) return;
        int edge = piece == 0 ? 0 : 15, step = piece == 0 ? 1 : -1;
        for (int y = 0; y < 8; y++) c.Set(edge, y, y == 0 || y == 7 ? Color.Transparent : Palette.Outline);
        c.Set(edge + step, 0, Palette.Outline);
        c.Set(edge + step, 7, Palette.Outline);
        c.Set(edge + step, 1, Palette.Outline);
        c.Set(edge + step, 6, Palette.Outline);
    }
}
