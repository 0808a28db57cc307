using System.Globalization;

namespace CrystalsOfLight.Engine.Services;

/// <summary>The local clock.</summary>
public interface IClock
{
    DateTime Now { get; }
}

public sealed class SystemClock : IClock
{
#pragma warning disable RS0030 // the one reading of the machine's clock: the host hands this clock to the engine
    public DateTime Now => DateTime.Now;
#pragma warning restore RS0030
}

/// <summary>A clock that shows a set time; tests move it by hand.</summary>
public sealed class ManualClock : IClock
{
    public ManualClock(DateTime now) => Now = now;
    public DateTime Now { get; set; }
    public void Advance(TimeSpan by) => Now += by;
}

public enum SystemLanguage { English, Russian, Other }

/// <summary>The device's system language.</summary>
public static class SystemLanguages
{
    public static SystemLanguage FromCulture(CultureInfo culture)
    {
        for (var c = culture; !string.IsNullOrEmpty(c.Name); c = c.Parent)
        {
            if (c.TwoLetterISOLanguageName == "ru") return SystemLanguage.Russian;
            if (c.TwoLetterISOLanguageName == "en") return SystemLanguage.English;
        }
        return SystemLanguage.Other;
    }

    /// <summary>From the process culture (the LANG/LC_ALL of the environment on Linux).</summary>
    public static SystemLanguage FromProcess() => FromCulture(CultureInfo.CurrentUICulture);
}

/// <summary>Records named custom events with optional parameters (string keys; int or string values). An event's
/// parameters live on the caller's stack and their texts in the caller's buffers: a service keeps nothing of them
/// after the call.</summary>
public interface IAnalyticsService
{
    void CustomEvent(string name, params ReadOnlySpan<AnalyticsParameter> parameters);
}

/// <summary>One parameter of an analytics event: its key and an integer or a text.</summary>
public readonly struct AnalyticsParameter
{
    private AnalyticsParameter(string key, int number, ReadOnlyMemory<char> text, bool isText)
    {
        Key = key;
        Number = number;
        Text = text;
        IsText = isText;
    }

    public string Key { get; }
    public bool IsText { get; }
    /// <summary>The value when it is an integer.</summary>
    public int Number { get; }
    /// <summary>The value when it is a text.</summary>
    public ReadOnlyMemory<char> Text { get; }

    /// <summary>The value as an object: a boxed integer or a new string (for records kept by tests and tools).</summary>
    public object Value => IsText ? Text.ToString() : Number;

    public static AnalyticsParameter Of(string key, int value) => new(key, value, default, false);
    public static AnalyticsParameter Of(string key, string value) => new(key, 0, value.AsMemory(), true);
    public static AnalyticsParameter Of(string key, ReadOnlyMemory<char> value) => new(key, 0, value, true);
}

/// <summary>The store's in-app review flow.</summary>
public interface IReviewService
{
    /// <summary>Asks for a review flow; the callback gets a ticket, or null on an error.</summary>
    void RequestReviewFlow(Action<object?> completed);
    /// <summary>Launches the flow of a ticket; the callback runs when it has completed.</summary>
    void LaunchReviewFlow(object ticket, Action completed);
}

public enum AdResult { Failed = 0, Skipped = 1, Finished = 2 }

/// <summary>Receives the advertising service's notifications.</summary>
public interface IAdListener
{
    void OnAdReady(string placementId);
    void OnAdFinished(string placementId, AdResult result);
    void OnAdError(string message);
    void OnAdStarted(string placementId);
}

/// <summary>An advertising service with a default placement and a rewarded-video placement.</summary>
public interface IAdvertisingService
{
    public const string DefaultPlacement = "video";

    void Initialize(string gameId, bool testMode);
    bool IsReady(string placementId);
    void Show(string placementId);
    void AddListener(IAdListener listener);
    void RemoveListener(IAdListener listener);
}

/// <summary>Services of the platform that the game calls.</summary>
public sealed class EngineServices
{
    public Storage.IPreferenceStore Prefs { get; init; } = new Storage.MemoryPreferenceStore();
    public IClock Clock { get; init; } = new SystemClock();
    public SystemLanguage Language { get; init; } = SystemLanguages.FromProcess();
    public GameRandom Random { get; init; } = new();
    public IAnalyticsService? Analytics { get; init; }
    public IReviewService? Review { get; init; }
    public IAdvertisingService? Ads { get; init; }
    /// <summary>The game's identifier with the advertising service: a setting of the build, empty when none is set.</summary>
    public string GameId { get; init; } = "";
    public Audio.IAudioOutput Audio { get; init; } = new Audio.RecordingAudioOutput();
    /// <summary>How repeated sounds vary per play: a random source for sound alone, apart from <see cref="Random"/>.</summary>
    public Audio.PlayVariety AudioVariety { get; init; } = new();
}
