namespace CrystalsOfLight.Engine;

/// <summary>A running timed sequence; pass it to <see cref="Component.StopSequence"/> to stop it.</summary>
public sealed class Sequence
{
    internal Sequence(Component owner, IEnumerator<Wait> routine)
    {
        Owner = owner;
        Routine = routine;
    }

    public Component Owner { get; }
    internal IEnumerator<Wait> Routine { get; }
    /// <summary>In the runner's list (a finished sequence stays listed until the list is compacted).</summary>
    internal bool Listed;
    internal WaitKind Waiting;
    internal double ResumeAt;
    internal long YieldedFrame;
    internal long YieldedStep;
    public bool IsRunning { get; internal set; } = true;
}

/// <summary>Runs the timed sequences of one scene: waits in scaled seconds, next frame, next physics step.</summary>
internal sealed class SequenceRunner
{
    private readonly Scene _scene;
    private readonly List<Sequence> _running = new(64);

    public SequenceRunner(Scene scene) => this._scene = scene;

    public int Count => _running.Count;

    public Sequence Start(Component owner, IEnumerator<Wait> routine)
    {
        var seq = new Sequence(owner, routine);
        Run(seq);
        return seq;
    }

    /// <summary>Runs a finished sequence object again; its routine has been reset to its start by the caller.</summary>
    public void Restart(Sequence seq)
    {
        if (seq.IsRunning) throw new InvalidOperationException("The sequence is still running.");
        seq.IsRunning = true;
        Run(seq);
    }

    private void Run(Sequence seq)
    {
        var owner = seq.Owner;
        if (owner.Object.IsDestroyed || !owner.Object.ActiveInHierarchy)
        {
            seq.IsRunning = false;
            _scene.Engine.Log.Warning($"Sequence not started: '{owner.Object.Name}' is inactive or destroyed.");
            return;
        }
        if (!seq.Listed)
        {
            seq.Listed = true;
            _running.Add(seq);
        }
        Advance(seq);
    }

    public void Stop(Sequence? seq)
    {
        if (seq == null || !seq.IsRunning) return;
        Finish(seq);
    }

    public void StopAll(Component owner)
    {
        for (int i = 0; i < _running.Count; i++)
            if (_running[i].IsRunning && _running[i].Owner == owner) Finish(_running[i]);
    }

    public void Clear()
    {
        for (int i = 0; i < _running.Count; i++)
        {
            Finish(_running[i]);
            _running[i].Listed = false;
        }
        _running.Clear();
    }

    /// <summary>Resumes every sequence waiting for seconds or for the next frame that is due.</summary>
    public void ResumeFrameWaits()
    {
        var time = _scene.Engine.Time;
        long frame = time.FrameCount;
        double now = time.ScaledNow;
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var s = _running[i];
            if (!s.IsRunning || s.YieldedFrame >= frame) continue;
            if (s.Waiting == WaitKind.NextFrame || (s.Waiting == WaitKind.Seconds && now >= s.ResumeAt)) Advance(s);
        }
        Compact();
    }

    /// <summary>Resumes every sequence that waited for the physics step that has just run.</summary>
    public void ResumePhysicsWaits()
    {
        long step = _scene.Engine.Time.PhysicsStepCount;
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var s = _running[i];
            if (s.IsRunning && s.Waiting == WaitKind.NextPhysicsStep && s.YieldedStep < step) Advance(s);
        }
        Compact();
    }

    private void Advance(Sequence s)
    {
        bool more;
        try { more = s.Routine.MoveNext(); }
        catch (Exception e)
        {
            _scene.Engine.Log.Exception(s.Owner, "sequence", e);
            more = false;
        }
        if (!s.IsRunning) return; // stopped itself while running
        if (!more) { Finish(s); return; }
        var w = s.Routine.Current;
        var time = _scene.Engine.Time;
        s.Waiting = w.Kind;
        s.YieldedFrame = time.FrameCount;
        s.YieldedStep = time.PhysicsStepCount;
        if (w.Kind == WaitKind.Seconds) s.ResumeAt = time.TimeAsDouble + Math.Max(0f, w.Seconds);
    }

    private void Finish(Sequence s)
    {
        s.IsRunning = false;
        try { s.Routine.Dispose(); } catch (Exception e) { _scene.Engine.Log.Exception(s.Owner, "sequence dispose", e); }
    }

    private void Compact()
    {
        int kept = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            var s = _running[i];
            if (s.IsRunning) _running[kept++] = s;
            else s.Listed = false;
        }
        if (kept < _running.Count) _running.RemoveRange(kept, _running.Count - kept);
    }
}

