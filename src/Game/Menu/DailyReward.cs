using System.Globalization;
using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Animation;
using CrystalsOfLight.Engine.UI;
using CrystalsOfLight.Game.Settings;
using CrystalsOfLight.Game.Text;
using CrystalsOfLight.Game.Tuning;
using RewardTexts = CrystalsOfLight.Game.Text.GameTexts.DailyReward;

namespace CrystalsOfLight.Game.Menu;

/// <summary>
/// The seven-day reward: after tap to start it opens its panel on the first start ever, when exactly one whole
/// day has passed since the last claim (the streak goes on) or two or more (the streak restarts at day 1). One
/// claim per creation of the menu pays the day's coins into the wallet.
/// </summary>
public sealed class DailyReward : Component
{
    public const string ExitParameter = "exit";

    public SceneObject? Panel;
    /// <summary>The claimed mark of each day.</summary>
    public SceneObject?[] ClaimedMarks = new SceneObject?[DailyRewardTuning.Days];
    public UIText?[] DayCaptions = new UIText?[DailyRewardTuning.Days];
    public UIText? TitleLabel, ButtonLabel;
    public AnimationController? Animator;
    /// <summary>Index of the day the next claim pays.</summary>
    public int RewardDay;
    public TimeSpan SinceLastSession;
    public bool Ready;
    public bool Claimed;

    protected override void Awake() => Scene.Registry.Publish(this);

    /// <summary>Called by tap to start, once per creation of the menu.</summary>
    public void Open()
    {
        var prefs = Engine.Services.Prefs;
        var now = Engine.Services.Clock.Now;
        var last = SessionDate.Read(prefs);
        if (prefs.HasKey(PreferenceKeys.LastSession) && last == null)
            Log.Warning($"'{PreferenceKeys.LastSession}' holds {StoredValue.Describe(prefs, PreferenceKeys.LastSession)}, not a date and time; " +
                "the daily reward starts as on a first start.");
        if (last is { } future && future > now)
        {
            // A date still to come (a clock that was set forward, then back) would hold the reward back until then.
            Log.Warning($"'{PreferenceKeys.LastSession}' holds {SessionDate.Format(future)}, later than now " +
                $"({SessionDate.Format(now)}); it counts as now.");
            SessionDate.Write(prefs, now);
            last = now;
        }
        if (last is { } lastSession)
        {
            SinceLastSession = now - lastSession;
            RewardDay = StoredValue.ReadInt(prefs, PreferenceKeys.RewardDay, Log);
            if (RewardDay is < 0 or >= DailyRewardTuning.Days)
            {
                Log.Warning($"'{PreferenceKeys.RewardDay}' holds {RewardDay}; the cycle starts again at day 1.");
                RewardDay = 0;
            }
        }
        else
        {
            prefs.Batch(() =>
            {
                SessionDate.Write(prefs, now);
                prefs.SetInt(PreferenceKeys.RewardDay, PreferenceKeys.RewardDayInitial);
            });
            Invoke(nameof(OpenPanel), DailyRewardTuning.OpenDelaySeconds);
        }
        CheckReady();
        if (Ready) Invoke(nameof(OpenPanel), DailyRewardTuning.OpenDelaySeconds);
        for (int i = 0; i < RewardDay && i < ClaimedMarks.Length; i++) ClaimedMarks[i]?.SetActive(true);
        Localize();
    }

    /// <summary>Bound to the claim button.</summary>
    public void Click()
    {
        if (!Claimed)
        {
            PayToday();
            Claimed = true;
        }
        if (ButtonLabel != null) ButtonLabel.Text = GameTexts.DailyReward.ComeBackTomorrow.In(Language);
        Invoke(nameof(ExitPanel), DailyRewardTuning.ExitDelaySeconds);
    }

    public void OpenPanel() => Panel?.SetActive(true);

    public void ExitPanel()
    {
        Animator?.SetBool(ExitParameter, true);
        Invoke(nameof(ClosePanel), DailyRewardTuning.CloseDelaySeconds);
    }

    public void ClosePanel() => Panel?.SetActive(false);

    /// <summary>Whether the panel is showing.</summary>
    public bool IsOpen => Panel != null && Panel.ActiveSelf;

    private void CheckReady()
    {
        // Whole days, the fraction dropped (towards zero when the clock was set back).
        int days = SinceLastSession.Days;
        if (days == 1) Ready = true;
        else if (days >= 2)
        {
            RewardDay = 0;
            Engine.Services.Prefs.SetInt(PreferenceKeys.RewardDay, 0);
            Ready = false;
            Invoke(nameof(OpenPanel), DailyRewardTuning.OpenDelaySeconds);
        }
    }

    /// <summary>The coins, the next day and the claim's date are stored as one change.</summary>
    private void PayToday()
    {
        int today = RewardDay;
        bool pays = today is >= 0 and < DailyRewardTuning.Days;
        var prefs = Engine.Services.Prefs;
        prefs.Batch(() =>
        {
            if (pays) Scene.Registry.Get<CoinWallet>()?.SetGold(DailyRewardTuning.Coins[today]);
            RewardDay = today == DailyRewardTuning.Days - 1 ? 0 : today + 1;
            prefs.SetInt(PreferenceKeys.RewardDay, RewardDay);
            SessionDate.Write(prefs, Engine.Services.Clock.Now);
        });
        if (pays) ClaimedMarks[today]?.SetActive(true);
        for (int i = 0; i < today && i < ClaimedMarks.Length; i++) ClaimedMarks[i]?.SetActive(true);
    }

    private string Language => SettingsPanel.LanguageIn(Scene);

    private void Localize()
    {
        string language = Language;
        if (TitleLabel != null) TitleLabel.Text = RewardTexts.Title.In(language);
        for (int i = 0; i < DayCaptions.Length; i++)
            if (DayCaptions[i] != null) DayCaptions[i]!.Text = RewardTexts.Day.In(language) + (i + 1).ToString(CultureInfo.InvariantCulture);
        if (ButtonLabel != null) ButtonLabel.Text = RewardTexts.Claim.In(language);
    }
}
