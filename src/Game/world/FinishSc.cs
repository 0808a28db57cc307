/*
 * Takes a level from the touch of its portal to the next scene. OnTriggerEnter only lights the
 * portal; FinishLevel, which does nothing until moov.forFinish is set, stores progress and hands
 * over to ChestCheck, which adds the payouts, saves the gold and starts the timed ChestAnim chain.
 * The field lvlnumber changes meaning on the way: it counts from 1 until the finish, is then one
 * lower to index the chest record, and Nextlvl raises it again, so Nextlvl counts on FinishLevel
 * having run.
 */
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
public sealed class FinishSc : Component
{
    public const string LevelScenePrefix = "Lvl";
    public const int LastLevel = 15;
    /// <summary>
    /// Reaching one of these levels for the first time calls RManagerG's Request; a replay does
    /// not.
    /// </summary>
    private static readonly int[] ReviewLevels = { 3, 7, 10, 12 };
    /// <summary>
    /// Indexed by chest, 0 to 2: the coins for a chest the record does not hold yet. RepeatPayout
    /// has the coins for one taken on an earlier finish.
    /// </summary>
    private static readonly int[] FirstPayout = { 50, 100, 250 };
    private static readonly int[] RepeatPayout = { 10, 20, 35 };

    public static FinishSc? FSC;

    public Moove moov = null!;
    public int lvlnumber;
    public int lvlfact;
    public ButtonLvl? bl;
    public AnimationController anim = null!;
    public AudioSource? audios;
    public AudioClip? activated, chestOpen;
    public bool active;
    private bool finished;
    public ChestRecord chestKeys = ChestRecord.Empty();
    public Chest lvl1 = null!, lvl2 = null!, lvl3 = null!;
    public SceneObject endPanel = null!;
    public SceneObject? hasChest1, hasChest2, hasChest3;
    public SceneObject? hasChestText1, hasChestText2, hasChestText3;
    public UIText? chestCoins1, chestCoins2, chestCoins3;
    public UIText? totalGold;
    public UIImage? c1, c2, c3;
    public Sprite? cc1, cc2, cc3;
    public int gold;
    public AnimationController? upPanel, downPanel;

    protected override void Awake()
    {
        FSC = this;
        var prefs = Engine.Services.Prefs;
        chestKeys = ChestRecord.ReadKeepingGroups(prefs);
        Log.Info(chestKeys.Encode());
        lvlfact = prefs.GetInt(PrefKeys.Lvl);
    }

