using CrystalsOfLight.Engine.Physics;
using CrystalsOfLight.TestSupport;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Engine.Tests.Physics;

public class PooledBodyTests
{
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
            var wall = s.CreateObject("wall");
            wall.Transform.Position = new Vector3(5f, 0f, 0f);
            wall.AddComponent(new BoxCollider2D { Size = new Vector2(1f, 4f) });
        });
        f.Steps(1);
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
        int flights = 4;

        var hits = first.GetComponent<Hits>()!;
        bool samePooled = true;
        long bytes = Allocations.Least(() =>
        {
            samePooled &= ReferenceEquals(first, Throw()); // the same object, back from the pool
            flights++;
        }, excluded: () => f.Physics.AetherAllocatedBytes);

        Assert.True(samePooled, "a thrown ball was not the pooled one");
        Assert.Equal((flights, flights), (hits.Enters, hits.Exits)); // each flight met the wall and left it
        Assert.True(bytes == 0, $"{bytes} B for a reused ball's flight");
    }
}
