/*
 * Checks the menu's settings panel: the defaults of a first run, the sound and music switches, the
 * language arrows and the button looks that go with them. The nested Menu class optionally stores
 * a settings string, then loads a scene with the panel, its buttons, the menu music and a probe in
 * place of the localised panels. The panel does its first reading, storing and localising during
 * loading, so many checks need no frame. Toggles and arrows are called directly on the panel, and
 * the tests then compare the stored string, sprites, sounds and recorded calls. The last class
 * checks the music in the full menu scene.
 */
using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Audio;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Engine.Services;
using CrystalsOfLight.Engine.UI;
using CrystalsOfLight.Game.Menu;
using CrystalsOfLight.Game.Settings;
using CrystalsOfLight.Game.Tests.Services;

namespace CrystalsOfLight.Game.Tests.Settings;

/// <summary>Stands in for the achievements panel, the shop and the wallet: records the language it saw.</summary>
public sealed class LocalizerProbe : Component, IAchievementsLocalizer, IShopLocalizer, IWalletLocalizer
{
    public List<string> Calls { get; } = new();

    /// <summary>
    /// Looks the panel up at the moment of the call, so it works only if the panel has already
    /// published itself and updated its words. The recorded language would otherwise be the old
    /// one, or the lookup would fail.
    /// </summary>
    private void Record(string who) => Calls.Add(who + ":" + Scene.Registry.Get<SettingsPanel>()!.Words[SettingsWords.Language]);

    public void LocalizeAchievements() => Record("achi");
    public void LocalizeShop() => Record("shop");
    public void Localize() => Record("wallet");
}

public class SettingsPanelTests
{
    /// <summary>
    /// All sprites share one tiny image, since the tests tell them apart by name alone.
    /// </summary>
    private static readonly ImageData Pixels = new("px", 1, 1);
    private static Sprite S(string name) => new(name, Pixels);

    private sealed class Menu
    {
        public readonly OneSceneGame Game;
        public readonly RecordingAudioOutput Audio = new();
        public SettingsPanel Fm = null!;
        public LocalizerProbe Probe = null!;
        public AudioSource MenuMusic = null!;
        public PressedButtonLook SoundButton = null!, MusicButton = null!;
        public SceneObject Left = null!, Right = null!;
        public UIText LanguageLabel = null!, Title = null!;

        /// <summary>
        /// `system` is the language reported by the platform. A null `stored` leaves the settings
        /// key absent, which makes it a first run.
        /// </summary>
        public Menu(SystemLanguage system, string? stored = null)
        {
            Game = new OneSceneGame(Build, new EngineServices { Language = system, Audio = Audio });
            if (stored != null) Game.Prefs.SetString(PreferenceKeys.Settings, stored);
            Game.Load();
        }

        public string Stored => Game.Prefs.GetString(PreferenceKeys.Settings);
        public int Clicks => Audio.CountOf("click");

        private void Build(Scene scene)
        {
            // The localised panels come first in the scene, so they exist but have not started when the settings panel calls them.
            Probe = scene.CreateObject("Panels").AddComponent<LocalizerProbe>();

            var cam = scene.CreateObject("Camera");
            // As the menu builds it: the settings panel starts it when the music is on.
            MenuMusic = cam.AddComponent(new AudioSource { Clip = new AudioClip("menuMusic", new short[44100]), Loop = true });

            SoundButton = Button(scene, "SoundButton", "upCS");
            MusicButton = Button(scene, "MusicButton", "upMC");
            Left = scene.CreateObject("LeftArrow");
            Right = scene.CreateObject("RightArrow");
            LanguageLabel = scene.CreateObject("LanguageLabel").AddComponent<UIText>();
            Title = scene.CreateObject("Title").AddComponent(new UIText { Text = "title" });

            var panel = scene.CreateObject("SettingsPanel");
            panel.AddComponent<AudioSource>();
            // The references are set in the initializer, before the panel joins the scene, because
            // its creation step already uses them. In the sprite names a C marks the look for
            // "on": "upCS" and "upMC" are on, "upS" and "upM" are off.
            Fm = panel.AddComponent(new SettingsPanel
            {
                MenuMusic = MenuMusic,
                ClickSound = new AudioClip("click", new short[100]),
                MusicOffPressed = S("downM"), MusicOffReleased = S("upM"), MusicOnPressed = S("downMC"), MusicOnReleased = S("upMC"),
                SoundOffPressed = S("downS"), SoundOffReleased = S("upS"), SoundOnPressed = S("downCS"), SoundOnReleased = S("upCS"),
                SoundButton = SoundButton, MusicButton = MusicButton,
                LeftButton = Left, RightButton = Right,
                LanguageLabel = LanguageLabel, TitleLabel = Title,
                Achievements = Probe, Shop = Probe, Wallet = Probe,
            });
        }

