/*
 * Checks the storage classes against real files in temporary folders, mostly by what is left on
 * disk afterwards. WatchedCalls sits between the code under test and the C library and notes
 * paths, which lets a test see the order of a sync or the number of closes. One test instead runs
 * the whole game under strace and reads the system calls back. The link tests share a pattern:
 * plant a symbolic link where a file belongs, use the class, then prove that the link's target was
 * neither read nor changed.
 */
using System.Text.RegularExpressions;
using CrystalsOfLight.Desktop.Services;
using CrystalsOfLight.Engine.Storage;

namespace CrystalsOfLight.Desktop.Tests;

/// <summary>The data folder's files: synced after each rename, never followed through a link, owner-only, and
/// locked as a folder.</summary>
public class DataFolderFileTests
{
    /// <summary>The real C calls, with every open, fsync and close noted.</summary>
    private sealed class WatchedCalls(Action<string>? onFsync = null) : IPosixCalls
    {
        /// <summary>
        /// Maps each open descriptor to its path, because Fsync and Close receive only the number.
        /// It also serves as the lock for both lists, as calls may arrive from more than one
        /// thread.
        /// </summary>
        private readonly Dictionary<int, string> _open = new();
        public readonly List<string> Synced = new();
        public readonly List<string> Closed = new(); // the path of each close, or the number when it was not open

        public int Open(string path, int flags, int mode)
        {
            int fd = LibcCalls.Instance.Open(path, flags, mode);
            // A failed open returns a negative number and is not recorded.
            lock (_open) if (fd >= 0) _open[fd] = path;
            return fd;
        }

        public int Fsync(int fd)
        {
            string path;
            lock (_open) path = _open.GetValueOrDefault(fd, "?");
            // The callback runs before the real sync and outside the lock, so it sees the folder
            // as it stands at that moment and may read files without holding up other threads.
            onFsync?.Invoke(path);
            lock (_open) Synced.Add(path);
            return LibcCalls.Instance.Fsync(fd);
        }

        public int Close(int fd)
        {
            // The entry goes before the real close. Once the number is released another thread's
            // Open may receive it again, and a removal made afterwards would erase that new entry.
            lock (_open) Closed.Add(_open.Remove(fd, out string? path) ? path : $"fd {fd}");
            return LibcCalls.Instance.Close(fd);
        }

        public int Flock(int fd, int operation) => LibcCalls.Instance.Flock(fd, operation);
        public int Statx(int dirfd, string path, int flags, uint mask, byte[] buffer) => LibcCalls.Instance.Statx(dirfd, path, flags, mask, buffer);
        public int LastError => LibcCalls.Instance.LastError;
    }

    private static HostLog QuietLog(StringWriter? errors = null) => new(false, errors ?? new StringWriter(), TextWriter.Null);

