using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.UI;
using CrystalsOfLight.Game.Settings;

namespace CrystalsOfLight.Game.Text;

/// <summary>Shows a text of the table in the level's language before the first frame.</summary>
public sealed class LocalizedLabel : Component
{
    public UIText? Target;
    public LocalizedString Text;

    protected override void Start()
    {
        if (Target != null) Target.Text = Text.In(LevelSettings.RussianIn(Scene));
    }
}
