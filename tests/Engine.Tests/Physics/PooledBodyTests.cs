/*
 * Checks that bodies and colliders switched off and on again, by a pool or by Enabled, meet things
 * as before and allocate nothing outside the physics library. Each test first runs its round
 * unmeasured, then passes it to Allocations.Least with the library's own bytes as the excluded
 * amount. Contact counts kept by Hits show that the measured rounds really touched something,
 * since a round that met nothing could also be free of allocations.
 */
using CrystalsOfLight.Engine.Physics;
using CrystalsOfLight.TestSupport;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Engine.Tests.Physics;

public class PooledBodyTests
{
    /// <summary>
    /// Nothing here resets the counters, so on a pooled object they add up over all its flights.
    /// </summary>
    private sealed class Hits : Component
    {
        public int Enters, Exits;
        protected internal override void OnTriggerEnter(Collider2D other) => Enters++;
        protected internal override void OnTriggerExit(Collider2D other) => Exits++;
    }

    /// <summary>A pooled flying ball: a gravity-free dynamic circle trigger that counts what it meets.</summary>
    private static readonly Template Ball = new("Ball", pooled: true, build: s =>
    {
        var o = s.CreateObject("Ball");
        o.AddComponent(new Rigidbody2D { GravityScale = 0f });
        o.AddComponent(new CircleCollider2D { Radius = 0.25f, IsTrigger = true });
        o.AddComponent<Hits>();
        return o;
    });

    [Fact]
    public void A_pooled_body_comes_back_meeting_what_it_touches_and_without_allocating()
    {
        var f = new PhysicsFixture(s =>
        {
            // The wall spans x 4.5..5.5, so a ball of radius 0.25 meets it at x 4.25 and is clear
            // of it at 5.75.
            var wall = s.CreateObject("wall");
            wall.Transform.Position = new Vector3(5f, 0f, 0f);
            wall.AddComponent(new BoxCollider2D { Size = new Vector2(1f, 4f) });
        });
        f.Steps(1);
        // At 20 units per second, half a second carries the ball about 10 units, well past the
        // wall. Both the enter and the exit thus happen before the ball is destroyed.
        SceneObject Throw()
        {
            var o = f.Scene.Spawn(Ball, Vector3.Zero, Vector3.Zero);
            o.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(20f, 0f);
            f.Seconds(0.5f);
            f.Scene.Destroy(o);
            f.Steps(1);
            return o;
        }
        var first = Throw();
        for (int i = 0; i < 3; i++) Throw(); // warm the pool and the lists
        // One first throw and three warming throws are already done; the measured ones are added
        // as they run.
        int flights = 4;

        var hits = first.GetComponent<Hits>()!;
        bool samePooled = true;
        long bytes = Allocations.Least(() =>
        {
            // The &= operator evaluates its right side even when samePooled is already false, so
            // the ball is thrown in each round.
            samePooled &= ReferenceEquals(first, Throw()); // the same object, back from the pool
            flights++;
        }, excluded: () => f.Physics.AetherAllocatedBytes);

        Assert.True(samePooled, "a thrown ball was not the pooled one");
        // The counts are read from the first ball alone, so they match the flights only if that
        // object flew them all.
        Assert.Equal((flights, flights), (hits.Enters, hits.Exits)); // each flight met the wall and left it
        Assert.True(bytes == 0, $"{bytes} B for a reused ball's flight");
    }

    /// <summary>A pooled post: a trigger of its own, without a body.</summary>
    private static readonly Template Post = new("Post", pooled: true, build: s =>
    {
        var o = s.CreateObject("Post");
        o.AddComponent(new BoxCollider2D { Size = new Vector2(0.5f, 4f), IsTrigger = true });
        return o;
    });

    /// <summary>A ball with a box and, on a child, a circle: the colliders of one body.</summary>
    private static Template Rider(bool pooled) => new("Rider", pooled: pooled, build: s =>
    {
        var o = s.CreateObject("Rider");
        o.AddComponent(new Rigidbody2D { GravityScale = 0f });
        o.AddComponent(new BoxCollider2D { Size = new Vector2(0.4f, 0.4f) });
        // The circle sits on a child without a Rigidbody2D, so it belongs to the parent's body,
        // half a unit above its centre.
        var child = s.CreateObject("Head", o);
        child.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        child.AddComponent(new CircleCollider2D { Radius = 0.2f, IsTrigger = true });
        o.AddComponent<Hits>();
        return o;
    });