    [SkippableFact]
    public void Each_save_syncs_the_folder_once_the_new_file_is_in_place()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the folder sync is made through Linux's C library");
        var folder = HostProcess.TempFolder();
        var inPlaceAtSync = new List<string>();
        // Takes down the content of prefs.json at the moment the folder is synced; syncs of other
        // paths are ignored. A sync made before the rename would note an empty text or the
        // previous save.
        var calls = new WatchedCalls(path =>
        {
            if (path == folder) inPlaceAtSync.Add(File.Exists(Path.Combine(folder, "prefs.json")) ? File.ReadAllText(Path.Combine(folder, "prefs.json")) : "");
        });
        using (var store = new FilePreferenceStore(folder, _ => { }, PreferenceStoreOptions.Default with { Platform = new PosixStoragePlatform(calls) }))
        {
            store.SetInt("gold", 5);
            store.Flush();
            store.SetInt("gold", 6);
            store.Flush();
        }
        // Two saves give exactly two folder syncs, so closing the store with nothing new to write
        // adds none.
        Assert.Equal(2, inPlaceAtSync.Count);
        Assert.Contains("\"gold\": 5", inPlaceAtSync[0]);
        Assert.Contains("\"gold\": 6", inPlaceAtSync[1]);
    }

    [SkippableFact]
    public void The_running_game_syncs_the_data_folder_after_renaming_prefs_json_into_it()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "strace is a Linux tool");
        string? strace = new[] { "/usr/bin/strace", "/bin/strace" }.FirstOrDefault(File.Exists);
        Skip.If(strace == null, "strace is missing (install the strace package)");
        var folder = HostProcess.TempFolder();
        // The trace gets a temporary folder of its own, which keeps it out of the data folder
        // being watched.
        var trace = Path.Combine(HostProcess.TempFolder(), "trace");
        // The -f option makes strace follow the other threads and start each line with a thread's
        // number, which the pairing below relies on.
        var run = HostProcess.Run(["--headless", "--frames", "30", "--data-dir", folder], wrapper: strace,
            wrapperArgs: ["-f", "-qq", "-e", "trace=rename,renameat,renameat2,open,openat,fsync,close", "-o", trace]);
        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.True(File.Exists(Path.Combine(folder, "prefs.json")), "the first run saved nothing");

        // Per thread: the rename of a temporary file onto prefs.json, then the folder opened and synced.
        var lines = File.ReadAllLines(trace);
        string target = Path.Combine(folder, "prefs.json");
        int renames = 0, synced = 0;
        // Both collections are keyed by thread, so calls from different threads that interleave in
        // the trace are not paired with each other.
        var folderFd = new Dictionary<string, string>(); // thread -> fd of the folder, opened after a rename
        var renamed = new HashSet<string>();
        foreach (var line in lines)
        {
            // Captures thread, call name, arguments and numeric result. Lines of another shape,
            // such as signal or exit notes, are skipped.
            var m = Regex.Match(line, @"^(\d+)\s+(\w+)\((.*)\)\s+=\s+(-?\d+)");
            if (!m.Success) continue;
            string thread = m.Groups[1].Value, call = m.Groups[2].Value, args = m.Groups[3].Value, result = m.Groups[4].Value;
            // The closing quote in the pattern keeps prefs.json.bak from matching. As an example,
            // a rename with result 0, an openat of the folder with result 7 and fsync(7), all in
            // one thread, count as one rename and one sync.
            if (call.StartsWith("rename") && args.Contains($"\"{target}\"") && result == "0") { renames++; renamed.Add(thread); }
            else if (call is "openat" or "open" && renamed.Contains(thread) && args.Contains($"\"{folder}\"") && args.Contains("O_DIRECTORY"))
                folderFd[thread] = result;
            else if (call == "fsync" && folderFd.TryGetValue(thread, out var fd) && args == fd)
            {
                synced++;
                // Clearing the thread's state makes each rename need its own open and sync; two
                // renames followed by a single sync would end as 2 against 1 and fail.
                renamed.Remove(thread);
                folderFd.Remove(thread);
            }
        }
        // Without this check a trace with no renames would pass as 0 equal to 0.
        Assert.True(renames > 0, "no rename onto prefs.json was traced");
        Assert.Equal(renames, synced);
    }

    [SkippableFact]
    public void Deleting_the_lock_file_does_not_let_a_second_copy_in()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the folder's lock is taken through Linux's C library");
        var folder = HostProcess.TempFolder();
        using var first = DataFolderLock.TryAcquire(folder, QuietLog());
        Assert.NotNull(first);
        Assert.Null(DataFolderLock.TryAcquire(folder, QuietLog()));
        // If the claim rested on the lock file alone, the next attempt would create a fresh file
        // and lock that one successfully. The lock on the folder itself still refuses it.
        File.Delete(Path.Combine(folder, DataFolderLock.FileName));
        Assert.Null(DataFolderLock.TryAcquire(folder, QuietLog()));
        first!.Dispose();
        // Success after the dispose shows that the refusals above came from the held lock and not
        // from some other failure.
        using var next = DataFolderLock.TryAcquire(folder, QuietLog());
        Assert.NotNull(next);
    }

    [SkippableFact]
    public void A_lock_file_that_is_a_dangling_link_is_refused_and_creates_nothing_while_the_folder_stays_locked()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the folder's lock is taken through Linux's C library");
        var folder = HostProcess.TempFolder();
        var outside = Path.Combine(HostProcess.TempFolder(), "planted");
        // The link's target does not exist, so an open that followed the link and was allowed to
        // create would leave a file at that outside path.
        File.CreateSymbolicLink(Path.Combine(folder, DataFolderLock.FileName), outside);
        var errors = new StringWriter();
        using var held = DataFolderLock.TryAcquire(folder, QuietLog(errors));
        // Refusing the link costs only the lock file: the folder lock is still taken, and the last
        // assertion shows that it keeps a second copy out.
        Assert.NotNull(held);
        Assert.False(File.Exists(outside));
        Assert.Contains("symbolic link", errors.ToString());
        Assert.Null(DataFolderLock.TryAcquire(folder, QuietLog()));
    }

    [SkippableFact]
    public void A_lock_disposed_twice_closes_the_folder_once()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the folder's lock is taken through Linux's C library");
        var folder = HostProcess.TempFolder();
        var calls = new WatchedCalls();
        var held = DataFolderLock.TryAcquire(folder, QuietLog(), calls);
        Assert.NotNull(held);
        held.Dispose();
        held.Dispose();
        // A second close would appear as an extra "fd N" entry, since the first removed the path.
        // It matters because the number may by then belong to another open file, which would be
        // closed in its place.
        Assert.Equal([folder], calls.Closed);
        using var next = DataFolderLock.TryAcquire(folder, QuietLog());
        Assert.NotNull(next);
    }

    [Fact]
    public void A_prefs_json_that_is_a_link_is_neither_read_nor_copied_and_the_run_keeps_to_memory()
    {
        var folder = HostProcess.TempFolder();
        var outside = Path.Combine(HostProcess.TempFolder(), "elsewhere.json");
        const string Elsewhere = "{\"ints\": {\"gold\": 999}, \"strings\": {}}";
        File.WriteAllText(outside, Elsewhere);
        File.CreateSymbolicLink(Path.Combine(folder, "prefs.json"), outside);
        var warnings = new List<string>();
        using (var store = new FilePreferenceStore(folder, warnings.Add, PreferenceStoreOptions.Default with { Platform = PosixStoragePlatform.Instance }))
        {
            // The link is noticed on opening, so gold reads as the default 0 and not as the 999
            // behind the link, and the later save has nowhere on disk to go.
            Assert.True(store.MemoryOnly);
            Assert.Equal(0, store.GetInt("gold"));
            store.SetInt("gold", 5);
            store.Flush();
        }
        Assert.Equal(Elsewhere, File.ReadAllText(outside));
        Assert.False(File.Exists(Path.Combine(folder, "prefs.json.bak")));
        // A save that renamed a new file into place would have replaced the link, so its survival
        // shows that no such rename happened. These checks follow the dispose and so cover a write
        // made on closing too.
        Assert.NotNull(new FileInfo(Path.Combine(folder, "prefs.json")).LinkTarget);
        Assert.Contains(warnings, w => w.Contains("symbolic link"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_line_file_that_is_a_link_is_refused_with_an_error_and_its_lines_kept_in_memory(bool dangling)
    {
        var folder = HostProcess.TempFolder();
        var outside = Path.Combine(HostProcess.TempFolder(), "victim");
        // The two cases fail differently: following a dangling link would create the target, while
        // following a good one would append to text that belongs to someone else.
        if (!dangling) File.WriteAllText(outside, "precious\n");
        File.CreateSymbolicLink(Path.Combine(folder, LocalAnalytics.FileName), outside);
        var errors = new StringWriter();
        using (var file = new JsonLineFile(Path.Combine(folder, LocalAnalytics.FileName), QuietLog(errors)))
        {
            file.Append("{\"event\": \"LVL 1\"}");
            file.Flush(TimeSpan.FromSeconds(5));
            // The refused line is still available to the running game, though nothing reaches the
            // disk.
            Assert.Equal(["{\"event\": \"LVL 1\"}"], file.MemoryLines);
        }
        if (dangling) Assert.False(File.Exists(outside));
        else Assert.Equal("precious\n", File.ReadAllText(outside));
        Assert.Contains("symbolic link", errors.ToString());
    }

    [SkippableFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_new_data_folder_is_owner_only_and_so_is_every_file_made_in_it()
    {
        Skip.If(OperatingSystem.IsWindows(), "Unix permissions");
        var folder = Path.Combine(HostProcess.TempFolder(), "new", "data");
        // The claim is taken first and, as usings end in reverse order, released last, so the
        // folder stays locked until both writers have closed.
        using (var claim = DataFolderClaim.Take(folder, QuietLog()))
        using (var store = new FilePreferenceStore(folder, _ => { }, PreferenceStoreOptions.Default with { Platform = PosixStoragePlatform.Instance }))
        using (var file = new JsonLineFile(Path.Combine(folder, LocalAnalytics.FileName), QuietLog()))
        {
            store.SetInt("gold", 1);
            store.Flush();
            store.SetInt("gold", 2); // the second save keeps a backup
            store.Flush();
            file.Append("{}");
            file.Flush(TimeSpan.FromSeconds(5));
        }
        // Read and write for the owner alone is mode 600. The folder adds execute, giving 700,
        // because a directory cannot be entered without it.
        const UnixFileMode OwnerFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        Assert.Equal(OwnerFile | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
        // GetUnixFileMode throws for a missing file, so the loop also proves that all four files
        // were made.
        foreach (var name in new[] { "prefs.json", "prefs.json.bak", LocalAnalytics.FileName, DataFolderLock.FileName })
            Assert.Equal(OwnerFile, File.GetUnixFileMode(Path.Combine(folder, name)));
    }
}
