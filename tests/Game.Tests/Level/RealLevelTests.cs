/*
 * Runs the level files that ship with the game through the loader, the reachability checker and
 * the tile merger. ShippedLevels supplies the scene names from disk, so a new numbered file is
 * tested without a change to the theories, but must also agree with LevelLimits.LevelCount.
 */
using CrystalsOfLight.Game.Levels;

namespace CrystalsOfLight.Game.Tests.Level;

public class RealLevelTests
{
    [Fact]
    public void All_fifteen_levels_ship_one_file_each()
    {
        // Order counts as well: a missing number, or one too many, makes the lists differ.
        var expected = Enumerable.Range(0, LevelLimits.LevelCount).Select(i => $"Lvl{i}").ToArray();
        Assert.Equal(expected, ShippedLevels.Scenes);
    }

    [Theory]
    [MemberData(nameof(ShippedLevels.All), MemberType = typeof(ShippedLevels))]
    public void Every_chest_the_crystal_and_the_portal_are_reachable(string scene)
    {
        var level = LevelFiles.LoadScene(scene);

        var report = LevelReachability.Check(level);

        // Scenes count from 0 and levels from 1: the file Lvl4 must say level 5.
        Assert.Equal(int.Parse(scene[3..]) + 1, level.Number);
        Assert.True(report.AllReachable, report.ToString());
    }

    [Theory]
    [MemberData(nameof(ShippedLevels.All), MemberType = typeof(ShippedLevels))]
    public void Levels_have_their_coins_dangers_and_a_crystal_away_from_the_portal(string scene)
    {
        var level = LevelFiles.LoadScene(scene);

        Assert.True(level.OfKind(ObjectKind.Coin).Count >= 30, $"{scene}: only {level.OfKind(ObjectKind.Coin).Count} coins");
        Assert.True(TileRects.Merge(level, TileKind.Trap).Count + TileRects.Merge(level, TileKind.DeathZone).Count > 0, $"{scene}: nothing dangerous");
        Assert.True(Math.Abs(level.Crystal.Column - level.Portal.Column) >= 10, $"{scene}: the crystal lies by the portal");
        // Colliders stay few: merging ground and platforms cuts the tile count by far.
        int solidTiles = 0;
        for (int r = 0; r < level.Height; r++)
            for (int c = 0; c < level.Width; c++)
                if (level[c, r] is TileKind.Ground or TileKind.Platform) solidTiles++;
        // Merging must leave fewer than one collider for six tiles: 600 solid tiles pass with 99
        // rectangles and fail with 100.
        Assert.True(TileRects.MergeSolid(level).Count * 6 < solidTiles, $"{scene}: {TileRects.MergeSolid(level).Count} colliders for {solidTiles} tiles");
    }
}
