namespace CrystalsOfLight.Engine.Storage;

/// <summary>
/// What the keys changed in a batch held before it, so a batch that fails part-way can be put back whole. Used by
/// a store under its own lock, on the one thread running the batch.
/// </summary>
internal sealed class PreferenceJournal
{
    private readonly Dictionary<string, int> ints;
    private readonly Dictionary<string, string> strings;
    private readonly Dictionary<string, (bool WasInt, int Int, string? Text)> before = new(StringComparer.Ordinal);
    private int depth;

    public PreferenceJournal(Dictionary<string, int> ints, Dictionary<string, string> strings)
    {
        this.ints = ints;
        this.strings = strings;
    }

    public bool InBatch => depth > 0;

    /// <summary>Runs <paramref name="changes"/> as one batch (batches inside it join it); when it throws, every key
    /// it changed gets its old value back before the exception goes on.</summary>
    public void Run(Action changes, Action changed)
    {
        bool outer = depth++ == 0;
        try
        {
            changes();
        }
        catch
        {
            if (outer && before.Count > 0)
            {
                RollBack();
                changed();
            }
            throw;
        }
        finally
        {
            depth--;
            if (outer) before.Clear();
        }
    }

    /// <summary>Notes a key's value before its first change in the running batch.</summary>
    public void Remember(string key)
    {
        if (depth == 0 || before.ContainsKey(key)) return;
        if (ints.TryGetValue(key, out int i)) before[key] = (true, i, null);
        else before[key] = (false, 0, strings.GetValueOrDefault(key));
    }

    private void RollBack()
    {
        foreach (var (key, old) in before)
        {
            ints.Remove(key);
            strings.Remove(key);
            if (old.WasInt) ints[key] = old.Int;
            else if (old.Text != null) strings[key] = old.Text;
        }
    }
}
