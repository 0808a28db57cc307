using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Animation;

namespace CrystalsOfLight.Game.Menu;

/// <summary>A button's pressed animation: the bool "forbutton" is true while the pointer holds it down.</summary>
public sealed class PressedButtonAnimation : Component
{
    public const string Parameter = "forbutton";

    public AnimationController? Animator;

    protected override void OnPointerDown(PointerEvent e) => Animator?.SetBool(Parameter, true);

    protected override void OnPointerUp(PointerEvent e) => Animator?.SetBool(Parameter, false);
}
