namespace CrystalsOfLight.Game.Text;

public static partial class GameTexts
{
    /// <summary>The advertising cards the desktop shows in place of an advertising network.</summary>
    public static class AdCards
    {
        public static readonly LocalizedString TipTitle = new("Tip", "Совет");

        public static readonly IReadOnlyList<LocalizedString> Tips =
        [
            new("Jump again in the air\nto reach high platforms.", "Прыгните ещё раз в воздухе,\nчтобы достать до высоких платформ."),
            new("Fireballs cost energy.\nEnergy potions fill it up.", "Огненные шары тратят энергию.\nЗелья энергии её восполняют."),
            new("Take the light crystal\nto open the portal.", "Возьмите кристалл света,\nчтобы открыть портал."),
        ];

        public static readonly LocalizedString WizardPreview = new("This wizard waits for you in the shop.", "Этот волшебник ждёт вас в магазине.");
        public static readonly LocalizedString RewardedTitle = new("Rewarded video", "Видео с наградой");
        public static readonly LocalizedString RewardedBody = new("Watch to the end\nto earn a reward.", "Досмотрите до конца\nи получите награду.");
        public static readonly LocalizedString Skip = new("Skip", "Пропустить");
        /// <summary>The rewarded card's countdown; {0} is the whole seconds left.</summary>
        public static readonly LocalizedString RewardCountdown = new("Reward in {0} s", "Награда через {0} с");
    }

    /// <summary>The toast that thanks the player when a review is requested.</summary>
    public static readonly LocalizedString ReviewThanks = new("Thank you! A review was requested", "Спасибо! Отзыв запрошен");

    /// <summary>What a second copy of the game shows before it exits: the data folder is another copy's.</summary>
    public static readonly LocalizedString AlreadyRunning = new(
        "Crystals of Light is already running.\nSwitch to its window: only one copy of the game at a time can keep your progress.",
        "Crystals of Light уже запущена.\nПерейдите в её окно: сохранять прогресс может только одна копия игры.");
}
