namespace CrystalsOfLight.Engine.Storage;

/// <summary>The preference store kept in memory only; the same contract as the file-backed store.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    private readonly object gate = new();
    private readonly PreferenceJournal journal;

    public MemoryPreferenceStore() => journal = new PreferenceJournal(ints, strings);

    public int GetInt(string key) { lock (gate) return ints.TryGetValue(key, out var v) ? v : 0; }
    public string GetString(string key) { lock (gate) return strings.TryGetValue(key, out var v) ? v : ""; }

    public void SetInt(string key, int value)
    {
        lock (gate) { journal.Remember(key); strings.Remove(key); ints[key] = value; }
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        lock (gate) { journal.Remember(key); ints.Remove(key); strings[key] = value; }
    }

    public bool HasKey(string key) { lock (gate) return ints.ContainsKey(key) || strings.ContainsKey(key); }

    public void DeleteKey(string key)
    {
        lock (gate) { journal.Remember(key); ints.Remove(key); strings.Remove(key); }
    }

    public void Batch(Action changes)
    {
        ArgumentNullException.ThrowIfNull(changes);
        lock (gate) journal.Run(changes, static () => { });
    }

    public void Flush() { }

    /// <summary>A copy of every entry, for saving or inspection.</summary>
    public (Dictionary<string, int> Ints, Dictionary<string, string> Strings) Snapshot()
    {
        lock (gate) return (new Dictionary<string, int>(ints, StringComparer.Ordinal), new Dictionary<string, string>(strings, StringComparer.Ordinal));
    }

    public void Load(IReadOnlyDictionary<string, int> intValues, IReadOnlyDictionary<string, string> stringValues)
    {
        lock (gate)
        {
            ints.Clear();
            strings.Clear();
            foreach (var kv in intValues) ints[kv.Key] = kv.Value;
            foreach (var kv in stringValues) { ints.Remove(kv.Key); strings[kv.Key] = kv.Value; }
        }
    }
}
