/*
 * Pauses the level by setting the time scale to 0 and offers three ways on. Resuming undoes the
 * pause, while menu and restart share Leave, which saves progress, and then LoadAfter, which
 * changes the scene after a wait.
 */
using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Animation;
using CrystalsOfLight.Engine.Audio;
using CrystalsOfLight.Game.Services;
using CrystalsOfLight.Game.Settings;

namespace CrystalsOfLight.Game.Wizard;

/// <summary>The HUD's pause button and the pause panel: continue, main menu and restart.</summary>
public sealed class ButtonLvl : Component
{
    public const string MainMenuScene = "1";

    public AnimationController anim = null!;
    public AnimationController animUp = null!;
    public AnimationController animDown = null!;
    public AnimationController stpanel = null!;
    public bool gomenu;
    public string sound = "";
    public AudioSource audis = null!;
    public AudioClip? click;

    protected override void Start()
    {
        // Copied once, so a later change of the level's sound word is not noticed; without a
        // settings component the empty word lets the click play.
        sound = getmusiclanguage.gml?.sounds ?? "";
        audis = GetComponent<AudioSource>()!;
    }

    private void Click()
    {
        if (click != null && sound != getmusiclanguage.SoundOff) audis.PlayOneShot(click);
    }

    public void PauseButton()
    {
        Click();
        anim.SetBool("enter", true);
        Time.TimeScale = 0f;
        anim.SetBool("Exit", false);
        animUp.SetBool("up", true);
        animDown.SetBool("down", true);
    }

    public void ResumeButton()
    {
        Click();
        Time.TimeScale = 1f;
        anim.SetBool("Exit", true);
        anim.SetBool("enter", false);
        animUp.SetBool("up", false);
        animDown.SetBool("down", false);
    }

    public void Gomenu()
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
        // Without a hub or its wizard there is no coin count to store, and the saved value stays.
        var wizard = CameraS.CS?.m;
        if (wizard != null) Engine.Services.Prefs.SetInt(PrefKeys.Gold, wizard.goldAmount);
        stpanel.SetBool("end", true);
        Click();
        // Pausing left the time scale at 0, so it is restored before the timed wait and the next
        // scene.
        Time.TimeScale = 1f;
        // Moove checks this flag in its fixed step and keeps storing its coins, so those collected
        // during the wait count too.
        gomenu = true;
        CameraS.CS?.AchiveSaver();
        RewardedAds.RA?.ShowAds();
    }

    /// <summary>
    /// A null scene name means reloading the current scene.
    /// </summary>
    private IEnumerator<Wait> LoadAfter(float seconds, string? scene)
    {
        yield return Wait.ForSeconds(seconds);
        if (scene == null) Engine.ReloadScene();
        else Engine.LoadScene(scene);
    }
}
