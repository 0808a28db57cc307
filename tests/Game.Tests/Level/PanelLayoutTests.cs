/*
 * Checks the geometry of the level's end and pause panels at three screen sizes. Each case starts
 * a level, brings its panel up by finishing or pausing, waits for the motion to end, then reads
 * the screen rectangles of the listed parts. Each must lie within the panel's drawn frame, and no
 * two may overlap. A part left out of the lists goes unchecked.
 */
using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.UI;
using CrystalsOfLight.Game.Scenes.Level;

namespace CrystalsOfLight.Game.Tests.Level;

public class PanelLayoutTests
{
    private static readonly string[] EndParts =
    [
        "EndTitle", "EndChestSlot1", "EndChestSlot2", "EndChestSlot3", "EndChestCoins1", "EndChestCoins2", "EndChestCoins3",
        "EndCoinIcon", "TotalGold", LevelHudBuilder.EndRestart, LevelHudBuilder.EndMenu, LevelHudBuilder.NextLevel,
    ];

    private static readonly string[] PauseParts =
        ["PauseTitle", LevelHudBuilder.Continue, LevelHudBuilder.Menu, LevelHudBuilder.Restart];

    /// <summary>Panel, the width it is laid out with, how far in its drawn frame lies (both in layout pixels), screen.</summary>
    public static TheoryData<string, float, float, int, int> Panels()
    {
        var data = new TheoryData<string, float, float, int, int>();
        foreach (var (w, h) in new[] { (1280, 720), (1024, 768), (2340, 1080) })
        {
            data.Add("EndPanel", 620f, 16f, w, h);
            data.Add("PausePanel", 460f, 12f, w, h);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Panels))]
    public void Everything_on_a_panel_lies_inside_its_frame_and_nothing_overlaps(string name, float layoutWidth, float frame, int width, int height)
    {
        var f = new LevelFixture(screenWidth: width, screenHeight: height);
        f.Frames(2);
        if (name == "EndPanel")
        {
            f.Wizard.HasCrystal = true;
            f.Portal.FinishLevel();
        }
        else f.Tap(LevelHudBuilder.Pause);
        f.Seconds(4f); // risen or slid in, the chests shown

        var panelObject = f.Scene.Find(name)!;
        var parts = name == "EndPanel" ? EndParts : PauseParts;
        var outer = Rect(panelObject);
        // The frame is given in layout pixels but rectangles are in screen pixels, so it is scaled
        // by drawn width over layout width: an end panel drawn 930 wide gives 16 * 930 / 620 = 24.
        var inside = Inset(outer, frame * outer.Width / layoutWidth);
        var rects = new UiRect[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            rects[i] = Rect(panelObject.Find(parts[i])!);
            Assert.True(Inside(rects[i], inside), $"{parts[i]} {rects[i]} sticks out of the frame {inside}");
        }
        // j starts past i, so each pair is compared once and no part with itself: 12 end parts
        // make 66 pairs.
        for (int i = 0; i < parts.Length; i++)
            for (int j = i + 1; j < parts.Length; j++)
                Assert.False(Overlap(rects[i], rects[j]), $"{parts[i]} {rects[i]} overlaps {parts[j]} {rects[j]}");
    }

    private static UiRect Inset(UiRect r, float by) => new(r.X + by, r.Y + by, r.Width - 2 * by, r.Height - 2 * by);

    private static UiRect Rect(SceneObject o) => o.GetComponent<RectTransform>()!.GetScreenRect();

    private static bool Inside(UiRect a, UiRect b) => a.X >= b.X && a.Right <= b.Right && a.Y >= b.Y && a.Far <= b.Far;

    /// <summary>
    /// Strict comparisons let neighbours share an edge: spans 0 to 10 and 10 to 20 do not overlap.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Far && b.Y < a.Far;
}
