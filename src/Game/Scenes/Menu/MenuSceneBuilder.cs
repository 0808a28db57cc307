/*
 * Builds the main menu scene by creating everything first and connecting it afterwards. Build
 * makes the world, then the interface on top of it, then the components that drive both, handing
 * each one its references through object initialisers. The order of creation therefore follows the
 * dependencies: wallet and shop, then map, achievements, daily reward, settings, menu buttons and
 * quit prompt, with the focus component last because it refers to nearly all of them. Button
 * clicks are attached as soon as the component that answers them exists. WireDesktopSettings does
 * the same for the screen-and-controls panel and also returns the button grid that the focus
 * component uses.
 */
using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Animation;
using CrystalsOfLight.Engine.Audio;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Engine.UI;
using CrystalsOfLight.Game.Art;
using CrystalsOfLight.Game.Menu;
using CrystalsOfLight.Game.Services;
using CrystalsOfLight.Game.Settings;
using CrystalsOfLight.Game.Sound;
using CrystalsOfLight.Game.Text;
using CrystalsOfLight.Game.Tuning;
using CrystalsOfLight.Game.Ui;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Scenes.Menu;

/// <summary>Assembles the main menu scene "1": the world, the camera and its travel, the interface (title,
/// side columns, panels, shop) and the components that run them, wired together. Every interactive element has
/// a stable object name (see <see cref="MenuNames"/>).</summary>
public static class MenuSceneBuilder
{
    /// <summary>
    /// Passes Build as a delegate, so asking for the definition creates no objects; that happens
    /// when the delegate is invoked with a scene.
    /// </summary>
    public static SceneDefinition Definition(string name) => new(name, Build);

    /// <summary>Kills needed per tier (achievement × 3 + tier): dark wizards, dark knights, bats, slimes, mushrooms.</summary>
    public static readonly int[] AchievementThresholds = [10, 30, 75, 5, 20, 50, 15, 40, 100, 20, 60, 150, 25, 75, 200];
    /// <summary>Coins paid per tier, same order.</summary>
    public static readonly int[] AchievementRewards = [150, 400, 1000, 200, 500, 1200, 120, 350, 900, 100, 300, 800, 100, 300, 800];

