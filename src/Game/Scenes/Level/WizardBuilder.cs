/*
 * Assembles the player objects of a level and the one-shot effect templates they use. BuildAll
 * makes the landing dust and coin burst templates, prewarms their pools, then calls Build once per
 * wizard index, so the wizards share those two templates. Build creates a switched-off object,
 * gives it physics, looks and sound, hangs child objects on it, and then adds the gameplay
 * components that take those children and the HUD's parts as references. The level's HUD must
 * therefore be built before BuildAll runs.
 */
using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Animation;
using CrystalsOfLight.Engine.Audio;
using CrystalsOfLight.Engine.Physics;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Game.Art;
using CrystalsOfLight.Game.Scenes.Templates;
using CrystalsOfLight.Game.Sound;
using CrystalsOfLight.Game.Spells;
using CrystalsOfLight.Game.Tuning;
using CrystalsOfLight.Game.Wizard;
using CrystalsOfLight.Game.World;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Scenes.Level;

/// <summary>Builds the five wizard objects of a level, switched off: the hub switches the selected one on.</summary>
public static class WizardBuilder
{
    /// <summary>
    /// The body's box stands on the object's origin, which is therefore the wizard's feet: Build
    /// lifts the collider by half this height, and the shield, the death effect and the light use
    /// the same half height to sit at the body's middle.
    /// </summary>
    public static readonly Vector2 BodySize = new(WizardTuning.BodyWidth, WizardTuning.BodyHeight);
    /// <summary>Where fireballs appear, from the wizard's feet: just before the staff's head.</summary>
    public static readonly Vector3 FirePoint = new(0.6f, 0.9f, 0f);

    /// <summary>
    /// The returned array is indexed like WizardStats.Names and art.Wizards, so one index picks a
    /// wizard's name, look and super power alike. The wizards get the same start position and can
    /// share it because Build leaves them switched off.
    /// </summary>
    public static SceneObject[] BuildAll(Scene scene, Vector2 start, GameArt art, GameSounds sounds, LevelHud hud)
    {
        var dust = EffectTemplate("LandingDust", art.LandingDust, SortOrder.Effects);
        var burst = EffectTemplate("CoinBurst", art.CoinBurst, SortOrder.Effects);
        // A landing's dust and a few coins' bursts can show at once; built now, play grows no pool.
        PoolBuilder.Prewarm(scene, dust, PoolTuning.LandingDusts);
        PoolBuilder.Prewarm(scene, burst, PoolTuning.CoinBursts);
        var wizards = new SceneObject[WizardStats.Count];
        for (int i = 0; i < wizards.Length; i++) wizards[i] = Build(scene, i, start, art, sounds, hud, dust, burst);
        return wizards;
    }

    /// <summary>A one-shot effect: plays its frames once, then removes itself; with <paramref name="glow"/> it
    /// also lights the dark around it for that time.</summary>
    public static Template EffectTemplate(string name, SpriteAnimation animation, int order, Color? glow = null) => new(name, pooled: true, build: scene =>
    {
        var o = scene.CreateObject(name);
        // The first frame is shown before the animation has run, so the animation needs at least
        // one frame.
        o.AddComponent(new SpriteRenderer { Sprite = animation[0], SortingOrder = order });
        o.AddComponent(new AnimationController { Definition = Animators.Once(animation) });
        // The lifetime is the animation's own length, so a longer or shorter effect needs no
        // second number kept in step.
        o.AddComponent(new EffectLifetime { Seconds = animation.Duration });
        // Without a glow the object gets no light component, rather than a dark one.
        if (glow is { } colour) o.AddComponent(new PointLight2D { Color = colour, Intensity = 1f, InnerRadius = 0.3f, OuterRadius = 2.2f });
        return o;
    });

