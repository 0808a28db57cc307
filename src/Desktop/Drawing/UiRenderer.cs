using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.UI;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Desktop.Drawing;

/// <summary>
/// Draws the interface in the order of <see cref="UiDrawOrder"/>: on each rectangle its image (whole, nine-sliced,
/// filled from the left, or a radial fan) and then its text, at the rectangles' screen places and sizes; whole
/// pictures are drawn at the world's pixel and nine-slice borders too (<see cref="UiPixelScale"/>,
/// <see cref="UiNineSlice"/>).
/// </summary>
public sealed class UiRenderer
{
    private readonly TextureAtlas _atlas;
    private readonly TextDrawer _text;
    private readonly List<Canvas> _canvases = new();
    private readonly List<RectTransform> _rects = new();

    public UiRenderer(TextureAtlas atlas, TextDrawer text)
    {
        this._atlas = atlas;
        this._text = text;
    }

    public int DrawnImages { get; private set; }
    public int DrawnTexts { get; private set; }

    public bool HasContent(Scene scene)
    {
        var all = scene.Canvases;
        for (int i = 0; i < all.Count; i++)
            if (all[i].IsActiveAndEnabled) return true;
        return false;
    }

    /// <summary>Draws the interface; <paramref name="pixelScale"/> is the world's screen pixels per art pixel,
    /// which pictures and panel borders share where their layout allows.</summary>
    public void Draw(TriangleBatch batch, Scene scene, int pixelScale = 0)
    {
        DrawnImages = DrawnTexts = 0;
        UiDrawOrder.Collect(scene, _canvases, _rects);
        for (int i = 0; i < _rects.Count; i++)
        {
            var o = _rects[i].Object;
            var image = o.GetComponent<UIImage>();
            if (image != null && image.Enabled) DrawImage(batch, image, _rects[i], pixelScale);
            var label = o.GetComponent<UIText>();
            if (label != null && label.Enabled && label.Text.Length > 0 && label.Color.A > 0)
            {
                var c = label.Color;
                _text.Draw(batch, label, label.Text, (int)MathF.Round(label.ScreenFontSize), _rects[i].GetScreenRect(), label.Alignment,
                    label.WrapLines, Color.FromNonPremultiplied(c.R, c.G, c.B, c.A));
                DrawnTexts++;
            }
        }
        _rects.Clear();
        _canvases.Clear();
    }

    /// <summary>The rectangle's pivot as fractions from its left and its top (the layout's y runs up).</summary>
    public static Vector2 ScreenPivot(RectTransform rect) => new(rect.Pivot.X, 1f - rect.Pivot.Y);

    private void DrawImage(TriangleBatch batch, UIImage image, RectTransform rect, int pixelScale)
    {
        var c = image.Color;
        if (c.A == 0) return;
        var color = Color.FromNonPremultiplied(c.R, c.G, c.B, c.A);
        var sprite = image.Sprite;
        var page = sprite == null ? _atlas.FirstPage : _atlas[sprite.Image].Texture;
        // The image's region in atlas texels.
        var region = sprite == null ? _atlas.White : _atlas[sprite.Image].Region(sprite.Region);
        float iw = 1f / page.Width, ih = 1f / page.Height;
        DrawnImages++;

        if (image.FillMethod == FillMethod.Radial360)
        {
            Span<Vector2> fan = stackalloc Vector2[UiFill.MaxRadialFanPoints];
            int n = image.GetRadialFill(fan);
            var screen = rect.GetScreenRect();
            if (sprite != null) screen = UiPixelScale.Snap(screen, sprite.Region.Width, sprite.Region.Height, pixelScale, ScreenPivot(rect));
            var uv = new UiRect(region.X * iw, region.Y * ih, region.Width * iw, region.Height * ih);
            for (int i = 1; i + 1 < n; i++)
                batch.Triangle(page, screen.PointAt(fan[0]), uv.PointAt(fan[0]), screen.PointAt(fan[i]), uv.PointAt(fan[i]),
                    screen.PointAt(fan[i + 1]), uv.PointAt(fan[i + 1]), color);
            return;
        }

        if (image.SliceBorder > 0 && sprite != null && image.FillMethod == FillMethod.None)
        {
            Span<UiRect> pieces = stackalloc UiRect[UiNineSlice.MaxPieces];
            Span<Rectangle> sources = stackalloc Rectangle[UiNineSlice.MaxPieces];
            int count = UiNineSlice.Pieces(rect.GetScreenRect(), sprite.Region, image.SliceBorder, pieces, sources, pixelScale);
            var entry = _atlas[sprite.Image];
            for (int i = 0; i < count; i++)
                batch.Rect(page, entry.Region(sources[i]), pieces[i].X, pieces[i].Y, pieces[i].Width, pieces[i].Height, color);
            return;
        }

        image.GetHorizontalFill(out var source, out var destination);
        if (destination.Width <= 0f || destination.Height <= 0f) return;
        if (sprite != null && image.FillMethod == FillMethod.None)
            destination = UiPixelScale.Snap(destination, sprite.Region.Width, sprite.Region.Height, pixelScale, ScreenPivot(rect));
        else if (sprite != null && image.FillMethod == FillMethod.Horizontal && pixelScale > 0
            && !UiPixelScale.FillAtPixel(rect.GetScreenRect(), sprite.Region, image.FillAmount, pixelScale, ScreenPivot(rect), out source, out destination))
            return;
        // The source is in image pixels (or 0..1 without a sprite): map it onto the atlas region.
        var full = sprite == null ? new UiRect(0f, 0f, 1f, 1f) : new UiRect(sprite.Region.X, sprite.Region.Y, sprite.Region.Width, sprite.Region.Height);
        float sx = region.Width / full.Width, sy = region.Height / full.Height;
        float u0 = (region.X + (source.X - full.X) * sx) * iw, v0 = (region.Y + (source.Y - full.Y) * sy) * ih;
        float u1 = u0 + source.Width * sx * iw, v1 = v0 + source.Height * sy * ih;
        batch.Rect(page, destination.X, destination.Y, destination.Width, destination.Height, u0, v0, u1, v1, color);
    }
}
