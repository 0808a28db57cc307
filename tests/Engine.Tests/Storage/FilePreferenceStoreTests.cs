/*
 * Sets values in a FilePreferenceStore, lets them be saved and checks the result by opening the
 * folder again or by reading the file with PrefsJson. Values get to disk in three ways, each
 * covered here: the background writer after its delay, Flush, and Dispose. FileWrites tells how
 * many saves were made, and the delay passed to Open decides whether the background writer takes
 * part in a test.
 */
using CrystalsOfLight.Engine.Storage;

namespace CrystalsOfLight.Engine.Tests.Storage;

/// <summary>What the file-backed store keeps on disk: persistence, the file's form, coalescing and the backup.</summary>
public sealed class FilePreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Warnings _warnings = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Without a delay the store uses its own default. Tests pass a short one to see the background
    /// writer work and a long one to keep it out of the way.
    /// </summary>
    private FilePreferenceStore Open(TimeSpan? delay = null) => new(_folder.Path, _warnings.Add, delay);

    // Keys and texts that need escaping or are not ASCII.
    public static TheoryData<string, string> AwkwardTexts => new()
    {
        { "quote\"key", "say \"hi\"" },
        { "back\\slash", "C:\\dir\\" },
        { "new\nline", "one\ntwo\r\nthree\ttab" },
        { "control\u0001", "\u0000\u001f\u007f" },
        { "Настройки", "вкл,выкл,rus" },
        { "emoji 🔥", "🧙‍♂️ and ✨" },
        { "html <&>", "</script><!-- '&' -->" },
        { "", "empty key" },
        { "empty text", "" },
    };

    [Theory, MemberData(nameof(AwkwardTexts))]
    public void AnyTextSurvivesAReopen(string key, string text)
    {
        using (var store = Open())
        {
            store.SetString(key, text);
            // The suffix gives the integer a key of its own, as an int and a text under one key
            // would replace each other.
            store.SetInt(key + " n", -42);
        }
        using (var store = Open())
        {
            Assert.Equal(text, store.GetString(key));
            Assert.Equal(-42, store.GetInt(key + " n"));
        }
        // Read once more without the store, so that a mistake its writing and reading have in
        // common cannot cancel itself out.
        var (ints, strings) = PrefsJson.Read(_folder.Prefs);
        Assert.Equal(text, strings[key]);
        Assert.Equal(-42, ints[key + " n"]);
        Assert.Empty(_warnings.Lines);
    }

    [Fact]
    public void TheFileIsTheTwoSectionsInReadableJson()
    {
        using (var store = Open())
        {
            store.SetInt("gold", 120);
            store.SetInt("Lvl", 3);
            store.SetString("settings", "on,off,rus");
            store.SetString("язык", "русский");
        }
        // The form is checked on the raw text, since a parser accepts escaped or unindented JSON
        // just as well.
        string text = File.ReadAllText(_folder.Prefs);
        Assert.Contains("\"ints\"", text);
        Assert.Contains("\"gold\": 120", text);
        Assert.Contains("\"язык\": \"русский\"", text); // not \u escapes
        Assert.Contains('\n', text);
        var (ints, strings) = PrefsJson.Read(_folder.Prefs);
        // Whole dictionaries are compared, regardless of order, so an extra entry in the file
        // fails as well.
        Assert.Equal(new Dictionary<string, int> { ["Lvl"] = 3, ["gold"] = 120 }, ints);
        Assert.Equal(new Dictionary<string, string> { ["settings"] = "on,off,rus", ["язык"] = "русский" }, strings);
    }

    [Fact]
    public void DeletesAndKindChangesPersist()
    {
        using (var store = Open())
        {
            store.SetInt("gold", 5);
            store.SetInt("Lvl", 2);
            store.SetString("k", "text");
            // Puts all three keys on disk first, so the delete and the change of kind have to undo
            // something already saved.
            store.Flush();
            store.DeleteKey("gold");
            store.SetInt("k", 9);
        }
        using var reopened = Open();
        Assert.False(reopened.HasKey("gold"));
        Assert.Equal(2, reopened.GetInt("Lvl"));
        Assert.Equal(9, reopened.GetInt("k"));
        Assert.Equal("", reopened.GetString("k"));
    }

    [Fact]
    public void WritesReachTheDiskWithoutAFlush()
    {
        using var store = Open(TimeSpan.FromMilliseconds(20));
        store.SetInt("gold", 77);
        var deadline = DateTime.UtcNow.AddSeconds(10);
        // File.Exists comes first because there is no file before the first save. The loop ends as
        // soon as 77 is on disk, and the ten seconds only limit a failing run.
        while (!(File.Exists(_folder.Prefs) && PrefsJson.Read(_folder.Prefs).Ints.GetValueOrDefault("gold") == 77))
        {
            Assert.True(DateTime.UtcNow < deadline, "the background writer never saved the value");
            Thread.Sleep(10);
        }
    }

    /// <summary>
    /// Two thousand writes must end in a single save that holds the last value, 999. The delay of
    /// 30 seconds keeps the background writer from saving in between.
    /// </summary>
    [Fact]
    public void ABurstOfWritesIsSavedOnce()
    {
        using var store = Open(TimeSpan.FromSeconds(30)); // Flush cuts the gathering short
        for (int i = 0; i < 1000; i++)
        {
            store.SetInt("gold", i);
            store.SetString("AchivementsValue", $"{i}a0a0a0a0");
        }
        store.Flush();
        Assert.Equal(1, store.FileWrites);
        Assert.Equal(999, PrefsJson.Read(_folder.Prefs).Ints["gold"]);

        store.SetInt("gold", 999); // unchanged value: nothing to save
        store.Flush();
        Assert.Equal(1, store.FileWrites);
    }

    /// <summary>
    /// The first save has no predecessor and so leaves no backup. The second moves 1 to the backup
    /// and puts 2 in the main file, with no temporary file left over.
    /// </summary>
    [Fact]
    public void ThePreviousFileIsKeptAsTheBackup()
    {
        using var store = Open();
        store.SetInt("gold", 1);
        store.Flush();
        Assert.False(File.Exists(_folder.Backup));
        store.SetInt("gold", 2);
        store.Flush();
        Assert.Equal(1, PrefsJson.Read(_folder.Backup).Ints["gold"]);
        Assert.Equal(2, PrefsJson.Read(_folder.Prefs).Ints["gold"]);
        Assert.Empty(_folder.Files("prefs.json.tmp"));
    }

    /// <summary>
    /// Closing the store does not end its use: later writes are readable at once, Flush still saves
    /// them, and a second Dispose does no harm.
    /// </summary>
    [Fact]
    public void WritesAfterDisposeAreSavedByFlush()
    {
        var store = Open();
        store.SetInt("gold", 1);
        store.Dispose();
        store.SetInt("gold", 2);
        Assert.Equal(2, store.GetInt("gold"));
        store.Flush();
        Assert.Equal(2, PrefsJson.Read(_folder.Prefs).Ints["gold"]);
        store.Dispose();
    }

    [Fact]
    public async Task ConcurrentFlushesAllReturnWithEverythingSaved()
    {
        using var store = Open(TimeSpan.FromMilliseconds(1));
        var writers = Enumerable.Range(0, 4).Select(t => Task.Run(() =>
        {
            for (int i = 1; i <= 300; i++)
            {
                store.SetInt("t" + t, i);
                // Each task flushes six times, the last time at i = 300, so its final value is on
                // disk before the task ends.
                if (i % 50 == 0) store.Flush();
            }
        })).ToArray();
        var all = Task.WhenAll(writers);
        // Waiting against a timer turns a Flush that hangs into a failed assertion instead of a
        // test run that stands still.
        Assert.True(await Task.WhenAny(all, Task.Delay(TimeSpan.FromSeconds(30))) == all, "a Flush never returned");
        // WhenAny does not rethrow what a writer threw; this await does.
        await all;
        var ints = PrefsJson.Read(_folder.Prefs).Ints;
        for (int t = 0; t < 4; t++) Assert.Equal(300, ints["t" + t]);
    }
}
