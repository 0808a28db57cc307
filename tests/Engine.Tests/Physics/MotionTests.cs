/*
 * Checks how bodies move and how positions pass between the physics and the transforms of the
 * game's objects. A step writes a body's new place to its transform, while a transform that the
 * game itself has moved or scaled is taken over by the body or shape in the next step; most tests
 * here make sure that the two directions are not confused. They usually run some steps first, so
 * that write-backs have taken place, then make a change, step again and compare. Shuttle and
 * HoldStill steer objects from FixedUpdate meanwhile. Expected distances rest on a step of 0.02 s,
 * so 50 steps are one second.
 */
using CrystalsOfLight.Engine.Physics;
using Microsoft.Xna.Framework;
using static CrystalsOfLight.Engine.Tests.Physics.PhysicsFixture;

namespace CrystalsOfLight.Engine.Tests.Physics;

public class MotionTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(-1f)]
    public void Gravity_scale_multiplies_the_fall(float scale)
    {
        var f = new PhysicsFixture(s =>
        {
            var o = Box(s, "stone", new Vector2(0f, 0f), new Vector2(0.5f, 0.5f));
            o.Body().GravityScale = scale;
        });
        const int steps = 25;
        f.Steps(steps);
        // The engine integrates velocity first, then position: y = g dt² n(n+1)/2.
        float expected = -9.81f * scale * 0.02f * 0.02f * steps * (steps + 1) / 2f;
        // For scale 1 the sum is 9.81 × 0.0004 × 325 = 1.275 down, against 1.226 for the exact
        // parabola. Rounded to one decimal these are 1.3 and 1.2, so the test notices a change in
        // the order of integration.
        var stone = f.Find("stone");
        Assert.Equal(expected, stone.XY().Y, 1);
        // 25 steps of 0.02 s are the 0.5 s used here.
        Assert.Equal(-9.81f * scale * 0.5f, stone.Body().Velocity.Y, 1);
    }

    [Fact]
    public void Transform_follows_the_body_and_a_moved_transform_teleports_it()
    {
        var f = new PhysicsFixture(s => Box(s, "crate", new Vector2(0f, 5f), Vector2.One));
        var crate = f.Find("crate");
        f.Steps(10);
        Assert.True(crate.XY().Y < 5f);
        // Compared without tolerance, as the transform is given the body's position and does not
        // work out one of its own.
        Assert.Equal(crate.Body().Position, crate.XY());
        crate.Transform.Position = new Vector3(3f, 10f, 0f);
        f.Steps(1);
        Assert.Equal(3f, crate.Body().Position.X, 3);
        // The body goes on falling from its new place within the same step. Even with the speed of
        // 11 steps, about 2.16, it drops only some 0.04, so a value far from 10 would mean the old
        // position was kept.
        Assert.InRange(crate.Body().Position.Y, 9.9f, 10f);
    }

    [Fact]
    public void Platform_moved_by_velocity_carries_a_body_standing_on_it()
    {
        var f = new PhysicsFixture(s =>
        {
            var platform = Box(s, "platform", new Vector2(0f, -0.25f), new Vector2(4f, 0.5f), type: BodyType2D.Kinematic);
            platform.AddComponent(new Shuttle { Velocity = new Vector2(0f, 1.5f) });
            Box(s, "crate", new Vector2(0f, 0.5f), Vector2.One);
        });
        // Lets the crate settle on the moving platform before its starting height is taken.
        f.Steps(10);
        var crate = f.Find("crate");
        float start = crate.XY().Y;
        f.Steps(50); // 1 s
        Assert.Equal(start + 1.5f, crate.XY().Y, 1);
        // Half the platform's height and half the crate's, 0.25 + 0.5, lie between the two centres
        // as long as the crate stands on it.
        Assert.Equal(f.Find("platform").XY().Y + 0.75f, crate.XY().Y, 1);
        Assert.True(f.Physics.AreTouching(crate.Collider(), f.Find("platform").Collider()));
        Assert.Equal(0f, f.Find("platform").Body().Velocity.Y); // the lent velocity is returned after each step
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Rider_parented_to_a_moving_platform_travels_with_it_once(bool byVelocity)
    {
        var f = new PhysicsFixture(s =>
        {
            var platform = Box(s, "platform", new Vector2(0f, -0.25f), new Vector2(4f, 0.5f),
                type: byVelocity ? BodyType2D.Kinematic : null);
            // In the second case the platform is a bare collider without a body, so the Shuttle
            // has to move the transform; MovePosition would have nothing to act on.
            platform.AddComponent(new Shuttle { Velocity = new Vector2(2f, 0f), ByTransform = !byVelocity });
            var rider = Box(s, "rider", new Vector2(0f, 0.5f), Vector2.One);
            rider.AddComponent(new HoldStill());
        });
        f.Steps(5);
        var rider = f.Find("rider");
        var platform = f.Find("platform");
        // From here the rider could be moved twice, once by its parent's transform and once by the
        // contact with the moving deck. Only one of them may count.
        rider.Transform.SetParent(platform.Transform);
        float gap = rider.XY().X - platform.XY().X;
        float start = platform.XY().X;
        f.Steps(50);
        Assert.Equal(start + 2f, platform.XY().X, 2);
        // Carried twice, the rider would have run ahead and changed the gap by up to the 2 units
        // the platform travels; left behind, it would have fallen back by as much.
        Assert.Equal(gap, rider.XY().X - platform.XY().X, 2);
        Assert.Equal(rider.Body().Position.X, rider.XY().X, 3);
        Assert.Equal(0f, rider.Body().Velocity.X, 2);

        rider.Transform.SetParent(null); // off again: the platform no longer takes it along
        float left = rider.XY().X, platformLeft = platform.XY().X;
        f.Steps(25);
        Assert.Equal(platformLeft + 1f, platform.XY().X, 2);
        Assert.InRange(rider.XY().X - left, -0.1f, 0.1f); // at most a slide on the moving deck
        Assert.Equal(0, f.Logs.Count(LogLevel.Error));
    }

    [Fact]
    public void Shapes_under_a_body_follow_its_write_back_and_still_reshape_when_moved_themselves()
    {
        var f = new PhysicsFixture(s =>
        {
            Floor(s);
            var walker = Box(s, "walker", new Vector2(0f, 3f), Vector2.One);
            // Keeps the walker upright. If it tipped on landing, the child would swing around it
            // and no longer lie exactly 2 units to the right.
            walker.Body().FreezeRotation = true;
            var reach = s.CreateObject("reach", walker);
            reach.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
            reach.AddComponent(new BoxCollider2D { Size = new Vector2(0.5f, 0.5f), IsTrigger = true });
        }, gravity: new Vector2(0f, -10f));
        var walker = f.Find("walker");
        var reach = f.Find("reach");
        var shape = reach.GetComponent<BoxCollider2D>()!;
        // The walker's underside falls 2.5 units at 10 per second squared, about 0.71 s or 36
        // steps, so 60 steps end with it at rest.
        f.Steps(60); // falls and lands: every step's write-back carries the child along

        Vector2 landed = walker.XY();
        Assert.InRange(landed.Y, 0.45f, 0.55f);
        Assert.Equal(landed.X + 2f, reach.XY().X, 5);
        Assert.Equal(landed.Y, reach.XY().Y, 5);
        // Asks the physics and not the transform: the shape itself has to be where the child
        // object appears to be.
        Assert.Same(shape, f.Physics.OverlapCircle(landed + new Vector2(2f, 0f), 0.05f, uint.MaxValue));

        reach.Transform.LocalPosition = new Vector3(-2f, 0f, 0f); // the game moves the shape under its body
        f.Steps(1);
        Vector2 now = walker.XY();
        Assert.Same(shape, f.Physics.OverlapCircle(now + new Vector2(-2f, 0f), 0.05f, uint.MaxValue));
        // The old place must be empty as well, so the shape has moved and no copy has stayed
        // behind.
        Assert.Null(f.Physics.OverlapCircle(now + new Vector2(2f, 0f), 0.05f, uint.MaxValue));
        Assert.Equal(0, f.Logs.Count(LogLevel.Error));
    }

    /// <summary>
    /// The three ways a shape can hang on something that moves: on the body's own object, on a
    /// child of the body's object, or on a body whose object is itself a child of a moving
    /// platform. In each the transform changes without the game touching it, which must not hide a
    /// later change made by the game.
    /// </summary>
    public enum ScaledShape { BodysOwn, UnderTheBody, RidersOwn }

    [Theory]
    [InlineData(ScaledShape.BodysOwn)]
    [InlineData(ScaledShape.UnderTheBody)]
    [InlineData(ScaledShape.RidersOwn)]
    public void A_shape_the_game_scales_after_many_write_backs_takes_its_new_size(ScaledShape which)
    {
        var f = new PhysicsFixture(s =>
        {
            // Wide enough to stay under the walker: in 60 steps it moves 1.2 units, so its left
            // edge goes from -4 to -2.8, still left of the walker's starting x of -2.
            var platform = Box(s, "platform", new Vector2(0f, -0.25f), new Vector2(8f, 0.5f), type: BodyType2D.Kinematic);
            platform.AddComponent(new Shuttle { Velocity = new Vector2(1f, 0f) });
            var walker = Box(s, "walker", new Vector2(-2f, 3f), Vector2.One);
            walker.Body().FreezeRotation = true;
            var reach = s.CreateObject("reach", walker);
            reach.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
            reach.AddComponent(new BoxCollider2D { Size = Vector2.One, IsTrigger = true });
            var rider = Box(s, "rider", new Vector2(2f, 0.5f), Vector2.One, parent: platform);
            rider.Body().FreezeRotation = true;
        }, gravity: new Vector2(0f, -10f));
        f.Steps(60); // the walker falls and lands, the rider travels on the platform: write-backs every step
        var scaled = f.Find(which switch { ScaledShape.BodysOwn => "walker", ScaledShape.UnderTheBody => "reach", _ => "rider" });
        var shape = scaled.Collider();
        Vector2 side = scaled.XY() + new Vector2(1.2f, 0f); // outside the unit box, inside one three times its size
        // Shows that the probe misses the shape at its old size; without this the check after
        // scaling would prove nothing. It does not ask for null, since another shape may lie
        // there.
        Assert.NotSame(shape, f.Physics.OverlapCircle(side, 0.05f, uint.MaxValue));

        scaled.Transform.LocalScale = new Vector3(3f, 3f, 1f);
        f.Steps(1);
        // The probe point is worked out again, because the step may have moved the object: the
        // platform travels on, and a box grown into the deck can be pushed out.
        Assert.Same(shape, f.Physics.OverlapCircle(scaled.XY() + new Vector2(1.2f, 0f), 0.05f, uint.MaxValue));
        Assert.Equal(0, f.Logs.Count(LogLevel.Error));
    }

    [Fact]
    public void Freeze_rotation_and_turning_write_the_z_angle()
    {
        var f = new PhysicsFixture(s =>
        {
            var wheel = s.CreateObject("wheel");
            wheel.AddComponent(new Rigidbody2D { GravityScale = 0f });
            wheel.AddComponent(new CircleCollider2D());
            var block = Box(s, "block", new Vector2(5f, 0f), Vector2.One);
            block.Body().GravityScale = 0f;
            block.Body().FreezeRotation = true;
        }, gravity: Vector2.Zero);
        var wheel = f.Find("wheel");
        wheel.Body().AngularVelocity = 90f;
        // Gets the same spin as the wheel, so only FreezeRotation can explain that its angle stays
        // at 0.
        f.Find("block").Body().AngularVelocity = 90f;
        f.Steps(50);
        // 90 degrees per second over 50 steps, one second, gives 90, compared to the whole degree.
        Assert.Equal(90f, wheel.Transform.EulerAngles.Z, 0);
        Assert.Equal(0f, f.Find("block").Transform.EulerAngles.Z, 3);
    }

    [Fact]
    public void Sleep_and_wake_up()
    {
        var f = new PhysicsFixture(s => Box(s, "crate", new Vector2(0f, 5f), Vector2.One));
        var body = f.Find("crate").Body();
        f.Steps(1);
        // The crate is in mid-air and already falling, so nothing but the sleep can hold it at the
        // same height for the next ten steps.
        body.Sleep();
        Assert.False(body.IsAwake);
        float y = f.Find("crate").XY().Y;
        f.Steps(10);
        Assert.Equal(y, f.Find("crate").XY().Y);
        body.WakeUp();
        // An impulse of mass times 5 changes the speed by 5 whatever the mass. Gravity takes about
        // 0.2 per step, so a single step is enough to see the crate rise.
        body.AddImpulse(new Vector2(0f, body.Mass * 5f));
        f.Steps(1);
        Assert.True(f.Find("crate").XY().Y > y);
    }

    [Fact]
    public void A_collider_scaled_to_nothing_stays_valid_and_grows_back()
    {
        var f = new PhysicsFixture(s =>
        {
            Floor(s);
            Box(s, "crate", new Vector2(0f, 0.5f), Vector2.One);
        });
        var crate = f.Find("crate");
        f.Steps(5);
        // A box of no size has no area to build a shape from. The body must get through several
        // steps in this state without an error being logged, or it could not come back.
        crate.Transform.LocalScale = Vector3.Zero;
        f.Steps(5);
        // Growing to twice the first size shows that the shape is built from the collider's own
        // Size and the present scale, not scaled up from the vanished one.
        crate.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        f.Seconds(1f);
        Assert.Equal(0, f.Logs.Count(LogLevel.Error));
        Assert.Equal(2f, crate.Collider().Bounds.Size.X, 2);
        Assert.Equal(1f, crate.XY().Y, 1); // resting on the floor with its doubled size
    }

    /// <summary>Moves its object at a constant velocity every physics step, by MovePosition or by the transform.</summary>
    private sealed class Shuttle : Component
    {
        public Vector2 Velocity;
        /// <summary>
        /// Must be true on an object without a Rigidbody2D, since the other way takes the body for
        /// granted and would fail on null.
        /// </summary>
        public bool ByTransform;

        protected internal override void FixedUpdate()
        {
            if (ByTransform)
            {
                Transform.Position += new Vector3(Velocity * Time.FixedDeltaTime, 0f);
                return;
            }
            var body = GetComponent<Rigidbody2D>()!;
            // The target is counted from the body's present position, so a velocity of 1.5 asks
            // for 0.03 more in each step. FixedUpdate has to set it anew every time for the motion
            // to go on.
            body.MovePosition(body.Position + Velocity * Time.FixedDeltaTime);
        }
    }

    /// <summary>Sets its body's horizontal velocity to 0 every step, as the wizard does when standing.</summary>
    private sealed class HoldStill : Component
    {
        protected internal override void FixedUpdate()
        {
            var body = GetComponent<Rigidbody2D>()!;
            // The vertical speed is handed back unchanged, so gravity and landing still work; only
            // sideways motion is cancelled.
            body.Velocity = new Vector2(0f, body.Velocity.Y);
        }
    }
}
