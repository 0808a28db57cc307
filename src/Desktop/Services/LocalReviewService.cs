using System.Text;
using System.Text.Json;
using CrystalsOfLight.Engine.Services;
using CrystalsOfLight.Game.Text;

namespace CrystalsOfLight.Desktop.Services;

/// <summary>
/// The store's review flow on this computer: a request is answered in the next host update with a ticket;
/// launching it records a JSON line in reviews.jsonl and shows a small toast, and the flow completes when the
/// toast has gone. Callbacks run on the game's thread, from <see cref="Update"/>.
/// </summary>
public sealed class LocalReviewService : IReviewService, IDisposable
{
    public const string FileName = "reviews.jsonl";

    private readonly JsonLineFile? _file;
    private readonly IClock _clock;
    private readonly Toasts _toasts;
    private readonly HostLog _log;
    private readonly string _message;
    private readonly List<Action<object?>> _requests = new();
    private readonly List<(Action Completed, float Remaining)> _launched = new();
    private int _tickets;

    public LocalReviewService(string? dataFolder, IClock clock, Toasts toasts, SystemLanguage language, HostLog log)
    {
        this._clock = clock;
        this._toasts = toasts;
        this._log = log;
        _message = GameTexts.ReviewThanks.In(language == SystemLanguage.Russian);
        if (dataFolder != null) _file = new JsonLineFile(Path.Combine(dataFolder, FileName), log);
    }

    /// <summary>Review flows launched in this run.</summary>
    public int Launched { get; private set; }

    public sealed record Ticket(int Number);

    public void RequestReviewFlow(Action<object?> completed) => _requests.Add(completed);

    public void LaunchReviewFlow(object ticket, Action completed)
    {
        if (ticket is not Ticket t)
        {
            // Not one of ours: the flow ends at once, as a store does with a stale ticket.
            _launched.Add((completed, 0f));
            return;
        }
        Launched++;
        string line = FormatLine(_clock.Now, t.Number);
        _log.Info("review: " + line);
        _file?.Append(line);
        _toasts.Show(_message);
        _launched.Add((completed, Toasts.DefaultSeconds));
    }

    public static string FormatLine(DateTime time, int ticket)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", JsonLineFile.Timestamp(time));
            json.WriteString("event", "review requested");
            json.WriteNumber("ticket", ticket);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    public void Update(float dt)
    {
        if (_requests.Count > 0)
        {
            var due = _requests.ToArray();
            _requests.Clear();
            foreach (var callback in due) Call(() => callback(new Ticket(++_tickets)));
        }
        for (int i = _launched.Count - 1; i >= 0; i--)
        {
            var (completed, remaining) = _launched[i];
            remaining -= dt;
            if (remaining > 0f) { _launched[i] = (completed, remaining); continue; }
            _launched.RemoveAt(i);
            Call(completed);
        }
    }

    private void Call(Action callback)
    {
        try { callback(); }
        catch (Exception e) { _log.Error($"review callback threw {e.GetType().Name}: {e.Message}"); }
    }

    public void Flush() => _file?.Flush(TimeSpan.FromSeconds(2));
    public void Dispose() => _file?.Dispose();
}
