using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.UI;

namespace CrystalsOfLight.Game.Wizard;

/// <summary>The wizard's health on a slider whose fill takes the gradient's colour at the filled fraction.</summary>
public sealed class HealthBar : Component
{
    public UISlider slider = null!;
    public ColorGradient gradient = null!;
    public UIImage fill = null!;

    public void SetMaxHealth(int health)
    {
        slider.MaxValue = health;
        slider.Value = health;
        fill.Color = gradient.Evaluate(1f);
    }

    public void SetHealt(int health)
    {
        slider.Value = health;
        fill.Color = gradient.Evaluate(slider.NormalizedValue);
    }
}

/// <summary>A statistic bar of the wizard shop: a slider without colour changes.</summary>
public sealed class UpgradeBar : Component
{
    public UISlider slider = null!;
    public UIImage fill = null!;

    public void SetMaxHealth(int health) => slider.MaxValue = health;

    public void SetHealt(float health) => slider.Value = health;
}
