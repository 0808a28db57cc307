using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Rendering;

namespace CrystalsOfLight.Game.World.Scenery;

/// <summary>
/// Switches its object off while no camera sees it and on again when one does, so scenery out of view costs
/// nothing. A switched-off object's renderer is out of the visibility pass, so the hidden object is handed to the
/// scene's <see cref="OffScreenWatch"/>, which keeps looking at the place it covered and brings it back into view.
/// </summary>
public sealed class OffScreenHider : Component
{
    private SpriteRenderer? _renderer;

    /// <summary>Where the object was seen last: the place the watch looks at while it is hidden.</summary>
    public Bounds2D HiddenBounds { get; private set; }

    protected override void Awake() => _renderer = GetComponent<SpriteRenderer>();

    protected override void OnBecameInvisible()
    {
        if (_renderer == null || !Object.ActiveInHierarchy) return;
        HiddenBounds = _renderer.WorldBounds;
        Object.SetActive(false);
        OffScreenWatch.Of(Scene).Add(this);
    }

    protected override void OnBecameVisible() => Object.SetActive(true);
}
