using CrystalsOfLight.Engine;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.World.Scenery;

/// <summary>A drop of water falling under the world's gravity from the moment it is switched on, starting at
/// <see cref="StartSpeed"/> downwards. It has no body: drops are scenery and touch nothing, so falling costs no
/// physics and a pooled drop starts over each time it is reused.</summary>
public sealed class FallingDrop : Component
{
    /// <summary>Units per second, downwards, as the drop leaves the rock.</summary>
    public float StartSpeed;
    private float _speed;

    protected override void OnEnable() => _speed = StartSpeed;

    protected override void FixedUpdate()
    {
        _speed -= Scene.Physics.Gravity.Y * Time.FixedDeltaTime;
        Transform.Position -= new Vector3(0f, _speed * Time.FixedDeltaTime, 0f);
    }
}
