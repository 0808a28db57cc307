using System.Globalization;

namespace CrystalsOfLight.PrefsKillChild;

/// <summary>
/// What the writer child stores, shared with the test that kills it. Round r writes, key pair by key pair, the
/// integer r and a text naming r; so after a crash every key must hold a round, all keys one round or two
/// neighbouring rounds, the newer ones first.
/// </summary>
public static class KillRounds
{
    public const int KeyPairs = 8;

    public static string IntKey(int pair) => "count " + pair.ToString(CultureInfo.InvariantCulture);

    // Keys and texts hold quotes, backslashes, newlines and non-ASCII letters, so escaping is crashed too.
    public static string TextKey(int pair) => $"text \"{pair.ToString(CultureInfo.InvariantCulture)}\"\n\\Ключ";

    public static string Text(int round, int pair) =>
        $"round {round.ToString(CultureInfo.InvariantCulture)} of \"{pair.ToString(CultureInfo.InvariantCulture)}\"\n\tКристалл ✨ \\ end";

    /// <summary>The round a stored text names, or -1 when it is not exactly a text this child writes.</summary>
    public static int RoundOfText(string text, int pair)
    {
        const string prefix = "round ";
        if (!text.StartsWith(prefix, StringComparison.Ordinal)) return -1;
        int end = text.IndexOf(' ', prefix.Length);
        if (end < 0 || !int.TryParse(text.AsSpan(prefix.Length, end - prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int round)) return -1;
        return text == Text(round, pair) ? round : -1;
    }
}
