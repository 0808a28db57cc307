using System.Buffers;
using System.Text;
using System.Text.Json;
using CrystalsOfLight.Engine.Services;

namespace CrystalsOfLight.Desktop.Services;

/// <summary>
/// Analytics kept on this computer: one JSON line per event in analytics.jsonl of the data folder,
/// <c>{"time": ..., "event": NAME, "params": {...}}</c>. Sending never waits for the disk and never throws.
/// </summary>
public sealed class LocalAnalytics : IAnalyticsService, IDisposable
{
    public const string FileName = "analytics.jsonl";

    /// <summary>Room made at the start for the names of the run's events: a long session grows it rarely.</summary>
    private const int SentRoom = 256;

    private readonly JsonLineFile? _file;
    private readonly IClock _clock;
    private readonly HostLog _log;
    private readonly List<string> _sent = new(SentRoom);
    private static readonly JsonWriterOptions LineOptions = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    // Kept from event to event, so that a line grows no buffer and builds no string: its bytes go from here to the
    // file. The writer asks for room by the longest its values could escape to; this holds that for usual names.
    private readonly ArrayBufferWriter<byte> _lineBuffer = new(8192);
    private readonly Utf8JsonWriter _lineWriter;

    public LocalAnalytics(string? dataFolder, IClock clock, HostLog log)
    {
        this._clock = clock;
        this._log = log;
        _lineWriter = new Utf8JsonWriter(_lineBuffer, LineOptions);
        if (dataFolder != null) _file = new JsonLineFile(Path.Combine(dataFolder, FileName), log);
        // The first timestamp sets up the time zone's and the format's tables: done now, not at the first event.
        Span<char> warm = stackalloc char[JsonLineFile.TimestampLength];
        JsonLineFile.Timestamp(clock.Now, warm);
    }

    /// <summary>Names of the events sent in this run, in order.</summary>
    public IReadOnlyList<string> Sent => _sent;

    public void CustomEvent(string name, params ReadOnlySpan<AnalyticsParameter> parameters)
    {
        try
        {
            lock (_lineBuffer)
            {
                _lineBuffer.ResetWrittenCount();
                _lineWriter.Reset(_lineBuffer);
                Format(_lineWriter, _clock.Now, name, parameters);
                var line = _lineBuffer.WrittenSpan;
                if (_log.TakesInfo) _log.Info("analytics: " + Encoding.UTF8.GetString(line));
                _file?.Append(line);
            }
            _sent.Add(name ?? "");
        }
        catch (Exception e)
        {
            _log.Warning($"analytics event '{name}' was not recorded: {e.Message}");
        }
    }

    /// <summary>The line an event is recorded as.</summary>
    public static string FormatLine(DateTime time, string? name, params ReadOnlySpan<AnalyticsParameter> parameters)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var json = new Utf8JsonWriter(buffer, LineOptions)) Format(json, time, name, parameters);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static void Format(Utf8JsonWriter json, DateTime time, string? name, ReadOnlySpan<AnalyticsParameter> parameters)
    {
        Span<char> timestamp = stackalloc char[JsonLineFile.TimestampLength];
        json.WriteStartObject();
        json.WriteString("time", timestamp[..JsonLineFile.Timestamp(time, timestamp)]);
        json.WriteString("event", name ?? "");
        json.WriteStartObject("params");
        foreach (var p in parameters)
        {
            json.WritePropertyName(p.Key ?? "");
            if (p.IsText) json.WriteStringValue(p.Text.Span);
            else json.WriteNumberValue(p.Number);
        }
        json.WriteEndObject();
        json.WriteEndObject();
        json.Flush();
    }

    public void Flush() => _file?.Flush(TimeSpan.FromSeconds(2));
    public void Dispose()
    {
        _file?.Dispose();
        _lineWriter.Dispose();
    }
}
