using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.UI;

namespace CrystalsOfLight.Game.Ui;

/// <summary>Lays out its rectangle for the width of the canvas it is on: before the first frame, then again whenever
/// that width changes (the window was resized).</summary>
public abstract class CanvasWidthFollower : Component
{
    private RectTransform? _rect;
    private float _laidOutFor = -1f;

    protected override void Awake() => _rect = GetComponent<RectTransform>();

    protected override void Start() => Follow();

    protected override void Update() => Follow();

    /// <summary>Places <paramref name="rect"/> for a canvas <paramref name="canvasWidth"/> reference pixels wide.</summary>
    protected abstract void LayOut(RectTransform rect, float canvasWidth);

    private void Follow()
    {
        var canvas = _rect?.Canvas;
        if (_rect == null || canvas == null) return;
        float width = canvas.Size.X;
        if (width == _laidOutFor) return;
        _laidOutFor = width;
        LayOut(_rect, width);
    }
}
