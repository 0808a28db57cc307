using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.UI;
using CrystalsOfLight.Game.Settings;
using CrystalsOfLight.Game.Text;

namespace CrystalsOfLight.Game.Menu;

/// <summary>A menu label in the settings panel's language, rewritten whenever the language changes.</summary>
public sealed class LocalizedMenuLabel : Component
{
    public UIText? Label;
    public LocalizedString Text;
    private string? _shown;

    protected override void Update()
    {
        var language = SettingsPanel.LanguageIn(Scene);
        if (ReferenceEquals(language, _shown) || Label == null) return;
        _shown = language;
        Label.Text = Text.In(language);
    }
}
