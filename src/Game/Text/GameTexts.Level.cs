/*
 * Holds the wording of the panels that interrupt or end a level, English first and Russian second.
 * LevelEnd and LevelError take shared labels from Pause, so rewording one there changes it on
 * those panels too.
 */
namespace CrystalsOfLight.Game.Text;

public static partial class GameTexts
{
    /// <summary>The pause panel.</summary>
    public static class Pause
    {
        public static readonly LocalizedString Title = new("PAUSE", "ПАУЗА");
        public static readonly LocalizedString Continue = new("Continue", "Продолжить");
        public static readonly LocalizedString MainMenu = new("Main menu", "Главное меню");
        public static readonly LocalizedString Restart = new("Restart", "Начать снова");
    }

    /// <summary>The end panel of a finished level.</summary>
    public static class LevelEnd
    {
        public static readonly LocalizedString Title = new("LEVEL END", "УРОВЕНЬ ЗАВЕРШЁН");
        /// <summary>
        /// The line break is in the Russian text alone, which therefore takes two lines where the
        /// English takes one.
        /// </summary>
        public static readonly LocalizedString NextLevel = new("Next level", "Следующий\nуровень");
        /// <summary>
        /// Reading Pause here initialises that class first, so the order of the classes does not
        /// matter.
        /// </summary>
        public static readonly LocalizedString MainMenu = Pause.MainMenu;
        public static readonly LocalizedString Restart = Pause.Restart;
    }

    /// <summary>The screen of a level whose file cannot be used.</summary>
    public static class LevelError
    {
        public static readonly LocalizedString Title = new("This level cannot be loaded", "Этот уровень не удаётся загрузить");
        public static readonly LocalizedString MainMenu = Pause.MainMenu;
    }
}
