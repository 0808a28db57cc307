/*
 * Follows one player from the map into a level and back, to check that what the level stores is
 * what the next menu shows. The same fixture is used throughout, and m.Scene gives the scene
 * running at that moment, so names read before and after a wait belong to different scenes.
 */
using CrystalsOfLight.Game.Scenes.Menu;
using CrystalsOfLight.Game.World;

namespace CrystalsOfLight.Game.Tests.Menu;

public class MenuRoundTripTests
{
    [Fact]
    public void A_level_started_from_the_map_and_finished_comes_back_to_a_map_with_the_next_portal_lit_and_its_chest_marked()
    {
        var m = new MenuFixture();
        m.StartAndSettle();
        Assert.Equal(50, m.Prefs.GetInt("gold"));
        // Portal names count from 1 and level scenes from 0, so portal 1 loads Lvl0.
        m.Tap(MenuNames.Portal(1));
        m.Seconds(0.8f);
        Assert.Equal("Lvl0", m.Scene.Name);

        // The test level is numbered 3: finishing it opens up to level 4.
        var finish = m.Scene.Registry.Get<LevelFinish>()!;
        // Chest 0 of level 3 is the one marked by ChestMarker3_1.
        finish.Chests[0].Chest.Collected = true;
        m.Scene.Registry.Get<Game.LevelPlay.LevelHub>()!.Controller.HasCrystal = true;
        finish.FinishLevel();
        m.Seconds(1f);
        m.Tap(Scenes.Level.LevelHudBuilder.EndMenu);
        m.Seconds(2f);

        Assert.Equal("1", m.Scene.Name);
        Assert.True(m.Active(MenuNames.Start)); // every new menu opens on the title
        Assert.Equal(3, m.Prefs.GetInt("Lvl"));
        Assert.True(m.Scene.Find("LitPortal4")!.ActiveSelf);
        Assert.False(m.Scene.Find("LitPortal5")!.ActiveSelf);
        Assert.Same(Game.Art.GameArt.Shared.Hud.ChestSlotTaken[0],
            m.Scene.Find("ChestMarker3_1")!.GetComponent<Engine.Rendering.SpriteRenderer>()!.Sprite);
        Assert.True(m.Wallet.Coins > 50);
        Assert.Equal(" " + m.Prefs.GetInt("gold"), m.Text(MenuNames.Coins));
        m.AssertNoErrors();
    }
}
