using CrystalsOfLight.Game.Settings;

namespace CrystalsOfLight.Game.Text;

/// <summary>One text of the game in English and Russian; a language code of "rus" picks Russian, anything else
/// English.</summary>
public readonly record struct LocalizedString(string English, string Russian)
{
    public string In(string language) => language == SettingsWords.Russian ? Russian : English;
}
