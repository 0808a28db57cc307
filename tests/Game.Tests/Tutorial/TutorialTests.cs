/*
 * Runs whole levels through LevelFixture to check the opening story, the hint signs and the power
 * bonus spot. Most tests build a small text grid, run a frame or two so that the scene's
 * components exist, then advance game time, press keys or place the wizard, and read the result
 * from scene objects, animator flags and the count of music starts. The small lookup helpers find
 * those objects by component type or builder name in the fixture passed to them. No fixture is
 * shared between tests, but within one test the steps build on each other, so their order matters.
 */
using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Animation;
using CrystalsOfLight.Engine.Physics;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Engine.Storage;
using CrystalsOfLight.Engine.UI;
using CrystalsOfLight.Game.Art;
using CrystalsOfLight.Game.Scenes.Level;
using CrystalsOfLight.Game.Settings;
using CrystalsOfLight.Game.Sound;
using CrystalsOfLight.Game.Tests.Level;
using CrystalsOfLight.Game.Text;
using CrystalsOfLight.Game.Tutorial;
using CrystalsOfLight.Game.World.Scenery;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Tests.Tutorial;

public class TutorialTests
{
    /// <summary>The story level (level 1): a sign at column 4, the bonus spot at column 8, the rest far away.</summary>
    private const string StoryLevel = """
        level 1
        story
        [grid]
        ..........................3.
        .........................===
        .S..w...$.......1..2..*..P..
        ############################
        ############################
        [legend]
        w = sign text=walk
        """;

    /// <summary>
    /// The settings string is stored before the level is built. Its second field turns music on or
    /// off and its third picks the language, so "on,off,eng" gives a muted English level.
    /// </summary>
    private static LevelFixture Level(string settings = "on,on,eng", string grid = StoryLevel)
        => new(grid, prefs => prefs.SetString(PreferenceKeys.Settings, settings));

    /// <summary>
    /// The component exists only when the grid header has the story line; in other levels the
    /// lookup gives null, so call this helper for story levels only.
    /// </summary>
    private static TutorialStory Story(LevelFixture f) => f.Scene.FindComponent<TutorialStory>()!;
    private static UIText StoryText(LevelFixture f) => f.Scene.Find(TutorialBuilder.StoryTextName)!.GetComponent<UIText>()!;
    /// <summary>
    /// The flag "textenter" on this animator is true while a text is on screen and false once it is
    /// sent away, whichever text it is.
    /// </summary>
    private static AnimationController Panel(LevelFixture f) => f.Scene.Find(TutorialBuilder.StoryPanelName)!.GetComponent<AnimationController>()!;
    private static AnimationController StartPanel(LevelFixture f) => f.Scene.Find(TutorialBuilder.StartPanelName)!.GetComponent<AnimationController>()!;
    /// <summary>
    /// This is a running total, so tests take a reading first and compare later ones with it. A
    /// restart of music that is already playing raises the total, which MusicPlaying alone could
    /// not reveal.
    /// </summary>
    private static int MusicStarts(LevelFixture f) => f.Audio.CountOf(GameSounds.Shared.Music.Name);
    private static bool MusicPlaying(LevelFixture f) => f.Scene.FindComponent<LevelSettings>()!.Music!.IsPlaying;

    /// <summary>Runs the level to <paramref name="seconds"/> after its first frame.</summary>
    private static void At(LevelFixture f, ref float now, float seconds)
    {
        // Only the difference is simulated: going from 9.9 to 10.1 runs 0.2 seconds. Calls within
        // a test must therefore name rising times and pass the same variable, which starts at 0
        // after the first frame.
        f.Seconds(seconds - now);
        now = seconds;
    }

