/*
 * Stops and restarts the level's time through the time scale and runs the two ways out of the
 * level. GoToMenu and Restart both call Leave, which stores coins and kills and raises Leaving,
 * and then start LoadAfter, which changes the scene once its wait is over.
 */
using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Animation;
using CrystalsOfLight.Engine.Audio;
using CrystalsOfLight.Game.Services;
using CrystalsOfLight.Game.Settings;

namespace CrystalsOfLight.Game.Wizard;

/// <summary>The HUD's pause button and the pause panel: continue, main menu and restart.</summary>
public sealed class PausePanel : Component
{
    public const string MainMenuScene = "1";

    public AnimationController PanelAnimator = null!;
    public AnimationController UpperHud = null!;
    public AnimationController LowerHud = null!;
    public AnimationController Transition = null!;
    public bool Leaving;
    public string Sound = "";
    public AudioSource Audio = null!;
    public AudioClip? ClickSound;

    protected override void Start()
    {
        Sound = LevelSettings.Current?.SoundSwitch ?? "";
        Audio = GetComponent<AudioSource>()!;
    }

    private void PlayClick()
    {
        if (ClickSound != null && Sound != LevelSettings.SoundOff) Audio.PlayOneShot(ClickSound);
    }

    public void Pause()
    {
        PlayClick();
        PanelAnimator.SetBool("enter", true);
        // Stays 0 until Resume or Leave sets it back to 1.
        Time.TimeScale = 0f;
        PanelAnimator.SetBool("Exit", false);
        UpperHud.SetBool("up", true);
        LowerHud.SetBool("down", true);
    }

    public void Resume()
    {
        PlayClick();
        Time.TimeScale = 1f;
        PanelAnimator.SetBool("Exit", true);
        PanelAnimator.SetBool("enter", false);
        UpperHud.SetBool("up", false);
        LowerHud.SetBool("down", false);
    }

    public void GoToMenu()
    {
        Leave();
        StartSequence(LoadAfter(1f, MainMenuScene));
    }

    public void Restart()
    {
        Leave();
        StartSequence(LoadAfter(0.5f, null));
    }

    /// <summary>What both ways out do before their wait: save, play the transition, ask for an advertisement.</summary>
    private void Leave()
    {
        // With no hub there is no wizard to ask, so the coin write is skipped.
        var wizard = LevelHub.Current?.Controller;
        if (wizard != null) Engine.Services.Prefs.SetInt(PreferenceKeys.Gold, wizard.Coins);
        Transition.SetBool("end", true);
        PlayClick();
        // Pause may have left the time scale at 0, so it is restored before the caller starts its
        // wait.
        Time.TimeScale = 1f;
        // CoinPurse checks this flag on its fixed steps and saves its count while it is set, so
        // coins taken during the wait, after the write above, are stored too.
        Leaving = true;
        LevelHub.Current?.SaveKills();
        AdvertisementHook.Current?.ShowAdvertisement();
    }

    private IEnumerator<Wait> LoadAfter(float seconds, string? scene)
    {
        yield return Wait.ForSeconds(seconds);
        // Null means the current scene again, which is what Restart passes.
        if (scene == null) Engine.ReloadScene();
        else Engine.LoadScene(scene);
    }
}
