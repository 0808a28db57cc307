/*
 * Checks the level files Lvl0 and Lvl1 as the game loads them: one test asks LevelReachability
 * whether everything can be reached, the other bounds size, coins, dangers and collider count.
 * Scene names count from zero and level numbers from one, so Lvl0 is number 1.
 */
using CrystalsOfLight.Game.Levels;

namespace CrystalsOfLight.Game.Tests.Levels;

public class RealLevelTests
{
    [Theory]
    [InlineData("Lvl0", 1)]
    [InlineData("Lvl1", 2)]
    public void Every_chest_the_crystal_and_the_portal_are_reachable(string scene, int number)
    {
        var level = LevelFiles.LoadScene(scene);

        var report = LevelReachability.Check(level);

        Assert.Equal(number, level.Number);
        Assert.True(report.AllReachable, report.ToString());
    }

    [Theory]
    [InlineData("Lvl0", 80, 120, 16, 20)]
    [InlineData("Lvl1", 100, 160, 16, 22)]
    public void Levels_have_their_size_coins_and_dangers(string scene, int minWidth, int maxWidth, int minRows, int maxRows)
    {
        var level = LevelFiles.LoadScene(scene);

        Assert.InRange(level.Width, minWidth, maxWidth);
        Assert.InRange(level.Height, minRows, maxRows);
        Assert.True(level.OfKind(ObjectKind.Coin).Count >= 30);
        // The predicate accepts anything, so this only asks that at least one merged trap area
        // exists; the next line does the same for death zones.
        Assert.Contains(TileRects.Merge(level, TileKind.Trap), _ => true);
        Assert.Contains(TileRects.Merge(level, TileKind.DeathZone), _ => true);
        // The crystal lies well away from the portal.
        Assert.True(Math.Abs(level.Crystal.Column - level.Portal.Column) >= 10);
        // Colliders stay few: merging ground and platforms cuts the tile count by far.
        int solidTiles = 0;
        for (int r = 0; r < level.Height; r++)
            for (int c = 0; c < level.Width; c++)
                if (level[c, r] is TileKind.Ground or TileKind.Platform) solidTiles++;
        // Demands more than a tenfold saving: 500 solid tiles may give at most 49 rectangles.
        Assert.True(TileRects.MergeSolid(level).Count * 10 < solidTiles);
    }
}