    /// <summary>
    /// The expected timeline is: story until 10 s, an empty gap of 2 s, purpose from 12 s, and its
    /// end 15 s later at 27 s. Each change is checked shortly before and shortly after its moment,
    /// so a shift of a few tenths of a second fails the test.
    /// </summary>
    [Theory]
    [InlineData("eng")]
    [InlineData("rus")]
    public void The_story_and_the_purpose_follow_their_timeline_in_both_languages(string language)
    {
        var f = Level($"on,on,{language}");
        float now = 0f;
        f.Frames(1);
        var story = Story(f);
        Assert.Equal(language, story.Language);
        Assert.Equal(GameTexts.Tutorial.Story.In(language == "rus"), StoryText(f).Text);
        Assert.True(Panel(f).GetBool("textenter"));
        Assert.False(MusicPlaying(f)); // held back
        // The baseline is taken while the music is still held back, so the two later starts read
        // as plus one at 10 s and plus two at 27 s.
        int startsBefore = MusicStarts(f);

        At(f, ref now, 9.9f);
        Assert.False(MusicPlaying(f));
        Assert.True(Panel(f).GetBool("textenter"));
        Assert.False(StartPanel(f).GetBool("end"));

        At(f, ref now, 10.1f);
        Assert.True(MusicPlaying(f));
        Assert.Equal(startsBefore + 1, MusicStarts(f));
        Assert.False(Panel(f).GetBool("textenter"));
        Assert.True(StartPanel(f).GetBool("end"));
        // The wait already reads 15 here, before the purpose appears; counted from 12 s it gives
        // the end at 27 s.
        Assert.Equal(15f, story.WaitSeconds);
        // The panel has been told to leave, but its text must stay the story until the purpose
        // replaces it, or the words would change while the panel is still sliding out.
        Assert.Equal(GameTexts.Tutorial.Story.In(language == "rus"), StoryText(f).Text);

        At(f, ref now, 11.9f);
        Assert.False(story.PurposeShown);

        At(f, ref now, 12.2f);
        Assert.True(story.PurposeShown);
        Assert.Equal(GameTexts.Tutorial.Purpose.In(language == "rus"), StoryText(f).Text);
        Assert.True(Panel(f).GetBool("textenter"));

        At(f, ref now, 26.9f);
        Assert.True(Panel(f).GetBool("textenter"));
        Assert.Equal(startsBefore + 1, MusicStarts(f));

        At(f, ref now, 27.3f);
        Assert.False(Panel(f).GetBool("textenter"));
        Assert.Equal(startsBefore + 2, MusicStarts(f)); // from the start again
        Assert.Equal(15f, story.WaitSeconds);

        // Well past the last event, this confirms that the sequence does not loop: no third start,
        // no returning panel, and the purpose left in place as the last text.
        At(f, ref now, 40f);
        Assert.Equal(startsBefore + 2, MusicStarts(f));
        Assert.False(Panel(f).GetBool("textenter"));
        Assert.Equal(GameTexts.Tutorial.Purpose.In(language == "rus"), StoryText(f).Text);
        f.AssertNoErrors();
    }

    /// <summary>
    /// Each name selects a branch of the local Close function, so the whole early-ending scenario
    /// runs once per way of closing.
    /// </summary>
    public static TheoryData<string> Closers => new() { "key", "button", "gamepad" };

