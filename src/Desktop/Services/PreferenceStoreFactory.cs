using CrystalsOfLight.Engine.Storage;

namespace CrystalsOfLight.Desktop.Services;

/// <summary>The one place that picks the preference store of a run.</summary>
public static class PreferenceStoreFactory
{
    /// <summary>prefs.json in the data folder; in memory only when there is no usable folder.</summary>
    public static IPreferenceStore Create(string? dataFolder, HostLog log)
    {
        if (dataFolder == null) return new MemoryPreferenceStore();
        return new FilePreferenceStore(dataFolder, log.Warning);
    }
}
