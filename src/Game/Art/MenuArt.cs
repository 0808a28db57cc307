/*
 * Draws the main menu's pictures in code and holds them as one ready-made set. The first read of
 * MenuSprites.Shared runs MenuArt.Build, which hands drawing routines to an ArtBuilder with a name
 * and a size, and fills the set in a single object initialiser. Buttons go through Pair, which
 * registers one routine twice, released and pressed; round ones start in Round, which paints rim
 * and face and stamps a glyph on top. Panels, bursts and glows borrow routines from HudArt,
 * EffectArt and PropArt. The routines here keep no state between calls, and later strokes cover
 * earlier ones.
 */
using CrystalsOfLight.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Art;

/// <summary>A button's two looks: released and pressed.</summary>
public sealed record ButtonSprites(Sprite Released, Sprite Pressed);

/// <summary>The main menu's pictures: side and panel buttons, toggles, arrows, panel backgrounds drawn at the
/// proportions they are shown at (each pixel the same size both ways), the map's path and clouds, the shop's
/// statistic icons and the focus ring. Built once per process, like <see cref="GameArt"/>.</summary>
public sealed class MenuSprites
{
    /// <summary>
    /// Nothing is drawn until Value is first read. Under this mode one thread runs Build while
    /// others wait for its result, and an exception from Build is kept and thrown again on later
    /// reads.
    /// </summary>
    private static readonly Lazy<MenuSprites> _shared = new(() => MenuArt.Build(new ArtBuilder(GameArt.DefaultSeed + 1)), LazyThreadSafetyMode.ExecutionAndPublication);

    public static MenuSprites Shared => _shared.Value;

    /// <summary>
    /// Because these members are required, an object initialiser that leaves one out does not
    /// compile: a new picture needs its property here and its drawing in Build.
    /// </summary>
    public required ButtonSprites Achievements { get; init; }
    public required ButtonSprites Settings { get; init; }
    public required ButtonSprites Shop { get; init; }
    public required ButtonSprites SoundOn { get; init; }
    public required ButtonSprites SoundOff { get; init; }
    public required ButtonSprites MusicOn { get; init; }
    public required ButtonSprites MusicOff { get; init; }
    public required ButtonSprites ArrowLeft { get; init; }
    public required ButtonSprites ArrowRight { get; init; }
    public required ButtonSprites Close { get; init; }
    public required ButtonSprites Question { get; init; }
    /// <summary>The small round buttons (16×16, 80 reference pixels at the world's pixel): closing a panel, the
    /// language arrows, the shop's information.</summary>
    public required ButtonSprites SmallClose { get; init; }
    public required ButtonSprites SmallArrowLeft { get; init; }
    public required ButtonSprites SmallArrowRight { get; init; }
    public required ButtonSprites SmallQuestion { get; init; }
    /// <summary>A bare cross, 10×10, closing a band of text.</summary>
    public required Sprite TinyClose { get; init; }
    /// <summary>
    /// Build uses this for both width and height of TinyClose. Its cross sits at fixed coordinates,
    /// columns 2 to 7, so a new side would leave the cross off centre.
    /// </summary>
    public const int TinyCloseSide = 10;
    public required ButtonSprites Start { get; init; }
    /// <summary>Wide buttons, 116×18 (shown at 580×90).</summary>
    public required ButtonSprites Wide { get; init; }
    /// <summary>Claim buttons, 64×16 (shown at 256×64).</summary>
    public required ButtonSprites Claim { get; init; }
    /// <summary>The free-coins button, 40×16 (shown at 200×80).</summary>
    public required ButtonSprites Free { get; init; }
    /// <summary>Panel backgrounds: achievements 200×124, settings 120×92, daily reward 200×104, shop statistics 104×64.</summary>
    public required Sprite AchievementsPanel { get; init; }
    public required Sprite SettingsPanel { get; init; }
    public required Sprite DailyPanel { get; init; }
    public required Sprite StatsPanel { get; init; }
    /// <summary>A row of the achievements panel, 188×20.</summary>
    public required Sprite AchievementRow { get; init; }
    public required Sprite DayCard { get; init; }
    /// <summary>
    /// Unlike DayCard this has a see-through face, so it only reads as a card when laid over one;
    /// both are 24×30 so that they line up.
    /// </summary>
    public required Sprite DayCardClaimed { get; init; }
    /// <summary>
    /// The two tiers and Star share one shape, DrawStarShape, and differ only in the two colours
    /// passed to it.
    /// </summary>
    public required Sprite TierEmpty { get; init; }
    public required Sprite TierClaimed { get; init; }
    public required Sprite Heart { get; init; }
    public required Sprite Boot { get; init; }
    public required Sprite Star { get; init; }
    /// <summary>The damage icon of each wizard: a fireball in the wizard's colour.</summary>
    public required IReadOnlyList<Sprite> Damage { get; init; }
    public required Sprite Check { get; init; }
    public required Sprite Badge { get; init; }
    /// <summary>Four corner brackets, nine-sliced around what has the focus with this border.</summary>
    public required Sprite FocusRing { get; init; }
    /// <summary>
    /// Must exceed the length of the bracket arms, which DrawFocus derives from it as border minus
    /// 2, or 6 pixels.
    /// </summary>
    public const int FocusRingBorder = 8;
    /// <summary>The nine-slice borders of the framed panels and buttons: the achievement rows' and the day cards'
    /// (the panel buttons and panels use <see cref="HudSprites.NineSliceBorder"/>).</summary>
    public const int RowBorder = 2, DayCardBorder = 4;

