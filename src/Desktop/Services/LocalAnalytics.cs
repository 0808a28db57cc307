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

    private readonly JsonLineFile? _file;
    private readonly IClock _clock;
    private readonly HostLog _log;
    private readonly List<string> _sent = new();
    private static readonly JsonWriterOptions LineOptions = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    // Kept from event to event, so that a line after the first grows no buffer.
    private readonly MemoryStream _lineBuffer = new(256);
    private readonly Utf8JsonWriter _lineWriter;

    public LocalAnalytics(string? dataFolder, IClock clock, HostLog log)
    {
        this._clock = clock;
        this._log = log;
        _lineWriter = new Utf8JsonWriter(_lineBuffer, LineOptions);
        if (dataFolder != null) _file = new JsonLineFile(Path.Combine(dataFolder, FileName), log);
    }

    /// <summary>Names of the events sent in this run, in order.</summary>
    public IReadOnlyList<string> Sent => _sent;

    public void CustomEvent(string name, IReadOnlyDictionary<string, object>? parameters = null)
    {
        try
        {
            string line;
            lock (_lineBuffer)
            {
                _lineBuffer.SetLength(0);
                _lineWriter.Reset(_lineBuffer);
                line = Format(_lineWriter, _lineBuffer, _clock.Now, name, parameters);
            }
            _sent.Add(name ?? "");
            _log.Info("analytics: " + line);
            _file?.Append(line);
        }
        catch (Exception e)
        {
            _log.Warning($"analytics event '{name}' was not recorded: {e.Message}");
        }
    }

    public static string FormatLine(DateTime time, string? name, IReadOnlyDictionary<string, object>? parameters)
    {
        using var buffer = new MemoryStream();
        using var json = new Utf8JsonWriter(buffer, LineOptions);
        return Format(json, buffer, time, name, parameters);
    }

    private static string Format(Utf8JsonWriter json, MemoryStream buffer, DateTime time, string? name, IReadOnlyDictionary<string, object>? parameters)
    {
        json.WriteStartObject();
        json.WriteString("time", JsonLineFile.Timestamp(time));
        json.WriteString("event", name ?? "");
        json.WriteStartObject("params");
        if (parameters != null)
        {
            foreach (var kv in parameters)
            {
                json.WritePropertyName(kv.Key ?? "");
                JsonLineFile.WriteValue(json, kv.Value);
            }
        }
        json.WriteEndObject();
        json.WriteEndObject();
        json.Flush();
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    public void Flush() => _file?.Flush(TimeSpan.FromSeconds(2));
    public void Dispose()
    {
        _file?.Dispose();
        _lineWriter.Dispose();
    }
}
