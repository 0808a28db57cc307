/*
 * Puts damaged, incomplete or unusual preference files into a temporary folder, opens a
 * FilePreferenceStore on it and checks three results: the values the store returns, the files left
 * on disk and the warnings it gave. Depending on the content, the store keeps the well-formed
 * entries, falls back to the backup or starts empty. Tests that look at the saved file close or
 * flush the store first, since that is when its values reach the disk. They then read it with
 * PrefsJson rather than through the store.
 */
using System.Text;
using CrystalsOfLight.Engine.Storage;

namespace CrystalsOfLight.Engine.Tests.Storage;

/// <summary>A damaged prefs.json never stops the game: it is moved aside, the backup or nothing takes its place.
/// Damaged means anything but exactly the store's layout, down to a single entry.</summary>
public sealed class DamagedFileTests : IDisposable
{
    /// <summary>
    /// Half of this text is its first 35 characters, which end in the opening of "strings". The cut
    /// file therefore still shows gold 40 in a complete "ints" section, yet is not JSON.
    /// </summary>
    private const string Good = "{\"ints\": {\"gold\": 40, \"Lvl\": 2}, \"strings\": {\"settings\": \"on,on,rus\"}}";
    /// <summary>
    /// Every value differs from the one in Good, so an assertion on gold or settings tells which of
    /// the two files was read.
    /// </summary>
    private const string Older = "{\"ints\": {\"gold\": 30, \"Lvl\": 1}, \"strings\": {\"settings\": \"on,off,eng\"}}";

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the folder and the list of
    /// warnings start out empty every time.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly Warnings _warnings = new();

    public void Dispose() => _folder.Dispose();

    private FilePreferenceStore Open() => new(_folder.Path, _warnings.Add);

