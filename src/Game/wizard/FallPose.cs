using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Animation;
using CrystalsOfLight.Engine.Physics;

namespace CrystalsOfLight.Game.Wizard;

/// <summary>Tells the wizard's animation how fast it moves vertically, so it can show the falling pose.</summary>
public sealed class FallPose : Component
{
    public const string Parameter = "vy";

    private Rigidbody2D? body;
    private AnimationController? anim;

    protected override void Start()
    {
        body = GetComponent<Rigidbody2D>();
        anim = GetComponent<AnimationController>();
    }

    protected override void Update()
    {
        if (body != null && anim != null) anim.SetFloat(Parameter, body.Velocity.Y);
    }
}
