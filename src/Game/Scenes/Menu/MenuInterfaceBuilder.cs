/*
 * Builds the main menu's widget tree and returns it as a MenuInterface, a bundle of references for
 * the code that runs the menu. Build lays things out from back to front: the title and portals
 * pinned to world points, the shop, the safe area with its side columns and panels, the focus
 * ring, and a transition cover on a canvas of its own. The private Build methods each make one
 * screen and return its own interface object. No click callback is passed to the buttons here;
 * behaviour comes from components put on them or from the holder of the references. BuildDesktop
 * puts its opening button on the settings panel, so BuildSettings must run first.
 */
using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Animation;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Engine.UI;
using CrystalsOfLight.Game.Art;
using CrystalsOfLight.Game.Controls;
using CrystalsOfLight.Game.Menu;
using CrystalsOfLight.Game.Text;
using CrystalsOfLight.Game.Tuning;
using CrystalsOfLight.Game.Ui;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace CrystalsOfLight.Game.Scenes.Menu;

/// <summary>Object names of the menu's interactive elements, for scripts and tests.</summary>
public static class MenuNames
{
    /// <summary>
    /// These strings become the names of the scene objects, so changing one also changes what a
    /// lookup by name has to ask for.
    /// </summary>
    public const string Start = "StartButton", Achievements = "AchievementsButton", Settings = "SettingsButton", Shop = "ShopButton";
    public const string AchievementsClose = "AchievementsCloseButton", SettingsClose = "SettingsCloseButton", ShopBack = "ShopBackButton";
    public const string Sound = "SoundButton", Music = "MusicButton", LanguageLeft = "LanguageLeftButton", LanguageRight = "LanguageRightButton", Reset = "ResetProgressButton";
    public const string ShopLeft = "ShopLeftButton", ShopRight = "ShopRightButton", Buy = "BuyButton", Upgrade = "UpgradeButton", Info = "InfoButton", Free = "FreeCoinsButton";
    public const string DailyClaim = "DailyClaimButton";
    public const string QuitYes = "QuitYesButton", QuitNo = "QuitNoButton";
    public const string DesktopSettings = "DesktopSettingsButton", DesktopClose = "DesktopSettingsCloseButton",
        MusicDown = "MusicVolumeDownButton", MusicUp = "MusicVolumeUpButton", EffectsDown = "EffectsVolumeDownButton",
        EffectsUp = "EffectsVolumeUpButton", FullScreen = "FullScreenButton", ReducedMotion = "ReducedMotionButton",
        ResetControls = "ResetControlsButton";
    /// <summary>A key slot of a control (slot 0 to 2), e.g. KeyButtonJump1.</summary>
    public static string KeySlot(Game.Controls.GameControl control, int slot) => "KeyButton" + control + slot;
    /// <summary>
    /// A control has one gamepad input, so the name carries no slot number, e.g. PadButtonJump.
    /// </summary>
    public static string PadSlot(Game.Controls.GameControl control) => "PadButton" + control;
    public const string Coins = "CoinText", GameName = "GameName";
    /// <summary>
    /// Counts from 1: Build passes its zero-based index plus one, so the first portal is
    /// PortalButton1.
    /// </summary>
    public static string Portal(int level) => "PortalButton" + level;
    /// <summary>
    /// Counts from 0, unlike Portal: the first achievement row has ClaimButton0 and the fifth
    /// ClaimButton4.
    /// </summary>
    public static string Claim(int achievement) => "ClaimButton" + achievement;
}

/// <summary>
/// The shop's widgets as BuildShop leaves them, many with empty texts that the holder has to fill.
/// The fields are required, so a widget added here must also be set in BuildShop's initializer or
/// the code does not compile.
/// </summary>
public sealed class ShopInterface
{
    public required SceneObject Root;
    public required UIText Title, Name, Level, BuyPrice, Choice, UpgradeLabel, SuperText, FreeLabel;
    public required UIButton Left, Right, Buy, Upgrade, Info, Free, Back;
    public required SceneObject BuyCoin, UpgradeCoin, InfoPanel, InfoLine, SuperQuestion;
    public required UIImage DamageIcon, InfoImage;
    public required PressedButtonLook InfoLook;
    /// <summary>
    /// Indexed by statistics row from top to bottom: 0 heart, 1 damage, 2 boot, 3 star. Preview
    /// lies behind Current in the same place, so it shows just where its value is the greater.
    /// </summary>
    public required (SceneObject Row, StatBar Current, StatBar Preview, UIText Value)[] Bars;
    /// <summary>
    /// Three entries, for rows 0 to 2 of Bars; the fourth row is explained by SuperText instead.
    /// </summary>
    public required UIText[] Captions;
}

/// <summary>
/// The achievements panel's widgets. Root is the sliding panel itself, not the full-screen holder
/// around it, so showing or hiding the panel goes through Root's object.
/// </summary>
public sealed class AchievementsInterface
{
    public required RectTransform Root;
    public required AnimationController Animator;
    public required UIText Title;
    /// <summary>
    /// Indexed by achievement row, 0 to 4, in step with Coins and ClaimButtons.
    /// </summary>
    public required UIText?[] Tasks, Rewards, ClaimLabels;
    /// <summary>
    /// Three marks per row in one flat array: the mark of tier t in row r is at r * 3 + t, so the
    /// second mark of the third row is at 2 * 3 + 1 = 7.
    /// </summary>
    public required UIImage?[] TierMarks;
    public required SceneObject?[] Coins;
    public required UIButton[] ClaimButtons;
    public required UIButton Close;
}

public sealed class SettingsInterface
{
    public required SceneObject Panel;
    public required AnimationController Animator;
    public required UIText Title, Language;
    public required UIButton Sound, Music, Left, Right, Close, Reset;
    /// <summary>
    /// Sits on the same object as the Reset button and holds that button's label.
    /// </summary>
    public required ResetProgressButton ResetConfirm;
    /// <summary>
    /// A round button's pictures are kept in its PressedButtonLook, so a change between the on and
    /// off pictures has to go through these and not just through the image.
    /// </summary>
    public required PressedButtonLook SoundLook, MusicLook;
}

public sealed class DailyInterface
{
    public required RectTransform Root;
    public required AnimationController Animator;
    public required UIText Title, ClaimLabel;
    /// <summary>
    /// Captions and Marks are indexed by day from 0, while the object names count from 1:
    /// Captions[0] belongs to DayCard1.
    /// </summary>
    public required UIText?[] Captions;
    public required SceneObject?[] Marks;
    public required UIButton Claim;
}

public sealed class QuitInterface
{
    /// <summary>
    /// The full-screen veil that holds the frame, so switching this one object shows or hides the
    /// whole question.
    /// </summary>
    public required SceneObject Panel;
    public required UIButton Yes, No;
}

public sealed class DesktopInterface
{
    /// <summary>
    /// The veil with the frame inside it. Open is not under it but on the settings panel, so it
    /// stays in place while this panel is off.
    /// </summary>
    public required SceneObject Panel;
    public required UIButton Open, Close, MusicDown, MusicUp, EffectsDown, EffectsUp, FullScreen, ReducedMotion, Reset;
    public required UIText Title, MusicLabel, EffectsLabel, MusicValue, EffectsValue, FullScreenLabel, ReducedMotionLabel, ResetLabel, Status, KeysHeader, PadHeader;
    public required UIText[] ControlNames;
    /// <summary>
    /// First index the control in the order of ControlLayout.All, second index the key slot from 0;
    /// KeyLabels has the same shape, and PadButtons, PadLabels and ControlNames share the first
    /// index.
    /// </summary>
    public required UIButton[,] KeyButtons;
    public required UIText[,] KeyLabels;
    public required UIButton[] PadButtons;
    public required UIText[] PadLabels;
}

