namespace CrystalsOfLight.Desktop.Services;

/// <summary>
/// One copy of the game per data folder: an advisory lock on <c>crystals-of-light.lock</c> in the folder, held
/// for the whole run. The system drops it when the process ends in any way, so a copy that was killed never
/// blocks the next start.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "crystals-of-light.lock";

    // The error a held lock gives (EWOULDBLOCK): 11 on Linux, 35 on the BSDs and macOS.
    private static readonly int LockHeld = OperatingSystem.IsLinux() ? 11 : 35;

    private readonly FileStream? file;

    private DataFolderLock(FileStream? file) => this.file = file;

    /// <summary>
    /// Takes the lock of a folder that exists. Returns null when another process holds it. When the lock file
    /// cannot be made at all (a read-only folder), the run goes on without a lock: it cannot write the folder
    /// either, and the store says so.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, HostLog log)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            // FileShare.None is an exclusive flock on Unix, taken without waiting.
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1);
            return new DataFolderLock(file);
        }
        catch (IOException e) when (e.HResult == LockHeld || e.HResult == SharingViolation)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Info($"no lock on the data folder {folder}: {e.Message}");
            return new DataFolderLock(null);
        }
    }

    private const int SharingViolation = unchecked((int)0x80070020); // the same, as Windows reports it

    public void Dispose() => file?.Dispose();
}
