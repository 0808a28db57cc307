using System.Globalization;

namespace CrystalsOfLight.Engine.Storage;

/// <summary>How a preference file was found.</summary>
internal enum FileState
{
    Missing,
    /// <summary>Exactly the store's layout.</summary>
    Valid,
    /// <summary>The store's layout but for some entries, which were dropped; the rest was read.</summary>
    Salvaged,
    /// <summary>JSON with a section of another name: not the store's file. Its own sections were read.</summary>
    Foreign,
    /// <summary>Not the store's file at all: not JSON, or not a regular file. Kept aside, never read again.</summary>
    Damaged,
    /// <summary>A regular file that could not be read (permissions, an I/O error), or a symbolic link, which is never
    /// followed: left exactly as it is.</summary>
    Unreadable,
}

/// <summary>
/// The store's files in the data folder: <c>prefs.json</c>, its backup <c>prefs.json.bak</c>, and this writer's
/// own temporary files. A save writes a temporary file, reads it back, keeps the current main file as the backup
/// when it reads back valid, and renames the new file over the main one. Used by one saving thread at a time.
/// </summary>
internal sealed class PreferenceFolder
{
    /// <summary>A preference file is a few kilobytes; anything this large is not one.</summary>
    private const long LargestFile = 16 << 20;

    private readonly IStoragePlatform _platform;
    private readonly Action<string> _warn;
    private readonly Dictionary<string, int> _scratchInts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _scratchStrings = new(StringComparer.Ordinal);
    private readonly List<string> _scratchDropped = new();
    private byte[]? _backupBytes; // what the backup holds, once this writer has written it

    public PreferenceFolder(string folder, string fileName, IStoragePlatform platform, Action<string> warn)
    {
        Folder = folder;
        MainPath = Path.Combine(folder, fileName);
        BackupPath = MainPath + ".bak";
        // Unique per writer, so two writers never share a temporary file.
        string writer = $"{Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}-{Random.Shared.Next():x8}";
        TempPath = $"{MainPath}.{writer}.tmp";
        BackupTempPath = $"{BackupPath}.{writer}.tmp";
        this._platform = platform;
        this._warn = warn;
    }

    public string Folder { get; }
    public string MainPath { get; }
    public string BackupPath { get; }
    public string TempPath { get; }
    public string BackupTempPath { get; }

    /// <summary>Reads a file into the dictionaries: its well-formed entries, with those dropped named in
    /// <paramref name="dropped"/> (all three are left empty when it is missing, damaged or unreadable).</summary>
    public FileState Read(string path, Dictionary<string, int> ints, Dictionary<string, string> strings, List<string> dropped, out string problem)
        => Read(path, ints, strings, dropped, out problem, out _);

    /// <summary>Whether the backup reads and holds at least one entry.</summary>
    public bool BackupHoldsProgress() =>
        Read(BackupPath, _scratchInts, _scratchStrings, _scratchDropped, out _) is FileState.Valid or FileState.Salvaged
        && _scratchInts.Count + _scratchStrings.Count > 0;

    private FileState Read(string path, Dictionary<string, int> ints, Dictionary<string, string> strings, List<string> dropped,
        out string problem, out byte[]? bytes)
    {
        ints.Clear();
        strings.Clear();
        dropped.Clear();
        bytes = null;
        switch (_platform.KindOf(path))
        {
            case EntryKind.Missing:
                problem = "";
                return FileState.Missing;
            case EntryKind.Directory:
                problem = "it is a folder, not a file";
                return FileState.Damaged;
            case EntryKind.Other:
                problem = "it is a pipe or a device, not a regular file";
                return FileState.Damaged;
            case EntryKind.Link:
                problem = new LinkRefusedException(path).Message;
                return FileState.Unreadable;
        }
        try
        {
            using var stream = _platform.OpenFile(path, FileMode.Open, FileAccess.Read);
            if (stream.Length > LargestFile)
            {
                problem = $"it is {stream.Length} bytes long, far too large for a preference file";
                return FileState.Damaged;
            }
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            if (stream.ReadByte() >= 0) throw new IOException("the file grew while it was read");
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            problem = "";
            return FileState.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"{e.GetType().Name}: {e.Message}";
            return FileState.Unreadable;
        }
        return PreferenceFile.Read(bytes, ints, strings, dropped, out problem) switch
        {
            PreferenceRead.Clean => FileState.Valid,
            PreferenceRead.Salvaged => FileState.Salvaged,
            PreferenceRead.Foreign => FileState.Foreign,
            _ => FileState.Damaged,
        };
    }

