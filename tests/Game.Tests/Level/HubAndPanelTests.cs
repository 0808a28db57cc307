/*
 * Checks how a running level scene takes up stored progress and how its pause panel stops, resumes
 * or leaves play. Each test builds its own LevelFixture, whose preference callback runs before the
 * scene starts, then advances frames, seconds or physics steps and reads the result from scene
 * objects, preferences or the engine's clock. The hub tests cover start-up statistics, the camera
 * and the kill counters. The pause tests tap HUD buttons or keys and then wait, since panels slide
 * and scenes load over time.
 */
using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Game.Scenes.Level;
using CrystalsOfLight.Game.Settings;
using CrystalsOfLight.Game.Spells;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Tests.Level;

public class HubTests
{
    /// <summary>
    /// Speed grows by 5 % for each level above the first, compounded: wizard 0 starts at 4.2, so
    /// level 4 gives 4.2 × 1.05³ = 4.862025. A change to the upgrade rule needs new numbers here.
    /// </summary>
    public static TheoryData<int, int, int, int, float, int> Upgrades => new()
    {
        // wizard, level, health, damage, speed, super-power duration (0: none)
        { 0, 1, 30, 8, 4.2f, 0 }, { 0, 4, 41, 11, 4.862025f, 0 },
        { 1, 2, 41, 11, 4.62f, 0 }, { 1, 3, 46, 13, 4.851f, 0 },
        { 2, 1, 50, 15, 4.7f, 5 }, { 2, 4, 68, 21, 5.440838f, 8 },
        { 3, 2, 55, 17, 4.935f, 8 }, { 3, 4, 68, 21, 5.440838f, 10 },
        { 4, 3, 73, 25, 5.5125f, 9 }, { 4, 4, 81, 28, 5.788125f, 10 },
    };

    [Theory]
    [MemberData(nameof(Upgrades))]
    public void The_selected_wizard_gets_its_upgraded_statistics_and_the_others_are_gone(int wizard, int level, int health, int damage, float speed, int super)
    {
        // One number per wizard, joined with 'w': the tens hold the level, and the units digit is
        // 1 for wizard 0 and for the selected one. Wizard 2 at level 4 is stored as
        // 11w10w41w10w10.
        var keys = new[] { 11, 10, 10, 10, 10 };
        keys[wizard] = level * 10 + 1;
        var f = new LevelFixture(prefs: p =>
        {
            p.SetString(PreferenceKeys.WKey, string.Join('w', keys));
            p.SetInt(PreferenceKeys.SelectWizard, wizard);
        });
        f.Frames(2);
        var m = f.Wizard;
        Assert.Equal((health, damage), (m.MaxHealth, m.Damage));
        Assert.Equal(speed, m.Speed, 3);
        Assert.Equal(health, m.CurrentHealth);
        Assert.Equal(health, (int)m.HealthBar.Slider.MaxValue);
        var sp = m.GetComponent<SuperPower>()!;
        // Wizards 0 and 1 have a duration of 0 in the data, and sp is not read for them.
        if (wizard == 2) Assert.Equal(super, sp.ForestEchoSeconds);
        if (wizard == 3) Assert.Equal(super, sp.InvisibilitySeconds);
        if (wizard == 4) Assert.Equal(super, sp.LightningSeconds);
        for (int k = 0; k < 5; k++)
            Assert.Equal(k == wizard, f.Scene.Find(Game.Wizard.WizardStats.Names[k]) != null);
    }

    [Theory]
    [InlineData(1280, 720, 5f, 2f, -5f)]    // 16:9
    [InlineData(2340, 1080, 5f, 2f, -5f)]   // 19.5:9
    [InlineData(1024, 768, 6.5f, 3f, -10f)] // 4:3
    public void Narrow_screens_widen_the_camera_and_lower_the_background(int w, int h, float size, float offsetY, float offsetZ)
    {
        var f = new LevelFixture(screenWidth: w, screenHeight: h);
        var backdrop = f.Scene.Find("Backdrop")!;
        Assert.Equal(size, Camera.Main(f.Scene)!.OrthographicSize);
        Assert.Equal(new Vector3(0, offsetY, offsetZ), f.Camera.Offset);
        Assert.Equal(size == 5f ? 0f : -1.95f, backdrop.Transform.Position.Y, 4);
    }

    [Fact]
    public void The_camera_closes_a_tenth_of_the_gap_per_physics_step()
    {
        var f = new LevelFixture();
        f.Frames(2);
        var cam = f.Camera.Transform;
        // Sets the camera 10 units right of its resting place, so the gap is 10 before the step
        // and should be 9 after it.
        cam.Position = f.WizardPosition + f.Camera.Offset + new Vector3(10, 0, 0);
        var before = cam.Position - (f.WizardPosition + f.Camera.Offset);
        // A frame can hold one or two physics steps, which would leave 0.9 or 0.81 of the gap; one
        // exact step keeps the number fixed.
        f.PhysicsSteps(1);
        var after = cam.Position - (f.WizardPosition + f.Camera.Offset);
        Assert.Equal(before.X * 0.9f, after.X, 2);
    }

