using CrystalsOfLight.Engine.Physics;
using Microsoft.Xna.Framework;
using static CrystalsOfLight.Engine.Tests.Physics.PhysicsFixture;

namespace CrystalsOfLight.Engine.Tests.Physics;

/// <summary>Colliders that stay put share one static body per region: contacts, callbacks, queries and motion are
/// those of colliders with static bodies of their own.</summary>
public class SharedStaticBodyTests
{
    /// <summary>A floor of tiles across two regions with a wall and coins, a box sliding over it into the wall, a
    /// ledge under a sleeping box that is moved away, and a coin taken on the way.</summary>
    private static PhysicsFixture Course(bool shared) => new(s =>
    {
        for (int i = 0; i < 12; i++) Static(s, "tile" + i, new Vector2(26f + i * 1f, -0.5f), Vector2.One, trigger: false, shared);
        Static(s, "wall", new Vector2(38.5f, 1f), new Vector2(1f, 2f), trigger: false, shared);
        for (int i = 0; i < 4; i++) Static(s, "coin" + i, new Vector2(28f + i * 2f, 0.5f), new Vector2(0.5f, 0.5f), trigger: true, shared);
        Static(s, "ledge", new Vector2(20f, 2f), new Vector2(2f, 0.5f), trigger: false, shared);
        Box(s, "slider", new Vector2(27f, 0.5f), new Vector2(0.8f, 0.8f));
        Box(s, "sleeper", new Vector2(20f, 2.75f), Vector2.One);
    });

    private static void Static(Scene s, string name, Vector2 at, Vector2 size, bool trigger, bool shared)
    {
        var o = s.CreateObject(name);
        o.Transform.Position = new Vector3(at, 0f);
        o.AddComponent(new BoxCollider2D { Size = size, IsTrigger = trigger, SharesStaticBody = shared });
        o.AddComponent<ContactRecorder>();
    }

    private static List<string> Play(PhysicsFixture f)
    {
        var log = new List<string>();
        var slider = f.Find("slider");
        f.Steps(30);
        slider.Body().Velocity = new Vector2(6f, 0f);
        for (int step = 0; step < 240; step++)
        {
            if (step == 20) f.Scene.Destroy(f.Find("coin3"));
            if (step == 40) f.Find("ledge").Transform.Position = new Vector3(24f, 2f, 0f); // out from under the sleeper
            f.Steps(1);
            var p = slider.Transform.Position;
            var q = f.Find("sleeper").Transform.Position;
            log.Add($"{step} slider {p.X:0.0000} {p.Y:0.0000} sleeper {q.X:0.0000} {q.Y:0.0000} near {f.Physics.OverlapCircle(new Vector2(p.X, p.Y), 0.6f, ~0u)?.Name}");
        }
        foreach (var name in new[] { "slider", "sleeper", "wall", "coin0", "coin1", "coin2", "ledge", "tile3" })
            log.Add(name + ": " + string.Join(", ", f.Find(name).Recorder().Events));
        return log;
    }

    [Fact]
    public void A_course_of_shared_colliders_plays_as_one_of_colliders_with_bodies_of_their_own()
    {
        var own = Course(shared: false);
        var shared = Course(shared: true);
        Assert.Equal(Play(own), Play(shared));
        Assert.Contains(own.Find("coin0").Recorder().Events, e => e == "trigger enter slider"); // the course touches what it means to
        Assert.Contains(own.Find("sleeper").Recorder().Events, e => e == "collision exit ledge");
        // 17 static colliders left (a coin was taken) in four regions of 32 units (x 0..32 and 32..64, y −32..0
        // and 0..32), besides the two boxes.
        Assert.Equal(17 + 2, own.Physics.AetherWorld.BodyList.Count);
        Assert.Equal(4 + 2, shared.Physics.AetherWorld.BodyList.Count);
    }

    [Fact]
    public void A_region_whose_colliders_are_all_gone_keeps_no_body_and_a_new_one_there_collides()
    {
        var f = new PhysicsFixture(s =>
        {
            Static(s, "a", new Vector2(5f, -0.5f), new Vector2(4f, 1f), trigger: false, shared: true);
            Static(s, "b", new Vector2(9f, -0.5f), new Vector2(4f, 1f), trigger: false, shared: true);
        });
        int bodies = f.Physics.AetherWorld.BodyList.Count;
        f.Scene.Destroy(f.Find("a"));
        f.Scene.Destroy(f.Find("b"));
        f.Steps(1);
        Assert.Equal(bodies - 1, f.Physics.AetherWorld.BodyList.Count);

        var floor = f.Scene.CreateObject("floor");
        floor.Transform.Position = new Vector3(6f, -0.5f, 0f);
        floor.AddComponent(new BoxCollider2D { Size = new Vector2(6f, 1f), SharesStaticBody = true });
        var box = Box(f.Scene, "box", new Vector2(6f, 2f), Vector2.One);
        f.Seconds(2f);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f); // resting on it
        Assert.Equal(1, box.Recorder().CollisionEnters);
    }
}
