/*
 * Runs the wizard shop as a small state machine over Keys, Shown and two pending flags. Awake
 * loads the stored values, then Start fetches the language and makes the first full Redraw. Redraw
 * copies the shown wizard's prices and stats into fields, which BuyOrChoose, Upgrade and SetBars
 * then use, so it has to run after each change of Shown or language. A first tap on buy or upgrade
 * only sets a flag; the second pays and saves. Any Redraw clears both flags, so stepping to
 * another wizard cancels a half-made purchase.
 */
using System.Globalization;
using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Audio;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Engine.UI;
using CrystalsOfLight.Game.Settings;
using CrystalsOfLight.Game.Text;
using CrystalsOfLight.Game.Tuning;
using CrystalsOfLight.Game.Wizard;

namespace CrystalsOfLight.Game.Menu;

/// <summary>
/// The wizard shop: steps through the five wizards, shows the shown one's name, level and statistic bars, buys
/// (two taps), chooses, and upgrades (two taps, with a preview of the next level behind the bars), paying from
/// the wallet. Owns the decoded "WKey" and the menu's selected wizard.
/// </summary>
public sealed class WizardShop : Component, IShopLocalizer
{
    /// <summary>
    /// One stored number per wizard, holding both ownership and level: buying adds 1 and each
    /// upgrade adds 10. Read it through WizardStats.IsOwned and LevelOf rather than directly, and
    /// write the whole list back after a change.
    /// </summary>
    public int[] Keys = new int[5];
    /// <summary>The wizard shown in the shop.</summary>
    public int Shown;
    /// <summary>The wizard chosen for the levels as the menu sees it; the map shows its figure.</summary>
    public int SelectedWizard;
    /// <summary>
    /// The level last drawn, not necessarily the one held: during an upgrade preview it is one
    /// above the level in Keys.
    /// </summary>
    public int Level = 1;
    /// <summary>
    /// Filled by Redraw and SetUpgradePrice for the shown wizard; the buttons charge these values
    /// without working them out again.
    /// </summary>
    public int Price, UpgradePrice;
    /// <summary>
    /// Stats of the level last drawn. After the first upgrade tap they are the next level's, and
    /// the second tap relies on that.
    /// </summary>
    public int Health, Damage;
    public float Speed, SuperValue;
    /// <summary>
    /// BuyPending and UpgradePending mean that the first tap was made for the shown wizard.
    /// InformationOpen mirrors the panel and survives a Redraw.
    /// </summary>
    public bool BuyPending, UpgradePending, InformationOpen;
    /// <summary>
    /// Copied from the settings panel in Start and LocalizeShop only, so a language change shows
    /// here once LocalizeShop is called.
    /// </summary>
    private string _language = SettingsWords.English;

    public SceneObject? RightArrow, LeftArrow;
    public ShopSlide? Slide;
    /// <summary>
    /// Each statistic has a pair of bars. A preview moves only the second of the pair, so the gain
    /// shows against the unchanged first one.
    /// </summary>
    public StatBar? HealthBar, HealthPreview, DamageBar, DamagePreview, SpeedBar, SpeedPreview, SuperBar, SuperPreview;
    public UIText? HealthText, DamageText, SpeedText, SuperText;
    public UIText? BuyPriceText, ChoiceText, NameText, UpgradeText, LevelText;
    public SceneObject? BuyCoinIcon, UpgradeCoinIcon;
    public UIButton? UpgradeButtonControl;
    public UIImage? DamageIcon;
    /// <summary>
    /// Indexed by Shown without a range check, so it needs an entry for each wizard; an entry may
    /// be null.
    /// </summary>
    public Sprite?[] DamageIcons = new Sprite?[5];
    public SceneObject? InformationPanel, InformationLine, SuperRow, SuperQuestion;
    public UIText? SuperPowerText, HealthCaption, SpeedCaption, DamageCaption;
    public UIImage? InformationButtonImage;
    public PressedButtonLook? InformationButtonLook;
    public Sprite? QuestionPressed, QuestionReleased, ClosePressed, CloseReleased;
    public AudioSource? Audio;
    public AudioClip? BuySound, NotEnoughSound, UpgradeSound;
    public Template? BuyEffect, UpgradeEffect;
    public Transform? EffectPosition;
    public LevelMap? Map;

