/*
 * Keeps the state of five achievements in flat tables where achievement i, tier t sits at i ×
 * Tiers + t, beside per-achievement kill counts and claimed-tier counts read from the preferences.
 * Awake loads the counts, and Start and LocalizeAchievements both redraw every achievement in the
 * current language. Claim is the one path that changes progress: it checks the threshold, stores
 * the new tier together with the coins, then redraws that achievement alone. CheckClaim decides
 * between "Complete" and the kill counter, and drives the one waiting marker that all five
 * achievements share.
 */
using System.Globalization;
using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Audio;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Engine.UI;
using CrystalsOfLight.Game.Settings;
using CrystalsOfLight.Game.Text;
using AchievementTexts = CrystalsOfLight.Game.Text.GameTexts.Achievements;

namespace CrystalsOfLight.Game.Menu;

/// <summary>
/// Five kill achievements with three tiers each: shows each one's current task, reward and tier marks, shows
/// "Complete" when a tier can be claimed, and pays a claimed tier's coins into the wallet. A marker elsewhere in
/// the menu lights while a claim waits.
/// </summary>
public sealed class AchievementsPanel : Component, IAchievementsLocalizer
{
    public const int Count = 5;
    public const int Tiers = 3;

    /// <summary>Kills needed per tier, index achievement × 3 + tier.</summary>
    public int[] Thresholds = new int[Count * Tiers];
    /// <summary>Coins paid per tier, same index.</summary>
    public int[] Rewards = new int[Count * Tiers];
    /// <summary>
    /// Indexed like Thresholds; a null entry is skipped when marks are drawn.
    /// </summary>
    public UIImage?[] TierMarks = new UIImage?[Count * Tiers];
    public Sprite? ClaimedTierSprite;
    public UIText?[] TaskTexts = new UIText?[Count], RewardTexts = new UIText?[Count], ClaimTexts = new UIText?[Count];
    public SceneObject?[] RewardCoinIcons = new SceneObject?[Count];
    public SceneObject? ClaimWaitingMarker;
    public UIText? TitleLabel;
    public AudioSource? Audio;
    public AudioClip? ClaimSound;
    public int[] KillCounts = new int[Count];
    /// <summary>
    /// Tiers claimed so far, 0 to Tiers, which makes it also the index of the next tier to claim.
    /// </summary>
    public int[] ClaimedTiers = new int[Count];
    /// <summary>
    /// Set once any check finds a claim and not cleared again; from then on CheckClaim leaves the
    /// marker lit, and only Claim switches it off.
    /// </summary>
    private bool _claimFound;
    private string _language = SettingsWords.English;

    protected override void Awake()
    {
        var prefs = Engine.Services.Prefs;
        // Runs before the two lists are read, so the reads below see whatever it stored.
        FirstCreation.AchievementsPanel(prefs);
        KillCounts = ReadOrInitial(IntListKey.AchivementsValue);
        ClaimedTiers = ReadOrInitial(IntListKey.AchivementCompleted);
    }

    protected override void Start()
    {
        _language = SettingsPanel.LanguageIn(Scene);
        RedrawAll();
    }

    public void LocalizeAchievements()
    {
        _language = SettingsPanel.LanguageIn(Scene);
        if (TitleLabel != null) TitleLabel.Text = GameTexts.Achievements.Title.In(_language);
        RedrawAll();
    }

    /// <summary>Bound to the claim button of achievement <paramref name="i"/>: claims one tier if it is due.</summary>
    public void Claim(int i)
    {
        if (i < 0 || i >= Count) return;
        int c = ClaimedTiers[i];
        // With i = 2 and one tier claimed, the index is 2 × 3 + 1 = 7. The tier limit is tested
        // first, since c = 3 would read the next achievement's row, or past the array for the last
        // one.
        if (c >= Tiers || KillCounts[i] < Thresholds[i * Tiers + c]) return;
        SetMark(i * Tiers + c);
        ClaimedTiers[i] = c + 1;
        Audio?.PlayOneShot(ClaimSound);
        // The claimed tier and its coins are stored as one change.
        var prefs = Engine.Services.Prefs;
        prefs.Batch(() =>
        {
            IntListKey.AchivementCompleted.Write(prefs, ClaimedTiers);
            Scene.Registry.Get<CoinWallet>()?.SetGold(Rewards[i * Tiers + c]);
        });
        ShowTask(i);
        if (c + 1 < Tiers && KillCounts[i] < Thresholds[i * Tiers + c + 1]) ShowCounter(i);
        // Switched off first because CheckClaim may not do it; the check then lights it again if
        // this achievement's next tier is already due.
        ClaimWaitingMarker?.SetActive(false);
        CheckClaim(i);
        if (ClaimedTiers[i] == Tiers)
        {
            ShowCounter(i);
            ClaimWaitingMarker?.SetActive(false);
            ShowTask(i);
        }
    }

    /// <summary>Whether achievement <paramref name="i"/> has a tier to claim now.</summary>
    public bool CanClaim(int i) => ClaimedTiers[i] < Tiers && KillCounts[i] >= Thresholds[i * Tiers + ClaimedTiers[i]];

    private void RedrawAll()
    {
        for (int i = 0; i < Count; i++)
        {
            for (int t = 0; t < Tiers; t++)
                if (t < ClaimedTiers[i]) SetMark(i * Tiers + t);
            ShowCounter(i);
            ShowTask(i);
            CheckClaim(i);
        }
    }

    private void ShowTask(int i)
    {
        int c = ClaimedTiers[i];
        // Once all tiers are claimed the last tier's task stays shown: c = 3 is held at 2, keeping
        // the index inside this achievement's row.
        int tier = c >= Tiers ? Tiers - 1 : c;
        SetText(TaskTexts[i], AchievementTexts.Kill.In(_language) + Number(Thresholds[i * Tiers + tier]) + AchievementTexts.Enemies[i].In(_language));
        if (c >= Tiers)
        {
            SetText(RewardTexts[i], AchievementTexts.AllClaimed.In(_language));
            RewardCoinIcons[i]?.SetActive(false);
        }
        else SetText(RewardTexts[i], AchievementTexts.Reward.In(_language) + Number(Rewards[i * Tiers + c]) + " ");
    }

    private void CheckClaim(int i)
    {
        if (CanClaim(i))
        {
            ClaimWaitingMarker?.SetActive(true);
            _claimFound = true;
            SetText(ClaimTexts[i], GameTexts.Achievements.Complete.In(_language));
        }
        else
        {
            // Without this test, an achievement with nothing to claim would put out the marker
            // that an earlier one in the same redraw had lit.
            if (!_claimFound) ClaimWaitingMarker?.SetActive(false);
            ShowCounter(i);
        }
    }

    private void ShowCounter(int i) => SetText(ClaimTexts[i], GameTexts.Achievements.YouHave.In(_language) + Number(KillCounts[i]));

    private void SetMark(int index)
    {
        var mark = TierMarks[index];
        if (mark != null) mark.Sprite = ClaimedTierSprite;
    }

    /// <summary>
    /// The last argument is the wording passed along with the log for a value that can't be used.
    /// </summary>
    private int[] ReadOrInitial(IntListKey key) =>
        key.Read(Engine.Services.Prefs, Log, "the achievements start from its initial value");

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static void SetText(UIText? text, string value)
    {
        if (text != null) text.Text = value;
    }
}
