using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Audio;
using CrystalsOfLight.Engine.Services;
using CrystalsOfLight.Engine.Storage;
using CrystalsOfLight.Engine.UI;
using CrystalsOfLight.Game.Levels;
using CrystalsOfLight.Game.Menu;
using CrystalsOfLight.Game.Scenes;
using CrystalsOfLight.Game.Scenes.Menu;
using CrystalsOfLight.Game.Settings;
using CrystalsOfLight.Game.Tests.Services;
using CrystalsOfLight.Testing;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Tests.Menu;

/// <summary>The real main menu scene, built by the game's builder, over an in-memory store with a hand-set
/// clock, recorded sound and advertising. Frames run at 1/60 s through the shared harness.</summary>
public sealed class MenuFixture : GameFixture
{
    public MenuFixture(Action<IPreferenceStore>? prefs = null, int screenWidth = 1280, int screenHeight = 720,
        SystemLanguage language = SystemLanguage.English, DateTime? now = null, Rectangle? safeArea = null,
        IEnumerable<LevelFile>? levels = null)
    {
        Clock = new ManualClock(now ?? new DateTime(2026, 3, 9, 12, 0, 0));
        prefs?.Invoke(Prefs);
        var level = LevelParser.Parse(Level.LevelFixture.FlatLevel, "Test.txt");
        levels ??= [new LevelFile("Lvl0", level, null), new LevelFile("Lvl1", level, null), new LevelFile("Lvl3", level, null)];
        Start(new EngineServices { Prefs = Watched, Audio = Audio, Ads = Ads, Clock = Clock, Language = language, Review = Review },
            screenWidth, screenHeight, safeArea,
            engine => GameSetup.Configure(engine, MenuSceneBuilder.Definition(GameSetup.MainMenu), levels),
            GameSetup.MainMenu);
    }

    public ManualClock Clock { get; }

    public MenuButtons Buttons => Scene.FindComponent<MenuButtons>()!;
    public CoinWallet Wallet => Scene.Registry.Get<CoinWallet>()!;
    public WizardShop Shop => Scene.FindComponent<WizardShop>()!;
    public LevelMap Map => Scene.FindComponent<LevelMap>()!;
    public AchievementsPanel Achievements => Scene.FindComponent<AchievementsPanel>()!;
    public DailyReward Reward => Scene.Registry.Get<DailyReward>()!;
    public MenuCameraTravel Travel => Scene.Registry.Get<MenuCameraTravel>()!;
    public Transform Camera => Travel.Transform;

    /// <summary>A key down for one frame and up in the next.</summary>
    public void Key(Microsoft.Xna.Framework.Input.Keys key) => Runner.TapKey(key);

    public string Text(string name) => Scene.Find(name)!.GetComponent<UIText>()!.Text;
    public UIText TextOf(string name) => Scene.Find(name)!.GetComponent<UIText>()!;
    public bool Active(string name) => Scene.Find(name)!.ActiveInHierarchy;

    /// <summary>Tap to start, claim the daily reward if it opened, and wait for the camera to settle on the map.</summary>
    public void StartAndSettle()
    {
        Tap(MenuNames.Start);
        Seconds(1.2f);
        if (Reward.IsOpen) Tap(MenuNames.DailyClaim);
        Seconds(5f);
    }
}
