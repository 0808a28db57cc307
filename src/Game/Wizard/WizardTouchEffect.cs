namespace CrystalsOfLight.Game.Wizard;

/// <summary>Spawns an effect at a point when the wizard enters the trigger.</summary>
public sealed class WizardTouchEffect : TouchEffect
{
    protected override string WatchedTag => Tags.Player;
}
