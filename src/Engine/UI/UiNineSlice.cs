using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Engine.UI;

/// <summary>Cutting a nine-slice image over a screen rectangle: the border drawn at a whole number of screen pixels
/// per image pixel (the largest the rectangle allows, at least one), the corners unstretched.</summary>
public static class UiNineSlice
{
    public const int MaxPieces = 9;

    /// <summary>The whole screen pixels per image pixel at which <paramref name="image"/> (its region's size) is drawn
    /// over <paramref name="screen"/>.</summary>
    public static int Scale(UiRect screen, Point image)
    {
        if (image.X <= 0 || image.Y <= 0) return 1;
        return Math.Max(1, (int)MathF.Floor(MathF.Min(screen.Width / image.X, screen.Height / image.Y) + 1e-3f));
    }

    private static void WholeArtPixels(ref float from, ref float to, int pixelScale)
    {
        float size = MathF.Max(pixelScale, MathF.Round((to - from) / pixelScale) * pixelScale);
        from = MathF.Round((from + to - size) / 2f);
        to = from + size;
    }

    /// <summary>Fills <paramref name="destinations"/> and <paramref name="sources"/> (image pixels, inside
    /// <paramref name="region"/>) with the pieces to draw; returns how many. A border too wide for the image or the
    /// rectangle is narrowed so the pieces never overlap.
    /// <paramref name="pixelScale"/>, when above zero, is the screen's art pixel: the border is drawn at it, and a
    /// rectangle too small for the whole border at it keeps fewer of the border's pixels rather than squeezing them;
    /// the pieces then cover the rectangle's size rounded to whole art pixels, about its centre.</summary>
    public static int Pieces(UiRect screen, Rectangle region, int border, Span<UiRect> destinations, Span<Rectangle> sources, int pixelScale = 0)
    {
        if (screen.Width <= 0f || screen.Height <= 0f || region.Width <= 0 || region.Height <= 0) return 0;
        int scale = pixelScale > 0 ? pixelScale : Scale(screen, region.Size);
        int b = Math.Clamp(border, 0, Math.Min((region.Width - 1) / 2, (region.Height - 1) / 2));
        float x0 = MathF.Round(screen.X), x1 = MathF.Round(screen.Right), y0 = MathF.Round(screen.Y), y1 = MathF.Round(screen.Far);
        if (pixelScale > 0)
        {
            // A whole number of art pixels each way, about the rectangle's centre, so a flat middle keeps the grid too.
            WholeArtPixels(ref x0, ref x1, pixelScale);
            WholeArtPixels(ref y0, ref y1, pixelScale);
        }
        float shorter = MathF.Min(x1 - x0, y1 - y0);
        // Room for the border on both sides with a middle left over.
        if (pixelScale > 0) b = Math.Min(b, (int)MathF.Floor((shorter - 1f) / (2f * pixelScale)));
        float edge = MathF.Min(b * scale, MathF.Floor(shorter / 2f));
        Span<float> xs = stackalloc float[] { x0, x0 + edge, x1 - edge, x1 };
        Span<float> ys = stackalloc float[] { y0, y0 + edge, y1 - edge, y1 };
        Span<int> us = stackalloc int[] { region.X, region.X + b, region.Right - b, region.Right };
        Span<int> vs = stackalloc int[] { region.Y, region.Y + b, region.Bottom - b, region.Bottom };
        int n = 0;
        for (int row = 0; row < 3; row++)
            for (int column = 0; column < 3; column++)
            {
                float w = xs[column + 1] - xs[column], h = ys[row + 1] - ys[row];
                int sw = us[column + 1] - us[column], sh = vs[row + 1] - vs[row];
                if (w <= 0f || h <= 0f || sw <= 0 || sh <= 0) continue;
                destinations[n] = new UiRect(xs[column], ys[row], w, h);
                sources[n] = new Rectangle(us[column], vs[row], sw, sh);
                n++;
            }
        return n;
    }
}

/// <summary>Pictures of the interface at a whole number of screen pixels per image pixel, so pixel art keeps square,
/// even pixels. With the world's pixel known, a picture laid out at its own shape is drawn at exactly that pixel,
/// at its rectangle's pivot (a picture in a corner grows from the corner, one in the middle from its centre): the
/// rectangle is its place and roughly its size (the layout gives it its art size at the reference screen's pixel).
/// Only a picture whose box was shrunk far below that (a panel fitted to a narrow screen) takes a smaller whole
/// scale. Without the world's pixel, a roughly square picture within a quarter of a whole scale is drawn at that
/// scale. Pictures laid out stretched (bars, fills, panels, blanks) keep their rectangles.</summary>
public static class UiPixelScale
{
    public const float Tolerance = 0.25f;
    /// <summary>How far apart a rectangle's two scales may be for the picture to count as laid out at its shape.</summary>
    public const float ShapeTolerance = 0.05f;
    /// <summary>A box at least this share of its picture's size at the world's pixel is drawn at that pixel (boxes
    /// laid out at the reference screen's pixel are 0.78 of it or more on every screen); a smaller one belongs to a
    /// panel shrunk to fit the screen.</summary>
    public const float ShrunkShare = 0.7f;

