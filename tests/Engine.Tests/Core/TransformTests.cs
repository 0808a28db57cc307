using CrystalsOfLight.Engine;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Engine.Tests.Core;

public class TransformTests
{
    private static Scene NewScene() => new Fixture(("s", _ => { })).Load("s");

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
        Near(new Vector3(1, 1, 0), wizard.Transform.LocalPosition);
        Assert.DoesNotContain(wizard, scene.Roots);
        Assert.Throws<InvalidOperationException>(() => platform.Transform.SetParent(wizard.Transform));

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
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }
}
