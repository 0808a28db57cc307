using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Engine.UI;

/// <summary>
/// The root of an interface: its children are laid out in reference pixels (y up, origin at the bottom left of
/// the screen) and scaled to the screen by the <see cref="CanvasScaler"/> on the same object. A canvas below
/// another canvas is laid out as an ordinary element of its parent and shares the root's scale and sorting.
/// </summary>
public sealed class Canvas : Component
{
    private int _sortingOrder;
    private int _screenWidth = -1, _screenHeight = -1;
    private CanvasScaler? _cachedScaler;
    private int _cachedScalerVersion = -1;
    private float _scaleFactor = 1f;
    private Vector2 _size;
    private int _revision;

    /// <summary>Drawn above canvases with a lower order, and hit first.</summary>
    public int SortingOrder { get => _sortingOrder; set => _sortingOrder = value; }

    /// <summary>Screen pixels per reference unit.</summary>
    public float ScaleFactor { get { var root = RootCanvas; root.EnsureLayout(); return root._scaleFactor; } }

    /// <summary>The screen in reference units (screen size ÷ scale factor).</summary>
    public Vector2 Size { get { var root = RootCanvas; root.EnsureLayout(); return root._size; } }

    /// <summary>True when no ancestor holds a canvas.</summary>
    public bool IsRoot => ParentCanvas == null;

    /// <summary>The nearest canvas above this one, if any.</summary>
    public Canvas? ParentCanvas => Object.Transform.Parent?.Object.GetComponentInParent<Canvas>();

    /// <summary>The outermost canvas of this one (itself when it is a root).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var c = ParentCanvas; c != null; c = c.ParentCanvas) root = c;
            return root;
        }
    }

    /// <summary>Screen pixels (y down) to reference units of this canvas (y up).</summary>
    public Vector2 ScreenToCanvasPoint(Vector2 screen)
    {
        var root = RootCanvas;
        root.EnsureLayout();
        return new Vector2(screen.X / root._scaleFactor, (root._screenHeight - screen.Y) / root._scaleFactor);
    }

    /// <summary>Reference units of this canvas (y up) to screen pixels (y down).</summary>
    public Vector2 CanvasToScreenPoint(Vector2 canvasPoint)
    {
        var root = RootCanvas;
        root.EnsureLayout();
        return new Vector2(canvasPoint.X * root._scaleFactor, root._screenHeight - canvasPoint.Y * root._scaleFactor);
    }

    /// <summary>Brings scale and size up to date with the screen and the scaler; returns a number that changes
    /// whenever they change.</summary>
    internal int EnsureLayout()
    {
        var input = Engine.Input;
        var scaler = GetComponent<CanvasScaler>();
        int scalerVersion = scaler?.Version ?? 0;
        if (input.ScreenWidth == _screenWidth && input.ScreenHeight == _screenHeight && scaler == _cachedScaler && scalerVersion == _cachedScalerVersion)
            return _revision;

        _screenWidth = input.ScreenWidth;
        _screenHeight = input.ScreenHeight;
        _cachedScaler = scaler;
        _cachedScalerVersion = scalerVersion;
        _scaleFactor = scaler?.ScaleFor(_screenWidth, _screenHeight) ?? 1f;
        _size = new Vector2(_screenWidth / _scaleFactor, _screenHeight / _scaleFactor);
        _revision++;
        return _revision;
    }

    internal int ScreenHeightPixels { get { EnsureLayout(); return _screenHeight; } }

    /// <summary>The enabled root canvases of <paramref name="scene"/> that are active, lowest sorting order first
    /// (equal orders keep scene order, so the later one is drawn on top).</summary>
    public static void CollectSorted(Scene scene, List<Canvas> into)
    {
        into.Clear();
        var all = scene.Canvases;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!c.IsActiveAndEnabled || !c.IsRoot) continue;
            int at = into.Count;
            while (at > 0 && into[at - 1].SortingOrder > c.SortingOrder) at--;
            into.Insert(at, c);
        }
    }
}

/// <summary>Scales a canvas to the screen, blending between fitting the screen's width (0) and its height (1).</summary>
public sealed class CanvasScaler : Component
{
    private Vector2 _referenceResolution = new(1280, 720);
    private float _matchWidthOrHeight = 0.5f;

    /// <summary>Changes whenever a setting changes.</summary>
    internal int Version { get; private set; }

    public Vector2 ReferenceResolution { get => _referenceResolution; set { _referenceResolution = value; Version++; } }

    /// <summary>0 fits the width, 1 fits the height; values between blend logarithmically.</summary>
    public float MatchWidthOrHeight { get => _matchWidthOrHeight; set { _matchWidthOrHeight = value; Version++; } }

    /// <summary>
    /// Screen pixels per reference unit: 2 ^ lerp(log2(width ÷ reference width), log2(height ÷ reference height),
    /// match). A reference size that is not positive, or a match that is not a number, counts as no scaling
    /// along that rule (scale 1 or match 0), so bad settings never break the layout.
    /// </summary>
    public float ScaleFor(int screenWidth, int screenHeight)
    {
        var reference = _referenceResolution;
        if (!(reference.X > 0f) || !(reference.Y > 0f) || float.IsInfinity(reference.X) || float.IsInfinity(reference.Y)) return 1f;
        float match = float.IsNaN(_matchWidthOrHeight) ? 0f : Math.Clamp(_matchWidthOrHeight, 0f, 1f);
        float logWidth = MathF.Log2(Math.Max(1, screenWidth) / reference.X);
        float logHeight = MathF.Log2(Math.Max(1, screenHeight) / reference.Y);
        return MathF.Pow(2f, MathHelper.Lerp(logWidth, logHeight, match));
    }
}
