/*
 * Checks how a level applies the stored settings string, which holds sound, music and language
 * separated by commas. The nested Level class stores the string, then loads a scene with the
 * settings reader, its panel labels, a music source and a text prepared in two languages.
 * Switches, language and panel texts come from the reader, while the prepared text follows the
 * reader's language in its first frame. The string must therefore be stored before loading, and a
 * frame must run before the prepared text is checked.
 */
using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Audio;
using CrystalsOfLight.Engine.UI;
using CrystalsOfLight.Game.Settings;
using CrystalsOfLight.Game.Tests.Services;

namespace CrystalsOfLight.Game.Tests.Settings;

public class LevelSettingsTests
{
    private sealed class Level
    {
        public readonly OneSceneGame Game;
        public LevelSettings Settings = null!;
        public readonly Dictionary<string, UIText> Texts = new();
        public LocalizedText Label = null!;
        public UIText Shown = null!;
        public AudioSource Music = null!;

        /// <summary>
        /// Build fills the null! fields while the scene loads, so they can be used once the
        /// constructor returns. A null `stored` leaves the key absent, as on a first run.
        /// </summary>
        public Level(string? stored)
        {
            Game = new OneSceneGame(Build, sceneName: "Lvl0");
            if (stored != null) Game.Prefs.SetString(PreferenceKeys.Settings, stored);
            Game.Load();
        }

        private void Build(Scene scene)
        {
            // The label is created before the settings reader: it reads the settings only before its first frame.
            var label = scene.CreateObject("Label");
            Shown = label.AddComponent<UIText>();
            Label = label.AddComponent<LocalizedText>();
            Label.Target = Shown;
            Label.Russian = scene.CreateObject("Rus").AddComponent(new UIText { Text = "Привет" });
            Label.English = scene.CreateObject("Eng").AddComponent(new UIText { Text = "Hello" });

            var o = scene.CreateObject("Settings");
            // The music would start by itself, so a stored "off" has to keep it from playing. It
            // sits on the same object as the reader and is never assigned to it, so the reader has
            // to find it there.
            Music = o.AddComponent(new AudioSource { Clip = new AudioClip("levelMusic", new short[44100]), Loop = true, PlayOnAwake = true });
            Settings = o.AddComponent<LevelSettings>();
            foreach (var name in new[] { "res", "men", "rest", "nextl", "levelEnd", "pauseT" })
                Texts[name] = scene.CreateObject(name).AddComponent<UIText>();
            // The labels are assigned after the reader was added, so it can write their texts only
            // once the whole build is done.
            Settings.ContinueLabel = Texts["res"];
            Settings.MenuLabel = Texts["men"];
            Settings.RestartLabel = Texts["rest"];
            Settings.NextLevelLabel = Texts["nextl"];
            Settings.LevelEndLabel = Texts["levelEnd"];
            Settings.PauseLabel = Texts["pauseT"];
        }
    }

    /// <summary>
    /// "on" is published as an empty string and "off" as "soundoff" or "musicoff". An unknown
    /// language such as "fra" reads as "eng", and a missing string means both switches on and
    /// English.
    /// </summary>
    [Theory]
    [InlineData("on,on,eng", "", "", "eng", true)]
    [InlineData("off,on,eng", "soundoff", "", "eng", true)]
    [InlineData("on,off,rus", "", "musicoff", "rus", false)]
    [InlineData("on,off,fra", "", "musicoff", "eng", false)]
    [InlineData(null, "", "", "eng", true)]
    public void The_level_publishes_switches_and_language(string? stored, string sounds, string music, string language, bool musicPlays)
    {
        var level = new Level(stored);
        level.Game.Frames(2);

        Assert.Same(level.Settings, level.Game.Scene.Registry.Get<LevelSettings>());
        Assert.Equal(sounds, level.Settings.SoundSwitch);
        Assert.Equal(music, level.Settings.MusicSwitch);
        Assert.Equal(language, level.Settings.Language);
        Assert.Same(level.Music, level.Settings.Music);
        Assert.Equal(musicPlays, level.Music.IsPlaying);
        // A level reads the settings without storing defaults: a key that was absent stays absent.
        Assert.Equal(stored != null, level.Game.Prefs.HasKey(PreferenceKeys.Settings));
        level.Game.AssertNoErrors();
    }

    [Theory]
    [InlineData("on,on,fra", "Continue", "Main menu", "Restart", "Next level", "LEVEL END", "PAUSE")]
    [InlineData("on,on,eng", "Continue", "Main menu", "Restart", "Next level", "LEVEL END", "PAUSE")]
    [InlineData("on,on,rus", "Продолжить", "Главное меню", "Начать снова", "Следующий\nуровень", "УРОВЕНЬ ЗАВЕРШЁН", "ПАУЗА")]
    public void Panel_texts_are_russian_for_rus_and_english_for_anything_else(string stored, string resume, string menu,
        string restart, string nextLevel, string levelEnd, string pause)
    {
        // No frame is run, so the panel texts have to be in place as soon as the scene is loaded.
        var level = new Level(stored);
        Assert.Equal(
            (resume, menu, restart, nextLevel, levelEnd, pause),
            (level.Texts["res"].Text, level.Texts["men"].Text, level.Texts["rest"].Text, level.Texts["nextl"].Text,
                level.Texts["levelEnd"].Text, level.Texts["pauseT"].Text));
    }

    [Theory]
    [InlineData("on,on,rus", "Привет")]
    [InlineData("on,on,eng", "Hello")]
    [InlineData("on,on,xyz", "Hello")]
    public void A_prepared_text_follows_the_level_language(string stored, string shown)
    {
        var level = new Level(stored);
        // Still empty after loading; the first frame copies in the Russian or the English text.
        Assert.Equal("", level.Shown.Text);
        level.Game.Frames(1);
        Assert.Equal(shown, level.Shown.Text);
    }
}
