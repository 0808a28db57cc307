/*
 * Measures HUD rectangles on several window sizes and compares them with the screen's edges and
 * with one another. The tests find scene objects by name, let frames pass so that layout, slides
 * and fades settle, and hand the objects to Rect and Overlap. Screen y grows downwards here, so
 * Far is a rectangle's lower edge. The last two tests change the window size or the input device
 * during play and check that the layout and the touch controls follow.
 */
using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.UI;
using CrystalsOfLight.Game.Controls;
using CrystalsOfLight.Game.Scenes.Level;
using CrystalsOfLight.Game.Tutorial;
using CrystalsOfLight.Game.Ui;
using Microsoft.Xna.Framework.Input;

namespace CrystalsOfLight.Game.Tests.Level;

/// <summary>The HUD on every screen shape: the top row's parts never overlap, the super-power gauge stays in the top
/// row, off the play field, the hints keep clear of the controls; the touch controls hide for keys and return for a
/// touch.</summary>
public class HudLayoutTests
{
    public static TheoryData<int, int> Screens => new() { { 720, 1280 }, { 1024, 768 }, { 1280, 720 }, { 1920, 1080 }, { 2560, 1080 }, { 800, 600 } };

    private static readonly string[] TopRow =
        ["HealthBar", "CoinIcon", "EnergyIcon", "CrystalSlot", "ChestSlot1", "ChestSlot2", "ChestSlot3",
         LevelHudBuilder.Pause, PowerHudBuilder.GaugeName + "Panel", PowerHudBuilder.CountdownName];

    private static readonly string[] Controls =
        [LevelHudBuilder.WalkLeft, LevelHudBuilder.WalkRight, LevelHudBuilder.Jump, LevelHudBuilder.Fire];

