using CrystalsOfLight.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Art;

/// <summary>The looks of the level's three chests (1 wooden, 2 iron-bound, 3 golden), closed and open.</summary>
public sealed record ChestSprites(IReadOnlyList<Sprite> Closed, IReadOnlyList<Sprite> Open);

/// <summary>Pick-ups and props of the level: coins, the light crystal, the portal, chests, traps and the pit.</summary>
internal static class PropArt
{
    private readonly record struct ChestLook(Color Body, Color BodyLight, Color BodyShade, Color Band, Color BandLight, Color Lock);

    private static readonly ChestLook[] ChestLooks =
    {
        new(Palette.Bark, Palette.BarkLight, Palette.BarkDark, Palette.StoneDark, Palette.Iron, Palette.GoldDark),
        new(Palette.Stone, Palette.StoneLight, Palette.StoneDark, Palette.BarkDark, Palette.Bark, Palette.PortalCyan),
        new(Palette.BarkDark, Palette.Bark, Palette.Outline, Palette.GoldDark, Palette.Gold, Palette.PortalViolet),
    };

    public static SpriteAnimation Coin(ArtBuilder art) =>
        art.Animation("coin", ArtKind.Figure, 12, 12, 6, 10f, true, ArtBuilder.CentrePivot, (c, f) => DrawCoin(c, f));

    /// <summary>A gold coin turning about its vertical axis; frame 3 is edge-on.</summary>
    internal static void DrawCoin(PixelCanvas c, int frame)
    {
        float cx = 5.5f, cy = 5.5f;
        float halfWidth = 4.2f * MathF.Abs(MathF.Cos(frame * MathF.PI / 6f));
        if (halfWidth < 1f)
        {
            // edge-on: a thin rim
            c.Rect(5, 2, 2, 8, Palette.GoldDark);
            c.VLine(5, 2, 9, Palette.Gold);
            return;
        }
        c.Ellipse(cx, cy, halfWidth, 4.2f, Palette.Gold);
        for (int y = 0; y < 12; y++)
            for (int x = 0; x < 12; x++)
            {
                if (c.Get(x, y) != Palette.Gold) continue;
                bool leftEdge = !c.IsSolid(x - 1, y), rightEdge = !c.IsSolid(x + 1, y);
                bool frontIsLeft = frame < 3;
                if (leftEdge && !rightEdge) c.Set(x, y, frontIsLeft ? Palette.GoldLight : Palette.GoldDark);
                else if (rightEdge && !leftEdge) c.Set(x, y, frontIsLeft ? Palette.GoldDark : Palette.GoldLight);
            }
        if (halfWidth >= 2.5f) c.VLine((int)cx, 4, 7, Palette.GoldDark);
        if (halfWidth >= 3.5f) c.Set((int)cx - 2, 3, Palette.LightWhite);
    }

    public static SpriteAnimation Crystal(ArtBuilder art) =>
        art.Animation("crystal", ArtKind.Figure, 15, 22, 4, 6f, true, ArtBuilder.CentrePivot, (c, f) =>
        {
            DrawCrystal(c, 7f, 2, 20, 5, Palette.GoldLight, Palette.Gold, Palette.GoldDark, Palette.LightWhite);
            // a bright band sweeps over the facets, a sparkle blinks at one tip
            for (int y = 0; y < 22; y++)
                for (int x = 0; x < 15; x++)
                    if (c.IsSolid(x, y) && x + y / 2 == 3 + f * 3) c.Set(x, y, Palette.LightWhite);
            (int sx, int sy) = f switch { 0 => (4, 6), 1 => (9, 9), 2 => (6, 16), _ => (8, 4) };
            c.Set(sx, sy, Color.White);
            c.Set(sx - 1, sy, Palette.GoldLight);
            c.Set(sx + 1, sy, Palette.GoldLight);
        });

    /// <summary>A long six-sided gem, lit from the top left: the left facet light, the middle brightest, the
    /// right and the lower tip in shade.</summary>
    internal static void DrawCrystal(PixelCanvas c, float cx, int top, int bottom, int half, Color light, Color main, Color shade, Color core)
    {
        int shoulder = top + (bottom - top) / 3, waist = bottom - (bottom - top) / 4;
        for (int y = top; y <= bottom; y++)
        {
            float w = y < shoulder ? half * (y - top + 1) / (float)(shoulder - top + 1)
                : y <= waist ? half
                : half * (bottom - y + 1) / (float)(bottom - waist + 1);
            int left = (int)MathF.Round(cx - w), right = (int)MathF.Round(cx + w);
            for (int x = left; x <= right; x++)
            {
                float u = (x - left) / (float)Math.Max(1, right - left);
                Color col = u < 0.34f ? light : u < 0.6f ? core : main;
                if (y > waist) col = u < 0.5f ? main : shade;
                if (x == right && right > left) col = shade;
                c.Set(x, y, col);
            }
        }
    }

