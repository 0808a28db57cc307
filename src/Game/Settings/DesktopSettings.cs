using System.Globalization;
using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Engine.Storage;
using CrystalsOfLight.Game.Controls;

namespace CrystalsOfLight.Game.Settings;

/// <summary>
/// The desktop player's settings, stored beside the progress under keys of their own ("settings" keeps its three
/// pieces): music and effects volume in per cent, full screen, reduced motion and the table of controls. Every
/// change is stored at once and bumps <see cref="Version"/>, which the host follows (volumes, window). A stored
/// value out of range reads as its default, with a warning naming it. Found through the engine, never a static.
/// </summary>
public sealed class DesktopSettings : EngineSystem
{
    public const string MusicVolumeKey = "MusicVolume", EffectsVolumeKey = "EffectsVolume", FullScreenKey = "FullScreen",
        ReducedMotionKey = "ReducedMotion", ControlsKey = "Controls";
    public const int DefaultVolume = 100, VolumeStep = 10;

    private readonly GameEngine _engine;
    private int _musicVolume = DefaultVolume, _effectsVolume = DefaultVolume;
    private bool _fullScreen, _reducedMotion;
    private int _controlsVersion;

    private DesktopSettings(GameEngine engine)
    {
        _engine = engine;
        Read();
    }

    /// <summary>Adds the settings to <paramref name="engine"/>, read from its store (once; later calls return them).</summary>
    public static DesktopSettings Install(GameEngine engine)
    {
        var existing = engine.GetSystem<DesktopSettings>();
        if (existing != null) return existing;
        var settings = new DesktopSettings(engine);
        engine.AddSystem(settings);
        return settings;
    }

    /// <summary>The settings of <paramref name="engine"/>, or null where none were installed.</summary>
    public static DesktopSettings? Of(GameEngine engine) => engine.GetSystem<DesktopSettings>();

    /// <summary>Bumped by every change (controls included).</summary>
    public int Version { get; private set; }

    public ControlLayout Controls { get; private set; } = new();

    /// <summary>0 to 100.</summary>
    public int MusicVolume { get => _musicVolume; set => SetInt(ref _musicVolume, Math.Clamp(value, 0, 100), MusicVolumeKey); }
    public int EffectsVolume { get => _effectsVolume; set => SetInt(ref _effectsVolume, Math.Clamp(value, 0, 100), EffectsVolumeKey); }
    public bool FullScreen { get => _fullScreen; set => SetFlag(ref _fullScreen, value, FullScreenKey); }
    /// <summary>No shakes of the view and no white flashes: the picture's own switch follows it at once.</summary>
    public bool ReducedMotion
    {
        get => _reducedMotion;
        set
        {
            SetFlag(ref _reducedMotion, value, ReducedMotionKey);
            ApplyReducedMotion();
        }
    }

    private void ApplyReducedMotion()
    {
        if (ScreenFeedback.Of(_engine) is { } feedback) feedback.ReducedMotion = _reducedMotion;
    }

    private IPreferenceStore Prefs => _engine.Services.Prefs;

    /// <summary>Stores the table of controls after a change made through <see cref="Controls"/>.</summary>
    public void SaveControls()
    {
        if (Controls.Version == _controlsVersion) return;
        _controlsVersion = Controls.Version;
        if (Controls.IsDefault) Prefs.DeleteKey(ControlsKey);
        else Prefs.SetString(ControlsKey, Controls.Encode());
        Version++;
    }

    private void SetInt(ref int field, int value, string key)
    {
        if (field == value) return;
        field = value;
        Prefs.SetInt(key, value);
        Version++;
    }

    private void SetFlag(ref bool field, bool value, string key)
    {
        if (field == value) return;
        field = value;
        Prefs.SetInt(key, value ? 1 : 0);
        Version++;
    }

    private void Read()
    {
        _musicVolume = ReadInt(MusicVolumeKey, 0, 100, DefaultVolume);
        _effectsVolume = ReadInt(EffectsVolumeKey, 0, 100, DefaultVolume);
        _fullScreen = ReadInt(FullScreenKey, 0, 1, 0) == 1;
        _reducedMotion = ReadInt(ReducedMotionKey, 0, 1, 0) == 1;
        ApplyReducedMotion();
        var problems = new List<string>();
        Controls = ControlLayout.Decode(Prefs.HasKey(ControlsKey) ? Prefs.GetString(ControlsKey) : null, problems);
        foreach (var problem in problems) _engine.Log.Warning($"stored \"{ControlsKey}\": {problem}");
        _controlsVersion = Controls.Version;
    }

    private int ReadInt(string key, int min, int max, int fallback)
    {
        if (!Prefs.HasKey(key)) return fallback;
        int value = Prefs.GetInt(key);
        if (value >= min && value <= max) return value;
        _engine.Log.Warning($"stored \"{key}\" is {value.ToString(CultureInfo.InvariantCulture)}, outside {min} to {max}; it reads as {fallback}");
        return fallback;
    }
}
