using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Engine.Physics;

/// <summary>
/// Where a collider's shape sits in its body's frame: a convex quad (counter-clockwise) or a circle. Computed from
/// the transforms, so offsets, scale and a mirroring turn about the vertical axis all land in the shape.
/// </summary>
internal struct ShapeGeometry
{
    private const float SameEpsilon = 1e-4f;

    public bool IsCircle;
    public Vector2 P0, P1, P2, P3;
    public Vector2 Center;
    public float Radius;

    public static ShapeGeometry Box(in Matrix colliderToWorld, Vector2 offset, Vector2 size, in BodyFrame frame)
    {
        Vector2 h = size * 0.5f;
        var g = new ShapeGeometry
        {
            P0 = frame.ToLocal(Project(new Vector2(offset.X - h.X, offset.Y - h.Y), colliderToWorld)),
            P1 = frame.ToLocal(Project(new Vector2(offset.X + h.X, offset.Y - h.Y), colliderToWorld)),
            P2 = frame.ToLocal(Project(new Vector2(offset.X + h.X, offset.Y + h.Y), colliderToWorld)),
            P3 = frame.ToLocal(Project(new Vector2(offset.X - h.X, offset.Y + h.Y), colliderToWorld)),
        };
        g.Center = (g.P0 + g.P2) * 0.5f;
        float turn = Cross(g.P1 - g.P0, g.P2 - g.P1);
        if (!(MathF.Abs(turn) > 1e-6f)) return Speck(g.Center); // scaled to nothing (or not a number)
        if (turn < 0f) (g.P1, g.P3) = (g.P3, g.P1); // mirrored: keep counter-clockwise
        return g;
    }

    /// <summary>A tiny square: what a box scaled to nothing becomes, so the engine always gets a valid polygon.</summary>
    private static ShapeGeometry Speck(Vector2 center)
    {
        if (!float.IsFinite(center.X) || !float.IsFinite(center.Y)) center = Vector2.Zero;
        const float h = 0.0005f;
        return new ShapeGeometry
        {
            P0 = center + new Vector2(-h, -h), P1 = center + new Vector2(h, -h),
            P2 = center + new Vector2(h, h), P3 = center + new Vector2(-h, h), Center = center,
        };
    }

    public static ShapeGeometry Circle(in Matrix colliderToWorld, Vector2 offset, float radius, in BodyFrame frame)
    {
        float sx = new Vector2(colliderToWorld.M11, colliderToWorld.M12).Length();
        float sy = new Vector2(colliderToWorld.M21, colliderToWorld.M22).Length();
        Vector2 center = frame.ToLocal(Project(offset, colliderToWorld));
        float r = radius * MathF.Max(sx, sy);
        if (!float.IsFinite(center.X) || !float.IsFinite(center.Y)) center = Vector2.Zero;
        return new ShapeGeometry { IsCircle = true, Center = center, Radius = float.IsFinite(r) ? MathF.Max(r, 0.0005f) : 0.0005f };
    }

    /// <summary>True when both describe the same area (corner order aside).</summary>
    public readonly bool SameAs(in ShapeGeometry o)
    {
        if (IsCircle != o.IsCircle) return false;
        if (IsCircle) return Near(Center, o.Center) && MathF.Abs(Radius - o.Radius) < SameEpsilon;
        return o.HasCorner(P0) && o.HasCorner(P1) && o.HasCorner(P2) && o.HasCorner(P3);
    }

    private readonly bool HasCorner(Vector2 p) => Near(p, P0) || Near(p, P1) || Near(p, P2) || Near(p, P3);

    private static bool Near(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) < SameEpsilon && MathF.Abs(a.Y - b.Y) < SameEpsilon;

    public readonly Bounds2D WorldBounds(in BodyFrame frame)
    {
        if (IsCircle)
        {
            Vector2 c = frame.ToWorld(Center);
            var r = new Vector2(Radius);
            return new Bounds2D(c - r, c + r);
        }
        Vector2 a = frame.ToWorld(P0), b = frame.ToWorld(P1), c2 = frame.ToWorld(P2), d = frame.ToWorld(P3);
        return new Bounds2D(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c2, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c2, d)));
    }

    /// <summary>Exact test of a circle (in the body's frame) against this shape; touching counts.</summary>
    public readonly bool OverlapsCircle(Vector2 c, float r)
    {
        if (IsCircle)
        {
            float reach = r + Radius;
            return Vector2.DistanceSquared(c, Center) <= reach * reach;
        }
        if (Inside(c)) return true;
        float r2 = r * r;
        return SegmentDistanceSquared(c, P0, P1) <= r2 || SegmentDistanceSquared(c, P1, P2) <= r2
            || SegmentDistanceSquared(c, P2, P3) <= r2 || SegmentDistanceSquared(c, P3, P0) <= r2;
    }

    private readonly bool Inside(Vector2 p) =>
        Cross(P1 - P0, p - P0) >= 0f && Cross(P2 - P1, p - P1) >= 0f && Cross(P3 - P2, p - P2) >= 0f && Cross(P0 - P3, p - P3) >= 0f;

    private static float SegmentDistanceSquared(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.DistanceSquared(p, a + ab * t);
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>A point of the object's local plane, in world x and y.</summary>
    private static Vector2 Project(Vector2 local, in Matrix m) =>
        new(local.X * m.M11 + local.Y * m.M21 + m.M41, local.X * m.M12 + local.Y * m.M22 + m.M42);
}

/// <summary>A body's place in the world: position and the angle of its up axis (radians, counter-clockwise).</summary>
internal readonly struct BodyFrame
{
    public BodyFrame(Vector2 position, float angle)
    {
        Position = position;
        Angle = angle;
        Cos = MathF.Cos(angle);
        Sin = MathF.Sin(angle);
    }

    public Vector2 Position { get; }
    public float Angle { get; }
    private float Cos { get; }
    private float Sin { get; }

    /// <summary>The frame a transform gives: its world position and the direction of its up axis, so a mirroring
    /// turn about the vertical axis changes the shapes, not the body's angle.</summary>
    public static BodyFrame Of(Transform t)
    {
        Matrix m = t.LocalToWorld;
        return new BodyFrame(new Vector2(m.M41, m.M42), AngleOf(m));
    }

    public static float AngleOf(in Matrix m) => MathF.Atan2(-m.M21, m.M22);

    public Vector2 ToLocal(Vector2 world)
    {
        Vector2 d = world - Position;
        return new Vector2(Cos * d.X + Sin * d.Y, -Sin * d.X + Cos * d.Y);
    }

    public Vector2 ToWorld(Vector2 local) =>
        Position + new Vector2(Cos * local.X - Sin * local.Y, Sin * local.X + Cos * local.Y);
}
