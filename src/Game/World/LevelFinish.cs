using System.Globalization;
using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Animation;
using CrystalsOfLight.Engine.Audio;
using CrystalsOfLight.Engine.Physics;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Engine.UI;
using CrystalsOfLight.Game.Services;
using CrystalsOfLight.Game.Settings;
using CrystalsOfLight.Game.Wizard;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.World;

/// <summary>
/// The level's portal: lights up when the wizard reaches it and, on the finish, shows the end panel, saves the
/// reached level, pays the chests, saves the wallet and the chest record, and runs the end panel's buttons.
/// </summary>
public sealed class LevelFinish : Component
{
    public const string LevelScenePrefix = "Lvl";
    public const int LastLevel = 15;
    private static readonly int[] ReviewLevels = { 3, 7, 10, 12 };
    private static readonly int[] FirstPayout = { 50, 100, 250 };
    private static readonly int[] RepeatPayout = { 10, 20, 35 };

    public static LevelFinish? Current;

    public WizardController Wizard = null!;
    public int LevelNumber;
    public int ReachedLevel;
    public PausePanel? PausePanel;
    public AnimationController PortalAnimator = null!;
    public AudioSource? Audio;
    public AudioClip? PortalSound, ChestSound;
    public bool PortalLit;
    private bool _finished;
    public ChestRecord ChestRecord = ChestRecord.Empty();
    public Chest Lvl1 = null!, Lvl2 = null!, Lvl3 = null!;
    public SceneObject EndPanel = null!;
    public SceneObject? HasChest1, HasChest2, HasChest3;
    public SceneObject? HasChestText1, HasChestText2, HasChestText3;
    public UIText? ChestCoins1, ChestCoins2, ChestCoins3;
    public UIText? TotalGold;
    public UIImage? C1, C2, C3;
    public Sprite? Cc1, Cc2, Cc3;
    public int Total;
    public AnimationController? UpperHud, LowerHud;

    protected override void Awake()
    {
        Current = this;
        var prefs = Engine.Services.Prefs;
        ChestRecord = ChestRecord.ReadKeepingGroups(prefs);
        Log.Info(ChestRecord.Encode());
        ReachedLevel = prefs.GetInt(PreferenceKeys.Lvl);
    }

    protected override void Start()
    {
        Wizard = LevelHub.Current!.Controller;
        PortalAnimator = GetComponent<AnimationController>()!;
        ReachedLevel = Engine.Services.Prefs.GetInt(PreferenceKeys.Lvl);
        Audio = LevelHub.Current.Audio;
        AnalyticsTracker.Current?.OnLevelStarted(LevelNumber, Wizard.Object.Name);
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!other.Object.CompareTag(Tags.Player) || PortalLit) return;
        PortalLit = true;
        PortalAnimator.SetBool("active", true);
        Play(PortalSound);
    }

    public void FinishLevel()
    {
        // A second touch of the portal after the finish would pay the chests again and lower the level number
        // twice (so "next level" would load the wrong scene): the level finishes once.
        if (!Wizard.HasCrystal || _finished) return;
        _finished = true;
        EndPanel.SetActive(true);
        LevelHub.Current?.SaveKills();
        Log.Info("yes");

        var prefs = Engine.Services.Prefs;
        if (ReachedLevel < LevelNumber)
        {
            prefs.SetInt(PreferenceKeys.Lvl, LevelNumber);
            if (Array.IndexOf(ReviewLevels, LevelNumber) >= 0) ReviewPrompt.Current?.Request();
        }

        LevelNumber -= 1;
        Total = Wizard.Coins;
        PayChests(prefs);
    }

    private void PayChests(Engine.Storage.IPreferenceStore prefs)
    {
        UpperHud?.SetBool("up", true);
        LowerHud?.SetBool("down", true);

        var chests = Chests;
        for (int k = 0; k < 3; k++)
        {
            if (!chests[k].Chest.Collected) continue;
            int payout;
            if (ChestRecord.IsTaken(LevelNumber, k))
            {
                payout = RepeatPayout[k];
                ShowSlot(chests[k].Slot, chests[k].SlotSprite);
            }
            else
            {
                ChestRecord.SetTaken(LevelNumber, k);
                payout = FirstPayout[k];
            }
            if (chests[k].CoinText != null) chests[k].CoinText!.Text = "+" + payout.ToString(CultureInfo.InvariantCulture);
            Total += payout;
        }

        Log.Info(ChestRecord.Group(LevelNumber));
        for (int k = 0; k < 3; k++)
            if (ChestRecord.IsTaken(LevelNumber, k)) ShowSlot(chests[k].Slot, chests[k].SlotSprite);

        Invoke(nameof(ChestAnim), 1.5f);
        if (TotalGold != null) TotalGold.Text = Total.ToString(CultureInfo.InvariantCulture);
        prefs.SetInt(PreferenceKeys.Gold, Total);
        ChestRecord.Write(prefs);
    }

    private (Chest Chest, UIText? CoinText, UIImage? Slot, Sprite? SlotSprite)[] Chests =>
        new[] { (Lvl1, ChestCoins1, C1, Cc1), (Lvl2, ChestCoins2, C2, Cc2), (Lvl3, ChestCoins3, C3, Cc3) };

    private static void ShowSlot(UIImage? slot, Sprite? picture)
    {
        if (slot == null) return;
        slot.Sprite = picture;
        slot.Color = new Color(1f, 1f, 1f, 0.5f);
    }

    public void ChestAnim()
    {
        Reveal(Lvl1, HasChest1, HasChestText1);
        Invoke(nameof(ChestAnim2), 1f);
    }

    public void ChestAnim2()
    {
        Reveal(Lvl2, HasChest2, HasChestText2);
        Invoke(nameof(ChestAnim3), 1f);
    }

    public void ChestAnim3() => Reveal(Lvl3, HasChest3, HasChestText3);

    private void Reveal(Chest chest, SceneObject? picture, SceneObject? text)
    {
        if (!chest.Collected) return;
        picture?.SetActive(true);
        text?.SetActive(true);
        Play(ChestSound);
    }

    public void NextLevel()
    {
        LevelNumber += 1;
        AdvertisementHook.Current?.ShowAdvertisement();
        string next = LevelScenePrefix + LevelNumber.ToString(CultureInfo.InvariantCulture);
        // From the last level, or where the next level's scene is not built, go back to the menu (as level 14 does).
        if (LevelNumber == 14 || LevelNumber >= LastLevel || Engine.IndexOf(next) < 0) Engine.LoadScene(PausePanel.MainMenuScene);
        else Engine.LoadScene(next);
    }

    public void Menu()
    {
        AdvertisementHook.Current?.ShowAdvertisement();
        Engine.LoadScene(PausePanel.MainMenuScene);
    }

    public void Restart()
    {
        AdvertisementHook.Current?.ShowAdvertisement();
        Engine.ReloadScene();
    }

    private void Play(AudioClip? clip)
    {
        if (clip != null && Audio != null && LevelSettings.Current?.SoundSwitch != LevelSettings.SoundOff) Audio.PlayOneShot(clip);
    }
}
