/*
 * Drives short moments of play through a LevelFixture and checks what they leave behind: deaths,
 * jumps, pausing, music, the portal and Russian labels. Each test builds its own fixture, so no
 * state passes between them. Many let a few frames run, clear the audio log, act, and then count
 * sounds; an exact count catches an action that ran twice as well as one that was lost. The
 * clearing must come before the action being counted. The music tests leave it out, because the
 * sounds of the level's start are what they check.
 */
using CrystalsOfLight.Engine.Input;
using CrystalsOfLight.Engine.UI;
using CrystalsOfLight.Game.Scenes.Level;
using CrystalsOfLight.Game.Settings;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace CrystalsOfLight.Game.Tests.Level;

/// <summary>Faults found when the levels were played: each of these failed before its fix.</summary>
public class OneFallOneDeathTests
{
    /// <summary>The test meadow with a pit two tiles wide under columns 7 and 8.</summary>
    private static readonly string PitLevel = LevelFixture.FlatLevel
        .Replace("########################\n########################", "#######~~###############\n#######~~###############");

    [Fact]
    public void A_fall_through_a_pit_and_on_into_the_fall_zone_is_one_death()
    {
        var f = new LevelFixture(PitLevel);
        f.Frames(10);
        var scene = f.Scene;
        f.Audio.Clear();
        // Columns count from zero: seven # stand before the first ~, so column 7 is open and the
        // wizard drops into the pit.
        f.PlaceWizard(7, 5);
        float fallZoneTop = f.Scene.Find("FallZone")!.Transform.Position.Y + 2f;

        // Stopping at 2.3 s keeps the first scene alive even if the death came at once, so the
        // checks below read the wizard that fell.
        f.Seconds(2.3f); // the level reloads 2.5 s after the death
        Assert.Same(scene, f.Scene);
        Assert.True(f.WizardPosition.Y < fallZoneTop, $"the wizard never reached the fall zone; it is at {f.WizardPosition}");
        Assert.Single(f.Analytics.Events, e => e.Name == "Player Dead");
        Assert.Equal(1, f.Audio.Played.Count(p => p.Clip == "death")); // muted plays included
        Assert.True(f.Wizard.IsDying);

        int loads = 0;
        // Subscribed only now, so the count covers the reload alone; a second load within the next
        // second would make it 2.
        f.Engine.SceneLoaded += _ => loads++;
        f.Seconds(1f);
        Assert.Equal(1, loads);
    }
}

public class JumpSpacingTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(8)]
    public void Three_jump_presses_from_the_ground_give_two_jumps_for_any_spacing(int framesApart)
    {
        var f = new LevelFixture();
        // Lets the wizard come to rest, since the expected two jumps hold for a start from the
        // ground.
        f.Frames(30);
        Assert.True(f.Wizard.IsGrounded);
        f.Audio.Clear();
        for (int press = 0; press < 3; press++)
        {
            f.Tap(LevelHudBuilder.Jump); // the press and one frame
            // Tap has already run one frame, so a spacing of 1 adds none, and 4 puts the presses
            // at frames 0, 4 and 8.
            f.Frames(framesApart - 1);
        }
        // Fewer than two sounds means a press was lost; more means the third one jumped too.
        Assert.Equal(2, f.Audio.CountOf("jump"));
        Assert.Equal(0, f.Wizard.JumpsLeft);
    }
}

public class PauseButtonTests
{
    /// <summary>
    /// Works from the current rectangle, which moves while a panel slides, so call it when the
    /// button is at rest.
    /// </summary>
    private static Vector2 CentreOf(LevelFixture f, string name) =>
        f.Scene.Find(name)!.GetComponent<RectTransform>()!.GetScreenRect().Center;

    private static bool Paused(LevelFixture f) => f.Engine.Time.TimeScale == 0f;

