using System.Globalization;
using System.Text;
using CrystalsOfLight.Engine.Storage;

namespace CrystalsOfLight.Desktop.Services;

/// <summary>
/// Appends lines to a file from a background thread, so the frame loop never waits for the disk.
/// An IO failure is reported once as a warning; the lines of that batch are dropped and the game goes on.
/// The file is opened without following a symbolic link and created owner-only: a link in its place is refused
/// with an error, and that run keeps the file's lines in memory (<see cref="MemoryLines"/>).
/// </summary>
public sealed class JsonLineFile : IDisposable
{
    private readonly string _path;
    private readonly HostLog _log;
    private readonly object _gate = new();
    private readonly Thread _writer;
    // Lines appended and not yet taken by the writer, as UTF-8 with a newline after each: the writer swaps this
    // buffer for its own, so appending copies bytes and, once the buffers are large enough, allocates nothing.
    private byte[] _pending = new byte[InitialBuffer];
    private int _pendingLength;
    private byte[] _writing = new byte[InitialBuffer];
    private bool _closing;
    private bool _busy;
    private bool _warned;
    private bool _refused;
    private readonly IStoragePlatform _platform;
    private readonly List<string> _memoryLines = new();
    private static readonly UTF8Encoding Utf8 = new(false);

    private const int InitialBuffer = 4096;

    /// <summary>The most lines a refused file keeps in memory; older ones go first.</summary>
    public const int MemoryLineLimit = 10_000;

    public JsonLineFile(string path, HostLog log, IStoragePlatform? platform = null)
    {
        this._path = path;
        this._log = log;
        this._platform = platform ?? PosixStoragePlatform.Instance;
        _writer = new Thread(Run) { IsBackground = true, Name = "jsonl " + Path.GetFileName(path) };
        _writer.Start();
    }

    public string FilePath => _path;

    /// <summary>The lines kept in memory because the file was refused (a symbolic link); empty otherwise.</summary>
    public IReadOnlyList<string> MemoryLines { get { lock (_gate) return _memoryLines.ToArray(); } }

    public void Append(string line)
    {
        lock (_gate)
        {
            if (_closing) return;
            int length = Utf8.GetByteCount(line);
            Utf8.GetBytes(line, Reserve(length + 1));
            Appended(length);
        }
    }

    /// <summary>Appends one line given as UTF-8 (without its newline); the bytes are copied before this returns.</summary>
    public void Append(ReadOnlySpan<byte> utf8Line)
    {
        lock (_gate)
        {
            if (_closing) return;
            utf8Line.CopyTo(Reserve(utf8Line.Length + 1));
            Appended(utf8Line.Length);
        }
    }

    private Span<byte> Reserve(int bytes)
    {
        if (_pendingLength + bytes > _pending.Length)
            Array.Resize(ref _pending, Math.Max(_pending.Length * 2, _pendingLength + bytes));
        return _pending.AsSpan(_pendingLength, bytes);
    }

    private void Appended(int lineBytes)
    {
        _pending[_pendingLength + lineBytes] = (byte)'\n';
        _pendingLength += lineBytes + 1;
        Monitor.PulseAll(_gate);
    }

    /// <summary>Waits until every line appended so far has been written (or dropped after an error).</summary>
    public void Flush(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        lock (_gate)
        {
            while ((_pendingLength > 0 || _busy) && DateTime.UtcNow < until)
                Monitor.Wait(_gate, TimeSpan.FromMilliseconds(20));
        }
    }

    public void Dispose()
    {
        Flush(TimeSpan.FromSeconds(2));
        lock (_gate) { _closing = true; Monitor.PulseAll(_gate); }
        _writer.Join(TimeSpan.FromSeconds(2));
    }

    private void Run()
    {
        while (true)
        {
            int length;
            lock (_gate)
            {
                while (_pendingLength == 0 && !_closing) Monitor.Wait(_gate);
                if (_pendingLength == 0 && _closing) return;
                (_writing, _pending) = (_pending, _writing);
                length = _pendingLength;
                _pendingLength = 0;
                _busy = true;
            }
            var batch = new ReadOnlySpan<byte>(_writing, 0, length);
            try
            {
                if (!_refused)
                {
                    var dir = Path.GetDirectoryName(_path);
                    if (!string.IsNullOrEmpty(dir)) _platform.CreateFolder(dir);
                    using var stream = _platform.OpenFile(_path, FileMode.Append, FileAccess.Write);
                    stream.Write(batch);
                }
                else KeepInMemory(batch);
            }
            catch (LinkRefusedException e)
            {
                _refused = true;
                _log.Error($"{e.Message}: this run keeps its lines in memory");
                KeepInMemory(batch);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                if (!_warned)
                {
                    _warned = true;
                    _log.Warning($"cannot write {_path}: {e.Message} (the game goes on without it)");
                }
            }
            lock (_gate) { _busy = false; Monitor.PulseAll(_gate); }
        }
    }

    private void KeepInMemory(ReadOnlySpan<byte> batch)
    {
        lock (_gate)
        {
            for (int end; (end = batch.IndexOf((byte)'\n')) >= 0; batch = batch[(end + 1)..]) // every line ends in one
                _memoryLines.Add(Utf8.GetString(batch[..end]));
            if (_memoryLines.Count > MemoryLineLimit) _memoryLines.RemoveRange(0, _memoryLines.Count - MemoryLineLimit);
        }
    }

    /// <summary>The time of a line: local time with its offset and milliseconds, the same in every culture.</summary>
    public static string Timestamp(DateTime local)
    {
        Span<char> text = stackalloc char[TimestampLength];
        return new string(text[..Timestamp(local, text)]);
    }

    /// <summary>The most characters <see cref="Timestamp(DateTime, Span{char})"/> writes.</summary>
    public const int TimestampLength = 40;

    /// <summary>Writes <see cref="Timestamp(DateTime)"/> into <paramref name="into"/> and gives its length.</summary>
    public static int Timestamp(DateTime local, Span<char> into)
    {
        new DateTimeOffset(DateTime.SpecifyKind(local, DateTimeKind.Local))
            .TryFormat(into, out int written, "yyyy-MM-dd'T'HH:mm:ss.fffzzz", CultureInfo.InvariantCulture);
        return written;
    }
}
