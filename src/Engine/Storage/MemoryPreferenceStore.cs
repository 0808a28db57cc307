/*
 * Keeps integers and texts in two dictionaries, with one lock around every access to them. A key
 * lives in at most one dictionary, so each setter removes it from the other. The journal shares
 * both dictionaries and is told of a key before a setter or delete changes it, which is what lets
 * a failed batch be undone.
 */
namespace CrystalsOfLight.Engine.Storage;

/// <summary>The preference store kept in memory only; the same contract as the file-backed store.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly object _gate = new();
    private readonly PreferenceJournal _journal;

    public MemoryPreferenceStore() => _journal = new PreferenceJournal(_ints, _strings);

    /// <summary>
    /// A key that holds a text reads as 0 here, just like an absent one.
    /// </summary>
    public int GetInt(string key) { lock (_gate) return _ints.TryGetValue(key, out var v) ? v : 0; }
    public string GetString(string key) { lock (_gate) return _strings.TryGetValue(key, out var v) ? v : ""; }

    public void SetInt(string key, int value)
    {
        // Remember must come first, while the old entry is still there.
        lock (_gate) { _journal.Remember(key); _strings.Remove(key); _ints[key] = value; }
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        lock (_gate) { _journal.Remember(key); _ints.Remove(key); _strings[key] = value; }
    }

    public bool HasKey(string key) { lock (_gate) return _ints.ContainsKey(key) || _strings.ContainsKey(key); }

    public void DeleteKey(string key)
    {
        lock (_gate) { _journal.Remember(key); _ints.Remove(key); _strings.Remove(key); }
    }

    public void Batch(Action changes)
    {
        ArgumentNullException.ThrowIfNull(changes);
        // The lock is re-entrant, so the setters called by the changes can take it again on this
        // thread while other threads wait.
        lock (_gate) _journal.Run(changes, static () => { });
    }

    public void Flush() { }

    /// <summary>A copy of every entry, for saving or inspection.</summary>
    public (Dictionary<string, int> Ints, Dictionary<string, string> Strings) Snapshot()
    {
        lock (_gate) return (new Dictionary<string, int>(_ints, StringComparer.Ordinal), new Dictionary<string, string>(_strings, StringComparer.Ordinal));
    }

    public void Load(IReadOnlyDictionary<string, int> intValues, IReadOnlyDictionary<string, string> stringValues)
    {
        lock (_gate)
        {
            _ints.Clear();
            _strings.Clear();
            foreach (var kv in intValues) _ints[kv.Key] = kv.Value;
            // A key in both inputs ends as a text: with 5 and "x" given, only "x" stays.
            foreach (var kv in stringValues) { _ints.Remove(kv.Key); _strings[kv.Key] = kv.Value; }
        }
    }
}
