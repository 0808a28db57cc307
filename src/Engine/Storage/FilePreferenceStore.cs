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

    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    private readonly object gate = new();
    private readonly Action<string> warn;
    private readonly PreferenceStoreOptions options;
    private readonly PreferenceFolder files;
    private readonly Thread writer;
    private readonly PreferenceJournal journal;
    private readonly Action changedInBatch;

    // Guarded by gate.
    private long changeCount;     // bumped by every write that changes something
    private long savedCount;      // the changes that are in the file
    private long attemptedCount;  // the changes the last save attempt covered, whether it worked or not
    private long flushTarget;     // the changes a Flush is waiting for
    private long retryAt;         // after a failed save: when to try again (Environment.TickCount64)
    private TimeSpan retryDelay;
    private bool writerIdle;
    private bool stopping;
    private string? memoryOnly;   // why this run never writes, or null
    private string? saveProblem;  // why the last save failed, or null

    // Used by the saving thread only (the writer, or the caller of Flush once the writer has stopped).
    private readonly object saveGate = new();
    private readonly List<KeyValuePair<string, int>> intSnapshot = new();
    private readonly List<KeyValuePair<string, string>> stringSnapshot = new();
    private readonly ArrayBufferWriter<byte> text = new(4096);
    private bool failing;
    private int fileWrites;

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
        this.options = options;
        files = new PreferenceFolder(Path.GetFullPath(folder), FileName, options.Platform, Warn);
        this.warn = warn;
        retryDelay = options.FirstRetryDelay;
        journal = new PreferenceJournal(ints, strings);
        changedInBatch = Changed;

        Load();

        writer = new Thread(WriterLoop) { IsBackground = true, Name = "Preference writer" };
        writer.Start();
        AppDomain.CurrentDomain.ProcessExit += FlushAtExit;
    }

    public string Folder => files.Folder;
    public string FilePath => files.MainPath;
    public string BackupPath => files.BackupPath;

    /// <summary>How many times the file has been replaced since this store opened it.</summary>
    public int FileWrites => Volatile.Read(ref fileWrites);

    /// <summary>True while some change is not in the file yet (pending, failing, or a run kept in memory).</summary>
    public bool HasUnsavedChanges { get { lock (gate) return changeCount != savedCount; } }

    /// <summary>Why changes are not in the file: the run is kept in memory, or the last save failed. Null when all is well.</summary>
    public string? SaveProblem { get { lock (gate) return memoryOnly ?? saveProblem; } }

    /// <summary>True when this run never writes the file (it could not be read, or the folder could not be made).</summary>
    public bool MemoryOnly { get { lock (gate) return memoryOnly != null; } }

    public int GetInt(string key) { lock (gate) return ints.TryGetValue(key, out var v) ? v : 0; }
    public string GetString(string key) { lock (gate) return strings.TryGetValue(key, out var v) ? v : ""; }
    public bool HasKey(string key) { lock (gate) return ints.ContainsKey(key) || strings.ContainsKey(key); }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (ints.TryGetValue(key, out int old) && old == value) return;
            journal.Remember(key);
            strings.Remove(key);
            ints[key] = value;
            Changed();
        }
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        lock (gate)
        {
            if (strings.TryGetValue(key, out string? old) && string.Equals(old, value, StringComparison.Ordinal)) return;
            journal.Remember(key);
            ints.Remove(key);
            strings[key] = value;
            Changed();
        }
    }

    public void DeleteKey(string key)
    {
        lock (gate)
        {
            journal.Remember(key);
            if (ints.Remove(key) | strings.Remove(key)) Changed();
        }
    }

    /// <summary>The writer takes its copy under the same lock the batch holds, so it sees the batch whole or not at all.</summary>
    public void Batch(Action changes)
    {
        ArgumentNullException.ThrowIfNull(changes);
        lock (gate) journal.Run(changes, changedInBatch);
    }

    /// <summary>Writes every change so far to the file and waits for the attempt; on a failing disk the changes stay
    /// pending (see <see cref="HasUnsavedChanges"/>) and the writer keeps retrying.</summary>
    public void Flush()
    {
        lock (gate)
        {
            // Waiting would let the writer in half-way through the batch.
            if (journal.InBatch) throw new InvalidOperationException("the preferences cannot be flushed inside a batch");
            long target = changeCount;
            if (!stopping)
            {
                flushTarget = Math.Max(flushTarget, target);
                Monitor.PulseAll(gate);
                while (attemptedCount < target && memoryOnly == null) Monitor.Wait(gate);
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
        lock (gate)
        {
            writerRunning = !stopping;
            stopping = true;
            Monitor.PulseAll(gate);
        }
        if (writerRunning) writer.Join();

        long deadline = Environment.TickCount64 + (long)options.QuitRetryTime.TotalMilliseconds;
        var delay = options.FirstRetryDelay;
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
        try { warn("Preferences: " + line); } catch { /* a failing sink never stops the game */ }
    }

    // Called under gate.
    private void Changed()
    {
        changeCount++;
        if (writerIdle)
        {
            writerIdle = false;
            Monitor.PulseAll(gate);
        }
    }

    private TimeSpan Grow(TimeSpan delay)
    {
        var next = delay * 2;
        return next > options.LongestRetryDelay ? options.LongestRetryDelay : next;
    }

    private void WriterLoop()
    {
        int writeDelayMs = (int)Math.Clamp(options.WriteDelay.TotalMilliseconds, 0, int.MaxValue);
        if (!MemoryOnly) files.RemoveLeftovers(); // here, not in the constructor: start-up does not wait for it
        while (true)
        {
            lock (gate)
            {
                while (changeCount == savedCount || memoryOnly != null)
                {
                    if (stopping) return;
                    writerIdle = true;
                    Monitor.Wait(gate);
                }
                writerIdle = false;

                // Gather the writes of the next moment into one save (after a failure, wait for the retry),
                // unless someone waits for it.
                long due = saveProblem != null ? retryAt : Environment.TickCount64 + writeDelayMs;
                while (!stopping && flushTarget <= attemptedCount)
                {
                    long left = due - Environment.TickCount64;
                    if (left <= 0) break;
                    Monitor.Wait(gate, (int)Math.Min(left, int.MaxValue));
                }
                if (stopping) return; // Dispose saves what is left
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
        lock (saveGate)
        {
            long covered;
            lock (gate)
            {
                covered = changeCount;
                if (covered == savedCount) return true;
                if (memoryOnly != null)
                {
                    attemptedCount = Math.Max(attemptedCount, covered);
                    Monitor.PulseAll(gate);
                    return false;
                }
                intSnapshot.Clear();
                stringSnapshot.Clear();
                foreach (var kv in ints) intSnapshot.Add(kv);
                foreach (var kv in strings) stringSnapshot.Add(kv);
            }

            string? problem = null;
            try
            {
                text.ResetWrittenCount();
                PreferenceFile.Write(text, intSnapshot, stringSnapshot);
                files.Save(text.WrittenSpan);
                Interlocked.Increment(ref fileWrites);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                problem = $"{e.GetType().Name}: {e.Message}";
            }

            bool recovered = problem == null && failing;
            bool newFailure = problem != null && !failing;
            failing = problem != null;
            // Said before waiters are woken, so whoever flushed sees the warning with the result.
            if (newFailure)
            {
                Warn($"cannot save to {FilePath} ({problem}). Progress is kept in memory and the save is retried " +
                    "until it works.");
            }
            if (recovered) Warn($"saving to {FilePath} works again; nothing was lost");
            lock (gate)
            {
                attemptedCount = Math.Max(attemptedCount, covered);
                if (problem == null)
                {
                    savedCount = Math.Max(savedCount, covered);
                    saveProblem = null;
                    retryDelay = options.FirstRetryDelay;
                }
                else
                {
                    saveProblem = problem;
                    retryAt = Environment.TickCount64 + (long)retryDelay.TotalMilliseconds;
                    retryDelay = Grow(retryDelay);
                }
                Monitor.PulseAll(gate);
            }
            return problem == null;
        }
    }

    private void Load()
    {
        try
        {
            options.Platform.CreateFolder(Folder);
        }
        catch (Exception e)
        {
            KeepInMemory($"the data folder {Folder} cannot be created ({e.GetType().Name}: {e.Message})");
            Warn(memoryOnly + ". Progress is kept in memory for this session only.");
            return;
        }

        var dropped = new List<string>();
        var main = files.Read(FilePath, ints, strings, dropped, out string problem);
        bool empty = ints.Count + strings.Count == 0;
        switch (main)
        {
            case FileState.Missing:
                break;
            case FileState.Unreadable:
                // Not damage: the file may be fine once the disk or its permissions are. Touch nothing.
                KeepInMemory($"{FilePath} cannot be read ({problem})");
                bool fromBackup = ReadBackupAsIs();
                Warn($"{memoryOnly}. It and its backup are left as they are, and this run keeps its progress in memory " +
                    $"only{(fromBackup ? ", starting from the backup" : "")}.");
                return;
            case FileState.Valid or FileState.Salvaged when !empty || !files.BackupHoldsProgress():
                if (main == FileState.Salvaged) KeepSalvaged(dropped);
                return;
            case FileState.Valid or FileState.Salvaged:
                problem = "it holds no entry while the backup holds progress";
                break;
            case FileState.Foreign:
                // Not written by the store: the backup is preferred, and without one what the file's own sections hold.
                var salvagedInts = new Dictionary<string, int>(ints, StringComparer.Ordinal);
                var salvagedStrings = new Dictionary<string, string>(strings, StringComparer.Ordinal);
                if (!SetAside(problem)) return;
                if (RestoreFromBackup()) return;
                ints.Clear();
                strings.Clear();
                foreach (var kv in salvagedInts) ints[kv.Key] = kv.Value;
                foreach (var kv in salvagedStrings) strings[kv.Key] = kv.Value;
                foreach (var what in dropped) Warn($"{what} of {FilePath} was dropped.");
                if (ints.Count + strings.Count > 0)
                {
                    Warn("the well-formed entries of the file were kept.");
                    changeCount++; // write them in the store's layout at once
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
        string? moved = files.MoveAside(FilePath, out string why);
        if (moved == null)
        {
            KeepInMemory($"{FilePath} has entries that are not well-formed and cannot be moved aside ({why})");
            Warn($"{memoryOnly}. It is left as it is, and this run keeps its progress in memory only.");
            return;
        }
        Warn($"the file as it was is kept as {moved}.");
        changeCount++;
    }

    /// <summary>Moves a main file that cannot be used aside; false (the run kept in memory, from the backup if it
    /// reads) when it cannot be moved.</summary>
    private bool SetAside(string problem)
    {
        string? moved = files.MoveAside(FilePath, out string why);
        if (moved == null)
        {
            KeepInMemory($"{FilePath} cannot be used ({problem}) and cannot be moved aside ({why})");
            bool fromBackup = ReadBackupAsIs();
            Warn($"{memoryOnly}. It is left as it is, and this run keeps its progress in memory only" +
                $"{(fromBackup ? ", starting from the backup" : "")}.");
            return false;
        }
        Warn($"{FilePath} cannot be used: {problem}. It was moved to {moved}.");
        return true;
    }

    /// <summary>Reads the backup into the values, touching no file; false (the values empty) when it does not read.</summary>
    private bool ReadBackupAsIs() =>
        files.Read(BackupPath, ints, strings, new List<string>(), out _) is FileState.Valid or FileState.Salvaged;

    /// <summary>Takes the values from the backup, when it reads; a damaged backup is moved aside, an unreadable one
    /// keeps the run in memory. True when the values came from it.</summary>
    private bool RestoreFromBackup()
    {
        var dropped = new List<string>();
        switch (files.Read(BackupPath, ints, strings, dropped, out string backupProblem))
        {
            case FileState.Valid or FileState.Salvaged:
                foreach (var what in dropped) Warn($"{what} of the backup {BackupPath} is not well-formed and was dropped.");
                Warn($"progress restored from the backup {BackupPath}.");
                changeCount++; // write the main file again at once
                return true;
            case FileState.Damaged or FileState.Foreign:
                ints.Clear();
                strings.Clear();
                string? moved = files.MoveAside(BackupPath, out string why);
                Warn($"the backup {BackupPath} cannot be used either: {backupProblem}. " +
                    (moved != null ? $"It was moved to {moved}." : $"It could not be moved aside ({why})."));
                return false;
            case FileState.Unreadable:
                KeepInMemory($"the backup {BackupPath} cannot be read ({backupProblem})");
                Warn($"{memoryOnly}. It is left as it is, and this run starts empty and keeps its progress in memory only.");
                return true; // nothing more to try: the run starts empty in memory
        }
        return false;
    }

    private void KeepInMemory(string reason)
    {
        lock (gate) memoryOnly = reason;
    }
}
