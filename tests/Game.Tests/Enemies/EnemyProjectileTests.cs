/*
 * Checks the shots of enemies in flight and the timing of those that fire them. The flight tests
 * spawn a template directly into the walled field and watch it until it is gone; the plant and
 * shooter tests build a flat level and count sounds or live objects over time. A plant has two
 * sources of shots, a chain scheduled at its creation and one begun when it comes into view, and
 * several tests tell these apart by the number of sounds. Camera position therefore matters as
 * much as time.
 */
using CrystalsOfLight.Game.Enemies;
using CrystalsOfLight.Game.Levels;
using CrystalsOfLight.Game.Scenes.Templates;
using CrystalsOfLight.Game.Tests.Level;
using Microsoft.Xna.Framework;
using static CrystalsOfLight.Game.Tests.Enemies.CombatFixture;

namespace CrystalsOfLight.Game.Tests.Enemies;

public class EnemyProjectileTests
{
    private static int Sounds(LevelFixture game, string clip) => game.Audio.Played.Count(p => p.Clip == clip);

    /// <summary>
    /// Only one frame runs here, so a plant's clock has barely started when the test begins
    /// counting seconds.
    /// </summary>
    private static LevelFixture Level(string objects, string legend)
    {
        var game = FlatLevel(objects, legend);
        game.Frames(1);
        return game;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_straight_shot_bursts_on_a_platform_unless_it_is_a_sword(bool sword)
    {
        var game = new LevelFixture(Field);
        game.Frames(1);
        var template = sword ? CombatTemplates.Shared.Sword : CombatTemplates.Shared.DarkFireball;
        var name = sword ? "Sword" : "DarkFireball";
        game.Scene.Spawn(template, new Vector3(16f, 3f, 0f), Vector3.Zero); // flies right into the wall at 20
        int bursts = 0;
        for (int i = 0; i < 90; i++)
        {
            game.Frames(1);
            // The highest count is kept because a burst may have vanished by the last frame. The
            // sword must also be gone by then, but without having made a burst.
            bursts = Math.Max(bursts, Alive(game, "DarkBurst"));
        }
        Assert.Equal(0, Alive(game, name));
        Assert.Equal(sword ? 0 : 1, bursts);
    }

    [Fact]
    public void A_shot_that_hits_the_wizard_hurts_it_and_leaves_no_burst()
    {
        var game = new LevelFixture(Field);
        game.PlaceWizard(8, 7);
        game.Frames(2);
        int health = game.Wizard.CurrentHealth;
        game.Scene.Spawn(CombatTemplates.Shared.DarkFireball, new Vector3(5f, 2.8f, 0f), Vector3.Zero);
        int bursts = 0;
        for (int i = 0; i < 60; i++)
        {
            game.Frames(1);
            bursts = Math.Max(bursts, Alive(game, "DarkBurst"));
        }
        // A single hit costs 8, so any second contact by the same ball would show here.
        Assert.Equal(health - 8, game.Wizard.CurrentHealth);
        Assert.Equal(0, bursts);
        Assert.Equal(0, Alive(game, "DarkFireball"));
    }

    [Fact]
    public void A_homing_ball_hangs_for_a_second_homes_for_two_turning_at_most_200_degrees_a_second_and_bursts()
    {
        var game = new LevelFixture(Field);
        game.PlaceWizard(1, 7);
        game.Frames(2);
        var ball = game.Scene.Spawn(CombatTemplates.Shared.HomingBall, new Vector3(12f, 6f, 0f), Vector3.Zero);
        var homing = ball.GetComponent<HomingFireball>()!;
        // Just short of the one-second hang, so the ball must still be motionless and not yet
        // homing.
        game.Seconds(0.95f);
        Assert.False(homing.Homing);
        Assert.Equal(Vector2.Zero, homing.Body.Velocity);
        float fastestTurn = 0f;
        for (int i = 0; i < 100 && !ball.IsDestroyed && ball.ActiveInHierarchy; i++)
        {
            game.PhysicsSteps(1);
            if (homing.Homing) fastestTurn = MathF.Max(fastestTurn, MathF.Abs(homing.Body.AngularVelocity));
        }
        Assert.True(homing.Homing);
        // The lower bound makes a ball that never turns fail; the upper one is the limit of 200
        // degrees a second with a little room for rounding.
        Assert.InRange(fastestTurn, 1f, 200.01f);
        Assert.Equal(5f, homing.Body.Velocity.Length(), 2);
        // The ball was still homing at speed 5 a moment ago. This takes it over the end of its two
        // seconds, where one burst must replace it.
        game.Seconds(0.2f);
        Assert.Equal(0, Alive(game, "HomingBall"));
        Assert.Equal(1, Alive(game, "DarkBurst"));
    }

    [Fact]
    public void A_seed_spat_neither_up_nor_sideways_is_only_dropped_and_vanishes_after_its_lifetime()
    {
        var game = new LevelFixture(Field);
        game.Frames(1);
        var seed = game.Scene.Spawn(CombatTemplates.Shared.SeedDropped, new Vector3(12f, 6f, 0f), Vector3.Zero);
        var ball = seed.GetComponent<PlantBall>()!;
        // After one step only falling may show: no sideways speed and none upwards.
        game.PhysicsSteps(1);
        Assert.Equal(0f, ball.Body.Velocity.X);
        Assert.True(ball.Body.Velocity.Y <= 0f);
        Assert.True(seed.ActiveInHierarchy);
        game.Seconds(5.1f);
        Assert.False(seed.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(6, 3)]    // on-screen at the start: one chain, 0 2 4 (the start scheduled at creation finds it running)
    [InlineData(40, 2)]   // off-screen: the one chain scheduled at creation, 2 and 4
    public void A_plant_runs_one_shot_chain_whether_or_not_it_is_seen_at_the_start(int column, int shots)
    {
        // The two leading characters are taken off so that F lands on the given column: for 6,
        // four dots follow ".S" and F has index 6.
        var game = Level(".S" + new string('.', column - 2) + "F", "F = plant delay=2 shot=up");
        // Long enough for shots at 0, 2 and 4 s but not for one at 6.
        game.Seconds(4.5f);
        Assert.Equal(shots, Sounds(game, "plant-shot"));
    }

    [Theory]
    [InlineData("left", -1)]
    [InlineData("right", 1)]
    public void A_plant_spitting_sideways_faces_where_its_seeds_fly(string shot, int direction)
    {
        var game = Level(".S....F", $"F = plant delay=2 shot={shot}");
        var plant = game.Scene.FindComponent<ShootingPlant>()!;
        Assert.Equal(direction < 0, plant.GetComponent<Engine.Rendering.SpriteRenderer>()!.FlipX);
        // A plant in view shoots at once, so a seed is already out and still on the side it was
        // spat from.
        game.Seconds(0.3f);
        var seed = game.Scene.Find("SeedSideways")!;
        Assert.Equal(direction, MathF.Sign(seed.GetComponent<PlantBall>()!.Body.Velocity.X));
        Assert.Equal(direction, MathF.Sign(seed.Transform.Position.X - plant.Transform.Position.X));
    }

    [Fact]
    public void A_plant_whose_scheduled_chain_runs_off_screen_restarts_it_when_seen_instead_of_adding_one()
    {
        var game = Level(".S" + new string('.', 38) + "F", "F = plant delay=2 shot=up");
        // Without this the follower could move the camera, and the test has to decide alone when
        // the plant is seen.
        game.Scene.FindComponent<Game.LevelPlay.CameraFollower>()!.Enabled = false;
        game.Seconds(2.2f); // the scheduled chain shoots at 2 while the plant is unseen
        Assert.Equal(1, Sounds(game, "plant-shot"));
        var plant = game.Scene.FindComponent<ShootingPlant>()!.Transform.Position;
        var camera = game.Scene.Find("Main Camera")!.Transform;
        camera.Position = new Vector3(plant.X, camera.Position.Y, camera.Position.Z);
        game.Seconds(4.5f); // seen at 2.2: a shot then, and at 4.2 and 6.2, not also at 4 and 6
        // The shot at 2 and those at 2.2, 4.2 and 6.2 make 4. If the scheduled chain ran on beside
        // the new one, shots at 4 and 6 would make it 6.
        Assert.Equal(4, Sounds(game, "plant-shot"));
    }

    [Fact]
    public void A_plant_going_off_screen_stops_its_running_chains_but_not_the_scheduled_start()
    {
        var game = Level(".S....F", "F = plant delay=2 shot=up");
        // seen at once: one chain; out of sight at 0.5 s stops it; the chain scheduled at creation starts at 2 s
        game.Seconds(0.5f);
        game.Scene.Find("Main Camera")!.Transform.Position += new Vector3(60f, 0f, 0f);
        // Switched off before the next frame runs, so the follower cannot bring the camera back to
        // the wizard.
        game.Scene.FindComponent<Game.LevelPlay.CameraFollower>()!.Enabled = false;
        game.Seconds(1f);
        Assert.Equal(1, Sounds(game, "plant-shot")); // the chain seen at the start is stopped before its second shot
        game.Seconds(3f);
        Assert.Equal(3, Sounds(game, "plant-shot")); // the scheduled chain shoots at 2 and 4 although unseen
    }

    [Theory]
    [InlineData(2.0f, 0)]  // leaves within 3 s: nothing
    [InlineData(0f, 1)]    // stays: one ball 3 s after the entry
    public void An_area_shooter_fires_3_s_after_each_entry_unless_the_wizard_left(float leaveAfter, int balls)
    {
        var game = Level(".S..........H", "H = shooter width=6 height=4");
        var shooter = game.Scene.FindComponent<AreaShooter>()!;
        var at = shooter.Transform.Position;
        // Two units from the shooter is inside its area and ten is outside, so this is the entry
        // that starts the 3 s.
        game.Wizard.Transform.Position = new Vector3(at.X - 2f, 2f, 0f);
        int seen = 0;
        // 240 frames are 4 s, one more than the delay. In the leaving case the wizard goes at
        // frame 120, after 2 s; a value of 0 means it stays.
        for (int i = 0; i < 240; i++)
        {
            if (leaveAfter > 0f && i == (int)(leaveAfter * 60f)) game.Wizard.Transform.Position = new Vector3(at.X - 10f, 2f, 0f);
            game.Frames(1);
            seen = Math.Max(seen, Alive(game, "HomingBall"));
        }
        // The shooter must be armed at the end in both cases, after firing as well as after a shot
        // that was called off.
        Assert.True(shooter.Armed);
        Assert.Equal(balls, seen);
    }
}
