namespace CrystalsOfLight.Engine.Storage;

/// <summary>What a path names, found without opening it (opening a pipe would wait for a writer).</summary>
public enum EntryKind
{
    Missing,
    File,
    Directory,
    /// <summary>A pipe, socket or device: nothing the store can read or replace as a file.</summary>
    Other,
}

/// <summary>
/// The few file-system calls the store needs beyond what .NET offers. The host supplies the real ones;
/// <see cref="ManagedStoragePlatform"/> is what .NET alone can do.
/// </summary>
public interface IStoragePlatform
{
    /// <summary>Makes the folder's entries durable, so a rename inside it survives a power cut.</summary>
    void FlushFolder(string folder);

    EntryKind KindOf(string path);
}

/// <summary>.NET alone: folders cannot be flushed, and pipes and devices look like files.</summary>
public sealed class ManagedStoragePlatform : IStoragePlatform
{
    public static readonly ManagedStoragePlatform Instance = new();

    private ManagedStoragePlatform() { }

    public void FlushFolder(string folder) { }

    public EntryKind KindOf(string path)
    {
        if (Directory.Exists(path)) return EntryKind.Directory;
        return File.Exists(path) ? EntryKind.File : EntryKind.Missing;
    }
}