    /// <summary>
    /// Each initialiser is evaluated before AddComponent is called, so a component already holds
    /// its references when it joins its object. The cost is that every referenced component must be
    /// created further up; where two need each other, one side is assigned afterwards, as with the
    /// shop and the map.
    /// </summary>
    public static void Build(Scene scene)
    {
        var art = GameArt.Shared;
        var menuArt = MenuSprites.Shared;
        var sounds = GameSounds.Shared;
        var menuSounds = MenuSounds.Shared;

        var world = MenuWorldBuilder.Build(scene, art, menuArt);

        var cameraObject = scene.CreateObject("Main Camera");
        // Starts the view on the title point; only the depth comes from the tuning values, so
        // moving that point in the world moves the opening view too.
        cameraObject.Transform.Position = new Vector3(world.TitlePoint.Position.X, world.TitlePoint.Position.Y, MenuTuning.CameraDepth);
        var camera = cameraObject.AddComponent(new Camera { OrthographicSize = CameraTuning.OrthographicSize, Background = Palette.NightDeep });
        // The settings panel starts it when the stored music switch is on.
        var music = cameraObject.AddComponent(new AudioSource { Clip = sounds.Soundtrack.Menu, Loop = true, Volume = WorldTuning.MusicVolume });
        cameraObject.AddComponent(new MenuCameraTravel
        {
            ClampLeft = new Vector2(-MenuWorldBuilder.CameraClamp, 0f), ClampRight = new Vector2(MenuWorldBuilder.CameraClamp, 0f),
            Menu = world.MapRoot,
        });
        // Holds the same music source as the settings panel below, so both act on one playback
        // rather than on two.
        cameraObject.AddComponent(new MenuFocusLoss { Music = music });
        var drag = cameraObject.AddComponent(new MapDragScroll { LeftBorder = world.LeftBorder, RightBorder = world.RightBorder });

        var services = scene.CreateObject("Services");
        services.AddComponent(new ReviewPrompt());
        services.AddComponent(new FrameRateSetting());
        services.AddComponent(new TrackingPermissionHook());

        var ui = MenuInterfaceBuilder.Build(scene, world, menuArt, art);

        var sfx = scene.CreateObject("MenuSounds");
        // One source shared by the shop, the achievements and the menu buttons. It gets no clip
        // here; each of those components is given its own sounds to play along with it.
        var audio = sfx.AddComponent(new AudioSource());

        // Creation order matters: the settings panel localises the wallet, the shop and the achievements in its
        // creation step, so they are created first; the shop before the map, whose figure follows the shop.
        var walletObject = scene.CreateObject("Wallet");
        var wallet = walletObject.AddComponent(new CoinWallet
        {
            CoinText = ui.CoinText, ShopTitle = ui.Shop.Title, TapToStartLabel = ui.TapToStart, FreeCoinsLabel = ui.Shop.FreeLabel,
        });

        var s = ui.Shop;
        var shopObject = scene.CreateObject("WizardShop");
        shopObject.AddComponent(new LegacyCharacterShop());
        // Bars are matched by position: 0 health, 1 damage, 2 speed, 3 super, and the first three
        // captions follow the same order. The entries share one type, so reordering them in the
        // interface builder would still compile but show, for example, speed values on the damage
        // bar.
        var shop = shopObject.AddComponent(new WizardShop
        {
            RightArrow = s.Right.Object, LeftArrow = s.Left.Object, Slide = world.Row,
            HealthBar = s.Bars[0].Current, HealthPreview = s.Bars[0].Preview, DamageBar = s.Bars[1].Current, DamagePreview = s.Bars[1].Preview,
            SpeedBar = s.Bars[2].Current, SpeedPreview = s.Bars[2].Preview, SuperBar = s.Bars[3].Current, SuperPreview = s.Bars[3].Preview,
            HealthText = s.Bars[0].Value, DamageText = s.Bars[1].Value, SpeedText = s.Bars[2].Value, SuperText = s.Bars[3].Value,
            BuyPriceText = s.BuyPrice, ChoiceText = s.Choice, NameText = s.Name, UpgradeText = s.UpgradeLabel, LevelText = s.Level,
            BuyCoinIcon = s.BuyCoin, UpgradeCoinIcon = s.UpgradeCoin, UpgradeButtonControl = s.Upgrade,
            DamageIcon = s.DamageIcon, DamageIcons = menuArt.Damage.ToArray(),
            InformationPanel = s.InfoPanel, InformationLine = s.InfoLine, SuperRow = s.Bars[3].Row, SuperQuestion = s.SuperQuestion,
            SuperPowerText = s.SuperText, HealthCaption = s.Captions[0], DamageCaption = s.Captions[1], SpeedCaption = s.Captions[2],
            InformationButtonImage = s.InfoImage, InformationButtonLook = s.InfoLook,
            QuestionPressed = menuArt.SmallQuestion.Pressed, QuestionReleased = menuArt.SmallQuestion.Released,
            ClosePressed = menuArt.SmallClose.Pressed, CloseReleased = menuArt.SmallClose.Released,
            Audio = audio, BuySound = menuSounds.Buy, NotEnoughSound = menuSounds.NotEnoughCoins, UpgradeSound = menuSounds.Upgrade,
            BuyEffect = world.BuyEffect, UpgradeEffect = world.UpgradeEffect, EffectPosition = world.EffectPoint,
        });

        var mapObject = scene.CreateObject("LevelMapControl");
        var map = mapObject.AddComponent(new LevelMap
        {
            DarkPortals = world.DarkPortals, LitPortals = world.LitPortals, ChestMarkers = world.ChestMarkers,
            FoundChestSprites = art.Hud.ChestSlotTaken.ToArray(), Marker = world.Marker, Wizards = world.MapWizards,
            Shop = shop, StartPanel = ui.Transition,
        });
        // Closes the loop between the two: the map received the shop in its initialiser, but the
        // shop was created before any map existed. Until this line the shop has not been given its
        // map.
        shop.Map = map;
        // The portal buttons come from the interface builder with their MapPortalButton already
        // attached. The exclamation mark checks nothing at run time, so a portal lacking that
        // component would stop the build here.
        foreach (var (button, _) in ui.Portals) button.GetComponent<MapPortalButton>()!.Map = map;

        var a = ui.Achievements;
        // The component sits on the parent of the panel's root, so the root must have a parent.
        // Both tables are cloned because readonly protects only the array reference; a change to
        // the panel's copy cannot reach the static values.
        var achievements = a.Root.Transform.Parent!.Object.AddComponent(new AchievementsPanel
        {
            Thresholds = (int[])AchievementThresholds.Clone(), Rewards = (int[])AchievementRewards.Clone(),
            TierMarks = a.TierMarks, ClaimedTierSprite = menuArt.TierClaimed, TaskTexts = a.Tasks, RewardTexts = a.Rewards,
            ClaimTexts = a.ClaimLabels, RewardCoinIcons = a.Coins, ClaimWaitingMarker = ui.ClaimBadge, TitleLabel = a.Title,
            Audio = audio, ClaimSound = menuSounds.AchievementClaimed,
        });
        for (int i = 0; i < a.ClaimButtons.Length; i++)
        {
            // A for loop has a single variable for all its passes, so a handler capturing i would
            // see its final value, the button count. The copy gives each button its own number.
            int index = i;
            a.ClaimButtons[i].Click += () => achievements.Claim(index);
        }

        var d = ui.Daily;
        var reward = d.Root.Object.Transform.Parent!.Object.AddComponent(new DailyReward
        {
            Panel = d.Root.Object, ClaimedMarks = d.Marks, DayCaptions = d.Captions, TitleLabel = d.Title, ButtonLabel = d.ClaimLabel, Animator = d.Animator,
        });
        d.Claim.Click += reward.Click;

        var st = ui.Settings;
        var settingsObject = st.Panel;
        settingsObject.AddComponent(new AudioSource());
        // Takes the achievements, shop and wallet created above, so it cannot move ahead of them.
        var settings = settingsObject.AddComponent(new SettingsPanel
        {
            MenuMusic = music, ClickSound = sounds.Click,
            MusicOffPressed = menuArt.MusicOff.Pressed, MusicOffReleased = menuArt.MusicOff.Released,
            MusicOnPressed = menuArt.MusicOn.Pressed, MusicOnReleased = menuArt.MusicOn.Released,
            SoundOffPressed = menuArt.SoundOff.Pressed, SoundOffReleased = menuArt.SoundOff.Released,
            SoundOnPressed = menuArt.SoundOn.Pressed, SoundOnReleased = menuArt.SoundOn.Released,
            SoundButton = st.SoundLook, MusicButton = st.MusicLook,
            LeftButton = st.Left.Object, RightButton = st.Right.Object, LanguageLabel = st.Language, TitleLabel = st.Title,
            Achievements = achievements, Shop = shop, Wallet = wallet,
        });
        st.Sound.Click += settings.ToggleSound;
        st.Music.Click += settings.ToggleMusic;
        st.Left.Click += settings.PreviousLanguage;
        st.Right.Click += settings.NextLanguage;

        var buttonsObject = scene.CreateObject("MenuButtons");
        // Gets the same drag component that sits on the camera, and the settings and map
        // components, so it has to follow all of them.
        var buttons = buttonsObject.AddComponent(new MenuButtons
        {
            RightColumn = ui.RightColumn, LeftColumn = ui.LeftColumn, AchievementsAnimator = a.Animator, SettingsAnimator = st.Animator,
            Audio = audio, ClickSound = sounds.Click, Settings = settings, Map = map,
            MenuPosition = world.MenuPosition, ShopPosition = world.ShopPosition,
            StartButton = ui.Start.Object, GameName = ui.GameName, Clouds = world.Clouds, Cover = world.Cover, AchievementsPanel = a.Root.Object,
            CoinDisplay = ui.CoinDisplay, ShopButton = ui.ShopButton.GetComponent<RectTransform>(), ParentCanvas = ui.Canvas.Transform,
            Drag = drag, ShopInterface = s.Root, ResetButton = st.ResetConfirm,
        });
        ui.Start.Click += buttons.TapToStart;
        ui.AchievementsButton.Click += buttons.OpenAchievements;
        a.Close.Click += buttons.CloseAchievements;
        ui.SettingsButton.Click += buttons.OpenSettings;
        st.Close.Click += buttons.CloseSettings;
        // Goes straight to the confirmation component, which is also handed to the menu buttons as
        // ResetButton.
        st.Reset.Click += st.ResetConfirm.Tap;
        // The state is read at each click, so this one button both opens and closes the shop,
        // while the back button below only closes it.
        ui.ShopButton.Click += () => { if (buttons.ShopOpen) buttons.CloseShop(); else buttons.OpenShop(); };
        s.Back.Click += buttons.CloseShop;
        s.Right.Click += shop.StepRight;
        s.Left.Click += shop.StepLeft;
        s.Buy.Click += shop.BuyOrChoose;
        s.Upgrade.Click += shop.Upgrade;
        s.Info.Click += shop.Information;
        s.Free.Object.AddComponent(new RewardedVideoButton());

        var quit = ui.Quit.Panel.Transform.Parent!.Object.AddComponent(new QuitPrompt { Panel = ui.Quit.Panel, Buttons = buttons });
        ui.Quit.Yes.Click += quit.Confirm;
        ui.Quit.No.Click += quit.Close;

        // Needs the menu buttons and the settings panel, and its two results go into the focus
        // component below.
        var (desktop, desktopGrid) = WireDesktopSettings(ui.Desktop, buttons, settings);

        ui.SafeArea.AddComponent(new SafeAreaFitter { Shop = world.Shop, Background = world.Cover.Transform, Scaler = ui.Scaler, MainCamera = camera });

        // Button lists here hold the same instances that were wired above. A button added to the
        // menu needs both its click handler and a place in one of these lists or grids to be known
        // to the focus.
        var focus = scene.CreateObject("MenuFocus").AddComponent(new MenuFocus
        {
            Buttons = buttons, Map = map, Shop = shop, Reward = reward, Drag = drag,
            Portals = ui.Portals.Select(p => (UIButton?)p.Button).ToArray(),
            SideButtons = [ui.AchievementsButton, ui.SettingsButton, ui.ShopButton],
            ShopButtons = [s.Buy, s.Upgrade, s.Info, s.Free, s.Back],
            ShopLeftArrow = s.Left, ShopRightArrow = s.Right, ShopBack = s.Back, ShopInfoButton = s.Info, ShopInfoPanel = s.InfoPanel,
            StartButton = ui.Start, AchievementsClose = a.Close, SettingsClose = st.Close,
            AchievementsButtons = [.. a.ClaimButtons, a.Close],
            RewardButtons = [d.Claim],
            Quit = quit, QuitButtons = [ui.Quit.Yes, ui.Quit.No],
            Desktop = desktop, DesktopButtons = desktopGrid, DesktopClose = ui.Desktop.Close,
            SettingsButtons = [st.Sound, st.Music, st.Left, st.Right, ui.Desktop.Open, st.Reset, st.Close],
            Ring = ui.FocusRing,
        });
        _ = focus;
    }