    public string Language => _language;

    protected override void Awake()
    {
        var prefs = Engine.Services.Prefs;
        // Comes before the reads below, so that they see whatever it leaves in the preferences.
        FirstCreation.WizardShop(prefs);
        Keys = IntListKey.WKey.Read(prefs, Log, "the shop starts from its initial value");
        WizardStats.HoldLevels(Keys, Log);
        int stored = StoredValue.ReadInt(prefs, PreferenceKeys.SelectWizard, Log);
        // A stored index that is no wizard is only replaced in memory here; the preference keeps
        // its value until a wizard is chosen, bought or upgraded.
        if (!WizardStats.IsWizard(stored)) Log.Warning($"'{PreferenceKeys.SelectWizard}' holds {stored}; the shop selects wizard 0.");
        SelectedWizard = WizardStats.IndexOrFirst(stored);
        if (BuyPriceText != null) BuyPriceText.Text = " ";
        // The language is not fetched until Start, so English stands in; the Redraw there replaces
        // both texts.
        if (ChoiceText != null) ChoiceText.Text = GameTexts.Shop.Selected.English;
    }

    protected override void Start()
    {
        Shown = 0;
        LeftArrow?.SetActive(false);
        _language = SettingsPanel.LanguageIn(Scene);
        Redraw(true);
    }

    /// <summary>Called by the settings panel after a language change.</summary>
    public void LocalizeShop()
    {
        _language = SettingsPanel.LanguageIn(Scene);
        Redraw(true);
    }

    /// <summary>
    /// Moves one wizard on and stops at index 4: from 3 it goes to 4 and hides the right arrow, and
    /// a further call leaves Shown at 4 without starting a slide. The redraw happens either way.
    /// </summary>
    public void StepRight()
    {
        if (Shown <= 3)
        {
            Shown++;
            Slide?.SlideTo(Shown);
        }
        LeftArrow?.SetActive(true);
        if (Shown == 4) RightArrow?.SetActive(false);
        Redraw(true);
        // Redraw leaves the super-power text alone, so an open panel would go on describing the
        // previous wizard without this.
        if (InformationOpen) UpdateInformation();
    }

    public void StepLeft()
    {
        if (Shown > 0)
        {
            Shown--;
            Slide?.SlideTo(Shown);
        }
        RightArrow?.SetActive(true);
        if (Shown == 0) LeftArrow?.SetActive(false);
        Redraw(true);
        if (InformationOpen) UpdateInformation();
    }

