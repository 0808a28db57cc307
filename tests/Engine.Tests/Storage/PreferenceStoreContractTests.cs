/*
 * Runs the same expectations against the memory store and the file-backed store, so that either
 * can stand in for the other. BothStores opens the kind a theory row names, and closes the file
 * stores it opened when the test ends. The first derived class covers single reads, writes and
 * deletes, the second batches, including a background writer that saves while batches are running.
 */
using CrystalsOfLight.Engine.Storage;

namespace CrystalsOfLight.Engine.Tests.Storage;

/// <summary>Tests run on the memory store and on a file-backed store in a folder of their own.</summary>
public abstract class BothStores : IDisposable
{
    protected readonly TempFolder Folder = new();
    protected readonly Warnings Warnings = new();
    /// <summary>
    /// Only file stores are entered here, since they have pending values to save and a writer to
    /// stop.
    /// </summary>
    private readonly List<IDisposable> _opened = new();

    public static TheoryData<string> Stores => new() { "memory", "file" };

    /// <summary>
    /// Any name but "memory" opens a file store, so a new kind in Stores needs a branch of its own
    /// here.
    /// </summary>
    protected IPreferenceStore Open(string kind)
    {
        if (kind == "memory") return new MemoryPreferenceStore();
        var store = new FilePreferenceStore(Folder.Path, Warnings.Add);
        _opened.Add(store);
        return store;
    }

    public void Dispose()
    {
        // Stores are closed before the folder goes, because closing one may still write its file
        // there.
        foreach (var d in _opened) d.Dispose();
        Folder.Dispose();
        GC.SuppressFinalize(this);
    }
}

/// <summary>The six operations, the same for the memory store and the file-backed store.</summary>
public sealed class PreferenceStoreContractTests : BothStores
{
    /// <summary>
    /// Zero and the empty text also stand for "not there"; HasKey alone tells an absent key from
    /// one that holds them.
    /// </summary>
    [Theory, MemberData(nameof(Stores))]
    public void AbsentKeysReadAsZeroAndEmpty(string kind)
    {
        var store = Open(kind);
        Assert.Equal(0, store.GetInt("gold"));
        Assert.Equal("", store.GetString("settings"));
        Assert.False(store.HasKey("gold"));
        store.DeleteKey("gold"); // nothing happens
        Assert.False(store.HasKey("gold"));
    }

    /// <summary>
    /// No flush comes between writing and reading, so the file store must answer from memory and
    /// not from its file.
    /// </summary>
    [Theory, MemberData(nameof(Stores))]
    public void WritesAreReadBackAtOnceAndOverwrite(string kind)
    {
        var store = Open(kind);
        store.SetInt("gold", 250);
        store.SetString("WKey", "11w10w10w10w10");
        Assert.Equal(250, store.GetInt("gold"));
        Assert.Equal("11w10w10w10w10", store.GetString("WKey"));
        store.SetInt("gold", -3);
        store.SetString("WKey", "21w10w10w10w10");
        Assert.Equal(-3, store.GetInt("gold"));
        Assert.Equal("21w10w10w10w10", store.GetString("WKey"));
        Assert.True(store.HasKey("gold"));
        Assert.True(store.HasKey("WKey"));
    }

    /// <summary>
    /// A key holds one value of one kind. Reading it as the other kind gives the same default as an
    /// absent key, not a conversion.
    /// </summary>
    [Theory, MemberData(nameof(Stores))]
    public void AnIntAndATextShareOneKeyTheLastWriteWins(string kind)
    {
        var store = Open(kind);
        store.SetInt("k", 7);
        store.SetString("k", "seven");
        Assert.Equal(0, store.GetInt("k"));
        Assert.Equal("seven", store.GetString("k"));
        store.SetInt("k", 8);
        Assert.Equal(8, store.GetInt("k"));
        Assert.Equal("", store.GetString("k"));
    }

    [Theory, MemberData(nameof(Stores))]
    public void DeleteRemovesEitherKind(string kind)
    {
        var store = Open(kind);
        store.SetInt("Lvl", 5);
        store.SetString("Chests", "000");
        // This key must outlive the two deletes, which shows that they remove nothing but the key
        // they name.
        store.SetInt("kept", 1);
        store.DeleteKey("Lvl");
        store.DeleteKey("Chests");
        Assert.False(store.HasKey("Lvl"));
        Assert.False(store.HasKey("Chests"));
        Assert.Equal(0, store.GetInt("Lvl"));
        Assert.Equal("", store.GetString("Chests"));
        Assert.Equal(1, store.GetInt("kept"));
    }

    /// <summary>
    /// Values equal to the defaults must be stored and not treated as a delete, and the empty text
    /// is a valid key.
    /// </summary>
    [Theory, MemberData(nameof(Stores))]
    public void EmptyTextsAndExtremeIntsAreRealValues(string kind)
    {
        var store = Open(kind);
        store.SetString("", "");
        store.SetInt("min", int.MinValue);
        store.SetInt("max", int.MaxValue);
        store.SetInt("zero", 0);
        Assert.True(store.HasKey(""));
        Assert.True(store.HasKey("zero"));
        Assert.Equal(int.MinValue, store.GetInt("min"));
        Assert.Equal(int.MaxValue, store.GetInt("max"));
    }
}

