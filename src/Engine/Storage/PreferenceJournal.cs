namespace CrystalsOfLight.Engine.Storage;

/// <summary>
/// What the keys changed in a batch held before it, so a batch that fails part-way can be put back whole. Used by
/// a store under its own lock, on the one thread running the batch.
/// </summary>
internal sealed class PreferenceJournal
{
    private readonly Dictionary<string, int> _ints;
    private readonly Dictionary<string, string> _strings;
    private readonly Dictionary<string, (bool WasInt, int Int, string? Text)> _before = new(StringComparer.Ordinal);
    private int _depth;

    public PreferenceJournal(Dictionary<string, int> ints, Dictionary<string, string> strings)
    {
        this._ints = ints;
        this._strings = strings;
    }

    public bool InBatch => _depth > 0;

    /// <summary>Runs <paramref name="changes"/> as one batch (batches inside it join it); when it throws, every key
    /// it changed gets its old value back before the exception goes on.</summary>
    public void Run(Action changes, Action changed)
    {
        bool outer = _depth++ == 0;
        try
        {
            changes();
        }
        catch
        {
            if (outer && _before.Count > 0)
            {
                RollBack();
                changed();
            }
            throw;
        }
        finally
        {
            _depth--;
            if (outer) _before.Clear();
        }
    }

    /// <summary>Notes a key's value before its first change in the running batch.</summary>
    public void Remember(string key)
    {
        if (_depth == 0 || _before.ContainsKey(key)) return;
        if (_ints.TryGetValue(key, out int i)) _before[key] = (true, i, null);
        else _before[key] = (false, 0, _strings.GetValueOrDefault(key));
    }

    private void RollBack()
    {
        foreach (var (key, old) in _before)
        {
            _ints.Remove(key);
            _strings.Remove(key);
            if (old.WasInt) _ints[key] = old.Int;
            else if (old.Text != null) _strings[key] = old.Text;
        }
    }
}
