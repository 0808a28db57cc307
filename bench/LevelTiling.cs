using System.Text;

namespace CrystalsOfLight.Bench;

/// <summary>A level file's grid repeated side by side and stacked, for measuring how cost grows with a level's
/// size: the copies after the first lose what a level holds once (start, crystal, portal, chests, parallax layers).</summary>
public static class LevelTiling
{
    /// <summary>The level's first <paramref name="columns"/> columns; the things a level holds once that fall
    /// outside them float at the top right of what is kept.</summary>
    public static string Crop(string levelText, int columns)
    {
        var lines = levelText.Replace("\r\n", "\n").Split('\n');
        int gridStart = Array.IndexOf(lines, "[grid]") + 1;
        int legendStart = Array.IndexOf(lines, "[legend]");
        var kept = new List<char[]>();
        for (int i = gridStart; i < legendStart; i++) kept.Add(lines[i].PadRight(columns, '.')[..columns].ToCharArray());
        int spot = columns - 2;
        foreach (char once in "S*P123")
        {
            bool inside = kept.Any(r => Array.IndexOf(r, once) >= 0);
            bool anywhere = lines[gridStart..legendStart].Any(r => r.Contains(once));
            if (!inside && anywhere) kept[0][spot--] = once;
        }
        for (int i = 0; i < kept.Count; i++) lines[gridStart + i] = new string(kept[i]);
        return string.Join('\n', lines);
    }

    public static string Tile(string levelText, int across, int down)
    {
        var lines = levelText.Replace("\r\n", "\n").Split('\n');
        int gridStart = Array.IndexOf(lines, "[grid]") + 1;
        int legendStart = Array.IndexOf(lines, "[legend]");
        var once = new HashSet<char>("S*P123");
        for (int i = legendStart + 1; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length > 4 && line[2] == '=' && line[4..].StartsWith("parallax", StringComparison.Ordinal)) once.Add(line[0]);
        }
        var grid = lines[gridStart..legendStart];
        int width = grid.Max(r => r.Length);
        var sb = new StringBuilder();
        sb.AppendJoin('\n', lines[..gridStart]).Append('\n');
        for (int d = 0; d < down; d++)
        {
            foreach (var row in grid)
            {
                var padded = row.PadRight(width, '.');
                for (int a = 0; a < across; a++)
                {
                    bool first = a == 0 && d == 0;
                    foreach (char ch in padded) sb.Append(!first && once.Contains(ch) ? '.' : ch);
                }
                sb.Append('\n');
            }
        }
        sb.AppendJoin('\n', lines[legendStart..]);
        return sb.ToString();
    }
}
