namespace CrystalsOfLight.Game.Wizard;

/// <summary>Spawns an effect at a point when the wizard enters the trigger.</summary>
public sealed class formoney : TouchEffect
{
    protected override string WatchedTag => Tags.Player;
}
