namespace CrystalsOfLight.Game.Settings;

// The main-menu panels that rewrite their texts when the language changes on the settings panel. Each re-reads the
// language word of the scene's settings panel and may be called before its own first frame.

/// <summary>The achievements panel.</summary>
public interface IAchievementsLocalizer
{
    void LocalizeAchievements();
}

/// <summary>The wizard shop.</summary>
public interface IShopLocalizer
{
    void LocalizeShop();
}

/// <summary>The coin wallet.</summary>
public interface IWalletLocalizer
{
    void Localize();
}