        private static PressedButtonLook Button(Scene scene, string name, string shown)
        {
            var o = scene.CreateObject(name);
            var image = o.AddComponent(new UIImage { Sprite = S(shown) });
            // Dropping the first two characters turns the released name into the pressed one:
            // "upCS" gives "down" + "CS" = "downCS". `shown` therefore has to begin with "up".
            return o.AddComponent(new PressedButtonLook { Image = image, Pressed = S("down" + shown[2..]), Released = image.Sprite });
        }
    }

    [Fact]
    public void First_run_on_a_russian_system_stores_rus_and_shows_russian()
    {
        var menu = new Menu(SystemLanguage.Russian);

        Assert.Same(menu.Fm, menu.Game.Scene.Registry.Get<SettingsPanel>());
        // Loading alone writes the defaults, with both switches on and the language taken from the
        // system.
        Assert.Equal("on,on,rus", menu.Stored);
        Assert.Equal("НАСТРОЙКИ", menu.Title.Text);
        Assert.Equal("Русский", menu.LanguageLabel.Text);
        // Russian is the last language, so there is nothing further to the right and that arrow is
        // hidden.
        Assert.False(menu.Right.ActiveSelf);
        Assert.True(menu.Left.ActiveSelf);
        // The three panels are called once and in this order, and the new language is already in
        // place when the first call comes.
        Assert.Equal(["achi:rus", "shop:rus", "wallet:rus"], menu.Probe.Calls);
    }

    /// <summary>
    /// A system language that is neither Russian nor English falls back to English. English is the
    /// first language, so here the left arrow is the hidden one.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Other)]
    [InlineData(SystemLanguage.English)]
    public void First_run_on_another_system_stores_eng(SystemLanguage system)
    {
        var menu = new Menu(system);

        Assert.Equal("on,on,eng", menu.Stored);
        Assert.Equal("SETTINGS", menu.Title.Text);
        Assert.Equal("English", menu.LanguageLabel.Text);
        Assert.False(menu.Left.ActiveSelf);
        Assert.True(menu.Right.ActiveSelf);
    }

    [Fact]
    public void A_stored_language_wins_over_the_system_language()
    {
        // The stored string differs from the first-run result in both the sound switch and the
        // language, so writing defaults over it would show.
        var menu = new Menu(SystemLanguage.Russian, "off,on,eng");
        Assert.Equal("off,on,eng", menu.Stored);
        Assert.Equal("SETTINGS", menu.Title.Text);
    }

    [Fact]
    public void Sound_toggle_stores_at_once_and_clicks_only_when_sound_is_on_afterwards()
    {
        var menu = new Menu(SystemLanguage.English);
        menu.Game.Frames(1);

        menu.Fm.ToggleSound();
        Assert.Equal("off,on,eng", menu.Stored);
        // The click depends on the state after the toggle: switching off is silent, switching on
        // clicks once. That is why the count goes from 0 to 1 over the two toggles.
        Assert.Equal(0, menu.Clicks);
        Assert.Equal("downS", menu.SoundButton.Pressed!.Name);
        Assert.Equal("upS", menu.SoundButton.Released!.Name);
        Assert.Equal("upCS", menu.SoundButton.Image!.Sprite!.Name); // the new look comes with the next press

        menu.Fm.ToggleSound();
        Assert.Equal("on,on,eng", menu.Stored);
        Assert.Equal(1, menu.Clicks);
        Assert.Equal("downCS", menu.SoundButton.Pressed!.Name);
    }

    [Fact]
    public void Music_stored_off_is_silent_from_the_start_and_the_toggle_starts_it_at_once()
    {
        var menu = new Menu(SystemLanguage.English, "on,off,eng");
        menu.Game.Frames(2);

        Assert.False(menu.MenuMusic.IsPlaying);
        Assert.Equal(0, menu.Audio.CountOf("menuMusic")); // never started, not started and stopped
        // At loading the image itself gets the "off" look, unlike after a toggle, where just the
        // pressed and released pair changes.
        Assert.Equal("upM", menu.MusicButton.Image!.Sprite!.Name);
        Assert.Equal("downM", menu.MusicButton.Pressed!.Name);

        menu.Fm.ToggleMusic();

        Assert.True(menu.MenuMusic.IsPlaying);
        Assert.Equal("on,on,eng", menu.Stored);
        // The click follows the sound switch, which is on here; the music switch has no say in it.
        Assert.Equal(1, menu.Clicks);
        Assert.Equal("upMC", menu.MusicButton.Released!.Name);

        menu.Fm.ToggleMusic();
        Assert.False(menu.MenuMusic.IsPlaying);
        Assert.Equal("on,off,eng", menu.Stored);
    }