    /// <summary>Buy (two taps) or choose the shown wizard.</summary>
    public void BuyOrChoose()
    {
        var wallet = Scene.Registry.Get<CoinWallet>();
        var prefs = Engine.Services.Prefs;
        // An owned wizard is chosen and saved on a single tap, with no coins involved, so this
        // test precedes the wallet check.
        if (WizardStats.IsOwned(Keys[Shown]))
        {
            SelectedWizard = Shown;
            Map?.ShowSelectedWizard();
            SetText(BuyPriceText, " ");
            SetText(ChoiceText, T(GameTexts.Shop.Selected), ShopTuning.ChoiceFontSize);
            prefs.SetInt(PreferenceKeys.SelectWizard, SelectedWizard);
            return;
        }
        // A missing wallet counts as too few coins. The check runs on both taps, so a wizard that
        // is too dear never reaches the confirming question, and coins spent between the taps are
        // noticed.
        if (wallet == null || wallet.Coins < Price)
        {
            PlayIfSoundOn(NotEnoughSound);
            return;
        }
        if (!BuyPending)
        {
            bool russian = SettingsWords.IsRussian(_language);
            // The Russian wording has its own font size. SetText leaves a size in force until
            // another is given, which is why the other texts for this label pass ChoiceFontSize.
            SetText(ChoiceText, T(GameTexts.Shop.TapToAcceptBuy), russian ? ShopTuning.RussianAcceptFontSize : ShopTuning.ChoiceFontSize);
            SetText(BuyPriceText, " ");
            BuyCoinIcon?.SetActive(false);
            SelectedWizard = Shown;
            Map?.ShowSelectedWizard();
            BuyPending = true;
            return;
        }
        // The price, the wizard and the choice are stored as one change.
        prefs.Batch(() =>
        {
            wallet.SetGold(-Price);
            // Changed before the write below, so the saved list already includes the purchase.
            Keys[Shown] += 1;
            IntListKey.WKey.Write(prefs, Keys);
            prefs.SetInt(PreferenceKeys.SelectWizard, Shown);
        });
        SetText(BuyPriceText, " ");
        SetText(ChoiceText, T(GameTexts.Shop.Selected), ShopTuning.ChoiceFontSize);
        PlayIfSoundOn(BuySound);
        BuyCoinIcon?.SetActive(false);
        SelectedWizard = Shown;
        UpgradeCoinIcon?.SetActive(true);
        // Needs the updated key, and replaces the text that told the player to buy the wizard
        // first.
        SetUpgradePrice();
        SpawnEffect(BuyEffect);
        SetUpgradeButton(true);
        BuyPending = false;
    }

    /// <summary>Upgrade the shown wizard (two taps); a wizard not bought cannot be upgraded.</summary>
    public void Upgrade()
    {
        if (!WizardStats.IsOwned(Keys[Shown])) return;
        if (WizardStats.LevelOf(Keys[Shown]) >= WizardStats.MaxLevel) return;
        var wallet = Scene.Registry.Get<CoinWallet>();
        if (!UpgradePending)
        {
            // Redraw ends by clearing UpgradePending, so the flag and the confirming text must be
            // set after it; in the other order the second tap would count as a first one again.
            Redraw(false);
            UpgradePending = true;
            SetText(UpgradeText, T(GameTexts.Shop.TapToAcceptUpgrade), ShopTuning.UpgradeFontSize);
            UpgradeCoinIcon?.SetActive(false);
            // Information is a toggle, so it is called only when the panel is open, to close it
            // for the preview.
            if (InformationOpen) Information();
            return;
        }
        // Coins are checked only on the confirming tap, so the preview is open to a player who
        // cannot pay. On refusal the flag stays set and the preview remains.
        if (wallet == null || wallet.Coins < UpgradePrice)
        {
            PlayIfSoundOn(NotEnoughSound);
            return;
        }
        var prefs = Engine.Services.Prefs;
        int paid = UpgradePrice;
        // The price and the new level are stored as one change.
        prefs.Batch(() =>
        {
            wallet.SetGold(-paid);
            Keys[Shown] += 10;
            IntListKey.WKey.Write(prefs, Keys);
            prefs.SetInt(PreferenceKeys.SelectWizard, Shown);
        });
        int level = WizardStats.LevelOf(Keys[Shown]);
        SetText(UpgradeText, T(GameTexts.Shop.UpgradeFor) + Number(paid), ShopTuning.UpgradeFontSize);
        SetText(LevelText, T(GameTexts.Shop.Level) + Number(level));
        PlayIfSoundOn(UpgradeSound);
        UpgradePending = false;
        // Switched on before the level test, because ShowMaxLevel switches it off again at the top
        // level.
        UpgradeCoinIcon?.SetActive(true);
        if (level < WizardStats.MaxLevel) SetUpgradePrice();
        else ShowMaxLevel();
        // No new stats are looked up: the first tap left the next level's values in the fields,
        // and any Redraw since would have cleared UpgradePending. The main bars now catch up with
        // the previews.
        SetBars(true);
        SpawnEffect(UpgradeEffect);
    }

