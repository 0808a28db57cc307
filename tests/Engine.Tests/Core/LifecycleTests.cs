/*
 * Pins down when the engine calls components: on loading, spawning, switching on and off,
 * destroying and throwing. The tests build small scenes in a Fixture, let probes write their
 * callbacks to a shared list and compare the list's order after a set number of frames, often
 * clearing it first so that only the next step counts. Small private components such as Spawner
 * and Killer act from inside a frame. The pooled tests use Effect, which counts its own callbacks,
 * to show that templates marked as pooled reuse their objects.
 */
using CrystalsOfLight.Engine;
using CrystalsOfLight.TestSupport;

namespace CrystalsOfLight.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Scene_load_creates_every_active_component_in_scene_order_before_any_first_frame()
    {
        var events = new List<string>();
        var f = new Fixture(("s", scene =>
        {
            var a = scene.CreateObject("A");
            a.AddProbe(events, "a1");
            var child = scene.CreateObject("A.child", a);
            child.AddProbe(events, "c1");
            // This second probe joins A after the child got its own, so the expected order a1, c1,
            // a2 shows that creation follows the order of adding and does not finish one object
            // first.
            a.AddProbe(events, "a2");
            var off = scene.CreateObject("Off");
            // The object is switched off before its probe is added, so the probe must not be
            // created with the scene.
            off.SetActive(false);
            off.AddProbe(events, "off");
        }
        ));
        f.Load("s");
        // No frame has run yet: Awake and OnEnable belong to loading, and Start waits for the
        // first frame.
        Assert.Equal(new[] { "a1.Awake", "a1.OnEnable", "c1.Awake", "c1.OnEnable", "a2.Awake", "a2.OnEnable" }, events);

        events.Clear();
        f.Frames(1);
        // Every first-frame step runs before any physics step or frame callback.
        int lastStart = events.FindLastIndex(e => e.EndsWith(".Start"));
        // "Update" as an ending matches FixedUpdate too, so this finds the first call of either
        // kind.
        int firstCall = events.FindIndex(e => e.EndsWith("Update"));
        Assert.Equal(new[] { "a1.Start", "c1.Start", "a2.Start" }, events.Where(e => e.EndsWith(".Start")));
        Assert.True(lastStart < firstCall);
        Assert.DoesNotContain(events, e => e.StartsWith("off."));
    }

    [Fact]
    public void Spawned_template_is_created_at_once_and_started_before_its_first_frame()
    {
        var events = new List<string>();
        var template = new Template("thing", scene =>
        {
            var root = scene.CreateObject("thing");
            root.AddProbe(events, "t");
            scene.CreateObject("part", root).AddProbe(events, "p");
            return root;
        });
        var f = new Fixture(("s", scene => scene.CreateObject("spawner").AddComponent(new Spawner { Template = template, Events = events })));
        f.Load("s");
        f.Frames(1);
        int spawnAt = events.IndexOf("spawn");
        // The whole tree is created inside the Spawn call: its Awake and OnEnable entries stand
        // between "spawn" and "spawned", root before part.
        Assert.Equal(new[] { "spawn", "t.Awake", "t.OnEnable", "p.Awake", "p.OnEnable", "spawned" }, events.Skip(spawnAt).Take(6));
        Assert.DoesNotContain("t.Update", events);

        events.Clear();
        f.Frames(1);
        Assert.True(events.IndexOf("t.Start") < events.IndexOf("t.Update"));
        // A frame of 1/60 s is shorter than a physics step of 0.02 s, so this frame may hold no
        // step at all. The second condition accepts that case, where IndexOf would give -1.
        Assert.True(events.IndexOf("t.Start") < events.IndexOf("t.FixedUpdate") || !events.Contains("t.FixedUpdate"));
    }

    /// <summary>
    /// Spawns the template during its first Update and marks the list before and after, so the test
    /// can see what happened within the call.
    /// </summary>
    private sealed class Spawner : Component
    {
        public Template Template = null!;
        public List<string> Events = null!;
        private bool _done;

        protected internal override void Update()
        {
            if (_done) return;
            _done = true;
            Events.Add("spawn");
            var o = Spawn(Template, new Microsoft.Xna.Framework.Vector3(3, 4, 0), Microsoft.Xna.Framework.Vector3.Zero);
            Events.Add("spawned");
            Assert.Equal(3f, o.Transform.Position.X);
        }
    }

    [Fact]
    public void Object_that_starts_inactive_is_created_when_first_switched_on()
    {
        var events = new List<string>();
        SceneObject? late = null;
        var f = new Fixture(("s", scene =>
        {
            late = scene.CreateObject("late");
            late.SetActive(false);
            late.AddProbe(events, "late");
            scene.CreateObject("late.child", late).AddProbe(events, "kid");
        }
        ));
        f.Load("s");
        f.Frames(3);
        Assert.Empty(events);

        late!.SetActive(true);
        // Switching on creates the object and its child at once, without waiting for a frame; only
        // Start is left to the next one.
        Assert.Equal(new[] { "late.Awake", "late.OnEnable", "kid.Awake", "kid.OnEnable" }, events);
        events.Clear();
        f.Frames(1);
        Assert.Equal("late.Start", events[0]);

        late.SetActive(false);
        late.SetActive(true);
        // The list was cleared after the first creation, so the count here should be zero, and the
        // added one stands for that creation.
        Assert.Equal(1, events.Count(e => e == "late.Awake") + 1); // no second creation
    }

    [Fact]
    public void Switched_off_component_gets_no_frame_calls_but_keeps_sequences_and_scheduled_calls()
    {
        var events = new List<string>();
        Probe? p = null;
        var f = new Fixture(("s", scene => p = scene.CreateObject("o").AddProbe(events, "p", enabled: false)));
        f.Load("s");
        Assert.Equal(new[] { "p.Awake" }, events);
        f.Frames(5);
        Assert.Equal(new[] { "p.Awake" }, events);

        int ticks = 0;
        p!.Enabled = true;
        // The sequence and the scheduled call begin while the component is on, and it is switched
        // off again before a frame runs. Both must then go on without it.
        p.StartSequence(Counter(() => ticks++));
        // 0.1 s is six frames at 60 per second, so the call falls well within the ten run below.
        p.Invoke(nameof(Probe.Ping), 0.1f);
        p.Enabled = false;
        f.Frames(10);
        Assert.Equal(11, ticks); // the first step runs at once
        Assert.Equal(1, p.Pings);
        Assert.DoesNotContain("p.Update", events);
        Assert.Contains("p.OnEnable", events);
        Assert.Contains("p.OnDisable", events);
        Assert.DoesNotContain("p.Start", events); // started only once it gets a frame while switched on

        events.Clear();
        p.Enabled = true;
        f.Frames(1);
        Assert.Equal("p.OnEnable", events[0]);
        Assert.Equal("p.Start", events[1]);
    }

    /// <summary>
    /// An endless sequence that calls tick once a frame. With the step taken at once by
    /// StartSequence, ten frames give eleven ticks.
    /// </summary>
    private static IEnumerator<Wait> Counter(Action tick)
    {
        while (true)
        {
            tick();
            yield return Wait.NextFrame;
        }
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_and_removes_the_subtree()
    {
        var events = new List<string>();
        SceneObject? victim = null, child = null;
        var f = new Fixture(("s", scene =>
        {
            // The target is passed as a function because the victim does not exist yet when the
            // killer is built; it is looked up when the killer strikes.
            scene.CreateObject("killer").AddComponent(new Killer { Target = () => victim!, Events = events });
            victim = scene.CreateObject("victim");
            victim.AddProbe(events, "v");
            child = scene.CreateObject("child", victim);
            child.AddProbe(events, "c");
        }
        ));
        f.Load("s");
        // The killer only counts this frame and strikes in its second, so the list cleared below
        // holds the frame of the kill alone.
        f.Frames(1);
        events.Clear();
        f.Frames(1);
        // The killer runs first in scene order: the victim and its child still get this frame's callbacks.
        int kill = events.IndexOf("kill");
        // Looking only at entries from "kill" onwards shows that the victim was still updated
        // after Destroy had been called on it.
        Assert.Contains("v.Update", events.Skip(kill));
        Assert.Contains("c.Update", events.Skip(kill));
        Assert.True(victim!.IsDestroyed && child!.IsDestroyed);
        Assert.Contains("v.OnDestroy", events);
        Assert.Contains("c.OnDestroy", events);
        // Only the parent was passed to Destroy; the child is gone from the scene because it goes
        // with its parent.
        Assert.Null(f.Engine.CurrentScene!.Find("child"));

        events.Clear();
        f.Frames(2);
        Assert.DoesNotContain(events, e => e.StartsWith("v.") || e.StartsWith("c."));
    }

    private sealed class Killer : Component
    {
        public Func<SceneObject> Target = null!;
        public List<string> Events = null!;
        private int _frame;

        protected internal override void Update()
        {
            if (++_frame != 2) return;
            Events.Add("kill");
            var t = Target();
            Destroy(t);
            Assert.False(t.IsDestroyed);
        }
    }

    [Fact]
    public void A_throwing_callback_is_logged_with_its_object_and_the_frame_goes_on()
    {
        var events = new List<string>();
        var f = new Fixture(("s", scene =>
        {
            // The thrower comes before the probe in scene order, so the probe's update is reached
            // only if the exception is caught around the single callback.
            scene.CreateObject("Bomb").AddComponent<Thrower>();
            scene.CreateObject("after").AddProbe(events, "after");
        }
        ));
        f.Load("s");
        f.Frames(3);
        // Three updates in three frames: the throw costs neither the rest of its own frame nor the
        // following ones.
        Assert.Equal(3, events.Count(e => e == "after.Update"));
        Assert.True(f.Log.Contains("Bomb/Thrower.Update threw InvalidOperationException: boom"));
    }

    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}

