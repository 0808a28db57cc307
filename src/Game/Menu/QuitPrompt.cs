using CrystalsOfLight.Engine;

namespace CrystalsOfLight.Game.Menu;

/// <summary>"Quit the game?" over the map: yes ends the game (everything is saved on the way out), no closes the
/// question. The back keys on the map with nothing open ask it.</summary>
public sealed class QuitPrompt : Component
{
    public SceneObject? Panel;
    public MenuButtons? Buttons;

    public bool IsOpen => Panel is { ActiveSelf: true };

    public void Open()
    {
        if (IsOpen) return;
        Buttons?.PlayButtonSound();
        Panel?.SetActive(true);
    }

    public void Close()
    {
        if (!IsOpen) return;
        Buttons?.PlayButtonSound();
        Panel?.SetActive(false);
    }

    public void Confirm()
    {
        Buttons?.PlayButtonSound();
        Engine.Quit();
    }
}