/// <summary>Calls a component's method by name after a delay in scaled seconds. Pending calls stop only with
/// their object or the scene, or when cancelled.</summary>
internal sealed class Scheduler
{
    private struct Entry
    {
        public Component Owner;
        public string Name;
        public Action<Component> Call;
        public double DueAt;
        public long ScheduledFrame;
        public bool Cancelled;
    }

    private readonly Scene _scene;
    private readonly List<Entry> _entries = new(64);
    private int _running;
    // No pending call is due before this time, so most frames need not look at any; and how many cancelled calls
    // wait to be dropped, so a frame that looks at none still drops them before they pile up.
    private double _earliestDue = double.PositiveInfinity;
    private int _cancelledWaiting;
    private const int MostCancelledWaiting = 32;

    public Scheduler(Scene scene) => this._scene = scene;

    public int Count => _entries.Count;

    public void Schedule(Component owner, string name, Action<Component> call, float delay)
    {
        if (owner.Object.IsDestroyed) return;
        var time = _scene.Engine.Time;
        double dueAt = time.TimeAsDouble + Math.Max(0f, delay);
        _entries.Add(new Entry
        {
            Owner = owner, Name = name, Call = call,
            DueAt = dueAt,
            ScheduledFrame = time.FrameCount,
        });
        if (!(dueAt >= _earliestDue)) _earliestDue = dueAt;
    }

    public void Cancel(Component owner, string? name)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Owner == owner && !e.Cancelled && (name == null || e.Name == name))
            {
                e.Cancelled = true;
                _entries[i] = e;
                _cancelledWaiting++;
            }
        }
    }

    public bool IsPending(Component owner, string name)
    {
        for (int i = 0; i < _entries.Count; i++)
            if (_entries[i].Owner == owner && !_entries[i].Cancelled && _entries[i].Name == name) return true;
        return false;
    }

    public void Clear()
    {
        _entries.Clear();
        _earliestDue = double.PositiveInfinity;
        _cancelledWaiting = 0;
    }

    /// <summary>Runs the calls that are due, in the order they were scheduled.</summary>
    public void RunDue()
    {
        var time = _scene.Engine.Time;
        double now = time.ScaledNow;
        if (now < _earliestDue)
        {
            if (_cancelledWaiting > MostCancelledWaiting && _running == 0) DropCancelled();
            return;
        }
        long frame = time.FrameCount;
        int count = _entries.Count;
        _running++;
        for (int i = 0; i < count; i++)
        {
            var e = _entries[i];
            if (e.Cancelled || e.DueAt > now || e.ScheduledFrame >= frame) continue;
            e.Cancelled = true;
            _entries[i] = e;
            if (e.Owner.Object.IsDestroyed) continue;
            try { e.Call(e.Owner); }
            catch (Exception ex) { _scene.Engine.Log.Exception(e.Owner, e.Name, ex); }
        }
        _running--;
        if (_running == 0) DropCancelled();
    }

    /// <summary>Drops the calls that ran or were cancelled, keeping the order of the rest, and notes the earliest
    /// time one of them is due.</summary>
    private void DropCancelled()
    {
        _entries.RemoveAll(static e => e.Cancelled);
        _cancelledWaiting = 0;
        double earliest = double.PositiveInfinity;
        for (int i = 0; i < _entries.Count; i++) if (_entries[i].DueAt < earliest) earliest = _entries[i].DueAt;
        _earliestDue = earliest;
    }
}
