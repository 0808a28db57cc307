using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Animation;
using CrystalsOfLight.Engine.Audio;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Game.Art;
using CrystalsOfLight.Game.Scenes.Templates;
using CrystalsOfLight.Game.Sound;
using CrystalsOfLight.Game.Spells;
using CrystalsOfLight.Game.Tuning;
using CrystalsOfLight.Game.Ui;
using CrystalsOfLight.Game.Wizard;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Scenes.Level;

/// <summary>Gives a wizard object its super power with the power's effects, and makes its visible zone real: a zone
/// that reveals hidden tiles, a light as wide as the zone, and (for Teras) the forest echo on it.</summary>
public static class SuperPowerBuilder
{
    /// <summary>How far the wizard sees at the zone's normal size, in units: inside it the forest shows as it is.</summary>
    public const float ZoneRadius = 4.5f;
    /// <summary>Leaves around the forest echo's circle.</summary>
    private const int EchoLeaves = 24;

    public static SuperPower Equip(Scene scene, SceneObject wizard, int index, SceneObject zone, GameArt art, GameSounds sounds, LevelHud hud)
    {
        var s = art.SuperPowers;
        var light = zone.GetComponent<PointLight2D>()!;
        zone.AddComponent(new ZoneLight { Light = light, InnerRadius = light.InnerRadius, OuterRadius = light.OuterRadius });
        zone.AddComponent(new RevealZone { Radius = ZoneRadius });

        var kind = index switch
        {
            WizardStats.Teras => SuperPowerKind.ForestEcho,
            WizardStats.Spectroom => SuperPowerKind.Invisibility,
            WizardStats.Electros => SuperPowerKind.LightningRain,
            _ => SuperPowerKind.LargeFireball,
        };
        var powers = hud.Powers;
        var power = new SuperPower
        {
            Kind = kind,
            CountdownRing = powers.CountdownRing,
            CountdownText = powers.CountdownText,
            LargeFireball = SuperPowerTemplates.Shared.LargeFireball,
            LargeFireballSound = sounds.LargeFireball,
            Gauge = powers.Gauge,
            GaugePanel = powers.GaugePanel,
            Button = powers.SuperButton,
            StartSound = kind switch
            {
                SuperPowerKind.ForestEcho => sounds.ForestEcho,
                SuperPowerKind.Invisibility => sounds.Invisibility,
                _ => sounds.Storm,
            },
        };

        switch (kind)
        {
            case SuperPowerKind.LargeFireball:
                PoolBuilder.Prewarm(scene, SuperPowerTemplates.Shared.LargeFireball, 1);
                PoolBuilder.Prewarm(scene, SuperPowerTemplates.Shared.LargeFireballBurst, 1);
                break;
            case SuperPowerKind.ForestEcho:
                // The echo turns and grows the visible zone itself; its ring of leaves shows while the power runs.
                power.Echo = zone.AddComponent(new ForestEcho { Radius = SuperPowerTuning.EchoRadius });
                // The ring of leaves marks the hurting circle; it sits on the wizard, not on the scaled zone, so
                // its leaves keep their size while the circle grows.
                var ring = scene.CreateObject("EchoRing", wizard);
                var leaves = new Transform[EchoLeaves];
                for (int k = 0; k < leaves.Length; k++)
                {
                    var leaf = scene.CreateObject("EchoLeaf", ring);
                    leaf.AddComponent(new SpriteRenderer { Sprite = s.EchoLeaf[0], SortingOrder = SortOrder.Effects });
                    leaf.AddComponent(new AnimationController { Definition = Animators.Looping(s.EchoLeaf) });
                    leaves[k] = leaf.Transform;
                }
                ring.AddComponent(new EchoRing { Echo = power.Echo, Leaves = leaves });
                power.RunningEffect = Countdown(scene, ring, powers.Countdown);
                break;
            case SuperPowerKind.Invisibility:
                power.RunningEffect = Countdown(scene, Aura(scene, wizard, "InvisibilityAura", s.InvisibilityAura), powers.Countdown);
                break;
            case SuperPowerKind.LightningRain:
                var area = scene.CreateObject("LightningArea", wizard);
                area.Transform.LocalPosition = new Vector3(0f, WizardBuilder.BodySize.Y / 2f, 0f);
                area.AddComponent(new AudioSource());
                area.AddComponent(new LightningRain { Bolt = SuperPowerTemplates.Shared.LightningBolt, Audio = area.GetComponent<AudioSource>(), StrikeSound = sounds.BoltStrike });
                area.SetActive(false);
                power.LightningArea = area;
                // A bolt for every enemy the rain can strike at once.
                PoolBuilder.Prewarm(scene, SuperPowerTemplates.Shared.LightningBolt, SuperPowerTuning.BoltsAtOnce);
                power.RunningEffect = Countdown(scene, Aura(scene, wizard, "StormAura", s.StormAura), powers.Countdown);
                break;
        }
        return wizard.AddComponent(power);
    }

    private static SceneObject Aura(Scene scene, SceneObject wizard, string name, SpriteAnimation animation)
    {
        var o = scene.CreateObject(name, wizard);
        o.AddComponent(new SpriteRenderer { Sprite = animation[0], SortingOrder = SortOrder.Effects });
        o.AddComponent(new AnimationController { Definition = Animators.Looping(animation) });
        return o;
    }

    /// <summary>The running power's effect, together with the HUD countdown: both show while it runs.</summary>
    private static SceneObject Countdown(Scene scene, SceneObject effect, SceneObject countdown)
    {
        effect.AddComponent(new ShownTogether { Other = countdown });
        effect.SetActive(false);
        return effect;
    }
}
