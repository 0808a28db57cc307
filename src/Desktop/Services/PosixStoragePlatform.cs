using System.Runtime.InteropServices;
using CrystalsOfLight.Engine.Storage;
using Microsoft.Win32.SafeHandles;

namespace CrystalsOfLight.Desktop.Services;

/// <summary>
/// The data folder's file calls through the C library: flushing a folder's entries to disk (so a rename survives a
/// power cut), telling files from folders, pipes, devices and links with <c>statx</c> (which neither opens the path
/// nor follows a link), and opening files with <c>O_NOFOLLOW</c>, owner-only when created. Off Linux, or where a
/// call is missing (an old C library), it falls back to what .NET alone can do.
/// </summary>
public sealed class PosixStoragePlatform : IStoragePlatform
{
    public static readonly PosixStoragePlatform Instance = new(LibcCalls.Instance);

    private const int CurrentFolder = -100;     // AT_FDCWD
    private const int NoFollow = 0x100;         // AT_SYMLINK_NOFOLLOW
    private const uint TypeField = 0x1;         // STATX_TYPE
    private const int ModeOffset = 28;          // stx_mode in struct statx, the same on every architecture
    private const int StatxSize = 256;
    private const int TypeMask = 0xF000, RegularFile = 0x8000, DirectoryType = 0x4000, LinkType = 0xA000;
    private const int OwnerReadWrite = 0x180;   // 0600

    private readonly IPosixCalls _calls;
    private readonly LinuxOpenFlags _flags = LinuxOpenFlags.ForThisMachine;
    private bool _native;

    /// <param name="calls">The C library (or, in tests, something that watches it).</param>
    public PosixStoragePlatform(IPosixCalls calls)
    {
        this._calls = calls;
        _native = OperatingSystem.IsLinux();
    }

    public void FlushFolder(string folder)
    {
        if (!_native) return;
        try
        {
            int fd = _calls.Open(folder, LinuxOpenFlags.ReadOnly | _flags.Directory | LinuxOpenFlags.CloseOnExec, 0);
            if (fd < 0) return;
            _calls.Fsync(fd);
            _calls.Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _native = false;
        }
    }

    public EntryKind KindOf(string path)
    {
        if (_native)
        {
            try
            {
                var buffer = new byte[StatxSize];
                if (_calls.Statx(CurrentFolder, path, NoFollow, TypeField, buffer) == 0)
                {
                    int type = BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask;
                    return type switch
                    {
                        RegularFile => EntryKind.File,
                        DirectoryType => EntryKind.Directory,
                        LinkType => EntryKind.Link,
                        _ => EntryKind.Other,
                    };
                }
                int error = _calls.LastError;
                if (error is Errno.NoSuchEntry or Errno.NotADirectory) return EntryKind.Missing;
                // Anything else (a folder on the way that cannot be searched, say): reading it will tell.
                return EntryKind.File;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _native = false;
            }
        }
        return ManagedStoragePlatform.Instance.KindOf(path);
    }

    public FileStream OpenFile(string path, FileMode mode, FileAccess access)
    {
        if (!_native) return ManagedStoragePlatform.Instance.OpenFile(path, mode, access);
        int openFlags = _flags.For(mode, access) | _flags.NoFollow | LinuxOpenFlags.CloseOnExec;
        int fd;
        try
        {
            fd = _calls.Open(path, openFlags, OwnerReadWrite);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _native = false;
            return ManagedStoragePlatform.Instance.OpenFile(path, mode, access);
        }
        if (fd < 0) throw Errno.ToException(_calls.LastError, path);
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            return new FileStream(handle, access, bufferSize: 1);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    public void CreateFolder(string path) => ManagedStoragePlatform.Instance.CreateFolder(path);
}

/// <summary>The <c>open</c> flags of Linux; ARM spells two of them its own way.</summary>
internal sealed class LinuxOpenFlags
{
    public const int ReadOnly = 0, WriteOnly = 1, ReadWrite = 2;
    public const int Create = 0x40, Exclusive = 0x80, Truncate = 0x200, Append = 0x400, CloseOnExec = 0x80000;

    public static readonly LinuxOpenFlags ForThisMachine =
        RuntimeInformation.ProcessArchitecture is Architecture.Arm or Architecture.Arm64 or Architecture.Armv6
            ? new LinuxOpenFlags(directory: 0x4000, noFollow: 0x8000)
            : new LinuxOpenFlags(directory: 0x10000, noFollow: 0x20000);

    private LinuxOpenFlags(int directory, int noFollow)
    {
        Directory = directory;
        NoFollow = noFollow;
    }

    public int Directory { get; }
    public int NoFollow { get; }

    public int For(FileMode mode, FileAccess access)
    {
        int accessFlags = access switch { FileAccess.Read => ReadOnly, FileAccess.Write => WriteOnly, _ => ReadWrite };
        int modeFlags = mode switch
        {
            FileMode.Create => Create | Truncate,
            FileMode.CreateNew => Create | Exclusive,
            FileMode.OpenOrCreate => Create,
            FileMode.Truncate => Truncate,
            FileMode.Append => Create | Append,
            _ => 0,
        };
        return accessFlags | modeFlags;
    }
}

/// <summary>The C library's error numbers the data folder meets, as .NET exceptions.</summary>
internal static class Errno
{
    public const int NotPermitted = 1, NoSuchEntry = 2, WouldBlock = 11, AccessDenied = 13, NotADirectory = 20, TooManyLinks = 40;

    public static Exception ToException(int error, string path) => error switch
    {
        TooManyLinks => new LinkRefusedException(path),
        NoSuchEntry => new FileNotFoundException($"{path} does not exist", path),
        NotPermitted or AccessDenied => new UnauthorizedAccessException($"access to {path} is denied"),
        _ => new IOException($"{path}: {Marshal.GetPInvokeErrorMessage(error)}", error),
    };
}
