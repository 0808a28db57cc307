/*
 * Finishes a level at three screen sizes, waits for the end panel to settle and compares screen
 * rectangles: each listed part must lie within the panel's drawn frame and clear of the other
 * parts.
 */
using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.UI;
using CrystalsOfLight.Game.Scenes.Level;

namespace CrystalsOfLight.Game.Tests.Level;

public class EndPanelLayoutTests
{
    /// <summary>
    /// Looked up by name under the end panel. A part added to the panel is checked only once its
    /// name is listed here.
    /// </summary>
    private static readonly string[] Parts =
    [
        "EndTitle", "EndChestSlot1", "EndChestSlot2", "EndChestSlot3", "EndChestCoins1", "EndChestCoins2", "EndChestCoins3",
        "EndCoinIcon", "TotalGold", LevelHudBuilder.EndRestart, LevelHudBuilder.EndMenu, LevelHudBuilder.NextLevel,
    ];

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2340, 1080)]
    public void Everything_on_the_end_panel_lies_inside_its_frame_and_nothing_overlaps(int width, int height)
    {
        var f = new LevelFixture(screenWidth: width, screenHeight: height);
        f.Frames(2);
        f.Wizard.forFinish = true;
        f.Portal.FinishLevel();
        f.Seconds(4f); // risen in, the chests shown

        var outer = Rect(f.Portal.endPanel);
        // Scales the frame with the panel: at 930 pixels wide it is 16 x 930 / 620 = 24 pixels.
        var panel = Inset(outer, FrameWidth * outer.Width / PanelWidth);
        var rects = new UiRect[Parts.Length];
        for (int i = 0; i < Parts.Length; i++)
        {
            rects[i] = Rect(f.Portal.endPanel.Find(Parts[i])!);
            Assert.True(Inside(rects[i], panel), $"{Parts[i]} {rects[i]} sticks out of the panel's frame {panel}");
        }
        for (int i = 0; i < Parts.Length; i++)
            for (int j = i + 1; j < Parts.Length; j++)
                Assert.False(Overlap(rects[i], rects[j]), $"{Parts[i]} {rects[i]} overlaps {Parts[j]} {rects[j]}");
    }

    /// <summary>The panel is laid out 620 wide; its drawn frame is 16 of those in from each side.</summary>
    private const float PanelWidth = 620f, FrameWidth = 16f;

    private static UiRect Inset(UiRect r, float by) => new(r.X + by, r.Y + by, r.Width - 2 * by, r.Height - 2 * by);

    private static UiRect Rect(SceneObject o) => o.GetComponent<RectTransform>()!.GetScreenRect();

    private static bool Inside(UiRect a, UiRect b) => a.X >= b.X && a.Right <= b.Right && a.Y >= b.Y && a.Far <= b.Far;

    /// <summary>
    /// Strict comparisons, so parts that only share an edge do not overlap; Inside likewise accepts
    /// a part that touches the frame.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Far && b.Y < a.Far;
}