/// <summary>
/// What Build returns: the widgets shared by the whole menu, and one nested object per screen.
/// </summary>
public sealed class MenuInterface
{
    public required SceneObject Canvas, SafeArea, GameName;
    public required CanvasScaler Scaler;
    public required UIButton Start, AchievementsButton, SettingsButton, ShopButton;
    public required UIText TapToStart, CoinText;
    public required RectTransform CoinDisplay, FocusRing;
    public required SceneObject ClaimBadge;
    public required AnimationController LeftColumn, RightColumn, Transition;
    /// <summary>
    /// Level counts from 0 here, while the button's name and the number shown on it are one higher.
    /// </summary>
    public required List<(UIButton Button, int Level)> Portals;
    public required ShopInterface Shop;
    public required AchievementsInterface Achievements;
    public required SettingsInterface Settings;
    public required DailyInterface Daily;
    public required QuitInterface Quit;
    public required DesktopInterface Desktop;
}

/// <summary>Builds the menu's interface.</summary>
public static class MenuInterfaceBuilder
{
    /// <summary>How far a closed panel waits from its place: beyond the edge of the tallest screen's canvas.</summary>
    private const float PanelAway = 1600f;
    private const int ReferencePixel = UiBuild.ReferencePixel;
    /// <summary>The round buttons' boxes: their 24 and 16 art pixels at the reference pixel.</summary>
    private const int RoundSide = 24 * ReferencePixel, SmallRoundSide = 16 * ReferencePixel;

    private static readonly Color Ink = new(232, 236, 255);
    private static readonly Color Soft = new(176, 186, 220);
    /// <summary>
    /// Serves the title's shadow, the veils behind the desktop settings and quit panels, and the
    /// transition cover, so a new shade shows in all of these.
    /// </summary>
    private static readonly Color Night = new(6, 8, 18);
    /// <summary>
    /// The slide time shared by the side columns, the achievements and the settings; the daily
    /// panel passes its own, 0.45.
    /// </summary>
    private const float Slide = 0.35f;
    /// <summary>The information panel's margins: from the screen's left edge, and from its right edge (the statistics' width and margin).</summary>
    private const float InfoPanelLeft = 16f, InfoPanelRight = 560f;
    /// <summary>The information panel's narrowest width beside the statistics, and its foot when it stands above them.</summary>
    private const float InfoPanelNarrowest = 440f, InfoPanelAboveStats = 540f;

