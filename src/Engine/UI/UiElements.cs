using CrystalsOfLight.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Engine.UI;

/// <summary>The root of an interface: its children are laid out in reference pixels and scaled to the screen.</summary>
public sealed class Canvas : Component
{
    /// <summary>Drawn above canvases with a lower order.</summary>
    public int SortingOrder { get; set; }
}

/// <summary>Scales a canvas to the screen, blending between fitting the screen's width (0) and its height (1).</summary>
public sealed class CanvasScaler : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(1280, 720);
    /// <summary>0 fits the width, 1 fits the height; values between blend logarithmically.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;
}

/// <summary>An anchored rectangle inside its parent rectangle (reference pixels, y up like the world).</summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    /// <summary>Size beyond the anchors' span (the whole size when both anchors meet).</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);
}

public enum TextAlignment : byte { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>A text of the interface; "\n" breaks lines.</summary>
public sealed class UIText : Component
{
    public string Text { get; set; } = "";
    public int FontSize { get; set; } = 32;
    public Color Color { get; set; } = Color.White;
    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;
    /// <summary>Wraps lines that are wider than the rectangle.</summary>
    public bool WrapLines { get; set; }
}

public enum FillMethod : byte { None, Horizontal, Radial360 }

/// <summary>An image of the interface with a tint and an optional fill.</summary>
public sealed class UIImage : Component
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public FillMethod FillMethod { get; set; } = FillMethod.None;
    /// <summary>Horizontal fills grow from the left; radial fills run clockwise from the top.</summary>
    public bool FillClockwise { get; set; } = true;
    /// <summary>Whether pointer events may stop at this image.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>0 to 1; values outside are clamped.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}

/// <summary>A slider: a value kept within [min, max], optionally whole, shown by a fill image.</summary>
public sealed class UISlider : Component
{
    private float min;
    private float max = 1f;
    private float value;

    public UIImage? FillImage { get; set; }
    /// <summary>Rectangle whose width follows the normalised value (the fill area of the slider).</summary>
    public RectTransform? FillRect { get; set; }

    public bool WholeNumbers { get; set; }

    public float MinValue { get => min; set { min = value; Value = this.value; } }
    public float MaxValue { get => max; set { max = value; Value = this.value; } }

    public float Value
    {
        get => value;
        set
        {
            float v = float.IsNaN(value) ? min : value;
            float lo = Math.Min(min, max), hi = Math.Max(min, max);
            v = Math.Clamp(v, lo, hi);
            if (WholeNumbers) v = MathF.Round(v);
            this.value = v;
        }
    }

    /// <summary>(value − min) ÷ (max − min); 0 when the range is empty.</summary>
    public float NormalizedValue => max == min ? 0f : Math.Clamp((value - min) / (max - min), 0f, 1f);
}

/// <summary>A button: pointer down and up on it, and a click when the pointer goes up over it.</summary>
public sealed class UIButton : Component
{
    public bool Interactable { get; set; } = true;
    public event Action? PointerDown;
    public event Action? PointerUp;
    public event Action? Click;

    internal void RaiseDown() { if (Interactable) PointerDown?.Invoke(); }
    internal void RaiseUp(bool over)
    {
        if (!Interactable) return;
        PointerUp?.Invoke();
        if (over) Click?.Invoke();
    }
}
