using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Animation;
using CrystalsOfLight.Engine.Audio;
using CrystalsOfLight.Engine.UI;
using CrystalsOfLight.Game.Art;
using CrystalsOfLight.Game.Controls;
using CrystalsOfLight.Game.LevelPlay;
using CrystalsOfLight.Game.Settings;
using CrystalsOfLight.Game.Sound;
using CrystalsOfLight.Game.Spells;
using CrystalsOfLight.Game.Text;
using CrystalsOfLight.Game.Ui;
using CrystalsOfLight.Game.Wizard;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace CrystalsOfLight.Game.Scenes.Level;

/// <summary>What the level's interface hands to the world and the wizard: bars, counters, slots and panels.</summary>
public sealed class LevelHud
{
    public required HealthBar HealthBar { get; init; }
    public required UIText Coins { get; init; }
    /// <summary>The fireball energy, "5/20".</summary>
    public required UIText Energy { get; init; }
    public required UIImage CrystalSlot { get; init; }
    public required UIImage[] ChestSlots { get; init; }
    public required AnimationController TopPanel { get; init; }
    public required AnimationController BottomPanel { get; init; }
    public required PausePanel Buttons { get; init; }
    public required EndPanel End { get; init; }
    public required PanelTexts Texts { get; init; }
    /// <summary>Potion indicators, the super-power gauge, button and countdown.</summary>
    public required PowerHud Powers { get; init; }
}

/// <summary>The end panel's parts that the portal fills in.</summary>
public sealed class EndPanel
{
    public required SceneObject Root { get; init; }
    public required UIImage[] Slots { get; init; }
    public required SceneObject[] OpenChests { get; init; }
    public required SceneObject[] CoinTextObjects { get; init; }
    public required UIText[] CoinTexts { get; init; }
    public required UIText Total { get; init; }
    public required UIButton Next { get; init; }
    public required UIButton Menu { get; init; }
    public required UIButton Restart { get; init; }
}

/// <summary>The panel texts that the level's settings reader writes in the chosen language.</summary>
public sealed record PanelTexts(UIText Continue, UIText Menu, UIText Restart, UIText NextLevel, UIText LevelEnd, UIText Pause);

/// <summary>Builds the level's interface: the HUD's top and bottom panels, the pause panel, the end panel and the
/// scene transition. Every control has a stable object name (scripts and tests press them by name).</summary>
public static class LevelHudBuilder
{
    public const string WalkLeft = "WalkLeftButton", WalkRight = "WalkRightButton", Jump = "JumpButton",
        Fire = "FireButton", Super = "SuperButton", Pause = "PauseButton", Continue = "ContinueButton",
        Menu = "MenuButton", Restart = "RestartButton", NextLevel = "NextLevelButton", EndMenu = "EndMenuButton",
        EndRestart = "EndRestartButton";

    /// <summary>How far the HUD's panels slide away: past everything they carry (the potion indicators under the top
    /// band, the super-power gauge and countdown ring above the bottom one).</summary>
    private const float TopSlide = 200f, BottomSlide = 440f;
    /// <summary>A chest slot's box: its whole picture (the clear column each side too) at the world's pixel on the
    /// reference screen; the slots stand side by side.</summary>
    private const float ChestSlotWidth = PropArt.ChestIconWidth * UiBuild.ReferencePixel, ChestSlotSpacing = ChestSlotWidth + 1f;
    /// <summary>The end panel's chests at the world's pixel: 5 reference pixels per art pixel.</summary>
    private const int EndChestWidth = 16 * UiBuild.ReferencePixel, EndChestHeight = PropArt.ChestHeight * UiBuild.ReferencePixel;

    private static readonly Place GoalsWide = Place.At(0.5f, 1f, 0, -18, 234, 60), GoalsNarrow = Place.TopRight(24, 110, 234, 60);
    /// <summary>The slots stand in the middle when the row has room for the health bar (to 376 from the left), the
    /// pause button, the gauge and the countdown (to 332 from the right) and the slots between them.</summary>
    public const float GoalsNeedWidth = 2f * (332f + 16f + 117f);
    /// <summary>How far down the top row reaches when the slots stand under its right end.</summary>
    public const float NarrowTopRowDepth = 110f + 60f;

