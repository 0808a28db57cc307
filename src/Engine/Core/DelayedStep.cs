namespace CrystalsOfLight.Engine;

/// <summary>
/// A timed sequence of one wait and one step, kept by its component and started again and again without
/// allocating: it waits <see cref="Seconds"/> of scaled time, then runs the step. It behaves as the iterator
/// <c>yield return Wait.ForSeconds(s); step();</c> started with <see cref="Component.StartSequence"/>: it stops when
/// its object is switched off or destroyed, or by <see cref="Stop"/>. Starting it while it runs stops that run first.
/// </summary>
public sealed class DelayedStep : IEnumerator<Wait>
{
    private const int Idle = 0, Waiting = 1, Done = 2;

    private readonly Component owner;
    private readonly Action step;
    private Sequence? sequence;
    private int state = Done;

    public DelayedStep(Component owner, float seconds, Action step)
    {
        this.owner = owner;
        Seconds = seconds;
        this.step = step;
    }

    public float Seconds { get; }

    public bool IsRunning => sequence is { IsRunning: true };

    public void Start()
    {
        var runner = owner.Scene.Sequences;
        if (sequence == null)
        {
            state = Idle;
            sequence = runner.Start(owner, this);
            return;
        }
        if (sequence.IsRunning) runner.Stop(sequence);
        state = Idle;
        runner.Restart(sequence);
    }

    public void Stop() => owner.Scene.Sequences.Stop(sequence);

    Wait IEnumerator<Wait>.Current => Wait.ForSeconds(Seconds);
    object System.Collections.IEnumerator.Current => Wait.ForSeconds(Seconds);

    bool System.Collections.IEnumerator.MoveNext()
    {
        switch (state)
        {
            case Idle:
                state = Waiting;
                return true;
            case Waiting:
                state = Done;
                step();
                return state == Waiting; // the step started it again: the new run's wait stands
            default:
                return false;
        }
    }

    void System.Collections.IEnumerator.Reset() => state = Idle;

    void IDisposable.Dispose() => state = Done;
}