    /// <summary>A gold button's nine-slice border: its upper half, whose gold band ends there.</summary>
    public static int GoldButtonBorder(int height) => (height - 1) / 2;
    public required Sprite Cloud { get; init; }
    public required Sprite PathStone { get; init; }
    public required Sprite Moon { get; init; }
    public required Sprite Signpost { get; init; }
    /// <summary>
    /// Its pivot is the middle of the bottom edge, not the centre, so it is placed by the point
    /// where it stands.
    /// </summary>
    public required Sprite Pedestal { get; init; }
    /// <summary>The shop's coin bursts of a purchase (32 pixels across) and of an upgrade (40), at the world's pixel.</summary>
    public required SpriteAnimation BuyBurst { get; init; }
    public required SpriteAnimation UpgradeBurst { get; init; }
    /// <summary>The glows over the map's lit portals (96 across) and round the title's moon (128).</summary>
    public required Sprite PortalGlow { get; init; }
    public required Sprite MoonGlow { get; init; }
    public required IReadOnlyList<ArtEntry> All { get; init; }
}

/// <summary>
/// Most routines below use fixed coordinates that fit the canvas size named in Build, with y
/// growing downwards. Changing a size there means redrawing the matching routine, except for those
/// that read c.Width and c.Height throughout.
/// </summary>
internal static class MenuArt
{
    /// <summary>
    /// The index is the wizard's: colour i gives frame i of Damage, and the length sets the number
    /// of frames. Adding or reordering colours therefore changes which icon a wizard gets.
    /// </summary>
    private static readonly Color[] WizardFlames =
    [
        new(240, 122, 42), new(63, 176, 240), new(111, 200, 72), new(200, 184, 240), new(240, 220, 64),
    ];

