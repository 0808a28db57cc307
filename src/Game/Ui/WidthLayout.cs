using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.UI;

namespace CrystalsOfLight.Game.Ui;

/// <summary>Places its rectangle one way on a canvas at least <see cref="MinWideWidth"/> wide and another way on a
/// narrower one, again whenever the canvas's width changes (the window was resized).</summary>
public sealed class WidthLayout : Component
{
    public float MinWideWidth;
    public Place Wide, Narrow;

    private RectTransform? _rect;
    private float _laidOutFor = -1f;

    /// <summary>Whether the last layout was the narrow one.</summary>
    public bool IsNarrow { get; private set; }

    protected override void Awake() => _rect = GetComponent<RectTransform>();

    protected override void Start() => Apply();

    protected override void Update() => Apply();

    private void Apply()
    {
        var canvas = _rect?.Canvas;
        if (_rect == null || canvas == null) return;
        float width = canvas.Size.X;
        if (width == _laidOutFor) return;
        _laidOutFor = width;
        IsNarrow = width < MinWideWidth;
        var p = IsNarrow ? Narrow : Wide;
        _rect.AnchorMin = p.AnchorMin;
        _rect.AnchorMax = p.AnchorMax;
        _rect.Pivot = p.Pivot;
        _rect.AnchoredPosition = p.Position;
        _rect.SizeDelta = p.Size;
    }
}