    /// <summary>Where to draw an image of <paramref name="width"/> × <paramref name="height"/> pixels meant to fill
    /// <paramref name="rect"/>; <paramref name="pixelScale"/>, when above zero, is the world's screen pixels per art
    /// pixel.</summary>
    public static UiRect Snap(UiRect rect, int width, int height, int pixelScale = 0) => Snap(rect, width, height, pixelScale, Middle);

    /// <summary>As <see cref="Snap(UiRect, int, int, int)"/>, the picture drawn at the world's pixel placed at
    /// <paramref name="pivot"/> (fractions of the rectangle from its left and its top).</summary>
    public static UiRect Snap(UiRect rect, int width, int height, int pixelScale, Vector2 pivot)
    {
        if (!AtItsShape(rect, width, height)) return rect;   // laid out stretched
        float sx = rect.Width / width, sy = rect.Height / height;
        if (pixelScale > 0)
        {
            float fit = (sx + sy) * 0.5f;
            if (fit >= ShrunkShare * pixelScale) return At(rect, width * pixelScale, height * pixelScale, pivot);
            // A box far smaller than its picture at the world's pixel (a panel shrunk to fit a narrow screen):
            // the largest whole scale it holds, so the picture shrinks with its panel.
            int whole = Math.Max(1, (int)MathF.Floor(fit + Tolerance));
            return At(rect, width * whole, height * whole, pivot);
        }
        if (Math.Max(width, height) > 1.25f * Math.Min(width, height)) return rect;
        int n = (int)MathF.Round((sx + sy) * 0.5f);
        if (n < 1 || MathF.Abs(sx - n) > Tolerance * n || MathF.Abs(sy - n) > Tolerance * n) return rect;
        return At(rect, width * n, height * n, Middle);
    }

    /// <summary>A picture filled from the left at the world's pixel: laid out at its shape, it is drawn as
    /// <see cref="Snap"/> places it and shows <paramref name="amount"/> of it in whole image columns (source in image
    /// pixels). Laid out stretched, it fills its rectangle as laid out. False when nothing shows.</summary>
    public static bool FillAtPixel(UiRect rect, Rectangle region, float amount, int pixelScale, out UiRect source, out UiRect destination) =>
        FillAtPixel(rect, region, amount, pixelScale, Middle, out source, out destination);

    public static bool FillAtPixel(UiRect rect, Rectangle region, float amount, int pixelScale, Vector2 pivot, out UiRect source, out UiRect destination)
    {
        float a = float.IsNaN(amount) ? 0f : Math.Clamp(amount, 0f, 1f);
        if (pixelScale <= 0 || !AtItsShape(rect, region.Width, region.Height))
        {
            UiFill.Horizontal(new UiRect(region.X, region.Y, region.Width, region.Height), rect, a, out source, out destination);
            return destination.Width > 0f;
        }
        var full = Snap(rect, region.Width, region.Height, pixelScale, pivot);
        int columns = (int)MathF.Round(a * region.Width);
        if (a > 0f && columns == 0) columns = 1;  // a sliver still shows
        source = new UiRect(region.X, region.Y, columns, region.Height);
        destination = full with { Width = columns * pixelScale };
        return columns > 0;
    }

    /// <summary>Whether <paramref name="rect"/> has the shape of a <paramref name="width"/> × <paramref name="height"/>
    /// picture (and both have a size).</summary>
    private static bool AtItsShape(UiRect rect, int width, int height)
    {
        if (width <= 1 || height <= 1 || rect.Width <= 0f || rect.Height <= 0f) return false;
        float sx = rect.Width / width, sy = rect.Height / height;
        return MathF.Abs(sx - sy) <= ShapeTolerance * MathF.Max(sx, sy);
    }

    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    private static UiRect At(UiRect rect, float w, float h, Vector2 pivot)
    {
        float px = rect.X + rect.Width * pivot.X, py = rect.Y + rect.Height * pivot.Y;
        return new UiRect(MathF.Round(px - w * pivot.X), MathF.Round(py - h * pivot.Y), w, h);
    }
}
