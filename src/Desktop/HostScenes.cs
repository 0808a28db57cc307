using CrystalsOfLight.Engine;
using CrystalsOfLight.Game.Scenes;
using CrystalsOfLight.Game.Scenes.Menu;

namespace CrystalsOfLight.Desktop;

/// <summary>The build list the host starts with.</summary>
public static class HostScenes
{
    public static void Register(GameEngine engine)
    {
        GameSetup.Configure(engine, MenuSceneBuilder.Definition(GameSetup.MainMenu));
    }
}
