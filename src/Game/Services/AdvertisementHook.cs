using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Services;

namespace CrystalsOfLight.Game.Services;

/// <summary>Shows an advertisement of the default placement, if one is ready, when the player leaves a level.</summary>
public sealed class AdvertisementHook : Component
{
    /// <summary>The game's identifier with the advertising service; the build's setting unless the scene sets one.</summary>
    public string GameId = "";
    /// <summary>Set in the scene; no code reads it.</summary>
    public bool ShowAdsFlag;

    protected override void Start()
    {
        Scene.Registry.Publish(this);
        if (string.IsNullOrEmpty(GameId)) GameId = Engine.Services.GameId;
        Engine.Services.Ads?.Initialize(GameId, testMode: false);
    }

    /// <summary>Shows the default placement when it is ready; otherwise nothing. The caller goes on at once.</summary>
    public void ShowAdvertisement()
    {
        var ads = Engine.Services.Ads;
        if (ads != null && ads.IsReady(IAdvertisingService.DefaultPlacement)) ads.Show(IAdvertisingService.DefaultPlacement);
    }
}
