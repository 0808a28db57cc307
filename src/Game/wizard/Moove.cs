/*
 * Turns movement calls into flags and a horizontal speed, which FixedUpdate applies to the body
 * before checking the ground. Hits go through TakeDamage, which starts a short hurt window and, at
 * zero health, the death sequence ending in a scene reload. Touching a death zone starts that
 * sequence directly. Coins are loaded in Awake, counted in memory and stored on death or while the
 * level is being left.
 */
using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Animation;
using CrystalsOfLight.Engine.Audio;
using CrystalsOfLight.Engine.Physics;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Engine.UI;
using CrystalsOfLight.Game.Services;
using CrystalsOfLight.Game.Settings;
using CrystalsOfLight.Game.World;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Wizard;

/// <summary>
/// The player's wizard: walking, flipping, jumping and the ground check; health, the hurt window, the shield and
/// death; the level's coin counter; and its reactions to what it touches.
/// </summary>
public sealed class Moove : Component
{
    public const int NormalLayer = 10;
    /// <summary>
    /// Used for half a second after coming down on an enemy; OffTrig then restores the normal
    /// layer.
    /// </summary>
    public const int DropThroughLayer = 11;

    public int maxHealth = 20;
    public int damage = 8;
    public int currentHealth;
    public float speed;
    public float horizontalspped;
    public Color damageColor = new(255, 90, 90);
    public Rigidbody2D rb = null!;
    public bool rightt;
    public bool leftt;
    public float jumpforce = WizardMotion.JumpForce;
    public bool isGround;
    public Transform grCheck = null!;
    public float checkRad = 0.2f;
    public uint whatIsGround;
    public int amountJump = 2;
    public Template? eff;
    public SceneObject? effDe;
    public Template? effb;
    public bool speff;
    public HealthBar healthBar = null!;
    public bool lifewait;
    public SceneObject? shield;
    public bool shieldActivated;
    public SceneObject? visibleZone;
    public PointLight2D? LightZone;
    public UIText gold = null!;
    public int goldAmount;
    public bool right;
    /// <summary>
    /// Set by touching a crystal; the finish does nothing until then.
    /// </summary>
    public bool forFinish;
    public AnimationController anim = null!;
    public bool spectroomMode;
    public bool terasmode;
    public SpriteRenderer sp = null!;
    public AnimationController? UpP;
    public AnimationController? DownP;
    public ButtonLvl? bl;
    public AudioClip? crystals, run, jump, mon, postion, damsge, deths, finish;
    public string sound = "";
    public AudioSource audis = null!;
    public AudioSource? forrun;

    protected override void Awake()
    {
        goldAmount = Engine.Services.Prefs.GetInt(PrefKeys.Gold);
    }

    protected override void Start()
    {
        // Read in Start because the settings component fills its word in Awake.
        sound = getmusiclanguage.gml?.sounds ?? "";
        anim = GetComponent<AnimationController>()!;
        rb = GetComponent<Rigidbody2D>()!;
        sp = GetComponent<SpriteRenderer>()!;
        audis = GetComponent<AudioSource>()!;
        right = true;
        gold.Text = CoinText(goldAmount);
        // Relies on maxHealth already holding the upgraded value that CameraS assigns in its
        // Awake.
        currentHealth = maxHealth;
        healthBar.SetMaxHealth(maxHealth);
    }

    /// <summary>The coin counter's text: one space, then the number.</summary>
    public static string CoinText(int coins) => " " + coins.ToString(System.Globalization.CultureInfo.InvariantCulture);

