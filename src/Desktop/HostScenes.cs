using CrystalsOfLight.Engine;
using CrystalsOfLight.Game.Demo;
using CrystalsOfLight.Game.Scenes;

namespace CrystalsOfLight.Desktop;

/// <summary>The build list the host starts with.</summary>
public static class HostScenes
{
    public static void Register(GameEngine engine)
    {
        // Until the game's main menu exists, scene "1" is the demo scene, whose play button starts the first level.
        GameSetup.Configure(engine, DemoScene.Definition(GameSetup.MainMenu));
    }
}
