using CrystalsOfLight.Engine;
using CrystalsOfLight.Game.Art;
using CrystalsOfLight.Game.Scenes.Level;
using CrystalsOfLight.Game.Spells;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Scenes.Templates;

/// <summary>The templates the super powers spawn: the large fireball with its burst, and a lightning bolt.</summary>
public sealed class SuperPowerTemplates
{
    private static readonly Lazy<SuperPowerTemplates> _shared = new(() => new SuperPowerTemplates(GameArt.Shared), LazyThreadSafetyMode.ExecutionAndPublication);

    public static SuperPowerTemplates Shared => _shared.Value;

    /// <summary>The large fireball is twice the radius of a fireball and a little slower.</summary>
    private const float LargeRadius = 0.4f, LargeSpeed = 7f;
    private static readonly Color LargeGlow = new(255, 150, 60);

    private SuperPowerTemplates(GameArt art)
    {
        var s = art.SuperPowers;
        LargeFireballBurst = WizardBuilder.EffectTemplate("LargeFireballBurst", s.LargeFireballBurst, SortOrder.Effects);
        LargeFireball = CombatTemplates.WizardProjectile("LargeFireball", s.LargeFireball,
            new Fireball { SuperProjectile = true, Speed = LargeSpeed, BurstEffect = LargeFireballBurst }, LargeGlow, LargeRadius);
        LightningBolt = WizardBuilder.EffectTemplate("LightningBolt", s.LightningBolt, SortOrder.Effects);
    }

    public Template LargeFireball { get; }
    public Template LargeFireballBurst { get; }
    /// <summary>A bolt striking down from its top; its damage comes from the lightning rain itself.</summary>
    public Template LightningBolt { get; }
}
