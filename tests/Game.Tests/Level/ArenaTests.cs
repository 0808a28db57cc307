/*
 * Checks the practice arena first as loaded level data and then as a running level, where two bats
 * must be alive, at least one of them vertical.
 */
using CrystalsOfLight.Game.Catalogue;
using CrystalsOfLight.Game.Enemies;
using CrystalsOfLight.Game.Levels;
using CrystalsOfLight.Game.Scenes;
using CrystalsOfLight.Game.Tests.Level;

namespace CrystalsOfLight.Game.Tests.Level;

public class ArenaTests
{
    [Fact]
    public void The_practice_arena_is_in_the_build_list_with_every_enemy_kind_and_shooter()
    {
        var files = GameSetup.LoadLevelFiles(new Engine.DebugLog());
        var arena = Assert.Single(files, f => f.Scene == GameSetup.PracticeArena);
        Assert.Null(arena.Problem);
        var kinds = arena.Level!.Objects.Select(o => o.Kind).ToHashSet();
        // The loop follows the catalogue, so a kind added there fails this test until the arena
        // holds one too.
        foreach (var enemy in EnemyCatalogue.All) Assert.True(kinds.Contains(enemy.Kind), $"the arena has no {enemy}");

        var game = LevelFixture.RealLevel(GameSetup.PracticeArena);
        game.Frames(3);
        Assert.Equal(2, game.Scene.AllComponents.OfType<Bat>().Count(b => !b.Object.IsDestroyed));
        Assert.Contains(game.Scene.AllComponents.OfType<Bat>(), b => b.Vertical);
        game.AssertNoErrors();
    }
}
