using CrystalsOfLight.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Art;

/// <summary>The interface pictures: the level HUD's touch buttons, the health bar parts, counters' icons,
/// crystal and chest slots, the panel backgrounds and the panel buttons.</summary>
public sealed class HudSprites
{
    /// <summary>Width in pixels of the border of <see cref="PausePanel"/>, <see cref="EndPanel"/> and the panel
    /// buttons: the corners and edges of that width are drawn unstretched when the picture is 9-sliced.</summary>
    public const int NineSliceBorder = 6;

    /// <summary>Where <see cref="BarFill"/> sits inside <see cref="BarFrame"/>, in pixels from its top left.</summary>
    public static readonly Point BarFillOffset = new(2, 2);

    public required Sprite WalkLeft { get; init; }
    public required Sprite WalkRight { get; init; }
    public required Sprite Jump { get; init; }
    public required Sprite Fire { get; init; }
    public required Sprite SuperPower { get; init; }
    public required Sprite Pause { get; init; }
    public required Sprite BarFrame { get; init; }
    /// <summary>White with soft shading, to be tinted by the health gradient.</summary>
    public required Sprite BarFill { get; init; }
    /// <summary>The world's coin, 12×12: 60 reference pixels at the world's pixel.</summary>
    public required Sprite CoinIcon { get; init; }
    /// <summary>A coin to stand in a line of text, 8×8 (40 reference pixels at the world's pixel).</summary>
    public required Sprite SmallCoin { get; init; }
    public required Sprite EnergyIcon { get; init; }
    public required Sprite CrystalSlotEmpty { get; init; }
    public required Sprite CrystalSlotTaken { get; init; }
    public required Sprite ChestSlotEmpty { get; init; }
    /// <summary>Chests 1, 2 and 3 once taken, each in its chest's look.</summary>
    public required IReadOnlyList<Sprite> ChestSlotTaken { get; init; }
    /// <summary>The end panel's chest places: the chest's own picture, dimmed while not taken.</summary>
    public required Sprite EndChestEmpty { get; init; }
    /// <summary>Chests 1, 2 and 3 on the end panel once taken.</summary>
    public required IReadOnlyList<Sprite> EndChestTaken { get; init; }
    public required Sprite PausePanel { get; init; }
    public required Sprite EndPanel { get; init; }
    public required Sprite PanelButton { get; init; }
    public required Sprite PanelButtonPressed { get; init; }
}

internal static class HudArt
{
    /// <summary>The pause button is laid out 80 reference pixels wide: 16 art pixels at the world's pixel.</summary>
    private const int PauseSide = 16;
    /// <summary>The health bar's frame and its fill (the frame is nine-sliced along the bar, its border this wide).</summary>
    public const int BarFrameWidth = 68, BarFrameHeight = 8, BarBorder = 2;
    /// <summary>The crystal slot's picture; its box in the HUD is laid out at 5 reference pixels per art pixel.</summary>
    public const int CrystalSlotWidth = 9, CrystalSlotHeight = 11;