    [Fact]
    public void The_pause_button_pauses_on_pointer_down()
    {
        var f = new LevelFixture();
        f.Frames(3);
        f.Runner.PointerDown(0, CentreOf(f, LevelHudBuilder.Pause));
        Assert.True(Paused(f), "the pointer is down on the pause button and the game still runs");
        f.Runner.PointerUp(0, CentreOf(f, LevelHudBuilder.Pause));
        Assert.True(Paused(f));
    }

    [Fact]
    public void A_scripted_press_of_the_pause_button_pauses_before_its_release()
    {
        var f = new LevelFixture();
        f.Frames(3);
        // No release follows, so the pause can only come from the press.
        f.Press(LevelHudBuilder.Pause);
        Assert.True(Paused(f));
    }

    [Theory]
    [InlineData(Keys.Escape)]
    [InlineData(Keys.P)]
    public void Pause_continue_pause_by_key_each_press_acts_once(Keys key)
    {
        var f = new LevelFixture();
        f.Frames(3);
        f.Audio.Clear();
        // The pause button acts on the key's press, the panel's continue button on its release (a click).
        (bool AfterDown, bool AfterUp)[] presses = [(true, true), (true, false), (true, true)];
        // One key serves both buttons. Press 1 pauses on the way down, and its release must not
        // count as a click on Continue; press 2 stays paused while held and resumes on release;
        // press 3 shows that the cycle can start again.
        for (int press = 0; press < presses.Length; press++)
        {
            f.Runner.Key(key, true);
            Assert.True(presses[press].AfterDown == Paused(f), $"press {press + 1}: after the key went down the game is {(Paused(f) ? "paused" : "running")}");
            f.Runner.Key(key, false);
            Assert.True(presses[press].AfterUp == Paused(f), $"press {press + 1}: after the key went up the game is {(Paused(f) ? "paused" : "running")}");
            f.Seconds(0.5f); // the panels have slid
            // Checked again after the slide, together with the panel's own flag, so that time
            // scale and panel agree.
            Assert.Equal(presses[press].AfterUp, Paused(f));
            Assert.Equal(presses[press].AfterUp, f.Scene.Find("LevelButtons")!.GetComponent<Game.LevelPlay.PausePanel>()!.IsPaused);
        }
        Assert.Equal(3, f.Audio.CountOf("click"));
    }

    [Fact]
    public void Pause_continue_pause_by_pointer()
    {
        var f = new LevelFixture();
        f.Frames(3);
        f.Audio.Clear();

        f.Runner.PointerDown(0, CentreOf(f, LevelHudBuilder.Pause));
        Assert.True(Paused(f));
        f.Runner.PointerUp(0, CentreOf(f, LevelHudBuilder.Pause));
        // Continue's centre is read only after this wait; taken during the slide, it would aim at
        // a spot the button then leaves.
        f.Seconds(0.5f);
        Assert.True(Paused(f));

        // Continue acts on its click, like the panel's other buttons.
        var resume = CentreOf(f, LevelHudBuilder.Continue);
        f.Runner.PointerDown(0, resume);
        Assert.True(Paused(f));
        f.Runner.PointerUp(0, resume);
        Assert.False(Paused(f));
        f.Seconds(0.5f);
        Assert.False(Paused(f));

        f.Runner.PointerDown(0, CentreOf(f, LevelHudBuilder.Pause));
        Assert.True(Paused(f));
        f.Runner.PointerUp(0, CentreOf(f, LevelHudBuilder.Pause));
        Assert.True(Paused(f));
        Assert.Equal(3, f.Audio.CountOf("click"));
    }

    [Fact]
    public void A_second_touch_on_the_pause_button_while_paused_does_nothing()
    {
        var f = new LevelFixture();
        f.Frames(3);
        f.Audio.Clear();
        f.Tap(LevelHudBuilder.Pause);
        // This tap must neither resume nor click, and the later Continue shows that it left
        // nothing behind that blocks resuming.
        f.Tap(LevelHudBuilder.Pause);
        Assert.True(Paused(f));
        Assert.Equal(1, f.Audio.CountOf("click"));
        f.Seconds(0.5f);
        f.Tap(LevelHudBuilder.Continue);
        Assert.False(Paused(f));
    }
}

