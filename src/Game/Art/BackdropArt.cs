/*
 * Paints the night sky, a far row of pines and a nearer wood as parallax pictures. Each public
 * method hands ArtBuilder.Single a size, a pivot and a drawing callback; the builder makes the
 * canvas, runs the callback, copies the pixels into an image and records the sprite as a Backdrop.
 * Later strokes cover earlier ones, so the ground goes on after the trees. The forests take their
 * shapes from ArtNoise, keyed by the builder's seed and a tree's index, so one seed gives one
 * forest.
 */
using CrystalsOfLight.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Art;

/// <summary>The night sky and two parallax layers of forest, each tileable horizontally.</summary>
internal static class BackdropArt
{
    /// <summary>
    /// Eight columns are enough because the colour depends on the row alone, so repeating the
    /// picture sideways shows no seam.
    /// </summary>
    public static Sprite Sky(ArtBuilder art) =>
        art.Single("backdrop.sky", ArtKind.Backdrop, 8, 128, ArtBuilder.CentrePivot, c =>
        {
            for (int y = 0; y < 128; y++)
            {
                float t = y / 127f;
                // Both blends give NightBlue where they meet at t = 0.6, so no band shows: row 76
                // (t about 0.598) uses the first, row 77 (about 0.606) the second.
                var col = t < 0.6f ? Palette.Mix(Palette.NightDeep, Palette.NightBlue, t / 0.6f)
                    : Palette.Mix(Palette.NightBlue, Palette.NightHaze, (t - 0.6f) / 0.4f);
                c.HLine(0, 7, y, col);
            }
        });

    /// <summary>Far pines as flat silhouettes against the sky, 256×128; pivot at the bottom centre.</summary>
    public static Sprite FarTrees(ArtBuilder art)
    {
        int seed = art.Seed;
        // The rim pass must stay last: it looks for pixels of exactly FarTree with nothing to
        // their left, so overlapping trees and the ground have to be merged into one silhouette
        // first.
        return art.Single("backdrop.far", ArtKind.Backdrop, 256, 128, ArtBuilder.FeetPivot, c =>
        {
            const int trees = 17;
            for (int k = 0; k < trees; k++)
            {
                // Trees stand about 15 pixels apart, shifted by up to 5 either way; the third
                // noise argument gives position, height and spread their own numbers.
                float x = k * 256f / trees + (ArtNoise.Value(seed, k, 0, 50) - 0.5f) * 10f;
                int top = 20 + (int)(ArtNoise.Value(seed, k, 1, 50) * 55f);
                float spread = 0.32f + ArtNoise.Value(seed, k, 2, 50) * 0.14f;
                Pine(c, x, top, 128, spread, Palette.FarTree);
            }
            // rolling ground haze at the foot
            for (int x = 0; x < 256; x++)
            {
                // The two waves repeat every 128 and 32 columns, both divisors of 256, so the
                // ground line meets itself at the seam.
                int h = 10 + (int)MathF.Round(3f * MathF.Sin(x * MathF.PI / 64f) + 2f * MathF.Sin(x * MathF.PI / 16f + 1f));
                c.VLine(x, 127 - h, 127, Palette.FarTree);
            }
            // moonlight from the top left catches the outer left edge of the silhouettes
            for (int y = 0; y < 128; y++)
                for (int x = 0; x < 256; x++)
                    if (c.Get(x, y) == Palette.FarTree && !c.IsSolid(x - 1, y)) c.Set(x, y, Palette.FarTreeRim);
        });
    }

    private static void Pine(PixelCanvas c, float cx, int top, int bottom, float spread, Color body)
    {
        int height = bottom - top;
        int tier = Math.Max(6, height / 6);
        for (int y = top; y < bottom; y++)
        {
            int depth = y - top;
            // The remainder term widens each tier and then drops back, which cuts the branches.
            // With height 108, tier 18 and spread 0.32, half is about 13.7 at depth 17 and 3.7 at
            // depth 18.
            float half = depth * spread * 0.55f + (depth % tier) * 0.6f + 0.5f;
            int left = (int)MathF.Round(cx - half), right = (int)MathF.Round(cx + half);
            c.HLine(left, right, y, body);
        }
    }