    public static HudSprites Build(ArtBuilder art) => new()
    {
        WalkLeft = Button(art, "hud.left", DrawArrowLeft),
        WalkRight = Button(art, "hud.right", DrawArrowRight),
        Jump = Button(art, "hud.jump", DrawJump),
        Fire = Button(art, "hud.fire", DrawFire),
        SuperPower = art.Single("hud.super", ArtKind.Figure, PauseSide, PauseSide, ArtBuilder.CentrePivot, DrawSuperButton),
        Pause = art.Single("hud.pause", ArtKind.Figure, PauseSide, PauseSide, ArtBuilder.CentrePivot, DrawPauseButton),
        BarFrame = art.Single("hud.barframe", ArtKind.Tile, BarFrameWidth, BarFrameHeight, ArtBuilder.CentrePivot, DrawBarFrame),
        BarFill = art.Single("hud.barfill", ArtKind.Tile, BarFrameWidth - 2 * BarBorder, BarFrameHeight - 2 * BarBorder, ArtBuilder.CentrePivot, DrawBarFill),
        CoinIcon = art.Single("hud.coin", ArtKind.Figure, 12, 12, ArtBuilder.CentrePivot, c => PropArt.DrawCoin(c, 0)),
        SmallCoin = art.Single("hud.coin.small", ArtKind.Tile, 8, 8, ArtBuilder.CentrePivot, DrawSmallCoin),
        EnergyIcon = art.Single("hud.energy", ArtKind.Figure, 12, 12, ArtBuilder.CentrePivot, DrawEnergy),
        CrystalSlotEmpty = art.Single("hud.crystalslot.empty", ArtKind.Figure, CrystalSlotWidth, CrystalSlotHeight, ArtBuilder.CentrePivot, c =>
            PropArt.DrawCrystal(c, 4f, 2, CrystalSlotHeight - 2, 2, Palette.HudSlotRim, Palette.HudSlot, Palette.HudSlot, Palette.HudSlot)),
        CrystalSlotTaken = art.Single("hud.crystalslot.taken", ArtKind.Figure, CrystalSlotWidth, CrystalSlotHeight, ArtBuilder.CentrePivot, c =>
            PropArt.DrawCrystal(c, 4f, 2, CrystalSlotHeight - 2, 2, Palette.GoldLight, Palette.Gold, Palette.GoldDark, Palette.LightWhite)),
        ChestSlotEmpty = art.Single("hud.chestslot.empty", ArtKind.Figure, PropArt.ChestIconWidth, PropArt.ChestIconHeight, ArtBuilder.CentrePivot, c =>
        {
            PropArt.DrawChestIcon(c, 0);
            Dim(c);
        }),
        ChestSlotTaken = art.Frames("hud.chestslot.taken", ArtKind.Figure, PropArt.ChestIconWidth, PropArt.ChestIconHeight, 3, ArtBuilder.CentrePivot, (c, i) => PropArt.DrawChestIcon(c, i)),
        EndChestEmpty = art.Single("hud.endchest.empty", ArtKind.Figure, 16, PropArt.ChestHeight, ArtBuilder.CentrePivot, c =>
        {
            PropArt.DrawChest(c, 0, false);
            Dim(c);
        }),
        EndChestTaken = art.Frames("hud.endchest.taken", ArtKind.Figure, 16, PropArt.ChestHeight, 3, ArtBuilder.CentrePivot, (c, i) => PropArt.DrawChest(c, i, false)),
        PausePanel = art.Single("hud.panel.pause", ArtKind.Tile, 96, 80, ArtBuilder.CentrePivot, DrawPanel),
        EndPanel = art.Single("hud.panel.end", ArtKind.Tile, 144, 112, ArtBuilder.CentrePivot, DrawPanel),
        PanelButton = art.Single("hud.panelbutton", ArtKind.Tile, 48, 16, ArtBuilder.CentrePivot, c => DrawPanelButton(c, false)),
        PanelButtonPressed = art.Single("hud.panelbutton.pressed", ArtKind.Tile, 48, 16, ArtBuilder.CentrePivot, c => DrawPanelButton(c, true)),
    };

    /// <summary>An empty place for a picture: its light parts in the slot's rim colour, the rest in the slot's.</summary>
    private static void Dim(PixelCanvas c)
    {
        for (int i = 0; i < c.Pixels.Length; i++)
            if (c.Pixels[i].A > 0) c.Pixels[i] = (c.Pixels[i].R + c.Pixels[i].G) > 200 ? Palette.HudSlotRim : Palette.HudSlot;
    }

    /// <summary>The touch buttons' side in pixels: four of them fit across a 720-pixel-wide portrait screen at its
    /// world's pixel (6).</summary>
    public const int TouchButtonSide = 28;

    /// <summary>A round translucent touch button with its icon (drawn for a 32×32 face, centred on this one).</summary>
    private static Sprite Button(ArtBuilder art, string name, Action<PixelCanvas> icon) =>
        art.Single(name, ArtKind.Figure, TouchButtonSide, TouchButtonSide, ArtBuilder.CentrePivot, c =>
        {
            const float m = (TouchButtonSide - 1) / 2f;
            const int shift = (32 - TouchButtonSide) / 2;
            c.Disc(m, m, m - 1.1f, Palette.HudPanel.WithAlpha(0.72f));
            c.Ring(m, m, m - 2.3f, m - 1.1f, Palette.HudRim);
            c.Ring(m - 1f, m - 1f, m - 3.9f, m - 3.1f, Palette.HudPanelLight.WithAlpha(0.5f));
            var glyph = new PixelCanvas(32, 32);
            icon(glyph);
            glyph.Outline(Palette.Outline);
            for (int y = 0; y < TouchButtonSide; y++)
                for (int x = 0; x < TouchButtonSide; x++)
                {
                    var g = glyph.Get(x + shift, y + shift);
                    if (g.A > 0) c.Set(x, y, g);
                }
        });

    private static void DrawArrowRight(PixelCanvas c)
    {
        c.Rect(8, 13, 9, 6, Palette.HudIcon);
        for (int i = 0; i <= 7; i++) c.VLine(16 + i, 15 - (7 - i), 16 + (7 - i), Palette.HudIcon);
        c.HLine(8, 16, 18, Palette.HudIconShade);
        for (int i = 0; i <= 7; i++) c.Set(16 + i, 16 + (7 - i), Palette.HudIconShade);
    }

