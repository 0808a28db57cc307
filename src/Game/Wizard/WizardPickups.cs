using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Audio;
using CrystalsOfLight.Engine.Physics;
using CrystalsOfLight.Game.World;

namespace CrystalsOfLight.Game.Wizard;

/// <summary>What the wizard picks up or walks into besides coins: potions (their sound), the light crystal, and the
/// portal, which finishes the level once the crystal is taken.</summary>
public sealed class WizardPickups : Component
{
    /// <summary>The light crystal has been taken: the portal finishes the level.</summary>
    public bool HasCrystal;
    public AudioClip? CrystalSound, PotionSound, FinishSound;

    private WizardController? _wizard;
    private WizardController Controller => _wizard ??= GetComponent<WizardController>()!;

    protected override void OnTriggerEnter(Collider2D other)
    {
        var o = other.Object;
        if (o.CompareTag(Tags.Potion)) Controller.PlaySound(PotionSound);
        if (o.CompareTag(Tags.Crystal))
        {
            Controller.PlaySound(CrystalSound);
            HasCrystal = true;
        }
        if (o.CompareTag(Tags.Finish) && HasCrystal)
        {
            Controller.PlaySound(FinishSound);
            Scene.Registry.Get<LevelFinish>()?.FinishLevel();
        }
    }
}
