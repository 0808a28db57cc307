namespace CrystalsOfLight.Game.Text;

public static partial class GameTexts
{
    /// <summary>The settings panel of the main menu.</summary>
    public static class Settings
    {
        public static readonly LocalizedString Title = new("SETTINGS", "НАСТРОЙКИ");
        /// <summary>The name of the chosen language, shown between the arrows.</summary>
        public static readonly LocalizedString LanguageName = new("English", "Русский");
    }
}
