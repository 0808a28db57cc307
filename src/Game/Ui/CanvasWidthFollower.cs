using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.UI;

namespace CrystalsOfLight.Game.Ui;

/// <summary>Lays out its rectangle for the width of the canvas it is on: before the first frame, then again whenever
/// that width changes (the window was resized). It takes no frame calls: the scene's <see cref="CanvasWidthWatch"/>
/// tells it when a canvas's width has changed.</summary>
public abstract class CanvasWidthFollower : Component
{
    private RectTransform? _rect;
    private float _laidOutFor = -1f;
    private bool _started;

    protected override void Awake() => _rect = GetComponent<RectTransform>();

    protected override void Start()
    {
        _started = true;
        Follow();
        CanvasWidthWatch.Of(Scene).Add(this, _rect?.Canvas);
    }

    protected override void OnEnable()
    {
        // Switched on again: laid out at the watch's next look, as a frame call would have.
        if (_started) CanvasWidthWatch.Of(Scene).Add(this, _rect?.Canvas);
    }

    protected override void OnDisable() => Scene.Registry.Get<CanvasWidthWatch>()?.Remove(this);

    /// <summary>Places <paramref name="rect"/> for a canvas <paramref name="canvasWidth"/> reference pixels wide.</summary>
    protected abstract void LayOut(RectTransform rect, float canvasWidth);

    /// <summary>Lays out again if the canvas's width is not the one laid out for; false while not under a canvas.</summary>
    internal bool Follow()
    {
        var canvas = _rect?.Canvas;
        if (_rect == null || canvas == null) return false;
        float width = canvas.Size.X;
        if (width == _laidOutFor) return true;
        _laidOutFor = width;
        LayOut(_rect, width);
        return true;
    }
}
