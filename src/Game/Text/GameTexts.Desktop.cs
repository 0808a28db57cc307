/*
 * Holds the desktop wording in pairs, English first and Russian second. Most entries are complete
 * labels, while the messages near the end are patterns whose {0} and {1} are filled in when shown,
 * so both languages of a pair need the same placeholders. ControlNames is matched to the controls
 * table by position: adding or moving a control there needs the same change here.
 */
namespace CrystalsOfLight.Game.Text;

public static partial class GameTexts
{
    /// <summary>What a desktop player reads: the quit question, the screen-and-controls panel and the key hints.</summary>
    public static class Desktop
    {
        public static readonly LocalizedString QuitQuestion = new("Quit the game?", "Выйти из игры?");
        public static readonly LocalizedString Yes = new("Yes", "Да");
        public static readonly LocalizedString No = new("No", "Нет");

        /// <summary>The small hint beside the title's start button.</summary>
        public static readonly LocalizedString StartKeyHint = new("or press Enter / (A)", "или нажмите Enter / (A)");

        /// <summary>The settings panel's button to the panel of screen, sound volumes and controls.</summary>
        public static readonly LocalizedString MoreSettings = new("Screen and controls", "Экран и управление");
        /// <summary>
        /// Repeats the wording of MoreSettings in capitals as a separate entry, so rewording one
        /// leaves the other as it was.
        /// </summary>
        public static readonly LocalizedString Title = new("SCREEN AND CONTROLS", "ЭКРАН И УПРАВЛЕНИЕ");
        public static readonly LocalizedString MusicVolume = new("Music", "Музыка");
        public static readonly LocalizedString EffectsVolume = new("Effects", "Эффекты");
        public static readonly LocalizedString FullScreen = new("Full screen", "Полный экран");
        public static readonly LocalizedString Window = new("Window", "Окно");
        public static readonly LocalizedString ReducedMotion = new("Reduced motion", "Меньше движения");
        public static readonly LocalizedString On = new("On", "Вкл.");
        public static readonly LocalizedString Off = new("Off", "Выкл.");
        public static readonly LocalizedString ResetControls = new("Default controls", "Управление по умолчанию");
        public static readonly LocalizedString KeyColumn = new("Keys", "Клавиши");
        public static readonly LocalizedString PadColumn = new("Gamepad", "Геймпад");
        /// <summary>
        /// The same dash in both languages, since it stands for an absent key and needs no
        /// translation.
        /// </summary>
        public static readonly LocalizedString NoKey = new("—", "—");

        /// <summary>The controls' names, in the order of the controls table.</summary>
        public static readonly IReadOnlyList<LocalizedString> ControlNames =
        [
            new("Walk left", "Влево"), new("Walk right", "Вправо"), new("Jump", "Прыжок"), new("Fire", "Огонь"),
            new("Super power", "Суперсила"), new("Pause", "Пауза"), new("Menu up", "Меню: вверх"),
            new("Menu down", "Меню: вниз"), new("Menu back", "Меню: назад"), new("Menu press", "Меню: выбрать"),
            new("Menu left", "Меню: влево"), new("Menu right", "Меню: вправо"),
        ];

        /// <summary>The gamepad inputs' names on screen.</summary>
        public static readonly LocalizedString StickLeft = new("Left", "Влево"), StickRight = new("Right", "Вправо"),
            StickUp = new("Up", "Вверх"), StickDown = new("Down", "Вниз");

        /// <summary>
        /// {0} takes a control's name. The Russian puts it after a colon, so the name can stay in
        /// its base form: with Jump it reads "Нажмите клавишу: Прыжок".
        /// </summary>
        public static readonly LocalizedString PressKey = new("Press a key for {0} (Delete clears it)", "Нажмите клавишу: {0} (Delete — убрать)");
        public static readonly LocalizedString PressPad = new("Press a gamepad button for {0}", "Нажмите кнопку геймпада: {0}");
        /// <summary>
        /// {0} is the input just pressed and {1} the control that holds it, for example "Space is
        /// used by Jump: press it again to swap". Exchanging the two numbers would reverse the
        /// meaning.
        /// </summary>
        public static readonly LocalizedString AskSwap = new("{0} is used by {1}: press it again to swap", "{0} занята: {1}. Нажмите ещё раз, чтобы поменять");
        public static readonly LocalizedString Swapped = new("{0} swapped with {1}", "{0}: обмен с «{1}»");
        /// <summary>
        /// {0} is the key here, not a control as in the next message.
        /// </summary>
        public static readonly LocalizedString RefusedHostKey = new("{0} switches full screen and cannot be used", "{0} переключает полный экран, её нельзя назначить");
        /// <summary>
        /// {0} is the control that would lose its key, for example "Jump would be left without a
        /// key".
        /// </summary>
        public static readonly LocalizedString RefusedLastKey = new("{0} would be left without a key", "У «{0}» не останется клавиши");
        public static readonly LocalizedString ControlsReset = new("Controls are back to their defaults", "Управление по умолчанию восстановлено");
    }
}
