using CrystalsOfLight.Engine;

namespace CrystalsOfLight.Game.Menu;

/// <summary>Switches another object on and off with its own object (a portal's button lives while the portal is lit).</summary>
public sealed class ActiveFollower : Component
{
    public SceneObject? Follower;

    protected override void OnEnable() => Follower?.SetActive(true);

    protected override void OnDisable() => Follower?.SetActive(false);
}
