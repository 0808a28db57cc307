/*
 * Paints a fixed text map and a set of props onto a pixel canvas and returns it as a contact sheet
 * with a single cell. Render works from back to front, with sky, trees, map tiles and then figures
 * and HUD pieces, because each Stamp blends over what is already there. Stamp places a sprite by
 * its pivot, in canvas pixels with y down.
 */
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Game.Art;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Tests.Art;

/// <summary>Composes a little forest scene from the catalogue (backdrops, ground picked by position, props,
/// wizards) so tiling and contrast can be judged by eye.</summary>
public static class ScenePreview
{
    /// <summary>
    /// One character is a 16 pixel cell, so 30 by 10 gives a canvas of 480 x 160. Rows must be
    /// equally long, and W and S must stay off the first and last columns, because their neighbours
    /// are read without a bounds check.
    /// </summary>
    private static readonly string[] Map =
    {
        "..............................",
        "..............................",
        "..............................",
        "...........WWW................",
        "..........................SSS.",
        "......####....................",
        "......####.........###........",
        "###########..##############...",
        "###########~~##############...",
        "###########~~#################",
    };

    public static ContactSheet Render(GameArt art, int scale)
    {
        int tw = Map[0].Length, th = Map.Length;
        var canvas = new PixelCanvas(tw * 16, th * 16);
        // Stretches 128 rows of sky over the canvas height and repeats 8 columns: row 80 of 160
        // reads sky row 64.
        for (int y = 0; y < canvas.Height; y++)
            for (int x = 0; x < canvas.Width; x++)
                canvas.Set(x, y, art.Sky.Image[x % 8, y * 128 / canvas.Height]);
        Stamp(canvas, art.FarTrees, 0, canvas.Height - 30, tiledWidth: canvas.Width);
        Stamp(canvas, art.MidTrees, 40, canvas.Height - 20, tiledWidth: canvas.Width);
        for (int ty = 0; ty < th; ty++)
            for (int tx = 0; tx < tw; tx++)
            {
                char ch = Map[ty][tx];
                // The middle of the cell: column 3, row 7 gives (56, 120).
                int px = tx * 16 + 8, py = ty * 16 + 8;
                if (ch == '#')
                {
                    var edges = GroundEdges.None;
                    if (!Solid(tx, ty - 1)) edges |= GroundEdges.Top;
                    if (!Solid(tx - 1, ty)) edges |= GroundEdges.Left;
                    if (!Solid(tx + 1, ty)) edges |= GroundEdges.Right;
                    // Below the last row the ground is taken to go on, so no bottom edge is drawn
                    // there; the map's sides do count as open.
                    if (ty + 1 < th && !Solid(tx, ty + 1)) edges |= GroundEdges.Bottom;
                    Stamp(canvas, art.Ground.Pick(tx, ty, edges), px, py);
                }
                else if (ch == '~') Stamp(canvas, art.Pit[tx % 4], px, py);
                else if (ch is 'W' or 'S')
                {
                    var set = ch == 'W' ? art.WoodPlatform : art.StonePlatform;
                    bool l = Map[ty][tx - 1] == ch, r = Map[ty][tx + 1] == ch;
                    // A cell with no like neighbour on its left is the left end, and one with none
                    // on its right the right end.
                    Stamp(canvas, !l ? set.Left : !r ? set.Right : set.Middle, px, py - 4);
                }
            }
        // The top edge of map row 7, y = 112, where the wizards and traps stand.
        int ground = 7 * 16;
        for (int i = 0; i < 5; i++) Stamp(canvas, art.Wizards[i].Idle[0], 24 + i * 22, ground);
        Stamp(canvas, art.Wizards[0].Run[2], 140, 5 * 16);
        Stamp(canvas, art.Shield[0], 140, 5 * 16 - 12);
        // The glow goes first so that the crystal is drawn over it.
        Stamp(canvas, art.Glow, 250, 66);
        Stamp(canvas, art.Crystal[0], 250, 66);
        for (int i = 0; i < 4; i++) Stamp(canvas, art.Coin[i], 176 + i * 14, 40);
        Stamp(canvas, art.Spikes, 232, ground);
        Stamp(canvas, art.Thorns, 252, ground);
        for (int i = 0; i < 3; i++) Stamp(canvas, art.Chests.Closed[i], 312 + i * 20, 6 * 16 + 0);
        Stamp(canvas, art.Chests.Open[2], 372, 6 * 16);
        Stamp(canvas, art.PortalDark, 432, 4 * 16 - 0);
        Stamp(canvas, art.PortalLit[0], 420, 9 * 16);
        Stamp(canvas, art.Hud.WalkLeft, 20, 20);
        Stamp(canvas, art.Hud.WalkRight, 56, 20);
        Stamp(canvas, art.Hud.BarFrame, 120, 10);
        Stamp(canvas, art.Hud.BarFill, 120, 10);
        var sprite = new Sprite("scene", new ImageData("scene", canvas.Width, canvas.Height, canvas.Pixels), null, 16f);
        return new ContactSheet(new[] { new ArtEntry(sprite, ArtKind.Tile) }, scale);

        static bool Solid(int x, int y) => x >= 0 && y >= 0 && x < Map[0].Length && y < Map.Length && Map[y][x] == '#';
    }

    /// <summary>Draws a sprite with its pivot at (x, y) (y down); a tiled width repeats it sideways.</summary>
    private static void Stamp(PixelCanvas canvas, Sprite s, int x, int y, int tiledWidth = 0)
    {
        // Pivot y counts up while the canvas counts down: a pivot of 0 puts the sprite's lower
        // edge at y, and 0.5 centres it. A 16x16 sprite with a centre pivot at (56, 120) starts at
        // (48, 112).
        int left = x - (int)MathF.Round(s.Pivot.X * s.Region.Width);
        int top = y - s.Region.Height + (int)MathF.Round(s.Pivot.Y * s.Region.Height);
        // Two copies more than fit make up for the rounded division and the start shifted to the
        // left. For 480 pixels and a sprite 128 wide that is 3 + 2 = 5.
        int repeats = tiledWidth > 0 ? tiledWidth / s.Region.Width + 2 : 1;
        for (int k = 0; k < repeats; k++)
            for (int j = 0; j < s.Region.Height; j++)
                for (int i = 0; i < s.Region.Width; i++)
                    canvas.Blend(left + k * s.Region.Width - (tiledWidth > 0 ? s.Region.Width / 2 : 0) + i, top + j,
                        s.Image[s.Region.X + i, s.Region.Y + j]);
    }
}
