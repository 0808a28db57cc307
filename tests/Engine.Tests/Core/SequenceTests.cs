/*
 * Checks work that components spread over time: iterator sequences, SteppedSequence, DelayedCall
 * and calls scheduled by name with Invoke. Make loads a scene with one Host and runs a frame; a
 * test then starts work, advances simulated time through the Fixture and compares the entries in
 * Host.Calls, whose order shows what ran and when. Deactivating the object ends sequences but not
 * named calls, disabling the component ends neither, and destroying the object or leaving the
 * scene ends both.
 */
using CrystalsOfLight.Engine;
using CrystalsOfLight.TestSupport;

namespace CrystalsOfLight.Engine.Tests.Core;

public class SequenceTests
{
    private sealed class Host : Component
    {
        public readonly List<string> Calls = new();
        public void Ding() => Calls.Add("ding");
        public void Dong() => Calls.Add("dong");

        /// <summary>
        /// Logs before each wait, so the first entry comes at the start and the end entry one wait
        /// after the last step. With a wait of 0.5 and a count of 2: a0 at 0 s, a1 at 0.5 s, aend
        /// at 1 s. A count of 0 logs the end at once, without waiting.
        /// </summary>
        public IEnumerator<Wait> Steps(string name, float wait, int count)
        {
            for (int i = 0; i < count; i++)
            {
                Calls.Add($"{name}{i}");
                yield return Wait.ForSeconds(wait);
            }
            Calls.Add($"{name}end");
        }

        public IEnumerator<Wait> OneWait(string name, float wait)
        {
            yield return Wait.ForSeconds(wait);
            Calls.Add(name);
        }

        /// <summary>
        /// Logs the step number after each wait, so a wait that resumed twice in one step or
        /// skipped a step would show as a repeated or missing number.
        /// </summary>
        public IEnumerator<Wait> PhysicsSteps()
        {
            for (int i = 0; i < 3; i++)
            {
                yield return Wait.NextPhysicsStep;
                Calls.Add($"step{Time.PhysicsStepCount}");
            }
        }
    }

    /// <summary>
    /// The builder sets h while Load runs, so it can be used afterwards. The scene "other" is there
    /// as the target for the cases that leave the first one.
    /// </summary>
    private static (Fixture F, Host H, SceneObject O) Make()
    {
        Host? h = null;
        var f = new Fixture(("s", scene => h = scene.CreateObject("host").AddComponent<Host>()), ("other", _ => { }));
        f.Load("s");
        f.Frames(1);
        return (f, h!, h!.Object);
    }

    [Fact]
    public void A_sequence_runs_its_first_step_at_once_and_waits_in_scaled_seconds()
    {
        var (f, h, _) = Make();
        h.StartSequence(h.Steps("a", 0.5f, 2));
        Assert.Equal(new[] { "a0" }, h.Calls);
        // The checks stand 0.05 s to either side of the due time, at 0.45 s and 0.55 s for the
        // wait of 0.5 s, so rounding to whole frames cannot decide them.
        f.Seconds(0.45f);
        Assert.Equal(new[] { "a0" }, h.Calls);
        f.Seconds(0.1f);
        Assert.Equal(new[] { "a0", "a1" }, h.Calls);
        f.Seconds(0.5f);
        Assert.Equal("aend", h.Calls[^1]);
    }

    [Fact]
    public void Physics_step_waits_resume_once_per_step()
    {
        var (f, h, _) = Make();
        // Read before the sequence starts, because the frame run by Make may already have taken
        // physics steps.
        long start = f.Engine.Time.PhysicsStepCount;
        h.StartSequence(h.PhysicsSteps());
        f.Frames(6); // five steps at 60 fps
        Assert.Equal(new[] { $"step{start + 1}", $"step{start + 2}", $"step{start + 3}" }, h.Calls);
    }

    public enum Stopper { StopOne, StopAll, Deactivate, Destroy, SceneLoad, DisableComponent }

    /// <summary>
    /// Ending a single sequence is left to the caller's delegate, since only the test holds the
    /// handles; the other ways need just the engine, the component or its object.
    /// </summary>
    private static void Stop(Stopper how, Fixture f, Host h, SceneObject o, Action stopOne)
    {
        switch (how)
        {
            case Stopper.StopOne: stopOne(); break;
            case Stopper.StopAll: h.StopAllSequences(); break;
            case Stopper.Deactivate: o.SetActive(false); break;
            case Stopper.Destroy: h.Destroy(o); break;
            case Stopper.SceneLoad: f.Engine.LoadScene("other"); break;
            case Stopper.DisableComponent: h.Enabled = false; break;
        }
    }

