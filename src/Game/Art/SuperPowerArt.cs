/*
 * Draws the super powers' effects and the HUD's rings and potion icons pixel by pixel and returns
 * them as one SuperPowerSprites record. Build gives the ArtBuilder a name, size, pivot and drawing
 * callback for each piece; the animated ones also get a frame count, a speed and a loop flag, and
 * their callback receives the frame number. The longer drawings sit in methods of their own, the
 * rest in lambdas. Later shapes are painted over earlier ones, so the order of calls within a
 * callback matters.
 */
using CrystalsOfLight.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Art;

/// <summary>The looks of the super powers and of the HUD pieces of potions and powers.</summary>
public sealed record SuperPowerSprites(
    SpriteAnimation LargeFireball, SpriteAnimation LargeFireballBurst, SpriteAnimation LightningBolt,
    SpriteAnimation EchoLeaf, SpriteAnimation InvisibilityAura, SpriteAnimation StormAura,
    Sprite Ring, Sprite RingBack, IReadOnlyList<Sprite> PotionIcons);

internal static class SuperPowerArt
{
    /// <summary>A bolt strikes from its top: its pivot is the top centre.</summary>
    public static readonly Vector2 TopPivot = new(0.5f, 1f);
    /// <summary>The HUD's rings, in pixels across.</summary>
    public const int RingSide = 20;