    public static MenuSprites Build(ArtBuilder art)
    {
        // Initialisers run in the order written, so All must stay last: it copies art.Entries at
        // that moment, and a picture drawn after it would not be in the copy.
        var sprites = new MenuSprites
        {
            Achievements = Round(art, "menu.achievements", DrawTrophy),
            Settings = Round(art, "menu.settings", DrawGear),
            Shop = Round(art, "menu.shop", DrawHat),
            SoundOn = Round(art, "menu.sound.on", c => DrawSpeaker(c, true)),
            SoundOff = Round(art, "menu.sound.off", c => DrawSpeaker(c, false)),
            MusicOn = Round(art, "menu.music.on", c => DrawNote(c, true)),
            MusicOff = Round(art, "menu.music.off", c => DrawNote(c, false)),
            ArrowLeft = Round(art, "menu.arrow.left", c => DrawArrow(c, false)),
            ArrowRight = Round(art, "menu.arrow.right", c => DrawArrow(c, true)),
            Close = Round(art, "menu.close", DrawCross),
            Question = Round(art, "menu.question", DrawQuestion),
            SmallClose = Round(art, "menu.close.small", c => Cross(c, 4, 4, 6, Palette.HudIcon), SmallRound),
            SmallArrowLeft = Round(art, "menu.arrow.left.small", c => DrawSmallArrow(c, false), SmallRound),
            SmallArrowRight = Round(art, "menu.arrow.right.small", c => DrawSmallArrow(c, true), SmallRound),
            SmallQuestion = Round(art, "menu.question.small", DrawSmallQuestion, SmallRound),
            TinyClose = art.Single("menu.close.tiny", ArtKind.Figure, MenuSprites.TinyCloseSide, MenuSprites.TinyCloseSide, ArtBuilder.CentrePivot, c => Cross(c, 2, 2, 4, Palette.HudIcon)),
            Start = Pair(art, "menu.start", 72, 20, (c, p) => DrawGoldButton(c, p)),
            Wide = Pair(art, "menu.wide", 116, 18, HudArt.DrawPanelButton),
            Claim = Pair(art, "menu.claim", 64, 16, HudArt.DrawPanelButton),
            Free = Pair(art, "menu.free", 40, 16, (c, p) => DrawGoldButton(c, p)),
            AchievementsPanel = art.Single("menu.panel.achievements", ArtKind.Tile, 200, 124, ArtBuilder.CentrePivot, HudArt.DrawPanel),
            SettingsPanel = art.Single("menu.panel.settings", ArtKind.Tile, 120, 92, ArtBuilder.CentrePivot, HudArt.DrawPanel),
            DailyPanel = art.Single("menu.panel.daily", ArtKind.Tile, 200, 104, ArtBuilder.CentrePivot, HudArt.DrawPanel),
            StatsPanel = art.Single("menu.panel.stats", ArtKind.Tile, 104, 64, ArtBuilder.CentrePivot, HudArt.DrawPanel),
            AchievementRow = art.Single("menu.achievement.row", ArtKind.Tile, 188, 20, ArtBuilder.CentrePivot, DrawRow),
            DayCard = art.Single("menu.day", ArtKind.Tile, 24, 30, ArtBuilder.CentrePivot, c => DrawDayCard(c, false)),
            DayCardClaimed = art.Single("menu.day.claimed", ArtKind.Tile, 24, 30, ArtBuilder.CentrePivot, c => DrawDayCard(c, true)),
            TierEmpty = art.Single("menu.tier.empty", ArtKind.Figure, 13, 13, ArtBuilder.CentrePivot, c => DrawStarShape(c, Palette.HudSlot, Palette.HudSlotRim)),
            TierClaimed = art.Single("menu.tier.claimed", ArtKind.Figure, 13, 13, ArtBuilder.CentrePivot, c => DrawStarShape(c, Palette.Gold, Palette.GoldLight)),
            Heart = art.Single("menu.heart", ArtKind.Figure, 12, 12, ArtBuilder.CentrePivot, DrawHeart),
            Boot = art.Single("menu.boot", ArtKind.Figure, 12, 12, ArtBuilder.CentrePivot, DrawBoot),
            Star = art.Single("menu.star", ArtKind.Figure, 13, 13, ArtBuilder.CentrePivot, c => DrawStarShape(c, Palette.PortalViolet, Palette.PortalVioletLight)),
            Damage = art.Frames("menu.damage", ArtKind.Figure, 12, 12, WizardFlames.Length, ArtBuilder.CentrePivot, (c, i) => DrawFireball(c, WizardFlames[i])),
            Check = art.Single("menu.check", ArtKind.Figure, 12, 12, ArtBuilder.CentrePivot, DrawCheck),
            Badge = art.Single("menu.badge", ArtKind.Figure, 8, 8, ArtBuilder.CentrePivot, c => { c.Disc(3.5f, 3.5f, 2.6f, Palette.Berry); c.Set(3, 2, Palette.LightWhite); c.Set(3, 3, Palette.LightWhite); c.Set(3, 5, Palette.LightWhite); }),
            FocusRing = art.Single("menu.focus", ArtKind.Soft, FocusSide, FocusSide, ArtBuilder.CentrePivot, DrawFocus),
            Cloud = art.Single("menu.cloud", ArtKind.Soft, 64, 24, ArtBuilder.CentrePivot, DrawCloud),
            PathStone = art.Single("menu.path", ArtKind.Figure, 10, 6, ArtBuilder.CentrePivot, DrawPathStone),
            Moon = art.Single("menu.moon", ArtKind.Soft, 40, 40, ArtBuilder.CentrePivot, DrawMoon),
            Signpost = art.Single("menu.signpost", ArtKind.Figure, 16, 20, ArtBuilder.FeetPivot, DrawSignpost),
            Pedestal = art.Single("menu.pedestal", ArtKind.Figure, 40, 10, new Vector2(0.5f, 1f), DrawPedestal),
            BuyBurst = EffectArt.CoinBurst(art, "menu.burst.buy", 32),
            UpgradeBurst = EffectArt.CoinBurst(art, "menu.burst.upgrade", 40),
            PortalGlow = PropArt.Glow(art, "menu.glow.portal", 96),
            MoonGlow = PropArt.Glow(art, "menu.glow.moon", 128),
            All = art.Entries.ToArray(),
        };
        return sprites;
    }

