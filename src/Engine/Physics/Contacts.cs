namespace CrystalsOfLight.Engine.Physics;

/// <summary>A collider of an object: solid or trigger.</summary>
public abstract class Collider2D : Component
{
    public bool IsTrigger { get; set; }
}

/// <summary>A contact between two solid colliders, seen from one side.</summary>
public sealed class Collision2D
{
    public Collider2D Collider { get; internal set; } = null!;
    public Collider2D OtherCollider { get; internal set; } = null!;
    public SceneObject Other => Collider.Object;
}
