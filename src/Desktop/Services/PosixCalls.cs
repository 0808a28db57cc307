using System.Runtime.InteropServices;

namespace CrystalsOfLight.Desktop.Services;

/// <summary>The C library calls the data folder's files are made with. Each returns what the C call returns
/// (-1 on failure, the error in <see cref="LastError"/>); a missing library or entry point throws
/// <see cref="DllNotFoundException"/> or <see cref="EntryPointNotFoundException"/>.</summary>
public interface IPosixCalls
{
    int Open(string path, int flags, int mode);
    int Fsync(int fd);
    int Close(int fd);
    int Flock(int fd, int operation);
    int Statx(int dirfd, string path, int flags, uint mask, byte[] buffer);
    int LastError { get; }
}

/// <summary>The real calls, through libc.</summary>
public sealed class LibcCalls : IPosixCalls
{
    public static readonly LibcCalls Instance = new();

    private LibcCalls() { }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int OpenCall([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int FsyncCall(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int CloseCall(int fd);

    [DllImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static extern int FlockCall(int fd, int operation);

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int StatxCall(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);

    public int Open(string path, int flags, int mode) => OpenCall(path, flags, mode);
    public int Fsync(int fd) => FsyncCall(fd);
    public int Close(int fd) => CloseCall(fd);
    public int Flock(int fd, int operation) => FlockCall(fd, operation);
    public int Statx(int dirfd, string path, int flags, uint mask, byte[] buffer) => StatxCall(dirfd, path, flags, mask, buffer);
    public int LastError => Marshal.GetLastPInvokeError();
}
