using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.UI;
using CrystalsOfLight.Game.Art;
using CrystalsOfLight.Game.Ui;
using CrystalsOfLight.Game.World;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Scenes.Level;

/// <summary>The HUD's parts for potions and super powers.</summary>
public sealed record PowerHud(
    PotionIndicators Potions, SceneObject GaugePanel, UIImage Gauge, SceneObject SuperButton,
    SceneObject Countdown, UIImage CountdownRing, UIText CountdownText);

/// <summary>Builds the indicators of the timed potions (top left, under the counters), the super-power gauge around
/// the super-power button and the countdown of a running power, both in the top row beside the pause button, off the
/// play field.</summary>
public static class PowerHudBuilder
{
    public const string GaugeName = "SuperGauge", CountdownName = "SuperCountdown", CountdownTextName = "SuperCountdownText";
    /// <summary>Object names of the potion indicators: visible, shield, damage, speed.</summary>
    public static readonly string[] IndicatorNames = ["EyesIndicator", "ShieldIndicator", "DamageIndicator", "SpeedIndicator"];

    /// <summary>The gauge's place in the top row: its right edge and top, from the screen's top right; 100 across.</summary>
    public const float GaugeRight = 116f, GaugeTop = 10f, GaugeSize = 100f;
    /// <summary>The countdown ring stands left of the gauge.</summary>
    public const float CountdownRight = 228f, CountdownTop = 10f, CountdownSize = 100f;

    private static readonly Color CountdownInk = new(255, 236, 170);

    public static PowerHud Build(SceneObject top, UIButton superButton, SuperPowerSprites art)
    {
        var indicators = new PotionIndicator[4];
        for (int i = 0; i < indicators.Length; i++)
        {
            // Side by side under the coin and energy counters; only the running ones show.
            // At the world's pixel: the ring's 20 art pixels and the icon's 16.
            var back = UiBuild.Image(top, IndicatorNames[i], Place.TopLeft(36 + i * 104, 128, 100, 100), art.RingBack);
            var fill = UiBuild.Image(back.Object, IndicatorNames[i] + "Fill", Place.Stretch(), art.Ring);
            fill.FillMethod = FillMethod.Radial360;
            UiBuild.Image(back.Object, IndicatorNames[i] + "Icon", Place.Centre(0, 0, 80, 80), art.PotionIcons[i]);
            back.Object.SetActive(false);
            indicators[i] = new PotionIndicator(back.Object, fill);
        }

        // The gauge rings the super-power button's place; the button shows inside it once the charge is full.
        var panel = UiBuild.Rect(top, GaugeName + "Panel", Place.TopRight(GaugeRight, GaugeTop, GaugeSize, GaugeSize));
        UiBuild.Image(panel, GaugeName + "Back", Place.Stretch(), art.Ring, new Color(60, 70, 100, 160));
        var gauge = UiBuild.Image(panel, GaugeName, Place.Stretch(), art.Ring);
        gauge.FillMethod = FillMethod.Radial360;
        gauge.FillAmount = 0f;
        panel.SetActive(false);

        // The countdown of a running power, beside the gauge.
        var ringBack = UiBuild.Image(top, CountdownName, Place.TopRight(CountdownRight, CountdownTop, CountdownSize, CountdownSize), art.RingBack);
        var ring = UiBuild.Image(ringBack.Object, CountdownName + "Ring", Place.Stretch(), art.Ring);
        ring.FillMethod = FillMethod.Radial360;
        var text = UiBuild.Text(ringBack.Object, CountdownTextName, Place.Stretch(), "", 40, CountdownInk);
        ringBack.Object.AddComponent(new FillOnShow { Image = ring });
        ringBack.Object.SetActive(false);
        return new PowerHud(new PotionIndicators(indicators[0], indicators[1], indicators[2], indicators[3]), panel, gauge,
            superButton.Object, ringBack.Object, ring, text);
    }
}
