namespace CrystalsOfLight.Engine.Storage;

/// <summary>How the file-backed store paces its saves and where it gets its platform calls.</summary>
public sealed record PreferenceStoreOptions
{
    public static readonly PreferenceStoreOptions Default = new();

    /// <summary>How long the writer gathers writes before saving.</summary>
    public TimeSpan WriteDelay { get; init; } = TimeSpan.FromMilliseconds(100);

    /// <summary>The wait before retrying a failed save; it doubles after each failure, up to <see cref="LongestRetryDelay"/>.</summary>
    public TimeSpan FirstRetryDelay { get; init; } = TimeSpan.FromMilliseconds(250);

    public TimeSpan LongestRetryDelay { get; init; } = TimeSpan.FromSeconds(8);

    /// <summary>How long quitting keeps retrying a save that fails.</summary>
    public TimeSpan QuitRetryTime { get; init; } = TimeSpan.FromSeconds(2);

    public IStoragePlatform Platform { get; init; } = ManagedStoragePlatform.Instance;
}