    /// <summary>Opens or closes the information panel.</summary>
    public void Information()
    {
        if (!InformationOpen)
        {
            SetText(HealthCaption, T(GameTexts.Shop.HealthCaption));
            SetText(SpeedCaption, T(GameTexts.Shop.SpeedCaption));
            SetText(DamageCaption, T(GameTexts.Shop.DamageCaption));
            InformationPanel?.SetActive(true);
            InformationOpen = true;
            SetInformationButton(ClosePressed, CloseReleased);
            InformationLine?.SetActive(true);
            UpdateInformation();
        }
        else
        {
            InformationPanel?.SetActive(false);
            InformationOpen = false;
            SetInformationButton(QuestionPressed, QuestionReleased);
        }
    }

    /// <summary>Draws the shown wizard at its level (<paramref name="current"/>) or previews the next level.</summary>
    public void Redraw(bool current)
    {
        int stored = Keys[Shown];
        Level = WizardStats.LevelOf(stored);
        SetText(LevelText, T(GameTexts.Shop.Level) + Number(Level));
        // The level text above keeps the held level; only the stats drawn below come from the next
        // one.
        if (!current) Level++;
        // Also true when previewing the last upgrade. With a held level of MaxLevel - 1, Level
        // reaches MaxLevel and the button is disabled here, but the owned branch below tests the
        // held level and enables it again.
        if (Level == WizardStats.MaxLevel)
        {
            UpgradeCoinIcon?.SetActive(false);
            SetText(UpgradeText, T(GameTexts.Shop.MaxLevel), ShopTuning.UpgradeFontSize);
            SetUpgradeButton(false);
        }
        var stats = WizardStats.AtLevel(Shown, Level);
        Price = WizardStats.BuyPrice(Shown);
        Health = stats.MaxHealth;
        Damage = stats.Damage;
        Speed = stats.Speed;
        SuperValue = stats.SuperValue;
        if (DamageIcon != null) DamageIcon.Sprite = DamageIcons[Shown];
        SetText(NameText, WizardStats.Name(Shown, SettingsWords.IsRussian(_language)));
        if (InformationOpen) SuperQuestion?.SetActive(true);

        // Prices the held level even in a preview. It must run before the branches below, which
        // use UpgradePrice or replace the text it writes.
        SetUpgradePrice();
        SetBars(current);

        if (WizardStats.IsOwned(stored))
        {
            BuyCoinIcon?.SetActive(false);
            SetText(ChoiceText, T(Shown == SelectedWizard ? GameTexts.Shop.Selected : GameTexts.Shop.Choose), ShopTuning.ChoiceFontSize);
            SetText(BuyPriceText, " ");
            if (WizardStats.LevelOf(stored) < WizardStats.MaxLevel)
            {
                UpgradeCoinIcon?.SetActive(true);
                SetText(UpgradeText, T(GameTexts.Shop.UpgradeFor) + Number(UpgradePrice), ShopTuning.UpgradeFontSize);
                SetUpgradeButton(true);
            }
        }
        else
        {
            UpgradeCoinIcon?.SetActive(false);
            SetText(BuyPriceText, T(GameTexts.Shop.BuyFor) + Number(Price));
            SetText(ChoiceText, " ", ShopTuning.ChoiceFontSize);
            SetText(UpgradeText, T(GameTexts.Shop.BuyToUnlockUpgrade), ShopTuning.LockedUpgradeFontSize);
            BuyCoinIcon?.SetActive(true);
        }
        BuyPending = false;
        UpgradePending = false;
    }

    /// <summary>The super-power description of the shown wizard.</summary>
    public void UpdateInformation()
    {
        if (Shown <= WizardStats.Teras) SuperQuestion?.SetActive(true);
        SetText(SuperPowerText, T(GameTexts.Shop.SuperPower[Shown]));
    }