    [Fact]
    public void Sound_stored_off_shows_the_off_look_before_the_first_frame()
    {
        var menu = new Menu(SystemLanguage.English, "off,on,eng");
        menu.Game.Frames(1);

        Assert.Equal("upS", menu.SoundButton.Image!.Sprite!.Name);
        Assert.Equal("downS", menu.SoundButton.Pressed!.Name);
        // The two switches are independent: sound being off does not hold back the music.
        Assert.True(menu.MenuMusic.IsPlaying);
    }

    [Fact]
    public void Arrows_switch_language_store_it_and_relocalise_every_panel()
    {
        var menu = new Menu(SystemLanguage.English);
        // Loading has already recorded a round of calls in English, so the list is cleared to
        // leave those caused by the arrow.
        menu.Probe.Calls.Clear();

        menu.Fm.NextLanguage();
        Assert.Equal("on,on,rus", menu.Stored);
        // The index counts from zero: English is 0 and Russian is 1.
        Assert.Equal(1, menu.Fm.LanguageIndex);
        Assert.Equal("НАСТРОЙКИ", menu.Title.Text);
        Assert.False(menu.Right.ActiveSelf);
        Assert.True(menu.Left.ActiveSelf);
        Assert.Equal(["achi:rus", "shop:rus", "wallet:rus"], menu.Probe.Calls);

        menu.Fm.PreviousLanguage();
        Assert.Equal("on,on,eng", menu.Stored);
        Assert.Equal("English", menu.LanguageLabel.Text);
        Assert.True(menu.Right.ActiveSelf);
        Assert.False(menu.Left.ActiveSelf);
    }

    [Fact]
    public void The_right_arrow_while_russian_changes_nothing_but_stores_again()
    {
        var menu = new Menu(SystemLanguage.Russian);
        // The stored string would be the same before and after the press. Deleting the key first
        // makes the new write visible.
        menu.Game.Prefs.DeleteKey(PreferenceKeys.Settings);

        menu.Fm.NextLanguage();

        Assert.Equal("on,on,rus", menu.Stored);
        Assert.Equal(1, menu.Fm.LanguageIndex);
        // The stored string is also written to the log as a line of its own.
        Assert.Contains(menu.Game.Log.Lines, l => l.Line == "on,on,rus");
    }

    [Fact]
    public void An_unknown_stored_language_sets_no_texts_until_an_arrow_is_pressed()
    {
        var menu = new Menu(SystemLanguage.Russian, "on,on,fra");

        // With an unknown language the title keeps its built text, the panels are not called and
        // the stored string is not corrected. The right arrow then leads to Russian, which sets
        // texts and storage as usual.
        Assert.Equal("title", menu.Title.Text);
        Assert.Empty(menu.Probe.Calls);
        Assert.Equal("on,on,fra", menu.Stored);

        menu.Fm.NextLanguage();
        Assert.Equal("on,on,rus", menu.Stored);
        Assert.Equal("НАСТРОЙКИ", menu.Title.Text);
    }

    [Fact]
    public void Button_shows_the_pressed_sprite_while_down_and_a_swapped_pair_from_the_next_press()
    {
        var menu = new Menu(SystemLanguage.English);
        var button = menu.SoundButton;

        // Pointer calls the button's handlers directly, so the sprite changes without a frame. A
        // toggle swaps the button's pair of sprites, and the next press and release show the new
        // ones.
        Pointer.Down(button);
        Assert.Equal("downCS", button.Image!.Sprite!.Name);
        Pointer.Up(button);
        Assert.Equal("upCS", button.Image.Sprite!.Name);

        menu.Fm.ToggleSound();
        Pointer.Down(button);
        Assert.Equal("downS", button.Image.Sprite!.Name);
        Pointer.Up(button);
        Assert.Equal("upS", button.Image.Sprite!.Name);
    }
}

/// <summary>The real main menu's music follows the stored switch from the scene's start.</summary>
public class MenuMusicTests
{
    /// <summary>
    /// Counts how often the music clip was started, so 0 means that it did not start at all, which
    /// a check for silence after three frames could not tell from a start followed by a stop.
    /// </summary>
    [Theory]
    [InlineData("on,on,eng", 1)]
    [InlineData("on,off,eng", 0)]
    public void The_menus_music_starts_with_the_scene_only_when_it_is_on(string settings, int starts)
    {
        var m = new Menu.MenuFixture(p => p.SetString(PreferenceKeys.Settings, settings));
        m.Frames(3);
        Assert.Equal(starts, m.Audio.CountOf("music-menu"));
    }
}
