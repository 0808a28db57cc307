using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Art;

/// <summary>Soft effects: landing dust, the coin burst, the death effect and the shield bubble.</summary>
internal static class EffectArt
{
    /// <summary>Two puffs of dust rolling out from the feet; pivot at the bottom centre.</summary>
    public static SpriteAnimation LandingDust(ArtBuilder art) =>
        art.Animation("fx.dust", ArtKind.Soft, 24, 10, 5, 14f, false, ArtBuilder.FeetPivot, (c, f) =>
        {
            float fade = 0.8f * (1f - f / 5f);
            for (int side = -1; side <= 1; side += 2)
                for (int k = 0; k < 2; k++)
                {
                    float x = 11.5f + side * (2.5f + f * 1.9f + k * 2.5f);
                    float y = 7.5f - f * 0.6f - k * 0.8f;
                    float r = 1.4f + f * 0.45f - k * 0.3f;
                    c.Ellipse(x, y, r, r * 0.85f, Palette.Dust.WithAlpha(fade));
                    c.Set((int)MathF.Round(x - r * 0.4f), (int)MathF.Round(y - r * 0.5f), Palette.Mix(Palette.Dust, Color.White, 0.4f).WithAlpha(fade));
                }
        });

    /// <summary>The flash at the staff's head as a fireball leaves it: a bright core and four rays that shrink.</summary>
    public static SpriteAnimation CastFlash(ArtBuilder art) =>
        art.Animation("fx.castflash", ArtKind.Soft, 13, 13, 3, 20f, false, ArtBuilder.CentrePivot, (c, f) =>
        {
            float alpha = 1f - f * 0.3f;
            c.Disc(6f, 6f, 2.4f - f * 0.7f, Palette.LightWhite.WithAlpha(alpha));
            int reach = 6 - f * 2;
            for (int k = 1; k <= reach; k++)
            {
                var col = (k <= 2 ? Palette.GoldLight : Palette.Gold).WithAlpha(alpha * (1f - k / 7f));
                c.Blend(6 + k, 6, col); c.Blend(6 - k, 6, col); c.Blend(6, 6 + k, col); c.Blend(6, 6 - k, col);
            }
        });

    /// <summary>Sparks thrown out where a fireball bursts on an enemy.</summary>
    public static SpriteAnimation ImpactSparks(ArtBuilder art) =>
        art.Animation("fx.sparks", ArtKind.Soft, 20, 20, 5, 22f, false, ArtBuilder.CentrePivot, (c, f) =>
        {
            float alpha = 1f - f / 5.5f;
            if (f == 0) c.Disc(9.5f, 9.5f, 3f, Palette.LightWhite.WithAlpha(0.9f));
            for (int k = 0; k < 7; k++)
            {
                float a = k * 0.9f + 0.3f;
                float r = 2.5f + f * 1.7f + (k % 3) * 0.6f;
                int x = (int)MathF.Round(9.5f + MathF.Cos(a) * r), y = (int)MathF.Round(9.5f + MathF.Sin(a) * r + f * f * 0.15f);
                var col = (k % 2 == 0 ? Palette.GoldLight : Palette.Flame).WithAlpha(alpha);
                c.Blend(x, y, col);
                if (f < 2) c.Blend(x + (MathF.Cos(a) > 0 ? -1 : 1), y, col.WithAlpha(alpha * 0.6f));
            }
        });

