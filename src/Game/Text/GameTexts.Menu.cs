/*
 * Holds the menu's wording, English first and Russian second: wallet, shop, achievements and daily
 * reward. Some entries are whole labels, others are fragments whose leading or trailing space
 * keeps them apart from the value they are joined to, so trimming them would run words and numbers
 * together. SuperPower and Enemies are looked up by index, so their entries must keep the order of
 * the wizards and achievements. Figures inside the power descriptions are plain text and do not
 * follow the tuning values.
 */
namespace CrystalsOfLight.Game.Text;

public static partial class GameTexts
{
    /// <summary>The wallet's three labels of the main menu.</summary>
    public static class Wallet
    {
        public static readonly LocalizedString ShopTitle = new("SHOP", "МАГАЗИН");
        public static readonly LocalizedString TapToStart = new("Tap to start", "Коснитесь для старта");
        public static readonly LocalizedString FreeCoins = new("Free", "Бесплатно");
    }

    /// <summary>Labels of the menu's own buttons.</summary>
    public static class Menu
    {
        /// <summary>
        /// First of two labels for one button: ConfirmReset replaces it after the first tap, so
        /// both have to fit the same space.
        /// </summary>
        public static readonly LocalizedString ResetProgress = new("Reset progress", "Сбросить прогресс");
        /// <summary>The reset button after its first tap, in the style of the shop's confirmations.</summary>
        public static readonly LocalizedString ConfirmReset = new("Tap to confirm", "Нажми для подтверждения");
    }

    /// <summary>The title screen.</summary>
    public static class Title
    {
        /// <summary>The game's name, the same in both languages.</summary>
        public const string GameName = "Crystals of Light";
    }

    /// <summary>The wizard shop.</summary>
    public static class Shop
    {
        /// <summary>
        /// The trailing space separates the number that follows: with 3 it reads "Level 3".
        /// </summary>
        public static readonly LocalizedString Level = new("Level ", "Уровень ");
        public static readonly LocalizedString MaxLevel = new("Max level", "Максимальный уровень");
        public static readonly LocalizedString Selected = new("Selected", "Выбрано");
        public static readonly LocalizedString Choose = new("Choose", "Выбрать");
        /// <summary>
        /// A price follows the trailing space, so 100 gives "Upgrade for 100"; BuyFor is built the
        /// same way.
        /// </summary>
        public static readonly LocalizedString UpgradeFor = new("Upgrade for ", "Улучшить за ");
        public static readonly LocalizedString BuyFor = new("Buy for ", "Купить за ");
        public static readonly LocalizedString BuyToUnlockUpgrade = new("Buy to unlock upgrade", "Купите для того, чтобы улучшить");
        /// <summary>
        /// Differs from TapToAcceptUpgrade by the line break in the Russian text; the English is
        /// identical. Merging the two would change how one of the buttons wraps in Russian.
        /// </summary>
        public static readonly LocalizedString TapToAcceptBuy = new("Tap to accept", "Нажми для\nподтверждения");
        public static readonly LocalizedString TapToAcceptUpgrade = new("Tap to accept", "Нажми для подтверждения");
        public static readonly LocalizedString HealthCaption = new("Health reserve", "Запас здоровья");
        public static readonly LocalizedString SpeedCaption = new("Speed", "Скорость");
        public static readonly LocalizedString DamageCaption = new("Damage dealt", "Наносимый урон");

        /// <summary>The super power of each wizard, by wizard index (wizards 0 and 1 share the large fireball).</summary>
        public static readonly LocalizedString[] SuperPower =
        [
            new("Super power: \n Large fireball.\n Deals triple damage.", "Суперсила: \n Большой огненный шар.\n Наносит утроенный урон."),
            new("Super power: \n Large fireball.\n Deals triple damage.", "Суперсила: \n Большой огненный шар.\n Наносит утроенный урон."),
            new("Super power: Forest echo.\n Visible zone scale and\n take 20 damage.", "Суперсила: Лесное эхо.\n Зона видимости увеличивается\n и наносит 20 урона."),
            new("Super power: Invisible.\n Make wizard invisible\n and invulnerable.", "Суперсила: Невидимость.\n Делает мага невидимым\n и неуязвимым."),
            new("Super power: Lightning rain.\n when in contact with the \n enemy, it shoots lightning.", "Суперсила: Дождь из молний.\n когда маг приближается к\n врагу, во врага бьёт молния."),
        ];
    }

    /// <summary>The achievements panel.</summary>
    public static class Achievements
    {
        public static readonly LocalizedString Title = new("ACHIEVEMENTS", "ДОСТИЖЕНИЯ");
        /// <summary>
        /// Opens a sentence made of three pieces: this, the threshold and the entry of Enemies for
        /// the achievement. With a threshold of 50 and index 2 it reads "Kill 50 bats.", the spaces
        /// and the full stop coming from the pieces themselves.
        /// </summary>
        public static readonly LocalizedString Kill = new("Kill ", "Убить ");
        /// <summary>The enemy kind after the threshold, by achievement index.</summary>
        public static readonly LocalizedString[] Enemies =
        [
            new(" dark wizards.", " тёмных магов."),
            new(" dark knights.", " тёмных рыцарей."),
            new(" bats.", " летучих мышей."),
            new(" slimes.", " слизней."),
            new(" mushrooms.", " мухоморов."),
        ];
        /// <summary>
        /// A fragment like Kill: the trailing space keeps the amount after it apart.
        /// </summary>
        public static readonly LocalizedString YouHave = new("You have ", "У тебя ");
        public static readonly LocalizedString Complete = new("Complete", "Завершено");
        /// <summary>
        /// The space after the colon belongs to the text, so the amount can follow directly, as in
        /// "Reward: 50".
        /// </summary>
        public static readonly LocalizedString Reward = new("Reward: ", "Награда: ");
        public static readonly LocalizedString AllClaimed = new("You completed the achievement!", "Ты завершил достижение!");
    }

    /// <summary>The daily reward panel.</summary>
    public static class DailyReward
    {
        public static readonly LocalizedString Title = new("DAILY REWARD", "ЕЖЕДНЕВНАЯ НАГРАДА");
        /// <summary>
        /// With the day's number after it this reads "Day 3"; the word comes before the number in
        /// both languages, so one order of joining serves both.
        /// </summary>
        public static readonly LocalizedString Day = new("Day ", "День ");
        public static readonly LocalizedString Claim = new("Claim reward", "Собрать награду");
        public static readonly LocalizedString ComeBackTomorrow = new("Come back tomorrow", "Возвращайся завтра");
    }
}
