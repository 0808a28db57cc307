/*
 * Tests the small scenery components: spawners of clouds and water drops, drifting clouds, a mote
 * that follows the wizard, timed removal, and parts that wake or hide objects by what the camera
 * sees. Most tests describe a scene in a callback, pass it to Game for an engine with seeded
 * chance, load it and then advance time by frames, seconds or single physics steps. Spawner tests
 * hand in templates that note each object they build in a list, which the assertions then count
 * and measure. The knight and chaser test plays a text level through LevelFixture instead.
 */
using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Engine.Services;
using CrystalsOfLight.Game.Tests.Services;
using CrystalsOfLight.Game.World.Scenery;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Tests.Scenery;

public class SceneryComponentTests
{
    private static readonly Sprite Square = new("square", new ImageData("square", 16, 16));

    /// <summary>
    /// Returns the game unloaded, so the caller must call Load before the scene's objects exist.
    /// The fixed seed makes chance results repeatable, and the 1280 by 720 screen fixes how wide
    /// the view is.
    /// </summary>
    private static OneSceneGame Game(Action<Scene> build, int seed = 7)
    {
        var game = new OneSceneGame(build, new EngineServices { Random = new GameRandom(seed) });
        EngineParts.AddDefaults(game.Engine);
        game.Engine.Input.SetScreen(1280, 720);
        return game;
    }

    /// <summary>
    /// The list grows when the template's build function runs, so it counts objects built; one
    /// handed out again by a pool would not be added twice.
    /// </summary>
    private static Template Counted(string name, List<SceneObject> made) => new(name, s =>
    {
        var o = s.CreateObject(name);
        made.Add(o);
        return o;
    });

    /// <summary>
    /// A bare object used only for its place, as spawn point or corner of a rectangle.
    /// </summary>
    private static Transform Mark(Scene scene, float x, float y)
    {
        var o = scene.CreateObject("mark");
        o.Transform.Position = new Vector3(x, y, 0f);
        return o.Transform;
    }

    [Fact]
    public void A_cloud_spawner_with_default_values_makes_a_cloud_every_five_seconds_from_the_first_two_templates()
    {
        var made = new List<SceneObject>();
        CloudSpawner spawner = null!;
        var game = Game(scene =>
        {
            var point = Mark(scene, 40f, 9f);
            spawner = scene.CreateObject("clouds").AddComponent(new CloudSpawner
            {
                Clouds = [Counted("cloudA", made), Counted("cloudB", made), Counted("cloudC", made)],
                SpawnPoint = point,
            });
        });
        game.Load();
        // The first cloud comes with the first frame, not after a first wait of five seconds.
        game.Frames(1);
        Assert.Single(made);
        game.Seconds(4.9f);
        Assert.Single(made);
        game.Seconds(0.2f);
        Assert.Equal(2, made.Count);
        // 58 more intervals on top of the 2 clouds so far give 60; the clock stands about 0.1 s
        // past a spawn, which keeps rounding from changing the count.
        game.Seconds(5f * 58);
        Assert.Equal(60, made.Count);

        Assert.DoesNotContain(made, o => o.Name == "cloudC");
        Assert.InRange(made.Count(o => o.Name == "cloudA"), 15, 45); // even odds, seeded
        foreach (var cloud in made)
        {
            Assert.Equal(40f, cloud.Transform.Position.X);
            // The height is drawn from the unit just below the spawn point at y = 9.
            Assert.InRange(cloud.Transform.Position.Y, 8f, 9f);
            Assert.Same(spawner.Transform, cloud.Transform.Parent);
        }
        // Shows that the height really varies; a fixed height inside the range would pass the
        // check above.
        Assert.True(made.Max(o => o.Transform.Position.Y) - made.Min(o => o.Transform.Position.Y) > 0.5f);
        game.AssertNoErrors();
    }

    [Fact]
    public void The_same_seed_gives_the_same_clouds()
    {
        // Each run builds its own game and list, so nothing but the seed can make two runs differ.
        List<Vector3> Run(int seed)
        {
            var made = new List<SceneObject>();
            var game = Game(scene => scene.CreateObject("clouds").AddComponent(new CloudSpawner
            {
                Clouds = [Counted("a", made), Counted("b", made), Counted("c", made)],
                SpawnPoint = Mark(scene, 0f, 5f),
            }), seed);
            game.Load();
            game.Seconds(30f);
            // Z is overwritten with the template used (0 for a, 1 for another), so one comparison
            // covers both the choice of cloud and its height.
            return made.Select(o => o.Transform.Position with { Z = o.Name == "a" ? 0 : 1 }).ToList();
        }
        Assert.Equal(Run(11), Run(11));
        Assert.NotEqual(Run(11), Run(12));
    }

