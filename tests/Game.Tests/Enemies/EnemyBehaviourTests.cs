/*
 * Checks how each kind of enemy moves, notices the wizard and attacks, using levels written as one
 * row of objects plus legend lines. A test builds its level, finds the enemy by component type,
 * teleports the wizard to a chosen distance and then advances the game by frames, physics steps or
 * seconds. Some tests skip the clock and call Patrol, Fire or Flip directly, so that a single
 * decision is checked from a state set by hand. Results are read from positions, component state,
 * the list of played sounds and the kill counts. Distances and times follow from the legend
 * values, so changing one means recalculating the other.
 */
using CrystalsOfLight.Engine;
using CrystalsOfLight.Game.Enemies;
using CrystalsOfLight.Game.Levels;
using CrystalsOfLight.Game.Tests.Level;
using Microsoft.Xna.Framework;
using static CrystalsOfLight.Game.Tests.Enemies.CombatFixture;

namespace CrystalsOfLight.Game.Tests.Enemies;

/// <summary>The enemies of real level files, on a flat field 60 tiles wide whose floor is at y = 2.</summary>
public class EnemyBehaviourTests
{
    /// <summary>
    /// Two frames run before the level is handed over, so a test starts from a scene that has
    /// already been updated; the dark wizard test relies on this when it expects an on-screen enemy
    /// to be enabled.
    /// </summary>
    private static LevelFixture Level(string objects, params string[] legend)
    {
        var game = FlatLevel(objects, legend);
        game.Frames(2);
        return game;
    }

    /// <summary>
    /// Takes the first component of the type in the scene, so a level should hold a single enemy of
    /// the kind under test. If there is none, the null goes to the caller unchecked.
    /// </summary>
    private static T One<T>(LevelFixture game) where T : class => game.Scene.FindComponent<T>()!;

    /// <summary>
    /// Places the wizard at floor height, y = 2, in one jump. Areas notice the move only when
    /// physics next runs, so step the game before checking a detection.
    /// </summary>
    private static void PutWizard(LevelFixture game, float x) => game.Wizard.Transform.Position = new Vector3(x, 2f, 0f);

    /// <summary>
    /// Counts over the whole run so far, so later expectations in a test include the earlier
    /// sounds.
    /// </summary>
    private static int Sounds(LevelFixture game, string clip) => game.Audio.Played.Count(p => p.Clip == clip);

    [Fact]
    public void A_dark_wizard_shoots_at_the_step_after_its_first_detection_then_only_every_interval()
    {
        var game = Level(".S......W", "W = darkwizard left=3 right=3 area=4 interval=2");
        var enemy = One<DarkWizard>(game);
        Assert.True(enemy.Enabled, "on-screen, so switched on");
        Assert.Equal(0, Sounds(game, "darkwizard-attack"));

        PutWizard(game, enemy.Transform.Position.X - 3f);
        game.PhysicsSteps(1); // the area reports the wizard after this step
        Assert.True(enemy.Detected);
        Assert.Equal(0, Sounds(game, "darkwizard-attack"));
        game.PhysicsSteps(1);
        Assert.Equal(1, Sounds(game, "darkwizard-attack"));

        // out and straight back in: the next shot waits for the interval since the last one
        PutWizard(game, enemy.Transform.Position.X - 9f);
        game.PhysicsSteps(2);
        PutWizard(game, enemy.Transform.Position.X - 3f);
        // The last shot is now a little over 1.5 s old, still under the interval of 2, so the
        // re-entry brings no sound. The further 0.6 s below take it past 2.1 s, and the second
        // shot is due.
        game.Seconds(1.5f);
        Assert.Equal(1, Sounds(game, "darkwizard-attack"));
        game.Seconds(0.6f);
        Assert.Equal(2, Sounds(game, "darkwizard-attack"));
    }

