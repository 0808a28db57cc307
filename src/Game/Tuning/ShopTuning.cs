namespace CrystalsOfLight.Game.Tuning;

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
