using CrystalsOfLight.Game.Settings;

namespace CrystalsOfLight.Game.Text;

public static class LocalizedStringLanguage
{
    /// <summary>The text in a settings language word: "rus" picks Russian, anything else English.</summary>
    public static string In(this LocalizedString text, string? language) => text.In(SettingsWords.IsRussian(language));
}
