/*
 * Draws the level's objects and their effects in code, pixel by pixel, and gathers them in one
 * record. Build is the way in: it hands ArtBuilder a name, size, frame count, pivot and drawing
 * callback for each picture, and the callbacks paint on a PixelCanvas whose y grows downwards.
 * Irregular details come from ArtNoise fed with the builder's seed, and a last argument from 60 to
 * 67 keeps the pictures' noise apart. Later strokes cover earlier ones, so the order inside each
 * drawing matters.
 */
using CrystalsOfLight.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Art;

/// <summary>The looks of the level's crumbling platforms, vines, potions and bonus trees, with their effects.</summary>
public sealed record WorldObjectSprites(
    IReadOnlyList<Sprite> CrumblingStages, SpriteAnimation Crumbs,
    Sprite Vine, SpriteAnimation VineBurning,
    IReadOnlyList<Sprite> Potions, SpriteAnimation PotionBurst, Sprite PotionGlow,
    Sprite BonusTree, Sprite DarkTree, SpriteAnimation TreeBurst,
    Sprite HiddenPlank);

internal static class WorldObjectArt
{
    /// <summary>Liquid colours by potion kind: life, shield, visible, energy, damage, speed, slow, dim.</summary>
    private static readonly (Color Light, Color Main, Color Dark)[] Liquids =
    {
        (Palette.Mix(Palette.Berry, Color.White, 0.45f), Palette.Berry, Palette.Mix(Palette.Berry, Palette.Outline, 0.45f)),
        (Palette.ShieldRim, Palette.PortalCyan, Palette.Mix(Palette.PortalCyan, Palette.Outline, 0.5f)),
        (Palette.LightWhite, Palette.GoldLight, Palette.Gold),
        (Palette.PortalVioletLight, Palette.PortalViolet, Palette.PortalVioletDark),
        (Palette.Mix(Palette.Ember, Color.White, 0.4f), Palette.Ember, Palette.Flame),
        (Palette.GrassLight, Palette.Grass, Palette.Moss),
        (Palette.Mist, Palette.StoneDark, Palette.NightHaze),
        (Palette.MistLight, Palette.Mist, Palette.NightHaze),
    };

