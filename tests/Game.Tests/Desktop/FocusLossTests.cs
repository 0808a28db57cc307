/*
 * Checks what happens when the window loses and regains focus, in a level and in the menu. Each
 * test queues a focus change, runs frames so that it is handled, and then compares positions, time
 * scale, panels or sound before and after. A level must stay paused until the player continues,
 * while the menu goes on by itself.
 */
using CrystalsOfLight.Engine.Animation;
using CrystalsOfLight.Game.Scenes.Level;
using CrystalsOfLight.Game.Scenes.Menu;
using CrystalsOfLight.Game.Tests.Level;
using CrystalsOfLight.Game.Tests.Menu;

namespace CrystalsOfLight.Game.Tests.Desktop;

public class FocusLossTests
{
    [Fact]
    public void A_level_opens_its_pause_panel_holds_still_without_focus_and_keeps_the_panel_open_when_it_returns()
    {
        var f = LevelFixture.RealLevel("Lvl0");
        f.Seconds(0.5f);
        // The wizard is set walking first, so that a position which stays the same proves the
        // hold.
        f.Wizard.WalkRight();
        f.Seconds(0.3f);
        string storyText = StoryText(f);

        f.Engine.Input.QueueFocus(false);
        f.Frames(1);
        Assert.True(f.Scene.FindComponent<Game.LevelPlay.PausePanel>()!.IsPaused);
        // The time scale is what stops the level, and six seconds of frames below must leave the
        // position exactly equal.
        Assert.Equal(0f, f.Engine.Time.TimeScale);
        Assert.True(f.Scene.Find("PausePanel")!.GetComponent<AnimationController>()!.GetBool("enter"));
        var x = f.WizardPosition.X;
        f.Seconds(6f);
        Assert.Equal(x, f.WizardPosition.X);
        Assert.Equal(storyText, StoryText(f));

        f.Engine.Input.QueueFocus(true);
        // Regaining focus alone must not resume play, so the panel, the time scale and the
        // position are checked again after a second.
        f.Seconds(1f);
        Assert.Equal(0f, f.Engine.Time.TimeScale);
        Assert.True(f.Scene.FindComponent<Game.LevelPlay.PausePanel>()!.IsPaused);
        Assert.Equal(x, f.WizardPosition.X);
    }

    [Fact]
    public void A_level_that_opens_while_the_window_has_no_focus_starts_paused_and_time_outlives_the_menu_s_hold()
    {
        var m = new MenuFixture();
        m.Engine.Input.QueueFocus(false);
        m.Frames(1);
        Assert.Equal(0f, m.Engine.Time.TimeScale);
        // The focus was lost before this level existed, so the level has to act on the present
        // state and cannot wait for a change.
        m.Engine.LoadSceneNow("Lvl0");
        m.Frames(2);
        Assert.True(m.Scene.FindComponent<Game.LevelPlay.PausePanel>()!.IsPaused);
        m.Engine.Input.QueueFocus(true);
        m.Frames(2);
        Assert.Equal(0f, m.Engine.Time.TimeScale); // still paused: the player continues
        m.Tap(LevelHudBuilder.Continue);
        Assert.Equal(1f, m.Engine.Time.TimeScale);
    }

    [Fact]
    public void A_level_being_left_is_not_paused_by_a_focus_loss()
    {
        var f = new LevelFixture();
        f.Frames(3);
        f.Tap(LevelHudBuilder.Pause);
        f.Tap(LevelHudBuilder.Menu);
        f.Engine.Input.QueueFocus(false);
        // Long enough for the change of scene to finish. The pause had set the time scale to 0,
        // and it must be 1 again afterwards in spite of the lost focus.
        f.Seconds(1.2f);
        Assert.Equal("1", f.Scene.Name);
        Assert.Equal(1f, f.Engine.Time.TimeScale);
    }

    [Fact]
    public void The_menu_silences_its_music_and_stops_its_travel_without_focus_and_goes_on_when_it_returns()
    {
        var m = new MenuFixture();
        m.Tap(MenuNames.Start);
        m.Seconds(0.3f);
        var music = m.Camera.Object.GetComponent<Engine.Audio.AudioSource>()!;
        Assert.False(music.Mute);

        m.Engine.Input.QueueFocus(false);
        m.Frames(1);
        // Read after the frame that handles the loss, so the camera's last movement is not
        // mistaken for travel without focus.
        var at = m.Camera.Position;
        m.Seconds(6f);
        Assert.True(music.Mute);
        Assert.Equal(at, m.Camera.Position);

        m.Engine.Input.QueueFocus(true);
        m.Seconds(0.5f);
        Assert.False(music.Mute);
        Assert.Equal(1f, m.Engine.Time.TimeScale);
        Assert.NotEqual(at, m.Camera.Position);
    }

    /// <summary>Where the story stands: its text, whether its panel is in and whether the purpose has followed.</summary>
    private static string StoryText(LevelFixture f)
    {
        var story = f.Scene.FindComponent<Game.Tutorial.TutorialStory>()!;
        var panel = f.Scene.Find(TutorialBuilder.StoryPanelName)!.GetComponent<AnimationController>()!;
        // Joining the three states into one string lets a single comparison cover them all.
        return $"{story.Text?.Text}|{panel.GetBool(Game.Tuning.TutorialTuning.TextEnter)}|{story.PurposeShown}";
    }
}
