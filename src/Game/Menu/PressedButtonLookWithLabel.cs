using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Engine.UI;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Menu;

/// <summary>A button's pressed look whose label sinks with the face: the image shows <see cref="Pressed"/> and
/// the label sits at <see cref="PressedLabelPosition"/> while held, and the released pair after.</summary>
public sealed class PressedButtonLookWithLabel : Component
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
