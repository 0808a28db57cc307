using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Audio;
using CrystalsOfLight.Engine.UI;
using CrystalsOfLight.Game.Text;

namespace CrystalsOfLight.Game.Settings;

/// <summary>
/// The settings of a level: reads "settings" when the level is created, publishes the sound switch and the
/// language, silences the level music when music is off and writes the texts of the pause and level-end panels.
/// </summary>
public sealed class LevelSettings : Component
{
    public const string SoundOff = "soundoff";
    public const string MusicOff = "musicoff";

    /// <summary>"soundoff" when sound is off; otherwise its scene value.</summary>
    public string SoundSwitch = "";
    /// <summary>"musicoff" when music is off; otherwise its scene value.</summary>
    public string MusicSwitch = "";
    /// <summary>"eng" or "rus".</summary>
    public string Language = SettingsWords.English;
    public AudioSource? Music;
    public string[] Words = SettingsWords.Initial;
    public UIText? ContinueLabel, MenuLabel, RestartLabel, NextLevelLabel, LevelEndLabel, PauseLabel;

    /// <summary>True when the level's sounds may play.</summary>
    public bool SoundOn => SoundSwitch != SoundOff;

    public bool MusicOn => MusicSwitch != MusicOff;

    /// <summary>The sound switch of the scene's level settings; on where the scene has none.</summary>
    public static bool SoundOnIn(Scene scene) => scene.Registry.Get<LevelSettings>()?.SoundOn ?? true;

    /// <summary>The scene's level language is Russian.</summary>
    public static bool RussianIn(Scene scene) => SettingsWords.IsRussian(scene.Registry.Get<LevelSettings>()?.Language);

    protected override void Awake()
    {
        Scene.Registry.Publish(this);
        Words = SettingsWords.Read(Engine.Services.Prefs);
        if (Words[SettingsWords.Sound] == SettingsWords.Off) SoundSwitch = SoundOff;
        if (Words[SettingsWords.Music] == SettingsWords.Off) MusicSwitch = MusicOff;
        Language = Words[SettingsWords.Language] is SettingsWords.Russian or SettingsWords.English
            ? Words[SettingsWords.Language]
            : SettingsWords.English;

        Music = GetComponent<AudioSource>();
        if (MusicSwitch == MusicOff && Music != null)
        {
            // Created before the music's source, this runs before the source would start itself: it never starts.
            // Muted, a later Play (the tutorial starts the music after its story) stays silent too.
            Music.PlayOnAwake = false;
            Music.Stop();
            Music.Mute = true;
        }

        bool rus = SettingsWords.IsRussian(Language);
        SetText(ContinueLabel, GameTexts.Pause.Continue.In(rus));
        SetText(MenuLabel, GameTexts.Pause.MainMenu.In(rus));
        SetText(RestartLabel, GameTexts.Pause.Restart.In(rus));
        SetText(NextLevelLabel, GameTexts.LevelEnd.NextLevel.In(rus));
        SetText(LevelEndLabel, GameTexts.LevelEnd.Title.In(rus));
        SetText(PauseLabel, GameTexts.Pause.Title.In(rus));
    }

    private static void SetText(UIText? target, string text)
    {
        if (target != null) target.Text = text;
    }
}
