using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Physics;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Engine.UI;

namespace CrystalsOfLight.Game.World;

/// <summary>The light crystal: taking it switches the portal's trigger on and marks the HUD.</summary>
public sealed class LightCrystal : Component
{
    public Collider2D PortalTrigger = null!;
    public UIImage? HudSlot;
    public Sprite? TakenSprite;

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!other.Object.CompareTag(Tags.Player)) return;
        PortalTrigger.Enabled = true;
        if (HudSlot != null) HudSlot.Sprite = TakenSprite;
        Destroy(Object);
    }
}
