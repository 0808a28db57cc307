using CrystalsOfLight.Engine.Storage;

namespace CrystalsOfLight.Desktop.Services;

/// <summary>The one place that makes the preference store of a run.</summary>
public static class PreferenceStoreFactory
{
    /// <summary>prefs.json in the data folder, with the platform's own file calls. When the folder cannot be made
    /// the store itself says so and keeps the run in memory.</summary>
    public static FilePreferenceStore Create(string dataFolder, HostLog log) =>
        new(dataFolder, log.Warning, PreferenceStoreOptions.Default with { Platform = PosixStoragePlatform.Instance });
}
