using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Engine.UI;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Menu;

/// <summary>A button's pressed look: its image shows <see cref="Pressed"/> while pressed and <see cref="Released"/> after;
/// a <see cref="Label"/>, when set, sinks with the face to <see cref="PressedLabelPosition"/> and returns to
/// <see cref="ReleasedLabelPosition"/>. Other components may swap the sprite pair at run time; the next press shows the new pair.</summary>
public sealed class PressedButtonLook : Component
{
    public Sprite? Pressed;
    public Sprite? Released;
    public UIImage? Image;
    public RectTransform? Label;
    public Vector2 PressedLabelPosition, ReleasedLabelPosition;

    protected override void OnPointerDown(PointerEvent e)
    {
        if (Image != null) Image.Sprite = Pressed;
        if (Label != null) Label.AnchoredPosition = PressedLabelPosition;
    }

    protected override void OnPointerUp(PointerEvent e)
    {
        if (Image != null) Image.Sprite = Released;
        if (Label != null) Label.AnchoredPosition = ReleasedLabelPosition;
    }
}
