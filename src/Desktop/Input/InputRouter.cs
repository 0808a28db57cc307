using CrystalsOfLight.Desktop.Services;
using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Input;
using CrystalsOfLight.Engine.UI;
using CrystalsOfLight.Game.Controls;
using CrystalsOfLight.Game.Menu;
using CrystalsOfLight.Game.Settings;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace CrystalsOfLight.Desktop.Input;

/// <summary>
/// Where pointer and key events go: to an advertising card while one covers the screen, otherwise to the
/// engine's input. Real devices and scripts both come through here.
/// </summary>
public sealed class InputRouter
{
    private readonly GameEngine engine;
    private readonly LocalAdvertisingService? ads;
    private readonly HostLog log;

    public InputRouter(GameEngine engine, LocalAdvertisingService? ads, HostLog log)
    {
        this.engine = engine;
        this.ads = ads;
        this.log = log;
    }

    public void Pointer(PointerEventKind kind, int pointerId, Vector2 position)
    {
        if (ads != null && ads.HandlePointer(kind, position, engine.Input.ScreenWidth, engine.Input.ScreenHeight)) return;
        engine.Input.QueuePointer(kind, pointerId, position);
    }

    public void Key(Keys key, bool down)
    {
        // A card covers the game: its keys press its skip button (a click on the short card), the others wait until
        // it has gone; a release always passes so nothing sticks.
        if (down && ads?.Current != null)
        {
            ads.KeysInUse = true;
            if (SkipsCard(key)) ads.Skip();
            return;
        }
        engine.Input.QueueKey(key, down);
    }

    /// <summary>The menu's press and back keys, the gamepad's A and B among them.</summary>
    private bool SkipsCard(Keys key)
    {
        var controls = DesktopSettings.Of(engine)?.Controls;
        return controls != null && (MenuKeys.Does(key, MenuKeys.Action.Confirm, controls) || MenuKeys.Does(key, MenuKeys.Action.Back, controls));
    }

    /// <summary>A gamepad input went down (it also arrives as its key through <see cref="Key"/>).</summary>
    public void PadPress(PadInput input)
    {
        if (ads?.Current != null) return;
        engine.Input.QueuePadPress((int)input);
    }

    /// <summary>The window gained or lost the focus (minimising loses it).</summary>
    public void Focus(bool focused) => engine.Input.QueueFocus(focused);

    public void Wheel(int delta)
    {
        if (ads?.Current != null) return;
        engine.Input.QueueWheel(delta);
    }

    /// <summary>Presses the active UI element of that object name through the interface's event system, as a
    /// finger on its centre would; false when the scene has no such element.</summary>
    public bool PressUi(string objectName) => engine.GetSystem<UiEventSystem>()?.PressByName(objectName) ?? false;

    /// <summary>Lets go of an element pressed with <see cref="PressUi"/>, with a click.</summary>
    public void ReleaseUi(string objectName) => engine.GetSystem<UiEventSystem>()?.ReleaseByName(objectName);

    public void Warn(string line) => log.Warning(line);
}
