using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.UI;

namespace CrystalsOfLight.Game.Settings;

/// <summary>Shows the Russian or the English version of a prepared text, by the level's language.</summary>
public sealed class LocalizedText : Component
{
    public UIText? Target;
    public UIText? Russian;
    public UIText? English;

    protected override void Start()
    {
        if (Target == null) return;
        var source = LevelSettings.RussianIn(Scene) ? Russian : English;
        if (source != null) Target.Text = source.Text;
    }
}
