using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Audio;
using CrystalsOfLight.Engine.UI;

namespace CrystalsOfLight.Game.Settings;

/// <summary>
/// The settings of a level: reads "settings" when the level is created, publishes the sound switch and the
/// language, silences the level music when music is off and writes the texts of the pause and level-end panels.
/// </summary>
public sealed class getmusiclanguage : Component
{
    public const string SoundOff = "soundoff";
    public const string MusicOff = "musicoff";

    public static getmusiclanguage? gml;

    /// <summary>"soundoff" when sound is off; otherwise its scene value.</summary>
    public string sounds = "";
    /// <summary>"musicoff" when music is off; otherwise its scene value.</summary>
    public string music = "";
    /// <summary>"eng" or "rus".</summary>
    public string language = SettingsWords.English;
    public AudioSource? audi;
    public string[] keys = SettingsWords.Initial;
    public UIText? res, men, rest, nextl, levelEnd, pauseT;

    /// <summary>True when the level's sounds may play.</summary>
    public bool SoundOn => sounds != SoundOff;

    protected override void Awake()
    {
        gml = this;
        keys = SettingsWords.Read(Engine.Services.Prefs);
        if (keys[SettingsWords.Sound] == SettingsWords.Off) sounds = SoundOff;
        if (keys[SettingsWords.Music] == SettingsWords.Off) music = MusicOff;
        language = keys[SettingsWords.Language] is SettingsWords.Russian or SettingsWords.English
            ? keys[SettingsWords.Language]
            : SettingsWords.English;

        audi = GetComponent<AudioSource>();
        if (music == MusicOff && audi != null)
        {
            // The source would start itself before its first frame.
            audi.PlayOnAwake = false;
            audi.Stop();
        }

        bool rus = language == SettingsWords.Russian;
        SetText(res, rus ? "Продолжить" : "Continue");
        SetText(men, rus ? "Главное меню" : "Main menu");
        SetText(rest, rus ? "Начать снова" : "Restart");
        SetText(nextl, rus ? "СЛУДУЮЩИЙ\nУРОВЕНЬ" : "NEXT LEVEL");
        SetText(levelEnd, rus ? "Уроень завершён" : "Level end");
        SetText(pauseT, rus ? "ПАУЗА" : "PAUSE");
    }

    private static void SetText(UIText? target, string text)
    {
        if (target != null) target.Text = text;
    }
}