    /// <summary>
    /// The result is filled by position, and neighbours such as the bonus and dark tree share a
    /// type, so keep the closing constructor call in the record's order.
    /// </summary>
    public static WorldObjectSprites Build(ArtBuilder art)
    {
        int seed = art.Seed;
        // The count of 4 must match the crack table in DrawCrumbling, which is indexed by stage; a
        // fifth stage would run past its end.
        var stages = art.Frames("platform.crumbling", ArtKind.Tile, 16, 8, 4, ArtBuilder.CentrePivot, (c, stage) => DrawCrumbling(c, stage, seed));
        var crumbs = art.Animation("fx.crumbs", ArtKind.Soft, 16, 16, 5, 12f, false, ArtBuilder.CentrePivot, (c, f) =>
        {
            for (int k = 0; k < 7; k++)
            {
                // The column takes no frame number, so a crumb falls straight down. With noise at
                // 0.5 it sits at x 8.
                float x = 2f + ArtNoise.Value(seed, k, 0, 60) * 12f;
                // Each crumb has its own speed and starting height. With noise at 0.5 it goes from
                // y 3 in frame 0 to y 12 in frame 4.
                float y = 2f + f * (1.5f + ArtNoise.Value(seed, k, 1, 60) * 1.5f) + ArtNoise.Value(seed, k, 2, 60) * 2f;
                var col = (k % 2 == 0 ? Palette.Stone : Palette.StoneDark).WithAlpha(1f - f * 0.18f);
                c.Blend((int)x, (int)y, col);
                if (k % 3 == 0) c.Blend((int)x + 1, (int)y, Palette.Dust.WithAlpha(0.6f - f * 0.1f));
            }
        });

        var vine = art.Single("vine", ArtKind.Figure, 14, 48, ArtBuilder.FeetPivot, c => DrawVine(c, seed));
        var burning = art.Animation("fx.vineburn", ArtKind.Soft, 16, 48, 6, 12f, false, ArtBuilder.FeetPivot, (c, f) => DrawVineBurning(c, f, seed));

        // One sprite per row of Liquids, so the potion kind is the index into both, and a new row
        // adds a sprite without a change here.
        var potions = art.Frames("potion", ArtKind.Figure, 12, 15, Liquids.Length, ArtBuilder.CentrePivot, (c, kind) => DrawPotion(c, kind));
        var burst = art.Animation("fx.potionburst", ArtKind.Soft, 16, 16, 5, 16f, false, ArtBuilder.CentrePivot, (c, f) =>
        {
            // Five frames run t from 0 to 1. The float divisor matters: whole-number division
            // would hold t at 0 until the last frame.
            float t = f / 4f;
            // Both radii grow by 5, from 1 and 2.2 to 6 and 7.2, so the ring keeps its width while
            // it fades to nothing.
            c.Ring(7.5f, 7.5f, 1f + t * 5f, 2.2f + t * 5f, Palette.LightWhite.WithAlpha(0.8f * (1f - t)));
            for (int k = 0; k < 6; k++)
            {
                // Six sparks 60 degrees apart, turned by 0.3 radians, move out from radius 2.5 to
                // 8.
                float a = k * MathF.PI / 3f + 0.3f, r = 2.5f + t * 5.5f;
                c.Blend((int)MathF.Round(7.5f + MathF.Cos(a) * r), (int)MathF.Round(7.5f - MathF.Sin(a) * r - f * 0.5f), Palette.PortalCyanLight.WithAlpha(0.9f - t * 0.6f));
            }
        });
        var glow = art.Single("potion.glow", ArtKind.Soft, 16, 16, ArtBuilder.CentrePivot, c =>
        {
            // Goes from the widest disc to the smallest, with alpha rising from 0.06 at radius 7
            // to 0.24 at radius 1, so the glow is strongest in the middle.
            for (int r = 7; r >= 1; r--) c.Disc(7.5f, 7.5f, r, Color.White.WithAlpha(0.06f + (7 - r) * 0.03f));
        });

        var tree = art.Single("tree.bonus", ArtKind.Figure, 32, 40, ArtBuilder.FeetPivot, c => DrawTree(c, seed, dark: false));
        var darkTree = art.Single("tree.dark", ArtKind.Figure, 32, 40, ArtBuilder.FeetPivot, c => DrawTree(c, seed, dark: true));
        var treeBurst = art.Animation("fx.treeburst", ArtKind.Soft, 40, 40, 6, 12f, false, ArtBuilder.CentrePivot, (c, f) =>
        {
            float t = f / 5f;
            if (f < 2) c.Disc(19.5f, 19.5f, 9f - f * 3f, Palette.LightWhite.WithAlpha(0.7f));
            for (int k = 0; k < 16; k++)
            {
                // The angle has no frame in it, so a leaf keeps its heading; only the radius
                // grows, with noise at 0.5 from 4 to 18.
                float a = ArtNoise.Value(seed, k, 3, 61) * MathF.PI * 2f, r = 4f + t * (10f + ArtNoise.Value(seed, k, 4, 61) * 8f);
                // The squared term makes leaves sag as if falling: about 1 pixel in frame 2, 6 in
                // the last.
                int x = (int)MathF.Round(19.5f + MathF.Cos(a) * r), y = (int)MathF.Round(19.5f + MathF.Sin(a) * r + t * t * 6f);
                var col = (k % 3 == 0 ? Palette.GoldLight : k % 3 == 1 ? Palette.GrassLight : Palette.Moss).WithAlpha(1f - t * 0.8f);
                c.Blend(x, y, col);
                c.Blend(x + 1, y, col.WithAlpha(0.5f));
            }
        });

        // A plank only the visible zone reveals: faint runes on stone, so a player who sees it knows it is there.
        var hidden = art.Single("platform.hidden", ArtKind.Tile, 16, 8, ArtBuilder.CentrePivot, c =>
        {
            c.HLine(0, 15, 0, Palette.Outline);
            c.Rect(0, 1, 16, 6, Palette.PortalVioletDark);
            c.HLine(0, 15, 1, Palette.PortalViolet);
            c.HLine(0, 15, 7, Palette.Outline);
            // Runes start at x 2, 7 and 12, each two pixels stepping down to the right.
            for (int x = 2; x < 16; x += 5) { c.Set(x, 3, Palette.PortalCyanLight); c.Set(x + 1, 4, Palette.PortalCyan); }
        });

        return new WorldObjectSprites(stages, crumbs, vine, burning, potions, burst, glow, tree, darkTree, treeBurst, hidden);
    }

