/*
 * Plays the menu through a MenuFixture and checks how its timed parts share the camera, the
 * background cover and the panels. Tests queue pointer input or tap objects by name, advance the
 * simulated clock with Frames or Seconds, then read the state that is left. Many waits are chosen
 * to land just before or just after a timed event, so changing one can make a check pass for the
 * wrong reason. Tests share nothing, because each builds its own fixture.
 */
using CrystalsOfLight.Engine.Input;
using CrystalsOfLight.Game.Scenes.Menu;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Tests.Menu;

public class MenuFrameTests
{
    /// <summary>
    /// Plays a press, the moves and a release, with one frame after each event so that the menu
    /// handles them one by one, steps + 2 frames in all. The moves are evenly spaced and the last
    /// lands on toX: from 900 to 300 in 10 steps the finger passes 840, 780 and so on down to 300.
    /// </summary>
    private static void Drag(MenuFixture m, float fromX, float toX, int steps)
    {
        m.Engine.Input.QueuePointer(PointerEventKind.Down, 0, new Vector2(fromX, 150));
        m.Frames(1);
        for (int i = 1; i <= steps; i++)
        {
            m.Engine.Input.QueuePointer(PointerEventKind.Move, 0, new Vector2(fromX + (toX - fromX) * i / steps, 150));
            m.Frames(1);
        }
        m.Engine.Input.QueuePointer(PointerEventKind.Up, 0, new Vector2(toX, 150));
        m.Frames(1);
    }

    [Fact]
    public void Tap_to_start_travels_up_then_across_slides_the_columns_in_arms_the_review_and_hides_the_cover_after_3_s()
    {
        var m = new MenuFixture(p => p.SetInt("Lvl", 8));
        var start = m.Camera.Position;
        m.Tap(MenuNames.Start);
        Assert.True(m.Scene.Registry.Get<Game.Services.ReviewPrompt>()!.Armed);
        Assert.False(m.Active(MenuNames.Start));
        Assert.True(m.Active("Clouds"));
        m.Seconds(0.5f);
        Assert.Equal(start.X, m.Camera.Position.X); // the vertical phase first
        Assert.True(m.Camera.Position.Y > start.Y);
        Assert.False(m.Travel.VerticalDone);
        // With the 0.5 s above this reaches about 2.7 s, and the 0.4 s below reaches about 3.1 s,
        // so the two cover checks stand on either side of the 3 s limit.
        m.Seconds(2.2f);
        Assert.True(m.Travel.VerticalDone);
        Assert.True(m.Active("BackgroundCover"));
        m.Seconds(0.4f);
        Assert.False(m.Active("BackgroundCover"));
        m.Seconds(3f);
        // PortalX counts from 0, so a stored Lvl of 8 brings the camera to the ninth portal, the
        // newest open one.
        Assert.Equal(MenuWorldBuilder.PortalX(8), m.Camera.Position.X, 3);
        Assert.Equal(MenuWorldBuilder.MapViewY, m.Camera.Position.Y, 3);
        Assert.Equal(-10f, m.Camera.Position.Z);
        Assert.True(m.Buttons.RightColumn!.GetBool("right"));
        Assert.True(m.Buttons.LeftColumn!.GetBool("left"));
    }

    [Fact]
    public void A_drag_during_the_vertical_phase_moves_nothing_and_the_first_touch_after_it_stops_the_travel()
    {
        var m = new MenuFixture(p => p.SetInt("Lvl", 12));
        m.Tap(MenuNames.Start);
        m.Frames(5);
        float x = m.Camera.Position.X;
        Drag(m, 900, 300, 10);
        Assert.Equal(x, m.Camera.Position.X);

        while (!m.Travel.VerticalDone) m.Frames(1);
        m.Frames(20); // well into the horizontal phase
        Drag(m, 900, 300, 10); // dragging left moves the view right
        // Taken after the drag, which has moved the camera itself; if the travel resumed later,
        // the position read 3 s on would differ.
        float left = m.Camera.Position.X;
        Assert.False(m.Travel.IsTravelling);
        m.Seconds(3f);
        Assert.Equal(left, m.Camera.Position.X);
    }

