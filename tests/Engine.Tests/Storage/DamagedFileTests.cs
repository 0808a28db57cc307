using System.Text;
using CrystalsOfLight.Engine.Storage;

namespace CrystalsOfLight.Engine.Tests.Storage;

/// <summary>A damaged prefs.json never stops the game: it is moved aside, the backup or nothing takes its place.
/// Damaged means anything but exactly the store's layout, down to a single entry.</summary>
public sealed class DamagedFileTests : IDisposable
{
    private const string Good = "{\"ints\": {\"gold\": 40, \"Lvl\": 2}, \"strings\": {\"settings\": \"on,on,rus\"}}";
    private const string Older = "{\"ints\": {\"gold\": 30, \"Lvl\": 1}, \"strings\": {\"settings\": \"on,off,eng\"}}";

    private readonly TempFolder folder = new();
    private readonly Warnings warnings = new();

    public void Dispose() => folder.Dispose();

    private FilePreferenceStore Open() => new(folder.Path, warnings.Add);

    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "garbage bytes", [0x00, 0xff, 0xfe, 0x13, 0x37, 0x80, 0x7b, 0x22] },
        { "cut in half", Encoding.UTF8.GetBytes(Good[..(Good.Length / 2)]) },
        { "empty", [] },
        { "not an object", Encoding.UTF8.GetBytes("[1, 2, 3]") },
        { "a section of the wrong type", Encoding.UTF8.GetBytes("{\"ints\": [40], \"strings\": {}}") },
        { "invalid UTF-8 in a text", [.. Encoding.UTF8.GetBytes("{\"ints\": {}, \"strings\": {\"a\": \""), 0xc3, 0x28, .. Encoding.UTF8.GetBytes("\"}}")] },
        // Valid JSON of the wrong shape.
        { "an empty object", Encoding.UTF8.GetBytes("{}") },
        { "mis-cased sections", Encoding.UTF8.GetBytes("{\"Ints\": {\"gold\": 40}, \"Strings\": {}}") },
        { "a section missing", Encoding.UTF8.GetBytes("{\"ints\": {\"gold\": 40}}") },
        { "an unknown section", Encoding.UTF8.GetBytes("{\"ints\": {}, \"strings\": {}, \"extra\": {}}") },
        { "a section twice", Encoding.UTF8.GetBytes("{\"ints\": {\"gold\": 40}, \"strings\": {}, \"ints\": {\"gold\": 0}}") },
        { "a key twice in a section", Encoding.UTF8.GetBytes("{\"ints\": {\"gold\": 40, \"gold\": 0}, \"strings\": {}}") },
        { "a key in both sections", Encoding.UTF8.GetBytes("{\"ints\": {\"Lvl\": 2}, \"strings\": {\"Lvl\": \"2\"}}") },
        { "a text among the integers", Encoding.UTF8.GetBytes("{\"ints\": {\"gold\": \"40\"}, \"strings\": {}}") },
        { "a fraction among the integers", Encoding.UTF8.GetBytes("{\"ints\": {\"gold\": 1.5}, \"strings\": {}}") },
        { "an integer beyond 32 bits", Encoding.UTF8.GetBytes("{\"ints\": {\"gold\": 3000000000}, \"strings\": {}}") },
        { "a number among the texts", Encoding.UTF8.GetBytes("{\"ints\": {}, \"strings\": {\"settings\": 5}}") },
        { "null among the texts", Encoding.UTF8.GetBytes("{\"ints\": {}, \"strings\": {\"settings\": null}}") },
        { "a broken escape in a text", Encoding.UTF8.GetBytes("{\"ints\": {}, \"strings\": {\"settings\": \"\\uD800\"}}") },
    };

    [Theory, MemberData(nameof(DamagedFiles))]
    public void ADamagedFileIsReplacedByTheBackup(string what, byte[] damaged)
    {
        File.WriteAllBytes(folder.Prefs, damaged);
        File.WriteAllText(folder.Backup, Older);

        using (var store = Open())
        {
            Assert.Equal(30, store.GetInt("gold"));
            Assert.Equal("on,off,eng", store.GetString("settings"));
            store.Flush(); // the recovered values become the main file again
            Assert.Equal(Older, File.ReadAllText(folder.Backup));
            store.SetInt("gold", 31);
            store.Flush();
            store.SetInt("gold", 32);
        }

        string movedName = Assert.Single(folder.Files("prefs.json.corrupt-"));
        Assert.Equal(damaged, File.ReadAllBytes(Path.Combine(folder.Path, movedName)));
        Assert.Equal(32, PrefsJson.Read(folder.Prefs).Ints["gold"]);
        // The backup only ever held a valid file: the restored one, then the one saved after it.
        Assert.Equal(31, PrefsJson.Read(folder.Backup).Ints["gold"]);
        Assert.Contains(warnings.Lines, l => l.Contains("prefs.json cannot be used") && l.Contains(movedName));
        Assert.Contains(warnings.Lines, l => l.Contains("restored from the backup"));
        Assert.True(warnings.Lines.Count <= 3, what + ":\n" + warnings);
    }

    [Theory, MemberData(nameof(DamagedFiles))]
    public void ADamagedFileWithoutBackupStartsEmpty(string what, byte[] damaged)
    {
        File.WriteAllBytes(folder.Prefs, damaged);
        using (var store = Open())
        {
            Assert.False(store.HasKey("gold"), what);
            store.SetInt("gold", 5);
        }
        Assert.Single(folder.Files("prefs.json.corrupt-"));
        Assert.Contains(warnings.Lines, l => l.Contains("starting with empty preferences"));
        Assert.Equal(5, PrefsJson.Read(folder.Prefs).Ints["gold"]);
    }

    [Fact]
    public void ADamagedBackupIsMovedAsideToo()
    {
        File.WriteAllText(folder.Prefs, "{\"ints\": {");
        File.WriteAllText(folder.Backup, "}}}");
        using (var store = Open())
        {
            Assert.False(store.HasKey("gold"));
        }
        Assert.Single(folder.Files("prefs.json.corrupt-"));
        Assert.Single(folder.Files("prefs.json.bak.corrupt-"));
        Assert.Contains(warnings.Lines, l => l.Contains("backup") && l.Contains("cannot be used either"));
    }

    [Fact]
    public void AMissingFileIsRestoredFromTheBackup()
    {
        // A crash between moving a damaged file aside and writing the recovered one leaves only the backup.
        File.WriteAllText(folder.Backup, Older);
        using var store = Open();
        Assert.Equal(30, store.GetInt("gold"));
        Assert.Contains(warnings.Lines, l => l.Contains("restored from the backup"));
    }

    [Fact]
    public void AHandEditedFileInTheLayoutIsRead()
    {
        File.WriteAllText(folder.Prefs, """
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
        Assert.True(store.HasKey("empty"));
        Assert.Empty(folder.Files("prefs.json.corrupt-"));
        Assert.Empty(warnings.Lines);
    }

    [Fact]
    public void AByteOrderMarkIsAccepted()
    {
        File.WriteAllBytes(folder.Prefs, [0xef, 0xbb, 0xbf, .. Encoding.UTF8.GetBytes(Good)]);
        using var store = Open();
        Assert.Equal(40, store.GetInt("gold"));
        Assert.Empty(warnings.Lines);
    }
}