    /// <summary>
    /// Registers the same routine under two names, the second with ".pressed" added, so a caller's
    /// name must not clash with either. Both looks get the same size and pivot, which keeps a
    /// button in place when it swaps between them.
    /// </summary>
    private static ButtonSprites Pair(ArtBuilder art, string name, int w, int h, Action<PixelCanvas, bool> draw) =>
        new(art.Single(name, ArtKind.Tile, w, h, ArtBuilder.CentrePivot, c => draw(c, false)),
            art.Single(name + ".pressed", ArtKind.Tile, w, h, ArtBuilder.CentrePivot, c => draw(c, true)));

    /// <summary>
    /// Two thirds of the usual 24, so Round scales its radii by 16 / 24. The glyph is not scaled,
    /// which is why the small buttons have glyph routines or coordinates of their own.
    /// </summary>
    private const int SmallRound = 16;
    /// <summary>
    /// Two borders of 8 leave a middle of 4 pixels for the nine-slice to stretch.
    /// </summary>
    private const int FocusSide = 20, FocusBorder = MenuSprites.FocusRingBorder;

    /// <summary>A round wooden-rimmed button with a glyph, <paramref name="side"/> pixels across; pressed, the face
    /// darkens and the glyph sinks one pixel.</summary>
    private static ButtonSprites Round(ArtBuilder art, string name, Action<PixelCanvas> glyph, int side = 24) =>
        Pair(art, name, side, side, (c, pressed) =>
        {
            // k scales the radii from the 24-pixel design and m is the middle in pixel indices:
            // side 24 gives k = 1 and m = 11.5, side 16 gives k ≈ 0.67 and m = 7.5.
            float k = side / 24f, m = (side - 1) / 2f;
            float cy = pressed ? m + 0.5f : m;
            // Sits one pixel below the middle and ignores the pressed state, so it shows as a dark
            // lip under the face, and the button seems to be pushed down into it.
            c.Disc(m, m + 1f, 11f * k, Palette.Outline);
            c.Disc(m, cy, 10.4f * k, Palette.BarkDark);
            c.Disc(m, cy, 10.4f * k - 1.2f, pressed ? Palette.HudPanel : Palette.HudPanelLight);
            // The ring's inner radius equals the face disc's radius, so rim and face meet without
            // a gap: 9.2 to 10.4 on a 24-pixel button. The rim's width of 1.2 is not scaled by k.
            c.Ring(m, cy, 10.4f * k - 1.2f, 10.4f * k, pressed ? Palette.Bark : Palette.BarkLight);
            if (!pressed) c.Ring(m - 1f, cy - 1f, 8f * k - 0.8f, 8f * k, Palette.HudRim.WithAlpha(0.6f));
            // The glyph gets a canvas of its own so that Outline traces the glyph alone; on c it
            // would work on the button already painted there.
            var g = new PixelCanvas(side, side);
            glyph(g);
            // Outlining comes before the shift so that the outline sinks together with the glyph.
            g.Outline(Palette.Outline);
            if (pressed) g.ShiftDown(1);
            // Both canvases have the same side, so one index means the same pixel in each. Pixels
            // with any alpha replace the button's pixel outright instead of blending, and empty
            // ones leave the face visible.
            for (int i = 0; i < g.Pixels.Length; i++)
                if (g.Pixels[i].A > 0) c.Pixels[i] = g.Pixels[i];
        });