    [Fact]
    public void Drag_and_wheel_keep_the_camera_between_the_borders()
    {
        var m = new MenuFixture();
        m.StartAndSettle();
        // The map follows the finger: dragging right shows what lies to the left.
        for (int i = 0; i < 30; i++) Drag(m, 300, 900, 4);
        Assert.Equal(-MenuWorldBuilder.DragBorder, m.Camera.Position.X, 3);
        m.Engine.Input.QueueWheel(-120 * 100); // turning the wheel towards you scrolls on to the later levels
        m.Frames(1);
        Assert.Equal(MenuWorldBuilder.DragBorder, m.Camera.Position.X, 3);
    }

    [Fact]
    public void Opening_the_achievements_within_3_s_of_start_cancels_the_cover_hide()
    {
        var m = new MenuFixture();
        m.Tap(MenuNames.Start);
        m.Seconds(1.3f);
        // The daily reward panel is up by now and has to be claimed before the achievements can be
        // opened. Both taps still fall well inside the 3 s, and the 4 s wait then runs past the
        // moment when the cover would have been hidden.
        m.Tap(MenuNames.DailyClaim);
        m.Tap(MenuNames.Achievements);
        m.Seconds(4f);
        Assert.True(m.Active("BackgroundCover"));
    }

    [Fact]
    public void Closing_and_reopening_the_achievements_within_a_second_keeps_the_panel_shown()
    {
        var m = new MenuFixture();
        m.StartAndSettle();
        m.Tap(MenuNames.Achievements);
        Assert.True(m.Active("AchievementsPanel"));
        m.Tap(MenuNames.AchievementsClose);
        m.Seconds(0.5f);
        m.Tap(MenuNames.Achievements);
        // This ends 2 s after the close, past the delayed hide that the close had started. If
        // reopening did not cancel that hide, the panel would vanish here.
        m.Seconds(1.5f);
        Assert.True(m.Active("AchievementsPanel"));
        m.Tap(MenuNames.AchievementsClose);
        m.Seconds(1.1f);
        Assert.False(m.Active("AchievementsPanel"));
    }

    [Fact]
    public void Panels_close_each_other_and_the_settings_opened_from_the_shop_bring_the_camera_back_to_the_map()
    {
        var m = new MenuFixture();
        m.StartAndSettle();
        // Taken once the camera has settled, because leaving the shop must end on exactly this
        // position.
        var map = m.Camera.Position;
        m.Tap(MenuNames.Achievements);
        m.Tap(MenuNames.Settings);
        Assert.False(m.Buttons.AchievementsOpen);
        Assert.True(m.Buttons.SettingsOpen);
        m.Tap(MenuNames.Shop);
        Assert.False(m.Buttons.SettingsOpen);
        Assert.True(m.Buttons.ShopOpen);
        Assert.False(m.Active(MenuNames.GameName));
        Assert.True(m.Active("BackgroundCover"));
        m.Seconds(6f);
        Assert.Equal(MenuWorldBuilder.ShopX, m.Camera.Position.X, 3);
        Assert.False(m.Buttons.RightColumn!.GetBool("right"));

        m.Tap(MenuNames.Settings);
        Assert.False(m.Buttons.ShopOpen);
        Assert.True(m.Buttons.SettingsOpen);
        Assert.True(m.Buttons.RightColumn!.GetBool("right"));
        m.Seconds(6f);
        Assert.Equal(map, m.Camera.Position);
        Assert.False(m.Active("BackgroundCover"));
        // The coin display and the shop button now live on the canvas itself.
        Assert.Equal("MenuCanvas", m.Scene.Find(MenuNames.Shop)!.Transform.Parent!.Object.Name);
    }

    [Theory]
    [InlineData("on,on,eng", 4)]
    [InlineData("off,on,eng", 0)]
    public void Menu_buttons_click_only_with_sound_on(string settings, int clicks)
    {
        var m = new MenuFixture(p => p.SetString("settings", settings));
        m.StartAndSettle();
        // Drops the sounds of the start, so that only the four taps below are counted. The first
        // field of the settings value is the one that silences them.
        m.Audio.Clear();
        m.Tap(MenuNames.Achievements);
        m.Tap(MenuNames.AchievementsClose);
        m.Tap(MenuNames.Settings);
        m.Tap(MenuNames.SettingsClose);
        Assert.Equal(clicks, m.Audio.CountOf("click"));
    }
}
