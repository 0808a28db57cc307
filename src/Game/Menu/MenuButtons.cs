/*
 * Keeps the menu's panels mutually exclusive: each open method first closes whichever other panel
 * is open, then raises its own flag, which MenuFocus reads to decide where the keyboard focus
 * goes. Achievements and settings are shown through animator bools, while the shop also sends the
 * camera away, switches map dragging off and raises a cover. Camera trips are handed to the
 * MenuCameraTravel found in the scene registry. Hiding the cover or the achievements panel is left
 * to short delayed sequences, so opening and closing must respect the ones still pending.
 */
using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Animation;
using CrystalsOfLight.Engine.Audio;
using CrystalsOfLight.Engine.UI;
using CrystalsOfLight.Game.Services;
using CrystalsOfLight.Game.Settings;
using CrystalsOfLight.Game.Tuning;

namespace CrystalsOfLight.Game.Menu;

/// <summary>
/// The main menu's buttons and the coordination of its panels: tap to start, the achievements and settings
/// panels over the map, the wizard shop as a camera trip, one open at a time.
/// </summary>
public sealed class MenuButtons : Component
{
    /// <summary>
    /// Each name must match a bool parameter in the animation controller it is sent to, so the
    /// spelling has to change in both places or not at all.
    /// </summary>
    public const string RightParameter = "right", LeftParameter = "left", AchievementsParameter = "achive", SettingsParameter = "sexit";

    public AnimationController? RightColumn, LeftColumn;
    public AnimationController? AchievementsAnimator;
    public AnimationController? SettingsAnimator;
    public AudioSource? Audio;
    public AudioClip? ClickSound;
    public SettingsPanel? Settings;
    public LevelMap? Map;
    public Transform? MenuPosition, ShopPosition;
    public SceneObject? StartButton, GameName, Clouds, Cover, AchievementsPanel;
    public RectTransform? CoinDisplay, ShopButton;
    public Transform? ParentCanvas;
    public MapDragScroll? Drag;
    /// <summary>The shop's own interface, shown only while the shop is open.</summary>
    public SceneObject? ShopInterface;
    /// <summary>The settings panel's reset, whose pending first tap closing the panel cancels.</summary>
    public ResetProgressButton? ResetButton;

    /// <summary>
    /// Change these through the open and close methods; writing a flag directly moves the keyboard
    /// focus without moving the panel, camera or columns.
    /// </summary>
    public bool AchievementsOpen, SettingsOpen, ShopOpen;

    /// <summary>True once the player has tapped to start.</summary>
    public bool Started { get; private set; }

    public void PlayButtonSound()
    {
        // The click depends on the settings panel's current sound word; with no panel assigned or
        // registered, or no words in it, the button stays silent.
        var words = (Settings ?? Scene.Registry.Get<SettingsPanel>())?.Words;
        if (words != null && words[SettingsWords.Sound] == SettingsWords.On) Audio?.PlayOneShot(ClickSound);
    }

    /// <summary>Closes whatever is open: achievements, then settings, then the shop.</summary>
    public void CloseOpenPanel()
    {
        // Each check reads its own flag, so a call with nothing open does nothing, not even the
        // click.
        if (AchievementsOpen) CloseAchievements();
        if (SettingsOpen) CloseSettings();
        if (ShopOpen) CloseShop();
    }

    public void TapToStart()
    {
        TravelToMap();
        Scene.Registry.Get<DailyReward>()?.Open();
        if (Scene.Registry.Get<ReviewPrompt>() is { } review) review.Armed = true;
        SlideColumns(true);
        StartButton?.SetActive(false);
        Clouds?.SetActive(true);
        // From here on MenuFocus leaves the title and treats the map as the place to be when no
        // panel is open.
        Started = true;
        StartSequence(HideCoverLater());
    }

    public void OpenAchievements()
    {
        if (SettingsOpen || ShopOpen) CloseOpenPanel();
        // A hide still pending from a recent close would otherwise switch the panel off again just
        // after it opens.
        StopAllSequences();
        AchievementsPanel?.SetActive(true);
        PlayButtonSound();
        AchievementsAnimator?.SetBool(AchievementsParameter, true);
        AchievementsOpen = true;
    }

    public void CloseAchievements()
    {
        PlayButtonSound();
        AchievementsAnimator?.SetBool(AchievementsParameter, false);
        AchievementsOpen = false;
        // The flag drops at once, but the object stays active for the delay so that its closing
        // animation can be seen.
        StartSequence(HideAchievementsLater());
    }

    public void OpenSettings()
    {
        if (AchievementsOpen || ShopOpen) CloseOpenPanel();
        PlayButtonSound();
        SettingsAnimator?.SetBool(SettingsParameter, true);
        SettingsOpen = true;
    }

    public void CloseSettings()
    {
        PlayButtonSound();
        SettingsAnimator?.SetBool(SettingsParameter, false);
        SettingsOpen = false;
        ResetButton?.Cancel();
    }

    public void OpenShop()
    {
        if (AchievementsOpen || SettingsOpen) CloseOpenPanel();
        // Drops a pending cover hide, which would otherwise remove the cover while the shop is
        // open.
        StopAllSequences();
        if (Drag != null) Drag.Enabled = false;
        PlayButtonSound();
        Cover?.SetActive(true);
        ShopInterface?.SetActive(true);
        ShopOpen = true;
        if (ParentCanvas != null)
        {
            CoinDisplay?.SetParentKeepingRect(ParentCanvas);
            ShopButton?.SetParentKeepingRect(ParentCanvas);
        }
        var travel = Scene.Registry.Get<MenuCameraTravel>();
        // One point supplies both targets: the camera first moves to its height, then to its x.
        if (travel != null && ShopPosition != null) travel.Go(ShopPosition.Position, ShopPosition.Position);
        GameName?.SetActive(false);
        StartButton?.SetActive(false);
        SlideColumns(false);
    }

    public void CloseShop()
    {
        TravelToMap();
        if (Drag != null) Drag.Enabled = true;
        PlayButtonSound();
        ShopInterface?.SetActive(false);
        ShopOpen = false;
        SlideColumns(true);
        StartSequence(HideCoverLater());
    }

    /// <summary>The progress reset: everything but the daily reward cycle. Running components keep their values.</summary>
    private void TravelToMap()
    {
        var travel = Scene.Registry.Get<MenuCameraTravel>();
        var marker = Map?.Marker;
        if (travel == null || marker == null || MenuPosition == null) return;
        // Go takes x from its first argument and y from its second: with the marker at (12, 3) and
        // the menu position at (0, -5), the camera heads for height -5, then for x 12.
        travel.Go(marker.Transform.Position, MenuPosition.Position);
    }

    private void SlideColumns(bool shown)
    {
        RightColumn?.SetBool(RightParameter, shown);
        LeftColumn?.SetBool(LeftParameter, shown);
    }

    private IEnumerator<Wait> HideCoverLater()
    {
        // The cover outlasts the call by this delay, while the camera is already under way.
        yield return Wait.ForSeconds(MenuTuning.CoverHideSeconds);
        Cover?.SetActive(false);
    }

    private IEnumerator<Wait> HideAchievementsLater()
    {
        yield return Wait.ForSeconds(MenuTuning.AchievementsHideSeconds);
        AchievementsPanel?.SetActive(false);
    }
}
