using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Rendering;

namespace CrystalsOfLight.Game.Enemies;

/// <summary>The dark wizard's staff glows brighter in the moments before each shot, so the player sees it
/// coming (a look only; the shots keep their own timing).</summary>
public sealed class ShotWindUp : Component
{
    public DarkWizard Shooter = null!;
    public PointLight2D Glow = null!;
    /// <summary>How long before a shot the glow starts to swell.</summary>
    public float Seconds = 0.6f;
    public float RestIntensity = 0.7f, PeakIntensity = 2.4f;
    public float RestRadius = 1.4f, PeakRadius = 2.6f;

    protected override void Update()
    {
        float k = 0f;
        if (Shooter.Detected)
        {
            float left = Shooter.LastShotTime + Shooter.ShotInterval - Time.Time;
            if (left < Seconds) k = Math.Clamp(1f - left / Seconds, 0f, 1f);
        }
        Glow.Intensity = RestIntensity + (PeakIntensity - RestIntensity) * k;
        Glow.OuterRadius = RestRadius + (PeakRadius - RestRadius) * k;
    }
}
