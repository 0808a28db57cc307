using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.UI;

namespace CrystalsOfLight.Game.Settings;

/// <summary>Shows the Russian or the English version of a prepared text, by the level's language.</summary>
public sealed class LocalizationsUI : Component
{
    public UIText? changeText;
    public UIText? rusT;
    public UIText? engT;

    protected override void Start()
    {
        if (changeText == null) return;
        var source = getmusiclanguage.gml?.language == SettingsWords.Russian ? rusT : engT;
        if (source != null) changeText.Text = source.Text;
    }
}
