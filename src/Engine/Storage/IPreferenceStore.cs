namespace CrystalsOfLight.Engine.Storage;

/// <summary>The persistent key-value store of 32-bit integers and strings. A write is visible to every later
/// read at once; absent keys read as 0 or the empty string.</summary>
public interface IPreferenceStore
{
    int GetInt(string key);
    string GetString(string key);
    void SetInt(string key, int value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);

    /// <summary>Runs <paramref name="changes"/> as one change: a save, or a read on another thread, sees all of its
    /// writes or none of them. If it throws, the keys it changed get their old values back. Keep it short (it
    /// holds the store), and never flush inside it.</summary>
    void Batch(Action changes);

    /// <summary>Blocks until every write so far has reached durable storage (used when quitting).</summary>
    void Flush();
}