    /// <summary>The screen-and-controls panel's component, its buttons' actions, and its buttons as the rows the focus
    /// moves through: the left column's rows, then a row per control (three keys, the gamepad), then close.</summary>
    private static (DesktopSettingsPanel Panel, UIButton?[] Grid) WireDesktopSettings(DesktopInterface dk, MenuButtons buttons, SettingsPanel settings)
    {
        var desktop = dk.Panel.Transform.Parent!.Object.AddComponent(new DesktopSettingsPanel
        {
            Panel = dk.Panel, Buttons = buttons, Settings = settings, Title = dk.Title, MusicLabel = dk.MusicLabel, EffectsLabel = dk.EffectsLabel,
            MusicValue = dk.MusicValue, EffectsValue = dk.EffectsValue, FullScreenLabel = dk.FullScreenLabel,
            ReducedMotionLabel = dk.ReducedMotionLabel, ResetLabel = dk.ResetLabel, Status = dk.Status, KeysHeader = dk.KeysHeader,
            PadHeader = dk.PadHeader, ControlNames = dk.ControlNames, KeyLabels = dk.KeyLabels, PadLabels = dk.PadLabels,
        });
        dk.Open.Click += desktop.Open;
        dk.Close.Click += desktop.Close;
        dk.MusicDown.Click += desktop.MusicDown;
        dk.MusicUp.Click += desktop.MusicUp;
        dk.EffectsDown.Click += desktop.EffectsDown;
        dk.EffectsUp.Click += desktop.EffectsUp;
        dk.FullScreen.Click += desktop.ToggleFullScreen;
        dk.ReducedMotion.Click += desktop.ToggleReducedMotion;
        dk.Reset.Click += desktop.ResetControls;
        var desktopGrid = new List<UIButton?>();
        // Pads every row with nulls to DesktopColumns, so the button at row r, column c is at
        // index r × DesktopColumns + c. With four columns the two volume rows fill 0 to 7, full
        // screen lands on 8, and 9 to 11 are null. Buttons beyond the column count are left out.
        void Row(params UIButton?[] row) { for (int i = 0; i < MenuFocus.DesktopColumns; i++) desktopGrid.Add(i < row.Length ? row[i] : null); }
        Row(dk.MusicDown, dk.MusicUp);
        Row(dk.EffectsDown, dk.EffectsUp);
        Row(dk.FullScreen);
        Row(dk.ReducedMotion);
        Row(dk.Reset);
        // The gamepad buttons set the number of passes, so ControlLayout.All and the first
        // dimension of KeyButtons need at least as many entries, in the same order.
        for (int c = 0; c < dk.PadButtons.Length; c++)
        {
            // Declared inside the loop body, so it is new on each pass and the handlers can
            // capture it directly.
            var control = Game.Controls.ControlLayout.All[c];
            for (int slot = 0; slot < Game.Controls.ControlLayout.KeySlots; slot++)
            {
                // Copied for the same reason as the claim index: without it, every key button
                // would pass KeySlots instead of its own slot.
                int k = slot;
                dk.KeyButtons[c, slot].Click += () => desktop.ListenForKey(control, k);
            }
            dk.PadButtons[c].Click += () => desktop.ListenForPad(control);
            // Names three key slots outright, whereas the handlers above follow KeySlots; changing
            // that constant means changing this row as well.
            Row(dk.KeyButtons[c, 0], dk.KeyButtons[c, 1], dk.KeyButtons[c, 2], dk.PadButtons[c]);
        }
        Row(dk.Close);
        return (desktop, desktopGrid.ToArray());
    }
}
