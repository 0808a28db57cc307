/*
 * Checks scene loading, searches through the object tree, the layer limits and a builder that
 * throws. A scene is a name paired with a builder delegate, and its place in the Fixture's list is
 * its build index. LoadScene and ReloadScene take effect at the end of a frame, so the tests run
 * one before they look at the result.
 */
using CrystalsOfLight.Engine;

namespace CrystalsOfLight.Engine.Tests.Core;

public class SceneTests
{
    [Fact]
    public void Scenes_load_by_name_index_and_reload_at_the_end_of_the_frame()
    {
        int builtA = 0, builtB = 0;
        // The scene named "1" has index 0 and "Lvl0" has index 1, so mixing up names and indices
        // would land in the wrong scene.
        var f = new Fixture(("1", _ => builtA++), ("Lvl0", _ => builtB++));
        f.Load("1");
        f.Engine.LoadScene("Lvl0");
        Assert.Equal("1", f.Engine.CurrentScene!.Name); // not before the frame ends
        f.Frames(1);
        Assert.Equal(("Lvl0", 1), (f.Engine.CurrentScene!.Name, f.Engine.CurrentScene.BuildIndex));

        f.Engine.ReloadScene();
        f.Frames(1);
        Assert.Equal(2, builtB);

        f.Engine.LoadScene(0);
        f.Engine.LoadScene(1); // the first request of a frame wins
        f.Frames(1);
        Assert.Equal("1", f.Engine.CurrentScene!.Name);

        f.Engine.LoadScene("Lvl99");
        f.Frames(1);
        Assert.Equal("1", f.Engine.CurrentScene!.Name);
        Assert.True(f.Log.Contains("Scene 'Lvl99' is not in the build list."));
    }

    [Fact]
    public void Unloading_a_scene_destroys_its_objects()
    {
        var events = new List<string>();
        var f = new Fixture(("a", scene => scene.CreateObject("x").AddProbe(events, "x")), ("b", _ => { }));
        f.Load("a");
        // Held here because CurrentScene refers to the next scene once the frame has run.
        var old = f.Engine.CurrentScene!;
        f.Engine.LoadScene("b");
        f.Frames(1);
        Assert.Contains("x.OnDestroy", events);
        Assert.True(old.IsUnloaded);
    }

    [Fact]
    public void Find_and_tags_look_through_the_whole_tree()
    {
        var f = new Fixture(("s", scene =>
        {
            var root = scene.CreateObject("root");
            var mid = scene.CreateObject("mid", root);
            var leaf = scene.CreateObject("leaf", mid);
            leaf.Tag = "Player";
            scene.CreateObject("other", mid).Tag = "Player"; // later in the tree: the leaf is found first
        }
        ));
        var scene = f.Load("s");
        Assert.Equal("leaf", scene.Find("leaf")!.Name);
        Assert.Equal("leaf", scene.Find("root")!.Find("mid/leaf")!.Name);
        Assert.Equal("leaf", scene.FindWithTag("Player")!.Name);
        Assert.Equal(0, TestSupport.Allocations.Least(() => scene.FindWithTag("Player"))); // a Start may look every frame
        scene.Find("mid")!.SetActive(false);
        // Both tagged objects are children of mid, so switching it off takes both out of the
        // search.
        Assert.Null(scene.FindWithTag("Player"));
    }

    [Fact]
    public void Layers_outside_0_to_31_are_refused()
    {
        var scene = new Fixture(("s", _ => { })).Load("s");
        var o = scene.CreateObject("o");
        o.Layer = 31;
        // 31 is the highest layer accepted and 32 the first refused above it; the failed write
        // must leave 31 in place.
        Assert.Throws<ArgumentOutOfRangeException>(() => o.Layer = 32);
        Assert.Equal(31, o.Layer);
    }
}

public class SceneBuildFailureTests
{
    [Fact]
    public void A_scene_whose_builder_throws_is_reported_and_keeps_what_was_built()
    {
        var events = new List<string>();
        var f = new Fixture(("broken", scene =>
        {
            scene.CreateObject("first").AddProbe(events, "first");
            // Thrown after the first object exists, so the test can see that this object still
            // wakes and updates in a scene that was only partly built.
            throw new FormatException("Lvl9.txt:3:7: unknown character 'Q'");
        }
        ));
        f.Load("broken");
        f.Frames(2);
        Assert.True(f.Log.Contains("Scene 'broken' could not be built: FormatException: Lvl9.txt:3:7: unknown character 'Q'"));
        Assert.Contains("first.Awake", events);
        Assert.Contains("first.Update", events);
    }
}
