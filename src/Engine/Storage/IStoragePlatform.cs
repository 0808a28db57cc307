namespace CrystalsOfLight.Engine.Storage;

/// <summary>What a path names, found without opening it (opening a pipe would wait for a writer) and without
/// following a symbolic link.</summary>
public enum EntryKind
{
    Missing,
    File,
    Directory,
    /// <summary>A pipe, socket or device: nothing the store can read or replace as a file.</summary>
    Other,
    /// <summary>A symbolic link: files of the data folder are never followed elsewhere.</summary>
    Link,
}

/// <summary>Opening a data-folder file that is a symbolic link was refused.</summary>
public sealed class LinkRefusedException(string path)
    : IOException($"{path} is a symbolic link; files in the data folder are never followed elsewhere")
{
    public string LinkPath { get; } = path;
}

/// <summary>
/// The few file-system calls the store (and the host's other data-folder files) need beyond what .NET offers.
/// The host supplies the real ones; <see cref="ManagedStoragePlatform"/> is what .NET alone can do.
/// </summary>
public interface IStoragePlatform
{
    /// <summary>Makes the folder's entries durable, so a rename inside it survives a power cut.</summary>
    void FlushFolder(string folder);

    EntryKind KindOf(string path);

    /// <summary>Opens a file without following a symbolic link (a link throws <see cref="LinkRefusedException"/>);
    /// a file it creates can be read and written by its owner only.</summary>
    FileStream OpenFile(string path, FileMode mode, FileAccess access);

    /// <summary>Creates a folder (and the missing ones above it) that only its owner can enter.</summary>
    void CreateFolder(string path);
}

/// <summary>.NET alone: folders cannot be flushed, pipes and devices look like files, and a link is found by a
/// look before opening rather than refused by the open itself.</summary>
public sealed class ManagedStoragePlatform : IStoragePlatform
{
    public static readonly ManagedStoragePlatform Instance = new();

    private const UnixFileMode OwnerFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode OwnerFolder = OwnerFile | UnixFileMode.UserExecute;

    private ManagedStoragePlatform() { }

    public void FlushFolder(string folder) { }

    public EntryKind KindOf(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget != null) return EntryKind.Link;
            if (Directory.Exists(path)) return EntryKind.Directory;
            return info.Exists ? EntryKind.File : EntryKind.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return File.Exists(path) ? EntryKind.File : EntryKind.Missing;
        }
    }

    public FileStream OpenFile(string path, FileMode mode, FileAccess access)
    {
        if (KindOf(path) == EntryKind.Link) throw new LinkRefusedException(path);
        var options = new FileStreamOptions { Mode = mode, Access = access, Share = FileShare.ReadWrite, BufferSize = 1 };
        if (!OperatingSystem.IsWindows() && mode is not (FileMode.Open or FileMode.Truncate)) options.UnixCreateMode = OwnerFile;
        return new FileStream(path, options);
    }

    public void CreateFolder(string path)
    {
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(path);
        else Directory.CreateDirectory(path, OwnerFolder);
    }
}
