using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Enemies;

/// <summary>An enemy that shoots or throws on a clock the wind-up can read.</summary>
public interface IShotClock
{
    /// <summary>Seconds until the next shot or throw; infinity when none is coming.</summary>
    float SecondsToShot { get; }
}

/// <summary>The moments before each shot or throw, shown so the player sees it coming (a look only; the shots keep
/// their own timing): the enemy rears up and glows white ever brighter, and its light, when it has one, swells.</summary>
public sealed class ShotWindUp : Component
{
    public IShotClock Shooter = null!;
    public PointLight2D? Glow;
    public SpriteRenderer? Renderer;
    /// <summary>How long before a shot the wind-up starts.</summary>
    public float Seconds = 0.6f;
    public float RestIntensity = 0.7f, PeakIntensity = 2.4f;
    public float RestRadius = 1.4f, PeakRadius = 2.6f;
    /// <summary>The rearing at the peak (x, y scale) and the white glow's strength there.</summary>
    public static readonly Vector2 PeakStretch = new(0.9f, 1.1f);
    public const float PeakWhite = 0.55f;

    private bool _showing;

    protected override void Start() => Renderer ??= GetComponent<SpriteRenderer>();

    /// <summary>How far the wind-up has come: 0 at rest, 1 at the shot.</summary>
    public float Progress
    {
        get
        {
            float left = Shooter.SecondsToShot;
            if (!(left < Seconds)) return 0f;
            return Math.Clamp(1f - left / Seconds, 0f, 1f);
        }
    }

    protected override void Update()
    {
        float k = Progress;
        if (Glow != null)
        {
            Glow.Intensity = RestIntensity + (PeakIntensity - RestIntensity) * k;
            Glow.OuterRadius = RestRadius + (PeakRadius - RestRadius) * k;
        }
        if (Renderer == null || (k <= 0f && !_showing)) return;
        _showing = k > 0f;
        var look = Renderer.Look;
        look.Stretch = Vector2.One + (PeakStretch - Vector2.One) * k;
        if (k > 0f)
        {
            look.FlashStart = Time.UnscaledTime;
            look.FlashSeconds = 1f;
            look.FlashStrength = PeakWhite * k * k;
        }
        else look.FlashSeconds = 0f;
        Renderer.Look = look;
    }
}
