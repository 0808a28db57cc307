using System.Buffers;

namespace CrystalsOfLight.Engine.Storage;

/// <summary>
/// The preference store kept in <c>prefs.json</c> in the data folder. Reads and writes work on memory, so a write
/// is seen by every later read at once and never waits for the disk. A background writer gathers the writes of a
/// short moment and replaces the file atomically (see <see cref="PreferenceFolder"/>); a save that fails stays
/// pending and is retried with a growing wait, and nothing counts as saved before the new file is in place.
/// <see cref="Flush"/> and <see cref="Dispose"/> write everything and wait.
/// A damaged file is moved aside and the store recovers from the backup or starts empty. A file that cannot be
/// read, or a folder that cannot be made, leaves every file as it is and keeps this run's values in memory only.
/// Each is reported once through the warning sink, never thrown.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore, IDisposable
{
    public const string FileName = "prefs.json";
    public static readonly TimeSpan DefaultWriteDelay = PreferenceStoreOptions.Default.WriteDelay;

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly object _gate = new();
    private readonly Action<string> _warn;
    private readonly PreferenceStoreOptions _options;
    private readonly PreferenceFolder _files;
    private readonly Thread _writer;
    private readonly PreferenceJournal _journal;
    private readonly Action _changedInBatch;

    // Guarded by gate.
    private long _changeCount;     // bumped by every write that changes something
    private long _savedCount;      // the changes that are in the file
    private long _attemptedCount;  // the changes the last save attempt covered, whether it worked or not
    private long _flushTarget;     // the changes a Flush is waiting for
    private long _retryAt;         // after a failed save: when to try again (Environment.TickCount64)
    private TimeSpan _retryDelay;
    private bool _writerIdle;
    private bool _stopping;
    private string? _memoryOnly;   // why this run never writes, or null
    private string? _saveProblem;  // why the last save failed, or null

    // Used by the saving thread only (the writer, or the caller of Flush once the writer has stopped).
    private readonly object _saveGate = new();
    private readonly List<KeyValuePair<string, int>> _intSnapshot = new();
    private readonly List<KeyValuePair<string, string>> _stringSnapshot = new();
    private readonly ArrayBufferWriter<byte> _text = new(4096);
    private bool _failing;
    private int _fileWrites;

    /// <param name="folder">The data folder; created when missing.</param>
    /// <param name="warn">Receives every warning (damaged file, failing disk); may be called from the writer thread.</param>
    /// <param name="writeDelay">How long the writer gathers writes before saving; <see cref="DefaultWriteDelay"/> when null.</param>
    public FilePreferenceStore(string folder, Action<string> warn, TimeSpan? writeDelay = null)
        : this(folder, warn, writeDelay is { } delay ? PreferenceStoreOptions.Default with { WriteDelay = delay } : PreferenceStoreOptions.Default) { }

    public FilePreferenceStore(string folder, Action<string> warn, PreferenceStoreOptions options)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(warn);
        ArgumentNullException.ThrowIfNull(options);
        this._options = options;
        _files = new PreferenceFolder(Path.GetFullPath(folder), FileName, options.Platform, Warn);
        this._warn = warn;
        _retryDelay = options.FirstRetryDelay;
        _journal = new PreferenceJournal(_ints, _strings);
        _changedInBatch = Changed;

        Load();

        _writer = new Thread(WriterLoop) { IsBackground = true, Name = "Preference writer" };
        _writer.Start();
        AppDomain.CurrentDomain.ProcessExit += FlushAtExit;
    }

    public string Folder => _files.Folder;
    public string FilePath => _files.MainPath;
    public string BackupPath => _files.BackupPath;

    /// <summary>How many times the file has been replaced since this store opened it.</summary>
    public int FileWrites => Volatile.Read(ref _fileWrites);

    /// <summary>True while some change is not in the file yet (pending, failing, or a run kept in memory).</summary>
    public bool HasUnsavedChanges { get { lock (_gate) return _changeCount != _savedCount; } }

    /// <summary>Why changes are not in the file: the run is kept in memory, or the last save failed. Null when all is well.</summary>
    public string? SaveProblem { get { lock (_gate) return _memoryOnly ?? _saveProblem; } }

    /// <summary>True when this run never writes the file (it could not be read, or the folder could not be made).</summary>
    public bool MemoryOnly { get { lock (_gate) return _memoryOnly != null; } }

    public int GetInt(string key) { lock (_gate) return _ints.TryGetValue(key, out var v) ? v : 0; }
    public string GetString(string key) { lock (_gate) return _strings.TryGetValue(key, out var v) ? v : ""; }
    public bool HasKey(string key) { lock (_gate) return _ints.ContainsKey(key) || _strings.ContainsKey(key); }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_ints.TryGetValue(key, out int old) && old == value) return;
            _journal.Remember(key);
            _strings.Remove(key);
            _ints[key] = value;
            Changed();
        }
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        lock (_gate)
        {
            if (_strings.TryGetValue(key, out string? old) && string.Equals(old, value, StringComparison.Ordinal)) return;
            _journal.Remember(key);
            _ints.Remove(key);
            _strings[key] = value;
            Changed();
        }
    }

    public void DeleteKey(string key)
    {
        lock (_gate)
        {
            _journal.Remember(key);
            if (_ints.Remove(key) | _strings.Remove(key)) Changed();
        }
    }

    /// <summary>The writer takes its copy under the same lock the batch holds, so it sees the batch whole or not at all.</summary>
    public void Batch(Action changes)
    {
        ArgumentNullException.ThrowIfNull(changes);
        lock (_gate) _journal.Run(changes, _changedInBatch);
    }

    /// <summary>Writes every change so far to the file and waits for the attempt; on a failing disk the changes stay
    /// pending (see <see cref="HasUnsavedChanges"/>) and the writer keeps retrying.</summary>
    public void Flush()
    {
        lock (_gate)
        {
            // Waiting would let the writer in half-way through the batch.
            if (_journal.InBatch) throw new InvalidOperationException("the preferences cannot be flushed inside a batch");
            long target = _changeCount;
            if (!_stopping)
            {
                _flushTarget = Math.Max(_flushTarget, target);
                Monitor.PulseAll(_gate);
                while (_attemptedCount < target && _memoryOnly == null) Monitor.Wait(_gate);
                return;
            }
        }
        // After Dispose the caller saves for itself.
        SaveChanges();
    }

    /// <summary>Quitting: stops the writer and saves everything, retrying a failing disk for a short while.
    /// Later writes still work and are saved by Flush.</summary>
    public void Dispose()
    {
        AppDomain.CurrentDomain.ProcessExit -= FlushAtExit;
        bool writerRunning;
        lock (_gate)
        {
            writerRunning = !_stopping;
            _stopping = true;
            Monitor.PulseAll(_gate);
        }
        if (writerRunning) _writer.Join();

        long deadline = Environment.TickCount64 + (long)_options.QuitRetryTime.TotalMilliseconds;
        var delay = _options.FirstRetryDelay;
        while (true)
        {
            bool worked = SaveChanges();
            if (!HasUnsavedChanges || MemoryOnly) return;
            if (worked) continue; // more writes came in during the save
            long wait = (long)delay.TotalMilliseconds;
            if (Environment.TickCount64 + wait > deadline) return;
            Thread.Sleep((int)wait);
            delay = Grow(delay);
        }
    }

    private void FlushAtExit(object? sender, EventArgs e) => Flush();

    private void Warn(string line)
    {
        try { _warn("Preferences: " + line); } catch { /* a failing sink never stops the game */ }
    }

    // Called under gate.
    private void Changed()
    {
        _changeCount++;
        if (_writerIdle)
        {
            _writerIdle = false;
            Monitor.PulseAll(_gate);
        }
    }

    private TimeSpan Grow(TimeSpan delay)
    {
        var next = delay * 2;
        return next > _options.LongestRetryDelay ? _options.LongestRetryDelay : next;
    }

    private void WriterLoop()
    {
        int writeDelayMs = (int)Math.Clamp(_options.WriteDelay.TotalMilliseconds, 0, int.MaxValue);
        if (!MemoryOnly) _files.RemoveLeftovers(); // here, not in the constructor: start-up does not wait for it
        while (true)
        {
            lock (_gate)
            {
                while (_changeCount == _savedCount || _memoryOnly != null)
                {
                    if (_stopping) return;
                    _writerIdle = true;
                    Monitor.Wait(_gate);
                }
                _writerIdle = false;

                // Gather the writes of the next moment into one save (after a failure, wait for the retry),
                // unless someone waits for it.
                long due = _saveProblem != null ? _retryAt : Environment.TickCount64 + writeDelayMs;
                while (!_stopping && _flushTarget <= _attemptedCount)
                {
                    long left = due - Environment.TickCount64;
                    if (left <= 0) break;
                    Monitor.Wait(_gate, (int)Math.Min(left, int.MaxValue));
                }
                if (_stopping) return; // Dispose saves what is left
            }
            try
            {
                SaveChanges();
            }
            catch (Exception e)
            {
                Warn($"the background writer hit {e.GetType().Name}: {e.Message}");
            }
        }
    }

    /// <summary>Takes a snapshot of the values and writes it to the file; tells the waiting Flush calls.
    /// False when the save failed or the run is kept in memory.</summary>
    private bool SaveChanges()
    {
        lock (_saveGate)
        {
            long covered;
            lock (_gate)
            {
                covered = _changeCount;
                if (covered == _savedCount) return true;
                if (_memoryOnly != null)
                {
                    _attemptedCount = Math.Max(_attemptedCount, covered);
                    Monitor.PulseAll(_gate);
                    return false;
                }
                _intSnapshot.Clear();
                _stringSnapshot.Clear();
                foreach (var kv in _ints) _intSnapshot.Add(kv);
                foreach (var kv in _strings) _stringSnapshot.Add(kv);
            }

            string? problem = null;
            try
            {
                _text.ResetWrittenCount();
                PreferenceFile.Write(_text, _intSnapshot, _stringSnapshot);
                _files.Save(_text.WrittenSpan);
                Interlocked.Increment(ref _fileWrites);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                problem = $"{e.GetType().Name}: {e.Message}";
            }

            bool recovered = problem == null && _failing;
            bool newFailure = problem != null && !_failing;
            _failing = problem != null;
            // Said before waiters are woken, so whoever flushed sees the warning with the result.
            if (newFailure)
            {
                Warn($"cannot save to {FilePath} ({problem}). Progress is kept in memory and the save is retried " +
                    "until it works.");
            }
            if (recovered) Warn($"saving to {FilePath} works again; nothing was lost");
            lock (_gate)
            {
                _attemptedCount = Math.Max(_attemptedCount, covered);
                if (problem == null)
                {
                    _savedCount = Math.Max(_savedCount, covered);
                    _saveProblem = null;
                    _retryDelay = _options.FirstRetryDelay;
                }
                else
                {
                    _saveProblem = problem;
                    _retryAt = Environment.TickCount64 + (long)_retryDelay.TotalMilliseconds;
                    _retryDelay = Grow(_retryDelay);
                }
                Monitor.PulseAll(_gate);
            }
            return problem == null;
        }
    }

    private void Load()
    {
        try
        {
            _options.Platform.CreateFolder(Folder);
        }
        catch (Exception e)
        {
            KeepInMemory($"the data folder {Folder} cannot be created ({e.GetType().Name}: {e.Message})");
            Warn(_memoryOnly + ". Progress is kept in memory for this session only.");
            return;
        }

        var dropped = new List<string>();
        var main = _files.Read(FilePath, _ints, _strings, dropped, out string problem);
        bool empty = _ints.Count + _strings.Count == 0;
        switch (main)
        {
            case FileState.Missing:
                break;
            case FileState.Unreadable:
                // Not damage: the file may be fine once the disk or its permissions are. Touch nothing.
                KeepInMemory($"{FilePath} cannot be read ({problem})");
                bool fromBackup = ReadBackupAsIs();
                Warn($"{_memoryOnly}. It and its backup are left as they are, and this run keeps its progress in memory " +
                    $"only{(fromBackup ? ", starting from the backup" : "")}.");
                return;
            case FileState.Valid or FileState.Salvaged when !empty || !_files.BackupHoldsProgress():
                if (main == FileState.Salvaged) KeepSalvaged(dropped);
                return;
            case FileState.Valid or FileState.Salvaged:
                problem = "it holds no entry while the backup holds progress";
                break;
            case FileState.Foreign:
                // Not written by the store: the backup is preferred, and without one what the file's own sections hold.
                var salvagedInts = new Dictionary<string, int>(_ints, StringComparer.Ordinal);
                var salvagedStrings = new Dictionary<string, string>(_strings, StringComparer.Ordinal);
                if (!SetAside(problem)) return;
                if (RestoreFromBackup()) return;
                _ints.Clear();
                _strings.Clear();
                foreach (var kv in salvagedInts) _ints[kv.Key] = kv.Value;
                foreach (var kv in salvagedStrings) _strings[kv.Key] = kv.Value;
                foreach (var what in dropped) Warn($"{what} of {FilePath} was dropped.");
                if (_ints.Count + _strings.Count > 0)
                {
                    Warn("the well-formed entries of the file were kept.");
                    _changeCount++; // write them in the store's layout at once
                }
                else Warn("starting with empty preferences.");
                return;
        }

        if (main != FileState.Missing && !SetAside(problem)) return;
        if (RestoreFromBackup()) return;
        if (main != FileState.Missing) Warn("starting with empty preferences.");
    }

    /// <summary>A main file read but for some entries: each dropped one is named, the original is kept aside, and
    /// what was read is written back at once.</summary>
    private void KeepSalvaged(List<string> dropped)
    {
        foreach (var what in dropped) Warn($"{what} of {FilePath} is not well-formed and was dropped; every other entry is kept.");
        string? moved = _files.MoveAside(FilePath, out string why);
        if (moved == null)
        {
            KeepInMemory($"{FilePath} has entries that are not well-formed and cannot be moved aside ({why})");
            Warn($"{_memoryOnly}. It is left as it is, and this run keeps its progress in memory only.");
            return;
        }
        Warn($"the file as it was is kept as {moved}.");
        _changeCount++;
    }

    /// <summary>Moves a main file that cannot be used aside; false (the run kept in memory, from the backup if it
    /// reads) when it cannot be moved.</summary>
    private bool SetAside(string problem)
    {
        string? moved = _files.MoveAside(FilePath, out string why);
        if (moved == null)
        {
            KeepInMemory($"{FilePath} cannot be used ({problem}) and cannot be moved aside ({why})");
            bool fromBackup = ReadBackupAsIs();
            Warn($"{_memoryOnly}. It is left as it is, and this run keeps its progress in memory only" +
                $"{(fromBackup ? ", starting from the backup" : "")}.");
            return false;
        }
        Warn($"{FilePath} cannot be used: {problem}. It was moved to {moved}.");
        return true;
    }

    /// <summary>Reads the backup into the values, touching no file; false (the values empty) when it does not read.</summary>
    private bool ReadBackupAsIs() =>
        _files.Read(BackupPath, _ints, _strings, new List<string>(), out _) is FileState.Valid or FileState.Salvaged;

    /// <summary>Takes the values from the backup, when it reads; a damaged backup is moved aside, an unreadable one
    /// keeps the run in memory. True when the values came from it.</summary>
    private bool RestoreFromBackup()
    {
        var dropped = new List<string>();
        switch (_files.Read(BackupPath, _ints, _strings, dropped, out string backupProblem))
        {
            case FileState.Valid or FileState.Salvaged:
                foreach (var what in dropped) Warn($"{what} of the backup {BackupPath} is not well-formed and was dropped.");
                Warn($"progress restored from the backup {BackupPath}.");
                _changeCount++; // write the main file again at once
                return true;
            case FileState.Damaged or FileState.Foreign:
                _ints.Clear();
                _strings.Clear();
                string? moved = _files.MoveAside(BackupPath, out string why);
                Warn($"the backup {BackupPath} cannot be used either: {backupProblem}. " +
                    (moved != null ? $"It was moved to {moved}." : $"It could not be moved aside ({why})."));
                return false;
            case FileState.Unreadable:
                KeepInMemory($"the backup {BackupPath} cannot be read ({backupProblem})");
                Warn($"{_memoryOnly}. It is left as it is, and this run starts empty and keeps its progress in memory only.");
                return true; // nothing more to try: the run starts empty in memory
        }
        return false;
    }

    private void KeepInMemory(string reason)
    {
        lock (_gate) _memoryOnly = reason;
    }
}
