namespace CrystalsOfLight.Game.Wizard;

/// <summary>Spawns an effect at a point when one of the wizard's fireballs enters the trigger.</summary>
public sealed class FireballTouchEffect : TouchEffect
{
    protected override string WatchedTag => Tags.FireBall;
}
