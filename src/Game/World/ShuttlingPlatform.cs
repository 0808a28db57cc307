using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Physics;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.World;

/// <summary>
/// A platform that shuttles between two marks, up and down or left and right, carrying what stands on it. Unless
/// it is always on, it moves only while a camera sees it and otherwise keeps its place and direction.
/// </summary>
public sealed class ShuttlingPlatform : Component
{
    /// <summary>The low or left mark and the high or right mark.</summary>
    public Transform LowMark = null!, HighMark = null!;
    /// <summary>Units per second; the sign is the current direction.</summary>
    public float Speed = Tuning.PlatformTuning.ShuttleSpeed;
    public bool Vertical;
    /// <summary>Keeps moving while off-screen.</summary>
    public bool AlwaysOn;
    public Transform Platform = null!;
    public Rigidbody2D? Body;

    protected override void Start()
    {
        Platform = Transform;
        Body = GetComponent<Rigidbody2D>();
        if (!AlwaysOn) Enabled = false;
    }

    protected override void OnBecameVisible()
    {
        if (!AlwaysOn) Enabled = true;
    }

    protected override void OnBecameInvisible()
    {
        if (!AlwaysOn) Enabled = false;
    }

    protected override void FixedUpdate()
    {
        var here = Platform.Position;
        float at = Vertical ? here.Y : here.X;
        if (at <= (Vertical ? LowMark.Position.Y : LowMark.Position.X)) Speed = -Speed;
        if (at >= (Vertical ? HighMark.Position.Y : HighMark.Position.X)) Speed = -Speed;
        var axis = Vertical ? Platform.Up : Platform.Right;
        var step = new Vector2(axis.X, axis.Y) * (Speed * Time.FixedDeltaTime);
        // A body moves by velocity so it carries what stands on it; a bare transform is simply moved.
        if (Body != null) Body.MovePosition(Body.Position + step);
        else Platform.Position = here + new Vector3(step, 0f);
    }
}
