/*
 * Keeps one array of setting words as the state behind the toggles, the language arrows and the
 * labels. Awake loads the array from storage and applies the language, then Start matches the
 * toggle buttons and the music to the loaded words. From then on the public toggle and arrow
 * methods change a word, update what depends on it and store the whole array. Language changes
 * pass through LanguageSeter, which also makes the connected panels rewrite their texts.
 */
using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Audio;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Engine.UI;
using CrystalsOfLight.Game.Menu;

namespace CrystalsOfLight.Game.Settings;

/// <summary>
/// The settings panel of the main menu: creates "settings" on first run from the system language, runs the sound
/// and music toggles and the language arrows, stores every change at once and re-localises the menu's panels.
/// <see cref="keys"/> are the live settings every main-menu component reads.
/// </summary>
public sealed class formusic : Component
{
    public AudioSource? camerasource;
    public AudioSource? forsounds;
    public AudioClip? soundbutton;
    /// <summary>Music button, pressed and released, for music off; then for music on.</summary>
    public Sprite? downM, upM, downMC, upMC;
    /// <summary>Sound button, pressed and released, for sound off; then for sound on.</summary>
    public Sprite? downS, upS, downCS, upCS;
    public ButtonAnimationTwo? batS, batM;
    /// <summary>
    /// Awake replaces this array with the stored one, so a reference taken before that would point
    /// at outdated words.
    /// </summary>
    public string[] keys = SettingsWords.Initial;
    public SceneObject? leftButton, rightButton;
    private int l;
    public UIText? language;
    public static formusic? FM;
    public UIText? panelName;
    public IAchievementsLocalizer? achi;
    public IShopLocalizer? shopUp;
    public IWalletLocalizer? Fpurch;

    /// <summary>Language index: 0 English, 1 Russian.</summary>
    public int LanguageIndex => l;

    /// <summary>The language word, "eng" or "rus" (another word only when stored so by hand).</summary>
    public string Language => keys[SettingsWords.Language];

    /// <summary>
    /// Any word but the off word counts as on here, while Click asks for the exact on word.
    /// </summary>
    public bool SoundOn => keys[SettingsWords.Sound] != SettingsWords.Off;

    protected override void Awake()
    {
        FM = this;
        var prefs = Engine.Services.Prefs;
        // Has to come before the read, so that a first run finds the words just written from the
        // system language.
        SettingsWords.CreateIfAbsent(prefs, Engine.Services.Language);
        keys = SettingsWords.Read(prefs);
        // With a third word l stays 0 and the method ends, so the label, the arrows and the stored
        // word remain as they are until an arrow is pressed.
        if (Language == SettingsWords.Russian) l = 1;
        else if (Language == SettingsWords.English) l = 0;
        else return;
        LanguageSeter();
    }

    /// <summary>
    /// Handles only the off words; for on, the buttons and the music keep the state the scene gave
    /// them.
    /// </summary>
    protected override void Start()
    {
        forsounds = GetComponent<AudioSource>();
        if (keys[SettingsWords.Sound] == SettingsWords.Off)
        {
            // No press has happened yet, so the image is set directly; the new pair alone would
            // not show before the next pointer event.
            ShowReleased(batS, upS);
            SetPair(batS, downS, upS);
        }
        if (keys[SettingsWords.Music] == SettingsWords.Off)
        {
            ShowReleased(batM, upM);
            SetPair(batM, downM, upM);
            if (camerasource != null)
            {
                // The flag keeps a source that has not begun from starting itself, and Stop ends
                // one that is already playing.
                camerasource.PlayOnAwake = false;
                camerasource.Stop();
            }
        }
    }

    /// <summary>The sound toggle.</summary>
    public void NoSounds()
    {
        if (keys[SettingsWords.Sound] == SettingsWords.Off)
        {
            keys[SettingsWords.Sound] = SettingsWords.On;
            SetPair(batS, downCS, upCS);
            SaveKeys();
        }
        else if (keys[SettingsWords.Sound] == SettingsWords.On)
        {
            keys[SettingsWords.Sound] = SettingsWords.Off;
            SetPair(batS, downS, upS);
            SaveKeys();
        }
        // Runs after the word has changed, so switching sound on is heard and switching it off is
        // silent.
        Click();
    }

    /// <summary>The music toggle.</summary>
    public void NoMusics()
    {
        if (keys[SettingsWords.Music] == SettingsWords.Off)
        {
            keys[SettingsWords.Music] = SettingsWords.On;
            SetPair(batM, downMC, upMC);
            SaveKeys();
            camerasource?.Play();
        }
        else if (keys[SettingsWords.Music] == SettingsWords.On)
        {
            keys[SettingsWords.Music] = SettingsWords.Off;
            SetPair(batM, downM, upM);
            SaveKeys();
            camerasource?.Stop();
        }
        Click();
    }

    /// <summary>The right arrow: Russian.</summary>
    public void RightButtonLanguage()
    {
        // The index stays within 0 and 1: from 0 it moves to 1, and at 1 another press only
        // applies Russian again.
        if (l <= 0) l++;
        if (l == 1)
        {
            rightButton?.SetActive(false);
            leftButton?.SetActive(true);
        }
        LanguageSeter();
    }

    /// <summary>The left arrow: English.</summary>
    public void LeftButtonLanguage()
    {
        if (l > 0) l--;
        if (l == 0)
        {
            leftButton?.SetActive(false);
            rightButton?.SetActive(true);
        }
        LanguageSeter();
    }

    /// <summary>
    /// Brings the language word, the label and the arrows in line with l, hiding the arrow that
    /// leads to the language already chosen.
    /// </summary>
    private void LanguageSeter()
    {
        if (l == 1)
        {
            keys[SettingsWords.Language] = SettingsWords.Russian;
            if (language != null) language.Text = "РУССКИЙ";
            rightButton?.SetActive(false);
            leftButton?.SetActive(true);
        }
        else if (l == 0)
        {
            keys[SettingsWords.Language] = SettingsWords.English;
            if (language != null) language.Text = "ENGLISH";
            leftButton?.SetActive(false);
            rightButton?.SetActive(true);
        }
        // The new word must be in the array by now, because Localizations picks the panel title
        // from it.
        Localizations();
        SaveKeys();
    }

    private void Localizations()
    {
        if (panelName != null)
        {
            if (Language == SettingsWords.Russian) panelName.Text = "НАСТРОЙКИ";
            else if (Language == SettingsWords.English) panelName.Text = "SETTINGS";
        }
        achi?.LocalizerAchive();
        shopUp?.LocalizationShopUp();
        Fpurch?.Localize();
    }

    private void SaveKeys()
    {
        // The words share one stored string, so changing a single word rewrites them together.
        string text = SettingsWords.Encode(keys);
        Engine.Services.Prefs.SetString(PrefKeys.Settings, text);
        Log.Info(text);
    }

    private void Click()
    {
        if (keys[SettingsWords.Sound] == SettingsWords.On) forsounds?.PlayOneShot(soundbutton);
    }

    /// <summary>
    /// Changes only what later presses show; the image on screen stays until the button's next
    /// pointer event.
    /// </summary>
    private static void SetPair(ButtonAnimationTwo? button, Sprite? down, Sprite? up)
    {
        if (button == null) return;
        button.down = down;
        button.up = up;
    }

    private static void ShowReleased(ButtonAnimationTwo? button, Sprite? up)
    {
        if (button?.buttonImage != null) button.buttonImage.Sprite = up;
    }
}
