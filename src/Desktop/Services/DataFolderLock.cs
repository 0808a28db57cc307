using CrystalsOfLight.Engine.Storage;

namespace CrystalsOfLight.Desktop.Services;

/// <summary>
/// One copy of the game per data folder: an advisory lock on the folder itself, and one on
/// <c>crystals-of-light.lock</c> in it (what copies that lock only the file look for), both held for the whole run.
/// Deleting the lock file does not let a second copy in, since the folder stays locked. The system drops both when
/// the process ends in any way, so a copy that was killed never blocks the next start.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "crystals-of-light.lock";

    private const int Exclusive = 2, NoWait = 4; // LOCK_EX, LOCK_NB

    // The error a held lock gives (EWOULDBLOCK): 11 on Linux, 35 on the BSDs and macOS.
    private static readonly int LockHeld = OperatingSystem.IsLinux() ? 11 : 35;

    private readonly IPosixCalls? _calls;
    private readonly int _folderFd;
    private readonly FileStream? _file;
    private int _disposed;

    private DataFolderLock(IPosixCalls? calls, int folderFd, FileStream? file)
    {
        this._calls = calls;
        this._folderFd = folderFd;
        this._file = file;
    }

    /// <summary>
    /// Takes the lock of a folder that exists. Returns null when another process holds it. When the lock cannot be
    /// made at all (a read-only folder), the run goes on without a lock: it cannot write the folder either, and
    /// the store says so. A lock file that is a symbolic link is not followed: the folder's lock alone holds.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, HostLog log) => TryAcquire(folder, log, LibcCalls.Instance);

    internal static DataFolderLock? TryAcquire(string folder, HostLog log, IPosixCalls calls)
    {
        if (!OperatingSystem.IsLinux()) return TryAcquireFile(folder, log);
        int fd;
        try
        {
            fd = calls.Open(folder, LinuxOpenFlags.ReadOnly | LinuxOpenFlags.ForThisMachine.Directory | LinuxOpenFlags.CloseOnExec, 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return TryAcquireFile(folder, log);
        }
        if (fd < 0)
        {
            log.Info($"no lock on the data folder {folder}: it cannot be opened (error {calls.LastError})");
            return new DataFolderLock(null, -1, null);
        }
        if (calls.Flock(fd, Exclusive | NoWait) != 0)
        {
            int error = calls.LastError;
            calls.Close(fd);
            if (error == Errno.WouldBlock) return null;
            log.Info($"no lock on the data folder {folder} (error {error})");
            return new DataFolderLock(null, -1, null);
        }
        var held = new DataFolderLock(calls, fd, LockFile(folder, log, calls, out bool fileHeldElsewhere));
        if (!fileHeldElsewhere) return held;
        held.Dispose();
        return null;
    }

    /// <summary>The lock file, locked too, for copies that look only at it.</summary>
    private static FileStream? LockFile(string folder, HostLog log, IPosixCalls calls, out bool heldElsewhere)
    {
        heldElsewhere = false;
        string path = Path.Combine(folder, FileName);
        FileStream stream;
        try
        {
            stream = PosixStoragePlatform.Instance.OpenFile(path, FileMode.OpenOrCreate, FileAccess.ReadWrite);
        }
        catch (LinkRefusedException e)
        {
            log.Error($"{e.Message}; the folder's own lock keeps other copies out");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Info($"no lock file in the data folder {folder}: {e.Message}");
            return null;
        }
        if (calls.Flock((int)stream.SafeFileHandle.DangerousGetHandle(), Exclusive | NoWait) != 0)
        {
            heldElsewhere = calls.LastError == Errno.WouldBlock;
            stream.Dispose();
            return null;
        }
        return stream;
    }

    /// <summary>Off Linux: the lock file alone, as .NET locks it.</summary>
    private static DataFolderLock? TryAcquireFile(string folder, HostLog log)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            // FileShare.None is an exclusive flock on Unix, taken without waiting.
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1);
            return new DataFolderLock(null, -1, file);
        }
        catch (IOException e) when (e.HResult == LockHeld || e.HResult == SharingViolation)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Info($"no lock on the data folder {folder}: {e.Message}");
            return new DataFolderLock(null, -1, null);
        }
    }

    private const int SharingViolation = unchecked((int)0x80070020); // the same, as Windows reports it

    public void Dispose()
    {
        // A second close of the folder's number would close whatever file has been given that number since.
        if (Interlocked.Exchange(ref _disposed, 1) != 0) return;
        _file?.Dispose();
        if (_calls != null && _folderFd >= 0) _calls.Close(_folderFd);
    }
}
