/*
 * Checks the geometry behind interface drawing: partly filled images, sliders, safe-area anchors,
 * text placement and line splitting. Some tests call the layout helpers directly with plain
 * numbers, and others build a canvas through the fixture and read the resulting screen rectangles.
 * Layout positions count upwards from the bottom, while screen rectangles count downwards from the
 * top, so expected values often convert between the two. The wrapping tests use a fixed-width
 * measure, which keeps them independent of a real font.
 */
using CrystalsOfLight.Engine.Input;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Engine.UI;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Engine.Tests.UI;

public class UiVisualsTests
{
    /// <summary>
    /// Adds up the triangles that share fan[0], each half a cross product. The absolute value makes
    /// clockwise and mirrored fans count alike, and fewer than three points give zero.
    /// </summary>
    private static float FanArea(ReadOnlySpan<Vector2> fan)
    {
        float area = 0;
        for (int i = 1; i + 1 < fan.Length; i++)
        {
            Vector2 a = fan[i] - fan[0], b = fan[i + 1] - fan[0];
            area += MathF.Abs(a.X * b.Y - a.Y * b.X) * 0.5f;
        }
        return area;
    }

    [Fact]
    public void Horizontal_fill_shows_the_left_part_of_sprite_and_rectangle()
    {
        var ui = new UiFixture(1920, 1080);
        // Match 0 scales by width alone: 1920 / 1280 = 1.5 pixels per unit.
        var canvas = ui.Canvas("Canvas", 0f);
        // At ×1.5 the bar is 600 × 60 pixels, 150 from the left and 150 from the bottom, so its
        // top edge is at 1080 - 150 - 60 = 870.
        var bar = ui.Rect("Bar", canvas, new(0, 0), new(0, 0), new(0, 0), new(100, 100), new(400, 40));
        var image = bar.Object.AddComponent<UIImage>();
        image.Sprite = new Sprite("bar", new ImageData("atlas", 256, 64), new Rectangle(16, 8, 200, 20));
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 0.25f;

        image.GetHorizontalFill(out var source, out var destination);

        // A quarter of the sprite's 200 columns is 50, counted from the sprite's own corner (16,
        // 8) in the atlas. The same quarter of 600 screen pixels is 150.
        Assert.Equal(new UiRect(16, 8, 50, 20), source);
        Assert.Equal(new UiRect(150, 1080 - 210, 150, 60), destination);

        image.FillMethod = FillMethod.None; // an unfilled image shows whole whatever its amount
        image.GetHorizontalFill(out source, out destination);
        Assert.Equal(200, source.Width);
        Assert.Equal(600, destination.Width);
    }

    /// <summary>
    /// Rays from the centre at multiples of 45° cut a square into eight equal triangles, so at
    /// these amounts the area equals the amount. Between them the two differ, because the ray meets
    /// the edge at a changing distance. The last pair shows that an amount above one counts as a
    /// full turn.
    /// </summary>
    public static TheoryData<float, float> RadialAreas => new()
    {
        { 0.125f, 0.125f }, { 0.25f, 0.25f }, { 0.5f, 0.5f }, { 0.75f, 0.75f }, { 1f, 1f }, { 1.5f, 1f },
    };

    [Theory]
    [MemberData(nameof(RadialAreas))]
    public void Radial_fill_covers_its_share_of_the_square_at_the_eighths(float amount, float area)
    {
        // The buffer has room for the largest fan; the returned count says how much of it belongs
        // to this one.
        Span<Vector2> fan = stackalloc Vector2[UiFill.MaxRadialFanPoints];
        int n = UiFill.Radial360(amount, clockwise: true, fan);
        Assert.Equal(area, FanArea(fan[..n]), 4);
    }