    [Theory]
    [InlineData("e = darkwizard left=3 right=3 area=4")]
    [InlineData("e = knight left=3 right=3 area=4")]
    [InlineData("e = mushroom area=4")]
    public void An_invisible_wizard_is_not_detected_but_a_detection_already_running_goes_on(string legend)
    {
        var game = Level(".S......e", legend);
        // The enemy is reached through its detection area, a child object that all three kinds
        // have, so the same test body serves each legend.
        var enemy = game.Scene.Find("DetectionArea")!.Transform.Parent!.Object;
        // An absent component gives null and passes on to the next kind, while a present one that
        // says false ends the chain there.
        bool Detected() => enemy.GetComponent<DarkWizard>()?.Detected ?? enemy.GetComponent<DarkKnight>()?.Detected ?? enemy.GetComponent<Mushroom>()!.Detected;
        game.Wizard.Invisible = true;
        PutWizard(game, enemy.Transform.Position.X - 2f);
        game.Seconds(0.5f);
        Assert.False(Detected());

        // out of the area, seen again, and back in
        PutWizard(game, enemy.Transform.Position.X - 9f);
        game.Seconds(0.2f);
        // Visibility returns while the wizard is outside, so the detection that follows comes from
        // a fresh entry. Going invisible again inside the area must not cancel it.
        game.Wizard.Invisible = false;
        PutWizard(game, enemy.Transform.Position.X - 2f);
        game.Seconds(0.2f);
        Assert.True(Detected());
        game.Wizard.Invisible = true;
        game.Seconds(0.5f);
        Assert.True(Detected());
    }

    [Fact]
    public void A_skeleton_stands_frozen_while_the_wizard_is_invisible()
    {
        var game = Level(".S.......X", "X = skeleton life=10");
        var skeleton = One<Skeleton>(game);
        // The skeleton stands still for its first second. Waiting 1.2 s makes sure it is already
        // walking, otherwise an unchanged x would say nothing about invisibility; a life of 10
        // keeps it from crumbling meanwhile.
        game.Seconds(1.2f);
        game.Wizard.Invisible = true;
        var at = skeleton.Transform.Position;
        game.Seconds(0.5f);
        Assert.Equal(at.X, skeleton.Transform.Position.X, 3);
        Assert.Equal(0f, skeleton.Animator.Speed);
        game.Wizard.Invisible = false;
        game.Seconds(0.3f);
        Assert.True(skeleton.Transform.Position.X < at.X - 0.3f);
    }

    [Fact]
    public void A_detected_dark_wizard_past_its_patrol_end_turns_twice_and_keeps_facing_the_wizard()
    {
        var game = Level(".S......W", "W = darkwizard left=1 right=1 area=2");
        var enemy = One<DarkWizard>(game);
        enemy.Detected = true;
        var p = enemy.PatrolRight.Position;
        enemy.Transform.Position = new Vector3(p.X + 0.5f, p.Y, 0f);
        PutWizard(game, p.X + 4f);
        Assert.True(enemy.FacingRight);
        // The enemy is 0.5 past its right end and the wizard 3.5 further right. The turn at the
        // patrol end and the turn back to the wizard cancel out, so facing, angle and the sign of
        // the speed must all agree on right. No frame runs in between, so this call is the only
        // cause.
        enemy.Patrol();
        Assert.True(enemy.FacingRight);
        Assert.Equal(0f, enemy.Transform.LocalEulerAngles.Y, 3);
        Assert.True(enemy.Speed > 0f);
    }

    [Theory]
    [InlineData(-3f, 180f)]
    [InlineData(3f, 0f)]
    public void Dark_wizard_shots_leave_from_the_same_offset_turned_towards_the_wizard(float side, float turn)
    {
        var game = Level(".S......W", "W = darkwizard left=3 right=3 area=1");
        var enemy = One<DarkWizard>(game);
        var at = enemy.Transform.Position;
        PutWizard(game, at.X + side);
        enemy.Detected = true;
        enemy.Fire();
        var shot = game.Scene.Find("DarkFireball")!;
        // The offset is added as it is for both sides and is not mirrored when the enemy faces
        // left; only the shot's yaw changes, 180 for left and 0 for right.
        Assert.Equal(at + enemy.ShotOffset, shot.Transform.Position);
        Assert.Equal(turn, shot.Transform.EulerAngles.Y, 3);
        Assert.Equal(side > 0, enemy.FacingRight);
    }

    [Fact]
    public void A_knight_throws_its_first_sword_in_the_moment_it_detects_the_wizard()
    {
        var game = Level(".S......K", "K = knight left=2 right=2 area=4");
        var knight = One<DarkKnight>(game);
        PutWizard(game, knight.Transform.Position.X - 3f);
        // One step has to cover both the detection and the throw, whereas the dark wizard needs a
        // second step for its first shot.
        game.PhysicsSteps(1);
        Assert.True(knight.Detected);
        Assert.Equal(1, Sounds(game, "knight-throw"));
        var sword = game.Scene.Find("Sword")!;
        Assert.Equal(180f, sword.Transform.EulerAngles.Y, 3);
        Assert.Equal(knight.Transform.Position, sword.Transform.Position);
    }

