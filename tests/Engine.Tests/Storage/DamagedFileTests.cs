using System.Text;
using CrystalsOfLight.Engine.Storage;

namespace CrystalsOfLight.Engine.Tests.Storage;

/// <summary>A damaged prefs.json never stops the game: it is moved aside, the backup or nothing takes its place.</summary>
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
        { "invalid UTF-8 in a text", [.. Encoding.UTF8.GetBytes("{\"strings\": {\"a\": \""), 0xc3, 0x28, .. Encoding.UTF8.GetBytes("\"}}")] },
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
        }

        string movedName = Assert.Single(folder.Files("prefs.json.corrupt-"));
        Assert.Equal(damaged, File.ReadAllBytes(Path.Combine(folder.Path, movedName)));
        Assert.Equal(30, PrefsJson.Read(folder.Prefs).Ints["gold"]);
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
    public void EntriesOfTheWrongKindAreLeftOutAndTheRestIsKept()
    {
        File.WriteAllText(folder.Prefs, """
            {
              // edited by hand
              "ints": {"text": "12", "fraction": 1.5, "huge": 3000000000, "tiny": -2147483649, "flag": true,
                       "gold": 7, "exp": 1e2, "point": 100.0, "min": -2147483648, "both": 1},
              "strings": {"number": 5, "null": null, "settings": "on,on,eng", "both": "text wins",
                          "broken": "\uD800", "list": ["a"]},
              "extra": {"ignored": 1},
            }
            """);
        using var store = Open();
        Assert.Equal(7, store.GetInt("gold"));
        Assert.Equal(100, store.GetInt("exp"));
        Assert.Equal(100, store.GetInt("point"));
        Assert.Equal(int.MinValue, store.GetInt("min"));
        Assert.Equal("on,on,eng", store.GetString("settings"));
        Assert.Equal("text wins", store.GetString("both"));
        foreach (var absent in new[] { "text", "fraction", "huge", "tiny", "flag", "number", "null", "broken", "list" })
        {
            Assert.False(store.HasKey(absent), absent);
            Assert.Contains(warnings.Lines, l => l.Contains($"\"{absent}\" is left out"));
        }
        Assert.Empty(folder.Files("prefs.json.corrupt-"));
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
