using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Engine.UI;

/// <summary>
/// An anchored rectangle inside its parent rectangle (reference pixels, y up like the world). The anchors are
/// points of the parent rectangle (0..1 of its size); the anchored position is the offset of the pivot from the
/// anchor reference point (the anchors blended by the pivot); the size delta is what the rectangle adds to the
/// anchors' span. The transform's local scale (x, y) scales the rectangle and everything under it about the
/// pivot; rotation and local position are not used by the interface.
/// </summary>
/// <remarks>The parent rectangle is the nearest ancestor's rect transform, else the canvas above, else (outside
/// any canvas) the screen at one pixel per unit. Layout is cached and recomputed only when a setting of this
/// rectangle, its transform, its parent, the canvas or the screen changed.</remarks>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);
    private int _version = 1;

    // Layout cache.
    private int _cachedVersion;
    private int _cachedTransformVersion = -1;
    private object? _cachedParent;
    private int _cachedParentRevision = -1;
    private int _cachedScreenWidth = -1, _cachedScreenHeight = -1;
    private int _revision;
    private Canvas? _canvas;
    private UiRect _localRect;
    private Vector2 _mapOffset, _mapScale = Vector2.One;
    private UiRect _canvasRect, _screenRect;

    public Vector2 AnchorMin { get => _anchorMin; set { _anchorMin = value; _version++; } }
    public Vector2 AnchorMax { get => _anchorMax; set { _anchorMax = value; _version++; } }
    public Vector2 Pivot { get => _pivot; set { _pivot = value; _version++; } }
    public Vector2 AnchoredPosition { get => _anchoredPosition; set { _anchoredPosition = value; _version++; } }
    /// <summary>Size beyond the anchors' span (the whole size when both anchors meet).</summary>
    public Vector2 SizeDelta { get => _sizeDelta; set { _sizeDelta = value; _version++; } }

    /// <summary>Width and height in this rectangle's own reference units (before any scale).</summary>
    public Vector2 Size { get { EnsureLayout(); return _localRect.Size; } }

    /// <summary>The rectangle in the root canvas's reference units (y up, origin at its bottom left), scales applied.</summary>
    public UiRect GetCanvasRect() { EnsureLayout(); return _canvasRect; }

    /// <summary>The rectangle in screen pixels (origin top left, y down): what the host draws.</summary>
    public UiRect GetScreenRect() { EnsureLayout(); return _screenRect; }

    /// <summary>The root canvas this rectangle is laid out in; null outside any canvas.</summary>
    public Canvas? Canvas { get { EnsureLayout(); return _canvas; } }

    /// <summary>Screen pixels per own reference unit on each axis (canvas scale times the transforms' scales).</summary>
    public Vector2 PixelScale
    {
        get
        {
            EnsureLayout();
            float k = _canvas?.ScaleFactor ?? 1f;
            return new Vector2(MathF.Abs(_mapScale.X) * k, MathF.Abs(_mapScale.Y) * k);
        }
    }

    public bool ContainsScreenPoint(Vector2 screen) { EnsureLayout(); return _screenRect.Contains(screen); }

    /// <summary>A screen point (pixels, y down) in this rectangle's own space: reference units, y up, relative
    /// to the pivot (as anchored positions of children measure).</summary>
    public Vector2 ScreenToLocalPoint(Vector2 screen)
    {
        EnsureLayout();
        Vector2 canvasPoint = _canvas?.ScreenToCanvasPoint(screen) ?? new Vector2(screen.X, _cachedScreenHeight - screen.Y);
        Vector2 local = new(Div(canvasPoint.X - _mapOffset.X, _mapScale.X), Div(canvasPoint.Y - _mapOffset.Y, _mapScale.Y));
        return local - PivotPoint;
    }

    /// <summary>A point of this rectangle's own space (relative to the pivot, y up) on the screen (pixels, y down).</summary>
    public Vector2 LocalToScreenPoint(Vector2 local)
    {
        EnsureLayout();
        Vector2 p = local + PivotPoint;
        Vector2 canvasPoint = _mapOffset + _mapScale * p;
        return _canvas?.CanvasToScreenPoint(canvasPoint) ?? new Vector2(canvasPoint.X, _cachedScreenHeight - canvasPoint.Y);
    }

    /// <summary>
    /// Moves this object under <paramref name="parent"/> and changes the anchored position and size delta so the
    /// rectangle keeps its place and size on the screen (anchors and pivot stay).
    /// </summary>
    public void SetParentKeepingRect(Transform? parent)
    {
        var screen = GetScreenRect();
        Transform.SetParent(parent, keepWorldPosition: false);
        EnsureLayout();
        var parentLayout = ResolveParent(out _);
        // The screen rectangle in the new canvas's units.
        float k = _canvas?.ScaleFactor ?? 1f;
        var before = new UiRect(screen.X / k, (_cachedScreenHeight - screen.Far) / k, screen.Width / k, screen.Height / k);
        // Wanted rectangle in the parent's own space, undoing the parent's mapping to the canvas.
        var (pOffset, pScale) = parentLayout is RectTransform pr ? (pr._mapOffset, pr._mapScale) : (Vector2.Zero, Vector2.One);
        var s = new Vector2(Transform.LocalScale.X, Transform.LocalScale.Y);
        var canvasSize = new Vector2(before.Width, before.Height);
        var wantedSize = new Vector2(Div(canvasSize.X, MathF.Abs(pScale.X * s.X)), Div(canvasSize.Y, MathF.Abs(pScale.Y * s.Y)));
        var canvasPivot = before.Position + canvasSize * _pivot;
        var wantedPivot = new Vector2(Div(canvasPivot.X - pOffset.X, pScale.X), Div(canvasPivot.Y - pOffset.Y, pScale.Y));
        // Solve the layout rule for the size delta and anchored position.
        var (aMin, aMax) = AnchorPoints(ParentLocalRect(parentLayout));
        SizeDelta = wantedSize - (aMax - aMin);
        AnchoredPosition = wantedPivot - (aMin + (aMax - aMin) * _pivot);
    }

    private Vector2 PivotPoint => _localRect.Position + _localRect.Size * _pivot;

    /// <summary>Brings the cached rectangles up to date; returns a number that changes whenever they change.</summary>
    internal int EnsureLayout()
    {
        var input = Engine.Input;
        object? parent = ResolveParent(out bool selfIsCanvas);
        int parentRevision = parent switch
        {
            RectTransform r => r.EnsureLayout(),
            Canvas c => c.EnsureLayout(),
            _ => 0,
        };
        int transformVersion = Transform.Version;
        if (_cachedVersion == _version && _cachedTransformVersion == transformVersion && ReferenceEquals(_cachedParent, parent)
            && _cachedParentRevision == parentRevision && _cachedScreenWidth == input.ScreenWidth && _cachedScreenHeight == input.ScreenHeight)
            return _revision;

        _cachedVersion = _version;
        _cachedTransformVersion = transformVersion;
        _cachedParent = parent;
        _cachedParentRevision = parentRevision;
        _cachedScreenWidth = input.ScreenWidth;
        _cachedScreenHeight = input.ScreenHeight;
        Recompute(parent, selfIsCanvas);
        _revision++;
        return _revision;
    }

    private void Recompute(object? parent, bool selfIsCanvas)
    {
        Vector2 parentOffset = Vector2.Zero, parentScale = Vector2.One;
        switch (parent)
        {
            case RectTransform r:
                _canvas = r._canvas;
                parentOffset = r._mapOffset;
                parentScale = r._mapScale;
                break;
            case Canvas c:
                _canvas = c;
                break;
            default:
                _canvas = null;
                break;
        }

        var parentRect = ParentLocalRect(parent);
        if (selfIsCanvas)
        {
            // The rectangle of a root canvas is the canvas itself.
            _localRect = parentRect;
            _mapOffset = Vector2.Zero;
            _mapScale = Vector2.One;
        }
        else
        {
            var (aMin, aMax) = AnchorPoints(parentRect);
            var size = aMax - aMin + _sizeDelta;
            var pivotPoint = aMin + (aMax - aMin) * _pivot + _anchoredPosition;
            _localRect = new UiRect(pivotPoint.X - size.X * _pivot.X, pivotPoint.Y - size.Y * _pivot.Y, size.X, size.Y);
            // Own scale about the pivot, then the parent's mapping into the canvas.
            var s = new Vector2(Transform.LocalScale.X, Transform.LocalScale.Y);
            _mapScale = parentScale * s;
            _mapOffset = parentOffset + parentScale * (pivotPoint - s * pivotPoint);
        }

        var a = _mapOffset + _mapScale * _localRect.Position;
        var b = _mapOffset + _mapScale * (_localRect.Position + _localRect.Size);
        _canvasRect = UiRect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));

        float k = _canvas?.ScaleFactor ?? 1f;
        int screenHeight = _canvas?.ScreenHeightPixels ?? _cachedScreenHeight;
        _screenRect = new UiRect(_canvasRect.X * k, screenHeight - _canvasRect.Far * k, _canvasRect.Width * k, _canvasRect.Height * k);
    }

    private (Vector2 Min, Vector2 Max) AnchorPoints(UiRect parentRect)
    {
        var origin = parentRect.Position;
        var span = parentRect.Size;
        return (origin + span * _anchorMin, origin + span * _anchorMax);
    }

    /// <summary>The parent's rectangle in the parent's own space.</summary>
    private UiRect ParentLocalRect(object? parent) => parent switch
    {
        RectTransform r => r._localRect,
        Canvas c => new UiRect(0f, 0f, c.Size.X, c.Size.Y),
        _ => new UiRect(0f, 0f, Engine.Input.ScreenWidth, Engine.Input.ScreenHeight),
    };

    /// <summary>The nearest rect transform above, or the root canvas above (or on this object), or null.</summary>
    private object? ResolveParent(out bool selfIsCanvas)
    {
        selfIsCanvas = false;
        var own = Object.GetComponent<Canvas>();
        if (own != null && own.IsRoot) { selfIsCanvas = true; return own; }
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            var rect = t.Object.GetComponent<RectTransform>();
            if (rect != null) return rect;
            var c = t.Object.GetComponent<Canvas>();
            if (c != null && c.IsRoot) return c;
        }
        return null;
    }

    private static float Div(float a, float b) => b == 0f ? 0f : a / b;
}
