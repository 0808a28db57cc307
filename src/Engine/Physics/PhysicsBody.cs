using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Dynamics;

namespace CrystalsOfLight.Engine.Physics;

/// <summary>One engine body: a <see cref="Rigidbody2D"/>'s, the static body of a collider that has none, or the
/// static body a region's colliders share (<see cref="Collider2D.SharesStaticBody"/>).</summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(Body aether, SceneObject owner, Rigidbody2D? rigidbody)
    {
        Aether = aether;
        Owner = owner;
        Transform = owner.Transform;
        Rigidbody = rigidbody;
    }

    /// <summary>A region's shared static body, at <paramref name="origin"/>; it follows no transform.</summary>
    public PhysicsBody(Body aether, Vector2 origin, long regionKey)
    {
        Aether = aether;
        Owner = null!;
        Transform = null!;
        IsShared = true;
        RegionKey = regionKey;
        MarkSynced(new BodyFrame(origin, 0f), 0);
    }

    public Body Aether { get; }
    /// <summary>The object whose transform the body follows and writes (none for a shared static body).</summary>
    public SceneObject Owner { get; }
    /// <summary>The owner's transform (none for a shared static body).</summary>
    public Transform Transform { get; }
    /// <summary>Shared by the colliders of a region; each one's shape is placed in the region's frame.</summary>
    public bool IsShared { get; }
    public long RegionKey { get; }
    public Rigidbody2D? Rigidbody { get; }
    public List<Collider2D> Colliders { get; } = new(2);
    public bool Removed { get; set; }
    public int ListIndex { get; set; } = -1;
    /// <summary>Order of creation (of entering the world): the work lists are walked in it, as a scan of all bodies
    /// would be.</summary>
    public int Serial { get; set; }

    // Membership of the world's work lists.
    public int SyncStamp;
    public int WriteCandidateStamp;
    public bool MaybeAwake;
    public bool GravityScaled;

    // Last pose exchanged with the transform, to tell game-code moves from our own write-backs.
    public int SyncedVersion;
    public Vector2 SyncedPosition;
    public float SyncedAngle;
    public int WriteStamp;
    /// <summary>How far its write-backs have raised its transform's version, in all.</summary>
    public int WrittenVersions;

    // The nearest body above this one in the hierarchy, as of the scene's hierarchy version.
    public PhysicsBody? Ancestor;
    public int AncestorVersion = -1;
    public bool ReportedNonFinite;

    // Velocity lent for one step: a MovePosition, or the motion of the kinematic body this one rides as a child.
    public bool MoveApplied;
    public Vector2 VelocityBeforeMove;
    public Vector2 Carried;

    public bool IsStatic => Aether.BodyType == BodyType.Static;

    /// <summary>The body's pose as the engine has it now.</summary>
    public BodyFrame Frame => new(Aether.Position, Aether.Rotation);

    /// <summary>Forgets everything a previous life in the world left, so a spare body enters it again as a new one
    /// would. The engine body keeps only what it is given on entering.</summary>
    public void Reset()
    {
        Colliders.Clear();
        Removed = false;
        ListIndex = -1;
        SyncStamp = WriteCandidateStamp = WriteStamp = SyncedVersion = WrittenVersions = 0;
        MaybeAwake = GravityScaled = ReportedNonFinite = MoveApplied = false;
        SyncedPosition = VelocityBeforeMove = Carried = Vector2.Zero;
        SyncedAngle = 0f;
        Ancestor = null;
        AncestorVersion = -1;
    }

    public void MarkSynced(in BodyFrame frame, int version)
    {
        SyncedPosition = frame.Position;
        SyncedAngle = frame.Angle;
        SyncedVersion = version;
    }
}