    /// <summary>
    /// Both sequences log their first step before the stop, so a0 and b0 stand in each row. The
    /// 0.65 s that follow reach the second step at 0.5 s but not the third at 1 s, so a1 or b1
    /// marks a sequence that survived.
    /// </summary>
    [Theory]
    [InlineData(Stopper.StopOne, new[] { "a0", "b0", "b1" })]
    [InlineData(Stopper.StopAll, new[] { "a0", "b0" })]
    [InlineData(Stopper.Deactivate, new[] { "a0", "b0" })]
    [InlineData(Stopper.Destroy, new[] { "a0", "b0" })]
    [InlineData(Stopper.SceneLoad, new[] { "a0", "b0" })]
    [InlineData(Stopper.DisableComponent, new[] { "a0", "b0", "a1", "b1" })] // a switched-off component keeps them
    public void Sequences_stop_exactly_as_told(Stopper how, string[] expected)
    {
        var (f, h, o) = Make();
        var a = h.StartSequence(h.Steps("a", 0.5f, 5));
        h.StartSequence(h.Steps("b", 0.5f, 5));
        Stop(how, f, h, o, stopOne: () => h.StopSequence(a));
        f.Seconds(0.55f);
        // Switched on again to show that sequences ended by deactivation do not resume with the
        // object.
        if (how == Stopper.Deactivate) o.SetActive(true);
        f.Seconds(0.1f);
        Assert.Equal(expected, h.Calls);
        // A disabled component's sequence has done two of its five steps by now and may still be
        // running; after the other stops the handle must report that it has ended.
        Assert.False(a.IsRunning && how != Stopper.DisableComponent);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(Stopper.StopOne)]
    [InlineData(Stopper.StopAll)]
    [InlineData(Stopper.Deactivate)]
    [InlineData(Stopper.Destroy)]
    [InlineData(Stopper.SceneLoad)]
    [InlineData(Stopper.DisableComponent)]
    public void A_stepped_sequence_runs_and_stops_as_the_same_steps_written_as_an_iterator(Stopper? how)
    {
        var (f, h, o) = Make();
        // The argument given to Start reaches both callbacks, hence the 7 in each entry. The
        // iterator starts first, so its entry comes before the stepped one at each due time.
        var stepped = new SteppedSequence<int>(h, 0.5f, (i, arg) => h.Calls.Add($"s{i}:{arg}"), arg => h.Calls.Add($"send:{arg}"));
        var iterator = h.StartSequence(h.Steps("a", 0.5f, 3));
        stepped.Start(count: 3, argument: 7);
        Assert.Equal(new[] { "a0", "s0:7" }, h.Calls); // the first step at once
        f.Seconds(0.55f);
        // At 0.55 s both have logged their steps at 0 s and 0.5 s, so a stop here must leave two
        // entries from each and no end entry.
        if (how is { } stopper) Stop(stopper, f, h, o, stopOne: () => { stepped.Stop(); h.StopSequence(iterator); });
        f.Seconds(0.5f);
        if (how == Stopper.Deactivate) o.SetActive(true);
        f.Seconds(1f);
        // With nothing to stop them, the third step comes at 1 s and the end at 1.5 s, well inside
        // the 2.05 s that the test runs.
        string[] expected = how is null or Stopper.DisableComponent
            ? ["a0", "s0:7", "a1", "s1:7", "a2", "s2:7", "aend", "send:7"]
            : ["a0", "s0:7", "a1", "s1:7"];
        Assert.Equal(expected, h.Calls);
        Assert.False(stepped.IsRunning);
    }

    [Theory]
    [InlineData(0)] // no step: it finishes at once, within the start
    [InlineData(1)]
    [InlineData(3)]
    public void A_stepped_sequence_of_any_count_runs_as_the_same_iterator(int count)
    {
        var (f, h, _) = Make();
        var stepped = new SteppedSequence<int>(h, 0.5f, (i, arg) => h.Calls.Add($"s{i}:{arg}"), arg => h.Calls.Add($"send:{arg}"));
        h.StartSequence(h.Steps("a", 0.5f, count));
        stepped.Start(count, argument: 7);
        // A copy, because the list goes on growing while time advances.
        var afterStart = h.Calls.ToArray();
        // The end is due one wait after the last step, so a count of 3 needs 1.5 s; the extra 0.1
        // s covers rounding to whole frames.
        f.Seconds(0.5f * count + 0.1f);
        var expected = new List<string>();
        for (int i = 0; i < count; i++) expected.AddRange([$"a{i}", $"s{i}:7"]);
        expected.AddRange(["aend", "send:7"]);
        Assert.Equal(expected, h.Calls);
        Assert.Equal(count == 0 ? ["aend", "send:7"] : new[] { "a0", "s0:7" }, afterStart);
        Assert.False(stepped.IsRunning);
    }

