using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. Rotations are Euler degrees applied
/// about z, then x, then y; a turn of 180° about y mirrors the object and everything under it.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localEuler;
    private bool eulerKnown = true;
    private Vector3 localScale = Vector3.One;
    private Matrix world = Matrix.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    private bool dirty = true;

    internal Transform(SceneObject owner) => Object = owner;

    public SceneObject Object { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => children;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];

    /// <summary>Makes room for <paramref name="count"/> children, so that a spawner whose copies come and go under
    /// it allocates nothing as they arrive.</summary>
    public void ReserveChildren(int count) => children.EnsureCapacity(count);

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
    private int motionCheckVersion;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get
        {
            if (!eulerKnown)
            {
                localEuler = EulerMath.ToEuler(localRotation);
                eulerKnown = true;
            }
            return localEuler;
        }
        set
        {
            localEuler = value;
            eulerKnown = true;
            localRotation = EulerMath.FromEuler(value);
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); eulerKnown = false; MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    public Matrix LocalToWorld { get { Refresh(); return world; } }

    public Vector3 Position
    {
        get { Refresh(); return world.Translation; }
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
        get { Refresh(); return worldRotation; }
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
    public Vector3 LossyScale => Parent == null ? localScale : Parent.LossyScale * localScale;

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void Translate(Vector3 delta) => LocalPosition += delta;

    // World positions around the last physics step, so drawing can blend motion between steps.
    private Vector3 stepStart, stepEnd;
    private long stepStartIndex = -1, stepEndIndex = -1, teleportStep = -1;
    private int stepEndVersion = -1;

    /// <summary>Tells drawing that this transform (and everything under it) jumped rather than moved: the motion
    /// of the physics step it happens in is not blended, so a respawn or a warp does not smear across the screen.
    /// Moves made outside physics steps never blend and need no mark.</summary>
    public void MarkTeleported()
    {
        var time = Object.Scene.Engine.Time;
        teleportStep = time.InPhysicsStep ? time.PhysicsStepCount : time.PhysicsStepCount + 1;
    }

    /// <summary>Where to draw this transform: its world position blended between the ends of the last physics
    /// step by <paramref name="fraction"/> (0 = the step's start, 1 = its end), when it moved during that step and
    /// nothing has moved it since; otherwise its world position. The transform itself is never changed.</summary>
    public Vector3 DrawnPosition(float fraction)
    {
        var p = Position;
        if (stepEndIndex != Object.Scene.Engine.Time.PhysicsStepCount || p != stepEnd) return p;
        return Vector3.Lerp(stepStart, stepEnd, fraction);
    }

    /// <summary>The first move of a still transform inside a physics step: its place before the move (its world
    /// matrix is not yet refreshed) is where the step's motion starts.</summary>
    internal void NoteStepStartBeforeMove(long step)
    {
        if (stepStartIndex == step || dirty) return;
        stepStartIndex = step;
        stepStart = world.Translation;
    }

    /// <summary>Something to draw appeared on this transform during physics step <paramref name="step"/>: that
    /// step's motion is not blended, as nothing was drawn here when it began.</summary>
    internal void ForgetStepStart(long step)
    {
        if (stepStartIndex == step) stepStartIndex = -1;
    }

    /// <summary>True when it moved since the last call (which starts the count afresh).</summary>
    internal bool MovedSinceLastCheck()
    {
        bool moved = motionCheckVersion != Version;
        motionCheckVersion = Version;
        return moved;
    }

    internal void RecordStepStart(long step)
    {
        if (stepStartIndex == step) return;
        stepStartIndex = step;
        stepStart = stepEndVersion == Version ? stepEnd : Position;
    }

    internal void RecordStepEnd(long step)
    {
        if (stepEndIndex == step) return;
        if (stepStartIndex != step)
        {
            // Appeared during the step: nothing to blend from.
            stepStartIndex = step;
            stepStart = Position;
        }
        stepEndIndex = step;
        if (stepEndVersion == Version) return; // unmoved since the last record: its start is its end already
        stepEnd = Position;
        stepEndVersion = Version;
        for (var t = this; t != null; t = t.Parent)
            if (t.teleportStep == step) { stepStart = stepEnd; break; }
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

        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        Object.Scene.HierarchyChanged();
        Object.OnParentChanged();

        if (keepWorldPosition)
        {
            if (parent == null)
            {
                localPosition = worldPos;
                localRotation = worldRot;
                localScale = lossy;
            }
            else
            {
                localPosition = Vector3.Transform(worldPos, Matrix.Invert(parent.LocalToWorld));
                localRotation = Quaternion.Inverse(parent.Rotation) * worldRot;
                Vector3 ps = parent.LossyScale;
                localScale = new Vector3(Div(lossy.X, ps.X), Div(lossy.Y, ps.Y), Div(lossy.Z, ps.Z));
            }
            eulerKnown = false;
        }
        MarkDirty();

        bool nowActive = Object.ActiveInHierarchy;
        if (wasActive && !nowActive) Object.Scene.OnSubtreeDeactivated(Object);
        else if (!wasActive && nowActive) Object.Scene.OnSubtreeActivated(Object);
    }

    private static float Div(float a, float b) => b == 0f ? a : a / b;

    private static bool IsTranslationOnly(in Matrix m) =>
        m.M11 == 1f && m.M22 == 1f && m.M33 == 1f && m.M12 == 0f && m.M13 == 0f && m.M21 == 0f && m.M23 == 0f && m.M31 == 0f && m.M32 == 0f;

    internal void DetachChild(Transform child) => children.Remove(child);

    private void MarkDirty()
    {
        Version++;
        if (PhysicsWatched && !PhysicsQueued) Object.Scene.Physics.TransformMoved(this);
        if (RenderWatched && !InMotion) Object.Scene.Render?.StartedMoving(this);
        if (dirty) { BumpChildren(); return; }
        dirty = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    private void BumpChildren()
    {
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    private void Refresh()
    {
        if (!dirty) return;
        // scale × rotation × translation, composed directly: the rotation's rows scaled, the translation in row four
        Matrix local = Matrix.CreateFromQuaternion(localRotation);
        local.M11 *= localScale.X; local.M12 *= localScale.X; local.M13 *= localScale.X;
        local.M21 *= localScale.Y; local.M22 *= localScale.Y; local.M23 *= localScale.Y;
        local.M31 *= localScale.Z; local.M32 *= localScale.Z; local.M33 *= localScale.Z;
        local.M41 = localPosition.X; local.M42 = localPosition.Y; local.M43 = localPosition.Z;
        if (Parent == null)
        {
            world = local;
            worldRotation = localRotation;
        }
        else
        {
            world = local * Parent.LocalToWorld;
            worldRotation = Parent.Rotation * localRotation;
        }
        dirty = false;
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
