using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.UI;

namespace CrystalsOfLight.Game.World;

/// <summary>One HUD indicator of a timed potion: the object shown while it works and its draining fill.</summary>
public sealed record PotionIndicator(SceneObject Root, UIImage Fill);

/// <summary>The HUD indicators of the four timed potions.</summary>
public sealed record PotionIndicators(PotionIndicator Visible, PotionIndicator Shield, PotionIndicator DamageBonus, PotionIndicator Speed)
{
    public PotionIndicator? For(PotionKind kind) => kind switch
    {
        PotionKind.Visible => Visible,
        PotionKind.Shield => Shield,
        PotionKind.DamageBonus => DamageBonus,
        PotionKind.Speed => Speed,
        _ => null,
    };
}
