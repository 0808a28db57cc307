using System.Buffers;
using System.Globalization;

namespace CrystalsOfLight.Engine.Storage;

/// <summary>
/// The preference store kept in <c>prefs.json</c> in the data folder. Reads and writes work on memory, so a write
/// is seen by every later read at once and never waits for the disk. A background writer gathers the writes of a
/// short moment and replaces the file atomically: a temporary file in the same folder, flushed to disk, renamed over
/// the old one, which is kept as <c>prefs.json.bak</c>. <see cref="Flush"/> and <see cref="Dispose"/> write
/// everything and wait.
/// A damaged file is moved aside and the store recovers from the backup or starts empty; a folder that cannot be
/// written leaves the store working in memory. Both are reported once through the warning sink, never thrown.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore, IDisposable
{
    public const string FileName = "prefs.json";
    public static readonly TimeSpan DefaultWriteDelay = TimeSpan.FromMilliseconds(100);

    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    private readonly object gate = new();
    private readonly Action<string> warn;
    private readonly int writeDelayMs;
    private readonly Thread writer;

    // Guarded by gate.
    private long changeCount;     // bumped by every write that changes something
    private long savedCount;      // the changes the last save covered (saved, or given up on a failing disk)
    private long flushTarget;     // the changes a Flush is waiting for
    private bool writerIdle;
    private bool stopping;

    // Used by the saving thread only (the writer, or the caller of Flush once the writer has stopped).
    private readonly object saveGate = new();
    private readonly List<KeyValuePair<string, int>> intSnapshot = new();
    private readonly List<KeyValuePair<string, string>> stringSnapshot = new();
    private readonly ArrayBufferWriter<byte> text = new(4096);
    private bool failing;
    private int fileWrites;

    /// <param name="folder">The data folder; created when missing.</param>
    /// <param name="warn">Receives every warning (damaged file, unwritable folder); may be called from the writer thread.</param>
    /// <param name="writeDelay">How long the writer gathers writes before saving; <see cref="DefaultWriteDelay"/> when null.</param>
    public FilePreferenceStore(string folder, Action<string> warn, TimeSpan? writeDelay = null)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(warn);
        Folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(Folder, FileName);
        BackupPath = FilePath + ".bak";
        TempPath = FilePath + ".tmp";
        this.warn = line => { try { warn("Preferences: " + line); } catch { /* a failing sink never stops the game */ } };
        writeDelayMs = (int)Math.Clamp((writeDelay ?? DefaultWriteDelay).TotalMilliseconds, 0, int.MaxValue);

        Load();

        writer = new Thread(WriterLoop) { IsBackground = true, Name = "Preference writer" };
        writer.Start();
        AppDomain.CurrentDomain.ProcessExit += FlushAtExit;
    }

    public FilePreferenceStore(string folder, DebugLog log, TimeSpan? writeDelay = null)
        : this(folder, (log ?? throw new ArgumentNullException(nameof(log))).Warning, writeDelay) { }

    public string Folder { get; }
    public string FilePath { get; }
    public string BackupPath { get; }
    private string TempPath { get; }

    /// <summary>How many times the file has been replaced since this store opened it.</summary>
    public int FileWrites => Volatile.Read(ref fileWrites);

    public int GetInt(string key) { lock (gate) return ints.TryGetValue(key, out var v) ? v : 0; }
    public string GetString(string key) { lock (gate) return strings.TryGetValue(key, out var v) ? v : ""; }
    public bool HasKey(string key) { lock (gate) return ints.ContainsKey(key) || strings.ContainsKey(key); }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (ints.TryGetValue(key, out int old) && old == value) return;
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
            ints.Remove(key);
            strings[key] = value;
            Changed();
        }
    }

    public void DeleteKey(string key)
    {
        lock (gate)
        {
            if (ints.Remove(key) | strings.Remove(key)) Changed();
        }
    }

    /// <summary>Writes every change so far to the file and waits for it (or for the attempt, on a failing disk).</summary>
    public void Flush()
    {
        bool writerGone;
        lock (gate)
        {
            long target = changeCount;
            writerGone = stopping;
            if (!writerGone)
            {
                flushTarget = Math.Max(flushTarget, target);
                Monitor.PulseAll(gate);
                while (savedCount < target) Monitor.Wait(gate);
                return;
            }
        }
        // After Dispose the caller saves for itself.
        SaveChanges();
    }

    /// <summary>Quitting: writes everything, waits, and stops the writer. Later writes still work and are saved by Flush.</summary>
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
        SaveChanges();
    }

    private void FlushAtExit(object? sender, EventArgs e) => Flush();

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

    private void WriterLoop()
    {
        while (true)
        {
            lock (gate)
            {
                while (changeCount == savedCount)
                {
                    if (stopping) return;
                    writerIdle = true;
                    Monitor.Wait(gate);
                }
                writerIdle = false;

                // Gather the writes of the next moment into one save, unless someone waits for it.
                long due = Environment.TickCount64 + writeDelayMs;
                while (!stopping && flushTarget <= savedCount)
                {
                    long left = due - Environment.TickCount64;
                    if (left <= 0) break;
                    Monitor.Wait(gate, (int)left);
                }
            }
            try
            {
                SaveChanges();
            }
            catch (Exception e)
            {
                warn($"the background writer hit {e.GetType().Name}: {e.Message}");
            }
        }
    }

    /// <summary>Takes a snapshot of the values, writes it to the file, and tells the waiting Flush calls.</summary>
    private void SaveChanges()
    {
        lock (saveGate)
        {
            long covered;
            lock (gate)
            {
                covered = changeCount;
                if (covered == savedCount) return;
                intSnapshot.Clear();
                stringSnapshot.Clear();
                foreach (var kv in ints) intSnapshot.Add(kv);
                foreach (var kv in strings) stringSnapshot.Add(kv);
            }

            try
            {
                text.ResetWrittenCount();
                PreferenceFile.Write(text, intSnapshot, stringSnapshot);
                WriteFile(text.WrittenSpan);
            }
            finally
            {
                // Also after a failure: a Flush never waits for a disk that refuses the file.
                lock (gate)
                {
                    if (covered > savedCount) savedCount = covered;
                    Monitor.PulseAll(gate);
                }
            }
        }
    }

    private void WriteFile(ReadOnlySpan<byte> bytes)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            // Replace keeps the old file as the backup (a hard link) and renames the new one over it in one step.
            if (File.Exists(FilePath)) File.Replace(TempPath, FilePath, BackupPath, ignoreMetadataErrors: true);
            else File.Move(TempPath, FilePath);
            DirectorySync.Flush(Folder);
            Interlocked.Increment(ref fileWrites);
            if (failing)
            {
                failing = false;
                warn($"saving to {FilePath} works again; nothing was lost");
            }
        }
        catch (Exception e)
        {
            TryDelete(TempPath);
            if (!failing)
            {
                failing = true;
                warn($"cannot save to {FilePath} ({e.GetType().Name}: {e.Message}). Progress is kept in memory and " +
                    "saved with the next change once the folder is writable again.");
            }
        }
    }

    private void Load()
    {
        try
        {
            Directory.CreateDirectory(Folder);
        }
        catch (Exception e)
        {
            failing = true;
            warn($"the data folder {Folder} cannot be created ({e.GetType().Name}: {e.Message}). Progress is kept " +
                "in memory for this session only.");
            return;
        }

        if (TryLoad(FilePath, out string problem)) return;
        bool mainMissing = problem.Length == 0;
        if (!mainMissing)
        {
            warn($"{FilePath} cannot be used: {problem}. {MoveAside(FilePath)}");
        }

        if (TryLoad(BackupPath, out string backupProblem))
        {
            warn($"progress restored from the backup {BackupPath}.");
            changeCount++; // write the main file again at once
            return;
        }
        if (backupProblem.Length > 0)
        {
            warn($"the backup {BackupPath} cannot be used either: {backupProblem}. {MoveAside(BackupPath)}");
        }
        if (!mainMissing) warn("starting with empty preferences.");
    }

    /// <summary>Fills the values from a file. False with an empty problem when the file does not exist.</summary>
    private bool TryLoad(string path, out string problem)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) { problem = ""; return false; }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e)
        {
            problem = $"it cannot be read ({e.GetType().Name}: {e.Message})";
            return false;
        }
        string file = Path.GetFileName(path);
        return PreferenceFile.TryRead(bytes, ints, strings, line => warn($"{file}: {line}"), out problem);
    }

    /// <summary>Renames a damaged file to <c>NAME.corrupt-TIMESTAMP</c> so nothing is overwritten; returns what happened.</summary>
    private static string MoveAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = $"{path}.corrupt-{stamp}";
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++) target = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(path, target);
            return $"It was moved to {target}.";
        }
        catch (Exception e)
        {
            return $"It could not be moved aside ({e.GetType().Name}: {e.Message}).";
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); } catch { /* nothing to clean up */ }
    }
}
