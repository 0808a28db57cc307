/*
 * Drives a real FilePreferenceStore at a path occupied by a regular file, once from the start and
 * once in the middle of use. Both tests set values and flush repeatedly, then check that the store
 * still returns the latest values and that the repeated failures gave a single warning. The second
 * test then frees the path and reads the saved file through PrefsJson, so its result does not
 * depend on the store's own reading.
 */
using CrystalsOfLight.Engine.Storage;

namespace CrystalsOfLight.Engine.Tests.Storage;

/// <summary>A data folder that cannot be written: one clear warning, and the store goes on in memory.</summary>
public sealed class UnwritableFolderTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly Warnings _warnings = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void AFolderThatCannotBeCreatedLeavesTheStoreInMemory()
    {
        // Tests run as root, where permissions do not stop writes; a folder under a regular file can never exist.
        string blocker = Path.Combine(_temp.Path, "a-file");
        File.WriteAllText(blocker, "not a folder");
        string folder = Path.Combine(blocker, "crystals-of-light");

        using var store = new FilePreferenceStore(folder, _warnings.Add, TimeSpan.Zero);
        for (int i = 1; i <= 20; i++)
        {
            store.SetInt("gold", i);
            store.SetString("settings", "on,on," + i);
            store.Flush();
        }
        Assert.Equal(20, store.GetInt("gold"));
        Assert.Equal("on,on,20", store.GetString("settings"));
        string warning = Assert.Single(_warnings.Lines);
        Assert.Contains(folder, warning);
        Assert.Contains("in memory", warning);
    }

    [Fact]
    public void AFolderLostDuringPlayKeepsEveryValueAndSavesThemWhenItReturns()
    {
        string folder = Path.Combine(_temp.Path, "data");
        using var store = new FilePreferenceStore(folder, _warnings.Add, TimeSpan.Zero);
        store.SetInt("gold", 10);
        store.Flush();

        // Deleting alone would not make the saves fail, because the store creates its folder when
        // it saves; the file put in its place does.
        Directory.Delete(folder, recursive: true);
        File.WriteAllText(folder, "the folder became a file");
        for (int i = 0; i < 10; i++)
        {
            store.SetInt("Lvl", i);
            store.Flush();
        }
        store.SetString("WKey", "11w10w10w10w10");
        store.Flush();
        string warning = Assert.Single(_warnings.Lines);
        Assert.Contains("cannot save", warning);
        Assert.Equal(10, store.GetInt("gold"));
        Assert.Equal(9, store.GetInt("Lvl"));

        // Only the blocking file goes, so the store has to create the folder itself. Lvl is the
        // one value set afterwards, yet gold and WKey must reach the file too.
        File.Delete(folder);
        store.SetInt("Lvl", 12);
        store.Flush();
        var (ints, strings) = PrefsJson.Read(Path.Combine(folder, FilePreferenceStore.FileName));
        Assert.Equal(10, ints["gold"]);
        Assert.Equal(12, ints["Lvl"]);
        Assert.Equal("11w10w10w10w10", strings["WKey"]);
        Assert.Contains(_warnings.Lines, l => l.Contains("works again"));
    }
}
