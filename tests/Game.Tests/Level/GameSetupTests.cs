/*
 * Tests the way from level files to the engine's build list. LoadLevelFiles turns a folder into
 * entries that hold either a level or a problem, and Configure makes scenes of them behind the
 * menu. A broken file must keep its entry, be logged once and open an error scene that leads back
 * to the menu.
 */
using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.UI;
using CrystalsOfLight.Game.Levels;
using CrystalsOfLight.Game.Scenes;

namespace CrystalsOfLight.Game.Tests.Level;

public class GameSetupTests
{
    /// <summary>
    /// Scene "Lvl" + N holds level N + 1, so a case for Lvl1 starts from Numbered(2) and has only
    /// the one mistake it is about. In the reports, lines and columns count from 1: the 'Q' in
    /// ".S..Qo" is column 5.
    /// </summary>
    private static string Numbered(int number) => LevelFixture.FlatLevel.Replace("level 3", $"level {number}");

    // scene, how its file is broken (null: a folder in its place), what the report says
    public static TheoryData<string, Func<string>?, string> BadFiles => new()
    {
        { "Lvl1", () => Numbered(2).Replace(".S..oo", ".S..Qo"), "Lvl1.txt:9:5: unknown character 'Q'" },
        { "Lvl2", () => Numbered(3).Replace(".S..oo", "....oo"), "Lvl2.txt:3: the grid has no wizard start" },
        { "Lvl3", () => Numbered(9), "Lvl3.txt:1:7: level 9 does not belong in Lvl3.txt, which holds level 4" },
        { "Lvl4", () => Numbered(99), "Lvl4.txt:1:7: level number '99' is not a whole number from 1 to 15" },
        { "Lvl5", () => Numbered(6).Replace("name Test Meadow", "gravity -3e38"), "Lvl5.txt:2:9: gravity -3e38 is out of range" },
        { "Lvl6", null, "Lvl6.txt: this is a folder, not a level file" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_level_file_is_refused_whole_and_reported_while_the_others_load(string scene, Func<string>? text, string report)
    {
        var folder = Directory.CreateTempSubdirectory("levels").FullName;
        try
        {
            // A good file beside the broken one, to show that one refusal does not stop the rest
            // from loading.
            File.WriteAllText(Path.Combine(folder, "Lvl0.txt"), Numbered(1));
            string path = Path.Combine(folder, scene + ".txt");
            // A folder named like a level file stands for a path that exists but cannot be read as
            // text.
            if (text == null) Directory.CreateDirectory(path);
            else File.WriteAllText(path, text());
            var log = new DebugLog();
            var lines = new LogRecorder(log);

            var levels = GameSetup.LoadLevelFiles(log, folder);

            // The refused file stays in the list with a null level and its problem, so its scene
            // can still be opened and explain itself.
            Assert.Equal(["Lvl0", scene], levels.Select(l => l.Scene));
            Assert.NotNull(levels[0].Level);
            var bad = levels[1];
            Assert.Null(bad.Level);
            Assert.StartsWith(report, bad.Problem);
            // Exactly one error, beginning with the same text as the entry's problem, so the log
            // and the error scene agree.
            var error = Assert.Single(lines.Lines, l => l.Level == LogLevel.Error);
            Assert.StartsWith(bad.Problem!, error.Line);
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void A_level_that_cannot_load_says_so_and_leads_back_to_the_menu()
    {
        var engine = new GameEngine();
        var problem = "Lvl1.txt:9:5: unknown character 'Q'";
        // The list is passed in by hand with a null level, so this test does not depend on a
        // broken file on disk.
        GameSetup.Configure(engine, new SceneDefinition(GameSetup.MainMenu, _ => { }),
            [new LevelFile("Lvl0", null, problem)]);
        engine.Input.SetScreen(1280, 720);

        var scene = engine.LoadSceneNow("Lvl0");
        engine.Tick(1f / 60f);

        Assert.Equal("This level cannot be loaded", scene.Find(LevelErrorScene.TitleName)!.GetComponent<UIText>()!.Text);
        Assert.Equal(problem, scene.Find(LevelErrorScene.ProblemName)!.GetComponent<UIText>()!.Text);
        // True means the button was found and took the tap; the ticks after it let the change of
        // scene happen.
        Assert.True(engine.GetSystem<UiEventSystem>()!.TapByName(LevelErrorScene.MenuButtonName));
        engine.Tick(1f / 60f);
        engine.Tick(1f / 60f);
        Assert.Equal(GameSetup.MainMenu, engine.CurrentScene!.Name);
    }

    [Fact]
    public void The_shipped_levels_all_load_into_the_build_list_after_the_menu()
    {
        var engine = new GameEngine();
        // Attached before Configure, because the level files are loaded and their errors logged
        // during that call.
        var log = new LogRecorder(engine.Log);
        GameSetup.Configure(engine, new SceneDefinition(GameSetup.MainMenu, _ => { }));
        Assert.Equal("1", engine.BuildList[0].Name);
        Assert.Equal(["Lvl0", "Lvl1"], engine.BuildList.Skip(1).Take(2).Select(s => s.Name));
        Assert.Equal(0, log.Count(LogLevel.Error));
    }
}
