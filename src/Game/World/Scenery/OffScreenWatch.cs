using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Rendering;

namespace CrystalsOfLight.Game.World.Scenery;

/// <summary>Keeps the objects that <see cref="OffScreenHider"/> switched off and switches each back on when a camera
/// sees the place it covers; one per scene, made on first use.</summary>
public sealed class OffScreenWatch : Component
{
    private readonly List<OffScreenHider> _hidden = new();

    public int HiddenCount => _hidden.Count;

    public static OffScreenWatch Of(Scene scene)
        => scene.FindComponent<OffScreenWatch>() ?? scene.CreateObject(nameof(OffScreenWatch)).AddComponent(new OffScreenWatch());

    public void Add(OffScreenHider hider)
    {
        if (!_hidden.Contains(hider)) _hidden.Add(hider);
    }

    protected override void Update()
    {
        if (_hidden.Count == 0) return;
        var registry = RenderRegistry.Of(Scene);
        for (int i = _hidden.Count - 1; i >= 0; i--)
        {
            var hider = _hidden[i];
            var o = hider.Object;
            if (o.IsDestroyed || o.ActiveSelf) { _hidden.RemoveAt(i); continue; }
            if (!registry.AnyCameraSees(hider.HiddenBounds)) continue;
            _hidden.RemoveAt(i);
            o.SetActive(true);
        }
    }
}
