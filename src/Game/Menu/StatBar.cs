using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.UI;

namespace CrystalsOfLight.Game.Menu;

/// <summary>One of the shop's statistic bars: a slider with a maximum and a value.</summary>
public sealed class StatBar : Component
{
    public UISlider Slider = null!;

    public void SetMaximum(int maximum) => Slider.MaxValue = maximum;

    public void SetValue(float value) => Slider.Value = value;
}
