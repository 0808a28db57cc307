using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Physics;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Game.Tuning;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Wizard;

/// <summary>
/// How the wizard's picture answers what happens to it, for the look only: it stretches as it takes off and
/// squashes as it lands, flashes white and shakes the view when hurt, blinks through the hurt window, and falls
/// over and fades while the level waits to reload after a death. It reads the controller and never changes it.
/// </summary>
public sealed class WizardFeel : Component
{
    public static readonly Vector2 TakeOffStretch = new(0.8f, 1.22f), LandingSquash = new(1.28f, 0.76f);
    /// <summary>How fast squash and stretch settle back (per second).</summary>
    public const float Settle = 14f;
    public const float HurtShake = 2f, HurtShakeSeconds = 0.3f, HurtFlashSeconds = 0.12f;
    /// <summary>Blinks per second in the hurt window, and how much of the picture a blink hides.</summary>
    public const float BlinkRate = 12f, BlinkHide = 0.65f;
    /// <summary>The death pose: the fall takes this long, then the picture fades out before the reload.</summary>
    public const float FallSeconds = 0.3f, FadeStart = 0.9f, FadeEnd = WizardTuning.DeathDelay - 0.2f;

    private WizardController _controller = null!;
    private SpriteRenderer _renderer = null!;
    private Rigidbody2D? _body;
    private Vector2 _stretch = Vector2.One;
    private bool _wasGrounded = true, _wasHurt;
    private float _hurtSince, _dyingSince = -1f;
    private bool _fallsToTheLeft;

    protected override void Start()
    {
        _controller = GetComponent<WizardController>()!;
        _renderer = GetComponent<SpriteRenderer>()!;
        _body = GetComponent<Rigidbody2D>();
        _wasGrounded = _controller.IsGrounded;
    }

    protected override void Update()
    {
        float now = Time.Time;
        if (_controller.IsDying)
        {
            if (_dyingSince < 0f)
            {
                _dyingSince = now;
                _fallsToTheLeft = _controller.FacingRight;
                if (!_wasHurt) Hurt();
            }
            ShowDying(now - _dyingSince);
            return;
        }

        bool grounded = _controller.IsGrounded;
        if (_wasGrounded && !grounded && _body != null && _body.Velocity.Y > 0.5f) _stretch = TakeOffStretch;
        else if (!_wasGrounded && grounded) _stretch = LandingSquash;
        _wasGrounded = grounded;
        _stretch = Vector2.One + (_stretch - Vector2.One) * MathF.Exp(-Settle * Time.DeltaTime);
        if (MathF.Abs(_stretch.X - 1f) + MathF.Abs(_stretch.Y - 1f) < 0.004f) _stretch = Vector2.One;

        bool hurt = _controller.InHurtWindow;
        if (hurt && !_wasHurt)
        {
            _hurtSince = now;
            Hurt();
        }
        _wasHurt = hurt;

        var look = _renderer.Look;
        look.Stretch = _stretch;
        look.Hidden = hurt && (int)((now - _hurtSince) * BlinkRate) % 2 == 1 ? BlinkHide : 0f;
        look.Turn = 0f;
        look.Offset = Vector2.Zero;
        _renderer.Look = look;
    }

    private void Hurt()
    {
        _renderer.Flash(HurtFlashSeconds);
        ScreenFeedback.Of(Engine)?.Shake(HurtShake, HurtShakeSeconds, Time.UnscaledTime);
    }

    /// <summary>Falls over backwards, lying on the ground, then fades away.</summary>
    private void ShowDying(float t)
    {
        float fall = Math.Clamp(t / FallSeconds, 0f, 1f);
        fall = 1f - (1f - fall) * (1f - fall);
        var look = _renderer.Look;
        look.Stretch = Vector2.One;
        look.Turn = (_fallsToTheLeft ? 1f : -1f) * MathHelper.PiOver2 * fall;
        // Lying down, the body's half width lifts it off the ground.
        look.Offset = new Vector2(0f, fall * WizardTuning.BodyWidth * 0.5f);
        look.Hidden = Math.Clamp((t - FadeStart) / (FadeEnd - FadeStart), 0f, 1f);
        _renderer.Look = look;
    }
}