    [Fact]
    public void A_water_spawner_with_default_values_makes_a_drop_every_0_35_seconds_anywhere_in_its_rectangle()
    {
        // The corners are given as upper left (10, 6) and lower right (13, 4), so y runs from high
        // to low and the spawner must cope with that order.
        var made = new List<SceneObject>();
        var game = Game(scene => scene.CreateObject("water").AddComponent(new WaterDropSpawner
        {
            Drop = Counted("drop", made),
            CornerA = Mark(scene, 10f, 6f),
            CornerB = Mark(scene, 13f, 4f),
        }));
        game.Load();
        game.Frames(1);
        Assert.Single(made);
        game.Seconds(0.3f);
        Assert.Single(made);
        game.Seconds(0.1f);
        Assert.Equal(2, made.Count);
        game.Seconds(0.35f * 198);
        // 198 intervals after the second drop give 200; one either way is allowed because adding
        // up frame times may shift the last spawn.
        Assert.InRange(made.Count, 199, 201);
        var xs = made.Select(o => o.Transform.Position.X).ToList();
        var ys = made.Select(o => o.Transform.Position.Y).ToList();
        Assert.All(xs, x => Assert.InRange(x, 10f, 13f));
        Assert.All(ys, y => Assert.InRange(y, 4f, 6f));
        // spread over the whole rectangle, not along a line
        Assert.True(xs.Max() - xs.Min() > 2.5f && ys.Max() - ys.Min() > 1.6f);
        Assert.Contains(made, o => o.Transform.Position.X < 11.5f && o.Transform.Position.Y > 5f);
        Assert.Contains(made, o => o.Transform.Position.X > 11.5f && o.Transform.Position.Y < 5f);
    }

    [Theory]
    [InlineData(0f, 1f)]     // facing right: drifts left
    [InlineData(180f, -1f)]  // turned about the vertical axis: its left is the world's right
    public void A_cloud_drifts_to_its_own_left_by_its_speed_every_physics_step(float turn, float direction)
    {
        DriftingCloud cloud = null!;
        var game = Game(scene =>
        {
            var o = scene.CreateObject("cloud");
            o.Transform.LocalEulerAngles = new Vector3(0f, turn, 0f);
            o.Transform.Position = new Vector3(50f, 10f, 0f);
            cloud = o.AddComponent(new DriftingCloud { Speed = 0.05f });
        });
        game.Load();
        for (int i = 0; i < 10; i++) game.Engine.Tick(EngineTime.PhysicsStep);
        // Speed counts per physics step, not per second: 10 × 0.05 = 0.5, so x ends at 49.5
        // unturned and at 50.5 when turned by 180 degrees.
        Assert.Equal(50f - direction * 0.5f, cloud.Transform.Position.X, 3);
        Assert.Equal(10f, cloud.Transform.Position.Y, 4);
    }

    /// <summary>A wizard (tagged "Player") and a mote that follows it.</summary>
    private static (OneSceneGame Game, SceneObject Follower, SceneObject Wizard) Follower(float speed, Vector3 from, Vector3 wizardAt)
    {
        SceneObject follower = null!, wizard = null!;
        var game = Game(scene =>
        {
            wizard = scene.CreateObject("wizard");
            // The follower is given no reference to the wizard, so this tag is what marks its
            // target.
            wizard.Tag = Tags.Player;
            wizard.Transform.Position = wizardAt;
            follower = scene.CreateObject("mote");
            follower.Transform.Position = from;
            follower.AddComponent(new WizardFollower { Speed = speed });
        });
        game.Load();
        return (game, follower, wizard);
    }

    [Fact]
    public void A_follower_with_speed_0_stays_where_it_is_and_is_gone_after_five_seconds()
    {
        var (game, follower, _) = Follower(0f, new Vector3(8f, 4f, 2f), new Vector3(3f, 1f, 0f));
        game.Seconds(4.9f);
        Assert.False(follower.IsDestroyed);
        // Only z changes, from 2 to 0: the mote is put on the plane of play even when it does not
        // move.
        Assert.Equal(new Vector3(8f, 4f, 0f), follower.Transform.Position);
        Assert.Equal(new Vector2(8f, 4f), follower.GetComponent<WizardFollower>()!.StartPosition);
        game.Seconds(0.2f);
        Assert.True(follower.IsDestroyed);
    }

