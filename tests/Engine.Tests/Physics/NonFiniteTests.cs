using Microsoft.Xna.Framework;
using static CrystalsOfLight.Engine.Tests.Physics.PhysicsFixture;

namespace CrystalsOfLight.Engine.Tests.Physics;

/// <summary>A body whose pose stops being a number is put back at its last finite pose, at rest, and reported
/// once, instead of dragging its position (and every trigger it is "in") along as NaN.</summary>
public class NonFiniteTests
{
    public static TheoryData<string> Causes => ["an absurd gravity", "a transform moved to infinity"];

    [Theory]
    [MemberData(nameof(Causes))]
    public void A_body_that_leaves_the_numbers_is_reset_and_reported_once(string cause)
    {
        var f = new PhysicsFixture(s =>
        {
            Floor(s);
            var wizard = Box(s, "wizard", new Vector2(1f, 2f), new Vector2(0.7f, 1.3f));
            // Gravity scales other than 1 are applied as a force: mass × scale × g overflows to infinity.
            if (cause == "an absurd gravity") wizard.Body().GravityScale = 2f;
        }, cause == "an absurd gravity" ? new Vector2(0f, -3e38f) : null);
        var body = f.Find("wizard");
        f.Steps(3);
        Vector2 before = body.XY();

        if (cause == "a transform moved to infinity") body.Transform.Position = new Vector3(float.PositiveInfinity, 2f, 0f);
        for (int i = 0; i < 100; i++)
        {
            f.Steps(1);
            Assert.True(float.IsFinite(body.XY().X) && float.IsFinite(body.XY().Y), $"step {i}: {body.XY()}");
            Assert.True(float.IsFinite(body.Body().Position.X) && float.IsFinite(body.Body().Position.Y));
        }

        var error = Assert.Single(f.Logs.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("'wizard'", error.Line);
        if (cause != "an absurd gravity") Assert.Equal(before.X, body.XY().X, 2); // held where it was
    }
}
