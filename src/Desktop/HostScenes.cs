using CrystalsOfLight.Engine;
using CrystalsOfLight.Game.Demo;

namespace CrystalsOfLight.Desktop;

/// <summary>The build list the host starts with.</summary>
public static class HostScenes
{
    public static void Register(GameEngine engine)
    {
        // Until the game's main menu exists, scene "1" is the demo of the host's drawing, sound and input.
        engine.AddScene(DemoScene.Definition("1"));
    }
}
