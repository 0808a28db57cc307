using CrystalsOfLight.Engine.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace CrystalsOfLight.Engine.UI;

public enum TextAlignment : byte { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>A text of the interface; "\n" breaks lines. The host measures and draws it with a real font
/// (see <see cref="UiTextLayout"/> for placing the lines).</summary>
public sealed class UIText : Component
{
    public string Text { get; set; } = "";
    /// <summary>In reference pixels; <see cref="ScreenFontSize"/> is the size on the screen.</summary>
    public int FontSize { get; set; } = 32;
    public Color Color { get; set; } = Color.White;
    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;
    /// <summary>Wraps lines that are wider than the rectangle.</summary>
    public bool WrapLines { get; set; }

    /// <summary>The font size in screen pixels: <see cref="FontSize"/> times the rectangle's vertical pixel scale.</summary>
    public float ScreenFontSize => FontSize * (GetComponent<RectTransform>()?.PixelScale.Y ?? 1f);
}

public enum FillMethod : byte { None, Horizontal, Radial360 }

/// <summary>An image of the interface with a tint and an optional fill.</summary>
public sealed class UIImage : Component
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public FillMethod FillMethod { get; set; } = FillMethod.None;
    /// <summary>Horizontal fills grow from the left; radial fills run clockwise from the top (false: anticlockwise).</summary>
    public bool FillClockwise { get; set; } = true;
    /// <summary>Whether pointer events may stop at this image.</summary>
    public bool RaycastTarget { get; set; } = true;
    /// <summary>Nine-slice border in image pixels: the corners keep their shape at a whole pixel scale and only the
    /// edges and the middle stretch. 0 stretches the whole image.</summary>
    public int SliceBorder { get; set; }

    /// <summary>0 to 1; values outside are clamped, NaN counts as 0.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The visible part of a horizontal fill: the source rectangle inside the sprite's image (pixels,
    /// y down; the whole image region when there is no sprite: 0..1) and the destination on the screen.</summary>
    public void GetHorizontalFill(out UiRect source, out UiRect destination)
    {
        var screen = GetComponent<RectTransform>()?.GetScreenRect() ?? default;
        var region = Sprite?.Region;
        var full = region is { } r ? new UiRect(r.X, r.Y, r.Width, r.Height) : new UiRect(0f, 0f, 1f, 1f);
        float amount = FillMethod == FillMethod.None ? 1f : _fillAmount;
        UiFill.Horizontal(full, screen, amount, out source, out destination);
    }

    /// <summary>The visible part of a radial fill as a triangle fan in normalised coordinates of the image
    /// (0..1, origin top left, y down: the same numbers place the vertex on the screen rectangle and in the
    /// sprite's region). Returns the number of points written (0 when nothing shows); see <see cref="UiFill.Radial360"/>.</summary>
    public int GetRadialFill(Span<Vector2> fan) => UiFill.Radial360(FillMethod == FillMethod.None ? 1f : _fillAmount, FillClockwise, fan);
}

/// <summary>A slider: a value kept within [min, max], optionally whole, shown by a fill image. Setting the value,
/// the range or the fill references moves the fill at once.</summary>
public sealed class UISlider : Component
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;
    private UIImage? _fillImage;
    private RectTransform? _fillRect;

    /// <summary>The fill image; a filled image (horizontal or radial) gets the normalised value as its fill amount.</summary>
    public UIImage? FillImage { get => _fillImage; set { _fillImage = value; UpdateFill(); } }

    /// <summary>Rectangle whose width follows the normalised value: its anchors span from 0 to the normalised
    /// value of its parent's width (the fill area of the slider).</summary>
    public RectTransform? FillRect { get => _fillRect; set { _fillRect = value; UpdateFill(); } }

    public bool WholeNumbers { get => _wholeNumbers; set { _wholeNumbers = value; Value = this._value; } }

    /// <summary>A value that is not a number is ignored.</summary>
    public float MinValue { get => _min; set { if (float.IsNaN(value)) return; _min = value; Value = this._value; } }
    /// <summary>A value that is not a number is ignored.</summary>
    public float MaxValue { get => _max; set { if (float.IsNaN(value)) return; _max = value; Value = this._value; } }

    /// <summary>Kept within the range (either order of min and max); NaN becomes the minimum; rounded when whole.</summary>
    public float Value
    {
        get => _value;
        set
        {
            float v = float.IsNaN(value) ? _min : value;
            float lo = Math.Min(_min, _max), hi = Math.Max(_min, _max);
            v = Math.Clamp(v, lo, hi);
            if (_wholeNumbers) v = MathF.Round(v);
            this._value = v;
            UpdateFill();
        }
    }

    /// <summary>(value − min) ÷ (max − min); 0 when the range is empty.</summary>
    public float NormalizedValue => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);

    private void UpdateFill()
    {
        float n = NormalizedValue;
        if (_fillRect != null)
        {
            _fillRect.AnchorMin = new Vector2(0f, _fillRect.AnchorMin.Y);
            _fillRect.AnchorMax = new Vector2(n, _fillRect.AnchorMax.Y);
        }
        if (_fillImage != null && _fillImage.FillMethod != FillMethod.None) _fillImage.FillAmount = n;
    }
}

/// <summary>
/// A button: pointer down and up on it, and a click when the pointer goes up over it. Keys bound with
/// <see cref="BindKey"/> press it exactly as a touch would (see <see cref="UiEventSystem"/>). A button that is
/// not interactable raises nothing but still catches the pointer.
/// </summary>
public sealed class UIButton : Component
{
    private readonly List<Keys> _keys = new();

    public bool Interactable { get; set; } = true;
    public event Action? PointerDown;
    public event Action? PointerUp;
    public event Action? Click;

    /// <summary>The keys that press this button.</summary>
    public IReadOnlyList<Keys> BoundKeys => _keys;

    /// <summary>Key down presses this button, key up releases it with a click. Several keys may press one button.</summary>
    public void BindKey(Keys key) { if (!_keys.Contains(key)) _keys.Add(key); }
    public void UnbindKey(Keys key) => _keys.Remove(key);
    public bool IsBoundTo(Keys key) => _keys.Contains(key);

    internal void RaiseDown() { if (Interactable) PointerDown?.Invoke(); }
    internal void RaiseUp(bool over)
    {
        if (!Interactable) return;
        PointerUp?.Invoke();
        if (over) Click?.Invoke();
    }
}
