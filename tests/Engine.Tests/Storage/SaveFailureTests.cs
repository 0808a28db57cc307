using CrystalsOfLight.Engine.Storage;

namespace CrystalsOfLight.Engine.Tests.Storage;

/// <summary>A save that fails is never taken for done: it stays pending, is retried, and quitting says what was lost.</summary>
public sealed class SaveFailureTests : IDisposable
{
    private static readonly PreferenceStoreOptions Quick = new()
    {
        WriteDelay = TimeSpan.Zero,
        FirstRetryDelay = TimeSpan.FromMilliseconds(20),
        LongestRetryDelay = TimeSpan.FromMilliseconds(100),
        QuitRetryTime = TimeSpan.FromMilliseconds(300),
    };

    /// <summary>The file calls of .NET, counting the save attempts (each one makes sure of the folder first).</summary>
    private sealed class CountedSaves : IStoragePlatform
    {
        private int _attempts;
        public int Attempts => Volatile.Read(ref _attempts);

        public void CreateFolder(string path)
        {
            Interlocked.Increment(ref _attempts);
            ManagedStoragePlatform.Instance.CreateFolder(path);
        }

        public void FlushFolder(string folder) => ManagedStoragePlatform.Instance.FlushFolder(folder);
        public EntryKind KindOf(string path) => ManagedStoragePlatform.Instance.KindOf(path);
        public FileStream OpenFile(string path, FileMode mode, FileAccess access) => ManagedStoragePlatform.Instance.OpenFile(path, mode, access);
    }

    private readonly TempFolder _temp = new();
    private readonly Warnings _warnings = new();
    private readonly string _folder;

    public SaveFailureTests() => _folder = Path.Combine(_temp.Path, "data");

    public void Dispose() => _temp.Dispose();

    private string Prefs => Path.Combine(_folder, FilePreferenceStore.FileName);

    /// <summary>The data folder becomes a file: every save fails, as on a full disk, until <see cref="Restore"/>.</summary>
    private void Break()
    {
        Directory.Delete(_folder, recursive: true);
        File.WriteAllText(_folder, "in the way");
    }

    private void Restore()
    {
        File.Delete(_folder);
        Directory.CreateDirectory(_folder);
    }

    private static void WaitFor(Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, what);
            Thread.Sleep(10);
        }
    }

    private bool OnDisk(string key, int value) =>
        File.Exists(Prefs) && PrefsJson.Read(Prefs).Ints.GetValueOrDefault(key) == value;

    [Fact]
    public void AFailedSaveStaysPendingAndIsRetriedWithoutAnotherWrite()
    {
        using var store = new FilePreferenceStore(_folder, _warnings.Add, Quick);
        store.SetInt("gold", 1005);
        store.Flush();
        Break();

        store.SetInt("gold", 1443);
        store.SetInt("Lvl", 1);
        store.Flush();
        Assert.True(store.HasUnsavedChanges);
        Assert.NotNull(store.SaveProblem);
        Thread.Sleep(300); // several retries, all failing
        Assert.True(store.HasUnsavedChanges);

        Restore();
        WaitFor(() => OnDisk("gold", 1443), "the pending save was never retried");
        Assert.True(OnDisk("Lvl", 1));
        WaitFor(() => !store.HasUnsavedChanges, "the store still counts the saved changes as pending");
        Assert.Null(store.SaveProblem);
        Assert.Single(_warnings.Lines, l => l.Contains("cannot save"));
        Assert.Single(_warnings.Lines, l => l.Contains("works again"));
    }

    [Fact]
    public async Task QuittingKeepsRetryingForAMomentAndSavesWhenTheDiskComesBack()
    {
        // A quit time far beyond the disk's return: the store stops retrying as soon as the save works.
        var store = new FilePreferenceStore(_folder, _warnings.Add, Quick with { QuitRetryTime = TimeSpan.FromMinutes(1) });
        store.SetInt("gold", 1005);
        store.Flush();
        Break();
        store.SetInt("gold", 1443);
        store.Flush();

        var restore = Task.Factory.StartNew(() => { Thread.Sleep(150); Restore(); }, TaskCreationOptions.LongRunning);
        store.Dispose();
        await restore;
        Assert.False(store.HasUnsavedChanges);
        Assert.True(OnDisk("gold", 1443));
    }

    [Fact]
    public void QuittingOnADiskThatStaysBrokenReportsTheChangesAsUnsaved()
    {
        var saves = new CountedSaves();
        var store = new FilePreferenceStore(_folder, _warnings.Add, Quick with { Platform = saves });
        store.SetInt("gold", 1005);
        store.Flush();
        Break();
        store.SetInt("gold", 1443);

        var clock = System.Diagnostics.Stopwatch.StartNew();
        int before = saves.Attempts;
        store.Dispose();
        // It tried for its quit time, then gave up: the waits 20, 40, 80 and 100 ms fit in 300 ms, the next one does
        // not. A slow machine only makes fewer attempts; the background writer's own retries may add one or two that
        // were under way as the quit began (a store that ignored its quit time makes over twenty).
        Assert.True(clock.Elapsed.TotalSeconds >= 0.2, $"it gave up after {clock.Elapsed}");
        Assert.InRange(saves.Attempts - before, 1, 7);
        Assert.True(store.HasUnsavedChanges);
        Assert.Contains("IOException", store.SaveProblem);

        // Nothing was thrown away: once the folder is back, a flush still saves it.
        Restore();
        store.Flush();
        Assert.False(store.HasUnsavedChanges);
        Assert.True(OnDisk("gold", 1443));
    }

    [Fact]
    public async Task TwoWritersOnOneFolderNeverShareATemporaryFile()
    {
        Directory.CreateDirectory(_folder);
        using var first = new FilePreferenceStore(_folder, _warnings.Add, Quick);
        using var second = new FilePreferenceStore(_folder, _warnings.Add, Quick);
        var writers = new[] { first, second }.Select((store, n) => Task.Run(() =>
        {
            for (int i = 1; i <= 150; i++)
            {
                store.SetInt("writer " + n, i);
                store.Flush();
            }
        })).ToArray();
        await Task.WhenAll(writers);

        Assert.DoesNotContain(_warnings.Lines, l => l.Contains("cannot save"));
        Assert.False(first.HasUnsavedChanges || second.HasUnsavedChanges);
        PrefsJson.Read(Prefs); // whole and valid
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp"));
    }
}