    private static void DrawGoldButton(PixelCanvas c, bool pressed)
    {
        int w = c.Width, h = c.Height;
        c.Rect(0, 0, w, h, Palette.Outline);
        // The gold upper band ends at the nine-slice border (GoldButtonBorder), so the stretched middle is one colour.
        int top = pressed ? 2 : 1, split = MenuSprites.GoldButtonBorder(h);
        // With h = 20 the split is 9: rows 1 to 8 are gold and rows 9 to 18 dark gold. Pressed,
        // the face starts at row 2, so row 1 keeps the outline colour and the button looks lower.
        for (int y = top; y < h - 1; y++)
            c.HLine(1, w - 2, y, y < split ? (pressed ? Palette.GoldDark : Palette.Gold) : (pressed ? Palette.Bark : Palette.GoldDark));
        if (!pressed) { c.HLine(2, w - 3, 1, Palette.GoldLight); c.HLine(1, w - 2, h - 2, Palette.BarkDark); }
        // Clearing the four corner pixels rounds the button, and has to follow the fill that
        // covers them.
        foreach (var (x, y) in new[] { (0, 0), (w - 1, 0), (0, h - 1), (w - 1, h - 1) }) c.Set(x, y, Color.Transparent);
    }

    /// <summary>
    /// The rim on the outer pixel and the highlight on row 1 both fit within RowBorder, 2 pixels,
    /// so a nine-slice stretches only the plain fill.
    /// </summary>
    private static void DrawRow(PixelCanvas c)
    {
        int w = c.Width, h = c.Height;
        c.Rect(0, 0, w, h, Palette.HudSlotRim);
        c.Rect(1, 1, w - 2, h - 2, Palette.HudSlot.WithAlpha(0.9f));
        c.HLine(1, w - 2, 1, Palette.HudRim.WithAlpha(0.5f));
    }

    private static void DrawDayCard(PixelCanvas c, bool claimed)
    {
        int w = c.Width, h = c.Height;
        // The claimed look is a separate picture and returns early, because the opaque outline and
        // face painted further down would cover the veil. Light top and left edges against dark
        // bottom and right ones make it look raised.
        if (claimed)
        {
            // A green veil over the day's card: its caption and coins still read through.
            c.Rect(0, 0, w, h, Palette.Moss.WithAlpha(0.55f));
            c.Rect(0, 0, w, 1, Palette.GrassLight);
            c.Rect(0, h - 1, w, 1, Palette.MossDark);
            c.Rect(0, 0, 1, h, Palette.GrassLight);
            c.Rect(w - 1, 0, 1, h, Palette.MossDark);
            foreach (var (x, y) in new[] { (0, 0), (w - 1, 0), (0, h - 1), (w - 1, h - 1) }) c.Set(x, y, Color.Transparent);
            return;
        }
        c.Rect(0, 0, w, h, Palette.Outline);
        var face = claimed ? Palette.MossDark : Palette.HudPanelLight;
        c.Rect(1, 1, w - 2, h - 2, face);
        c.HLine(1, w - 2, 1, claimed ? Palette.Moss : Palette.HudRim);
        c.VLine(1, 1, h - 2, claimed ? Palette.Moss : Palette.HudRim);
        // The foot band starts 4 pixels above the bottom edge, rows 26 and 27 of 30, so it lies
        // within DayCardBorder and keeps its height when the card is stretched.
        c.Rect(2, h - 4, w - 4, 2, claimed ? Palette.Moss : Palette.HudPanel);
        foreach (var (x, y) in new[] { (0, 0), (w - 1, 0), (0, h - 1), (w - 1, h - 1) }) c.Set(x, y, Color.Transparent);
    }

    /// <summary>
    /// The ellipse rounds off the bottom of the square cup, and the handles at x = 6 and x = 17
    /// mirror each other about the canvas middle, 11.5.
    /// </summary>
    private static void DrawTrophy(PixelCanvas c)
    {
        c.Rect(7, 5, 10, 6, Palette.Gold);
        c.Ellipse(11.5f, 10.5f, 5f, 4f, Palette.Gold);
        c.Rect(8, 5, 2, 6, Palette.GoldLight);
        c.Ring(6f, 8f, 1.5f, 2.5f, Palette.GoldDark);
        c.Ring(17f, 8f, 1.5f, 2.5f, Palette.GoldDark);
        c.Rect(11, 14, 2, 3, Palette.GoldDark);
        c.Rect(8, 17, 8, 2, Palette.Gold);
        c.Set(14, 7, Palette.LightWhite);
    }