    /// <summary>The touch buttons' boxes: their art at the reference screen's world pixel, centred on their places
    /// (a portrait screen's larger world pixel grows each about its centre, leaving gaps between them).</summary>
    private const float TouchSide = HudArt.TouchButtonSide * UiBuild.ReferencePixel, TouchInner = 192f;
    /// <summary>The health bar's and the counters' left edge: room for the bar to grow about its centre on a
    /// portrait screen, whose world pixel is a fifth larger than the layout's.</summary>
    private const float CountersLeft = 36f;

    private static readonly Color Ink = new(232, 236, 255);
    private static readonly Color Night = new(6, 8, 18);
    private static readonly Color EnergyInk = new(200, 170, 255);

    public static LevelHud Build(Scene scene, GameArt art, GameSounds sounds)
    {
        var hud = art.Hud;
        var controls = DesktopSettings.Of(scene.Engine)?.Controls ?? new ControlLayout(); // the player's keys
        var canvas = UiBuild.Canvas(scene, "HUD", sortingOrder: 10);

        // Top panel: health, coins, the crystal and chest slots, pause.
        var top = UiBuild.Rect(canvas, "TopPanel", Place.TopBand(120));
        // The HUD slides away when the game pauses, so its panels move on unscaled time.
        var topAnim = top.AddComponent(new AnimationController { Definition = Animators.Slide("hud-top", "up", Vector2.Zero, new Vector2(0, TopSlide), 0.3f), UnscaledTime = true });

        // The bar's frame and its fill at the world's pixel (their art sizes at 5 reference pixels per art pixel),
        // both about one centre, so they stay one picture wherever the world's pixel differs from the layout's; the
        // fill shows the health in whole art columns.
        const float barWidth = HudArt.BarFrameWidth * UiBuild.ReferencePixel, barHeight = HudArt.BarFrameHeight * UiBuild.ReferencePixel;
        var barPlace = new Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0.5f, 0.5f), new Vector2(CountersLeft + barWidth / 2f, -22f - barHeight / 2f), new Vector2(barWidth, barHeight));
        var bar = UiBuild.Image(top, "HealthBar", barPlace, hud.BarFrame);
        var fill = UiBuild.Image(bar.Object, "HealthBarFill", Place.Centre(0, 0, (HudArt.BarFrameWidth - 2 * HudArt.BarBorder) * UiBuild.ReferencePixel, (HudArt.BarFrameHeight - 2 * HudArt.BarBorder) * UiBuild.ReferencePixel), hud.BarFill);
        fill.FillMethod = FillMethod.Horizontal;
        var slider = bar.Object.AddComponent(new UISlider { FillImage = fill, MinValue = 0, MaxValue = 1, Value = 1 });
        var healthBar = slider.Object.AddComponent(new HealthBar
        {
            Slider = slider,
            Fill = fill,
            Gradient = new ColorGradient((0f, new Color(200, 40, 50)), (0.5f, new Color(240, 190, 60)), (1f, new Color(90, 220, 110))),
        });
        // The counters' icons at the world's pixel (12 art pixels: 60), each count beside its icon.
        UiBuild.Image(top, "CoinIcon", Place.TopLeft(CountersLeft, 66, 60, 60), hud.CoinIcon);
        var coins = UiBuild.Text(top, "CoinCounter", Place.TopLeft(CountersLeft + 66, 76, 108, 40), " 0", 32, UiColors.Gold, TextAlignment.MiddleLeft);
        UiBuild.Image(top, "EnergyIcon", Place.TopLeft(CountersLeft + 178, 66, 60, 60), hud.EnergyIcon);
        var energy = UiBuild.Text(top, "EnergyCounter", Place.TopLeft(CountersLeft + 246, 76, 150, 40), "5/20", 32, EnergyInk, TextAlignment.MiddleLeft);

        // The crystal and chest slots: in the middle of the top row, or under the right end of it on a screen too
        // narrow for them to stand clear of the health bar and the buttons.
        var goals = UiBuild.Rect(top, "GoalSlots", GoalsWide);
        goals.AddComponent(new WidthLayout { MinWideWidth = GoalsNeedWidth, Wide = GoalsWide, Narrow = GoalsNarrow });
        var crystalSlot = UiBuild.Image(goals, "CrystalSlot", Place.At(0.5f, 1f, -92, -2, HudArt.CrystalSlotWidth * UiBuild.ReferencePixel, HudArt.CrystalSlotHeight * UiBuild.ReferencePixel), hud.CrystalSlotEmpty);
        var chestSlots = new UIImage[3];
        for (int i = 0; i < 3; i++)
            chestSlots[i] = UiBuild.Image(goals, $"ChestSlot{i + 1}", Place.At(0.5f, 1f, -22 + i * ChestSlotSpacing, -6, ChestSlotWidth, ChestSlotWidth * PropArt.ChestIconHeight / PropArt.ChestIconWidth), hud.ChestSlotEmpty);

        // Bottom panel: the walking, jumping and spell controls.
        var bottom = UiBuild.Rect(canvas, "BottomPanel", Place.BottomBand(190));
        var bottomAnim = bottom.AddComponent(new AnimationController { Definition = Animators.Slide("hud-bottom", "down", Vector2.Zero, new Vector2(0, -BottomSlide), 0.3f), UnscaledTime = true });

        var walkLeft = UiBuild.Button(bottom, WalkLeft, Touch(0f, 24f), hud.WalkLeft,
            down: () => scene.Registry.Get<LevelHub>()?.Controller.WalkLeft(), up: () => scene.Registry.Get<LevelHub>()?.Controller.StopWalking(), keys: controls.KeysFor(GameControl.WalkLeft));
        var walkRight = UiBuild.Button(bottom, WalkRight, Touch(0f, TouchInner), hud.WalkRight,
            down: () => scene.Registry.Get<LevelHub>()?.Controller.WalkRight(), up: () => scene.Registry.Get<LevelHub>()?.Controller.StopWalking(), keys: controls.KeysFor(GameControl.WalkRight));
        var jump = UiBuild.Button(bottom, Jump, Touch(1f, 24f), hud.Jump,
            down: () => scene.Registry.Get<LevelHub>()?.Controller.Jump(), keys: controls.KeysFor(GameControl.Jump));
        var fire = UiBuild.Button(bottom, Fire, Touch(1f, TouchInner), hud.Fire,
            down: () => scene.Registry.Get<LevelHub>()?.SelectedWizard.GetComponent<FireballCaster>()?.Cast(), keys: controls.KeysFor(GameControl.Fire));
        // The super power's button sits in its gauge in the top row, beside the pause button, off the play field.
        var superButton = UiBuild.Button(top, Super, Place.TopRight(PowerHudBuilder.GaugeRight + 10, PowerHudBuilder.GaugeTop + 10, 80, 80), hud.SuperPower,
            down: () => scene.Registry.Get<LevelHub>()?.SuperPower?.Fire(), keys: controls.KeysFor(GameControl.SuperPower));
        superButton.Object.SetActive(false);
        var powers = PowerHudBuilder.Build(top, superButton, art.SuperPowers);
        bottom.AddComponent(new TouchControlsVisibility
        {
            Images = [.. new[] { walkLeft, walkRight, jump, fire }.Select(b => b.Object.GetComponent<UIImage>()!)],
        });

        // Pause panel (animates on unscaled time: it slides in after the game has stopped) over a veil.
        var pauseVeil = UiBuild.Image(canvas, "PauseVeil", Place.Stretch(), UiBuild.Blank, Color.Transparent);
        var pausePanel = UiBuild.Image(canvas, "PausePanel", Place.Centre(0, 900, 460, 470), hud.PausePanel);
        pausePanel.SliceBorder = HudSprites.NineSliceBorder;
        Veil(pauseVeil, pausePanel);
        var pauseAnim = pausePanel.Object.AddComponent(new AnimationController
        {
            Definition = Animators.PausePanel(Vector2.Zero, new Vector2(0, 900)),
            UnscaledTime = true,
        });
        var pauseTitle = UiBuild.Text(pausePanel.Object, "PauseTitle", Place.At(0.5f, 1f, 0, -70, 400, 60), GameTexts.Pause.Title.English, 44, UiColors.Gold);

        var transition = BuildTransition(scene, art);

        var buttonsObject = scene.CreateObject("LevelButtons");
        buttonsObject.AddComponent(new AudioSource());
        var bl = buttonsObject.AddComponent(new PausePanel
        {
            PanelAnimator = pauseAnim,
            UpperHud = topAnim,
            LowerHud = bottomAnim,
            Transition = transition,
            ClickSound = sounds.Click,
        });

        // Pause acts on down like the other HUD controls; the panel's buttons act on a click, and a key's release
        // goes to the button its press went to, so one press of Escape never both pauses and continues.
        UiBuild.Button(top, Pause, Place.TopRight(24, 20, 80, 80), hud.Pause, down: bl.Pause, keys: controls.KeysFor(GameControl.Pause));
        // Continue is also the panel's way back: the pause keys and the back keys (Backspace, the gamepad's B).
        var cont = PanelButton(pausePanel.Object, Continue, 45, hud, bl.Resume, [.. controls.KeysFor(GameControl.Pause), .. controls.KeysFor(GameControl.MenuBack)]);
        var menu = PanelButton(pausePanel.Object, Menu, -55, hud, bl.GoToMenu);
        var restart = PanelButton(pausePanel.Object, Restart, -155, hud, bl.Restart);

        var end = BuildEndPanel(canvas, hud);
        buttonsObject.AddComponent(new PauseOnFocusLoss { Panel = bl, EndPanel = end.Root });

        // Keyboard and gamepad play of both panels, with the menu's focus ring over everything else.
        var ring = FocusRing(canvas);
        buttonsObject.AddComponent(new PanelFocus { Buttons = [cont, menu, restart], Back = cont, Ring = ring, IsOpen = () => bl.IsPaused });
        end.Root.AddComponent(new PanelFocus { Buttons = [end.Restart, end.Menu, end.Next], Back = end.Menu, Ring = ring, DefaultIndex = 2 });
        var texts = new PanelTexts(Label(cont), Label(menu), Label(restart), Label(end.Next), end.Root.Find("EndTitle")!.GetComponent<UIText>()!, pauseTitle);
        return new LevelHud
        {
            HealthBar = healthBar,
            Coins = coins,
            Energy = energy,
            CrystalSlot = crystalSlot,
            ChestSlots = chestSlots,
            TopPanel = topAnim,
            BottomPanel = bottomAnim,
            Buttons = bl,
            End = end,
            Texts = texts,
            Powers = powers,
        };
    }

    /// <summary>A touch button's box, <paramref name="inset"/> in from the left (0) or right (1) edge and 24 up,
    /// with its pivot at its centre.</summary>
    private static Place Touch(float side, float inset)
    {
        float x = side == 0f ? inset + TouchSide / 2f : -inset - TouchSide / 2f;
        return new Place(new Vector2(side, 0f), new Vector2(side, 0f), new Vector2(0.5f, 0.5f), new Vector2(x, 24f + TouchSide / 2f), new Vector2(TouchSide, TouchSide));
    }

    /// <summary>The veil that dims the world while <paramref name="panel"/> is on the screen.</summary>
    private static void Veil(UIImage veil, UIImage panel) =>
        veil.Object.AddComponent(new PanelVeil { Veil = veil, Panel = panel.Object.GetComponent<RectTransform>()! });

    private static UIText Label(UIButton b) => b.Object.Find(b.Object.Name + "Label")!.GetComponent<UIText>()!;

    private static UIButton PanelButton(SceneObject panel, string name, float y, HudSprites hud, Action click, params Keys[] keys)
    {
        var b = UiBuild.Button(panel, name, Place.Centre(0, y, 320, 76), hud.PanelButton, click: click, keys: keys);
        b.Object.GetComponent<UIImage>()!.SliceBorder = HudSprites.NineSliceBorder;
        UiBuild.Label(b, "", 30, Ink);
        return b;
    }

    /// <summary>The menu's gold focus ring, drawn over the canvas's panels; hidden until a key is used.</summary>
    public static RectTransform FocusRing(SceneObject canvas)
    {
        var ring = UiBuild.Image(canvas, "FocusRing", new Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 100)), MenuSprites.Shared.FocusRing);
        ring.SliceBorder = MenuSprites.FocusRingBorder;
        ring.Object.SetActive(false);
        return ring.GetComponent<RectTransform>()!;
    }

    private static EndPanel BuildEndPanel(SceneObject canvas, HudSprites hud)
    {
        var veil = UiBuild.Image(canvas, "EndVeil", Place.Stretch(), UiBuild.Blank, Color.Transparent);
        var panel = UiBuild.Image(canvas, "EndPanel", Place.Centre(0, 0, 620, 500), hud.EndPanel);
        panel.SliceBorder = HudSprites.NineSliceBorder;
        Veil(veil, panel);
        panel.Object.AddComponent(new AnimationController { Definition = Animators.RiseIn("end-panel", new Vector2(0, -700), Vector2.Zero, 0.45f) });
        UiBuild.Text(panel.Object, "EndTitle", Place.At(0.5f, 1f, 0, -56, 560, 60), GameTexts.LevelEnd.Title.English, 44, UiColors.Gold);

        var slots = new UIImage[3];
        var open = new SceneObject[3];
        var textObjects = new SceneObject[3];
        var coinTexts = new UIText[3];
        for (int i = 0; i < 3; i++)
        {
            float x = (i - 1) * 160;
            slots[i] = UiBuild.Image(panel.Object, $"EndChestSlot{i + 1}", Place.Centre(x, 70, EndChestWidth, EndChestHeight), hud.EndChestEmpty);
            var picture = UiBuild.Image(panel.Object, $"EndChest{i + 1}", Place.Centre(x, 70, EndChestWidth, EndChestHeight), hud.EndChestTaken[i]);
            open[i] = picture.Object;
            open[i].SetActive(false);
            coinTexts[i] = UiBuild.Text(panel.Object, $"EndChestCoins{i + 1}", Place.Centre(x, 0, 140, 40), "", 30, UiColors.Gold);
            textObjects[i] = coinTexts[i].Object;
            textObjects[i].SetActive(false);
        }
        // The coin and the total side by side, a little gap between them, the pair about the panel's middle.
        UiBuild.Image(panel.Object, "EndCoinIcon", Place.Centre(-45, -62, 40, 40), hud.SmallCoin);
        var total = UiBuild.Text(panel.Object, "TotalGold", Place.Centre(85, -62, 200, 44), "", 36, UiColors.Gold, TextAlignment.MiddleLeft);

        UIButton Button(string name, float x, float width)
        {
            var b = UiBuild.Button(panel.Object, name, Place.At(0.5f, 0f, x, 70, width, 72), hud.PanelButton);
            b.Object.GetComponent<UIImage>()!.SliceBorder = HudSprites.NineSliceBorder;
            UiBuild.Label(b, "", 26, Ink);
            return b;
        }
        // One row inside the panel's frame (620 wide, the frame 16 in): 172 + 196 + 172 with gaps of 10, centred.
        var restart = Button(EndRestart, -194, 172);
        var menu = Button(EndMenu, 0, 196);
        var next = Button(NextLevel, 194, 172);
        Localized(menu, GameTexts.LevelEnd.MainMenu);
        Localized(restart, GameTexts.LevelEnd.Restart);

        panel.Object.SetActive(false);
        return new EndPanel
        {
            Root = panel.Object, Slots = slots, OpenChests = open, CoinTextObjects = textObjects, CoinTexts = coinTexts,
            Total = total, Next = next, Menu = menu, Restart = restart,
        };
    }

    /// <summary>Gives a button's label its two languages; the level's language picks one before the first frame.</summary>
    private static void Localized(UIButton button, LocalizedString text) =>
        button.Object.AddComponent(new LocalizedLabel { Target = Label(button), Text = text });

    private static AnimationController BuildTransition(Scene scene, GameArt art)
    {
        var canvas = UiBuild.Canvas(scene, "TransitionCanvas", sortingOrder: 100);
        var cover = UiBuild.Image(canvas, "TransitionPanel", Place.Stretch(), UiBuild.Blank, Night);
        return cover.Object.AddComponent(new AnimationController { Definition = Animators.Transition(Night), UnscaledTime = true });
    }
}
