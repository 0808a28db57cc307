using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Physics;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Engine.UI;

namespace CrystalsOfLight.Game.World;

/// <summary>The light crystal: taking it switches the portal's trigger on and marks the HUD.</summary>
public sealed class ForCrystal : Component
{
    public Collider2D cc = null!;
    public UIImage? crystalImage;
    public Sprite? crystal;

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!other.Object.CompareTag(Tags.Player)) return;
        cc.Enabled = true;
        if (crystalImage != null) crystalImage.Sprite = crystal;
        Destroy(Object);
    }
}
