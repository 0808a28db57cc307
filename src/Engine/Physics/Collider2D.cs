using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;

namespace CrystalsOfLight.Engine.Physics;

/// <summary>
/// A solid or trigger shape of an object. It belongs to the nearest <see cref="Rigidbody2D"/> on its object or an
/// ancestor; without one it gets a static body of its own. It takes part in physics while it is switched on and its
/// object is active; switching it off reports the exits of its open contacts.
/// </summary>
public abstract class Collider2D : Component
{
    private bool _isTrigger;
    private Vector2 _offset;
    private float _friction = 0.2f;
    private float _density = 1f;
    private bool _sharesStaticBody;

    internal int Id;
    internal Fixture? Fixture;
    /// <summary>The fixture taken away when the collider was last switched off, for reuse.</summary>
    internal Fixture? SpareFixture;
    /// <summary>The shape the spare fixture has: a box fixture is taken again only for the very same shape.</summary>
    internal ShapeGeometry SpareGeometry;
    /// <summary>The static body of its own it had (or was given before play), for its next switch-on.</summary>
    internal PhysicsBody? SpareStaticBody;
    internal PhysicsBody? Body;
    internal ShapeGeometry Geometry;
    // Its transform's version, and its body's count of write-back versions, when its shape was made.
    internal int GeometryVersion;
    internal int GeometryWrites;
    internal int OpenContacts;

    /// <summary>A trigger reports overlaps instead of colliding. Flipping it reports the old kind's exits and, from
    /// the next physics step, the new kind's enters.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            if (Fixture != null) Scene.Physics.Reattach(this);
        }
    }

    /// <summary>Centre of the shape in the object's local units.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set { _offset = value; ShapeChanged(); }
    }

    public float Friction
    {
        get => _friction;
        set
        {
            _friction = MathF.Max(0f, value);
            if (Fixture != null) Fixture.Friction = _friction;
        }
    }

    /// <summary>Mass per square unit; the body's mass is the sum over its colliders unless set on the body.</summary>
    public float Density
    {
        get => _density;
        set { _density = MathF.Max(0f, value); ShapeChanged(); }
    }

    /// <summary>For a collider that stays put (ground, a coin, a trap): without a body above it, it shares one static
    /// body with the others of its region instead of having one of its own, so a long level gives the physics engine
    /// few bodies to sweep each step. Contacts, layers, callbacks and queries are the same; moving it still works (its
    /// shape is rewritten within the shared body). Set before it is switched on.</summary>
    public bool SharesStaticBody
    {
        get => _sharesStaticBody;
        set
        {
            if (_sharesStaticBody == value) return;
            _sharesStaticBody = value;
            if (Fixture != null) Scene.Physics.Reattach(this);
        }
    }

    /// <summary>The body this collider moves with; null for a collider on a static body (of its own or shared).</summary>
    public Rigidbody2D? AttachedRigidbody => Body?.Rigidbody;

    /// <summary>World box around the shape as it stands now.</summary>
    public Bounds2D Bounds
    {
        get
        {
            if (Body != null) return Geometry.WorldBounds(Body.Frame);
            var frame = BodyFrame.Of(Transform);
            return ComputeGeometry(frame).WorldBounds(frame);
        }
    }

    protected internal override void OnEnable() => Scene.Physics.Attach(this);
    protected internal override void OnDisable() => Scene.Physics.Detach(this);
    internal override void OnLayerChanged() => Scene.Physics.Refilter(this);
    internal override void OnParentChanged() => Scene.Physics.RefreshOwners(Object);

    /// <summary>Size, offset or radius changed: reshape the fixture in place, keeping its contacts.</summary>
    protected void ShapeChanged()
    {
        if (Fixture != null) Scene.Physics.Reshape(this);
    }

    internal ShapeGeometry ComputeGeometry(in BodyFrame frame) => ComputeGeometry(Transform.LocalToWorld, _offset, frame);

    private protected abstract ShapeGeometry ComputeGeometry(in Matrix toWorld, Vector2 offset, in BodyFrame frame);

    internal Shape CreateShape(in ShapeGeometry g)
    {
        if (g.IsCircle) return new CircleShape(MathF.Max(g.Radius, 0.001f), _density) { Position = g.Center };
        return new PolygonShape(new Vertices(4) { g.P0, g.P1, g.P2, g.P3 }, _density);
    }

    /// <summary>Writes new geometry into the live shape (no contacts are lost).</summary>
    internal void UpdateShape(Shape shape, in ShapeGeometry g)
    {
        shape.Density = _density;
        if (shape is CircleShape circle)
        {
            circle.Radius = MathF.Max(g.Radius, 0.001f);
            circle.Position = g.Center;
        }
        else if (shape is PolygonShape polygon) polygon.Vertices = new Vertices(4) { g.P0, g.P1, g.P2, g.P3 };
    }
}

/// <summary>A box collider: <see cref="Size"/> in the object's local units, centred on <see cref="Collider2D.Offset"/>.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set
        {
            _size = new Vector2(MathF.Max(MathF.Abs(value.X), 0.001f), MathF.Max(MathF.Abs(value.Y), 0.001f));
            ShapeChanged();
        }
    }

    private protected override ShapeGeometry ComputeGeometry(in Matrix toWorld, Vector2 offset, in BodyFrame frame) =>
        ShapeGeometry.Box(toWorld, offset, _size, frame);
}

/// <summary>A circle collider of <see cref="Radius"/>, scaled by the larger of the object's x and y scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { _radius = MathF.Max(MathF.Abs(value), 0.001f); ShapeChanged(); }
    }

    private protected override ShapeGeometry ComputeGeometry(in Matrix toWorld, Vector2 offset, in BodyFrame frame) =>
        ShapeGeometry.Circle(toWorld, offset, _radius, frame);
}
