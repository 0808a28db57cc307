using System.Runtime.InteropServices;
using System.Text.Json;
using CrystalsOfLight.Desktop.Services;

namespace CrystalsOfLight.Desktop.Tests;

/// <summary>
/// Whatever stands where prefs.json should be, the game starts, and the good backup next to it survives: a file
/// of the wrong shape, a pipe or a folder is kept aside and the backup used; a file that cannot be read is left
/// exactly as it is, with the backup, and the run keeps its progress in memory.
/// </summary>
public sealed class MainFileStateTests : IDisposable
{
    private const string GoodBackup = "{\"ints\": {\"gold\": 1443, \"Lvl\": 1}, \"strings\": {\"Chests\": \"111c000\"}}";

    private readonly string _folder = HostProcess.TempFolder();
    private readonly StringWriter _errors = new();

    private string Main => Path.Combine(_folder, "prefs.json");
    private string Backup => Main + ".bak";

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo(string path, uint mode);

    public static TheoryData<string, bool> States => new()
    {
        // state, whether it is kept aside (else left untouched)
        { "{}", true },
        { "mis-cased sections", true },
        { "a FIFO", true },
        { "a folder", true },
        { "unreadable", false },
    };

    private void Make(string state)
    {
        switch (state)
        {
            case "{}": File.WriteAllText(Main, "{}"); break;
            case "mis-cased sections": File.WriteAllText(Main, "{\"Ints\": {\"gold\": 1500}, \"Strings\": {}}"); break;
            case "a FIFO": Assert.Equal(0, MakeFifo(Main, Convert.ToUInt32("644", 8))); break;
            case "a folder": Directory.CreateDirectory(Path.Combine(Main, "inside")); break;
            // A read of /proc/self/mem at its start fails with an I/O error, even for root (whom permissions do not stop).
            case "unreadable": File.CreateSymbolicLink(Main, "/proc/self/mem"); break;
        }
    }

    [SkippableTheory, MemberData(nameof(States))]
    public void The_game_starts_and_the_good_backup_survives(string state, bool keptAside)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "FIFOs and /proc are Linux's");
        Make(state);
        File.WriteAllText(Backup, GoodBackup);

        // On a thread of its own, so a busy pool cannot hold it up; the minute only ends an open that hangs.
        var open = Task.Factory.StartNew(() => PreferenceStoreFactory.Create(_folder, new HostLog(false, _errors)), TaskCreationOptions.LongRunning);
        Assert.True(open.Wait(TimeSpan.FromMinutes(1)), "opening the store hangs");
        var store = open.Result;
        Assert.Equal(1443, store.GetInt("gold"));
        Assert.Equal("111c000", store.GetString("Chests"));
        store.SetInt("gold", 1500);
        store.Dispose();

        Assert.Equal(GoodBackup, File.ReadAllText(Backup));
        var asideEntries = Directory.GetFileSystemEntries(_folder, "prefs.json.corrupt-*");
        if (keptAside)
        {
            Assert.False(store.HasUnsavedChanges, _errors.ToString());
            using var doc = JsonDocument.Parse(File.ReadAllText(Main));
            Assert.Equal(1500, doc.RootElement.GetProperty("ints").GetProperty("gold").GetInt32());
            Assert.Single(asideEntries);
            Assert.Contains("cannot be used", _errors.ToString());
        }
        else
        {
            Assert.True(store.MemoryOnly);
            Assert.True(store.HasUnsavedChanges);
            Assert.Equal("/proc/self/mem", new FileInfo(Main).LinkTarget);
            Assert.Empty(asideEntries);
            var warning = Assert.Single(_errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("cannot be read", warning);
            Assert.Contains("in memory only", warning);
        }
    }
}
