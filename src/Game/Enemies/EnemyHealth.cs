using System.Globalization;
using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Audio;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Game.LevelPlay;
using CrystalsOfLight.Game.Tuning;
using CrystalsOfLight.Game.Wizard;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Enemies;

/// <summary>
/// An enemy's health: every hit on it comes through <see cref="TakeDamage"/>, which shrinks the health bar, tints
/// the enemy for a moment and plays the hit sound; at 0 the enemy's controller stops, the death effect appears,
/// the kill is counted (not for skeletons) and the enemy leaves the level.
/// </summary>
public sealed class EnemyHealth : Component
{
    public EnemyKind Kind;
    /// <summary>Which achievement kill counter this enemy's death advances (0 to 4; above 4 counts nothing).</summary>
    public int KillCounterIndex;
    private float _health;
    public float MaxHealth = 30f;
    /// <summary>The bar's fill; its horizontal scale shows the health fraction.</summary>
    public Transform? HealthBarFill;
    public Template? DeathEffect;
    public SpriteRenderer? Renderer;
    /// <summary>Hit tint of the enemy and warning colour of its bar.</summary>
    public Color HitTint = new(255, 90, 90);
    private IStopsOnDeath? _controller;
    private AudioSource? _audio;
    public AudioClip? HitSound;

    public float Health => _health;
    public bool IsDead => _health <= 0f;

    protected override void Awake() => Renderer = GetComponent<SpriteRenderer>();

    protected override void Start()
    {
        _health = MaxHealth;
        Renderer = GetComponent<SpriteRenderer>();
        _audio = Scene.Registry.Get<LevelHub>()?.Audio;
        _controller = GetComponent<IStopsOnDeath>();
    }

    /// <summary>Applies one hit. An enemy that has already died takes no further hits.</summary>
    public void TakeDamage(int damage)
    {
        if (!(_health > 0f)) return;
        _health -= damage;
        if (Log.IsListening) Log.Info(_health.ToString(CultureInfo.InvariantCulture));
        if (HealthBarFill != null) HealthBarFill.LocalScale = new Vector3(_health / MaxHealth, EnemyTuning.BarFillHeight, 0f);
        if (Renderer != null)
        {
            Renderer.Color = HitTint;
            Renderer.Flash(EnemyTuning.HitFlashSeconds);
        }
        ScreenFeedback.Of(Engine)?.Shake(EnemyTuning.HitShake, EnemyTuning.HitShakeSeconds, Time.UnscaledTime);
        _audio?.PlayOneShot(HitSound);
        Invoke(nameof(RestoreColor), EnemyTuning.HitTintSeconds);
        if (_health < MaxHealth * EnemyTuning.BarWarningFraction && HealthBarFill?.Object.GetComponent<SpriteRenderer>() is { } fill)
            fill.Color = HitTint;
        if (_health <= 0f) Die();
    }

    private void Die()
    {
        _controller?.StopOnDeath();
        if (DeathEffect != null) Spawn(DeathEffect, Transform.Position, Vector3.Zero);
        if (Kind == EnemyKind.Skeleton)
        {
            Destroy(Object);
            return;
        }
        Scene.Registry.Get<LevelHub>()?.CountKill(KillCounterIndex);
        Destroy(Transform.Parent?.Object ?? Object);
    }

    /// <summary>Back to the enemy's own colours after a hit.</summary>
    public void RestoreColor()
    {
        if (Renderer != null) Renderer.Color = Color.White;
    }
}

/// <summary>An enemy's controller that stands still once its health is gone (the slime's last hop plays out).</summary>
public interface IStopsOnDeath
{
    void StopOnDeath();
}
