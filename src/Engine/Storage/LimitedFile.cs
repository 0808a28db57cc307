using System.Text;

namespace CrystalsOfLight.Engine.Storage;

/// <summary>A file is larger than what the game reads of its kind (it may be a device such as /dev/zero that never ends).</summary>
public sealed class FileTooLargeException(string path, long limit, string what)
    : IOException($"{path} is larger than the {LimitedFile.Describe(limit)} {what} may be")
{
    public long Limit { get; } = limit;
}

/// <summary>Reads a whole file only up to a size fitting its kind, so a huge file or an endless device never
/// exhausts the machine.</summary>
public static class LimitedFile
{
    /// <summary>The file's bytes; throws <see cref="FileTooLargeException"/> when it holds more than
    /// <paramref name="limit"/> bytes (read at most one byte past it), and the usual I/O errors.</summary>
    /// <param name="what">what the file is, for the message ("an input script")</param>
    public static byte[] ReadAllBytes(string path, long limit, string what)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        var buffer = new MemoryStream();
        var chunk = new byte[64 * 1024];
        while (true)
        {
            int want = (int)Math.Min(chunk.Length, limit + 1 - buffer.Length);
            int read = stream.Read(chunk, 0, want);
            if (read == 0) break;
            buffer.Write(chunk, 0, read);
            if (buffer.Length > limit) throw new FileTooLargeException(path, limit, what);
        }
        return buffer.ToArray();
    }

    /// <summary>The file as UTF-8 text (a byte order mark dropped), within <paramref name="limit"/> bytes.</summary>
    public static string ReadAllText(string path, long limit, string what)
    {
        var bytes = ReadAllBytes(path, limit, what);
        int start = bytes.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0;
        return Encoding.UTF8.GetString(bytes, start, bytes.Length - start);
    }

    /// <summary>A size in bytes as people read it: "1 MiB", "64 KiB", "512 bytes".</summary>
    public static string Describe(long bytes) =>
        bytes >= 1 << 20 && bytes % (1 << 20) == 0 ? $"{bytes >> 20} MiB"
        : bytes >= 1 << 10 && bytes % (1 << 10) == 0 ? $"{bytes >> 10} KiB"
        : $"{bytes} bytes";
}