    protected override void Start()
    {
        // CameraS.CS must be set before this Start runs, because m and caudios are read from it
        // unconditionally.
        moov = CameraS.CS!.m;
        anim = GetComponent<AnimationController>()!;
        lvlfact = Engine.Services.Prefs.GetInt(PrefKeys.Lvl);
        audios = CameraS.CS.caudios;
        AnaliticsTracker.AT?.OnLevelStarted(lvlnumber, moov.Object.Name);
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!other.Object.CompareTag(Tags.Player) || active) return;
        active = true;
        anim.SetBool("active", true);
        Play(activated);
    }

    public void FinishLevel()
    {
        // A second touch of the portal after the finish would pay the chests again and lower the level number
        // twice (so "next level" would load the wrong scene): the level finishes once.
        if (!moov.forFinish || finished) return;
        finished = true;
        endPanel.SetActive(true);
        CameraS.CS?.AchiveSaver();
        Log.Info("yes");

        var prefs = Engine.Services.Prefs;
        // Stored progress only rises: with 7 saved, finishing level 4 again writes no level and
        // asks for no review.
        if (lvlfact < lvlnumber)
        {
            prefs.SetInt(PrefKeys.Lvl, lvlnumber);
            if (Array.IndexOf(ReviewLevels, lvlnumber) >= 0) RManagerG.RMG?.Request();
        }

        // From here on lvlnumber is a group of the chest record: finishing level 3 uses group 2,
        // and Nextlvl later turns the 2 back into 3 and loads Lvl3.
        lvlnumber -= 1;
        gold = moov.goldAmount;
        ChestCheck(prefs);
    }

    private void ChestCheck(Engine.Storage.IPreferenceStore prefs)
    {
        upPanel?.SetBool("up", true);
        downPanel?.SetBool("down", true);

        var chests = Chests;
        for (int k = 0; k < 3; k++)
        {
            if (!chests[k].Chest.collect) continue;
            int payout;
            // The record is asked before it is updated, since that answer sets the rate. With 120
            // gold, chest 1 new and chest 3 taken earlier, the payouts are 50 and 35 and the
            // wallet ends at 205.
            if (chestKeys.IsTaken(lvlnumber, k))
            {
                payout = RepeatPayout[k];
                ShowSlot(chests[k].Slot, chests[k].SlotSprite);
            }
            else
            {
                chestKeys.SetTaken(lvlnumber, k);
                payout = FirstPayout[k];
            }
            if (chests[k].CoinText != null) chests[k].CoinText!.Text = "+" + payout.ToString(CultureInfo.InvariantCulture);
            gold += payout;
        }

        Log.Info(chestKeys.Group(lvlnumber));
        // Runs after the payouts so that it covers the chests just recorded as well as those from
        // earlier finishes that were left alone this time.
        for (int k = 0; k < 3; k++)
            if (chestKeys.IsTaken(lvlnumber, k)) ShowSlot(chests[k].Slot, chests[k].SlotSprite);

        // The reveals fall 1.5, 2.5 and 3.5 seconds after the finish. A chest that was not
        // collected shows nothing but still uses up its second.
        Invoke(nameof(ChestAnim), 1.5f);
        if (totalGold != null) totalGold.Text = gold.ToString(CultureInfo.InvariantCulture);
        prefs.SetInt(PrefKeys.Gold, gold);
        // Keeps the newly taken chests across scenes; without it the next finish would pay their
        // first-time rates again.
        chestKeys.Write(prefs);
    }

    private (Chest Chest, UIText? CoinText, UIImage? Slot, Sprite? SlotSprite)[] Chests =>
        new[] { (lvl1, chestCoins1, c1, cc1), (lvl2, chestCoins2, c2, cc2), (lvl3, chestCoins3, c3, cc3) };

    private static void ShowSlot(UIImage? slot, Sprite? picture)
    {
        if (slot == null) return;
        slot.Sprite = picture;
        slot.Color = new Color(1f, 1f, 1f, 0.5f);
    }

    public void ChestAnim()
    {
        Reveal(lvl1, hasChest1, hasChestText1);
        Invoke(nameof(ChestAnim2), 1f);
    }

    public void ChestAnim2()
    {
        Reveal(lvl2, hasChest2, hasChestText2);
        Invoke(nameof(ChestAnim3), 1f);
    }

    public void ChestAnim3() => Reveal(lvl3, hasChest3, hasChestText3);

    private void Reveal(Chest chest, SceneObject? picture, SceneObject? text)
    {
        if (!chest.collect) return;
        picture?.SetActive(true);
        text?.SetActive(true);
        Play(chestOpen);
    }

    public void Nextlvl()
    {
        lvlnumber += 1;
        RewardedAds.RA?.ShowAds();
        string next = LevelScenePrefix + lvlnumber.ToString(CultureInfo.InvariantCulture);
        // From the last level, or where the next level's scene is not built, go back to the menu (as level 14 does).
        if (lvlnumber == 14 || lvlnumber >= LastLevel || Engine.IndexOf(next) < 0) Engine.LoadScene(ButtonLvl.MainMenuScene);
        else Engine.LoadScene(next);
    }

    public void Menu()
    {
        RewardedAds.RA?.ShowAds();
        Engine.LoadScene(ButtonLvl.MainMenuScene);
    }

    public void Restart()
    {
        RewardedAds.RA?.ShowAds();
        Engine.ReloadScene();
    }

    private void Play(AudioClip? clip)
    {
        // A missing settings object counts as sound on, because a null gml does not compare equal
        // to SoundOff.
        if (clip != null && audios != null && getmusiclanguage.gml?.sounds != getmusiclanguage.SoundOff) audios.PlayOneShot(clip);
    }
}
