using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Engine.UI;
using CrystalsOfLight.Game.Tuning;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Menu;

/// <summary>
/// Fits its rectangle to the screen's safe area once, when created, and adapts the menu to screens narrower
/// than 1.77 : 1: the shop and the background move, the camera shows more and the interface scales between
/// fitting the width and the height.
/// </summary>
public sealed class SafeAreaFitter : Component
{
    public Transform? Shop, Background;
    public CanvasScaler? Scaler;
    public Camera? MainCamera;
    private RectTransform? _rect;
    private Rectangle _safeArea;
    private Vector2 _minAnchor, _maxAnchor;

    public Vector2 MinAnchor => _minAnchor;
    public Vector2 MaxAnchor => _maxAnchor;

    /// <summary>Whether the screen counted as narrow.</summary>
    public bool Narrow { get; private set; }

    protected override void Awake()
    {
        var input = Engine.Input;
        _rect = GetComponent<RectTransform>();
        _safeArea = input.SafeArea;
        UiSafeArea.GetAnchors(_safeArea, input.ScreenWidth, input.ScreenHeight, out _minAnchor, out _maxAnchor);
        if (_rect != null)
        {
            _rect.AnchorMin = _minAnchor;
            _rect.AnchorMax = _maxAnchor;
        }
        if ((float)input.ScreenWidth / input.ScreenHeight >= SafeAreaTuning.NarrowAspect) return;
        Narrow = true;
        if (Shop != null)
        {
            var p = Shop.Position;
            bool portrait = (float)input.ScreenWidth / input.ScreenHeight < SafeAreaTuning.PortraitAspect;
            Shop.Position = portrait
                ? new Vector3(p.X + SafeAreaTuning.PortraitShopShiftX, p.Y + SafeAreaTuning.PortraitShopShiftY, 0f)
                : new Vector3(p.X + SafeAreaTuning.ShopShiftX, p.Y + SafeAreaTuning.ShopShiftY, 0f);
        }
        var camera = MainCamera ?? Camera.Main(Scene);
        if (camera != null) camera.OrthographicSize = SafeAreaTuning.NarrowOrthographicSize;
        if (Background != null)
        {
            var p = Background.Position;
            Background.Position = new Vector3(p.X, p.Y + SafeAreaTuning.BackgroundShiftY, 0f);
        }
        if (Scaler != null) Scaler.MatchWidthOrHeight = SafeAreaTuning.NarrowMatchWidthOrHeight;
    }
}