    /// <summary>
    /// Eight small discs, 45 degrees apart and 6.2 from the middle, form the teeth. The body disc
    /// of radius 5.6 then covers their inner parts, leaving bumps that reach out to 7.9. The hub is
    /// painted in the panel colour, not cut out.
    /// </summary>
    private static void DrawGear(PixelCanvas c)
    {
        for (int k = 0; k < 8; k++)
        {
            float a = k * MathF.PI / 4f;
            c.Disc(11.5f + MathF.Cos(a) * 6.2f, 11.5f + MathF.Sin(a) * 6.2f, 1.7f, Palette.StoneLight);
        }
        c.Disc(11.5f, 11.5f, 5.6f, Palette.StoneLight);
        c.Disc(11.5f, 11.5f, 4.4f, Palette.Iron);
        c.Disc(11.5f, 11.5f, 2f, Palette.HudPanel);
        c.Set(9, 8, Palette.LightWhite);
    }

    private static void DrawHat(PixelCanvas c)
    {
        c.Ellipse(11.5f, 17f, 8f, 2f, Palette.PortalVioletDark);
        for (int y = 4; y <= 16; y++)
        {
            // The cone widens by 0.42 a side per row: row 4 runs from column 11 to 12 and row 16
            // from 6 to 17. At row 14 it spans 7 to 16, so the gold band drawn later, 8 to 15,
            // leaves a violet pixel at each end.
            float half = (y - 3) * 0.42f;
            c.HLine((int)MathF.Round(11.5f - half), (int)MathF.Round(11.5f + half), y, Palette.PortalViolet);
        }
        c.HLine(8, 15, 14, Palette.Gold);
        c.Set(11, 9, Palette.GoldLight);
        c.Set(13, 12, Palette.GoldLight);
        c.VLine(10, 7, 13, Palette.PortalVioletLight);
    }

    private static void DrawSpeaker(PixelCanvas c, bool on)
    {
        c.Rect(5, 9, 4, 6, Palette.HudIcon);
        // The horn opens to the right, one pixel taller at both ends per column: rows 8 to 15 at x
        // = 9, rows 5 to 18 at x = 12.
        for (int x = 9; x <= 12; x++) c.VLine(x, 9 - (x - 8), 14 + (x - 8), Palette.HudIcon);
        if (on)
        {
            c.Ring(12f, 11.5f, 3.4f, 4.2f, Palette.GoldLight);
            c.Ring(12f, 11.5f, 5.8f, 6.6f, Palette.Gold);
            // The waves are drawn as full circles, then their left part is erased by colour,
            // leaving arcs from column 13 on. The bounds assume a 24-pixel canvas, and the match
            // needs the two golds to differ from the speaker's HudIcon.
            for (int y = 0; y < 24; y++) for (int x = 0; x < 13; x++) if (c.Get(x, y) == Palette.GoldLight || c.Get(x, y) == Palette.Gold) c.Set(x, y, Color.Transparent);
        }
        else Cross(c, 15, 9, 5, Palette.Berry);
    }

    private static void DrawNote(PixelCanvas c, bool on)
    {
        // Muted, the note turns to a dull ink and gets a red cross at its lower right, drawn last
        // so that it stays on top of the note head.
        var ink = on ? Palette.GoldLight : Palette.HudIconShade;
        c.Ellipse(8f, 16f, 2.6f, 2f, ink);
        c.Ellipse(15f, 14f, 2.6f, 2f, ink);
        c.VLine(10, 6, 16, ink);
        c.VLine(17, 4, 14, ink);
        c.Line(10, 6, 17, 4, ink);
        c.Line(10, 7, 17, 5, ink);
        if (!on) Cross(c, 14, 15, 5, Palette.Berry);
    }

