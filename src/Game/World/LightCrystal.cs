using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Physics;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Engine.UI;

namespace CrystalsOfLight.Game.World;

/// <summary>The light crystal: taking it marks the HUD (the wizard, touching it, can now finish at the portal).
/// <see cref="Unlocks"/> is an optional collider switched on when it is taken, for levels with a sealed way out.</summary>
public sealed class LightCrystal : Component
{
    public Collider2D? Unlocks;
    public UIImage? HudSlot;
    public Sprite? TakenSprite;

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!other.Object.CompareTag(Tags.Player)) return;
        if (Unlocks != null) Unlocks.Enabled = true;
        if (HudSlot != null) HudSlot.Sprite = TakenSprite;
        Destroy(Object);
    }
}