    [Fact]
    public void Radial_fill_starts_at_the_top_and_turns_clockwise_or_mirrored()
    {
        Span<Vector2> fan = stackalloc Vector2[UiFill.MaxRadialFanPoints];

        // A quarter turn needs four points: the centre, the top middle, the corner it passes and
        // the right middle. Y grows downwards here, so the top edge is at 0.
        int n = UiFill.Radial360(0.25f, clockwise: true, fan);
        Assert.Equal(4, n);
        Assert.Equal(new Vector2(0.5f, 0.5f), fan[0]);
        Assert.Equal(new Vector2(0.5f, 0f), fan[1]);
        AssertClose(new Vector2(1f, 0f), fan[2]);
        AssertClose(new Vector2(1f, 0.5f), fan[3]);

        // A third of a turn ends at 120° from the top: on the right edge, below the middle.
        n = UiFill.Radial360(1f / 3f, clockwise: true, fan);
        AssertClose(new Vector2(1f, 0.5f + 0.5f * MathF.Tan(MathHelper.ToRadians(30f))), fan[n - 1]);

        // Turning the other way mirrors x about the middle: the corner moves from (1, 0) to (0, 0)
        // and the end from (1, 0.5) to (0, 0.5).
        n = UiFill.Radial360(0.25f, clockwise: false, fan);
        AssertClose(new Vector2(0f, 0f), fan[2]);
        AssertClose(new Vector2(0f, 0.5f), fan[3]);

        // No amount, or one that is not a number, gives an empty fan rather than a degenerate one.
        Assert.Equal(0, UiFill.Radial360(0f, true, fan));
        Assert.Equal(0, UiFill.Radial360(float.NaN, true, fan));
    }

    [Fact]
    public void An_image_gives_its_own_radial_fill()
    {
        var image = new UIImage { FillMethod = FillMethod.Radial360, FillAmount = 0.5f };
        Span<Vector2> fan = stackalloc Vector2[UiFill.MaxRadialFanPoints];
        int n = image.GetRadialFill(fan);
        Assert.Equal(0.5f, FanArea(fan[..n]), 4);
        // Half a turn from the top ends at the bottom middle.
        AssertClose(new Vector2(0.5f, 1f), fan[n - 1]);
    }

    /// <summary>
    /// Edge points may carry small rounding errors from the trigonometry, so they are compared by
    /// distance instead of exactly.
    /// </summary>
    private static void AssertClose(Vector2 expected, Vector2 actual)
        => Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Values outside the range stop at its nearer end, and NaN falls to the minimum. Whole numbers
    /// round halves to even, so 2.5 gives 2 while 3.6 gives 4. With the ends given the wrong way
    /// round, 100 and 0, setting 130 still yields 100.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f, false, -5f, 0f)]
    [InlineData(0f, 100f, false, 150f, 100f)]
    [InlineData(0f, 100f, false, float.NaN, 0f)]
    [InlineData(10f, 20f, false, float.NegativeInfinity, 10f)]
    [InlineData(0f, 81f, false, 40f, 40f)]
    [InlineData(0f, 10f, true, 3.6f, 4f)]
    [InlineData(0f, 10f, true, 2.5f, 2f)]
    [InlineData(100f, 0f, false, 130f, 100f)]
    public void Slider_keeps_its_value_in_range(float min, float max, bool whole, float set, float expected)
    {
        // Initialiser assignments run in written order, so Value comes last, when the range and
        // the rounding are already in place.
        var slider = new UISlider { WholeNumbers = whole, MaxValue = max, MinValue = min, Value = set };
        Assert.Equal(expected, slider.Value);
        Assert.InRange(slider.NormalizedValue, 0f, 1f);
    }