    /// <summary>
    /// Each diagonal is drawn twice, one column apart, to make it two pixels thick. The cross thus
    /// covers size + 2 columns but size + 1 rows: size 9 at (7, 7) fills columns 7 to 17 and rows 7
    /// to 16.
    /// </summary>
    private static void Cross(PixelCanvas c, int x, int y, int size, Color ink)
    {
        c.Line(x, y, x + size, y + size, ink);
        c.Line(x + 1, y, x + size + 1, y + size, ink);
        c.Line(x + size, y, x, y + size, ink);
        c.Line(x + size + 1, y, x + 1, y + size, ink);
    }

    private static void DrawArrow(PixelCanvas c, bool right)
    {
        // Each column loses a pixel at both ends, from rows 5 to 18 at the base to rows 11 to 12
        // at the tip. The left arrow mirrors the right one, since 8 + k and 15 - k add up to 23,
        // the last column.
        for (int k = 0; k <= 6; k++)
        {
            int x = right ? 8 + k : 15 - k;
            c.VLine(x, 5 + k, 18 - k, k == 0 ? Palette.GoldLight : Palette.Gold);
        }
    }

    private static void DrawCross(PixelCanvas c) => Cross(c, 7, 7, 9, Palette.HudIcon);

    private static void DrawSmallArrow(PixelCanvas c, bool right)
    {
        // Same build as DrawArrow on 16 pixels: the base covers rows 3 to 11 and the tip is the
        // single row 7. Here 6 + k and 9 - k add up to 15.
        for (int k = 0; k <= 4; k++)
        {
            int x = right ? 6 + k : 9 - k;
            c.VLine(x, 3 + k, 11 - k, k == 0 ? Palette.GoldLight : Palette.Gold);
        }
    }

    private static void DrawSmallQuestion(PixelCanvas c)
    {
        c.HLine(6, 9, 3, Palette.GoldLight);
        c.VLine(5, 4, 5, Palette.GoldLight);
        c.VLine(10, 4, 6, Palette.GoldLight);
        c.HLine(8, 9, 7, Palette.GoldLight);
        c.VLine(7, 8, 9, Palette.GoldLight);
        // Row 10 stays empty between the stem, which ends at row 9, and this dot.
        c.Set(7, 11, Palette.GoldLight);
    }

    private static void DrawQuestion(PixelCanvas c)
    {
        c.Ring(11.5f, 9f, 3f, 4.6f, Palette.GoldLight);
        // Opens the ring at its lower left to make the hook. The stem must be drawn afterwards: it
        // has the same colour, and its column 11 lies inside the erased area.
        for (int y = 9; y < 15; y++) for (int x = 5; x < 12; x++) if (c.Get(x, y) == Palette.GoldLight) c.Set(x, y, Color.Transparent);
        c.Rect(11, 12, 2, 3, Palette.GoldLight);
        c.Rect(11, 16, 2, 2, Palette.GoldLight);
    }

    private static void DrawStarShape(PixelCanvas c, Color body, Color light)
    {
        float cx = 6f, cy = 6.5f;
        for (int y = 0; y < c.Height; y++)
            for (int x = 0; x < c.Width; x++)
            {
                float dx = x - cx, dy = y - cy;
                // The quarter turn makes angle 0 point straight up, so the star stands on two
                // points.
                float a = MathF.Atan2(dy, dx) + MathF.PI / 2f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                // The cosine's size peaks every 72 degrees, which gives five points: upwards the
                // limit is 2.4 + 3.2 = 5.6, and 36 degrees further on it falls to 2.4. The cube
                // narrows the points.
                float limit = 2.4f + 3.2f * MathF.Pow(MathF.Abs(MathF.Cos(a * 2.5f)), 3f);
                // The upper left quarter, including the middle column 6, takes the lighter colour
                // as if lit from there.
                if (r <= limit) c.Set(x, y, y < cy && x < cx + 1 ? light : body);
            }
    }

    private static void DrawHeart(PixelCanvas c)
    {
        c.Disc(3.5f, 4f, 2.6f, Palette.Berry);
        c.Disc(7.5f, 4f, 2.6f, Palette.Berry);
        // Rows narrow by a pixel at each side below the two lobes: row 4 spans columns 1 to 10,
        // row 8 only 5 to 6.
        for (int y = 4; y <= 9; y++) c.HLine(1 + (y - 4), 10 - (y - 4), y, Palette.Berry);
        c.Set(3, 3, Palette.LightWhite);
    }

