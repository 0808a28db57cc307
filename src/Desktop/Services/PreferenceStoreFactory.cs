using CrystalsOfLight.Engine.Storage;

namespace CrystalsOfLight.Desktop.Services;

/// <summary>The one place that picks the preference store of a run.</summary>
public static class PreferenceStoreFactory
{
    public const string FileName = "prefs.json";

    public static IPreferenceStore Create(string? dataFolder, HostLog log)
    {
        // The file-backed store arrives with the storage work; until then progress lives for one run.
        if (dataFolder != null) log.Info($"preferences: kept in memory for this run ({Path.Combine(dataFolder, FileName)} is not written yet)");
        return new MemoryPreferenceStore();
    }
}
