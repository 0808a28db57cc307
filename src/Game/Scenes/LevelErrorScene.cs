/*
 * Builds the screen that replaces an unusable level: a title, the problem text and one button.
 * Definition wraps the problem in a callback, so Build reads the language and the player's keys
 * when the scene is built, not when the definition is made.
 */
using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Engine.UI;
using CrystalsOfLight.Game.Art;
using CrystalsOfLight.Game.Controls;
using CrystalsOfLight.Game.Settings;
using CrystalsOfLight.Game.Text;
using CrystalsOfLight.Game.Tuning;
using CrystalsOfLight.Game.Ui;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Scenes;

/// <summary>What a level scene shows when its file cannot be used: that it cannot be loaded, the file's problem
/// (file, line, column) and the way back to the main menu.</summary>
public static class LevelErrorScene
{
    public const string TitleName = "LevelErrorTitle";
    public const string ProblemName = "LevelErrorProblem";
    public const string MenuButtonName = "LevelErrorMenu";

    private static readonly Color Background = new(14, 12, 30);
    private static readonly Color Ink = new(232, 236, 255);

    public static SceneDefinition Definition(string sceneName, string problem) => new(sceneName, scene => Build(scene, problem));

    private static void Build(Scene scene, string problem)
    {
        // The language is read once from the saved preferences; a stored value other than the
        // Russian word leaves this false.
        bool russian = SettingsWords.Read(scene.Engine.Services.Prefs)[SettingsWords.Language] == SettingsWords.Russian;
        var camera = scene.CreateObject("Main Camera");
        var controls = DesktopSettings.Of(scene.Engine)?.Controls ?? new ControlLayout(); // the player's keys
        camera.AddComponent(new Camera { OrthographicSize = CameraTuning.OrthographicSize, Background = Background });

        var canvas = UiBuild.Canvas(scene, "Canvas", 0);
        UiBuild.Text(canvas, TitleName, Place.Centre(0, 120, 1100, 80), GameTexts.LevelError.Title.In(russian), 48, UiColors.Gold);
        UiBuild.Text(canvas, ProblemName, Place.Centre(0, 10, 1100, 120), problem, 26, Ink);
        // The pause keys and the menu-back keys both press this button, as the player has set
        // them, or from a default layout when the engine has no desktop settings.
        var menu = UiBuild.Button(canvas, MenuButtonName, Place.Centre(0, -150, 360, 80), GameArt.Shared.Hud.PanelButton,
            click: () => scene.Engine.LoadScene(GameSetup.MainMenu), keys: [.. controls.KeysFor(GameControl.Pause), .. controls.KeysFor(GameControl.MenuBack)]);
        UiBuild.Label(menu, GameTexts.LevelError.MainMenu.In(russian), 30, Ink);
        // The focus list holds the one button, so keyboard and gamepad focus has a single place to
        // rest.
        canvas.AddComponent(new PanelFocus { Buttons = [menu], Ring = Level.LevelHudBuilder.FocusRing(canvas) });
    }
}