    private static SceneObject Build(Scene scene, int index, Vector2 start, GameArt art, GameSounds sounds, LevelHud hud, Template dust, Template burst)
    {
        var look = art.Wizards[index];
        var o = scene.CreateObject(WizardStats.Names[index]);
        // Switched off before the components go on, so the wizard stays inactive through the whole
        // assembly and is returned that way.
        o.SetActive(false);
        o.Tag = Tags.Player;
        o.Layer = GameLayers.Wizard;
        o.Transform.Position = new Vector3(start, 0f);

        o.AddComponent(new Rigidbody2D { FreezeRotation = true, GravityScale = WizardTuning.GravityScale });
        // Zero friction keeps the box from clinging to a wall the wizard is pushed against.
        o.AddComponent(new BoxCollider2D { Size = BodySize, Offset = new Vector2(0, BodySize.Y / 2f), Friction = 0f });
        o.AddComponent(new SpriteRenderer { Sprite = look.Idle[0], SortingOrder = SortOrder.Wizard });
        o.AddComponent(new AnimationController { Definition = Animators.Wizard(look) });
        o.AddComponent(new AudioSource());
        o.AddComponent(new FallPose());
        o.AddComponent(new WizardFeel());

        // No offset is set: the wizard's origin is already at the feet.
        var feet = scene.CreateObject("GroundCheck", o);
        // Fireballs leave from the staff's head, in the wizard's facing.
        var firePoint = scene.CreateObject("FirePoint", o);
        firePoint.Transform.LocalPosition = FirePoint;
        // The running sound loops at its own volume, so it has a source apart from the one on the
        // wizard itself.
        var runAudio = scene.CreateObject("RunAudio", o).AddComponent(new AudioSource { Loop = true, Volume = WizardTuning.RunVolume });

        var shield = scene.CreateObject("Shield", o);
        shield.Transform.LocalPosition = new Vector3(0, BodySize.Y / 2f, 0);
        shield.AddComponent(new SpriteRenderer { Sprite = art.Shield[0], SortingOrder = SortOrder.Effects, Color = new Color(255, 255, 255, 200) });
        shield.AddComponent(new AnimationController { Definition = Animators.Looping(art.Shield) });
        // Off until WizardShield, which gets this reference below, has a use for it.
        shield.SetActive(false);

        var death = scene.CreateObject("DeathEffect", o);
        death.Transform.LocalPosition = new Vector3(0, BodySize.Y / 2f, 0);
        death.AddComponent(new SpriteRenderer { Sprite = art.DeathEffect[0], SortingOrder = SortOrder.Effects });
        death.AddComponent(new AnimationController { Definition = Animators.Once(art.DeathEffect) });
        // Its animation plays once, so it has to wait switched off until the death it belongs to.
        death.SetActive(false);

        var zone = scene.CreateObject("VisibleZone", o);
        zone.Transform.LocalPosition = new Vector3(0, BodySize.Y / 2f, 0);
        // LightTint blends the light from white (0) to the full staff glow (1).
        var light = zone.AddComponent(new PointLight2D { Color = Color.Lerp(Color.White, look.Look.StaffGlow, WizardTuning.LightTint), Intensity = 1f, InnerRadius = WizardTuning.LightInnerRadius, OuterRadius = WizardTuning.LightOuterRadius });

        o.AddComponent(new WizardController
        {
            JumpForce = WizardTuning.JumpForce,
            GroundCheck = feet.Transform,
            GroundCheckRadius = WizardTuning.GroundCheckRadius,
            GroundMask = GameLayers.Mask(GameLayers.Ground),
            LandingDust = dust,
            RunSound = sounds.Running,
            JumpSound = sounds.Jump,
            RunAudio = runAudio,
        });
        o.AddComponent(new WizardHealth
        {
            DeathEffect = death,
            HealthBar = hud.HealthBar,
            UpperHud = hud.TopPanel,
            LowerHud = hud.BottomPanel,
            HurtSound = sounds.Hurt,
            DeathSound = sounds.Death,
        });
        o.AddComponent(new WizardShield { Shield = shield });
        o.AddComponent(new CoinPurse { CoinCounter = hud.Coins, CoinBurst = burst, CoinSound = sounds.Coin, PausePanel = hud.Buttons });
        o.AddComponent(new WizardPickups { CrystalSound = sounds.Crystal, PotionSound = sounds.Potion, FinishSound = sounds.Finish });
        o.AddComponent(new WizardLightZone { VisibleZone = zone, Light = light });
        SuperPowerBuilder.Equip(scene, o, index, zone, art, sounds, hud);
        o.AddComponent(new FireballCaster
        {
            FirePoint = firePoint.Transform,
            Fireball = CombatTemplates.Shared.Fireball,
            CastFlash = CombatTemplates.Shared.CastFlash,
            CastSound = sounds.Cast,
            EnergySound = sounds.EnergyGained,
            EnergyCounter = hud.Energy,
        });
        return o;
    }
}
