/*
 * Measures the shop in two spaces: figures as world bounds from their sprites, and buttons, labels
 * and panels as screen rectangles in pixels. The camera's WorldToScreen joins the two where a
 * figure is compared with the interface. InShop brings every test to the same settled state, and
 * the tests taking Screens repeat their checks for each size listed there.
 */
using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Engine.UI;
using CrystalsOfLight.Game.Menu;
using CrystalsOfLight.Game.Scenes.Menu;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Tests.Menu;

/// <summary>What the shop shows on screens of every shape: one wizard between the arrows, its neighbours out of
/// sight, its name and level over its hat, and the information button clear of the statistics panel.</summary>
public class ShopLayoutTests
{
    /// <summary>
    /// The length of the shop's row. The loops below visit ShopWizard0 to ShopWizard4, and the last
    /// of them has no right arrow to check.
    /// </summary>
    private const int Wizards = 5;

    public static TheoryData<int, int> Screens() => new() { { 1280, 720 }, { 1024, 768 }, { 2340, 1080 }, { 800, 600 }, { 2560, 1080 } };

    /// <summary>
    /// The 4 s wait lets the camera reach the shop; bounds and rectangles measured earlier would
    /// belong to a view still on the move.
    /// </summary>
    private static MenuFixture InShop(int width, int height)
    {
        var m = new MenuFixture(screenWidth: width, screenHeight: height);
        m.StartAndSettle();
        m.Tap(MenuNames.Shop);
        m.Seconds(4f);
        return m;
    }

    private static Bounds2D Figure(MenuFixture m, int wizard) => m.Scene.Find("ShopWizard" + wizard)!.GetComponent<SpriteRenderer>()!.WorldBounds;

    private static UiRect ScreenRect(MenuFixture m, string name) => m.Scene.Find(name)!.GetComponent<RectTransform>()!.GetScreenRect();

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: one ending at x =
    /// 100 is clear of one starting at 100. Far is the lower edge, as y grows downwards on the
    /// screen.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Far && b.Y < a.Far;

    [Theory]
    [MemberData(nameof(Screens))]
    public void Only_the_shown_wizard_is_in_view_standing_between_the_arrows(int width, int height)
    {
        var m = InShop(width, height);
        var camera = Camera.Main(m.Scene)!;
        for (int shown = 0; shown < Wizards; shown++)
        {
            if (shown > 0)
            {
                m.Tap(MenuNames.ShopRight);
                // Waits for the row to stop sliding, since a neighbour is still partly in view
                // while it moves.
                m.Seconds(2.5f);
            }
            var view = camera.ViewBounds;
            var figure = Figure(m, shown);
            Assert.True(figure.Min.X >= view.Min.X && figure.Max.X <= view.Max.X && figure.Min.Y >= view.Min.Y, $"wizard {shown} is cut by the view's edge at {width}x{height}");
            for (int other = 0; other < Wizards; other++)
                if (other != shown)
                    Assert.False(Figure(m, other).Intersects(view), $"wizard {other} shows beside wizard {shown} at {width}x{height}");

            float centre = camera.WorldToScreen(new Vector3(figure.Center, 0f)).X;
            // The first wizard has no left neighbour and the last no right one, so the arrow on
            // that side is not compared.
            if (shown > 0) Assert.True(ScreenRect(m, MenuNames.ShopLeft).Right < centre, $"left arrow of wizard {shown}");
            if (shown < Wizards - 1) Assert.True(ScreenRect(m, MenuNames.ShopRight).X > centre, $"right arrow of wizard {shown}");
            var stats = ScreenRect(m, "StatsPanel");
            foreach (var arrow in new[] { MenuNames.ShopLeft, MenuNames.ShopRight })
                Assert.False(Overlap(ScreenRect(m, arrow), stats), $"{arrow} on the statistics at {width}x{height}");
        }
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_information_button_stands_clear_of_the_statistics_panel_and_the_arrows(int width, int height)
    {
        var m = InShop(width, height);
        var info = ScreenRect(m, MenuNames.Info);
        Assert.False(Overlap(info, ScreenRect(m, "StatsPanel")));
        Assert.False(Overlap(info, ScreenRect(m, MenuNames.ShopRight)));
        Assert.True(info.X >= 0 && info.Y >= 0 && info.Right <= width && info.Far <= height);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_name_and_level_stand_over_the_wizards_hat_and_go_whole_under_the_information(int width, int height)
    {
        var m = InShop(width, height);
        var camera = Camera.Main(m.Scene)!;
        var figure = Figure(m, 0);
        // The top of the figure's bounds in pixels. A smaller y is higher on the screen, so the
        // labels must end at or before this value.
        float hat = camera.WorldToScreen(new Vector3(figure.Center.X, figure.Max.Y, 0f)).Y;
        var labels = new[] { "WizardName", "WizardLevel" }.Select(n => m.Scene.Find(n)!.GetComponent<UIText>()!).ToArray();
        var name = ScreenRect(m, "WizardName");
        var level = ScreenRect(m, "WizardLevel");
        Assert.True(name.Y < level.Y && level.Far <= hat, $"name {name}, level {level}, the hat's top at {hat} ({width}x{height})");
        // Keeps the gap in proportion to the screen: at a height of 720 the level may end at most
        // 108 px above the hat.
        Assert.True(hat - level.Far < height * 0.15f, $"the level {level} floats far over the hat at {hat} ({width}x{height})");
        Assert.All(labels, l => Assert.True(l.Enabled));

        m.Tap(MenuNames.Info);
        m.Frames(2);
        var panel = ScreenRect(m, "InfoPanel");
        foreach (var label in labels)
        {
            var rect = label.GetComponent<RectTransform>()!.GetScreenRect();
            // Passes in just two cases: the label is drawn and clear of the panel, or it is hidden
            // and the panel lies over it. A label half covered, or hidden without need, fails.
            Assert.True(label.Enabled != Overlap(rect, panel), $"{label.Object.Name} {rect} (drawn: {label.Enabled}) and the information {panel} at {width}x{height}");
        }
        m.Tap(MenuNames.Info);
        m.Frames(2);
        Assert.All(labels, l => Assert.True(l.Enabled, $"{l.Object.Name} stays hidden after the information closes"));
    }

    [Fact]
    public void Browsing_slides_the_row_over_several_frames()
    {
        var m = InShop(1280, 720);
        var row = m.Scene.Find("ShopRow")!.Transform;
        float from = row.Position.X;
        m.Tap(MenuNames.ShopRight);
        // Samples the row early in its slide; a row that jumped would already stand at its end
        // position and fail the strict comparison below.
        m.Seconds(0.1f);
        float between = row.Position.X;
        m.Seconds(2f);
        float to = row.Position.X;
        Assert.Equal(MenuWorldBuilder.WizardSpacing, to - from, 3); // the row moves right to bring the next wizard in
        Assert.True(between > from && between < to, "the row jumps instead of sliding");
    }
}
