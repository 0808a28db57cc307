using CrystalsOfLight.Desktop.Scripting;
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
    private readonly GameEngine _engine;
    private readonly LocalAdvertisingService? _ads;
    private readonly HostLog _log;

    public InputRouter(GameEngine engine, LocalAdvertisingService? ads, HostLog log)
    {
        this._engine = engine;
        this._ads = ads;
        this._log = log;
    }

    /// <summary>Writes every input that comes through here (--record); null when the run is not recorded.</summary>
    public InputRecorder? Recorder { get; set; }

    public void Pointer(PointerEventKind kind, int pointerId, Vector2 position)
    {
        Recorder?.Pointer(kind, pointerId, position, _engine.Input.ScreenWidth, _engine.Input.ScreenHeight);
        if (_ads != null && _ads.HandlePointer(kind, position, _engine.Input.ScreenWidth, _engine.Input.ScreenHeight)) return;
        _engine.Input.QueuePointer(kind, pointerId, position);
    }

    public void Key(Keys key, bool down)
    {
        Recorder?.Key(key, down);
        // The host's own key: full screen on or off, kept with the player's settings (the window follows them).
        if (key == ControlBindings.FullScreenKey)
        {
            if (down && DesktopSettings.Of(_engine) is { } settings) settings.FullScreen = !settings.FullScreen;
            return;
        }
        // A card covers the game: its keys press its skip button (a click on the short card), the others wait until
        // it has gone; a release always passes so nothing sticks.
        if (down && _ads?.Current != null)
        {
            _ads.KeysInUse = true;
            if (SkipsCard(key)) _ads.Skip();
            return;
        }
        _engine.Input.QueueKey(key, down);
    }

    /// <summary>The menu's press and back keys, the gamepad's A and B among them.</summary>
    private bool SkipsCard(Keys key)
    {
        var controls = DesktopSettings.Of(_engine)?.Controls;
        return controls != null && (MenuInput.Does(key, GameControl.MenuConfirm, controls) || MenuInput.Does(key, GameControl.MenuBack, controls));
    }

    /// <summary>A gamepad input went down (it also arrives as its key through <see cref="Key"/>).</summary>
    public void PadPress(PadInput input)
    {
        Recorder?.Pad(input);
        if (_ads?.Current != null) return;
        _engine.Input.QueuePadPress((int)input);
    }

    /// <summary>The window gained or lost the focus (minimising loses it).</summary>
    public void Focus(bool focused)
    {
        Recorder?.Focus(focused);
        _engine.Input.QueueFocus(focused);
    }

    public void Wheel(int delta)
    {
        Recorder?.Wheel(delta);
        if (_ads?.Current != null) return;
        _engine.Input.QueueWheel(delta);
    }

    /// <summary>Presses the active UI element of that object name through the interface's event system, as a
    /// finger on its centre would; false when the scene has no such element.</summary>
    public bool PressUi(string objectName)
    {
        bool pressed = _engine.GetSystem<UiEventSystem>()?.PressByName(objectName) ?? false;
        if (pressed) Recorder?.TapUi(objectName);
        return pressed;
    }

    /// <summary>Lets go of an element pressed with <see cref="PressUi"/>, with a click.</summary>
    public void ReleaseUi(string objectName) => _engine.GetSystem<UiEventSystem>()?.ReleaseByName(objectName);

    public void Warn(string line) => _log.Warning(line);
}
