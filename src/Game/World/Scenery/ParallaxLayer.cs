using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Rendering;
using MainCamera = CrystalsOfLight.Engine.Rendering.Camera;

namespace CrystalsOfLight.Game.World.Scenery;

/// <summary>
/// A background picture that follows the camera by a share of its motion and repeats endlessly. Every physics
/// step it stands at <see cref="StartPosition"/> + camera x × <see cref="Factor"/> (0 = fixed to the world, 1 = fixed
/// to the camera); whenever the camera has moved more than one picture width past the current tile, the tile jumps
/// one width ahead or back. The object carries copies of its picture at whole widths on both sides, so the jump
/// does not show.
/// </summary>
public sealed class ParallaxLayer : Component
{
    /// <summary>Width of the picture in world units, from the sprite's bounds before the first frame.</summary>
    public float Length;
    /// <summary>x of the current tile, before the camera's share is added.</summary>
    public float StartPosition;
    /// <summary>The camera followed; the scene's main camera when none is set.</summary>
    public Transform? Camera;
    /// <summary>How much of the camera's motion the layer takes: 0 fixed to the world, 1 fixed to the camera.</summary>
    public float Factor;

    private float _placedFrom = float.NaN;

    protected override void Start()
    {
        Camera ??= MainCamera.Main(Scene)?.Transform;
        StartPosition = Transform.Position.X;
        var renderer = GetComponent<SpriteRenderer>();
        if (renderer != null) Length = renderer.WorldBounds.Size.X;
    }

    protected override void FixedUpdate()
    {
        if (Camera == null) return;
        float c = Camera.Position.X;
        var p = Transform.Position;
        Transform.Position = new(StartPosition + c * Factor, p.Y, p.Z);
        // A jump of a whole picture looks the same as no jump: drawing must not blend across it.
        if (StartPosition != _placedFrom && !float.IsNaN(_placedFrom)) Transform.MarkTeleported();
        _placedFrom = StartPosition;

        float travelled = c * (1f - Factor);
        if (travelled > StartPosition + Length) StartPosition += Length;
        else if (travelled < StartPosition - Length) StartPosition -= Length;
    }
}