    /// <summary>Files with nothing of use: the backup takes their place.</summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "garbage bytes", [0x00, 0xff, 0xfe, 0x13, 0x37, 0x80, 0x7b, 0x22] },
        { "cut in half", Encoding.UTF8.GetBytes(Good[..(Good.Length / 2)]) },
        { "empty", [] },
        { "not an object", Encoding.UTF8.GetBytes("[1, 2, 3]") },
        { "invalid UTF-8 in a text", [.. Encoding.UTF8.GetBytes("{\"ints\": {}, \"strings\": {\"a\": \""), 0xc3, 0x28, .. Encoding.UTF8.GetBytes("\"}}")] },
        // Valid JSON that holds nothing, or is not the store's.
        { "an empty object", Encoding.UTF8.GetBytes("{}") },
        { "a section of the wrong type and nothing else", Encoding.UTF8.GetBytes("{\"ints\": [40], \"strings\": {}}") },
        { "mis-cased sections", Encoding.UTF8.GetBytes("{\"Ints\": {\"gold\": 40}, \"Strings\": {}}") },
        { "an unknown section", Encoding.UTF8.GetBytes("{\"ints\": {}, \"strings\": {}, \"extra\": {}}") },
    };

    /// <summary>Files of the store's layout but for some entries: the well-formed ones stay, even with a backup there.</summary>
    public static TheoryData<string, string, string, string> SalvagedFiles => new()
    {
        // what, the file, its entries as kept, the entry dropped
        { "an integer beyond 32 bits", "{\"ints\": {\"gold\": 50000, \"Lvl\": 1e10}, \"strings\": {}}", "gold=50000", "\"Lvl\"" },
        { "a text among the integers", "{\"ints\": {\"gold\": \"5\", \"Lvl\": 3}, \"strings\": {\"settings\": \"on,on,rus\"}}", "Lvl=3 settings=on,on,rus", "\"gold\"" },
        { "a fraction among the integers", "{\"ints\": {\"gold\": 1.5, \"Lvl\": 3}}", "Lvl=3", "\"gold\"" },
        { "a number among the texts", "{\"ints\": {\"gold\": 7}, \"strings\": {\"settings\": 5}}", "gold=7", "\"settings\"" },
        { "null among the texts", "{\"ints\": {\"gold\": 7}, \"strings\": {\"settings\": null, \"WKey\": \"11w10w10w10w10\"}}", "gold=7 WKey=11w10w10w10w10", "\"settings\"" },
        { "a broken escape in a text", "{\"ints\": {\"gold\": 7}, \"strings\": {\"settings\": \"\\uD800\"}}", "gold=7", "\"settings\"" },
        { "a key twice in a section", "{\"ints\": {\"gold\": 40, \"gold\": 0}, \"strings\": {}}", "gold=40", "the second \"gold\"" },
        { "a section twice", "{\"ints\": {\"gold\": 40}, \"strings\": {}, \"ints\": {\"gold\": 0}}", "gold=40", "the second section \"ints\"" },
        { "a key in both sections", "{\"ints\": {\"Lvl\": 2}, \"strings\": {\"Lvl\": \"2\"}}", "Lvl=2", "the text \"Lvl\"" },
        { "a section of the wrong type", "{\"ints\": [40], \"strings\": {\"settings\": \"on,on,rus\"}}", "settings=on,on,rus", "the section \"ints\"" },
    };

    /// <summary>
    /// Lists the present keys in the order given, such as "Lvl=3 settings=on,on,rus". A key without
    /// a text, or with an empty one, is printed through GetInt, so an empty text would show up as
    /// 0.
    /// </summary>
    private static string Entries(IPreferenceStore store, IEnumerable<string> keys) =>
        string.Join(" ", keys.Where(store.HasKey).Select(k => store.GetString(k) is { Length: > 0 } text ? $"{k}={text}" : $"{k}={store.GetInt(k)}"));

    /// <summary>
    /// The order here is the order of the expected strings in SalvagedFiles. An entry under a key
    /// not listed here would go unnoticed by the comparison.
    /// </summary>
    private static readonly string[] Keys = ["gold", "Lvl", "settings", "WKey"];

    /// <summary>
    /// The salvaged entries have to match twice, once as the open store returns them and once as
    /// they stand in the rewritten file.
    /// </summary>
    [Theory, MemberData(nameof(SalvagedFiles))]
    public void AFileWithBadEntriesKeepsEveryWellFormedOneAndSetsTheOriginalAside(string what, string file, string kept, string droppedEntry)
    {
        File.WriteAllText(_folder.Prefs, file);
        // A usable backup lies ready so that a wrong fallback shows: it would bring back gold=30
        // or Lvl=1 instead of the salvaged values.
        File.WriteAllText(_folder.Backup, Older);
        using (var store = Open())
        {
            Assert.Equal(kept, Entries(store, Keys));
            // No value was set since opening, so this also requires the store to treat the
            // salvaged state as something still to be saved.
            store.Flush();
        }
        var saved = PrefsJson.Read(_folder.Prefs);
        Assert.Equal(kept, string.Join(" ", Keys.Where(k => saved.Ints.ContainsKey(k) || saved.Strings.ContainsKey(k))
            .Select(k => saved.Strings.TryGetValue(k, out var t) ? $"{k}={t}" : $"{k}={saved.Ints[k]}")));
        // Assert.Single returns the one match, so a second file set aside for the same damage
        // fails here too.
        string movedName = Assert.Single(_folder.Files("prefs.json.corrupt-"));
        Assert.Equal(file, File.ReadAllText(Path.Combine(_folder.Path, movedName)));
        // An int 2 and a text "2" both print as Lvl=2, so for a key in both sections it is this
        // warning that tells which entry was dropped.
        Assert.Contains(_warnings.Lines, l => l.Contains(droppedEntry) && l.Contains("dropped"));
        Assert.Contains(_warnings.Lines, l => l.Contains(movedName));
        // Salvaging must not bring the backup into play, not even in a message.
        Assert.DoesNotContain(_warnings.Lines, l => l.Contains("backup"));
        // One warning for the dropped entry and one for the file set aside are enough. On failure
        // the label and all the warnings are shown.
        Assert.True(_warnings.Lines.Count <= 2, what + ":\n" + _warnings);
    }

    /// <summary>
    /// Leaving out a section is no damage: the file stays where it is and nothing is reported.
    /// </summary>
    [Theory]
    [InlineData("{\"ints\": {\"gold\": 777}}", "gold=777")]
    [InlineData("{\"strings\": {\"settings\": \"on,on,rus\"}}", "settings=on,on,rus")]
    public void AMissingSectionIsAnEmptySection(string file, string kept)
    {
        File.WriteAllText(_folder.Prefs, file);
        using (var store = Open()) Assert.Equal(kept, Entries(store, Keys));
        Assert.Empty(_folder.Files("prefs.json.corrupt-"));
        Assert.Empty(_warnings.Lines);
    }

    /// <summary>
    /// A section outside the layout makes the file damaged, but with no backup to prefer, its
    /// "ints" still count. The gold of 1 inside "extra" must not replace the 40.
    /// </summary>
    [Fact]
    public void AFileOfAnotherMakeWithoutABackupKeepsWhatItsOwnSectionsHold()
    {
        File.WriteAllText(_folder.Prefs, "{\"ints\": {\"gold\": 40}, \"strings\": {}, \"extra\": {\"gold\": 1}}");
        using (var store = Open()) Assert.Equal(40, store.GetInt("gold"));
        Assert.Single(_folder.Files("prefs.json.corrupt-"));
        Assert.Contains(_warnings.Lines, l => l.Contains("\"extra\"") && l.Contains("dropped"));
        // The store is closed by now, so this reads the rewritten main file and not the one set
        // aside.
        Assert.Equal(40, PrefsJson.Read(_folder.Prefs).Ints["gold"]);
    }

    /// <summary>
    /// With nothing to gain from the backup, an empty main file is accepted as it is, neither moved
    /// nor warned about.
    /// </summary>
    [Fact]
    public void AnEmptyFileOfTheLayoutIsUsedWhenTheBackupHoldsNothingEither()
    {
        File.WriteAllText(_folder.Prefs, "{\"ints\": {}, \"strings\": {}}");
        File.WriteAllText(_folder.Backup, "{\"ints\": {}, \"strings\": {}}");
        using (var store = Open()) Assert.False(store.HasKey("gold"));
        Assert.Empty(_folder.Files("prefs.json.corrupt-"));
        Assert.Empty(_warnings.Lines);
    }

    /// <summary>
    /// Follows the values through recovery: 30 comes from the backup, 31 is saved by a flush and 32
    /// by closing the store. The main file must end with 32 and the backup with 31, the save before
    /// it.
    /// </summary>
    [Theory, MemberData(nameof(DamagedFiles))]
    public void ADamagedFileIsReplacedByTheBackup(string what, byte[] damaged)
    {
        File.WriteAllBytes(_folder.Prefs, damaged);
        File.WriteAllText(_folder.Backup, Older);

        using (var store = Open())
        {
            Assert.Equal(30, store.GetInt("gold"));
            Assert.Equal("on,off,eng", store.GetString("settings"));
            store.Flush(); // the recovered values become the main file again
            // Compared as text, not as values: saving the recovered state must leave the backup
            // untouched, and above all not put the damaged file in its place.
            Assert.Equal(Older, File.ReadAllText(_folder.Backup));
            store.SetInt("gold", 31);
            store.Flush();
            // Left without a flush on purpose, so that Dispose has to save it.
            store.SetInt("gold", 32);
        }

        string movedName = Assert.Single(_folder.Files("prefs.json.corrupt-"));
        // The damaged file is kept byte for byte, so whatever it held can still be looked at.
        Assert.Equal(damaged, File.ReadAllBytes(Path.Combine(_folder.Path, movedName)));
        Assert.Equal(32, PrefsJson.Read(_folder.Prefs).Ints["gold"]);
        // The backup only ever held a valid file: the restored one, then the one saved after it.
        Assert.Equal(31, PrefsJson.Read(_folder.Backup).Ints["gold"]);
        Assert.Contains(_warnings.Lines, l => l.Contains("prefs.json cannot be used") && l.Contains(movedName));
        Assert.Contains(_warnings.Lines, l => l.Contains("restored from the backup"));
        Assert.True(_warnings.Lines.Count <= 3, what + ":\n" + _warnings);
    }

    /// <summary>The damaged files that are not merely empty: without a backup they are set aside all the same.</summary>
    public static TheoryData<string, byte[]> SetAsideFiles
    {
        // Takes seven of the nine rows of DamagedFiles. Rows are left out by their label, so a
        // label changed there must be changed here too. The zero-byte "empty" row stays in.
        get
        {
            var data = new TheoryData<string, byte[]>();
            foreach (var row in DamagedFiles)
            {
                var (what, bytes) = ((string)row[0], (byte[])row[1]);
                if (what is not ("an empty object" or "a section of the wrong type and nothing else")) data.Add(what, bytes);
            }
            return data;
        }
    }

    /// <summary>
    /// The file cut in half shows gold 40 in its readable part, and still HasKey must be false: a
    /// file that does not parse gives up no entries. The store must remain usable afterwards, which
    /// the saved 5 proves.
    /// </summary>
    [Theory, MemberData(nameof(SetAsideFiles))]
    public void ADamagedFileWithoutBackupStartsEmpty(string what, byte[] damaged)
    {
        File.WriteAllBytes(_folder.Prefs, damaged);
        using (var store = Open())
        {
            Assert.False(store.HasKey("gold"), what);
            store.SetInt("gold", 5);
        }
        Assert.Single(_folder.Files("prefs.json.corrupt-"));
        Assert.Contains(_warnings.Lines, l => l.Contains("starting with empty preferences"));
        Assert.Equal(5, PrefsJson.Read(_folder.Prefs).Ints["gold"]);
    }

    /// <summary>
    /// Neither text parses, so the store opens empty and sets each file aside under a name of its
    /// own.
    /// </summary>
    [Fact]
    public void ADamagedBackupIsMovedAsideToo()
    {
        File.WriteAllText(_folder.Prefs, "{\"ints\": {");
        File.WriteAllText(_folder.Backup, "}}}");
        using (var store = Open())
        {
            Assert.False(store.HasKey("gold"));
        }
        Assert.Single(_folder.Files("prefs.json.corrupt-"));
        Assert.Single(_folder.Files("prefs.json.bak.corrupt-"));
        Assert.Contains(_warnings.Lines, l => l.Contains("backup") && l.Contains("cannot be used either"));
    }

    [Fact]
    public void AMissingFileIsRestoredFromTheBackup()
    {
        // A crash between moving a damaged file aside and writing the recovered one leaves only the backup.
        File.WriteAllText(_folder.Backup, Older);
        using var store = Open();
        Assert.Equal(30, store.GetInt("gold"));
        // A main file that is merely absent is reported as well, because the restored values may
        // be older than the last ones saved.
        Assert.Contains(_warnings.Lines, l => l.Contains("restored from the backup"));
    }

    /// <summary>
    /// Comments, trailing commas and whole numbers in another notation are within the layout: 1e2
    /// and 100.0 both read as 100. Compare SalvagedFiles, where 1.5 and 1e10 are dropped because no
    /// 32-bit integer equals them.
    /// </summary>
    [Fact]
    public void AHandEditedFileInTheLayoutIsRead()
    {
        File.WriteAllText(_folder.Prefs, """
            {
              // edited by hand
              "ints": {"gold": 7, "exp": 1e2, "point": 100.0, "min": -2147483648,},
              "strings": {"settings": "on,on,eng", "empty": ""},
            }
            """);
        using var store = Open();
        Assert.Equal(7, store.GetInt("gold"));
        Assert.Equal(100, store.GetInt("exp"));
        Assert.Equal(100, store.GetInt("point"));
        Assert.Equal(int.MinValue, store.GetInt("min"));
        Assert.Equal("on,on,eng", store.GetString("settings"));
        // GetString returns an empty text for an absent key too, so only HasKey shows that the
        // entry was read.
        Assert.True(store.HasKey("empty"));
        Assert.Empty(_folder.Files("prefs.json.corrupt-"));
        Assert.Empty(_warnings.Lines);
    }

    [Fact]
    public void AByteOrderMarkIsAccepted()
    {
        // The three leading bytes are the UTF-8 byte order mark, which some editors put in front
        // of a text. They must not make the JSON behind them count as damaged.
        File.WriteAllBytes(_folder.Prefs, [0xef, 0xbb, 0xbf, .. Encoding.UTF8.GetBytes(Good)]);
        using var store = Open();
        Assert.Equal(40, store.GetInt("gold"));
        Assert.Empty(_warnings.Lines);
    }
}
