using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Physics;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Spells;

/// <summary>
/// Which enemies have come into a circular zone since the last physics step: an enemy already inside when the
/// zone starts counts as coming in, one that stays inside does not come in again, one that leaves and returns
/// does. Reuses its lists, so a step allocates nothing.
/// </summary>
public sealed class ZoneEntries
{
    // Room for a crowd from the start: growing in play would allocate.
    private const int Room = 64;
    private readonly List<Collider2D> _found = new(Room);
    private HashSet<SceneObject> _inside = new(Room, ReferenceEqualityComparer.Instance);
    private HashSet<SceneObject> _before = new(Room, ReferenceEqualityComparer.Instance);
    private readonly List<SceneObject> _entered = new(Room);

    /// <summary>The enemies that came in at this step, in the order found.</summary>
    public IReadOnlyList<SceneObject> Entered => _entered;

    /// <summary>Looks for enemies overlapping the circle; fills <see cref="Entered"/>.</summary>
    public void Update(PhysicsWorld physics, Vector2 centre, float radius, uint enemyMask)
    {
        (_before, _inside) = (_inside, _before);
        _inside.Clear();
        _entered.Clear();
        _found.Clear();
        physics.OverlapCircleAll(centre, radius, enemyMask, _found);
        for (int i = 0; i < _found.Count; i++)
        {
            var o = _found[i].Object;
            if (!o.CompareTag(Tags.Enemy) || o.IsDestroyed || !_inside.Add(o)) continue;
            if (!_before.Contains(o)) _entered.Add(o);
        }
    }

    /// <summary>The zone has been switched off: whoever is inside next time it starts comes in again.</summary>
    public void Clear()
    {
        _inside.Clear();
        _before.Clear();
        _entered.Clear();
    }
}