    /// <summary>
    /// The sign w stands at column 3, row 4, the tile the hint test moves the wizard to. Its text
    /// value doublejump is part of the names looked up, Hint-doublejump and HintSlot-doublejump.
    /// </summary>
    private const string SignLevel = """
        level 3
        [grid]
        ........................
        ........................
        ........3...............
        .......====.............
        .S.w....1.....2..*..P...
        ########################
        ########################
        [legend]
        w = sign text=doublejump
        """;

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_top_rows_parts_never_overlap_and_the_gauge_stays_in_it(int width, int height)
    {
        var f = new LevelFixture(screenWidth: width, screenHeight: height);
        f.Frames(2);
        // Switched on by hand so that the row is measured with all ten parts shown; the frame
        // after it lets the layout take them in.
        foreach (var name in new[] { PowerHudBuilder.GaugeName + "Panel", PowerHudBuilder.CountdownName })
            f.Scene.Find(name)!.SetActive(true);
        f.Frames(1);
        var rects = TopRow.Select(n => (n, r: Rect(f.Scene.Find(n)!))).ToArray();
        foreach (var (n, r) in rects)
        {
            Assert.True(r.X >= 0 && r.Right <= width && r.Y >= 0, $"{n} {r} leaves the {width}x{height} screen");
            // The row may use three tenths of the height: 216 pixels on a screen 720 pixels high.
            Assert.True(r.Far <= height * 0.3f, $"{n} {r} reaches down into the play field");
        }
        // j starts after i, so each pair is compared once and no part with itself: 45 pairs for
        // ten names.
        for (int i = 0; i < rects.Length; i++)
            for (int j = i + 1; j < rects.Length; j++)
                Assert.False(Overlap(rects[i].r, rects[j].r), $"{rects[i].n} {rects[i].r} overlaps {rects[j].n} {rects[j].r} at {width}x{height}");
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_shown_hint_lies_on_the_screen_clear_of_the_controls(int width, int height)
    {
        var f = new LevelFixture(SignLevel, screenWidth: width, screenHeight: height);
        f.Frames(2);
        var hint = f.Scene.Find("Hint-doublejump")!;
        Assert.True(Rect(hint).Y >= height, "a hidden hint shows"); // waiting below the screen
        f.PlaceWizard(3, 4);
        f.Seconds(1f);
        var shown = Rect(hint);
        Assert.True(shown.X >= 0 && shown.Right <= width && shown.Y >= 0 && shown.Far <= height, $"hint {shown} cut off at {width}x{height}");
        foreach (var name in Controls.Append(LevelHudBuilder.Super).Append(PowerHudBuilder.GaugeName + "Panel"))
            Assert.False(Overlap(shown, Rect(f.Scene.Find(name)!)), $"hint {shown} covers {name} at {width}x{height}");
    }

    [Fact]
    public void A_window_resized_in_play_lays_the_hint_slot_and_the_goals_out_again_and_one_switched_off_catches_up()
    {
        var f = new LevelFixture(SignLevel, screenWidth: 1920, screenHeight: 1080);
        f.Seconds(2f); // long after the first layout: the followers take no frame calls
        var slot = f.Scene.Find("HintSlot-doublejump")!.GetComponent<RectTransform>()!;
        var goals = f.Scene.Find("GoalSlots")!.GetComponent<WidthLayout>()!;
        Assert.False(goals.IsNarrow);
        Assert.Equal(0f, slot.AnchoredPosition.Y); // between the walking and the spell buttons

        f.Scene.Engine.Input.SetScreen(720, 1280);
        f.Frames(1);
        Assert.True(goals.IsNarrow);
        Assert.Equal(HintPlacement.Lift, slot.AnchoredPosition.Y); // lifted over the controls

        // Just the goals are switched off: the hint slot still follows the next resize, while the
        // goals keep the narrow layout until they are enabled again and catch up without another
        // resize.
        goals.Enabled = false;
        f.Scene.Engine.Input.SetScreen(1920, 1080);
        f.Frames(1);
        Assert.True(goals.IsNarrow); // switched off, it keeps its layout
        Assert.Equal(0f, slot.AnchoredPosition.Y);
        goals.Enabled = true;
        f.Frames(1);
        Assert.False(goals.IsNarrow);
    }

    [Fact]
    public void The_touch_controls_fade_out_at_a_key_still_work_and_come_back_at_a_touch()
    {
        var f = new LevelFixture();
        f.Frames(5);
        var visibility = f.Scene.FindComponent<TouchControlsVisibility>()!;
        var walk = f.Scene.Find(LevelHudBuilder.WalkRight)!.GetComponent<UIImage>()!;
        Assert.Equal(255, walk.Color.A);

        // The key is held through the fade, so one wait shows both the vanished button and the
        // wizard still walking.
        f.Runner.Key(Keys.Right, true);
        f.Seconds(0.5f);
        Assert.False(visibility.Showing);
        Assert.Equal(0, walk.Color.A);
        Assert.True(f.Wizard.WalkingRight, "a hidden control no longer answers its key");
        f.Runner.Key(Keys.Right, false);
        f.Frames(2);

        var pause = Rect(f.Scene.Find(LevelHudBuilder.Pause)!);
        f.Runner.Tap(0, new Microsoft.Xna.Framework.Vector2(10f, 400f)); // a touch anywhere
        f.Seconds(0.5f);
        Assert.True(visibility.Showing);
        Assert.Equal(255, walk.Color.A);
        Assert.True(pause.Width > 0f);
    }

    /// <summary>
    /// Needs an object that exists and has a RectTransform; a wrong name in the lists above ends
    /// the test with a null reference.
    /// </summary>
    private static UiRect Rect(SceneObject o) => o.GetComponent<RectTransform>()!.GetScreenRect();

    /// <summary>
    /// The comparisons are strict, so rectangles that just share an edge do not overlap: with
    /// a.Right and b.X both 100, b.X &lt; a.Right is false.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Far && b.Y < a.Far;
}
