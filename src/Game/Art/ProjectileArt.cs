/*
 * Draws the flying shots and their bursts and returns them as one ProjectileSprites set from
 * Build. The two fireballs share the Comet painter and their bursts share Burst, differing only in
 * name and colours, so a change of shape there affects both. The sword has its own painter, and
 * the homing ball and seed are drawn in place. Animation painters receive the canvas and a frame
 * number and derive the pose from that number alone.
 */
using CrystalsOfLight.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Art;

/// <summary>What flies: the wizard's fireball and its burst, the dark fireball and its burst, the thrown sword,
/// the homing ball and the plant's seed. Everything flies to the right; the engine turns it.</summary>
public sealed class ProjectileSprites
{
    /// <summary>
    /// Being required, each sprite must be set where the object is created, so a new one added this
    /// way will not compile until Build supplies it.
    /// </summary>
    public required SpriteAnimation Fireball { get; init; }
    public required SpriteAnimation FireballBurst { get; init; }
    public required SpriteAnimation DarkFireball { get; init; }
    public required SpriteAnimation DarkBurst { get; init; }
    /// <summary>The knight's sword, spinning end over end.</summary>
    public required SpriteAnimation Sword { get; init; }
    public required SpriteAnimation HomingBall { get; init; }
    public required Sprite Seed { get; init; }
}

internal static class ProjectileArt
{
    private static readonly Color HomingCore = new(255, 200, 230), HomingBody = new(232, 64, 140), HomingRim = new(130, 24, 90);

    public static ProjectileSprites Build(ArtBuilder art) => new()
    {
        Fireball = Comet(art, "shot.fireball", Palette.LightWhite, Palette.GoldLight, Palette.Ember, Palette.Flame),
        FireballBurst = Burst(art, "fx.fireburst", Palette.LightWhite, Palette.GoldLight, Palette.Ember),
        DarkFireball = Comet(art, "shot.darkfire", Palette.LightWhite, Palette.PortalVioletLight, Palette.PortalViolet, Palette.Berry),
        DarkBurst = Burst(art, "fx.darkburst", Palette.LightWhite, Palette.PortalVioletLight, Palette.PortalViolet),
        Sword = art.Animation("shot.sword", ArtKind.Figure, 18, 18, 4, 16f, true, ArtBuilder.CentrePivot, DrawSpinningSword),
        HomingBall = art.Animation("shot.homing", ArtKind.Soft, 12, 12, 2, 8f, true, ArtBuilder.CentrePivot, (c, f) =>
        {
            // Discs go from the outside in because each replaces the pixels beneath it. In frame 1
            // the halo firms from 0.35 to 0.5 while the body shrinks from 3.6 to 3.3, which makes
            // the ball pulse.
            c.Disc(5.5f, 5.5f, 5f, HomingRim.WithAlpha(0.35f + 0.15f * f));
            c.Disc(5.5f, 5.5f, 3.6f - f * 0.3f, HomingBody);
            c.Disc(5f, 5f, 1.8f, HomingCore);
            c.Set(4, 4, Color.White);
        }),
        Seed = art.Single("shot.seed", ArtKind.Figure, 9, 9, ArtBuilder.CentrePivot, c =>
        {
            // The disc comes first as the base; the single pixels then shade it, light at the
            // upper left and dark at the lower right.
            c.Disc(4f, 4.5f, 2.6f, Palette.Moss);
            c.Set(3, 3, Palette.GrassLight);
            c.Set(4, 3, Palette.GrassLight);
            c.Set(3, 4, Palette.Grass);
            c.Set(5, 6, Palette.MossDark);
            c.Set(5, 5, Palette.Berry);
        }),
    };

