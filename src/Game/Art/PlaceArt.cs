/*
 * Paints the backdrops of the forest's places and pairs them with their colours in PlaceLook
 * records, returned as an array indexed by the LevelPlace value. The twilight edge takes sprites
 * handed in, while each other place defines a Colours set and passes it to Sky and to a far and a
 * mid painter of its own. Painters draw on a PixelCanvas inside a callback given to ArtBuilder,
 * where later strokes replace earlier ones, so order matters. Far painters finish their
 * silhouettes with FarFoot and then Rim, which finds edges by exact colour. Scatter comes from
 * ArtNoise, fed with the builder's seed.
 */
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Game.Levels;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Art;

/// <summary>
/// How one part of the forest looks: its sky and two parallax layers, the darkness the lights cut into, the tint of
/// its ground, planks and clouds. Presentation only: no rule reads it.
/// </summary>
public sealed record PlaceLook(
    LevelPlace Place, Sprite Sky, Sprite Far, Sprite Mid,
    Color Background, Color Ambient, Color SkyAbove, Color GroundTint, Color PlankTint, Color CloudTint, Color DeathGlow);

/// <summary>The five places' looks, drawn by code like the rest of the art. The twilight edge keeps the game's
/// first backdrop (night sky, pines, leafy trees); the others each have their own shapes and colours.</summary>
internal static class PlaceArt
{
    /// <summary>
    /// One place's paints, named by role rather than by object: Leaf is foliage and water in the
    /// marsh, root in the caves, loose stones in the ruins and ground in the dark heart. Far must
    /// differ from the colours of details that Rim should leave alone, since Rim recolours pixels
    /// equal to Far.
    /// </summary>
    private readonly record struct Colours(Color SkyTop, Color SkyMid, Color SkyLow, Color Far, Color FarRim, Color Trunk, Color Leaf, Color LeafRim, Color Glow);

    public static PlaceLook[] Build(ArtBuilder art, Sprite twilightSky, Sprite twilightFar, Sprite twilightMid)
    {
        // Slots are filled by casting the enum, so the five LevelPlace values must be distinct and
        // lie within 0 to 4; a sixth place needs a longer array as well as its own entry.
        var looks = new PlaceLook[5];
        looks[(int)LevelPlace.TwilightEdge] = new(LevelPlace.TwilightEdge, twilightSky, twilightFar, twilightMid,
            Tuning.CameraTuning.Background, new Color(18, 22, 38), Palette.NightDeep, Color.White, Color.White, Color.White, new Color(150, 90, 255));

        // The same Colours value goes to the sky and both layers, and its SkyTop also becomes
        // SkyAbove, so the area above the sprite continues the gradient's first row.
        var marsh = new Colours(Hex(0x0A1618), Hex(0x14302C), Hex(0x2C4A3A), Hex(0x1B3430), Hex(0x2A4C42), Hex(0x16261C), Hex(0x243A22), Hex(0x3A5A30), Hex(0xB8E07A));
        looks[(int)LevelPlace.Marsh] = new(LevelPlace.Marsh, Sky(art, "marsh", marsh, stars: 40), Reeds(art, marsh), Willows(art, marsh),
            new Color(8, 18, 18), new Color(16, 30, 26), marsh.SkyTop, new Color(200, 214, 170), new Color(190, 205, 160), new Color(190, 230, 190), new Color(140, 255, 90));

        var caves = new Colours(Hex(0x07070B), Hex(0x100E14), Hex(0x1C1820), Hex(0x1E1A22), Hex(0x2E2834), Hex(0x2A1E18), Hex(0x3A2A1E), Hex(0x5A4430), Hex(0x7AC8E0));
        looks[(int)LevelPlace.RootCaves] = new(LevelPlace.RootCaves, Sky(art, "caves", caves, stars: 0), Stalactites(art, caves), Roots(art, caves),
            new Color(6, 6, 9), new Color(10, 10, 16), caves.SkyTop, new Color(150, 150, 175), new Color(180, 160, 150), new Color(120, 120, 140), new Color(90, 200, 255));

        var ruins = new Colours(Hex(0x0E0A1C), Hex(0x221A3A), Hex(0x4A3458), Hex(0x2A2440), Hex(0x3C3458), Hex(0x3A3450), Hex(0x4A4460), Hex(0x6A6088), Hex(0xFFC870));
        looks[(int)LevelPlace.StoneRuins] = new(LevelPlace.StoneRuins, Sky(art, "ruins", ruins, stars: 90), Columns(art, ruins), Arches(art, ruins),
            new Color(12, 9, 24), new Color(26, 20, 40), ruins.SkyTop, new Color(180, 175, 210), new Color(215, 205, 225), new Color(220, 200, 235), new Color(255, 170, 80));

        var heart = new Colours(Hex(0x120408), Hex(0x2A0A14), Hex(0x4A1420), Hex(0x2A0C16), Hex(0x48162A), Hex(0x1E0A10), Hex(0x2E0E1A), Hex(0x52182E), Hex(0xFF4A4A));
        looks[(int)LevelPlace.DarkHeart] = new(LevelPlace.DarkHeart, Sky(art, "heart", heart, stars: 20), Thorns(art, heart), Gnarled(art, heart),
            new Color(16, 4, 8), new Color(30, 12, 20), heart.SkyTop, new Color(190, 120, 130), new Color(200, 150, 160), new Color(230, 150, 160), new Color(255, 60, 60));
        return looks;
    }