    /// <summary>
    /// Creates the menu from back to front. Among children of one parent a later one is drawn over
    /// an earlier one, so moving a call here also changes what covers what.
    /// </summary>
    public static MenuInterface Build(Scene scene, MenuWorld world, MenuSprites art, GameArt game)
    {
        // The order 10 keeps the menu's canvas below the transition canvas, which has 100.
        var canvas = UiBuild.Canvas(scene, "MenuCanvas", sortingOrder: 10);
        var scaler = canvas.GetComponent<CanvasScaler>()!;

        // The title, placed in the world where the camera starts: it stays there when the camera leaves.
        var title = Pinned(canvas, "TitleScreen", world.TitlePoint);
        // The shadow, the gold words and the crystal hang from this one rectangle, so whatever
        // moves or hides GameName takes the three together.
        var gameName = UiBuild.Rect(title, MenuNames.GameName, Place.At(0.5f, 0.5f, 0, 150, 1100, 150));
        // The same words as the gold text, created before it and set 5 to the right and 6 down, so
        // they show as a shadow under it.
        UiBuild.Text(gameName, "GameNameShadow", Place.Centre(5, -6, 1100, 150), GameTexts.Title.GameName, 96, Night.WithAlpha(0.75f));
        UiBuild.Text(gameName, "GameNameText", Place.Centre(0, 0, 1100, 150), GameTexts.Title.GameName, 96, UiColors.Gold);
        // At the world's pixel size: five screen pixels per art pixel on the reference screen.
        var crystal = game.Crystal.Frames[0].Region;
        UiBuild.Image(gameName, "GameNameCrystal", Place.Centre(0, 115, crystal.Width * ReferencePixel, crystal.Height * ReferencePixel), game.Crystal.Frames[0]);
        var start = UiBuild.Button(title, MenuNames.Start, Place.Centre(0, -110, 432, 120), art.Start.Released); // its keys: MenuFocus
        Framed(start, MenuSprites.GoldButtonBorder(art.Start.Released.Region.Height));
        var tapToStart = UiBuild.Label(start, GameTexts.Wallet.TapToStart.English, 40, new Color(60, 36, 10));
        LabelLook(start, art.Start, tapToStart);
        // The title's words stay those of a touch screen; a small hint beside them names the keys.
        var hint = UiBuild.Text(title, "StartKeyHint", Place.Centre(0, -196, 600, 36), GameTexts.Desktop.StartKeyHint.English, 24, Ink.WithAlpha(0.8f));
        // The hint is not among the returned references, so its localized text is attached to it
        // here.
        hint.Object.AddComponent(new LocalizedMenuLabel { Label = hint, Text = GameTexts.Desktop.StartKeyHint });
        // The animation sets the button's absolute position, so StartPulse repeats the place given
        // to the button above, (0, -110). Move the button there too, or it will jump to the old
        // place as soon as it animates.
        var startAnim = start.Object.AddComponent(new AnimationController { Definition = StartPulse.Value });
        start.Object.AddComponent(new PressedButtonAnimation { Animator = startAnim });

        // Portals: buttons over the world's lit portals, each with its level number.
        var portals = new List<(UIButton, int)>();
        // Every portal shows its number, dim while it is dark; a lit portal's button shows it in gold over the dim one.
        var numberLayer = UiBuild.Rect(canvas, "PortalNumbers", new Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero));
        for (int level = 0; level < LevelMap.Levels; level++)
        {
            // A dark portal's number has no ActiveFollower, so it stays in view whether the portal
            // is lit or not; it borrows just the position of the lit portal's object.
            var o = UiBuild.Rect(numberLayer, "PortalNumberDim" + (level + 1), PortalPlace);
            PinToPortal(o, world, level, "PortalNumberDimText", Soft.WithAlpha(0.55f));
        }
        var portalLayer = UiBuild.Rect(canvas, "PortalButtons", new Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero));
        // This layer is created after the dim numbers, so a gold number lands exactly on the dim
        // one of its portal: both use PortalPlace and the same pin.
        for (int level = 0; level < LevelMap.Levels; level++)
        {
            var b = UiBuild.Button(portalLayer, MenuNames.Portal(level + 1), PortalPlace, UiBuild.Blank);
            // The button's face is fully transparent: it is a clickable area over the portal drawn
            // in the world, and the number is what can be seen of it.
            b.GetComponent<UIImage>()!.Color = Color.Transparent;
            var o = b.Object;
            // MapPortalButton gets the zero-based level, like the returned list.
            o.AddComponent(new MapPortalButton { Level = level });
            PinToPortal(o, world, level, "PortalNumber", UiColors.Gold);
            var lit = world.LitPortals[level];
            // The button lives as long as its portal is lit.
            o.SetActive(false);
            // The follower component sits on the lit portal and points at the button, so it does
            // not depend on the button's object, which starts switched off.
            lit.AddComponent(new ActiveFollower { Follower = o });
            portals.Add((b, level));
        }

        // The shop hangs from the canvas and not from the safe area, as it is pinned to a point of
        // the world. It is built before the safe area, so the right column's coins and shop button
        // are drawn over it and can serve as part of its top row.
        var shop = BuildShop(canvas, world, art, game);

        var safe = UiBuild.Rect(canvas, "SafeArea", Place.Stretch());

        // Side columns, out of sight until tap to start.
        var left = UiBuild.Rect(safe, "LeftColumn", new Place(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(150, 0)));
        // The column's buttons start 30 from the edge and are 24 * 5 = 120 wide, so they end at
        // 150; the hidden offset of -200 takes them past the screen's left edge.
        var leftAnim = left.AddComponent(new AnimationController { Definition = Animators.Slide("menu-left", MenuButtons.LeftParameter, new Vector2(-200, 0), Vector2.Zero, Slide) });
        var achievementsButton = RoundButton(left, MenuNames.Achievements, Place.At(0f, 1f, 30, -40, RoundSide, RoundSide), art.Achievements);
        var badge = UiBuild.Image(achievementsButton.Object, "ClaimWaitingBadge", Place.At(1f, 1f, -4, -4, 36, 36), art.Badge).Object;
        // Off until there is a reward to claim; as a child of the achievements button it slides
        // with the left column.
        badge.SetActive(false);
        var settingsButton = RoundButton(left, MenuNames.Settings, Place.At(0f, 1f, 30, -170, RoundSide, RoundSide), art.Settings);

        var right = UiBuild.Rect(safe, "RightColumn", new Place(new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f), Vector2.Zero, new Vector2(360, 0)));
        var rightAnim = right.AddComponent(new AnimationController { Definition = Animators.Slide("menu-right", MenuButtons.RightParameter, new Vector2(400, 0), Vector2.Zero, Slide) });
        // Borrows the claim button's picture as a plain frame: this is an image, not a button.
        var coinDisplay = UiBuild.Image(right, "CoinDisplay", Place.At(1f, 1f, -30, -30, 250, 70), art.Claim.Released);
        Framed(coinDisplay, HudSprites.NineSliceBorder);
        UiBuild.Image(coinDisplay.Object, "CoinIcon", Place.At(0f, 0.5f, 8, 0, 60, 60), game.Hud.CoinIcon);
        // Shows a balance of zero in the wallet's own format until the real one is written through
        // CoinText.
        var coinText = UiBuild.Text(coinDisplay.Object, MenuNames.Coins, Place.At(0f, 0.5f, 72, 0, 172, 60), CoinWallet.Display(0), 36, UiColors.Gold, TextAlignment.MiddleLeft);
        var shopButton = RoundButton(right, MenuNames.Shop, Place.At(1f, 1f, -290, -5, RoundSide, RoundSide), art.Shop);

        var achievements = BuildAchievements(safe, art, game);
        var settings = BuildSettings(safe, art);
        var daily = BuildDaily(safe, art, game);
        var quit = BuildQuit(safe, game);
        // Needs the finished settings panel, because its opening button is placed there. Coming
        // last in the safe area, its veil also covers the panels built before it.
        var desktop = BuildDesktop(safe, settings, art, game);

        // Created after the safe area, so it is drawn over the buttons it surrounds. Its corner
        // position and 100 by 100 size are just a start; the holder of FocusRing has to place it
        // before switching it on.
        var ring = UiBuild.Image(canvas, "FocusRing", new Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 100)), art.FocusRing);
        ring.SliceBorder = MenuSprites.FocusRingBorder;
        ring.Object.SetActive(false);

        // A canvas of its own with a higher order, so the cover hides the whole menu canvas,
        // including widgets added to that canvas later.
        var transitionCanvas = UiBuild.Canvas(scene, "TransitionCanvas", sortingOrder: 100);
        var cover = UiBuild.Image(transitionCanvas, "TransitionPanel", Place.Stretch(), UiBuild.Blank, Night);
        // Unscaled time keeps the transition running even while the game's time is slowed or
        // stopped.
        var transition = cover.Object.AddComponent(new AnimationController { Definition = Animators.Transition(Night), UnscaledTime = true });

        return new MenuInterface
        {
            Canvas = canvas, SafeArea = safe, GameName = gameName, Scaler = scaler, Start = start,
            AchievementsButton = achievementsButton, SettingsButton = settingsButton, ShopButton = shopButton,
            TapToStart = tapToStart, CoinText = coinText, CoinDisplay = coinDisplay.GetComponent<RectTransform>()!, FocusRing = ring.GetComponent<RectTransform>()!,
            ClaimBadge = badge, LeftColumn = leftAnim, RightColumn = rightAnim, Transition = transition, Portals = portals,
            Shop = shop, Achievements = achievements, Settings = settings, Daily = daily, Quit = quit, Desktop = desktop,
        };
    }

    /// <summary>
    /// Builds the shop on a canvas-sized rectangle pinned to the shop's place in the world. The top
    /// row hangs from the upper edge, the statistics and the two wide buttons from the lower right
    /// corner, and the name, level and arrows from a stage that follows the shown wizard.
    /// </summary>
    private static ShopInterface BuildShop(SceneObject canvas, MenuWorld world, MenuSprites art, GameArt game)
    {
        var root = Pinned(canvas, "ShopScreen", world.ShopPosition);
        // The title stands beside the back button, in the top row.
        var title = UiBuild.Text(root, "ShopTitle", Place.At(0f, 1f, 150, -32, 440, 80), GameTexts.Wallet.ShopTitle.English, 56, UiColors.Gold, TextAlignment.MiddleLeft);
        var back = RoundButton(root, MenuNames.ShopBack, Place.At(0f, 1f, 22, -10, RoundSide, RoundSide), art.Close); // the back keys: MenuFocus

        // The top row, right to left: coins, the shop button (both from the side column), free coins.
        var free = UiBuild.Button(root, MenuNames.Free, Place.At(1f, 1f, -424, -24, 200, 80), art.Free.Released);
        Framed(free, MenuSprites.GoldButtonBorder(art.Free.Released.Region.Height));
        var freeLabel = UiBuild.Label(free, GameTexts.Wallet.FreeCoins.English, 28, new Color(60, 36, 10));
        LabelLook(free, art.Free, freeLabel);

        // The shown wizard's place follows it in the world (it moves on narrow screens): the arrows flank it and
        // its name and level stand over its hat.
        var stage = UiBuild.Rect(root, "ShopStage", Place.Centre(0, 0, 100, 100));
        // Gives the stage its real place and size; the 100 by 100 above is a start value. The
        // name, level and arrows are anchored to the stage's edges, so they move along with it.
        stage.AddComponent(new WorldPinnedRect { Target = world.StagePoint, Origin = world.ShopPosition, WorldSize = MenuWorldBuilder.StageSize });
        var name = UiBuild.Text(stage, "WizardName", Place.At(0.5f, 1f, 0, 116, 440, 64), "", 52, Ink);
        var level = UiBuild.Text(stage, "WizardLevel", Place.At(0.5f, 1f, 0, 62, 440, 44), "", 32, Soft);
        var leftArrow = RoundButton(stage, MenuNames.ShopLeft, Place.At(0f, 0.5f, -50, 0, RoundSide, RoundSide), art.ArrowLeft);
        var rightArrow = RoundButton(stage, MenuNames.ShopRight, Place.At(1f, 0.5f, 50, 0, RoundSide, RoundSide), art.ArrowRight);

        // The statistics: four rows of icon, bar (the preview of an upgrade behind) and value.
        // The right column stands on the bottom edge: upgrade, buy, then the statistics above them.
        var stats = OpaquePanel(root, "StatsPanel", new Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(-30, 230), new Vector2(520, 300)), art.StatsPanel);
        // Icons, maxima and the bar colours below are matched by row index, so reordering the rows
        // means changing them together.
        Sprite?[] icons = [art.Heart, art.Damage[0], art.Boot, art.Star];
        // The full value of each row's bar. The star row's 0 stands for no maximum of its own, and
        // BarSlider then uses 10.
        int[] maxima = [90, 30, 6, 0];
        var bars = new (SceneObject, StatBar, StatBar, UIText)[4];
        UIImage damageIcon = null!;
        for (int i = 0; i < 4; i++)
        {
            // Rows are 60 high at a step of 64: their tops lie at -24, -88, -152 and -216, so the
            // last one ends at -276 inside the 300-high panel.
            var row = UiBuild.Rect(stats.Object, "StatRow" + i, Place.At(0.5f, 1f, 0, -24 - i * 64, 480, 60));
            var icon = UiBuild.Image(row, "StatIcon" + i, Place.At(0f, 0.5f, 6, 0, 60, 60), icons[i]);
            // The damage row's icon is kept apart because it is returned as DamageIcon, so its
            // picture can be changed later; it starts with the first damage sprite.
            if (i == 1) damageIcon = icon;
            // The preview is created before the current bar and so lies under it. It also brings
            // the dark background for both, since the current bar's background is transparent and
            // would otherwise hide the preview.
            var preview = BarSlider(row, "StatPreview" + i, new Color(120, 220, 255), true, maxima[i]);
            var current = BarSlider(row, "StatBar" + i, i switch { 0 => new Color(220, 70, 80), 1 => new Color(240, 150, 60), 2 => new Color(120, 210, 110), _ => new Color(170, 120, 250) }, false, maxima[i]);
            var value = UiBuild.Text(row, "StatValue" + i, Place.At(1f, 0.5f, -8, 0, 100, 50), "", 30, Ink, TextAlignment.MiddleRight);
            bars[i] = (row, current, preview, value);
        }
        // The question mark lies on the fourth row, at the place where its bar begins, and stays
        // hidden until switched on through SuperQuestion.
        var superQuestion = UiBuild.Text(bars[3].Item1, "SuperQuestion", Place.At(0f, 0.5f, 54, 14, 30, 30), "?", 24, UiColors.Gold).Object;
        superQuestion.SetActive(false);
        // Beside the panel's top left corner, clear of its frame.
        var info = RoundButton(stats.Object, MenuNames.Info, Place.At(0f, 1f, -88, 0, SmallRoundSide, SmallRoundSide), art.SmallQuestion);
        // RoundButton has just added this component, so the lookup cannot come back empty.
        var infoLook = info.Object.GetComponent<PressedButtonLook>()!;

        // The information panel opens beside the statistics, one caption per row and the super power below. It
        // reaches from the screen's left edge to the statistics, over the shown wizard and both arrows.
        // On a screen too narrow for that it stands above the statistics, across the screen.
        var besideStats = new Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2((InfoPanelLeft - InfoPanelRight) / 2f, 16), new Vector2(-(InfoPanelLeft + InfoPanelRight), 380));
        // The place is stretched across the width, then narrowed by 16 + 560 = 576 and shifted by
        // (16 - 560) / 2 = -272. On a canvas 1280 wide that gives a width of 704 around x = 368,
        // so the panel runs from 16 to 720, which is 560 short of the right edge. The statistics
        // take 520 + 30 = 550 of that, leaving a gap of 10.
        var panel = OpaquePanel(root, "InfoPanel", besideStats, art.StatsPanel);
        // The wide place needs 16 + 560 + 440 = 1016 units of width. Below that the panel moves up
        // to a foot at 540, just over the statistics, whose top is at 230 + 300 = 530, and keeps a
        // margin of 16 on both sides.
        panel.Object.AddComponent(new WidthLayout
        {
            MinWideWidth = InfoPanelLeft + InfoPanelRight + InfoPanelNarrowest,
            Wide = besideStats,
            Narrow = new Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, InfoPanelAboveStats), new Vector2(-2 * InfoPanelLeft, 380)),
        });
        // One caption each for the first three rows, at the same step of 64 as the statistics.
        var captions = new UIText[3];
        for (int i = 0; i < 3; i++)
            captions[i] = UiBuild.Text(panel.Object, "InfoCaption" + i, Place.At(0f, 1f, 40, -24 - i * 64, 460, 60), "", 30, Ink, TextAlignment.MiddleLeft);
        // The last caption ends at -24 - 2 * 64 - 60 = -212, so the line at -220 and the super
        // power text from -234 to -364 follow below it and still fit the panel's height of 380.
        var line = UiBuild.Image(panel.Object, "InfoLine", new Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -220), new Vector2(-80, 4)), UiBuild.Blank, UiColors.Gold.WithAlpha(0.6f)).Object;
        var superText = UiBuild.Text(panel.Object, "SuperPowerText", new Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -234), new Vector2(-80, 130)), "", 26, Soft, TextAlignment.UpperLeft);
        // Starts closed; the switch is on the backing object, so the frame, captions and super
        // power text go with it.
        panel.Object.SetActive(false);
        // Over the shown wizard the panel covers its name and level too, whole.
        foreach (var label in new[] { name, level })
            label.Object.AddComponent(new HiddenUnderPanel { Label = label, Panel = panel.GetComponent<RectTransform>()! });

        // The right column is stacked by hand from the bottom: upgrade from 18 to 118, buy from
        // 126 to 216, statistics from 230. A taller button needs the ones above it moved up.
        var buy = UiBuild.Button(root, MenuNames.Buy, new Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(-30, 126), new Vector2(520, 90)), art.Wide.Released);
        Framed(buy, HudSprites.NineSliceBorder);
        var buyPrice = UiBuild.Text(buy.Object, "BuyPrice", Place.Centre(-30, 0, 420, 90), " ", 40, UiColors.Gold);
        var buyCoin = UiBuild.Image(buy.Object, "BuyCoin", Place.At(1f, 0.5f, -40, 0, 40, 40), game.Hud.SmallCoin).Object;
        // Shares the button's face with the price and its coin, so the two would be drawn over
        // each other if both had words: whoever fills one has to clear or hide the other.
        var choice = UiBuild.Text(buy.Object, "ChoiceText", Place.Stretch(8), "", ShopTuning.ChoiceFontSize, Ink);
        choice.WrapLines = true;
        // The choice text moves down with the press; the price and the coin are not handed over
        // and stay where they are.
        LabelLook(buy, art.Wide, choice);

        var upgrade = UiBuild.Button(root, MenuNames.Upgrade, new Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(-30, 18), new Vector2(520, 100)), art.Wide.Released);
        Framed(upgrade, HudSprites.NineSliceBorder);
        // Set 24 to the left of the middle and 440 wide, to leave room for the coin at the
        // button's right end.
        var upgradeLabel = UiBuild.Text(upgrade.Object, "UpgradeText", Place.Centre(-24, 0, 440, 88), "", ShopTuning.UpgradeFontSize, Ink);
        upgradeLabel.WrapLines = true;
        var upgradeCoin = UiBuild.Image(upgrade.Object, "UpgradeCoin", Place.At(1f, 0.5f, -34, 0, 40, 40), game.Hud.SmallCoin).Object;
        LabelLook(upgrade, art.Wide, upgradeLabel);

        root.SetActive(false); // shown while the shop is open
        return new ShopInterface
        {
            Root = root,
            Title = title, Name = name, Level = level, BuyPrice = buyPrice, Choice = choice, UpgradeLabel = upgradeLabel, SuperText = superText,
            FreeLabel = freeLabel, Left = leftArrow, Right = rightArrow, Buy = buy, Upgrade = upgrade, Info = info, Free = free, Back = back,
            BuyCoin = buyCoin, UpgradeCoin = upgradeCoin, InfoPanel = panel.Object, InfoLine = line, SuperQuestion = superQuestion,
            DamageIcon = damageIcon, InfoImage = info.GetComponent<UIImage>()!, InfoLook = infoLook, Bars = bars, Captions = captions,
        };
    }

    /// <summary>
    /// Makes one of a row's two overlaid bars. With behind set it is the preview, with the dark
    /// track and a see-through fill; otherwise it is the current value, with no track and a
    /// full-coloured fill. Both have the same place and maximum, so their lengths can be compared.
    /// </summary>
    private static StatBar BarSlider(SceneObject row, string name, Color color, bool behind, int maximum)
    {
        var (slider, fill) = UiBuild.Slider(row, name, Place.At(0f, 0.5f, 70, 0, 290, 26), UiBuild.Blank, UiBuild.Blank, 3);
        var background = slider.GetComponent<UIImage>()!;
        background.Color = behind ? new Color(14, 18, 32) : Color.Transparent;
        fill.Color = behind ? color.WithAlpha(0.55f) : color;
        // A maximum of 0 or less would leave the slider without a range, so 10 is used instead;
        // the star row relies on this.
        slider.MaxValue = maximum > 0 ? maximum : 10;
        slider.Value = 0;
        return slider.Object.AddComponent(new StatBar { Slider = slider });
    }

    /// <summary>
    /// Builds the achievements panel with five rows, each with a task, a reward, three tier marks
    /// and a claim button. Texts start empty and marks start with the empty picture; the returned
    /// arrays are how they get filled.
    /// </summary>
    private static AchievementsInterface BuildAchievements(SceneObject safe, MenuSprites art, GameArt game)
    {
        var holder = UiBuild.Rect(safe, "AchievementsHolder", Place.Stretch());
        // The 900 is only where the panel stands before its animation moves it: the controller
        // slides it between 1600 above the middle and the middle itself.
        var panel = UiBuild.Image(holder, "AchievementsPanel", Place.Centre(0, 900, 1000, 620), art.AchievementsPanel);
        Framed(panel, HudSprites.NineSliceBorder);
        panel.Object.AddComponent(new FitToCanvasWidth());
        var anim = panel.Object.AddComponent(new AnimationController { Definition = Animators.Slide("achievements", MenuButtons.AchievementsParameter, new Vector2(0, PanelAway), Vector2.Zero, Slide) });
        var title = UiBuild.Text(panel.Object, "AchievementsTitle", Place.At(0.5f, 1f, 0, -50, 700, 64), GameTexts.Achievements.Title.English, 44, UiColors.Gold);
        var close = RoundButton(panel.Object, MenuNames.AchievementsClose, Place.At(1f, 1f, -24, -24, SmallRoundSide, SmallRoundSide), art.SmallClose); // the back keys: MenuFocus
        // The number of rows, 5, is written out in these arrays and in the loop, and the 15 marks
        // are 5 * 3. Change them together, and the panel's height with them.
        var tasks = new UIText?[5];
        var rewards = new UIText?[5];
        var labels = new UIText?[5];
        var marks = new UIImage?[15];
        var coins = new SceneObject?[5];
        var buttons = new UIButton[5];
        for (int i = 0; i < 5; i++)
        {
            // Rows are 84 high at a step of 94, which leaves 10 between them. The fifth starts at
            // -140 - 4 * 94 = -516 and ends at -600, inside the panel's 620.
            var row = UiBuild.Image(panel.Object, "AchievementRow" + i, Place.At(0.5f, 1f, 0, -140 - i * 94, 940, 84), art.AchievementRow);
            Framed(row, MenuSprites.RowBorder);
            tasks[i] = UiBuild.Text(row.Object, "AchievementTask" + i, Place.At(0f, 0.5f, 20, 14, 420, 40), "", 26, Ink, TextAlignment.MiddleLeft);
            rewards[i] = UiBuild.Text(row.Object, "AchievementReward" + i, Place.At(0f, 0.5f, 20, -20, 330, 34), "", 24, UiColors.Gold, TextAlignment.MiddleLeft);
            coins[i] = UiBuild.Image(row.Object, "AchievementCoin" + i, Place.At(0f, 0.5f, 232, -20, 40, 40), game.Hud.SmallCoin).Object;
            // The marks stand at 466, 532 and 598 and end at 663, just before the claim button,
            // which begins at 940 - 14 - 256 = 670. The last mark of the last row fills index 4 *
            // 3 + 2 = 14, the array's end.
            for (int t = 0; t < 3; t++)
                marks[i * 3 + t] = UiBuild.Image(row.Object, $"TierMark{i}_{t}", Place.At(0f, 0.5f, 466 + t * 66, 0, 65, 65), art.TierEmpty);
            var claim = UiBuild.Button(row.Object, MenuNames.Claim(i), Place.At(1f, 0.5f, -14, 0, 256, 64), art.Claim.Released);
            Framed(claim, HudSprites.NineSliceBorder);
            labels[i] = UiBuild.Label(claim, "", 24, Ink);
            LabelLook(claim, art.Claim, labels[i]!);
            buttons[i] = claim;
        }
        // The holder stays on and just the panel inside it is switched off, so the code that opens
        // it has one object to switch, the one under Root.
        holder.SetActive(true);
        panel.Object.SetActive(false);
        return new AchievementsInterface
        {
            Root = panel.GetComponent<RectTransform>()!, Animator = anim, Title = title, Tasks = tasks, Rewards = rewards, ClaimLabels = labels,
            TierMarks = marks, Coins = coins, ClaimButtons = buttons, Close = close,
        };
    }

    /// <summary>
    /// Builds the settings panel: two sound buttons, the language chooser and the progress reset.
    /// The gap between the language row and the reset button is used by BuildDesktop for its
    /// opening button.
    /// </summary>
    private static SettingsInterface BuildSettings(SceneObject safe, MenuSprites art)
    {
        var panel = UiBuild.Image(safe, "SettingsPanel", Place.Centre(0, 900, 600, 480), art.SettingsPanel);
        Framed(panel, HudSprites.NineSliceBorder);
        var anim = panel.Object.AddComponent(new AnimationController { Definition = Animators.Slide("settings", MenuButtons.SettingsParameter, new Vector2(0, PanelAway), Vector2.Zero, Slide) });
        // The English words here and in the language label are starting texts; both labels are
        // returned so that they can be rewritten.
        var title = UiBuild.Text(panel.Object, "SettingsTitle", Place.At(0.5f, 1f, 0, -30, 440, 64), "SETTINGS", 44, UiColors.Gold);
        var close = RoundButton(panel.Object, MenuNames.SettingsClose, Place.At(1f, 1f, -22, -22, SmallRoundSide, SmallRoundSide), art.SmallClose); // the back keys: MenuFocus
        // Sound and music start with their on pictures whatever the player has saved, as no
        // setting is read here. The saved state has to be applied through SoundLook and MusicLook.
        var sound = RoundButton(panel.Object, MenuNames.Sound, Place.Centre(-90, 70, 120, 120), art.SoundOn);
        var music = RoundButton(panel.Object, MenuNames.Music, Place.Centre(90, 70, 120, 120), art.MusicOn);
        var leftArrow = RoundButton(panel.Object, MenuNames.LanguageLeft, Place.Centre(-200, -40, SmallRoundSide, SmallRoundSide), art.SmallArrowLeft);
        var rightArrow = RoundButton(panel.Object, MenuNames.LanguageRight, Place.Centre(200, -40, SmallRoundSide, SmallRoundSide), art.SmallArrowRight);
        var language = UiBuild.Text(panel.Object, "LanguageLabel", Place.Centre(0, -40, 300, 60), "ENGLISH", 36, Ink);
        var reset = UiBuild.Button(panel.Object, MenuNames.Reset, Place.At(0.5f, 0f, 0, 20, 256, 64), art.Claim.Released);
        Framed(reset, HudSprites.NineSliceBorder);
        var resetLabel = UiBuild.Label(reset, GameTexts.Menu.ResetProgress.English, 22, Soft);
        LabelLook(reset, art.Claim, resetLabel);
        // The component shares the button's object and label, and is returned beside the button as
        // ResetConfirm.
        var resetConfirm = reset.Object.AddComponent(new ResetProgressButton { Label = resetLabel });
        return new SettingsInterface
        {
            Panel = panel.Object, Animator = anim, Title = title, Language = language, Sound = sound, Music = music,
            Left = leftArrow, Right = rightArrow, Close = close, Reset = reset, ResetConfirm = resetConfirm,
            SoundLook = sound.Object.GetComponent<PressedButtonLook>()!, MusicLook = music.Object.GetComponent<PressedButtonLook>()!,
        };
    }

    /// <summary>
    /// Builds the daily reward panel, a card per day with its coins and a claimed mark. Unlike the
    /// other sliding panels it starts at its shown place, and its animation takes it away.
    /// </summary>
    private static DailyInterface BuildDaily(SceneObject safe, MenuSprites art, GameArt game)
    {
        var holder = UiBuild.Rect(safe, "DailyRewardHolder", Place.Stretch());
        // A little below the middle, clear of the coin display, so the claimed coins are seen arriving.
        var home = new Vector2(0, -30);
        var panel = UiBuild.Image(holder, "DailyRewardPanel", Place.Centre(home.X, home.Y, 1000, 470), art.DailyPanel);
        Framed(panel, HudSprites.NineSliceBorder);
        panel.Object.AddComponent(new FitToCanvasWidth());
        // The arguments run the other way round from the other panels: at rest the panel is at
        // home, and the exit parameter sends it down to -30 - 1600 = -1630.
        var anim = panel.Object.AddComponent(new AnimationController { Definition = Animators.Slide("daily", DailyReward.ExitParameter, home, home + new Vector2(0, -PanelAway), 0.45f) });
        var title = UiBuild.Text(panel.Object, "DailyTitle", Place.At(0.5f, 1f, 0, -44, 800, 64), "", 44, UiColors.Gold);
        var captions = new UIText?[DailyRewardTuning.Days];
        var marks = new SceneObject?[DailyRewardTuning.Days];
        for (int i = 0; i < DailyRewardTuning.Days; i++)
        {
            // The cards are 120 wide at a step of 138, starting at -414. That row is centred for
            // seven cards, the seventh standing at -414 + 6 * 138 = 414; another number of days
            // needs another start.
            var card = UiBuild.Image(panel.Object, "DayCard" + (i + 1), Place.Centre(-414 + i * 138, 15, 120, 150), art.DayCard);
            Framed(card, MenuSprites.DayCardBorder);
            captions[i] = UiBuild.Text(card.Object, "DayCaption" + (i + 1), Place.At(0.5f, 1f, 0, -22, 118, 34), "", 22, Ink);
            UiBuild.Image(card.Object, "DayCoin" + (i + 1), Place.Centre(0, 4, 60, 60), game.Hud.CoinIcon);
            // The coin table needs an entry for each day, or this index fails. The invariant
            // culture keeps the digits the same on every system language.
            UiBuild.Text(card.Object, "DayCoins" + (i + 1), Place.At(0.5f, 0f, 0, 26, 118, 34), DailyRewardTuning.Coins[i].ToString(System.Globalization.CultureInfo.InvariantCulture), 26, UiColors.Gold);
            // Created last on the card and stretched over it, so the mark covers the caption and
            // the coins. The check is its child, so one switch shows both.
            var mark = UiBuild.Image(card.Object, "DayClaimed" + (i + 1), Place.Stretch(), art.DayCardClaimed);
            Framed(mark, MenuSprites.DayCardBorder);
            UiBuild.Image(mark.Object, "DayCheck" + (i + 1), Place.Centre(0, -6, 84, 84), art.Check);
            mark.Object.SetActive(false);
            marks[i] = mark.Object;
        }
        var claim = UiBuild.Button(panel.Object, MenuNames.DailyClaim, Place.At(0.5f, 0f, 0, 30, 580, 90), art.Wide.Released);
        Framed(claim, HudSprites.NineSliceBorder);
        var label = UiBuild.Label(claim, "", 36, Ink);
        LabelLook(claim, art.Wide, label);
        holder.SetActive(true);
        // Closed until it is switched on through Root; the holder stays on, as with the
        // achievements.
        panel.Object.SetActive(false);
        return new DailyInterface { Root = panel.GetComponent<RectTransform>()!, Animator = anim, Title = title, ClaimLabel = label, Captions = captions, Marks = marks, Claim = claim };
    }

    /// <summary>The panel of screen, volumes and controls: its button on the settings panel, the settings in the
    /// left column, the table of controls (three keys and a gamepad input each) on the right, a status line below.</summary>
    private static DesktopInterface BuildDesktop(SceneObject safe, SettingsInterface settings, MenuSprites art, GameArt game)
    {
        var hud = game.Hud;
        // Placed on the settings panel and not on this one, so it slides with the settings and is
        // in view just when they are.
        var open = UiBuild.Button(settings.Panel, MenuNames.DesktopSettings, Place.Centre(0, -118, 340, 56), art.Claim.Released);
        Framed(open, HudSprites.NineSliceBorder);
        var openLabel = UiBuild.Label(open, GameTexts.Desktop.MoreSettings.English, 22, Ink);
        LabelLook(open, art.Claim, openLabel);
        open.Object.AddComponent(new LocalizedMenuLabel { Label = openLabel, Text = GameTexts.Desktop.MoreSettings });

        // The veil fills the safe area and takes part in raycasts, so a click beside the frame
        // stops here and does not reach the menu behind.
        var holder = UiBuild.Image(safe, "DesktopSettingsPanel", Place.Stretch(), UiBuild.Blank, Night.WithAlpha(0.6f), raycast: true);
        var frame = UiBuild.Image(holder.Object, "DesktopSettingsFrame", Place.Centre(0, 0, 1200, 680), hud.PausePanel);
        frame.SliceBorder = HudSprites.NineSliceBorder;
        var p = frame.Object;
        var title = UiBuild.Text(p, "DesktopSettingsTitle", Place.At(0.5f, 1f, 0, -40, 900, 60), "", 40, UiColors.Gold);
        var close = RoundButton(p, MenuNames.DesktopClose, Place.At(1f, 1f, -20, -20, SmallRoundSide, SmallRoundSide), art.SmallClose);

        // A framed button in the pause panel's look. The label comes back through the out
        // parameter, so the caller can keep it for later words or drop it.
        UIButton Small(SceneObject parent, string name, Place place, out UIText label, string text = "", int size = 22)
        {
            var b = UiBuild.Button(parent, name, place, hud.PanelButton);
            b.GetComponent<UIImage>()!.SliceBorder = HudSprites.NineSliceBorder;
            label = UiBuild.Label(b, text, size, Ink);
            return b;
        }
        // A text on the frame that starts empty and left-aligned in the common ink; the words are
        // set later through the returned references.
        UIText Label(string name, Place place, int size = 26, Color? color = null, TextAlignment align = TextAlignment.MiddleLeft) =>
            UiBuild.Text(p, name, place, "", size, color ?? Ink, align);

        // Left column: volumes, display, motion, the controls' reset.
        var musicLabel = Label("MusicVolumeLabel", Place.At(0f, 1f, 50, -140, 170, 56));
        // The minus and plus signs are the same in every language, so their labels are dropped
        // here, while the worded buttons below keep theirs.
        var musicDown = Small(p, MenuNames.MusicDown, Place.At(0f, 1f, 230, -140, 56, 56), out _, "-", 30);
        var musicValue = Label("MusicVolumeText", Place.At(0f, 1f, 296, -140, 100, 56), 26, UiColors.Gold, TextAlignment.MiddleCenter);
        var musicUp = Small(p, MenuNames.MusicUp, Place.At(0f, 1f, 406, -140, 56, 56), out _, "+", 30);
        var effectsLabel = Label("EffectsVolumeLabel", Place.At(0f, 1f, 50, -216, 170, 56));
        var effectsDown = Small(p, MenuNames.EffectsDown, Place.At(0f, 1f, 230, -216, 56, 56), out _, "-", 30);
        var effectsValue = Label("EffectsVolumeText", Place.At(0f, 1f, 296, -216, 100, 56), 26, UiColors.Gold, TextAlignment.MiddleCenter);
        var effectsUp = Small(p, MenuNames.EffectsUp, Place.At(0f, 1f, 406, -216, 56, 56), out _, "+", 30);
        var fullScreen = Small(p, MenuNames.FullScreen, Place.At(0f, 1f, 50, -300, 412, 60), out var fullScreenLabel);
        var motion = Small(p, MenuNames.ReducedMotion, Place.At(0f, 1f, 50, -376, 412, 60), out var motionLabel);
        var reset = Small(p, MenuNames.ResetControls, Place.At(0f, 1f, 50, -452, 412, 60), out var resetLabel);

        // Right column: the table of controls.
        var controls = Controls.ControlLayout.All;
        // Columns from the frame's left edge: names from 500, three key slots from 680 at a step
        // of 110, then a gap of 10 and the gamepad column from 1020 to 1140, inside the frame's
        // 1200.
        const float left = 500f, nameWidth = 180f, slotWidth = 110f, padWidth = 120f, rowHeight = 39f, top = -122f;
        // The header spans exactly three slots, and the gamepad column starts after three. These
        // threes are written out, while the arrays and the loop use KeySlots, so a change of that
        // number must be carried over here.
        var keysHeader = Label("ControlsKeysHeader", Place.At(0f, 1f, left + nameWidth, top + 40, 3 * slotWidth, 36), 20, Soft, TextAlignment.MiddleCenter);
        var padHeader = Label("ControlsPadHeader", Place.At(0f, 1f, left + nameWidth + 3 * slotWidth + 10, top + 40, padWidth, 36), 20, Soft, TextAlignment.MiddleCenter);
        var names = new UIText[controls.Count];
        var keyButtons = new UIButton[controls.Count, Controls.ControlLayout.KeySlots];
        var keyLabels = new UIText[controls.Count, Controls.ControlLayout.KeySlots];
        var padButtons = new UIButton[controls.Count];
        var padLabels = new UIText[controls.Count];
        for (int c = 0; c < controls.Count; c++)
        {
            // Each row lies 39 below the one before: the first at -122, the fourth at -122 - 3 *
            // 39 = -239. The buttons are 6 lower than the step, which leaves a gap between the
            // rows.
            float y = top - c * rowHeight;
            names[c] = Label("ControlName" + controls[c], Place.At(0f, 1f, left, y, nameWidth - 6, rowHeight - 4), 20);
            for (int slot = 0; slot < Controls.ControlLayout.KeySlots; slot++)
                keyButtons[c, slot] = Small(p, MenuNames.KeySlot(controls[c], slot), Place.At(0f, 1f, left + nameWidth + slot * slotWidth, y, slotWidth - 6, rowHeight - 6), out keyLabels[c, slot], "", 18);
            // One gamepad button per control. The check below reads ControlBindings.All with the
            // same index, so that list has to keep the order of ControlLayout.All.
            padButtons[c] = Small(p, MenuNames.PadSlot(controls[c]), Place.At(0f, 1f, left + nameWidth + 3 * slotWidth + 10, y, padWidth, rowHeight - 6), out padLabels[c], "", 18);
            // The menu's press, previous and next answer to A and the stick through the level's controls: shown, not set.
            if (Controls.ControlBindings.All[c].Pad == Controls.PadInput.None)
            {
                // Just the gamepad button is locked and greyed; the key slots of the same control
                // stay usable.
                padButtons[c].Interactable = false;
                padLabels[c].Color = Soft;
            }
        }

        var status = UiBuild.Text(p, "DesktopSettingsStatus", Place.At(0.5f, 0f, 0, 44, 1100, 50), "", 24, UiColors.Gold);
        // Switches off the veil with everything on it; the opening button on the settings panel is
        // not affected.
        holder.Object.SetActive(false);
        return new DesktopInterface
        {
            Panel = holder.Object, Open = open, Close = close, MusicDown = musicDown, MusicUp = musicUp, EffectsDown = effectsDown,
            EffectsUp = effectsUp, FullScreen = fullScreen, ReducedMotion = motion, Reset = reset, Title = title, MusicLabel = musicLabel,
            EffectsLabel = effectsLabel, MusicValue = musicValue, EffectsValue = effectsValue, FullScreenLabel = fullScreenLabel,
            ReducedMotionLabel = motionLabel, ResetLabel = resetLabel, Status = status, KeysHeader = keysHeader, PadHeader = padHeader,
            ControlNames = names, KeyButtons = keyButtons, KeyLabels = keyLabels, PadButtons = padButtons, PadLabels = padLabels,
        };
    }

    /// <summary>"Quit the game?" with yes and no, over a veil, in the look of the level's pause panel.</summary>
    private static QuitInterface BuildQuit(SceneObject safe, GameArt game)
    {
        var hud = game.Hud;
        // Like the desktop settings, the question lies on a full veil that takes the clicks, so
        // the menu behind cannot be used until it is answered.
        var holder = UiBuild.Image(safe, "QuitPanel", Place.Stretch(), UiBuild.Blank, Night.WithAlpha(0.6f), raycast: true);
        var panel = UiBuild.Image(holder.Object, "QuitFrame", Place.Centre(0, 0, 620, 300), hud.PausePanel);
        panel.SliceBorder = HudSprites.NineSliceBorder;
        var question = UiBuild.Text(panel.Object, "QuitQuestion", Place.At(0.5f, 1f, 0, -80, 560, 70), GameTexts.Desktop.QuitQuestion.English, 44, UiColors.Gold);
        question.Object.AddComponent(new LocalizedMenuLabel { Label = question, Text = GameTexts.Desktop.QuitQuestion });
        // Makes one answer button at a horizontal offset from the middle. Its label carries its
        // own localized text, so the answers need no label reference in QuitInterface.
        UIButton Answer(string name, float x, LocalizedString text)
        {
            var b = UiBuild.Button(panel.Object, name, Place.At(0.5f, 0f, x, 70, 240, 76), hud.PanelButton);
            b.GetComponent<UIImage>()!.SliceBorder = HudSprites.NineSliceBorder;
            var label = UiBuild.Label(b, text.English, 30, Ink);
            b.Object.AddComponent(new LocalizedMenuLabel { Label = label, Text = text });
            return b;
        }
        // At -140 and 140 with a width of 240, the two answers leave a gap of 40 between them.
        var yes = Answer(MenuNames.QuitYes, -140, GameTexts.Desktop.Yes);
        var no = Answer(MenuNames.QuitNo, 140, GameTexts.Desktop.No);
        holder.Object.SetActive(false);
        return new QuitInterface { Panel = holder.Object, Yes = yes, No = no };
    }

    /// <summary>A panel whose face hides what stands behind it: a plain backing under the framed picture.</summary>
    private static UIImage OpaquePanel(SceneObject parent, string name, Place place, Sprite frame)
    {
        // The plain backing is the parent and is what the caller gets. What the caller adds comes
        // after the frame and is drawn over it, and switching the backing off hides the frame and
        // the contents too.
        var backing = UiBuild.Image(parent, name, place, UiBuild.Blank, Palette.HudPanel);
        Framed(UiBuild.Image(backing.Object, name + "Frame", Place.Stretch(), frame), HudSprites.NineSliceBorder);
        return backing;
    }

    /// <summary>A framed picture that fills its rectangle: nine-sliced, its frame at the world's pixel.</summary>
    private static void Framed(UIImage image, int border) => image.SliceBorder = border;

    /// <summary>
    /// A button's face is the image on its own object, so this finds that image and sets the border
    /// there.
    /// </summary>
    private static void Framed(UIButton button, int border) => Framed(button.GetComponent<UIImage>()!, border);

    /// <summary>Where a portal's rectangle sits before <see cref="WorldPinnedRect"/> moves it over the portal.</summary>
    private static readonly Place PortalPlace = new(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(150, 350));

    /// <summary>Keeps a rectangle over a lit portal of the map, with the portal's number at its top.</summary>
    private static void PinToPortal(SceneObject rect, MenuWorld world, int level, string numberName, Color numberColor)
    {
        // The size is given in world units, so the rectangle keeps to the portal at any zoom and
        // the 150 by 350 of PortalPlace is just a start. The target is the lit portal's transform,
        // for the dim numbers as well.
        rect.AddComponent(new WorldPinnedRect { Target = world.LitPortals[level].Transform, WorldSize = new Vector2(2.2f, 4.6f) });
        // Level counts from 0, so level 0 is named and shown as 1. The number is anchored to the
        // top edge and follows it when the pin resizes the rectangle.
        UiBuild.Text(rect, numberName + (level + 1), Place.At(0.5f, 1f, 0, -4, 100, 44), (level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 34, numberColor);
    }

    /// <summary>A rectangle the size of the canvas that stays over a point of the world.</summary>
    private static SceneObject Pinned(SceneObject canvas, string name, Transform target)
    {
        // Starts with the reference size, anchored at the canvas corner; FillCanvas then lets the
        // pin match the real canvas, so children anchored to an edge sit at the screen's edge on
        // other shapes too.
        var o = UiBuild.Rect(canvas, name, new Place(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, UiBuild.Reference));
        o.AddComponent(new WorldPinnedRect { Target = target, FillCanvas = true });
        return o;
    }

    /// <summary>
    /// A button whose pressed look is a change of picture alone, with no label to move. BuildShop
    /// and BuildSettings fetch the PressedButtonLook added here, so it has to stay on the button's
    /// own object.
    /// </summary>
    private static UIButton RoundButton(SceneObject parent, string name, Place place, ButtonSprites look, params Keys[] keys)
    {
        var b = UiBuild.Button(parent, name, place, look.Released, keys: keys);
        b.Object.AddComponent(new PressedButtonLook { Image = b.GetComponent<UIImage>(), Pressed = look.Pressed, Released = look.Released });
        return b;
    }

    /// <summary>
    /// Gives a button its pressed picture and lets its label sink with it. The label must already
    /// be at its final place, because its position is read here once; moving it later would make it
    /// jump back on the next press.
    /// </summary>
    private static void LabelLook(UIButton button, ButtonSprites look, UIText label)
    {
        var rect = label.GetComponent<RectTransform>()!;
        // The pressed position is 5 below the label's own, not a fixed point, so an off-centre
        // label keeps its side: the upgrade text at (-24, 0) goes to (-24, -5).
        button.Object.AddComponent(new PressedButtonLook
        {
            Image = button.GetComponent<UIImage>(), Pressed = look.Pressed, Released = look.Released, Label = rect,
            ReleasedLabelPosition = rect.AnchoredPosition, PressedLabelPosition = rect.AnchoredPosition + new Vector2(0, -5),
        });
    }

    /// <summary>The start button bobs gently; held down ("forbutton"), it dips.</summary>
    private static readonly Lazy<AnimatorDefinition> StartPulse = new(() =>
    {
        // Must equal the place Build gives the start button, since the clips below set whole
        // positions and not offsets.
        var home = new Vector2(0, -110);
        // The idle loop rises by 8 up to 0.9 and is back home at 1.8; first and last key are
        // equal, so it repeats without a jump. Pressed is one key at -110 - 6 = -116, and the two
        // short transitions blend into and out of it from wherever the bob stands.
        return new AnimatorDefinition("start-button")
            .Bool(PressedButtonAnimation.Parameter)
            .State("idle", new AnimationClip("start-idle", loop: true).Track(AnimationProperties.AnchoredPosition, (0f, home), (0.9f, home + new Vector2(0, 8)), (1.8f, home)))
            .State("pressed", new AnimationClip("start-pressed").Track(AnimationProperties.AnchoredPosition, (0f, home + new Vector2(0, -6))))
            .Transition("idle", "pressed", 0.05f, AnimatorCondition.If(PressedButtonAnimation.Parameter))
            .Transition("pressed", "idle", 0.1f, AnimatorCondition.IfNot(PressedButtonAnimation.Parameter));
    });
}