    protected override void FixedUpdate()
    {
        // At full speed to the right this test fails and the block is skipped, so Moove_left must
        // clear a positive speed before the wizard can accelerate left. When both flags are set,
        // right wins.
        if (horizontalspped < speed)
        {
            if (rightt)
            {
                horizontalspped += WizardMotion.WalkAcceleration;
                anim.SetFloat("speed", MathF.Abs(horizontalspped));
            }
            else if (horizontalspped > -speed && leftt)
            {
                horizontalspped -= WizardMotion.WalkAcceleration;
                anim.SetFloat("speed", MathF.Abs(horizontalspped));
            }
        }
        // Overwrites the horizontal velocity in each fixed step, so a sideways push from elsewhere
        // does not last; the vertical part is left to physics.
        rb.Velocity = new Vector2(horizontalspped, rb.Velocity.Y);

        var probe = grCheck.Position;
        isGround = Scene.Physics.CheckCircle(new Vector2(probe.X, probe.Y), checkRad, whatIsGround);
        // The flag remembers time in the air, so the landing effect and the end of the jump pose
        // happen once per landing, not in every grounded step.
        if (!isGround) speff = true;
        else if (speff)
        {
            anim.SetBool("isjump", false);
            if (eff != null) Spawn(eff, probe, Vector3.Zero);
            speff = false;
        }

        // Repeats in each fixed step while the level is being left, so coins picked up during that
        // wait are stored as well.
        if (bl != null && bl.gomenu) GMenu();
    }

    private void GMenu() => Engine.Services.Prefs.SetInt(PrefKeys.Gold, goldAmount);

    public void Moove_right()
    {
        PlayRun();
        rightt = true;
        if (!right) Flip();
        if (horizontalspped < 0f) horizontalspped = 0f;
    }

    public void Moove_left()
    {
        PlayRun();
        leftt = true;
        if (right) Flip();
        if (horizontalspped > 0f) horizontalspped = 0f;
    }

    private void PlayRun()
    {
        // Running uses its own source, so Stop can silence it without cutting off the one-shot
        // sounds.
        if (forrun == null || sound == getmusiclanguage.SoundOff) return;
        forrun.Clip = run;
        forrun.Play();
    }

    private void Flip()
    {
        right = !right;
        var e = Transform.LocalEulerAngles;
        // Turns the object around its Y axis by 180 degrees to face left, which turns its children
        // too.
        Transform.LocalEulerAngles = new Vector3(e.X, right ? 0f : 180f, e.Z);
    }

    public void Stop()
    {
        forrun?.Stop();
        horizontalspped = 0f;
        anim.SetFloat("speed", 0f);
        rightt = false;
        leftt = false;
    }

    public void Moove_jump()
    {
        // The count is refilled here, not on landing: a jump from the ground takes it from 2 to 1,
        // one in the air from 1 to 0, and the next is refused until the wizard is grounded.
        if (isGround) amountJump = 2;
        else if (amountJump <= 0) return;
        Play(jump);
        anim.SetBool("isjump", true);
        // The zero sideways speed lasts only until the next FixedUpdate writes horizontalspped
        // again.
        rb.Velocity = new Vector2(0f, jumpforce);
        amountJump -= 1;
    }

    public void TakeDamage(int damage)
    {
        // A hit is dropped entirely during the shield, spectroomMode or the hurt window. With 20
        // health, hits of 5 leave 15, 10, 5 and 0, and the fourth starts the death sequence.
        if (shieldActivated || spectroomMode || lifewait) return;
        lifewait = true;
        sp.Color = damageColor;
        Play(damsge);
        Log.Info(damage.ToString(System.Globalization.CultureInfo.InvariantCulture));
        currentHealth -= damage;
        healthBar.SetHealt(currentHealth);
        StartSequence(LifeWait());
        if (currentHealth <= 0)
        {
            effDe?.SetActive(true);
            StartSequence(DethW());
        }
    }

    /// <summary>
    /// Ends the hurt window after half a second by restoring the colour and accepting hits again.
    /// </summary>
    private IEnumerator<Wait> LifeWait()
    {
        yield return Wait.ForSeconds(0.5f);
        sp.Color = Color.White;
        lifewait = false;
    }

    private IEnumerator<Wait> DethW()
    {
        // With speed 0 and horizontalspped cleared by Stop, the test in FixedUpdate fails, so
        // direction calls can no longer make the wizard walk.
        speed = 0f;
        UpP?.SetBool("up", true);
        DownP?.SetBool("down", true);
        Stop();
        Play(deths);
        var p = Transform.Position;
        AnaliticsTracker.AT?.OnPlayerDead(FinishSc.FSC?.lvlnumber ?? 0, Object.Name, new Vector2(p.X, p.Y));
        yield return Wait.ForSeconds(2.5f);
        Death();
    }

