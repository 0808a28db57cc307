using CrystalsOfLight.Game.Settings;

namespace CrystalsOfLight.Game.Text;

/// <summary>One text of the game in English and Russian; the language word "rus" picks Russian, anything else English.</summary>
public readonly record struct TextPair(string English, string Russian)
{
    public string In(string? language) => language == SettingsWords.Russian ? Russian : English;

    public string In(bool russian) => russian ? Russian : English;
}
