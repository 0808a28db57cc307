/*
 * Links a shop button to the advertising service through listener callbacks. Start takes the
 * button's first state from the service, registers this component and initializes the service.
 * From then on OnAdReady enables the button, a click requests the video and OnAdFinished settles
 * the result. With no advertising service the button starts grey and a click does nothing.
 */
using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Services;
using CrystalsOfLight.Engine.UI;
using CrystalsOfLight.Game.Menu;
using CrystalsOfLight.Game.Tuning;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Services;

/// <summary>
/// The shop's free-coins button: clickable once the advertising service has a rewarded video ready, it plays
/// the video and pays 50 coins into the wallet for one watched to the end; a skipped or failed video pays nothing.
/// </summary>
public sealed class RewardedVideoButton : Component, IAdListener
{
    public const string RewardedPlacement = "rewardedVideo";
    private static readonly Color Greyed = new(110, 110, 125);

    public string GameId = "";
    public UIButton? Button;
    public string PlacementId = RewardedPlacement;
    /// <summary>
    /// Set on destruction, so a callback that still arrives afterwards touches neither the button
    /// nor the wallet.
    /// </summary>
    private bool _gone;

    protected override void Start()
    {
        Button = GetComponent<UIButton>();
        var ads = Engine.Services.Ads;
        SetClickable(ads != null && ads.IsReady(PlacementId));
        if (Button != null) Button.Click += ShowRewardedVideo;
        if (string.IsNullOrEmpty(GameId)) GameId = Engine.Services.GameId;
        // Registered before Initialize, so a ready callback raised during initialization still
        // reaches this button.
        ads?.AddListener(this);
        ads?.Initialize(GameId, testMode: false);
    }

    protected override void OnDestroy()
    {
        _gone = true;
        Engine.Services.Ads?.RemoveListener(this);
    }

    public void ShowRewardedVideo() => Engine.Services.Ads?.Show(PlacementId);

    public void OnAdReady(string placementId)
    {
        if (!_gone && placementId == PlacementId) SetClickable(true);
    }

    public void OnAdFinished(string placementId, AdResult result)
    {
        if (_gone) return;
        // A result matching neither case, such as a skipped video, falls through with no log and
        // no coins.
        switch (result)
        {
            case AdResult.Failed:
                Log.Warning("The ad did not finish due to an error.");
                break;
            case AdResult.Finished:
                Scene.Registry.Get<CoinWallet>()?.SetGold(ShopTuning.RewardedVideoCoins);
                break;
        }
    }

    public void OnAdError(string message) { }

    public void OnAdStarted(string placementId) { }

    private void SetClickable(bool clickable)
    {
        // Button is null when Start found no UIButton on this object; ad callbacks still arrive
        // then.
        if (Button == null) return;
        Button.Interactable = clickable;
        var image = Button.GetComponent<UIImage>();
        if (image != null) image.Color = clickable ? Color.White : Greyed;
    }
}