/// <summary>What else may lie in the data folder: leftovers of killed writers, folders where files belong,
/// files changed behind the store's back. The backup is only ever replaced by a file that reads back valid.</summary>
public sealed class FolderContentsTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Warnings _warnings = new();

    public void Dispose() => _folder.Dispose();

    private FilePreferenceStore Open() => new(_folder.Path, _warnings.Add, TimeSpan.Zero);

    [Theory]
    [InlineData("prefs.json.tmp", true)]   // the shared temporary name of earlier versions
    [InlineData("prefs.json.bak", true)]
    [InlineData("prefs.json.tmp", false)]
    [InlineData("prefs.json.4242-0badf00d.tmp", false)] // a writer killed mid-save
    [InlineData("prefs.json.bak.4242-0badf00d.tmp", false)]
    public void SavesWorkWhateverIsLeftInTheFolder(string name, bool isFolder)
    {
        string path = Path.Combine(_folder.Path, name);
        if (isFolder) Directory.CreateDirectory(Path.Combine(path, "inside"));
        else File.WriteAllText(path, "{\"ints\": {\"gold\": 99}, \"strin");

        using (var store = Open())
        {
            store.SetInt("gold", 1);
            store.Flush();
            store.SetInt("gold", 2);
            store.Flush();
            Assert.False(store.HasUnsavedChanges, _warnings.ToString());
        }
        Assert.Equal(2, PrefsJson.Read(_folder.Prefs).Ints["gold"]);
        Assert.Equal(1, PrefsJson.Read(_folder.Backup).Ints["gold"]);
        Assert.DoesNotContain(_warnings.Lines, l => l.Contains("cannot save"));
        if (name.EndsWith(".tmp") && !isFolder) Assert.False(File.Exists(path), "a leftover temporary file was kept");
        if (name == "prefs.json.bak")
        {
            string moved = Assert.Single(Directory.GetDirectories(_folder.Path, "prefs.json.bak.corrupt-*"));
            Assert.True(Directory.Exists(Path.Combine(moved, "inside")));
        }
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("{\"Ints\": {\"gold\": 0}, \"Strings\": {}}")]
    [InlineData("not json at all")]
    public void AMainFileChangedBehindTheStoresBackIsKeptAsideAndNeverBecomesTheBackup(string foreign)
    {
        using var store = Open();
        store.SetInt("gold", 1);
        store.Flush();
        store.SetInt("gold", 2);
        store.Flush();

        File.WriteAllText(_folder.Prefs, foreign);
        store.SetInt("gold", 3);
        store.Flush();
        store.SetInt("gold", 4);
        store.Flush();

        Assert.Equal(4, PrefsJson.Read(_folder.Prefs).Ints["gold"]);
        Assert.Equal(3, PrefsJson.Read(_folder.Backup).Ints["gold"]);
        string moved = Assert.Single(_folder.Files("prefs.json.corrupt-"));
        Assert.Equal(foreign, File.ReadAllText(Path.Combine(_folder.Path, moved)));
        Assert.Contains(_warnings.Lines, l => l.Contains("changed on disk") && l.Contains(moved));
    }

    [Fact]
    public void TheFirstSaveAfterAWrongShapedFileKeepsTheGoodBackup()
    {
        // As a player met it: "{}" loaded as no progress, and two saves later the backup was gone too.
        const string good = "{\"ints\": {\"gold\": 1443, \"Lvl\": 1}, \"strings\": {}}";
        File.WriteAllText(_folder.Prefs, "{}");
        File.WriteAllText(_folder.Backup, good);
        using (var store = Open())
        {
            Assert.Equal(1443, store.GetInt("gold"));
            store.SetInt("gold", 1500);
            store.Flush();
        }
        // The backup is the good file, or the restored copy of it written before the new value.
        Assert.Equal(new Dictionary<string, int> { ["gold"] = 1443, ["Lvl"] = 1 }, PrefsJson.Read(_folder.Backup).Ints);
        Assert.Equal(1500, PrefsJson.Read(_folder.Prefs).Ints["gold"]);
    }
}
