using CrystalsOfLight.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Art;

/// <summary>The scenery's and the tutorial's pictures.</summary>
public sealed class ScenerySprites
{
    /// <summary>The night sky with stars, 128×256, tileable sideways; pivot at the bottom centre.</summary>
    public required Sprite StarSky { get; init; }
    /// <summary>One white pixel, to tint and stretch: what lies above the sky and below a layer's foot.</summary>
    public required Sprite Fill { get; init; }
    /// <summary>Three mist clouds, the last a small wisp.</summary>
    public required IReadOnlyList<Sprite> Clouds { get; init; }
    public required Sprite WaterDrop { get; init; }
    /// <summary>A wooden hint sign, dark while nobody reads it and lit while the wizard stands in front of it.</summary>
    public required Sprite SignIdle { get; init; }
    public required Sprite SignLit { get; init; }
    /// <summary>The bonus spot's orb of charge, pulsing.</summary>
    public required SpriteAnimation PowerOrb { get; init; }
    /// <summary>A mote of charge that flies from the bonus spot to the wizard.</summary>
    public required SpriteAnimation PowerMote { get; init; }
    /// <summary>The story panel, 240×58 (drawn five times over on the interface).</summary>
    public required Sprite StoryPanel { get; init; }
    /// <summary>The hint bubble, 150×24 (drawn four times over on the interface).</summary>
    public required Sprite HintPanel { get; init; }
}

internal static class SceneryArt
{
    public static ScenerySprites Build(ArtBuilder art) => new()
    {
        StarSky = StarSky(art),
        Fill = art.Single("scenery.fill", ArtKind.Backdrop, 1, 1, ArtBuilder.CentrePivot, c => c.Set(0, 0, Color.White)),
        Clouds = [Cloud(art, 0, 56, 18), Cloud(art, 1, 72, 22), Cloud(art, 2, 36, 12)],
        WaterDrop = art.Single("scenery.drop", ArtKind.Soft, 3, 6, ArtBuilder.CentrePivot, c =>
        {
            c.VLine(1, 0, 1, Palette.ShieldRim.WithAlpha(0.55f));
            c.Rect(0, 2, 3, 3, Palette.PortalCyan.WithAlpha(0.75f));
            c.VLine(1, 2, 4, Palette.PortalCyanLight.WithAlpha(0.9f));
            c.HLine(0, 2, 5, Palette.PortalCyan.WithAlpha(0.45f));
        }),
        SignIdle = Sign(art, "scenery.sign", lit: false),
        SignLit = Sign(art, "scenery.sign.lit", lit: true),
        PowerOrb = art.Animation("scenery.orb", ArtKind.Soft, 16, 16, 4, 6f, true, ArtBuilder.CentrePivot, (c, f) =>
        {
            float pulse = 0.5f + 0.5f * MathF.Sin(f * MathF.PI / 2f);
            c.Ring(7.5f, 7.5f, 0f, 7.5f, Palette.PortalViolet.WithAlpha(0.18f + 0.12f * pulse));
            c.Ring(7.5f, 7.5f, 0f, 4.5f + pulse, Palette.PortalVioletLight.WithAlpha(0.55f));
            c.Disc(7.5f, 7.5f, 2.5f, Palette.PortalCyanLight);
            c.Set(6, 6, Color.White);
            for (int k = 0; k < 4; k++)
            {
                float a = k * MathF.PI / 2f + f * MathF.PI / 8f;
                c.Blend((int)MathF.Round(7.5f + MathF.Cos(a) * 6f), (int)MathF.Round(7.5f + MathF.Sin(a) * 6f), Palette.PortalCyanLight.WithAlpha(0.9f));
            }
        }),
        PowerMote = art.Animation("scenery.mote", ArtKind.Soft, 7, 7, 2, 10f, true, ArtBuilder.CentrePivot, (c, f) =>
        {
            var col = f == 0 ? Palette.PortalCyanLight : Palette.PortalVioletLight;
            c.Set(3, 3, Color.White);
            c.Blend(2, 3, col); c.Blend(4, 3, col); c.Blend(3, 2, col); c.Blend(3, 4, col);
            if (f == 0) { c.Blend(1, 3, col.WithAlpha(0.5f)); c.Blend(5, 3, col.WithAlpha(0.5f)); }
            else { c.Blend(3, 1, col.WithAlpha(0.5f)); c.Blend(3, 5, col.WithAlpha(0.5f)); }
        }),
        StoryPanel = Panel(art, "scenery.storypanel", 240, 58),
        HintPanel = Panel(art, "scenery.hintpanel", 150, 24),
    };

    private static Sprite StarSky(ArtBuilder art)
    {
        int seed = art.Seed;
        return art.Single("scenery.starsky", ArtKind.Backdrop, 128, 256, ArtBuilder.FeetPivot, c =>
        {
            for (int y = 0; y < 256; y++)
            {
                float t = y / 255f;
                var col = t < 0.55f ? Palette.Mix(Palette.NightDeep, Palette.NightBlue, t / 0.55f)
                    : Palette.Mix(Palette.NightBlue, Palette.NightHaze, (t - 0.55f) / 0.45f);
                c.HLine(0, 127, y, col);
            }
            // stars thin out towards the hazy horizon; a few bright ones have a cross of light
            for (int k = 0; k < 110; k++)
            {
                int x = ArtNoise.Pick(128, seed, k, 0, 90);
                int y = (int)(MathF.Pow(ArtNoise.Value(seed, k, 1, 90), 1.6f) * 210f);
                float bright = ArtNoise.Value(seed, k, 2, 90);
                var star = bright > 0.85f ? Palette.LightWhite : Palette.Mix(Palette.MistLight, Palette.LightWhite, bright).WithAlpha(0.45f + bright * 0.4f);
                c.Blend(x, y, star);
                if (bright > 0.93f)
                {
                    var glint = Palette.MistLight.WithAlpha(0.5f);
                    c.Blend(x - 1, y, glint); c.Blend(x + 1, y, glint); c.Blend(x, y - 1, glint); c.Blend(x, y + 1, glint);
                }
            }
        });
    }