    [Fact]
    public void Slider_moves_its_fill_with_the_value_and_the_range()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas("Canvas");
        var sliderRect = ui.Box("Health", canvas, Vector2.Zero, new(400, 40));
        // Anchored across the whole slider with no size of its own, and pivoted on its left edge.
        var fillArea = ui.Rect("Fill", sliderRect.Object, new(0, 0), new(1, 1), new(0, 0.5f), Vector2.Zero, Vector2.Zero);
        var fill = fillArea.Object.AddComponent<UIImage>();
        // Belongs to no object, so it shows that the slider drives the image it is handed, apart
        // from the rectangle.
        var ring = new UIImage { FillMethod = FillMethod.Radial360 };
        var slider = sliderRect.Object.AddComponent<UISlider>();
        slider.FillRect = fillArea;
        slider.FillImage = ring;
        // Assigning the rectangle is enough to apply the current value, which is still at the
        // minimum; no frame has run.
        Assert.Equal(0f, fillArea.GetScreenRect().Width);

        slider.MaxValue = 81;
        slider.Value = 40;
        Assert.Equal(40f / 81f, slider.NormalizedValue, 5);
        // About 197.5 of the 400 pixels. The left edge stays at 640 - 200 = 440, so the fill grows
        // only to the right.
        Assert.Equal(400f * 40f / 81f, fillArea.GetScreenRect().Width, 2);
        Assert.Equal(40f / 81f, ring.FillAmount, 5);
        Assert.Equal(440, fillArea.GetScreenRect().X);

        // The value of 40 is now the maximum, so the fill spans the full 400.
        slider.MaxValue = 40; // shrinking the range moves the fill too
        Assert.Equal(400f, fillArea.GetScreenRect().Width, 2);

        slider.Value = -10;
        Assert.Equal(0f, fillArea.GetScreenRect().Width);
        Assert.Equal(fill, fillArea.Object.GetComponent<UIImage>()); // the fill's own image is left alone
        // Only the image given as FillImage gets a fill amount; this one sits on the fill
        // rectangle and keeps its full 1.
        Assert.Equal(1f, fill.FillAmount);

        slider.MinValue = float.NaN;
        Assert.Equal(0f, slider.MinValue);
    }

    [Fact]
    public void Safe_area_anchors_are_flipped_to_y_up_and_the_anchored_rectangle_covers_the_safe_area()
    {
        var ui = new UiFixture();
        // A notch of 100 on the left and a home bar of 60 at the bottom of a 2340×1080 phone.
        ui.Engine.Input.SetScreen(2340, 1080, new Rectangle(100, 0, 2240, 1020));
        // The safe area ends at y = 1020, which leaves 60 of 1080 pixels below it. With y counted
        // upwards that margin becomes the lower anchor, and the untouched top edge becomes 1.
        UiSafeArea.GetAnchors(ui.Engine.Input, out var min, out var max);
        Assert.Equal(100f / 2340f, min.X, 6);
        Assert.Equal(60f / 1080f, min.Y, 6);
        Assert.Equal(1f, max.X, 6);
        Assert.Equal(1f, max.Y, 6);

        var canvas = ui.Canvas("Canvas", 0.45f);
        // Anchors are fractions of the canvas and the offsets are zero, so the rectangle meets the
        // safe area whatever scale the canvas has.
        var safe = ui.Rect("Safe", canvas, min, max, new(0.5f), Vector2.Zero, Vector2.Zero);
        var r = safe.GetScreenRect();
        Assert.Equal(new Rectangle(100, 0, 2240, 1020), r.ToRectangle());

        // With no safe rectangle given, the whole screen counts as safe.
        ui.Engine.Input.SetScreen(1920, 1080);
        UiSafeArea.GetAnchors(ui.Engine.Input, out min, out max);
        Assert.Equal(Vector2.Zero, min);
        Assert.Equal(Vector2.One, max);
    }

    [Fact]
    public void Text_blocks_and_lines_are_placed_by_alignment()
    {
        var rect = new UiRect(100, 50, 400, 200);
        Assert.Equal(new Vector2(100, 50), UiTextLayout.PlaceBlock(rect, new(120, 40), TextAlignment.UpperLeft));
        // Centring halves the spare room: 100 + (400 - 120) / 2 = 240 and 50 + (200 - 40) / 2 =
        // 130.
        Assert.Equal(new Vector2(240, 130), UiTextLayout.PlaceBlock(rect, new(120, 40), TextAlignment.MiddleCenter));
        Assert.Equal(new Vector2(380, 210), UiTextLayout.PlaceBlock(rect, new(120, 40), TextAlignment.LowerRight));
        Assert.Equal(130f, UiTextLayout.PlaceLine(100, 120, 60, TextAlignment.UpperCenter));
        Assert.Equal(160f, UiTextLayout.PlaceLine(100, 120, 60, TextAlignment.MiddleRight));
    }

    /// <summary>
    /// Spaces around a break are kept, a carriage return with its line feed is one break, a final
    /// break opens an empty last line, and empty text still has one line.
    /// </summary>
    [Theory]
    [InlineData("Super power: \n Large fireball.\n Deals triple damage.", new[] { "Super power: ", " Large fireball.", " Deals triple damage." })]
    [InlineData("a\r\nb\n", new[] { "a", "b", "" })]
    [InlineData("", new[] { "" })]
    public void Text_lines_split_at_line_breaks(string text, string[] lines)
    {
        var found = new List<string>();
        // The position is the only state between calls: NextLine moves it past the line it reports
        // and returns false when none is left.
        int position = 0;
        while (UiTextLayout.NextLine(text, ref position, out int start, out int length)) found.Add(text.Substring(start, length));
        Assert.Equal(lines, found);
        Assert.Equal(lines.Length, UiTextLayout.LineCount(text));
    }

    [Fact]
    public void Font_size_on_screen_follows_the_canvas_scale()
    {
        var ui = new UiFixture(2048, 1536);
        // Match 1 scales by height: 1536 / 720 × 45 = 96. Scaling by width would give 72.
        var canvas = ui.Canvas("Canvas", 1f);
        var text = ui.Box("Name", canvas, Vector2.Zero, new(300, 60)).Object.AddComponent<UIText>();
        text.FontSize = 45;
        Assert.Equal(96f, text.ScreenFontSize, 3);
    }
}

