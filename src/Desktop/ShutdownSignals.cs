using System.Runtime.InteropServices;

namespace CrystalsOfLight.Desktop;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP (logout, shutdown, Ctrl+C, a closed terminal) end the run as closing the window
/// does: the frame loop stops after its frame and the run saves its progress, then the process exits with the
/// conventional 128 + the signal's number. Should the loop not get there within <see cref="StopTimeout"/>, or a
/// second signal come, the progress is saved from here and the process exits at once.
/// </summary>
public sealed class ShutdownSignals : IDisposable
{
    public static readonly TimeSpan StopTimeout = TimeSpan.FromSeconds(3);

    private readonly List<PosixSignalRegistration> _registrations = new();
    private readonly ManualResetEventSlim _finished = new();
    private readonly object _gate = new();
    private int _signal;
    private Action? _stop;
    private Func<bool>? _saveNow;

    private ShutdownSignals() { }

    public static ShutdownSignals Register()
    {
        var signals = new ShutdownSignals();
        foreach (var s in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try { signals._registrations.Add(PosixSignalRegistration.Create(s, signals.OnSignal)); }
            catch (PlatformNotSupportedException) { }
        }
        return signals;
    }

    /// <summary>The number of the first signal received, or null.</summary>
    public int? Received { get { int s = Volatile.Read(ref _signal); return s == 0 ? null : s; } }

    /// <summary>128 + the signal's number, the exit code a process ended by it reports.</summary>
    public int? ExitCode => Received is int s ? 128 + s : null;

    /// <summary>Connects the running session: <paramref name="stopRun"/> asks its loop to stop (from another thread);
    /// <paramref name="saveProgress"/> saves from the signal's thread when the loop does not stop in time, and tells
    /// whether it worked.</summary>
    public void Attach(Action stopRun, Func<bool> saveProgress)
    {
        lock (_gate)
        {
            _stop = stopRun;
            _saveNow = saveProgress;
        }
        if (Received != null) stopRun();
    }

    /// <summary>The session has saved: nothing is left to do at a late signal but exit.</summary>
    public void Detach()
    {
        lock (_gate)
        {
            _stop = null;
            _saveNow = null;
        }
    }

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true; // the run ends itself, after saving
        int number = Number(context.Signal);
        if (Interlocked.CompareExchange(ref _signal, number, 0) != 0)
        {
            ExitNow();
            return;
        }
        Action? stopRun;
        lock (_gate) stopRun = _stop;
        stopRun?.Invoke();
        new Thread(() => { if (!_finished.Wait(StopTimeout)) ExitNow(); }) { IsBackground = true, Name = "Shutdown watchdog" }.Start();
    }

    private void ExitNow()
    {
        Func<bool>? save;
        lock (_gate) save = _saveNow;
        bool saved;
        try { saved = save?.Invoke() ?? true; }
        catch (Exception) { saved = false; }
        Environment.Exit(saved ? ExitCode ?? 1 : Program.ExitProgressNotSaved);
    }

    private static int Number(PosixSignal s) => s switch
    {
        PosixSignal.SIGHUP => 1,
        PosixSignal.SIGINT => 2,
        PosixSignal.SIGTERM => 15,
        _ => (int)s,
    };

    /// <summary>The run is over; a signal from now on exits at once.</summary>
    public void Dispose()
    {
        _finished.Set();
        foreach (var r in _registrations) r.Dispose();
    }
}