    /// <summary>"#.##": at most two decimals, no trailing zeros, in the culture in force.</summary>
    public static string FormatDecimal(float value) => value.ToString(ShopTuning.NumberFormat, CultureInfo.CurrentCulture);

    private void SetUpgradePrice()
    {
        int level = WizardStats.LevelOf(Keys[Shown]);
        UpgradePrice = WizardStats.UpgradePrice(Shown, level);
        SetText(UpgradeText, T(GameTexts.Shop.UpgradeFor) + Number(UpgradePrice), ShopTuning.UpgradeFontSize);
        if (level == WizardStats.MaxLevel) ShowMaxLevel();
    }

    private void ShowMaxLevel()
    {
        UpgradeCoinIcon?.SetActive(false);
        SetText(UpgradeText, T(GameTexts.Shop.MaxLevel), ShopTuning.UpgradeFontSize);
        SetUpgradeButton(false);
    }

    /// <summary>
    /// With both false only the preview bars move, while the number texts show the previewed values
    /// in either case.
    /// </summary>
    private void SetBars(bool both)
    {
        // Wizards up to Aquana measure their super power on a different scale from the later ones,
        // so the maximum is set again on each draw.
        int superMax = Shown <= WizardStats.Aquana ? ShopTuning.FireballSuperBarMax : ShopTuning.TimedSuperBarMax;
        SuperBar?.SetMaximum(superMax);
        SuperPreview?.SetMaximum(superMax);
        if (both)
        {
            HealthBar?.SetValue(Health);
            DamageBar?.SetValue(Damage);
            SpeedBar?.SetValue(Speed);
            SuperBar?.SetValue(SuperValue);
            SuperRow?.SetActive(true);
        }
        HealthPreview?.SetValue(Health);
        DamagePreview?.SetValue(Damage);
        SpeedPreview?.SetValue(Speed);
        SuperPreview?.SetValue(SuperValue);
        SetText(HealthText, Number(Health));
        SetText(DamageText, Number(Damage));
        SetText(SpeedText, FormatDecimal(Speed));
        SetText(SuperText, FormatDecimal(SuperValue));
    }

    private void SetUpgradeButton(bool on)
    {
        if (UpgradeButtonControl == null) return;
        UpgradeButtonControl.Interactable = on;
        var image = UpgradeButtonControl.GetComponent<UIImage>();
        if (image != null) image.Color = on ? Microsoft.Xna.Framework.Color.White : DisabledTint;
    }

    private static readonly Microsoft.Xna.Framework.Color DisabledTint = new(150, 150, 165);

    /// <summary>
    /// Updates the image at once as well as the look's sprites, so the button changes without
    /// waiting for the next press.
    /// </summary>
    private void SetInformationButton(Sprite? pressed, Sprite? released)
    {
        if (InformationButtonImage != null) InformationButtonImage.Sprite = released;
        if (InformationButtonLook != null)
        {
            InformationButtonLook.Pressed = pressed;
            InformationButtonLook.Released = released;
        }
    }

    private void SpawnEffect(Template? effect)
    {
        if (effect != null && EffectPosition != null) Spawn(effect, EffectPosition.Position, Microsoft.Xna.Framework.Vector3.Zero);
    }

    private void PlayIfSoundOn(AudioClip? clip)
    {
        // Looked up for each sound, so a changed setting applies to the next one. Without a
        // settings panel the sound plays.
        var panel = Scene.Registry.Get<SettingsPanel>();
        if (panel != null && !panel.SoundOn) return;
        Audio?.PlayOneShot(clip);
    }

    private string T(LocalizedString text) => text.In(_language);

    /// <summary>
    /// Whole numbers ignore the player's culture, unlike FormatDecimal, which follows it.
    /// </summary>
    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Skips a label that is not set. Leaving out fontSize keeps the label's present size.
    /// </summary>
    private static void SetText(UIText? text, string value, int? fontSize = null)
    {
        if (text == null) return;
        text.Text = value;
        if (fontSize is { } size) text.FontSize = size;
    }
}