    /// <summary>A ball of fire with a tail streaming to the left: three flickering frames.</summary>
    private static SpriteAnimation Comet(ArtBuilder art, string name, Color core, Color hot, Color body, Color tail) =>
        art.Animation(name, ArtKind.Soft, 14, 9, 3, 14f, true, ArtBuilder.CentrePivot, (c, f) =>
        {
            // Puffs run from the head backwards, shrinking from radius 3.2 to 0.95 and fading from
            // 0.9 to 0.25. Where they overlap, the later, fainter one replaces the earlier, so
            // alpha does not build up.
            for (int k = 0; k < 6; k++)
            {
                float x = 7.5f - k * 1.2f;
                float r = 3.2f - k * 0.45f;
                // Adding f moves the wobble one puff towards the head each frame: the puff lowered
                // at k = 3 in frame 0 is at k = 2, then k = 1. The pattern repeats after three
                // frames, so the loop closes.
                float wob = (k + f) % 3 == 0 ? 0.5f : (k + f) % 3 == 1 ? -0.5f : 0f;
                c.Ellipse(x, 4f + wob, r, r * 0.8f, (k < 2 ? body : tail).WithAlpha(0.9f - k * 0.13f));
            }
            // The opaque head is drawn over the first puffs and sits right of centre, which is
            // what makes the shot face right.
            c.Disc(9.5f, 4f, 3f, body);
            c.Disc(10f, 4f, 2.1f, hot);
            c.Disc(10.3f, 3.8f, 1.1f, core);
            c.Blend(2 - f % 2, 2 + f, tail.WithAlpha(0.5f));
        });

    /// <summary>A ring of fire flashing out and fading.</summary>
    private static SpriteAnimation Burst(ArtBuilder art, string name, Color core, Color hot, Color body) =>
        art.Animation(name, ArtKind.Soft, 16, 16, 5, 18f, false, ArtBuilder.CentrePivot, (c, f) =>
        {
            // Five frames map to t from 0 to 1. The ring grows from radii 2 and 3.2 to 6 and 7.2,
            // still inside the 16-pixel canvas, as its alpha drops from 0.85 to 0.17.
            float t = f / 4f;
            if (f < 2) c.Disc(7.5f, 7.5f, 3.5f - f, core.WithAlpha(0.95f));
            c.Ring(7.5f, 7.5f, 2f + t * 4f, 3.2f + t * 4f, body.WithAlpha(0.85f * (1f - t * 0.8f)));
            for (int k = 0; k < 8; k++)
            {
                // The 0.4 turns the eight sparks off the axes. At the final radius of 8 a spark
                // straight right would round to column 16 and be dropped; turned, it lands on 15.
                float a = k * MathF.PI / 4f + 0.4f;
                float r = 3f + t * 5f;
                c.Blend((int)MathF.Round(7.5f + MathF.Cos(a) * r), (int)MathF.Round(7.5f + MathF.Sin(a) * r), hot.WithAlpha(1f - t * 0.7f));
            }
        });

    private static void DrawSpinningSword(PixelCanvas c, int f)
    {
        // blade from the hilt at the centre outwards; the sword turns a quarter every frame (45° steps mirrored)
        float angle = -f * MathF.PI / 4f;
        // The step (dx, dy) is one pixel along the blade and (-dy, dx) is its perpendicular. With
        // y pointing down, the four frames aim right, up-right, up and up-left.
        float cx = 8.5f, cy = 8.5f;
        float dx = MathF.Cos(angle), dy = MathF.Sin(angle);
        for (int k = -3; k <= 6; k++)
        {
            int x = (int)MathF.Round(cx + dx * k), y = (int)MathF.Round(cy + dy * k);
            // Negative k is the grip and pommel side, 0 to 5 the blade and 6 its tip. The guard
            // crosses at k = -1 and is drawn afterwards, so it stays on top.
            var col = k < -1 ? Palette.BarkDark : k < 0 ? Palette.GoldDark : k == 6 ? Palette.StoneLight : Palette.Iron;
            c.Set(x, y, col);
            // A second row beside the blade, alternating light and dark, thickens it; the grip
            // stays single.
            if (k >= 0) c.Set(x + (int)MathF.Round(-dy), y + (int)MathF.Round(dx), k % 2 == 0 ? Palette.StoneLight : Palette.Iron);
        }
        // the cross-guard
        for (int k = -2; k <= 2; k++)
            c.Set((int)MathF.Round(cx - dx + -dy * k), (int)MathF.Round(cy - dy + dx * k), Palette.Gold);
    }
}