    public static SuperPowerSprites Build(ArtBuilder art)
    {
        int seed = art.Seed;
        var fireball = art.Animation("super.fireball", ArtKind.Soft, 24, 24, 4, 14f, true, ArtBuilder.CentrePivot, (c, f) =>
        {
            // Sparks trailing left of the ball: x runs from 3 to 7 on even frames and from 2 to 6
            // on odd ones, and the modulo keeps y between 9 and 13. Spark 1 in frame 0 gets 7 % 5
            // = 2 and lands on row 11.
            for (int k = 0; k < 5; k++)
                c.Blend(3 + k - f % 2, 11 + (k * 7 + f * 3) % 5 - 2, Palette.Flame.WithAlpha(0.55f - k * 0.08f));
            c.Disc(14f, 12f, 8f, Palette.Flame.WithAlpha(0.45f));
            c.Disc(14.5f, 12f, 6.5f, Palette.Ember);
            c.Disc(15f, 11.5f, 4.5f, Palette.Gold);
            c.Disc(15.5f, 11f, 2.5f + (f % 2) * 0.5f, Palette.LightWhite);
            for (int k = 0; k < 6; k++)
            {
                // Six sparks stand π/3 ≈ 1.05 apart and turn by 0.5 a frame. The jump from frame 3
                // back to frame 0 looks like a turn of about 0.59, because the ring repeats every
                // π/3, so the loop shows hardly any seam.
                float a = k * MathF.PI / 3f + f * 0.5f;
                c.Blend((int)MathF.Round(14f + MathF.Cos(a) * 8.5f), (int)MathF.Round(12f + MathF.Sin(a) * 8.5f), Palette.GoldLight.WithAlpha(0.7f));
            }
        });
        var fireballBurst = art.Animation("super.fireball.burst", ArtKind.Soft, 32, 32, 6, 16f, false, ArtBuilder.CentrePivot, (c, f) =>
        {
            // t runs from 0 to 1 over the six frames, so a new frame count needs a new divisor.
            // The outer ring grows from radius 3–5 to 13–15, just inside the 32-pixel frame, while
            // its alpha falls from 0.85 to 0.17.
            float t = f / 5f;
            if (f < 3) c.Disc(15.5f, 15.5f, 7f - f * 2f, Palette.LightWhite.WithAlpha(0.9f));
            c.Ring(15.5f, 15.5f, 3f + t * 10f, 5f + t * 10f, Palette.Ember.WithAlpha(0.85f * (1f - t * 0.8f)));
            c.Ring(15.5f, 15.5f, 1f + t * 8f, 2.5f + t * 8f, Palette.GoldLight.WithAlpha(0.6f * (1f - t * 0.8f)));
        });
        var bolt = art.Animation("super.bolt", ArtKind.Soft, 16, 48, 4, 16f, false, TopPivot, (c, f) => DrawBolt(c, f, seed));
        var echo = art.Animation("super.echoleaf", ArtKind.Soft, 10, 10, 4, 8f, true, ArtBuilder.CentrePivot, DrawEchoLeaf);
        var aura = art.Animation("super.invisible", ArtKind.Soft, 32, 32, 4, 8f, true, ArtBuilder.FeetPivot, (c, f) =>
        {
            c.Ellipse(15.5f, 18f, 9f, 13f, Palette.MistLight.WithAlpha(0.18f));
            for (int k = 0; k < 8; k++)
            {
                int x = 7 + (int)(ArtNoise.Value(seed, k, 0, 70) * 18f);
                // Each mote keeps its column and climbs 3 pixels a frame; the modulo brings it
                // back in at the bottom. A mote with offset 25 is on row 5 in frame 0, and in
                // frame 3 on row 30 - 34 % 28 = 24.
                int y = 30 - ((int)(ArtNoise.Value(seed, k, 1, 70) * 26f) + f * 3) % 28;
                c.Blend(x, y, Palette.PortalCyanLight.WithAlpha(0.75f));
            }
        });
        var storm = art.Animation("super.storm", ArtKind.Soft, 32, 32, 4, 10f, true, ArtBuilder.FeetPivot, (c, f) =>
        {
            for (int k = 0; k < 10; k++)
            {
                // The turn of 0.6 a frame is just short of the π/5 ≈ 0.63 between sparks, so each
                // spark lands almost where its neighbour was and the two alternating colours trade
                // places.
                float a = k * MathF.PI / 5f + f * 0.6f;
                int x = (int)MathF.Round(15.5f + MathF.Cos(a) * 10f), y = (int)MathF.Round(14f + MathF.Sin(a) * 12f);
                c.Blend(x, y, (k % 2 == 0 ? Palette.PortalCyanLight : Palette.LightWhite).WithAlpha(0.8f));
                c.Blend(x + 1, y + 1, Palette.PortalCyan.WithAlpha(0.4f));
            }
        });
        // The gauge's, the countdown's and the potion indicators' ring: 100 reference pixels at the world's pixel.
        var ring = art.Single("hud.ring", ArtKind.Soft, RingSide, RingSide, ArtBuilder.CentrePivot, c =>
        {
            c.Ring(9.5f, 9.5f, 8f, 9.8f, Palette.GoldLight.WithAlpha(0.95f));
            c.Ring(9.5f, 9.5f, 7f, 8f, Palette.Gold.WithAlpha(0.6f));
        });
        var ringBack = art.Single("hud.ring.back", ArtKind.Soft, RingSide, RingSide, ArtBuilder.CentrePivot, c =>
        {
            // Size, centre and outer radii match those of hud.ring, so the gold ring covers this
            // rim when both are drawn at one spot; change them together.
            c.Disc(9.5f, 9.5f, 9.8f, Palette.HudPanel.WithAlpha(0.75f));
            c.Ring(9.5f, 9.5f, 8f, 9.8f, Palette.HudSlotRim.WithAlpha(0.9f));
        });
        var icons = art.Frames("hud.potion", ArtKind.Figure, 16, 16, 4, ArtBuilder.CentrePivot, DrawPotionIcon);
        return new SuperPowerSprites(fireball, fireballBurst, bolt, echo, aura, storm, ring, ringBack, icons);
    }

