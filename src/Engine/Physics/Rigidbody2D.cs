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
    private BodyType2D _bodyType = BodyType2D.Dynamic;
    private float _gravityScale = 1f;
    private bool _freezeRotation;
    private bool _isBullet;
    private float? _mass;
    private PhysicsBody? _body;

    internal Vector2 MoveTarget;
    internal bool HasMoveTarget;

    internal PhysicsBody PhysicsBody => _body ??= Scene.Physics.CreateBody(this);
    /// <summary>Made with a pooled copy before play, taken as the body when it is first switched on.</summary>
    internal PhysicsBody? PreparedBody;
    internal PhysicsBody? ExistingBody => _body;

    /// <summary>The engine body to change; null once the object is gone, so late calls do nothing.</summary>
    private Body? Writable =>
        Object == null || _body is { Removed: true } || Object.IsDestroyed || Scene.Physics.IsDisposed ? null : PhysicsBody.Aether;

    public BodyType2D BodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value) return;
            _bodyType = value;
            if (_body != null) Scene.Physics.ApplyBodySettings(this, _body);
        }
    }

    /// <summary>How strongly world gravity pulls this body: 0 floats, 2 falls twice as fast.</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set
        {
            if (!float.IsFinite(value)) return;
            _gravityScale = value;
            if (_body != null) Scene.Physics.ApplyBodySettings(this, _body);
        }
    }

    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            if (_body == null) return;
            if (value && !_body.Removed) _body.Aether.AngularVelocity = 0f;
            Scene.Physics.ApplyBodySettings(this, _body);
        }
    }

    /// <summary>Continuous collision against other moving bodies, for fast small things.</summary>
    public bool IsBullet
    {
        get => _isBullet;
        set { _isBullet = value; if (_body != null) Scene.Physics.ApplyBodySettings(this, _body); }
    }

    /// <summary>Mass in kilograms: from the colliders' area and density unless set here.</summary>
    public float Mass
    {
        get => _body?.Aether.Mass ?? _mass ?? 0f;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) return;
            _mass = value;
            if (Writable is { } b && _bodyType == BodyType2D.Dynamic) b.Mass = value;
        }
    }

    internal float? MassOverride => _mass;

    public Vector2 Velocity
    {
        get => _body?.Aether.LinearVelocity ?? Vector2.Zero;
        set
        {
            if (_bodyType == BodyType2D.Static || !IsFinite(value) || Writable is not { } b) return;
            b.LinearVelocity = value; // a speed wakes the body
            Scene.Physics.NoteIfAwake(_body!);
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => MathHelper.ToDegrees(_body?.Aether.AngularVelocity ?? 0f);
        set
        {
            if (_bodyType == BodyType2D.Static || _freezeRotation || !float.IsFinite(value)) return;
            if (Writable is not { } b) return;
            b.AngularVelocity = MathHelper.ToRadians(value);
            Scene.Physics.NoteIfAwake(_body!);
        }
    }

    /// <summary>World position of the body; setting it teleports the body and its object.</summary>
    public Vector2 Position
    {
        get => _body is { Removed: false } ? _body.Aether.Position : new Vector2(Transform.Position.X, Transform.Position.Y);
        set
        {
            if (!IsFinite(value) || Object == null) return;
            var p = Transform.Position;
            Transform.Position = new Vector3(value.X, value.Y, p.Z);
            Transform.MarkTeleported();
        }
    }

    public bool IsAwake => _body is { Removed: false } && _body.Aether.Enabled && _body.Aether.Awake;

    public void AddImpulse(Vector2 impulse)
    {
        if (_bodyType != BodyType2D.Dynamic || !IsFinite(impulse) || Writable is not { } b) return;
        b.ApplyLinearImpulse(impulse);
        Scene.Physics.NoteIfAwake(_body!);
    }

    public void Sleep()
    {
        if (Writable is { } b) b.Awake = false;
    }

    public void WakeUp()
    {
        if (_bodyType == BodyType2D.Static || Writable is not { } b) return;
        b.Awake = true;
        Scene.Physics.NoteIfAwake(_body!);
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
    protected internal override void OnDisable() { if (_body != null) Scene.Physics.DisableBody(_body); }
    protected internal override void OnDestroy()
    {
        if (_body != null) Scene.Physics.DestroyBody(_body);
    }

    internal override void OnParentChanged() => Scene.Physics.RefreshOwners(Object);

    private static bool IsFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
}
