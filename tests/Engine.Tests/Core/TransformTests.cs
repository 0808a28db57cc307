/*
 * Checks the transform tree: turning and mirroring, local against world values, changes of parent,
 * Euler conversion, and the Version number that tells whether a write changed anything. The tests
 * take an empty scene from NewScene, write to transforms and read them back straight away, without
 * running a frame. Computed vectors are compared through Near, while the test of repeated writes
 * demands exact equality.
 */
using CrystalsOfLight.Engine;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Engine.Tests.Core;

public class TransformTests
{
    private static Scene NewScene() => new Fixture(("s", _ => { })).Load("s");

    /// <summary>
    /// Compares by distance, because turning a vector leaves small rounding errors that exact
    /// equality would reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void A_half_turn_about_the_vertical_axis_mirrors_the_object_and_its_children()
    {
        var scene = NewScene();
        var wizard = scene.CreateObject("wizard");
        var firePoint = scene.CreateObject("firePoint", wizard);
        wizard.Transform.Position = new Vector3(10, 2, 0);
        firePoint.Transform.LocalPosition = new Vector3(0.5f, 0.2f, 0);

        Near(Vector3.UnitX, wizard.Transform.Right);
        Near(new Vector3(10.5f, 2.2f, 0), firePoint.Transform.Position);

        wizard.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        Near(-Vector3.UnitX, wizard.Transform.Right);
        Near(-Vector3.UnitX, firePoint.Transform.Right);
        Near(Vector3.UnitY, firePoint.Transform.Up);
        // The half turn negates the child's x offset and leaves its y offset alone: 10 - 0.5 = 9.5
        // and 2 + 0.2 = 2.2.
        Near(new Vector3(9.5f, 2.2f, 0), firePoint.Transform.Position);
    }

    [Fact]
    public void Setting_a_child_world_rotation_to_zero_unmirrors_it_under_a_turned_parent()
    {
        var scene = NewScene();
        var enemy = scene.CreateObject("enemy");
        var bar = scene.CreateObject("barBorder", enemy);
        enemy.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        bar.Transform.EulerAngles = Vector3.Zero;
        Near(Vector3.UnitX, bar.Transform.Right);
        // The child needs a half turn of its own to cancel the parent's, so a world rotation of
        // zero is stored as a local 180 degrees.
        Near(new Vector3(0, 180, 0), bar.Transform.LocalEulerAngles);
    }

    [Fact]
    public void Reparenting_keeps_the_world_position_and_detaching_restores_a_root()
    {
        var scene = NewScene();
        var platform = scene.CreateObject("platform");
        var wizard = scene.CreateObject("wizard");
        platform.Transform.Position = new Vector3(5, 1, 0);
        wizard.Transform.Position = new Vector3(6, 2, 0);

        wizard.Transform.SetParent(platform.Transform);
        Near(new Vector3(6, 2, 0), wizard.Transform.Position);
        // The local position is worked out anew so that the object stays put: (6, 2) - (5, 1) =
        // (1, 1).
        Near(new Vector3(1, 1, 0), wizard.Transform.LocalPosition);
        Assert.DoesNotContain(wizard, scene.Roots);
        // The wizard is already a child of the platform, so this would close the tree into a loop.
        Assert.Throws<InvalidOperationException>(() => platform.Transform.SetParent(wizard.Transform));

        // Moving the parent by 2 in x carries the child from 6 to 8, as its local position stays
        // (1, 1).
        platform.Transform.Position = new Vector3(7, 1, 0);
        Near(new Vector3(8, 2, 0), wizard.Transform.Position);

        wizard.Transform.SetParent(null);
        Near(new Vector3(8, 2, 0), wizard.Transform.Position);
        Assert.Contains(wizard, scene.Roots);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, 180, 0)]
    [InlineData(0, 0, 45)]
    [InlineData(0, 180, 270)]
    [InlineData(10, 20, 30)]
    public void Euler_angles_survive_a_round_trip(float x, float y, float z)
    {
        var q = EulerMath.FromEuler(new Vector3(x, y, z));
        var back = EulerMath.FromEuler(EulerMath.ToEuler(q));
        // A quaternion and its negative stand for the same rotation, so the sign of the dot
        // product is dropped. The angles are not compared, since different triples can describe
        // one rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

    /// <summary>
    /// These strings must match the case labels in Write, which has no default: an unknown name
    /// would write nothing.
    /// </summary>
    public static TheoryData<string> Writes => new() { "local position", "local euler angles", "local rotation", "local scale", "position", "euler angles" };

    /// <summary>Writes what <paramref name="t"/> holds (k = 0) or something else (k ≠ 0).</summary>
    private static void Write(Transform t, string what, float k)
    {
        // Most cases add an offset that is zero when k is 0. The local rotation and world Euler
        // cases write back what they read, or else set a fixed turn scaled by k, so k = 1 and k =
        // 2 give different rotations, such as 20 and 40 degrees.
        bool same = k == 0f;
        switch (what)
        {
            case "local position": t.LocalPosition = t.LocalPosition + new Vector3(k, 0, 0); break;
            case "local euler angles": t.LocalEulerAngles = t.LocalEulerAngles + new Vector3(0, 0, 10 * k); break;
            case "local rotation": t.LocalRotation = same ? t.LocalRotation : Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f * k); break;
            case "local scale": t.LocalScale = t.LocalScale + new Vector3(k, 0, 0); break;
            case "position": t.Position = t.Position + new Vector3(k, 0, 0); break;
            case "euler angles": t.EulerAngles = same ? t.EulerAngles : new Vector3(0, 0, 20 * k); break;
        }
    }

    [Theory]
    [MemberData(nameof(Writes))]
    public void Writing_what_a_transform_holds_leaves_it_still_and_a_change_moves_it(string what)
    {
        var scene = NewScene();
        var parent = scene.CreateObject("parent");
        // An offset and a half turn on the parent make world values differ from local ones, so the
        // world cases are tested with a real conversion between them.
        parent.Transform.Position = new Vector3(3.3f, -1.7f, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        var t = scene.CreateObject("child", parent).Transform;
        t.LocalPosition = new Vector3(0.25f, 1.5f, 0);
        t.LocalEulerAngles = new Vector3(0, 0, 30);
        t.EulerAngles = new Vector3(0, 0, 45);
        Write(t, what, 1f); // from here on the value written last is what it holds
        var world = t.LocalToWorld;
        int version = t.Version;

        Write(t, what, 0f);
        Assert.Equal(version, t.Version);
        Assert.Equal(world, t.LocalToWorld);

        Write(t, what, 2f);
        Assert.NotEqual(version, t.Version);
    }

    [Fact]
    public void Angles_read_from_a_rotation_and_written_back_still_turn_it_to_those_angles()
    {
        var scene = NewScene();
        var t = scene.CreateObject("o").Transform;
        t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.123456f);
        var read = t.LocalEulerAngles; // rounded to a thousandth of a degree
        int version = t.Version;
        t.LocalEulerAngles = read;
        // 0.123456 rad is about 7.0735 degrees, so the angle read is 7.074. Writing it back is a
        // real change, however small, and must not be skipped as a write of the value already
        // held.
        Assert.NotEqual(version, t.Version);
        Assert.Equal(EulerMath.FromEuler(read), t.LocalRotation);
    }
}