    private void Death()
    {
        Log.Info("deth !!!");
        // Coins and kills live in memory, so both are written before the reload; Awake then reads
        // the coins back.
        Engine.Services.Prefs.SetInt(PrefKeys.Gold, goldAmount);
        CameraS.CS?.AchiveSaver();
        RewardedAds.RA?.ShowAds();
        Engine.ReloadScene();
    }

    protected override void OnCollisionEnter(Collision2D collision)
    {
        var other = collision.Other;
        if (other.CompareTag(Tags.Enemy))
        {
            // Counts as coming from above only if the wizard is more than 0.7 higher: at 2.0
            // against 1.2 it does, at 1.8 it does not.
            if (Transform.Position.Y > other.Transform.Position.Y + 0.7f)
            {
                Object.Layer = DropThroughLayer;
                Invoke(nameof(OffTrig), 0.5f);
            }
        }
        // As a child of the platform the wizard is carried along when the platform moves; leaving
        // it clears the parent.
        if (other.CompareTag(Tags.Platform)) Transform.SetParent(other.Transform);
    }

    protected override void OnCollisionExit(Collision2D collision)
    {
        if (collision.Other.CompareTag(Tags.Platform)) Transform.SetParent(null);
    }

    public void OffTrig() => Object.Layer = NormalLayer;

    protected override void OnTriggerEnter(Collider2D other)
    {
        var o = other.Object;
        // Bypasses TakeDamage, so neither the shield nor the hurt window prevents this death.
        // Disabling the hub stops the camera from following the fall.
        if (o.CompareTag(Tags.DeathZone))
        {
            currentHealth = 0;
            healthBar.SetHealt(0);
            if (CameraS.CS != null) CameraS.CS.Enabled = false;
            StartSequence(DethW());
        }
        if (o.CompareTag(Tags.Potion)) Play(postion);
        if (o.CompareTag(Tags.Money))
        {
            Play(mon);
            if (effb != null) Spawn(effb, o.Transform.Position, o.Transform.EulerAngles);
            goldAmount += 1;
            gold.Text = CoinText(goldAmount);
            // The coin is removed after its position has served for the effect, and cannot be
            // collected again.
            Destroy(o);
        }
        if (o.CompareTag(Tags.Crystal))
        {
            Play(crystals);
            forFinish = true;
        }
        if (o.CompareTag(Tags.Finish) && forFinish)
        {
            Play(finish);
            FinishSc.FSC?.FinishLevel();
        }
        // Trap damage still passes the checks in TakeDamage, so a shield blocks it even without
        // terasmode.
        if (o.CompareTag(Tags.Traps) && !terasmode) TakeDamage(5);
    }

    public void ShieldA()
    {
        shield?.SetActive(true);
        shieldActivated = true;
        StartSequence(ShieldDeactivated());
    }

    private IEnumerator<Wait> ShieldDeactivated()
    {
        // The shield lasts 7 seconds from the call to ShieldA.
        yield return Wait.ForSeconds(7f);
        shieldActivated = false;
        shield?.SetActive(false);
    }

    public void OffVisibleEffect() => Invoke(nameof(Off), 7f);

    public void Off()
    {
        if (visibleZone != null)
        {
            var s = visibleZone.Transform.LocalScale;
            visibleZone.Transform.LocalScale = new Vector3(s.X - 5f, s.Y - 5f, 0f);
        }
        if (LightZone != null) LightZone.OuterRadius -= 2f;
    }

    /// <summary>
    /// Must be handed to StartSequence to run. One full run has 12 steps, adding 1.2 to each scale
    /// axis and 0.36 to the light radius over roughly 0.36 s.
    /// </summary>
    public IEnumerator<Wait> SlowScale()
    {
        for (int step = 0; step < 12; step++)
        {
            if (visibleZone != null) visibleZone.Transform.LocalScale += new Vector3(0.1f, 0.1f, 0.1f);
            if (LightZone != null) LightZone.OuterRadius += 0.03f;
            yield return Wait.ForSeconds(0.03f);
        }
    }

    private void Play(AudioClip? clip)
    {
        // One gate for the one-shot sounds: a missing clip or the off word makes the call do
        // nothing.
        if (clip != null && sound != getmusiclanguage.SoundOff) audis.PlayOneShot(clip);
    }
}
