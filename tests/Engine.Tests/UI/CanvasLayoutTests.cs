/*
 * Checks the layout arithmetic that turns anchors, pivots, offsets and sizes in canvas units into
 * pixel rectangles on the screen. The tests build small hierarchies through UiFixture and compare
 * GetScreenRect with numbers worked out by hand. Offsets count upwards from the bottom of the
 * parent while screen rectangles count downwards from the top, so expected y values are flipped
 * against the canvas height. Later tests change a live hierarchy and query it again, convert
 * points both ways, and check fallback scales, allocation and drawing order.
 */
using CrystalsOfLight.Engine.UI;
using CrystalsOfLight.TestSupport;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Engine.Tests.UI;

public class CanvasLayoutTests
{
    /// <summary>
    /// In pixels; it absorbs float rounding from fractional scales such as 1.821136. Tests with
    /// whole-number results compare exactly instead.
    /// </summary>
    private const float Tolerance = 0.01f;

    /// <summary>
    /// The comparisons are strict, so a NaN in either rectangle fails the assertion rather than
    /// slipping through.
    /// </summary>
    private static void AssertRect(UiRect expected, UiRect actual, float tolerance = Tolerance)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) < tolerance && MathF.Abs(expected.Y - actual.Y) < tolerance
            && MathF.Abs(expected.Width - actual.Width) < tolerance && MathF.Abs(expected.Height - actual.Height) < tolerance,
            $"expected {expected}, got {actual}");
    }

    // Screen, match, expected scale (worked out by hand or as (w/1280)^(1-m) · (h/720)^m).
    public static TheoryData<int, int, float, float> Screens => new()
    {
        { 1280, 720, 0f, 1f }, { 1280, 720, 0.45f, 1f }, { 1280, 720, 1f, 1f },
        { 1920, 1080, 0f, 1.5f }, { 1920, 1080, 0.45f, 1.5f }, { 1920, 1080, 1f, 1.5f },
        { 2048, 1536, 0f, 1.6f }, { 2048, 1536, 0.45f, 1.821136f }, { 2048, 1536, 1f, 2.133333f },
        { 2340, 1080, 0f, 1.828125f }, { 2340, 1080, 0.45f, 1.672416f }, { 2340, 1080, 1f, 1.5f },
    };

    /// <summary>
    /// For 2048×1536 the width ratio is 1.6 and the height ratio 2.133333; match 0 takes the first,
    /// match 1 the second, and 0.45 gives 1.6^0.55 · 2.133333^0.45 = 1.821136. Where both ratios
    /// agree, as at 1920×1080, the match makes no difference.
    /// </summary>
    [Theory]
    [MemberData(nameof(Screens))]
    public void Stretched_and_corner_anchored_rectangles_land_where_the_scale_puts_them(int w, int h, float match, float k)
    {
        var ui = new UiFixture(w, h);
        var canvasObject = ui.Canvas("Canvas", match);
        var canvas = canvasObject.GetComponent<Canvas>()!;

        Assert.Equal(k, canvas.ScaleFactor, 4);
        Assert.Equal(w / k, canvas.Size.X, 2);
        Assert.Equal(h / k, canvas.Size.Y, 2);
        AssertRect(new UiRect(0, 0, w, h), canvasObject.GetComponent<RectTransform>()!.GetScreenRect());

        // Inset by 20 left and right, 10 top and bottom.
        var stretched = ui.Rect("Stretched", canvasObject, new(0, 0), new(1, 1), new(0.5f), Vector2.Zero, new(-40, -20));
        // With anchors at opposite corners the size is added to the parent's size, so -40 leaves
        // the width 40 units short, split evenly by the centred pivot.
        AssertRect(new UiRect(20 * k, 10 * k, w - 40 * k, h - 20 * k), stretched.GetScreenRect());

        // 200×100 in the top right corner, 10 from the right edge and 30 from the top.
        var topRight = ui.Rect("TopRight", canvasObject, new(1, 1), new(1, 1), new(1, 1), new(-10, -30), new(200, 100));
        // The left edge is 10 + 200 = 210 units in from the right side of the screen.
        AssertRect(new UiRect(w - 210 * k, 30 * k, 200 * k, 100 * k), topRight.GetScreenRect());

        // 120×80 in the bottom left corner, 15 from the left and 25 from the bottom.
        var bottomLeft = ui.Rect("BottomLeft", canvasObject, new(0, 0), new(0, 0), new(0, 0), new(15, 25), new(120, 80));
        // The top edge lies 25 + 80 = 105 units above the bottom of the screen.
        AssertRect(new UiRect(15 * k, h - 105 * k, 120 * k, 80 * k), bottomLeft.GetScreenRect());

        // A strip along the bottom of the top-right box: 10 in from its sides, 5 up, 30 high.
        var strip = ui.Rect("Strip", topRight.Object, new(0, 0), new(1, 0), new(0.5f, 0), new(0, 5), new(-20, 30));
        // The parent box ends 130 units below the top of the screen; 5 up and 30 high puts the
        // strip's top at 95, which is the box's own 30 plus 65.
        AssertRect(new UiRect(w - 200 * k, 30 * k + 65 * k, 180 * k, 30 * k), strip.GetScreenRect());
    }

    [Fact]
    public void Full_hd_corner_rectangle_in_exact_pixels()
    {
        var ui = new UiFixture(1920, 1080);
        var canvas = ui.Canvas("Canvas", 0f);
        var pause = ui.Rect("Pause", canvas, new(1, 1), new(1, 1), new(1, 1), new(-10, -30), new(200, 100));
        // The scale is 1.5, so x = 1920 - 210 · 1.5 = 1605 and y = 30 · 1.5 = 45.
        Assert.Equal(new Rectangle(1605, 45, 300, 150), pause.GetScreenRect().ToRectangle());
    }

    [Fact]
    public void Pivot_and_anchor_reference_point_place_an_off_centre_rectangle()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas("Canvas");
        // Anchors span the middle half horizontally; pivot at the left; the reference point is the pivot's place
        // between the anchors (x = 320), shifted by 30.
        var r = ui.Rect("R", canvas, new(0.25f, 0.5f), new(0.75f, 0.5f), new(0, 0.5f), new(30, 0), new(-100, 50));
        // The anchors are 640 apart and the size takes off 100, leaving 540. The left pivot sits
        // at 320 + 30 = 350, and a height of 50 centred on 360 starts at 335. At scale 1 canvas
        // and screen rectangles coincide.
        Assert.Equal(new UiRect(350, 335, 540, 50), r.GetScreenRect());
        Assert.Equal(new UiRect(350, 335, 540, 50), r.GetCanvasRect());
    }

    [Fact]
    public void Layout_follows_changes_of_screen_scaler_rectangle_parent_and_scale()
    {
        var ui = new UiFixture(1280, 720);
        var canvasObject = ui.Canvas("Canvas", 1f);
        var panel = ui.Rect("Panel", canvasObject, new(0, 0), new(0, 0), new(0, 0), new(100, 100), new(200, 200));
        var icon = ui.Rect("Icon", panel.Object, new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(50, 50));
        // The panel's centre is 200 right and 200 up, so the icon starts at x = 175 and its top is
        // at 720 - 225 = 495.
        Assert.Equal(new UiRect(175, 495, 50, 50), icon.GetScreenRect());

        ui.Engine.Input.SetScreen(2560, 1440);
        // No layout call comes between a change and the query, so the query itself must see the
        // new screen size. The scale is now 2.
        Assert.Equal(new UiRect(350, 990, 100, 100), icon.GetScreenRect());

        canvasObject.GetComponent<CanvasScaler>()!.ReferenceResolution = new Vector2(2560, 1440);
        // The reference now equals the screen, so the scale returns to 1, but the canvas is 1440
        // units high: 1440 - 225 = 1215.
        Assert.Equal(new UiRect(175, 1215, 50, 50), icon.GetScreenRect());

        panel.AnchoredPosition = new Vector2(0, 0);
        Assert.Equal(new UiRect(75, 1315, 50, 50), icon.GetScreenRect());

        // The panel doubles about its bottom-left pivot; the icon inside doubles with it.
        panel.Transform.LocalScale = new Vector3(2, 2, 1);
        Assert.Equal(new UiRect(150, 1190, 100, 100), icon.GetScreenRect());
        Assert.Equal(new Vector2(2, 2), icon.PixelScale);

        var other = ui.Rect("Other", canvasObject, new(1, 1), new(1, 1), new(1, 1), Vector2.Zero, new(400, 400));
        // The icon keeps its zero offset and takes the new parent's centre, 200 in from the top
        // right corner. It also loses the old panel's doubling, so it is 50 wide again.
        icon.Transform.SetParent(other.Transform, keepWorldPosition: false);
        Assert.Equal(new UiRect(2560 - 225, 175, 50, 50), icon.GetScreenRect());
    }

    [Fact]
    public void Moving_to_another_parent_can_keep_the_screen_rectangle()
    {
        var ui = new UiFixture(1920, 1080);
        var menu = ui.Canvas("Menu", 0f);
        var shopCanvas = ui.Canvas("ShopCanvas", 0f, reference: new Vector2(640, 360));
        var coins = ui.Rect("Coins", menu, new(0, 1), new(0, 1), new(0, 1), new(40, -20), new(300, 80));
        var before = coins.GetScreenRect();

        // The two canvases have scales 1.5 and 3, so keeping the 450×120 pixel rectangle at (60,
        // 30) means the local layout values cannot simply be carried over. The anchors must stay
        // as they were.
        coins.SetParentKeepingRect(shopCanvas.Transform);

        Assert.Same(shopCanvas.Transform, coins.Transform.Parent);
        AssertRect(before, coins.GetScreenRect());
        Assert.Equal(new Vector2(0, 1), coins.AnchorMin);
    }

    [Fact]
    public void Repeated_layout_queries_allocate_nothing()
    {
        var ui = new UiFixture(1920, 1080);
        var canvas = ui.Canvas("Canvas", 0.45f);
        var parent = ui.Rect("Parent", canvas, new(0, 0), new(1, 1), new(0.5f), Vector2.Zero, Vector2.Zero);
        var child = ui.Box("Child", parent.Object, new(10, 10), new(100, 40));
        float Query()
        {
            float sum = 0;
            for (int i = 0; i < 100; i++)
            {
                parent.AnchoredPosition = new Vector2(i, 0); // dirties the subtree
                // The first read has to lay out again after the move; the second reads an
                // unchanged layout. Both paths are thus measured.
                sum += child.GetScreenRect().X + child.GetScreenRect().Y;
            }
            return sum;
        }
        Query(); // the first round compiles the code, which allocates on this thread

        float sum = 0;
        long allocated = Allocations.Least(() => sum = Query());

        Assert.Equal(0, allocated);
        // Shows that the measured queries really ran and gave usable positions.
        Assert.True(sum > 0);
    }

    [Fact]
    public void Screen_points_convert_to_local_points_and_back()
    {
        var ui = new UiFixture(1920, 1080);
        var canvas = ui.Canvas("Canvas", 0f);
        var box = ui.Box("Box", canvas, new(100, 50), new(200, 100));
        // Centre of the canvas is (960, 540) on the screen; the box's pivot sits 150, 75 pixels right and up.
        Assert.Equal(new Vector2(1110, 465), box.LocalToScreenPoint(Vector2.Zero));
        // 30 pixels right and 15 down become 20 and -10 units at scale 1.5, since local y points
        // up.
        var local = box.ScreenToLocalPoint(new Vector2(1110 + 30, 465 + 15));
        Assert.Equal(20f, local.X, 3);
        Assert.Equal(-10f, local.Y, 3);
    }

    [Fact]
    public void Bad_scaler_settings_fall_back_instead_of_breaking_the_layout()
    {
        // A reference width of zero would mean dividing by zero; the scale falls back to 1.
        var scaler = new CanvasScaler { ReferenceResolution = new Vector2(0, 720), MatchWidthOrHeight = 0.5f };
        Assert.Equal(1f, scaler.ScaleFor(1920, 1080));
        scaler.ReferenceResolution = new Vector2(1280, 720);
        scaler.MatchWidthOrHeight = float.NaN;
        // Both ratios are 1.5 here, so this shows that NaN does not spread into the result, not
        // which match replaces it.
        Assert.Equal(1.5f, scaler.ScaleFor(1920, 1080), 4);
        scaler.MatchWidthOrHeight = 7f; // clamped to fitting the height
        // The width ratio is 1 and the height ratio 2; without clamping, a match of 7 would give
        // 2^7 = 128.
        Assert.Equal(2f, scaler.ScaleFor(1280, 1440), 4);
    }

    [Fact]
    public void Canvases_are_drawn_lowest_order_first_and_elements_in_hierarchy_order()
    {
        var ui = new UiFixture();
        var top = ui.Canvas("Top", sortingOrder: 5);
        var bottom = ui.Canvas("Bottom", sortingOrder: -1);
        var a = ui.Box("A", bottom, Vector2.Zero, new(10, 10));
        var b = ui.Box("B", a.Object, Vector2.Zero, new(10, 10));
        var c = ui.Box("C", bottom, Vector2.Zero, new(10, 10));
        var hidden = ui.Box("Hidden", top, Vector2.Zero, new(10, 10));
        hidden.Object.SetActive(false);
        var d = ui.Box("D", top, Vector2.Zero, new(10, 10));

        var order = new List<RectTransform>();
        UiDrawOrder.Collect(ui.Scene, new List<Canvas>(), order);

        // Bottom comes first although it was created second. B precedes C because a child follows
        // its parent directly, ahead of the parent's next sibling. The inactive box is left out,
        // and the canvases' own rectangles are listed too.
        Assert.Equal(new[] { "Bottom", "A", "B", "C", "Top", "D" }, order.Select(r => r.Name));
    }
}