    /// <summary>A mossy stone plank; each stage has more cracks and chips, stage 3 hangs apart.</summary>
    private static void DrawCrumbling(PixelCanvas c, int stage, int seed)
    {
        // The fill covers rows 1 to 6 and the lines after it recolour single rows, so it has to
        // come before them.
        c.HLine(0, 15, 0, Palette.Outline);
        c.Rect(0, 1, 16, 6, Palette.Stone);
        c.HLine(0, 15, 2, Palette.StoneLight);
        c.HLine(0, 15, 6, Palette.StoneDark);
        c.HLine(0, 15, 7, Palette.Outline);
        for (int x = 0; x < 16; x++) c.Set(x, 1, ArtNoise.Value(seed, 7, x, 62) < 0.6f ? Palette.Moss : Palette.Dust);
        int[][] cracks = [[], [5], [5, 11], [3, 8, 12]];
        foreach (int x0 in cracks[stage])
        {
            // The noise is keyed by the starting column, not the stage, so the crack from column 5
            // looks the same in stages 1 and 2. It can only wander to the right.
            int x = x0;
            for (int y = 1; y < 7; y++)
            {
                c.Set(x, y, Palette.Outline);
                if (ArtNoise.Value(seed, x0, y, 63) < 0.4f) x += 1;
            }
        }
        // chipped corners from stage 2 on
        if (stage >= 2) { c.Set(0, 6, Palette.Outline); c.Set(15, 1, Palette.Outline); }
        if (stage == 3) { c.Set(1, 6, Palette.Outline); c.Set(14, 1, Palette.Outline); c.Set(8, 6, Palette.Outline); }
    }

    private static void DrawVine(PixelCanvas c, int seed)
    {
        // three strands hanging from the top, leaves along them
        for (int s = 0; s < 3; s++)
        {
            float phase = s * 2.1f;
            for (int y = 3; y < 47; y++)
            {
                // Strands hang around columns 3, 6 and 9 and sway by at most one pixel; the phase
                // keeps them from swaying together.
                int x = 3 + s * 3 + (int)MathF.Round(MathF.Sin(y * 0.35f + phase) * 1.2f);
                c.Set(x, y, s == 1 ? Palette.MossDark : Palette.Moss);
                // A leaf every sixth row. The shift by strand puts the middle one three rows off
                // the outer two, which share their rows.
                if ((y + s * 3) % 6 == 0) { c.Set(x + 1, y, Palette.Grass); c.Set(x + 1, y - 1, Palette.GrassLight); }
                if ((y + s * 5) % 9 == 0 && x > 2) c.Set(x - 1, y, Palette.Grass);
            }
        }
        for (int k = 0; k < 5; k++) c.Set(3 + (int)(ArtNoise.Value(seed, k, 0, 64) * 8f), 5 + k * 9, Palette.Berry);
    }

    private static void DrawVineBurning(PixelCanvas c, int f, int seed)
    {
        float t = f / 5f;
        // The burnt edge moves down 8 rows a frame, from 0 to 40, and nothing of the strands is
        // drawn above it.
        int top = (int)(t * 40f);
        for (int y = top; y < 47; y++)
            for (int s = 0; s < 3; s++)
            {
                // The same curve as in DrawVine, one column further right because this canvas is
                // two wider. Change both together, or the strands jump when the fire starts.
                int x = 4 + s * 3 + (int)MathF.Round(MathF.Sin(y * 0.35f + s * 2.1f) * 1.2f);
                c.Blend(x, y, Palette.Mix(Palette.MossDark, Palette.Outline, t).WithAlpha(1f - t * 0.7f));
            }
        for (int k = 0; k < 14; k++)
        {
            int x = 2 + (int)(ArtNoise.Value(seed, k, f, 65) * 12f);
            // Sparks stay between the burnt edge and the foot, a span that shrinks from 46 rows to
            // 6. As f is at most 5, f + 9 never meets the argument used for the column.
            int y = top + (int)(ArtNoise.Value(seed, k, f + 9, 65) * Math.Max(4, 46 - top));
            c.Blend(x, y, (k % 2 == 0 ? Palette.Ember : Palette.GoldLight).WithAlpha(0.95f - t * 0.5f));
            c.Blend(x, y - 1, Palette.Flame.WithAlpha(0.6f));
            // Smoke climbs away from its spark, 3 rows above it in frame 0 and 8 in frame 5.
            c.Blend(x, y - 3 - f, Palette.Smoke.WithAlpha(0.35f));
        }
    }

