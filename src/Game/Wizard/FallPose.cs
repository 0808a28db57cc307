using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Animation;
using CrystalsOfLight.Engine.Physics;

namespace CrystalsOfLight.Game.Wizard;

/// <summary>Tells the wizard's animation how fast it moves vertically, so it can show the falling pose.</summary>
public sealed class FallPose : Component
{
    public const string Parameter = "vy";

    private Rigidbody2D? _body;
    private AnimationController? _anim;

    protected override void Start()
    {
        _body = GetComponent<Rigidbody2D>();
        _anim = GetComponent<AnimationController>();
    }

    protected override void Update()
    {
        if (_body != null && _anim != null) _anim.SetFloat(Parameter, _body.Velocity.Y);
    }
}
