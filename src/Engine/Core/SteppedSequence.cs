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
    private readonly Component _owner;
    private readonly float _interval;
    private readonly Action<int, TArg>? _step;
    private readonly Action<TArg>? _finish;
    private readonly List<Run> _runs = new(1);

    /// <param name="interval">Scaled seconds waited after each step, unless a run is started with its own.</param>
    /// <param name="step">Called with the step's index and the run's argument before each wait.</param>
    /// <param name="finish">Called with the run's argument after the last wait.</param>
    public SteppedSequence(Component owner, float interval, Action<int, TArg>? step, Action<TArg>? finish = null)
    {
        this._owner = owner;
        this._interval = interval;
        this._step = step;
        this._finish = finish;
        _runs.Add(new Run(this)); // the first run is made with the sequence: starting it allocates nothing
    }

    public bool IsRunning
    {
        get
        {
            for (int i = 0; i < _runs.Count; i++) if (_runs[i].IsRunning) return true;
            return false;
        }
    }

    /// <summary>Starts a run of <paramref name="count"/> steps with <paramref name="argument"/>, waiting
    /// <paramref name="seconds"/> (the sequence's interval when left out) after each.</summary>
    public void Start(int count, TArg argument, float? seconds = null)
    {
        Run? run = null;
        for (int i = 0; i < _runs.Count && run == null; i++) if (_runs[i].IsFree) run = _runs[i];
        if (run == null) _runs.Add(run = new Run(this));
        run.Begin(count, argument, seconds ?? _interval);
    }

    /// <summary>Stops every run.</summary>
    public void Stop()
    {
        for (int i = 0; i < _runs.Count; i++) _runs[i].Stop();
    }

    private sealed class Run : IEnumerator<Wait>
    {
        private readonly SteppedSequence<TArg> _shape;
        private readonly Sequence _sequence; // idle until the first run begins
        private int _next, _count;
        private TArg _argument = default!;
        private float _seconds;
        private bool _done = true;

        public Run(SteppedSequence<TArg> shape)
        {
            this._shape = shape;
            _sequence = new Sequence(shape._owner, this) { IsRunning = false };
        }

        public bool IsRunning => _sequence.IsRunning;

        /// <summary>Ended and out of the runner's list, so a new run goes last in the order, as a new sequence does.</summary>
        public bool IsFree => !_sequence.IsRunning && !_sequence.Listed;

        public void Begin(int count, TArg argument, float seconds)
        {
            this._count = count;
            this._argument = argument;
            this._seconds = seconds;
            _next = 0;
            _done = false;
            _shape._owner.Scene.Sequences.Restart(_sequence);
        }

        public void Stop() => _shape._owner.Scene.Sequences.Stop(_sequence);

        public Wait Current => Wait.ForSeconds(_seconds);
        object System.Collections.IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (_done) return false;
            if (_next < _count)
            {
                int index = _next++;
                _shape._step?.Invoke(index, _argument);
                return !_done;
            }
            _done = true;
            var last = _argument;
            _argument = default!; // holds nothing alive once ended
            _shape._finish?.Invoke(last);
            return false;
        }

        public void Reset() => _next = 0;

        public void Dispose()
        {
            _done = true;
            _argument = default!;
        }
    }
}

/// <summary>The plainest stepped sequence: a wait, then one call.</summary>
public sealed class DelayedCall
{
    private readonly SteppedSequence<Action> _sequence;
    private readonly Action _call;

    public DelayedCall(Component owner, float seconds, Action call)
    {
        this._call = call;
        _sequence = new SteppedSequence<Action>(owner, seconds, null, static then => then());
    }

    public bool IsRunning => _sequence.IsRunning;

    /// <summary>Waits the seconds given when made, or <paramref name="seconds"/>, then calls.</summary>
    public void Start(float? seconds = null) => _sequence.Start(1, _call, seconds);

    public void Stop() => _sequence.Stop();
}
