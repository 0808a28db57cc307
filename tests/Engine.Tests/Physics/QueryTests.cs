/*
 * Checks circle queries against colliders whose edges are known exactly. World builds a fresh
 * scene for each case, and the tables place circles a few centimetres to either side of an edge,
 * so a query that compared only bounding boxes would fail. Single, yes-or-no and list queries are
 * covered, along with layer masks, triggers, and a collider that is turned and moved.
 */
using CrystalsOfLight.Engine.Physics;
using Microsoft.Xna.Framework;
using static CrystalsOfLight.Engine.Tests.Physics.PhysicsFixture;

namespace CrystalsOfLight.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// All 32 bits set, so no layer is filtered out.
    /// </summary>
    private const uint Everything = uint.MaxValue;

    /// <summary>
    /// No step is run after loading, so the queries must find the colliders as the load left them.
    /// </summary>
    private static PhysicsFixture World() => new(s =>
    {
        Floor(s, "floor", topY: 0f, layer: 8);                                     // top edge at y = 0
        // Spans x 12..14 at y 0, leaving a gap of 2 units to the floor's end at x 10.
        var ball = s.CreateObject("ball");
        ball.Transform.Position = new Vector3(13f, 0f, 0f);
        ball.AddComponent(new CircleCollider2D { Radius = 1f });
        Box(s, "sensor", new Vector2(-15f, 0f), new Vector2(2f, 2f), type: null, trigger: true, layer: 9);
        var turned = Box(s, "turned", new Vector2(20f, 0f), new Vector2(2f, 2f), type: null);
        turned.Transform.EulerAngles = new Vector3(0f, 0f, 45f);                   // corner at x = 20 + 1.414
    });

    /// <summary>
    /// A row hits when the gap to the shape is smaller than the radius: at y 0.25 a radius of 0.2
    /// stops 0.05 above the floor. Bit n of the mask stands for layer n, so ~(1u &lt;&lt; 8) drops
    /// just the floor. In the last row the point (21.1, 0.9) lies inside the turned box's bounding
    /// box, but 1.1 + 0.9 = 2 exceeds the diamond's reach of 1.414, leaving a gap of about 0.41.
    /// </summary>
    public static TheoryData<string, float, float, float, uint, bool, bool> Cases => new()
    {
        // what, x, y, radius, mask, include triggers, hit
        { "5 cm above the floor", 0f, 0.25f, 0.2f, Everything, true, false },
        { "1 cm into the floor", 0f, 0.19f, 0.2f, Everything, true, true },
        { "floor layer masked out", 0f, 0.1f, 0.2f, ~(1u << 8), true, false },
        { "only the floor layer", 0f, 0.1f, 0.2f, 1u << 8, true, true },
        { "5 cm beside the circle", 14.25f, 0f, 0.2f, Everything, true, false },
        { "touching the circle", 14.19f, 0f, 0.2f, Everything, true, true },
        { "inside the trigger", -15f, 0f, 0.1f, Everything, true, true },
        { "trigger left out", -15f, 0f, 0.1f, Everything, false, false },
        { "5 cm past a turned box's corner", 21.414f + 0.25f, 0f, 0.2f, Everything, true, false },
        { "into a turned box's corner", 21.414f + 0.15f, 0f, 0.2f, Everything, true, true },
        { "past the box's unturned edge, inside its corner", 20f + 1.1f, 0.9f, 0.1f, Everything, true, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Overlap_circle_is_exact(string what, float x, float y, float radius, uint mask, bool triggers, bool hit)
    {
        var f = World();
        var found = f.Physics.OverlapCircle(new Vector2(x, y), radius, mask, triggers);
        Assert.True(hit == (found != null), what);
        // The yes-or-no query must agree with the one that returns a collider.
        Assert.Equal(hit, f.Physics.CheckCircle(new Vector2(x, y), radius, mask, triggers));
    }

    /// <summary>
    /// In the second row the circle covers x 8.5..12.5, past the floor's end at 10 and the ball's
    /// edge at 12. In the third it reaches −14.2, just into the sensor, whose near edge is at −14.
    /// Names are given alphabetically because the results are sorted before comparing.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, 1f, true, new[] { "floor" })]
    [InlineData(10.5f, 0f, 2f, true, new[] { "ball", "floor" })]
    [InlineData(-12f, 0f, 2.2f, true, new[] { "floor", "sensor" })]
    [InlineData(-12f, 0f, 2.2f, false, new[] { "floor" })]
    [InlineData(0f, 5f, 1f, true, new string[0])]
    public void Overlap_circle_all_finds_every_collider_it_meets_and_keeps_what_the_list_held(float x, float y, float radius, bool triggers, string[] names)
    {
        var f = World();
        var results = new List<Collider2D>();
        // The turned box begins near x 18.6, out of reach of all the rows, so its presence in the
        // list can only come from this Add.
        var kept = f.Find("turned").Collider();
        results.Add(kept);
        // The return value counts the colliders added by this call, not the length of the list.
        int added = f.Physics.OverlapCircleAll(new Vector2(x, y), radius, Everything, results, triggers);
        Assert.Equal(names.Length, added);
        Assert.Same(kept, results[0]);
        Assert.Equal(names, results.Skip(1).Select(c => c.Object.Name).Order());
        Assert.Null(f.Physics.OverlapCircle(new Vector2(0f, 5f), 1f, Everything));
    }

    [Fact]
    public void Overlap_circle_sees_a_mirrored_offset_and_a_moved_body()
    {
        var f = new PhysicsFixture(s =>
        {
            var o = s.CreateObject("enemy");
            o.AddComponent(new Rigidbody2D { BodyType = BodyType2D.Kinematic });
            // At the start the box is centred at x 2 and covers 1.5..2.5.
            o.AddComponent(new BoxCollider2D { Size = new Vector2(1f, 1f), Offset = new Vector2(2f, 0f) });
        });
        var enemy = f.Find("enemy");
        Assert.True(f.Physics.CheckCircle(new Vector2(2f, 0f), 0.1f, Everything));
        // Half a turn about Y negates x, so the offset becomes −2. With the object at x 1 the box
        // is centred at −1 and covers −1.5..−0.5; an offset left unmirrored would put it at 3.
        enemy.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        enemy.Transform.Position = new Vector3(1f, 0f, 0f);
        f.Steps(1);
        Assert.False(f.Physics.CheckCircle(new Vector2(3f, 0f), 0.1f, Everything));
        Assert.True(f.Physics.CheckCircle(new Vector2(-1f, 0f), 0.1f, Everything));
        var bounds = enemy.Collider().Bounds;
        Assert.Equal(-1.5f, bounds.Min.X, 3);
        Assert.Equal(-0.5f, bounds.Max.X, 3);
    }
}