    /// <summary>Sparkles flying out of a taken coin, in a frame <paramref name="side"/> pixels across (16 in the
    /// levels; the shop's bursts are larger, drawn at the same pixel).</summary>
    public static SpriteAnimation CoinBurst(ArtBuilder art, string name = "fx.coinburst", int side = 16) =>
        art.Animation(name, ArtKind.Soft, side, side, 5, 16f, false, ArtBuilder.CentrePivot, (c, f) =>
        {
            float alpha = 0.92f * (1f - f / 5.5f), m = (side - 1) / 2f, k16 = side / 16f;
            if (f <= 1) c.Disc(m, m, (2.2f - f) * k16, Palette.LightWhite.WithAlpha(alpha));
            for (int k = 0; k < 8; k++)
            {
                float a = k * MathF.PI / 4f + (k % 2) * 0.2f;
                float r = (2.5f + f * 1.3f + (k % 2) * 0.8f) * k16;
                int x = (int)MathF.Round(m + MathF.Cos(a) * r), y = (int)MathF.Round(m + MathF.Sin(a) * r);
                var col = (k % 2 == 0 ? Palette.GoldLight : Palette.Gold).WithAlpha(alpha);
                c.Blend(x, y, col);
                if (f < 3 && k % 2 == 0)
                {
                    c.Blend(x + 1, y, col); c.Blend(x - 1, y, col); c.Blend(x, y + 1, col); c.Blend(x, y - 1, col);
                }
            }
        });

    /// <summary>The wizard fading away: pale smoke swells and rises while motes of light drift up.</summary>
    public static SpriteAnimation Death(ArtBuilder art)
    {
        int seed = art.Seed;
        return art.Animation("fx.death", ArtKind.Soft, 32, 32, 6, 10f, false, ArtBuilder.FeetPivot, (c, f) =>
        {
            float t = f / 5f;
            if (f == 0) c.Ellipse(15.5f, 18f, 6f, 11f, Palette.LightWhite.WithAlpha(0.55f));
            for (int k = 0; k < 7; k++)
            {
                float x = 10f + ArtNoise.Value(seed, k, 0, 40) * 12f;
                float y = 12f + ArtNoise.Value(seed, k, 1, 40) * 16f - t * (6f + ArtNoise.Value(seed, k, 2, 40) * 8f);
                float r = 2f + t * 3.5f + ArtNoise.Value(seed, k, 3, 40);
                c.Ring(x, y, 0f, r, Palette.Smoke.WithAlpha(0.5f * MathF.Pow(1f - t, 1.3f)));
                c.Blend((int)(x - r * 0.4f), (int)(y - r * 0.4f), Color.White.WithAlpha(0.4f * (1f - t)));
            }
            for (int k = 0; k < 9; k++)
            {
                float x = 4f + ArtNoise.Value(seed, k, 3, 40) * 24f;
                float y = 28f - t * (14f + ArtNoise.Value(seed, k, 4, 40) * 12f) - ArtNoise.Value(seed, k, 5, 40) * 6f;
                var col = (k % 3 == 0 ? Palette.PortalVioletLight : Palette.LightWhite).WithAlpha(1f - t * 0.8f);
                c.Blend((int)x, (int)y, col);
                if (f < 3) c.Blend((int)x, (int)y + 1, col.WithAlpha(0.4f));
            }
        });
    }

    /// <summary>A bubble round the wizard, a bright arc at its top left; 32×36, centred.</summary>
    public static SpriteAnimation Shield(ArtBuilder art) =>
        art.Animation("fx.shield", ArtKind.Soft, 32, 36, 2, 4f, true, ArtBuilder.CentrePivot, (c, f) =>
        {
            const float cx = 15.5f, cy = 17.5f, rx = 14.5f, ry = 16.5f;
            for (int y = 0; y < 36; y++)
                for (int x = 0; x < 32; x++)
                {
                    float u = (x - cx) / rx, v = (y - cy) / ry;
                    float d = MathF.Sqrt(u * u + v * v);
                    if (d > 1f) continue;
                    float rim = MathF.Max(0f, (d - 0.86f) / 0.14f);
                    float a = 0.12f + rim * rim * 0.7f;
                    float ang = MathF.Atan2(v, u);
                    // shimmer: a faint band crawls round the rim from frame to frame
                    if (rim > 0.3f && MathF.Sin(ang * 5f + f * MathF.PI) > 0.7f) a += 0.15f;
                    var col = Palette.ShieldRim.WithAlpha(a);
                    if (d > 0.72f && d < 0.86f && ang > -2.6f && ang < -1.9f) col = Palette.LightWhite.WithAlpha(0.85f);
                    c.Set(x, y, col);
                }
        });
}
