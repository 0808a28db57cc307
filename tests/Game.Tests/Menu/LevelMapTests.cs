/*
 * Tests the level map: which portals are lit, where the marker and the wizard's figure stand,
 * which chests show as found, and how a portal tap leads to a level. The preference "Lvl" holds
 * how many levels are finished and decides which portals take taps. Portals count from one and
 * level scenes from zero, so portal 4 loads Lvl3. A tap first starts the panel's transition and
 * only later changes the scene, so the tests check both moments.
 */
using CrystalsOfLight.Game.Scenes.Menu;

namespace CrystalsOfLight.Game.Tests.Menu;

public class LevelMapTests
{
    /// <summary>
    /// One more level is lit than is finished, up to 15: five finished light six, and fifteen still
    /// light fifteen.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(5, 6)]
    [InlineData(14, 15)]
    [InlineData(15, 15)]
    public void Portals_are_lit_up_to_the_first_unfinished_level_where_the_marker_stands(int finished, int lit)
    {
        var m = new MenuFixture(p => p.SetInt("Lvl", finished));
        for (int level = 1; level <= 15; level++)
        {
            Assert.Equal(level <= lit, m.Scene.Find("LitPortal" + level)!.ActiveSelf);
            Assert.Equal(level > lit, m.Scene.Find("DarkPortal" + level)!.ActiveSelf);
        }
        m.Frames(1);
        // PortalX counts from zero, hence lit - 1.
        Assert.Equal(MenuWorldBuilder.PortalX(lit - 1), m.Map.Marker!.Transform.Position.X);
        Assert.True(m.Active(MenuNames.Portal(lit)));
        // At 15 there is no next portal to look up.
        if (lit < 15) Assert.False(m.Active(MenuNames.Portal(lit + 1))); // a dark portal takes no tap
    }

    [Fact]
    public void Chest_markers_show_the_found_chests_of_each_group()
    {
        // One group of three digits per level, split by "c", one digit per chest: "111" is level
        // 1, "101" level 4 and "001" level 15.
        var m = new MenuFixture(p => p.SetString("Chests", "111c000c000c101c000c000c000c000c000c000c000c000c000c000c001"));
        var found = Game.Art.GameArt.Shared.Hud.ChestSlotTaken;
        var empty = Game.Art.GameArt.Shared.Hud.ChestSlotEmpty;
        Engine.Rendering.Sprite Marker(int level, int chest) => m.Scene.Find($"ChestMarker{level}_{chest}")!.GetComponent<Engine.Rendering.SpriteRenderer>()!.Sprite!;
        // A found chest has its own sprite for each place, indexed from zero, while the empty one
        // is shared. Level 4 therefore shows found[0], empty, found[2].
        Assert.Same(found[0], Marker(4, 1));
        Assert.Same(empty, Marker(4, 2));
        Assert.Same(found[2], Marker(4, 3));
        Assert.Same(found[1], Marker(1, 2));
        Assert.Same(found[2], Marker(15, 3));
        Assert.Same(empty, Marker(15, 1));
        Assert.Same(empty, Marker(2, 1));
    }

    [Fact]
    public void The_selected_wizards_figure_stands_at_the_marker()
    {
        var m = new MenuFixture(p => { p.SetString("WKey", "11w10w10w21w10"); p.SetInt("SelectWizard", 3); });
        m.Frames(1);
        // The selection counts from zero, and no other figure may be active beside it.
        for (int i = 0; i < 5; i++) Assert.Equal(i == 3, m.Scene.Find("MapWizard" + i)!.ActiveSelf);
    }

    [Fact]
    public void A_portal_tap_starts_the_transition_at_once_and_loads_its_level_scene_0_7_s_later()
    {
        var m = new MenuFixture(p => p.SetInt("Lvl", 3));
        m.StartAndSettle();
        m.Tap(MenuNames.Portal(4));
        Assert.True(m.Map.StartPanel!.GetBool("end"));
        // 0.6 s and then 0.8 s after the tap lie on either side of the 0.7 s delay. "1" is the
        // menu scene's name.
        m.Seconds(0.6f);
        Assert.Equal("1", m.Scene.Name);
        m.Seconds(0.2f);
        Assert.Equal("Lvl3", m.Scene.Name);
    }

    [Fact]
    public void A_drag_that_starts_on_a_portal_scrolls_the_map_and_starts_no_level()
    {
        // Fourteen finished levels light portal 15, so a plain tap there would start a level and
        // only the drag can prevent it.
        var m = new MenuFixture(p => p.SetInt("Lvl", 14));
        m.StartAndSettle();
        var portal = m.Scene.Find(MenuNames.Portal(15))!.GetComponent<Engine.UI.RectTransform>()!.GetScreenRect().Center;
        float x = m.Camera.Position.X;
        m.Engine.Input.QueuePointer(Engine.Input.PointerEventKind.Down, 0, portal);
        m.Frames(1);
        // Ten moves of 8 pixels, each in its own frame, make a drag of 80 pixels to the right,
        // which carries the camera left.
        for (int i = 1; i <= 10; i++)
        {
            m.Engine.Input.QueuePointer(Engine.Input.PointerEventKind.Move, 0, portal + new Microsoft.Xna.Framework.Vector2(8 * i, 0));
            m.Frames(1);
        }
        m.Engine.Input.QueuePointer(Engine.Input.PointerEventKind.Up, 0, portal + new Microsoft.Xna.Framework.Vector2(80, 0));
        // Longer than the 0.7 s a transition needs, so a level started by mistake would be loaded
        // by now. StartingLevel is -1 while none is starting.
        m.Seconds(1f);
        Assert.True(m.Camera.Position.X < x);
        Assert.Equal("1", m.Scene.Name);
        Assert.Equal(-1, m.Map.StartingLevel);
    }

    [Fact]
    public void A_portal_whose_level_did_not_load_warns_and_keeps_the_menu()
    {
        // Portal 6 is lit but leads to Lvl5, which the fixture's default levels (Lvl0, Lvl1 and
        // Lvl3) do not include. The "end" flag must be cleared again so that the menu stays
        // usable.
        var m = new MenuFixture(p => p.SetInt("Lvl", 6));
        m.StartAndSettle();
        m.Tap(MenuNames.Portal(6));
        m.Seconds(1f);
        Assert.Equal("1", m.Scene.Name);
        Assert.False(m.Map.StartPanel!.GetBool("end"));
        Assert.Contains(m.Log.Lines, l => l.Line.Contains("Lvl5"));
    }

    /// <summary>With the game's own level files every portal of the open map leads to its level.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    [InlineData(14)]
    [InlineData(15)]
    public void Every_portal_leads_to_its_level(int portal)
    {
        // Fourteen finished levels light all fifteen portals, and the game's own files replace the
        // fixture's small set. The scene's name alone would not prove a playable level, so the
        // checks below also want no error title and a LevelHub.
        var m = new MenuFixture(p => p.SetInt("Lvl", 14), levels: Game.Scenes.GameSetup.LoadLevelFiles(new Engine.DebugLog()));
        m.StartAndSettle();
        m.Tap(MenuNames.Portal(portal));
        m.Seconds(1f);
        Assert.Equal($"Lvl{portal - 1}", m.Scene.Name);
        Assert.Null(m.Scene.Find("LevelErrorTitle"));
        Assert.NotNull(m.Scene.FindComponent<Game.LevelPlay.LevelHub>());
    }
}