    /// <summary>
    /// Splits 0xRRGGBB by shifting, each byte cast dropping the higher bits: 0x0A1618 gives red 10,
    /// green 22, blue 24. The three-part constructor leaves the colour opaque, which the
    /// silhouettes need to count as solid.
    /// </summary>
    private static Color Hex(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    /// <summary>A tall sky gradient (128×256, feet pivot) with stars thinning to the horizon. It repeats across the
    /// view, so it holds nothing that may be seen only once (no moon).</summary>
    private static Sprite Sky(ArtBuilder art, string place, Colours k, int stars)
    {
        int seed = art.Seed;
        return art.Single($"place.{place}.sky", ArtKind.Backdrop, 128, 256, ArtBuilder.FeetPivot, c =>
        {
            for (int y = 0; y < 256; y++)
            {
                float t = y / 255f;
                // Two blends meet at SkyMid, so no band shows at the join: row 140 (t about 0.549)
                // ends the first and row 141 (about 0.553) starts the second almost at the same
                // colour.
                var col = t < 0.55f ? Palette.Mix(k.SkyTop, k.SkyMid, t / 0.55f) : Palette.Mix(k.SkyMid, k.SkyLow, (t - 0.55f) / 0.45f);
                c.HLine(0, 127, y, col);
            }
            // The place is not among the noise arguments, so star s is asked for with the same
            // arguments in each sky; the places differ in star count and colour. Zero stars skips
            // the loop, as in the caves.
            for (int s = 0; s < stars; s++)
            {
                // The power of 1.6 pulls values below 1 towards the top: a noise value of 0.5
                // gives about 0.33, hence row 65 rather than 100.
                int x = ArtNoise.Pick(128, seed, s, 0, 120), y = (int)(MathF.Pow(ArtNoise.Value(seed, s, 1, 120), 1.6f) * 200f);
                float bright = ArtNoise.Value(seed, s, 2, 120);
                // One value drives both whiteness and opacity, so bright stars are also the firmer
                // ones: alpha runs from 0.4 at 0 to 0.9 at 1. Blending over the opaque gradient
                // keeps the sky itself opaque.
                c.Blend(x, y, Palette.Mix(k.SkyLow, Palette.LightWhite, 0.5f + bright * 0.5f).WithAlpha(0.4f + bright * 0.5f));
            }
        });
    }

    /// <summary>Rolling ground at the foot of a far layer, in the layer's colour.</summary>
    private static void FarFoot(PixelCanvas c, int height, Color col)
    {
        for (int x = 0; x < c.Width; x++)
        {
            // The waves repeat every 128 and 32 columns, both of which divide 256, so the ground
            // joins up when the layer is tiled sideways. Together they move the height by at most
            // 5: a height of 8 stays between 3 and 13.
            int h = height + (int)MathF.Round(3f * MathF.Sin(x * MathF.PI / 64f) + 2f * MathF.Sin(x * MathF.PI / 16f + 1f));
            c.VLine(x, c.Height - 1 - h, c.Height - 1, col);
        }
    }

    /// <summary>Light from the top left catches the left edge of every silhouette.</summary>
    private static void Rim(PixelCanvas c, Color body, Color rim)
    {
        // Working in place is sound because a recoloured pixel is still solid, so its right-hand
        // neighbour is no edge and each run gains one rim pixel. Without WrapX, body pixels in
        // column 0 count as edges too, because reads outside the canvas are transparent.
        for (int y = 0; y < c.Height; y++)
            for (int x = 0; x < c.Width; x++)
                if (c.Get(x, y) == body && !c.IsSolid(x - 1, y)) c.Set(x, y, rim);
    }

    /// <summary>Marsh: dead trees with bare branches over a fringe of reeds (256×128).</summary>
    private static Sprite Reeds(ArtBuilder art, Colours k) => art.Single("place.marsh.far", ArtKind.Backdrop, 256, 128, ArtBuilder.FeetPivot, c =>
    {
        int seed = art.Seed;
        // Trunks stand 42 columns apart with a random nudge, and each is drawn down to the last
        // row so that the reeds and ground drawn later cover its foot.
        for (int t = 0; t < 6; t++)
        {
            int x = 20 + t * 42 + ArtNoise.Pick(14, seed, t, 0, 121);
            int top = 30 + ArtNoise.Pick(40, seed, t, 1, 121);
            c.Rect(x - 1, top, 3, 128 - top, k.Far);
            for (int b = 0; b < 4; b++)
            {
                // Branches alternate right and left, 9 rows apart. With a len of 10, the first
                // line goes 10 out and 5 up, and the second bends steeper from its end, 3 out and
                // 4 up.
                int by = top + 6 + b * 9, dir = b % 2 == 0 ? 1 : -1, len = 8 + ArtNoise.Pick(10, seed, t, b, 122);
                c.Line(x, by, x + dir * len, by - len / 2, k.Far);
                c.Line(x + dir * len, by - len / 2, x + dir * (len + 3), by - len / 2 - 4, k.Far);
            }
        }
        for (int x = 0; x < 256; x += 2)
        {
            int h = 10 + ArtNoise.Pick(16, seed, x, 0, 123);
            c.VLine(x, 127 - h, 127, k.Far);
            // The head covers the stem's top pixel and three rows above it, one column wider on
            // each side. Stems are two columns apart, so neighbouring heads can merge.
            if (ArtNoise.Value(seed, x, 1, 123) > 0.7f) c.Rect(x - 1, 127 - h - 3, 3, 4, k.Far); // a bulrush head
        }
        // The ground must come before Rim so that its exposed left edges are lit as well; both use
        // Far, which merges trees, reeds and ground into one silhouette.
        FarFoot(c, 8, k.Far);
        Rim(c, k.Far, k.FarRim);
    });

    /// <summary>Marsh: leaning willows with hanging strands and a sheen of water at their feet (256×160).</summary>
    private static Sprite Willows(ArtBuilder art, Colours k) => art.Single("place.marsh.mid", ArtKind.Backdrop, 256, 160, ArtBuilder.FeetPivot, c =>
    {
        int seed = art.Seed;
        for (int t = 0; t < 4; t++)
        {
            float x = 30 + t * 64 + (ArtNoise.Value(seed, t, 0, 124) - 0.5f) * 20f;
            int crown = 40 + ArtNoise.Pick(30, seed, t, 1, 124);
            for (int y = crown; y < 160; y++)
            {
                // The lean grows by one column for every 10 rows above the base: none on the
                // lowest rows, 12 at row 40. The trunk therefore slants right as it rises.
                int lean = (160 - y) / 10;
                c.HLine((int)x + lean - 3, (int)x + lean + 3, y, k.Trunk);
            }
            // Repeats the lean formula at the crown's row, which puts the canopy on the trunk's
            // top. Change both together or the crown comes adrift.
            int cx = (int)x + (160 - crown) / 10;
            c.Ellipse(cx, crown, 26f, 12f, k.Leaf);
            for (int s = -24; s <= 24; s += 3)
            {
                // Strands run from 24 columns left to 24 right; adding 30 to s keeps the noise
                // coordinate positive, from 6 to 54.
                int len = 18 + ArtNoise.Pick(26, seed, t, s + 30, 125);
                c.VLine(cx + s, crown, crown + len, k.Leaf);
                c.Set(cx + s, crown + len, k.LeafRim);
            }
            // Lights only the upper left of the crown, from 24 to 5 columns left of centre. The
            // absolute value bends the stroke: it starts 3 rows lower and peaks at a = 10.
            for (int a = 0; a < 20; a++) c.Set(cx - 24 + a, crown - 10 + Math.Abs(a - 10) / 3, k.LeafRim);
        }
        for (int x = 0; x < 256; x++)
        {
            // Water overwrites the trunks' feet in rows 148 to 159, so it has to follow the trees.
            c.VLine(x, 148, 159, k.Leaf);
            // Set replaces the water pixel instead of mixing with it, so a glint is stored at half
            // alpha.
            if ((x + ArtNoise.Pick(7, seed, x, 0, 126)) % 9 == 0) c.Set(x, 148, k.Glow.WithAlpha(0.5f)); // glints on the water
        }
        // Blend mixes a light with whatever foliage or trunk is under it, and over empty canvas
        // keeps the glow colour at its own alpha.
        for (int f = 0; f < 12; f++)
            c.Blend(ArtNoise.Pick(256, seed, f, 0, 127), 70 + ArtNoise.Pick(70, seed, f, 1, 127), k.Glow.WithAlpha(0.8f)); // marsh lights
    });

    /// <summary>Caves: a ceiling of stalactites and a floor of stalagmites in dark rock (256×128).</summary>
    private static Sprite Stalactites(ArtBuilder art, Colours k) => art.Single("place.caves.far", ArtKind.Backdrop, 256, 128, ArtBuilder.FeetPivot, c =>
    {
        int seed = art.Seed;
        c.Rect(0, 0, 256, 10, k.Far);
        for (int s = 0; s < 22; s++)
        {
            int x = s * 12 + ArtNoise.Pick(8, seed, s, 0, 128), len = 12 + ArtNoise.Pick(40, seed, s, 1, 128);
            for (int y = 0; y < len; y++)
            {
                // Integer division tapers the spike to a point: with a len of 12, half is 5 on the
                // first row, 4 on the third and 0 on the last, leaving a single pixel.
                int half = Math.Max(0, (len - y) * 5 / len);
                c.HLine(x - half, x + half, 10 + y, k.Far);
            }
        }
        for (int s = 0; s < 16; s++)
        {
            int x = s * 16 + ArtNoise.Pick(10, seed, s, 0, 129), h = 14 + ArtNoise.Pick(34, seed, s, 1, 129);
            for (int y = 0; y < h; y++)
            {
                // The same taper turned upside down, from a base 13 pixels wide at row 127 to one
                // pixel at the tip.
                int half = Math.Max(0, (h - y) * 6 / h);
                c.HLine(x - half, x + half, 127 - y, k.Far);
            }
        }
        FarFoot(c, 6, k.Far);
        Rim(c, k.Far, k.FarRim);
        // Glow-worms follow Rim because they are solid pixels: drawn earlier, one just left of the
        // rock would hide that edge from the rim test.
        for (int g = 0; g < 9; g++)
            c.Blend(ArtNoise.Pick(256, seed, g, 0, 130), 20 + ArtNoise.Pick(60, seed, g, 1, 130), k.Glow.WithAlpha(0.7f)); // glow-worms
    });

    /// <summary>Caves: roots hanging from the cave roof, knotted and thinning downwards (256×160).</summary>
    private static Sprite Roots(ArtBuilder art, Colours k) => art.Single("place.caves.mid", ArtKind.Backdrop, 256, 160, ArtBuilder.FeetPivot, c =>
    {
        int seed = art.Seed;
        c.Rect(0, 0, 256, 14, k.Trunk);
        for (int r = 0; r < 14; r++)
        {
            float x = r * 19 + ArtNoise.Pick(9, seed, r, 0, 131);
            int len = 40 + ArtNoise.Pick(80, seed, r, 1, 131);
            for (int y = 14; y < 14 + len; y++)
            {
                // The offset is added to the running x, so the root wanders from row to row
                // instead of jittering about a fixed column.
                x += (ArtNoise.Value(seed, r, y, 132) - 0.5f) * 1.2f;
                // Width steps down from 4 to 1 over the root's length, and halving it gives drawn
                // widths of 5, 3, 3 and 1. With a len of 80, each step lasts 20 rows.
                int w = Math.Max(1, 4 - (y - 14) * 4 / len);
                c.HLine((int)x - w / 2, (int)x + w / 2, y, k.Leaf);
                if (y % 17 == 0) c.Disc(x, y, 2.5f, k.Leaf); // a knot
            }
        }
        for (int x = 0; x < 256; x++)
        {
            // The absolute sine makes a row of humps, each 40 columns wide and up to 3 rows high,
            // on a floor 8 rows deep.
            int h = 8 + (int)MathF.Round(3f * MathF.Abs(MathF.Sin(x * MathF.PI / 40f)));
            c.VLine(x, 159 - h, 159, k.Trunk);
            c.Set(x, 159 - h, k.LeafRim);
        }
    });

    /// <summary>Ruins: broken columns and a fallen lintel against the sky (256×128).</summary>
    private static Sprite Columns(ArtBuilder art, Colours k) => art.Single("place.ruins.far", ArtKind.Backdrop, 256, 128, ArtBuilder.FeetPivot, c =>
    {
        int seed = art.Seed;
        for (int p = 0; p < 7; p++)
        {
            int x = 14 + p * 36 + ArtNoise.Pick(8, seed, p, 0, 133);
            int top = 24 + ArtNoise.Pick(60, seed, p, 1, 133);
            // Shaft first, then the wider capital, then the notch, which erases by writing
            // transparent pixels through HLine. Blend could not do this, as it returns at once for
            // zero alpha. The notch narrows from five columns on the top row to two on the fourth.
            c.Rect(x - 5, top, 11, 128 - top, k.Far);
            c.Rect(x - 7, top, 15, 3, k.Far); // its capital
            // a broken top: a notch out of one side
            for (int n = 0; n < 4; n++) c.HLine(x + 1 + n, x + 5, top + n, new Color(0, 0, 0, 0));
            for (int y = top + 6; y < 128; y += 5) c.Set(x - 2, y, k.FarRim); // fluting
        }
        // Placed after the columns so that it fills any notch it crosses, and before Rim so that
        // its free left end catches the light.
        c.Rect(60, 54, 70, 6, k.Far); // a lintel across two columns
        FarFoot(c, 10, k.Far);
        Rim(c, k.Far, k.FarRim);
    });

    /// <summary>Ruins: a wall of arches with lanterns glowing in a few of them (256×160).</summary>
    private static Sprite Arches(ArtBuilder art, Colours k) => art.Single("place.ruins.mid", ArtKind.Backdrop, 256, 160, ArtBuilder.FeetPivot, c =>
    {
        int seed = art.Seed;
        c.Rect(0, 70, 256, 90, k.Trunk);
        for (int a = 0; a < 5; a++)
        {
            int cx = 26 + a * 52;
            // Openings are cut from the finished wall by overwriting with transparency: a
            // rectangle for the legs and an ellipse for the round head, whose highest row is 82.
            c.Rect(cx - 14, 96, 29, 64, new Color(0, 0, 0, 0));
            c.Ellipse(cx, 96, 14.5f, 14f, new Color(0, 0, 0, 0));
            // Lights the wall's own column just left of the 29-wide opening, which spans cx - 14
            // to cx + 14.
            for (int y = 82; y < 160; y++) { c.Set(cx - 15, y, k.LeafRim); }
            if (ArtNoise.Value(seed, a, 0, 134) > 0.45f)
            {
                c.Rect(cx - 2, 104, 5, 7, k.Glow);
                c.Blend(cx, 102, k.Glow.WithAlpha(0.6f));
                // Opacity falls with radius, from 0.25 at r = 3 to about 0.09 at r = 8, making a
                // halo that fades outwards and tints both the empty opening and the wall.
                for (int r = 3; r < 9; r++) c.Ring(cx, 107, r, r + 1, k.Glow.WithAlpha(0.25f / r * 3f));
            }
        }
        // crumbled top edge and a few missing stones
        for (int x = 0; x < 256; x++)
        {
            // Dividing x by 6 gives six neighbouring columns one height, so the edge breaks in
            // blocks. Picks below 9 keep the lit row at 79 or higher on the canvas, clear of the
            // arch heads at 82.
            int h = ArtNoise.Pick(9, seed, x / 6, 0, 135);
            c.VLine(x, 70, 70 + h, new Color(0, 0, 0, 0));
            c.Set(x, 71 + h, k.LeafRim);
        }
        // These are painted in Leaf, not cut out. Picking x below 250 keeps a stone 6 wide inside
        // the 256 columns.
        for (int s = 0; s < 30; s++)
            c.Rect(ArtNoise.Pick(250, seed, s, 0, 136), 84 + ArtNoise.Pick(70, seed, s, 1, 136), 6, 3, k.Leaf);
    });

    /// <summary>The dark heart: thorny, twisted trees against a red haze (256×128).</summary>
    private static Sprite Thorns(ArtBuilder art, Colours k) => art.Single("place.heart.far", ArtKind.Backdrop, 256, 128, ArtBuilder.FeetPivot, c =>
    {
        int seed = art.Seed;
        for (int t = 0; t < 8; t++)
        {
            float x = 16 + t * 32 + ArtNoise.Pick(10, seed, t, 0, 137);
            int top = 20 + ArtNoise.Pick(50, seed, t, 1, 137);
            for (int y = 127; y > top; y--)
            {
                // Drawn from the ground up with x carried along, so the trunk sways; adding t
                // shifts the wave and gives neighbouring trees different bends.
                x += MathF.Sin(y * 0.15f + t) * 0.6f;
                int w = 2 + (y - top) / 30;
                c.HLine((int)x - w, (int)x + w, y, k.Far);
                if (y % 11 == 0)
                {
                    // Rows divisible by 11 carry a branch, and the parity of y / 11 switches its
                    // side: row 121 goes left, row 110 right. The thorn starts at the branch's
                    // midpoint.
                    int dir = (y / 11) % 2 == 0 ? 1 : -1;
                    c.Line((int)x, y, (int)x + dir * 12, y - 8, k.Far);
                    c.Line((int)x + dir * 6, y - 4, (int)x + dir * 8, y - 9, k.Far); // a thorn
                }
            }
        }
        FarFoot(c, 9, k.Far);
        Rim(c, k.Far, k.FarRim);
    });

    /// <summary>The dark heart: gnarled trunks with red eyes watching from the hollows (256×160).</summary>
    private static Sprite Gnarled(ArtBuilder art, Colours k) => art.Single("place.heart.mid", ArtKind.Backdrop, 256, 160, ArtBuilder.FeetPivot, c =>
    {
        int seed = art.Seed;
        for (int t = 0; t < 4; t++)
        {
            int x = 32 + t * 64 + ArtNoise.Pick(16, seed, t, 0, 138);
            for (int y = 30; y < 160; y++)
            {
                // The sine swells and narrows the trunk, and below row 140 the last term spreads
                // it into roots, adding 1 at row 142 and 9 at row 159.
                int w = 6 + (int)(3f * MathF.Sin(y * 0.08f + t)) + (y > 140 ? (y - 140) / 2 : 0);
                c.HLine(x - w, x + w, y, k.Trunk);
                c.Set(x - w, y, k.LeafRim);
            }
            for (int b = 0; b < 3; b++)
            {
                int by = 34 + b * 14, dir = b % 2 == 0 ? 1 : -1;
                // Overlapping discs form a thick bough that climbs one row every three steps, with
                // the sine adding the crook. Boughs come after the trunk, so they cover its lit
                // edge where they join it.
                for (int s = 0; s < 26; s++) c.Disc(x + dir * s, by - s / 3 - (int)(4f * MathF.Sin(s * 0.3f)), 2.2f, k.Trunk);
            }
            int ey = 80 + ArtNoise.Pick(40, seed, t, 1, 138);
            c.Ellipse(x, ey, 4f, 6f, k.Leaf);
            c.Set(x - 2, ey, k.Glow);
            c.Set(x + 2, ey, k.Glow);
        }
        for (int x = 0; x < 256; x++)
        {
            int h = 12 + (int)MathF.Round(4f * MathF.Abs(MathF.Sin(x * MathF.PI / 30f)));
            // Ground is laid last, over the spreading roots, with its top between rows 143 and
            // 147, well below the eyes.
            c.VLine(x, 159 - h, 159, k.Leaf);
            c.Set(x, 159 - h, k.LeafRim);
        }
    });
}