    [Fact]
    public void Starting_a_stepped_sequence_while_it_runs_adds_a_run_and_warm_starts_allocate_nothing()
    {
        var (f, h, _) = Make();
        int rounds = 0;
        DelayedCall? again = null;
        // The callback starts its own call again, so the variable has to exist before the lambda
        // captures it. The third call makes rounds 3 and starts no more; the 0.65 s run is about
        // twice what three waits take, so an extra call would show.
        again = new DelayedCall(h, 0.1f, () => { h.Calls.Add("again"); if (++rounds < 3) again!.Start(); });
        again.Start();
        f.Seconds(0.65f);
        Assert.Equal(new[] { "again", "again", "again" }, h.Calls); // once per wait, from its own last step
        Assert.False(again.IsRunning);

        var hit = new DelayedCall(h, 0.2f, h.Ding);
        void Round()
        {
            for (int i = 0; i < 5; i++)
            {
                hit.Start();
                f.Frames(3);
                // Three frames are 0.05 s, so the first wait of 0.2 s is still pending here. The
                // 0.25 s that follow let both fire before the next turn of the loop, giving two
                // calls a turn and ten a round.
                hit.Start(); // a second wait beside the first, as a second iterator
                f.Seconds(0.25f);
            }
        }
        Round(); // makes the runs, grows the lists and compiles the code
        long allocated = Allocations.Least(() =>
        {
            // Clearing inside the measured action also makes the count checked below that of a
            // single round.
            h.Calls.Clear(); // keeps its room
            Round();
        });
        Assert.Equal(0, allocated);
        Assert.Equal(10, h.Calls.Count);
    }

    [Fact]
    public void A_stepped_sequence_made_before_play_allocates_nothing_on_its_first_start()
    {
        var (f, h, _) = Make();
        var warm = new SteppedSequence<int>(h, 0.1f, (i, n) => h.Calls.Add("w"));
        warm.Start(2, 0);
        f.Seconds(0.3f); // compiles the code
        // Each round starts a sequence that has never run: made with its component, as game code makes them.
        var fresh = new Queue<SteppedSequence<int>>();
        // Each run of the measured action takes one sequence from this queue, so Least can run it
        // at most five times before Dequeue throws on an empty queue.
        for (int i = 0; i < 5; i++) fresh.Enqueue(new SteppedSequence<int>(h, 0.1f, (k, n) => h.Calls.Add("s"), n => h.Calls.Add("end")));
        h.Calls.Clear();
        // Room made in advance keeps the list from growing during the measurement: each run adds
        // three entries, at most 15 in all.
        h.Calls.Capacity = 64;
        long allocated = Allocations.Least(() =>
        {
            fresh.Dequeue().Start(2, 0);
            f.Seconds(0.3f);
        });
        Assert.Equal(0, allocated);
        // Later runs append to the same list, so just the first run's entries are compared.
        Assert.Equal(new[] { "s", "s", "end" }, h.Calls.Take(3));
    }

    public enum CallStopper { None, CancelByName, CancelAll, Deactivate, DisableComponent, Destroy, SceneLoad }

    /// <summary>
    /// The test runs 0.85 s in all, past both due times of 0.5 s and 0.7 s, so a name missing from
    /// a row was dropped and not merely late. The object is not switched on again, so its calls
    /// have to fire while it is inactive.
    /// </summary>
    [Theory]
    [InlineData(CallStopper.None, new[] { "ding", "dong" })]
    [InlineData(CallStopper.CancelByName, new[] { "dong" })]
    [InlineData(CallStopper.CancelAll, new string[0])]
    [InlineData(CallStopper.Deactivate, new[] { "ding", "dong" })]        // scheduled calls outlive switching off
    [InlineData(CallStopper.DisableComponent, new[] { "ding", "dong" })]
    [InlineData(CallStopper.Destroy, new string[0])]
    [InlineData(CallStopper.SceneLoad, new string[0])]
    public void Scheduled_calls_stop_only_with_their_object_the_scene_or_a_cancel(CallStopper how, string[] expected)
    {
        var (f, h, o) = Make();
        h.Invoke(nameof(Host.Ding), 0.5f);
        h.Invoke(nameof(Host.Dong), 0.7f);
        Assert.True(h.IsInvoking(nameof(Host.Ding)));
        switch (how)
        {
            case CallStopper.CancelByName: h.CancelInvoke(nameof(Host.Ding)); break;
            case CallStopper.CancelAll: h.CancelInvoke(); break;
            case CallStopper.Deactivate: o.SetActive(false); break;
            case CallStopper.DisableComponent: h.Enabled = false; break;
            case CallStopper.Destroy: h.Destroy(o); break;
            case CallStopper.SceneLoad: f.Engine.LoadScene("other"); break;
        }
        f.Seconds(0.45f);
        Assert.Empty(h.Calls);
        f.Seconds(0.4f);
        Assert.Equal(expected, h.Calls);
    }

