using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. Rotations are Euler degrees applied
/// about z, then x, then y; a turn of 180° about y mirrors the object and everything under it.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localEuler;
    private bool _eulerKnown = true;
    // The rotation was made from _localEuler by its setter, so writing those angles again would give it back.
    private bool _rotationFromEuler = true;
    private Vector3 _localScale = Vector3.One;
    private Matrix _world = Matrix.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _dirty = true;

    internal Transform(SceneObject owner) => Object = owner;

    public SceneObject Object { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    /// <summary>Makes room for <paramref name="count"/> children, so that a spawner whose copies come and go under
    /// it allocates nothing as they arrive.</summary>
    public void ReserveChildren(int count) => _children.EnsureCapacity(count);

    /// <summary>Raised version number; bumps whenever this transform or an ancestor moves.</summary>
    public int Version { get; private set; }

    /// <summary>Set once a physics body or collider follows this transform: its moves are then reported to the
    /// scene's physics, which syncs only the bodies whose transforms moved.</summary>
    internal bool PhysicsWatched;
    /// <summary>Waiting in the physics world's list of moved transforms.</summary>
    internal bool PhysicsQueued;

    /// <summary>Set once a renderer, camera or light stands on this transform: its moves are reported to the
    /// scene's render registry, which blends and re-culls only what is in motion.</summary>
    internal bool RenderWatched;
    /// <summary>In the render registry's list of transforms in motion (kept clean while out of it).</summary>
    internal bool InMotion;
    /// <summary>Physics steps in a row this transform has stood still while in motion.</summary>
    internal int StillSteps;
    private int _motionCheckVersion;

    // A write of what is there already changes nothing: the transform stays still (it does not join the moving
    // ones, its physics body is not synced, its version stays), so an enemy turned the way it faces costs nothing.

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (SameBits(value, _localPosition)) return;
            _localPosition = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get
        {
            if (!_eulerKnown)
            {
                _localEuler = EulerMath.ToEuler(_localRotation);
                _eulerKnown = true;
            }
            return _localEuler;
        }
        set
        {
            if (_rotationFromEuler && SameBits(value, _localEuler)) return;
            _localEuler = value;
            _eulerKnown = true;
            _rotationFromEuler = true;
            _localRotation = EulerMath.FromEuler(value);
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            var q = Quaternion.Normalize(value);
            if (!_eulerKnown && SameBits(q, _localRotation)) return;
            _localRotation = q;
            _eulerKnown = false;
            _rotationFromEuler = false;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (SameBits(value, _localScale)) return;
            _localScale = value;
            MarkDirty();
        }
    }

    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private static bool SameBits(Quaternion a, Quaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z)
        && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    public Matrix LocalToWorld { get { Refresh(); return _world; } }

    public Vector3 Position
    {
        get { Refresh(); return _world.Translation; }
        set
        {
            if (Parent == null) LocalPosition = value;
            else
            {
                // Under a parent that is only moved (the usual group object), no inverse is needed.
                var parent = Parent.LocalToWorld;
                LocalPosition = IsTranslationOnly(parent) ? value - parent.Translation : Vector3.Transform(value, Matrix.Invert(parent));
            }
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set
        {
            if (Parent == null) LocalRotation = value;
            else LocalRotation = Quaternion.Inverse(Parent.Rotation) * value;
        }
    }

    /// <summary>World rotation as Euler degrees (z, then x, then y).</summary>
    public Vector3 EulerAngles
    {
        get => Parent == null ? LocalEulerAngles : EulerMath.ToEuler(Rotation);
        set
        {
            if (Parent == null) LocalEulerAngles = value;
            else Rotation = EulerMath.FromEuler(value);
        }
    }

    /// <summary>World scale, ignoring rotation (signs of the parents' scales multiply).</summary>
    public Vector3 LossyScale => Parent == null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void Translate(Vector3 delta) => LocalPosition += delta;

    // World positions around the last physics step, so drawing can blend motion between steps.
    private Vector3 _stepStart, _stepEnd;
    private long _stepStartIndex = -1, _stepEndIndex = -1, _teleportStep = -1;
    private int _stepEndVersion = -1;

    /// <summary>Tells drawing that this transform (and everything under it) jumped rather than moved: the motion
    /// of the physics step it happens in is not blended, so a respawn or a warp does not smear across the screen.
    /// Moves made outside physics steps never blend and need no mark.</summary>
    public void MarkTeleported()
    {
        var time = Object.Scene.Engine.Time;
        _teleportStep = time.InPhysicsStep ? time.PhysicsStepCount : time.PhysicsStepCount + 1;
    }

    /// <summary>Where to draw this transform: its world position blended between the ends of the last physics
    /// step by <paramref name="fraction"/> (0 = the step's start, 1 = its end), when it moved during that step and
    /// nothing has moved it since; otherwise its world position. The transform itself is never changed.</summary>
    public Vector3 DrawnPosition(float fraction)
    {
        var p = Position;
        if (_stepEndIndex != Object.Scene.Engine.Time.PhysicsStepCount || p != _stepEnd) return p;
        return Vector3.Lerp(_stepStart, _stepEnd, fraction);
    }

    /// <summary>The first move of a still transform inside a physics step: its place before the move (its world
    /// matrix is not yet refreshed) is where the step's motion starts.</summary>
    internal void NoteStepStartBeforeMove(long step)
    {
        if (_stepStartIndex == step || _dirty) return;
        _stepStartIndex = step;
        _stepStart = _world.Translation;
    }

    /// <summary>Something to draw appeared on this transform during physics step <paramref name="step"/>: that
    /// step's motion is not blended, as nothing was drawn here when it began.</summary>
    internal void ForgetStepStart(long step)
    {
        if (_stepStartIndex == step) _stepStartIndex = -1;
    }

    /// <summary>True when it moved since the last call (which starts the count afresh).</summary>
    internal bool MovedSinceLastCheck()
    {
        bool moved = _motionCheckVersion != Version;
        _motionCheckVersion = Version;
        return moved;
    }

    internal void RecordStepStart(long step)
    {
        if (_stepStartIndex == step) return;
        _stepStartIndex = step;
        _stepStart = _stepEndVersion == Version ? _stepEnd : Position;
    }

    internal void RecordStepEnd(long step)
    {
        if (_stepEndIndex == step) return;
        if (_stepStartIndex != step)
        {
            // Appeared during the step: nothing to blend from.
            _stepStartIndex = step;
            _stepStart = Position;
        }
        _stepEndIndex = step;
        if (_stepEndVersion == Version) return; // unmoved since the last record: its start is its end already
        _stepEnd = Position;
        _stepEndVersion = Version;
        for (var t = this; t != null; t = t.Parent)
            if (t._teleportStep == step) { _stepStart = _stepEnd; break; }
    }

    /// <summary>Moves this transform under <paramref name="parent"/> (null: to the scene root).</summary>
    public void SetParent(Transform? parent, bool keepWorldPosition = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Object.Name}' cannot become a child of its own descendant.");

        Vector3 worldPos = Position;
        Quaternion worldRot = Rotation;
        Vector3 lossy = LossyScale;
        bool wasActive = Object.ActiveInHierarchy;

        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        Object.Scene.HierarchyChanged();
        Object.OnParentChanged();

        if (keepWorldPosition)
        {
            if (parent == null)
            {
                _localPosition = worldPos;
                _localRotation = worldRot;
                _localScale = lossy;
            }
            else
            {
                _localPosition = Vector3.Transform(worldPos, Matrix.Invert(parent.LocalToWorld));
                _localRotation = Quaternion.Inverse(parent.Rotation) * worldRot;
                Vector3 ps = parent.LossyScale;
                _localScale = new Vector3(Div(lossy.X, ps.X), Div(lossy.Y, ps.Y), Div(lossy.Z, ps.Z));
            }
            _eulerKnown = false;
            _rotationFromEuler = false;
        }
        MarkDirty();

        bool nowActive = Object.ActiveInHierarchy;
        if (wasActive && !nowActive) Object.Scene.OnSubtreeDeactivated(Object);
        else if (!wasActive && nowActive) Object.Scene.OnSubtreeActivated(Object);
    }

    private static float Div(float a, float b) => b == 0f ? a : a / b;

    private static bool IsTranslationOnly(in Matrix m) =>
        m.M11 == 1f && m.M22 == 1f && m.M33 == 1f && m.M12 == 0f && m.M13 == 0f && m.M21 == 0f && m.M23 == 0f && m.M31 == 0f && m.M32 == 0f;

    internal void DetachChild(Transform child) => _children.Remove(child);

    private void MarkDirty()
    {
        Version++;
        if (PhysicsWatched && !PhysicsQueued) Object.Scene.Physics.TransformMoved(this);
        if (RenderWatched && !InMotion) Object.Scene.Render?.StartedMoving(this);
        if (_dirty)
        {
            if (_children.Count > 0) BumpChildren();
            return;
        }
        _dirty = true;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    private void BumpChildren()
    {
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        // scale × rotation × translation, composed directly: the rotation's rows scaled, the translation in row four
        Matrix local = Matrix.CreateFromQuaternion(_localRotation);
        local.M11 *= _localScale.X; local.M12 *= _localScale.X; local.M13 *= _localScale.X;
        local.M21 *= _localScale.Y; local.M22 *= _localScale.Y; local.M23 *= _localScale.Y;
        local.M31 *= _localScale.Z; local.M32 *= _localScale.Z; local.M33 *= _localScale.Z;
        local.M41 = _localPosition.X; local.M42 = _localPosition.Y; local.M43 = _localPosition.Z;
        if (Parent == null)
        {
            _world = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _world = local * Parent.LocalToWorld;
            _worldRotation = Parent.Rotation * _localRotation;
        }
        _dirty = false;
    }
}

/// <summary>Conversions between Euler degrees (applied z, x, y) and quaternions.</summary>
public static class EulerMath
{
    public static Quaternion FromEuler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(MathHelper.ToRadians(degrees.Y), MathHelper.ToRadians(degrees.X), MathHelper.ToRadians(degrees.Z));

    public static Vector3 ToEuler(Quaternion q)
    {
        // Inverse of yaw(y) * pitch(x) * roll(z); angles in [0, 360).
        float sinX = 2f * (q.W * q.X - q.Y * q.Z);
        sinX = Math.Clamp(sinX, -1f, 1f);
        float x = MathF.Asin(sinX);
        float y, z;
        if (MathF.Abs(sinX) < 0.9999f)
        {
            y = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            z = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        else
        {
            y = MathF.Atan2(-2f * (q.X * q.Z - q.W * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
            z = 0f;
        }
        return new Vector3(Wrap(MathHelper.ToDegrees(x)), Wrap(MathHelper.ToDegrees(y)), Wrap(MathHelper.ToDegrees(z)));
    }

    private static float Wrap(float d)
    {
        d %= 360f;
        if (d < 0f) d += 360f;
        if (d > 359.9995f) d = 0f;
        return MathF.Round(d, 3);
    }
}