    /// <summary>A round-bellied bottle with a cork; the liquid shows the kind, with a highlight at the top left.</summary>
    private static void DrawPotion(PixelCanvas c, int kind)
    {
        var (light, main, dark) = Liquids[kind];
        c.Rect(4, 1, 4, 2, Palette.BarkLight);
        c.Set(7, 2, Palette.Bark);
        c.Rect(4, 3, 4, 2, Palette.StoneLight);
        c.Disc(5.5f, 8.5f, 4f, main);
        c.HLine(3, 8, 11, dark);
        c.HLine(4, 7, 12, dark);
        c.Set(8, 10, dark);
        c.Set(3, 7, light);
        c.Set(4, 6, light);
        c.Set(4, 7, Color.White);
        c.HLine(3, 8, 6, Palette.Mix(main, Color.White, 0.2f));
        // Must stay last: it moves the finished bottle, so the rows above are one less than in the
        // sprite, and the cork's row 1 ends up as row 2.
        c.ShiftDown(1);
    }

    /// <summary>A small broad-crowned tree hung with glowing fruit; the dark tree is black-leaved with red eyes of light.</summary>
    private static void DrawTree(PixelCanvas c, int seed, bool dark)
    {
        var leaf = dark ? Palette.PortalDeep : Palette.Moss;
        var leafLight = dark ? Palette.PortalVioletDark : Palette.Grass;
        var leafShade = dark ? Palette.VoidDeep : Palette.MossDark;
        var fruit = dark ? Palette.Berry : Palette.GoldLight;
        c.Rect(14, 22, 4, 17, Palette.Bark);
        c.VLine(14, 22, 38, Palette.BarkLight);
        c.VLine(17, 22, 38, Palette.BarkDark);
        c.HLine(11, 20, 38, Palette.BarkDark);
        // All three discs use the exact leaf colour, which the shading pass looks for. They come
        // after the trunk and so cover its top.
        c.Disc(15.5f, 14f, 11f, leaf);
        c.Disc(9f, 18f, 6f, leaf);
        c.Disc(22f, 18f, 6f, leaf);
        for (int y = 3; y < 25; y++)
            for (int x = 3; x < 29; x++)
            {
                // Leaves out the trunk, the empty background and pixels already shaded.
                if (c.Get(x, y) != leaf) continue;
                // Light falls from the top left, and a pixel open on both sides counts as lit.
                // Recoloured pixels stay solid, so shading in place does not disturb the edge test
                // for those that follow.
                if (!c.IsSolid(x - 1, y) || !c.IsSolid(x, y - 1)) c.Set(x, y, leafLight);
                else if (!c.IsSolid(x + 1, y) || !c.IsSolid(x, y + 1)) c.Set(x, y, leafShade);
                else if (ArtNoise.Value(seed, x, y, dark ? 67 : 66) < 0.12f) c.Set(x, y, leafShade);
            }
        int[][] fruits = [[9, 13], [16, 8], [22, 14], [13, 19], [20, 21]];
        foreach (var p in fruits)
        {
            // Each pair is x, y of the fruit's bright pixel, with a second colour to its right and
            // below: 9, 13 also paints 10, 13 and 9, 14.
            c.Set(p[0], p[1], fruit);
            c.Set(p[0] + 1, p[1], dark ? Palette.Flame : Palette.Gold);
            c.Set(p[0], p[1] + 1, dark ? Palette.Flame : Palette.Gold);
        }
    }
}
