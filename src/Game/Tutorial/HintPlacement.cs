using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.UI;
using CrystalsOfLight.Game.Ui;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Tutorial;

/// <summary>
/// Keeps a hint's slot clear of the HUD's controls on every screen shape: at the bottom between the walking
/// buttons and the spell buttons where the gap is wide enough (narrowed to it), else lifted over the controls and
/// as wide as the screen allows. The hint slides inside the slot from <see cref="HiddenDrop"/> below, off the screen
/// in both places.
/// </summary>
public sealed class HintPlacement : CanvasWidthFollower
{
    /// <summary>The hint's width where there is room.</summary>
    public const float Width = 600f;
    /// <summary>The narrowest hint that still goes between the controls.</summary>
    public const float NarrowestBetween = 440f;
    /// <summary>Reference pixels the bottom controls take at the left (the walking buttons) and at the right (fire
    /// and jump), with a gap on each side.</summary>
    public const float LeftControls = 350f, RightControls = 350f;
    /// <summary>How high a lifted slot stands: over the super-power button and its gauge.</summary>
    public const float Lift = 320f;
    /// <summary>How far below its slot a hidden hint waits.</summary>
    public const float HiddenDrop = 134f + Lift;

    protected override void LayOut(RectTransform rect, float width)
    {
        float between = width - LeftControls - RightControls;
        if (between >= NarrowestBetween)
        {
            rect.SizeDelta = new Vector2(MathF.Min(Width, between), rect.SizeDelta.Y);
            rect.AnchoredPosition = Vector2.Zero;
        }
        else
        {
            rect.SizeDelta = new Vector2(MathF.Min(Width, width - 40f), rect.SizeDelta.Y);
            rect.AnchoredPosition = new Vector2(0f, Lift);
        }
    }
}