    [Fact]
    public void Each_scheduled_call_fires_once_and_calls_due_together_keep_their_order()
    {
        var (f, h, _) = Make();
        // Dong is scheduled before Ding with the same delay, so the expected order can come only
        // from the order of scheduling.
        h.Invoke(nameof(Host.Dong), 0.2f);
        h.Invoke(nameof(Host.Ding), 0.2f);
        h.Invoke(nameof(Host.Ding), 0.25f);
        f.Seconds(1f);
        Assert.Equal(new[] { "dong", "ding", "ding" }, h.Calls);
    }

    [Fact]
    public void A_call_put_off_again_every_frame_leaves_no_pile_and_one_due_between_others_runs_on_time()
    {
        var (f, h, _) = Make();
        int firstAt = -1;
        h.Invoke(nameof(Host.Dong), 1f); // the earliest due, for a long while
        for (int frame = 0; frame < 200; frame++)
        {
            // Cancelling and scheduling again on each of 200 frames would leave about 200 dead
            // entries if cancelled ones were kept until due; the limit of 40 below allows some to
            // linger but not to pile up. The run lasts about 3.3 s, so this call, always put off
            // by 5 s, never fires.
            h.CancelInvoke(nameof(Host.Ding));
            h.Invoke(nameof(Host.Ding), 5f);
            if (frame == 30) h.Invoke(nameof(Host.Dong), 0.1f); // due before the first
            f.Frames(1);
            Assert.True(h.Scene.Scheduler.Count <= 40, $"{h.Scene.Scheduler.Count} calls kept at frame {frame}");
            if (h.Calls.Count == 1 && firstAt < 0) firstAt = frame;
        }
        Assert.Equal(["dong", "dong"], h.Calls);
        // Frames 30 to 35 are six frames of 1/60 s, which make up the 0.1 s.
        Assert.Equal(35, firstAt); // 0.1 s after frame 30 scheduled it, before the one due at 1 s
        Assert.True(h.IsInvoking(nameof(Host.Ding)));
    }

    /// <summary>Scheduled by name in one test only: its type's first call is that test's.</summary>
    private sealed class Bell : Component
    {
        public int Rings;
        internal void Ring() => Rings++;
    }

    [Fact]
    public void The_first_scheduled_call_of_a_component_type_finds_its_method_without_allocating()
    {
        var (f, h, o) = Make();
        h.Invoke(nameof(Host.Ding), 0.1f); // the scheduler's first call
        var bell = o.AddComponent<Bell>();

        // Measured around a single call, because a repeat would no longer be the first for this
        // type. The counter covers the current thread alone, so allocations on other threads do
        // not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        bell.Invoke(nameof(Bell.Ring), 0.2f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        f.Seconds(0.3f);
        Assert.Equal(1, bell.Rings);
    }

    [Fact]
    public void Scheduling_an_unknown_method_fails_loudly()
    {
        var (_, h, _) = Make();
        // Invoke itself must throw, when the call is scheduled and not a second later when it
        // would be due.
        Assert.Throws<MissingMethodException>(() => h.Invoke("NoSuchMethod", 1f));
    }

    [Fact]
    public void A_throwing_sequence_ends_and_is_logged()
    {
        var (f, h, _) = Make();
        h.StartSequence(Bad());
        f.Seconds(0.5f);
        // The iterator is a local function outside Host, yet the log names the object and
        // component it was started on. The exception stays inside the engine, so advancing time
        // does not throw here.
        Assert.True(f.Log.Contains("host/Host.sequence threw InvalidOperationException"));

        static IEnumerator<Wait> Bad()
        {
            yield return Wait.ForSeconds(0.1f);
            throw new InvalidOperationException("bad step");
        }
    }
}