    /// <summary>A jagged bolt from the top of its frame to the bottom, bright at the core, fading on the last frames.</summary>
    private static void DrawBolt(PixelCanvas c, int f, int seed)
    {
        // Frames 0 and 1 are at full strength, frame 2 at 0.7 and frame 3 at 0.4.
        float fade = f < 2 ? 1f : 1f - (f - 1) * 0.3f;
        float x = 8f;
        for (int y = 0; y < 48; y++)
        {
            // A new x is picked every fifth row and held in between, which makes the jags. Because
            // of f / 2, frames 0 and 1 share one shape and frames 2 and 3 another.
            if (y % 5 == 0) x = 8f + (ArtNoise.Value(seed, y, f / 2, 71) - 0.5f) * 8f;
            int xi = (int)MathF.Round(x);
            c.Blend(xi - 1, y, Palette.PortalCyan.WithAlpha(0.5f * fade));
            c.Blend(xi, y, Palette.LightWhite.WithAlpha(fade));
            c.Blend(xi + 1, y, Palette.PortalCyanLight.WithAlpha(0.7f * fade));
        }
        // The glow where the bolt lands widens from radius 3 to 6 as it fades.
        c.Disc(8f, 45f, 3f + f, Palette.PortalCyanLight.WithAlpha(0.45f * fade));
    }

    /// <summary>One leaf of the forest echo's ring, glowing at its rim and flickering as it turns.</summary>
    private static void DrawEchoLeaf(PixelCanvas c, int f)
    {
        c.Disc(4.5f, 4.5f, 4.5f, Palette.GrassLight.WithAlpha(0.18f + 0.06f * (f % 2)));
        c.Ellipse(4.5f, 4.5f, 3.2f, 1.8f, Palette.Grass);
        c.HLine(2, 7, 4, Palette.GrassLight);
        c.Set(1, 4, Palette.Moss);
        c.Set(8, 4, Palette.Moss);
        // The glint walks from column 3 to column 6 over the four frames.
        c.Set(3 + f, 3, Palette.GoldLight);
    }

    /// <summary>HUD icons of the timed potions: an eye, a shield, a flame and a winged boot.</summary>
    private static void DrawPotionIcon(PixelCanvas c, int kind)
    {
        // The kind is the frame number, so the order of the cases is the order of PotionIcons.
        switch (kind)
        {
            case 0:
                c.Ellipse(7.5f, 7.5f, 5.5f, 3.2f, Palette.LightWhite);
                c.Disc(7.5f, 7.5f, 2.2f, Palette.Gold);
                c.Disc(7.5f, 7.5f, 1f, Palette.Outline);
                c.Set(6, 6, Color.White);
                break;
            case 1:
                c.Rect(3, 3, 10, 6, Palette.PortalCyan);
                for (int y = 9; y < 14; y++) c.HLine(3 + (y - 8), 12 - (y - 8), y, Palette.PortalCyan);
                c.VLine(4, 3, 8, Palette.ShieldRim);
                c.HLine(4, 11, 3, Palette.ShieldRim);
                c.VLine(7, 4, 11, Palette.LightWhite);
                break;
            case 2:
                c.Disc(7.5f, 9.5f, 4f, Palette.Flame);
                // Integer division widens the flame unevenly: row 2 covers columns 7 to 8, row 7
                // columns 5 to 9, so it bulges to the left.
                for (int y = 2; y < 8; y++) c.HLine(7 - (y - 2) / 2, 8 + (y - 2) / 3, y, Palette.Ember);
                c.Disc(7.5f, 10f, 2.2f, Palette.Gold);
                c.Set(7, 10, Palette.LightWhite);
                break;
            default:
                c.Rect(5, 3, 4, 7, Palette.Bark);
                c.Rect(5, 10, 8, 3, Palette.Bark);
                c.VLine(5, 3, 12, Palette.BarkLight);
                c.HLine(2, 4, 5, Palette.LightWhite);
                c.HLine(2, 4, 7, Palette.LightWhite);
                c.HLine(3, 4, 9, Palette.LightWhite);
                break;
        }
    }
}
