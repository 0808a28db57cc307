namespace CrystalsOfLight.Game.Tuning;

/// <summary>The main menu's timings and the numbers of its rules.</summary>
public static class MenuTuning
{
    /// <summary>After tap to start or closing the shop, the background cover hides this long later.</summary>
    public const float CoverHideSeconds = 3f;
    /// <summary>The achievements panel object hides this long after closing, so its animation can play out.</summary>
    public const float AchievementsHideSeconds = 1f;
    /// <summary>Each step of a camera travel or shop slide counts this much towards its phase length.</summary>
    public const float TravelCounterStep = 0.01f;
    /// <summary>The camera's depth in front of the menu world.</summary>
    public const float CameraDepth = -10f;
    /// <summary>The wait between the portal tap's transition and loading its level.</summary>
    public const float LevelStartSeconds = 0.7f;
    /// <summary>The shop's view slide: its wait per step and the counter at which it ends.</summary>
    public const float ShopSlideStepSeconds = 0.01f;
    public const float ShopSlideLength = 2f;
}

/// <summary>The daily reward's cycle.</summary>
public static class DailyRewardTuning
{
    public static readonly int[] Coins = [50, 100, 200, 350, 500, 650, 1500];
    public const int Days = 7;
    public const float OpenDelaySeconds = 1f;
    public const float ExitDelaySeconds = 1.5f;
    public const float CloseDelaySeconds = 2f;
}

/// <summary>The screen adaptation of the menu.</summary>
public static class SafeAreaTuning
{
    /// <summary>Screens with width ÷ height below this are narrow (1.77, not 16 ÷ 9).</summary>
    public const float NarrowAspect = 1.77f;
    public const float ShopShiftX = -2f, ShopShiftY = -2.5f;
    public const float NarrowOrthographicSize = 6.5f;
    public const float BackgroundShiftY = -1.6f;
    public const float NarrowMatchWidthOrHeight = 0.45f;
}

/// <summary>The shop's number texts and font sizes.</summary>
public static class ShopTuning
{
    /// <summary>At most two decimals, no trailing zeros.</summary>
    public const string NumberFormat = "#.##";
    public const int UpgradeFontSize = 45;
    public const int ChoiceFontSize = 55;
    public const int RussianAcceptFontSize = 30;
    public const int LockedUpgradeFontSize = 32;
    /// <summary>The super bar's maximum: the super fireball's damage for wizards 0 and 1, seconds for the others.</summary>
    public const int FireballSuperBarMax = 40;
    public const int TimedSuperBarMax = 10;
    /// <summary>What one rewarded video pays.</summary>
    public const int RewardedVideoCoins = 50;
}
