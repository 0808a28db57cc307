using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.UI;

namespace CrystalsOfLight.Game.Ui;

/// <summary>Places its rectangle one way on a canvas at least <see cref="MinWideWidth"/> wide and another way on a
/// narrower one, again whenever the canvas's width changes (the window was resized).</summary>
public sealed class WidthLayout : CanvasWidthFollower
{
    public float MinWideWidth;
    public Place Wide, Narrow;

    /// <summary>Whether the last layout was the narrow one.</summary>
    public bool IsNarrow { get; private set; }

    protected override void LayOut(RectTransform rect, float width)
    {
        IsNarrow = width < MinWideWidth;
        var p = IsNarrow ? Narrow : Wide;
        rect.AnchorMin = p.AnchorMin;
        rect.AnchorMax = p.AnchorMax;
        rect.Pivot = p.Pivot;
        rect.AnchoredPosition = p.Position;
        rect.SizeDelta = p.Size;
    }
}
