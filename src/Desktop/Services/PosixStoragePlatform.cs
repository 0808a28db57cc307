using System.Runtime.InteropServices;
using CrystalsOfLight.Engine.Storage;

namespace CrystalsOfLight.Desktop.Services;

/// <summary>
/// The store's platform calls through the C library: flushing a folder's entries to disk (so a rename survives a
/// power cut) and telling files from folders, pipes and devices with <c>statx</c>, which never opens the path.
/// Where a call is missing (not Linux, an old C library) it falls back to what .NET alone can do.
/// </summary>
public sealed class PosixStoragePlatform : IStoragePlatform
{
    public static readonly PosixStoragePlatform Instance = new();

    private const int ReadOnly = 0;
    private const int CurrentFolder = -100;     // AT_FDCWD
    private const uint TypeField = 0x1;         // STATX_TYPE
    private const int ModeOffset = 28;          // stx_mode in struct statx, the same on every architecture
    private const int StatxSize = 256;
    private const int TypeMask = 0xF000, RegularFile = 0x8000, DirectoryType = 0x4000;
    private const int NoSuchEntry = 2, NotADirectory = 20; // ENOENT, ENOTDIR

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);

    private static readonly bool Unix = OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD();
    private bool syncUnavailable = !Unix;
    private bool statxUnavailable = !OperatingSystem.IsLinux();

    private PosixStoragePlatform() { }

    public void FlushFolder(string folder)
    {
        if (syncUnavailable) return;
        try
        {
            int fd = Open(folder, ReadOnly);
            if (fd < 0) return;
            Fsync(fd);
            Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            syncUnavailable = true;
        }
    }

    public EntryKind KindOf(string path)
    {
        if (!statxUnavailable)
        {
            try
            {
                var buffer = new byte[StatxSize];
                if (Statx(CurrentFolder, path, 0, TypeField, buffer) == 0)
                {
                    int type = BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask;
                    return type switch { RegularFile => EntryKind.File, DirectoryType => EntryKind.Directory, _ => EntryKind.Other };
                }
                int error = Marshal.GetLastPInvokeError();
                if (error is NoSuchEntry or NotADirectory) return EntryKind.Missing;
                // Anything else (a folder on the way that cannot be searched, say): reading it will tell.
                return EntryKind.File;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                statxUnavailable = true;
            }
        }
        return ManagedStoragePlatform.Instance.KindOf(path);
    }
}
