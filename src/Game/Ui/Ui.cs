using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Engine.UI;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace CrystalsOfLight.Game.Ui;

/// <summary>Where a rectangle sits in its parent: anchors, pivot, anchored position and size (reference pixels, y up).</summary>
public readonly record struct Place(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 Size)
{
    public static Place At(float ax, float ay, float x, float y, float w, float h) =>
        new(new Vector2(ax, ay), new Vector2(ax, ay), new Vector2(ax, ay), new Vector2(x, y), new Vector2(w, h));

    public static Place Centre(float x, float y, float w, float h) => At(0.5f, 0.5f, x, y, w, h);
    public static Place TopLeft(float x, float y, float w, float h) => At(0f, 1f, x, -y, w, h);
    public static Place TopRight(float x, float y, float w, float h) => At(1f, 1f, -x, -y, w, h);
    public static Place BottomLeft(float x, float y, float w, float h) => At(0f, 0f, x, y, w, h);
    public static Place BottomRight(float x, float y, float w, float h) => At(1f, 0f, -x, y, w, h);

    /// <summary>Covers the whole parent, inset by <paramref name="inset"/> on every side.</summary>
    public static Place Stretch(float inset = 0f) =>
        new(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-2 * inset, -2 * inset));

    /// <summary>A band across the top or bottom of the parent, <paramref name="height"/> tall.</summary>
    public static Place TopBand(float height) => new(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0, height));
    public static Place BottomBand(float height) => new(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0, height));
}

/// <summary>Builds interface objects: canvases, rectangles, images, texts, buttons and sliders.</summary>
public static class UiBuild
{
    public static readonly Vector2 Reference = new(1280, 720);

    /// <summary>The world's art pixel on the reference screen, in reference pixels: a picture's box is its size in art
    /// pixels times this.</summary>
    public const int ReferencePixel = 5;

    /// <summary>One white pixel: tinted, it fills a rectangle with a plain colour.</summary>
    public static readonly Sprite Blank = new("blank", new ImageData("blank", 1, 1, [Color.White]), pixelsPerUnit: 1);

    public static SceneObject Canvas(Scene scene, string name, int sortingOrder, float match = 0.5f)
    {
        var o = scene.CreateObject(name);
        o.AddComponent(new Canvas { SortingOrder = sortingOrder });
        o.AddComponent(new CanvasScaler { ReferenceResolution = Reference, MatchWidthOrHeight = match });
        return o;
    }

    public static SceneObject Rect(SceneObject parent, string name, Place place)
    {
        var o = parent.Scene.CreateObject(name, parent);
        o.AddComponent(new RectTransform
        {
            AnchorMin = place.AnchorMin,
            AnchorMax = place.AnchorMax,
            Pivot = place.Pivot,
            AnchoredPosition = place.Position,
            SizeDelta = place.Size,
        });
        return o;
    }

    public static UIImage Image(SceneObject parent, string name, Place place, Sprite? sprite, Color? color = null, bool raycast = false)
    {
        var o = Rect(parent, name, place);
        return o.AddComponent(new UIImage { Sprite = sprite, Color = color ?? Color.White, RaycastTarget = raycast });
    }

    public static UIText Text(SceneObject parent, string name, Place place, string text, int fontSize, Color? color = null,
        TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var o = Rect(parent, name, place);
        return o.AddComponent(new UIText { Text = text, FontSize = fontSize, Color = color ?? Color.White, Alignment = alignment });
    }

    /// <summary>A button with a background image, an optional label, pointer down/up actions and bound keys.</summary>
    public static UIButton Button(SceneObject parent, string name, Place place, Sprite? background, Action? down = null,
        Action? up = null, Action? click = null, params Keys[] keys)
    {
        var o = Rect(parent, name, place);
        o.AddComponent(new UIImage { Sprite = background, RaycastTarget = true });
        var b = o.AddComponent(new UIButton());
        if (down != null) b.PointerDown += down;
        if (up != null) b.PointerUp += up;
        if (click != null) b.Click += click;
        foreach (var k in keys) b.BindKey(k);
        return b;
    }

    public static UIText Label(UIButton button, string text, int fontSize, Color? color = null) =>
        Text(button.Object, button.Object.Name + "Label", Place.Stretch(), text, fontSize, color);

    /// <summary>A slider: a background and a fill rectangle whose width follows the value; returns the slider and
    /// the fill image (whose colour callers may drive).</summary>
    public static (UISlider Slider, UIImage Fill) Slider(SceneObject parent, string name, Place place, Sprite? background, Sprite? fill, float inset)
    {
        var o = Rect(parent, name, place);
        o.AddComponent(new UIImage { Sprite = background });
        var area = Rect(o, name + "FillArea", Place.Stretch(inset));
        var fillObject = Rect(area, name + "Fill", new Place(Vector2.Zero, Vector2.One, new Vector2(0, 0.5f), Vector2.Zero, Vector2.Zero));
        var image = fillObject.AddComponent(new UIImage { Sprite = fill });
        var slider = o.AddComponent(new UISlider { FillRect = fillObject.GetComponent<RectTransform>(), MinValue = 0, MaxValue = 1, Value = 1 });
        return (slider, image);
    }
}
