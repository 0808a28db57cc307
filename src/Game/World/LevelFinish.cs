using System.Globalization;
using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Animation;
using CrystalsOfLight.Engine.Audio;
using CrystalsOfLight.Engine.Physics;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Engine.Storage;
using CrystalsOfLight.Engine.UI;
using CrystalsOfLight.Game.LevelPlay;
using CrystalsOfLight.Game.Scenes;
using CrystalsOfLight.Game.Services;
using CrystalsOfLight.Game.Settings;
using CrystalsOfLight.Game.Tuning;
using CrystalsOfLight.Game.Wizard;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.World;

/// <summary>What the end panel shows of one chest: its slot, the coins it paid and its opened picture.</summary>
public sealed record ChestDisplay(Chest Chest, UIImage? Slot, Sprite? SlotTakenSprite, SceneObject? Picture, SceneObject? CoinTextObject, UIText? CoinText);

/// <summary>
/// The level's portal: lights up when the wizard first reaches it and, on the finish, shows the end panel, saves the
/// reached level, pays the chests, saves the wallet and the chest record, and runs the end panel's buttons.
/// </summary>
public sealed class LevelFinish : Component
{
    public const string PortalLitParameter = "active";
    /// <summary>The next-level button of this level goes back to the menu, as from the last level.</summary>
    private const int LevelBeforeMenu = 14;


    public WizardController Wizard = null!;
    /// <summary>The level's number, counted from 1.</summary>
    public int LevelNumber;
    /// <summary>"Lvl": the highest level finished so far.</summary>
    public int ReachedLevel;
    public PausePanel? PausePanel;
    public AnimationController PortalAnimator = null!;
    public AudioSource? Audio;
    public AudioClip? PortalSound, ChestSound;
    public bool PortalLit;
    private bool _finished;
    public ChestRecord ChestRecord = ChestRecord.Empty();
    /// <summary>The level's three chests with their places on the end panel, chest 1 first.</summary>
    public ChestDisplay[] Chests = [];
    public SceneObject EndPanel = null!;
    public UIText? TotalGold;
    /// <summary>The wallet being computed at the finish.</summary>
    public int Total;
    public AnimationController? UpperHud, LowerHud;

    /// <summary>The level's entry in "Chests".</summary>
    public int ChestGroup => LevelNumber - 1;

    protected override void Awake()
    {
        Scene.Registry.Publish(this);
        var prefs = Engine.Services.Prefs;
        ChestRecord = ChestRecord.ReadKeepingGroups(prefs);
        Log.Info(ChestRecord.Encode());
        ReachedLevel = StoredValue.ReadInt(prefs, PreferenceKeys.Lvl, Log);
    }

    protected override void Start()
    {
        var hub = Scene.Registry.Get<LevelHub>()!;
        Wizard = hub.Controller;
        PortalAnimator = GetComponent<AnimationController>()!;
        ReachedLevel = Engine.Services.Prefs.GetInt(PreferenceKeys.Lvl);
        Audio = hub.Audio;
        Scene.Registry.Get<AnalyticsTracker>()?.OnLevelStarted(LevelNumber, Wizard.Object.Name);
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!other.Object.CompareTag(Tags.Player) || PortalLit) return;
        PortalLit = true;
        PortalAnimator.SetBool(PortalLitParameter, true);
        Play(PortalSound);
    }

    public void FinishLevel()
    {
        // A second touch of the portal after the finish would pay the chests again: the level finishes once.
        if (!Wizard.HasCrystal || _finished) return;
        _finished = true;
        EndPanel.SetActive(true);
        Log.Info("yes");

        // The kills, the reached level, the wallet and the chests are saved as one change.
        var prefs = Engine.Services.Prefs;
        var hub = Scene.Registry.Get<LevelHub>();
        if (hub != null) hub.Finished = true;
        bool firstFinish = ReachedLevel < LevelNumber;
        prefs.Batch(() =>
        {
            hub?.SaveKills();
            if (firstFinish) prefs.SetInt(PreferenceKeys.Lvl, LevelNumber);
            Total = Wizard.Coins;
            PayChests(prefs);
        });
        if (firstFinish && WorldTuning.ReviewLevels.Contains(LevelNumber)) Scene.Registry.Get<ReviewPrompt>()?.Request();
    }

    private void PayChests(IPreferenceStore prefs)
    {
        UpperHud?.SetBool("up", true);
        LowerHud?.SetBool("down", true);

        for (int k = 0; k < Chests.Length; k++)
        {
            var display = Chests[k];
            if (!display.Chest.Collected) continue;
            int payout;
            if (ChestRecord.IsTaken(ChestGroup, k))
            {
                payout = WorldTuning.RepeatChestPayout[k];
                ShowSlot(display);
            }
            else
            {
                ChestRecord.SetTaken(ChestGroup, k);
                payout = WorldTuning.FirstChestPayout[k];
            }
            if (display.CoinText != null) display.CoinText.Text = "+" + payout.ToString(CultureInfo.InvariantCulture);
            Total = GoldAmount.Add(Total, payout);
        }

        Log.Info(ChestRecord.Group(ChestGroup));
        for (int k = 0; k < Chests.Length; k++)
            if (ChestRecord.IsTaken(ChestGroup, k)) ShowSlot(Chests[k]);

        Invoke(nameof(RevealFirstChest), WorldTuning.FirstChestReveal);
        if (TotalGold != null) TotalGold.Text = Total.ToString(CultureInfo.InvariantCulture);
        prefs.SetInt(PreferenceKeys.Gold, Total);
        ChestRecord.Write(prefs);
    }

    private static void ShowSlot(ChestDisplay display)
    {
        if (display.Slot == null) return;
        display.Slot.Sprite = display.SlotTakenSprite;
        display.Slot.Color = new Color(1f, 1f, 1f, WorldTuning.EarlierChestAlpha);
    }

    public void RevealFirstChest()
    {
        Reveal(0);
        Invoke(nameof(RevealSecondChest), WorldTuning.NextChestReveal);
    }

    public void RevealSecondChest()
    {
        Reveal(1);
        Invoke(nameof(RevealThirdChest), WorldTuning.NextChestReveal);
    }

    public void RevealThirdChest() => Reveal(2);

    private void Reveal(int k)
    {
        if (k >= Chests.Length || !Chests[k].Chest.Collected) return;
        Chests[k].Picture?.SetActive(true);
        Chests[k].CoinTextObject?.SetActive(true);
        Play(ChestSound);
    }

    public void NextLevel()
    {
        Scene.Registry.Get<AdvertisementHook>()?.ShowAdvertisement();
        string next = GameSetup.LevelSceneName(LevelNumber);
        // From the last level, or where the next level's scene is not built, go back to the menu.
        if (LevelNumber == LevelBeforeMenu || LevelNumber >= GameSetup.LevelCount || Engine.IndexOf(next) < 0) Engine.LoadScene(GameSetup.MainMenu);
        else Engine.LoadScene(next);
    }

    public void Menu()
    {
        Scene.Registry.Get<AdvertisementHook>()?.ShowAdvertisement();
        Engine.LoadScene(GameSetup.MainMenu);
    }

    public void Restart()
    {
        Scene.Registry.Get<AdvertisementHook>()?.ShowAdvertisement();
        Engine.ReloadScene();
    }

    private void Play(AudioClip? clip)
    {
        if (clip != null && Audio != null && LevelSettings.SoundOnIn(Scene)) Audio.PlayOneShot(clip);
    }
}
