using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.UI;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Ui;

/// <summary>Shrinks a fixed-size panel evenly, contents and all, when the canvas is narrower than the panel plus a
/// margin at each side (a screen taller than wide); at full size otherwise. Follows a resized window.</summary>
public sealed class FitToCanvasWidth : CanvasWidthFollower
{
    public float Margin = 16f;

    /// <summary>The scale the panel is drawn at: 1, or less on a narrow canvas.</summary>
    public float Scale { get; private set; } = 1f;

    protected override void LayOut(RectTransform rect, float width)
    {
        float panel = rect.SizeDelta.X;
        Scale = panel <= 0f ? 1f : Math.Clamp((width - 2f * Margin) / panel, 0.1f, 1f);
        Transform.LocalScale = new Vector3(Scale, Scale, 1f);
    }
}