/// <summary>
/// Wrapping differs from plain line splitting in that it drops the spaces at both ends of a line.
/// </summary>
public class UiTextWrapTests
{
    // A font where every character is 10 pixels wide.
    private static readonly UiTextLayout.Measure Mono = (_, _, length) => length * 10f;

    /// <summary>
    /// "Make wizard" is 11 characters, so it fits at exactly 110 but not at 105. A word wider than
    /// the line is cut by characters, and a width of zero still takes one character a line, so the
    /// loop moves on. Text of nothing but spaces gives one empty line.
    /// </summary>
    [Theory]
    [InlineData("Make wizard invisible", 100f, new[] { "Make", "wizard", "invisible" })]
    [InlineData("Make wizard invisible", 110f, new[] { "Make wizard", "invisible" })]
    [InlineData("Make wizard invisible", 105f, new[] { "Make", "wizard", "invisible" })]
    [InlineData("abc\nd", 20f, new[] { "ab", "c", "d" })]
    [InlineData("Tap for accept\nnow", 1000f, new[] { "Tap for accept", "now" })]
    // spaces that indent or pad a line are spacing: a centred line sits in the middle without them
    [InlineData("    Once upon\n  a time ", 1000f, new[] { "Once upon", "a time" })]
    [InlineData("   far  away", 40f, new[] { "far", "away" })]
    [InlineData("   ", 50f, new[] { "" })]
    [InlineData("Lightning", 40f, new[] { "Ligh", "tnin", "g" })]
    [InlineData("ab", 0f, new[] { "a", "b" })]
    [InlineData("", 50f, new[] { "" })]
    public void Lines_wrap_at_spaces_that_fit_and_inside_words_that_do_not_and_drop_their_end_spaces(string text, float width, string[] lines)
    {
        var found = new List<string>();
        int position = 0;
        while (UiTextLayout.NextWrappedLine(text, ref position, width, Mono, out int start, out int length))
            found.Add(text.Substring(start, length));
        Assert.Equal(lines, found);
    }
}