    /// <summary>A soft cloud of mist: overlapping puffs, lit on their upper left, thinning at the bottom.</summary>
    private static Sprite Cloud(ArtBuilder art, int index, int width, int height)
    {
        int seed = art.Seed;
        return art.Single($"scenery.cloud.{index}", ArtKind.Soft, width, height, ArtBuilder.CentrePivot, c =>
        {
            int puffs = 4 + width / 16;
            for (int k = 0; k < puffs; k++)
            {
                float u = (k + 0.5f) / puffs;
                float cx = 4f + u * (width - 8f) + (ArtNoise.Value(seed, index, k, 91) - 0.5f) * 4f;
                float hump = MathF.Sin(u * MathF.PI);
                float r = height * (0.2f + 0.3f * hump) * (0.7f + 0.6f * ArtNoise.Value(seed, index, k, 92));
                float cy = height - 3f - r * 0.8f;
                for (int y = (int)(cy - r); y <= (int)(cy + r); y++)
                    for (int x = (int)(cx - r); x <= (int)(cx + r); x++)
                    {
                        float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / r;
                        if (d > 1f) continue;
                        float lit = Math.Clamp(((cx - x) + (cy - y)) / (2f * r) + 0.3f, 0f, 1f);
                        var col = Palette.Mix(Palette.MistLight, Palette.Smoke, lit);
                        var old = c.Get(x, y);
                        float alpha = 0.62f * (1f - d * d * 0.5f);
                        if (old.A / 255f < alpha) c.Set(x, y, col.WithAlpha(alpha));
                    }
            }
            // the flat underside fades out
            for (int x = 0; x < width; x++)
                for (int y = height - 4; y < height; y++)
                {
                    var p = c.Get(x, y);
                    if (p.A > 0) c.Set(x, y, new Color(p.R, p.G, p.B, (int)(p.A * (height - y) / 5f)));
                }
        });
    }

    /// <summary>A wooden board on a post with a carved hint rune; lit, the rune glows and the board catches light.</summary>
    private static Sprite Sign(ArtBuilder art, string name, bool lit) =>
        art.Single(name, ArtKind.Figure, 18, 22, ArtBuilder.FeetPivot, c =>
        {
            c.Rect(8, 11, 2, 10, Palette.BarkDark);
            c.VLine(8, 11, 20, Palette.Bark);
            c.Rect(2, 2, 14, 10, lit ? Palette.BarkLight : Palette.Bark);
            c.HLine(2, 15, 2, lit ? Palette.GoldLight : Palette.BarkLight);
            c.VLine(2, 2, 11, lit ? Palette.GoldLight : Palette.BarkLight);
            c.HLine(2, 15, 11, Palette.BarkDark);
            c.VLine(15, 2, 11, Palette.BarkDark);
            c.HLine(3, 14, 6, lit ? Palette.Bark : Palette.BarkDark);
            // the rune: a question mark
            var rune = lit ? Palette.PortalCyanLight : Palette.BarkDark;
            c.HLine(7, 10, 3, rune);
            c.Set(11, 4, rune);
            c.Set(11, 5, rune);
            c.Set(10, 6, rune);
            c.Set(9, 7, rune);
            c.Set(9, 8, rune);
            c.Set(9, 10, rune);
            c.Set(6, 4, rune);
            c.HLine(6, 12, 20, Palette.MossDark);
            c.Set(5, 20, Palette.Moss);
            c.Set(12, 19, Palette.Moss);
        });

    /// <summary>A night-blue interface panel with a bevelled rim and gold studs in its corners.</summary>
    private static Sprite Panel(ArtBuilder art, string name, int width, int height) =>
        art.Single(name, ArtKind.Tile, width, height, ArtBuilder.CentrePivot, c =>
        {
            c.Rect(0, 0, width, height, Palette.HudPanel);
            c.HLine(1, width - 2, 0, Palette.HudRim);
            c.HLine(1, width - 2, height - 1, Palette.Outline);
            c.VLine(0, 1, height - 2, Palette.HudRim);
            c.VLine(width - 1, 1, height - 2, Palette.Outline);
            c.HLine(2, width - 3, 1, Palette.HudPanelLight);
            c.VLine(1, 2, height - 3, Palette.HudPanelLight);
            c.Set(0, 0, Color.Transparent); c.Set(width - 1, 0, Color.Transparent);
            c.Set(0, height - 1, Color.Transparent); c.Set(width - 1, height - 1, Color.Transparent);
            foreach (var (x, y) in new[] { (3, 3), (width - 4, 3), (3, height - 4), (width - 4, height - 4) })
            {
                c.Set(x, y, Palette.Gold);
                c.Set(x + 1, y, Palette.GoldDark);
                c.Set(x, y + 1, Palette.GoldDark);
                c.Set(x - 1, y, Palette.GoldDark);
                c.Set(x, y - 1, Palette.GoldLight);
            }
        });
}
