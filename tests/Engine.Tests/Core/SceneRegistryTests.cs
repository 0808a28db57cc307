/*
 * Checks that a scene's registry hands out components by type and stops once they are withdrawn,
 * destroyed or their scene is left. Hub publishes itself in Awake and withdraws in OnDestroy,
 * while the test for a missing withdrawal publishes a Probe by hand. Each test builds its own
 * Fixture from named scene builders, loads a scene and steps frames so that destruction and scene
 * changes take effect.
 */
namespace CrystalsOfLight.Engine.Tests.Core;

public class SceneRegistryTests
{
    private sealed class Hub : Component
    {
        public string Label = "";
        protected internal override void Awake() => Scene.Registry.Publish(this);
        protected internal override void OnDestroy() => Scene.Registry.Withdraw(this);
    }

    [Fact]
    public void A_part_is_found_by_type_while_it_is_in_play_and_never_in_the_next_scene()
    {
        Hub first = null!, second = null!;
        var f = new Fixture(("a", s =>
        {
            first = s.CreateObject("first").AddComponent(new Hub { Label = "first" });
            second = s.CreateObject("second").AddComponent(new Hub { Label = "second" });
        }
        ), ("b", _ => { }
        ));
        var a = f.Load("a");
        Assert.Same(second, a.Registry.Get<Hub>()); // the later one replaces the earlier
        Assert.Null(a.Registry.Get<Probe>());

        a.Registry.Withdraw(first); // not the published one: nothing changes
        Assert.Same(second, a.Registry.Get<Hub>());
        a.Destroy(second.Object);
        f.Frames(1);
        // The first hub was replaced, not stacked, so it does not come back when the second
        // withdraws.
        Assert.Null(a.Registry.Get<Hub>());

        // Puts a live entry back before the scene is left; otherwise the last assertion would pass
        // on a registry that was empty already.
        a.Registry.Publish(first);
        f.Engine.LoadScene("b");
        f.Frames(1);
        Assert.Null(f.Engine.CurrentScene!.Registry.Get<Hub>());
        Assert.Null(a.Registry.Get<Hub>());
    }

    [Fact]
    public void A_destroyed_part_that_did_not_withdraw_is_not_handed_out()
    {
        var f = new Fixture(("a", s => s.CreateObject("probe").AddComponent<Probe>()));
        var scene = f.Load("a");
        var probe = scene.FindComponent<Probe>()!;
        scene.Registry.Publish(probe);
        Assert.Same(probe, scene.Registry.Get<Probe>());
        scene.Destroy(probe.Object);
        f.Frames(1);
        Assert.Null(scene.Registry.Get<Probe>());
    }

    [Fact]
    public void Engines_on_other_threads_each_see_only_their_own_parts()
    {
        const int engines = 6;
        var seen = new string?[engines];
        // Each iteration writes only its own slot of the array, so no lock is needed, and the
        // slots are compared after the loop has joined.
        Parallel.For(0, engines, new ParallelOptions { MaxDegreeOfParallelism = engines }, i =>
        {
            var f = new Fixture(("a", s => s.CreateObject("hub").AddComponent(new Hub { Label = "engine " + i })));
            var scene = f.Load("a");
            for (int frame = 0; frame < 20; frame++) f.Frames(1);
            seen[i] = scene.Registry.Get<Hub>()?.Label;
        });
        for (int i = 0; i < engines; i++) Assert.Equal("engine " + i, seen[i]);
    }
}
