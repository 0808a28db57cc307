/*
 * Turns a finished session into one indented JSON object on disk. The public Write opens the file
 * and hands a JSON writer to the private overload, which reads the session's engine and services
 * and streams the sections in a fixed order. Program.Finish calls it after saving progress and
 * before disposing the session, so the scene and services can still be read. The exception kinds
 * caught here end as a logged warning and leave the run's exit code as it was.
 */
using System.Text.Json;
using CrystalsOfLight.Desktop.Sound;
using CrystalsOfLight.Engine.Audio;
using CrystalsOfLight.Engine.UI;

namespace CrystalsOfLight.Desktop;

/// <summary>
/// The JSON summary of a run written by --report: the scene, frames, sounds played, the texts of the UI at the
/// end, analytics events, advertising results, reviews, log errors and the host's frame figures.
/// </summary>
public static class RunReport
{
    public static void Write(string path, HostSession session, IReadOnlyDictionary<string, double>? figures = null, bool progressSaved = true)
    {
        try
        {
            // The full path gives a bare name such as run.json a parent, the current directory; a
            // root path has none, hence the null check.
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using var stream = File.Create(path);
            // Declared after the stream, so it is disposed first and flushes its buffer while the
            // file is still open; both happen inside the try, so a full disk is caught too.
            using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
            Write(json, session, figures, progressSaved);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            session.Services.Log.Warning($"cannot write the report {path}: {e.Message}");
        }
    }

    private static void Write(Utf8JsonWriter json, HostSession session, IReadOnlyDictionary<string, double>? figures, bool progressSaved)
    {
        var engine = session.Engine;
        var services = session.Services;
        json.WriteStartObject();
        json.WriteString("scene", engine.CurrentScene?.Name ?? "");
        json.WriteNumber("frames", session.Frames);
        json.WriteNumber("unscaledTime", engine.Time.UnscaledTime);
        json.WriteBoolean("headless", session.Options.Headless);

        json.WriteStartArray("sounds");
        // An output of another type leaves the array empty. Recorded plays carry a volume, and
        // those at 0 are left out as inaudible.
        switch (services.Audio)
        {
            case RecordingAudioOutput recorder:
                foreach (var (clip, volume, _) in recorder.Played) if (volume > 0f) json.WriteStringValue(clip);
                break;
            case SoundDeviceOutput device:
                foreach (var clip in device.Played) json.WriteStringValue(clip);
                break;
        }
        json.WriteEndArray();

        json.WriteStartArray("texts");
        // Without a current scene the array stays empty, matching the empty scene name above.
        if (engine.CurrentScene is { } scene)
        {
            var components = scene.AllComponents;
            for (int i = 0; i < components.Count; i++)
            {
                // Destroyed objects are skipped, but inactive ones are kept and marked by their
                // active flag.
                if (components[i] is not UIText text || text.Object.IsDestroyed) continue;
                json.WriteStartObject();
                json.WriteString("object", text.Object.Name);
                json.WriteString("text", text.Text);
                json.WriteBoolean("active", text.Object.ActiveInHierarchy);
                json.WriteEndObject();
            }
        }
        json.WriteEndArray();

        json.WriteStartArray("analytics");
        foreach (var name in services.Analytics.Sent) json.WriteStringValue(name);
        json.WriteEndArray();

        json.WriteStartArray("ads");
        foreach (var (placement, result) in services.Ads.Results)
        {
            json.WriteStartObject();
            json.WriteString("placement", placement);
            json.WriteString("result", result.ToString());
            json.WriteEndObject();
        }
        json.WriteEndArray();

        json.WriteNumber("reviews", services.Review.Launched);
        // Passed in because the save has already run; false also makes Program.Finish return
        // ExitProgressNotSaved.
        json.WriteBoolean("progressSaved", progressSaved);
        json.WriteNumber("warnings", services.Log.WarningCount);
        json.WriteNumber("errors", session.ErrorCount);
        json.WriteStartArray("firstErrors");
        foreach (var line in session.FirstErrors) json.WriteStringValue(line);
        json.WriteEndArray();

        json.WriteStartObject("figures");
        // A headless run has no window and passes null, which gives an empty object.
        if (figures != null) foreach (var (name, value) in figures) json.WriteNumber(name, value);
        json.WriteEndObject();
        json.WriteEndObject();
    }
}