    [Fact]
    public void A_copy_built_before_play_is_first_switched_on_without_allocating_and_moves_as_one_built_in_play()
    {
        var riders = Rider(pooled: true);
        var f = new PhysicsFixture(s =>
        {
            var wall = s.CreateObject("wall");
            // Centred at y 100 and 210 high, the wall covers y −5..205 with its left face at x
            // 2.5. A rider's box, 0.2 to each side, is stopped near x 2.3.
            wall.Transform.Position = new Vector3(3f, 100f, 0f); // along every flight
            wall.AddComponent(new BoxCollider2D { Size = new Vector2(1f, 210f) });
            // Flown copies are not destroyed, so each flight uses up one rider and one post. The
            // unmeasured round takes the first of the eight, which leaves seven for measuring.
            s.Prewarm(riders, 8);
            s.Prewarm(Post, 8);
        });
        f.Steps(1);
        // Room for 16 entries is reserved so that Add does not grow the list inside a measured
        // round.
        var flights = new List<(float X, float Y, int Enters)>(16); // where each copy was after its flight
        int k = 0;
        SceneObject Fly(Template template)
        {
            // Each flight gets a lane 10 units above the last, so it stays clear of the riders and
            // the 4-unit-high posts left in earlier lanes.
            float y = k++ * 10f;
            var o = f.Scene.Spawn(template, new Vector3(0f, y, 0f), Vector3.Zero);
            o.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(10f, 0f);
            f.Scene.Spawn(Post, new Vector3(1.5f, y, 0f), Vector3.Zero);
            f.Steps(30);
            // The lane's height is subtracted from Y, which makes flights in different lanes
            // comparable.
            flights.Add((o.Transform.Position.X, o.Transform.Position.Y - y, o.GetComponent<Hits>()!.Enters));
            return o;
        }
        // Copies never switched on before: the pools hand out a new one each time, as the last are still out.
        void Round() => Fly(riders);
        Round(); // compiles the code
        long bytes = Allocations.Least(Round, excluded: () => f.Physics.AetherAllocatedBytes);
        Assert.True(bytes == 0, $"{bytes} B for a prewarmed copy's first flight");

        // Built in play instead: the same flight, the same meetings.
        Fly(Rider(pooled: false));
        // The first entry is the unmeasured prewarmed flight and the last is the copy built in
        // play.
        var (pooled, fresh) = (flights[0], flights[^1]);
        // This guards the comparison below: two riders that met nothing, or passed through the
        // wall, would also agree with each other.
        Assert.True(pooled.Enters > 0 && pooled.X < 3f, $"the rider met {pooled.Enters} posts and got to x {pooled.X}");
        Assert.Equal(pooled.X, fresh.X, 4);
        Assert.Equal(pooled.Y, fresh.Y, 4);
        Assert.Equal(pooled.Enters, fresh.Enters);
    }

    [Fact]
    public void A_collider_without_a_body_comes_back_on_without_allocating_and_meets_what_it_covers()
    {
        // Assigned inside the build callback, which has run by the time the fixture's constructor
        // returns.
        Collider2D? gate = null;
        var f = new PhysicsFixture(s =>
        {
            // The gate and the ball both stand at the origin, and the ball has no gravity, so they
            // overlap whenever the gate is on.
            var o = s.CreateObject("gate");
            gate = o.AddComponent(new BoxCollider2D { Size = new Vector2(2f, 2f), IsTrigger = true });
            var ball = s.CreateObject("ball");
            ball.AddComponent(new Rigidbody2D { GravityScale = 0f });
            ball.AddComponent(new CircleCollider2D { Radius = 0.25f });
            ball.AddComponent<Hits>();
        });
        f.Steps(2);
        var hits = f.Find("ball").GetComponent<Hits>()!;
        // The step after switching off lets the exit arrive, and the two after switching on let
        // the next enter arrive, so a round ends with the ball inside the gate again.
        void Round()
        {
            gate!.Enabled = false;
            f.Steps(1);
            gate.Enabled = true;
            f.Steps(2);
        }
        Round();
        int enters = hits.Enters;
        long bytes = Allocations.Least(Round, excluded: () => f.Physics.AetherAllocatedBytes);
        Assert.True(bytes == 0, $"{bytes} B for switching the gate off and on");
        // The last enter is still open, so exits trail by one: after the first two steps there is
        // 1 enter and no exit, after one round 2 enters and 1 exit.
        Assert.True(hits.Enters > enters && hits.Exits == hits.Enters - 1, $"{hits.Enters} enters, {hits.Exits} exits");
    }
}
