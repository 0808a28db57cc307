namespace CrystalsOfLight.Engine;

/// <summary>
/// A timed sequence of a fixed shape kept by its component and started again and again without allocating once
/// warm. One run is the iterator
/// <code>for (int i = 0; i &lt; count; i++) { step(i, argument); yield return Wait.ForSeconds(interval); } finish(argument);</code>
/// started with <see cref="Component.StartSequence"/>, and it behaves as one: it runs its first step at once, stops
/// when its object is switched off or destroyed, with <see cref="Component.StopAllSequences"/>, or with
/// <see cref="Stop"/>. Starting it while a run is going starts another run beside it, as a second iterator would.
/// The argument is what such an iterator would take as parameters or work out before its loop.
/// </summary>
public sealed class SteppedSequence<TArg>
{
    private readonly Component owner;
    private readonly float interval;
    private readonly Action<int, TArg>? step;
    private readonly Action<TArg>? finish;
    private readonly List<Run> runs = new(1);

    /// <param name="interval">Scaled seconds waited after each step, unless a run is started with its own.</param>
    /// <param name="step">Called with the step's index and the run's argument before each wait.</param>
    /// <param name="finish">Called with the run's argument after the last wait.</param>
    public SteppedSequence(Component owner, float interval, Action<int, TArg>? step, Action<TArg>? finish = null)
    {
        this.owner = owner;
        this.interval = interval;
        this.step = step;
        this.finish = finish;
    }

    public bool IsRunning
    {
        get
        {
            for (int i = 0; i < runs.Count; i++) if (runs[i].IsRunning) return true;
            return false;
        }
    }

    /// <summary>Starts a run of <paramref name="count"/> steps with <paramref name="argument"/>, waiting
    /// <paramref name="seconds"/> (the sequence's interval when left out) after each.</summary>
    public void Start(int count, TArg argument, float? seconds = null)
    {
        Run? run = null;
        for (int i = 0; i < runs.Count && run == null; i++) if (runs[i].IsFree) run = runs[i];
        if (run == null) runs.Add(run = new Run(this));
        run.Begin(count, argument, seconds ?? interval);
    }

    /// <summary>Stops every run.</summary>
    public void Stop()
    {
        for (int i = 0; i < runs.Count; i++) runs[i].Stop();
    }

    private sealed class Run : IEnumerator<Wait>
    {
        private readonly SteppedSequence<TArg> shape;
        private Sequence? sequence;
        private int next, count;
        private TArg argument = default!;
        private float seconds;
        private bool done = true;

        public Run(SteppedSequence<TArg> shape) => this.shape = shape;

        public bool IsRunning => sequence is { IsRunning: true };

        /// <summary>Ended and out of the runner's list, so a new run goes last in the order, as a new sequence does.</summary>
        public bool IsFree => sequence is not { IsRunning: true } and not { Listed: true };

        public void Begin(int count, TArg argument, float seconds)
        {
            this.count = count;
            this.argument = argument;
            this.seconds = seconds;
            next = 0;
            done = false;
            var runner = shape.owner.Scene.Sequences;
            if (sequence == null) sequence = runner.Start(shape.owner, this);
            else runner.Restart(sequence);
        }

        public void Stop() => shape.owner.Scene.Sequences.Stop(sequence);

        public Wait Current => Wait.ForSeconds(seconds);
        object System.Collections.IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (done) return false;
            if (next < count)
            {
                int index = next++;
                shape.step?.Invoke(index, argument);
                return !done;
            }
            done = true;
            var last = argument;
            argument = default!; // holds nothing alive once ended
            shape.finish?.Invoke(last);
            return false;
        }

        public void Reset() => next = 0;

        public void Dispose()
        {
            done = true;
            argument = default!;
        }
    }
}

/// <summary>The plainest stepped sequence: a wait, then one call.</summary>
public sealed class DelayedCall
{
    private readonly SteppedSequence<Action> sequence;
    private readonly Action call;

    public DelayedCall(Component owner, float seconds, Action call)
    {
        this.call = call;
        sequence = new SteppedSequence<Action>(owner, seconds, null, static then => then());
    }

    public bool IsRunning => sequence.IsRunning;

    /// <summary>Waits the seconds given when made, or <paramref name="seconds"/>, then calls.</summary>
    public void Start(float? seconds = null) => sequence.Start(1, call, seconds);

    public void Stop() => sequence.Stop();
}
