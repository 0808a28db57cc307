/*
 * Checks Transform.DrawnPosition, which places a picture between the positions of the last two
 * physics steps so that motion looks even at any frame rate. Ticks add up frame time, a fixed step
 * of 0.02 seconds runs whenever enough has gathered, and Time.StepFraction tells how far the rest
 * reaches into the next step. StepMover or a Rigidbody2D moves the object inside the steps, and
 * the tests then read the drawn position at that fraction. Jumps, moves made between steps and new
 * objects must not be blended.
 */
using CrystalsOfLight.Engine.Physics;
using CrystalsOfLight.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Engine.Tests.Rendering;

public class StepBlendTests
{
    /// <summary>Moves its object along x at a constant speed in physics steps, as a camera follower or a walker does.</summary>
    private sealed class StepMover : Component
    {
        public float Speed = 4f;
        /// <summary>
        /// Steps left before the jump to x = 100. At 0 the next step jumps; a negative start only
        /// counts further down, so the mover just walks.
        /// </summary>
        public int StepsUntilTeleport = -1;
        protected internal override void FixedUpdate()
        {
            // Tested before it is lowered, so the jump happens in one step and walking resumes in
            // the next.
            if (StepsUntilTeleport-- == 0)
            {
                // With a body the jump is made by setting the body's position alone; without one
                // the transform has to be marked, or the jump would count as ordinary motion to be
                // blended.
                var body = GetComponent<Rigidbody2D>();
                if (body != null) body.Position = new Vector2(100f, 0f);
                else { Transform.Position = new Vector3(100f, 0f, 0f); Transform.MarkTeleported(); }
                // The jump takes the place of this step's walk, so the object lands on exactly
                // 100.
                return;
            }
            Transform.Position += new Vector3(Speed * Time.FixedDeltaTime, 0f, 0f);
        }
    }

    /// <summary>
    /// With 50 steps a second, 40 frames give one or two steps per frame, while the higher rates
    /// leave some frames without a step.
    /// </summary>
    public static TheoryData<int> Rates => new() { 40, 60, 75, 120, 144 };

    [Theory]
    [MemberData(nameof(Rates))]
    public void Constant_step_motion_is_drawn_in_near_equal_shifts_at_any_frame_rate(int rate)
    {
        var t = new TestScene();
        var mover = t.Renderer("mover", 0f, 0f);
        mover.Object.AddComponent(new StepMover());
        t.Tick(1f / rate, rate / 4); // past the first steps

        var shifts = new List<float>();
        float last = t.Engine.CurrentScene!.Find("mover")!.Transform.DrawnPosition(t.Engine.Time.StepFraction).X;
        for (int i = 0; i < rate; i++)
        {
            t.Tick(1f / rate);
            float drawn = mover.Transform.DrawnPosition(t.Engine.Time.StepFraction).X;
            shifts.Add(drawn - last);
            last = drawn;
        }
        float mean = shifts.Average();
        Assert.Equal(4f / rate, mean, 3);
        // Without blending, the shifts at 144 frames a second would be either 0 or a whole step of
        // 0.08, far outside a fifth around the mean of about 0.028.
        Assert.All(shifts, s => Assert.InRange(s, mean * 0.8f, mean * 1.2f));
    }

    [Fact]
    public void Drawing_blends_between_the_last_two_steps_and_leaves_the_game_position_alone()
    {
        var t = new TestScene();
        var mover = t.Renderer("mover", 0f, 0f);
        mover.Object.AddComponent(new StepMover { Speed = 1f });
        t.Tick(0.02f, 3);                   // three steps: at 0.06
        t.Tick(0.005f);                     // a quarter of a step on
        var game = mover.Transform.Position;
        Assert.Equal(0.06f, game.X, 5);
        Assert.Equal(0.25f, t.Engine.Time.StepFraction, 3);
        // The last two steps ended at 0.04 and 0.06, so a quarter of the way is 0.045: the picture
        // trails the game position.
        Assert.Equal(0.04f + 0.25f * 0.02f, mover.Transform.DrawnPosition(t.Engine.Time.StepFraction).X, 5);
        // Asking for the drawn position must not write it back into the transform.
        Assert.Equal(game, mover.Transform.Position);
    }