    [Fact]
    public void A_follower_closes_in_on_the_wizard_by_at_most_its_speed_and_stops_on_it()
    {
        var (game, follower, wizard) = Follower(1.2f, new Vector3(3f, 0f, 0f), new Vector3(0f, 0.5f, 0f));
        game.Seconds(1f);
        var p = follower.Transform.Position;
        // Speed is in units per second here: after one second x is near 3 − 1.2 = 1.8, with 0.05
        // allowed for frame rounding.
        Assert.InRange(p.X, 3f - 1.25f, 3f - 1.15f); // x and y each move by up to the step
        // The 0.5 in y takes only about 0.42 s, and y then stays on the wizard's height instead of
        // overshooting.
        Assert.Equal(0.5f, p.Y, 3);
        // x needs 3 / 1.2 = 2.5 s, so 3 s in all is enough, and still short of the five seconds
        // after which a follower is removed.
        game.Seconds(2f);
        Assert.Equal(wizard.Transform.Position, follower.Transform.Position);
    }

    [Fact]
    public void A_delayed_removal_destroys_its_object_after_its_delay()
    {
        SceneObject o = null!;
        var game = Game(scene =>
        {
            o = scene.CreateObject("piece");
            o.AddComponent(new DelayedRemoval { Delay = 1.5f });
        });
        game.Load();
        // 1.45 s and then 1.55 s lie on both sides of the delay of 1.5 s.
        game.Seconds(1.45f);
        Assert.False(o.IsDestroyed);
        game.Seconds(0.1f);
        Assert.True(o.IsDestroyed);
    }

    /// <summary>A long meadow: the wizard at the left, a dark knight at column 40, a chaser at column 70.</summary>
    private const string EnemyMeadow = """
        level 3
        [grid]
        ..........................................................................................
        ..........................................................................................
        .S.......1.2.3.*.P......................K.............................C...................
        ##########################################################################################
        [legend]
        K = knight left=1 right=1
        """;

    [Fact]
    public void A_knight_and_its_eyes_wake_when_first_seen_and_a_chaser_wakes_every_time_it_comes_back_into_view()
    {
        var f = new CrystalsOfLight.Game.Tests.Level.LevelFixture(EnemyMeadow);
        f.Frames(2);
        var camera = Camera.Main(f.Scene)!;
        // The follower would otherwise pull the camera back to the wizard and undo the places set
        // by Look.
        camera.Object.GetComponent<CrystalsOfLight.Game.LevelPlay.CameraFollower>()!.Enabled = false;
        var knight = f.Scene.FindComponent<CrystalsOfLight.Game.Enemies.DarkKnight>()!;
        var waker = knight.GetComponent<KnightWaker>()!;
        var chaser = f.Scene.FindComponent<CrystalsOfLight.Game.Enemies.Chaser>()!;
        Assert.Same(knight, waker.Knight);
        // The knight starts switched off, so that seeing it enabled later proves the waker did it.
        Assert.False(knight.Enabled);
        Assert.False(waker.KnightLight!.Enabled); // its eyes are dark until it is seen

        // Two frames give the change of view time to reach the components before the next
        // assertion.
        void Look(float x) { camera.Transform.Position = new Vector3(x, 4f, -10f); f.Frames(2); }
        Look(40f);
        Assert.True(knight.Enabled);
        Assert.True(waker.KnightLight.Enabled);
        Look(5f);
        Assert.True(waker.KnightLight.Enabled); // leaving the view switches the light off no more

        Look(70f);
        Assert.True(chaser.Enabled);
        Look(100f);
        Assert.False(chaser.Enabled); // the chaser switches itself off out of view
        // The second visit is the point of the test for the chaser: waking must work again, not
        // just once as for the knight.
        Look(70f);
        Assert.True(chaser.Enabled);  // and only its waker brings it back
        f.AssertNoErrors();
    }

    [Fact]
    public void A_hidden_object_is_switched_off_out_of_view_and_back_on_in_view()
    {
        SceneObject prop = null!;
        Transform camera = null!;
        var game = Game(scene =>
        {
            camera = scene.CreateObject("camera").AddComponent(new Camera()).Transform;
            prop = scene.CreateObject("prop");
            prop.Transform.Position = new Vector3(2f, 0f, 0f);
            prop.AddComponent(new SpriteRenderer { Sprite = Square });
            // The hider sits on the very object it switches off, so it must still be able to bring
            // that object back while it is inactive.
            prop.AddComponent(new OffScreenHider());
        });
        game.Load();
        game.Frames(2);
        Assert.True(prop.ActiveSelf);

        camera.Position = new Vector3(40f, 0f, -10f);
        game.Frames(2);
        Assert.False(prop.ActiveSelf);

        // The view is about 8.9 units wide to each side, so its left edge is near 10 − 8.9 = 1.1
        // and the prop at x = 2 is inside.
        camera.Position = new Vector3(10f, 0f, -10f); // its place just inside the view's left edge
        game.Frames(2);
        Assert.True(prop.ActiveSelf);
        Assert.True(prop.GetComponent<SpriteRenderer>()!.IsVisible);

        camera.Position = new Vector3(-40f, 0f, -10f);
        game.Frames(2);
        Assert.False(prop.ActiveSelf);
        game.AssertNoErrors();
    }

