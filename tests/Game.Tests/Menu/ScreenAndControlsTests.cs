/*
 * Checks that the menu fits screens of different shapes and can be played by keyboard, gamepad and
 * rewarded video as well as by touch. The layout tests build a MenuFixture with a given screen
 * size and compare camera, anchors and panel rectangles with it. The control tests press keys and
 * follow MenuFocus, which names the current group and the focused object. The advertising test
 * sets up its own engine instead, because it needs NotifyingAds in place of the usual service.
 */
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Engine.Services;
using CrystalsOfLight.Engine.UI;
using CrystalsOfLight.Game.Controls;
using CrystalsOfLight.Game.Menu;
using CrystalsOfLight.Game.Scenes.Menu;
using CrystalsOfLight.Game.Services;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace CrystalsOfLight.Game.Tests.Menu;

public class ScreenAndControlsTests
{
    /// <summary>
    /// The width divided by the height decides: 1280x720 gives 1.777… and counts as wide, while
    /// 1024x768 gives 1.333… and counts as narrow. The fixture's safe area is the whole screen
    /// here, so the anchors stay at 0 and 1 in both cases.
    /// </summary>
    [Theory]
    [InlineData(2400, 1080, false)]
    [InlineData(1920, 1080, false)] // 1.777… is above the bound of 1.77
    [InlineData(1280, 720, false)]
    [InlineData(2048, 1536, true)]
    [InlineData(1024, 768, true)]
    public void Screens_narrower_than_1_77_move_the_shop_and_background_show_more_and_rescale_the_interface(int width, int height, bool narrow)
    {
        var m = new MenuFixture(screenWidth: width, screenHeight: height);
        var fitter = m.Scene.FindComponent<SafeAreaFitter>()!;
        Assert.Equal(narrow, fitter.Narrow);
        Assert.Equal(new Vector2(0, 0), fitter.MinAnchor);
        Assert.Equal(new Vector2(1, 1), fitter.MaxAnchor);
        // The orthographic size is half the height of the view in world units, so 6.5 shows more
        // of the scene than 5.
        Assert.Equal(narrow ? 6.5f : 5f, Camera.Main(m.Scene)!.OrthographicSize);
        Assert.Equal(narrow ? 0.45f : 0.5f, m.Scene.Find("MenuCanvas")!.GetComponent<CanvasScaler>()!.MatchWidthOrHeight);
        var shop = m.Scene.Find("ShopPlace")!.Transform.Position;
        Assert.Equal(new Vector3(MenuWorldBuilder.ShopX + (narrow ? -2f : 0f), narrow ? -2.5f : 0f, 0f), shop);
        Assert.Equal(narrow ? -1.6f : 0f, m.Scene.Find("BackgroundCover")!.Transform.Position.Y, 4);
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void The_map_scrolls_far_enough_to_show_the_first_and_the_last_portal_on_every_screen(int width, int height)
    {
        var m = new MenuFixture(screenWidth: width, screenHeight: height);
        m.StartAndSettle();
        var camera = Camera.Main(m.Scene)!;
        // Half the width of the view in world units. At 720x1280 the narrow size of 6.5 gives
        // about 3.66, so the portal may lie at most about 2.66 from the camera; at 1280x720 the
        // size of 5 gives about 8.89.
        float half = camera.OrthographicSize * width / height;
        var drag = m.Camera.Object.GetComponent<MapDragScroll>()!;
        // The two ends of the map are the hardest to reach, since the scroll limits can stop the
        // camera before it gets to the portal.
        foreach (var level in new[] { 0, LevelMap.Levels - 1 })
        {
            float portal = MenuWorldBuilder.PortalX(level);
            drag.ScrollTo(portal);
            m.Frames(2);
            float x = m.Camera.Position.X;
            Assert.InRange(portal, x - half + 1f, x + half - 1f); // the whole arch, about a unit either side
        }
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    public void The_wide_panels_shrink_to_fit_a_screen_taller_than_wide(int width, int height)
    {
        var m = new MenuFixture(screenWidth: width, screenHeight: height);
        m.Frames(2);
        m.Tap(MenuNames.Start);
        // The daily reward panel comes in some time after the start, so it is measured after a
        // wait and then claimed to make way for the achievements.
        m.Seconds(1.5f);
        AssertInside("DailyRewardPanel");
        m.Tap(MenuNames.DailyClaim);
        m.Seconds(3f);
        m.Seconds(1f);
        m.Tap("AchievementsButton");
        m.Seconds(1f);
        AssertInside("AchievementsPanel");

        // Checks the left and right edges only, since width is what runs short on a screen taller
        // than wide.
        void AssertInside(string name)
        {
            var r = m.Scene.Find(name)!.GetComponent<RectTransform>()!.GetScreenRect();
            Assert.True(r.X >= 0f && r.Right <= width, $"{name} {r} is cut at the sides of {width}x{height}");
        }
    }

    [Fact]
    public void The_safe_area_rectangle_covers_exactly_the_safe_area()
    {
        // A notch of 80 px on the left and a home bar of 40 px at the bottom of a 2400×1080 screen.
        var m = new MenuFixture(screenWidth: 2400, screenHeight: 1080, safeArea: new Rectangle(80, 0, 2320, 1040));
        var rect = m.Scene.Find("SafeArea")!.GetComponent<RectTransform>()!;
        // The rectangle counts y from the top and the anchors count it from the bottom. The 1080 -
        // 1040 = 40 px left free below therefore become the lower anchor, 40 / 1080, while the
        // right edge, 80 + 2320 = 2400, and the top edge reach the screen's own and give 1.
        Assert.Equal(80f / 2400f, rect.AnchorMin.X, 5);
        Assert.Equal(40f / 1080f, rect.AnchorMin.Y, 5);
        Assert.Equal(new Vector2(1, 1), rect.AnchorMax);
    }

    /// <summary>
    /// Walks the focus through its groups in the order a player meets them: title, daily reward,
    /// map, side buttons, achievements, quit question and map again. The waits matter because a key
    /// presses a button only once it is in view. With Lvl at 2 the newest open portal is 3, and
    /// portal 2 loads the scene Lvl1.
    /// </summary>
    [Fact]
    public void The_keyboard_plays_the_menu_from_the_title_to_a_level()
    {
        var m = new MenuFixture(p => p.SetInt("Lvl", 2));
        var focus = m.Scene.FindComponent<MenuFocus>()!;
        m.Key(Keys.Enter); // tap to start
        Assert.False(m.Active(MenuNames.Start));
        m.Seconds(1.2f);
        Assert.Equal(MenuFocus.Group.DailyReward, focus.Current);
        m.Key(Keys.Enter); // claim
        Assert.Equal(50, m.Prefs.GetInt("gold"));
        m.Seconds(5f);
        Assert.Equal(MenuFocus.Group.Map, focus.Current);
        Assert.Equal(MenuNames.Portal(3), focus.Focused!.Name); // the newest open portal

        m.Key(Keys.Right); // the next portal is dark: the focus goes on to the side buttons
        Assert.Equal(MenuNames.Achievements, focus.Focused!.Name);
        m.Key(Keys.Enter);
        Assert.True(m.Buttons.AchievementsOpen);
        m.Seconds(0.5f); // the panel slides in; keys press only what shows
        m.Key(Keys.Escape);
        Assert.False(m.Buttons.AchievementsOpen);
        m.Key(Keys.Escape); // nothing open: the quit question, which Escape closes again
        Assert.Equal(MenuFocus.Group.Quit, focus.Current);
        m.Key(Keys.Escape);
        Assert.Equal(MenuFocus.Group.Map, focus.Current);

        Assert.Equal(MenuNames.Portal(3), focus.Focused!.Name); // back on the map, back on the newest portal
        m.Key(Keys.Left);
        Assert.Equal(MenuNames.Portal(2), focus.Focused!.Name);
        m.Key(Keys.Enter);
        m.Seconds(0.8f);
        Assert.Equal("Lvl1", m.Scene.Name);
    }

    [Fact]
    public void In_the_shop_left_and_right_browse_the_wizards_and_the_gamepads_back_leaves()
    {
        var m = new MenuFixture(p => p.SetInt("gold", 10000));
        m.StartAndSettle();
        m.Tap(MenuNames.Shop);
        var focus = m.Scene.FindComponent<MenuFocus>()!;
        m.Seconds(5f); // keys press only what shows: wait for the camera
        Assert.Equal(MenuFocus.Group.Shop, focus.Current);
        m.Key(Keys.Right);
        Assert.Equal("Aquana", m.Text("WizardName"));
        Assert.Equal(MenuNames.Buy, focus.Focused!.Name);
        // Enter and Space both press the focused button. The first press asks for confirmation and
        // the second buys, which turns the second wizard's entry from 10 into 11.
        m.Key(Keys.Enter);
        m.Key(Keys.Space);
        Assert.Equal("11w11w10w10w10", m.Prefs.GetString("WKey"));
        // The gamepad is played through the key that each of its buttons is bound to, so these
        // lines test the binding along with the menu.
        m.Key(ControlBindings.KeyForPad(PadInput.Down));
        Assert.Equal(MenuNames.Upgrade, focus.Focused!.Name);
        m.Key(ControlBindings.KeyForPad(PadInput.B));
        Assert.False(m.Buttons.ShopOpen);
    }

    /// <summary>An advertising service that tells its listeners when the test says so.</summary>
    private sealed class NotifyingAds : IAdvertisingService
    {
        /// <summary>
        /// Stays empty in the test below, so IsReady answers false and the button can come alive
        /// only through OnAdReady.
        /// </summary>
        public readonly HashSet<string> Ready = new();
        public readonly List<IAdListener> Listeners = new();
        public readonly List<string> Shown = new();
        public void Initialize(string gameId, bool testMode) { }
        public bool IsReady(string placementId) => Ready.Contains(placementId);
        public void Show(string placementId) => Shown.Add(placementId);
        public void AddListener(IAdListener listener) => Listeners.Add(listener);
        public void RemoveListener(IAdListener listener) => Listeners.Remove(listener);
        /// <summary>
        /// Goes through a copy of the list, because a listener may remove itself while being told,
        /// and changing a list during its own foreach throws. The result is reported for
        /// "rewardedVideo" whatever was shown.
        /// </summary>
        public void Finish(AdResult result) { foreach (var l in Listeners.ToArray()) l.OnAdFinished("rewardedVideo", result); }
    }

    [Fact]
    public void The_free_coins_button_waits_for_a_ready_video_and_pays_50_only_for_one_watched_to_the_end()
    {
        var ads = new NotifyingAds();
        var engine = new Engine.GameEngine(new EngineServices { Ads = ads });
        Game.Scenes.GameSetup.Configure(engine, MenuSceneBuilder.Definition("1"), Array.Empty<(string, Game.Levels.LevelData)>());
        engine.LoadSceneNow("1");
        // Attached after the scene has loaded, so it records only what is logged from here on.
        var log = new Engine.LogRecorder(engine.Log);
        engine.CurrentScene!.FindComponent<MenuButtons>()!.OpenShop();
        engine.Tick(1f / 60f);
        var button = engine.CurrentScene!.Find(MenuNames.Free)!.GetComponent<UIButton>()!;
        Assert.False(button.Interactable);
        Assert.Single(ads.Listeners);
        // An ad that is ready under another placement must not wake the button.
        ads.Listeners[0].OnAdReady("video");
        Assert.False(button.Interactable);
        ads.Listeners[0].OnAdReady("rewardedVideo");
        Assert.True(button.Interactable);

        engine.GetSystem<UiEventSystem>()!.TapByName(MenuNames.Free);
        engine.Tick(1f / 60f);
        Assert.Equal(["rewardedVideo"], ads.Shown);
        // The three endings come one after another on the same wallet, so 50 at the end means that
        // the skipped and the failed video each added nothing.
        ads.Finish(AdResult.Skipped);
        Assert.Equal(0, engine.CurrentScene!.Registry.Get<CoinWallet>()!.Coins);
        ads.Finish(AdResult.Failed);
        Assert.Contains(log.Lines, l => l.Line.Contains("The ad did not finish due to an error."));
        ads.Finish(AdResult.Finished);
        Assert.Equal(50, engine.CurrentScene!.Registry.Get<CoinWallet>()!.Coins);
        Assert.Equal(50, engine.Services.Prefs.GetInt("gold"));

        engine.LoadSceneNow("1"); // the old button hears nothing more
        // If the button of the unloaded scene still listened, the stored total would rise to 100.
        ads.Finish(AdResult.Finished);
        Assert.Equal(50, engine.Services.Prefs.GetInt("gold"));
    }
}
