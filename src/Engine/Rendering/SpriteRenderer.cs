using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Engine.Rendering;

/// <summary>Where and how a renderer's sprite lands in the world: the pivot's position, the turn in radians
/// (counter-clockwise, y up) and the scale; a negative <see cref="Scale"/>.X means the picture is mirrored.</summary>
public readonly record struct SpritePose(Vector2 Position, float Rotation, Vector2 Scale, float Depth);

/// <summary>The drawn-only look of a sprite (see <see cref="SpriteRenderer.Look"/>).</summary>
public struct SpriteLook
{
    /// <summary>Multiplies the pose's scale; the picture's bottom edge stays where it was. Zero means 1.</summary>
    public Vector2 Stretch;
    /// <summary>Radians added to the pose's turn (counter-clockwise), about the pivot.</summary>
    public float Turn;
    /// <summary>World units the picture is drawn away from its pose (y up).</summary>
    public Vector2 Offset;
    /// <summary>How much of the picture is hidden: 0 shows it whole, 1 not at all.</summary>
    public float Hidden;
    public float FlashStart, FlashSeconds, FlashStrength;

    /// <summary>The white flash's strength at <paramref name="now"/> (unscaled seconds), 0 to 1.</summary>
    public readonly float FlashAt(float now)
    {
        if (FlashSeconds <= 0f) return 0f;
        float t = (now - FlashStart) / FlashSeconds;
        return t < 0f || t >= 1f ? 0f : FlashStrength * (1f - t);
    }

    public readonly Vector2 Scale => Stretch == Vector2.Zero ? Vector2.One : Stretch;
}

/// <summary>Draws a sprite at its object's transform; visibility against the cameras is computed by the engine.</summary>
public sealed class SpriteRenderer : Component
{
    private int _sortingOrder;
    private RenderRegistry? _registry;

    private int _boundsVersion = -1;
    private Sprite? _boundsSprite;
    private bool _boundsFlipX;
    private Bounds2D _bounds;
    private Sprite? _sprite;
    private bool _flipX;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            if (ReferenceEquals(_sprite, value)) return;
            bool sameBounds = _sprite != null && value != null && _sprite.LocalBounds == value.LocalBounds;
            _sprite = value;
            if (!sameBounds) _registry?.BoundsChanged(this);
        }
    }

    /// <summary>Tint with alpha; channels above 1 saturate.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Mirrors the picture about its pivot, on top of the transform's own mirroring.</summary>
    public bool FlipX
    {
        get => _flipX;
        set
        {
            if (_flipX == value) return;
            _flipX = value;
            _registry?.BoundsChanged(this);
        }
    }
    /// <summary>How the visible zones change this sprite: hidden outside them, or see-through inside them.</summary>
    public ZoneReveal Reveal { get; set; }

    /// <summary>How the picture is drawn on top of its pose, for the look only (bounds, visibility and the game
    /// never see it): squash and stretch about the picture's foot, an extra turn, a fade and a white flash.</summary>
    public SpriteLook Look;

    /// <summary>Flashes the picture white, fading out over <paramref name="seconds"/> of unscaled time.</summary>
    public void Flash(float seconds, float strength = 1f)
    {
        Look.FlashStart = Engine.Time.UnscaledTime;
        Look.FlashSeconds = seconds;
        Look.FlashStrength = strength;
    }

    /// <summary>Drawn above renderers with a lower order; equal orders draw in the order the renderers were created.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            bool listed = Registered;
            if (listed) _registry!.Remove(this);
            _sortingOrder = value;
            if (listed) _registry!.Add(this);
        }
    }

    /// <summary>True while some camera sees the renderer's bounds.</summary>
    public bool IsVisible { get; internal set; }

    /// <summary>Set once, when first listed: breaks ties between equal sorting orders.</summary>
    internal int Serial { get; set; } = -1;
    internal bool Registered { get; set; }

    // The registry's bookkeeping: places in its lists, the grid cells it sits in, the pass that last looked at it.
    internal int RegisteredIndex = -1;
    internal int LooseIndex = -1;
    internal int VisibleIndex = -1;
    internal bool InGrid;
    internal (int X, int Y) CellMin, CellMax;
    internal int Stamp;

    /// <summary>The sprite's rectangle through the object's transform (scale, turns and mirroring included).
    /// Without a sprite, an empty rectangle at the object's position.</summary>
    public Bounds2D WorldBounds
    {
        get
        {
            var t = Transform;
            var s = Sprite;
            if (t.Version != _boundsVersion || !ReferenceEquals(s, _boundsSprite) || FlipX != _boundsFlipX)
            {
                var world = t.LocalToWorld;
                if (s == null)
                {
                    var p = new Vector2(world.Translation.X, world.Translation.Y);
                    _bounds = new Bounds2D(p, p);
                }
                else
                {
                    var local = s.LocalBounds;
                    if (FlipX) local = new Bounds2D(new Vector2(-local.Max.X, local.Min.Y), new Vector2(-local.Min.X, local.Max.Y));
                    _bounds = Bounds2D.Transform(local, world);
                }
                _boundsVersion = t.Version;
                _boundsSprite = s;
                _boundsFlipX = FlipX;
            }
            return _bounds;
        }
    }

    /// <summary>The pose to draw the sprite with, <see cref="FlipX"/> folded into the sign of the x scale.</summary>
    public SpritePose Pose
    {
        get
        {
            var m = Transform.LocalToWorld;
            float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
            float sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
            float rotation;
            if (m.M11 * m.M22 - m.M12 * m.M21 < 0f)
            {
                // Mirrored (a half turn about y, or a negative scale): keep the y axis and flip x.
                sx = -sx;
                rotation = MathF.Atan2(-m.M12, -m.M11);
            }
            else rotation = MathF.Atan2(m.M12, m.M11);
            if (FlipX) sx = -sx;
            return new SpritePose(new Vector2(m.M41, m.M42), rotation, new Vector2(sx, sy), m.M43);
        }
    }

    protected internal override void OnEnable()
    {
        _registry ??= RenderRegistry.Of(Scene);
        _registry.Add(this);
    }

    protected internal override void OnDisable() => _registry?.Leave(this);
}
