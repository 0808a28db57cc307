using CrystalsOfLight.Desktop.Services;
using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Input;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace CrystalsOfLight.Desktop.Input;

/// <summary>Finds where a UI element of the current scene sits on the screen.</summary>
public interface IUiLocator
{
    /// <summary>The centre of the active UI element named <paramref name="objectName"/>, in screen pixels.</summary>
    bool TryGetScreenCentre(string objectName, out Vector2 centre);
}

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

    public IUiLocator? UiLocator { get; set; }

    public void Pointer(PointerEventKind kind, int pointerId, Vector2 position)
    {
        if (ads != null && ads.HandlePointer(kind, position, engine.Input.ScreenWidth, engine.Input.ScreenHeight)) return;
        engine.Input.QueuePointer(kind, pointerId, position);
    }

    public void Key(Keys key, bool down)
    {
        // A card covers the game: keys wait until it has gone, but a release always passes so nothing sticks.
        if (down && ads?.Current != null) return;
        engine.Input.QueueKey(key, down);
    }

    public bool TryLocateUi(string objectName, out Vector2 centre)
    {
        centre = default;
        return UiLocator != null && UiLocator.TryGetScreenCentre(objectName, out centre);
    }

    public void Warn(string line) => log.Warning(line);
}
