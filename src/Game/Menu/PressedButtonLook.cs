using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Engine.UI;

namespace CrystalsOfLight.Game.Menu;

/// <summary>A button's pressed look: its image shows <see cref="Pressed"/> while pressed and <see cref="Released"/> after.
/// Other components may swap the pair at run time; the next press shows the new pair.</summary>
public sealed class PressedButtonLook : Component
{
    public Sprite? Pressed;
    public Sprite? Released;
    public UIImage? Image;

    protected override void OnPointerDown(PointerEvent e)
    {
        if (Image != null) Image.Sprite = Pressed;
    }

    protected override void OnPointerUp(PointerEvent e)
    {
        if (Image != null) Image.Sprite = Released;
    }
}