    [Theory]
    [MemberData(nameof(Closers))]
    public void Enter_or_the_close_button_ends_each_text_early_and_what_follows_comes_that_much_sooner(string closer)
    {
        var f = Level();
        f.Frames(1);
        var story = Story(f);
        int startsBefore = MusicStarts(f);
        void Close()
        {
            if (closer == "key") f.Runner.TapKey(Microsoft.Xna.Framework.Input.Keys.Enter);
            else if (closer == "gamepad") f.Runner.TapKey(Game.Controls.ControlBindings.KeyForPad(Game.Controls.PadInput.B)); // B, the menu's back
            else f.Tap(TutorialBuilder.StoryCloseName);
        }

        // Three seconds is well inside the ten the story would last, so whatever changes in the
        // next frame comes from the closing and not from the timer.
        f.Seconds(3f);
        Close();
        f.Frames(1);
        Assert.False(Panel(f).GetBool("textenter"));
        Assert.True(StartPanel(f).GetBool("end"));
        Assert.True(MusicPlaying(f));
        Assert.Equal(startsBefore + 1, MusicStarts(f));
        Assert.False(story.TextShowing);
        Close(); // nothing on screen: nothing happens
        Assert.Equal(startsBefore + 1, MusicStarts(f));

        // The gap between the texts stays 2 s when the story is cut short: closed at about 3 s,
        // the purpose is due at about 5 s instead of 12 s. The extra tenth gives the timer room.
        f.Seconds(2.1f);
        Assert.True(story.PurposeShown);
        Assert.True(Panel(f).GetBool("textenter"));
        f.Seconds(1f);
        Close();
        f.Frames(1);
        Assert.False(Panel(f).GetBool("textenter"));
        Assert.Equal(startsBefore + 2, MusicStarts(f)); // from the start again, as when its time runs out

        // The story's own clock was stopped: nothing leaves or starts again at 10 s or 27 s.
        f.Seconds(30f);
        // About 6 s have passed by the second closing, so another 30 s reaches about 36 s and
        // covers both moments at which an uncancelled timeline would act.
        Assert.Equal(startsBefore + 2, MusicStarts(f));
        Assert.False(Panel(f).GetBool("textenter"));
        f.AssertNoErrors();
    }

    [Fact]
    public void Walking_jumping_and_firing_keys_never_close_the_story()
    {
        var f = Level();
        f.Frames(1);
        // Each key gets two frames to take effect before the next is pressed. The checks after the
        // loop would catch a closing by any of the four, since a closed story would have hidden
        // its panel and started the music.
        foreach (var key in new[] { Microsoft.Xna.Framework.Input.Keys.Right, Microsoft.Xna.Framework.Input.Keys.Space, Microsoft.Xna.Framework.Input.Keys.F, Microsoft.Xna.Framework.Input.Keys.Left })
        {
            f.Runner.TapKey(key);
            f.Frames(2);
        }
        Assert.True(Panel(f).GetBool("textenter"));
        Assert.True(Story(f).TextShowing);
        Assert.False(MusicPlaying(f));
    }

    /// <summary>
    /// The sizes run from a tall portrait screen through 4:3 and 16:9 to an extra-wide one, because
    /// the band's height and the wizard's place on screen both depend on the shape.
    /// </summary>
    public static TheoryData<int, int> Shapes => new() { { 720, 1280 }, { 1024, 768 }, { 1280, 720 }, { 1920, 1080 }, { 2560, 1080 } };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_story_band_leaves_the_wizard_in_sight_and_goes_wholly_off_the_screen(int width, int height)
    {
        // The fixture is built directly because the Level helper has no parameters for the screen
        // size.
        var f = new LevelFixture(StoryLevel, prefs => prefs.SetString(PreferenceKeys.Settings, "on,on,eng"), width, height);
        f.Seconds(1f);
        var band = ScreenRect(f, TutorialBuilder.StoryPanelName);
        var camera = Engine.Rendering.Camera.Main(f.Scene)!;
        float headFromTop = camera.WorldToScreen(f.WizardPosition + new Vector3(0f, 1.5f, 0f)).Y; // the hat's tip
        // Screen Y grows downwards from the top edge, so the band clears the wizard when its lower
        // edge, Far, has a smaller value than the tip of the hat.
        Assert.True(band.Far < headFromTop, $"the band {band} covers the wizard's head at {headFromTop:0} of {width}x{height}");
        Assert.True(band.X >= 0f && band.Right <= width, $"the band {band} is cut at the sides of {width}x{height}");

        f.Tap(TutorialBuilder.StoryCloseName);
        // One second lets both panels finish sliding out, yet ends before the purpose brings the
        // story panel back 2 s after closing. With a longer wait the check below would meet the
        // returning panel.
        f.Seconds(1f);
        foreach (var name in new[] { TutorialBuilder.StoryPanelName, TutorialBuilder.StartPanelName })
            Assert.True(ScreenRect(f, name).Far <= 0f, $"{name} {ScreenRect(f, name)} still shows at {width}x{height}");
    }