    /// <summary>A soft round glow, <paramref name="side"/> pixels across: drawn at its own size rather than scaled
    /// up, so it shades in the world's pixels.</summary>
    public static Sprite Glow(ArtBuilder art, string name = "glow", int side = 32) =>
        art.Single(name, ArtKind.Soft, side, side, ArtBuilder.CentrePivot, c =>
        {
            float m = (side - 1) / 2f, radius = side / 2f;
            for (int y = 0; y < side; y++)
                for (int x = 0; x < side; x++)
                {
                    float d = MathF.Sqrt((x - m) * (x - m) + (y - m) * (y - m)) / radius;
                    if (d < 1f) c.Set(x, y, Color.White.WithAlpha((1f - d) * (1f - d) * 0.8f));
                }
        });

    public static (Sprite Dark, SpriteAnimation Lit) Portal(ArtBuilder art)
    {
        int seed = art.Seed;
        var dark = art.Single("portal.dark", ArtKind.Figure, 32, 48, ArtBuilder.FeetPivot, c => DrawPortal(c, seed, -1));
        var lit = art.Animation("portal.lit", ArtKind.Figure, 32, 48, 6, 10f, true, ArtBuilder.FeetPivot, (c, f) => DrawPortal(c, seed, f));
        return (dark, lit);
    }

    private const float PortalCx = 15.5f, ArchCy = 16f;

    private static bool InArch(float x, float y, float halfWidth, float radius, int bottom) =>
        y <= bottom && MathF.Abs(x - PortalCx) <= halfWidth
        && (y >= ArchCy || (x - PortalCx) * (x - PortalCx) + (y - ArchCy) * (y - ArchCy) <= radius * radius);

    /// <summary>A stone arch on a plinth; <paramref name="frame"/> −1 is the dark portal, 0..5 the lit swirl.</summary>
    private static void DrawPortal(PixelCanvas c, int seed, int frame)
    {
        bool lit = frame >= 0;
        for (int y = 0; y < 48; y++)
            for (int x = 0; x < 32; x++)
            {
                if (!InArch(x, y, 13.5f, 13.5f, 44)) continue;
                bool inner = InArch(x, y, 9.5f, 9.5f, 44);
                if (!inner)
                {
                    // stone blocks: joints every 45 degrees on the arch, every 6 rows on the legs
                    float ang = MathF.Atan2(y - ArchCy, x - PortalCx);
                    bool joint = y < ArchCy ? MathF.Abs(MathF.IEEERemainder(ang, MathF.PI / 4f)) < 0.07f : (y - 18) % 6 == 0;
                    float d = MathF.Sqrt((x - PortalCx) * (x - PortalCx) + MathF.Min(0, y - ArchCy) * MathF.Min(0, y - ArchCy));
                    Color stone = d > 12.3f ? Palette.StoneDark : x < PortalCx && d > 10.8f ? Palette.StoneLight : Palette.Stone;
                    if (y >= ArchCy) stone = x < 4 ? Palette.StoneLight : x > 27 ? Palette.StoneDark : x < PortalCx ? Palette.Stone : Palette.StoneDark;
                    if (joint) stone = Palette.StoneDark;
                    if (ArtNoise.Value(seed, x, y, 30) < 0.06f) stone = Palette.Moss;
                    c.Set(x, y, stone);
                    continue;
                }
                c.Set(x, y, lit ? Swirl(x, y, frame) : Palette.Mix(Palette.PortalDeep, Palette.PortalVioletDark, ArtNoise.Value(seed, x, y, 31) * 0.35f));
            }
        // plinth
        c.Rect(2, 44, 28, 3, Palette.StoneDark);
        c.HLine(2, 29, 44, Palette.Stone);
        c.HLine(2, 12, 44, Palette.StoneLight);
        // keystone and runes
        Color rune = lit ? Palette.PortalCyan : Palette.StoneDark;
        Color gem = lit ? Palette.PortalCyanLight : Palette.PortalVioletDark;
        c.Rect(14, 2, 4, 3, Palette.StoneLight);
        c.Set(15, 3, gem);
        c.Set(16, 3, gem);
        foreach (int ry in new[] { 22, 30, 38 })
        {
            c.Set(2, ry, rune); c.Set(2, ry + 1, rune); c.Set(3, ry + 1, rune);
            c.Set(29, ry, rune); c.Set(28, ry + 1, rune); c.Set(29, ry + 1, rune);
        }
    }