    private static void DrawBoot(PixelCanvas c)
    {
        c.Rect(3, 2, 4, 6, Palette.Bark);
        c.Rect(3, 7, 7, 3, Palette.Bark);
        c.HLine(3, 9, 9, Palette.BarkDark);
        c.VLine(3, 2, 8, Palette.BarkLight);
        // The cuff comes last to cover the top of the shaft and its light edge, and is a pixel
        // wider than the shaft on both sides.
        c.HLine(2, 7, 2, Palette.Gold);
    }

    private static void DrawFireball(PixelCanvas c, Color flame)
    {
        c.Disc(6.5f, 6f, 3.4f, flame);
        c.Disc(7.2f, 5.4f, 1.8f, Palette.LightWhite);
        // Three loose pixels trail to the left, so the fireball seems to fly right.
        c.Set(2, 4, flame); c.Set(1, 6, flame); c.Set(2, 8, flame);
    }

    private static void DrawCheck(PixelCanvas c)
    {
        var g = Palette.GrassLight;
        // Each stroke is drawn twice, one row apart, for a thickness of two pixels; the short and
        // long strokes meet at column 4.
        c.Line(2, 6, 4, 8, g); c.Line(2, 7, 4, 9, g);
        c.Line(4, 8, 9, 2, g); c.Line(4, 9, 9, 3, g);
    }

    /// <summary>Four gold corner brackets, one pixel thick, each inside its nine-slice corner.</summary>
    private static void DrawFocus(PixelCanvas c)
    {
        var gold = Palette.GoldLight;
        // The last index on both axes, which holds only for a square canvas: 19 here.
        int e = c.Width - 1;
        // Arms of 6 pixels cover indices 0 to 5 and 14 to 19, clear of the middle 8 to 11. An arm
        // that reached into the middle would be stretched along the focused item.
        for (int k = 0; k < FocusBorder - 2; k++)
        {
            c.Set(k, 0, gold); c.Set(0, k, gold); c.Set(e - k, 0, gold); c.Set(e, k, gold);
            c.Set(k, e, gold); c.Set(0, e - k, gold); c.Set(e - k, e, gold); c.Set(e, e - k, gold);
        }
    }

    private static void DrawCloud(PixelCanvas c)
    {
        var body = Palette.MistLight.WithAlpha(0.55f);
        // The four puffs stay within columns 6 to 61 and rows 1 to 21 of the 64×24 canvas, so no
        // edge cuts the cloud off straight.
        c.Ellipse(20f, 14f, 14f, 7f, body);
        c.Ellipse(36f, 10f, 14f, 9f, body);
        c.Ellipse(50f, 15f, 11f, 6f, body);
        c.Ellipse(34f, 16f, 24f, 5f, Palette.Mist.WithAlpha(0.5f));
    }

    private static void DrawPathStone(PixelCanvas c)
    {
        c.Ellipse(4.5f, 2.5f, 4f, 2f, Palette.Stone);
        c.HLine(2, 5, 1, Palette.StoneLight);
    }

    private static void DrawMoon(PixelCanvas c)
    {
        // Radius 10 on a 40-pixel canvas leaves a clear margin of about 9 pixels all round.
        c.Disc(19.5f, 19.5f, 10f, Palette.LightWhite);
        c.Disc(22f, 17f, 2f, Palette.Smoke);
        c.Disc(16f, 23f, 1.5f, Palette.Smoke);
    }

    private static void DrawSignpost(PixelCanvas c)
    {
        c.Rect(7, 6, 2, 13, Palette.Bark);
        // The board goes over the post, hiding its top two rows so that it looks nailed to the
        // front.
        c.Rect(1, 3, 14, 5, Palette.BarkLight);
        c.HLine(1, 14, 7, Palette.BarkDark);
        c.HLine(3, 12, 5, Palette.BarkDark);
    }

    private static void DrawPedestal(PixelCanvas c)
    {
        c.Ellipse(19.5f, 4f, 18f, 3.5f, Palette.StoneDark);
        c.Ellipse(19.5f, 3.2f, 17f, 2.6f, Palette.Stone);
        c.HLine(6, 30, 1, Palette.StoneLight);
        // The front side is painted last, over the lower part of both ellipses, which leaves only
        // the upper curve as the visible top.
        c.Rect(4, 5, 32, 3, Palette.StoneDark);
    }
}