    private static UiRect ScreenRect(LevelFixture f, string name) => f.Scene.Find(name)!.GetComponent<RectTransform>()!.GetScreenRect();

    [Fact]
    public void With_music_off_the_story_starts_no_audible_music()
    {
        var f = Level("on,off,eng");
        f.Frames(1);
        int before = MusicStarts(f);
        // Thirty seconds passes both music starts, at 10 s and 27 s. The purpose must still have
        // been shown, which proves that the timeline ran and that the unchanged count is not due
        // to a stalled story.
        f.Seconds(30f);
        Assert.True(Story(f).PurposeShown);
        Assert.Equal(before, MusicStarts(f));
        Assert.True(f.Scene.FindComponent<LevelSettings>()!.Music!.Mute);
    }

    [Fact]
    public void Only_a_level_whose_header_says_story_tells_the_story()
    {
        // Removing the header line relies on plain \n line endings in this source, since a raw
        // string literal keeps the line breaks of the file it is written in.
        var f = Level(grid: StoryLevel.Replace("story\n", ""));
        f.Frames(2);
        Assert.Null(f.Scene.FindComponent<TutorialStory>());
        Assert.True(MusicPlaying(f));
        Assert.NotNull(f.Scene.FindComponent<HintSign>()); // signs work in any level
    }

    [Fact]
    public void The_hint_of_a_sign_is_in_the_level_language()
    {
        var f = Level("on,on,rus");
        f.Frames(1);
        var text = f.Scene.Find("Hint-walk")!.Find("HintText")!.GetComponent<UIText>()!;
        Assert.Equal("Удерживайте стрелки, чтобы идти.\nКлавиши: влево или A — влево, вправо или D — вправо.", text.Text);
    }

    [Fact]
    public void A_sign_names_the_players_own_keys()
    {
        // Only walking left is rebound, so the expected hint names Q in place of the usual two
        // keys for left, while the right side still lists both of its own.
        var f = new LevelFixture(StoryLevel, p => p.SetString(Game.Settings.DesktopSettings.ControlsKey, "WalkLeft=Q,,|Left"));
        f.Frames(1);
        var text = f.Scene.Find("Hint-walk")!.Find("HintText")!.GetComponent<UIText>()!;
        Assert.Equal("Hold the arrow buttons to walk.\nKeys: Q walks left, Right or D right.", text.Text);
    }

    [Fact]
    public void Walking_past_a_sign_back_and_forth_replays_its_hint_on_every_entry_and_exit()
    {
        var f = Level();
        f.Frames(2);
        var sign = f.Scene.FindComponent<HintSign>()!;
        var renderer = sign.GetComponent<SpriteRenderer>()!;
        Assert.Equal("idle", sign.Hint!.CurrentState);
        var states = new List<string>();
        // Three passes show that the hint can be replayed and is not spent after one visit.
        // Placing the wizard at column 4 enters the sign and column 1 leaves it, with three frames
        // for the change to be noticed.
        for (int pass = 0; pass < 3; pass++)
        {
            f.PlaceWizard(4, 2);
            f.Frames(3);
            states.Add(sign.Hint.CurrentState);
            Assert.Same(GameArt.Shared.Scenery.SignLit, renderer.Sprite);
            f.PlaceWizard(1, 2);
            f.Frames(3);
            states.Add(sign.Hint.CurrentState);
            Assert.Same(GameArt.Shared.Scenery.SignIdle, renderer.Sprite);
        }
        // The state names, including the spelling "TotorialStart", must match the animation's own
        // exactly.
        Assert.Equal(["TotorialStart", "TutorialEnd", "TotorialStart", "TutorialEnd", "TotorialStart", "TutorialEnd"], states);
        f.AssertNoErrors();
    }