    [Fact]
    public void A_body_moved_by_the_physics_world_and_its_child_are_blended_alike()
    {
        var t = new TestScene();
        var o = t.Object("body", 0f, 0f);
        var body = o.AddComponent(new Rigidbody2D { GravityScale = 0f });
        o.AddComponent(new BoxCollider2D { Size = Vector2.One });
        var child = t.Renderer("child", 0f, 1f);
        child.Transform.SetParent(o.Transform);
        t.Tick(0.02f);
        body.Velocity = new Vector2(5f, 0f);
        t.Tick(0.02f, 2);
        t.Tick(0.01f);
        float fraction = t.Engine.Time.StepFraction;
        Assert.Equal(0.5f, fraction, 3);
        float stepLength = 5f * 0.02f;
        float end = o.Transform.Position.X;
        // Half a step of 0.1 behind the body's latest position. The child has no motion of its own
        // and gets its blend through its parent.
        Assert.Equal(end - 0.5f * stepLength, child.Transform.DrawnPosition(fraction).X, 3);
        Assert.Equal(1f, child.Transform.DrawnPosition(fraction).Y, 4);
    }

    public static TheoryData<string> Teleports => new() { "body position", "marked transform", "child of a marked transform" };

    [Theory]
    [MemberData(nameof(Teleports))]
    public void A_teleport_inside_a_step_is_drawn_where_it_lands_without_smearing(string how)
    {
        var t = new TestScene();
        var root = t.Object("root", 0f, 0f);
        // The other two cases have no body, so StepMover takes its marked transform path.
        if (how == "body position")
        {
            root.AddComponent(new Rigidbody2D { GravityScale = 0f });
            root.AddComponent(new BoxCollider2D { Size = Vector2.One });
        }
        var mover = root.AddComponent(new StepMover());
        var drawn = root.AddComponent<SpriteRenderer>();
        drawn.Sprite = Sprites.Make("root");
        var watched = drawn.Transform;
        if (how == "child of a marked transform")
        {
            var child = t.Renderer("child", 0f, 0f);
            child.Transform.SetParent(root.Transform);
            watched = child.Transform;
        }
        t.Tick(0.02f, 3);
        // The first three steps took the counter below zero; setting it to 0 makes the very next
        // step the jump.
        mover.StepsUntilTeleport = 0;
        t.Tick(0.02f);
        for (int i = 0; i < 3; i++) // through the step after the jump
        {
            t.Tick(0.005f);
            // The step before the jump ended at 0.24, so a blend at a quarter of a step would show
            // the object near 25 instead of 100.
            Assert.Equal(100f, watched.DrawnPosition(t.Engine.Time.StepFraction).X, 3);
        }
    }

    [Fact]
    public void A_move_outside_the_steps_is_drawn_at_once()
    {
        var t = new TestScene();
        var mover = t.Renderer("mover", 0f, 0f);
        mover.Object.AddComponent(new StepMover());
        t.Tick(0.02f, 3);
        t.Tick(0.01f);
        mover.Transform.Position = new Vector3(-7f, 2f, 0f); // e.g. a scene script placing it
        // The fraction is one half here, yet the new place is returned whole, not halfway from the
        // last step.
        Assert.Equal(new Vector3(-7f, 2f, 0f), mover.Transform.DrawnPosition(t.Engine.Time.StepFraction));
        t.Tick(0.02f);                                       // the next step blends from where it was put
        Assert.InRange(mover.Transform.DrawnPosition(t.Engine.Time.StepFraction).X, -7f, -7f + 4f * 0.02f);
    }

    [Fact]
    public void While_time_stands_still_the_drawn_position_stands_still()
    {
        var t = new TestScene();
        var mover = t.Renderer("mover", 0f, 0f);
        mover.Object.AddComponent(new StepMover());
        t.Tick(0.02f, 3);
        t.Tick(0.013f);
        var before = mover.Transform.DrawnPosition(t.Engine.Time.StepFraction);
        // No time gathers at scale 0, so no step runs and the fraction stays at 0.65 through all
        // 30 frames.
        t.Engine.Time.TimeScale = 0f;
        t.Tick(frames: 30);
        Assert.Equal(before, mover.Transform.DrawnPosition(t.Engine.Time.StepFraction));
    }

    [Fact]
    public void Something_that_appears_between_steps_is_drawn_where_it_is()
    {
        var t = new TestScene();
        t.Tick(0.02f, 2);
        t.Tick(0.01f);
        var late = t.Renderer("late", 3f, 4f);
        // The object has no earlier step to blend from; blending from the world's origin would
        // draw it at (1.5, 2).
        Assert.Equal(new Vector3(3f, 4f, 0f), late.Transform.DrawnPosition(t.Engine.Time.StepFraction));
        t.Tick(0.015f);                                      // a step ran: standing still, it stays put
        Assert.Equal(new Vector3(3f, 4f, 0f), late.Transform.DrawnPosition(t.Engine.Time.StepFraction));
    }
}