public class LevelMusicTests
{
    [Theory]
    [InlineData("on,on,eng", true)]
    [InlineData("on,off,eng", false)]
    [InlineData("off,off,rus", false)]
    public void With_music_off_the_level_music_never_starts(string settings, bool musicOn)
    {
        // Between the first two rows only the second settings field changes, and the expected
        // result changes with it.
        var f = new LevelFixture(prefs: p => p.SetString(PreferenceKeys.Settings, settings));
        // Straight after creation, before any frame, and after some play.
        Assert.Equal(musicOn, f.Audio.Played.Any(p => p.Clip == "music-twilight"));
        f.Seconds(1f);
        // Played also logs muted starts, so 0 means the track was never begun, not merely
        // silenced, and 1 means it was not started twice.
        Assert.Equal(musicOn ? 1 : 0, f.Audio.Played.Count(p => p.Clip == "music-twilight"));
        Assert.Equal(musicOn ? 1 : 0, f.Audio.PlayingCount("music-twilight"));
    }

    [Theory]
    [InlineData("marsh", "music-marsh")]
    [InlineData("caves", "music-caves")]
    [InlineData("ruins", "music-ruins")]
    [InlineData("heart", "music-heart")]
    public void A_level_plays_the_music_of_its_place(string place, string track)
    {
        // The place line goes right below the name; if the name text did not match, Replace would
        // change nothing and no place would be set.
        var f = new LevelFixture(LevelFixture.FlatLevel.Replace("name Test Meadow", "name Test Meadow\nplace " + place));
        f.Seconds(0.5f);
        Assert.Equal(1, f.Audio.CountOf(track));
        // The place's track must replace the twilight one, not play on top of it.
        Assert.Equal(0, f.Audio.CountOf("music-twilight"));
    }
}

public class PortalLightTests
{
    [Fact]
    public void The_portal_lights_at_the_first_touch_without_the_crystal_and_finishes_only_with_it()
    {
        var f = new LevelFixture();
        f.Frames(5);
        f.Audio.Clear();
        // Column 20 holds the portal. With no crystal yet, this visit may light it but must leave
        // the end panel hidden.
        f.PlaceWizard(20, 5);
        f.Frames(3);
        Assert.True(f.Portal.PortalLit);
        Assert.True(f.Portal.PortalAnimator.GetBool(Game.World.LevelFinish.PortalLitParameter));
        Assert.Equal(1, f.Audio.CountOf("portal"));
        Assert.False(f.Portal.EndPanel.ActiveSelf);
        Assert.Equal(0, f.Audio.CountOf("finish"));

        f.PlaceWizard(17, 5); // the crystal
        f.Frames(3);
        f.PlaceWizard(12, 5);
        f.Frames(2);
        // The same column again, now with the crystal: the finish count goes from 0 to 1 while the
        // portal count stays at 1.
        f.PlaceWizard(20, 5);
        f.Frames(3);
        Assert.True(f.Portal.EndPanel.ActiveSelf);
        Assert.Equal(1, f.Audio.CountOf("finish"));
        Assert.Equal(1, f.Audio.CountOf("portal")); // lit once
    }
}

public class RussianLevelTextTests
{
    [Fact]
    public void A_russian_level_spells_its_end_panel_right()
    {
        var f = new LevelFixture(prefs: p => p.SetString(PreferenceKeys.Settings, "on,on,rus"));
        f.Frames(1);
        // The level is not finished here, so Find has to reach labels on a panel that is still
        // hidden; a missing name throws and fails the test.
        string Text(string name) => f.Scene.Find(name)!.GetComponent<UIText>()!.Text;
        Assert.Equal("Следующий\nуровень", Text(LevelHudBuilder.NextLevel + "Label"));
        Assert.Equal("УРОВЕНЬ ЗАВЕРШЁН", Text("EndTitle"));
    }
}
