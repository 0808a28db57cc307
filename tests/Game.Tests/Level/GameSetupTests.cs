using CrystalsOfLight.Engine;
using CrystalsOfLight.Game.Scenes;

namespace CrystalsOfLight.Game.Tests.Level;

public class GameSetupTests
{
    [Fact]
    public void A_bad_level_file_is_reported_with_its_line_and_column_and_the_others_still_load()
    {
        var folder = Directory.CreateTempSubdirectory("levels").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, "Lvl0.txt"), LevelFixture.FlatLevel);
            File.WriteAllText(Path.Combine(folder, "Lvl1.txt"), LevelFixture.FlatLevel.Replace(".S..oo", ".S..Qo"));
            File.WriteAllText(Path.Combine(folder, "Lvl2.txt"), LevelFixture.FlatLevel.Replace(".S..oo", "....oo"));
            var log = new DebugLog();
            var lines = new LogRecorder(log);

            var levels = GameSetup.LoadLevelFiles(log, folder);

            Assert.Equal(["Lvl0"], levels.Select(l => l.Scene));
            Assert.True(lines.Contains("Lvl1.txt:9:5"), string.Join("\n", lines.Lines.Select(l => l.Line)));
            Assert.True(lines.Contains("Lvl2.txt"));
            Assert.Equal(2, lines.Count(LogLevel.Error));
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void The_shipped_levels_all_load_into_the_build_list_after_the_menu()
    {
        var engine = new GameEngine();
        GameSetup.Configure(engine, new SceneDefinition(GameSetup.MainMenu, _ => { }));
        Assert.Equal("1", engine.BuildList[0].Name);
        Assert.Equal(["Lvl0", "Lvl1"], engine.BuildList.Skip(1).Take(2).Select(s => s.Name));
    }
}