public class PooledTemplateTests
{
    /// <summary>
    /// Counts its callbacks and, by its settings, runs a sequence or expires after a time. The
    /// counters live on the instance, so they carry on over reuse and tell a reused copy from a new
    /// one.
    /// </summary>
    private sealed class Effect : Component
    {
        public int Awakes, Enables, Ticks, Expiries;
        /// <summary>
        /// NaN equals no position, so the value can match a real one only after Awake has run.
        /// </summary>
        public float AwakeX = float.NaN;
        /// <summary>
        /// A negative lifetime schedules no expiry; zero or more does so each time the effect is
        /// switched on.
        /// </summary>
        public float Lifetime = -1f;
        public bool Ticking = true;
        protected internal override void Awake()
        {
            Awakes++;
            AwakeX = Transform.Position.X;
        }

        public void Expire() { Expiries++; Destroy(Object); }
        /// <summary>
        /// Work is started here and not in Awake because a pooled copy is created once but switched
        /// on at each hand-out, and its sequences stop when it goes back.
        /// </summary>
        protected internal override void OnEnable()
        {
            Enables++;
            if (Ticking) StartSequence(Tick());
            if (Lifetime >= 0f) Invoke(nameof(Expire), Lifetime);
        }

        private IEnumerator<Wait> Tick()
        {
            while (true) { Ticks++; yield return Wait.NextFrame; }
        }
    }

