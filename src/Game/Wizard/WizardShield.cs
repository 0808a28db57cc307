using CrystalsOfLight.Engine;
using CrystalsOfLight.Game.Tuning;

namespace CrystalsOfLight.Game.Wizard;

/// <summary>The wizard's shield from a shield potion: while it is up, no hit gets through; it lasts its full time
/// from the latest potion.</summary>
public sealed class WizardShield : Component
{
    /// <summary>The shield's picture around the wizard, shown while it is up.</summary>
    public SceneObject? Shield;
    public bool Active;

    private readonly DelayedCall _timer;

    // Made with the component, so that its first use in play allocates nothing.
    public WizardShield()
    {
        _timer = new DelayedCall(this, WizardTuning.ShieldSeconds, End);
    }

    /// <summary>Raises the shield for its full time from now; a shield already up runs on to the new end.</summary>
    public void Activate()
    {
        Shield?.SetActive(true);
        Active = true;
        _timer.Stop();
        _timer.Start();
    }

    private void End()
    {
        Active = false;
        Shield?.SetActive(false);
    }
}
