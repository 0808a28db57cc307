using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.UI;
using CrystalsOfLight.Game.Settings;
using CrystalsOfLight.Game.Text;

namespace CrystalsOfLight.Game.Menu;

/// <summary>
/// The main menu's coins: loads "gold", shows it, and is the one way the menu pays rewards and takes prices
/// (<see cref="SetGold"/> stores the new total at once). Also writes the shop title, the start prompt and the
/// free-coins label in the chosen language.
/// </summary>
public sealed class CoinWallet : Component, IWalletLocalizer
{
    public int Coins;
    public UIText? CoinText;
    public UIText? ShopTitle;
    public UIText? TapToStartLabel;
    public UIText? FreeCoinsLabel;
    private string _language = "";

    /// <summary>" " followed by the number.</summary>
    public static string Display(int coins) => " " + coins.ToString(System.Globalization.CultureInfo.InvariantCulture);

    protected override void Awake()
    {
        Scene.Registry.Publish(this);
        Coins = GoldAmount.Read(Engine.Services.Prefs, Log);
        ShowCoins();
    }

    protected override void Start() => Localize();

    public void Localize()
    {
        _language = Scene.Registry.Get<SettingsPanel>()?.Language ?? "";
        if (ShopTitle != null) ShopTitle.Text = GameTexts.Wallet.ShopTitle.In(_language);
        if (TapToStartLabel != null) TapToStartLabel.Text = GameTexts.Wallet.TapToStart.In(_language);
        if (FreeCoinsLabel != null) FreeCoinsLabel.Text = GameTexts.Wallet.FreeCoins.In(_language);
    }

    /// <summary>Adds <paramref name="coin"/> (negative to spend) and stores the total. Callers check prices; the
    /// total never wraps past the largest int.</summary>
    public void SetGold(int coin)
    {
        Coins = GoldAmount.Add(Coins, coin);
        Log.Info(coin.ToString(System.Globalization.CultureInfo.InvariantCulture));
        ShowCoins();
        Engine.Services.Prefs.SetInt(PreferenceKeys.Gold, Coins);
    }

    /// <summary>Blanks the coin display.</summary>
    public void BlankText()
    {
        if (CoinText != null) CoinText.Text = " ";
    }

    /// <summary>The legacy reset; the wallet keeps its coins.</summary>
    public void DeleteLegacyKeys() => ProgressResets.DeleteLegacyKeys(Engine.Services.Prefs);

    private void ShowCoins()
    {
        if (CoinText != null) CoinText.Text = Display(Coins);
    }
}
