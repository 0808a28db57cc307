namespace CrystalsOfLight.Desktop.Services;

/// <summary>
/// The data folder of a run, made ready before anything reads it: created when missing and locked, so this run
/// is its only writer. Disposing it releases the lock.
/// </summary>
public sealed class DataFolderClaim : IDisposable
{
    private readonly DataFolderLock? _folderLock;

    private DataFolderClaim(string path, bool exists, DataFolderLock? folderLock)
    {
        Path = path;
        Exists = exists;
        this._folderLock = folderLock;
    }

    public string Path { get; }

    /// <summary>False when the folder cannot be created: nothing is written to disk in this run.</summary>
    public bool Exists { get; }

    /// <summary>Another copy of the game holds the folder; this one must not touch it.</summary>
    public bool InUse => Exists && _folderLock == null;

    /// <summary>The folder for the host's own files (analytics, reviews), or null when there is none.</summary>
    public string? Folder => Exists && !InUse ? Path : null;

    public static DataFolderClaim Take(string path, HostLog log)
    {
        try
        {
            PosixStoragePlatform.Instance.CreateFolder(path); // owner-only when new
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // The preference store reports it, and keeps the run in memory.
            log.Info($"the data folder {path} cannot be created: {e.Message}");
            return new DataFolderClaim(path, exists: false, null);
        }
        return new DataFolderClaim(path, exists: true, DataFolderLock.TryAcquire(path, log));
    }

    public void Dispose() => _folderLock?.Dispose();
}
