using CrystalsOfLight.Engine;

namespace CrystalsOfLight.Game.World;

/// <summary>
/// The level's potion flags: which timed potions are running or already dropped and waiting, so bonus trees drop
/// no second one of a running kind, and whether the visible zone is being widened (by a visibility potion or the
/// forest echo), so those two never run together. Lives as long as the level; nothing is saved.
/// </summary>
public sealed class PotionFlags : Component
{
    public bool Shield;
    /// <summary>A visibility potion has been dropped by a tree and not yet run out.</summary>
    public bool Visible;
    public bool DamageBonus;
    public bool Speed;
    /// <summary>The visible zone is widened: a visibility potion or the forest echo is running.</summary>
    public bool ZoneWidened;

    protected override void Awake() => Scene.Registry.Publish(this);
}
