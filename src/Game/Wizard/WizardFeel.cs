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

    private WizardController controller = null!;
    private SpriteRenderer renderer = null!;
    private Rigidbody2D? body;
    private Vector2 stretch = Vector2.One;
    private bool wasGrounded = true, wasHurt;
    private float hurtSince, dyingSince = -1f;
    private bool fallsToTheLeft;

    protected override void Start()
    {
        controller = GetComponent<WizardController>()!;
        renderer = GetComponent<SpriteRenderer>()!;
        body = GetComponent<Rigidbody2D>();
        wasGrounded = controller.IsGrounded;
    }

    protected override void Update()
    {
        float now = Time.Time;
        if (controller.IsDying)
        {
            if (dyingSince < 0f)
            {
                dyingSince = now;
                fallsToTheLeft = controller.FacingRight;
                if (!wasHurt) Hurt();
            }
            ShowDying(now - dyingSince);
            return;
        }

        bool grounded = controller.IsGrounded;
        if (wasGrounded && !grounded && body != null && body.Velocity.Y > 0.5f) stretch = TakeOffStretch;
        else if (!wasGrounded && grounded) stretch = LandingSquash;
        wasGrounded = grounded;
        stretch = Vector2.One + (stretch - Vector2.One) * MathF.Exp(-Settle * Time.DeltaTime);
        if (MathF.Abs(stretch.X - 1f) + MathF.Abs(stretch.Y - 1f) < 0.004f) stretch = Vector2.One;

        bool hurt = controller.InHurtWindow;
        if (hurt && !wasHurt)
        {
            hurtSince = now;
            Hurt();
        }
        wasHurt = hurt;

        var look = renderer.Look;
        look.Stretch = stretch;
        look.Hidden = hurt && (int)((now - hurtSince) * BlinkRate) % 2 == 1 ? BlinkHide : 0f;
        look.Turn = 0f;
        look.Offset = Vector2.Zero;
        renderer.Look = look;
    }

    private void Hurt()
    {
        renderer.Flash(HurtFlashSeconds);
        ScreenFeedback.Of(Engine)?.Shake(HurtShake, HurtShakeSeconds, Time.UnscaledTime);
    }

    /// <summary>Falls over backwards, lying on the ground, then fades away.</summary>
    private void ShowDying(float t)
    {
        float fall = Math.Clamp(t / FallSeconds, 0f, 1f);
        fall = 1f - (1f - fall) * (1f - fall);
        var look = renderer.Look;
        look.Stretch = Vector2.One;
        look.Turn = (fallsToTheLeft ? 1f : -1f) * MathHelper.PiOver2 * fall;
        // Lying down, the body's half width lifts it off the ground.
        look.Offset = new Vector2(0f, fall * WizardTuning.BodyWidth * 0.5f);
        look.Hidden = Math.Clamp((t - FadeStart) / (FadeEnd - FadeStart), 0f, 1f);
        renderer.Look = look;
    }
}