    /// <summary>Removes temporary files that a writer killed mid-save left behind (files only, never folders).</summary>
    public void RemoveLeftovers()
    {
        try
        {
            // Writers name their temporary files NAME.WRITER.tmp and NAME.bak.WRITER.tmp; earlier versions NAME.tmp.
            string name = Path.GetFileName(MainPath);
            foreach (var path in Directory.EnumerateFiles(Folder, name + ".*.tmp").Append(Path.Combine(Folder, name + ".tmp")))
            {
                if (_platform.KindOf(path) == EntryKind.File) TryDelete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Leftovers only cost space.
        }
    }

    /// <summary>Writes the file: temporary file, flushed and read back; the old file kept as the backup when it is
    /// valid; the new one renamed over it; the folder flushed. Throws on any failure, leaving the main file as it was.</summary>
    public void Save(ReadOnlySpan<byte> bytes)
    {
        try
        {
            _platform.CreateFolder(Folder);
            WriteDurably(TempPath, bytes);
            KeepBackup();
            ClearForFile(MainPath);
            File.Move(TempPath, MainPath, overwrite: true);
            _platform.FlushFolder(Folder);
        }
        catch
        {
            TryDelete(TempPath);
            TryDelete(BackupTempPath);
            throw;
        }
    }

    /// <summary>The main file becomes the backup only when it reads back as a valid file; a damaged one is kept aside.</summary>
    private void KeepBackup()
    {
        var state = Read(MainPath, _scratchInts, _scratchStrings, _scratchDropped, out string problem, out byte[]? current);
        if (state is FileState.Salvaged) problem = "some entries are not well-formed: " + string.Join(", ", _scratchDropped);
        // An empty file never takes the place of a backup that may hold progress.
        if (state is FileState.Valid && _scratchInts.Count + _scratchStrings.Count == 0)
        {
            state = FileState.Damaged;
            problem = "it holds no entry";
        }
        switch (state)
        {
            case FileState.Valid:
                if (_backupBytes != null && current.AsSpan().SequenceEqual(_backupBytes)) return;
                WriteDurably(BackupTempPath, current);
                ClearForFile(BackupPath);
                File.Move(BackupTempPath, BackupPath, overwrite: true);
                _backupBytes = current;
                break;
            case FileState.Damaged or FileState.Salvaged or FileState.Foreign:
                // Something other than this writer changed it; it is kept, not overwritten.
                string? moved = MoveAside(MainPath, out string why)
                    ?? throw new IOException($"{MainPath} is damaged ({problem}) and cannot be moved aside ({why})");
                _warn($"{MainPath} was changed on disk and cannot be used: {problem}. It was moved to {moved}.");
                break;
                // Missing: nothing to keep. Unreadable: the rename replaces it; the backup stays as it is.
        }
    }

    /// <summary>A folder, pipe or device where a file must go is moved aside first.</summary>
    private void ClearForFile(string path)
    {
        if (_platform.KindOf(path) is EntryKind.File or EntryKind.Missing) return;
        string? moved = MoveAside(path, out string why)
            ?? throw new IOException($"{path} is not a file and cannot be moved aside ({why})");
        _warn($"{path} was not a file; it was moved to {moved}.");
    }

    /// <summary>Writes a file, flushes it to disk and reads it back; throws when the disk does not give back what was written.</summary>
    private void WriteDurably(string path, ReadOnlySpan<byte> bytes)
    {
        using (var stream = _platform.OpenFile(path, FileMode.Create, FileAccess.Write))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        using var back = _platform.OpenFile(path, FileMode.Open, FileAccess.Read);
        bool same = back.Length == bytes.Length;
        if (same)
        {
            byte[] read = new byte[bytes.Length];
            back.ReadExactly(read);
            same = bytes.SequenceEqual(read);
        }
        if (!same) throw new IOException($"{path} does not read back as it was written");
    }

    /// <summary>Renames a file (or whatever else is there) to <c>NAME.corrupt-TIMESTAMP</c>; returns the new path,
    /// or null with the reason when it cannot be moved.</summary>
    public string? MoveAside(string path, out string why)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = $"{path}.corrupt-{stamp}";
        for (int n = 2; _platform.KindOf(target) != EntryKind.Missing; n++) target = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            if (_platform.KindOf(path) == EntryKind.Directory) Directory.Move(path, target);
            else File.Move(path, target);
            why = "";
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = $"{e.GetType().Name}: {e.Message}";
            return null;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); } catch { /* nothing to clean up */ }
    }
}
