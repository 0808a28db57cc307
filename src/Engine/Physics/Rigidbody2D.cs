using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Dynamics;

namespace CrystalsOfLight.Engine.Physics;

public enum BodyType2D { Dynamic, Kinematic, Static }

/// <summary>
/// The physics body of an object: the colliders on the object and on children without a body of their own move
/// with it. The engine copies its pose to the transform after each physics step; moving the transform from game code
/// teleports it. While switched off it takes no part in physics.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private BodyType2D bodyType = BodyType2D.Dynamic;
    private float gravityScale = 1f;
    private bool freezeRotation;
    private bool isBullet;
    private float? mass;
    private PhysicsBody? body;

    internal Vector2 MoveTarget;
    internal bool HasMoveTarget;

    internal PhysicsBody PhysicsBody => body ??= Scene.Physics.CreateBody(this);
    internal PhysicsBody? ExistingBody => body;

    /// <summary>The engine body to change; null once the object is gone, so late calls do nothing.</summary>
    private Body? Writable =>
        Object == null || body is { Removed: true } || Object.IsDestroyed || Scene.Physics.IsDisposed ? null : PhysicsBody.Aether;

    public BodyType2D BodyType
    {
        get => bodyType;
        set
        {
            if (bodyType == value) return;
            bodyType = value;
            if (body != null) Scene.Physics.ApplyBodySettings(this, body);
        }
    }

    /// <summary>How strongly world gravity pulls this body: 0 floats, 2 falls twice as fast.</summary>
    public float GravityScale
    {
        get => gravityScale;
        set
        {
            if (!float.IsFinite(value)) return;
            gravityScale = value;
            if (body != null) Scene.Physics.ApplyBodySettings(this, body);
        }
    }

    public bool FreezeRotation
    {
        get => freezeRotation;
        set
        {
            freezeRotation = value;
            if (body == null) return;
            if (value && !body.Removed) body.Aether.AngularVelocity = 0f;
            Scene.Physics.ApplyBodySettings(this, body);
        }
    }

    /// <summary>Continuous collision against other moving bodies, for fast small things.</summary>
    public bool IsBullet
    {
        get => isBullet;
        set { isBullet = value; if (body != null) Scene.Physics.ApplyBodySettings(this, body); }
    }

    /// <summary>Mass in kilograms: from the colliders' area and density unless set here.</summary>
    public float Mass
    {
        get => body?.Aether.Mass ?? mass ?? 0f;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) return;
            mass = value;
            if (Writable is { } b && bodyType == BodyType2D.Dynamic) b.Mass = value;
        }
    }

    internal float? MassOverride => mass;

    public Vector2 Velocity
    {
        get => body?.Aether.LinearVelocity ?? Vector2.Zero;
        set
        {
            if (bodyType == BodyType2D.Static || !IsFinite(value) || Writable is not { } b) return;
            b.LinearVelocity = value; // a speed wakes the body
            Scene.Physics.NoteIfAwake(body!);
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => MathHelper.ToDegrees(body?.Aether.AngularVelocity ?? 0f);
        set
        {
            if (bodyType == BodyType2D.Static || freezeRotation || !float.IsFinite(value)) return;
            if (Writable is not { } b) return;
            b.AngularVelocity = MathHelper.ToRadians(value);
            Scene.Physics.NoteIfAwake(body!);
        }
    }

    /// <summary>World position of the body; setting it teleports the body and its object.</summary>
    public Vector2 Position
    {
        get => body is { Removed: false } ? body.Aether.Position : new Vector2(Transform.Position.X, Transform.Position.Y);
        set
        {
            if (!IsFinite(value) || Object == null) return;
            var p = Transform.Position;
            Transform.Position = new Vector3(value.X, value.Y, p.Z);
            Transform.MarkTeleported();
        }
    }

    public bool IsAwake => body is { Removed: false } && body.Aether.Enabled && body.Aether.Awake;

    public void AddImpulse(Vector2 impulse)
    {
        if (bodyType != BodyType2D.Dynamic || !IsFinite(impulse) || Writable is not { } b) return;
        b.ApplyLinearImpulse(impulse);
        Scene.Physics.NoteIfAwake(body!);
    }

    public void Sleep()
    {
        if (Writable is { } b) b.Awake = false;
    }

    public void WakeUp()
    {
        if (bodyType == BodyType2D.Static || Writable is not { } b) return;
        b.Awake = true;
        Scene.Physics.NoteIfAwake(body!);
    }

    /// <summary>Moves the body to <paramref name="target"/> during the next physics step by velocity, so what
    /// stands on it is carried along. A jump beyond the speed cap teleports instead.</summary>
    public void MovePosition(Vector2 target)
    {
        if (!IsFinite(target) || Writable == null) return;
        MoveTarget = target;
        if (HasMoveTarget) return;
        HasMoveTarget = true;
        Scene.Physics.QueueMove(this);
    }

    protected internal override void OnEnable() => Scene.Physics.EnableBody(this, PhysicsBody);
    protected internal override void OnDisable() { if (body != null) Scene.Physics.DisableBody(body); }
    protected internal override void OnDestroy()
    {
        if (body != null) Scene.Physics.DestroyBody(body);
    }

    internal override void OnParentChanged() => Scene.Physics.RefreshOwners(Object);

    private static bool IsFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
}
