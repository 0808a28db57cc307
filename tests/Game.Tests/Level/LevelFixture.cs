using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Audio;
using CrystalsOfLight.Engine.Services;
using CrystalsOfLight.Engine.Storage;
using CrystalsOfLight.Engine.UI;
using CrystalsOfLight.Game.LevelPlay;
using CrystalsOfLight.Game.Levels;
using CrystalsOfLight.Game.Scenes;
using CrystalsOfLight.Game.Settings;
using CrystalsOfLight.Game.Tests.Services;
using CrystalsOfLight.Game.Wizard;
using CrystalsOfLight.Game.World;
using CrystalsOfLight.Testing;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Tests.Level;

/// <summary>
/// A real level scene built by the game's builder from a small grid, with the keys the main menu creates, an
/// in-memory store, recorded sound, analytics, reviews and advertising. Frames run at 1/60 s.
/// </summary>
public sealed class LevelFixture : GameFixture
{
    /// <summary>Flat ground, a coin pair, a trap, a ledge with a drop, the chests, the crystal and the portal.
    /// Columns: S at 1, coins 4 and 5, chest 1 at 8, trap at 11, chest 2 at 14, crystal 17, portal 20,
    /// chest 3 up on the platform.</summary>
    public const string FlatLevel = """
        level 3
        name Test Meadow
        [grid]
        ........................
        ........................
        ........................
        ........3...............
        .......====.............
        .S..oo..1..^..2..*..P...
        ########################
        ########################
        """;

    public LevelFixture(string grid = FlatLevel, Action<IPreferenceStore>? prefs = null, int screenWidth = 1280, int screenHeight = 720,
        SystemLanguage language = SystemLanguage.English)
        : this(LevelParser.Parse(grid, "Test.txt"), ["Lvl2", "Lvl3"], prefs, screenWidth, screenHeight, language)
    {
    }

    /// <summary>One of the game's own levels, read from its file and loaded under its scene name ("Lvl0" …).</summary>
    /// <summary>The random source starts from <paramref name="seed"/> (the tests' usual 3 unless a test varies it).</summary>
    public static LevelFixture RealLevel(string sceneName, Action<IPreferenceStore>? prefs = null, int screenWidth = 1280, int screenHeight = 720,
        int seed = DefaultSeed)
        => new(LevelFiles.LoadScene(sceneName), [sceneName], prefs, screenWidth, screenHeight, SystemLanguage.English, seed);

    /// <summary>The random seed every fixture starts from unless told otherwise.</summary>
    public const int DefaultSeed = 3;

    private LevelFixture(LevelData level, string[] sceneNames, Action<IPreferenceStore>? prefs, int screenWidth, int screenHeight,
        SystemLanguage language, int seed = DefaultSeed)
    {
        FirstCreation.SettingsPanel(Prefs, language);
        FirstCreation.LevelMap(Prefs);
        FirstCreation.WizardShop(Prefs);
        FirstCreation.AchievementsPanel(Prefs);
        prefs?.Invoke(Prefs);
        Level = level;
        var scenes = new List<(string, LevelData)>();
        foreach (var name in sceneNames) scenes.Add((name, level));
        Start(new EngineServices
        {
            Prefs = Watched, Audio = Audio, Analytics = Analytics, Review = Review, Ads = Ads, Language = language,
            Random = new GameRandom(seed),
        }, screenWidth, screenHeight, null, engine => GameSetup.Configure(engine, new SceneDefinition(GameSetup.MainMenu, _ => { }), scenes), sceneNames[0]);
    }

    public RecordingAnalytics Analytics { get; } = new();
    public LevelData Level { get; }

    public LevelHub Hub => Scene.Registry.Get<LevelHub>()!;
    public CameraFollower Camera => Scene.Registry.Get<CameraFollower>()!;
    public WizardController Wizard => Scene.Registry.Get<LevelHub>()!.Controller;
    public LevelFinish Portal => Scene.Registry.Get<LevelFinish>()!;
    public Vector3 WizardPosition => Wizard.Transform.Position;

    /// <summary>Runs physics steps one by one (three frames give five steps at 60 fps, so step exactly instead).</summary>
    public void PhysicsSteps(int steps) => Runner.PhysicsSteps(steps);

    public void Press(string name) => Runner.PressNamed(name);

    public void Release(string name) => Runner.ReleaseNamed(name);

    /// <summary>Puts the wizard at a tile's centre (column, row of the grid), standing on its floor.</summary>
    public void PlaceWizard(int column, int row)
    {
        var p = Level.TileCenter(column, row);
        Wizard.Transform.Position = new Vector3(p.X, p.Y - 0.5f, 0f);
    }
}