    private static Color Swirl(int x, int y, int frame)
    {
        float dx = (x - PortalCx) / 9.5f, dy = (y - 27f) / 17f;
        float r = MathF.Sqrt(dx * dx + dy * dy);
        float a = MathF.Atan2(dy, dx);
        float v = MathF.Sin(2f * a + 7f * r - frame * MathF.PI / 3f);
        Color col = Palette.Mix(Palette.PortalVioletDark, Palette.PortalViolet, (v + 1f) * 0.5f);
        if (v > 0.75f) col = Palette.PortalVioletLight;
        if (r < 0.22f) col = r < 0.12f ? Palette.PortalCyanLight : Palette.PortalCyan;
        if (r > 0.93f) col = Palette.PortalCyan;
        return col;
    }

    public static ChestSprites Chests(ArtBuilder art)
    {
        var closed = art.Frames("chest.closed", ArtKind.Figure, 16, ChestHeight, 3, ArtBuilder.FeetPivot, (c, i) => DrawChest(c, i, false));
        var open = art.Frames("chest.open", ArtKind.Figure, 16, ChestHeight, 3, ArtBuilder.FeetPivot, (c, i) => DrawChest(c, i, true));
        return new ChestSprites(closed, open);
    }

    public const int ChestHeight = 15;

    /// <summary>A chest on a 16×15 canvas: drawn in rows 0..12, then moved down a row to clear the top edge.</summary>
    internal static void DrawChest(PixelCanvas c, int look, bool open)
    {
        DrawChest(c, ChestLooks[look], open);
        c.ShiftDown(1);
    }

    public const int ChestIconWidth = 12, ChestIconHeight = 10;

    /// <summary>A chest as a 12×10 interface icon in the chest's look (8×7 inside the ink the builder adds): lid,
    /// body, two bands and the lock.</summary>
    internal static void DrawChestIcon(PixelCanvas c, int look)
    {
        var k = ChestLooks[look];
        c.Rect(2, 2, 8, 7, k.Body);
        c.HLine(3, 8, 2, k.BodyLight);
        c.HLine(2, 9, 4, k.BodyShade);
        c.VLine(2, 5, 8, k.BodyLight);
        c.VLine(9, 5, 8, k.BodyShade);
        c.HLine(2, 9, 8, k.BodyShade);
        c.VLine(3, 2, 8, k.Band);
        c.VLine(8, 2, 8, k.Band);
        c.Set(3, 6, k.BandLight);
        c.Set(8, 6, k.BandLight);
        c.Rect(5, 4, 2, 2, k.Lock);
    }

    private static void DrawChest(PixelCanvas c, ChestLook k, bool open)
    {
        // body: rows 6..12
        c.Rect(2, 6, 12, 7, k.Body);
        c.VLine(2, 6, 12, k.BodyLight);
        c.VLine(13, 6, 12, k.BodyShade);
        c.HLine(2, 13, 12, k.BodyShade);
        c.VLine(4, 6, 12, k.Band);
        c.VLine(11, 6, 12, k.Band);
        c.Set(4, 7, k.BandLight);
        c.Set(11, 7, k.BandLight);
        if (!open)
        {
            c.Rect(2, 2, 12, 4, k.Body);
            c.HLine(3, 12, 1, k.BodyLight);
            c.HLine(2, 13, 2, k.BodyLight);
            c.HLine(2, 13, 5, k.BodyShade);
            c.VLine(4, 1, 5, k.Band);
            c.VLine(11, 1, 5, k.Band);
            c.Rect(7, 5, 2, 3, k.Lock);
            c.Set(7, 6, Palette.Outline);
            return;
        }
        // lid thrown back, the inside full of gold
        c.Rect(3, 1, 10, 3, k.BodyShade);
        c.HLine(3, 12, 1, k.Body);
        c.VLine(4, 1, 3, k.Band);
        c.VLine(11, 1, 3, k.Band);
        c.HLine(2, 13, 4, k.Body);
        c.Rect(3, 5, 10, 2, Palette.SoilDark);
        for (int x = 3; x <= 12; x++) c.Set(x, 5, x % 3 == 0 ? Palette.GoldLight : Palette.Gold);
        c.Set(6, 4, Palette.GoldLight);
        c.Set(9, 4, Palette.Gold);
        c.Set(7, 3, Palette.LightWhite);
        c.Rect(7, 7, 2, 2, k.Lock);
    }