    private static void DrawArrowLeft(PixelCanvas c)
    {
        DrawArrowRight(c);
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 16; x++)
            {
                var a = c.Get(x, y);
                c.Set(x, y, c.Get(31 - x, y));
                c.Set(31 - x, y, a);
            }
    }

    private static void DrawJump(PixelCanvas c)
    {
        foreach (int top in new[] { 7, 14 })
            for (int i = 0; i <= 7; i++)
            {
                c.VLine(15 - i, top + i, top + i + 3, Palette.HudIcon);
                c.VLine(16 + i, top + i, top + i + 3, Palette.HudIcon);
                c.Set(16 + i, top + i + 3, Palette.HudIconShade);
            }
    }

    /// <summary>A flame: a round belly and a tip licking up and back, three layers from red to a white core.</summary>
    private static void DrawFire(PixelCanvas c)
    {
        Layer(c, 1f, Palette.Flame);
        Layer(c, 0.68f, Palette.Ember);
        Layer(c, 0.4f, Palette.GoldLight);
        c.Set(15, 20, Palette.LightWhite);

        static void Layer(PixelCanvas c, float size, Color colour)
        {
            const int bottom = 25;
            int height = (int)(19 * size);
            for (int k = 0; k <= height; k++)
            {
                float t = k / (float)height; // 0 at the bottom, 1 at the tip
                float half = 7.5f * size * MathF.Sqrt(MathF.Max(0f, 1f - MathF.Pow(1f - t, 6f))) * MathF.Pow(1f - t, 0.8f);
                float lean = -2.5f * t * t * size;
                c.HLine((int)MathF.Round(15.5f + lean - half), (int)MathF.Round(15.5f + lean + half), bottom - k, colour);
            }
        }
    }

    /// <summary>The pause button, 16×16: a round translucent face with two bars.</summary>
    private static void DrawPauseButton(PixelCanvas c) => SmallFace(c, glyph =>
    {
        glyph.Rect(5, 4, 2, 8, Palette.HudIcon);
        glyph.Rect(9, 4, 2, 8, Palette.HudIcon);
        glyph.VLine(6, 4, 11, Palette.HudIconShade);
        glyph.VLine(10, 4, 11, Palette.HudIconShade);
    });

    /// <summary>The super power's button, 16×16, inside its gauge: the round face with a gold star.</summary>
    private static void DrawSuperButton(PixelCanvas c) => SmallFace(c, glyph =>
    {
        glyph.VLine(7, 3, 5, Palette.GoldLight);
        glyph.VLine(8, 3, 5, Palette.Gold);
        glyph.HLine(3, 12, 6, Palette.GoldLight);
        glyph.HLine(4, 11, 7, Palette.Gold);
        glyph.HLine(5, 10, 8, Palette.Gold);
        glyph.HLine(5, 10, 9, Palette.Gold);
        glyph.Set(7, 7, Palette.LightWhite);
        glyph.Set(8, 7, Palette.LightWhite);
        glyph.HLine(4, 5, 10, Palette.Gold);
        glyph.HLine(10, 11, 10, Palette.Gold);
        glyph.Set(4, 11, Palette.GoldDark);
        glyph.Set(11, 11, Palette.GoldDark);
    });

    /// <summary>A 16×16 round translucent face with rim and highlight, and an outlined glyph over it.</summary>
    private static void SmallFace(PixelCanvas c, Action<PixelCanvas> draw)
    {
        c.Disc(7.5f, 7.5f, 6.1f, Palette.HudPanel.WithAlpha(0.72f));
        c.Ring(7.5f, 7.5f, 5.3f, 6.1f, Palette.HudRim);
        c.Ring(7f, 7f, 4.4f, 4.9f, Palette.HudPanelLight.WithAlpha(0.5f));
        var glyph = new PixelCanvas(c.Width, c.Height);
        draw(glyph);
        glyph.Outline(Palette.Outline);
        for (int i = 0; i < glyph.Pixels.Length; i++)
            if (glyph.Pixels[i].A > 0) c.Pixels[i] = glyph.Pixels[i];
    }

    /// <summary>An 8×8 coin, outlined by hand: a light rim at the top left, a shaded one at the bottom right, a
    /// glint and the stamp's line.</summary>
    private static void DrawSmallCoin(PixelCanvas c)
    {
        ReadOnlySpan<string> rows =
        [
            "..####..",
            ".#LLgg#.",
            "#LWgggd#",
            "#Lgsgdd#",
            "#ggsgdd#",
            "#ggsddd#",
            ".#dddd#.",
            "..####..",
        ];
        for (int y = 0; y < rows.Length; y++)
            for (int x = 0; x < rows[y].Length; x++)
                c.Set(x, y, rows[y][x] switch
                {
                    '#' => Palette.Outline,
                    'L' => Palette.GoldLight,
                    'W' => Palette.LightWhite,
                    'g' => Palette.Gold,
                    's' => Palette.GoldLight,
                    'd' => Palette.GoldDark,
                    _ => Color.Transparent,
                });
    }

    private static void DrawEnergy(PixelCanvas c)
    {
        c.Disc(5.5f, 5.5f, 4.2f, Palette.PortalViolet);
        c.Disc(4.8f, 4.8f, 3f, Palette.PortalVioletLight);
        // a small bolt across the orb
        c.Line(6, 2, 4, 6, Palette.LightWhite);
        c.Line(4, 6, 7, 5, Palette.LightWhite);
        c.Line(7, 5, 5, 9, Palette.LightWhite);
    }

    private static void DrawBarFrame(PixelCanvas c)
    {
        int w = c.Width, h = c.Height, e = w - 1;
        c.Rect(0, 0, w, h, Palette.Outline);
        c.Rect(1, 1, w - 2, h - 2, Palette.HudRim);
        c.HLine(1, w - 2, 1, Palette.Mix(Palette.HudRim, Color.White, 0.25f));
        c.Rect(BarBorder, BarBorder, w - 2 * BarBorder, h - 2 * BarBorder, Palette.HudSlot);
        c.HLine(BarBorder, w - BarBorder - 1, BarBorder, Palette.Outline.WithAlpha(0.9f));
        c.Set(0, 0, Color.Transparent); c.Set(e, 0, Color.Transparent);
        c.Set(0, h - 1, Color.Transparent); c.Set(e, h - 1, Color.Transparent);
    }

    private static void DrawBarFill(PixelCanvas c)
    {
        ReadOnlySpan<int> shade = [255, 232, 218, 186];
        for (int y = 0; y < c.Height; y++) c.HLine(0, c.Width - 1, y, new Color(shade[y], shade[y], shade[y]));
    }

    /// <summary>A dark rounded panel with a solid face, a gold inner line and studs in its corners.</summary>
    internal static void DrawPanel(PixelCanvas c)
    {
        int w = c.Width, h = c.Height;
        c.Rect(0, 0, w, h, Palette.Outline);
        // One flat face: nine-sliced, the middle stretches, so it holds no shading that would stretch with it.
        c.Rect(1, 1, w - 2, h - 2, Palette.Mix(Palette.HudPanelLight, Palette.HudPanel, 0.5f));
        c.HLine(2, w - 3, 1, Palette.HudRim);
        c.VLine(1, 2, h - 3, Palette.HudRim);
        c.HLine(3, w - 4, 3, Palette.GoldDark);
        c.HLine(3, w - 4, h - 4, Palette.GoldDark);
        c.VLine(3, 3, h - 4, Palette.GoldDark);
        c.VLine(w - 4, 3, h - 4, Palette.GoldDark);
        foreach (var (x, y) in new[] { (3, 3), (w - 4, 3), (3, h - 4), (w - 4, h - 4) })
        {
            c.Set(x, y, Palette.GoldLight);
        }
        RoundCorners(c);
    }

    internal static void DrawPanelButton(PixelCanvas c, bool pressed)
    {
        int w = c.Width, h = c.Height;
        c.Rect(0, 0, w, h, Palette.Outline);
        // The light upper band ends at the nine-slice border, so the stretched middle rows are all of one colour.
        int top = pressed ? 2 : 1, bottom = pressed ? h - 2 : h - 3, split = Math.Min(HudSprites.NineSliceBorder, (top + bottom) / 2);
        for (int y = top; y <= bottom; y++)
            c.HLine(1, w - 2, y, y < split ? (pressed ? Palette.HudPanel : Palette.HudPanelLight) : (pressed ? Palette.Outline : Palette.HudPanel));
        if (!pressed)
        {
            c.HLine(2, w - 3, 1, Palette.HudRim);
            c.HLine(1, w - 2, h - 2, Palette.Outline);
        }
        else c.HLine(2, w - 3, h - 2, Palette.HudRim);
        c.HLine(2, w - 3, pressed ? 2 : 1, pressed ? Palette.HudPanel : Palette.Mix(Palette.HudRim, Color.White, 0.3f));
        RoundCorners(c);
    }

    private static void RoundCorners(PixelCanvas c)
    {
        int w = c.Width - 1, h = c.Height - 1;
        foreach (var (x, y) in new[] { (0, 0), (w, 0), (0, h), (w, h) }) c.Set(x, y, Color.Transparent);
    }
}
