using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Audio;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Engine.UI;
using CrystalsOfLight.Game.Menu;
using CrystalsOfLight.Game.Text;

namespace CrystalsOfLight.Game.Settings;

/// <summary>
/// The settings panel of the main menu: creates "settings" on first run from the system language, runs the sound
/// and music toggles and the language arrows, stores every change at once and re-localises the menu's panels.
/// <see cref="Words"/> are the live settings every main-menu component reads.
/// </summary>
public sealed class SettingsPanel : Component
{
    public AudioSource? MenuMusic;
    public AudioSource? Audio;
    public AudioClip? ClickSound;
    /// <summary>Music button, pressed and released, for music off; then for music on.</summary>
    public Sprite? MusicOffPressed, MusicOffReleased, MusicOnPressed, MusicOnReleased;
    /// <summary>Sound button, pressed and released, for sound off; then for sound on.</summary>
    public Sprite? SoundOffPressed, SoundOffReleased, SoundOnPressed, SoundOnReleased;
    public PressedButtonLook? SoundButton, MusicButton;
    public string[] Words = SettingsWords.Initial;
    public SceneObject? LeftButton, RightButton;
    private int _languageIndex;
    public UIText? LanguageLabel;

    /// <summary>The language word of the scene's settings panel; English when it has none.</summary>
    public static string LanguageIn(Scene scene) => scene.Registry.Get<SettingsPanel>()?.Language ?? SettingsWords.English;

    public UIText? TitleLabel;
    public IAchievementsLocalizer? Achievements;
    public IShopLocalizer? Shop;
    public IWalletLocalizer? Wallet;

    /// <summary>Language index: 0 English, 1 Russian.</summary>
    public int LanguageIndex => _languageIndex;

    /// <summary>The language word, "eng" or "rus" (another word only when stored so by hand).</summary>
    public string Language => Words[SettingsWords.Language];

    public bool SoundOn => Words[SettingsWords.Sound] != SettingsWords.Off;

    protected override void Awake()
    {
        Scene.Registry.Publish(this);
        var prefs = Engine.Services.Prefs;
        SettingsWords.CreateIfAbsent(prefs, Engine.Services.Language);
        Words = SettingsWords.Read(prefs);
        // The menu's music starts with the scene only when it is switched on; switched off it never starts.
        if (Words[SettingsWords.Music] != SettingsWords.Off) MenuMusic?.Play();
        if (SettingsWords.IsRussian(Language)) _languageIndex = 1;
        else if (Language == SettingsWords.English) _languageIndex = 0;
        else return;
        ApplyLanguage();
    }

    protected override void Start()
    {
        Audio = GetComponent<AudioSource>();
        if (Words[SettingsWords.Sound] == SettingsWords.Off)
        {
            ShowReleased(SoundButton, SoundOffReleased);
            SetPair(SoundButton, SoundOffPressed, SoundOffReleased);
        }
        if (Words[SettingsWords.Music] == SettingsWords.Off)
        {
            ShowReleased(MusicButton, MusicOffReleased);
            SetPair(MusicButton, MusicOffPressed, MusicOffReleased);
        }
    }

    /// <summary>The sound toggle.</summary>
    public void ToggleSound()
    {
        if (Words[SettingsWords.Sound] == SettingsWords.Off)
        {
            Words[SettingsWords.Sound] = SettingsWords.On;
            SetPair(SoundButton, SoundOnPressed, SoundOnReleased);
            SaveWords();
        }
        else if (Words[SettingsWords.Sound] == SettingsWords.On)
        {
            Words[SettingsWords.Sound] = SettingsWords.Off;
            SetPair(SoundButton, SoundOffPressed, SoundOffReleased);
            SaveWords();
        }
        PlayClick();
    }

    /// <summary>The music toggle.</summary>
    public void ToggleMusic()
    {
        if (Words[SettingsWords.Music] == SettingsWords.Off)
        {
            Words[SettingsWords.Music] = SettingsWords.On;
            SetPair(MusicButton, MusicOnPressed, MusicOnReleased);
            SaveWords();
            MenuMusic?.Play();
        }
        else if (Words[SettingsWords.Music] == SettingsWords.On)
        {
            Words[SettingsWords.Music] = SettingsWords.Off;
            SetPair(MusicButton, MusicOffPressed, MusicOffReleased);
            SaveWords();
            MenuMusic?.Stop();
        }
        PlayClick();
    }

    /// <summary>The right arrow: Russian.</summary>
    public void NextLanguage()
    {
        if (_languageIndex <= 0) _languageIndex++;
        if (_languageIndex == 1)
        {
            RightButton?.SetActive(false);
            LeftButton?.SetActive(true);
        }
        ApplyLanguage();
    }

    /// <summary>The left arrow: English.</summary>
    public void PreviousLanguage()
    {
        if (_languageIndex > 0) _languageIndex--;
        if (_languageIndex == 0)
        {
            LeftButton?.SetActive(false);
            RightButton?.SetActive(true);
        }
        ApplyLanguage();
    }

    private void ApplyLanguage()
    {
        if (_languageIndex == 1)
        {
            Words[SettingsWords.Language] = SettingsWords.Russian;
            if (LanguageLabel != null) LanguageLabel.Text = GameTexts.Settings.LanguageName.Russian;
            RightButton?.SetActive(false);
            LeftButton?.SetActive(true);
        }
        else if (_languageIndex == 0)
        {
            Words[SettingsWords.Language] = SettingsWords.English;
            if (LanguageLabel != null) LanguageLabel.Text = GameTexts.Settings.LanguageName.English;
            LeftButton?.SetActive(false);
            RightButton?.SetActive(true);
        }
        LocalizePanels();
        SaveWords();
    }

    private void LocalizePanels()
    {
        if (TitleLabel != null)
        {
            if (Language == SettingsWords.Russian) TitleLabel.Text = GameTexts.Settings.Title.Russian;
            else if (Language == SettingsWords.English) TitleLabel.Text = GameTexts.Settings.Title.English;
        }
        Achievements?.LocalizeAchievements();
        Shop?.LocalizeShop();
        Wallet?.Localize();
    }

    private void SaveWords()
    {
        string text = SettingsWords.Encode(Words);
        Engine.Services.Prefs.SetString(PreferenceKeys.Settings, text);
        Log.Info(text);
    }

    private void PlayClick()
    {
        if (Words[SettingsWords.Sound] == SettingsWords.On) Audio?.PlayOneShot(ClickSound);
    }

    private static void SetPair(PressedButtonLook? button, Sprite? down, Sprite? up)
    {
        if (button == null) return;
        button.Pressed = down;
        button.Released = up;
    }

    private static void ShowReleased(PressedButtonLook? button, Sprite? up)
    {
        if (button?.Image != null) button.Image.Sprite = up;
    }
}
