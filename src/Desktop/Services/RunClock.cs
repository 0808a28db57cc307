using CrystalsOfLight.Engine.Services;

namespace CrystalsOfLight.Desktop.Services;

/// <summary>The clock of a recorded or replayed run: it starts at a set local time and moves with the run's own
/// frames, so a replay sees the same dates (the daily reward's) as the run it replays.</summary>
public sealed class RunClock(DateTime start) : IClock
{
    /// <summary>Seconds of the run so far; the host points it at the engine's unscaled time.</summary>
    public Func<double> Elapsed { get; set; } = static () => 0;

    public DateTime Start { get; } = start;

    public DateTime Now => Start.AddSeconds(Math.Floor(Elapsed()));
}
