using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Game.Tuning;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Wizard;

/// <summary>The wizard's light and the zone around it in which the player sees the forest as it is: widened step
/// by step by a visibility effect and narrowed again a while after it.</summary>
public sealed class WizardLightZone : Component
{
    /// <summary>The zone around the wizard that the player sees; its scale sets how far.</summary>
    public SceneObject? VisibleZone;
    public PointLight2D? Light;

    public void EndVisibilityLater() => Invoke(nameof(NarrowVisibleZone), WizardTuning.VisibilityEffectSeconds);

    public void NarrowVisibleZone()
    {
        if (VisibleZone != null)
        {
            var s = VisibleZone.Transform.LocalScale;
            VisibleZone.Transform.LocalScale = new Vector3(s.X - WizardTuning.ZoneNarrowScale, s.Y - WizardTuning.ZoneNarrowScale, 0f);
        }
        if (Light != null) Light.OuterRadius -= WizardTuning.ZoneNarrowLightRadius;
    }

    public IEnumerator<Wait> WidenVisibleZone()
    {
        var grow = new Vector3(WizardTuning.ZoneWidenScale);
        for (int step = 0; step < WizardTuning.ZoneWidenSteps; step++)
        {
            if (VisibleZone != null) VisibleZone.Transform.LocalScale += grow;
            if (Light != null) Light.OuterRadius += WizardTuning.ZoneWidenLightRadius;
            yield return Wait.ForSeconds(WizardTuning.ZoneWidenStepSeconds);
        }
    }
}
