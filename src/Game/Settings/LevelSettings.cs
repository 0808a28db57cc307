using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Audio;
using CrystalsOfLight.Engine.UI;

namespace CrystalsOfLight.Game.Settings;

/// <summary>
/// The settings of a level: reads "settings" when the level is created, publishes the sound switch and the
/// language, silences the level music when music is off and writes the texts of the pause and level-end panels.
/// </summary>
public sealed class LevelSettings : Component
{
    public const string SoundOff = "soundoff";
    public const string MusicOff = "musicoff";

    public static LevelSettings? Current;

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

    protected override void Awake()
    {
        Current = this;
        Words = SettingsWords.Read(Engine.Services.Prefs);
        if (Words[SettingsWords.Sound] == SettingsWords.Off) SoundSwitch = SoundOff;
        if (Words[SettingsWords.Music] == SettingsWords.Off) MusicSwitch = MusicOff;
        Language = Words[SettingsWords.Language] is SettingsWords.Russian or SettingsWords.English
            ? Words[SettingsWords.Language]
            : SettingsWords.English;

        Music = GetComponent<AudioSource>();
        if (MusicSwitch == MusicOff && Music != null)
        {
            // The source would start itself before its first frame; muted, a later Play (the tutorial starts the
            // music after its story) stays silent too.
            Music.PlayOnAwake = false;
            Music.Stop();
            Music.Mute = true;
        }

        bool rus = Language == SettingsWords.Russian;
        SetText(ContinueLabel, rus ? "Продолжить" : "Continue");
        SetText(MenuLabel, rus ? "Главное меню" : "Main menu");
        SetText(RestartLabel, rus ? "Начать снова" : "Restart");
        SetText(NextLevelLabel, rus ? "СЛУДУЮЩИЙ\nУРОВЕНЬ" : "NEXT LEVEL");
        SetText(LevelEndLabel, rus ? "Уроень завершён" : "Level end");
        SetText(PauseLabel, rus ? "ПАУЗА" : "PAUSE");
    }

    private static void SetText(UIText? target, string text)
    {
        if (target != null) target.Text = text;
    }
}