    [Fact]
    public void A_destroyed_pooled_tree_is_handed_out_again_switched_on_and_placed()
    {
        var pooled = new Template("dust", scene =>
        {
            var o = scene.CreateObject("dust");
            o.AddComponent<Effect>();
            scene.CreateObject("puff", o);
            return o;
        }, pooled: true);
        var f = new Fixture(("s", _ => { }), ("other", _ => { }));
        var scene = f.Load("s");

        var first = scene.Spawn(pooled, new Microsoft.Xna.Framework.Vector3(1, 2, 0));
        var effect = first.GetComponent<Effect>()!;
        f.Frames(2);
        scene.Destroy(first);
        // Destroying twice in one frame must return the object only once. If the pool held it
        // twice, the third spawn below would get the same object as the second.
        scene.Destroy(first);
        f.Frames(1);
        // For a pooled object the end of the frame brings a switch-off instead of destruction,
        // which keeps it ready for the next spawn.
        Assert.False(first.IsDestroyed);
        Assert.False(first.ActiveSelf);
        int ticks = effect.Ticks;
        f.Frames(3);
        Assert.Equal(ticks, effect.Ticks); // its sequences stopped

        var second = scene.Spawn(pooled, new Microsoft.Xna.Framework.Vector3(5, 6, 0));
        Assert.Same(first, second);
        Assert.True(second.ActiveInHierarchy);
        Assert.Equal(5f, second.Transform.Position.X);
        // One Awake and two OnEnable calls: reuse switches the copy on again but does not create
        // it again.
        Assert.Equal((1, 2), (effect.Awakes, effect.Enables));
        var third = scene.Spawn(pooled, Microsoft.Xna.Framework.Vector3.Zero);
        Assert.NotSame(first, third); // the pool held only one

        f.Engine.LoadScene("other");
        f.Frames(1);
        // Leaving the scene destroys its pooled objects for good.
        Assert.True(first.IsDestroyed && third.IsDestroyed);
    }