    [Theory]
    [InlineData(0.5f, 0f, -1)]   // within 0.65: as it was (facing left)
    [InlineData(-0.6f, 0f, -1)]
    [InlineData(0.7f, 180f, 1)]  // beyond: turns right
    public void A_mushroom_ignores_a_wizard_within_0_65_of_its_x(float offset, float facing, int direction)
    {
        var game = Level(".S.......M", "M = mushroom area=1");
        var mushroom = One<Mushroom>(game);
        // Yaw 0 with a negative speed is a mushroom heading left, the reverse of the dark wizard,
        // whose yaw 0 faces right. From this start an offset of 0.7 must give yaw 180 and speed
        // +4.5, and one of 0.5 must leave both alone.
        mushroom.Transform.LocalEulerAngles = Vector3.Zero;
        mushroom.Speed = -4.5f;
        PutWizard(game, mushroom.Transform.Position.X + offset);
        mushroom.Flip();
        Assert.Equal(facing, mushroom.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal(direction * 4.5f, mushroom.Speed);
    }

    [Theory]
    [InlineData(1.5f)]   // right of the zone: always leftwards
    [InlineData(-1.5f)]  // left of it: always rightwards
    public void A_slime_outside_its_zone_always_hops_back_in(float beyond)
    {
        var game = Level(".S........L", "L = slime left=1 right=1");
        var slime = One<Slime>(game);
        var edge = beyond > 0 ? slime.ZoneRight.Position : slime.ZoneLeft.Position;
        for (int seed = 0; seed < 12; seed++)
        {
            // The hop is random, so twelve seeds are tried. Reseeding right before each hop makes
            // it repeatable, and the seed in the failure message is enough to replay it.
            game.Engine.Services.Random.Reseed(seed);
            slime.Transform.Position = new Vector3(edge.X + beyond, 2.05f, 0f);
            slime.Body.Velocity = Vector2.Zero;
            // Position, velocity and ground contact are all reset, because the previous round left
            // the slime in mid-hop and it has to take off within the single step below.
            slime.OnGround = true;
            game.PhysicsSteps(1);
            Assert.True(MathF.Sign(slime.Direction.X) == -MathF.Sign(beyond), $"seed {seed}: hop {slime.Direction}");
            // The sideways part of a hop lies between MinHop and MinHop times HopFactor, whatever
            // the direction.
            Assert.InRange(MathF.Abs(slime.Direction.X), slime.MinHop, slime.MinHop * slime.HopFactor);
        }
    }

    [Fact]
    public void A_slime_hops_about_its_zone_and_stays_near_it()
    {
        var game = Level(".S...L", "L = slime left=1 right=1");
        var slime = One<Slime>(game);
        float low = float.MaxValue, high = float.MinValue;
        int hops = 0;
        bool wasGrounded = true;
        for (int i = 0; i < 600; i++)
        {
            game.Frames(1);
            var x = slime.Transform.Position.X;
            low = MathF.Min(low, x);
            high = MathF.Max(high, x);
            // A hop is counted on the frame where ground contact is lost, so time in the air does
            // not add to the count.
            if (wasGrounded && !slime.OnGround) hops++;
            wasGrounded = slime.OnGround;
        }
        Assert.True(hops >= 5, $"{hops} hops in 10 s");
        // The zone limits where the slime aims, not where it lands, so each side gets 3 units of
        // slack.
        Assert.InRange(low, slime.ZoneLeft.Position.X - 3f, slime.ZoneRight.Position.X);
        Assert.InRange(high, slime.ZoneLeft.Position.X, slime.ZoneRight.Position.X + 3f);
        Assert.InRange(slime.Transform.Position.Y, 1.9f, 8f);
    }

    [Fact]
    public void A_slime_right_under_the_wizard_turns_twice_and_keeps_its_facing()
    {
        var game = Level(".S........L", "L = slime left=1 right=1");
        var slime = One<Slime>(game);
        slime.Body.Sleep();
        slime.FacingRight = true;
        slime.Transform.LocalEulerAngles = Vector3.Zero;
        // The wizard has exactly the slime's x, neither left nor right of it, and the facing and
        // angle noted here must come out of the step unchanged.
        PutWizard(game, slime.Transform.Position.X);
        bool facing = slime.FacingRight;
        var angles = slime.Transform.LocalEulerAngles;
        game.PhysicsSteps(1);
        Assert.Equal(facing, slime.FacingRight);
        Assert.Equal(angles.Y, slime.Transform.LocalEulerAngles.Y, 3);
    }

    [Theory]
    [InlineData("B = bat left=2 right=2 speed=2", false)]
    [InlineData("B = bat up=2 down=1 speed=2", true)]
    public void Bats_fly_left_or_up_first_then_back_between_their_ends(string legend, bool vertical)
    {
        var game = Level(".S....B", legend);
        var bat = One<Bat>(game);
        var start = bat.Transform.Position;
        // At speed 2 half a second covers about 1 unit, so 0.8 leaves some room, while the other
        // axis must stay still.
        game.Seconds(0.5f);
        var moved = bat.Transform.Position - start;
        if (vertical) Assert.True(moved.Y > 0.8f && MathF.Abs(moved.X) < 0.01f, $"moved {moved}");
        else Assert.True(moved.X < -0.8f && MathF.Abs(moved.Y) < 0.01f, $"moved {moved}");

        float low = float.MaxValue, high = float.MinValue;
        // About 6.7 s at 60 frames a second, enough to reach both ends: the longer path of 4 units
        // takes 2 s one way.
        for (int i = 0; i < 400; i++)
        {
            game.Frames(1);
            float v = vertical ? bat.Transform.Position.Y : bat.Transform.Position.X;
            low = MathF.Min(low, v);
            high = MathF.Max(high, v);
        }
        float one = vertical ? bat.EndOne.Position.Y : bat.EndOne.Position.X;
        float two = vertical ? bat.EndTwo.Position.Y : bat.EndTwo.Position.X;
        // The bat turns only once it has reached an end, so it may overshoot but not fall short.
        // One frame at speed 2 is about 0.03, well inside the 0.1 allowed.
        Assert.InRange(low, one - 0.1f, one);
        Assert.InRange(high, two, two + 0.1f);
    }

    [Fact]
    public void A_bat_hurts_the_wizard_at_every_new_entry()
    {
        var game = Level(".S.......B", "B = bat left=2 right=2 speed=2 damage=3");
        var bat = One<Bat>(game);
        // A bat that stands still cannot leave and come back, so the two steps below hold one
        // entry and cost exactly 3 health, once.
        bat.Speed = 0f;
        int health = game.Wizard.CurrentHealth;
        var at = bat.Transform.Position;
        PutWizard(game, at.X);
        game.Wizard.Transform.Position = new Vector3(at.X, at.Y - 0.6f, 0f);
        game.Wizard.Body.Sleep();
        game.Wizard.Body.WakeUp();
        game.PhysicsSteps(2);
        Assert.Equal(health - 3, game.Wizard.CurrentHealth);
    }

    [Fact]
    public void The_skeleton_stands_a_second_walks_at_the_wizard_and_crumbles_after_its_lifetime_without_a_kill()
    {
        var game = Level(".S.......X", "X = skeleton life=3");
        var skeleton = One<Skeleton>(game);
        Assert.NotNull(skeleton);
        float x = skeleton.Transform.Position.X;
        // The checks follow the skeleton's timetable: at 0.9 s it still stands, at 1.5 s it has
        // walked over half a unit, and at 3.1 s its life of 3 is over.
        game.Seconds(0.9f);
        Assert.Equal(x, skeleton.Transform.Position.X, 2);
        game.Seconds(0.6f);
        Assert.True(skeleton.Transform.Position.X < x - 0.5f);
        game.Seconds(1.6f);
        Assert.True(skeleton.Object.IsDestroyed);
        Assert.All(game.Hub.KillCounts, n => Assert.Equal(0, n));
    }

    [Fact]
    public void A_chaser_moves_only_once_it_has_noticed_the_wizard_and_one_fireball_removes_it()
    {
        var game = Level(".S.......C", "C = chaser radius=6");
        var chaser = One<Chaser>(game);
        float x = chaser.Transform.Position.X;
        game.Seconds(0.5f);
        Assert.Equal(x, chaser.Transform.Position.X, 3);
        // The wizard starts 8 tiles away, outside the radius of 6, so the chaser has not moved
        // yet. This brings it close enough to be noticed, and the later move to 5 away gives the
        // chaser room to run.
        PutWizard(game, x - 1.5f);
        game.Seconds(0.3f);
        Assert.True(chaser.Noticed);
        PutWizard(game, x - 5f);
        game.Seconds(0.3f);
        Assert.True(chaser.Transform.Position.X < x - 0.5f);

        // Launched 2 units to the left at the chaser's own height, since a projectile with no turn
        // flies right.
        Launch(game, Scenes.Templates.CombatTemplates.Shared.Fireball, chaser.Transform.Position.X - 2f, chaser.Transform.Position.Y);
        game.Seconds(0.7f);
        Assert.True(chaser.Object.IsDestroyed);
    }
}
