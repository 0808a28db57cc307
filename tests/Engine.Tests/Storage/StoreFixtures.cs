using System.Text.Json;
using CrystalsOfLight.Engine.Storage;

namespace CrystalsOfLight.Engine.Tests.Storage;

/// <summary>A fresh folder under the temporary directory, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "col-prefs-" + Guid.NewGuid().ToString("N"));
    public string Prefs => System.IO.Path.Combine(Path, FilePreferenceStore.FileName);
    public string Backup => Prefs + ".bak";

    /// <summary>The files whose names start with <paramref name="prefix"/>, by name.</summary>
    public string[] Files(string prefix) =>
        Directory.GetFiles(Path, prefix + "*").Select(System.IO.Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>Collects the warnings a store reports (from any thread).</summary>
public sealed class Warnings
{
    private readonly List<string> _lines = new();
    public void Add(string line) { lock (_lines) _lines.Add(line); }
    public IReadOnlyList<string> Lines { get { lock (_lines) return _lines.ToArray(); } }
    public override string ToString() => string.Join("\n", Lines);
}

public static class PrefsJson
{
    /// <summary>The file as the two sections, read without the store.</summary>
    public static (Dictionary<string, int> Ints, Dictionary<string, string> Strings) Read(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        var ints = doc.RootElement.GetProperty("ints").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32());
        var strings = doc.RootElement.GetProperty("strings").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString()!);
        return (ints, strings);
    }
}