    [Fact]
    public void Prewarmed_copies_start_as_fresh_ones_on_their_first_spawn_and_spawning_them_allocates_nothing()
    {
        var pooled = new Template("spark", scene =>
        {
            var o = scene.CreateObject("spark");
            // Ticking is off because starting a sequence creates an iterator object, which would
            // show up in the allocation count.
            o.AddComponent(new Effect { Lifetime = 0.1f, Ticking = false });
            return o;
        }, pooled: true);
        var f = new Fixture(("s", scene => scene.Prewarm(pooled, 4)), ("other", _ => { }));
        var scene = f.Load("s");
        f.Frames(2);

        // Built ahead but not created: the first spawn creates it where it is placed, as a fresh copy.
        var first = scene.Spawn(pooled, new Microsoft.Xna.Framework.Vector3(3, 0, 0));
        var effect = first.GetComponent<Effect>()!;
        // An AwakeX of 3 shows that the copy was placed before Awake ran, although it had been
        // built with the scene.
        Assert.Equal((1, 1, 3f), (effect.Awakes, effect.Enables, effect.AwakeX));
        // 0.2 s is twelve frames, twice the lifetime of 0.1 s, so the effect has expired and its
        // object is back in the pool.
        f.Seconds(0.2f);
        Assert.Equal(1, effect.Expiries);
        Assert.False(first.ActiveSelf);

        // Spawns the given number of copies and runs long enough for them to expire, so the next
        // call finds them in the pool again.
        void Spawn(Fixture on, Scene into, int count)
        {
            for (int i = 0; i < count; i++) into.Spawn(pooled, new Microsoft.Xna.Framework.Vector3(i, 0, 0));
            on.Seconds(0.2f);
        }
        // Each round on a scene of its own, so each spawns two copies never handed out; only the spawns count.
        long setupBytes = 0;
        // Keeps the scene of the latest round, so its copies can be counted after the measurement.
        Scene measured = scene;
        long allocated = Allocations.Least(() =>
        {
            // The bytes used up to the last spawn are added to a total that grows over the rounds.
            // It is passed as a function so that its current value can be read and taken off.
            long setupStart = GC.GetAllocatedBytesForCurrentThread();
            var round = new Fixture(("s", s => s.Prewarm(pooled, 4)));
            measured = round.Load("s");
            round.Frames(2);
            // Spawning one, two and one again uses the spawn and expiry paths beforehand while
            // touching two of the four copies, because expired ones are handed out again first.
            Spawn(round, measured, 1);
            Spawn(round, measured, 2);
            Spawn(round, measured, 1); // two copies warm, two never handed out
            setupBytes += GC.GetAllocatedBytesForCurrentThread() - setupStart;
            Spawn(round, measured, 4);
        }, excluded: () => setupBytes);
        Assert.Equal(0, allocated); // not even the fresh copies' first scheduled calls
        // Four effects with a single Awake show that the last spawn used up the prewarmed copies
        // and created none of them twice.
        Assert.Equal(4, measured.AllComponents.Count(c => c is Effect { Awakes: 1 }));
        // Prewarming needs a pooled template; a plain one is refused with an exception.
        Assert.Throws<ArgumentException>(() => scene.Prewarm(new Template("plain", sc => sc.CreateObject("plain")), 1));
    }
}