    [Fact]
    public void The_bonus_spot_gives_five_charge_steps_once_to_whoever_enters_first()
    {
        var f = Level();
        f.Frames(2);
        var power = f.Hub.SuperPower!;
        var spot = f.Scene.FindComponent<PowerBonusSpot>()!;
        Assert.Equal(0f, power.Charge);

        // A stray body falls into the spot first: the five steps go to the wizard's power all the same.
        var stone = f.Scene.CreateObject("stone");
        stone.Transform.Position = spot.Transform.Position + new Vector3(0f, 2f, 0f);
        stone.AddComponent(new Rigidbody2D());
        stone.AddComponent(new CircleCollider2D { Radius = 0.2f });
        f.Seconds(1f);
        Assert.True(spot.BonusGiven);
        // Five steps of 0.125 make 0.625, a value that a float holds exactly, so no tolerance is
        // needed.
        Assert.Equal(0.625f, power.Charge);
        Assert.True(spot.Orb!.IsDestroyed);
        Assert.Contains(f.Scene.EnumerateObjects(), o => o.Name == "PowerMote");

        // The wizard walks in and out and in again: nothing more.
        for (int pass = 0; pass < 2; pass++)
        {
            f.PlaceWizard(8, 2);
            f.Frames(3);
            f.PlaceWizard(1, 2);
            f.Frames(3);
        }
        Assert.Equal(0.625f, power.Charge);
        f.AssertNoErrors();
    }

    [Fact]
    public void The_motes_of_the_bonus_fly_to_the_wizard_and_are_gone_after_five_seconds()
    {
        var f = Level();
        f.Frames(2);
        f.PlaceWizard(8, 2);
        f.Frames(2);
        // The wizard is moved five columns away right after taking the bonus, so the motes pass
        // the later distance check only if they follow him and do not stay where they appeared.
        f.PlaceWizard(3, 2);
        f.Frames(1);
        // The list is copied now because the objects are checked again after their destruction,
        // when a fresh search of the scene could not be relied on to return them.
        var motes = f.Scene.EnumerateObjects().Where(o => o.Name == "PowerMote").ToList();
        Assert.Equal(6, motes.Count);
        f.Seconds(2f);
        foreach (var mote in motes)
            Assert.True(Vector2.Distance(new Vector2(mote.Transform.Position.X, mote.Transform.Position.Y),
                new Vector2(f.WizardPosition.X, f.WizardPosition.Y)) < 0.05f);
        // Together with the 2 s above this makes 5.2 s, just past the motes' five-second life.
        f.Seconds(3.2f);
        Assert.All(motes, m => Assert.True(m.IsDestroyed));
    }

    [Fact]
    public void An_orb_resting_out_of_view_when_the_bonus_is_taken_does_not_come_back()
    {
        var f = Level();
        f.Frames(2);
        var spot = f.Scene.FindComponent<PowerBonusSpot>()!;
        var camera = Camera.Main(f.Scene)!;
        // With the follower left on, it could pull the camera back to the wizard and bring the orb
        // into view again.
        camera.Object.GetComponent<CrystalsOfLight.Game.LevelPlay.CameraFollower>()!.Enabled = false;
        var home = camera.Transform.Position;
        camera.Transform.Position = home + new Vector3(0f, 40f, 0f);
        f.Frames(2);
        Assert.False(spot.Orb!.ActiveSelf); // resting while no camera sees it

        // A falling stone takes the bonus, so the wizard and the camera can stay where they are
        // while the orb is inactive.
        var stone = f.Scene.CreateObject("stone");
        stone.Transform.Position = spot.Transform.Position + new Vector3(0f, 2f, 0f);
        stone.AddComponent(new Rigidbody2D());
        stone.AddComponent(new CircleCollider2D { Radius = 0.2f });
        f.Seconds(1f);
        Assert.True(spot.BonusGiven);

        camera.Transform.Position = home;
        f.Frames(3);
        // Coming back into view is what would wake a resting orb, so the orb must be destroyed,
        // not merely inactive. The next check also rules out any other active object of that name.
        Assert.True(spot.Orb.IsDestroyed);
        Assert.DoesNotContain(f.Scene.EnumerateObjects(), o => o.Name == "PowerOrb" && o.ActiveInHierarchy);
    }
}
