using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.UI;

namespace CrystalsOfLight.Game.Wizard;

/// <summary>The wizard's health on a slider whose fill takes the gradient's colour at the filled fraction.</summary>
public sealed class HealthBar : Component
{
    public UISlider Slider = null!;
    public ColorGradient Gradient = null!;
    public UIImage Fill = null!;

    public void SetMaxHealth(int health)
    {
        Slider.MaxValue = health;
        Slider.Value = health;
        Fill.Color = Gradient.Evaluate(1f);
    }

    public void SetHealth(int health)
    {
        Slider.Value = health;
        Fill.Color = Gradient.Evaluate(Slider.NormalizedValue);
    }
}
