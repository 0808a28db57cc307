using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Levels;

/// <summary>A block of whole tiles: its top-left tile (column, file row) and its size in tiles.</summary>
public readonly record struct TileRect(int Column, int Row, int Width, int Height)
{
    /// <summary>Centre and size in world units for a level <paramref name="levelHeight"/> rows high.</summary>
    public (Vector2 Center, Vector2 Size) ToWorld(int levelHeight)
        => (new Vector2(Column + Width * 0.5f, levelHeight - Row - Height * 0.5f), new Vector2(Width, Height));
}

/// <summary>Merges tiles into few rectangles for colliders: runs along each row, then runs of the same columns
/// in consecutive rows are stacked into one rectangle.</summary>
public static class TileRects
{
    public static List<TileRect> Merge(LevelData level, TileKind kind)
        => Merge(level.Width, level.Height, (c, r) => level[c, r] == kind);

    /// <summary>Ground and platforms together: everything solid of the terrain.</summary>
    public static List<TileRect> MergeSolid(LevelData level)
        => Merge(level.Width, level.Height, (c, r) => level[c, r] is TileKind.Ground or TileKind.Platform);

    public static List<TileRect> Merge(int width, int height, Func<int, int, bool> filled)
    {
        var done = new List<TileRect>();
        // Rectangles still growing downwards, keyed by the first column of their run.
        var open = new Dictionary<int, TileRect>();
        var next = new Dictionary<int, TileRect>();
        for (int row = 0; row < height; row++)
        {
            next.Clear();
            int col = 0;
            while (col < width)
            {
                if (!filled(col, row)) { col++; continue; }
                int start = col;
                while (col < width && filled(col, row)) col++;
                int runWidth = col - start;
                if (open.TryGetValue(start, out var above) && above.Width == runWidth)
                {
                    next[start] = above with { Height = above.Height + 1 };
                    open.Remove(start);
                }
                else next[start] = new TileRect(start, row, runWidth, 1);
            }
            foreach (var r in open.Values) done.Add(r);
            (open, next) = (next, open);
        }
        foreach (var r in open.Values) done.Add(r);
        done.Sort(static (a, b) => a.Row != b.Row ? a.Row.CompareTo(b.Row) : a.Column.CompareTo(b.Column));
        return done;
    }
}
