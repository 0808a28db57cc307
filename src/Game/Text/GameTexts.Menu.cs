namespace CrystalsOfLight.Game.Text;

public static partial class GameTexts
{
    /// <summary>The wallet's three labels of the main menu.</summary>
    public static class Wallet
    {
        public static readonly TextPair ShopTitle = new("SHOP", "МАГАЗИН");
        public static readonly TextPair TapToStart = new("TAP TO START", "КОСНИТЕСЬ ДЛЯ СТАРТА");
        public static readonly TextPair FreeCoins = new("FREE", "БЕСПЛАТНО");
    }

    /// <summary>Labels of the menu's own buttons.</summary>
    public static class Menu
    {
        public static readonly TextPair ResetProgress = new("Reset progress", "Сбросить прогресс");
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
        public static readonly TextPair Level = new("Level ", "Уровень ");
        public static readonly TextPair MaxLevel = new("Max level", "Максимальный уровень");
        public static readonly TextPair Selected = new("Selected", "Выбрано");
        public static readonly TextPair Choose = new("Choose", "Выбрать");
        public static readonly TextPair UpgradeFor = new("Upgrade for ", "Улучшить за ");
        public static readonly TextPair BuyFor = new("Buy for ", "Купить за ");
        public static readonly TextPair BuyToUnlockUpgrade = new("Buy to unlock upgrade", "Купите для того чтобы улучшить");
        public static readonly TextPair TapToAcceptBuy = new("Tap for accept", "Нажми для\nподтверждения");
        public static readonly TextPair TapToAcceptUpgrade = new("Tap to accept", "Нажми для подтверждения");
        public static readonly TextPair HealthCaption = new("Health reserve", "Запас здоровья");
        public static readonly TextPair SpeedCaption = new("Speed", "Скорость");
        public static readonly TextPair DamageCaption = new("Damage dealt", "Наносимый урон");

        /// <summary>The super power of each wizard, by wizard index (wizards 0 and 1 share the large fireball).</summary>
        public static readonly TextPair[] SuperPower =
        [
            new("Super power: \n Large fireball.\n Deals triple damage.", "Супер сила: \n Большой огненный шар.\n Наносит утроенный урон."),
            new("Super power: \n Large fireball.\n Deals triple damage.", "Супер сила: \n Большой огненный шар.\n Наносит утроенный урон."),
            new("Super power: Forest echo.\n Visible zone scale and\n take 20 damage.", "Супер сила: Лесное эхо.\n Зона видимости увеличивается\n и наносит 20 урона."),
            new("Super power: Invisible.\n Make wizard invisible\n and invulnerable.", "Супер сила: Невидимость.\n Делает мага невидимым\n и неуязвимым."),
            new("Super power: Lightning rain.\n when in contact with the \n enemy, it shoots lightning.", "Супер сила: Дождь из молний.\n когда маг приближается к\n врагу, во врага бьёт молния."),
        ];
    }

    /// <summary>The achievements panel.</summary>
    public static class Achievements
    {
        public static readonly TextPair Title = new("ACHIEVEMENTS", "ДОСТИЖЕНИЯ");
        public static readonly TextPair Kill = new("Kill ", "Убить ");
        /// <summary>The enemy kind after the threshold, by achievement index.</summary>
        public static readonly TextPair[] Enemies =
        [
            new(" dark wizards.", " тёмных магов."),
            new(" dark knights.", " тёмных рыцарей."),
            new(" bats.", " летучих мышей."),
            new(" slimes.", " слизней."),
            new(" mushrooms.", " мухоморов."),
        ];
        public static readonly TextPair YouHave = new("You have ", "У тебя ");
        public static readonly TextPair Complete = new("COMPLETE", "ЗАВЕРШЕНО");
        public static readonly TextPair Reward = new("Reward: ", "Награда: ");
        public static readonly TextPair AllClaimed = new("You complete achievement!", "Ты завершил достижение!");
    }

    /// <summary>The daily reward panel.</summary>
    public static class DailyReward
    {
        public static readonly TextPair Title = new("DAILY REWARD", "ЕЖЕДНЕВНАЯ НАГРАДА");
        public static readonly TextPair Day = new("DAY ", "ДЕНЬ ");
        public static readonly TextPair Claim = new("CLAIM REWARD", "СОБРАТЬ НАГРАДУ");
        public static readonly TextPair ComeBackTomorrow = new("COME BACK TOMORROW", "ВОЗВРАЩАЙСЯ ЗАВТРА");
    }
}