    /// <summary>Nearer trees with trunks, leafy crowns, hanging moss and a few fireflies, 256×160.</summary>
    public static Sprite MidTrees(ArtBuilder art)
    {
        int seed = art.Seed;
        return art.Single("backdrop.mid", ArtKind.Backdrop, 256, 160, ArtBuilder.FeetPivot, c =>
        {
            const int trees = 5;
            for (int k = 0; k < trees; k++)
            {
                float x = k * 256f / trees + 20f + (ArtNoise.Value(seed, k, 0, 60) - 0.5f) * 16f;
                int trunk = 5 + ArtNoise.Pick(4, seed, k, 1, 60);
                int crown = 18 + ArtNoise.Pick(30, seed, k, 2, 60);
                for (int y = crown; y < 160; y++)
                {
                    // The trunk flares into roots below row 140, reaching 6 extra pixels a side at
                    // row 159.
                    int widen = y > 140 ? (y - 140) / 3 : 0;
                    int left = (int)x - trunk / 2 - widen, right = (int)x + trunk / 2 + widen;
                    c.HLine(left, right, y, Palette.MidTree);
                    c.Set(left, y, Palette.MidLeaf);
                }
                for (int b = 0; b < 7; b++)
                {
                    float bx = x + (ArtNoise.Value(seed, k, b, 61) - 0.5f) * 44f;
                    float by = crown + (ArtNoise.Value(seed, k, b, 62) - 0.3f) * 26f;
                    float r = 9f + ArtNoise.Value(seed, k, b, 63) * 8f;
                    c.Disc(bx, by, r, Palette.MidLeaf);
                    // moonlight rims the top left of each clump
                    for (int a = 0; a < 24; a++)
                    {
                        // The angle runs from pi (left) to just short of 1.5 pi (up, as y grows
                        // downwards), on a radius one pixel inside the clump.
                        float ang = MathF.PI + a * (MathF.PI / 2f) / 24f;
                        c.Set((int)MathF.Round(bx + MathF.Cos(ang) * (r - 1f)), (int)MathF.Round(by + MathF.Sin(ang) * (r - 1f)), Palette.MidLeafRim);
                    }
                }
                for (int v = 0; v < 2; v++)
                {
                    int vx = (int)(x + (ArtNoise.Value(seed, k, v, 64) - 0.5f) * 40f);
                    int vy = crown + 8 + ArtNoise.Pick(14, seed, k, v, 65);
                    c.VLine(vx, vy, vy + 4 + ArtNoise.Pick(8, seed, k, v, 66), Palette.MidLeaf);
                }
            }
            for (int x = 0; x < 256; x++)
            {
                // These waves repeat every 32 and 16 columns, so this edge tiles too.
                int h = 14 + (int)MathF.Round(4f * MathF.Abs(MathF.Sin(x * MathF.PI / 32f)) + 2f * MathF.Sin(x * MathF.PI / 8f));
                c.VLine(x, 159 - h, 159, Palette.MidLeaf);
                c.Set(x, 159 - h, Palette.MidLeafRim);
            }
            for (int k = 0; k < 10; k++)
            {
                int fx = ArtNoise.Pick(256, seed, k, 0, 67), fy = 60 + ArtNoise.Pick(80, seed, k, 1, 67);
                c.Set(fx, fy, Palette.GoldLight);
                // A firefly in the first or last column puts half its glow beyond the edge, where
                // the canvas's WrapX setting matters.
                c.Blend(fx + 1, fy, Palette.Gold.WithAlpha(0.4f));
                c.Blend(fx - 1, fy, Palette.Gold.WithAlpha(0.4f));
            }
        });
    }
}