    [Fact]
    public void A_drop_falls_under_gravity_from_its_start_speed_and_starts_over_when_its_pool_hands_it_out_again()
    {
        // Pooled, so the drop is switched off after its lifetime of one second and the same object
        // is used for the next spawn.
        var template = new Template("drop", pooled: true, build: s =>
        {
            var o = s.CreateObject("drop");
            o.AddComponent(new FallingDrop { StartSpeed = 0.5f });
            o.AddComponent(new CrystalsOfLight.Game.World.EffectLifetime { Seconds = 1f });
            return o;
        });
        // The scene starts empty; the drops are spawned by hand after loading, through the scene
        // that Load returns.
        var game = Game(_ => { });
        var scene = game.Load();
        var first = scene.Spawn(template, new Vector3(2f, 10f, 0f));
        for (int i = 0; i < 50; i++) game.Engine.Tick(EngineTime.PhysicsStep); // one second
        // 0.5 + 9.81 t²/2 over one second, counted per step
        Assert.InRange(10f - first.Transform.Position.Y, 0.5f + 4.905f - 0.15f, 0.5f + 4.905f + 0.15f);
        Assert.Equal(2f, first.Transform.Position.X);
        game.Frames(2);
        Assert.False(first.ActiveSelf); // back in its pool

        var again = scene.Spawn(template, new Vector3(5f, 10f, 0f));
        // Without the same object the check that follows would say nothing about left-over speed.
        Assert.Same(first, again);
        for (int i = 0; i < 5; i++) game.Engine.Tick(EngineTime.PhysicsStep);
        // A drop that kept its speed of about 10.3 would fall more than 1 unit in these five
        // steps, far outside the range.
        Assert.InRange(10f - again.Transform.Position.Y, 0.09f, 0.13f); // 0.1 s from 0.5: slow again: it did not keep its old speed
    }

    /// <summary>A camera at the origin (its view about x −8.9..8.9, y −5..5) and a cloud or water spawner at
    /// <paramref name="x"/>; after 30 s, what it made and the next draw of chance.</summary>
    private static (int Made, float NextDraw) SpawnerBeside(float x, bool clouds)
    {
        var made = new List<SceneObject>();
        var game = Game(scene =>
        {
            scene.CreateObject("cam").AddComponent<Camera>();
            if (clouds)
                scene.CreateObject("clouds").AddComponent(new CloudSpawner
                {
                    Clouds = [Counted("a", made), Counted("b", made), Counted("c", made)],
                    SpawnPoint = Mark(scene, x, 2f),
                    Reach = 40f,
                });
            else
                scene.CreateObject("water").AddComponent(new WaterDropSpawner
                {
                    Drop = Counted("drop", made), CornerA = Mark(scene, x, 3f), CornerB = Mark(scene, x + 1f, 2f), Fall = 4f,
                });
        });
        game.Load();
        game.Seconds(30f);
        // With equal seeds, the next draw shows whether two runs have used up the same chances.
        return (made.Count, game.Engine.Services.Random.Value());
    }

    [Theory]
    [InlineData(true, 30f)]   // its drift, 40 units to the left, crosses the view
    [InlineData(true, 75f)]   // the drift ends 35 units right of the view's edge: near enough
    [InlineData(false, 12f)]  // a drop's fall a few units beside the view
    public void A_spawner_near_a_view_makes_what_it_would_anyway(bool clouds, float x)
    {
        var (made, _) = SpawnerBeside(x, clouds);
        // Over 30 s, clouds come at the start and after 5, 10, 15, 20 and 25 s, which makes 6. For
        // drops 30 / 0.35 = 85.7, so 85 full intervals and the first drop make 86.
        Assert.Equal(clouds ? 6 : 86, made);
    }

    [Theory]
    [InlineData(true, 30f, 200f)]
    [InlineData(false, 5f, 40f)]
    public void A_spawner_no_view_comes_near_makes_nothing_and_draws_the_same_chances(bool clouds, float near, float far)
    {
        var (madeNear, drawNear) = SpawnerBeside(near, clouds);
        var (madeFar, drawFar) = SpawnerBeside(far, clouds);
        // Guards the comparison: if the near spawner made nothing either, equal draws would prove
        // nothing.
        Assert.True(madeNear > 0);
        Assert.Equal(0, madeFar);
        // A skipped spawn must still draw its chances, or where the camera looks would change
        // later random results in the same game.
        Assert.Equal(drawNear, drawFar);
    }
}