/// <summary>Several keys changed as one: all or nothing, for the file and for anyone reading.</summary>
public sealed class PreferenceBatchTests : BothStores
{
    /// <summary>
    /// Inside the batch gold goes from 100 to 40, to a text and to 1. Undoing must therefore return
    /// to the value before the first change, kind included, and not just to the one before the
    /// last.
    /// </summary>
    [Theory, MemberData(nameof(Stores))]
    public void A_batch_that_throws_puts_back_every_key_it_changed_and_keeps_what_came_before(string kind)
    {
        var store = Open(kind);
        store.SetInt("gold", 100);
        store.SetString("WKey", "11w10w10w10w10");
        store.SetInt("Lvl", 2);
        var e = Assert.Throws<InvalidOperationException>(() => store.Batch(() =>
        {
            store.SetInt("gold", 40);
            store.SetString("gold", "changed kind");
            store.SetString("WKey", "21w10w10w10w10");
            store.DeleteKey("Lvl");
            store.SetInt("new", 1);
            store.Batch(() => store.SetInt("gold", 1)); // an inner batch joins the outer one
            throw new InvalidOperationException("halfway");
        }));
        // The caller gets the exception thrown inside the batch, not one wrapped around it.
        Assert.Equal("halfway", e.Message);
        Assert.Equal(100, store.GetInt("gold"));
        Assert.Equal("", store.GetString("gold"));
        Assert.Equal("11w10w10w10w10", store.GetString("WKey"));
        Assert.Equal(2, store.GetInt("Lvl"));
        // A key first created in the batch has to vanish, not stay behind with a zero.
        Assert.False(store.HasKey("new"));

        // A batch that failed must leave nothing open: the next one works and its changes stay.
        store.Batch(() => { store.SetInt("gold", 40); store.SetString("WKey", "21w10w10w10w10"); });
        Assert.Equal(40, store.GetInt("gold"));
        Assert.Equal("21w10w10w10w10", store.GetString("WKey"));
    }

    /// <summary>
    /// The exception Flush throws also leaves the batch, so gold is undone and reads as 0 again.
    /// </summary>
    [Fact]
    public void A_flush_inside_a_batch_is_refused_rather_than_letting_the_writer_in_halfway()
    {
        var store = (FilePreferenceStore)Open("file");
        Assert.Throws<InvalidOperationException>(() => store.Batch(() => { store.SetInt("gold", 1); store.Flush(); }));
        Assert.Equal(0, store.GetInt("gold"));
    }

    [Fact]
    public void The_writer_never_saves_half_a_batch()
    {
        const int Enough = 50; // saves made and files read while batches keep coming
        // With no delay the writer saves as often as it can, which gives it many chances to fall
        // between two writes of a batch.
        using var store = new FilePreferenceStore(Folder.Path, Warnings.Add, TimeSpan.Zero);
        using var stop = new CancellationTokenSource();
        // Despite its name, saves counts successful reads of the file, and one saved file may be
        // read several times. The saves themselves are counted by FileWrites.
        int saves = 0, torn = 0;
        var reader = new Thread(() =>
        {
            string path = store.FilePath;
            while (!stop.IsCancellationRequested)
            {
                // Before the first save there is nothing to read.
                if (!File.Exists(path)) continue;
                Dictionary<string, int> ints;
                try { ints = PrefsJson.Read(path).Ints; }
                catch (IOException) { continue; }
                Interlocked.Increment(ref saves);
                // Each batch gives both keys the same number, so a difference means a file saved
                // between the two writes. Missing keys count as 0.
                if (ints.GetValueOrDefault("gold") != ints.GetValueOrDefault("paid")) Interlocked.Increment(ref torn);
            }
        });
        reader.Start();
        // Counted, not timed: a loaded machine only takes longer. The minute only ends a writer that has stopped.
        long giveUpAt = Environment.TickCount64 + 60_000;
        // Batches go on until more than 50 saves and more than 50 reads have been made.
        // Volatile.Read is used because the reader thread raises that counter.
        for (int n = 1; (store.FileWrites <= Enough || Volatile.Read(ref saves) <= Enough) && Environment.TickCount64 < giveUpAt; n++)
        {
            store.Batch(() =>
            {
                store.SetInt("gold", n);
                Thread.SpinWait(50); // the work between two writes of one action
                store.SetInt("paid", n);
            });
        }
        stop.Cancel();
        // Once the thread has ended, its counters are final and can be compared without further
        // care.
        reader.Join();
        // If the minute ran out, these two checks fail, so a run with too few reads or saves
        // cannot pass for a clean result.
        Assert.True(saves > Enough, $"only {saves} files were read");
        Assert.True(store.FileWrites > Enough, $"only {store.FileWrites} saves were made");
        Assert.Equal(0, torn);
    }
}
