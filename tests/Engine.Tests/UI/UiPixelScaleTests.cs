using CrystalsOfLight.Engine.UI;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Engine.Tests.UI;

/// <summary>Pixel art in the interface at whole scales: pictures snapped to one, nine-slice borders kept at one.</summary>
public class UiPixelScaleTests
{
    public static TheoryData<float, float, int, int, float, float> Pictures => new()
    {
        // rect width, height, image width, height → drawn width, height
        { 86.7f, 86.7f, 32, 32, 96f, 96f },     // a HUD button at 720p: ×2.7 → ×3
        { 92.4f, 92.4f, 32, 32, 96f, 96f },     // at 1366×768
        { 130f, 130f, 32, 32, 128f, 128f },     // at 1080p: ×4
        { 24f, 24f, 12, 12, 24f, 24f },         // already whole
        { 200f, 20f, 64, 6, 200f, 20f },        // a bar stretched out of shape stays as laid out
        { 640f, 360f, 1, 1, 640f, 360f },       // a blank stays as laid out
        { 10f, 10f, 32, 32, 10f, 10f },         // far below one pixel per pixel
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void A_picture_close_to_a_whole_scale_is_drawn_at_it_centred(float w, float h, int iw, int ih, float dw, float dh)
    {
        var rect = new UiRect(100f, 50f, w, h);
        var drawn = UiPixelScale.Snap(rect, iw, ih);
        Assert.Equal(dw, drawn.Width, 3);
        Assert.Equal(dh, drawn.Height, 3);
        Assert.InRange(drawn.Center.X - rect.Center.X, -0.5f, 0.5f);
        Assert.InRange(drawn.Center.Y - rect.Center.Y, -0.5f, 0.5f);
        Assert.Equal(MathF.Round(drawn.X), drawn.X);
    }

    public static TheoryData<float, float, int, int, int, float, float> OnTheWorldsPixel => new()
    {
        // rect width, height, image width, height, the world's screen pixels per art pixel → drawn width, height
        { 130f, 130f, 32, 32, 5, 160f, 160f },       // a HUD button at ×4.06 takes the world's ×5
        { 112.5f, 165f, 15, 22, 7, 105f, 154f },     // a tall icon at ×7.5 takes ×7
        { 150f, 150f, 12, 12, 5, 60f, 60f },         // ×12.5: the world's pixel, never a multiple of it
        { 44f, 44f, 12, 12, 5, 60f, 60f },           // ×3.7: the world's pixel too (the layout sizes its box)
        { 41.4f, 41.4f, 12, 12, 6, 36f, 36f },       // a box in a panel shrunk to fit (×3.45 of ×6): ×3
        { 36f, 36f, 12, 12, 6, 36f, 36f },
        { 580f, 90f, 116, 18, 7, 812f, 126f },       // a wide picture laid out at its shape
        { 1500f, 930f, 200, 124, 7, 1400f, 868f },   // a whole panel too (framed panels are nine-sliced)
        { 1500f, 870f, 200, 124, 7, 1500f, 870f },   // a picture laid out stretched keeps its rectangle
        { 200f, 20f, 64, 6, 5, 200f, 20f },          // a stretched bar too
    };

    [Theory]
    [MemberData(nameof(OnTheWorldsPixel))]
    public void A_picture_laid_out_at_its_shape_is_drawn_at_the_worlds_pixel(float w, float h, int iw, int ih, int pixel, float dw, float dh)
    {
        var drawn = UiPixelScale.Snap(new UiRect(0f, 0f, w, h), iw, ih, pixel);
        Assert.Equal(dw, drawn.Width, 3);
        Assert.Equal(dh, drawn.Height, 3);
    }

    [Theory]
    [InlineData(0.5f, 32)]
    [InlineData(0.51f, 33)]    // whole columns: the end of a fill is one art pixel wide too
    [InlineData(0.001f, 1)]    // a sliver still shows
    [InlineData(1f, 64)]
    public void A_bar_filled_at_the_worlds_pixel_shows_whole_columns_of_its_picture(float amount, int columns)
    {
        var region = new Rectangle(10, 20, 64, 4);
        Assert.True(UiPixelScale.FillAtPixel(new UiRect(100f, 50f, 448f, 28f), region, amount, 5, out var source, out var shown));
        Assert.Equal(new UiRect(10f, 20f, columns, 4f), source);
        Assert.Equal(new UiRect(164f, 54f, columns * 5f, 20f), shown); // the whole picture centred at ×5: 320 × 20
        Assert.False(UiPixelScale.FillAtPixel(new UiRect(100f, 50f, 448f, 28f), region, 0f, 5, out _, out _));

        // Laid out stretched, it fills its rectangle as laid out.
        Assert.True(UiPixelScale.FillAtPixel(new UiRect(0f, 0f, 300f, 34f), region, 0.5f, 5, out source, out shown));
        Assert.Equal(new UiRect(10f, 20f, 32f, 4f), source);
        Assert.Equal(new UiRect(0f, 0f, 150f, 34f), shown);
    }

    [Fact]
    public void A_nine_slice_keeps_its_corners_at_a_whole_scale_and_tiles_the_rectangle_exactly()
    {
        var rect = new UiRect(10.4f, 20.6f, 460f, 470f);
        Span<UiRect> pieces = stackalloc UiRect[UiNineSlice.MaxPieces];
        Span<Rectangle> sources = stackalloc Rectangle[UiNineSlice.MaxPieces];
        int n = UiNineSlice.Pieces(rect, new Rectangle(0, 0, 96, 80), 6, pieces, sources);
        Assert.Equal(9, n);
        int scale = UiNineSlice.Scale(rect, new Point(96, 80)); // 460 / 96 = 4.8, 470 / 80 = 5.9 → 4
        Assert.Equal(4, scale);
        Assert.Equal(new UiRect(10f, 21f, 24f, 24f), pieces[0]);     // the top-left corner: 6 image pixels × 4
        Assert.Equal(new Rectangle(0, 0, 6, 6), sources[0]);
        Assert.Equal(new Rectangle(90, 74, 6, 6), sources[8]);
        float area = 0f;
        for (int i = 0; i < n; i++) area += pieces[i].Width * pieces[i].Height;
        Assert.Equal(460f * 470f, area, 0);                         // no gaps, no overlaps

        // A rectangle smaller than the border narrows it instead of folding the corners over.
        n = UiNineSlice.Pieces(new UiRect(0f, 0f, 8f, 8f), new Rectangle(0, 0, 48, 16), 6, pieces, sources);
        for (int i = 0; i < n; i++) Assert.True(pieces[i].Width > 0f && pieces[i].Height > 0f);
        Assert.Equal(4f, pieces[0].Width);
    }

    [Theory]
    [InlineData(400f, 76f, 5, 6)]    // room for the whole border at the world's pixel
    [InlineData(104f, 33f, 5, 3)]    // a short key button keeps three border pixels, each still 5 × 5
    [InlineData(104f, 33f, 7, 2)]
    [InlineData(56f, 8f, 5, 0)]      // no room for one: stretched whole
    public void A_nine_slice_at_the_worlds_pixel_keeps_its_pixels_square_and_whole(float w, float h, int pixel, int kept)
    {
        Span<UiRect> pieces = stackalloc UiRect[UiNineSlice.MaxPieces];
        Span<Rectangle> sources = stackalloc Rectangle[UiNineSlice.MaxPieces];
        int n = UiNineSlice.Pieces(new UiRect(0f, 0f, w, h), new Rectangle(0, 0, 48, 16), 6, pieces, sources, pixel);
        if (kept == 0)
        {
            Assert.Equal(1, n);
            return;
        }
        Assert.Equal(9, n);
        Assert.Equal(new Rectangle(0, 0, kept, kept), sources[0]);
        Assert.Equal(kept * pixel, pieces[0].Width);
        Assert.Equal(kept * pixel, pieces[0].Height);
        Assert.Equal(kept * pixel, pieces[8].Width);
        // The pieces tile the rectangle's size in whole art pixels, about its centre.
        float width = MathF.Round(w / pixel) * pixel, height = MathF.Round(h / pixel) * pixel, area = 0f;
        for (int i = 0; i < n; i++) area += pieces[i].Width * pieces[i].Height;
        Assert.Equal(width * height, area, 0);
        Assert.Equal(MathF.Round((w - width) / 2f), pieces[0].X);
        Assert.Equal(width, pieces[8].Right - pieces[0].X);
    }
}
