using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Art;

/// <summary>A small drawing surface for the art makers: straight-alpha pixels, row-major, y down.
/// Writes outside the canvas are dropped, or wrap around horizontally when <see cref="WrapX"/> is set
/// (for backgrounds that tile sideways).</summary>
public sealed class PixelCanvas
{
    public PixelCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        Pixels = new Color[width * height];
    }

    public int Width { get; }
    public int Height { get; }
    public Color[] Pixels { get; }
    public bool WrapX { get; set; }

    public Color Get(int x, int y)
    {
        if (WrapX) x = Wrap(x);
        return x >= 0 && y >= 0 && x < Width && y < Height ? Pixels[y * Width + x] : Color.Transparent;
    }

    public bool IsSolid(int x, int y) => Get(x, y).A > 0;

    public void Set(int x, int y, Color c)
    {
        if (WrapX) x = Wrap(x);
        if (x < 0 || y < 0 || x >= Width || y >= Height) return;
        Pixels[y * Width + x] = c;
    }

    /// <summary>Paints <paramref name="c"/> over what is there, honouring both alphas.</summary>
    public void Blend(int x, int y, Color c)
    {
        if (c.A == 0) return;
        if (c.A == 255) { Set(x, y, c); return; }
        var d = Get(x, y);
        if (WrapX) x = Wrap(x);
        if (x < 0 || y < 0 || x >= Width || y >= Height) return;
        float sa = c.A / 255f, da = d.A / 255f * (1f - sa), oa = sa + da;
        Pixels[y * Width + x] = new Color(
            (int)MathF.Round((c.R * sa + d.R * da) / oa),
            (int)MathF.Round((c.G * sa + d.G * da) / oa),
            (int)MathF.Round((c.B * sa + d.B * da) / oa),
            (int)MathF.Round(oa * 255f));
    }

    public void Rect(int x, int y, int w, int h, Color c)
    {
        for (int j = y; j < y + h; j++)
            for (int i = x; i < x + w; i++)
                Set(i, j, c);
    }

    /// <summary>Horizontal run from <paramref name="x0"/> to <paramref name="x1"/>, both included.</summary>
    public void HLine(int x0, int x1, int y, Color c)
    {
        for (int x = Math.Min(x0, x1); x <= Math.Max(x0, x1); x++) Set(x, y, c);
    }

    public void VLine(int x, int y0, int y1, Color c)
    {
        for (int y = Math.Min(y0, y1); y <= Math.Max(y0, y1); y++) Set(x, y, c);
    }

    public void Line(int x0, int y0, int x1, int y1, Color c)
    {
        int dx = Math.Abs(x1 - x0), sx = x0 < x1 ? 1 : -1;
        int dy = -Math.Abs(y1 - y0), sy = y0 < y1 ? 1 : -1;
        int err = dx + dy;
        while (true)
        {
            Set(x0, y0, c);
            if (x0 == x1 && y0 == y1) return;
            int e2 = 2 * err;
            if (e2 >= dy) { err += dy; x0 += sx; }
            if (e2 <= dx) { err += dx; y0 += sy; }
        }
    }

    /// <summary>Filled ellipse centred on (cx, cy) in pixel-centre coordinates.</summary>
    public void Ellipse(float cx, float cy, float rx, float ry, Color c)
    {
        for (int y = (int)MathF.Floor(cy - ry); y <= (int)MathF.Ceiling(cy + ry); y++)
            for (int x = (int)MathF.Floor(cx - rx); x <= (int)MathF.Ceiling(cx + rx); x++)
            {
                float u = (x - cx) / rx, v = (y - cy) / ry;
                if (u * u + v * v <= 1f) Set(x, y, c);
            }
    }

    public void Disc(float cx, float cy, float r, Color c) => Ellipse(cx, cy, r, r, c);

    /// <summary>Ring between radii <paramref name="r0"/> and <paramref name="r1"/>, blended.</summary>
    public void Ring(float cx, float cy, float r0, float r1, Color c)
    {
        for (int y = (int)MathF.Floor(cy - r1); y <= (int)MathF.Ceiling(cy + r1); y++)
            for (int x = (int)MathF.Floor(cx - r1); x <= (int)MathF.Ceiling(cx + r1); x++)
            {
                float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
                if (d >= r0 && d <= r1) Blend(x, y, c);
            }
    }

    /// <summary>Rings every solid shape with a 1 px line of <paramref name="ink"/> (4-neighbours), inside the canvas.</summary>
    public void Outline(Color ink)
    {
        var solid = new bool[Pixels.Length];
        for (int i = 0; i < Pixels.Length; i++) solid[i] = Pixels[i].A > 0;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                int i = y * Width + x;
                if (solid[i]) continue;
                bool touches = (x > 0 && solid[i - 1]) || (x < Width - 1 && solid[i + 1])
                    || (y > 0 && solid[i - Width]) || (y < Height - 1 && solid[i + Width]);
                if (touches) Pixels[i] = ink;
            }
    }

    /// <summary>Moves the whole picture down by <paramref name="rows"/>; rows pushed off the bottom are lost.</summary>
    public void ShiftDown(int rows)
    {
        for (int y = Height - 1; y >= 0; y--)
            for (int x = 0; x < Width; x++)
                Pixels[y * Width + x] = y >= rows ? Pixels[(y - rows) * Width + x] : Color.Transparent;
    }

    /// <summary>Replaces every pixel of colour <paramref name="from"/> with <paramref name="to"/>.</summary>
    public void Recolour(Color from, Color to)
    {
        for (int i = 0; i < Pixels.Length; i++)
            if (Pixels[i] == from) Pixels[i] = to;
    }

    /// <summary>Copies the canvas into <paramref name="target"/> with its top left at (x, y).</summary>
    public void CopyTo(Color[] target, int targetWidth, int x, int y)
    {
        for (int j = 0; j < Height; j++)
            Array.Copy(Pixels, j * Width, target, (y + j) * targetWidth + x, Width);
    }

    private int Wrap(int x) => ((x % Width) + Width) % Width;
}