    /// <summary>Three steel spikes on a dark plate: tall and pointed, bright on their moonlit left faces, shaded on
    /// the right, with an ember-red point, so they read as a hazard even at the edge of the light.</summary>
    public static Sprite Spikes(ArtBuilder art) =>
        art.Single("trap.spikes", ArtKind.Figure, 16, 11, ArtBuilder.FeetPivot, c =>
        {
            // the plate, with red rivets
            c.HLine(2, 13, 8, Palette.StoneDark);
            c.HLine(2, 13, 9, Palette.Outline);
            foreach (int x in new[] { 2, 7, 13 }) c.Set(x, 8, Palette.Flame);
            // each spike 4 wide at its base, narrowing to a point six rows up
            foreach (int left in new[] { 2, 6, 10 })
            {
                for (int k = 0; k < 6; k++)
                {
                    int y = 7 - k;
                    int from = k < 2 ? left : k < 4 ? left + 1 : left + 1;
                    int to = k < 2 ? left + 3 : k < 4 ? left + 2 : left + 1;
                    for (int x = from; x <= to; x++)
                        c.Set(x, y, x - left < 2 ? Palette.LightWhite : Palette.Iron);
                    if (to > from) c.Set(to, y, Palette.StoneDark);
                }
                c.Set(left + 1, 2, Palette.Ember); // the point glints red
            }
        });

    /// <summary>A low bramble: black-green vines bristling with long pale thorns, the points tipped red, so it reads
    /// as something that cuts rather than a bush.</summary>
    public static Sprite Thorns(ArtBuilder art) =>
        art.Single("trap.thorns", ArtKind.Figure, 16, 12, ArtBuilder.FeetPivot, c =>
        {
            Color bone = Palette.LightWhite;
            // two tangled vines over a dark root
            c.HLine(2, 13, 10, Palette.BarkDark);
            for (int vine = 0; vine < 2; vine++)
                for (int x = 2; x <= 13; x++)
                {
                    int y = (int)MathF.Round(7f + 1.8f * MathF.Sin(x * 0.9f + vine * 2.6f) - vine);
                    c.Set(x, y, vine == 0 ? Palette.Thorn : Palette.BarkDark);
                    c.Set(x, y + 1, Palette.BarkDark);
                }
            // long thorns: up, up-left and up-right, two to three pixels, pale with a red point
            foreach (var (x, y, dx, length) in new[] { (3, 6, -1, 1), (4, 5, 0, 3), (6, 6, 1, 2), (8, 5, 0, 3), (10, 6, -1, 2), (12, 5, 0, 3), (12, 7, 1, 1) })
            {
                for (int k = 1; k <= length; k++)
                {
                    int tx = x + dx * k, ty = y - k;
                    c.Set(tx, ty, k == length && length > 1 ? Palette.Flame : bone);
                }
            }
            // short side barbs along the vines
            foreach (int x in new[] { 3, 7, 11 }) c.Set(x, 9, bone);
        });

    /// <summary>The top of the death pit: a void that falls away to black, with a faint slow mist drifting over it
    /// (no rim, nothing that reads as a floor); 16×16, tileable sideways.</summary>
    public static SpriteAnimation Pit(ArtBuilder art) =>
        art.Animation("pit", ArtKind.Tile, 16, 16, 4, 4f, true, ArtBuilder.CentrePivot, (c, f) =>
        {
            float phase = f * MathF.PI / 2f;
            for (int y = 0; y < 16; y++)
                for (int x = 0; x < 16; x++)
                {
                    float u = (x + 0.5f) * MathF.PI / 8f; // one period per tile, so neighbours join
                    float wisp = 0.5f + 0.5f * MathF.Sin(u + phase + 0.9f * MathF.Sin(2f * u - phase + y * 0.12f));
                    float mist = 0.3f * wisp * MathF.Exp(-y / 3.5f);
                    var depth = Palette.Mix(Palette.VoidDeep, Palette.Abyss, y / 15f);
                    c.Set(x, y, Palette.Mix(depth, Palette.Mist, mist));
                }
        });

    /// <summary>Darkness gathering down a pit's shaft: clear at the top, the void's colour at the bottom; stretch it
    /// over the open tiles above a pit.</summary>
    public static Sprite PitShaft(ArtBuilder art) =>
        art.Single("pit.shaft", ArtKind.Soft, 4, 32, ArtBuilder.CentrePivot, c =>
        {
            for (int y = 0; y < 32; y++)
            {
                float t = (y + 0.5f) / 32f;
                c.HLine(0, 3, y, Palette.VoidDeep.WithAlpha(t));
            }
        });

    /// <summary>The bottomless dark under a pit's top and under the whole level.</summary>
    public static Sprite Abyss(ArtBuilder art) =>
        art.Single("pit.abyss", ArtKind.Tile, 16, 16, ArtBuilder.CentrePivot, c => c.Rect(0, 0, 16, 16, Palette.Abyss));
}