    [Fact]
    public void Kill_counters_count_from_the_stored_values_and_ignore_indexes_above_4()
    {
        var f = new LevelFixture(prefs: p => p.SetString(PreferenceKeys.AchivementsValue, "3a0a12a0a1"));
        // Index 5 is one past the last of the five counters and must leave the string as it is,
        // while counter 2 goes from 12 to 13 and counter 4 from 1 to 2.
        f.Hub.CountKill(5);
        f.Hub.CountKill(2);
        f.Hub.CountKill(4);
        Assert.Equal("3a0a12a0a1", f.Prefs.GetString(PreferenceKeys.AchivementsValue)); // not before saving
        f.Hub.SaveKills();
        Assert.Equal("3a0a13a0a2", f.Prefs.GetString(PreferenceKeys.AchivementsValue));
        Assert.True(f.Log.Contains("2 13"));
    }
}

public class PausePanelTests
{
    [Fact]
    public void Pause_stops_time_and_slides_the_panel_in_while_paused_and_continue_resumes()
    {
        var f = new LevelFixture();
        f.Frames(30);
        // The walk begins before the pause and is not ordered again afterwards, so it shows both
        // that the pause holds the wizard and that play picks up where it stopped.
        f.Wizard.WalkRight();
        f.Frames(5);
        var panel = f.Scene.Find("PausePanel")!.GetComponent<Engine.UI.RectTransform>()!;
        float hiddenY = panel.AnchoredPosition.Y;

        f.Tap(LevelHudBuilder.Pause);
        Assert.Equal(0f, f.Engine.Time.TimeScale);
        var x = f.WizardPosition.X;
        f.Seconds(1f);
        Assert.Equal(x, f.WizardPosition.X);
        Assert.True(panel.AnchoredPosition.Y < hiddenY - 100, "the pause panel did not move while the game was paused");
        Assert.True(f.Scene.Find("TopPanel")!.GetComponent<Engine.Animation.AnimationController>()!.GetBool("up"));
        // The control panels are gone while paused, not frozen on their way.
        var top = f.Scene.Find("TopPanel")!.GetComponent<Engine.UI.RectTransform>()!;
        var bottom = f.Scene.Find("BottomPanel")!.GetComponent<Engine.UI.RectTransform>()!;
        Assert.Equal(new Vector2(0, 200), top.AnchoredPosition);
        Assert.Equal(new Vector2(0, -440), bottom.AnchoredPosition);

        f.Tap(LevelHudBuilder.Continue);
        Assert.Equal(1f, f.Engine.Time.TimeScale);
        f.Seconds(0.5f);
        Assert.True(f.WizardPosition.X > x);
        Assert.Equal(Vector2.Zero, top.AnchoredPosition);
        Assert.Equal(Vector2.Zero, bottom.AnchoredPosition);
    }

    [Fact]
    public void Escape_pauses_and_escape_again_continues()
    {
        var f = new LevelFixture();
        f.Frames(3);
        f.Runner.TapKey(Microsoft.Xna.Framework.Input.Keys.Escape);
        Assert.Equal(0f, f.Engine.Time.TimeScale);
        f.Seconds(0.5f);
        f.Runner.TapKey(Microsoft.Xna.Framework.Input.Keys.Escape);
        Assert.Equal(1f, f.Engine.Time.TimeScale);
    }

    [Fact]
    public void Main_menu_saves_coins_and_counters_and_loads_the_menu_once_a_second_after_the_first_tap()
    {
        // The stored 10 is replaced by the wizard's 14, not added to it.
        var f = new LevelFixture(prefs: p => p.SetInt(PreferenceKeys.Gold, 10));
        f.Frames(3);
        f.Wizard.Coins = 14;
        f.Hub.CountKill(1);
        f.Tap(LevelHudBuilder.Pause);
        f.Tap(LevelHudBuilder.Menu);
        Assert.Equal(14, f.Prefs.GetInt(PreferenceKeys.Gold));
        Assert.Equal("0a1a0a0a0", f.Prefs.GetString(PreferenceKeys.AchivementsValue));
        Assert.Equal(1f, f.Engine.Time.TimeScale);
        f.Frames(10);
        f.Tap(LevelHudBuilder.Menu); // a second tap starts a second wait; the first one to end loads
        f.Wizard.Coins = 15;   // coins keep being saved every physics step while leaving
        f.Frames(2);
        Assert.Equal(15, f.Prefs.GetInt(PreferenceKeys.Gold));
        int loads = 0;
        f.Engine.SceneLoaded += _ => loads++;
        // Twelve frames (0.2 s) and this 0.75 s make about 0.95 s since the first tap, just short
        // of the one-second wait; the next 0.3 s passes it.
        f.Seconds(0.75f);
        Assert.Equal("Lvl2", f.Scene.Name);
        f.Seconds(0.3f);
        Assert.Equal("1", f.Scene.Name);
        // Leaves ample time for the second tap's wait to run out as well, so a second load would
        // be counted.
        f.Seconds(1f);
        Assert.Equal(1, loads);
    }

    [Fact]
    public void Restart_keeps_the_coins_of_the_aborted_attempt_and_reloads_half_a_second_later()
    {
        var f = new LevelFixture();
        f.Frames(3);
        f.Wizard.Coins = 6;
        // The scene is named Lvl2 before and after, so the object's identity has to tell the
        // reloaded scene from the old one.
        var scene = f.Scene;
        f.Tap(LevelHudBuilder.Pause);
        f.Tap(LevelHudBuilder.Restart);
        f.Seconds(0.4f);
        Assert.Same(scene, f.Scene);
        f.Seconds(0.2f);
        Assert.NotSame(scene, f.Scene);
        Assert.Equal("Lvl2", f.Scene.Name);
        f.Frames(1);
        Assert.Equal(6, f.Wizard.Coins);
    }
}
