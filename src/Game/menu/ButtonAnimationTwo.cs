using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Engine.UI;

namespace CrystalsOfLight.Game.Menu;

/// <summary>A button's pressed look: its image shows <see cref="down"/> while pressed and <see cref="up"/> after.
/// Other components may swap the pair at run time; the next press shows the new pair.</summary>
public sealed class ButtonAnimationTwo : Component
{
    public Sprite? down;
    public Sprite? up;
    public UIImage? buttonImage;

    protected override void OnPointerDown(PointerEvent e)
    {
        if (buttonImage != null) buttonImage.Sprite = down;
    }

    protected override void OnPointerUp(PointerEvent e)
    {
        if (buttonImage != null) buttonImage.Sprite = up;
    }
}
