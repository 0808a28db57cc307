/*
 * Checks what damage does to an enemy: the health left, the bar, the tint, the sound, and what is
 * removed and counted at death. Each test hits a dummy that has no controller, so changes come
 * from EnemyHealth alone. TakeDamage acts at once on health and effects, while removal is read
 * after a further frame.
 */
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Game.Enemies;
using CrystalsOfLight.Game.Tests.Level;
using CrystalsOfLight.Game.Tuning;
using Microsoft.Xna.Framework;
using static CrystalsOfLight.Game.Tests.Enemies.CombatFixture;

namespace CrystalsOfLight.Game.Tests.Enemies;

public class EnemyHealthTests
{
    /// <summary>
    /// A frame runs before and after the dummy is made, so both the level and the enemy have been
    /// updated before the first hit.
    /// </summary>
    private static (LevelFixture Game, EnemyHealth Enemy) Setup(float health, EnemyKind kind = EnemyKind.Slime)
    {
        var game = new LevelFixture(Field);
        game.Frames(1);
        var enemy = Dummy(game, 8f, 2.6f, health, kind);
        game.Frames(1);
        return (game, enemy);
    }

    [Theory]
    [InlineData(30, 30, true)]   // exactly the remaining health kills
    [InlineData(30, 29, false)]
    [InlineData(30, 31, true)]
    public void A_hit_of_the_remaining_health_or_more_kills(float health, int hit, bool dies)
    {
        var (game, enemy) = Setup(health);
        enemy.TakeDamage(hit);
        game.Frames(1);
        Assert.Equal(dies, enemy.Object.IsDestroyed);
        Assert.Equal(dies ? 1 : 0, game.Hub.KillCounts[KillCounter.Slimes]);
    }

    [Fact]
    public void Two_hits_in_one_frame_kill_once_with_one_effect_and_one_count()
    {
        var (game, enemy) = Setup(10f);
        enemy.TakeDamage(10);
        // No frame has run, so the dead enemy is still there to be hit. Health must stay at 0
        // instead of going to -10, and nothing may happen twice.
        enemy.TakeDamage(10);
        Assert.Equal(0f, enemy.Health);
        Assert.Equal(1, Alive(game, "EnemyDeath"));
        game.Frames(1);
        Assert.Equal(1, game.Hub.KillCounts[KillCounter.Slimes]);
        // the whole group goes: the parent with everything under it
        Assert.Null(game.Scene.Find("DummyGroup"));
    }

    [Theory]
    [InlineData(20, false)] // 10 left of 30 is not below a third
    [InlineData(21, true)]  // 9 left is
    public void The_bar_takes_the_warning_colour_below_a_third_and_keeps_it(int hit, bool warned)
    {
        var (game, enemy) = Setup(30f);
        var fill = enemy.HealthBarFill!;
        enemy.TakeDamage(hit);
        // The fill's width is the share of health left: 21 off 30 gives 0.3.
        Assert.Equal(new Vector3((30f - hit) / 30f, EnemyTuning.BarFillHeight, 0f), fill.LocalScale);
        Assert.Equal(warned, fill.Object.GetComponent<SpriteRenderer>()!.Color == enemy.HitTint);
        // A second is longer than the 0.3 s of the hit tint on the body, so the bar's colour must
        // not be reset along with it.
        game.Seconds(1f);
        Assert.Equal(warned, fill.Object.GetComponent<SpriteRenderer>()!.Color == enemy.HitTint);
    }

    [Fact]
    public void The_hit_tint_goes_back_to_white_0_3_s_after_each_hit_and_the_hit_sound_plays_always()
    {
        var (game, enemy) = Setup(100f);
        var sprite = enemy.Renderer!;
        enemy.TakeDamage(1);
        game.Seconds(0.2f);
        // This hit does not put off the first one's reset: at 0.35 s the sprite is white although
        // this hit is only 0.15 s old.
        enemy.TakeDamage(1);
        Assert.Equal(enemy.HitTint, sprite.Color);
        game.Seconds(0.15f); // the first hit's 0.3 s are over
        Assert.Equal(Color.White, sprite.Color);
        Assert.Equal(2, game.Audio.Played.Count(p => p.Clip == "enemy-hit"));
    }

    [Fact]
    public void A_skeleton_dies_alone_and_counts_no_kill()
    {
        var (game, enemy) = Setup(10f, EnemyKind.Skeleton);
        // The dummy carries the slime counter's index even here, so it is the kind that keeps the
        // kill from counting and the group from going.
        enemy.TakeDamage(12);
        game.Frames(1);
        Assert.True(enemy.Object.IsDestroyed);
        Assert.NotNull(game.Scene.Find("DummyGroup"));
        Assert.All(game.Hub.KillCounts, n => Assert.Equal(0, n));
    }
}
